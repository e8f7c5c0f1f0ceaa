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

    public static UIImage Image(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color,
        UIShape shape = UIShape.RoundedRect, float radius = 16f)
    {
        var img = Rect(name, parent, anchor, pos, size).gameObject.AddComponent<UIImage>();
        img.color = color;
        img.shape = shape;
        img.cornerRadius = radius;
        img.raycastTarget = false;
        return img;
    }

    public static UIImage Fill(string name, Transform parent, Color color, UIShape shape = UIShape.Rect, float radius = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.gameObject.layer = Layers.UI;
        rt.Stretch();
        var img = rt.gameObject.AddComponent<UIImage>();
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
}
