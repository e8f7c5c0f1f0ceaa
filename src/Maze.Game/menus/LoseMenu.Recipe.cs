/*
 * Builds the lose screen and keeps in the menu's fields the parts that change later: the coin
 * text, header, cause line, skip and replay buttons, and death marker. The header, face, cause
 * line and buttons are stacked in the result column, while the coin pill and the marker hang from
 * the screen itself. The skip button calls OnSkipMapAds and the replay button OnReplayButton.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The lose screen's layout.
public partial class LoseMenu
{
    public static readonly Template Template = new("LoseMenu", Build);

    static void Build(GameObject go)
    {
        var menu = Screens.Modal<LoseMenu>(go);
        var t = go.transform;
        menu.goldTxt = Ui.CoinPill("Coins", t, UIAnchor.TopLeft, new Vector2(18f, 22f), new Vector2(170f, 56f), out _);

        var c = ResultLayout.Column(t);
        var stack = new VStack(top: ResultLayout.TitleTop, spacing: 30f);
        menu.levelText = ResultLayout.Header(c, stack, Strings.Get("lose.failed"), Ui.Danger, Ui.DangerDark);

        // A sad face.
        var face = Ui.Image("Face", c, UIAnchor.Top, default, new Vector2(190f, 190f), Color.FromHex("#FFC94D"), UIShape.Circle);
        // Set before stack.Add, so the face already has its centre pivot when the stack places it.
        face.rectTransform.pivot = UIAnchor.Center;
        stack.Add(face, gap: 54f);
        face.shadowOffset = new Vector2(0f, 8f);
        face.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        var f = face.transform;
        // Y grows downwards, so the eyes at -20 sit above the face's centre and the mouth at 52
        // below it.
        Ui.Image("EyeL", f, UIAnchor.Center, new Vector2(-36f, -20f), new Vector2(26f, 34f), Ui.Ink, UIShape.Circle);
        Ui.Image("EyeR", f, UIAnchor.Center, new Vector2(36f, -20f), new Vector2(26f, 34f), Ui.Ink, UIShape.Circle);
        var mouth = Ui.Image("Mouth", f, UIAnchor.Center, new Vector2(0f, 52f), new Vector2(84f, 84f), Ui.Ink, UIShape.Ring);
        mouth.thickness = 9f;
        mouth.fillMethod = FillMethod.Radial360;
        mouth.fillOrigin = (int)UIImage.Origin360.Left;
        // Half of the ring, starting from its left end, leaves an arch: a frown instead of a full
        // circle.
        mouth.fillAmount = 0.5f;
        Ui.Image("Tear", f, UIAnchor.Center, new Vector2(-50f, 14f), new Vector2(18f, 26f), Ui.Sky, UIShape.Circle);

        // The line for the default cause stands here until causeText is given another.
        menu.causeText = stack.Add(Ui.Title("Caption", c, UIAnchor.Top, default, new Vector2(500f, 44f), CauseLine(default), 30f, Ui.Paper, Ui.Ink, 3f));

        var skip = stack.Add(Ui.AdButton("SkipButton", c, Strings.Get("lose.skip"), 34f, menu.OnSkipMapAds, 26f, 200f), gap: 46f);
        menu.skipButtonGO = skip.gameObject;

        var replay = stack.Add(Ui.ColumnButton("ReplayButton", c, new Vector2(300f, 88f), Ui.Sky, Ui.SkyDark, Strings.Get("lose.replay"), 36f, menu.OnReplayButton, 30f));
        var rlabel = Ui.LabelOf(replay).rectTransform;
        // Makes room for the icon: the label now spans -74 to 126 around the centre of a 300-wide
        // button, which leaves 76 free at the left end.
        rlabel.anchoredPosition = new Vector2(26f, 0f);
        rlabel.sizeDelta = new Vector2(200f, 70f);
        Ui.RestartIcon("Icon", replay.transform, UIAnchor.Left, new Vector2(30f, 0f), 38f, Ui.Paper);
        menu.replayButton = replay;

        // Its parent is the screen, not the column, so its position is measured across the whole
        // screen.
        menu.deathMarker = DeathMarker(t);
    }

    // A thick red ring with a dark rim and an arrow pointing down at it: reads on every floor and over the dim.
    static RectTransform DeathMarker(Transform screen)
    {
        var m = Ui.Rect("DeathMarker", screen, UIAnchor.TopLeft, Vector2.Zero, new Vector2(96f, 96f));
        // With a top-left anchor and a centre pivot, the marker's position is the ring's centre,
        // measured from the screen's top-left corner.
        m.pivot = UIAnchor.Center;
        var rim = Ui.Image("Rim", m.transform, UIAnchor.Center, Vector2.Zero, new Vector2(96f, 96f), Ui.Ink, UIShape.Ring);
        // The rim covers radii 32 to 48 and the red ring 36 to 44, so 4 of ink shows on both sides
        // of the red. Change the sizes and thicknesses together.
        rim.thickness = 16f;
        var ring = Ui.Image("Ring", m.transform, UIAnchor.Center, Vector2.Zero, new Vector2(88f, 88f), Ui.Danger, UIShape.Ring);
        ring.thickness = 8f;
        // Centred 84 above the ring and 44 high, the arrow's box ends 62 above the centre, 14
        // clear of the rim.
        var arrow = Ui.Image("Arrow", m.transform, UIAnchor.Center, new Vector2(0f, -84f), new Vector2(44f, 44f), Ui.Danger, UIShape.Triangle);
        arrow.rotation = 90f;
        arrow.outlineWidth = 4f;
        arrow.outlineColor = Ui.Ink;
        // The marker can land over a button, so its images let the pointer through to what lies
        // beneath.
        rim.raycastTarget = ring.raycastTarget = arrow.raycastTarget = false;
        // It starts hidden at the corner; give it a position before showing it.
        m.gameObject.SetActive(false);
        return m;
    }
}
