/*
 * Checks tweens and sequences by stepping a headless host and reading the animated value or
 * counting callbacks. Make builds the runtime and a host with 0.1 s frames, and comes before any
 * object or tween is created. Most tweens are set to linear ease, so expected values follow from
 * elapsed time: a one-second move from 0 to 10 stands at 3 after three frames. The allocation test
 * has no host and updates the tween system directly, so that nothing else in a frame is measured.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class TweenTests
{
    sealed class FakeFill : IFillTarget { public float fillAmount { get; set; } }
    sealed class FakeColor : IColorTarget { public Color color { get; set; } }

    /// <summary>
    /// Keeps each assignment, repeats included, so the counter test can tell whether the same
    /// number was written twice.
    /// </summary>
    sealed class FakeText : ITextTarget
    {
        string _text;
        public readonly List<string> Sets = new();
        public string text { get => _text; set { _text = value; Sets.Add(value); } }
    }

    // Frames of 0.1 s, so frame i ends at t = i / 10.
    static (Runtime rt, HeadlessHost host) Make()
    {
        var rt = new Runtime();
        return (rt, new HeadlessHost(rt, 0.1f));
    }

    /// <summary>
    /// The position is local. The parent is attached first, without keeping the world placement, so
    /// under a parent at x = 10 with scale 2 a local x of 1 is a world x of 12.
    /// </summary>
    static Transform Obj(Vector3 position, Transform parent = null)
    {
        var t = new GameObject("obj").transform;
        if (parent != null) t.SetParent(parent, false);
        t.localPosition = position;
        return t;
    }

    static void Near(Vector4 expected, Vector4 actual, float tol = 1e-4f) =>
        Assert.True(Vector4.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Vectors, colours and single numbers are widened to Vector4 so that one read delegate and one
    /// Near check serve the different kinds of tween.
    /// </summary>
    static Vector4 V(Vector3 v) => new(v, 0);
    static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Measures the difference around the circle, so 359.99 and 0 count as near.
    /// </summary>
    static void NearAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(MathX.DeltaAngle(expected, actual)) < 0.05f, $"expected {expected}°, got {actual}°");

    /// <summary>Builds a linear one-second tween of the given kind; returns how to read it and its ends.</summary>
    static (Func<Vector4> read, Vector4 from, Vector4 to) Build(string kind)
    {
        // Offset and scaled so that world and local values differ; a tween that mixed up the two
        // spaces would miss its expected ends.
        var parent = Obj(new Vector3(10, 0, 0));
        parent.localScale = new Vector3(2);
        // Captured by the setter and reader lambdas of the last two kinds, so both work on this
        // one variable.
        float x = 0;
        switch (kind)
        {
            case "move":
            {
                // The expected start is the world x of 10 + 2 * 1 = 12, while the case below reads
                // the same object's local x as 1.
                var t = Obj(new Vector3(1, 0, 0), parent);
                t.DOMove(new Vector3(12, 4, -2), 1).SetEase(Ease.Linear);
                return (() => V(t.position), new(12, 0, 0, 0), new(12, 4, -2, 0));
            }
            case "localMove":
            {
                var t = Obj(new Vector3(1, 0, 0), parent);
                t.DOLocalMove(new Vector3(3, 0, 1), 1).SetEase(Ease.Linear);
                return (() => V(t.localPosition), new(1, 0, 0, 0), new(3, 0, 1, 0));
            }
            case "moveY":
            {
                // Distinct values on the three axes show that a one-axis move leaves x and z
                // alone.
                var t = Obj(new Vector3(1, 2, 3));
                t.DOMoveY(5, 1).SetEase(Ease.Linear);
                return (() => V(t.position), new(1, 2, 3, 0), new(1, 5, 3, 0));
            }
            case "localMoveZ":
            {
                var t = Obj(new Vector3(1, 2, 3), parent);
                t.DOLocalMoveZ(-4, 1).SetEase(Ease.Linear);
                return (() => V(t.localPosition), new(1, 2, 3, 0), new(1, 2, -4, 0));
            }
            case "scale":
            {
                var t = Obj(Vector3.Zero);
                t.DOScale(3f, 1).SetEase(Ease.Linear);
                return (() => V(t.localScale), new(1, 1, 1, 0), new(3, 3, 3, 0));
            }
            case "materialColor":
            {
                var m = new Material("m", new Color(0, 0, 0, 1));
                m.DOColor(new Color(1, 0.5f, 0, 0.5f), 1).SetEase(Ease.Linear);
                return (() => V(m.color), new(0, 0, 0, 1), new(1, 0.5f, 0, 0.5f));
            }
            case "fade":
            {
                // The three colour channels differ and must stay as they are, since a fade changes
                // alpha only.
                var w = new FakeColor { color = new Color(0.2f, 0.4f, 0.6f, 1) };
                w.DOFade(0, 1).SetEase(Ease.Linear);
                return (() => V(w.color), new(0.2f, 0.4f, 0.6f, 1), new(0.2f, 0.4f, 0.6f, 0));
            }
            case "fill":
            {
                var f = new FakeFill { fillAmount = 0.2f };
                f.DOFillAmount(0.7f, 1).SetEase(Ease.Linear);
                return (() => new(f.fillAmount, 0, 0, 0), new(0.2f, 0, 0, 0), new(0.7f, 0, 0, 0));
            }
            case "to":
                // Set before the tween exists because its start comes from the getter, not from an
                // argument.
                x = 2;
                Tween.To(() => x, v => x = v, 6, 1).SetEase(Ease.Linear);
                return (() => new(x, 0, 0, 0), new(2, 0, 0, 0), new(6, 0, 0, 0));
            case "virtualFloat":
                // The start is given as an argument, so x stays at 0 until the first update writes
                // to it. The test therefore reads only after a step.
                DOVirtual.Float(-1, 1, 1, v => x = v).SetEase(Ease.Linear);
                return (() => new(x, 0, 0, 0), new(-1, 0, 0, 0), new(1, 0, 0, 0));
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// After frame i the value must be i tenths of the way; the "to" kind at frame 3 gives 2 + 0.3
    /// * 4 = 3.2. Three further frames check that nothing overshoots or keeps moving after the end.
    /// </summary>
    [Theory]
    [InlineData("move")]
    [InlineData("localMove")]
    [InlineData("moveY")]
    [InlineData("localMoveZ")]
    [InlineData("scale")]
    [InlineData("materialColor")]
    [InlineData("fade")]
    [InlineData("fill")]
    [InlineData("to")]
    [InlineData("virtualFloat")]
    public void LinearTween_FollowsTheClockAndStopsAtItsEnd(string kind)
    {
        var (_, host) = Make();
        var (read, from, to) = Build(kind);
        for (int i = 1; i <= 10; i++)
        {
            host.Step();
            Near(Vector4.Lerp(from, to, i / 10f), read());
        }
        host.Step(3);
        Near(to, read());
    }

    /// <summary>
    /// Each value is the ease curve at half time: in-quad gives 0.5 * 0.5 = 0.25 and out-quad 1 -
    /// 0.25 = 0.75. The back and elastic curves may leave the range 0 to 1. A null ease means
    /// SetEase is not called.
    /// </summary>
    public static TheoryData<Ease?, float> EaseMidpoints => new()
    {
        { null, 0.75f },            // the default is out-quad
        { Ease.Linear, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InOutCubic, 0.5f },
        { Ease.InSine, 1f - MathF.Sqrt(0.5f) },
        { Ease.OutSine, MathF.Sqrt(0.5f) },
        { Ease.InOutSine, 0.5f },
        { Ease.InBack, -0.0876975f },
        { Ease.OutBack, 1.0876975f },
        { Ease.OutBounce, 0.765625f },
        { Ease.OutElastic, 1.015625f },
    };

    /// <summary>
    /// The curve is scaled by 10, so out-back passes the target and reads 10.877 at 0.5 s. The end
    /// is compared without tolerance: the last update must write exactly 10, whatever the curve's
    /// rounding.
    /// </summary>
    [Theory]
    [MemberData(nameof(EaseMidpoints))]
    public void Ease_MidpointAndExactEnd(Ease? ease, float mid)
    {
        var (_, host) = Make();
        float x = -1;
        var t = DOVirtual.Float(0, 10, 1, v => x = v);
        if (ease is Ease e) t.SetEase(e);
        host.Step(5);
        Assert.Equal(10 * mid, x, 3);
        host.Step(5);
        Assert.Equal(10f, x);
    }

    /// <summary>
    /// The delay ends on frame 3, where the start is read as 4 and the move is still at its
    /// beginning. Five frames later it is half way, 4 + 0.5 * 6 = 7.
    /// </summary>
    [Fact]
    public void Delay_HoldsTheTweenWhichReadsItsStartWhenItStarts()
    {
        var (rt, host) = Make();
        var t = Obj(Vector3.Zero);
        float startedAt = -1;
        t.DOMoveX(10, 1).SetEase(Ease.Linear).SetDelay(0.3f).OnStart(() => startedAt = rt.Time.time);

        host.Step(2);
        Assert.Equal(0f, t.position.X);
        t.position = new Vector3(4, 0, 0);      // moved during the delay: the tween starts from here
        host.Step();
        Assert.Equal(0.3f, startedAt, 4);
        Assert.Equal(4f, t.position.X, 3);
        host.Step(5);
        Assert.Equal(7f, t.position.X, 3);
        host.Step(5);
        Assert.Equal(10f, t.position.X);
        // Checked again at the end, as a second OnStart call would have overwritten the time.
        Assert.Equal(0.3f, startedAt, 4);
    }

    /// <summary>
    /// At 1.2 s the second pass is 0.2 in: Restart gives 2, Yoyo runs back from 10 to 8, and
    /// Incremental adds to the first pass for 12. A finite Yoyo ends at 0 after an even number of
    /// loops and at 10 after an odd one. A count of -1 loops on, so the tween is still active and
    /// OnComplete has not run.
    /// </summary>
    [Theory]
    // loops, type, value at 1.2 s, seconds run, loop ends seen, value then, completed
    [InlineData(3, LoopType.Restart, 2f, 3.2f, 3, 10f, true)]
    [InlineData(2, LoopType.Yoyo, 8f, 2.2f, 2, 0f, true)]
    [InlineData(3, LoopType.Yoyo, 8f, 3.2f, 3, 10f, true)]
    [InlineData(2, LoopType.Incremental, 12f, 2.2f, 2, 20f, true)]
    [InlineData(-1, LoopType.Restart, 2f, 5.2f, 5, 2f, false)]
    [InlineData(-1, LoopType.Yoyo, 8f, 5.2f, 5, 8f, false)]
    public void Loops_CountAndEndWhereTheyShould(int loops, LoopType type, float at12, float runFor, int steps, float end, bool completes)
    {
        var (_, host) = Make();
        float x = 0;
        int stepCount = 0, completeCount = 0;
        var t = DOVirtual.Float(0, 10, 1, v => x = v).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => stepCount++).OnComplete(() => completeCount++);

        host.Step(12);
        Assert.Equal(at12, x, 3);
        // Twelve frames have already run, so only the rest of runFor is stepped. For finite loops
        // that ends 0.2 s after the last pass, which would expose an extra step or completion.
        host.Step((int)MathF.Round(runFor * 10) - 12);
        Assert.Equal(end, x, 3);
        Assert.Equal(steps, stepCount);
        Assert.Equal(completes ? 1 : 0, completeCount);
        Assert.Equal(!completes, t.IsActive());
    }

    /// <summary>
    /// By speed, an absolute move covers 4 - 2 = 2 units at 2 per second and takes 1 s; a relative
    /// one covers 4 units, takes 2 s and ends at 2 + 4 = 6.
    /// </summary>
    [Theory]
    // start x = 2, DOMoveX(4, 2): the 2 is seconds, or units per second when speed-based
    [InlineData(false, false, 2f, 4f)]
    [InlineData(false, true, 2f, 6f)]
    [InlineData(true, false, 1f, 4f)]
    [InlineData(true, true, 2f, 6f)]
    public void SpeedBasedAndRelative_SetDurationAndEnd(bool speedBased, bool relative, float duration, float end)
    {
        var (_, host) = Make();
        var t = Obj(new Vector3(2, 0, 0));
        var tw = t.DOMoveX(4, 2).SetEase(Ease.Linear).SetSpeedBased(speedBased).SetRelative(relative);
        int frames = (int)MathF.Round(duration * 10);

        // One frame runs before Duration is read, because a speed-based duration depends on the
        // distance from a start value that is read when the tween starts.
        host.Step();
        Assert.Equal(duration, tw.Duration(), 4);
        // Together with the frame above this stops one frame short of the end, so the tween must
        // still be active and below its target; the next step must finish it exactly.
        host.Step(frames - 2);
        Assert.True(tw.IsActive());
        Assert.True(t.position.X < end);
        host.Step();
        Assert.False(tw.IsActive());
        Assert.Equal(end, t.position.X);
    }

    /// <summary>
    /// Before the prepend, a moves from 0 to 1 s, b from 0 to 0.5 s, the pause lasts until 1.5 s
    /// and the way back until 2 s. PrependInterval shifts all of it by 0.2 s, so "half" lands at
    /// 0.7 and the total is 2.2 s.
    /// </summary>
    [Fact]
    public void Sequence_PlaysAppendJoinIntervalAndCallbacksOnTime()
    {
        var (rt, host) = Make();
        var a = Obj(Vector3.Zero);
        var b = Obj(Vector3.Zero);
        var log = new List<string>();
        // Rounds the clock to one decimal so that float error in the summed frame times does not
        // show in the log.
        void Note(string what) => log.Add($"{what}@{rt.Time.time:0.0}");

        var seq = DOTween.Sequence()
            .Append(a.DOMoveX(10, 1).SetEase(Ease.Linear).OnStart(() => Note("a start")).OnComplete(() => Note("a done")))
            .Join(b.DOMoveX(5, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("b done")))
            .InsertCallback(0.5f, () => Note("half"))
            .AppendCallback(() => Note("one"))
            .AppendInterval(0.5f)
            .Append(a.DOMoveX(0, 0.5f).SetEase(Ease.Linear).OnStart(() => Note("back start")))
            .PrependInterval(0.2f)
            .OnComplete(() => Note("seq done"));
        Assert.Equal(2.2f, seq.Duration(), 4);

        host.Step(7);
        Assert.Equal(5f, a.position.X, 3);
        Assert.Equal(5f, b.position.X, 3);
        // The way back began at 1.7 s, so it is 0.2 s into its 0.5 s: 10 - 10 * 0.4 = 6.
        host.Step(12);                           // t = 1.9: the last move started from a's end
        Assert.Equal(6f, a.position.X, 3);
        host.Step(5);
        Assert.Equal(0f, a.position.X, 3);
        // Where two entries share a time, a tween's completion precedes the callback placed at
        // that moment: "b done" before "half", "a done" before "one".
        Assert.Equal(new[] { "a start@0.2", "b done@0.7", "half@0.7", "a done@1.2", "one@1.2", "back start@1.7", "seq done@2.2" }, log);
        Assert.False(seq.IsActive());
    }

    /// <summary>
    /// One pass lasts 1.5 s: a gap of 0.5 s, then the move. At 1.7 s Restart is back in the gap at
    /// 0, while Yoyo has come back to 1.3 s of the pass, where the move stands at (1.3 - 0.5) * 10
    /// = 8.
    /// </summary>
    [Theory]
    // type, loops, value at 1.7 s (early in the second pass), callbacks seen, final value
    [InlineData(LoopType.Restart, 2, 0f, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 8f, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 8f, 3, 10f)]
    public void Sequence_Loops(LoopType type, int loops, float at17, int callbacks, float end)
    {
        var (_, host) = Make();
        var a = Obj(Vector3.Zero);
        int calls = 0, steps = 0, completes = 0, moveCompletes = 0;
        DOTween.Sequence()
            .Insert(0.5f, a.DOMoveX(10, 1).SetEase(Ease.Linear).OnComplete(() => moveCompletes++))
            .InsertCallback(1f, () => calls++)
            .SetLoops(loops, type)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);

        host.Step(17);
        Assert.Equal(at17, a.position.X, 3);
        // With the 17 frames already run this makes loops * 15 + 2, two frames past the end.
        host.Step(loops * 15 - 15);
        Assert.Equal(end, a.position.X, 3);
        // The callback fires once a pass, on backward Yoyo passes too, so its count equals the
        // loop count.
        Assert.Equal(callbacks, calls);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
        // The nested move completes on forward passes only. With Yoyo, 2 loops hold one forward
        // pass and 3 loops hold two, which is what (loops + 1) / 2 gives in whole numbers.
        Assert.Equal(type == LoopType.Restart ? loops : (loops + 1) / 2, moveCompletes);
    }

    /// <summary>
    /// The fast mode and the quaternion take the short way: 0 to 270 goes back by 90 and is at -45,
    /// or 315, half way. FastBeyond360 follows the numbers as given, so 350 to 10 turns back
    /// through 180. The add modes treat the angle as an amount: 90 plus half of 360 is 270, and the
    /// full turn ends at 90 again.
    /// </summary>
    [Theory]
    // kind, start yaw, end yaw (or amount added), yaw half way, yaw at the end
    [InlineData("fast", 0f, 270f, 315f, 270f)]
    [InlineData("beyond", 0f, 270f, 135f, 270f)]
    [InlineData("fast", 350f, 10f, 0f, 10f)]
    [InlineData("beyond", 350f, 10f, 180f, 10f)]
    [InlineData("beyond", 0f, 540f, 270f, 180f)]
    [InlineData("worldAdd", 90f, 360f, 270f, 90f)]
    [InlineData("localAdd", 90f, -180f, 0f, 270f)]
    [InlineData("quaternion", 0f, 270f, 315f, 270f)]
    [InlineData("localBeyond", 0f, 270f, 135f, 270f)]
    public void Rotation_FollowsItsMode(string kind, float fromY, float toY, float halfY, float endY)
    {
        var (_, host) = Make();
        var parent = Obj(Vector3.Zero);
        // Turned so that local and world yaw differ by 90; only the "localBeyond" case hangs its
        // object under this parent, and it reads the local yaw.
        parent.localEulerAngles = new Vector3(0, 90, 0);
        bool local = kind == "localBeyond";
        var t = Obj(Vector3.Zero, local ? parent : null);
        t.localEulerAngles = new Vector3(0, fromY, 0);
        var to = new Vector3(0, toY, 0);
        Tweener tw = kind switch
        {
            "fast" => t.DORotate(to, 1),
            "beyond" => t.DORotate(to, 1, RotateMode.FastBeyond360),
            "worldAdd" => t.DORotate(to, 1, RotateMode.WorldAxisAdd),
            "localAdd" => t.DORotate(to, 1, RotateMode.LocalAxisAdd),
            "quaternion" => t.DORotateQuaternion(MathX.Euler(to), 1),
            _ => t.DOLocalRotate(to, 1, RotateMode.FastBeyond360),
        };
        tw.SetEase(Ease.Linear);
        float Yaw() => local ? t.localEulerAngles.Y : t.eulerAngles.Y;

        host.Step(5);
        NearAngle(halfY, Yaw());
        host.Step(5);
        NearAngle(endY, Yaw());
    }

    /// <summary>
    /// The kill comes after three frames, at x = 3. Without completing, the object stays there;
    /// with it, the object jumps to 10 and OnComplete fires once. OnKill fires once either way.
    /// </summary>
    [Theory]
    [InlineData("transform", false)]
    [InlineData("transform", true)]
    [InlineData("static", true)]
    [InlineData("id", false)]
    [InlineData("handle", false)]
    [InlineData("handle", true)]
    public void Kill_StopsTheTargetsTweensWithOrWithoutCompleting(string how, bool complete)
    {
        var (_, host) = Make();
        var t = Obj(Vector3.Zero);
        // A control: its tween must run on to 10 whichever way the first one is killed.
        var other = Obj(Vector3.Zero);
        int completes = 0, kills = 0;
        var tw = t.DOMoveX(10, 1).SetEase(Ease.Linear).SetId("walk").OnComplete(() => completes++).OnKill(() => kills++);
        other.DOMoveX(10, 1).SetEase(Ease.Linear);
        host.Step(3);

        // Preset to 1 because the "handle" case takes no count from Kill; the other cases
        // overwrite it with the number they return.
        int killed = 1;
        switch (how)
        {
            case "transform": killed = t.DOKill(complete); break;
            case "static": killed = DOTween.Kill(t, complete); break;
            case "id": killed = DOTween.Kill("walk", complete); break;
            default: tw.Kill(complete); break;
        }
        Assert.Equal(1, killed);
        Assert.False(tw.IsActive());
        Assert.Equal(complete ? 10f : 3f, t.position.X, 3);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);

        // Enough frames for the killed tween to have finished, so late movement or a repeated
        // callback would show here.
        host.Step(10);
        Assert.Equal(complete ? 10f : 3f, t.position.X, 3);
        Assert.Equal(10f, other.position.X);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
    }

    /// <summary>
    /// Going from 0 to 3 takes ten frames, more than there are numbers, so unchanged values must
    /// not be written again. Going to 100 skips numbers, which is allowed: each write need only lie
    /// strictly beyond the one before it.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1f)]
    [InlineData(0, 3, 1f)]
    [InlineData(10, -5, 0.5f)]
    public void Counter_WritesEachNumberOnceAndEndsExactly(int from, int to, float duration)
    {
        var (_, host) = Make();
        var text = new FakeText();
        text.DOCounter(from, to, duration);
        host.Step((int)MathF.Round(duration * 10) + 2);

        Assert.Equal(to.ToString(), text.text);
        var values = text.Sets.Select(int.Parse).ToList();
        for (int i = 1; i < values.Count; i++)
            Assert.True(to > from ? values[i] > values[i - 1] : values[i] < values[i - 1], string.Join(",", values));
    }

    /// <summary>
    /// The old handle is used after a new tween on the same transform exists. If Kill(true) or
    /// Complete reached the new tween, it would jump to 7; instead it must be half way from -3 to
    /// 7, at 2, after five frames.
    /// </summary>
    [Fact]
    public void KilledTween_HandleNeverTouchesALaterTween()
    {
        var (_, host) = Make();
        var t = Obj(Vector3.Zero);
        var old = t.DOMoveX(10, 1).SetEase(Ease.Linear);
        host.Step(2);
        t.DOKill();
        t.position = new Vector3(-3, 0, 0);
        host.Step();
        Assert.Equal(-3f, t.position.X);

        var fresh = t.DOMoveX(7, 1).SetEase(Ease.Linear);
        old.Kill(true);
        old.Complete();
        old.Restart();
        old.Play();
        host.Step(5);
        Assert.Equal(2f, t.position.X, 3);
        Assert.True(fresh.IsPlaying());
        host.Step(5);
        Assert.Equal(7f, t.position.X);
    }

    /// <summary>
    /// Both objects are destroyed mid-tween. Their tweens must end without OnComplete or OnKill,
    /// while the sequence goes on to finish its other move and fires its own OnComplete.
    /// </summary>
    [Fact]
    public void DestroyedTarget_KillsItsTweensSilently_AndTheSequencePlaysOn()
    {
        var (rt, host) = Make();
        var gone = Obj(Vector3.Zero);
        var nestedGone = Obj(Vector3.Zero);
        var stays = Obj(Vector3.Zero);
        int callbacks = 0;
        bool seqDone = false;
        // OnComplete and OnKill share the counter with the nested tween's OnComplete, so a single
        // zero proves that none of them ran.
        var lone = gone.DOMoveX(10, 1).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        DOTween.Sequence()
            .Append(nestedGone.DOMoveX(10, 1).OnComplete(() => callbacks++))
            .Join(stays.DOMoveX(10, 1))
            .OnComplete(() => seqDone = true);
        host.Step(3);

        GameObject.Destroy(gone.gameObject);
        GameObject.Destroy(nestedGone.gameObject);
        // Read after Destroy, so these are the values the ended tweens must leave untouched.
        float goneX = gone.position.X, nestedX = nestedGone.position.X;
        host.Step(10);

        Assert.False(lone.IsActive());
        Assert.Equal(goneX, gone.position.X);
        Assert.Equal(nestedX, nestedGone.position.X);
        Assert.Equal(0, callbacks);
        Assert.True(seqDone);
        Assert.Equal(10f, stays.position.X);
        Assert.Equal(0, rt.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Killing by target removes one tween from inside a sequence and counts it as 1. The object
    /// stops at 3, where the kill found it, while its joined neighbour still reaches 10.
    /// </summary>
    [Fact]
    public void KillByTarget_ReachesIntoSequences()
    {
        var (_, host) = Make();
        var a = Obj(Vector3.Zero);
        var b = Obj(Vector3.Zero);
        DOTween.Sequence().Append(a.DOMoveX(10, 1).SetEase(Ease.Linear)).Join(b.DOMoveX(10, 1).SetEase(Ease.Linear));
        host.Step(3);

        Assert.Equal(1, a.DOKill());
        Assert.False(DOTween.IsTweening(a));
        Assert.True(DOTween.IsTweening(b));
        host.Step(10);
        Assert.Equal(3f, a.position.X, 3);
        Assert.Equal(10f, b.position.X);
    }

    /// <summary>
    /// "late" is created while the first frame's update is under way, so it must not run until the
    /// second frame. It then comes after "b", which was created before it.
    /// </summary>
    [Fact]
    public void Tweens_UpdateInCreationOrder_AndOnesMadeInCallbacksWaitAFrame()
    {
        var (_, host) = Make();
        var order = new List<string>();
        DOVirtual.Float(0, 1, 5, _ => order.Add("a"))
            .OnStart(() => DOVirtual.Float(0, 1, 5, _ => order.Add("late")));
        DOVirtual.Float(0, 1, 5, _ => order.Add("b"));

        host.Step();
        Assert.Equal(new[] { "a", "b" }, order);
        order.Clear();
        host.Step();
        Assert.Equal(new[] { "a", "b", "late" }, order);
    }

    /// <summary>
    /// The callback throws on its updates, yet the tween must still complete at 0.2 s. A null
    /// setter is accepted.
    /// </summary>
    [Fact]
    public void Faults_AreLoggedAndSkipped()
    {
        var (rt, host) = Make();
        bool done = false;
        DOVirtual.Float(0, 1, 0.2f, null).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => done = true);
        var running = DOVirtual.Float(0, 1, 1, null);
        host.Step(3);
        Assert.True(done);
        Assert.True(rt.Log.Contains("boom", LogLevel.Error));

        // This tween has already been playing for three frames, so the sequence refuses it with a
        // warning. Only the interval counts towards the duration, and the tween goes on playing by
        // itself.
        var seq = DOTween.Sequence().Append(running).AppendInterval(0.5f);
        Assert.True(rt.Log.Contains("can be added to a sequence", LogLevel.Warning));
        Assert.Equal(0.5f, seq.Duration());
        Assert.True(running.IsPlaying());
    }

    [Fact]
    public void UpdatingTweens_AllocatesNothing()
    {
        var rt = new Runtime();
        var material = new Material("m", Color.white);
        var fill = new FakeFill();
        var text = new FakeText();
        int calls = 0;
        for (int i = 0; i < 20; i++)
        {
            var t = Obj(new Vector3(i, 0, 0));
            t.DOMove(new Vector3(i, 5, 0), 1).SetLoops(-1, LoopType.Yoyo);
            t.DORotate(new Vector3(0, 720, 0), 1, RotateMode.FastBeyond360).SetLoops(-1);
            t.DOScale(2f, 0.5f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutElastic);
            DOTween.Sequence()
                .Append(t.DOLocalMoveY(3, 0.3f))
                .Join(t.DORotateQuaternion(MathX.Euler(0, 90, 0), 0.3f))
                .AppendCallback(() => calls++)
                .SetLoops(-1, LoopType.Yoyo);
        }
        material.DOFade(0, 1).SetLoops(-1, LoopType.Yoyo);
        fill.DOFillAmount(1, 1).SetLoops(-1);
        // Both ends are 7, so the displayed number does not change and no new text is needed while
        // memory is being measured.
        text.DOCounter(7, 7, 1).SetLoops(-1);
        // Two updates before measuring let the tweens start and do their first-time work outside
        // the count. They cover 0.2 s, short of the 0.3 s at which the sequence callbacks first
        // fire.
        rt.Tweens.Update(0.1f);
        rt.Tweens.Update(0.1f);

        // The counter covers the current thread alone, so the updates have to run on the thread
        // that reads it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Sixty updates of 0.05 s make 3 s, so each looping tween here wraps several times and the
        // cost of starting a new pass is measured too.
        for (int f = 0; f < 60; f++) rt.Tweens.Update(0.05f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // There are 20 sequences, so more than 20 calls means at least one fired on more than one
        // pass; the zero above was not reached by idle tweens.
        Assert.True(calls > 20);
    }
}
