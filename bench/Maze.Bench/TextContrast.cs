/*
 * Renders game and editor screens in a hidden window and reports the texts that stand out too
 * little from what lies behind them. Run reads the arguments and calls Game and Editor, which each
 * open and close their own window, build a new runtime per screen, step it to the wanted state and
 * pass it to Measure. Measure captures the frame without and with its texts, and Ratio compares
 * the two captures; the findings gather in one list that Run prints at the end. Two static fields
 * link the steps: s_shots carries the image folder to Measure, s_unopened carries failed openings
 * back to Run.
 */
using System.Globalization;
using Maze.Desktop;
using Maze.Engine;
using Maze.Game;
using Raylib_cs;
using Color = Maze.Engine.Color;

namespace Maze.Bench;

/// <summary>
/// Every text a player reads, measured as drawn: each screen of the game (on one level of each world)
/// and of the editor is drawn twice from the same state, once with its texts hidden; the pixels the
/// texts change are their glyphs, and the hidden pass gives what lies behind them. A text's ratio is
/// the WCAG contrast of its colour (composited as drawn) against that background, or against its
/// outline where it has one, taken at the 10th percentile of its glyph pixels so a busy scene behind
/// counts by its worst part. Texts under 24 canvas units need 4.5:1, larger (bold) ones 3:1.
/// Prints one FAIL line per failing text and exits 1 if there is any.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project bench/Maze.Bench -c Release -- text-contrast [game|editor]</c>.
/// </summary>
public static class TextContrast
{
    /// <summary>
    /// A size of exactly 24 already counts as large, so it needs 3:1, while 23.9 needs 4.5:1.
    /// </summary>
    public const float SmallRatio = 4.5f, LargeRatio = 3f, LargeSize = 24f;
    /// <summary>The level of each world the game's screens are drawn on (as in docs/worlds.png).</summary>
    static readonly int[] WorldLevels = { 3, 20, 36, 52 };

    /// <summary>
    /// Folder for the captures with texts, or null to write none; Run sets it before any screen is
    /// measured.
    /// </summary>
    static string s_shots;
    /// <summary>
    /// Screens that could not be opened. They leave no finding, so this count is what makes Run
    /// fail for them.
    /// </summary>
    static int s_unopened;

    /// <summary>
    /// One measured text; it fails when ratio is strictly below needed, so a text exactly at its
    /// limit passes.
    /// </summary>
    public sealed record Finding(string screen, string path, string text, float ratio, float needed, float size);

    /// <summary>
    /// Returns 0 only if no text failed, every attempted screen opened and at least one text was
    /// measured. The last condition makes a mistyped mode such as "gmae" exit 1, since it matches
    /// neither part and measures nothing.
    /// </summary>
    public static int Run(string[] args)
    {
        // The mode is taken only from the second argument; if that is an option such as --every,
        // both parts run.
        string which = args.Length > 1 && !args[1].StartsWith("--") ? args[1] : "all";
        bool every = Array.IndexOf(args, "--every") > 0;
        int shots = Array.IndexOf(args, "--shots");
        // A --shots without a folder after it is ignored.
        s_shots = shots > 0 && shots + 1 < args.Length ? args[shots + 1] : null;
        if (s_shots != null) Directory.CreateDirectory(s_shots);
        if (!Shots.HaveDisplay("text-contrast")) return 1;
        var findings = new List<Finding>();
        int measured = 0;
        if (which is "all" or "game") measured += Game(findings);
        if (which is "all" or "editor") measured += Editor(findings);
        int failed = 0;
        foreach (var f in findings)
        {
            bool fails = f.ratio < f.needed;
            if (fails) failed++;
            // Passing texts are listed only with --every; the failures are counted before this
            // line, so the option does not change the result.
            if (!fails && !every) continue;
            // The invariant culture keeps the decimal point in the ratios whatever the machine's
            // locale; line breaks in a text become spaces so that each finding stays on one line.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(fails ? "FAIL" : "ok  ")} {f.screen} | {f.path} | \"{f.text.Replace('\n', ' ')}\" | {f.ratio:0.00}:1, needs {f.needed:0.#}:1 (size {f.size:0})"));
        }
        Console.WriteLine($"{measured} texts measured, {failed} below their ratio");
        return failed == 0 && s_unopened == 0 && measured > 0 ? 0 : 1;
    }

