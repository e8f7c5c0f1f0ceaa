namespace Maze.Engine;

/// <summary>
/// A soft dark disc on the ground under its object, so that a unit reads as standing on the
/// floor: darkest in the middle, fading out at its rim. The disc lies <see cref="groundOffset"/>
/// below the object's origin; when a <see cref="caster"/> (the model that hovers, bobs or jumps)
/// rises above that ground, the disc shrinks and fades, and while the caster is hidden (a picked
/// pick-up) there is no disc. Add one with <see cref="AddTo"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the disc in world units.</summary>
    public float radius = 0.32f;
    /// <summary>Darkness at the middle, 0 (none) to 1 (black).</summary>
    public float strength = 0.45f;
    /// <summary>Height of the ground relative to the object's origin (negative: below it).</summary>
    public float groundOffset;
    /// <summary>The moving model above the disc; null when the disc keeps its size.</summary>
    public Transform caster;
    /// <summary>Rise above the ground at which the disc has shrunk to half its size.</summary>
    public float fadeHeight = 1.5f;

    /// <summary>Adds a shadow to <paramref name="go"/>: the ground lies <paramref name="groundOffset"/> below its origin.</summary>
    public static BlobShadow AddTo(GameObject go, float radius, float groundOffset = 0f, Transform caster = null)
    {
        var s = go.AddComponent<BlobShadow>();
        s.radius = radius;
        s.groundOffset = groundOffset;
        s.caster = caster;
        return s;
    }

    /// <summary>Size and darkness now, from 1 (caster on the ground) down as the caster rises; 0
    /// while the caster is hidden.</summary>
    public float Lift()
    {
        if (caster == null) return 1f;
        if (!caster.gameObject.activeInHierarchy) return 0f;
        float rise = caster.position.Y - (transform.position.Y + groundOffset);
        if (rise <= 0f) return 1f;
        return 1f / (1f + rise / MathF.Max(0.01f, fadeHeight));
    }

    protected internal override void OnEnable() => runtime.Render.AddShadow(this);
    protected internal override void OnDisable() => runtime.Render.RemoveShadow(this);
}
