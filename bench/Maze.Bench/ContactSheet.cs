using System.Globalization;
using Maze.Desktop;
using Maze.Engine;
using Maze.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Maze.Bench;

/// <summary>
/// One picture of the whole campaign: the first frame of every shipped level as the game draws it (the
/// waiting level, its hint cards taken as seen so the level shows), shrunk and laid out eight to a row,
/// each labelled with its number; a row of levels per half world.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project bench/Maze.Bench -c Release -- contact-sheet [FILE] [--levels 3,20,36,52 --half]</c>
/// (default docs/levels.png in the repository); <c>--levels</c> draws only those levels, in one row, and
/// <c>--half</c> at half size instead of a quarter (how docs/worlds.png is made).
/// </summary>
static class ContactSheet
{
    const int Width = CommandLine.DefaultWidth, Height = CommandLine.DefaultHeight;
    const int Gap = 6, Label = 22;

    public static int Run(string[] args)
    {
        var root = CampaignTools.RepositoryRoot();
        string file = null;
        int[] only = null;
        int scale = 4;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--half") scale = 2;
            else if (args[i] == "--levels" && i + 1 < args.Length)
                only = Array.ConvertAll(args[++i].Split(','), v => int.Parse(v, CultureInfo.InvariantCulture));
            else file = args[i];
        }
        file ??= root != null ? Path.Combine(root, "docs", only != null ? "worlds.png" : "levels.png") : null;
        int thumbW = Width / scale, thumbH = Height / scale;
        if (file == null) { Console.Error.WriteLine("contact-sheet: give a file, or run it inside the repository"); return 2; }
        if (!Shots.HaveDisplay("contact-sheet")) return 1;
        var levels = LevelCatalog.LoadAll(new Assets());
        only ??= Enumerable.Range(0, levels.Length).ToArray();
        int columns = Math.Min(8, only.Length);
        var (rt, host, gm) = BenchWorld.Build(levels);
        rt.Log.Written += (level, message) => { if (level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {message}"); };
        foreach (var idea in Ideas.All) Storage.MarkHintSeen(idea.key);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Maze contact sheet");
        var scene = new SceneRenderer(rt.Log);
        var ui = new UiRenderer(UiRenderer.GameFontPath);
        int rows = (only.Length + columns - 1) / columns;
        var sheet = Raylib.GenImageColor(columns * (thumbW + Gap) + Gap, rows * (thumbH + Label + Gap) + Gap, new Color(40, 40, 48, 255));
        try
        {
            for (int n = 0; n < only.Length; n++)
            {
                int level = only[n];
                gm.CurrentLevelIdx = level;
                Storage.PlayingLevel = level;
                gm.LoadLevel(level);
                host.Step(2);
                host.Step();
                var shot = Shots.Capture(rt, scene, ui);
                Raylib.ImageResize(ref shot, thumbW, thumbH);
                int x = Gap + n % columns * (thumbW + Gap), y = Gap + n / columns * (thumbH + Label + Gap);
                Raylib.ImageDraw(ref sheet, shot, new Rectangle(0, 0, thumbW, thumbH), new Rectangle(x, y + Label, thumbW, thumbH), Color.White);
                Raylib.UnloadImage(shot);
                Raylib.ImageDrawText(ref sheet, $"{level}  (world {Campaign.WorldOf(level) + 1})", x + 2, y + 3, 16, Color.White);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file)));
            if (!Raylib.ExportImage(sheet, file)) { Console.Error.WriteLine("contact-sheet: could not write " + file); return 1; }
            Console.WriteLine($"Wrote {only.Length} levels to {file}");
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(sheet);
            ui.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
        }
    }
}
