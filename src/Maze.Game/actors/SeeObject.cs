using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A monster's sight: the player is seen when it stands inside the cone (both edges strict), nearer
/// than <see cref="viewDistance"/>, with a clear line to it, and neither in a bush nor behind one.
/// The target is the character being worn, looked up every frame (the shop swaps the player object).
/// </summary>
public class SeeObject : Component, IUpdate
{
    protected override int executionOrder => SeeObject.Order;

    public const int Order = -30;
    const float EyeHeight = 0.5f;

    /// <summary>Layers that stop the line of sight (and the player's own).</summary>
    public int interactMask = GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.Block);
    public GameObject targetObject;
    /// <summary>Degrees.</summary>
    public float fieldOfViewAngle = 90f;
    public float viewDistance = 1000f;
    /// <summary>The target while seen, else null.</summary>
    public GameObject returnedObject;
    public Enemy enemy;

    public void GetData(float fieldOfView, float distance)
    {
        fieldOfViewAngle = fieldOfView;
        viewDistance = distance;
    }

    protected override void Start()
    {
        enemy = GetComponent<Enemy>();
    }

    protected override void OnDisable() => returnedObject = null;

    protected override void Update()
    {
        var player = GameManager.Instance?.player;
        targetObject = player != null && player.gameObject.activeInHierarchy ? player.gameObject : null;
        returnedObject = WithinSight(targetObject, fieldOfViewAngle, viewDistance);
    }

    public GameObject WithinSight(GameObject target, float fov, float distance)
    {
        if (target == null) return null;
        var own = transform.position;
        var tp = target.transform.position;
        var d = new Vector3(tp.X - own.X, 0f, tp.Z - own.Z);
        var f = transform.forward;
        float root = MathF.Sqrt(d.LengthSquared() * f.LengthSquared());
        float angle = root < 1e-15f ? 0f : MathF.Acos(MathX.Clamp(Vector3.Dot(d, f) / root, -1f, 1f)) * 57.29578f;
        if (d.Length() < distance && angle < fov * 0.5f && LineOfSight(target)) return target;
        return null;
    }

    public bool LineOfSight(GameObject target)
    {
        if (enemy != null && enemy._hp <= 0) return false;
        var inv = target.GetComponent<IInvisible>();
        if (inv != null && inv.IsOnBush) return false;
        var from = transform.position + new Vector3(0f, EyeHeight, 0f);
        var to = target.transform.position + new Vector3(0f, EyeHeight, 0f);
        // Bushes are triggers on their own layer: one line finds them with the rest, and a bush
        // first on the line (in front of the player or round it) hides the player.
        if (!Physics.Linecast(from, to, out var hit, interactMask | Physics.IgnoreRaycastLayer, QueryTriggerInteraction.Collide)) return false;
        if (hit.collider.GetComponent<Block>() != null || hit.collider.GetComponent<VegetableWall>() != null) return false;
        var ht = hit.transform;
        var tt = target.transform;
        return ht == tt || ht.IsChildOf(tt) || tt.IsChildOf(ht);
    }
}
