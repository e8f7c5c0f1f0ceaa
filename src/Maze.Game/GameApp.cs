using Maze.Engine;

namespace Maze.Game;

/// <summary>Entry point of the game for a host: opens the save store, registers the scenes and boots.</summary>
public static class GameApp
{
    public const string SaveFileName = "save.db";
    /// <summary>The settings' own file, beside the save: resetting it keeps the progress.</summary>
    public const string SettingsFileName = "settings.db";
    /// <summary>This run's log, kept by the desktop host in the data folder (the run before as maze.1.log).</summary>
    public const string LogFileName = "maze.log";

    sealed class Folder
    {
        public string dataDir;
    }

    /// <summary>The data folder the current runtime booted with; null before a boot (a test may set one).</summary>
    public static string DataDir
    {
        get => Runtime.Current?.State<Folder>().dataDir;
        set { if (Runtime.Current != null) Runtime.Current.State<Folder>().dataDir = value; }
    }

    // The save and settings files of the runtime that booted, closed by Shutdown.
    sealed class OpenStore
    {
        public SqliteSaveStore store;
        public SqliteSaveStore settings;
    }

    // What the runtime was booted with, and a boot the host should do instead (the editor from the game).
    sealed class Restart
    {
        public GameOptions booted;
        public GameOptions pending;
    }

    /// <summary>Asks the host to close the game and open the editor with the same data folder (development builds).</summary>
    public static void RequestEditor()
    {
        var r = Runtime.Current?.State<Restart>();
        if (r?.booted == null) return;
        r.pending = new GameOptions { Editor = true, DataDir = r.booted.DataDir, Cheats = r.booted.Cheats };
    }

    /// <summary>The boot asked for by <see cref="RequestEditor"/>, once; null when none is pending.</summary>
    public static GameOptions TakeRestart(Runtime rt)
    {
        var r = rt.State<Restart>();
        var next = r.pending;
        r.pending = null;
        return next;
    }

    public static void Boot(Runtime rt, GameOptions options)
    {
        rt.State<Restart>().booted = options;
        GameLayers.Register();
        Strings.Load(rt.Assets);
        AudioCollection.Prepare();
        var dataDir = options.DataDir ?? GameOptions.DefaultDataDir();
        rt.State<Folder>().dataDir = dataDir;
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) { Log.Warning($"Cannot create the data folder {dataDir}: {e.Message}"); }
        bool shared = LockDataFolder(dataDir) == DataFolderLockResult.HeldByAnother;
        var open = rt.State<OpenStore>();
        open.store?.Dispose();
        open.settings?.Dispose();
        open.store = new SqliteSaveStore(Path.Combine(dataDir, SaveFileName));
        open.settings = new SqliteSaveStore(Path.Combine(dataDir, SettingsFileName));
        Storage.Store = open.store;
        Settings.Store = open.settings;
        bool copyOfSave = shared || options.Map != null || options.Editor;
        if (shared)
        {
            // Another game holds the folder: this one changes nothing there, settings included.
            Settings.Store = open.settings.Snapshot();
            open.settings.Dispose();
            open.settings = null;
        }
        else MoveOldSettings(open.store, open.settings, deleteThere: !copyOfSave);
        if (copyOfSave)
        {
            // A map file is played, and the editor runs, on a copy of the save: the stored level and progress stay as they were.
            Storage.Store = open.store.Snapshot();
            open.store.Dispose();
            open.store = null;
            if (options.Map != null || options.Editor) Storage.PlayingLevel = 0;
        }
        ServiceSetup.Configure(options, dataDir);
        if (options.Level is int level && options.Map == null)
        {
            // An older save's highest level won is read from its stored level: keep it before that moves.
            Storage.KeepHighestLevelWon();
            Storage.PlayingLevel = level;
        }

        rt.Scenes.Register(LoadingScene.SceneName, LoadingScene.Build);
        MainScene.Register(rt, options);
        rt.Scenes.LoadScene(LoadingScene.SceneName);
    }

    /// <summary>Saves from before the settings had their own file kept them among the progress: they
    /// move over (unless the settings file already has them), and leave the save once they are safe.</summary>
    static void MoveOldSettings(SqliteSaveStore save, SqliteSaveStore settings, bool deleteThere)
    {
        int moved = Settings.Group.MoveFrom(save, deleteThere && settings.IsPersistent && save.IsPersistent);
        if (moved > 0) Log.Info($"Moved {moved} settings from {SaveFileName} to {SettingsFileName}.");
    }

    /// <summary>Takes the data folder for this process (the game and the editor alike). The desktop program
    /// refuses to start on a folder another game holds; a host that boots anyway (headless) plays on a copy
    /// of the save, kept in memory only.</summary>
    public static DataFolderLockResult LockDataFolder(string dataDir)
    {
        var result = DataFolderLock.Acquire(dataDir, out string error);
        if (result == DataFolderLockResult.HeldByAnother)
            Log.Warning(InUseMessage(dataDir) + "; this run keeps its progress in memory only.");
        else if (result == DataFolderLockResult.Unavailable)
            Log.Warning($"The data folder {dataDir} could not be locked ({error}); a second game on it would not be stopped.");
        return result;
    }

    /// <summary>The line a second game on a data folder is told.</summary>
    public static string InUseMessage(string dataDir) => $"Another game is using the data folder {dataDir}";

    /// <summary>The level is loaded and waits on the main menu for the first move (the boot screen is over),
    /// or the editor shows its home screen.</summary>
    public static bool IsPlayable
    {
        get
        {
            var gm = GameManager.Instance;
            if (gm is LevelEditorManager editor) return editor.Top is MapEditorMainMenu;
            return gm != null && GameManager.battleState == BattleState.PAUSE && gm.Top is MainMenu
                && gm.player != null && gm.player.gameObject.activeInHierarchy;
        }
    }

    sealed class QuitFlag
    {
        public bool requested;
    }

    /// <summary>The player asked to quit (the pause or quit screen); the host ends its loop.</summary>
    public static bool QuitRequested => Runtime.Current?.State<QuitFlag>().requested ?? false;

    public static void RequestQuit()
    {
        var flag = Runtime.Current?.State<QuitFlag>();
        if (flag == null || flag.requested) return;
        flag.requested = true;
        Log.Info("Quitting.");
    }

    /// <summary>Closes the save file; the host calls it once its loop has ended.</summary>
    public static void Shutdown()
    {
        LevelEditorManager.Instance?.AutosaveIfUnsaved();
        var open = Runtime.Current?.State<OpenStore>();
        if (open == null) return;
        open.store?.Dispose();
        open.store = null;
        open.settings?.Dispose();
        open.settings = null;
    }
}
