using System.Numerics;
using Maze.Engine;
using Maze.Game;
using Raylib_cs;
using Color = Maze.Engine.Color;
using RColor = Raylib_cs.Color;
using Transform = Maze.Engine.Transform;

namespace Maze.Desktop;

/// <summary>
/// Pictures character models into textures for the interface. Each frame it takes the game's
/// <see cref="Portraits"/> requests, draws the requested model from the front (a slight three-quarter
/// turn, lit from the upper left) into a transparent render texture, and registers it with the
/// <see cref="UiRenderer"/> under the requested name. Models are drawn once per request, with
/// colours lit per vertex on the CPU, so the portrait needs no shader of its own. Call it outside
/// BeginDrawing; needs an open window.
/// </summary>
public sealed class PortraitRenderer : IDisposable
{
    /// <summary>Pixels per side; drawn smaller on screen, which smooths the edges.</summary>
    public const int Size = 512;
    public const float FieldOfView = 28f;

    static readonly Vector3 s_towardsLight = Vector3.Normalize(new Vector3(-0.45f, 0.8f, 0.55f));
    const float Ambient = 0.5f, Diffuse = 0.62f;

    readonly Dictionary<string, RenderTexture2D> _targets = new();
    readonly List<(MeshRenderer renderer, Matrix4x4 matrix)> _parts = new();
    readonly LogBuffer _log;
    bool _disposed;

    public PortraitRenderer(LogBuffer log) { _log = log; }

    /// <summary>Renders what the game asked for since the last call.</summary>
    public void Update(UiRenderer ui)
    {
        if (_disposed || !Portraits.HasInstance) return;
        var pending = Portraits.Instance.pending;
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var req = pending[i];
            try
            {
                var tex = Render(req.texture, req.model, req.yaw);
                ui.SetTexture(req.texture, tex, flipY: true);
            }
            catch (Exception e)
            {
                _log.Write(LogLevel.Error, $"The portrait '{req.texture}' could not be drawn: {e.Message}");
            }
        }
        pending.Clear();
    }

    Texture2D Render(string name, GameObject model, float yaw)
    {
        if (!_targets.TryGetValue(name, out var target))
        {
            target = Raylib.LoadRenderTexture(Size, Size);
            _targets[name] = target;
        }
        CollectParts(model, yaw);

        // Fit the camera to the bounds of the parts, turned for the three-quarter view.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _parts.Count; i++)
        {
            var m = _parts[i].matrix;
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        if (_parts.Count > 0)
        {
            var centre = (min + max) * 0.5f;
            float radius = MathF.Max(0.05f, (max - min).Length() * 0.5f);
            var view = Vector3.Normalize(new Vector3(0f, 0.32f, 1f));
            float distance = radius / MathF.Sin(FieldOfView * 0.5f * MathX.Deg2Rad) * 0.98f;
            var eye = centre + view * distance;
            var camera = new Camera3D(Mirror.Point(eye), Mirror.Point(centre), Vector3.UnitY, FieldOfView, CameraProjection.Perspective);
            Raylib.BeginMode3D(camera);
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < _parts.Count; i++) DrawPart(_parts[i].renderer, _parts[i].matrix);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
        Raylib.EndTextureMode();
        _parts.Clear();

        var tex = target.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        target.Texture = tex;
        _targets[name] = target;
        return tex;
    }

    // Every enabled renderer under the root whose objects below the root are active, with its
    // matrix relative to the root and the portrait's turn.
    void CollectParts(GameObject model, float yaw)
    {
        _parts.Clear();
        if (model == null || !model.IsAlive) return;
        var root = model.transform;
        Matrix4x4.Invert(root.localToWorldMatrix, out var toRoot);
        var turn = Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad);
        Visit(root, toRoot * turn, true);
    }

    void Visit(Transform t, in Matrix4x4 toPortrait, bool isRoot)
    {
        if (!isRoot && !t.gameObject.activeSelf) return;
        var r = t.gameObject.GetComponent<MeshRenderer>();
        if (r != null && r.enabled && r.material != null && r.material.color.a >= 0.5f)
            _parts.Add((r, t.localToWorldMatrix * toPortrait));
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), toPortrait, false);
    }

    void DrawPart(MeshRenderer r, in Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var mat = r.material;
        if (r.mesh == MeshKind.Custom)
        {
            var d = r.customMesh;
            if (d == null || d.vertices.Length == 0) return;
            bool hasNormals = d.normals.Length == d.vertices.Length;
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = 0; i + 2 < d.triangles.Length; i += 3)
            {
                int a = d.triangles[i], b = d.triangles[i + 1], c = d.triangles[i + 2];
                if ((uint)a >= (uint)d.vertices.Length || (uint)b >= (uint)d.vertices.Length || (uint)c >= (uint)d.vertices.Length) continue;
                var face = Vector3.Cross(d.vertices[b] - d.vertices[a], d.vertices[c] - d.vertices[a]);
                Vertex(d.vertices[a], hasNormals ? d.normals[a] : face, m, normalMatrix, mat);
                Vertex(d.vertices[b], hasNormals ? d.normals[b] : face, m, normalMatrix, mat);
                Vertex(d.vertices[c], hasNormals ? d.normals[c] : face, m, normalMatrix, mat);
            }
            Rlgl.End();
            return;
        }
        var g = BuiltinMeshes.Get(r.mesh);
        if (g == null) return;
        Rlgl.Begin(DrawMode.Triangles);
        var idx = g.indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vertex(g.positions[idx[i]], g.normals[idx[i]], m, normalMatrix, mat);
            Vertex(g.positions[idx[i + 1]], g.normals[idx[i + 1]], m, normalMatrix, mat);
            Vertex(g.positions[idx[i + 2]], g.normals[idx[i + 2]], m, normalMatrix, mat);
        }
        Rlgl.End();
    }

    static void Vertex(Vector3 p, Vector3 n, in Matrix4x4 m, in Matrix4x4 normalMatrix, Maze.Engine.Material mat)
    {
        var c = mat.color;
        if (!mat.unlit)
        {
            var wn = Vector3.TransformNormal(n, normalMatrix);
            float len = wn.Length();
            float lambert = len > 1e-8f ? MathF.Max(0f, Vector3.Dot(wn / len, s_towardsLight)) : 0f;
            float k = Ambient + Diffuse * lambert;
            var e = mat.emission;
            c = new Color(c.r * k + e.r, c.g * k + e.g, c.b * k + e.b, c.a);
        }
        Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);
        var w = Mirror.Point(Vector3.Transform(p, m));
        Rlgl.Vertex3f(w.X, w.Y, w.Z);
    }

    static byte ToByte(float v) => (byte)(MathX.Clamp01(v) * 255f + 0.5f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
    }
}
