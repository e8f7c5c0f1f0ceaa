using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A simple mover: 4 s after it is placed it slides to the cell <see cref="targetIndex"/> at
/// <see cref="speed"/> units per second, linear, and back, for ever.
/// </summary>
public class SimpleMovement : BasePoolUnit, IWindUp, IPathHazard, IUpdate, IMarksDanger
{
    /// <summary>The mover hurts round where it is.</summary>
    public void MarkDanger(TrapDanger danger, int frame) => danger.Mark(frame, transform.position, 0.28f + TrapDanger.Body);

    public const float StartDelay = 4f;

    /// <summary>Not used by the logic.</summary>
    public IntVector3 startIndex;
    public IntVector3 targetIndex;
    public float speed = 2f;

    Vector3 _from, _to;
    float _t;
    bool _begun;

    /// <summary>Moves between its tile's cell and the tile's end cell.</summary>
    public override void ApplyTile(BaseTileData tile)
    {
        startIndex = tile.tilePosition;
        if (tile is FenceTileData f) targetIndex = f.endIndex;
    }

    protected override void ResetOnSpawn()
    {
        _begun = false;
        _t = 0f;
    }

    protected override void Update()
    {
        var tr = transform;
        if (!_begun)
        {
            _begun = true;
            _from = tr.position;
            // It keeps its own height: the end cell says where, not how high.
            var to = MapUtility.indexToPos(targetIndex);
            _to = new Vector3(to.X, _from.Y, to.Z);
        }
        _t += Time.deltaTime;
        float travel = Vector3.Distance(_from, _to) / Math.Max(1e-3f, speed);
        float run = _t - StartDelay;
        if (run <= 0f || travel <= 0f) return;
        float leg = run % (2f * travel);
        float k = leg < travel ? leg / travel : 2f - leg / travel;
        tr.position = Vector3.Lerp(_from, _to, k);
    }

    // The warning, read from the clock above: the last of the start delay winds up; then it rolls for ever.
    public float windUp => _begun ? Telegraph.Over(StartDelay - _t, StartDelay) : 0f;
    public bool dangerous => _begun && _t > StartDelay;
    public bool pathReady => _begun;
    public Vector3 pathFrom => _from;
    public Vector3 pathTo => _to;
}

/// <summary>Hurts a player that runs into it (a moving hazard's body).</summary>
public class TouchHurt : Component, ITriggerEvents
{
    public int damage = 1;

    protected override void OnTriggerEnter(Collider other) => TrapHooks.Hurt(this, other, damage);
}
