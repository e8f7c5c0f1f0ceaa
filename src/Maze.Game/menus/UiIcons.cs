/*
 * Composes small icons from layered plain shapes. Each method makes a root of the requested size,
 * hangs the shapes under it and returns the root (the chest returns its plate image). Later
 * children draw over earlier ones, so the order of the calls is part of the drawing. Y grows
 * downward, a positive rotation turns clockwise, and a triangle points right at rotation 0.
 * Offsets and sizes are fractions of the size argument, so a drawing scales as a whole, apart from
 * a few fixed values such as minimum line widths. No state is kept between calls.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Icons drawn from shapes: coin, ticket, ad badge, restart arrow, pick-ups, chest, pointing hand.</summary>
public static partial class Ui
{
    /// <summary>A gold coin.</summary>
    public static RectTransform CoinIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size));
        var rim = Fill("Rim", rt.transform, GoldDark, UIShape.Circle);
        rim.shadowOffset = new Vector2(0f, size * 0.06f);
        rim.shadowColor = new Color(0f, 0f, 0f, 0.22f);
        // The face is 0.84 of the rim and sits 0.04 higher than its centre, so the rim shows 0.04
        // above it and 0.12 below, like a coin with a thick lower edge. At size 46 that is about
        // 1.8 and 5.5 units.
        Image("Face", rt.transform, UIAnchor.Center, new Vector2(0f, -size * 0.04f), new Vector2(size * 0.84f, size * 0.84f), Gold, UIShape.Circle);
        var ring = Image("Ring", rt.transform, UIAnchor.Center, new Vector2(0f, -size * 0.04f), new Vector2(size * 0.58f, size * 0.58f), GoldDark, UIShape.Ring);
        // The floor of 1.5 takes over below a size of about 21, where 0.07 of the size would make
        // the ring too thin to see well.
        ring.thickness = MathF.Max(1.5f, size * 0.07f);
        // The ring's hole is 0.58 - 2 * 0.07 = 0.44 across, so the 0.36 star clears it by 0.04 on
        // each side; a thicker ring or a larger star uses up that space.
        Image("Star", rt.transform, UIAnchor.Center, new Vector2(0f, -size * 0.05f), new Vector2(size * 0.36f, size * 0.36f), GoldDark, UIShape.Star);
        return rt;
    }

    /// <summary>A chest ticket: a pink stub with a star.</summary>
    public static RectTransform TicketIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, out UIImage body)
    {
        // The size is the ticket's width; the height is 0.7 of it, so a size of 42 gives 42 by
        // 29.4.
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size * 0.7f));
        // The stub goes out through the body parameter because the returned root has no colour of
        // its own: a caller that shows a ticket as owned or missing has to recolour this image.
        body = Fill("Stub", rt.transform, Color.FromHex("#FF6B9A"), UIShape.RoundedRect, size * 0.14f);
        body.shadowOffset = new Vector2(0f, size * 0.05f);
        body.shadowColor = new Color(0f, 0f, 0f, 0.2f);
        Image("Star", rt.transform, UIAnchor.Center, Vector2.Zero, new Vector2(size * 0.4f, size * 0.4f), Paper, UIShape.Star);
        return rt;
    }

    /// <summary>The "watch a video" badge: a small dark tag with a play triangle.</summary>
    public static RectTransform AdBadge(string name, Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        // Here the size is the height and the tag is 1.3 times as wide: 40 gives 52 by 40. Leave
        // room for the extra width when placing it.
        var rt = Rect(name, parent, anchor, pos, new Vector2(size * 1.3f, size));
        Fill("Tag", rt.transform, new Color(0f, 0f, 0f, 0.28f), UIShape.RoundedRect, size * 0.26f);
        // The triangle already points right, so it needs no rotation. Its bulk lies at the left of
        // its box, and the shift of 0.05 to the right makes it look centred.
        Image("Play", rt.transform, UIAnchor.Center, new Vector2(size * 0.05f, 0f), new Vector2(size * 0.46f, size * 0.5f), Paper, UIShape.Triangle);
        return rt;
    }

    /// <summary>A cog wheel: the settings button's icon.</summary>
    public static RectTransform GearIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color color)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size));
        // Each bar runs through the centre and shows at both ends, so four bars 45 degrees apart
        // make eight teeth. A fifth bar, at 180 degrees, would only cover the first.
        for (int i = 0; i < 4; i++)
        {
            var tooth = Image("Tooth" + i, rt.transform, UIAnchor.Center, Vector2.Zero, new Vector2(size * 0.2f, size * 0.96f), color, UIShape.Rect);
            tooth.rotation = i * 45f;
        }
        // The wheel hides the middle of the bars: they are 0.96 long and it is 0.7 across, so each
        // tooth stands out by 0.13 of the size.
        Image("Wheel", rt.transform, UIAnchor.Center, Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f), color, UIShape.Circle);
        // The hole is a purple disc painted on the wheel, not a gap in it, so it reads as a hole
        // on a background of the same purple; the colour parameter does not change it.
        Image("Hole", rt.transform, UIAnchor.Center, Vector2.Zero, new Vector2(size * 0.3f, size * 0.3f), Purple, UIShape.Circle);
        return rt;
    }

    /// <summary>A T-shirt: the skin shop button's icon.</summary>
    public static RectTransform ShirtIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color color)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size));
        Image("Body", rt.transform, UIAnchor.Center, new Vector2(0f, size * 0.1f), new Vector2(size * 0.56f, size * 0.7f), color, UIShape.RoundedRect, size * 0.08f);
        var l = Image("SleeveL", rt.transform, UIAnchor.Center, new Vector2(-size * 0.3f, -size * 0.14f), new Vector2(size * 0.3f, size * 0.36f), color, UIShape.RoundedRect, size * 0.06f);
        // Turning clockwise swings the sleeve's lower end out to the left and its top in towards
        // the neck. The right sleeve mirrors this with the opposite sign.
        l.rotation = 35f;
        var r = Image("SleeveR", rt.transform, UIAnchor.Center, new Vector2(size * 0.3f, -size * 0.14f), new Vector2(size * 0.3f, size * 0.36f), color, UIShape.RoundedRect, size * 0.06f);
        r.rotation = -35f;
        // Translucent black darkens whatever colour the shirt has, so the neckline needs no shade
        // of its own. It straddles the body's top edge, which is at 0.1 - 0.35 = -0.25.
        var neck = Image("Neck", rt.transform, UIAnchor.Center, new Vector2(0f, -size * 0.26f), new Vector2(size * 0.22f, size * 0.16f), new Color(0f, 0f, 0f, 0.25f), UIShape.Circle);
        return rt;
    }

    /// <summary>A folded map with a dotted route to a star: the level map button's icon.</summary>
    public static RectTransform MapIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color color, Color ink)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size));
        var t = rt.transform;
        for (int i = 0; i < 3; i++)
        {
            // The three panels stand 0.27 apart but are 0.3 wide, so they overlap by about 0.03
            // and no gap opens between them. The alternating height and tilt give the zigzag of a
            // folded sheet.
            var fold = Image("Fold" + i, t, UIAnchor.Center, new Vector2((i - 1) * size * 0.27f, (i % 2 == 0 ? 0.03f : -0.03f) * size), new Vector2(size * 0.3f, size * 0.78f), color, UIShape.RoundedRect, size * 0.05f);
            fold.rotation = i % 2 == 0 ? -6f : 6f;
        }
        // The dots climb to the right: (-0.28, 0.2), (-0.11, 0.09), (0.06, -0.02). A fourth would
        // fall at (0.23, -0.13), close to the star at (0.25, -0.16), so move the star and the
        // steps together.
        for (int i = 0; i < 3; i++)
            Image("Dot" + i, t, UIAnchor.Center, new Vector2(-size * 0.28f + i * size * 0.17f, size * (0.2f - i * 0.11f)), new Vector2(size * 0.1f, size * 0.1f), ink, UIShape.Circle);
        Image("Goal", t, UIAnchor.Center, new Vector2(size * 0.25f, -size * 0.16f), new Vector2(size * 0.3f, size * 0.3f), Danger, UIShape.Star);
        return rt;
    }

    /// <summary>A padlock: a locked level's mark.</summary>
    public static RectTransform LockIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color color)
    {
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size));
        // The shackle is a whole ring reaching from -0.41 to 0.09. The body, added after it,
        // starts at -0.12 and covers the lower part, which leaves only the arch in sight.
        var shackle = Image("Shackle", rt.transform, UIAnchor.Center, new Vector2(0f, -size * 0.16f), new Vector2(size * 0.5f, size * 0.5f), color, UIShape.Ring);
        shackle.thickness = size * 0.11f;
        var body = Image("Body", rt.transform, UIAnchor.Center, new Vector2(0f, size * 0.14f), new Vector2(size * 0.72f, size * 0.52f), color, UIShape.RoundedRect, size * 0.1f);
        // The keyhole is a child of the body, not of the root, so it stays centred on the body if
        // that is moved.
        Image("Hole", body.transform, UIAnchor.Center, Vector2.Zero, new Vector2(size * 0.12f, size * 0.18f), new Color(0f, 0f, 0f, 0.3f), UIShape.RoundedRect, size * 0.05f);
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
        // Filling 0.8 of the turn from the top covers 288 degrees and leaves a gap of 72 degrees
        // for the arrow head to point into.
        ring.fillAmount = 0.8f;
        // The head's centre lies about 0.42 from the middle, which is also the radius of the
        // ring's centre line (0.5 - 0.16 / 2), so it sits on the band. Half a turn makes it point
        // left. A change of the ring's thickness moves that line.
        var head = Image("Head", rt.transform, UIAnchor.Center, new Vector2(-size * 0.14f, -size * 0.4f), new Vector2(size * 0.42f, size * 0.42f), color, UIShape.Triangle);
        head.rotation = 180f;
        return rt;
    }

    /// <summary>Icon of a pick-up by its item id: 0 bomb, 1 gun, 2 knife, 3 bow; other ids show a star.
    /// The root is the icon's halo; the drawing is its children (<see cref="CopyLook"/> copies both).</summary>
    public static RectTransform ItemIcon(string name, Transform parent, int itemID, float size)
    {
        var rt = Rect(name, parent, UIAnchor.TopLeft, Vector2.Zero, new Vector2(size, size));
        // The centre pivot makes a position set by the caller the icon's middle, measured from the
        // parent's top left corner, and keeps scaling about the middle.
        rt.pivot = UIAnchor.Center;
        var halo = AddImage(rt.gameObject, new Color(1f, 1f, 1f, 0.85f), UIShape.Circle, 0f);
        halo.shadowOffset = new Vector2(0f, size * 0.05f);
        halo.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        var t = rt.transform;
        float s = size;
        switch (itemID)
        {
            case 0: // bomb
                // The body sits left of and below the centre to leave room for the cap and the
                // spark. The cap's centre is about 0.29 from the body's, just past its radius of
                // 0.28, so it rides on the edge.
                Image("Body", t, UIAnchor.Center, new Vector2(-s * 0.04f, s * 0.07f), new Vector2(s * 0.56f, s * 0.56f), Ink, UIShape.Circle);
                Image("Shine", t, UIAnchor.Center, new Vector2(-s * 0.14f, -s * 0.03f), new Vector2(s * 0.13f, s * 0.13f), new Color(1f, 1f, 1f, 0.55f), UIShape.Circle);
                Image("Cap", t, UIAnchor.Center, new Vector2(s * 0.12f, -s * 0.17f), new Vector2(s * 0.16f, s * 0.12f), Muted, UIShape.RoundedRect, s * 0.03f).rotation = 40f;
                Image("Spark", t, UIAnchor.Center, new Vector2(s * 0.22f, -s * 0.27f), new Vector2(s * 0.22f, s * 0.22f), Accent, UIShape.Star);
                break;
            case 1: // gun
                // The gun faces right: the grip's clockwise turn swings its lower end back to the
                // left, and the sight rests on the barrel's top edge near the muzzle.
                Image("Barrel", t, UIAnchor.Center, new Vector2(s * 0.05f, -s * 0.08f), new Vector2(s * 0.6f, s * 0.17f), Ink, UIShape.RoundedRect, s * 0.04f);
                Image("Grip", t, UIAnchor.Center, new Vector2(-s * 0.14f, s * 0.1f), new Vector2(s * 0.16f, s * 0.32f), Color.FromHex("#8B5A3C"), UIShape.RoundedRect, s * 0.04f).rotation = 18f;
                Image("Sight", t, UIAnchor.Center, new Vector2(s * 0.28f, -s * 0.19f), new Vector2(s * 0.06f, s * 0.06f), Ink, UIShape.Rect);
                break;
            case 2: // knife
                // Blade, guard and handle have their centres on one diagonal, where x is the
                // negative of y. Minus 45 degrees points the blade up and to the right; the
                // guard's plus 45 sets it across.
                Image("Blade", t, UIAnchor.Center, new Vector2(s * 0.1f, -s * 0.1f), new Vector2(s * 0.44f, s * 0.16f), Color.FromHex("#C9D3E0"), UIShape.Triangle).rotation = -45f;
                Image("Guard", t, UIAnchor.Center, new Vector2(-s * 0.05f, s * 0.05f), new Vector2(s * 0.26f, s * 0.06f), Muted, UIShape.RoundedRect, s * 0.03f).rotation = 45f;
                Image("Handle", t, UIAnchor.Center, new Vector2(-s * 0.14f, s * 0.14f), new Vector2(s * 0.24f, s * 0.1f), Color.FromHex("#8B5A3C"), UIShape.RoundedRect, s * 0.04f).rotation = -45f;
                break;
            case 3: // bow
            {
                // Half a ring, filled counter-clockwise from the bottom, leaves the right-hand
                // arc. The string shares the ring's centre and its height of 0.62, so it joins the
                // arc's two ends; move or resize both together.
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
        // The plate is both the root and the visible background, so a caller can recolour it
        // without touching the chest drawn in its children.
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
        // The body reaches from -0.01 to 0.31 and the lid from -0.26 to 0.06, so the body hides
        // the lid's lowest 0.07. The seam that follows covers the line where they meet.
        var body = Image("Body", t, UIAnchor.Center, new Vector2(0f, s * 0.15f), new Vector2(s * 0.7f, s * 0.32f), wood, UIShape.RoundedRect, s * 0.05f);
        body.shadowOffset = new Vector2(0f, s * 0.03f);
        body.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        Image("Seam", t, UIAnchor.Center, new Vector2(0f, 0f), new Vector2(s * 0.7f, s * 0.035f), woodDark, UIShape.Rect);
        // The bands run from -0.26 to 0.32, the height of lid and body together, and must come
        // after both to cross the seam.
        Image("BandL", t, UIAnchor.Center, new Vector2(-s * 0.24f, s * 0.03f), new Vector2(s * 0.06f, s * 0.58f), GoldDark, UIShape.RoundedRect, s * 0.02f);
        Image("BandR", t, UIAnchor.Center, new Vector2(s * 0.24f, s * 0.03f), new Vector2(s * 0.06f, s * 0.58f), GoldDark, UIShape.RoundedRect, s * 0.02f);
        Image("Lock", t, UIAnchor.Center, new Vector2(0f, s * 0.03f), new Vector2(s * 0.15f, s * 0.17f), Gold, UIShape.RoundedRect, s * 0.035f);
        // The disc ends at 0.04 and the slot starts at 0.025; the overlap joins them into one
        // keyhole.
        Image("Keyhole", t, UIAnchor.Center, new Vector2(0f, s * 0.015f), new Vector2(s * 0.05f, s * 0.05f), woodDark, UIShape.Circle);
        Image("KeySlot", t, UIAnchor.Center, new Vector2(0f, s * 0.05f), new Vector2(s * 0.025f, s * 0.05f), woodDark, UIShape.Rect);
        return plate;
    }

    /// <summary>A white pointing hand (finger up) with a dark outline round the whole shape.</summary>
    public static RectTransform HandIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        // The pivot below repeats the finger's row in the table of parts: its centre is at -0.10,
        // which is 0.4 across the icon, and its top at -0.20 - 0.28 = -0.48, which is 0.02 down.
        // Change the two together, or the hand misses its target.
        var rt = Rect(name, parent, anchor, pos, new Vector2(size, size));
        // The pivot is the fingertip, so the hand "touches" the point it is placed at.
        rt.pivot = new Vector2(0.4f, 0.02f);
        var t = rt.transform;
        float s = size;
        // The outline's width, never under 2, a limit that applies to sizes below 40.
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
            // A part grows about its centre, so twice the outline is added to each dimension to
            // gain one outline per side. At size 100 the finger goes from 20 by 56 to 30 by 66,
            // and its radius from 10 to 15, which keeps the rim even round the corners.
            float grow = pass == 0 ? o * 2f : 0f;
            // A whole pass finishes before the next starts. Drawing edge and fill part by part
            // would put ink over white shapes already drawn and leave lines inside the hand.
            for (int i = 0; i < parts.GetLength(0); i++)
                Image(pass == 0 ? "Edge" + i : "Part" + i, t, UIAnchor.Center, new Vector2(parts[i, 0] * s, parts[i, 1] * s),
                    new Vector2(parts[i, 2] * s + grow, parts[i, 3] * s + grow), pass == 0 ? Ink : Paper, UIShape.RoundedRect, parts[i, 4] * s + grow * 0.5f);
        }
        // The cuff comes last and covers the palm's lower edge (0.39 against 0.42). It has an
        // outline of its own, of the same width, because it should stay separate from the hand.
        var cuff = Image("Cuff", t, UIAnchor.Center, new Vector2(0.05f * s, 0.45f * s), new Vector2(0.48f * s, 0.12f * s), Sky, UIShape.RoundedRect, 0.05f * s);
        cuff.outlineWidth = o;
        cuff.outlineColor = Ink;
        return rt;
    }
}
