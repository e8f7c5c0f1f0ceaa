/*
 * Compares the Physics queries with loops that test every collider, over one random scene that is
 * changed between rounds. Build fills _all, the Brute methods turn each collider into a world
 * shape through Shape and test it with the Shapes functions, and CompareQueries demands the same
 * colliders in the same order from both sides. All random values come from the one seeded _rand,
 * so the order of draws is part of the scene: adding or moving a draw changes what follows.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Tests;

/// <summary>Grid queries against a plain loop over every collider, on random scenes that then move.</summary>
public class PhysicsBroadPhaseTests
{
    readonly Runtime _rt = new();
    readonly Random _rand = new(20240611);
    readonly List<Collider> _all = new();

    float R(float lo, float hi) => lo + (float)_rand.NextDouble() * (hi - lo);
    Vector3 V(float lo, float hi) => new(R(lo, hi), R(lo, hi), R(lo, hi));
    Quaternion Q() => MathX.Euler(R(0, 360), R(0, 360), R(0, 360));

    void Build()
    {
        // Of the 300, 75 are blocks (i a multiple of 4), 75 are spheres (a multiple of 3 but not
        // of 4) and 150 are turned boxes.
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("c" + i) { layer = _rand.Next(4) };
            if (i % 4 == 0)
            {
                // Unit blocks on whole coordinates: faces on cell borders.
                go.transform.position = new Vector3(_rand.Next(-8, 9), _rand.Next(-3, 4), _rand.Next(-8, 9));
                _all.Add(go.AddComponent<BoxCollider>());
                continue;
            }
            go.transform.position = V(-12, 12);
            go.transform.rotation = Q();
            go.transform.localScale = new Vector3(R(0.5f, 1.5f), R(0.5f, 1.5f), R(0.5f, 1.5f));
            Collider c;
            if (i % 3 == 0) { var s = go.AddComponent<SphereCollider>(); s.radius = R(0.05f, 1.5f); c = s; }
            else { var b = go.AddComponent<BoxCollider>(); b.size = V(0.1f, 3f); c = b; }
            // About one in five of these becomes a trigger. The Brute methods do not look at
            // isTrigger, so the comparison relies on queries reporting triggers by default.
            c.isTrigger = _rand.Next(5) == 0;
            _all.Add(c);
        }
        // Larger than the grid takes per collider.
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, -4, 0);
        var big = floor.AddComponent<BoxCollider>();
        big.size = new Vector3(30, 1, 30);
        _all.Add(big);
    }

    void Shuffle()
    {
        foreach (var c in _all)
        {
            // 0 to 3 move, turn, reshape or recentre the collider; 4 and 5 leave it alone, so
            // changed and unchanged colliders are queried together.
            int k = _rand.Next(6);
            if (k == 0) c.transform.position += V(-3, 3);
            else if (k == 1) c.transform.rotation = Q();
            else if (k == 2 && c is BoxCollider b) b.size = V(0.1f, 4f);
            else if (k == 2 && c is SphereCollider s) s.radius = R(0.05f, 2f);
            else if (k == 3) c.center = V(-0.5f, 0.5f);
        }
    }

    // World shape computed here, from the transform.
    static (Vector3 c, Vector3 x, Vector3 y, Vector3 z, Vector3 h, float r) Shape(Collider col)
    {
        var t = col.transform;
        var s = Vector3.Abs(t.lossyScale);
        var center = t.TransformPoint(col.center);
        // A sphere under uneven scale takes the largest axis: radius 1 at scale (0.5, 1.5, 1)
        // becomes 1.5. The axes and half size stay at default, so callers check the type before
        // using them.
        if (col is SphereCollider sp) return (center, default, default, default, default, MathF.Abs(sp.radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        var q = t.rotation;
        return (center, Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q),
            Vector3.Abs(((BoxCollider)col).size) * 0.5f * s, 0f);
    }

    /// <summary>
    /// One bit per layer: layer 3 passes when the bit of value 8 is set in mask.
    /// </summary>
    static bool Accept(Collider c, int mask) => (mask & (1 << c.gameObject.layer)) != 0;

    List<Collider> BruteBox(Vector3 center, Vector3 half, Quaternion rot, int mask)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rot);
        var ay = Vector3.Transform(Vector3.UnitY, rot);
        var az = Vector3.Transform(Vector3.UnitZ, rot);
        var found = new List<Collider>();
        foreach (var col in _all)
        {
            var s = Shape(col);
            bool hit = col is SphereCollider
                ? Shapes.BoxSphere(center, ax, ay, az, half, s.c, s.r)
                : Shapes.BoxBox(center, ax, ay, az, half, s.c, s.x, s.y, s.z, s.h);
            if (hit && Accept(col, mask)) found.Add(col);
        }
        // The queries list colliders by InstanceId and Assert.Equal compares in order, so the scan
        // has to be sorted the same way.
        return found.OrderBy(c => c.InstanceId).ToList();
    }

    List<Collider> BruteSphere(Vector3 center, float r, int mask)
    {
        var found = new List<Collider>();
        foreach (var col in _all)
        {
            var s = Shape(col);
            // BoxSphere takes the box first, so here the collider supplies the box and the query
            // the sphere, the reverse of BruteBox.
            bool hit = col is SphereCollider
                ? Shapes.SphereSphere(center, r, s.c, s.r)
                : Shapes.BoxSphere(s.c, s.x, s.y, s.z, s.h, center, r);
            if (hit && Accept(col, mask)) found.Add(col);
        }
        return found.OrderBy(c => c.InstanceId).ToList();
    }

    List<(Collider c, float t)> BruteRay(Vector3 o, Vector3 d, float reach, int mask)
    {
        var hits = new List<(Collider, float)>();
        foreach (var col in _all)
        {
            if (!Accept(col, mask)) continue;
            var s = Shape(col);
            bool hit = col is SphereCollider
                ? Shapes.RaySphere(o, d, s.c, s.r, reach, out float t, out _)
                : Shapes.RayBox(o, d, s.c, s.x, s.y, s.z, s.h, reach, out t, out _);
            if (hit) hits.Add((col, t));
        }
        // Nearest first, with InstanceId deciding ties, such as several colliders hit at distance
        // 0 because the ray starts inside them.
        return hits.OrderBy(h => h.Item2).ThenBy(h => h.Item1.InstanceId).ToList();
    }

    void CompareQueries()
    {
        var list = new List<Collider>();
        // The scene holds 301 colliders, so 400 slots cannot cut RaycastAll short.
        var hits = new RaycastHit[400];
        for (int i = 0; i < 150; i++)
        {
            // About one round in three draws a mask from 1 to 15, which spans the four layers in
            // use and is never empty.
            int mask = _rand.Next(3) == 0 ? _rand.Next(1, 16) : Layers.AllLayers;

            var center = V(-14, 14);
            var half = V(0, 3);
            var rot = Q();
            Physics.OverlapBox(center, half, list, rot, mask);
            Assert.Equal(BruteBox(center, half, rot, mask), list);

            float radius = R(0, 4);
            Physics.OverlapSphere(center, radius, list, mask);
            Assert.Equal(BruteSphere(center, radius, mask), list);

            var origin = V(-16, 16);
            var dir = Vector3.Normalize(V(-1, 1));
            // Every tenth round runs along an axis, where two direction components are zero. These
            // rounds are even, so their reach is infinite.
            if (i % 10 == 0) dir = i % 20 == 0 ? Vector3.UnitX : -Vector3.UnitY;
            float reach = i % 2 == 0 ? float.PositiveInfinity : R(0, 20);
            var expected = BruteRay(origin, dir, reach, mask);

            bool hit = Physics.Raycast(origin, dir, out var h, reach, mask);
            Assert.Equal(expected.Count > 0, hit);
            if (hit)
            {
                Assert.Same(expected[0].c, h.collider);
                // dir has length 1, so t from the scan is a distance in world units and can be
                // compared with h.distance.
                Assert.Equal(expected[0].t, h.distance, 4);
            }
            int n = Physics.RaycastAll(origin, dir, hits, reach, mask);
            Assert.Equal(expected.Select(e => e.c), hits.Take(n).Select(x => x.collider));
        }
    }

    [Fact]
    public void GridQueriesMatchAPlainScan()
    {
        Build();
        var host = new HeadlessHost(_rt);
        CompareQueries();
        for (int round = 0; round < 3; round++)
        {
            // Thirty steps without a change let the colliders settle before the first shuffle;
            // later rounds change them again after a single step.
            host.Step(round == 0 ? 30 : 1);
            Shuffle();
            host.Step();
            CompareQueries();
        }
    }
}
