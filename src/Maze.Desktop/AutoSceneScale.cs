namespace Maze.Desktop;

/// <summary>
/// Picks the share of the window the 3D scene is drawn at while the scene scale is Auto. It is fed
/// the work of each frame (its time without the wait for the frame cap or the screen) and decides
/// once per window of <see cref="WindowFrames"/> frames on their mean: above <see cref="SlowMs"/>
/// it steps down, below <see cref="FastMs"/> for <see cref="FastWindowsToRaise"/> windows running it
/// steps up, in between it stays. A step up that turns out slow is not tried again for a while, and
/// that while doubles each time the same step fails, so the scale settles instead of flickering
/// between two values. Pure: no clock of its own, no allocation.
/// </summary>
public sealed class AutoSceneScale
{
    public const int MinPercent = 50, MaxPercent = 100, StepPercent = 5;
    public const float SlowMs = 14f, FastMs = 10f;
    public const int WindowFrames = 15;
    public const int FastWindowsToRaise = 2;
    /// <summary>The first frames at a new scale are skipped: the buffers are remade on them.</summary>
    public const int SettleFrames = 2;
    /// <summary>Windows a failed step up waits before it is tried again, at first and at most.</summary>
    public const int FirstHoldWindows = 8, MaxHoldWindows = 256;
    /// <summary>Windows a step up must stay fast enough to count as held.</summary>
    public const int ProveWindows = 4;

    int _percent = MaxPercent;
    float _sumMs;
    int _frames;
    int _settle;
    int _fastWindows;
    bool _cameUp;
    int _sinceChange;
    // The step up that was last found too slow, and how long it stays untried.
    int _failedPercent;
    int _holdWindows;
    int _holdLeft;

    public int percent => _percent;

    /// <summary>Starts again from full size (a new level, the setting turned to Auto).</summary>
    public void Reset()
    {
        _percent = MaxPercent;
        _sumMs = 0f;
        _frames = 0;
        _settle = 0;
        _fastWindows = 0;
        _cameUp = false;
        _sinceChange = 0;
        _failedPercent = 0;
        _holdWindows = 0;
        _holdLeft = 0;
    }

    /// <summary>Counts one frame's work in milliseconds; true when the scale changed.</summary>
    public bool Tick(float workMs)
    {
        if (_settle > 0)
        {
            _settle--;
            return false;
        }
        if (float.IsNaN(workMs) || workMs < 0f) return false;
        _sumMs += workMs;
        if (++_frames < WindowFrames) return false;
        float mean = _sumMs / _frames;
        _sumMs = 0f;
        _frames = 0;
        if (_holdLeft > 0) _holdLeft--;
        _sinceChange++;
        bool justUp = _cameUp && _sinceChange <= ProveWindows;
        if (_cameUp && _sinceChange == ProveWindows + 1 && _percent == _failedPercent)
        {
            // The step that once failed holds now: it is free again.
            _failedPercent = 0;
            _holdWindows = 0;
        }

        if (mean > SlowMs)
        {
            _fastWindows = 0;
            if (_percent <= MinPercent) return false;
            if (justUp)
            {
                // The last step up did not hold: wait longer before that step is tried again.
                _holdWindows = _failedPercent == _percent ? Math.Min(_holdWindows * 2, MaxHoldWindows) : FirstHoldWindows;
                _failedPercent = _percent;
                _holdLeft = _holdWindows;
            }
            return Change(_percent - StepPercent, up: false);
        }
        if (mean >= FastMs)
        {
            _fastWindows = 0;
            return false;
        }
        if (++_fastWindows < FastWindowsToRaise || _percent >= MaxPercent) return false;
        int next = _percent + StepPercent;
        if (next == _failedPercent && _holdLeft > 0) return false;
        return Change(next, up: true);
    }

    bool Change(int next, bool up)
    {
        _percent = Math.Clamp(next, MinPercent, MaxPercent);
        _cameUp = up;
        _sinceChange = 0;
        _fastWindows = 0;
        _settle = SettleFrames;
        return true;
    }
}
