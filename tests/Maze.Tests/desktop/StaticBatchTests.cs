/*
 * Runs StaticBatch.Sync against a small scene and reads back the chunks, counters and IsBaked, to
 * pin down which blocks are merged and when the merged geometry is rebuilt. Block creates the
 * renderers that the batch finds through _rt.Render, and Bounds and Triangles measure what was
 * baked. Sync has to be called after each scene change, as the batch shows the scene as of its
 * last call. It returns true when the geometry was rebuilt, and false when nothing changed or only
 * colours were rewritten. xUnit creates a new instance for each test, so _rt and _stone are not
 * shared between tests.
 */
using System.Numerics;
using Maze.Desktop;
using Maze.Engine;

namespace Maze.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps the allocation
/// test apart from the others that join this collection.
/// </summary>
[Collection(AllocationCounting.Name)]
public class StaticBatchTests
{
    readonly Runtime _rt = new();
    readonly Material _stone = new("stone", new Color(0.5f, 0.25f, 1f));

    /// <summary>
    /// The deferral ends when the method returns, so the caller gets a renderer whose mesh,
    /// material and isStatic were in place before it enabled. A null material means _stone, so a
    /// test that wants no material must clear it afterwards.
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
    /// Starting from the opposite extremes lets the first vertex replace both corners. With no
    /// chunks the result stays inverted, min above max.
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
    /// Three indices make one triangle, so a cube with all its faces counts 12.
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
        Block(new Vector3(3f, 1f, 5f), scale: new Vector3(1f, 2f, 1f));
        var batch = new StaticBatch();
        Assert.True(batch.Sync(_rt.Render));

