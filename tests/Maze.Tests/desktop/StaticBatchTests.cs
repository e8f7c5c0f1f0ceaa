/*
 * Checks how StaticBatch merges still blocks into shared vertex chunks and how ViewPyramid skips
 * boxes out of view. Each batch test places blocks through Block, calls Sync on the runtime's
 * renderers and then reads the chunks, whose positions are mirrored in z against the scene. Sync
 * must come before any read, and its result tells whether the geometry was rebuilt, which several
 * tests compare with version and bakedCount. Bounds, Triangles and Drawn walk the chunks so that
 * the tests judge the baked geometry itself, not only the batch's counters.
 */
using System.Numerics;
using Maze.Desktop;
using Maze.Engine;

namespace Maze.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, and makes a new instance of the
/// class for each test.
/// </summary>
[Collection(AllocationCounting.Name)]
public class StaticBatchTests
{
    /// <summary>
    /// New for each test, so the only block a test makes is renderer 0, which the IsBaked(0) checks
    /// rely on.
    /// </summary>
    readonly Runtime _rt = new();
    /// <summary>
    /// The channels tell rounding from truncation: 0.5 * 255 = 127.5 and 0.25 * 255 = 63.75 must
    /// bake as 128 and 64, not 127 and 63.
    /// </summary>
    readonly Material _stone = new("stone", new Color(0.5f, 0.25f, 1f));

