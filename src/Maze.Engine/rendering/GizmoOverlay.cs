using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// Shapes drawn over the scene without depth testing, so they stay visible inside and behind
/// solid objects: the editor's transform handles, selection boxes and the box-select rectangle.
/// The owner refills it every frame (<see cref="Clear"/>, then the Add calls); the host draws it
/// after the scene and before the interface. Held by the runtime: <c>runtime.State&lt;GizmoOverlay&gt;()</c>.
/// </summary>
public sealed class GizmoOverlay
{
    /// <summary>A tapered tube from <see cref="a"/> to <see cref="b"/> (radius 0 at one end makes a cone).</summary>
    public struct Tube
    {
        public Vector3 a, b;
        public float radiusA, radiusB;
        public Color color;
    }

    /// <summary>The edges of an axis-aligned box.</summary>
    public struct WireBox
    {
        public Vector3 center, size;
        public Color color;
    }

    /// <summary>A rectangle in screen pixels (origin top left), filled and outlined.</summary>
    public struct ScreenRect
    {
        public Rect rect;
        public Color fill, edge;
    }

    readonly List<Tube> _tubes = new();
    readonly List<WireBox> _boxes = new();
    readonly List<ScreenRect> _rects = new();

    public IReadOnlyList<Tube> tubes => _tubes;
    public IReadOnlyList<WireBox> boxes => _boxes;
    public IReadOnlyList<ScreenRect> rects => _rects;

    public bool isEmpty => _tubes.Count == 0 && _boxes.Count == 0 && _rects.Count == 0;

    public void Clear()
    {
        _tubes.Clear();
        _boxes.Clear();
        _rects.Clear();
    }

    public void AddTube(Vector3 a, Vector3 b, float radiusA, float radiusB, Color color) =>
        _tubes.Add(new Tube { a = a, b = b, radiusA = radiusA, radiusB = radiusB, color = color });

    public void AddBox(Vector3 center, Vector3 size, Color color) =>
        _boxes.Add(new WireBox { center = center, size = size, color = color });

    public void AddScreenRect(Rect rect, Color fill, Color edge) =>
        _rects.Add(new ScreenRect { rect = rect, fill = fill, edge = edge });
}
