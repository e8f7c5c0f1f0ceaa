using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A hunter's boomerang: flies from <see cref="startPos"/> to <see cref="targetPos"/> in the time it is
/// thrown with, back in the same time, and goes back to the pool. A monster, a wall, a gate or a door
/// stops it; the player stops it and loses <see cref="damage"/> hit points. Its flight is its own clock,
/// so a boomerang stopped early has nothing left pending for its next throw.
/// </summary>
public class Boomerang : AllPool, IUpdate, IMarksDanger
{
    /// <summary>The boomerang hurts round where it flies.</summary>
    public void MarkDanger(TrapDanger danger, int frame) => danger.Mark(frame, transform.position, 0.2f + TrapDanger.Body);

    public int interactLayer = GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.Enemy) | GameLayers.Mask(GameLayers.Block) | GameLayers.Mask(GameLayers.Gate);
    public Transform Pos;
    /// <summary>Hit radius round <see cref="Pos"/>.</summary>
    public float length = 0.2f;
    public int damage = 1;
    public Vector3 startPos, targetPos;
    /// <summary>Degrees per second of its spin.</summary>
    public float spinSpeed = 900f;
    /// <summary>The spinning body.</summary>
    public Transform model;

    readonly List<Collider> _hits = new();
    float _time, _t, _spin;
    bool _flying;
    int _spawnFrame = -1;

    protected override void ResetOnSpawn()
    {
        _flying = false;
        _t = _spin = 0f;
        startPos = transform.position;
        _spawnFrame = Time.frameCount;
    }

    public void GetPos(Vector3 tar, Vector3 start)
    {
        targetPos = tar;
        startPos = start;
    }

    /// <summary>Out to the target in <paramref name="time"/> seconds and back in as many.</summary>
    public void Shoot(float time)
    {
        _time = Math.Max(0f, time);
        _t = 0f;
        _flying = true;
    }

    /// <summary>Seconds since the throw.</summary>
    public float age => _t;

    // PERF: the flight is stepped here with the default out-quad curve each way, not tweened.
    protected override void Update()
    {
        if (!_flying) return;
        // A new copy first updates on the frame after its spawn, a reused one could in the same frame: both
        // wait that frame, so a replay's shots fly exactly like the first try's.
        if (Time.frameCount == _spawnFrame) return;
        float dt = Time.deltaTime;
        _t += dt;
        var tr = transform;
        if (_time <= 0f || _t >= 2f * _time)
        {
            tr.position = startPos;
            Recycle();
            return;
        }
        if (_t < _time)
        {
            float k = _t / _time;
            tr.position = Vector3.Lerp(startPos, targetPos, k * (2f - k));
        }
        else
        {
            float k = (_t - _time) / _time;
            tr.position = Vector3.Lerp(targetPos, startPos, k * (2f - k));
        }
        _spin += spinSpeed * dt;
        if (model != null) model.localRotation = MathX.Euler(0f, _spin, 0f);

        var at = Pos != null ? Pos.position : tr.position;
        int n = Physics.OverlapSphere(at, length, _hits, interactLayer);
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i];
            var player = WorldHooks.Find<Player>(c);
            if (player != null)
            {
                Recycle();
                TrapHooks.Hurt(this, player, damage);
                return;
            }
            if (WorldHooks.Find<Enemy>(c) != null || c.GetComponent<Block>() != null || c.GetComponent<Gate>() != null)
            {
                Recycle();
                return;
            }
        }
    }

    void Recycle()
    {
        _flying = false;
        AllPoolContainer.Instance?.Release(this);
    }
}
