/*
 * Exercises UIInputField through simulated mouse, keys and typed characters, without a window.
 * Fixture builds a canvas holding the field and one other image, and records what onEndEdit and
 * onSubmit report. Its Click, Type and Press helpers each feed input for one or more frames
 * through the host, and the tests then read the field's state. A test has to click the field
 * first, since typing without focus is dropped.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Tests.Menus;

public class InputFieldTests
{
    /// <summary>
    /// One field on its own canvas per test, so focus, text and recorded events start out empty.
    /// </summary>
    sealed class Fixture
    {
        public readonly Runtime Rt = new();
        public readonly HeadlessHost Host;
        public readonly UIInputField Field;
        public readonly List<string> Ended = new(), Submitted = new();
        /// <summary>
        /// Both points follow from a canvas centre of (270, 480). The field sits 180 below it, at y
        /// 300, and the other image 320 above it, at y 800, so each point is the middle of its
        /// target.
        /// </summary>
        public static readonly Vector2 Inside = new(270f, 300f), Outside = new(270f, 800f);

        public Fixture(UIInputField.ContentType type = UIInputField.ContentType.Standard, int limit = 0)
        {
            Host = new HeadlessHost(Rt);
            var canvas = new GameObject("Canvas", Rt).AddComponent<Canvas>();
            // Something else under the pointer outside the field, as on a real panel.
            var other = RectTransform.Create("Other", canvas.transform);
            other.Place(UIAnchor.Center, new Vector2(0f, 320f), new Vector2(300f, 100f));
            other.gameObject.AddComponent<UIImage>();
            var rt = RectTransform.Create("Field", canvas.transform);
            rt.Place(UIAnchor.Center, new Vector2(0f, -180f), new Vector2(300f, 80f));
            var box = rt.gameObject.AddComponent<UIImage>();
            Field = rt.gameObject.AddComponent<UIInputField>();
            Field.targetGraphic = box;
            Field.contentType = type;
            Field.characterLimit = limit;
            var text = RectTransform.Create("Text", rt.transform);
            text.Stretch();
            Field.textComponent = text.gameObject.AddComponent<UIText>();
            Field.onEndEdit.AddListener(Ended.Add);
            Field.onSubmit.AddListener(Submitted.Add);
            Host.Step();
        }

        public void Click(Vector2 p)
        {
            // Press and release go into separate frames, so the field sees the button go down and
            // then up, as with a real click.
            Host.Step(1, i => { i.SetMousePosition(p); i.SetMouseButton(0, true); });
            Host.Step(1, i => { i.SetMousePosition(p); i.SetMouseButton(0, false); });
        }

        /// <summary>
        /// The characters all arrive within a single frame, so the field has to handle several per
        /// frame and in order.
        /// </summary>
        public void Type(string s) => Host.Step(1, i => { foreach (var c in s) i.AddTypedChar(c); });

        /// <summary>
        /// The key is held for the given number of frames and released in one more. Without that
        /// last frame the next Press of the same key would look like a continued hold.
        /// </summary>
        public void Press(KeyCode k, int frames = 1)
        {
            Host.Step(frames, i => i.SetKey(k, true));
            Host.Step(1, i => i.SetKey(k, false));
        }
    }

    [Fact]
    public void A_click_focuses_then_typing_and_keys_edit_at_the_caret()
    {
        var f = new Fixture();
        f.Type("ignored");
        Assert.Equal("", f.Field.text);
        f.Click(Fixture.Inside);
        Assert.True(f.Field.isFocused);
        f.Type("13");
        // Left puts the caret between 1 and 3, so the 2 lands there: the text is 123 and the caret
        // stands at 2, after the new character.
        f.Press(KeyCode.Left);
        f.Type("2");
        Assert.Equal("123", f.Field.text);
        Assert.Equal(2, f.Field.caretPosition);
        f.Press(KeyCode.Home);
        // Delete at the start removes the 1 and Backspace at the end removes the 3, which leaves
        // only the 2.
        f.Press(KeyCode.Delete);
        f.Press(KeyCode.End);
        f.Press(KeyCode.Backspace);
        Assert.Equal("2", f.Field.text);
        Assert.Equal("2", f.Field.textComponent.text);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit_once()
    {
        var f = new Fixture();
        f.Click(Fixture.Inside);
        f.Type("7");
        f.Press(KeyCode.Enter);
        Assert.False(f.Field.isFocused);
        Assert.Equal(new[] { "7" }, f.Ended);
        Assert.Equal(new[] { "7" }, f.Submitted);
        // Typing after the submit shows that the focus is really gone: the 8 is dropped.
        f.Type("8");
        Assert.Equal("7", f.Field.text);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("click outside")]
    [InlineData("disabled")]
    public void Leaving_the_field_ends_the_edit_without_submitting(string how)
    {
        var f = new Fixture();
        f.Click(Fixture.Inside);
        f.Type("5");
        switch (how)
        {
            case "escape": f.Press(KeyCode.Escape); break;
            case "click outside": f.Click(Fixture.Outside); break;
            // No frame is stepped after this, so the edit has to end during the deactivation
            // itself.
            case "disabled": f.Field.gameObject.SetActive(false); break;
        }
        Assert.False(f.Field.isFocused);
        Assert.Equal(new[] { "5" }, f.Ended);
        Assert.Empty(f.Submitted);
    }

    [Fact]
    public void Clicking_inside_again_keeps_the_edit()
    {
        var f = new Fixture();
        f.Click(Fixture.Inside);
        // The field is 300 wide, so 40 to the right of its centre is still well inside.
        f.Click(Fixture.Inside + new Vector2(40f, 0f));
        Assert.True(f.Field.isFocused);
        Assert.Empty(f.Ended);
    }

    /// <summary>
    /// A minus is taken only as the first character, and a decimal point only once. A comma is
    /// turned into a point and uses up that one point, so 1,2.3 gives 1.23. Standard text keeps
    /// spaces but drops tab and newline.
    /// </summary>
    [Theory]
    [InlineData(UIInputField.ContentType.IntegerNumber, "a1-2 3", "123")]
    [InlineData(UIInputField.ContentType.IntegerNumber, "-12", "-12")]
    [InlineData(UIInputField.ContentType.IntegerNumber, "--4", "-4")]
    [InlineData(UIInputField.ContentType.DecimalNumber, "1.2.3", "1.23")]
    [InlineData(UIInputField.ContentType.DecimalNumber, "-.5", "-.5")]
    [InlineData(UIInputField.ContentType.DecimalNumber, "1,5", "1.5")]
    [InlineData(UIInputField.ContentType.DecimalNumber, "1,2.3", "1.23")]
    [InlineData(UIInputField.ContentType.Standard, "a b!", "a b!")]
    [InlineData(UIInputField.ContentType.Standard, "a\tb\n", "ab")]
    public void Typed_characters_are_checked_against_the_content_type(UIInputField.ContentType type, string typed, string expected)
    {
        var f = new Fixture(type);
        f.Click(Fixture.Inside);
        f.Type(typed);
        Assert.Equal(expected, f.Field.text);
    }

    [Fact]
    public void A_digit_cannot_go_before_a_minus_and_the_limit_holds()
    {
        var f = new Fixture(UIInputField.ContentType.IntegerNumber, limit: 3);
        f.Click(Fixture.Inside);
        f.Type("-5");
        f.Press(KeyCode.Home);
        // The caret stands before the minus, where a 9 would give 9-5, so the character is
        // refused.
        f.Type("9");
        Assert.Equal("-5", f.Field.text);
        f.Press(KeyCode.End);
        // The text has two characters and the limit is three, so only the 6 fits; the minus counts
        // toward the limit.
        f.Type("6789");
        Assert.Equal("-56", f.Field.text);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        var f = new Fixture();
        f.Click(Fixture.Inside);
        f.Type("abcdefghijklmnopqrstuvwxyz");
        f.Press(KeyCode.Backspace, frames: 20);     // a third of a second: one delete
        Assert.Equal(25, f.Field.text.Length);
        f.Press(KeyCode.Backspace, frames: 60);     // a second: one, then repeats after 0.45 s
        // Of 25 characters 10 to 15 must remain, so the one-second hold deletes 10 to 15: one at
        // the press and the rest in the 0.55 s left after the delay.
        Assert.InRange(f.Field.text.Length, 10, 15);
    }

    [Fact]
    public void The_caret_blinks_only_while_focused()
    {
        var f = new Fixture();
        Assert.False(f.Field.caretVisible);
        f.Click(Fixture.Inside);
        var seen = new HashSet<bool>();
        // The set reaches two entries only if the caret was seen both shown and hidden during
        // these 1.5 s.
        for (int i = 0; i < 90; i++) { f.Host.Step(); seen.Add(f.Field.caretVisible); }
        Assert.Equal(2, seen.Count);
        f.Press(KeyCode.Escape);
        Assert.False(f.Field.caretVisible);
    }

    [Fact]
    public void Text_set_from_code_is_kept_and_shown_and_the_placeholder_follows()
    {
        var f = new Fixture(UIInputField.ContentType.IntegerNumber);
        var ph = RectTransform.Create("Placeholder", f.Field.transform).gameObject.AddComponent<UIText>();
        f.Field.placeholder = ph;
        // Letters assigned from code stay even in a number field: the content type filters typed
        // characters, not the text property.
        f.Field.text = "abc";
        Assert.Equal("abc", f.Field.textComponent.text);
        Assert.False(ph.enabled);
        f.Field.text = "";
        Assert.True(ph.enabled);
    }
}
