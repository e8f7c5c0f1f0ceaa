using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Procedural poses of a monster model from its <see cref="Animator"/>: a walking bob (or a hop)
/// with swinging legs on "isWalk" or "Velocity", a lean, a lifted head and the alert mark on
/// "SeePlayer", and a squash and fall over when "Die" is played. Also keeps the faint sight-cone
/// marker on the floor in the shape of the monster's sight.
/// </summary>
public sealed class MonsterPoser : Component, ILateUpdate
{
    public Animator anim;
    /// <summary>Pivot at the feet that bobs, leans and falls.</summary>
    public Transform rig;
    /// <summary>Parts swung in opposite pairs while walking (legs, arms).</summary>
    public readonly List<Transform> limbs = new();
    /// <summary>Shown over the head while the monster chases.</summary>
    public GameObject alertMark;
    /// <summary>Hops instead of walking (a blob has no legs).</summary>
    public bool hops;
    public float stepRate = 5f;
    public float bobHeight = 0.05f;
    public float limbSwing = 30f;
    public float fallTime = 0.45f;
    /// <summary>The sight-cone marker and the sight it draws.</summary>
    public MeshRenderer cone;
    /// <summary>The cone's outline (a child of the cone, so it follows its reach).</summary>
    public MeshRenderer coneEdge, coneEdgeShade;
    /// <summary>The cone's look while the monster chases (null: it keeps its own).</summary>
    public Material coneChasing;
    public SeeObject sight;

    Material _coneRest;
    bool _coneChasing;

    float _phase, _walk, _alert, _die, _clock;
    float _coneAngle = -1f, _coneDistance = -1f;
    bool _coneHidden;

    protected override void OnEnable()
    {
        _die = _walk = _alert = 0f;
        _coneAngle = _coneDistance = -1f;
        if (_coneChasing && cone != null && _coneRest != null) cone.material = _coneRest;
        _coneChasing = false;
    }

    protected override void LateUpdate()
    {
        if (anim == null || rig == null) return;
        float dt = Time.deltaTime;
        _clock += dt;
        bool dying = anim.currentState == Enemy.DIE_STATE;
        float walkTarget = anim.GetBool(AnimatorEnemy.IS_WALK) || anim.GetFloat(BaseActor.VELOCITY) > 0.05f ? 1f : 0f;
        _walk = MathX.MoveTowards(_walk, dying ? 0f : walkTarget, dt * 6f);
        _alert = MathX.MoveTowards(_alert, !dying && anim.GetBool(AnimatorEnemy.SEE_PLAYER) ? 1f : 0f, dt * 8f);
        _die = MathX.MoveTowards(_die, dying ? 1f : 0f, dt / fallTime);
        float rate = stepRate * (1f + 0.6f * _alert);
        _phase += dt * rate * MathF.PI * MathF.Max(_walk, 0.15f);
        if (_phase > MathF.PI * 2f) _phase -= MathF.PI * 2f;

        float s = MathF.Sin(_phase);
        float bob = hops ? MathF.Abs(s) * 0.14f * _walk : MathF.Abs(s) * bobHeight * _walk;
        float breathe = MathF.Sin(_clock * 2.6f) * 0.02f * (1f - _walk);
        // Squash on landing for a hopper, a jolt of surprise when it spots the player.
        float squash = hops ? 1f - 0.18f * (1f - MathF.Abs(s)) * _walk : 1f;
        float flat = 1f - 0.55f * _die;
        rig.localPosition = new Vector3(0f, (bob + 0.03f * _alert) * (1f - _die), -0.1f * _die);
        rig.localRotation = MathX.Euler(12f * _alert * (1f - _die) - 80f * EaseOut(_die), 0f, 0f);
        float widen = 1f + (1f - squash) + 0.25f * _die;
        rig.localScale = new Vector3(widen, (squash + breathe) * flat, widen);

        float swing = limbSwing * s * _walk * (1f - _die);
        for (int i = 0; i < limbs.Count; i++)
        {
            var l = limbs[i];
            if (l != null) l.localRotation = MathX.Euler((i & 1) == 0 ? swing : -swing, 0f, 0f);
        }
        if (alertMark != null)
        {
            bool show = _alert > 0.5f;
            if (alertMark.activeSelf != show) alertMark.SetActive(show);
            if (show)
            {
                alertMark.transform.localScale = new Vector3(1f + 0.15f * MathF.Sin(_clock * 14f));
                // Upright on screen whichever way the monster faces.
                var cam = runtime.Render.mainCamera;
                if (cam != null) alertMark.transform.rotation = cam.transform.rotation;
            }
        }
        UpdateCone();
        bool chasing = _alert > 0.5f;
        if (cone != null && coneChasing != null && chasing != _coneChasing)
        {
            _coneRest ??= cone.material;
            _coneChasing = chasing;
            cone.material = chasing ? coneChasing : _coneRest;
        }
    }

