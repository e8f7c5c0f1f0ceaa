using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The controller of the main scene and its menu stack: chooses the character, loads levels into
/// the grid, fits the camera, and moves from a won or lost level to the next run.
/// </summary>
public class GameManager : MenuStack
{
    static GameManager _instance;

    /// <summary>The one live manager (the first created); later ones destroy themselves.</summary>
    public static GameManager Instance => _instance != null && _instance.IsAlive && _instance.runtime == Runtime.Current ? _instance : null;

    /// <summary>The state of the running level, for every reader in the game.</summary>
    public static BattleState battleState = BattleState.STARTED;

    public MapData[] mapDatas = Array.Empty<MapData>();
    /// <summary>Templates of the unit kinds that have no pool.</summary>
    public UnitTemplate[] baseTileDatas = Array.Empty<UnitTemplate>();
    public int indexReplay;
    public Camera mainCam;
    public float viewNormalResolution = 45f;
    public float viewLargeResolution = 56f;
    public float viewOtherResouluton = 59f;
    public Map map = new();
    public bool isCheating;
    public float startTime;
    public float endTime;
    public int countFail;

    /// <summary>Where the levels come from; the content folder unless set before the manager awakes.</summary>
    public Func<MapData[]> levelSource;

    public int CurrentLevelIdx { get => Storage.PlayingLevel; set => Storage.PlayingLevel = value; }
    public int indexModel => Storage.IdModel;
    public bool IsMusic { get => Storage.MusicSetting; set => Storage.MusicSetting = value; }
    public bool IsSound { get => Storage.SoundSetting; set => Storage.SoundSetting = value; }
    public bool IsVibrate { get => Storage.VibrateSetting; set => Storage.VibrateSetting = value; }
    public bool isModelRadom => Storage.TypeModel;
    public Map Map => map;
    public int LevelCount => mapDatas.Length;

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
        mapDatas = levelSource != null ? levelSource() : LevelCatalog.LoadAll(runtime.Assets);
        _onWin = OnWinLevel;
        _onLose = OnLoseLevel;
    }

    protected override void Start()
    {
        StartGame();
        if (mainCam != null) mainCam.fieldOfView = FitResolution();
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        EventManager.Disconnect(Events.PLAYER_FAIL_BATTLE, _onLose);
        EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, _onWin);
        _instance = null;
    }

    public void StartGame()
    {
        battleState = BattleState.PAUSE;
        EventManager.Connect(Events.PLAYER_FAIL_BATTLE, _onLose);
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, _onWin);
        LoadLevel(ClampedStoredLevel());
        startTime = Time.time;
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
        var data = mapDatas[id];
        EventManager.SendSimpleEvent(Events.RESET_ITEM);
        EventManager.SendSimpleEvent(Events.RESET_PLAYER);
        ChangeBackground.Instance?.Show(data.idMapBackground);
        AlignCam(data.mapSize);
        BlockFactory.Instance?.ReleaseAll();
        AllPoolContainer.Instance?.ReleaseAll();
        map.init(data);
        battleState = BattleState.PAUSE;
        LevelLoaded?.Invoke(id);
    }

    /// <summary>Raised after a level's grid is built (the player and menus hook in here).</summary>
    public event Action<int> LevelLoaded;

    public void NextLevel()
    {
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
            LoadLevel(Storage.PlayingLevel);
            return;
        }
        LoadLevel(Storage.PlayingLevel);
        indexReplay += 1;
        countFail += 1;
    }

    public virtual void OnWinLevel()
    {
        endTime = Time.time;
        if (Storage.PlayingLevel < mapDatas.Length - 1) Storage.PlayingLevel += 1;
    }

    public virtual void OnLoseLevel() { }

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
