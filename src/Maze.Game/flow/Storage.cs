using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Progress that survives a restart. Every read goes to the save store (default when the key is
/// absent) and every write is stored at once; nothing is cached here. Settings are kept apart, in
/// <see cref="Settings"/>.
/// </summary>
public static class Storage
{
    public const string PLAYING_LEVEL_KEY = "playing_level_key";
    public const string PLAYING_PERCENT_LEVEL = "playing_percent_level";
    public const string PLAYER_COINS = "player_coins";
    public const string PLAYER_TICKETS = "player_tickets";
    public const string PLAYER_MODEL_PERCENT = "player_percents";
    public const string PLAYER_MODEL_HAVE = "player_model_have";
    public const string ID_MODEL = "id_model";
    public const string TYPE_MODEL = "type_model";
    public const string COUNT_INTER = "count_inter";

    // Held by the runtime: each new runtime starts with a fresh in-memory store.
    private sealed class Backing
    {
        public ISaveStore store = new MemorySaveStore();
        public string defaultModelHaveJson = "{}";
    }

    private static ISaveStore s_store => Runtime.CurrentState<Backing>().store;

    /// <summary>The store behind every property; a fresh in-memory store until the game sets one.</summary>
    public static ISaveStore Store
    {
        get => s_store;
        set => Runtime.CurrentState<Backing>().store = value ?? new MemorySaveStore();
    }

    /// <summary>Skin ownership record served when none is stored (the scene's default record).</summary>
    public static string DefaultModelHaveJson
    {
        get => Runtime.CurrentState<Backing>().defaultModelHaveJson;
        set => Runtime.CurrentState<Backing>().defaultModelHaveJson = value ?? "{}";
    }

    public static int PlayingLevel
    {
        get => s_store.GetInt(PLAYING_LEVEL_KEY, 0);
        set => s_store.SetInt(PLAYING_LEVEL_KEY, value);
    }

    public static int PercentLevel
    {
        get => s_store.GetInt(PLAYING_PERCENT_LEVEL, 0);
        set => s_store.SetInt(PLAYING_PERCENT_LEVEL, value);
    }

    /// <summary>A negative stored balance (a damaged or hand-edited save) reads as 0.</summary>
    public static int PlayerCoins
    {
        get => Math.Max(0, s_store.GetInt(PLAYER_COINS, 0));
        set => s_store.SetInt(PLAYER_COINS, value);
    }

    public static int PlayerTickets
    {
        get => s_store.GetInt(PLAYER_TICKETS, 0);
        set => s_store.SetInt(PLAYER_TICKETS, value);
    }

    public static int PlayerModelPercent
    {
        get => s_store.GetInt(PLAYER_MODEL_PERCENT, 0);
        set => s_store.SetInt(PLAYER_MODEL_PERCENT, value);
    }

    /// <summary>Skin ownership record as JSON text.</summary>
    public static string PlayerModelHaveJson
    {
        get => s_store.GetJson(PLAYER_MODEL_HAVE, DefaultModelHaveJson);
        set => s_store.SetJson(PLAYER_MODEL_HAVE, value);
    }

    /// <summary>Which characters and trails are owned: <see cref="GameManager.shoptest"/> itself while
    /// nothing is stored, otherwise a copy of it with the stored flags (<see cref="PlayerModelHaveJson"/>).</summary>
    public static CharacterShopDataBase PlayerModelHave
    {
        get => CharacterShopDataBase.Owned(s_store.HasKey(PLAYER_MODEL_HAVE) ? PlayerModelHaveJson : null);
        set { if (value != null) PlayerModelHaveJson = value.OwnershipJson(); }
    }

    public static int IdModel
    {
        get => s_store.GetInt(ID_MODEL, 0);
        set => s_store.SetInt(ID_MODEL, value);
    }

    public static bool TypeModel
    {
        get => s_store.GetBool(TYPE_MODEL, true);
        set => s_store.SetBool(TYPE_MODEL, value);
    }

    public static int CountShowInter
    {
        get => s_store.GetInt(COUNT_INTER, 0);
        set => s_store.SetInt(COUNT_INTER, value);
    }

    // ---------------------------------------------------------------- the shop's trail

    public const string TRAIL_MODEL = "trail_model";

    /// <summary>Index of the worn trail in the shop's trails.</summary>
    public static int TrailModel
    {
        get => s_store.GetInt(TRAIL_MODEL, 0);
        set => s_store.SetInt(TRAIL_MODEL, value);
    }
}
