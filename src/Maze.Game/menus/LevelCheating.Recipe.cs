/*
 * Builds the level-jump panel and hands its number field and message label to the screen. OnShown
 * puts the playing level's number in the field, and Update copies the typed text into level.
 * Submitting the field and pressing the go button both run OnSubmit, which either jumps and closes
 * the panel or writes its refusal into the message label.
 */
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
        var stack = new VStack(top: 26f, spacing: 20f);
        stack.Add(Ui.Title("Title", p, UIAnchor.Top, default, new Vector2(340f, 50f), Strings.Get("jump.title"), 34f, Ui.Ink, new Color(0f, 0f, 0f, 0.12f), 3f));

        var box = stack.Add(Ui.Image("Field", p, UIAnchor.Top, default, new Vector2(220f, 78f), Ui.Paper, UIShape.RoundedRect, 20f));
        box.outlineWidth = 3f;
        box.outlineColor = Ui.Sky;
        box.raycastTarget = true;
        var field = box.gameObject.AddComponent<UIInputField>();
        field.targetGraphic = box;
        field.contentType = UIInputField.ContentType.IntegerNumber;
        // Five characters stop at 99999, well inside an int, so OnSubmit's parse cannot fail by
        // overflow and its number - 1 cannot wrap.
        field.characterLimit = 5;
        field.navigable = true;
        field.step = 1f;
        var text = Ui.Label("Text", box.transform, UIAnchor.Center, Vector2.Zero, new Vector2(190f, 66f), "", 44f, Ui.Ink);
        text.wrap = false;
        field.textComponent = text;
        var hint = Ui.Label("Placeholder", box.transform, UIAnchor.Center, Vector2.Zero, new Vector2(190f, 66f), "0", 44f, new Color(0.55f, 0.57f, 0.66f, 0.6f));
        hint.wrap = false;
        field.placeholder = hint;
        var caret = Ui.Stretch("Caret", text.transform).gameObject.AddComponent<UIInputCaret>();
        caret.field = field;
        screen.inputLevel = field;
        // The submitted text is dropped because OnSubmit reads the field again itself; that keeps
        // this path and the go button's the same.
        field.onSubmit.AddListener(_ => screen.OnSubmit());

        screen.messageText = stack.Add(Ui.Label("Message", p, UIAnchor.Top, default, new Vector2(380f, 40f), "", 22f, Ui.DangerDark), gap: 10f);
        screen.messageText.autoSize = true;

        var go1 = Ui.Button("GoButton", p, UIAnchor.Bottom, new Vector2(85f, -30f), new Vector2(170f, 70f), Ui.Good, Ui.GoodDark, Strings.Get("jump.go"), 32f, () => screen.OnSubmit());
        // Y grows downwards here, so pivot y 1 is the button's lower edge and -30 lifts that edge
        // 30 above the panel's bottom.
        go1.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 1f);
        var close = Ui.Button("CloseButton", p, UIAnchor.Bottom, new Vector2(-85f, -30f), new Vector2(170f, 70f), Ui.Muted, Ui.Ink, Strings.Get("jump.close"), 28f, screen.CloseMenu);
        close.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 1f);
    }
}
