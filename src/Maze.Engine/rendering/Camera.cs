using System.Numerics;

namespace Maze.Engine;

public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = Vector3.Normalize(direction); }
    public Vector3 GetPoint(float d) => origin + direction * d;
}

/// <summary>A perspective camera looking along its transform's +z. The first enabled camera tagged
/// "MainCamera" is the main one.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    public static Camera main => Runtime.Current.Render.mainCamera;

    protected internal override void OnEnable() => runtime.Render.AddCamera(this);
    protected internal override void OnDisable() => runtime.Render.RemoveCamera(this);

    float Aspect => (float)runtime.Screen.width / runtime.Screen.height;

    /// <summary>Screen pixel (origin top left) and depth along the view axis of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        var s = transform.lossyScale;
        local *= s; // undo scale: view space is unscaled
        float depth = local.Z;
        float tan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float nx = local.X / (z * tan * Aspect);
        float ny = local.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f * runtime.Screen.width, (1f - ny) * 0.5f * runtime.Screen.height, depth);
    }

    /// <summary>Ray from the camera through a screen pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float tan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float nx = screen.X / runtime.Screen.width * 2f - 1f;
        float ny = 1f - screen.Y / runtime.Screen.height * 2f;
        var dirLocal = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var dir = Vector3.Transform(dirLocal, transform.rotation);
        return new Ray(transform.position, dir);
    }
}
