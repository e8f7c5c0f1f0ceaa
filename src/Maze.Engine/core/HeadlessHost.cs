namespace Maze.Engine;

/// <summary>Steps a runtime without a window at a fixed frame time: tests, benchmarks and checks.</summary>
public sealed class HeadlessHost
{
    public Runtime Runtime { get; }
    public float FrameTime { get; set; }

    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f, int width = 540, int height = 960)
    {
        Runtime = runtime;
        FrameTime = frameTime;
        runtime.Screen.Set(width, height);
    }

    /// <summary>Runs frames; <paramref name="feedInput"/> (if any) is called after BeginFrame each frame.</summary>
    public void Step(int frames = 1, Action<InputState> feedInput = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Input.BeginFrame();
            feedInput?.Invoke(Runtime.Input);
            Runtime.Step(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> is true or <paramref name="maxFrames"/> pass; returns whether it became true.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }
}
