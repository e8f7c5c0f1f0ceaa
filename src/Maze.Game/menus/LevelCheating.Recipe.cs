using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The level-jump panel's layout.
public partial class LevelCheating
{
    public static readonly Template Template = new("LevelCheating", Build);

    static void Build(GameObject go)
    {
        var screen = Screens.Modal<LevelCheating>(go);
        var t = go.transform;

        var panel = Ui.Panel("Panel", t, UIAnchor.Center, new Vector2(0f, -60f), new Vector2(420f, 360f), Ui.Cream);
        var p = panel.transform;
        Ui.Title("Title", p, UIAnchor.Top, new Vector2(0f, 26f), new Vector2(340f, 50f), "JUMP TO LEVEL", 34f, Ui.Ink, new Color(0f, 0f, 0f, 0.12f), 3f)
            .rectTransform.pivot = new Vector2(0.5f, 0f);

        var box = Ui.Image("Field", p, UIAnchor.Top, new Vector2(0f, 96f), new Vector2(220f, 78f), Ui.Paper, UIShape.RoundedRect, 20f);
        box.rectTransform.pivot = new Vector2(0.5f, 0f);
        box.outlineWidth = 3f;
        box.outlineColor = Ui.Sky;
        box.raycastTarget = true;
        var field = box.gameObject.AddComponent<UIInputField>();
        field.targetGraphic = box;
        field.contentType = UIInputField.ContentType.IntegerNumber;
        field.characterLimit = 5;
        var text = Ui.Label("Text", box.transform, UIAnchor.Center, Vector2.Zero, new Vector2(190f, 66f), "", 44f, Ui.Ink);
        text.wrap = false;
        field.textComponent = text;
        var hint = Ui.Label("Placeholder", box.transform, UIAnchor.Center, Vector2.Zero, new Vector2(190f, 66f), "0", 44f, new Color(0.55f, 0.57f, 0.66f, 0.6f));
        hint.wrap = false;
        field.placeholder = hint;
        var caret = Ui.Stretch("Caret", text.transform).gameObject.AddComponent<UIInputCaret>();
        caret.field = field;
        screen.inputLevel = field;
        field.onSubmit.AddListener(_ => screen.OnSubmit());

        screen.messageText = Ui.Label("Message", p, UIAnchor.Top, new Vector2(0f, 184f), new Vector2(380f, 40f), "", 22f, Ui.DangerDark);
        screen.messageText.rectTransform.pivot = new Vector2(0.5f, 0f);
        screen.messageText.autoSize = true;

        var go1 = Ui.Button("GoButton", p, UIAnchor.Bottom, new Vector2(85f, -30f), new Vector2(170f, 70f), Ui.Good, Ui.GoodDark, "GO", 32f, () => screen.OnSubmit());
        go1.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 1f);
        var close = Ui.Button("CloseButton", p, UIAnchor.Bottom, new Vector2(-85f, -30f), new Vector2(170f, 70f), Ui.Muted, Ui.Ink, "CLOSE", 28f, screen.CloseMenu);
        close.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 1f);
    }
}