    void UpdateCone()
    {
        if (cone == null || sight == null) return;
        // A dead monster's cone goes; otherwise the bush decides whether it shows.
        bool dead = _die > 0f || !sight.isActiveAndEnabled;
        if (dead != _coneHidden)
        {
            _coneHidden = dead;
            cone.gameObject.SetActive(!dead);
        }
        if (dead) return;
        if (sight.fieldOfViewAngle == _coneAngle && sight.viewDistance == _coneDistance) return;
        _coneAngle = sight.fieldOfViewAngle;
        _coneDistance = sight.viewDistance;
        // The marker never draws past a few cells: a sight of 1000 would cover the level.
        float reach = MathF.Min(_coneDistance, 6f);
        cone.customMesh = SightFan(_coneAngle);
        cone.transform.localScale = new Vector3(reach, 1f, reach);
        if (coneEdge != null) coneEdge.customMesh = SightEdge(_coneAngle);
        if (coneEdgeShade != null) coneEdgeShade.customMesh = SightEdge(_coneAngle);
    }

    static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    static readonly Dictionary<int, MeshData> s_fans = new();

    /// <summary>A flat fan of unit radius opening along +z, <paramref name="degrees"/> wide (cached per whole degree).</summary>
    public static MeshData SightFan(float degrees)
    {
        int key = (int)MathF.Round(MathX.Clamp(degrees, 1f, 359f));
        // Shared by every runtime (tests run several at once); built once per width.
        lock (s_fans)
        {
            if (s_fans.TryGetValue(key, out var cached)) return cached;
            var built = BuildFan(key);
            s_fans[key] = built;
            return built;
        }
    }

    static MeshData BuildFan(int key)
    {
        const int segments = 16;
        var v = new Vector3[segments + 2];
        var n = new Vector3[segments + 2];
        var tris = new int[segments * 3];
        v[0] = Vector3.Zero;
        float half = key * 0.5f * MathF.PI / 180f;
        for (int i = 0; i <= segments; i++)
        {
            float a = -half + 2f * half * i / segments;
            v[i + 1] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.UnitY;
        for (int i = 0; i < segments; i++)
        {
            // The cross product of the edges points up, the side the camera sees.
            tris[i * 3] = 0;
            tris[i * 3 + 1] = i + 1;
            tris[i * 3 + 2] = i + 2;
        }
        return new MeshData("sight fan " + key) { vertices = v, normals = n, triangles = tris };
    }

    static readonly Dictionary<int, MeshData> s_edges = new();

    /// <summary>The outline of <see cref="SightFan"/>: a band along its arc and along its two sides.</summary>
    public static MeshData SightEdge(float degrees)
    {
        int key = (int)MathF.Round(MathX.Clamp(degrees, 1f, 359f));
        lock (s_edges)
        {
            if (s_edges.TryGetValue(key, out var cached)) return cached;
            var built = BuildEdge(key);
            s_edges[key] = built;
            return built;
        }
    }

    static MeshData BuildEdge(int key)
    {
        const int segments = 16;
        const float inner = 0.9f, side = 0.035f;
        var v = new List<Vector3>();
        var tris = new List<int>();
        float half = key * 0.5f * MathF.PI / 180f;
        for (int i = 0; i <= segments; i++)
        {
            float a = -half + 2f * half * i / segments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            v.Add(d * inner);
            v.Add(d);
        }
        for (int i = 0; i < segments; i++)
        {
            int n0 = 2 * i, o0 = n0 + 1, n1 = n0 + 2, o1 = n0 + 3;
            Face(v, tris, n0, o0, o1);
            Face(v, tris, n0, o1, n1);
        }
        if (key < 359)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                float a = s * half;
                var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                var across = new Vector3(d.Z, 0f, -d.X) * side;
                int b = v.Count;
                v.Add(-across);
                v.Add(across);
                v.Add(d - across);
                v.Add(d + across);
                Face(v, tris, b, b + 2, b + 3);
                Face(v, tris, b, b + 3, b + 1);
            }
        }
        var n = new Vector3[v.Count];
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.UnitY;
        return new MeshData("sight edge " + key) { vertices = v.ToArray(), normals = n, triangles = tris.ToArray() };
    }

    // A triangle wound to face up, as the fan's are.
    static void Face(List<Vector3> v, List<int> tris, int a, int b, int c)
    {
        var up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y;
        // The fan's first triangle (centre, then increasing angle) sets which way is up.
        var fanUp = Vector3.Cross(new Vector3(MathF.Sin(-0.1f), 0f, MathF.Cos(-0.1f)), new Vector3(MathF.Sin(0.1f), 0f, MathF.Cos(0.1f))).Y;
        if (MathF.Sign(up) == MathF.Sign(fanUp)) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }
}
