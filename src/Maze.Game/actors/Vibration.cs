using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Haptic feedback. The desktop has no vibrator, so a vibration shakes the main camera briefly
/// instead. <see cref="isEnableVibrate"/> is the vibrate setting.
/// </summary>
public static class Vibration
{
    // Held by the runtime: a new runtime starts with nothing counted.
    sealed class Counter
    {
        public int count;
    }

    /// <summary>The vibrate setting itself.</summary>
    public static bool isEnableVibrate
    {
        get => Settings.Vibrate.Value;
        set => Settings.Vibrate.Value = value;
    }

    /// <summary>Vibrations made since start (each one a camera shake).</summary>
    public static int vibrateCount => Runtime.CurrentState<Counter>().count;

    // A 20 ms buzz would be a single frame of shake; the camera shakes at least this long.
    const float MinShakeSeconds = 0.22f;
    const float ShakeDegrees = 0.7f;

    public static void Vibrate(long milliseconds)
    {
        if (!Settings.Vibrate.Value || milliseconds <= 0) return;
        Runtime.CurrentState<Counter>().count++;
        var rt = Runtime.Current;
        var cam = rt?.Render.mainCamera;
        if (cam == null) return;
        var shake = cam.GetComponent<CameraShake>() ?? cam.gameObject.AddComponent<CameraShake>();
        shake.Shake(MathF.Max(MinShakeSeconds, milliseconds / 1000f), ShakeDegrees);
    }
}

/// <summary>Jitters its camera's rotation for a moment and puts it back. Rotation rather than
/// position, so the level flow can move the camera during a shake.</summary>
public sealed class CameraShake : Component, ILateUpdate
{
    float _remaining, _duration, _degrees;
    Quaternion _rest;
    bool _shaking;

    public bool isShaking => _shaking;

    /// <summary>Does nothing with reduced motion on.</summary>
    public void Shake(float seconds, float degrees)
    {
        if (Settings.ReducedMotion.Value) return;
        if (!_shaking) _rest = transform.localRotation;
        _shaking = true;
        _duration = _remaining = MathF.Max(_remaining, seconds);
        _degrees = degrees;
    }

    protected override void LateUpdate()
    {
        if (!_shaking) return;
        _remaining -= Time.deltaTime;
        if (_remaining <= 0f)
        {
            transform.localRotation = _rest;
            _shaking = false;
            return;
        }
        float k = _degrees * (_remaining / _duration);
        var rnd = runtime.Random;
        transform.localRotation = _rest * MathX.Euler(rnd.Range(-k, k), rnd.Range(-k, k), 0f);
    }

    protected override void OnDisable()
    {
        if (!_shaking) return;
        transform.localRotation = _rest;
        _shaking = false;
    }
}
