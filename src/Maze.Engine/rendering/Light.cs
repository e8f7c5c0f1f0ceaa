namespace Maze.Engine;

public enum LightType { Directional, Point }

/// <summary>A directional light shines along its transform's +z; a point light from its position.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float range = 5f;

    protected internal override void OnEnable() => runtime.Render.AddLight(this);
    protected internal override void OnDisable() => runtime.Render.RemoveLight(this);
}
