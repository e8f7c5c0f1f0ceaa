using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Something the editor's workspace can select.</summary>
public interface ISelectable
{
    void OnSelect();
    void OnDeselect();
}

/// <summary>
/// One editable tile of the level editor: the scene object "EditorObject" standing at the tile's cell,
/// with a live preview of the tile's unit hung under it and a pick box on the "EditorBlock" layer.
/// The tile object is shared, not copied, so what the block edits is what the map saves. A kind
/// without a recipe yet gets a coloured placeholder box instead of a preview; it is picked, moved
/// and saved like any other block. Made by <see cref="Map.CreateEditorBlock"/>.
/// </summary>
public partial class EditorBlock : Component, ISelectable
{
    /// <summary>Size of the pick box of a block a full cell high, and of a low one (floors, platforms, monsters).</summary>
    public static readonly Vector3 PickSize = new(0.96f, 1f, 0.96f), LowPickSize = new(0.96f, 0.5f, 0.96f);

    /// <summary>The layer named "EditorBlock", looked up at creation.</summary>
    public int layer;
    /// <summary>The object's layer before it became an editor block.</summary>
    public int originLayer;
    public BaseTileData tileData;
    public BasePoolUnit variantInstance;
    /// <summary>The stand-in box of a kind that has no recipe yet, or null.</summary>
    public GameObject placeholder;
    public BoxCollider pickBox;
    /// <summary>True between <see cref="OnSelect"/> and <see cref="OnDeselect"/>.</summary>
    public bool isSelected { get; private set; }

    /// <summary>The inspector that edits this block.</summary>
    public InspectorPanelID InspectoKey => tileData.inspectorPanelID;

    protected override void Awake()
    {
        layer = Layers.NameToLayer("EditorBlock");
        pickBox = gameObject.AddComponent<BoxCollider>();
        pickBox.size = PickSize;
    }

    protected override void OnEnable()
    {
        originLayer = gameObject.layer;
        gameObject.layer = layer;
    }

    protected override void OnDisable() => gameObject.layer = originLayer;

    public void OnSelect() => isSelected = true;

    public void OnDeselect() => isSelected = false;

    public void UpdateTransform() => transform.position = MapUtility.indexToPos(tileData.tilePosition);

    public void UpdateDirection() => transform.rotation = MathX.Euler(0f, MapDef.getAngle(tileData.direction), 0f);

    /// <summary>Turns to look at the neighbour cell in <paramref name="rotation"/>, keeping the height.</summary>
    public void StartDirection(MapDef.DIR rotation)
    {
        var p = transform.position;
        var lookAt = p + MapUtility.indexToPos(MapDef.getVector(rotation));
        lookAt.Y = p.Y;
        if (Vector3.DistanceSquared(p, lookAt) < float.Epsilon) return;
        transform.LookAt(lookAt, Vector3.UnitY);
    }

    /// <summary>Writes the cell the block stands in back to its tile.</summary>
    public void AsyscData() => tileData.tilePosition = MapUtility.posToIndex(transform.position);

    /// <summary>Replaces the preview with a fresh unit of the tile's kind, placed with the block at <paramref name="position"/>.</summary>
    public void UpdateVariant(BaseTileData data, Vector3 position)
    {
        var factory = BlockFactory.Instance;
        if (variantInstance != null) factory?.Release(variantInstance);
        variantInstance = null;
        transform.position = position;
        bool low = UnitCatalog.Get(data.unitID)?.tileHeight == 1;
        if (pickBox != null) pickBox.size = low ? LowPickSize : PickSize;
        var unit = UnitCatalog.Get(data.unitID)?.isBuilt == true ? factory?.Spawn(data.unitID, position, Quaternion.Identity) : null;
        ShowPlaceholder(unit == null, low);
        if (unit == null) return;
        unit.transform.SetParent(transform, true);
        variantInstance = unit;
        Reapply();
        if (unit is TeleManager tele && data is TeleportData t) tele.AddData(t.tele1, t.tele2);
    }

    void ShowPlaceholder(bool show, bool low)
    {
        if (!show)
        {
            placeholder?.SetActive(false);
            return;
        }
        if (placeholder == null)
        {
            placeholder = new GameObject("Placeholder");
            placeholder.transform.SetParent(transform, false);
            var r = placeholder.AddComponent<MeshRenderer>();
            r.mesh = MeshKind.Cube;
            r.material = new Material("Placeholder", PlaceholderColor(tileData.unitID));
        }
        placeholder.transform.localScale = low ? new Vector3(0.7f, 0.45f, 0.7f) : new Vector3(0.8f, 0.9f, 0.8f);
        placeholder.SetActive(true);
    }

    /// <summary>Monsters red, traps orange, anything else violet: a placeholder says what family it stands for.</summary>
    static Color PlaceholderColor(UnitID id)
    {
        var name = id.ToString();
        if (name.Contains("MONSTER") || name.Contains("GOBLIN") || name.Contains("PENGUIN") || name.Contains("SCORPION")) return new Color(0.9f, 0.3f, 0.35f, 0.85f);
        if (name.Contains("TRAP") || name.Contains("FIRE") || name.Contains("BOW") || name.Contains("KNIFE") || name.Contains("CACTUS")) return new Color(1f, 0.6f, 0.15f, 0.85f);
        return new Color(0.6f, 0.45f, 0.95f, 0.85f);
    }

    /// <summary>Changes the tile's kind and rebuilds the preview.</summary>
    public void Replace(UnitID newUnitID)
    {
        tileData.unitID = newUnitID;
        UpdateVariant(tileData, MapUtility.indexToPos(tileData.tilePosition));
    }

    // The unit takes the tile's values; the block, not the unit, carries the facing.
    void Reapply()
    {
        if (variantInstance == null || tileData == null) return;
        variantInstance.ApplyTile(tileData);
        variantInstance.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>Gives the preview back to the factory and destroys the block (the preview would go with it otherwise).</summary>
    public void DestroyBlock()
    {
        if (variantInstance != null) BlockFactory.Instance?.Release(variantInstance);
        variantInstance = null;
        GameObject.Destroy(gameObject);
    }
}
