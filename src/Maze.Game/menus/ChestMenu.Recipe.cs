/*
 * Builds the chest screen's object tree in code and hands the parts that change later to the
 * ChestMenu fields, which the menu's Start, Update and ShowChest then read. Build runs from the
 * template and wires the buttons to OpenLit, bonusads and noads. CoinCount, attached to the coin
 * pill, refreshes its label from storage on each Update.
 */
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
        Ui.CoinPill("Coins", go.transform, UIAnchor.TopLeft, new Vector2(18f, 22f), new Vector2(170f, 56f), out _)
            .gameObject.AddComponent<CoinCount>();
        var cl = ResultLayout.Column(go.transform);
        Ui.RayBurst("Burst", cl, centreY: 138f, length: 220f, color: new Color(1f, 0.95f, 0.65f, 0.1f));

        var stack = new VStack(top: 100f, spacing: 30f);
        stack.Add(Ui.Title("Title", cl, UIAnchor.Top, default, new Vector2(460f, 76f), Strings.Get("chest.title"), 58f, Ui.Gold, new Color(0.35f, 0.2f, 0f, 0.6f), 5f));
        menu.caption = stack.Add(Ui.Label("Caption", cl, UIAnchor.Top, default, new Vector2(440f, 34f), Strings.Get("chest.caption"), 24f, new Color(1f, 1f, 1f, 0.85f)), gap: 10f);
        menu.caption.autoSize = true;

        var grid = stack.Add(Ui.Image("Grid", cl, UIAnchor.Top, default, new Vector2(460f, 460f), new Color(0f, 0f, 0f, 0.25f), UIShape.RoundedRect, 36f));
        // Index k is shared with opened and rewards, and the draw in radom stores these same
        // indexes, so all must keep ChestCount entries in one order.
        menu.chest = new UIImage[ChestCount];
        menu.rewardText = new UIText[ChestCount];
        for (int k = 0; k < ChestCount; k++)
        {
            // Cells run row by row around the grid's centre: k = 5 gives row 1, column 2, so
            // offset (146, 0). The 146 pitch leaves 16 between plates 130 wide.
            int row = k / 3, colIdx = k % 3;
            var plate = Ui.Chest("Chest" + k, grid.transform, UIAnchor.Center, new Vector2((colIdx - 1) * 146f, (row - 1) * 146f), 130f, menu.c[1]);
            menu.chest[k] = plate;
            // The reward lies over the opened chest on a dark tag.
            var tag = Ui.Image("Reward", plate.transform, UIAnchor.Center, new Vector2(0f, 18f), new Vector2(112f, 58f), new Color(0.1f, 0.08f, 0.2f, 0.82f), UIShape.RoundedRect, 18f);
            // Must stay a direct child of the tag, because ShowChest reveals the reward by
            // activating the label's parent.
            var text = Ui.Label("Text", tag.transform, UIAnchor.Center, Vector2.Zero, new Vector2(104f, 54f), "", 28f, Ui.Gold);
            text.autoSize = true;
            text.lineSpacing = 0.95f;
            menu.rewardText[k] = text;
            tag.gameObject.SetActive(false);
        }

        var open = stack.Add(Ui.ColumnButton("OpenButton", cl, new Vector2(300f, 88f), Ui.Good, Ui.GoodDark, Strings.Get("chest.open"), 38f, menu.OpenLit, 30f));
        menu.openButton = open;

        var bonus = Ui.AdButton("BonusButton", cl, Strings.Get("chest.one_more"), 34f, menu.bonusads, 26f, 190f);
        // Kept out of the stack and laid over the open button; ShowButtons activates just one of
        // the two, depending on isOpened.
        bonus.GetComponent<RectTransform>().anchoredPosition = open.GetComponent<RectTransform>().anchoredPosition;
        var ring = Ui.Image("Countdown", bonus.transform, UIAnchor.Right, new Vector2(-22f, 0f), new Vector2(44f, 44f), Ui.Paper, UIShape.Ring);
        ring.thickness = 7f;
        // Update sets the fill to t / CountdownTime, so 1.25 s left of 2.5 s shows half a ring.
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = (int)UIImage.Origin360.Top;
        ring.gameObject.SetActive(false);
        menu.countdownRing = ring;
        menu.bonusButton = bonus;
        menu.skipButton = stack.Add(Ui.ColumnButton("SkipButton", cl, new Vector2(220f, 62f), Ui.Sky, Ui.SkyDark, Strings.Get("chest.continue"), 26f, menu.noads, 24f), gap: 24f);
    }
}

/// <summary>A coin label that follows the stored coins.</summary>
public sealed class CoinCount : Component, IUpdate
{
    UIText _text;
    /// <summary>
    /// Starts at a number no real balance should equal, so the first stored count, even 0, differs
    /// from it.
    /// </summary>
    int _shown = int.MinValue;

    protected override void Awake() => _text = GetComponent<UIText>();

    protected override void Update() => Ui.SetNumber(_text, ref _shown, Storage.PlayerCoins);
}
