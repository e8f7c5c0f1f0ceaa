using Maze.Engine;

namespace Maze.Game;

/// <summary>Entry point of the game for a host: opens the save store, registers the scenes and boots.</summary>
public static class GameApp
{
    public const string SaveFileName = "save.db";

    // The save file of the runtime that booted, closed by Shutdown.
    sealed class OpenStore
    {
        public SqliteSaveStore store;
    }

    public static void Boot(Runtime rt, GameOptions options)
    {
        GameLayers.Register();
        AudioCollection.Prepare();
        var dataDir = options.DataDir ?? GameOptions.DefaultDataDir();
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) { Log.Warning($"Cannot create the data folder {dataDir}: {e.Message}"); }
        var open = rt.State<OpenStore>();
        open.store?.Dispose();
        open.store = new SqliteSaveStore(Path.Combine(dataDir, SaveFileName));
        Storage.Store = open.store;
        if (options.Map != null)
        {
            // A map file is played on a copy of the save: the stored level and progress stay as they were.
            Storage.Store = open.store.Snapshot();
            open.store.Dispose();
            open.store = null;
            Storage.PlayingLevel = 0;
        }
        ServiceSetup.Configure(options, dataDir);
        if (options.Level is int level && options.Map == null) Storage.PlayingLevel = level;
        if (options.Editor) Log.Warning("The level editor is not part of this build yet; starting the game.");

        rt.Scenes.Register(LoadingScene.SceneName, LoadingScene.Build);
        MainScene.Register(rt, options);
        rt.Scenes.LoadScene(LoadingScene.SceneName);
    }

    /// <summary>The level is loaded and waits on the main menu for the first move (the boot screen is over).</summary>
    public static bool IsPlayable
    {
        get
        {
            var gm = GameManager.Instance;
            return gm != null && GameManager.battleState == BattleState.PAUSE && gm.Top is MainMenu
                && gm.player != null && gm.player.gameObject.activeInHierarchy;
        }
    }

    public static void Shutdown()
    {
        var open = Runtime.Current?.State<OpenStore>();
        if (open == null) return;
        open.store?.Dispose();
        open.store = null;
    }
}
