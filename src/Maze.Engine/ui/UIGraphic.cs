namespace Maze.Engine;

/// <summary>
/// Base of everything drawn on a canvas. The element's rectangle comes from the object's
/// <see cref="RectTransform"/> (an object without one fills its parent). The draw values are
/// filled by <see cref="UISystem.UpdateLayout"/> and read by the host's interface renderer.
/// </summary>
public abstract class UIGraphic : Component, IColorTarget
{
    public Color color { get; set; } = Color.white;
    /// <summary>Whether the pointer hits this graphic (and is then over the interface).</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplier set by a button or toggle for its pressed and disabled looks.</summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>Drawn rectangle in canvas units (x right, y down), scales applied.</summary>
    public Rect drawRect { get; internal set; }
    /// <summary>Product of the element's and its ancestors' scales: multiply sizes given in canvas units by it.</summary>
    public float drawScale { get; internal set; } = 1f;
    /// <summary>Product of the alphas of the canvas groups above.</summary>
    public float drawAlpha { get; internal set; } = 1f;
    /// <summary>The canvas that drew this graphic in the latest layout.</summary>
    public Canvas canvas { get; internal set; }
    internal bool groupBlocksRaycasts = true;
    /// <summary>Whether a <see cref="UIMask"/> above clips this graphic to <see cref="clipRect"/>.</summary>
    public bool clipped { get; internal set; }
    /// <summary>The visible part allowed by the masks above, in canvas units (when <see cref="clipped"/>).</summary>
    public Rect clipRect { get; internal set; }

    /// <summary>Colour to draw with: colour × tint, alpha × canvas groups.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * tint;
            c.a *= drawAlpha;
            return c;
        }
    }

    public RectTransform rectTransform => GetComponent<RectTransform>();
}
