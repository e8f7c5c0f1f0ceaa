/*
 * Pins down what ray, line, box and sphere queries report for colliders at known places: hit or
 * miss, distance, normal, order and count. PhysicsFixture builds one collider on its own
 * GameObject, and PhysicsTriggerTests uses it as well. A test places its targets, calls the static
 * Physics methods and compares the answer with numbers that follow from the geometry. Queries are
 * expected to work straight after placement, without a step; only the test of later changes runs
 * frames, through a HeadlessHost.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Tests;

static class PhysicsFixture
{
    /// <summary>
    /// Leaves the collider's own size at its default, a unit cube, so scale alone sets the world
    /// size. yaw turns about y and roll about z, both in degrees.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 pos, float yaw = 0f, float scale = 1f, int layer = 0, bool trigger = false, float roll = 0f)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        go.transform.rotation = MathX.Euler(0f, yaw, roll);
        go.transform.localScale = new Vector3(scale);
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(string name, Vector3 pos, float radius = 0.5f, float scale = 1f, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        go.transform.localScale = new Vector3(scale);
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }
}

public class PhysicsQueryTests
{
    const float Inf = float.PositiveInfinity;
    /// <summary>
    /// Creating a Runtime makes it the current one of the thread, which is what GameObject and
    /// Physics act on. xUnit builds the class anew for each case, so no colliders carry over from
    /// one row to the next.
    /// </summary>
    readonly Runtime _rt = new();

    // Target of unit size (times scale) at (0, 0, 5); the ray runs in the xz plane. distance < 0: no hit.
    [Theory]
    [InlineData("box", 0f, 1f, 0f, 0f, 0f, 1f, Inf, 4.5f, 0f, -1f)]
    [InlineData("box", 45f, 1f, 0.2f, 0f, 0f, 1f, Inf, 4.49289f, 0.70711f, -0.70711f)]
    [InlineData("box", 0f, 2f, 0f, 0f, 0f, 1f, Inf, 4f, 0f, -1f)]
    [InlineData("box", 0f, 1f, -5f, 5f, 1f, 0f, Inf, 4.5f, -1f, 0f)]
    [InlineData("box", 0f, 1f, 0f, 0f, 0f, 10f, Inf, 4.5f, 0f, -1f)]
    [InlineData("box", 0f, 1f, 0f, 5.2f, 0f, 1f, Inf, 0f, 0f, -1f)]
    [InlineData("box", 0f, 1f, 0f, 0f, 0f, 1f, 4.4f, -1f, 0f, 0f)]
    [InlineData("box", 0f, 1f, 0f, 0f, 0f, 1f, 4.5f, 4.5f, 0f, -1f)]
    [InlineData("box", 0f, 1f, 0f, 0f, 0f, -1f, Inf, -1f, 0f, 0f)]
    [InlineData("box", 0f, 1f, 0f, 4.5f, 0f, -1f, Inf, -1f, 0f, 0f)]
    [InlineData("box", 0f, 1f, 0f, 0f, 1f, 1f, Inf, -1f, 0f, 0f)]
    [InlineData("sphere", 0f, 1f, 0f, 0f, 0f, 1f, Inf, 4.5f, 0f, -1f)]
    [InlineData("sphere", 0f, 2f, 0.5f, 0f, 0f, 1f, Inf, 4.13397f, 0.5f, -0.86603f)]
    [InlineData("sphere", 0f, 1f, 0f, 5.1f, 1f, 0f, Inf, 0f, -1f, 0f)]
    [InlineData("sphere", 0f, 1f, 0f, 4.5f, 0f, -1f, Inf, -1f, 0f, 0f)]
    public void RaycastDistanceAndNormal(string shape, float yaw, float scale, float ox, float oz, float dx, float dz,
        float reach, float distance, float nx, float nz)
    {
        // Worked rows: a box turned 45 degrees has its corner 0.70711 from the centre, so a ray at
        // x = 0.2 enters at 5 - (0.70711 - 0.2) = 4.49289. A sphere at scale 2 has radius 1, so at
        // x = 0.5 it is met at 5 - sqrt(1 - 0.25) = 4.13397.
        Collider target = shape == "box"
            ? PhysicsFixture.Box("t", new Vector3(0, 0, 5), yaw, scale)
            : PhysicsFixture.Sphere("t", new Vector3(0, 0, 5), 0.5f, scale);
        var origin = new Vector3(ox, 0, oz);
        var dir = new Vector3(dx, 0, dz);

        bool hit = Physics.Raycast(origin, dir, out var h, reach);

        // A ray starting inside a shape hits at distance 0, so 0 counts as a hit and only -1
        // stands for a miss. Starting on the surface and pointing away is a miss; a reach that
        // ends exactly on the face (4.5) is a hit.
        Assert.Equal(distance >= 0f, hit);
        if (!hit) return;
        Assert.Same(target, h.collider);
        Assert.Same(target.transform, h.transform);
        Assert.Equal(distance, h.distance, 3);
        // For a start inside the shape there is no entry face, and the expected normal is the
        // reversed ray direction: a ray along +x gives (-1, 0, 0).
        Assert.Equal(nx, h.normal.X, 3);
        Assert.Equal(0f, h.normal.Y, 3);
        Assert.Equal(nz, h.normal.Z, 3);
        // One row passes a direction of length 10 and still expects 4.5, since distance is in
        // world units. Without Normalize the expected point would lie ten times too far along.
        var point = origin + Vector3.Normalize(dir) * distance;
        Assert.True(Vector3.Distance(point, h.point) < 1e-3f, $"point {h.point}");
    }

    // A trigger at z = 3 in front of a solid box at z = 5 on targetLayer.
    [Theory]
    [InlineData(0, Layers.AllLayers, QueryTriggerInteraction.UseGlobal, true, "trigger")]
    [InlineData(0, Layers.AllLayers, QueryTriggerInteraction.UseGlobal, false, "solid")]
    [InlineData(0, Layers.AllLayers, QueryTriggerInteraction.Ignore, true, "solid")]
    [InlineData(0, Layers.AllLayers, QueryTriggerInteraction.Collide, false, "trigger")]
    [InlineData(Layers.IgnoreRaycast, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, true, null)]
    [InlineData(8, 1 << 8, QueryTriggerInteraction.UseGlobal, true, "solid")]
    [InlineData(8, 1 << 0, QueryTriggerInteraction.Ignore, true, null)]
    public void RaycastFiltersByLayerAndTrigger(int targetLayer, int mask, QueryTriggerInteraction q, bool globalHits, string expected)
    {
        // The trigger stays on layer 0, so a mask of only layer 8 removes it whatever the trigger
        // setting says.
        PhysicsFixture.Box("trigger", new Vector3(0, 0, 3), trigger: true);
        PhysicsFixture.Box("solid", new Vector3(0, 0, 5), layer: targetLayer);
        // Only UseGlobal follows this flag: Ignore skips the trigger although it is true, and
        // Collide reports it although it is false.
        Physics.queriesHitTriggers = globalHits;

        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, Inf, mask, q);
        // The sphere spans z = 2.4 to 5.6 and so reaches both the trigger's back face at 3.5 and
        // the solid's front face at 4.5. It therefore finds something exactly when the ray does.
        bool any = Physics.CheckSphere(new Vector3(0, 0, 4), 1.6f, mask, q);

        Assert.Equal(expected != null, hit);
        Assert.Equal(expected, h.collider?.name);
        Assert.Equal(expected != null, any);
    }

    [Fact]
    public void DisabledInactiveAndDestroyedCollidersAreSkipped()
    {
        var disabled = PhysicsFixture.Box("disabled", new Vector3(0, 0, 2));
        var inactive = PhysicsFixture.Box("inactive", new Vector3(0, 0, 3));
        var destroyed = PhysicsFixture.Sphere("destroyed", new Vector3(0, 0, 4));
        PhysicsFixture.Box("live", new Vector3(0, 0, 6));
        disabled.enabled = false;
        inactive.gameObject.SetActive(false);
        // No frame runs between these three changes and the queries, so each must take effect at
        // once, Destroy included.
        GameObject.Destroy(destroyed.gameObject);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("live", h.collider.name);
        var found = new List<Collider>();
        // Covers z = 1.4 to 4.6, which takes in all three removed colliders but stops short of the
        // live box, whose front face is at 5.5.
        Physics.OverlapBox(new Vector3(0, 0, 3), new Vector3(0.5f, 0.5f, 1.6f), found);
        Assert.Empty(found);

        // Reactivating brings the collider back without a step. Its face at 2.5 is now nearest,
        // because the disabled box at z = 2 stays out.
        inactive.gameObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal("inactive", h.collider.name);
    }

    [Fact]
    public void RaycastAllKeepsTheNearestHitsInOrder()
    {
        // Created out of distance order, so neither creation order nor first found can pass for
        // nearest first.
        PhysicsFixture.Box("d6", new Vector3(0, 0, 6));
        PhysicsFixture.Sphere("d2", new Vector3(0, 0, 2));
        PhysicsFixture.Box("d8", new Vector3(0, 0, 8), yaw: 30f);
        PhysicsFixture.Sphere("d4", new Vector3(0, 0, 4));
        PhysicsFixture.Box("off", new Vector3(3, 0, 4));

        var two = new RaycastHit[2];
        // Four colliders lie on the ray but the array has two slots: the nearest two must be kept,
        // not the first two met.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, two));
        Assert.Equal(new[] { "d2", "d4" }, two.Select(h => h.collider.name));

        var all = new RaycastHit[8];
        // d8 is turned 30 degrees, so its face is met at 8 - 0.5 / cos(30) = 7.42, beyond the
        // reach of 7.
        int n = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, all, 7f);
        Assert.Equal(new[] { "d2", "d4", "d6" }, all.Take(n).Select(h => h.collider.name));
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f }, all.Take(n).Select(h => MathF.Round(h.distance, 3)));
    }

    [Theory]
    [InlineData(0f, 4.4f, false, 0f)]
    [InlineData(0f, 4.6f, true, 4.5f)]
    [InlineData(9f, 0f, true, 3.5f)]
    [InlineData(5f, 9f, true, 0f)]
    [InlineData(3f, 3f, false, 0f)]
    public void LinecastStopsAtTheEnd(float startZ, float endZ, bool expected, float distance)
    {
        PhysicsFixture.Box("b", new Vector3(0, 0, 5));
        // The box spans z = 4.5 to 5.5. From 9 back to 0 the line meets the far face at 5.5,
        // giving 3.5; a start inside gives 0, and a line of zero length finds nothing.
        bool hit = Physics.Linecast(new Vector3(0, 0, startZ), new Vector3(0, 0, endZ), out var h);
        Assert.Equal(expected, hit);
        if (hit) Assert.Equal(distance, h.distance, 3);
    }

    // Query: unit box turned by qYaw at the origin. Target: unit box turned by tYaw (about y) and tRoll (about z).
    [Theory]
    [InlineData(45f, 0f, 0f, 1.2f, 0f, true)]
    [InlineData(45f, 0f, 0f, 1.22f, 0f, false)]
    [InlineData(45f, 0f, 0f, 1.2f, 1.2f, false)] // boxes around both overlap, the shapes do not
    [InlineData(45f, 45f, 0f, 1.4f, 0f, true)]
    [InlineData(45f, 45f, 0f, 1f, 1f, false)]
    [InlineData(0f, 0f, 0f, 1f, 0f, true)] // faces touch
    [InlineData(0f, 0f, 0f, 1f, 1f, true)] // edges touch
    [InlineData(0f, 0f, 0f, 1.01f, 0f, false)]
    [InlineData(45f, 0f, 45f, 1.3f, 0f, true)]
    [InlineData(45f, 0f, 45f, 1.6f, 0f, false)] // only an edge-edge axis separates them
    public void OverlapBoxIsExactForTurnedBoxes(float qYaw, float tYaw, float tRoll, float tx, float tz, bool expected)
    {
        // With the query turned 45 degrees its corner reaches 0.70711 along x and the target's
        // face 0.5, so contact ends at 1.20711: 1.2 overlaps, 1.22 does not. With both turned it
        // ends at 1.41421. At (1, 1) the turned boxes face each other along the diagonal, 1.41421
        // apart with only 0.5 + 0.5 to cover it.
        var target = PhysicsFixture.Box("t", new Vector3(tx, 0, tz), tYaw, roll: tRoll);
        var rot = MathX.Euler(0, qYaw, 0);
        var half = new Vector3(0.5f);
        var arr = new Collider[4];
        // Starts with two stale entries to show that the query replaces the list's contents
        // instead of adding to them.
        var list = new List<Collider> { target, target };

        int n = Physics.OverlapBox(Vector3.Zero, half, arr, rot);
        Physics.OverlapBox(Vector3.Zero, half, list, rot);

        Assert.Equal(expected ? 1 : 0, n);
        Assert.Equal(expected, Physics.CheckBox(Vector3.Zero, half, rot));
        Assert.Equal(expected ? new Collider[] { target } : Array.Empty<Collider>(), list);
        if (expected) Assert.Same(target, arr[0]);
    }

    // Query sphere at the origin; target a unit box turned by tYaw, or a sphere of radius 0.5.
    [Theory]
    [InlineData("box", 45f, 1f, 1f, 0.8f, false)] // inside the target's world box, outside the target
    [InlineData("box", 45f, 1f, 1f, 0.95f, true)]
    [InlineData("box", 0f, 1f, 1f, 0.70f, false)]
    [InlineData("box", 0f, 1f, 1f, 0.71f, true)]
    [InlineData("sphere", 0f, 1f, 0f, 0.49f, false)]
    [InlineData("sphere", 0f, 1f, 0f, 0.5f, true)]
    public void OverlapSphereIsExact(string shape, float tYaw, float tx, float tz, float radius, bool expected)
    {
        // The box turned 45 degrees at (1, 1) has its near face 1.41421 - 0.5 = 0.91421 away, so
        // 0.8 misses and 0.95 hits. Unturned, its nearest edge is at (0.5, 0.5), 0.70711 away. The
        // sphere row with 0.5 shows that touching counts.
        Collider target = shape == "box"
            ? PhysicsFixture.Box("t", new Vector3(tx, 0, tz), tYaw)
            : PhysicsFixture.Sphere("t", new Vector3(tx, 0, tz));
        var arr = new Collider[4];

        int n = Physics.OverlapSphere(Vector3.Zero, radius, arr);

        Assert.Equal(expected ? 1 : 0, n);
        Assert.Equal(expected, Physics.CheckSphere(Vector3.Zero, radius));
        if (expected) Assert.Same(target, arr[0]);
    }

    [Fact]
    public void OverlapResultsAreInInstanceOrderAndCappedByTheArray()
    {
        var made = new List<Collider>();
        // Positions run from x = 4 down to 0, so creation order differs from order along x and
        // from distance to the query centre.
        for (int i = 0; i < 5; i++) made.Add(PhysicsFixture.Box("b" + i, new Vector3(4 - i, 0, 0)));
        var three = new Collider[3];

        Assert.Equal(3, Physics.OverlapSphere(new Vector3(2, 0, 0), 3f, three));
        // When the array is too short, the colliders created first are kept, not the nearest ones.
        Assert.Equal(made.Take(3), three);
        var list = new List<Collider>();
        Assert.Equal(5, Physics.OverlapBox(new Vector3(2, 0, 0), new Vector3(3, 1, 1), list));
        Assert.Equal(made, list);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void BadRayInputsFindNothing(float ox, float dx, float dz, float reach)
    {
        PhysicsFixture.Box("b", new Vector3(0, 0, 5));
        Assert.False(Physics.Raycast(new Vector3(ox, 0, 0), new Vector3(dx, 0, dz), out _, reach));
        Assert.Equal(0, Physics.RaycastAll(new Vector3(ox, 0, 0), new Vector3(dx, 0, dz), new RaycastHit[2], reach));
        // These last three calls are aimed at the box, so it is the null array or the NaN radius
        // that makes them report 0 instead of throwing.
        Assert.Equal(0, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, null));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 0, 5), float.NaN, new Collider[2]));
        // The cast picks the array overload; a bare null would fit the List overload too.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 0, 5), 1f, (Collider[])null));
    }

    // The block is a child at local (0, 0, 5) of a parent at the origin; the ray runs from the origin along +z.
    [Theory]
    [InlineData("move", true, 7.5f)]
    [InlineData("move", false, 7.5f)]
    [InlineData("move parent", true, 6.5f)]
    [InlineData("move parent", false, 6.5f)]
    [InlineData("turn", true, 4.29289f)]
    [InlineData("scale parent", true, 9f)]
    [InlineData("resize", true, 3.5f)]
    [InlineData("resize", false, 3.5f)]
    [InlineData("recentre", true, 3.5f)]
    public void QueriesSeeChangesOfPlacementAndShape(string change, bool settled, float distance)
    {
        var parent = new GameObject("parent");
        var block = PhysicsFixture.Box("block", Vector3.Zero);
        block.transform.SetParent(parent.transform);
        block.transform.localPosition = new Vector3(0, 0, 5);
        var host = new HeadlessHost(_rt);
        // A block that has stood still for a while is checked less often than a fresh one.
        if (settled) host.Step(30);

        // Front face after each change: move 8 - 0.5, move parent 2 + 5 - 0.5, turn 5 - 0.70711,
        // scale parent 10 - 1 (position and size both double), resize 5 - 1.5, recentre 5 - 1 -
        // 0.5.
        switch (change)
        {
            case "move": block.transform.localPosition = new Vector3(0, 0, 8); break;
            case "move parent": parent.transform.position = new Vector3(0, 0, 2); break;
            case "turn": block.transform.localRotation = MathX.Euler(0, 45, 0); break;
            case "scale parent": parent.transform.localScale = new Vector3(2); break;
            case "resize": block.size = new Vector3(1, 1, 3); break;
            case "recentre": block.center = new Vector3(0, 0, -1); break;
        }
        // A settled block gets one step for its change to be noticed; a fresh one has to be seen
        // in its new state with no step at all.
        if (settled) host.Step();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(distance, h.distance, 3);
    }
}
