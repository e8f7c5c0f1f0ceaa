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

public struct TrailItemData
{
    public string image;
    public string name;
    public int prince;
    public bool isPurchased;
    public bool isOn;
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

    public static CharacterShopDataBase CreateDefault() => new()
    {
        characters = new[]
        {
            new CharacterShopData
            {
                image = PortraitPrefix + "pip", name = "Pip", prince = 0, isPurchased = true, isOn = true,
                look = new CharacterLook
                {
                    name = "Pip", hat = CharacterHat.Cap,
                    body = Color.FromHex("#4DA3FF"), accent = Color.FromHex("#FFD23F"), skin = Color.FromHex("#FFD7B5"),
                },
            },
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
    };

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

    static void SetAll(List<GameObject> list, bool active)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].IsAlive) list[i].SetActive(active);
    }

    static void ShowOnly(List<GameObject> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].IsAlive) list[i].SetActive(i == id);
    }
}
