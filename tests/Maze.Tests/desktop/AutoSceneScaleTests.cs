using Maze.Desktop;

namespace Maze.Tests;

public class AutoSceneScaleTests
{
    // A frame's work in ms on a made-up machine, from the scene's share in percent and the frame's number.
    static float Work(string machine, int percent, int frame)
    {
        float share = percent / 100f * (percent / 100f); // pixels drawn
        return machine switch
        {
            "fast" => 6f,
            "hopeless" => 40f,
            "pixel bound" => 2f + 18f * share,        // 20 ms at 100 %, 13.5 at 80 %
            "cliff" => percent <= 75 ? 9f : 15f,      // fast below 80 %, slow from it
            "spiky" => frame % 15 == 7 ? 40f : 8f,    // one long frame in each window
            "busy then quiet" => frame < 600 ? 2f + 38f * share : 2f + 6f * share,
            "quiet then busy" => frame < 600 ? 2f + 6f * share : 2f + 50f * share,
            _ => throw new ArgumentException(machine),
        };
    }

    // The machine, frames run, where the scale ends, most changes on the way, most frames spent
    // above the final scale in the last half of the run.
    public static TheoryData<string, int, int, int, int> Runs => new()
    {
        { "fast", 2000, 100, 0, 0 },
        { "hopeless", 2000, 50, 10, 0 },
        { "pixel bound", 2000, 80, 4, 0 },
        // A step up that is slow is tried again ever more rarely, never back and forth each window.
        { "cliff", 6000, 75, 18, 120 },
        { "spiky", 2000, 100, 0, 0 },
        { "busy then quiet", 2000, 100, 30, 0 },
        { "quiet then busy", 2000, 50, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_scale_follows_the_frame_time_in_small_steps_and_settles(string machine, int frames, int final, int maxChanges, int maxFramesAboveLate)
    {
        var auto = new AutoSceneScale();
        int changes = 0, above = 0, last = auto.percent;
        for (int f = 0; f < frames; f++)
        {
            if (auto.Tick(Work(machine, auto.percent, f)))
            {
                changes++;
                Assert.Equal(AutoSceneScale.StepPercent, Math.Abs(auto.percent - last));
                last = auto.percent;
            }
            Assert.InRange(auto.percent, AutoSceneScale.MinPercent, AutoSceneScale.MaxPercent);
            if (f >= frames / 2 && auto.percent > final) above++;
        }
        Assert.Equal(final, auto.percent);
        Assert.InRange(changes, 0, maxChanges);
        Assert.InRange(above, 0, maxFramesAboveLate);
    }

    [Fact]
    public void Reset_starts_again_at_full_size_and_frames_that_cannot_be_timed_are_ignored()
    {
        var auto = new AutoSceneScale();
        for (int f = 0; f < 400; f++) auto.Tick(40f);
        Assert.Equal(AutoSceneScale.MinPercent, auto.percent);
        auto.Reset();
        Assert.Equal(AutoSceneScale.MaxPercent, auto.percent);
        for (int f = 0; f < 400; f++) Assert.False(auto.Tick(f % 2 == 0 ? float.NaN : -1f));
        Assert.Equal(AutoSceneScale.MaxPercent, auto.percent);
    }
}
