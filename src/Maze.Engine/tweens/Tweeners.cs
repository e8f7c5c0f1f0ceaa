/*
 * Turns a tween's progress k into values written to one target, with a class for each kind of
 * value. Constructors only store the target and the requested end; CaptureStart then reads the
 * value present at that moment and resolves the real end, adding the request to the start when the
 * tween is relative. Distance and Apply both work from what CaptureStart stored, so it has to run
 * before either. Distance gives the length of the change, which speed-based tweens need for their
 * duration, and Apply blends start and end through TweenMath and writes the result.
 */
using System.Globalization;
using System.Numerics;

namespace Maze.Engine;

// The concrete tweens. Each keeps typed fields for its target so an update neither boxes nor
// calls through a closure.

static class TweenMath
{
    // Written as a*(1-k) + b*k so k = 0 and k = 1 give the end values exactly.
    public static float Lerp(float a, float b, float k) => a * (1f - k) + b * k;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float k) => a * (1f - k) + b * k;

    public static Color Lerp(Color a, Color b, float k) =>
        new(Lerp(a.r, b.r, k), Lerp(a.g, b.g, k), Lerp(a.b, b.b, k), Lerp(a.a, b.a, k));

    public static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// The vector arrives by value, so the caller's copy stays untouched. Anything other than 0 or
    /// 1 selects Z, so callers must sort out the negative "all axes" value first.
    /// </summary>
    public static Vector3 With(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}

/// <summary>World or local position, all axes or one (the others are left as they are each frame).</summary>
sealed class PositionTween : Tweener
{
    readonly Transform _t;
    readonly bool _local;
    /// <summary>
    /// 0, 1 or 2 picks X, Y or Z, and only that component of _endValue is then read; a negative
    /// value moves all three.
    /// </summary>
    readonly int _axis;
    readonly Vector3 _endValue;
    Vector3 _from, _to;

    public PositionTween(Transform t, Vector3 endValue, bool local, int axis)
    {
        _t = t; _endValue = endValue; _local = local; _axis = axis;
        target = t;
    }

    Vector3 Current => _local ? _t.localPosition : _t.position;

    /// <summary>
    /// SetTarget can replace the target field, so the transform that is really written is checked
    /// through its own field as well.
    /// </summary>
    internal override bool TargetDestroyed() => !_t.IsAlive || base.TargetDestroyed();

    internal override void CaptureStart()
    {
        _from = Current;
        if (_axis < 0) _to = relative ? _from + _endValue : _endValue;
        else
        {
            float end = TweenMath.Get(_endValue, _axis);
            // Copying the other axes from the start makes Distance count this axis alone. From (1,
            // 2, 3) with axis 1 and end 5, _to is (1, 5, 3) and the distance 3; when relative, (1,
            // 7, 3) and 5.
            _to = TweenMath.With(_from, _axis, relative ? TweenMath.Get(_from, _axis) + end : end);
        }
    }

    internal override float Distance() => Vector3.Distance(_from, _to);

    internal override void Apply(float k)
    {
        Vector3 v = TweenMath.Lerp(_from, _to, k);
        // The other axes are read afresh, not taken from _from, so an X tween and a Y tween can
        // run on the same transform without undoing each other.
        if (_axis >= 0) v = TweenMath.With(Current, _axis, TweenMath.Get(v, _axis));
        if (_local) _t.localPosition = v;
        else _t.position = v;
    }
}

/// <summary>World or local rotation in one of the <see cref="RotateMode"/>s, or towards a quaternion.</summary>
sealed class RotationTween : Tweener
{
    readonly Transform _t;
    readonly bool _local;
    readonly RotateMode _mode;
    /// <summary>
    /// Tested before _mode when choosing how to capture, measure and apply, because the quaternion
    /// constructor leaves _mode at its default.
    /// </summary>
    readonly bool _isQuaternion;
    readonly Vector3 _endEuler;
    readonly Quaternion _endRotation;

    Quaternion _fromRot, _toRot;
    Vector3 _fromEuler, _toEuler;
    // Fast and quaternion modes turn about one axis by one angle (radians), shortest way.
    Vector3 _axis;
    float _angle;

    public RotationTween(Transform t, Vector3 endEuler, RotateMode mode, bool local)
    {
        _t = t; _endEuler = endEuler; _mode = mode; _local = local;
        target = t;
    }

    public RotationTween(Transform t, Quaternion endRotation, bool local)
    {
        _t = t; _endRotation = endRotation; _isQuaternion = true; _local = local;
        target = t;
    }

    // The axis-add modes turn about world axes (WorldAxisAdd) whatever the tween's space.
    bool UsesLocal => _local && _mode != RotateMode.WorldAxisAdd;

