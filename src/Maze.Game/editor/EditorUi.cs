using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Builders for the editor's screens: a denser, desk-sized take on the game's look.</summary>
public static class EditorUi
{
    public static readonly Color Bar = new(0.13f, 0.14f, 0.22f, 0.94f);
    public static readonly Color PanelColor = new(0.16f, 0.17f, 0.26f, 0.92f);
    public static readonly Color Field = new(0.96f, 0.96f, 0.99f);
    public static readonly Color Soft = new(1f, 1f, 1f, 0.72f);

    /// <summary>A flat dark panel that catches the pointer (the workspace under it does not react).</summary>
    public static UIImage Panel(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, float radius = 14f)
    {
        var img = Ui.Image(name, parent, anchor, pos, size, PanelColor, UIShape.RoundedRect, radius);
        img.raycastTarget = true;
        img.shadowOffset = new Vector2(0f, 4f);
        img.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        return img;
    }

    public static UIButton Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, Color face, Color shade, Action onClick, float fontSize = 18f)
    {
        var b = Ui.Button(name, parent, anchor, pos, size, face, shade, label, fontSize, onClick, radius: 10f);
        ((UIImage)b.targetGraphic).shadowOffset = new Vector2(0f, 3f);
        return b;
    }

    /// <summary>
    /// A line that does not fit shrinks instead of wrapping, down to 60% of the asked size: the
    /// default 18 can go to 10.8. The colour is nullable because Ui.Paper cannot be a compile-time
    /// default.
    /// </summary>
    public static UIText Text(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize = 18f, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
    {
        var t = Ui.Label(name, parent, anchor, pos, size, text, fontSize, color ?? Ui.Paper, align);
        t.wrap = false;
        t.autoSize = true;
        t.minFontSize = fontSize * 0.6f;
        return t;
    }

    /// <summary>A one-line text field with a caret.</summary>
    public static UIInputField TextField(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string placeholder,
        UIInputField.ContentType type = UIInputField.ContentType.Standard, int limit = 0)
    {
        var box = Ui.Image(name, parent, anchor, pos, size, Field, UIShape.RoundedRect, 8f);
        box.outlineWidth = 2f;
        box.outlineColor = Ui.Sky;
        box.raycastTarget = true;
        // Text longer than the box (a deep folder path) is cut at its edge, not drawn over its neighbours.
        box.gameObject.AddComponent<UIMask>();
        var field = box.gameObject.AddComponent<UIInputField>();
        field.targetGraphic = box;
        field.contentType = type;
        field.characterLimit = limit;
        // Reached by keys and the pad like a button: Enter or south starts the edit; a whole number steps by left and right.
        field.navigable = true;
        if (type == UIInputField.ContentType.IntegerNumber) field.step = 1f;
        var text = Ui.Label("Text", box.transform, UIAnchor.Left, new Vector2(10f, 0f), new Vector2(size.X - 20f, size.Y - 6f), "", size.Y * 0.5f, Ui.Ink, TextAnchor.MiddleLeft);
        text.wrap = false;
        field.textComponent = text;
        var hint = Ui.Label("Placeholder", box.transform, UIAnchor.Left, new Vector2(10f, 0f), new Vector2(size.X - 20f, size.Y - 6f), placeholder, size.Y * 0.5f, Ui.Muted, TextAnchor.MiddleLeft);
        hint.wrap = false;
        field.placeholder = hint;
        var caret = Ui.Stretch("Caret", text.transform).gameObject.AddComponent<UIInputCaret>();
        caret.field = field;
        return field;
    }
}
