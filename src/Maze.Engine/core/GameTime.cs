namespace Maze.Engine;

/// <summary>The engine clock. Only the host advances it; game code reads it and never the wall clock.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    // The clock adds up in double: a float sum stops moving once a frame is less than half its
    // step (after 2^19 s, about six days of running at 60 fps) and every timer waiting on it stalls.
    double _time, _fixedTime;

    /// <summary>Seconds since play began, advanced once per frame.</summary>
    public float time => (float)_time;
    /// <summary>Length of the step being run: the frame's, or the fixed step inside the fixed-step callbacks.</summary>
    public float deltaTime => inFixedStep ? FixedStep : _frameDelta;
    public float fixedDeltaTime => FixedStep;
    /// <summary>Time of the physics step being run (or of the last one).</summary>
    public float fixedTime => (float)_fixedTime;
    public int frameCount { get; private set; }
    /// <summary>True while the fixed-step callbacks run.</summary>
    public bool inFixedStep { get; internal set; }
    /// <summary>While set, frames still run (menus answer input) but the clock stands still: frame
    /// time is 0, no physics step is taken, and timed actions and tweens wait where they were.</summary>
    public bool paused { get; set; }
    /// <summary>The frame's real length, also while paused (for what animates a pause screen).</summary>
    public float unscaledDeltaTime { get; private set; }

    float _fixedAccumulator, _frameDelta;

    internal void Advance(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        unscaledDeltaTime = dt;
        frameCount++;
        if (paused)
        {
            _frameDelta = 0f;
            return;
        }
        _frameDelta = dt;
        _time += dt;
        _fixedAccumulator += dt;
    }

    /// <summary>Consumes one fixed step from the accumulator when one is due.</summary>
    internal bool TryTakeFixedStep()
    {
        if (_fixedAccumulator + 1e-6f < FixedStep) return false;
        _fixedAccumulator -= FixedStep;
        _fixedTime += FixedStep;
        return true;
    }
}

/// <summary>Shorthand for the current runtime's clock (<see cref="Runtime.Time"/>): the same values, one clock.</summary>
public static class Time
{
    public static float time => Runtime.Current.Time.time;
    public static float deltaTime => Runtime.Current.Time.deltaTime;
    public static float unscaledDeltaTime => Runtime.Current.Time.unscaledDeltaTime;
    public static float fixedDeltaTime => GameTime.FixedStep;
    public static int frameCount => Runtime.Current.Time.frameCount;
}
