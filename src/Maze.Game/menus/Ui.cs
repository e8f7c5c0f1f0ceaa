using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Builders for the game's interface pieces, so every screen shares one look.</summary>
public static partial class Ui
{
    /// <summary>
    /// Paper doubles as the text colour of button labels and coin counts, so changing it alters
    /// more than white surfaces.
    /// </summary>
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
    // Dark enough for small text on the cream panels (4.9:1) and for white text on it (5:1).
    public static readonly Color Muted = Color.FromHex("#6B7088");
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

    /// <summary>
    /// Nearly every builder starts here, so the layer and placement rules are kept in one place.
    /// </summary>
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

    /// <summary>
    /// Takes no position or size because it stretches with its parent. The default is a
    /// square-cornered Rect, so the parent's corners are covered too.
    /// </summary>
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
        // Decoration must not take a press meant for the control beneath it. Blocker and Panel
        // turn this back on after the call.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// The font size is fixed here; Title, Button and CoinPill turn on autoSize afterwards where
    /// the text may outgrow its box.
    /// </summary>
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
        // Shrinking stops at half the requested size: a title asked for at 40 goes no lower than
        // 20.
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
        // Image turned this off. With it on, a press on a bare part of the card stops at the card.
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
        // Every button can be reached by keys and the pad.
        button.navigable = true;
        if (onClick != null) button.onClick.AddListener(onClick);
        if (!string.IsNullOrEmpty(label))
        {
            var t = Label("Label", rt.transform, UIAnchor.Center, Vector2.Zero, new Vector2(size.X - 24f, size.Y - 8f), label, fontSize, Paper);
            t.shadowOffset = new Vector2(0f, 2.5f);
            t.shadowColor = new Color(shade.r, shade.g, shade.b, 0.9f);
            Rim(t, shade);
            t.autoSize = true;
            t.minFontSize = fontSize * 0.55f;
            t.wrap = false;
        }
        return button;
    }

    /// <summary>Gives a white label on a bright face a rim of the face's shade, darkened until the white reads
    /// on it at 4.5:1 or better whatever lies behind.</summary>
    public static void Rim(UIText label, Color shade, float width = 2.5f)
    {
        label.outlineWidth = width;
        label.outlineColor = RimOf(shade);
    }

    /// <summary><see cref="Rim"/> on every white label under <paramref name="face"/> (built once, with the screen).</summary>
    public static void RimAll(Transform face, Color shade, float width = 2.5f)
    {
        var labels = new List<UIText>();
        face.gameObject.GetComponentsInChildren(labels, true);
        foreach (var t in labels)
            if (t.color.r > 0.9f && t.color.g > 0.9f && t.color.b > 0.9f) Rim(t, shade, width);
    }

    /// <summary>A shade's own hue at a third of its brightness (white on it: 7:1 or more).</summary>
    public static Color RimOf(Color shade) => new(shade.r * 0.34f, shade.g * 0.34f, shade.b * 0.34f, 1f);

    /// <summary>A round icon button (no label; add an icon as its child).</summary>
    public static UIButton RoundButton(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color face, Color shade, Action onClick)
    {
        var b = Button(name, parent, anchor, pos, new Vector2(size, size), face, shade, null, 0f, onClick);
        // The cast holds because Button always sets a UIImage as the target graphic.
        var img = (UIImage)b.targetGraphic;
        img.shape = UIShape.Circle;
        return b;
    }

    public static UIText LabelOf(UIButton b) => b.GetComponentInChildren<UIText>(true);

    /// <summary>Sets a number label, building its text only when the number changed.</summary>
    public static void SetNumber(UIText label, ref int shown, int value)
    {
        // The empty-text test forces the first write even if shown already equals value. A null
        // label returns before shown is updated, so the number is still written once a label
        // exists. Text written to the label by other code is not noticed while the number stays
        // the same.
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
        // Ratio of widths: a 200 wide source copied to a 100 wide target gives 0.5. A source
        // without a positive width is copied at full scale, which also avoids dividing by zero.
        float k = from > 0f ? target.rectTransform.sizeDelta.X / from : 1f;
        CopyShape(target, source, k);
        var into = target.transform;
        int n = 0;
        for (int i = 0; i < source.transform.childCount; i++)
        {
            var part = source.transform.GetChild(i).GetComponent<UIImage>();
            // Children without an image are skipped before n advances, so they use up no copy.
            if (part == null) continue;
            // Copies are matched by position: child n of the target serves as copy n. Keep other
            // children out of the target, or they are restyled or hidden.
            var copy = n < into.childCount ? into.GetChild(n).GetComponent<UIImage>() : null;
            copy ??= AddImage(Rect("Look" + n, into, UIAnchor.Center, Vector2.Zero, Vector2.One).gameObject, Color.white, UIShape.Rect, 0f);
            n++;
            var a = part.rectTransform;
            var b = copy.rectTransform;
            b.anchorMin = a.anchorMin;
            b.anchorMax = a.anchorMax;
            b.pivot = a.pivot;
            // Anchors and pivot are fractions and carry over unchanged; positions and sizes are
            // lengths and need the factor.
            b.anchoredPosition = a.anchoredPosition * k;
            b.sizeDelta = a.sizeDelta * k;
            b.scale = a.scale;
            // Must follow the sizing above, because the nested call works out its own ratio from
            // the two widths: a 40 wide part copied at 0.5 is 20 wide, giving 0.5 again.
            CopyLook(copy, part);
            // Uses the part's own flag, so a hidden part stays hidden in the copy, and a copy
            // hidden by an earlier call comes back when needed.
            copy.gameObject.SetActive(part.gameObject.activeSelf);
        }
        for (int i = n; i < into.childCount; i++) into.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>
    /// Lengths are multiplied by k; colours, rotation and fill settings are not. raycastTarget is
    /// left alone, so copies go on ignoring the pointer.
    /// </summary>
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
        // Null is accepted so that callers can pass button?.gameObject, and a destroyed object is
        // skipped. Comparing activeSelf avoids switching an object to the state it already has.
        if (go != null && go.IsAlive && go.activeSelf != active) go.SetActive(active);
    }

    public static void SetInteractable(UIButton b, bool interactable)
    {
        if (b != null && b.IsAlive) b.interactable = interactable;
    }

    /// <summary>A button of a column of buttons (see <see cref="VStack"/>), reachable by keyboard and gamepad;
    /// it hangs from the middle of its top edge.</summary>
    public static UIButton ColumnButton(string name, Transform parent, Vector2 size, Color face, Color shade, string label, float fontSize,
        Action onClick, float radius = -1f)
    {
        // The zero position is only a start; the column layout is expected to place the button.
        var button = Button(name, parent, UIAnchor.Top, Vector2.Zero, size, face, shade, label, fontSize, onClick, radius);
        button.navigable = true;
        return button;
    }

    /// <summary>A big green column button that plays an ad: the label shifted right of an ad badge.</summary>
    public static UIButton AdButton(string name, Transform parent, string label, float fontSize, Action onClick, float labelShift, float labelWidth)
    {
        var button = ColumnButton(name, parent, new Vector2(300f, 88f), Good, GoodDark, label, fontSize, onClick, 30f);
        // Fetched before the badge is added, while Button's label is the only text under the
        // button.
        var text = LabelOf(button).rectTransform;
        text.anchoredPosition = new Vector2(labelShift, 0f);
        // Replaces the box Button chose. With a shift of 25 and a width of 200 the label spans 75
        // to 275 of the 300 units, leaving the left 75 for the badge.
        text.sizeDelta = new Vector2(labelWidth, 70f);
        AdBadge("Ad", button.transform, UIAnchor.Left, new Vector2(24f, 0f), 40f);
        return button;
    }

    /// <summary>Soft light rays turning about a point <paramref name="centreY"/> below the parent's top, across its middle.</summary>
    public static RectTransform RayBurst(string name, Transform parent, float centreY, float length, Color color, int rays = 12, float speed = 12f)
    {
        var rt = Rect(name, parent, UIAnchor.Top, new Vector2(0f, centreY), new Vector2(10f, 10f));
        // Set after Rect, so that the burst is centred on the given point whatever pivot the
        // placement chose.
        rt.pivot = UIAnchor.Center;
        var fx = rt.gameObject.AddComponent<RayBurstFx>();
        fx.length = length;
        fx.rays = rays;
        fx.speed = speed;
        fx.color = color;
        return rt;
    }

    /// <summary>A coin count in a pill: coin icon on the left, the number to its right.</summary>
    public static UIText CoinPill(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, out RectTransform pill)
    {
        var bg = Image(name, parent, anchor, pos, size, InkSoft, UIShape.RoundedRect, size.Y * 0.5f);
        pill = bg.rectTransform;
        CoinIcon("Coin", pill.transform, UIAnchor.Left, new Vector2(5f, 0f), size.Y - 10f);
        // The width left after the icon and margins: a 200 by 60 pill gives 118, ending 18 from
        // the right edge. The starting "0" is already correct for a caller whose shown value is 0.
        var t = Label("Count", pill.transform, UIAnchor.Right, new Vector2(-18f, 0f), new Vector2(size.X - size.Y - 22f, size.Y), "0", size.Y * 0.52f, Paper, TextAnchor.MiddleRight);
        t.autoSize = true;
        // A long count shrinks on one line and does not break inside the pill.
        t.wrap = false;
        return t;
    }
}
