using Maze.Engine;

namespace Maze.Game;

/// <summary>Entry point of the game for a host: opens the save store, registers the scenes and boots.</summary>
public static class GameApp
{
    public const string SaveFileName = "save.db";

    static SqliteSaveStore _store;

    public static void Boot(Runtime rt, GameOptions options)
    {
        GameLayers.Register();
        AudioCollection.Prepare();
        var dataDir = options.DataDir ?? GameOptions.DefaultDataDir();
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) { Log.Warning($"Cannot create the data folder {dataDir}: {e.Message}"); }
        _store = new SqliteSaveStore(Path.Combine(dataDir, SaveFileName), Log.Warning);
        Storage.Store = _store;
        if (options.Map != null)
        {
            // A map file is played on a copy of the save: the stored level and progress stay as they were.
            Storage.Store = _store.Snapshot();
            _store.Dispose();
            _store = null;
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
        _store?.Dispose();
        _store = null;
    }
}
