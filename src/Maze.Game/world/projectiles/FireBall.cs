using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A fire hole's ball: from where it is spawned it rises 2 units over <see cref="timeUp"/>, falls back over
/// <see cref="timeDown"/> and goes back to the pool; touching the player burns it and ends the ball at once.
/// Each spawn starts a new rise with the times its hole gave it.
/// </summary>
public class FireBall : AllPool, IUpdate, IMarksDanger
{
    /// <summary>A ball low enough to touch a player hurts in its cell.</summary>
    public void MarkDanger(TrapDanger danger, int frame) { if (transform.position.Y < 1.8f) danger.Mark(frame, transform.position, 0f); }

    public const float Rise = 2f;

    public int interactLayer = GameLayers.Mask(GameLayers.Player);
    /// <summary>Hit radius round <see cref="Pos"/>.</summary>
    public float length = 0.3f;
    public int damage = 1;
    public float timeUp = 1f, timeDown = 0.5f;
    public Transform Pos;
    public bool isActive;

    readonly List<Collider> _hits = new();
    float _baseY, _t;
    int _spawnFrame = -1;

    protected override void ResetOnSpawn()
    {
        isActive = false;
        _spawnFrame = Time.frameCount;
    }

    protected override void OnDisable() => isActive = false;

    // PERF: the rise and fall are stepped here, not tweened, so a burning hole allocates nothing.
    protected override void Update()
    {
        // A new copy first updates on the frame after its spawn, a reused one could in the same frame: both
        // wait that frame, so a replay's shots fly exactly like the first try's.
        if (Time.frameCount == _spawnFrame) return;
        var tr = transform;
        float dt = Time.deltaTime;
        if (!isActive)
        {
            isActive = true;
            _baseY = tr.position.Y;
            _t = 0f;
        }
        else _t += dt;
        float y;
        if (_t < timeUp)
        {
            float k = _t / timeUp;
            y = _baseY + Rise * k * (2f - k);
        }
        else
        {
            float k = timeDown > 0f ? Math.Min(1f, (_t - timeUp) / timeDown) : 1f;
            y = _baseY + Rise - Rise * k * (2f - k);
            if (k >= 1f)
            {
                Recycle();
                return;
            }
        }
        var p = tr.position;
        tr.position = new Vector3(p.X, y, p.Z);

        var at = Pos != null ? Pos.position : tr.position;
        int n = Physics.OverlapSphere(at, length, _hits, interactLayer);
        for (int i = 0; i < n; i++)
        {
            var player = WorldHooks.Find<Player>(_hits[i]);
            if (player == null) continue;
            Recycle();
            TrapHooks.Hurt(this, player, damage);
            return;
        }
    }

    /// <summary>Seconds since this ball was launched.</summary>
    public float age => _t;

    void Recycle() => AllPoolContainer.Instance?.Release(this);
}
