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
        var dataDir = options.DataDir ?? GameOptions.DefaultDataDir();
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) { Log.Warning($"Cannot create the data folder {dataDir}: {e.Message}"); }
        var open = rt.State<OpenStore>();
        open.store?.Dispose();
        open.store = new SqliteSaveStore(Path.Combine(dataDir, SaveFileName));
        Storage.Store = open.store;
        ServiceSetup.Configure(options, dataDir);
        if (options.Level is int level) Storage.PlayingLevel = level;
        if (options.Editor) Log.Warning("The level editor is not part of this build yet; starting the game.");

        rt.Scenes.Register(LoadingScene.SceneName, LoadingScene.Build);
        MainScene.Register(rt, options);
        rt.Scenes.LoadScene(LoadingScene.SceneName);
    }

    public static void Shutdown()
    {
        var open = Runtime.Current?.State<OpenStore>();
        if (open == null) return;
        open.store?.Dispose();
        open.store = null;
    }
}
