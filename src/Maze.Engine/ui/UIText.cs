using System.Numerics;

namespace Maze.Engine;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A label drawn with the game's font. <see cref="fontSize"/> is the line height in canvas units.
/// The renderer keeps the encoded text and its measured lines until <see cref="text"/>, the size
/// or the width change, so setting the same text every frame costs nothing.
/// Texts do not catch the pointer unless <see cref="UIGraphic.raycastTarget"/> is set.
/// </summary>
public sealed class UIText : UIGraphic, ITextTarget
{
    string _text = "";

    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Break lines at spaces to fit the rectangle's width (explicit '\n' always breaks).</summary>
    public bool wrap = true;
    /// <summary>Shrink (never grow) the font, down to <see cref="minFontSize"/>, until the text fits the rectangle.</summary>
    public bool autoSize;
    public float minFontSize = 10f;
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float lineSpacing = 1f;
    /// <summary>Extra space between characters, in canvas units.</summary>
    public float characterSpacing;
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);
    /// <summary>Drop shadow offset in canvas units (y down); zero draws none.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.35f);

    public UIText() { raycastTarget = false; }

    /// <summary>The shown text; null reads back as empty. Setting an equal string keeps the old one.</summary>
    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
        }
    }
}
