/*
 * Checks the object model of the engine: hook order, activation, templates, transforms, scene
 * loading and the handling of hooks that throw. Tests that need frames start from NewRuntime, act
 * on objects, advance the HeadlessHost and compare results. Hook calls go into the static list
 * Recorder.Calls, which several components share so that their order relative to each other can be
 * seen. NewRuntime replaces that list, so it has to run before a test creates its components.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Tests.Engine;

public class SceneObjectTests
{
    /// <summary>
    /// Logs its life cycle as Tag.Hook. Awake and OnEnable run inside AddComponent on an active
    /// object, before the caller can set Tag, so they appear as ".Awake" and ".OnEnable" unless a
    /// Template sets the tag first.
    /// </summary>
    sealed class Recorder : Component, IUpdate, ILateUpdate
    {
        /// <summary>
        /// Static, so that Early, Stepper and plain callbacks can write to the same sequence. xUnit
        /// runs the tests of one class one after another, so they do not mix.
        /// </summary>
        public static List<string> Calls = new();
        public string Tag = "";
        void Add(string hook) => Calls.Add($"{Tag}.{hook}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// Its negative order puts its Update before those of the recorders, although the test creates
    /// it last.
    /// </summary>
    sealed class Early : Component, IUpdate
    {
        protected internal override int executionOrder => -10;

        protected internal override void Update() => Recorder.Calls.Add("early.Update");
    }

    /// <summary>
    /// The new list comes with each new runtime, so calls logged by an earlier test cannot leak
    /// into the next.
    /// </summary>
    static (Runtime, HeadlessHost) NewRuntime()
    {
        var rt = new Runtime();
        Recorder.Calls = new List<string>();
        return (rt, new HeadlessHost(rt));
    }

    sealed class Stepper : Component, IFixedUpdate
    {
        protected internal override void Start() => Recorder.Calls.Add("stepper.Start");
        protected internal override void FixedUpdate() => Recorder.Calls.Add("stepper.FixedUpdate");
    }

    [Fact]
    public void Life_cycle_hooks_run_in_frame_order()
    {
        var (rt, host) = NewRuntime();
        var a = new GameObject("a").AddComponent<Recorder>(); a.Tag = "a";
        var b = new GameObject("b").AddComponent<Recorder>(); b.Tag = "b";
        new GameObject("e").AddComponent<Early>();
        host.Step();
        // OnDisable is logged during this call, ahead of the next frame, and "a" then gets neither
        // Update nor LateUpdate.
        a.gameObject.SetActive(false);
        host.Step();
        // No step follows, so the expected OnDisable and OnDestroy have to run inside Destroy
        // itself.
        GameObject.Destroy(b.gameObject);
        Assert.Equal(new[]
        {
            ".Awake", ".OnEnable", ".Awake", ".OnEnable",
            "a.Start", "b.Start", "early.Update", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            "a.OnDisable", "early.Update", "b.Update", "b.LateUpdate",
            "b.OnDisable", "b.OnDestroy",
        }, Recorder.Calls);
    }

    [Fact]
    public void A_frame_runs_starts_then_clicks_fixed_steps_updates_tweens_and_late_updates()
    {
        var (rt, host) = NewRuntime();
        host.FrameTime = GameTime.FixedStep; // one fixed step a frame
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("button", canvas.transform);
        rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        rect.gameObject.AddComponent<UIImage>();
        rect.gameObject.AddComponent<UIButton>().onClick.AddListener(() => Recorder.Calls.Add("click"));
        var r = new GameObject("r").AddComponent<Recorder>(); r.Tag = "r";
        new GameObject("s").AddComponent<Stepper>();
        // Lasts ten seconds, so it is still running and reporting in the second frame.
        DOVirtual.Float(0f, 1f, 10f, _ => Recorder.Calls.Add("tween"));
        // This point has to lie on the button, which is 200 by 100 around the centre of the
        // canvas.
        var centre = new Vector2(270, 480);
        // This frame only presses the button and uses up the Start calls of "r" and "s". The click
        // comes with the release in the next frame.
        host.Step(1, i => { i.SetMousePosition(centre); i.SetMouseButton(0, true); });

        var n = new GameObject("n").AddComponent<Recorder>(); n.Tag = "n";
        // Clearing after "n" is created drops its Awake and OnEnable, so the list holds only what
        // the second frame does.
        Recorder.Calls.Clear();
        host.Step(1, i => { i.SetMousePosition(centre); i.SetMouseButton(0, false); });
        Assert.Equal(new[]
        {
            "n.Start", "click", "stepper.FixedUpdate", "r.Update", "n.Update", "tween", "r.LateUpdate", "n.LateUpdate",
        }, Recorder.Calls);
    }

    [Fact]
    public void Template_build_sets_fields_before_awake_and_inactive_copies_wait()
    {
        var (rt, host) = NewRuntime();
        // The build function runs before Awake, which is why the log shows "built.Awake" and not
        // ".Awake".
        var t = new Template("unit", go => go.AddComponent<Recorder>().Tag = "built");
        t.Instantiate();
        // An inactive copy gets its fields but no Awake or OnEnable until it is first activated.
        var idle = t.Instantiate(active: false);
        Assert.Equal(new[] { "built.Awake", "built.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        idle.SetActive(true);
        host.Step();
        // Two starts are expected because no frame has run yet, so the first copy was still
        // waiting for its own. Only the first four entries are compared; updates follow them.
        Assert.Equal(new[] { "built.Awake", "built.OnEnable", "built.Start", "built.Start" }, Recorder.Calls.GetRange(0, 4));
    }

    [Fact]
    public void Active_in_hierarchy_follows_parents()
    {
        var (rt, host) = NewRuntime();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        var rec = child.AddComponent<Recorder>(); rec.Tag = "c";
        child.transform.SetParent(parent.transform);
        // The child keeps its own activeSelf flag; only the combined state turns false. Its Start
        // is held back, not lost, and runs in the first frame after the parent returns.
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.False(rec.isActiveAndEnabled);
        host.Step();
        Assert.DoesNotContain("c.Start", Recorder.Calls);
        parent.SetActive(true);
        host.Step();
        Assert.Contains("c.Start", Recorder.Calls);
        Assert.Same(rec, parent.GetComponentInChildren<Recorder>());
        parent.SetActive(false);
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.Same(rec, parent.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // +z turns to +x: clockwise from above
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // pitching down looks at -y
    [InlineData(0f, 180f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    public void Euler_rotations_turn_vectors(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        // Four decimals are compared, since the sines and cosines of right angles are not exact in
        // floats.
        var v = Vector3.Transform(new Vector3(vx, vy, vz), MathX.Euler(ex, ey, ez));
        Assert.Equal(rx, v.X, 4); Assert.Equal(ry, v.Y, 4); Assert.Equal(rz, v.Z, 4);
    }

    [Theory]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 10f, 200f)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var back = MathX.ToEuler(MathX.Euler(x, y, z));
        var q1 = MathX.Euler(x, y, z); var q2 = MathX.Euler(back);
        // Rotations are compared, not angles, because different angle triples can describe the
        // same rotation. The absolute value is needed because q and -q are the same rotation with
        // opposite signs.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void World_placement_composes_and_survives_reparenting()
    {
        var (rt, _) = NewRuntime();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0) and moved
        // by 10, which gives (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.transform.position);

        // With true the world pose is kept, so the parent's scale of 2 has to move into the
        // child's own localScale.
        child.transform.SetParent(null, true);
        AssertNear(new Vector3(12, 0, 0), child.transform.position);
        AssertNear(new Vector3(2, 2, 2), child.transform.localScale);

        parent.transform.position = new Vector3(0, 5, 0);
        child.transform.SetParent(parent.transform, true);
        AssertNear(new Vector3(12, 0, 0), child.transform.position);
        // The child must follow by the same amount, which shows that it is really attached and not
        // just left in place.
        parent.transform.position += new Vector3(0, 1, 0);
        AssertNear(new Vector3(12, 1, 0), child.transform.position);
    }

    [Fact]
    public void Look_at_points_forward_at_target()
    {
        var (rt, _) = NewRuntime();
        var go = new GameObject("cam");
        go.transform.position = new Vector3(0, 10, -5);
        go.transform.LookAt(new Vector3(0, 0, 0));
        // The direction is target minus position: (0, 0, 0) - (0, 10, -5) = (0, -10, 5). The
        // checks on up and right make sure the camera is neither upside down nor rolled.
        AssertNear(Vector3.Normalize(new Vector3(0, -10, 5)), go.transform.forward);
        Assert.True(go.transform.up.Y > 0);
        AssertNear(Vector3.UnitX, go.transform.right);
    }

    [Fact]
    public void Scene_load_keeps_only_persistent_objects()
    {
        var (rt, host) = NewRuntime();
        GameObject keep = null, lose = null;
        rt.Scenes.Register("one", s => { keep = new GameObject("keep"); lose = new GameObject("lose"); GameObject.DontDestroyOnLoad(keep); });
        rt.Scenes.Register("two", s => new GameObject("fresh"));
        rt.Scenes.LoadScene("one");
        // LoadScene finishes within the call, so the results can be checked without running a
        // frame.
        rt.Scenes.LoadScene("two");
        Assert.True(keep.IsAlive);
        Assert.False(lose.IsAlive);
        Assert.Equal("two", rt.Scenes.activeScene.name);
    }

    [Fact]
    public void Background_load_holds_activation_until_allowed()
    {
        var (rt, host) = NewRuntime();
        bool built = false;
        // The scene builder, which sets built, is separate from the loading steps. It runs only on
        // activation.
        rt.Scenes.Register("main", s => built = true, () => Steps(4));
        var op = rt.Scenes.LoadSceneAsync("main");
        op.allowSceneActivation = false;
        // Ten frames are enough for the four loading steps. Progress then waits at 0.9, and isDone
        // can follow only after activation.
        host.Step(10);
        Assert.False(built);
        Assert.Equal(0.9f, op.progress, 3);
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(built);
        Assert.True(op.isDone);

        // Yields 0.25, 0.5, 0.75 and 1 for n = 4. The cast matters: integer division would give 0
        // until the last step.
        static IEnumerable<float> Steps(int n) { for (int i = 1; i <= n; i++) yield return i / (float)n; }
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var (rt, host) = NewRuntime();
        new GameObject("bad").AddComponent<Thrower>();
        // Created after "bad", so its Update comes after the throw and shows that the loop carried
        // on.
        var ok = new GameObject("ok").AddComponent<Recorder>(); ok.Tag = "ok";
        host.Step();
        Assert.Contains("ok.Update", Recorder.Calls);
        Assert.True(rt.Log.Contains("boom", LogLevel.Error));
    }

    sealed class Thrower : Component, IUpdate
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Compares by distance, so rounding in the rotation maths does not fail a test.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
