using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A whirling hole: while its sight sees an actor, it sets that actor's <see cref="BaseActor.impactedVector"/>
/// to half the unit pull towards the hole (the vector it set stays). The vortex spins faster while it sees someone.
/// </summary>
public class HoleTrap : BaseTrap, IWindUp, IUpdate
{
    /// <summary>Not used by the logic.</summary>
    public int interractLayer;
    public SeeObject seeObject;
    public Vector3 pullDirection;
    public Transform vortex;

    float _spin;
    bool _pulling;

    protected override void ResetOnSpawn()
    {
        pullDirection = Vector3.Zero;
        _spin = 0f;
        _pulling = false;
    }

    protected override void Update()
    {
        var seen = seeObject != null ? seeObject.returnedObject : null;
        _pulling = seen != null;
        _spin += (seen != null ? 300f : 60f) * Time.deltaTime;
        if (vortex != null) vortex.localRotation = MathX.Euler(0f, _spin, 0f);
        if (seen == null) return;
        var actor = seen.GetComponent<BaseActor>();
        if (actor == null) return;
        pullDirection = transform.position - seen.transform.position;
        float len = pullDirection.Length();
        actor.impactedVector = len > 1e-5f ? pullDirection / len * 0.5f : Vector3.Zero;
    }

    // It pulls at once when it sees someone: no wind-up; its ring marks the floor while it pulls.
    public float windUp => 0f;
    public bool dangerous => _pulling;
}
