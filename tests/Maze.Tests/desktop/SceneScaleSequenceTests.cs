using Maze.Desktop;

namespace Maze.Tests.Desktop;

public class SceneScaleSequenceTests
{
    // A frame's work in ms on a made-up machine, from the scene's share and the frame's number.
    static float Work(string machine, float scale, int frame)
    {
        float pixels = scale * scale;
        return machine switch
        {
            "quick" => 6f,
            "hopeless" => 40f,
            "pixel bound" => 2f + 18f * pixels,        // 20 ms at 100 %, 13.5 at 80 %
            "cliff" => scale <= 0.76f ? 9f : 15f,      // quick up to 75 %, slow from 80 %
            "spiky" => frame % 30 == 7 ? 40f : 8f,     // one long frame now and then
            "busy then quiet" => frame < 600 ? 2f + 38f * pixels : 6f + 3f * pixels,
            // Quick enough for full size, but a burst of other work right after a raise.
            "burst after a raise" => frame < 300 ? 30f : frame < 1500 && frame % 300 < 40 ? 30f : 6f + 3f * pixels,
            _ => throw new ArgumentException(machine),
        };
    }

    // The machine, frames run, where the scale ends, most changes on the way, most frames spent
    // above the final scale in the last half of the run.
    public static TheoryData<string, int, float, int, int> Runs => new()
    {
        { "quick", 3000, 1f, 0, 0 },
        { "hopeless", 3000, 0.5f, 10, 0 },
        { "pixel bound", 3000, 0.8f, 4, 0 },
        // A step up that is slow is not tried again and again: no swinging between two scales.
        { "cliff", 6000, 0.75f, 12, 200 },
        { "spiky", 3000, 1f, 0, 0 },
        { "busy then quiet", 3000, 1f, 30, 0 },
        // Bursts of other work lower the scale; once they are over it comes back to full size.
        { "burst after a raise", 6000, 1f, 60, 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_scale_follows_the_frame_time_in_small_steps_and_settles(string machine, int frames, float final, int maxChanges, int maxFramesAboveLate)
    {
        var g = new SceneScaleGovernor();
        int changes = 0, above = 0;
        float last = g.scale;
        for (int f = 0; f < frames; f++)
        {
            float s = g.Tick(Work(machine, g.scale, f) / 1000f);
            if (MathF.Abs(s - last) > 1e-4f)
            {
                changes++;
                Assert.Equal(SceneScaleGovernor.Step, MathF.Abs(s - last), 3);
                last = s;
            }
            Assert.InRange(s, SceneScaleGovernor.Min, SceneScaleGovernor.Max);
            if (f >= frames / 2 && s > final + 1e-4f) above++;
        }
        Assert.Equal(final, g.scale, 3);
        Assert.InRange(changes, 0, maxChanges);
        Assert.InRange(above, 0, maxFramesAboveLate);
    }
}
