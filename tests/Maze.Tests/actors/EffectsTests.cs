/*
 * Checks short-lived visual effects by counting frames: respawn effects, a burst of pieces, a
 * trail ribbon and a timed removal. The tests start with Empty, which gives a runtime and a
 * headless host without any level, then build the objects and step the host. Times are turned into
 * frames at 60 a second, and assertions leave a few frames or a range of slack around the expected
 * moment. Fields an effect needs are set before the first step, or before the object is activated.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Actors;

public class EffectsTests
{
    /// <summary>
    /// The runtime has to be made before any GameObject, since their constructors are not handed
    /// one and join the current one.
    /// </summary>
    static (Runtime rt, HeadlessHost host) Empty()
    {
        var rt = new Runtime();
        return (rt, new HeadlessHost(rt));
    }

    /// <summary>
    /// Only presses the button; the caller has to step a frame with it up to end the click.
    /// </summary>
    static void Click(HeadlessHost host) => host.Step(1, i => i.SetMouseButton(0, true));

    [Theory]
    [InlineData("lightning", 1.35f)]
    [InlineData("teleport", 1.75f)]
    [InlineData("smoke", 0.4f)]
    public void A_respawn_effect_shows_its_effect_on_a_click_and_the_model_after_its_delay(string kind, float showAt)
    {
        var (rt, host) = Empty();
        var go = new GameObject("Respawn");
        var fx = new GameObject("Fx");
        var model = new GameObject("Model");
        var light = new GameObject("Light").AddComponent<Light>();
        light.type = LightType.Point;
        // The three components share no common field names here, so each case wires its own; smoke
        // is given no light.
        switch (kind)
        {
            case "lightning":
                var l = go.AddComponent<CharacterRespawnLightning>();
                l.respawnLightningFX = fx; l.lightningLight = light; l.characterGeometry = model;
                break;
            case "teleport":
                var t = go.AddComponent<CharacterRespawnTeleport>();
                t.respawnTeleportFX = fx; t.teleportLight = light; t.characterGeometry = model;
                break;
            default:
                var s = go.AddComponent<CharacterRespawnSmoke>();
                s.respawnSmokeFX = fx; s.characterGeometry = model;
                break;
        }
        host.Step();
        Assert.False(fx.activeSelf || model.activeSelf);
        Click(host);
        host.Step(1, i => i.SetMouseButton(0, false));
        Assert.True(fx.activeSelf);
        // 1.35 s is 81 frames: the model must still be hidden 77 frames after the release frame
        // and be visible at 81. The four frames of slack absorb the click and release frames,
        // which have already run.
        int frames = (int)MathF.Round(showAt * 60f);
        host.Step(frames - 4);
        Assert.False(model.activeSelf);
        host.Step(4);
        Assert.True(model.activeSelf);
        if (kind != "lightning") return;
        // The light flashed to 2 and falls back to 0 over the next second.
        Assert.InRange(light.intensity, 1.8f, 2f);
        // Half a second is half of the fall, so the light passes about 1; the 32 frames after that
        // carry it beyond the full second.
        host.Step(30);
        Assert.InRange(light.intensity, 0.9f, 1.1f);
        host.Step(32);
        Assert.Equal(0f, light.intensity, 3);
    }

    // Reduced motion keeps a burst's pieces close and still: the flight is cut to its calm share.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_burst_flies_its_pieces_out_and_reduced_motion_keeps_them_close(bool calm)
    {
        var (rt, host) = Empty();
        // Set before the burst is activated, so the choice holds from its first frame.
        Settings.ReducedMotion.Value = calm;
        var go = new GameObject("Burst");
        for (int i = 0; i < 6; i++) new GameObject("Piece" + i).transform.SetParent(go.transform, false);
        // The object is inactive while the component is added and configured, so the burst begins
        // with its duration and all six pieces in place.
        go.SetActive(false);
        var burst = go.AddComponent<Burst>();
        burst.duration = 1f;
        go.SetActive(true);
        host.Step(12);
        // Only the farthest piece is measured: the upper limit therefore binds all six, while the
        // lower one asks that at least one has moved, even in the calm case.
        float far = 0f;
        for (int i = 0; i < 6; i++)
        {
            var p = go.transform.GetChild(i);
            far = MathF.Max(far, p.localPosition.Length());
            if (calm) Assert.Equal(System.Numerics.Quaternion.Identity, p.localRotation);
        }
        // 0.2 s in at speed 2 and rise 3: a full flight is well over half a unit out.
        if (calm) Assert.InRange(far, 0.05f, 0.3f);
        else Assert.InRange(far, 0.5f, 1.2f);
    }

    [Fact]
    public void A_trail_ribbon_lays_points_behind_a_moving_object_drops_old_ones_and_breaks_on_a_jump()
    {
        var (rt, host) = Empty();
        var go = new GameObject("Walker");
        var ribbon = go.AddComponent<TrailRibbon>();
        ribbon.time = 0.5f;
        ribbon.material = new Material("trail", Color.white);
        host.Step();
        Assert.True(ribbon.ribbonRenderer.gameObject.activeInHierarchy);
        // Thirty frames of 0.05 cover 1.5 units in half a second, the ribbon's whole lifetime.
        for (int i = 0; i < 30; i++)
        {
            go.transform.position += new Vector3(0.05f, 0f, 0f);
            host.Step();
        }
        // Fewer points than frames are expected, so a step of 0.05 does not always leave a lasting
        // point.
        int laid = ribbon.pointCount;
        Assert.InRange(laid, 8, 16);
        // The head is at the object, the tail behind it, and nothing is wider than the ribbon.
        var v = ribbon.mesh.vertices;
        // Points are stored oldest first with two vertices each, one per edge, so the mean of the
        // last pair is the ribbon's centre at its head. With 10 points these are vertices 18 and
        // 19.
        var head = (v[2 * (laid - 1)] + v[2 * laid - 1]) * 0.5f;
        Assert.Equal(go.transform.position.X, head.X, 3);
        Assert.True(v[0].X < head.X - 0.5f);
        Assert.True(Vector3.Distance(v[2 * (laid - 1)], v[2 * laid - 1]) <= ribbon.width + 1e-4f);
        // Standing still, the old points leave.
        host.Step(40);
        // Forty frames are 0.67 s, longer than the 0.5 s a point lives, so only the end at the
        // object is left.
        Assert.InRange(ribbon.pointCount, 1, 2);
        go.transform.position += new Vector3(5f, 0f, 0f);
        host.Step();
        // Five units in one frame is a jump, not a walk: the ribbon starts again from one point
        // instead of stretching across the gap.
        Assert.Equal(1, ribbon.pointCount);
        go.SetActive(false);
        Assert.False(ribbon.ribbonRenderer.gameObject.activeSelf);
    }

    [Fact]
    public void A_paused_clock_holds_the_ribbon_still()
    {
        var (rt, host) = Empty();
        var go = new GameObject("Walker");
        var ribbon = go.AddComponent<TrailRibbon>();
        for (int i = 0; i < 20; i++)
        {
            go.transform.position += new Vector3(0.05f, 0f, 0f);
            host.Step();
        }
        int n = ribbon.pointCount;
        rt.Time.paused = true;
        // Two seconds of frames would age points away if the ribbon followed frames rather than
        // the game clock.
        host.Step(120);
        Assert.Equal(n, ribbon.pointCount);
        rt.Time.paused = false;
        host.Step(60);
        // Points leaving once the clock runs again proves that the pause was what held them.
        Assert.True(ribbon.pointCount < n);
    }

    [Fact]
    public void A_timed_effect_removes_itself_after_its_lifetime()
    {
        var (rt, host) = Empty();
        var go = new GameObject("Puff");
        go.AddComponent<PEDestoryTimed>().lifetime = 0.5f;
        // The lifetime of 0.5 s is 30 frames; the checks at 28 and 32 leave two frames of slack on
        // either side.
        host.Step(28);
        Assert.True(go.IsAlive);
        host.Step(4);
        Assert.False(go.IsAlive);
    }
}
