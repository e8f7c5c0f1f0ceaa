using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The chest screen's layout.
public partial class ChestMenu
{
    public static readonly Template Template = new("ChestMenu", Build);

    static void Build(GameObject go)
    {
        var menu = Screens.Modal<ChestMenu>(go);
        var cl = ResultLayout.Column(go.transform);
        Ui.RayBurst("Burst", cl, centreY: 138f, length: 220f, color: new Color(1f, 0.95f, 0.65f, 0.1f));

        var stack = new VStack(top: 100f, spacing: 30f);
        stack.Add(Ui.Title("Title", cl, UIAnchor.Top, default, new Vector2(460f, 76f), "LUCKY CHESTS", 58f, Ui.Gold, new Color(0.35f, 0.2f, 0f, 0.6f), 5f));
        stack.Add(Ui.Label("Caption", cl, UIAnchor.Top, default, new Vector2(440f, 34f), "Three chests light up for you!", 24f, new Color(1f, 1f, 1f, 0.85f)), gap: 10f);

        var grid = stack.Add(Ui.Image("Grid", cl, UIAnchor.Top, default, new Vector2(460f, 460f), new Color(0f, 0f, 0f, 0.25f), UIShape.RoundedRect, 36f));
        menu.chest = new UIImage[ChestCount];
        for (int k = 0; k < ChestCount; k++)
        {
            int row = k / 3, colIdx = k % 3;
            menu.chest[k] = Ui.Chest("Chest" + k, grid.transform, UIAnchor.Center, new Vector2((colIdx - 1) * 146f, (row - 1) * 146f), 130f, menu.c[1]);
        }

        var open = stack.Add(Ui.ColumnButton("OpenButton", cl, new Vector2(300f, 88f), Ui.Good, Ui.GoodDark, "OPEN", 38f, menu.bonusads, 30f));
        var ring = Ui.Image("Countdown", open.transform, UIAnchor.Right, new Vector2(-22f, 0f), new Vector2(44f, 44f), Ui.Paper, UIShape.Ring);
        ring.thickness = 7f;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = (int)UIImage.Origin360.Top;
        ring.gameObject.SetActive(false);
        menu.countdownRing = ring;
        menu.openButton = open;
        menu.skipButton = stack.Add(Ui.ColumnButton("SkipButton", cl, new Vector2(220f, 62f), Ui.Muted, Ui.Ink, "NO, THANKS", 26f, menu.noads, 24f), gap: 24f);
    }
}
