/*
 * Assembles the playable scene in code and wires the game manager to everything it needs. Register
 * gives the runtime a builder and a preload step under the scene's name. The preload reads the
 * level files piece by piece and leaves them in state held by the runtime; Build later takes them
 * from there and hands them to the manager as its level source. A map given in the options
 * replaces the shipped levels, and the editor reuses the generic Build with its own manager type.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Builds the main scene: camera, light, backdrop, pools, factory and the game manager.</summary>
public static class MainScene
{
    /// <summary>
    /// Register files the scene under this key and LoadingScene loads it by default, so the two
    /// agree through this constant.
    /// </summary>
    public const string Name = "Main";

    // The level camera as placed in the scene: AlignCam moves only its x.
    public static readonly Vector3 CameraPosition = new(4f, 19.5f, -5f);
    public static readonly Vector3 CameraEuler = new(60f, 0f, 0f);

    public static readonly Vector3 SunEuler = new(50f, 30f, 0f);
    public static readonly Color SunColor = Color.FromHex("#FFF6E8");
    public const float SunIntensity = 0.95f;
    public static readonly Color Ambient = new(0.5f, 0.52f, 0.58f);

    // The levels read behind the boot screen, held by the runtime until the scene is built.
    sealed class Preloaded
    {
        /// <summary>
        /// Null until a preload has run to its end, and null again once Build has taken the array.
        /// </summary>
        public MapData[] levels;
    }

    public static void Register(Runtime rt, GameOptions options)
    {
        // The editor choice is made when the scene is built, not when it is registered, because
        // the lambda reads the options object at that time.
        rt.Scenes.Register(Name, scene => { if (options.Editor) EditorScene.Build(rt, options); else Build(rt, options); }, () => Preload(rt, options));
    }

    /// <summary>Work done behind the boot screen: reading the level files.</summary>
    static IEnumerable<float> Preload(Runtime rt, GameOptions options)
    {
        // A map given to play is the only level; the editor opens level files when asked.
        if (options.Map != null || options.Editor) yield break;
        var levels = new List<MapData>();
        foreach (var share in LevelCatalog.Load(rt.Assets, levels)) yield return share;
        // Stored only after the last file, so Build sees either the complete list or null, never a
        // part of it. Unreadable levels stay in it as null slots, which keeps the numbering.
        rt.State<Preloaded>().levels = levels.ToArray();
    }

    public static GameManager Build(Runtime rt, GameOptions options) => Build<GameManager>(rt, options);

    /// <summary>The scene with a manager of type <typeparamref name="TManager"/> (the editor brings its own).</summary>
    public static TManager Build<TManager>(Runtime rt, GameOptions options) where TManager : GameManager, new()
    {
        GameLayers.Register();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        cam.farClipPlane = 400f;
        camGo.transform.position = CameraPosition;
        camGo.transform.eulerAngles = CameraEuler;

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.intensity = SunIntensity;
        light.color = SunColor;
        sun.transform.eulerAngles = SunEuler;
        rt.Render.ambientColor = Ambient;

        var backdrop = new GameObject("Backdrop");
        backdrop.transform.position = new Vector3(0f, -0.56f, 0f);
        backdrop.transform.localScale = new Vector3(400f, 1f, 400f);
        var backdropRenderer = backdrop.AddComponent<MeshRenderer>();
        backdropRenderer.mesh = MeshKind.Plane;
        var change = new GameObject("ChangeBackground").AddComponent<ChangeBackground>();
        change.renderer = backdropRenderer;
        change.sun = light;
        change.embers = Prefabs.BuildEmbers();
        // The backgrounds follow the order of Palette.Worlds. The list must be filled before the
        // next line takes its first entry, so at least one world is required.
        foreach (var p in Palette.Worlds) change.background.Add(p.backdrop);
        backdropRenderer.material = change.background[0];
        GameObject.DontDestroyOnLoad(backdrop);

        var pools = new GameObject("BlockUnitPools");
        pools.AddComponent<BlockUnitPoolContainer>();
        // One pool per prefab, each with its own holder object that also serves as the parent
        // given to the pool; the prefab's initialCount becomes the pool's limit number.
        foreach (var t in PoolIDFactory.keyPoolPrefabs)
        {
            var holder = new GameObject($"Pool_{t.Name}");
            holder.transform.SetParent(pools.transform, false);
            var pool = holder.AddComponent<BaseMapBlockUnitPool>();
            pool.mPrefab = t;
            pool.mLimitNumber = t.initialCount;
            pool.mParent = holder.transform;
        }
        new GameObject("AllPools").AddComponent<AllPoolContainer>();
        new GameObject("BlockFactory").AddComponent<BlockFactory>();
        var audio = new GameObject("AudioManager").AddComponent<AudioManager>();

        var menuCanvas = Ui.Canvas("MenuCanvas");
        GameObject.DontDestroyOnLoad(menuCanvas.gameObject);
        var gmGo = new GameObject("GameManager");
        // The manager's constructor has already run when the assignments below are made, so a
        // TManager must not expect the canvas, camera or level source there.
        var gm = gmGo.AddComponent<TManager>();
        gm.canvas = menuCanvas;
        gm.LevelLoaded += audio.OnLevelLoaded;
        gm.Register(MainMenu.Template);
        gm.Register(WinMenu.Template);
        gm.Register(LoseMenu.Template);
        gm.Register(ChestMenu.Template);
        gm.Register(PauseMenu.Template);
        gm.Register(QuitMenu.Template);
        gm.Register(SettingMenu.Template);
        gm.Register(MyMapsMenu.Template);
        gm.Register(SkinMenu.Template);
        gmGo.AddComponent<PauseGate>();
        gm.startScreenIndex = 0;
        gm.shoptest = CharacterShopDataBase.CreateDefault();
        Prefabs.BuildCharacters(gm);
        gm.mainCam = cam;
        gm.baseTileDatas = UnitCatalog.CachedTemplates();
        gm.isCheating = options.Cheats;
        // Both a map given to play and the editor turn the campaign off; only a plain start leaves
        // it on.
        gm.isCampaign = options.Map == null && !options.Editor;
        var preloaded = rt.State<Preloaded>();
        if (preloaded.levels != null)
        {
            var levels = preloaded.levels;
            // Empties the runtime's holder so that the closure below is what keeps the array.
            // Every call of levelSource returns this same array, so a change made to it is seen by
            // all later callers.
            preloaded.levels = null;
            gm.levelSource = () => levels;
        }
        if (options.Map != null)
        {
            // A list of one, so the given map is level index 0 and there is no level after it.
            // Preload reads no files in this case, which leaves the branch above unused.
            var only = new[] { options.Map };
            gm.levelSource = () => only;
        }
        // The camera and the sun outlive a scene change, as the backdrop and the menu canvas
        // marked earlier do.
        GameObject.DontDestroyOnLoad(camGo);
        GameObject.DontDestroyOnLoad(sun);
        return gm;
    }
}
