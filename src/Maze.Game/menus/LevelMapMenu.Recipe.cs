/*
 * Builds the level map once, with a fixed set of level buttons that are reused for each world.
 * Build stores the band, texts, arrows and per-slot widgets in the menu's fields; OnShown and the
 * page turns then go through ShowWorld, which fills them from the saved progress. A click on a
 * level button comes back as PlaySlot with the button's slot, and PlaySlot adds the first level of
 * the world on show. Texts and colours set here for world 1 are therefore only starting values.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The level map's layout: a cream panel with the world's band, its arrows, and a 4 × 4 grid of levels.
public partial class LevelMapMenu
{
    public static readonly Template Template = new("LevelMapMenu", Build);

    const int Columns = 4;
    const float Cell = 100f, Gap = 14f;

    static void Build(GameObject go)
    {
        var menu = Screens.Modal<LevelMapMenu>(go, CloseRule.Destroy);
        // Its bumpers turn the worlds; the d-pad walks the level buttons.
        menu.bumpersTurnPages = true;
        var c = ResultLayout.Column(go.transform);
        var panel = Ui.Panel("Panel", c, UIAnchor.Center, Vector2.Zero, new Vector2(500f, 800f), Ui.Cream);
        var p = panel.transform;
        var stack = new VStack(top: 26f, spacing: 14f);
        stack.Add(Ui.Title("Title", p, UIAnchor.Top, default, new Vector2(380f, 56f), Strings.Get("map.title"), 46f, Ui.Ink, new Color(0f, 0f, 0f, 0.12f), 3f));

        // The world's band: its number and name between the page arrows.
        var band = stack.Add(Ui.Image("WorldBand", p, UIAnchor.Top, default, new Vector2(440f, 84f), WorldColor(0), UIShape.RoundedRect, 26f));
        band.shadowOffset = new Vector2(0f, 5f);
        band.shadowColor = new Color(0f, 0f, 0f, 0.18f);
        menu.worldBand = band;
        var b = band.transform;
        menu.worldTitle = Ui.Title("World", b, UIAnchor.Center, new Vector2(0f, -14f), new Vector2(260f, 40f), Strings.Format("map.world", 1), 32f, Ui.Paper, new Color(0f, 0f, 0f, 0.25f), 2.5f);
        menu.worldName = Ui.Label("Name", b, UIAnchor.Center, new Vector2(0f, 20f), new Vector2(260f, 28f), Campaign.WorldName(0), 20f, new Color(1f, 1f, 1f, 0.92f));
        menu.worldName.autoSize = true;
        // The band takes each world's colour: an ink rim reads on all of them.
        Ui.Rim(menu.worldTitle, Ui.Ink);
        Ui.Rim(menu.worldName, Ui.Ink, 2f);
        menu.worldName.wrap = false;
        // The band is 440 wide, so its edge lies 220 from the centre; a 64-wide arrow centred at
        // 184 ends at 216, 4 inside it. PreviousWorld and NextWorld ignore a turn past the first
        // or last world.
        menu.prevButton = PageButton(b, "PrevWorld", -184f, 180f, menu.PreviousWorld);
        menu.nextButton = PageButton(b, "NextWorld", 184f, 0f, menu.NextWorld);

        menu.summary = stack.Add(Ui.Label("Summary", p, UIAnchor.Top, default, new Vector2(400f, 30f), Strings.Format("map.summary", 0, 16), 22f, Ui.Muted));

        // Four cells and three gaps give 4 × 100 + 3 × 14 = 442 a side. The height uses Columns as
        // well, so the square has room for 16 levels; a larger LevelsPerWorld would need a taller
        // grid and panel.
        var grid = stack.Add(Ui.Rect("Grid", p, UIAnchor.Top, default, new Vector2(Columns * Cell + (Columns - 1) * Gap, Columns * Cell + (Columns - 1) * Gap)), gap: 12f);
        for (int i = 0; i < Campaign.LevelsPerWorld; i++)
        {
            // The click handler needs its own copy: a for loop has one i for all its passes, so
            // capturing i would make each button send the value left after the last pass.
            int slot = i;
            // Slots run left to right, then down: slot 6 is column 2, row 1, at (228, 114).
            var pos = new Vector2((i % Columns) * (Cell + Gap), (i / Columns) * (Cell + Gap));
            // The button has no caption of its own; the number and time below take its place.
            // ShowWorld sets its colours and turns it off when its level is locked.
            var button = Ui.Button("Level" + i, grid.transform, UIAnchor.TopLeft, pos, new Vector2(Cell, Cell), Ui.Accent, Ui.AccentDark, null, 0f, () => menu.PlaySlot(slot), 26f);
            button.navigable = true;
            var t = button.transform;
            var number = Ui.Title("Number", t, UIAnchor.Center, new Vector2(0f, -8f), new Vector2(Cell - 12f, 54f), "1", 44f, Ui.Paper, new Color(0f, 0f, 0f, 0.22f), 3f);
            var time = Ui.Label("Time", t, UIAnchor.Bottom, new Vector2(0f, -10f), new Vector2(Cell - 10f, 24f), "", 18f, Ui.Paper);
            time.autoSize = true;
            time.wrap = false;
            Ui.Rim(number, Ui.AccentDark, 3f);
            Ui.Rim(time, Ui.AccentDark, 2f);
            var star = Ui.Image("Star", t, UIAnchor.TopRight, new Vector2(-6f, 6f), new Vector2(26f, 26f), Ui.Gold, UIShape.Star);
            star.shadowOffset = new Vector2(0f, 2f);
            star.shadowColor = new Color(0f, 0f, 0f, 0.25f);
            // The lock shares the centre with the number, and ShowWorld shows just one of them:
            // the lock for a locked level, the number otherwise.
            var lockIcon = Ui.LockIcon("Lock", t, UIAnchor.Center, Vector2.Zero, 48f, new Color(1f, 1f, 1f, 0.9f));
            // All five arrays share the slot index. ShowWorld checks only the button for null
            // before it uses the slot's texts, so a slot with a button must have its number and
            // time too.
            menu.levelButtons[i] = button;
            menu.numberTexts[i] = number;
            menu.timeTexts[i] = time;
            menu.starIcons[i] = star.gameObject;
            menu.lockIcons[i] = lockIcon.gameObject;
        }

        menu.backButton = Ui.ColumnButton("BackButton", p, new Vector2(260f, 74f), Ui.Purple, Ui.PurpleDark, Strings.Get("map.back"), 32f, menu.Back, 28f);
        var backRt = menu.backButton.GetComponent<RectTransform>();
        // Both anchors move to the panel's bottom, and with the pivot on the button's lower edge
        // the -28 leaves 28 beneath it.
        backRt.anchorMin = backRt.anchorMax = UIAnchor.Bottom;
        backRt.pivot = new Vector2(0.5f, 1f);
        backRt.anchoredPosition = new Vector2(0f, -28f);
    }

    // A round arrow on the band's edge, pointing the way it turns the page.
    static UIButton PageButton(Transform band, string name, float x, float rotation, Action onClick)
    {
        var button = Ui.RoundButton(name, band, UIAnchor.Center, new Vector2(x, 0f), 64f, Ui.Paper, new Color(0f, 0f, 0f, 0.2f), onClick);
        button.navigable = true;
        // The sign of x tells which side the button is on, and the arrow shifts 3 towards that
        // side, the way it points.
        var arrow = Ui.Image("Arrow", button.transform, UIAnchor.Center, new Vector2(x < 0f ? -3f : 3f, 0f), new Vector2(30f, 30f), Ui.Ink, UIShape.Chevron);
        arrow.rotation = rotation;
        return button;
    }
}
