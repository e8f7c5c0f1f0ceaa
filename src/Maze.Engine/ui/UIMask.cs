namespace Maze.Engine;

/// <summary>
/// Clips everything under its object to the object's rectangle (its own graphics are not clipped):
/// the viewport of a scroll list. Clipped parts neither draw nor catch the pointer. Masks nest: an
/// inner mask clips to the overlap of both rectangles.
/// </summary>
public sealed class UIMask : Component
{
}

// What the list and dropdown widgets need from the pointer handling.
public sealed partial class UISystem
{
    static bool HasMask(List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIMask m && m.enabled && !m.destroyed) return true;
        return false;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>Forgets the press in progress, so releasing the button clicks nothing (a drag that
    /// scrolls a list started on one of its items).</summary>
    public void CancelPress() => _pressed = null;

    /// <summary>
    /// True while the keyboard belongs to a control: an input field being typed in or an open
    /// dropdown. Keys that do something else (workspace shortcuts, list scrolling) wait meanwhile.
    /// </summary>
    public bool keyboardCaptured
    {
        get
        {
            for (int i = 0; i < _selectables.Count; i++)
            {
                var s = _selectables[i];
                if (s is UIInputField f && f.isFocused) return true;
                if (s is UIDropdown d && d.isFocused) return true;
            }
            return false;
        }
    }

    /// <summary>Screen pixels per canvas unit of a control's own graphic (its canvas's scale times its own), for pointer drags.</summary>
    internal static float PixelsPerUnit(Component c)
    {
        var g = c.GetComponent<UIGraphic>();
        var canvas = g != null && g.canvas != null ? g.canvas : c.GetComponentInParent<Canvas>();
        float k = canvas != null ? canvas.scaleFactor : 1f;
        return MathF.Max(1e-3f, k * (g != null ? g.drawScale : 1f));
    }

    /// <summary>Whether the pointer is over <paramref name="t"/> or something under it, as of the latest input pass.</summary>
    public bool IsHovering(Transform t) => hovered != null && t != null && hovered.transform.IsChildOf(t);
}