        // The block is centred on (3, 1, 5) with size (1, 2, 1), so z runs from 4.5 to 5.5 and
        // becomes -5.5 to -4.5 once mirrored. The near and far ends swap, which is why min takes
        // -5.5.
        var (min, max) = Bounds(batch);
        Assert.Equal(new Vector3(2.5f, 0f, -5.5f), min);
        Assert.Equal(new Vector3(3.5f, 2f, -4.5f), max);
        var chunk = batch.GetChunk(0);
        // Channels are rounded to bytes: 0.5 * 255 = 127.5 gives 128, and 0.25 * 255 = 63.75 gives
        // 64.
        Assert.Equal(new byte[] { 128, 64, 255, 255 }, chunk.colors[..4]);
        // A scaled block keeps unit normals, and the top face's normal still points up.
        for (int i = 0; i < chunk.vertexCount; i++)
        {
            Assert.InRange(chunk.normals[i].Length(), 0.999f, 1.001f);
            if (chunk.positions[i].Y == 2f && chunk.normals[i].Y > 0.5f) Assert.Equal(Vector3.UnitY, chunk.normals[i]);
        }
    }

    [Fact]
    public void Chunks_stay_within_sixteen_bit_indices()
    {
        // Spaced apart so no face is hidden: 3000 cubes of 24 vertices need two chunks.
        for (int i = 0; i < 3000; i++) Block(new Vector3(i % 60 * 2f, 0f, i / 60 * 2f));
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);

        // 3000 * 24 = 72000 vertices, more than the 65536 that a 16-bit index can address, so one
        // chunk cannot hold them.
        Assert.Equal(2, batch.chunkCount);
        int vertices = 0;
        for (int c = 0; c < batch.chunkCount; c++)
        {
            var chunk = batch.GetChunk(c);
            Assert.InRange(chunk.vertexCount, 1, StaticBatch.MaxChunkVertices);
            // Indices count from the start of their own chunk, so the limit is this chunk's vertex
            // count and not the running total.
            for (int i = 0; i < chunk.indexCount; i++) Assert.True(chunk.indices[i] < chunk.vertexCount);
            vertices += chunk.vertexCount;
        }
        Assert.Equal(3000 * 24, vertices);
        Assert.Equal(3000, batch.bakedCount);
    }

    [Fact]
    public void Faces_pressed_against_another_block_are_left_out()
    {
        // A floor tile under a wall of two stacked blocks, and a tile beside it.
        Block(new Vector3(0f, 0f, 0f), scale: new Vector3(1f, 0.5f, 1f));
        Block(new Vector3(1f, 0f, 0f), scale: new Vector3(1f, 0.5f, 1f));
        Block(new Vector3(0f, 0.75f, 0f));
        Block(new Vector3(0f, 1.75f, 0f));
        // Turned a quarter and still flush: it hides a face too.
        var turned = Block(new Vector3(0f, 0f, 1f), scale: new Vector3(1f, 0.5f, 1f));
        turned.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        // Touching only partly (half a block up): nothing hidden there.
        Block(new Vector3(-1f, 0.25f, 0f));
        // Heights decide what is flush: the tiles span -0.25 to 0.25 and the wall blocks 0.25 to
        // 1.25 and 1.25 to 2.25. The last block spans -0.25 to 0.75, so it overlaps the side of
        // the tile and of the lower wall block without matching either.
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);

        // Floor top / wall bottom, wall / wall, tile / tile, tile / turned tile: two faces each.
        Assert.Equal(8, batch.hiddenFaceCount);
        // Six blocks have 36 faces; less the 8 hidden ones that leaves 28, or 56 triangles.
        Assert.Equal((6 * 6 - 8) * 2, Triangles(batch));
    }

    [Fact]
    public void Moving_a_block_rebuilds_and_uncovers_its_neighbours()
    {
        Block(new Vector3(0f, 0f, 0f));
        var top = Block(new Vector3(0f, 1f, 0f));
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);
        Assert.Equal(2, batch.hiddenFaceCount);
        // A second Sync with no change in between must report no rebuild.
        Assert.False(batch.Sync(_rt.Render));

        top.transform.position = new Vector3(0f, 3f, 0f);
        Assert.True(batch.Sync(_rt.Render));
        Assert.Equal(0, batch.hiddenFaceCount);
        // Both cubes have all six faces again, 2 * 12 triangles, and the moved one, centred on y =
        // 3, reaches up to 3.5.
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
        // The version was read after the first bake, so the addition and the removal have each
        // raised it by exactly one.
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

        // Only the second block uses this material, so the first block's vertices must stay
        // outside the dirty range.
        other.material.color = Color.red;
        Assert.False(batch.Sync(_rt.Render));
        Assert.Equal(version, batch.version);
        var chunk = batch.GetChunk(0);
        Assert.True(chunk.dirty);
        // The first cube fills vertices 0 to 23 and the second 24 to 47; dirtyEnd is exclusive.
        // With four colour bytes per vertex, the second cube's colours start at byte 96.
        Assert.Equal(24, chunk.dirtyStart);
        Assert.Equal(48, chunk.dirtyEnd);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, chunk.colors[(24 * 4)..(24 * 4 + 4)]);
    }

    /// <summary>
    /// The text picks the change made in the switch of the test below, and the flag says whether
    /// the block should still be merged. A kind without a case there keeps the plain grey cube.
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
        // Block would turn a null material into _stone, so it is removed after creation and before
        // the first Sync.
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

        // An alpha of 0.3 rules the block out of the merge. It was the only one, so the rebuild
        // must leave no chunk behind, not an empty one.
        r.material = new Material("glass", new Color(1f, 1f, 1f, 0.3f));
        Assert.True(batch.Sync(_rt.Render));
        Assert.False(batch.IsBaked(0));
        Assert.Equal(0, batch.chunkCount);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        for (int i = 0; i < 500; i++) Block(new Vector3(i % 25, 0f, i / 25));
        var batch = new StaticBatch();
        batch.Sync(_rt.Render);
        // The first Sync bakes and the second runs the unchanged path once, so one-time costs fall
        // before the measurement.
        batch.Sync(_rt.Render);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) batch.Sync(_rt.Render);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
