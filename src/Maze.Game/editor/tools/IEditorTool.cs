using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// One way of working on the workspace (select and move, brush, rectangle, ...). The workspace
/// (<see cref="TransformGizmo"/>) holds one active tool and feeds it, each frame, in this order:
/// <see cref="OnKeys"/> (when no text field has the focus), then the pointer: <see cref="PointerDown"/>
/// on a press that the interface did not take, <see cref="PointerDrag"/> every frame the button stays
/// down, <see cref="PointerUp"/> on the release (or <see cref="Cancel"/> on Escape or a tool change),
/// then <see cref="Tick"/>. <see cref="DrawOverlay"/> runs in the late update after the selection
/// and the links are drawn. A tool's edits go through <see cref="TransformGizmo.Commit"/>, which
/// refuses an edit that would break the map's limits and makes it one undo step.
/// </summary>
public interface IEditorTool
{
    /// <summary>The toolbar's label ("BRUSH").</summary>
    string Name { get; }
    /// <summary>The key that chooses the tool (with no modifier held).</summary>
    KeyCode Key { get; }
    /// <summary>One line saying how to use it (the status line and the shortcut sheet).</summary>
    string Hint { get; }
    /// <summary>True for a tool that acts once when chosen (auto-walls) and leaves the active tool as it was.</summary>
    bool ActsAtOnce { get; }
    /// <summary>What a tool that acts at once does.</summary>
    void Act(TransformGizmo g);
    void Activate(TransformGizmo g);
    void Deactivate(TransformGizmo g);
    void PointerDown(TransformGizmo g, Camera cam, Vector2 p);
    void PointerDrag(TransformGizmo g, Camera cam, Vector2 p);
    void PointerUp(TransformGizmo g, Camera cam, Vector2 p);
    /// <summary>Drops what the pointer started (Escape, or another tool chosen mid-drag).</summary>
    void Cancel(TransformGizmo g);
    /// <summary>Keys of the tool's own; returns true when it used the frame's keys.</summary>
    bool OnKeys(TransformGizmo g, InputState input);
    void Tick(TransformGizmo g, Camera cam);
    void DrawOverlay(TransformGizmo g, Camera cam, GizmoOverlay overlay);
}

/// <summary>A tool that does nothing until it overrides a step.</summary>
public abstract class EditorTool : IEditorTool
{
    public abstract string Name { get; }
    public abstract KeyCode Key { get; }
    public abstract string Hint { get; }
    public virtual bool ActsAtOnce => false;
    public virtual void Act(TransformGizmo g) { }
    public virtual void Activate(TransformGizmo g) { }
    public virtual void Deactivate(TransformGizmo g) => Cancel(g);
    public virtual void PointerDown(TransformGizmo g, Camera cam, Vector2 p) { }
    public virtual void PointerDrag(TransformGizmo g, Camera cam, Vector2 p) { }
    public virtual void PointerUp(TransformGizmo g, Camera cam, Vector2 p) { }
    public virtual void Cancel(TransformGizmo g) { }
    public virtual bool OnKeys(TransformGizmo g, InputState input) => false;
    public virtual void Tick(TransformGizmo g, Camera cam) { }
    public virtual void DrawOverlay(TransformGizmo g, Camera cam, GizmoOverlay overlay) { }

    public static readonly Color PreviewFill = new(0.45f, 0.85f, 1f), PreviewErase = new(1f, 0.4f, 0.35f);
}
