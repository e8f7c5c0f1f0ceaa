using System.Text;
using System.Text.Json;
using Maze.Engine;

namespace Maze.Game;

/// <summary>A normal character of the shop: bought with coins or unlocked at random.</summary>
public struct CharacterShopData
{
    /// <summary>Texture name of the character's portrait.</summary>
    public string image;
    public string name;
    public int prince;
    public bool isPurchased;
    /// <summary>Offered in the shop.</summary>
    public bool isOn;
    public CharacterLook look;
}

/// <summary>A character earned by filling the win screen's progress.</summary>
public struct CharacterShopPercentUI
{
    /// <summary>Texture name of the character's portrait.</summary>
    public string image;
    public bool isHave;
    public CharacterLook look;
}

/// <summary>A trail of the shop: bought with coins, unlocked at random or found in a chest.</summary>
public struct TrailItemData
{
    public string image;
    public string name;
    public int prince;
    public bool isPurchased;
    public bool isOn;
    public TrailLook look;
}

/// <summary>
/// The shop catalogue: normal characters, percent characters and trails. The game's catalogue is
/// <see cref="GameManager.shoptest"/>; <see cref="Storage.PlayerModelHave"/> keeps which entries
/// are owned, stored as the ownership flags only (<see cref="OwnershipJson"/>), so a catalogue that
/// gains entries later still reads an old save.
/// </summary>
public sealed class CharacterShopDataBase
{
    public CharacterShopData[] characters = Array.Empty<CharacterShopData>();
    public CharacterShopPercentUI[] characterpercents = Array.Empty<CharacterShopPercentUI>();
    public TrailItemData[] trails = Array.Empty<TrailItemData>();

    public const string PortraitPrefix = "portrait/";

    public const string TrailImagePrefix = "trail/";

    /// <summary>The shop's characters and trails: the first character and the first trail are owned from the start.</summary>
    public static CharacterShopDataBase CreateDefault() => new()
    {
        characters = new[]
        {
            Character("Pip", 0, CharacterHat.Cap, "#4DA3FF", "#E8337F", "#FFD7B5"),
            Character("Mia", 300, CharacterHat.Bow, "#FF7EB6", "#FF3D7F", "#FFE0C7"),
            Character("Kit", 400, CharacterHat.Ears, "#FF9F43", "#FFF1DE", "#FFE3C2"),
            Character("Knight", 500, CharacterHat.Helmet, "#7D8BA6", "#C9D3E0", "#FFD7B5"),
            Character("Bolt", 600, CharacterHat.Antenna, "#3DDC97", "#5BC0EB", "#D9F7EA"),
            Character("Bun", 700, CharacterHat.Bunny, "#F4F1EA", "#FFB3C7", "#FFF4EC"),
            Character("Merlin", 800, CharacterHat.Wizard, "#5B4BC4", "#8E6CEF", "#FFDCC0"),
            Character("Sprout", 900, CharacterHat.Leaf, "#8CCB5E", "#3FA34D", "#F6F0C8"),
            Character("Dapper", 1000, CharacterHat.TopHat, "#2D3047", "#3B3F5C", "#F2D2B6"),
        },
        characterpercents = new[]
        {
            new CharacterShopPercentUI
            {
                image = PortraitPrefix + "rex",
                look = new CharacterLook
                {
                    name = "Rex", hat = CharacterHat.Horns,
                    body = Color.FromHex("#4CC96A"), accent = Color.FromHex("#FF8A3D"), skin = Color.FromHex("#C9F2B5"),
                },
            },
            new CharacterShopPercentUI
            {
                image = PortraitPrefix + "queen",
                look = new CharacterLook
                {
                    name = "Queen", hat = CharacterHat.Crown,
                    body = Color.FromHex("#B57BFF"), accent = Color.FromHex("#FFD23F"), skin = Color.FromHex("#FFE0C7"),
                },
            },
        },
        trails = new[]
        {
            Trail("Breeze", 0, 0.8f, 0.34f, 0f, "#FFFFFF"),
            Trail("Ember", 300, 0.9f, 0.4f, 0.2f, "#FF7A2F"),
            Trail("Frost", 300, 1.0f, 0.36f, 0.15f, "#8FE3FF"),
            Trail("Mint", 400, 0.9f, 0.42f, 0.05f, "#3DDC97"),
            Trail("Candy", 500, 1.0f, 0.24f, 0.1f, "#FF6B9A", "#FFFFFF"),
            Trail("Shadow", 600, 1.1f, 0.46f, 0f, "#4A3A8C"),
            Trail("Rainbow", 800, 1.2f, 0.17f, 0.1f, "#FF5A5F", "#FFD23F", "#3DDC97", "#5BC0EB"),
        },
    };