    /// <summary>
    /// Adds one block to the runtime and returns its renderer for later changes. A null material
    /// means _stone, so a block without a material has to be made by clearing the field afterwards.
    /// </summary>
    MeshRenderer Block(Vector3 position, Material material = null, MeshKind mesh = MeshKind.Cube, Vector3? scale = null, bool isStatic = true)
    {
        // Fields are set before the renderer enables, as a scene builder does.
        using var _ = _rt.DeferAwake();
        var go = new GameObject("block");
        go.transform.position = position;
        go.transform.localScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material ?? _stone;
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Corners of everything baked, in the batch's mirrored space. An empty batch gives min above
    /// max, since the starting values are never replaced.
    /// </summary>
    static (Vector3 min, Vector3 max) Bounds(StaticBatch batch)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int c = 0; c < batch.chunkCount; c++)
        {
            var chunk = batch.GetChunk(c);
            for (int i = 0; i < chunk.vertexCount; i++)
            {
                min = Vector3.Min(min, chunk.positions[i]);
                max = Vector3.Max(max, chunk.positions[i]);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Three indices make a triangle, so a cube with no face left out counts 12.
    /// </summary>
    static int Triangles(StaticBatch batch)
    {
        int n = 0;
        for (int c = 0; c < batch.chunkCount; c++) n += batch.GetChunk(c).indexCount / 3;
        return n;
    }

    [Fact]
    public void Blocks_are_baked_mirrored_in_z_with_their_colour()
    {
        // Spans z 4.5 to 5.5 in the scene. Mirroring negates both ends and swaps their order,
        // hence -5.5 as the minimum and -4.5 as the maximum below.
        Block(new Vector3(3f, 1f, 5f), scale: new Vector3(1f, 2f, 1f));
        var batch = new StaticBatch();
        Assert.True(batch.Sync(_rt.Render));

        var (min, max) = Bounds(batch);
        Assert.Equal(new Vector3(2.5f, 0f, -5.5f), min);
        Assert.Equal(new Vector3(3.5f, 2f, -4.5f), max);
        var chunk = batch.GetChunk(0);
        Assert.Equal(new byte[] { 128, 64, 255, 255 }, chunk.colors[..4]);
        // A scaled block keeps unit normals, and the top face's normal still points up.
        for (int i = 0; i < chunk.vertexCount; i++)
        {
            Assert.InRange(chunk.normals[i].Length(), 0.999f, 1.001f);
            // The side faces have corners at Y = 2 too, but with level normals; the second
            // condition keeps only the top face's.
            if (chunk.positions[i].Y == 2f && chunk.normals[i].Y > 0.5f) Assert.Equal(Vector3.UnitY, chunk.normals[i]);
        }
    }

    [Fact]
    public void Chunks_stay_within_sixteen_bit_indices()
    {
        // Spaced apart so no face is hidden, and on one square of the ground: 3000 cubes of 24
        // vertices need two chunks.
        for (int i = 0; i < 3000; i++) Block(new Vector3(i % 4 * 2f, i / 16 * 2f, i / 4 % 4 * 2f));
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);

        // 3000 * 24 is 72000 vertices, more than the 65536 that a sixteen-bit index can tell
        // apart, so one chunk cannot hold them.
        Assert.Equal(2, batch.chunkCount);
        int vertices = 0;
        for (int c = 0; c < batch.chunkCount; c++)
        {
            var chunk = batch.GetChunk(c);
            Assert.InRange(chunk.vertexCount, 1, StaticBatch.MaxChunkVertices);
            // Indices count from the start of their own chunk, not of the whole batch.
            for (int i = 0; i < chunk.indexCount; i++) Assert.True(chunk.indices[i] < chunk.vertexCount);
            vertices += chunk.vertexCount;
        }
        // Four vertices for each of six faces. The exact sum shows that no cube is lost or doubled
        // where one chunk ends and the next begins.
        Assert.Equal(3000 * 24, vertices);
        Assert.Equal(3000, batch.bakedCount);
    }

    // Boxes as (centre, size); the count of cube faces that can never be seen.
    public static TheoryData<string, (Vector3 at, Vector3 size)[], int> CoveredFaces => new()
    {
        { "neighbours side by side", new[] { (Vector3.Zero, Vector3.One), (Vector3.UnitX, Vector3.One) }, 2 },
        { "floor layers half a unit apart", new[] { (Vector3.Zero, Vector3.One), (new Vector3(0f, 0.5f, 0f), Vector3.One) }, 2 },
        { "wall body under its wider cap", new[] { (new Vector3(0f, -0.08f, 0f), new Vector3(0.94f, 0.84f, 0.94f)), (new Vector3(0f, 0.42f, 0f), new Vector3(0.98f, 0.16f, 0.98f)) }, 1 },
        { "small block on a large one", new[] { (Vector3.Zero, Vector3.One), (new Vector3(0.2f, 0.75f, 0f), new Vector3(0.5f)) }, 1 },
        { "neighbour half a block higher", new[] { (Vector3.Zero, Vector3.One), (new Vector3(1f, 0.5f, 0f), Vector3.One) }, 0 },
        { "gap between blocks", new[] { (Vector3.Zero, Vector3.One), (new Vector3(1.01f, 0f, 0f), Vector3.One) }, 0 },
        // Coincident faces looking the same way hide nothing, or both copies would be lost.
        { "two blocks in one place", new[] { (Vector3.Zero, Vector3.One), (Vector3.Zero, Vector3.One) }, 0 },
    };

    /// <summary>
    /// A face goes only when one other block covers it whole. The wall body's top at y = 0.34 is
    /// 0.94 wide under a 0.98 cap and is hidden, while the cap's underside keeps an open rim and
    /// stays: 1 face.
    /// </summary>
    [Theory]
    [MemberData(nameof(CoveredFaces))]
    public void Faces_covered_by_another_block_are_left_out(string layout, (Vector3 at, Vector3 size)[] boxes, int hidden)
    {
        foreach (var (at, size) in boxes) Block(at, scale: size);
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);

        Assert.True(hidden == batch.hiddenFaceCount, $"{layout}: {batch.hiddenFaceCount} faces hidden, expected {hidden}");
        // Each face left is two triangles: two neighbours have 12 faces, 2 are hidden, and 20
        // triangles remain.
        Assert.Equal((boxes.Length * 6 - hidden) * 2, Triangles(batch));
    }

