/*
 * Forwards each call unchanged to the physics world of whichever runtime is current, so callers
 * need no world reference. It holds no state: results, the trigger setting and the reused query
 * buffers belong to that world. Before testing shapes, a query makes the world refresh the
 * colliders it is watching, so transforms moved earlier in the frame are usually seen without a
 * sync.
 */
using System.Numerics;

namespace Maze.Engine;

/// <summary>Queries on the current runtime's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    public const int AllLayers = Layers.AllLayers;
    public const int DefaultRaycastLayers = Layers.DefaultRaycastLayers;
    /// <summary>
    /// A mask with one bit set, not a layer index, so it can be passed as layerMask or inverted to
    /// leave that layer out.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>
    /// Looked up on every call and not cached, so calls follow a change of current runtime.
    /// </summary>
    static PhysicsWorld World => Runtime.Current.Physics;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (default true).</summary>
    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <summary>
    /// Needed when a collider without a rigidbody, long at rest, is moved after the frame's first
    /// query: after nine unchanged checks it leaves the hot list, and later queries that frame may
    /// miss it.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>
    /// The direction is normalised, so (0, 0, 5) with maxDistance 2 reaches 2 units. A zero
    /// direction or a negative distance gives false.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The array's length caps the hits: with room for two, hits at 1, 3 and 5 keep 1 and 3.
    /// Entries past the returned count keep their old contents.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Coinciding endpoints give false, even inside a collider.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Linecast(start, end, out hit, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Linecast(start, end, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The default orientation is the zero quaternion, which the world treats as unrotated. When
    /// the array is too short, the lowest instance ids are kept.
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, results, orientation, layerMask, queryTriggerInteraction);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, results, orientation, layerMask, queryTriggerInteraction);

    /// <summary>
    /// A negative or non-finite radius returns 0.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(center, radius, results, layerMask, queryTriggerInteraction);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(center, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Stops at the first touching collider. The default mask differs from OverlapBox's, so pass
    /// the same one when the answers must agree.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.CheckBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.CheckSphere(center, radius, layerMask, queryTriggerInteraction);
}
