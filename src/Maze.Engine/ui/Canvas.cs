using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// Root of an interface hierarchy. Its elements are laid out in canvas units: the reference
/// resolution scaled by <see cref="scaleFactor"/> = min(screen width / reference width, screen
/// height / reference height), so the whole reference area always fits on screen and the canvas
/// is at least as large as the reference in both directions. The canvas starts at the screen's top
/// left; x runs right and y down. Canvases draw by <see cref="sortingOrder"/> (higher on top),
/// then by creation; a canvas under another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(540f, 960f);
    public int sortingOrder;

    internal readonly List<UIGraphic> graphics = new();

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var s = runtime.Screen;
            if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
            return MathF.Min(s.width / referenceResolution.X, s.height / referenceResolution.Y);
        }
    }

    /// <summary>Size of the canvas in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 size
    {
        get
        {
            var s = runtime.Screen;
            float k = scaleFactor;
            return new Vector2(s.width / k, s.height / k);
        }
    }

    public Rect rect
    {
        get { var s = size; return new Rect(0f, 0f, s.X, s.Y); }
    }

    /// <summary>Graphics in draw order (depth first, children after their parent, by sibling order),
    /// as of the latest <see cref="UISystem.UpdateLayout"/>.</summary>
    public IReadOnlyList<UIGraphic> drawList => graphics;

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / scaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    public Rect CanvasToScreen(Rect r)
    {
        float k = scaleFactor;
        return new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
    }

    internal UIFrame RootFrame => UIFrame.Identity(rect);

    protected internal override void OnEnable() => runtime.UI.Register(this);
    protected internal override void OnDisable() => runtime.UI.Unregister(this);
}

/// <summary>Fades and switches off input for a whole subtree; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    /// <summary>False makes buttons and toggles in the subtree non-interactable (and drawn disabled).</summary>
    public bool interactable = true;
    /// <summary>False lets the pointer pass through the subtree's graphics.</summary>
    public bool blocksRaycasts = true;
}
