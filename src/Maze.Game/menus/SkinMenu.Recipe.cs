/*
 * Builds the skin shop's widget tree in code and stores the parts the menu later changes in its
 * fields. Build first lays out the stand, the tabs and the three card pages, then the buttons, and
 * last prepares keyboard and gamepad focus. Each card is made in two steps: BuildCard creates the
 * shell, then Picture or TrailPicture adds the image, shade and lock and settles the drawing
 * order. Nothing here decides whether an entry is owned or for sale; the menu's OnShown does that
 * from the ownership record, using the same indexes as the card arrays.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The skin shop's layout.
public partial class SkinMenu
{
    /// <summary>
    /// Build is handed over as a delegate. It reads Card and CardLocked, which are initialised
    /// after this field, so it must not run while this constructor call is still in progress.
    /// </summary>
    public static readonly Template Template = new("SkinMenu", Build);

    /// <summary>
    /// Three cards and two gaps take 3 * 150 + 2 * 8 = 466 units across. GridTop is the upper edge
    /// of the first row, below the page tabs, which end at 505 + 19 = 524.
    /// </summary>
    const float CardW = 150f, CardH = 100f, CardGap = 8f, GridTop = 530f;
    static readonly Color Card = Color.white;
    static readonly Color CardLocked = new(0.8f, 0.82f, 0.9f);

    /// <summary>
    /// Order matters here: cards and buttons must exist before the focus pass at the end collects
    /// them.
    /// </summary>
    static void Build(GameObject go)
    {
        var menu = Screens.Modal<SkinMenu>(go, CloseRule.Destroy, new Color(0.16f, 0.14f, 0.33f, 0.94f));
        var t = go.transform;
        menu.goldTxt = Ui.CoinPill("Coins", t, UIAnchor.TopLeft, new Vector2(18f, 22f), new Vector2(170f, 56f), out _);
        menu.notEnoughCoins = Ui.Label("NotEnoughCoins", t, UIAnchor.TopLeft, new Vector2(198f, 35f), new Vector2(190f, 30f), Strings.Get("shop.not_enough"), 20f, Ui.Danger, TextAnchor.MiddleLeft);
        // Hidden until ShowNotEnoughCoins turns it on; Update hides it again when its time runs
        // out.
        menu.notEnoughCoins.gameObject.SetActive(false);
        var back = Ui.Button("BackButton", t, UIAnchor.TopRight, new Vector2(-18f, 22f), new Vector2(130f, 56f), Ui.Sky, Ui.SkyDark, Strings.Get("shop.back"), 26f, menu.OnBackPressed);

        // The coins and Back hang on the screen's own corners, while the rest goes into this
        // column.
        var c = ResultLayout.Column(t);
        Ui.Title("Title", c, UIAnchor.Top, new Vector2(0f, 92f), new Vector2(300f, 60f), Strings.Get("shop.title"), 54f, Ui.Gold, new Color(0.35f, 0.2f, 0f, 0.6f), 4f);
        BuildStand(menu, c);

        menu.tabSkin = Tab(c, "CharactersTab", Strings.Get("shop.characters"), new Vector2(-98f, 452f), new Vector2(190f, 54f), () => menu.SwitchPanel(true));
        menu.tabTrail = Tab(c, "TrailsTab", Strings.Get("shop.trails"), new Vector2(98f, 452f), new Vector2(190f, 54f), () => menu.SwitchPanel(false));

        var skin = Ui.Stretch("CharacterPanel", c).transform;
        menu.panelSkin = skin.gameObject;
        // The two page tabs are children of the character panel, so they vanish with it when the
        // trail panel shows. False selects pageSkin[0] and true pageSkin[1], which fixes the order
        // of the two assignments below.
        menu.tabNormal = Tab(skin, "NormalTab", Strings.Get("shop.everyday"), new Vector2(-78f, 505f), new Vector2(150f, 38f), () => menu.ChagePanelSkin(false), 20f);
        menu.tabPercent = Tab(skin, "PercentTab", Strings.Get("shop.special"), new Vector2(78f, 505f), new Vector2(150f, 38f), () => menu.ChagePanelSkin(true), 20f);
        var normalPage = Ui.Stretch("NormalPage", skin).transform;
        var percentPage = Ui.Stretch("PercentPage", skin).transform;
        menu.pageSkin[0] = normalPage.gameObject;
        menu.pageSkin[1] = percentPage.gameObject;

        // The catalogue decides how many cards exist, with the default one used when there is no
        // GameManager. States come later from the ownership record, and a card whose index lies
        // beyond that record is shown locked.
        var shop = GameManager.Instance?.shoptest ?? CharacterShopDataBase.CreateDefault();
        menu.listItemCharacter = new CharacterItemUI[shop.characters.Length];
        for (int i = 0; i < shop.characters.Length; i++)
        {
            // The card's place in the array is also its entry's index in the record, so entries
            // must not be skipped or reordered here.
            var item = BuildCard<CharacterItemUI>(normalPage, i, shop.characters[i].name, price: true);
            item.characterImage = Picture(item);
            menu.listItemCharacter[i] = item;
        }
        menu.listCharacterPercent = new CharacterPercentUI[shop.characterpercents.Length];
        for (int i = 0; i < shop.characterpercents.Length; i++)
        {
            // Without a price tag princeTxt stays null, which both Price and Picture check for.
            var item = BuildCard<CharacterPercentUI>(percentPage, i, shop.characterpercents[i].look?.name ?? "", price: false, wide: true);
            item.characterImage = Picture(item);
            menu.listCharacterPercent[i] = item;
        }
        // With GridTop at 530 this starts at 670, 40 below the end of the first row of cards; a
        // second row would start at 638 and run into it.
        Ui.Label("PercentHint", percentPage, UIAnchor.Top, new Vector2(0f, GridTop + CardH + 40f), new Vector2(440f, 60f),
            Strings.Get("shop.percent_hint"), 21f, new Color(1f, 1f, 1f, 0.8f)).lineSpacing = 1.1f;

        var trail = Ui.Stretch("TrailPanel", c).transform;
        menu.panelTrail = trail.gameObject;
        menu.listTrailItem = new TrailItem[shop.trails.Length];
        for (int i = 0; i < shop.trails.Length; i++)
        {
            // The trail panel has no page tabs, so its grid starts 40 higher, at 490, just below
            // the main tabs, which end at 479.
            var item = BuildCard<TrailItem>(trail, i, shop.trails[i].name, price: true, top: GridTop - 40f);
            item.trailImage = TrailPicture(item, shop.trails[i].look);
            menu.listTrailItem[i] = item;
        }

        BuildButtons(menu, c);
        // Back comes last in the keyboard's order, so a first Enter does not leave the shop.
        back.transform.SetAsLastSibling();
        // Every control takes the focus ring: arrows, Tab and the d-pad move it, Enter, Space and the south button press.
        var buttons = new List<UIButton>();
        // The buy buttons are inactive at this point, so without includeInactive they would be
        // left out and could not take the focus once shown.
        go.GetComponentsInChildren(buttons, includeInactive: true);
        for (int i = 0; i < buttons.Count; i++) buttons[i].navigable = true;
    }

    static void BuildStand(SkinMenu menu, Transform c)
    {
        var glow = Ui.Image("Glow", c, UIAnchor.Top, new Vector2(0f, 262f), new Vector2(250f, 250f), new Color(0.6f, 0.55f, 1f, 0.18f), UIShape.Circle);
        glow.rectTransform.pivot = UIAnchor.Center;
        var stand = Ui.Image("Stand", c, UIAnchor.Top, new Vector2(0f, 352f), new Vector2(210f, 44f), new Color(0.45f, 0.4f, 0.85f, 1f), UIShape.RoundedRect, 22f);
        stand.rectTransform.pivot = UIAnchor.Center;
        stand.shadowOffset = new Vector2(0f, 10f);
        stand.shadowColor = new Color(0.2f, 0.16f, 0.45f, 1f);
        Ui.Image("Top", stand.transform, UIAnchor.Center, new Vector2(0f, -3f), new Vector2(190f, 30f), new Color(0.68f, 0.64f, 1f, 1f), UIShape.RoundedRect, 15f);
        var img = Ui.Image("Preview", c, UIAnchor.Top, new Vector2(0f, 250f), new Vector2(230f, 230f), Color.white, UIShape.Sprite);
        img.rectTransform.pivot = UIAnchor.Center;
        // The image shows the texture of PlaySkinStore, whose model the menu changes and turns, so
        // choosing another character needs no new sprite here.
        img.SetSprite(PlaySkinStore.Texture);
        menu.preview = img;
        var namePill = Ui.Image("NamePill", c, UIAnchor.Top, new Vector2(0f, 386f), new Vector2(200f, 36f), new Color(0f, 0f, 0f, 0.3f), UIShape.RoundedRect, 18f);
        namePill.rectTransform.pivot = new Vector2(0.5f, 0f);
        // Starts empty; MarkWorn writes the worn entry's name, and choosing an entry for sale
        // writes that one's.
        menu.previewName = Ui.Label("Name", namePill.transform, UIAnchor.Center, Vector2.Zero, new Vector2(190f, 32f), "", 22f, Ui.Paper);
        menu.previewName.autoSize = true;
    }

    static UIButton Tab(Transform parent, string name, string label, Vector2 centre, Vector2 size, Action onClick, float fontSize = 24f)
    {
        // These colours last only until ShowPanel, which repaints the tabs through the other Tab
        // overload according to the selection.
        var b = Ui.Button(name, parent, UIAnchor.Top, centre, size, Ui.Purple, Ui.PurpleDark, label, fontSize, onClick, size.Y * 0.4f);
        b.GetComponent<RectTransform>().pivot = UIAnchor.Center;
        return b;
    }

    /// <summary>
    /// Makes a card without its picture, shade and lock. The caller must pass it on to Picture or
    /// TrailPicture, which rely on the badge and frame made here.
    /// </summary>
    static T BuildCard<T>(Transform page, int i, string title, bool price, bool wide = false, float top = GridTop) where T : ShopItemUI, new()
    {
        // Cards fill rows of three from the left. Card 4 gets row 1 and column 1, so x = 0 and,
        // with the default top, y = 530 + 108 + 50 = 688, the card's centre.
        int row = i / 3, col = i % 3;
        float w = wide ? CardW * 1.35f : CardW;
        // Wide cards are 202.5 across and centred as a pair: columns 0 and 1 land at -105.25 and
        // 105.25.
        float x = wide ? (col - 0.5f) * (w + CardGap) : (col - 1) * (CardW + CardGap);
        float y = top + row * (CardH + CardGap) + CardH * 0.5f;
        // No click action is given, because OnItemSelect wires it once the entry's state is known.
        var b = Ui.Button("Card" + i, page, UIAnchor.Top, new Vector2(x, y), new Vector2(w, CardH), Card, new Color(0.1f, 0.08f, 0.3f, 0.5f), null, 0f, null, 20f);
        var rt = b.GetComponent<RectTransform>();
        rt.pivot = UIAnchor.Center;
        var item = b.gameObject.AddComponent<T>();
        // The random unlock draws a card and uses this id to index the ownership record, so it
        // must equal the entry's index.
        item.id = i;
        item.itemButton = b;
        item.background = (UIImage)b.targetGraphic;
        // The order is fixed by Look's callers: index 0 for locked or for sale, 1 for owned.
        item.listImage = new[] { CardLocked, Card };
        var bt = b.transform;
        item.nameTxt = Ui.Label("Name", bt, UIAnchor.Bottom, new Vector2(0f, -5f), new Vector2(w - 16f, 22f), title, 18f, Ui.Ink);
        item.nameTxt.rectTransform.pivot = new Vector2(0.5f, 1f);
        item.nameTxt.autoSize = true;
        if (price)
        {
            var tag = Ui.Image("Price", bt, UIAnchor.TopRight, new Vector2(-6f, 6f), new Vector2(74f, 28f), Ui.Ink, UIShape.RoundedRect, 14f);
            Ui.CoinIcon("Coin", tag.transform, UIAnchor.Left, new Vector2(2f, 0f), 24f);
            // The label must stay a direct child of the tag: Price shows and hides the label's
            // parent, and the picture methods raise that parent.
            item.princeTxt = Ui.Label("Value", tag.transform, UIAnchor.Right, new Vector2(-6f, 0f), new Vector2(44f, 26f), "0", 17f, Ui.Gold, TextAnchor.MiddleRight);
            item.princeTxt.autoSize = true;
            tag.gameObject.SetActive(false);
        }
        var worn = Ui.Image("Worn", bt, UIAnchor.TopLeft, new Vector2(6f, 6f), new Vector2(58f, 24f), Ui.Good, UIShape.RoundedRect, 12f);
        Ui.Label("Text", worn.transform, UIAnchor.Center, Vector2.Zero, new Vector2(54f, 22f), Strings.Get("shop.worn"), 14f, Ui.Paper);
        Ui.RimAll(worn.transform, Ui.GoodDark, 2f);
        worn.gameObject.SetActive(false);
        item.worn = worn.gameObject;
        // The fill is fully transparent, so only the gold outline shows, 4 units outside the card
        // on each side.
        var frame = Ui.Image("Frame", bt, UIAnchor.Center, Vector2.Zero, new Vector2(w + 8f, CardH + 8f), new Color(0f, 0f, 0f, 0f), UIShape.RoundedRect, 24f);
        frame.outlineWidth = 5f;
        frame.outlineColor = Ui.Gold;
        frame.gameObject.SetActive(false);
        item.bound = frame.gameObject;
        return item;
    }

    /// <summary>
    /// Also sets shade and iconLock, which Look switches together. The shade is a child of the
    /// picture, while the lock sits on the card itself.
    /// </summary>
    static UIImage Picture(ShopItemUI item)
    {
        var bt = item.transform;
        var img = Ui.Image("Picture", bt, UIAnchor.Top, new Vector2(0f, 2f), new Vector2(74f, 74f), Color.white, UIShape.Sprite);
        var shade = Ui.Image("Shade", img.transform, UIAnchor.Center, Vector2.Zero, new Vector2(70f, 70f), new Color(0.25f, 0.25f, 0.4f, 0.4f), UIShape.Circle);
        item.shade = shade.gameObject;
        item.iconLock = Lock(bt).gameObject;
        // Frame, badge and price stay above the picture.
        item.worn.transform.SetAsLastSibling();
        // The last sibling is drawn on top, so these calls give the order badge, frame, price from
        // below to above.
        item.bound.transform.SetAsLastSibling();
        if (item.princeTxt != null) item.princeTxt.transform.parent.SetAsLastSibling();
        return img;
    }

    static UIImage TrailPicture(ShopItemUI item, TrailLook look)
    {
        var bt = item.transform;
        var holder = Ui.Image("Picture", bt, UIAnchor.Top, new Vector2(0f, 10f), new Vector2(110f, 60f), new Color(0.25f, 0.3f, 0.4f, 0.18f), UIShape.RoundedRect, 16f);
        // A missing look or colour list gives a single white streak.
        var colors = look?.colors ?? new[] { Color.white };
        int n = Math.Max(1, colors.Length);
        // Lanes are 18 high until they would exceed 44 together: two colours keep 18, four get 11
        // each. The stack thus fits the holder's height of 60.
        float lane = MathF.Min(18f, 44f / n);
        for (int k = 0; k < n; k++)
        {
            // Centres the stack on the holder: two lanes of 18 lie at -9 and 9, and an odd count
            // puts its middle lane at 0.
            float y = (k - (n - 1) * 0.5f) * lane;
            // A streak that narrows toward its tail, like the ribbon in play.
            var body = Ui.Image("Streak" + k, holder.transform, UIAnchor.Center, new Vector2(6f, y), new Vector2(78f, lane * 0.9f), colors[k], UIShape.RoundedRect, lane * 0.45f);
            // The tail spans -53 to -31 and the body starts at -33, so they overlap by 2 and leave
            // no gap between them.
            var tip = Ui.Image("Tail" + k, holder.transform, UIAnchor.Center, new Vector2(-42f, y), new Vector2(22f, lane * 0.9f), colors[k], UIShape.Triangle);
            tip.rotation = 180f;
            // Near-white streaks get an outline to stand out from the pale card. White sums to 3
            // and is outlined; pure yellow sums to 2 and is not.
            body.outlineWidth = colors[k].r + colors[k].g + colors[k].b > 2.6f ? 1.5f : 0f;
            body.outlineColor = new Color(0.6f, 0.65f, 0.8f, 1f);
        }
        // Added after the streaks so that it darkens them too, and sized to cover the whole
        // holder.
        var shade = Ui.Image("Shade", holder.transform, UIAnchor.Center, Vector2.Zero, new Vector2(110f, 60f), new Color(0.2f, 0.2f, 0.35f, 0.45f), UIShape.RoundedRect, 16f);
        item.shade = shade.gameObject;
        item.iconLock = Lock(bt).gameObject;
        item.worn.transform.SetAsLastSibling();
        item.bound.transform.SetAsLastSibling();
        if (item.princeTxt != null) item.princeTxt.transform.parent.SetAsLastSibling();
        return holder;
    }

    /// <summary>A padlock over the picture of an entry not owned.</summary>
    static RectTransform Lock(Transform card)
    {
        // An empty parent for the padlock's parts, so that one SetActive call switches them
        // together.
        var rt = Ui.Rect("Lock", card, UIAnchor.Top, new Vector2(0f, 20f), new Vector2(34f, 38f));
        var shackle = Ui.Image("Shackle", rt.transform, UIAnchor.Top, Vector2.Zero, new Vector2(24f, 24f), Ui.Paper, UIShape.Ring);
        shackle.thickness = 4.5f;
        // The ring and the body are each 24 high in a height of 38, so the body, made later,
        // covers the ring's lower 10 units and leaves a shackle shape.
        var body = Ui.Image("Body", rt.transform, UIAnchor.Bottom, Vector2.Zero, new Vector2(34f, 24f), Ui.Paper, UIShape.RoundedRect, 6f);
        body.shadowOffset = new Vector2(0f, 2f);
        body.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        Ui.Image("Hole", body.transform, UIAnchor.Center, Vector2.Zero, new Vector2(8f, 12f), Ui.Ink, UIShape.RoundedRect, 4f);
        return rt;
    }

    /// <summary>
    /// The character and trail versions of a button share one place, and ShowPanel and the choice
    /// handlers decide which is visible. Both versions share a handler too, since BuySelected and
    /// UnLockRadom look at isPanelSkin themselves.
    /// </summary>
    static void BuildButtons(SkinMenu menu, Transform c)
    {
        var size = new Vector2(164f, 70f);
        float y = 896f;
        menu.redButtonModel = BuyButton(c, "BuyCharacter", new Vector2(-174f, y), size, menu.BuySelected, out menu.princeTxt);
        menu.redButtonTrail = BuyButton(c, "BuyTrail", new Vector2(-174f, y), size, menu.BuySelected, out menu.princeTxt1);
        // The cost is written into the label now, so changing coinSpend after the build would
        // alter what is charged but not what is shown.
        menu.blueButtonModel = RandomButton(c, "RandomCharacter", new Vector2(0f, y), size, menu.UnLockRadom, menu.coinSpend);
        menu.blueButtonTrail = RandomButton(c, "RandomTrail", new Vector2(0f, y), size, menu.UnLockRadom, menu.coinSpend);
        var ad = Ui.Button("CoinsAd", c, UIAnchor.Top, new Vector2(174f, y), size, Ui.Good, Ui.GoodDark, null, 0f, menu.ClaimCoinsAds, 24f);
        ad.GetComponent<RectTransform>().pivot = UIAnchor.Center;
        Ui.AdBadge("Ad", ad.transform, UIAnchor.Left, new Vector2(10f, 0f), 30f);
        // The reward is likewise read once from coinEarn, the amount ClaimCoins pays out.
        Ui.Label("Value", ad.transform, UIAnchor.Center, new Vector2(18f, -8f), new Vector2(90f, 34f), NumberText.Plus(menu.coinEarn), 28f, Ui.Paper).autoSize = true;
        Ui.Label("Caption", ad.transform, UIAnchor.Center, new Vector2(18f, 18f), new Vector2(100f, 20f), Strings.Get("shop.coins"), 16f, new Color(1f, 1f, 1f, 0.85f));
        Ui.RimAll(ad.transform, Ui.GoodDark, 2f);
        menu.adsButton = ad;
    }

    /// <summary>
    /// Hands the price label back through the out parameter, because ShowBuy rewrites it for each
    /// chosen entry.
    /// </summary>
    static UIButton BuyButton(Transform c, string name, Vector2 centre, Vector2 size, Action onClick, out UIText price)
    {
        var b = Ui.Button(name, c, UIAnchor.Top, centre, size, Ui.Danger, Ui.DangerDark, null, 0f, onClick, 24f);
        b.GetComponent<RectTransform>().pivot = UIAnchor.Center;
        Ui.Label("Caption", b.transform, UIAnchor.Center, new Vector2(0f, -14f), new Vector2(120f, 24f), Strings.Get("shop.buy"), 20f, Ui.Paper);
        Ui.CoinIcon("Coin", b.transform, UIAnchor.Center, new Vector2(-40f, 12f), 26f);
        price = Ui.Label("Price", b.transform, UIAnchor.Center, new Vector2(14f, 12f), new Vector2(90f, 30f), "0", 26f, Ui.Paper);
        price.autoSize = true;
        Ui.RimAll(b.transform, Ui.DangerDark, 2f);
        // Starts hidden, as no entry is chosen yet; ShowBuy turns it on.
        b.gameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// Unlike the buy button, it keeps one fixed price and starts active; CheckRadom and ShowPanel
    /// hide it when nothing is left to draw.
    /// </summary>
    static UIButton RandomButton(Transform c, string name, Vector2 centre, Vector2 size, Action onClick, int cost)
    {
        var b = Ui.Button(name, c, UIAnchor.Top, centre, size, Ui.Sky, Ui.SkyDark, null, 0f, onClick, 24f);
        b.GetComponent<RectTransform>().pivot = UIAnchor.Center;
        Ui.Label("Caption", b.transform, UIAnchor.Center, new Vector2(0f, -14f), new Vector2(140f, 24f), Strings.Get("shop.random"), 20f, Ui.Paper);
        Ui.CoinIcon("Coin", b.transform, UIAnchor.Center, new Vector2(-40f, 12f), 26f);
        Ui.Label("Price", b.transform, UIAnchor.Center, new Vector2(14f, 12f), new Vector2(90f, 30f), NumberText.Get(cost), 26f, Ui.Paper).autoSize = true;
        Ui.RimAll(b.transform, Ui.SkyDark, 2f);
        return b;
    }
}
