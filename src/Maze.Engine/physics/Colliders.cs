using System.Numerics;

namespace Maze.Engine;

/// <summary>Base of the box and sphere colliders. The layer is the object's layer. A trigger
/// reports contacts instead of blocking; contacts are only looked for where one side has a
/// <see cref="Rigidbody"/> (the things that move).</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    internal int physicsIndex = -1;

    protected internal override void OnEnable() => runtime.Physics.Add(this);
    protected internal override void OnDisable() => runtime.Physics.Remove(this);
}

/// <summary>An oriented box of <see cref="size"/> (local units) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>Marks an object whose colliders move and take part in trigger contacts.</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;
}

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Transform transform => collider?.transform;
}
