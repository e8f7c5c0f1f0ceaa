using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The controller of the main scene and its menu stack: chooses the character, loads levels into
/// the grid, fits the camera, and moves from a won or lost level to the next run.
/// </summary>
public class GameManager : MenuStack
{
    // Held by the runtime: a new runtime has no manager and starts STARTED, as a new process would.
    sealed class Flow
    {
        public GameManager instance;
        public BattleState battleState = BattleState.STARTED;
    }

    static Flow CurrentFlow => Runtime.CurrentState<Flow>();

    static GameManager _instance
    {
        get => CurrentFlow.instance;
        set => CurrentFlow.instance = value;
    }

    /// <summary>The one live manager (the first created); later ones destroy themselves.</summary>
    public static GameManager Instance
    {
        get
        {
            var rt = Runtime.Current;
            var m = rt?.State<Flow>().instance;
            return m != null && m.IsAlive ? m : null;
        }
    }

    /// <summary>The state of the running level, for every reader in the game.</summary>
    public static BattleState battleState
    {
        get => CurrentFlow.battleState;
        set => CurrentFlow.battleState = value;
    }

    public Player[] listCharacterRadom = Array.Empty<Player>();
    public Player[] listCharacterPercent = Array.Empty<Player>();
    public AdService ads;
    public MapData[] mapDatas = Array.Empty<MapData>();
    /// <summary>Templates of the unit kinds that have no pool.</summary>
    public UnitTemplate[] baseTileDatas = Array.Empty<UnitTemplate>();
    public int indexReplay;
    public Camera mainCam;
    public float viewNormalResolution = 45f;
    public float viewLargeResolution = 56f;
    public float viewOtherResouluton = 59f;
    public Player player;
    public Map map = new();
    /// <summary>The default record of owned skins.</summary>
    public CharacterShopDataBase shoptest = new();
    /// <summary>Index in the registered screens of the menu opened at creation (the main menu).</summary>
    public int startScreenIndex;
    public bool isCheating;
    public float startTime;
    public float endTime;
    public int countFail;
    /// <summary>The shipped levels in order: wins move the highest level won and the best times, hint cards
    /// show and the last win completes the campaign. Off for a map file played alone and the editor.</summary>
    public bool isCampaign = true;
    /// <summary>When the running attempt's play started (the game clock, which stands still while paused).</summary>
    public float playStartTime;
    /// <summary>The last win was of the last level: the win screen says so and the next play opens the level map.</summary>
    public bool campaignCompleted;
    /// <summary>The last win's time beat the level's stored best (or was its first).</summary>
    public bool lastWinIsBest;
    /// <summary>The last win's time in seconds of play.</summary>
    public float lastWinTime;
    /// <summary>The coins the last win paid (coins picked on the way and not paid before).</summary>
    public int lastWinCoins;

    // Cells of the coins picked in the run being played; the win pays them.
    readonly List<IntVector3> coinsThisRun = new(4);

    /// <summary>The coins picked in the run being played.</summary>
    public int CoinsThisRun => coinsThisRun.Count;

    /// <summary>A coin on <paramref name="cell"/> was picked in this run (a second pick of the same cell counts once).</summary>
    public void PickCoin(IntVector3 cell)
    {
        if (battleState != BattleState.STARTED || coinsThisRun.Contains(cell)) return;
        coinsThisRun.Add(cell);
    }

    List<IdeaMeeting>[] _firstIdeas;

    /// <summary>Where the levels come from; the content folder unless set before the manager awakes.</summary>
    public Func<MapData[]> levelSource;

    public int CurrentLevelIdx { get => Storage.PlayingLevel; set => Storage.PlayingLevel = value; }
    public int indexModel => Storage.IdModel;
    public bool isModelRadom => Storage.TypeModel;
    public Player Player => player;
    public Map Map => map;
    public int LevelCount => mapDatas.Length;

    /// <summary>The ideas level <paramref name="level"/> brings first (none outside the campaign or the levels).</summary>
    public List<IdeaMeeting> IdeasFirstMetIn(int level)
    {
        if (!isCampaign || (uint)level >= (uint)mapDatas.Length) return s_noIdeas;
        _firstIdeas ??= Ideas.FirstMet(mapDatas);
        return _firstIdeas[level];
    }

