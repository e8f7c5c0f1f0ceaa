/*
 * Draws a RenderWorld with raylib as its main camera sees it, and owns the GPU meshes and the two
 * lighting shaders this takes. Draw brings the merged static chunks up to date and sends the
 * lights to both shaders, then paints opaque surfaces, ground shadows and transparent surfaces, in
 * that order. SetFrameUniforms must come before the passes, as it sets the light count by which
 * FlatShader chooses, and DrawOpaque fills the queue that DrawTransparent sorts and drains. The
 * passes share _lastCull, which has to match GL's culling switch. Custom meshes are uploaded at
 * first use and freed after a spell without any.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Maze.Engine;
using Raylib_cs;
using Camera = Maze.Engine.Camera;
using Color = Maze.Engine.Color;
using Material = Maze.Engine.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Maze.Desktop;

/// <summary>
/// Draws a runtime's <see cref="RenderWorld"/>: Lambert light from the first directional light,
/// ambient, up to <see cref="MaxPointLights"/> point lights and the material's emission (see
/// <see cref="LitShader"/>). Static renderers are merged by <see cref="StaticBatch"/>; the rest are
/// drawn one mesh each, transparent ones last, back to front, without depth writes.
/// Flat-faced meshes (the batch, cubes, planes) are lit per vertex while no point light shines,
/// which looks the same and spares the per-pixel work; curved ones are always lit per pixel.
/// Needs an open window. The per-frame path allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    public const int MaxPointLights = 4;

    // OpenGL's cull-face names (rlgl's RL_CULL_FACE_FRONT / RL_CULL_FACE_BACK).
    const int CullFront = 0;
    const int CullBack = 1;

    /// <summary>
    /// The GPU side of one MeshData. It can be uploaded yet not valid: when a new version fails
    /// Validate, the old buffers stay until a later version that passes reuses or replaces them, or
    /// the mesh is released.
    /// </summary>
    sealed class GpuMesh
    {
        public Mesh mesh;
        public bool uploaded;
        public bool valid;
        /// <summary>
        /// The MeshData version last examined, whether it passed or not, so a bad mesh is reported
        /// once per version and not once per frame.
        /// </summary>
        public int version;
        public int lastUsedFrame;
    }

    readonly LitShader _perPixel;
    readonly LitShader _perVertex;
    /// <summary>
    /// Point lights in use this frame, 0 to MaxPointLights.
    /// </summary>
    int _pointCount;

    /// <summary>
    /// Indexed by MeshKind. Custom's own number serves as the length, so a built-in kind has to be
    /// numbered below Custom to get a slot here.
    /// </summary>
    readonly Mesh[] _builtin = new Mesh[(int)MeshKind.Custom];
    // By detail level (BuiltinMeshes.SphereDetail); the first is the built-in sphere.
    readonly Mesh[] _spheres = new Mesh[3];
    // A flat disc of radius 1 in the ground plane: a dark middle fading to nothing at the rim.
    Mesh _shadowDisc;
    ViewPyramid _view;
    /// <summary>
    /// The camera's position in the mirrored space raylib draws in; the chunks' bounds are measured
    /// against it, so they are in that space too.
    /// </summary>
    Vector3 _viewApex;
    /// <summary>
    /// Chunk numbers, nearest first, with their squared distances at the same places in
    /// _chunkDepth. Both may be longer than needed: the first _uploadedChunks entries count.
    /// </summary>
    int[] _chunkOrder = Array.Empty<int>();
    float[] _chunkDepth = Array.Empty<float>();
    readonly Dictionary<MeshData, GpuMesh> _custom = new();
    readonly List<MeshData> _staleCustom = new();

    readonly StaticBatch _batch = new();
    /// <summary>
    /// Slot c holds the upload of the batch's chunk c. The first _uploadedChunks slots are live;
    /// later ones may hold meshes already unloaded and must not be drawn or unloaded again.
    /// </summary>
    Mesh[] _chunkMeshes = Array.Empty<Mesh>();
    int _uploadedChunks;
    /// <summary>
    /// The batch version the chunk meshes were built from; -1 stands for nothing uploaded yet.
    /// </summary>
    int _uploadedBatchVersion = -1;

    /// <summary>
    /// Renderers put off by DrawOrDefer. Entry i of _transparentDepth belongs to entry i here, so
    /// the two arrays grow and are sorted together.
    /// </summary>
    MeshRenderer[] _transparent = new MeshRenderer[64];
    float[] _transparentDepth = new float[64];
    int _transparentCount;

    readonly Vector4[] _pointLights = new Vector4[MaxPointLights];
    readonly Vector3[] _pointColors = new Vector3[MaxPointLights];

    // Scratch for custom meshes.
    Vector3[] _scratchNormals = Array.Empty<Vector3>();
    ushort[] _scratchIndices = Array.Empty<ushort>();

    /// <summary>
    /// Whether back-face culling is switched on in GL, kept to spare needless switches. Code that
    /// changes the switch during the passes must record it here, or the next mesh is drawn with the
    /// wrong setting.
    /// </summary>
    bool _lastCull;
    int _frame;
    readonly LogBuffer _log;
    /// <summary>
    /// The clip distances rlgl had at construction. They are global to rlgl, so Draw puts them back
    /// after each scene.
    /// </summary>
    readonly double _defaultNear, _defaultFar;

    static readonly Material s_fallbackMaterial = new("default", new Color(0.8f, 0.8f, 0.8f));

    /// <summary>Statistics of the last frame, for the overlay and benchmarks.</summary>
    public int drawCalls { get; private set; }
    public int triangles { get; private set; }
    /// <summary>Merge static renderers into a few meshes (the game's way); off draws every static
    /// renderer with its own call, which benchmarks compare against.</summary>
    public bool mergeStatics = true;
    public int staticChunks => _batch.chunkCount;

    public SceneRenderer(LogBuffer log)
    {
        _log = log;
        _perPixel = LitShader.PerPixel();
        _perVertex = LitShader.PerVertex();
        if (!_perPixel.compiled || !_perVertex.compiled) log.Write(LogLevel.Error, "The lighting shader did not compile; drawing without light.");
        _defaultNear = Rlgl.GetCullDistanceNear();
        _defaultFar = Rlgl.GetCullDistanceFar();

        for (int k = 0; k < _builtin.Length; k++)
        {
            var g = BuiltinMeshes.Get((MeshKind)k);
            _builtin[k] = Upload(g.positions, g.normals, null, g.indices, g.vertexCount, g.indices.Length, false);
        }
        // Shares the built-in sphere's buffers instead of uploading them twice, so Dispose must
        // free them through one of the two arrays only.
        _spheres[0] = _builtin[(int)MeshKind.Sphere];
        for (int d = 1; d < _spheres.Length; d++)
        {
            var g = BuiltinMeshes.SphereOfDetail(d);
            _spheres[d] = Upload(g.positions, g.normals, null, g.indices, g.vertexCount, g.indices.Length, false);
        }
        _shadowDisc = BuildShadowDisc();
    }

    /// <summary>Clears the screen to the main camera's background and draws the scene.</summary>
    public void Draw(Runtime rt)
    {
        _frame++;
        drawCalls = 0;
        triangles = 0;
        var world = rt.Render;
        var cam = world.mainCamera;
        // Without a camera the frame is black and both counters stay at 0; the sweep for unused
        // custom meshes at the end is passed over as well.
        if (cam == null)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            return;
        }
        Raylib.ClearBackground(ToRl(cam.backgroundColor));

        if (mergeStatics) SyncStaticBatch(world);
        SetFrameUniforms(world);

        var ct = cam.transform;
        var pos = ct.position;
        var camera = new Camera3D(Mirror.Point(pos), Mirror.Point(pos + ct.forward), Mirror.Direction(ct.up),
            cam.fieldOfView, CameraProjection.Perspective);
        // Keeps the clip range usable whatever the camera says: near 0 and far 0 become 0.001 and
        // 0.002, while near 0.3 and far 100 stay as they are. It has to be set before BeginMode3D,
        // which builds the projection from it.
        float near = MathF.Max(0.001f, cam.nearClipPlane);
        Rlgl.SetClipPlanes(near, MathF.Max(near * 2f, cam.farClipPlane));
        _viewApex = camera.Position;
        // Takes the same mirrored vectors as the raylib camera, so the culling in DrawOpaque
        // agrees with what is on screen. The height is held to at least 1 against a division by
        // zero.
        _view = new ViewPyramid(camera.Position, Mirror.Direction(ct.forward), Mirror.Direction(ct.up), cam.fieldOfView,
            (float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetRenderHeight()));
        Raylib.BeginMode3D(camera);
        try
        {
            Rlgl.EnableBackfaceCulling();
            _lastCull = true;
            // In the mirrored space the faces to be seen count as GL's back faces, so culling the
            // front ones is the normal state of these passes. DrawOutline turns it round for its
            // hull and has to come back to this.
            Rlgl.SetCullFace(CullFront);
            // PERF: opaque surfaces replace what is behind them; without blending software GL
            // skips reading every covered sample back.
            Rlgl.DisableColorBlend();
            DrawOpaque(world);
            Rlgl.EnableColorBlend();
            DrawShadows(world);
            DrawTransparent(camera.Position);
        }
        finally
        {
            // Runs after an exception too: whatever is drawn next, such as the interface, expects
            // blending, depth writes and the usual culling. The states are restored whatever pass
            // was reached.
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullBack);
            Raylib.EndMode3D();
            Rlgl.SetClipPlanes(_defaultNear, _defaultFar);
        }
        // Sweeps once in 256 frames, which keeps the walk over the custom meshes off the other
        // frames.
        if ((_frame & 255) == 0) ReleaseUnusedCustomMeshes();
    }

    /// <summary>
    /// Draws the chunks in view, then the renderers the batch did not take, and queues the
    /// transparent ones met on the way. The queue is restarted here, so DrawTransparent depends on
    /// this having run in the same frame.
    /// </summary>
    void DrawOpaque(RenderWorld world)
    {
        _transparentCount = 0;
        if (mergeStatics)
        {
            SortChunksNearFirst();
            for (int k = 0; k < _uploadedChunks; k++)
            {
                int c = _chunkOrder[k];
                var chunk = _batch.GetChunk(c);
                if (!_view.MayShow(chunk.boundsMin, chunk.boundsMax)) continue;
                var shader = chunk.flat ? FlatShader : _perPixel;
                // No emission, lit, and a white tint, since a chunk carries its colours in its
                // vertices.
                shader.SetMaterial(default, false, new RlColor(255, 255, 255, 255));
                // The identity matrix, because a chunk's vertices already stand where they are
                // drawn, mirrored and all.
                Raylib.DrawMesh(_chunkMeshes[c], shader.material, Matrix4x4.Identity);
                drawCalls++;
                triangles += _chunkMeshes[c].TriangleCount;
            }
        }

        var statics = world.staticRenderers;
        for (int i = 0; i < statics.Count; i++)
        {
            // IsBaked goes by the position in staticRenderers, so i must index the same list that
            // Sync was given. With merging off, every static renderer takes this way.
            if (!mergeStatics || !_batch.IsBaked(i)) DrawOrDefer(statics[i]);
        }
        var dynamics = world.dynamicRenderers;
        for (int i = 0; i < dynamics.Count; i++) DrawOrDefer(dynamics[i]);
    }

    // PERF: near chunks first, so what they cover further away fails the depth test cheaply.
    void SortChunksNearFirst()
    {
        int n = _uploadedChunks;
        if (_chunkOrder.Length < n)
        {
            _chunkOrder = new int[n];
            _chunkDepth = new float[n];
        }
        for (int c = 0; c < n; c++)
        {
            var chunk = _batch.GetChunk(c);
            _chunkOrder[c] = c;
            // Measured from the middle of the chunk's box. The square gives the same order as the
            // distance and spares a root.
            _chunkDepth[c] = Vector3.DistanceSquared((chunk.boundsMin + chunk.boundsMax) * 0.5f, _viewApex);
        }
        // Insertion sort on both arrays at once, nearest first. Depths 9, 4, 1 become 4, 9, 1 and
        // then 1, 4, 9, and the chunk numbers move along with them.
        for (int i = 1; i < n; i++)
        {
            int c = _chunkOrder[i];
            float d = _chunkDepth[i];
            int j = i - 1;
            while (j >= 0 && _chunkDepth[j] > d)
            {
                _chunkOrder[j + 1] = _chunkOrder[j];
                _chunkDepth[j + 1] = _chunkDepth[j];
                j--;
            }
            _chunkOrder[j + 1] = c;
            _chunkDepth[j + 1] = d;
        }
    }

    const float ShadowLift = 0.012f; // above the floor, so the disc never fights it for depth

    /// <summary>
    /// Builds the disc from a centre and two rings of 20: vertex 0 is the middle, 1 to 20 the inner
    /// ring and 21 to 40 the rim, 41 in all. Each segment takes one triangle inside and two between
    /// the rings, so 60 triangles and 180 indices.
    /// </summary>
    static Mesh BuildShadowDisc()
    {
        const int segments = 20;
        int n = 1 + segments * 2;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = new byte[n * 4];
        var indices = new ushort[segments * 3 + segments * 6];
        for (int i = 0; i < n; i++) normals[i] = Vector3.UnitY;
        // Alpha by ring: the middle, half way out, the rim.
        ReadOnlySpan<byte> alpha = stackalloc byte[] { 255, 200, 0 };
        colors[0] = colors[1] = colors[2] = 255; colors[3] = alpha[0];
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int ring = 0; ring < 2; ring++)
            {
                // Ring 1, segment 3 gives 1 + 20 + 3 = 24, the fourth vertex of the rim.
                int v = 1 + ring * segments + s;
                positions[v] = dir * (ring == 0 ? 0.55f : 1f);
                colors[v * 4] = colors[v * 4 + 1] = colors[v * 4 + 2] = 255;
                colors[v * 4 + 3] = alpha[ring + 1];
            }
        }
        int k = 0;
        for (int s = 0; s < segments; s++)
        {
            // Wraps the last segment back to the first: for s = 19 the corners are 20 and 1 on the
            // inner ring, 40 and 21 on the rim.
            int s1 = (s + 1) % segments;
            indices[k++] = 0; indices[k++] = (ushort)(1 + s); indices[k++] = (ushort)(1 + s1);
            int a0 = 1 + s, a1 = 1 + s1, b0 = 1 + segments + s, b1 = 1 + segments + s1;
            indices[k++] = (ushort)a0; indices[k++] = (ushort)b0; indices[k++] = (ushort)b1;
            indices[k++] = (ushort)a0; indices[k++] = (ushort)b1; indices[k++] = (ushort)a1;
        }
        return Upload(positions, normals, colors, indices, n, indices.Length, false);
    }

    /// <summary>
    /// Lays a dark disc under each shadow caster. It runs after the opaque pass, so the floor is
    /// there to be darkened, and with depth writes off, so overlapping discs do not hide one
    /// another.
    /// </summary>
    void DrawShadows(RenderWorld world)
    {
        var shadows = world.shadows;
        if (shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        // The discs are drawn from both sides, so their winding does not matter. Culling stays off
        // afterwards, and _lastCull tells DrawRenderer so.
        Rlgl.DisableBackfaceCulling();
        _lastCull = false;
        var shader = _perVertex;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            float lift = s.Lift();
            // Lift weakens and shrinks the disc together: strength 0.6 at lift 0.5 gives alpha 0.3
            // and three quarters of the radius. At lift 0 the alpha is 0 and the disc is skipped.
            float alpha = MathX.Clamp01(s.strength * lift);
            float r = s.radius * (0.5f + 0.5f * lift);
            if (alpha <= 0f || r <= 0f) continue;
            var p = s.transform.position;
            p.Y += s.groundOffset + ShadowLift;
            shader.SetMaterial(default, true, new RlColor((byte)0, (byte)0, (byte)0, StaticBatch.ToByte(alpha)));
            // Scales the unit disc in the ground plane, then moves it into place; Mirror.Model
            // turns the result into raylib's space at the end.
            var model = Matrix4x4.CreateScale(r, 1f, r) * Matrix4x4.CreateTranslation(p);
            Raylib.DrawMesh(_shadowDisc, shader.material, Mirror.Model(model));
            drawCalls++;
            triangles += _shadowDisc.TriangleCount;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws an opaque renderer at once and queues a transparent one. The outline belongs to the
    /// opaque branch, so a transparent renderer gets none.
    /// </summary>
    void DrawOrDefer(MeshRenderer r)
    {
        var m = r.material ?? s_fallbackMaterial;
        if (m.transparent)
        {
            if (m.color.a <= 0f) return;
            // Doubles both arrays when full, from 64 to 128 and so on; they are not shrunk again,
            // so a steady scene stops allocating.
            if (_transparentCount == _transparent.Length)
            {
                Array.Resize(ref _transparent, _transparent.Length * 2);
                Array.Resize(ref _transparentDepth, _transparentDepth.Length * 2);
            }
            _transparent[_transparentCount++] = r;
            return;
        }
        DrawRenderer(r, m);
        if (r.outline > 0f) DrawOutline(r);
    }

    // A dark navy rim: it reads against pale floors (snow, sand) and the dungeon's warm ones alike.
    static readonly RlColor s_outline = new(20, 18, 46, 255);

    /// <summary>
    /// The rim round an outlined renderer: the same mesh grown by twice the width along each of its axes
    /// (an inverted hull), drawn unlit with its front faces culled, so only the band that stands out past
    /// the mesh's own silhouette shows.
    /// </summary>
    void DrawOutline(MeshRenderer r)
    {
        // Custom meshes get no rim. The unsigned comparison also turns away negative kinds, which
        // become huge numbers.
        if (r.mesh == MeshKind.Custom || (uint)r.mesh >= (uint)_builtin.Length) return;
        var mesh = r.mesh == MeshKind.Sphere ? SphereFor(r) : _builtin[(int)r.mesh];
        var m = r.transform.localToWorldMatrix;
        float w = 2f * r.outline;
        // The matrix rows are the renderer's axes and their lengths its scale, so dividing by them
        // gives a width in world units. A mesh one unit across, scaled to 2 with an outline of
        // 0.05, grows by 1 + 0.1 / 2 = 1.05 to 2.1, which leaves 0.05 on each side. The floor of
        // 1e-4 guards an axis scaled to zero.
        var grow = Matrix4x4.CreateScale(
            1f + w / MathF.Max(1e-4f, new Vector3(m.M11, m.M12, m.M13).Length()),
            1f + w / MathF.Max(1e-4f, new Vector3(m.M21, m.M22, m.M23).Length()),
            1f + w / MathF.Max(1e-4f, new Vector3(m.M31, m.M32, m.M33).Length()));
        // Hiding the near side needs culling switched on, and a custom mesh drawn earlier may have
        // left it off.
        if (!_lastCull)
        {
            Rlgl.EnableBackfaceCulling();
            _lastCull = true;
        }
        Rlgl.SetCullFace(CullBack);
        _perVertex.SetMaterial(default, true, s_outline);
        // Growth comes first in the product, so it acts along the mesh's own axes before the
        // renderer's rotation and position.
        Raylib.DrawMesh(mesh, _perVertex.material, Mirror.Model(grow * m));
        Rlgl.SetCullFace(CullFront);
        drawCalls++;
        triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Sorts the queue by the distance of each renderer's position, not of its nearest surface, and
    /// blends from back to front. Depth writes are off, so a surface does not cut out another one
    /// behind or crossing it.
    /// </summary>
    void DrawTransparent(Vector3 cameraPosition)
    {
        if (_transparentCount == 0) return;
        for (int i = 0; i < _transparentCount; i++)
            _transparentDepth[i] = Vector3.DistanceSquared(Mirror.Point(_transparent[i].transform.position), cameraPosition);
        // Insertion sort, farthest first: the list is short and nearly sorted from frame to frame.
        for (int i = 1; i < _transparentCount; i++)
        {
            var r = _transparent[i];
            float d = _transparentDepth[i];
            int j = i - 1;
            // The strict comparison leaves equal depths in the order they were queued, so such
            // surfaces do not swap places.
            while (j >= 0 && _transparentDepth[j] < d)
            {
                _transparent[j + 1] = _transparent[j];
                _transparentDepth[j + 1] = _transparentDepth[j];
                j--;
            }
            _transparent[j + 1] = r;
            _transparentDepth[j + 1] = d;
        }
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            var r = _transparent[i];
            DrawRenderer(r, r.material ?? s_fallbackMaterial);
            // Lets go of the renderer, so the queue does not keep objects of a scene that is gone
            // alive.
            _transparent[i] = null;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Picks mesh, culling and shader for one renderer and draws it; the opaque and transparent
    /// passes both use it. A custom mesh that is missing or invalid, or an unknown kind, is skipped
    /// without counting a draw call.
    /// </summary>
    void DrawRenderer(MeshRenderer r, Material m)
    {
        Mesh mesh;
        bool cull;
        LitShader shader;
        if (r.mesh == MeshKind.Custom)
        {
            if (!TryGetCustom(r.customMesh, out mesh)) return;
            cull = false; // built meshes (ribbons, fans) are often open: draw both sides
            shader = _perPixel;
        }
        else
        {
            if ((uint)r.mesh >= (uint)_builtin.Length) return;
            mesh = r.mesh == MeshKind.Sphere ? SphereFor(r) : _builtin[(int)r.mesh];
            cull = true;
            shader = StaticBatch.IsFlat(r.mesh) ? FlatShader : _perPixel;
        }
        if (cull != _lastCull)
        {
            if (cull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
            _lastCull = cull;
        }
        var e = m.emission;
        shader.SetMaterial(new Vector3(e.r, e.g, e.b), m.unlit, ToRl(m.color));
        Raylib.DrawMesh(mesh, shader.material, Mirror.Model(r.transform.localToWorldMatrix));
        drawCalls++;
        triangles += mesh.TriangleCount;
    }

    /// <summary>The sphere with as many facets as the renderer's size needs (see <see cref="BuiltinMeshes.SphereDetail"/>).</summary>
    Mesh SphereFor(MeshRenderer r)
    {
        var m = r.transform.localToWorldMatrix;
        // The longest axis decides, so a stretched sphere gets the facets its largest extent
        // needs. SphereDetail's answer indexes _spheres and must stay within its three levels.
        float size = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return _spheres[BuiltinMeshes.SphereDetail(size)];
    }

    /// <summary>The shader for flat faces: per vertex unless a point light needs per-pixel work.</summary>
    LitShader FlatShader => _pointCount == 0 ? _perVertex : _perPixel;

    /// <summary>
    /// Gathers the lights in list order: the first directional one is the sun, and the first
    /// MaxPointLights others are taken as point lights. Further ones are dropped however near they
    /// are.
    /// </summary>
    void SetFrameUniforms(RenderWorld world)
    {
        var ambient = world.ambientColor;
        Light sun = null;
        int points = 0;
        var lights = world.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional)
            {
                sun ??= l;
            }
            else if (points < MaxPointLights)
            {
                var p = Mirror.Point(l.transform.position);
                _pointLights[points] = new Vector4(p, l.range);
                _pointColors[points] = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
                points++;
            }
        }
        var sunColor = Vector3.Zero;
        // Without a sun the direction still has length 1, while its black colour adds no light.
        var towardsSun = Vector3.UnitY;
        if (sun != null)
        {
            sunColor = new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
            // The light travels along its +z; the shader wants the way back to it.
            towardsSun = -Mirror.Direction(Vector3.Normalize(sun.transform.forward));
        }
        var amb = new Vector3(ambient.r, ambient.g, ambient.b);
        _perPixel.SetLights(amb, towardsSun, sunColor, points, _pointLights, _pointColors);
        // The per-vertex shader gets no point lights: lit faces use it when there are none, and
        // shadows and outlines are drawn unlit.
        _perVertex.SetLights(amb, towardsSun, sunColor, 0, null, null);
        _pointCount = points;
    }

    // ---- static batch ----

    void SyncStaticBatch(RenderWorld world)
    {
        _batch.Sync(world);
        // A new version means the chunks themselves may differ, so all meshes are freed and built
        // again. Otherwise the vertices marked dirty are rewritten in place.
        if (_batch.version != _uploadedBatchVersion)
        {
            for (int c = 0; c < _uploadedChunks; c++) Raylib.UnloadMesh(_chunkMeshes[c]);
            // Set to 0 before the uploads, so that if one throws, the meshes just freed are not
            // unloaded a second time.
            _uploadedChunks = 0;
            int n = _batch.chunkCount;
            if (_chunkMeshes.Length < n) _chunkMeshes = new Mesh[n];
            for (int c = 0; c < n; c++)
            {
                var chunk = _batch.GetChunk(c);
                _chunkMeshes[c] = Upload(chunk.positions, chunk.normals, chunk.colors, chunk.indices, chunk.vertexCount, chunk.indexCount, false);
                chunk.ClearDirty();
            }
            _uploadedChunks = n;
            _uploadedBatchVersion = _batch.version;
            return;
        }
        for (int c = 0; c < _uploadedChunks; c++)
        {
            var chunk = _batch.GetChunk(c);
            if (!chunk.dirty) continue;
            // The range is in vertices, its end excluded. From 100 to 108 it is 8 vertices: 96
            // bytes at offset 1200 for positions and normals (12 bytes each), 32 bytes at offset
            // 400 for colours (4 each).
            int start = chunk.dirtyStart, count = chunk.dirtyEnd - chunk.dirtyStart;
            var mesh = _chunkMeshes[c];
            fixed (Vector3* p = &chunk.positions[start]) Raylib.UpdateMeshBuffer(mesh, 0, p, count * 12, start * 12);
            fixed (Vector3* p = &chunk.normals[start]) Raylib.UpdateMeshBuffer(mesh, 2, p, count * 12, start * 12);
            fixed (byte* p = &chunk.colors[start * 4]) Raylib.UpdateMeshBuffer(mesh, 3, p, count * 4, start * 4);
            chunk.ClearDirty();
        }
    }

    // ---- meshes ----

    /// <summary>Uploads a mesh; raylib keeps its own copy of the arrays (freed by UnloadMesh), and
    /// DrawMesh needs the index copy to draw indexed.</summary>
    static Mesh Upload(Vector3[] positions, Vector3[] normals, byte[] colors, ushort[] indices, int vertexCount, int indexCount, bool dynamic)
    {
        // Copies the first vertexCount and indexCount entries, so the arrays passed in may be
        // longer, as scratch arrays are. The copies come from raylib's allocator because
        // UnloadMesh frees them with it.
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 12));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 12));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, indexCount) * 2));
        new ReadOnlySpan<Vector3>(positions, 0, vertexCount).CopyTo(new Span<Vector3>(mesh.Vertices, vertexCount));
        new ReadOnlySpan<Vector3>(normals, 0, vertexCount).CopyTo(new Span<Vector3>(mesh.Normals, vertexCount));
        // Without colours each vertex is opaque white, which leaves the material's colour as it
        // is.
        if (colors != null) new ReadOnlySpan<byte>(colors, 0, vertexCount * 4).CopyTo(new Span<byte>(mesh.Colors, vertexCount * 4));
        else new Span<byte>(mesh.Colors, vertexCount * 4).Fill(255);
        new ReadOnlySpan<ushort>(indices, 0, indexCount).CopyTo(new Span<ushort>(mesh.Indices, indexCount));
        // Writes the buffer ids into the struct, so it must come before the struct is returned and
        // copied.
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    bool TryGetCustom(MeshData data, out Mesh mesh)
    {
        mesh = default;
        if (data == null) return false;
        if (!_custom.TryGetValue(data, out var g))
        {
            // One version behind on purpose, so the comparison below sends a new entry through
            // Refresh.
            g = new GpuMesh { version = data.version - 1 };
            _custom.Add(data, g);
        }
        g.lastUsedFrame = _frame;
        if (g.version != data.version) Refresh(g, data);
        if (!g.valid) return false;
        mesh = g.mesh;
        return true;
    }

    /// <summary>
    /// Brings the GPU copy up to the data's present version. The version is noted before the check,
    /// so a mesh that fails is not tried again until it changes.
    /// </summary>
    void Refresh(GpuMesh g, MeshData d)
    {
        g.version = d.version;
        var error = Validate(d);
        if (error != null)
        {
            _log.Write(LogLevel.Error, "Mesh '" + d.name + "' cannot be drawn: " + error);
            g.valid = false;
            return;
        }
        int n = d.vertices.Length;
        int ni = d.triangles.Length;
        var normals = d.normals;
        // Normals that do not match the vertices one to one are replaced by computed ones. The
        // scratch array may be longer than n, so later copies must be cut to n.
        if (normals.Length != n)
        {
            if (_scratchNormals.Length < n) _scratchNormals = new Vector3[n];
            ComputeNormals(d.vertices, d.triangles, _scratchNormals);
            normals = _scratchNormals;
        }
        if (_scratchIndices.Length < ni) _scratchIndices = new ushort[ni];
        // The narrowing relies on Validate: each index is below the vertex count, and that is at
        // most MaxChunkVertices. A limit above 65536 would make indices wrap.
        for (int i = 0; i < ni; i++) _scratchIndices[i] = (ushort)d.triangles[i];

        if (g.uploaded && g.mesh.VertexCount == n && g.mesh.TriangleCount * 3 == ni)
        {
            // Same sizes: refresh the buffers in place (raylib's CPU copies too, for consistency).
            new ReadOnlySpan<Vector3>(d.vertices).CopyTo(new Span<Vector3>(g.mesh.Vertices, n));
            new ReadOnlySpan<Vector3>(normals, 0, n).CopyTo(new Span<Vector3>(g.mesh.Normals, n));
            new ReadOnlySpan<ushort>(_scratchIndices, 0, ni).CopyTo(new Span<ushort>(g.mesh.Indices, ni));
            Raylib.UpdateMeshBuffer(g.mesh, 0, g.mesh.Vertices, n * 12, 0);
            Raylib.UpdateMeshBuffer(g.mesh, 2, g.mesh.Normals, n * 12, 0);
            Raylib.UpdateMeshBuffer(g.mesh, 6, g.mesh.Indices, ni * 2, 0);
        }
        else
        {
            if (g.uploaded) Raylib.UnloadMesh(g.mesh);
            // Marked dynamic, as a custom mesh may be rewritten with each new version.
            g.mesh = Upload(d.vertices, normals, null, _scratchIndices, n, ni, true);
            g.uploaded = true;
        }
        g.valid = true;
    }

    /// <summary>Why a built mesh cannot be drawn, or null when it can.</summary>
    public static string Validate(MeshData d)
    {
        // Returns the first problem found. The index check casts to unsigned, so -1 is refused
        // like an index past the end.
        int n = d.vertices?.Length ?? 0;
        if (n == 0) return "it has no vertices";
        if (n > StaticBatch.MaxChunkVertices) return $"it has {n} vertices, more than {StaticBatch.MaxChunkVertices}";
        var t = d.triangles;
        if (t == null || t.Length == 0 || t.Length % 3 != 0) return "its triangle list is empty or not a multiple of three";
        for (int i = 0; i < t.Length; i++)
            if ((uint)t[i] >= (uint)n) return $"triangle index {t[i]} is out of range";
        return null;
    }

    /// <summary>Area-weighted vertex normals, for built meshes that leave theirs out.</summary>
    public static void ComputeNormals(Vector3[] vertices, int[] triangles, Vector3[] normals)
    {
        int n = vertices.Length;
        // Clears what an earlier mesh left in a reused array, since the faces are added up. The
        // array must hold at least as many entries as there are vertices.
        Array.Clear(normals, 0, n);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // The cross product is as long as twice the triangle's area, which gives the
            // weighting: legs of 1 and 2 at a right angle add a vector of length 2, legs of 1 and
            // 1 one of length 1.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face; normals[b] += face; normals[c] += face;
        }
        for (int i = 0; i < n; i++)
        {
            float len = normals[i].Length();
            // A vertex in no triangle, or in ones without area, has no direction to normalise; it
            // points up instead of becoming NaN.
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
    }

    void ReleaseUnusedCustomMeshes()
    {
        // A mesh goes at the first sweep at least 256 frames after its last use: used last in
        // frame 256 it goes in 512, used last in 257 it waits until 768. Keys are collected first,
        // so the dictionary is not changed during the walk.
        foreach (var kv in _custom)
            if (_frame - kv.Value.lastUsedFrame > 255) _staleCustom.Add(kv.Key);
        for (int i = 0; i < _staleCustom.Count; i++)
        {
            var g = _custom[_staleCustom[i]];
            if (g.uploaded) Raylib.UnloadMesh(g.mesh);
            _custom.Remove(_staleCustom[i]);
        }
        // Also drops the references, so the list does not keep the released MeshData alive.
        _staleCustom.Clear();
    }

    static RlColor ToRl(Color c) =>
        new(StaticBatch.ToByte(c.r), StaticBatch.ToByte(c.g), StaticBatch.ToByte(c.b), StaticBatch.ToByte(c.a));

    /// <summary>
    /// Frees GPU objects, so it has to run while the window is still open.
    /// </summary>
    public void Dispose()
    {
        for (int c = 0; c < _uploadedChunks; c++) Raylib.UnloadMesh(_chunkMeshes[c]);
        _uploadedChunks = 0;
        for (int k = 0; k < _builtin.Length; k++) Raylib.UnloadMesh(_builtin[k]);
        // Starts at 1, because level 0 is the built-in sphere freed in the loop above.
        for (int d = 1; d < _spheres.Length; d++) Raylib.UnloadMesh(_spheres[d]);
        Raylib.UnloadMesh(_shadowDisc);
        foreach (var kv in _custom) if (kv.Value.uploaded) Raylib.UnloadMesh(kv.Value.mesh);
        _custom.Clear();
        _perPixel.Dispose();
        _perVertex.Dispose();
    }
}