    static CharacterShopData Character(string name, int price, CharacterHat hat, string body, string accent, string skin) => new()
    {
        image = PortraitPrefix + name.ToLowerInvariant(),
        name = name,
        prince = price,
        isPurchased = price == 0,
        isOn = true,
        look = new CharacterLook
        {
            name = name,
            hat = hat,
            body = Color.FromHex(body),
            accent = Color.FromHex(accent),
            skin = Color.FromHex(skin),
        },
    };

    static TrailItemData Trail(string name, int price, float seconds, float width, float glow, params string[] colors)
    {
        var c = new Color[colors.Length];
        for (int i = 0; i < c.Length; i++) c[i] = Color.FromHex(colors[i]);
        return new TrailItemData
        {
            image = TrailImagePrefix + name.ToLowerInvariant(),
            name = name,
            prince = price,
            isPurchased = price == 0,
            isOn = true,
            look = new TrailLook { name = name, colors = c, seconds = seconds, width = width, glow = glow },
        };
    }

    /// <summary>A copy with its own arrays (the looks are shared).</summary>
    public CharacterShopDataBase Clone() => new()
    {
        characters = (CharacterShopData[])characters.Clone(),
        characterpercents = (CharacterShopPercentUI[])characterpercents.Clone(),
        trails = (TrailItemData[])trails.Clone(),
    };

