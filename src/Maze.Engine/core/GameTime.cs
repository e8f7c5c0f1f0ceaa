namespace Maze.Engine;

/// <summary>The engine clock. Only the host advances it; game code reads it and never the wall clock.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    /// <summary>Seconds since play began, advanced once per frame.</summary>
    public float time => (float)_time;
    /// <summary>Length of the step being run: the frame's, or the fixed step inside the fixed-step callbacks.</summary>
    public float deltaTime => inFixedStep ? FixedStep : _frameDelta;
    public float fixedDeltaTime => FixedStep;
    /// <summary>Time of the physics step being run (or of the last one).</summary>
    public float fixedTime { get; private set; }
    public int frameCount { get; private set; }
    /// <summary>True while the fixed-step callbacks run.</summary>
    public bool inFixedStep { get; internal set; }

    float _fixedAccumulator, _frameDelta;
    // Summed in double so the clock does not drift from frame count × frame time over a long session.
    double _time;

    internal void Advance(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        _frameDelta = dt;
        _time += dt;
        frameCount++;
        _fixedAccumulator += dt;
    }

    /// <summary>Consumes one fixed step from the accumulator when one is due.</summary>
    internal bool TryTakeFixedStep()
    {
        if (_fixedAccumulator + 1e-6f < FixedStep) return false;
        _fixedAccumulator -= FixedStep;
        fixedTime += FixedStep;
        return true;
    }
}

/// <summary>Shorthand for the current runtime's clock (<see cref="Runtime.Time"/>): the same values, one clock.</summary>
public static class Time
{
    public static float time => Runtime.Current.Time.time;
    public static float deltaTime => Runtime.Current.Time.deltaTime;
    public static float fixedDeltaTime => GameTime.FixedStep;
    public static int frameCount => Runtime.Current.Time.frameCount;
}
