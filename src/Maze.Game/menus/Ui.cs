using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Builders for the game's interface pieces, so every screen shares one look.</summary>
public static class Ui
{
    public static readonly Color Ink = Color.FromHex("#2D3047");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    public static readonly Color Accent = Color.FromHex("#FFB627");
    public static readonly Color AccentDark = Color.FromHex("#E08E0B");
    public static readonly Color Good = Color.FromHex("#3DDC97");
    public static readonly Color Sky = Color.FromHex("#5BC0EB");

    public static readonly Color GoodDark = Color.FromHex("#1FA870");
    public static readonly Color SkyDark = Color.FromHex("#2E8DBF");
    public static readonly Color Danger = Color.FromHex("#FF5A5F");
    public static readonly Color DangerDark = Color.FromHex("#C93A40");
    public static readonly Color Purple = Color.FromHex("#8E6CEF");
    public static readonly Color PurpleDark = Color.FromHex("#6447C4");
    public static readonly Color Cream = Color.FromHex("#FFF7E8");
    public static readonly Color Muted = Color.FromHex("#8A8FA8");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color GoldDark = Color.FromHex("#E89A16");
    public static readonly Color Dim = new(0.07f, 0.08f, 0.16f, 0.66f);
    public static readonly Color InkSoft = new(0.18f, 0.19f, 0.28f, 0.72f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name) { layer = Layers.UI };
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.gameObject.layer = Layers.UI;
        rt.Place(anchor, pos, size);
        return rt;
    }

    /// <summary>An empty rectangle filling its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.gameObject.layer = Layers.UI;
        rt.Stretch();
        return rt;
    }

    public static UIImage Image(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color,
        UIShape shape = UIShape.RoundedRect, float radius = 16f)
    {
        return AddImage(Rect(name, parent, anchor, pos, size).gameObject, color, shape, radius);
    }

    public static UIImage Fill(string name, Transform parent, Color color, UIShape shape = UIShape.Rect, float radius = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.gameObject.layer = Layers.UI;
        rt.Stretch();
        return AddImage(rt.gameObject, color, shape, radius);
    }

    // A plain image that lets the pointer through.
    static UIImage AddImage(GameObject go, Color color, UIShape shape, float radius)
    {
        var img = go.AddComponent<UIImage>();
        img.color = color;
        img.shape = shape;
        img.cornerRadius = radius;
        img.raycastTarget = false;
        return img;
    }

    public static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Rect(name, parent, anchor, pos, size).gameObject.AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A label with a soft drop shadow that shrinks to fit its rectangle.</summary>
    public static UIText Title(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize,
        Color color, Color shadow, float shadowDrop = 4f)
    {
        var t = Label(name, parent, anchor, pos, size, text, fontSize, color);
        t.shadowOffset = new Vector2(0f, shadowDrop);
        t.shadowColor = shadow;
        t.autoSize = true;
        t.minFontSize = fontSize * 0.5f;
        return t;
    }

    /// <summary>A full-screen dim that also catches the pointer, so nothing under a screen reacts.</summary>
    public static UIImage Blocker(Transform parent, Color color)
    {
        var img = Fill("Dim", parent, color);
        img.raycastTarget = true;
        return img;
    }

    /// <summary>A raised white card with rounded corners.</summary>
    public static UIImage Panel(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius = 34f)
    {
        var img = Image(name, parent, anchor, pos, size, color, UIShape.RoundedRect, radius);
        img.shadowOffset = new Vector2(0f, 10f);
        img.shadowColor = new Color(0f, 0f, 0f, 0.28f);
        img.raycastTarget = true;
        return img;
    }

    /// <summary>A raised, rounded push button with a centred label (the label may be empty for icon buttons).</summary>
    public static UIButton Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color face, Color shade,
        string label, float fontSize, Action onClick, float radius = -1f)
    {
        var rt = Rect(name, parent, anchor, pos, size);
        var img = rt.gameObject.AddComponent<UIImage>();
        img.color = face;
        img.shape = UIShape.RoundedRect;
        img.cornerRadius = radius >= 0f ? radius : MathF.Min(size.X, size.Y) * 0.5f;
        img.shadowOffset = new Vector2(0f, 6f);
        img.shadowColor = shade;
        var button = rt.gameObject.AddComponent<UIButton>();
        button.targetGraphic = img;
        if (onClick != null) button.onClick.AddListener(onClick);
        if (!string.IsNullOrEmpty(label))
        {
            var t = Label("Label", rt.transform, UIAnchor.Center, Vector2.Zero, new Vector2(size.X - 24f, size.Y - 8f), label, fontSize, Paper);
            t.shadowOffset = new Vector2(0f, 2.5f);
            t.shadowColor = new Color(shade.r, shade.g, shade.b, 0.9f);
            t.autoSize = true;
            t.minFontSize = fontSize * 0.55f;
            t.wrap = false;
        }
        return button;
    }

    /// <summary>A round icon button (no label; add an icon as its child).</summary>
    public static UIButton RoundButton(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color face, Color shade, Action onClick)
    {
        var b = Button(name, parent, anchor, pos, new Vector2(size, size), face, shade, null, 0f, onClick);
        var img = (UIImage)b.targetGraphic;
        img.shape = UIShape.Circle;
        return b;
    }

    public static UIText LabelOf(UIButton b) => b.GetComponentInChildren<UIText>(true);

    /// <summary>Sets a number label, building its text only when the number changed.</summary>
    public static void SetNumber(UIText label, ref int shown, int value)
    {
        if (label == null || (shown == value && label.text.Length > 0)) return;
        shown = value;
        label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes <paramref name="target"/> look like <paramref name="source"/>: its shape, colours
    /// and fill, and a copy of every image under it, scaled to the target's width. Copies made by an
    /// earlier call are reused, and those left over are hidden.</summary>
    public static void CopyLook(UIImage target, UIImage source)
    {
        if (target == null || source == null) return;
        float from = source.rectTransform.sizeDelta.X;
        float k = from > 0f ? target.rectTransform.sizeDelta.X / from : 1f;
        CopyShape(target, source, k);
        var into = target.transform;
        int n = 0;
        for (int i = 0; i < source.transform.childCount; i++)
        {
            var part = source.transform.GetChild(i).GetComponent<UIImage>();
            if (part == null) continue;
            var copy = n < into.childCount ? into.GetChild(n).GetComponent<UIImage>() : null;
            copy ??= AddImage(Rect("Look" + n, into, UIAnchor.Center, Vector2.Zero, Vector2.One).gameObject, Color.white, UIShape.Rect, 0f);
            n++;
            var a = part.rectTransform;
            var b = copy.rectTransform;
            b.anchorMin = a.anchorMin;
            b.anchorMax = a.anchorMax;
            b.pivot = a.pivot;
            b.anchoredPosition = a.anchoredPosition * k;
            b.sizeDelta = a.sizeDelta * k;
            b.scale = a.scale;
            CopyLook(copy, part);
            copy.gameObject.SetActive(part.gameObject.activeSelf);
        }
        for (int i = n; i < into.childCount; i++) into.GetChild(i).gameObject.SetActive(false);
    }

    static void CopyShape(UIImage to, UIImage from, float k)
    {
        to.shape = from.shape;
        to.texture = from.texture;
        to.preserveAspect = from.preserveAspect;
        to.color = from.color;
        to.rotation = from.rotation;
        to.cornerRadius = from.cornerRadius * k;
        to.thickness = from.thickness * k;
        to.fillMethod = from.fillMethod;
        to.fillOrigin = from.fillOrigin;
        to.fillClockwise = from.fillClockwise;
        to.fillAmount = from.fillAmount;
        to.outlineWidth = from.outlineWidth * k;
        to.outlineColor = from.outlineColor;
        to.shadowOffset = from.shadowOffset * k;
        to.shadowColor = from.shadowColor;
    }

    public static void SetActive(GameObject go, bool active)
    {
        if (go != null && go.IsAlive && go.activeSelf != active) go.SetActive(active);
    }

    public static void SetInteractable(UIButton b, bool interactable)
    {
        if (b != null && b.IsAlive) b.interactable = interactable;
    }

    // ---------------------------------------------------------------- icons drawn from shapes

    /// <summary>A gold coin.</summary>
    public static RectTransform CoinIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size));
        var rim = Fill("Rim", rt.transform, GoldDark, UIShape.Circle);
        rim.shadowOffset = new Vector2(0f, size * 0.06f);
        rim.shadowColor = new Color(0f, 0f, 0f, 0.22f);
        Image("Face", rt.transform, UIAnchor.Center, new Vector2(0f, -size * 0.04f), new Vector2(size * 0.84f, size * 0.84f), Gold, UIShape.Circle);
        var ring = Image("Ring", rt.transform, UIAnchor.Center, new Vector2(0f, -size * 0.04f), new Vector2(size * 0.58f, size * 0.58f), GoldDark, UIShape.Ring);
        ring.thickness = MathF.Max(1.5f, size * 0.07f);
        Image("Star", rt.transform, UIAnchor.Center, new Vector2(0f, -size * 0.05f), new Vector2(size * 0.36f, size * 0.36f), GoldDark, UIShape.Star);
        return rt;
    }

    /// <summary>A chest ticket: a pink stub with a star.</summary>
    public static RectTransform TicketIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, out UIImage body)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size * 0.7f));
        body = Fill("Stub", rt.transform, Color.FromHex("#FF6B9A"), UIShape.RoundedRect, size * 0.14f);
        body.shadowOffset = new Vector2(0f, size * 0.05f);
        body.shadowColor = new Color(0f, 0f, 0f, 0.2f);
        Image("Star", rt.transform, UIAnchor.Center, Vector2.Zero, new Vector2(size * 0.4f, size * 0.4f), Paper, UIShape.Star);
        return rt;
    }

    /// <summary>A button of a column of buttons (see <see cref="VStack"/>), reachable by keyboard and gamepad;
    /// it hangs from the middle of its top edge.</summary>
    public static UIButton ColumnButton(string name, Transform parent, Vector2 size, Color face, Color shade, string label, float fontSize,
        Action onClick, float radius = -1f)
    {
        var button = Button(name, parent, UIAnchor.Top, Vector2.Zero, size, face, shade, label, fontSize, onClick, radius);
        button.navigable = true;
        return button;
    }

    /// <summary>A big green column button that plays an ad: the label shifted right of an ad badge.</summary>
    public static UIButton AdButton(string name, Transform parent, string label, float fontSize, Action onClick, float labelShift, float labelWidth)
    {
        var button = ColumnButton(name, parent, new Vector2(300f, 88f), Good, GoodDark, label, fontSize, onClick, 30f);
        var text = LabelOf(button).rectTransform;
        text.anchoredPosition = new Vector2(labelShift, 0f);
        text.sizeDelta = new Vector2(labelWidth, 70f);
        AdBadge("Ad", button.transform, UIAnchor.Left, new Vector2(24f, 0f), 40f);
        return button;
    }

    /// <summary>The "watch a video" badge: a small dark tag with a play triangle.</summary>
    public static RectTransform AdBadge(string name, Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size * 1.3f, size));
        Fill("Tag", rt.transform, new Color(0f, 0f, 0f, 0.28f), UIShape.RoundedRect, size * 0.26f);
        Image("Play", rt.transform, UIAnchor.Center, new Vector2(size * 0.05f, 0f), new Vector2(size * 0.46f, size * 0.5f), Paper, UIShape.Triangle);
        return rt;
    }

    /// <summary>Soft light rays turning about a point <paramref name="centreY"/> below the parent's top, across its middle.</summary>
    public static RectTransform RayBurst(string name, Transform parent, float centreY, float length, Color color, int rays = 12, float speed = 12f)
    {
        var rt = Rect(name, parent, UIAnchor.Top, new Vector2(0f, centreY), new Vector2(10f, 10f));
        rt.pivot = UIAnchor.Center;
        var fx = rt.gameObject.AddComponent<RayBurstFx>();
        fx.length = length;
        fx.rays = rays;
        fx.speed = speed;
        fx.color = color;
        return rt;
    }

    /// <summary>A circular "start again" arrow.</summary>
    public static RectTransform RestartIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color color)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size));
        var ring = Fill("Ring", rt.transform, color, UIShape.Ring);
        ring.thickness = size * 0.16f;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = (int)UIImage.Origin360.Top;
        ring.fillAmount = 0.8f;
        var head = Image("Head", rt.transform, UIAnchor.Center, new Vector2(-size * 0.14f, -size * 0.4f), new Vector2(size * 0.42f, size * 0.42f), color, UIShape.Triangle);
        head.rotation = 180f;
        return rt;
    }

    /// <summary>Icon of a pick-up by its item id: 0 bomb, 1 gun, 2 knife, 3 bow; other ids show a star.
    /// The root is the icon's halo; the drawing is its children (<see cref="CopyLook"/> copies both).</summary>
    public static RectTransform ItemIcon(string name, Transform parent, int itemID, float size)
    {
        var rt = Rect(name, parent, UIAnchor.TopLeft, Vector2.Zero, new Vector2(size, size));
        rt.pivot = UIAnchor.Center;
        var halo = AddImage(rt.gameObject, new Color(1f, 1f, 1f, 0.85f), UIShape.Circle, 0f);
        halo.shadowOffset = new Vector2(0f, size * 0.05f);
        halo.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        var t = rt.transform;
        float s = size;
        switch (itemID)
        {
            case 0: // bomb
                Image("Body", t, UIAnchor.Center, new Vector2(-s * 0.04f, s * 0.07f), new Vector2(s * 0.56f, s * 0.56f), Ink, UIShape.Circle);
                Image("Shine", t, UIAnchor.Center, new Vector2(-s * 0.14f, -s * 0.03f), new Vector2(s * 0.13f, s * 0.13f), new Color(1f, 1f, 1f, 0.55f), UIShape.Circle);
                Image("Cap", t, UIAnchor.Center, new Vector2(s * 0.12f, -s * 0.17f), new Vector2(s * 0.16f, s * 0.12f), Muted, UIShape.RoundedRect, s * 0.03f).rotation = 40f;
                Image("Spark", t, UIAnchor.Center, new Vector2(s * 0.22f, -s * 0.27f), new Vector2(s * 0.22f, s * 0.22f), Accent, UIShape.Star);
                break;
            case 1: // gun
                Image("Barrel", t, UIAnchor.Center, new Vector2(s * 0.05f, -s * 0.08f), new Vector2(s * 0.6f, s * 0.17f), Ink, UIShape.RoundedRect, s * 0.04f);
                Image("Grip", t, UIAnchor.Center, new Vector2(-s * 0.14f, s * 0.1f), new Vector2(s * 0.16f, s * 0.32f), Color.FromHex("#8B5A3C"), UIShape.RoundedRect, s * 0.04f).rotation = 18f;
                Image("Sight", t, UIAnchor.Center, new Vector2(s * 0.28f, -s * 0.19f), new Vector2(s * 0.06f, s * 0.06f), Ink, UIShape.Rect);
                break;
            case 2: // knife
                Image("Blade", t, UIAnchor.Center, new Vector2(s * 0.1f, -s * 0.1f), new Vector2(s * 0.44f, s * 0.16f), Color.FromHex("#C9D3E0"), UIShape.Triangle).rotation = -45f;
                Image("Guard", t, UIAnchor.Center, new Vector2(-s * 0.05f, s * 0.05f), new Vector2(s * 0.26f, s * 0.06f), Muted, UIShape.RoundedRect, s * 0.03f).rotation = 45f;
                Image("Handle", t, UIAnchor.Center, new Vector2(-s * 0.14f, s * 0.14f), new Vector2(s * 0.24f, s * 0.1f), Color.FromHex("#8B5A3C"), UIShape.RoundedRect, s * 0.04f).rotation = -45f;
                break;
            case 3: // bow
            {
                var arc = Image("Arc", t, UIAnchor.Center, new Vector2(-s * 0.06f, 0f), new Vector2(s * 0.62f, s * 0.62f), Color.FromHex("#8B5A3C"), UIShape.Ring);
                arc.thickness = s * 0.07f;
                arc.fillMethod = FillMethod.Radial360;
                arc.fillOrigin = (int)UIImage.Origin360.Bottom;
                arc.fillAmount = 0.5f;
                arc.fillClockwise = false;
                Image("String", t, UIAnchor.Center, new Vector2(-s * 0.06f, 0f), new Vector2(s * 0.025f, s * 0.62f), Ink, UIShape.Rect);
                Image("Arrow", t, UIAnchor.Center, new Vector2(s * 0.06f, 0f), new Vector2(s * 0.46f, s * 0.16f), Danger, UIShape.Arrow);
                break;
            }
            default:
                Image("Star", t, UIAnchor.Center, Vector2.Zero, new Vector2(s * 0.6f, s * 0.6f), Accent, UIShape.Star);
                break;
        }
        return rt;
    }

    /// <summary>A treasure chest on a rounded plate; the plate is returned (its colour shows the highlight).</summary>
    public static UIImage Chest(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color plateColor)
    {
        var plate = Image(name, parent, anchor, pos, new Vector2(size, size), plateColor, UIShape.RoundedRect, size * 0.2f);
        plate.shadowOffset = new Vector2(0f, 5f);
        plate.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        var t = plate.transform;
        float s = size;
        var lidWood = Color.FromHex("#C98242");
        var wood = Color.FromHex("#A8642D");
        var woodDark = Color.FromHex("#6E3F1C");
        // The domed lid first; the body covers its lower corners.
        Image("Lid", t, UIAnchor.Center, new Vector2(0f, -s * 0.1f), new Vector2(s * 0.72f, s * 0.32f), lidWood, UIShape.RoundedRect, s * 0.15f);
        var body = Image("Body", t, UIAnchor.Center, new Vector2(0f, s * 0.15f), new Vector2(s * 0.7f, s * 0.32f), wood, UIShape.RoundedRect, s * 0.05f);
        body.shadowOffset = new Vector2(0f, s * 0.03f);
        body.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        Image("Seam", t, UIAnchor.Center, new Vector2(0f, 0f), new Vector2(s * 0.7f, s * 0.035f), woodDark, UIShape.Rect);
        Image("BandL", t, UIAnchor.Center, new Vector2(-s * 0.24f, s * 0.03f), new Vector2(s * 0.06f, s * 0.58f), GoldDark, UIShape.RoundedRect, s * 0.02f);
        Image("BandR", t, UIAnchor.Center, new Vector2(s * 0.24f, s * 0.03f), new Vector2(s * 0.06f, s * 0.58f), GoldDark, UIShape.RoundedRect, s * 0.02f);
        Image("Lock", t, UIAnchor.Center, new Vector2(0f, s * 0.03f), new Vector2(s * 0.15f, s * 0.17f), Gold, UIShape.RoundedRect, s * 0.035f);
        Image("Keyhole", t, UIAnchor.Center, new Vector2(0f, s * 0.015f), new Vector2(s * 0.05f, s * 0.05f), woodDark, UIShape.Circle);
        Image("KeySlot", t, UIAnchor.Center, new Vector2(0f, s * 0.05f), new Vector2(s * 0.025f, s * 0.05f), woodDark, UIShape.Rect);
        return plate;
    }

    /// <summary>A white pointing hand (finger up) with a dark outline round the whole shape.</summary>
    public static RectTransform HandIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size));
        // The pivot is the fingertip, so the hand "touches" the point it is placed at.
        rt.pivot = new Vector2(0.4f, 0.02f);
        var t = rt.transform;
        float s = size;
        float o = MathF.Max(2f, s * 0.05f);
        // Centre x, centre y, width, height, corner radius, in sizes of the icon.
        float[,] parts =
        {
            { -0.10f, -0.20f, 0.20f, 0.56f, 0.10f }, // finger
            { 0.05f, 0.20f, 0.52f, 0.44f, 0.16f },   // palm
            { 0.08f, 0.00f, 0.18f, 0.30f, 0.09f },   // folded fingers
            { 0.22f, 0.04f, 0.17f, 0.26f, 0.085f },
            { 0.33f, 0.10f, 0.15f, 0.22f, 0.075f },
            { -0.21f, 0.17f, 0.22f, 0.16f, 0.08f },  // thumb
        };
        // Ink copies a little larger first, then the white shapes: one outline round the silhouette.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? o * 2f : 0f;
            for (int i = 0; i < parts.GetLength(0); i++)
                Image(pass == 0 ? "Edge" + i : "Part" + i, t, UIAnchor.Center, new Vector2(parts[i, 0] * s, parts[i, 1] * s),
                    new Vector2(parts[i, 2] * s + grow, parts[i, 3] * s + grow), pass == 0 ? Ink : Paper, UIShape.RoundedRect, parts[i, 4] * s + grow * 0.5f);
        }
        var cuff = Image("Cuff", t, UIAnchor.Center, new Vector2(0.05f * s, 0.45f * s), new Vector2(0.48f * s, 0.12f * s), Sky, UIShape.RoundedRect, 0.05f * s);
        cuff.outlineWidth = o;
        cuff.outlineColor = Ink;
        return rt;
    }

    /// <summary>A coin count in a pill: coin icon on the left, the number to its right.</summary>
    public static UIText CoinPill(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, out RectTransform pill)
    {
        var bg = Image(name, parent, anchor, pos, size, InkSoft, UIShape.RoundedRect, size.Y * 0.5f);
        pill = bg.rectTransform;
        CoinIcon("Coin", pill.transform, UIAnchor.Left, new Vector2(5f, 0f), size.Y - 10f);
        var t = Label("Count", pill.transform, UIAnchor.Right, new Vector2(-18f, 0f), new Vector2(size.X - size.Y - 22f, size.Y), "0", size.Y * 0.52f, Paper, TextAnchor.MiddleRight);
        t.autoSize = true;
        t.wrap = false;
        return t;
    }
}