    /// <summary>
    /// Measures the game's screens and returns how many texts got a ratio. The level catalog is
    /// loaded once and shared by every game built here.
    /// </summary>
    static int Game(List<Finding> findings)
    {
        var levels = LevelCatalog.LoadAll(new Assets());
        int measured = 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(CommandLine.DefaultWidth, CommandLine.DefaultHeight, "Maze text contrast");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("text-contrast: no window for the game (is the display up?)");
        // The renderers are made after the window because raylib needs its graphics context; for
        // the same reason the finally block disposes them before closing the window.
        var scene = new SceneRenderer(new LogBuffer());
        var ui = new UiRenderer(UiRenderer.GameFontPath);
        try
        {
            foreach (int level in WorldLevels)
            {
                // A level index beyond the catalog is skipped without counting as a failure, so a
                // shorter catalog only narrows the check.
                if (level >= levels.Length) continue;
                string world = "world " + (Campaign.WorldOf(level) + 1);
                foreach (var screen in GameScreens(level == WorldLevels[0]))
                {
                    // Each screen gets its own newly built game, so menus opened for one screen
                    // are not left lying over the next.
                    var (rt, host, gm) = BenchWorld.Build(levels);
                    rt.Log.Written += (l, message) => { if (l == LogLevel.Error) Console.Error.WriteLine($"[{l}] {message}"); };
                    foreach (var idea in Ideas.All) Storage.MarkHintSeen(idea.key);
                    gm.CurrentLevelIdx = level;
                    gm.LoadLevel(level);
                    host.Step(2);
                    if (!OpenGameScreen(screen, rt, host, gm))
                    {
                        // Reported at once and counted, then the loop goes on, so one broken
                        // screen does not hide the results of the others.
                        Console.WriteLine($"FAIL {world} {screen} | the screen did not open");
                        s_unopened++;
                        continue;
                    }
                    measured += Measure($"{world} {screen}", rt, scene, ui, findings);
                }
            }
        }
        finally
        {
            ui.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
        }
        return measured;
    }

    // The waiting level and play on every world; the screens over them on the first world only (they are panels).
    static IEnumerable<string> GameScreens(bool all)
    {
        yield return "waiting";
        yield return "playing";
        if (!all) yield break;
        foreach (var s in new[] { "quit", "pause", "settings", "settings display", "settings controls", "shop", "lose", "win", "map", "hint", "chest", "cheats", "my maps" })
            yield return s;
    }

    /// <summary>
    /// Presses a key for one frame and releases it on the next, so that no key is still down when
    /// the following step begins.
    /// </summary>
    static void Hold(HeadlessHost host, KeyCode key)
    {
        host.Step(1, i => i.SetKey(key, true));
        host.Step(1, i => i.SetKey(key, false));
    }

    /// <summary>
    /// Converts seconds to frames at 60 per second, rounded up: 1.5 s gives 90 frames, and any
    /// positive time gives at least one.
    /// </summary>
    static void Seconds(HeadlessHost host, float s) => host.Step((int)MathF.Ceiling(s * 60f));

