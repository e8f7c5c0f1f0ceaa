using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A moving wall, the block of its cell: each of its <see cref="dot"/> paths slides a part of it to an
/// offset and back, for ever, each way taking <see cref="timeActive"/> seconds. Its parts block nothing and
/// hurt nobody; it warns as a hazard does, so the lane its first part sweeps reads as one.
/// </summary>
public class WallMoveTrap : BlockTrap, IWindUp
{
    public WallPath[] dot = Array.Empty<WallPath>();
    public float timeActive = 2f;

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is WallMoveTitleData w) timeActive = w.timeActive;
        for (int i = 0; i < dot.Length; i++)
            if (dot[i] != null) dot[i].duration = timeActive;
    }

    WallPath first => dot.Length > 0 ? dot[0] : null;

    // The last of the way back winds up; the way out is the sweep.
    public float windUp
    {
        get
        {
            var p = first;
            if (p == null || !(p.duration > 0f) || p.goingOut) return 0f;
            return Telegraph.Over(2f * p.duration - p.clock, p.duration);
        }
    }

    public bool dangerous => first is { duration: > 0f, goingOut: true };

    /// <summary>The sweep reaches one cell in front.</summary>
    public int laneCells => 1;
}

/// <summary>A part that slides from its place to <see cref="offset"/> (local) and back, for ever, with the default easing each way.</summary>
public class WallPath : BasePoolUnit, IUpdate
{
    public Vector3 offset;
    public float duration = 2f;

    Vector3 _home;
    float _t;

    /// <summary>Seconds into the current out-and-back.</summary>
    public float clock => _t;
    /// <summary>Whether the part is on its way out.</summary>
    public bool goingOut => _t < duration;

    protected override void Awake() => _home = transform.localPosition;

    protected override void ResetOnSpawn()
    {
        _t = 0f;
        transform.localPosition = _home;
    }

    protected override void Update()
    {
        if (!(duration > 0f)) return;
        _t = (_t + Time.deltaTime) % (2f * duration);
        float k = _t < duration ? _t / duration : 2f - _t / duration;
        transform.localPosition = _home + offset * (k * (2f - k));
    }
}
