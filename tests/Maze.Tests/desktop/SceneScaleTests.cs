using Maze.Desktop;

namespace Maze.Tests.Desktop;

public class SceneScaleTests
{
    static float Run(SceneScaleGovernor g, float ms, int frames)
    {
        float s = g.scale;
        for (int i = 0; i < frames; i++) s = g.Tick(ms / 1000f);
        return s;
    }

    // Slow frames lower the scale a step per window (and the uncounted first frame at each new scale) down
    // to half; quick ones raise it back to full; the band between holds it; stalls say nothing.
    [Theory]
    [InlineData(20f, 30, 0.95f)]
    [InlineData(20f, 400, 0.5f)]
    [InlineData(12f, 300, 1f)]
    [InlineData(600f, 300, 1f)]
    public void Frame_times_move_the_scale_in_steps(float ms, int frames, float expected)
    {
        var g = new SceneScaleGovernor();
        Assert.Equal(expected, Run(g, ms, frames), 3);
    }

    [Fact]
    public void Quick_frames_raise_the_scale_back_and_the_band_holds_it()
    {
        var g = new SceneScaleGovernor();
        Run(g, 20f, 5 * (SceneScaleGovernor.Window + 1));
        Assert.Equal(0.75f, g.scale, 3);
        Assert.Equal(0.75f, Run(g, 12f, 10 * SceneScaleGovernor.Window), 3);
        Assert.Equal(0.85f, Run(g, 8f, 2 * (SceneScaleGovernor.Window + 1)), 3);
    }

    // The first frame at a new scale makes that scale's buffers and is slow for it; counted, it would make
    // the quick raise look too much and hold it back.
    [Fact]
    public void The_first_frame_at_a_new_scale_is_not_counted()
    {
        var g = new SceneScaleGovernor();
        g.Reset(0.75f);
        Assert.Equal(0.8f, Run(g, 8f, SceneScaleGovernor.Window), 3);
        g.Tick(0.4f);
        Assert.Equal(0.85f, Run(g, 8f, SceneScaleGovernor.Window), 3);
    }

    // A machine that is quick at one scale and slow a step above it: the scale settles instead of swinging.
    [Fact]
    public void A_raise_that_proves_too_much_is_not_tried_again_at_once()
    {
        var g = new SceneScaleGovernor();
        g.Reset(0.7f);
        var seen = new List<float>();
        for (int i = 0; i < 40 * SceneScaleGovernor.Window; i++)
        {
            float ms = g.scale > 0.72f ? 16f : 8f;
            float s = g.Tick(ms / 1000f);
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
        }
        Assert.True(seen.Count <= 3, "the scale swung: " + string.Join(", ", seen));
        Assert.Equal(0.7f, g.scale, 3);
    }

    // A window starts at the share holding the default window's pixels, and climbs from there only while
    // frames stay quick: a machine drawing 9 ms at that share and 11 ms a step above settles a step above.
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(3840, 2160, 0.5f)]
    [InlineData(0, 0, 1f)]
    public void A_window_starts_at_the_share_that_suits_its_size(int w, int h, float start)
    {
        float s = SceneScaleGovernor.StartFor(w, h);
        Assert.Equal(start, s, 3);
        if (s >= 1f) return;
        var g = new SceneScaleGovernor();
        g.Reset(s);
        for (int i = 0; i < 20 * SceneScaleGovernor.Window; i++) g.Tick((g.scale > s + 0.01f ? 11f : 9f) / 1000f);
        Assert.Equal(s + SceneScaleGovernor.Step, g.scale, 3);
    }

    [Theory]
    [InlineData(1920, 1080, 0.5f, 960, 540)]
    [InlineData(540, 960, 0.75f, 405, 720)]
    [InlineData(3, 3, 0.1f, 1, 1)]
    public void The_buffer_is_the_share_of_the_window(int w, int h, float scale, int bw, int bh) =>
        Assert.Equal((bw, bh), ScaledScene.SizeFor(w, h, scale));

    [Theory]
    [InlineData("--scene-scale auto", 0)]
    [InlineData("--scene-scale 75", 75)]
    [InlineData("", null)]
    public void The_command_line_sets_the_runs_scale(string args, int? expected)
    {
        var o = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error);
        Assert.Null(error);
        Assert.Equal(expected, o.SceneScale);
    }
}