    /// <summary>
    /// Takes a freshly loaded level to the named screen and tells whether it was reached, mostly by
    /// looking for its menu after a wait. The cases that call the main menu directly need it to be
    /// present at the start. A name from GameScreens without a case here ends in the exception
    /// below.
    /// </summary>
    static bool OpenGameScreen(string screen, Runtime rt, HeadlessHost host, GameManager gm)
    {
        var menu = gm.Find<MainMenu>();
        switch (screen)
        {
            case "waiting": Seconds(host, 1f); return menu != null;
            case "playing": Hold(host, KeyCode.Right); Seconds(host, 1f); return GameManager.battleState == BattleState.STARTED;
            case "quit": Hold(host, KeyCode.Escape); Seconds(host, 1f); return gm.Find<QuitMenu>() != null;
            // Play has to start first: Escape on the waiting level opens the quit menu, as the
            // case above relies on, and only during play the pause menu.
            case "pause": Hold(host, KeyCode.Right); Hold(host, KeyCode.Escape); Seconds(host, 1f); return gm.Find<PauseMenu>() != null;
            // One menu serves three screen names, which differ only in the page shown; it is
            // looked up a frame after it was asked for.
            case "settings" or "settings display" or "settings controls":
                menu.ShowSetting();
                host.Step();
                var settings = gm.Find<SettingMenu>();
                if (settings == null) return false;
                settings.ShowPage(screen == "settings" ? SettingMenu.GeneralPage : screen == "settings display" ? SettingMenu.DisplayPage : SettingMenu.ControlsPage);
                Seconds(host, 1f);
                return true;
            case "shop": menu.OnSkinButton(); Seconds(host, 1.5f); return gm.Find<SkinMenu>() != null;
            case "lose":
                EventManager.SendSimpleEvent(Events.PLAYER_FAIL_BATTLE);
                // Waits a second beyond the menu's own key guard time, so the capture shows the
                // screen after that guard has run out.
                Seconds(host, LoseMenu.KeyGuardSeconds + 1f);
                return gm.Find<LoseMenu>() != null;
            case "win":
                EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
                var win = gm.Find<WinMenu>();
                if (win == null) return false;
                // The wait ends when the menu reports itself completed, with 400 as the limit so
                // that it cannot run forever; the extra second comes on top.
                host.StepUntil(() => win.isCompleted, 400);
                Seconds(host, 1f);
                return true;
            case "map": menu.OpenLevelMap(); Seconds(host, 1f); return gm.Find<LevelMapMenu>() != null;
            case "hint":
                Hold(host, KeyCode.Right);
                Hold(host, KeyCode.Escape);
                gm.Find<PauseMenu>()?.ShowHint();
                Seconds(host, 1f);
                return gm.Find<HintCardMenu>() != null;
            case "chest":
                Storage.PlayerTickets = 3;
                gm.Open(ChestMenu.Template);
                Seconds(host, 1f);
                return gm.Find<ChestMenu>() != null;
            case "cheats":
                gm.isCheating = true;
                menu.ShowCheatMenu();
                Seconds(host, 1f);
                return gm.Find<LevelCheating>() != null;
            case "my maps": menu.ShowMyMaps(); Seconds(host, 1f); return gm.Find<MyMapsMenu>() != null;
        }
        throw new ArgumentException(screen);
    }