    static readonly List<IdeaMeeting> s_noIdeas = new();

    Action _onWin, _onLose;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        base.Awake();
        if (screens.Count > startScreenIndex) Open(startScreenIndex);
        mapDatas = levelSource != null ? levelSource() : LevelCatalog.LoadAll(runtime.Assets);
        _onWin = OnWinLevel;
        _onLose = OnLoseLevel;
    }

    protected override void Start()
    {
        ads = AdService.Instance;
        StartGame();
        if (mainCam != null) mainCam.fieldOfView = FitResolution();
        // The audio follows its settings from here on.
        _onMusic = on => AudioManager.Instance?.EnableMusic(on);
        _onSound = on => AudioManager.Instance?.EnableSFX(on);
        _onVolume = _ => ApplyVolumes();
        Settings.Music.Bind(_onMusic);
        Settings.Sound.Bind(_onSound);
        Settings.MasterVolume.Bind(_onVolume);
        Settings.MusicVolume.Bind(_onVolume);
        Settings.SfxVolume.Bind(_onVolume);
    }

    Action<bool> _onMusic, _onSound;
    Action<float> _onVolume;

    /// <summary>Applies the volume settings: master to the listener, music and effects to their channels.</summary>
    public static void ApplyVolumes()
    {
        var rt = Runtime.Current;
        if (rt != null) rt.Audio.listenerVolume = Settings.MasterVolume.Value;
        var audio = AudioManager.Instance;
        if (audio == null) return;
        audio.SetMusicVolume(Settings.MusicVolume.Value, 0f, null);
        audio.SetSFXVolume(Settings.SfxVolume.Value, 0f, null);
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        Settings.Music.Unbind(_onMusic);
        Settings.Sound.Unbind(_onSound);
        Settings.MasterVolume.Unbind(_onVolume);
        Settings.MusicVolume.Unbind(_onVolume);
        Settings.SfxVolume.Unbind(_onVolume);
        EventManager.Disconnect(Events.PLAYER_FAIL_BATTLE, _onLose);
        EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, _onWin);
        _instance = null;
    }

    public void StartGame()
    {
        SelectStoredCharacter();
        VFXManager.Instance.Follow(player);
        battleState = BattleState.PAUSE;
        EventManager.Connect(Events.PLAYER_FAIL_BATTLE, _onLose);
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, _onWin);
        // An older save's highest level won is read from its stored level: written before anything moves that.
        if (isCampaign) Storage.KeepHighestLevelWon();
        LoadLevel(ClampedStoredLevel());
        AnalyticsManager.Instance.check_point(2 * Storage.PlayingLevel + 1);
        startTime = Time.time;
    }

    /// <summary>The player of the stored character; a stored index outside its list falls back to the first.</summary>
    void SelectStoredCharacter()
    {
        bool random = Storage.TypeModel;
        var list = random ? listCharacterRadom : listCharacterPercent;
        int id = Storage.IdModel;
        if ((uint)id >= (uint)list.Length)
        {
            if (list.Length > 0 || listCharacterRadom.Length > 0)
                Log.Warning($"Stored character {id} of the {(random ? "normal" : "percent")} list does not exist; using the first normal character.");
            random = true;
            list = listCharacterRadom;
            id = 0;
        }
        if (random) PlayerSkin.Instance.UpdateModel(id); else PlayerSkin.Instance.UpdateModelPrecent(id);
        var chosen = list.Length > 0 ? list[id] : null;
        if (player != null && player != chosen) player.gameObject.SetActive(false);
        player = chosen;
    }

    /// <summary>Disconnects the win and fail handlers StartGame connects (before starting again).</summary>
    protected void DisconnectLevelEnd()
    {
        EventManager.Disconnect(Events.PLAYER_FAIL_BATTLE, _onLose);
        EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, _onWin);
    }

    public void ChagePlayerPercent(int i) => ChangePlayer(i, false);
    public void ChagePlayerRadom(int i) => ChangePlayer(i, true);

    void ChangePlayer(int i, bool random)
    {
        var list = random ? listCharacterRadom : listCharacterPercent;
        if ((uint)i >= (uint)list.Length)
        {
            Log.Warning($"Character {i} does not exist.");
            return;
        }
        Storage.IdModel = i;
        Storage.TypeModel = random;
        if (player != null && player != list[i]) player.gameObject.SetActive(false);
        player = list[i];
        EventManager.Disconnect(Events.PLAYER_FAIL_BATTLE, _onLose);
        EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, _onWin);
        StartGame();
    }

    /// <summary>The stored level, pulled back into the shipped range (levels may have been removed since it was stored).</summary>
    int ClampedStoredLevel()
    {
        int level = Storage.PlayingLevel;
        if (mapDatas.Length == 0 || (level >= 0 && level < mapDatas.Length)) return level;
        int fixedLevel = Math.Clamp(level, 0, mapDatas.Length - 1);
        Log.Warning($"Stored level {level} does not exist; playing level {fixedLevel}.");
        Storage.PlayingLevel = fixedLevel;
        return fixedLevel;
    }

    public void LoadLevel(int id)
    {
        if ((uint)id >= (uint)mapDatas.Length)
        {
            Log.Error($"Level {id} does not exist ({mapDatas.Length} levels).");
            return;
        }
        if (mapDatas[id] == null && !SkipUnreadableLevel(ref id)) return;
        var data = mapDatas[id];
        // A run's coins are paid only by its own win.
        coinsThisRun.Clear();
        EventManager.SendSimpleEvent(Events.RESET_ITEM);
        EventManager.SendSimpleEvent(Events.RESET_PLAYER);
        ChangeBackground.Instance?.embers?.Cover(data.mapSize);
        ChangeBackground.Instance?.Show(data.idMapBackground);
        AlignCam(data.mapSize);
        BlockFactory.Instance?.ReleaseAll();
        AllPoolContainer.Instance?.ReleaseAll();
        map.init(data);
        var start = data.StartTile;
        battleState = BattleState.PAUSE;
        if (player != null)
        {
            var startIndex = new IntVector3(start.tilePosition.x, start.tilePosition.y - 1, start.tilePosition.z);
            player.Start(startIndex, start.direction, 0f, false);
            player.gameObject.SetActive(true);
        }
        LevelLoaded?.Invoke(id);
    }

    /// <summary>A level whose file could not be read is passed over for the nearest playable one, which becomes the stored level.</summary>
    bool SkipUnreadableLevel(ref int id)
    {
        int playable = LevelCatalog.Playable(mapDatas, id);
        if (playable < 0)
        {
            Log.Error("No level can be played: none of the level files could be read.");
            return false;
        }
        Log.Warning($"Level {id + 1} could not be read; playing level {playable + 1}.");
        if (Storage.PlayingLevel == id) Storage.PlayingLevel = playable;
        id = playable;
        return true;
    }

    // While a player's own map plays: the campaign's store and levels, to go back to.
    ISaveStore _campaignStore;
    MapData[] _campaignLevels;

    /// <summary>The name of the player's own map being played, or null in the campaign.</summary>
    public string userMapName { get; private set; }

    /// <summary>Plays one of the player's maps as the only level, like --map: on a copy of the save,
    /// so the campaign's level and progress are as they were when <see cref="BackToCampaign"/> comes.</summary>
    public void PlayUserMap(MapData map, string name)
    {
        if (map == null) return;
        if (userMapName == null)
        {
            _campaignStore = Storage.Store;
            _campaignLevels = mapDatas;
            if (Storage.Store is SaveStoreBase real) Storage.Store = real.Snapshot();
        }
        userMapName = name ?? "map";
        mapDatas = new[] { map };
        Storage.PlayingLevel = 0;
        LoadLevel(0);
    }

    /// <summary>Back from a player's map to the campaign's stored level; nothing in the campaign.</summary>
    public void BackToCampaign()
    {
        if (userMapName == null) return;
        Storage.Store = _campaignStore;
        mapDatas = _campaignLevels;
        _campaignStore = null;
        _campaignLevels = null;
        userMapName = null;
        LoadLevel(ClampedStoredLevel());
    }

    /// <summary>Raised after a level's grid is built (the player and menus hook in here).</summary>
    public event Action<int> LevelLoaded;

    public void NextLevel()
    {
        if (campaignCompleted)
        {
            // Nothing comes after the last level: it waits behind the level map, open on the last world.
            campaignCompleted = false;
            LoadLevel(Storage.PlayingLevel);
            Open(LevelMapMenu.Template);
            return;
        }
        var analytics = AnalyticsManager.Instance;
        string level = Storage.PlayingLevel.ToString(CultureInfo.InvariantCulture);
        analytics.level_start(level, Storage.PlayerCoins);
        analytics.level_fail(level, countFail);
        countFail = 0;
        startTime = Time.time;
        LoadLevel(Storage.PlayingLevel);
    }

    public void PreviousLevel()
    {
        if (Storage.PlayingLevel <= 0) return;
        Storage.PlayingLevel -= 1;
        LoadLevel(Storage.PlayingLevel);
    }

    public void ReplayLevel()
    {
        if (indexReplay > 0)
        {
            indexReplay = 0;
            (ads ?? AdService.Instance).ShowInterstitial(null, null);
            LoadLevel(Storage.PlayingLevel);
            return;
        }
        LoadLevel(Storage.PlayingLevel);
        indexReplay += 1;
        countFail += 1;
    }

    /// <summary>A result screen is up: a second end of the level (a stray event) opens nothing more.</summary>
    bool ResultShowing => IsOpen<WinMenu>() || IsOpen<LoseMenu>() || IsOpen<ChestMenu>();

    public virtual void OnWinLevel()
    {
        // Another win would stack a second screen and move the stored level on twice.
        if (ResultShowing) return;
        // The campaign's record and what the win screen stores on showing (the bar, the ticket, the next
        // level) are one commit.
        // The commit moves the stored level on: the events name the level that was won.
        int won = Storage.PlayingLevel;
        Storage.Store.Atomically(_recordAndShowWin ??= RecordAndShowWin);
        var analytics = AnalyticsManager.Instance;
        analytics.check_point(2 * won + 2);
        endTime = Time.time;
        analytics.level_complete(won.ToString(CultureInfo.InvariantCulture), (endTime - startTime).ToString(CultureInfo.InvariantCulture));
        MainMenu.Instance?.backButtonGO?.SetActive(false);
    }

    Action _recordAndShowWin;

    void RecordAndShowWin()
    {
        RecordCampaignWin(Storage.PlayingLevel);
        Open(WinMenu.Template);
    }

    /// <summary>A win of <paramref name="level"/> in the campaign: the highest level won and the level's best time.</summary>
    void RecordCampaignWin(int level)
    {
        campaignCompleted = false;
        lastWinIsBest = false;
        lastWinCoins = 0;
        if (!isCampaign || (uint)level >= (uint)mapDatas.Length) return;
        // A win that did not reach the finish (the cheat panel's) has no time.
        lastWinTime = player != null && player.isPlayerWin ? player.winTime - playStartTime : 0f;
        lastWinIsBest = Progress.CampaignWin(level, lastWinTime, coinsThisRun, out lastWinCoins);
        coinsThisRun.Clear();
        campaignCompleted = level == mapDatas.Length - 1;
    }

    /// <summary>Losses of the level being played, counted since another level was last lost.</summary>
    public int lossesThisLevel => _lossLevel == Storage.PlayingLevel ? _losses : 0;
    int _lossLevel = -1, _losses;

    public virtual void OnLoseLevel()
    {
        if (ResultShowing) return;
        coinsThisRun.Clear();
        if (_lossLevel != Storage.PlayingLevel)
        {
            _lossLevel = Storage.PlayingLevel;
            _losses = 0;
        }
        _losses += 1;
        Open(LoseMenu.Template);
    }

    /// <summary>Moves on to the next level without a win: no ticket, no coins, no win screen.</summary>
    public void SkipLevel()
    {
        player?.weaponManager?.Recycle();
        if (Storage.PlayingLevel < mapDatas.Length - 1) Storage.PlayingLevel += 1;
        NextLevel();
    }

    public virtual void AlignCam(IntVector3 mapSize)
    {
        if (mainCam == null) return;
        var centre = MapUtility.getCenterPos(mapSize);
        var p = mainCam.transform.position;
        mainCam.transform.position = new Vector3(centre.X, p.Y, p.Z);
    }

    public float FitResolution()
    {
        float ratio = (float)runtime.Screen.height / runtime.Screen.width;
        if (ratio < 1.8f) return viewNormalResolution;
        if (ratio < 2.25f) return viewLargeResolution;
        return viewOtherResouluton;
    }
}
