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
/// with a live preview of the tile's unit hung under it. The tile object is shared, not copied, so
/// what the block edits is what the map saves. Made by <see cref="Map.CreateEditorBlock"/>.
/// </summary>
public partial class EditorBlock : Component, ISelectable
{
    /// <summary>The layer named "EditorBlock", looked up at creation.</summary>
    public int layer;
    /// <summary>The object's layer before it became an editor block.</summary>
    public int originLayer;
    public BaseTileData tileData;
    public BasePoolUnit variantInstance;

    /// <summary>The inspector that edits this block.</summary>
    public InspectorPanelID InspectoKey => tileData.inspectorPanelID;

    protected override void Awake() => layer = Layers.NameToLayer("EditorBlock");

    protected override void OnEnable()
    {
        originLayer = gameObject.layer;
        gameObject.layer = layer;
    }

    protected override void OnDisable() => gameObject.layer = originLayer;

    public void OnSelect() { }

    public void OnDeselect() { }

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
        var unit = factory?.Spawn(data.unitID, position, Quaternion.Identity);
        if (unit == null) return;
        unit.transform.SetParent(transform, true);
        unit.transform.localRotation = Quaternion.Identity;
        variantInstance = unit;
        if (unit is TeleManager tele && data is TeleportData t) tele.AddData(t.tele1, t.tele2);
    }

    /// <summary>Changes the tile's kind and rebuilds the preview.</summary>
    public void Replace(UnitID newUnitID)
    {
        tileData.unitID = newUnitID;
        UpdateVariant(tileData, MapUtility.indexToPos(tileData.tilePosition));
    }
}