    /// <summary>
    /// Does for the editor what Game does for the game, in a 1280 by 720 window that matches the
    /// size given to the headless host. The five screens share one temporary data folder, removed
    /// at the end.
    /// </summary>
    static int Editor(List<Finding> findings)
    {
        int measured = 0;
        var data = Directory.CreateTempSubdirectory("maze-contrast");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "Maze text contrast");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("text-contrast: no window for the editor (is the display up?)");
        var scene = new SceneRenderer(new LogBuffer());
        var ui = new UiRenderer(UiRenderer.GameFontPath);
        try
        {
            foreach (var screen in new[] { "editor start", "editor new map", "editor editing", "editor block", "editor play-test" })
            {
                var rt = new Runtime();
                var host = new HeadlessHost(rt, width: 1280, height: 720);
                LevelEditorManager m;
                using (rt.DeferAwake())
                    m = (LevelEditorManager)EditorScene.Build(rt, new GameOptions { Editor = true, DataDir = data.FullName });
                host.Step();
                rt.Log.Written += (l, message) => { if (l == LogLevel.Error) Console.Error.WriteLine($"[{l}] {message}"); };
                // "editor start" has no case and is measured as the first step leaves it. The last
                // three build on each other: a map in the editing menu, then a selected block,
                // then the play-test menu over both.
                switch (screen)
                {
                    case "editor new map": m.Open(MapCreationMenu.Template); break;
                    case "editor editing" or "editor block" or "editor play-test":
                        m.CreateMap(new IntVector3(9, 4, 9), "contrast");
                        m.Open(MapEditingMenu.Template);
                        host.Step();
                        if (screen != "editor editing")
                        {
                            var block = m.gizmo.AddGizmoBlock(UnitID._1_SPIKE_TRAP_1, new IntVector3(4, 0, 4));
                            if (block != null) m.gizmo.Select(block);
                        }
                        if (screen == "editor play-test") m.Open(PlayTestMenu.Template);
                        break;
                }
                Seconds(host, 1f);
                measured += Measure(screen, rt, scene, ui, findings);
            }
        }
        finally
        {
            ui.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
            try { data.Delete(true); } catch (IOException) { }
        }
        return measured;
    }

    /// <summary>Draws the runtime's current frame with and without its texts and adds one finding per visible text.</summary>
    public static int Measure(string screen, Runtime rt, SceneRenderer scene, UiRenderer ui, List<Finding> findings)
    {
        rt.UI.Focus(null);
        rt.UI.UpdateLayout();
        // Canvas by canvas in draw order, since Covered takes a higher index to mean drawn later
        // and so on top.
        var drawn = new List<UIGraphic>();
        foreach (var canvas in rt.UI.canvases)
            foreach (var g in canvas.drawList)
                drawn.Add(g);
        var texts = new List<UIText>();
        // Leaves out blank texts, nearly transparent ones and those lying under a later image,
        // none of which a player can read.
        for (int i = 0; i < drawn.Count; i++)
            if (drawn[i] is UIText t && t.text.Trim().Length > 0 && t.drawColor.a > 0.05f && !Covered(t, drawn, i)) texts.Add(t);
        var colours = new Color[texts.Count];
        for (int i = 0; i < texts.Count; i++)
        {
            // Only the alpha is set to zero, so layout and text stay the same and the two captures
            // differ just where glyphs are drawn. The colours are put back before the second
            // capture, and Ratio needs them restored too.
            colours[i] = texts[i].color;
            var hidden = colours[i];
            hidden.a = 0f;
            texts[i].color = hidden;
        }
        var bare = Shots.Capture(rt, scene, ui);
        for (int i = 0; i < texts.Count; i++) texts[i].color = colours[i];
        var full = Shots.Capture(rt, scene, ui);
        // Spaces become dashes: "world 1 settings display" is saved as
        // world-1-settings-display.png.
        if (s_shots != null) Raylib.ExportImage(full, Path.Combine(s_shots, screen.Replace(' ', '-') + ".png"));
        int measured = 0;
        try
        {
            var back = Shots.Pixels(bare);
            var front = Shots.Pixels(full);
            int w = full.Width, h = full.Height;
            foreach (var t in texts)
            {
                float? ratio = Ratio(t, back, front, w, h);
                // A text without enough glyph pixels is neither counted as measured nor reported.
                if (ratio == null) continue;
                measured++;
                float size = ui.DrawnSize(t);
                findings.Add(new Finding(screen, t.transform.hierarchyPath, t.text, ratio.Value, size >= LargeSize ? LargeRatio : SmallRatio, size));
            }
        }
        finally
        {
            // Raylib images are native memory that the garbage collector does not free.
            Raylib.UnloadImage(bare);
            Raylib.UnloadImage(full);
        }
        return measured;
    }

    // Whether an image drawn after the text (not one of its own children) lies over its middle.
    static bool Covered(UIText t, List<UIGraphic> drawn, int index)
    {
        var r = t.canvas.CanvasToScreen(t.drawRect);
        var centre = r.center;
        for (int j = index + 1; j < drawn.Count; j++)
        {
            // Images with an alpha under 0.3 let the text show through and do not count as cover.
            if (drawn[j] is not UIImage img || img.drawColor.a < 0.3f || img.transform.IsChildOf(t.transform)) continue;
            var over = img.canvas.CanvasToScreen(img.drawRect);
            // The image must also have at least half the text's area: over a 100 × 20 text, a 30 ×
            // 30 icon on its centre (900 of 2000) does not hide it.
            if (over.Contains(centre) && over.width * over.height >= r.width * r.height * 0.5f) return true;
        }
        return false;
    }

    // The contrast of one text against what it was drawn over, or null where it left no glyph on screen.
    static float? Ratio(UIText t, byte[] back, byte[] front, int w, int h)
    {
        // Pixels per canvas unit; the rectangles below are in canvas units and are scaled by it to
        // index the captures.
        float k = t.canvas.scaleFactor;
        var r = t.drawRect;
        // Widens the search by the outline's width in pixels plus 3, as glyph edges can reach past
        // the text's rectangle.
        float pad = t.outlineWidth * t.drawScale * k + 3f;
        float x0 = r.x * k - pad, y0 = r.y * k - pad, x1 = r.xMax * k + pad, y1 = r.yMax * k + pad;
        if (t.clipped)
        {
            var c = t.clipRect;
            x0 = MathF.Max(x0, c.x * k); y0 = MathF.Max(y0, c.y * k);
            x1 = MathF.Min(x1, c.xMax * k); y1 = MathF.Min(y1, c.yMax * k);
        }
        // Clamped to the capture, so a text wholly off screen gives an empty range, no ratios and
        // a null result.
        int ix0 = Math.Max(0, (int)x0), iy0 = Math.Max(0, (int)y0), ix1 = Math.Min(w, (int)MathF.Ceiling(x1)), iy1 = Math.Min(h, (int)MathF.Ceiling(y1));
        var fill = t.drawColor;
        // An outline thinner than one pixel on screen is ignored, and the text is judged against
        // the scene itself.
        bool outlined = t.outlineWidth * t.drawScale * k >= 1f && t.outlineColor.a > 0f;
        var outline = t.outlineColor;
        outline.a *= t.drawAlpha * t.color.a;
        var ratios = new List<float>();
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
            {
                int i = (y * w + x) * 4;
                // The captures hold four bytes per pixel, of which the first three are compared. A
                // pixel counts as glyph from a summed difference of 48, for example 16 in each
                // channel.
                int diff = Math.Abs(front[i] - back[i]) + Math.Abs(front[i + 1] - back[i + 1]) + Math.Abs(front[i + 2] - back[i + 2]);
                if (diff < 48) continue;
                float br = back[i] / 255f, bg = back[i + 1] / 255f, bb = back[i + 2] / 255f;
                if (outlined)
                {
                    // The glyph's fill lies on its outline, the outline on the background.
                    br = outline.r * outline.a + br * (1f - outline.a);
                    bg = outline.g * outline.a + bg * (1f - outline.a);
                    bb = outline.b * outline.a + bb * (1f - outline.a);
                }
                // The text's colour is computed, not read from the capture, which serves only to
                // find the glyph pixels; half-covered pixels at the glyph edges thus do not lower
                // the ratio.
                float fr = fill.r * fill.a + br * (1f - fill.a), fg = fill.g * fill.a + bg * (1f - fill.a), fb = fill.b * fill.a + bb * (1f - fill.a);
                ratios.Add(ColourMaths.Contrast(ColourMaths.Luminance(fr, fg, fb), ColourMaths.Luminance(br, bg, bb)));
            }
        if (ratios.Count < 6) return null;
        ratios.Sort();
        // Sorted from worst to best, so of 200 pixels the 21st lowest is taken; with fewer than
        // ten it is the lowest itself.
        return ratios[ratios.Count / 10];
    }
}
