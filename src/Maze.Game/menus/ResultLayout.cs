using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Layout pieces the win, lose and chest screens share.</summary>
public static class ResultLayout
{
    /// <summary>Top edge of the screens' title.</summary>
    public const float TitleTop = 110f;

    /// <summary>The centred 540 × 960 column the content of a result screen stands in, so tall and
    /// wide windows keep it together.</summary>
    public static Transform Column(Transform screen) =>
        Ui.Rect("Column", screen, UIAnchor.Center, Vector2.Zero, new Vector2(540f, 960f)).transform;

    /// <summary>The "MAZE n" title and the ribbon under it with <paramref name="word"/>, first in
    /// <paramref name="stack"/>; returns the title.</summary>
    public static UIText Header(Transform column, VStack stack, string word, Color ribbonColor, Color ribbonShade)
    {
        var title = stack.Add(Ui.Title("Level", column, UIAnchor.Top, default, new Vector2(440f, 84f),
            string.Format(CultureInfo.InvariantCulture, WinMenu.LevelFormat, 1), 72f, Ui.Paper, new Color(0.1f, 0.1f, 0.25f, 0.5f), 6f));
        var ribbon = stack.Add(Ui.Image("Ribbon", column, UIAnchor.Top, default, new Vector2(270f, 56f), ribbonColor, UIShape.RoundedRect, 28f), gap: 6f);
        ribbon.shadowOffset = new Vector2(0f, 5f);
        ribbon.shadowColor = ribbonShade;
        Ui.Title("Text", ribbon.transform, UIAnchor.Center, Vector2.Zero, new Vector2(240f, 48f), word, 32f, Ui.Paper, ribbonShade, 2.5f);
        Ui.RimAll(ribbon.transform, ribbonShade);
        return title;
    }
}
