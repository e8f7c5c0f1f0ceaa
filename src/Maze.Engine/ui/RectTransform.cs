using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// Layout of an interface element inside its parent rectangle (the nearest ancestor with a
/// RectTransform, or the canvas). All values are in canvas units with x to the right and y DOWN;
/// anchors and pivot run from (0, 0) at the parent's top left to (1, 1) at its bottom right.
///
/// Each axis: the anchors mark a span of the parent (a point when min equals max); the element's
/// size is that span plus <see cref="sizeDelta"/>; its pivot sits at the anchor span's pivot point
/// plus <see cref="anchoredPosition"/>. <see cref="scale"/> scales the element and its children
/// about the pivot without changing their layout (pop tweens).
/// The object's ordinary <see cref="Transform"/> keeps the hierarchy; this component holds layout only.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
    /// <summary>Uniform scale about the pivot, applied to this element and its children.</summary>
    public float scale = 1f;

    /// <summary>Press feedback of a button, multiplied into <see cref="scale"/> so tweens keep theirs.</summary>
    internal float feedbackScale = 1f;

    /// <summary>Where the element is drawn, in canvas units (x right, y down from the canvas top
    /// left), with the scales of the element and its ancestors applied. Computed on each read.</summary>
    public Rect rect => FrameOf(gameObject, out _).ToCanvas();

    /// <summary>The element's size from its layout alone (no scales), in canvas units.</summary>
    public Vector2 size => FrameOf(gameObject, out _).local.size;

    /// <summary>Top-left corner relative to the anchor span's top-left corner.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Bottom-right corner relative to the anchor span's bottom-right corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    public void SetAnchors(float minX, float minY, float maxX, float maxY) => SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));

    /// <summary>Pins anchors and pivot to one point of the parent (see <see cref="UIAnchor"/>), then
    /// places the pivot at <paramref name="position"/> from it with the given size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    /// <summary>Creates a child object with a RectTransform (centred, 100 × 100) under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        var go = new GameObject(name, parent?.runtime ?? Runtime.Current);
        if (parent != null) go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Frame of this element placed in its parent's frame.</summary>
    internal UIFrame Layout(in UIFrame parent)
    {
        var p = parent.local;
        float w = (anchorMax.X - anchorMin.X) * p.width + sizeDelta.X;
        float h = (anchorMax.Y - anchorMin.Y) * p.height + sizeDelta.Y;
        float px = p.x + (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X) * p.width + anchoredPosition.X;
        float py = p.y + (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y) * p.height + anchoredPosition.Y;
        float k = scale * feedbackScale;
        return new UIFrame
        {
            local = new Rect(px - pivot.X * w, py - pivot.Y * h, w, h),
            ox = parent.ox + parent.s * px * (1f - k),
            oy = parent.oy + parent.s * py * (1f - k),
            s = parent.s * k,
        };
    }

    /// <summary>Frame of an object from its ancestors: a root canvas gives its own; objects without
    /// a RectTransform fill their parent; outside any canvas the parent is the screen in pixels.</summary>
    internal static UIFrame FrameOf(GameObject go, out Canvas canvas)
    {
        var parent = go.transform.parent;
        UIFrame pf;
        if (parent != null) pf = FrameOf(parent.gameObject, out canvas);
        else
        {
            canvas = null;
            var screen = go.runtime.Screen;
            pf = UIFrame.Identity(new Rect(0, 0, screen.width, screen.height));
        }
        if (canvas == null)
        {
            var c = go.GetComponent<Canvas>();
            if (c != null) { canvas = c; return c.RootFrame; }
        }
        var rt = go.GetComponent<RectTransform>();
        return rt == null ? pf : rt.Layout(pf);
    }
}

/// <summary>An element's layout rectangle and the map from it to canvas units: canvas = o + s · local.</summary>
internal struct UIFrame
{
    public Rect local;
    public float ox, oy, s;

    public static UIFrame Identity(Rect r) => new() { local = r, s = 1f };

    public readonly Rect ToCanvas() => new(ox + s * local.x, oy + s * local.y, s * local.width, s * local.height);
}

/// <summary>Anchor and pivot points of a parent rectangle (y down: top is 0).</summary>
public static class UIAnchor
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
}
