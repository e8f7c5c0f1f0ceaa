using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Lays widgets out one under another down a column of their parent, centred across it: each
/// added widget's top edge goes where the one above ended, plus the stack's spacing or its own gap.
/// A widget keeps its pivot (pop and scale tweens stay about it) and its scale (the drawn height
/// counts). Changing one widget's height moves the ones under it; no top is written by hand.
/// <code>
/// var stack = new VStack(top: 110f, spacing: 30f);
/// stack.Add(Ui.Title("Title", panel, UIAnchor.Top, default, new Vector2(440f, 84f), ...));
/// stack.Add(Ui.Button("Ok", panel, UIAnchor.Top, default, new Vector2(300f, 88f), ...), gap: 46f);
/// </code>
/// The builders' anchor and position are replaced by the stack's.
/// </summary>
public sealed class VStack
{
    float _cursor;
    readonly float _spacing;
    bool _started;

    /// <param name="top">where the first widget's top edge goes, below the parent's top</param>
    /// <param name="spacing">space between two widgets unless an added one names its own gap</param>
    public VStack(float top, float spacing = 0f)
    {
        _cursor = top;
        _spacing = spacing;
    }

    /// <summary>Where the next widget's top edge goes before its gap.</summary>
    public float Bottom => _cursor;

    /// <summary>Places <paramref name="widget"/> under the previous one.</summary>
    /// <param name="gap">space above it instead of the stack's spacing (negative overlaps the one above)</param>
    /// <param name="x">sideways offset from the column's centre</param>
    public T Add<T>(T widget, float? gap = null, float x = 0f) where T : Component
    {
        var rt = widget.GetComponent<RectTransform>();
        // The first widget sits at the top itself: a gap is space between two widgets.
        float top = _cursor + (_started ? gap ?? _spacing : gap ?? 0f);
        _started = true;
        rt.anchorMin = rt.anchorMax = UIAnchor.Top;
        float width = rt.sizeDelta.X * rt.scale, height = rt.sizeDelta.Y * rt.scale;
        rt.anchoredPosition = new Vector2(x + (rt.pivot.X - 0.5f) * width, top + rt.pivot.Y * height);
        _cursor = top + height;
        return widget;
    }

    /// <summary>Leaves <paramref name="height"/> empty under the previous widget.</summary>
    public void Space(float height) => _cursor += height;
}
