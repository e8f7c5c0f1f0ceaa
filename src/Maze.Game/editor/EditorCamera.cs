using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The editor's view of the map: the camera orbits a point on the ground. The right button drags
/// the orbit, the middle button pans the point over the ground, T switches between the orbit and a
/// straight top view, and <see cref="Reset"/> looks at the map's centre again. The pointer over the
/// interface moves nothing. The zoom is the field of view (<see cref="TransformGizmo.currentFOV"/>).
/// </summary>
public sealed class EditorCamera : Component, ILateUpdate
{
    public const float DefaultYaw = 0f, DefaultPitch = 55f, TopPitch = 89.5f;
    public const float MinPitch = 10f, MaxPitch = 89.5f;
    /// <summary>Degrees of orbit per pixel of pointer travel.</summary>
    public float orbitSpeed = 0.3f;
    public KeyCode TopViewKey = KeyCode.T;

    public Vector3 target;
    public float yaw = DefaultYaw, pitch = DefaultPitch, distance = 16f;
    /// <summary>Pitch to go back to when the top view is left.</summary>
    float _orbitPitch = DefaultPitch;
    Vector2 _last;
    /// <summary>Set by the workspace: false while a text field has the focus.</summary>
    public Func<bool> keysAllowed;

    public bool isTopView => pitch >= TopPitch - 0.01f;

    /// <summary>Looks at the middle of a map of <paramref name="mapSize"/> from far enough to see all of it
    /// through a field of view of <paramref name="fieldOfView"/> degrees (with room for the panels).</summary>
    public void Reset(IntVector3 mapSize, float fieldOfView)
    {
        var c = MapUtility.getCenterPos(mapSize);
        target = new Vector3(c.X, 0.5f, c.Z);
        yaw = DefaultYaw;
        pitch = _orbitPitch = DefaultPitch;
        float half = MathF.Max(mapSize.x, mapSize.z) * 0.5f + 1f;
        distance = MathF.Max(8f, half / MathF.Tan(Math.Clamp(fieldOfView, 10f, 170f) * 0.5f * MathX.Deg2Rad) * 1.6f);
        Apply();
    }

    protected override void LateUpdate()
    {
        var input = runtime.Input;
        var p = input.mousePosition;
        var delta = p - _last;
        _last = p;
        bool free = !input.pointerOverUI;
        if (input.GetMouseButton(1) && !input.GetMouseButtonDown(1) && (free || delta != Vector2.Zero))
        {
            yaw += delta.X * orbitSpeed;
            pitch = Math.Clamp(pitch + delta.Y * orbitSpeed, MinPitch, MaxPitch);
            _orbitPitch = pitch;
        }
        if (input.GetMouseButton(2) && !input.GetMouseButtonDown(2))
        {
            float k = distance * 0.0025f;
            var right = new Vector3(MathF.Cos(yaw * MathX.Deg2Rad), 0f, -MathF.Sin(yaw * MathX.Deg2Rad));
            var fwd = new Vector3(MathF.Sin(yaw * MathX.Deg2Rad), 0f, MathF.Cos(yaw * MathX.Deg2Rad));
            target += (-right * delta.X + fwd * delta.Y) * k;
        }
        if ((keysAllowed == null || keysAllowed()) && input.GetKeyDown(TopViewKey)) ToggleTop();
        Apply();
    }

    /// <summary>Places the camera for the current target, orbit and distance at once.</summary>
    public void Refresh() => Apply();

    /// <summary>Switches between the orbit and the straight top view.</summary>
    public void ToggleTop()
    {
        pitch = isTopView ? _orbitPitch : TopPitch;
        Apply();
    }

    void Apply()
    {
        float y = yaw * MathX.Deg2Rad, x = pitch * MathX.Deg2Rad;
        var back = new Vector3(-MathF.Sin(y) * MathF.Cos(x), MathF.Sin(x), -MathF.Cos(y) * MathF.Cos(x));
        transform.position = target + back * distance;
        transform.rotation = MathX.Euler(pitch, yaw, 0f);
    }
}
