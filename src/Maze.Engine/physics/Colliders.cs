using System.Numerics;

namespace Maze.Engine;

/// <summary>Base of the box and sphere colliders. The layer is the object's layer. A trigger
/// reports contacts instead of blocking; contacts are only looked for where one side has a
/// <see cref="Rigidbody"/> (the things that move) and the other belongs to another rigidbody or
/// none. The trigger hooks run on every component of the collider's object that overrides them,
/// disabled ones included while the object is active, and on those of its rigidbody's object.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    internal int physicsIndex = -1;
    internal readonly bool isSphere;
    // Kept apart so the collider itself stays small: the world's change check reads its shape fields every step.
    internal readonly ColliderState state = new();

    private protected Collider(bool sphere) { isSphere = sphere; }

    protected internal override void OnEnable() => runtime.Physics.Add(this);
    protected internal override void OnDisable() => runtime.Physics.Remove(this);

    /// <summary>The enabled rigidbody on this object or its nearest ancestor that has one, or null.</summary>
    public Rigidbody attachedRigidbody => PhysicsWorld.FindBody(transform);
}

/// <summary>An oriented box of <see cref="size"/> (local units) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
    public BoxCollider() : base(false) { }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
    public SphereCollider() : base(true) { }
}

/// <summary>Marks an object whose colliders move and take part in trigger contacts. Colliders on
/// the object and its children belong to it (unless a nearer child has its own).</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;

    internal bool registered;
    // Its colliders, in instance id order.
    internal readonly List<Collider> colliders = new(2);

    protected internal override void OnEnable() => runtime.Physics.AddBody(this);
    protected internal override void OnDisable() => runtime.Physics.RemoveBody(this);
}

/// <summary>What the physics world keeps per collider: world shape, broad-phase place, bookkeeping.</summary>
internal sealed class ColliderState
{
    // Bumps at every registration, so a trigger contact that spans a disable and re-enable is a new
    // contact; epochShaped is the registration the world shape was last computed for.
    public int epoch, epochShaped;
    public int hotIndex = -1, largeIndex = -1;
    // Full checks since the last change, and the last check that saw one.
    public int stillSweeps, changedSweep;
    public int queryMark;
    // The rigidbody it belongs to, if any.
    public Rigidbody body;

    public bool shapeOk;
    public Vector3 center, axisX, axisY, axisZ, halfExtents;
    public float radius;
    public Vector3 boundsMin, boundsMax;

    // Broad-phase placement: cell range when gridMode is Cells.
    public byte gridMode;
    public int cx0, cy0, cz0, cx1, cy1, cz1;
}

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Transform transform => collider?.transform;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
}

/// <summary>Whether a query reports triggers; <see cref="UseGlobal"/> follows <see cref="PhysicsWorld.queriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