    internal override bool TargetDestroyed() => !_t.IsAlive || base.TargetDestroyed();

    internal override void CaptureStart()
    {
        _fromRot = UsesLocal ? _t.localRotation : _t.rotation;
        if (_isQuaternion)
        {
            // With the offset on the right, a relative turn is about the object's own starting
            // axes.
            SetShortestTurn(relative ? _fromRot * _endRotation : _endRotation);
            return;
        }
        switch (_mode)
        {
            case RotateMode.Fast:
                // Only the final orientation counts here: from 0, an end of 270 degrees about one
                // axis becomes a 90 degree turn the other way.
                SetShortestTurn(MathX.Euler(relative ? MathX.ToEuler(_fromRot) + _endEuler : _endEuler));
                break;
            case RotateMode.FastBeyond360:
                _fromEuler = MathX.ToEuler(_fromRot);
                // Kept as angles so that whole turns survive: 0 to 720 passes 360 at k = 0.5 and
                // makes two turns.
                _toEuler = relative ? _fromEuler + _endEuler : _endEuler;
                break;
            default:
                // The Euler value is already an amount to add in these modes, so the relative flag
                // changes nothing.
                _toEuler = _endEuler;
                break;
        }
    }

    void SetShortestTurn(Quaternion to)
    {
        _toRot = to;
        // The turn that, multiplied on the left of _fromRot, gives the end; Apply must keep that
        // order.
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(_fromRot));
        // A quaternion and its negation are the same rotation, and W >= 0 picks the one of at most
        // 180 degrees. A 270 degree turn has W = cos 135 = -0.707; negated, it gives 90 degrees
        // about the opposite axis.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        // Rounding can push W slightly past 1, where Acos returns NaN.
        float w = MathX.Clamp(delta.W, -1f, 1f);
        _angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // s is the sine of half the angle and the length of the vector part. Near zero the axis is
        // undefined and the division would fail, so any unit axis serves for a turn this small.
        _axis = s < 1e-6f ? Vector3.UnitY : new Vector3(delta.X, delta.Y, delta.Z) / s;
    }

    /// <summary>
    /// Measured in degrees, while _angle is in radians. The axis-add modes use the length of the
    /// added angles, so (0, 720, 0) counts as 720.
    /// </summary>
    internal override float Distance()
    {
        if (_isQuaternion || _mode == RotateMode.Fast) return _angle * MathX.Rad2Deg;
        if (_mode == RotateMode.FastBeyond360) return Vector3.Distance(_fromEuler, _toEuler);
        return _toEuler.Length();
    }

    /// <summary>
    /// The ends k = 0 and k = 1 use the stored rotations to avoid rounding drift. Each step is
    /// built from _fromRot, not from the last frame, so errors don't accumulate. WorldAxisAdd
    /// multiplies on the left to turn about world axes; the last case multiplies on the right to
    /// turn about the object's own.
    /// </summary>
    internal override void Apply(float k)
    {
        Quaternion q;
        if (_isQuaternion || _mode == RotateMode.Fast)
            q = k == 0f ? _fromRot : k == 1f ? _toRot : Quaternion.CreateFromAxisAngle(_axis, _angle * k) * _fromRot;
        else if (_mode == RotateMode.FastBeyond360)
            q = MathX.Euler(TweenMath.Lerp(_fromEuler, _toEuler, k));
        else if (_mode == RotateMode.WorldAxisAdd)
            q = MathX.Euler(_toEuler * k) * _fromRot;
        else
            q = _fromRot * MathX.Euler(_toEuler * k);
        if (UsesLocal) _t.localRotation = q;
        else _t.rotation = q;
    }
}

sealed class ScaleTween : Tweener
{
    readonly Transform _t;
    readonly Vector3 _endValue;
    Vector3 _from, _to;

    public ScaleTween(Transform t, Vector3 endValue)
    {
        _t = t; _endValue = endValue;
        target = t;
    }

    internal override bool TargetDestroyed() => !_t.IsAlive || base.TargetDestroyed();

    internal override void CaptureStart()
    {
        _from = _t.localScale;
        // Relative adds and does not multiply: a scale of 2 with an end of 0.5 finishes at 2.5.
        _to = relative ? _from + _endValue : _endValue;
    }

    internal override float Distance() => Vector3.Distance(_from, _to);

    internal override void Apply(float k) => _t.localScale = TweenMath.Lerp(_from, _to, k);
}

/// <summary>A float read from a getter (or given) and written to a setter.</summary>
sealed class FloatTween : Tweener
{
    readonly Func<float> _getter;
    readonly Action<float> _setter;
    readonly float _endValue;
    float _from, _to;

