using Maze.Engine;

namespace Maze.Game;

/// <summary>Deep snow on a block of the floor: a player standing in it walks at <see cref="percentSpeed"/>
/// of its speed (the slowest ground it stands in wins, see <see cref="SpeedZones"/>).</summary>
public class SnowPlane : Component, ITriggerEvents, IMarksGround
{
    /// <summary>Snow slows the crossing.</summary>
    public void MarkGround(TrapDanger danger) => danger.Slow(transform.position, percentSpeed);

    public string player = "Player";
    public Player pl;
    public float percentSpeed = 0.7f;
    public int playerLayerMask;

    protected override void Awake() => playerLayerMask = Layers.NameToLayer(player);

    bool IsPlayerLayer(Collider other) => other != null && other.gameObject.layer == playerLayerMask;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayerLayer(other)) return;
        pl = TrapHooks.PlayerOf(other);
        SpeedZones.Enter(pl, this, percentSpeed);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayerLayer(other)) return;
        SpeedZones.Exit(TrapHooks.PlayerOf(other), this);
        pl = null;
    }

    protected override void OnDisable()
    {
        if (pl != null) SpeedZones.Exit(pl, this);
        pl = null;
    }
}
