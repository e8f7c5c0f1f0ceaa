/*
 * Builds the win screen's objects and stores in the menu's fields those that are changed later.
 * Build lays down the confetti, the coin and ticket counters and the central column, then hands
 * the column to two builders: one for the usual result with its progress and bonus bar, one for
 * the offer of a new character. Both panels use the same area and the same portrait centre, and
 * the second starts inactive. Within a panel a VStack gives each widget its height from the ones
 * above, so the order of the Add calls is the order on screen.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The win screen's layout.
public partial class WinMenu
{
    public static readonly Template Template = new("WinMenu", Build);

    /// <summary>Centre of the character's portrait, its glow and the new character's model, below the column's top.</summary>
    const float PortraitY = 400f;

    static void Build(GameObject go)
    {
        var menu = Screens.Modal<WinMenu>(go);
        var t = go.transform;

        // The confetti comes first, so the widgets added later draw over it. It is stretched over
        // the screen because ConfettiFx takes its width and its restart height from its own
        // rectangle.
        var confetti = Ui.Stretch("Confetti", t);
        confetti.gameObject.AddComponent<ConfettiFx>();
        menu.VFXwin.Add(confetti.gameObject);

        menu.coin = Ui.CoinPill("Coins", t, UIAnchor.TopLeft, new Vector2(18f, 22f), new Vector2(170f, 56f), out _);
        var tickets = Ui.Image("Tickets", t, UIAnchor.TopRight, new Vector2(-18f, 22f), new Vector2(170f, 56f), Ui.InkSoft, UIShape.RoundedRect, 28f);
        tickets.raycastTarget = false;
        // One stub is kept per ticket, from left to right, so an index in this array is also a
        // position in the row.
        menu.tickect = new UIImage[ChestTickets];
        for (int i = 0; i < ChestTickets; i++)
        {
            // The offsets -50, 0 and 50 centre a row of three in the pill. The first position does
            // not depend on ChestTickets, so another count needs a new one, and a fourth icon
            // would pass the pill's edge at 85.
            Ui.TicketIcon("Ticket" + i, tickets.transform, UIAnchor.Center, new Vector2(-50f + 50f * i, 0f), 42f, out var stub);
            menu.tickect[i] = stub;
        }

        var c = ResultLayout.Column(t);
        var burst = Ui.RayBurst("Burst", c, centreY: 150f, length: 270f, color: new Color(1f, 0.95f, 0.65f, 0.12f));
        menu.VFXwin.Add(burst.gameObject);
        menu.levelText = ResultLayout.Header(c, new VStack(top: ResultLayout.TitleTop), CompleteWord, Ui.Accent, Ui.AccentDark);
        // The ribbon is looked up by name once the header is built. If the column has none, this
        // field and the text below both become null, so code that uses them must allow for that.
        menu.ribbon = c.Find("Ribbon")?.GetComponent<UIImage>();
        menu.ribbonText = menu.ribbon?.GetComponentInChildren<UIText>(true);

        // The glow behind the portrait, shown when the progress is full.
        var light = Ui.RayBurst("Light", c, centreY: PortraitY, length: 160f, color: new Color(1f, 0.88f, 0.4f, 0.32f), rays: 14, speed: 30f);
        // The glow is a child of the rays, so switching lightBackground on or off takes both
        // along.
        Ui.Image("Glow", light.transform, UIAnchor.Center, Vector2.Zero, new Vector2(260f, 260f), new Color(1f, 0.86f, 0.35f, 0.35f), UIShape.Circle);
        menu.lightBackground = light.gameObject;

        BuildNormalPanel(menu, c);
        BuildDonePanel(menu, c);
    }

    static void BuildNormalPanel(WinMenu menu, Transform parent)
    {
        var panel = Ui.Stretch("WinNormal", parent);
        menu.WinNormal = panel.gameObject;
        var p = panel.transform;

        var frame = Ui.Image("PortraitFrame", p, UIAnchor.Top, new Vector2(0f, PortraitY), new Vector2(210f, 210f), new Color(1f, 1f, 1f, 0.14f), UIShape.Circle);
        // With a centre pivot, PortraitY is the middle of the frame, as it is for the rays and the
        // new character's model, so the three line up.
        frame.rectTransform.pivot = UIAnchor.Center;
        menu.winNormal = frame;
        menu.winNormalBackGroundImage = Ui.Image("Silhouette", frame.transform, UIAnchor.Center, Vector2.Zero, new Vector2(200f, 200f), new Color(0.1f, 0.1f, 0.2f, 0.75f), UIShape.Sprite);
        menu.iconImage = Ui.Image("Portrait", frame.transform, UIAnchor.Center, Vector2.Zero, new Vector2(200f, 200f), Color.white, UIShape.Sprite);
        // A partial fill from the bottom shows the lower part of the portrait, and the dark
        // silhouette behind it stays visible above.
        menu.iconImage.fillMethod = FillMethod.Vertical;
        menu.iconImage.fillOrigin = (int)UIImage.OriginVertical.Bottom;

        // The progress pill overlaps the portrait's lower edge.
        var pill = Ui.Image("PercentPill", p, UIAnchor.Top, new Vector2(0f, PortraitY + 112f), new Vector2(150f, 54f), Ui.Purple, UIShape.RoundedRect, 27f);
        // The pill's centre is at 512 and its height 54, so it starts at 485, 20 units above the
        // frame's lower edge at 505. It ends at 539, and the stack begins 17 below that.
        pill.rectTransform.pivot = UIAnchor.Center;
        pill.shadowOffset = new Vector2(0f, 4f);
        pill.shadowColor = Ui.PurpleDark;
        menu.percent = Ui.Label("Percent", pill.transform, UIAnchor.Center, Vector2.Zero, new Vector2(130f, 48f), "0%", 34f, Ui.Paper);
        var stack = new VStack(top: PortraitY + 156f, spacing: 28f);
        stack.Add(Ui.Label("Caption", p, UIAnchor.Top, default, new Vector2(400f, 30f), Strings.Get("win.progress"), 20f, new Color(1f, 1f, 1f, 0.8f)));

        // The bonus bar: seven zones in the pointer's own units (-385..385), drawn at a smaller scale.
        var bar = Ui.Rect("BonusBar", p, UIAnchor.Top, default, new Vector2(770f, 58f));
        // Pivot and scale must be set before the bar joins the stack, because Add reads them once.
        // At 0.6 the bar counts as 34.8 high, not 58, and is drawn 462 wide.
        bar.pivot = UIAnchor.Center;
        bar.scale = 0.6f;
        stack.Add(bar, gap: 30.6f);
        var track = Ui.Fill("Track", bar.transform, Ui.Ink, UIShape.RoundedRect, 29f);
        track.shadowOffset = new Vector2(0f, 6f);
        track.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        // Eight edges bound seven zones, each 110 wide and mirrored about 0. The colour arrays
        // hold one entry per zone, so all three change together.
        int[] edges = { -385, -275, -165, -55, 55, 165, 275, 385 };
        Color[] zone = { Ui.Danger, Ui.Accent, Ui.Sky, Ui.Good, Ui.Sky, Ui.Accent, Ui.Danger };
        Color[] zoneShade = { Ui.DangerDark, Ui.AccentDark, Ui.SkyDark, Ui.GoodDark, Ui.SkyDark, Ui.AccentDark, Ui.DangerDark };
        for (int i = 0; i < 7; i++)
        {
            // Taking 6 off each side leaves a zone 98 wide and a gap of 12 to its neighbour.
            float x0 = edges[i] + 6f, x1 = edges[i + 1] - 6f;
            var seg = Ui.Image("Zone" + i, bar.transform, UIAnchor.Center, new Vector2((x0 + x1) * 0.5f, 0f), new Vector2(x1 - x0, 44f), zone[i], UIShape.RoundedRect, 20f);
            // The label asks CoinsForPointer for the value at the zone's centre (-330, -220 and so
            // on), so no amount is written here. It holds for the whole zone only while the edges
            // above match the limits in that method.
            int value = CoinsForPointer((int)((x0 + x1) * 0.5f));
            var label = Ui.Label("Value", seg.transform, UIAnchor.Center, Vector2.Zero, new Vector2(x1 - x0, 40f), NumberText.Get(value), 30f, Ui.Paper);
            label.shadowOffset = new Vector2(0f, 2f);
            label.shadowColor = new Color(0f, 0f, 0f, 0.35f);
            // The bar is drawn at 0.6: a rim of 4 is 2.4 units on screen.
            Ui.Rim(label, zoneShade[i], 4f);
        }
        // The pointer is a child of the scaled bar, so its x is in the same units as the edges.
        var point = Ui.Rect("Point", bar.transform, UIAnchor.Center, new Vector2(PointStartX, 0f), new Vector2(40f, 100f));
        var needle = Ui.Image("Needle", point.transform, UIAnchor.Center, new Vector2(0f, 0f), new Vector2(12f, 80f), Ui.Paper, UIShape.RoundedRect, 6f);
        needle.outlineWidth = 3f;
        needle.outlineColor = Ui.Ink;
        var head = Ui.Image("Head", point.transform, UIAnchor.Top, new Vector2(0f, -14f), new Vector2(40f, 34f), Ui.Paper, UIShape.Triangle);
        // A quarter turn clockwise makes the right-pointing triangle point down at the bar.
        head.rotation = 90f;
        head.shadowOffset = new Vector2(0f, 3f);
        head.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        menu.Point = point;

        // The button gets no caption, since the badge, the bonus label and the coin added below
        // fill its face.
        var ad = stack.Add(Ui.ColumnButton("ClaimAds", p, new Vector2(300f, 88f), Ui.Good, Ui.GoodDark, null, 0f, menu.ClaimCoin, 30f), gap: 50.6f);
        Ui.AdBadge("Ad", ad.transform, UIAnchor.Left, new Vector2(22f, 0f), 40f);
        menu.coinsBonus = Ui.Label("Bonus", ad.transform, UIAnchor.Center, new Vector2(10f, 0f), new Vector2(150f, 70f), "+250", 46f, Ui.Paper);
        menu.coinsBonus.shadowOffset = new Vector2(0f, 3f);
        menu.coinsBonus.shadowColor = Ui.GoodDark;
        Ui.Rim(menu.coinsBonus, Ui.GoodDark, 3f);
        Ui.CoinIcon("Coin", ad.transform, UIAnchor.Right, new Vector2(-22f, 0f), 46f);
        menu.btnClaimAds = ad;

        menu.btnClaim = stack.Add(Ui.ColumnButton("Claim", p, new Vector2(220f, 62f), Ui.Sky, Ui.SkyDark, Strings.Format("win.collect", PlainCoins), 26f, menu.ClaimPlain, 24f));
    }

    static void BuildDonePanel(WinMenu menu, Transform parent)
    {
        var panel = Ui.Stretch("WinDone", parent);
        menu.WinDone = panel.gameObject;
        var p = panel.transform;
        // The default shop lets the screen be built without a game manager; a shop held by the
        // manager takes its place.
        var shop = CharacterShopDataBase.CreateDefault();
        var gm = GameManager.Instance;
        if (gm != null && gm.shoptest != null) shop = gm.shoptest;
        for (int i = 0; i < shop.characterpercents.Length; i++)
        {
            var img = Ui.Image("Model" + i, p, UIAnchor.Top, new Vector2(0f, PortraitY), new Vector2(250f, 250f), Color.white, UIShape.Sprite);
            img.rectTransform.pivot = UIAnchor.Center;
            img.SetSprite(shop.characterpercents[i].image);
            img.gameObject.SetActive(false);
            // The list follows the order of characterpercents, so one index finds both a character
            // and its picture. The pictures share one spot and start hidden, so only one should be
            // switched on at a time.
            menu.winDoneModelList.Add(img.gameObject);
        }
        var stack = new VStack(top: PortraitY + 152f, spacing: 30f);
        var title = Ui.Title("Title", p, UIAnchor.Top, default, new Vector2(440f, 60f), Strings.Get("win.new_character"), 44f, Ui.Gold, new Color(0.35f, 0.2f, 0f, 0.6f), 4f);
        // The centre pivot lets the title scale about its middle; the stack allows for it and
        // still puts the top edge at 552.
        title.rectTransform.pivot = UIAnchor.Center;
        stack.Add(title);
        var take = stack.Add(Ui.AdButton("Take", p, Strings.Get("win.get_it"), 38f, menu.ClaimModel, 24f, 190f), gap: 40f);
        menu.ClaimAdsWinDone = take.gameObject;
        stack.Add(Ui.ColumnButton("Decline", p, new Vector2(220f, 62f), Ui.Muted, Ui.Ink, Strings.Get("win.no_thanks"), 26f, menu.DeclineModel, 24f));
        panel.gameObject.SetActive(false);
    }
}
