using Raylib_cs;

namespace Maze.Tests;

/// <summary>The real program's editor in a window: a map is made with the mouse and a selected block shows its handles.</summary>
public class EditorRenderTests
{
    [SkippableFact]
    public void A_new_map_with_a_selected_wall_is_drawn_with_its_handles_and_the_log_is_clean()
    {
        var (launcher, prefix, reason) = RenderTests.FindLauncher();
        Skip.If(launcher == null, reason);
        using var data = new TempDir();
        var script = data.File("edit.txt");
        // New map, named, created; then a floor cell in the middle and the wall button put a wall there.
        File.WriteAllText(script, "wait 0.3s\nclick 640,295\nwait 0.3s\nclick 715,247\ntype shot\nclick 735,539\nwait 0.5s\nclick 640,360\nclick 219,163\nwait 0.5s\n");
        var png = data.File("editor.png");
        var run = RenderTests.RunProgram(launcher, prefix, null, "--editor", "--data-dir", data.Path, "--script", script, "--screenshot", png);
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}");
        var bad = run.output.Split('\n').Where(l => l.Contains("[Error]") || l.Contains("[Warning]")).ToList();
        Assert.True(bad.Count == 0, "the log has warnings or errors:\n" + string.Join("\n", bad));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            // The x handle's red, drawn over the blocks, in the workspace between the panels.
            int red = 0;
            for (int y = 200; y < 600; y += 2)
                for (int x = 300; x < 900; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 200 && c.G < 120 && c.B < 120) red++;
                }
            Assert.True(red > 40, $"only {red} handle-red pixels in the workspace");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
