using Maze.Engine;

namespace Maze.Game;

/// <summary>A model to be pictured into a named interface texture.</summary>
public readonly struct PortraitRequest
{
    /// <summary>Texture name the picture is registered under (what <see cref="UIImage.texture"/> names).</summary>
    public readonly string texture;
    /// <summary>Root of the model; its own active flag is ignored, its children's are kept.</summary>
    public readonly GameObject model;
    /// <summary>Degrees the model is turned about its up axis for the picture.</summary>
    public readonly float yaw;

    /// <summary>The three-quarter turn of a portrait.</summary>
    public const float DefaultYaw = -28f;

    public PortraitRequest(string texture, GameObject model, float yaw = DefaultYaw)
    {
        this.texture = texture;
        this.model = model;
        this.yaw = yaw;
    }
}

/// <summary>
/// Character portraits the host should render: the game lists requests, a host with a renderer
/// takes them (<see cref="pending"/>, then <see cref="Clear"/>) and registers each picture under
/// its texture name. A headless run leaves them listed.
/// </summary>
public sealed class Portraits : LazySingleton<Portraits>
{
    public readonly List<PortraitRequest> pending = new();

    public void Request(string texture, GameObject model, float yaw = PortraitRequest.DefaultYaw)
    {
        if (string.IsNullOrEmpty(texture) || model == null) return;
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].texture == texture) { pending[i] = new PortraitRequest(texture, model, yaw); return; }
        pending.Add(new PortraitRequest(texture, model, yaw));
    }

    public void Clear() => pending.Clear();

    readonly Dictionary<UnitID, string> _kindTextures = new();

    /// <summary>
    /// The texture name of a picture of unit kind <paramref name="kind"/>, asked for the first time it is
    /// named: a copy of the kind's model, kept inactive so none of its behaviour runs. Null for a kind
    /// without a model.
    /// </summary>
    public string RequestKind(UnitID kind)
    {
        if (_kindTextures.TryGetValue(kind, out var name)) return name;
        var template = UnitCatalog.Get(kind)?.template;
        if (template == null) return null;
        name = "kind_" + ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var model = template.Instantiate(null, active: false);
        GameObject.DontDestroyOnLoad(model);
        Request(name, model);
        _kindTextures[kind] = name;
        return name;
    }

    /// <summary>Asks for the portrait of every character of the catalogue, from its player object.</summary>
    public void RequestCharacters(GameManager gm)
    {
        if (gm == null || gm.shoptest == null) return;
        var shop = gm.shoptest;
        for (int i = 0; i < shop.characters.Length && i < gm.listCharacterRadom.Length; i++)
            Request(shop.characters[i].image, ModelRoot(gm.listCharacterRadom[i]));
        for (int i = 0; i < shop.characterpercents.Length && i < gm.listCharacterPercent.Length; i++)
            Request(shop.characterpercents[i].image, ModelRoot(gm.listCharacterPercent[i]));
    }

    // The model child when the player has one, so hidden weapons and effects stay out of the picture.
    static GameObject ModelRoot(Player p) => p == null ? null : PlayerSkin.ModelOf(p) ?? p.gameObject;
}