    /// <summary>The ownership flags as a JSON object, entries in catalogue order.</summary>
    public string OwnershipJson()
    {
        var sb = new StringBuilder(128);
        sb.Append("{\"characters\":[");
        for (int i = 0; i < characters.Length; i++)
        {
            if (i > 0) sb.Append(',');
            Flags(sb, "isPurchased", characters[i].isPurchased, "isOn", characters[i].isOn);
        }
        sb.Append("],\"characterpercents\":[");
        for (int i = 0; i < characterpercents.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"isHave\":").Append(characterpercents[i].isHave ? "true" : "false").Append('}');
        }
        sb.Append("],\"trails\":[");
        for (int i = 0; i < trails.Length; i++)
        {
            if (i > 0) sb.Append(',');
            Flags(sb, "isPurchased", trails[i].isPurchased, "isOn", trails[i].isOn);
        }
        sb.Append("]}");
        return sb.ToString();
    }

    static void Flags(StringBuilder sb, string a, bool va, string b, bool vb) =>
        sb.Append("{\"").Append(a).Append("\":").Append(va ? "true" : "false")
          .Append(",\"").Append(b).Append("\":").Append(vb ? "true" : "false").Append('}');

    /// <summary>
    /// A copy of <paramref name="catalogue"/> with the flags of <paramref name="json"/> applied. Entries
    /// the record does not list keep the catalogue's flags; a record that cannot be read is logged
    /// and the catalogue's flags are kept.
    /// </summary>
    public static CharacterShopDataBase WithOwnership(CharacterShopDataBase catalogue, string json)
    {
        var copy = catalogue.Clone();
        if (string.IsNullOrWhiteSpace(json)) return copy;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the record is not an object");
            if (root.TryGetProperty("characters", out var chars) && chars.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var e in chars.EnumerateArray())
                {
                    if (i >= copy.characters.Length) break;
                    copy.characters[i].isPurchased = Flag(e, "isPurchased", copy.characters[i].isPurchased);
                    copy.characters[i].isOn = Flag(e, "isOn", copy.characters[i].isOn);
                    i++;
                }
            }
            if (root.TryGetProperty("characterpercents", out var percents) && percents.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var e in percents.EnumerateArray())
                {
                    if (i >= copy.characterpercents.Length) break;
                    copy.characterpercents[i].isHave = Flag(e, "isHave", copy.characterpercents[i].isHave);
                    i++;
                }
            }
            if (root.TryGetProperty("trails", out var trails) && trails.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var e in trails.EnumerateArray())
                {
                    if (i >= copy.trails.Length) break;
                    copy.trails[i].isPurchased = Flag(e, "isPurchased", copy.trails[i].isPurchased);
                    copy.trails[i].isOn = Flag(e, "isOn", copy.trails[i].isOn);
                    i++;
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning("The stored skin ownership record cannot be read (" + e.Message + "); using the default record.");
            return catalogue.Clone();
        }
        return copy;
    }

    static bool Flag(JsonElement e, string name, bool fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.True || (v.ValueKind != JsonValueKind.False && fallback);
    }

    /// <summary>
    /// The ownership record for <see cref="Storage.PlayerModelHave"/>: the game's catalogue itself
    /// when nothing is stored, otherwise a copy of it with the stored flags.
    /// </summary>
    internal static CharacterShopDataBase Owned(string storedJson)
    {
        var catalogue = GameManager.Instance?.shoptest;
        if (catalogue == null)
        {
            Log.Warning("The skin ownership record was read before the game manager exists; using the default catalogue.");
            catalogue = CreateDefault();
        }
        return storedJson == null ? catalogue : WithOwnership(catalogue, storedJson);
    }
}

/// <summary>
/// Shows the worn character's model. Each <see cref="Player"/> object carries the model of one
/// character (its child "Model"), so switching characters is <see cref="GameManager"/>'s player
/// swap; this keeps the model of the worn one visible and the others hidden. The lists follow
/// <see cref="GameManager.listCharacterRadom"/> and <see cref="GameManager.listCharacterPercent"/>
/// unless filled by hand; missing entries are skipped.
/// </summary>
public sealed class PlayerSkin : LazySingleton<PlayerSkin>
{
    public const string ModelName = "Model";

    /// <summary>One model per normal character.</summary>
    public List<GameObject> modelList = new();
    /// <summary>One model per percent character.</summary>
    public List<GameObject> modelList1 = new();

    /// <summary>The model object of a player, or null when it has none by that name.</summary>
    public static GameObject ModelOf(Player player)
    {
        if (player == null || !player.IsAlive) return null;
        return player.transform.Find(ModelName)?.gameObject;
    }

    public void UpdateModel(int id)
    {
        FillFromGame();
        SetAll(modelList1, false);
        if ((uint)id < (uint)modelList.Count) ShowOnly(modelList, id);
    }

    public void UpdateModelPrecent(int id)
    {
        FillFromGame();
        SetAll(modelList, false);
        if ((uint)id < (uint)modelList1.Count) ShowOnly(modelList1, id);
    }

    void FillFromGame()
    {
        if (modelList.Count > 0 || modelList1.Count > 0) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        foreach (var p in gm.listCharacterRadom) modelList.Add(ModelOf(p));
        foreach (var p in gm.listCharacterPercent) modelList1.Add(ModelOf(p));
    }

    internal static void SetAll(List<GameObject> list, bool active)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].IsAlive) list[i].SetActive(active);
    }

    internal static void ShowOnly(List<GameObject> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].IsAlive) list[i].SetActive(i == id);
    }
}
