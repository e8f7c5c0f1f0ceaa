using System.Numerics;

namespace Maze.Engine;

/// <summary>Tweens of transforms, widgets and materials. Transform tweens run on the transform's runtime,
/// the others on the current one.</summary>
public static class TweenShortcuts
{
    static TweenManager Tweens(Component c) => c.runtime.Tweens;

    static Tweener Make(TweenManager m, Tweener t, float duration)
    {
        t.duration = MathF.Max(0f, duration);
        return m.Add(t);
    }

    public static Tweener DOMove(this Transform t, Vector3 to, float duration) =>
        Make(Tweens(t), new PositionTween(t, to, false, -1), duration);
    public static Tweener DOMoveX(this Transform t, float to, float duration) =>
        Make(Tweens(t), new PositionTween(t, new Vector3(to, 0, 0), false, 0), duration);
    public static Tweener DOMoveY(this Transform t, float to, float duration) =>
        Make(Tweens(t), new PositionTween(t, new Vector3(0, to, 0), false, 1), duration);
    public static Tweener DOMoveZ(this Transform t, float to, float duration) =>
        Make(Tweens(t), new PositionTween(t, new Vector3(0, 0, to), false, 2), duration);

    public static Tweener DOLocalMove(this Transform t, Vector3 to, float duration) =>
        Make(Tweens(t), new PositionTween(t, to, true, -1), duration);
    public static Tweener DOLocalMoveX(this Transform t, float to, float duration) =>
        Make(Tweens(t), new PositionTween(t, new Vector3(to, 0, 0), true, 0), duration);
    public static Tweener DOLocalMoveY(this Transform t, float to, float duration) =>
        Make(Tweens(t), new PositionTween(t, new Vector3(0, to, 0), true, 1), duration);
    public static Tweener DOLocalMoveZ(this Transform t, float to, float duration) =>
        Make(Tweens(t), new PositionTween(t, new Vector3(0, 0, to), true, 2), duration);

    /// <summary>World rotation to Euler degrees <paramref name="to"/>; see <see cref="RotateMode"/>.</summary>
    public static Tweener DORotate(this Transform t, Vector3 to, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(Tweens(t), new RotationTween(t, to, mode, false), duration);
    public static Tweener DOLocalRotate(this Transform t, Vector3 to, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(Tweens(t), new RotationTween(t, to, mode, true), duration);
    public static Tweener DORotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Make(Tweens(t), new RotationTween(t, to, false), duration);
    public static Tweener DOLocalRotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Make(Tweens(t), new RotationTween(t, to, true), duration);

    /// <summary>Local scale.</summary>
    public static Tweener DOScale(this Transform t, Vector3 to, float duration) =>
        Make(Tweens(t), new ScaleTween(t, to), duration);
    public static Tweener DOScale(this Transform t, float to, float duration) =>
        Make(Tweens(t), new ScaleTween(t, new Vector3(to)), duration);

    /// <summary>Fill amount towards <paramref name="to"/>, kept within [0, 1].</summary>
    public static Tweener DOFillAmount(this IFillTarget target, float to, float duration) =>
        Make(ManagerOf(target), new FillTween(target, to), duration);

    public static Tweener DOColor(this IColorTarget target, Color to, float duration) =>
        Make(ManagerOf(target), new ColorTween(target, null, to, false), duration);
    public static Tweener DOColor(this Material target, Color to, float duration) =>
        Make(Runtime.Current.Tweens, new ColorTween(null, target, to, false), duration);

    /// <summary>Alpha only; red, green and blue are left as they are.</summary>
    public static Tweener DOFade(this IColorTarget target, float to, float duration) =>
        Make(ManagerOf(target), new ColorTween(target, null, new Color(0, 0, 0, to), true), duration);
    public static Tweener DOFade(this Material target, float to, float duration) =>
        Make(Runtime.Current.Tweens, new ColorTween(null, target, new Color(0, 0, 0, to), true), duration);

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/> in whole numbers, written as plain decimal text.</summary>
    public static Tweener DOCounter(this ITextTarget target, int from, int to, float duration) =>
        Make(ManagerOf(target), new CounterTween(target, from, to), duration);

    /// <summary>Kills the tweens targeting this component (a transform's own tweens, for one); see <see cref="TweenManager.Kill"/>.</summary>
    public static int DOKill(this Component c, bool complete = false) => Tweens(c).Kill(c, complete);
    public static int DOKill(this Material m, bool complete = false) => Runtime.Current.Tweens.Kill(m, complete);

    // Widgets are components: use their runtime when they are.
    static TweenManager ManagerOf(object target) => target is Component c ? c.runtime.Tweens : Runtime.Current.Tweens;
}
