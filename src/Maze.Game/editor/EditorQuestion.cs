using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>A modal question with up to three answers ("Save", "Discard", "Cancel").</summary>
public sealed class EditorQuestion : MenuScreen
{
    public static readonly Template Template = new("EditorQuestion", Build);

    public UIText message;
    public readonly UIButton[] buttons = new UIButton[3];
    readonly Action[] _answers = new Action[3];

    // The inspector card has a canvas of its own: it would be drawn over the dialog and take its clicks.
    public override void OnShown() => BlockInspectorMenu.Instance?.Hide();

    /// <summary>Asks <paramref name="text"/>; each non-null label gets a button that closes the question, then runs its answer.</summary>
    public static EditorQuestion Ask(MenuStack stack, string text, string label0, Action answer0, string label1 = null, Action answer1 = null, string label2 = null, Action answer2 = null)
    {
        var q = stack.Open<EditorQuestion>(Template);
        if (q == null) return null;
        q.message.text = text;
        q.Set(0, label0, answer0);
        q.Set(1, label1, answer1);
        q.Set(2, label2, answer2);
        return q;
    }

    void Set(int i, string label, Action answer)
    {
        buttons[i].gameObject.SetActive(label != null);
        if (label != null) Ui.LabelOf(buttons[i]).text = label;
        _answers[i] = answer;
    }

    public void Answer(int i)
    {
        var a = _answers[i];
        Close();
        a?.Invoke();
    }

    /// <summary>Back closes the question with no answer: what each question's CANCEL does.</summary>
    public override bool HandleBack()
    {
        Close();
        return true;
    }

    static void Build(GameObject go)
    {
        var q = Screens.Modal<EditorQuestion>(go);
        var panel = EditorUi.Panel("Panel", go.transform, UIAnchor.Center, Vector2.Zero, new Vector2(560f, 230f));
        var p = panel.transform;
        q.message = Ui.Label("Message", p, UIAnchor.Top, new Vector2(0f, 28f), new Vector2(500f, 100f), "", 24f, Ui.Paper);
        Color[] faces = { Ui.Good, Ui.Danger, Ui.Muted };
        Color[] shades = { Ui.GoodDark, Ui.DangerDark, Ui.Ink };
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            q.buttons[i] = EditorUi.Button("Answer" + i, p, UIAnchor.Bottom, new Vector2(-170f + 170f * i, -24f), new Vector2(150f, 52f), " ", faces[i], shades[i], () => q.Answer(k), 20f);
        }
    }
}