    [Fact]
    public void A_quarter_turned_block_still_hides_its_flush_faces()
    {
        Block(Vector3.Zero, scale: new Vector3(2f, 0.5f, 1f));
        // Turned, the block reaches from z = 0.5 to 2.5 and touches the first one's back. With the
        // turn ignored it would span z 1 to 2, touch nothing and hide no face.
        Block(new Vector3(0f, 0f, 1.5f), scale: new Vector3(2f, 0.5f, 1f)).transform.eulerAngles = new Vector3(0f, 90f, 0f);
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);
        // The turned block is 1 wide in x and 2 deep in z: it covers the middle of the first one's
        // back face only, which stays; the first covers the turned one's front face.
        Assert.Equal(1, batch.hiddenFaceCount);
    }

    /// <summary>
    /// Compares the batch with a slow check that shares none of its code: sample points on each box
    /// face, drop those buried in another box, and look for a baked triangle at the rest.
    /// </summary>
    [Fact]
    public void Every_face_point_open_to_the_air_is_still_drawn()
    {
        // A corner of a floor-3 level: two ground layers half a unit apart, a floor tile, a
        // capped wall on the ground, a stacked wall and a block jutting out half a cell.
        var boxes = new List<(Vector3 at, Vector3 size)>();
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
                for (int y = 0; y < 2; y++)
                    boxes.Add((new Vector3(x, 0.5f * y, z), Vector3.One));
        boxes.Add((new Vector3(3f, 0.41f, 0f), new Vector3(1f, 0.18f, 1f)));
        boxes.Add((new Vector3(3f, -0.09f, 0f), new Vector3(1f, 0.82f, 1f)));
        boxes.Add((new Vector3(1f, 1.42f, 1f), new Vector3(0.94f, 0.84f, 0.94f)));
        boxes.Add((new Vector3(1f, 1.92f, 1f), new Vector3(0.98f, 0.16f, 0.98f)));
        boxes.Add((new Vector3(2f, 1.25f, 2f), new Vector3(1f, 0.5f, 1f)));
        boxes.Add((new Vector3(2f, 1.75f, 2f), new Vector3(0.9f, 0.5f, 0.9f)));
        boxes.Add((new Vector3(0.5f, 1.5f, 2f), Vector3.One));
        foreach (var (at, size) in boxes) Block(at, scale: size);
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);
        // Keeps the test from passing on a batch that hides nothing. Side by side neighbours hide
        // 24 faces in each ground layer and the overlap of the layers 18 more, so 66 are expected
        // from the ground alone.
        Assert.True(batch.hiddenFaceCount >= 18 * 3, $"only {batch.hiddenFaceCount} faces hidden");

        // Works in scene space, before mirroring. The comparison is strict, so a point lying
        // exactly on a box's surface is not inside it.
        bool Inside(Vector3 p)
        {
            foreach (var (at, size) in boxes)
            {
                var d = Vector3.Abs(p - at) - size * 0.5f;
                if (d.X < 0f && d.Y < 0f && d.Z < 0f) return true;
            }
            return false;
        }

        int open = 0;
        var missing = new List<string>();
        foreach (var (at, size) in boxes)
            for (int axis = 0; axis < 3; axis++)
                for (int sign = -1; sign <= 1; sign += 2)
                    for (int a = 1; a < 6; a++)
                        for (int b = 1; b < 6; b++)
                        {
                            // A point on the face, in a 5 x 5 grid, and the air just outside it.
                            var n = Vector3.Zero;
                            n[axis] = sign;
                            // Runs from -1/3 to 1/3 of the face, which keeps the samples off the
                            // edges, where two faces meet.
                            var local = new Vector3(a / 6f - 0.5f, b / 6f - 0.5f, 0f);
                            var onFace = axis switch
                            {
                                0 => new Vector3(0.5f * sign, local.X, local.Y),
                                1 => new Vector3(local.X, 0.5f * sign, local.Y),
                                _ => new Vector3(local.X, local.Y, 0.5f * sign),
                            };
                            // Scaling the unit cube's point by the size is enough because no box
                            // here is turned.
                            var p = at + onFace * size;
                            if (Inside(p + n * 0.01f)) continue;
                            open++;
                            // The batch holds mirrored geometry, so both the point and the
                            // direction must be mirrored before they are compared with it.
                            if (!Drawn(batch, Mirror.Point(p), Mirror.Direction(n))) missing.Add($"{p} facing {n}");
                        }
        // If nearly all points were taken for buried, the list of missing ones would be empty for
        // the wrong reason.
        Assert.True(open > 100, "the fixture has too few open face points");
        Assert.True(missing.Count == 0, $"{missing.Count} open points have no face: {string.Join("; ", missing.Take(5))}");
    }

    /// <summary>Whether a triangle of the batch with this normal passes through the point.</summary>
    static bool Drawn(StaticBatch batch, Vector3 p, Vector3 normal)
    {
        for (int c = 0; c < batch.chunkCount; c++)
        {
            var chunk = batch.GetChunk(c);
            for (int t = 0; t < chunk.indexCount; t += 3)
            {
                int i0 = chunk.indices[t], i1 = chunk.indices[t + 1], i2 = chunk.indices[t + 2];
                // A cube's faces are flat, so the first corner's normal stands for the whole
                // triangle. This also rejects a face in the same plane that looks the other way.
                if (Vector3.Dot(chunk.normals[i0], normal) < 0.99f) continue;
                var a = chunk.positions[i0];
                var b = chunk.positions[i1];
                var d = chunk.positions[i2];
                // Distance from the triangle's plane, with room for rounding.
                if (MathF.Abs(Vector3.Dot(p - a, normal)) > 1e-4f) continue;
                // Same-side tests against the three edges.
                var c0 = Vector3.Dot(Vector3.Cross(b - a, p - a), normal);
                var c1 = Vector3.Dot(Vector3.Cross(d - b, p - b), normal);
                var c2 = Vector3.Dot(Vector3.Cross(a - d, p - d), normal);
                // Either sign is accepted, so the winding order does not matter. The slack lets a
                // point on the diagonal between a face's two triangles count, as the samples with
                // a equal to b may lie there.
                if ((c0 >= -1e-6f && c1 >= -1e-6f && c2 >= -1e-6f) || (c0 <= 1e-6f && c1 <= 1e-6f && c2 <= 1e-6f)) return true;
            }
        }
        return false;
    }

    [Fact]
    public void Moving_a_block_rebuilds_and_uncovers_its_neighbours()
    {
        Block(new Vector3(0f, 0f, 0f));
        var top = Block(new Vector3(0f, 1f, 0f));
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);
        Assert.Equal(2, batch.hiddenFaceCount);
        // Nothing has changed since the last call, so there is no rebuild.
        Assert.False(batch.Sync(_rt.Render));

        top.transform.position = new Vector3(0f, 3f, 0f);
        Assert.True(batch.Sync(_rt.Render));
        Assert.Equal(0, batch.hiddenFaceCount);
        // Both cubes are whole again, 2 * 12 triangles: the lower block's top had to come back
        // although only the upper one moved.
        Assert.Equal(24, Triangles(batch));
        Assert.Equal(3.5f, Bounds(batch).max.Y);
    }

    [Fact]
    public void Adding_and_removing_blocks_rebuilds()
    {
        Block(Vector3.Zero);
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);
        int version = batch.version;

        var added = Block(new Vector3(5f, 0f, 0f));
        Assert.True(batch.Sync(_rt.Render));
        Assert.Equal(2, batch.bakedCount);

        added.gameObject.SetActive(false);
        Assert.True(batch.Sync(_rt.Render));
        Assert.Equal(1, batch.bakedCount);
        // One step for the added block and one for the switched-off one.
        Assert.Equal(version + 2, batch.version);
    }

    [Fact]
    public void A_colour_change_is_baked_in_place()
    {
        Block(Vector3.Zero);
        var other = Block(new Vector3(3f, 0f, 0f), new Material("moss", Color.green));
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);
        int version = batch.version;

        // Only the second block uses this material, so only its vertices may change.
        other.material.color = Color.red;
        // False means that the geometry stands, not that there is nothing to upload: the chunk's
        // dirty range reports the new colours.
        Assert.False(batch.Sync(_rt.Render));
        Assert.Equal(version, batch.version);
        var chunk = batch.GetChunk(0);
        Assert.True(chunk.dirty);
        Assert.Equal(24, chunk.dirtyStart);
        // The range counts vertices and its end is exclusive: the first cube has 0 to 23, the
        // second 24 to 47.
        Assert.Equal(48, chunk.dirtyEnd);
        // Colours take four bytes a vertex, so vertex 24 starts at byte 96.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, chunk.colors[(24 * 4)..(24 * 4 + 4)]);
    }

    /// <summary>
    /// The names also select the set-up in the test's switch; a name without a case there keeps the
    /// plain opaque cube.
    /// </summary>
    public static TheoryData<string, bool> Kinds => new()
    {
        { "opaque cube", true },
        { "opaque sphere", true },
        { "transparent", false },
        { "emissive", false },
        { "unlit", false },
        { "built mesh", false },
        { "no material", false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_opaque_lit_built_in_meshes_are_merged(string kind, bool merged)
    {
        var m = new Material(kind, Color.gray);
        var mesh = MeshKind.Cube;
        switch (kind)
        {
            case "opaque sphere": mesh = MeshKind.Sphere; break;
            case "transparent": m.color = new Color(1f, 1f, 1f, 0.5f); break;
            case "emissive": m.emission = new Color(0.2f, 0f, 0f); break;
            case "unlit": m.unlit = true; break;
            case "built mesh": mesh = MeshKind.Custom; break;
        }
        var r = Block(Vector3.Zero, m, mesh);
        // Cleared only now, because Block would replace a null with _stone.
        if (kind == "no material") r.material = null;
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);

        Assert.Equal(merged, batch.IsBaked(0));
        Assert.Equal(merged ? 1 : 0, batch.bakedCount);
    }

    [Fact]
    public void Making_a_merged_block_transparent_moves_it_to_the_dynamic_pass()
    {
        var r = Block(Vector3.Zero);
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);
        Assert.True(batch.IsBaked(0));

        r.material = new Material("glass", new Color(1f, 1f, 1f, 0.3f));
        Assert.True(batch.Sync(_rt.Render));
        Assert.False(batch.IsBaked(0));
        // With no block left to merge there is no chunk at all, rather than an empty one.
        Assert.Equal(0, batch.chunkCount);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        for (int i = 0; i < 500; i++) Block(new Vector3(i % 25, 0f, i / 25));
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);
        // Takes the unchanged path once before measuring, so that one-time costs of its first run
        // are not counted.
        batch.Sync(_rt.Render);

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) batch.Sync(_rt.Render);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class ViewPyramidTests
{
    // A camera at the origin looking down +z, 90 degrees high, twice as wide as high.
    static readonly ViewPyramid View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90f, 2f);

    /// <summary>
    /// At depth z the view reaches z up and down and 2z to each side. A box ending at depth 11 is
    /// out past x = -22: one stopping at -25 is skipped, one reaching -19 is not. The box at x 15
    /// to 17 would fail if width and height were swapped.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "straight ahead", new Vector3(-1, -1, 9), new Vector3(1, 1, 11), true },
        { "behind", new Vector3(-1, -1, -11), new Vector3(1, 1, -9), false },
        { "past the left edge", new Vector3(-40, -1, 9), new Vector3(-25, 1, 11), false },
        { "straddling the left edge", new Vector3(-30, -1, 9), new Vector3(-19, 1, 11), true },
        { "inside the wide side only", new Vector3(15, -1, 9), new Vector3(17, 1, 11), true },
        { "above the top edge", new Vector3(-1, 13, 9), new Vector3(1, 15, 11), false },
        { "around the camera", new Vector3(-1, -1, -1), new Vector3(1, 1, 1), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Only_boxes_wholly_outside_a_side_are_skipped(string where, Vector3 min, Vector3 max, bool shows)
    {
        // The name goes into the message to tell which box failed.
        Assert.True(shows == View.MayShow(min, max), where);
    }
}
