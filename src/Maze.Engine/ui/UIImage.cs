using System.Numerics;

namespace Maze.Engine;

/// <summary>What an image draws. Pointed shapes (triangle, arrow, chevron) point right at rotation 0.</summary>
public enum UIShape
{
    Rect,
    /// <summary>Rectangle with corners of <see cref="UIImage.cornerRadius"/>.</summary>
    RoundedRect,
    /// <summary>Circle of the rectangle's smaller side.</summary>
    Circle,
    /// <summary>Circle outline of <see cref="UIImage.thickness"/>.</summary>
    Ring,
    Triangle,
    Arrow,
    Chevron,
    Star,
    Heart,
    /// <summary>An "×", for close buttons.</summary>
    Cross,
    Plus,
    /// <summary>A tick mark.</summary>
    Check,
    /// <summary>Pause bars.</summary>
    Pause,
    /// <summary>A texture named by <see cref="UIImage.texture"/>, provided by the host.</summary>
    Sprite,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured shape or a named texture, with an optional partial fill for bars and timers:
/// horizontal and vertical fills clip the shape, a radial fill draws a pie of the circle, ring
/// or rectangle.
/// </summary>
public sealed class UIImage : UIGraphic, IFillTarget
{
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    float _fill = 1f;

    public UIShape shape = UIShape.Rect;
    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float cornerRadius = 16f;
    /// <summary>Line thickness of rings and line icons, in canvas units; 0 picks one from the size.</summary>
    public float thickness;
    /// <summary>Clockwise turn of the shape about its centre, in degrees (icons; ignored by rounded rectangles and circles).</summary>
    public float rotation;
    /// <summary>Texture name of a <see cref="UIShape.Sprite"/> image.</summary>
    public string texture;
    /// <summary>Keep a sprite's aspect ratio, fitted inside the rectangle.</summary>
    public bool preserveAspect = true;

    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Where the fill starts: <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> by method.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Outline drawn on top of the shape, in canvas units; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Copy of the shape drawn beneath at this offset (y down), for raised buttons; zero draws none.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.25f);

    /// <summary>Share of the shape drawn, 0..1.</summary>
    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    public void SetSprite(string textureName)
    {
        shape = UIShape.Sprite;
        texture = textureName;
    }
}
