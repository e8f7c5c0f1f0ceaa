using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Turns a model about its vertical axis and lets it bob, from the engine clock.</summary>
public class Hover : Component, IUpdate
{
    /// <summary>Degrees per second.</summary>
    public float spin = 90f;
    /// <summary>Height of the bob; 0 for none.</summary>
    public float bob;
    public float bobSpeed = 2.5f;

    Vector3 _home;
    Quaternion _rest;

    protected override void Awake()
    {
        _home = transform.localPosition;
        _rest = transform.localRotation;
    }

    protected override void Update()
    {
        float now = Time.time;
        var t = transform;
        t.localRotation = MathX.Euler(0f, now * spin % 360f, 0f) * _rest;
        if (bob != 0f) t.localPosition = _home + new Vector3(0f, bob * MathF.Sin(now * bobSpeed), 0f);
    }
}

/// <summary>
/// Throws the object's children outwards and up when it is enabled: each piece follows a fixed arc,
/// shrinks and turns, and is hidden when <see cref="duration"/> ends. With reduced motion the pieces
/// stay close and do not spin.
/// </summary>
public class Burst : Component, IUpdate
{
    public float duration = 1f;
    /// <summary>Horizontal speed of the pieces.</summary>
    public float speed = 2f;
    /// <summary>Upward speed at the start.</summary>
    public float rise = 3f;
    public float gravity = 6f;
    /// <summary>Give the object back to the play-time pools when done.</summary>
    public bool returnToPool;

    Transform[] _pieces = Array.Empty<Transform>();
    Vector3[] _home = Array.Empty<Vector3>(), _size = Array.Empty<Vector3>(), _dir = Array.Empty<Vector3>();
    float _t, _motion = 1f;
    bool _done;

    /// <summary>Share of the full flight the pieces make with reduced motion on.</summary>
    public const float CalmMotion = 0.35f;

    protected override void Awake()
    {
        var t = transform;
        int n = t.childCount;
        _pieces = new Transform[n];
        _home = new Vector3[n];
        _size = new Vector3[n];
        _dir = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var p = t.GetChild(i);
            _pieces[i] = p;
            _home[i] = p.localPosition;
            _size[i] = p.localScale;
            // Spread evenly round the circle (golden angle), each at its own speed.
            float a = i * 2.39996f;
            float k = 0.6f + 0.4f * ((i * 7) % 5) / 4f;
            _dir[i] = new Vector3(MathF.Cos(a) * k, 0.75f + 0.25f * ((i * 3) % 4) / 3f, MathF.Sin(a) * k);
        }
    }

    protected override void OnEnable()
    {
        _t = 0f;
        _done = false;
        _motion = Settings.ReducedMotion.Value ? CalmMotion : 1f;
        Pose(0f);
    }

    protected override void Update()
    {
        if (_done) return;
        _t += Time.deltaTime;
        if (_t < duration)
        {
            Pose(_t);
            return;
        }
        _done = true;
        for (int i = 0; i < _pieces.Length; i++) _pieces[i].localScale = Vector3.Zero;
        if (returnToPool)
        {
            gameObject.SetActive(false);
            AllPoolContainer.Instance?.Release(gameObject);
        }
    }

    void Pose(float time)
    {
        float shrink = 1f - time / duration;
        for (int i = 0; i < _pieces.Length; i++)
        {
            var d = _dir[i];
            var p = _pieces[i];
            float m = _motion;
            p.localPosition = _home[i] + m * new Vector3(d.X * speed * time, d.Y * rise * time - 0.5f * gravity * time * time, d.Z * speed * time);
            p.localScale = _size[i] * shrink;
            if (m == 1f) p.localRotation = MathX.Euler(time * 400f * d.Y, time * 300f * d.X, time * 250f);
        }
    }
}

/// <summary>The flying pieces of a broken soft wall (a play-time pooled unit; its <see cref="Burst"/> returns it).</summary>
public class WallDebris : AllPool { }
