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

    // ---------------------------------------------------------------- the campaign: highest level won, best times, hints seen

    public const string HIGHEST_LEVEL_WON = "highest_level_won";
    /// <summary>Prefix of the best time of each level: "best_time_0", "best_time_1", ...</summary>
    public const string BEST_TIME_PREFIX = "best_time_";
    /// <summary>Prefix of the hint cards seen, by idea: "hint_seen_spikes", ...</summary>
    public const string HINT_SEEN_PREFIX = "hint_seen_";

    /// <summary>
    /// The highest level won, -1 before the first win. A save from before this key holds only the
    /// level being played, which is the first one not yet won: it reads as the level before that.
    /// </summary>
    public static int HighestLevelWon
    {
        get => s_store.HasKey(HIGHEST_LEVEL_WON) ? Math.Max(-1, s_store.GetInt(HIGHEST_LEVEL_WON, -1)) : Math.Max(-1, PlayingLevel - 1);
        set => s_store.SetInt(HIGHEST_LEVEL_WON, Math.Max(-1, value));
    }

    /// <summary>
    /// Writes the highest level won as an older save reads it, once: after this, moving the level being
    /// played (a level chosen on the level map, <c>--level</c>) no longer moves it.
    /// </summary>
    public static void KeepHighestLevelWon()
    {
        if (!s_store.HasKey(HIGHEST_LEVEL_WON)) HighestLevelWon = HighestLevelWon;
    }

    /// <summary>A win of <paramref name="level"/>: raises the highest level won, never lowers it.</summary>
    public static void RecordWin(int level)
    {
        if (level > HighestLevelWon) HighestLevelWon = level;
    }

    /// <summary>The best time of <paramref name="level"/> in seconds, or 0 when none is stored.</summary>
    public static float BestTime(int level)
    {
        float t = s_store.GetFloat(BEST_TIME_PREFIX + level.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f);
        return float.IsFinite(t) && t > 0f ? t : 0f;
    }

    /// <summary>Stores <paramref name="seconds"/> as the best time of <paramref name="level"/> when it beats the stored one; true if it did.</summary>
    public static bool RecordTime(int level, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        float best = BestTime(level);
        if (best > 0f && best <= seconds) return false;
        s_store.SetFloat(BEST_TIME_PREFIX + level.ToString(System.Globalization.CultureInfo.InvariantCulture), seconds);
        return true;
    }

    /// <summary>The hint card of the idea named <paramref name="ideaKey"/> has been shown.</summary>
    public static bool HintSeen(string ideaKey) => s_store.GetBool(HINT_SEEN_PREFIX + ideaKey, false);

    public static void MarkHintSeen(string ideaKey)
    {
        if (!HintSeen(ideaKey)) s_store.SetBool(HINT_SEEN_PREFIX + ideaKey, true);
    }

    /// <summary>Prefix of the coins of each level already paid: "coins_taken_4" holds "x,y,z" cells joined by ';'.</summary>
    public const string COINS_TAKEN_PREFIX = "coins_taken_";

    static string CoinsKey(int level) => COINS_TAKEN_PREFIX + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static string CellText(IntVector3 cell) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{cell.x},{cell.y},{cell.z}");

    /// <summary>Whether the coin on <paramref name="cell"/> of <paramref name="level"/> has been paid by a win before.</summary>
    public static bool CoinTaken(int level, IntVector3 cell)
    {
        string stored = s_store.GetString(CoinsKey(level), "");
        if (string.IsNullOrEmpty(stored)) return false;
        string want = CellText(cell);
        foreach (var part in stored.Split(';'))
            if (part == want) return true;
        return false;
    }

    /// <summary>Remembers the coin on <paramref name="cell"/> of <paramref name="level"/> as paid.</summary>
    public static void MarkCoinTaken(int level, IntVector3 cell)
    {
        if (CoinTaken(level, cell)) return;
        string stored = s_store.GetString(CoinsKey(level), "");
        s_store.SetString(CoinsKey(level), string.IsNullOrEmpty(stored) ? CellText(cell) : stored + ";" + CellText(cell));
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