    public FloatTween(Func<float> getter, float from, Action<float> setter, float endValue)
    {
        // Unlike the other tweens, this one sets no target; the caller can give one with
        // SetTarget.
        _getter = getter; _from = from; _setter = setter; _endValue = endValue;
    }

    internal override void CaptureStart()
    {
        // Without a getter, the start passed to the constructor stays in use.
        if (_getter != null) _from = _getter();
        _to = relative ? _from + _endValue : _endValue;
    }

    internal override float Distance() => MathF.Abs(_to - _from);

    internal override void Apply(float k) => _setter?.Invoke(TweenMath.Lerp(_from, _to, k));
}

/// <summary>Image fill amount, kept within [0, 1].</summary>
sealed class FillTween : Tweener
{
    readonly IFillTarget _fill;
    readonly float _endValue;
    float _from, _to;

    public FillTween(IFillTarget fill, float endValue)
    {
        _fill = fill; _endValue = endValue;
        target = fill;
    }

    internal override void CaptureStart()
    {
        _from = _fill.fillAmount;
        // Clamping before Distance is taken makes speed-based timing use the reachable span: 0.8
        // plus a relative 0.5 ends at 1, a distance of 0.2.
        _to = MathX.Clamp01(relative ? _from + _endValue : _endValue);
    }

    internal override float Distance() => MathF.Abs(_to - _from);

    internal override void Apply(float k) => _fill.fillAmount = TweenMath.Lerp(_from, _to, k);
}

/// <summary>Colour of a widget or a material; alpha-only (fade) keeps the current red, green and blue.</summary>
sealed class ColorTween : Tweener
{
    readonly IColorTarget _widget;
    readonly Material _material;
    readonly bool _alphaOnly;
    readonly Color _endValue;
    Color _from, _to;

    /// <summary>
    /// Expects one of widget and material; the widget wins if both are given. For a fade, only the
    /// alpha of endValue is read.
    /// </summary>
    public ColorTween(IColorTarget widget, Material material, Color endValue, bool alphaOnly)
    {
        _widget = widget; _material = material; _endValue = endValue; _alphaOnly = alphaOnly;
        target = (object)widget ?? material;
    }

    Color Current
    {
        get => _widget != null ? _widget.color : _material.color;
        set { if (_widget != null) _widget.color = value; else _material.color = value; }
    }

    internal override void CaptureStart()
    {
        _from = Current;
        if (_alphaOnly)
        {
            _to = _from;
            _to.a = relative ? _from.a + _endValue.a : _endValue.a;
        }
        else _to = relative
            ? new Color(_from.r + _endValue.r, _from.g + _endValue.g, _from.b + _endValue.b, _from.a + _endValue.a)
            : _endValue;
    }

    internal override float Distance()
    {
        if (_alphaOnly) return MathF.Abs(_to.a - _from.a);
        var d = new Vector4(_to.r - _from.r, _to.g - _from.g, _to.b - _from.b, _to.a - _from.a);
        return d.Length();
    }

    internal override void Apply(float k)
    {
        if (_alphaOnly)
        {
            // Reading the colour again lets other code change red, green and blue during a fade. A
            // full colour tween writes alpha too, so it and a fade on one target overwrite each
            // other.
            var c = Current;
            c.a = TweenMath.Lerp(_from.a, _to.a, k);
            Current = c;
        }
        else Current = TweenMath.Lerp(_from, _to, k);
    }
}

/// <summary>Whole numbers counted in a text. The text is rebuilt only when the number changes.</summary>
sealed class CounterTween : Tweener
{
    readonly ITextTarget _text;
    readonly int _start, _endValue;
    int _from, _to;
    int _shown;
    bool _hasShown;

    public CounterTween(ITextTarget text, int from, int to)
    {
        _text = text; _start = from; _endValue = to;
        target = text;
    }

    internal override void CaptureStart()
    {
        _from = _start;
        _to = relative ? _start + _endValue : _endValue;
    }

    /// <summary>
    /// Converting before subtracting avoids int overflow when the two numbers lie far apart.
    /// </summary>
    internal override float Distance() => MathF.Abs((float)_to - _from);

    internal override void Apply(float k)
    {
        // Double holds each int exactly, whereas float starts skipping whole numbers above
        // 16,777,216.
        double v = _from * (1.0 - k) + (double)_to * k;
        // Halves round away from zero, so 0 to 5 at k = 0.5 shows 3, where the default rounding
        // would give 2. The clamp keeps the cast in range if k goes outside 0 to 1.
        int n = (int)Math.Clamp(Math.Round(v, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
        // _shown begins at 0, so without the flag a counter starting at 0 would not write its
        // first text.
        if (_hasShown && n == _shown) return;
        _shown = n;
        _hasShown = true;
        _text.text = n.ToString(CultureInfo.InvariantCulture);
    }
}
