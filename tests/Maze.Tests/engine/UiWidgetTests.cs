/*
 * Exercises the scroll list, dropdown, looping strip and text field on a canvas where a pixel
 * equals a unit. Fixture turns clicks, drags, keys and wheel turns into host frames; List,
 * Dropdown and Strip build the widget under test and step once so that it is laid out. Tests then
 * send input, let more frames pass where a movement needs time to settle, and compare positions,
 * selections and the lists that listeners filled.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Tests;

public class UiWidgetTests
{
    // A 540 × 960 canvas (one canvas unit per pixel) on a fresh runtime.
    sealed class Fixture
    {
        public readonly Runtime Rt = new();
        public readonly HeadlessHost Host;
        public readonly Canvas Canvas;

        public Fixture()
        {
            Host = new HeadlessHost(Rt);
            Canvas = new GameObject("Canvas", Rt).AddComponent<Canvas>();
        }

        /// <summary>
        /// With hit false the image is drawn but ignores the pointer, which leaves presses to
        /// whatever lies behind it.
        /// </summary>
        public RectTransform Box(string name, Transform parent, Vector2 pos, Vector2 size, bool hit = true)
        {
            var rt = RectTransform.Create(name, parent);
            rt.Place(UIAnchor.TopLeft, pos, size);
            rt.gameObject.AddComponent<UIImage>().raycastTarget = hit;
            return rt;
        }

        public void Pointer(Vector2 p, bool down) => Host.Step(1, i => { i.SetMousePosition(p); i.SetMouseButton(0, down); });

        public void Click(Vector2 p) { Pointer(p, true); Pointer(p, false); }

        /// <summary>
        /// Presses at the start, moves in equal held steps that end exactly on the target, and
        /// releases there, so the release itself adds no movement.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to, int steps = 6)
        {
            Pointer(from, true);
            for (int s = 1; s <= steps; s++) Pointer(Vector2.Lerp(from, to, s / (float)steps), true);
            Pointer(to, false);
        }

        /// <summary>
        /// The position is set in both frames, so the pointer rests at the given point while the
        /// key goes down and up.
        /// </summary>
        public void Key(KeyCode k, Vector2 at)
        {
            Host.Step(1, i => { i.SetMousePosition(at); i.SetKey(k, true); });
            Host.Step(1, i => { i.SetMousePosition(at); i.SetKey(k, false); });
        }

        public void Wheel(float notches, Vector2 at) => Host.Step(1, i => { i.SetMousePosition(at); i.SetScroll(new Vector2(0f, notches)); });

        /// <summary>A scroll list at (20, 100), 200 × 200, of <paramref name="n"/> buttons 40 high 6 apart.</summary>
        public UIScrollList List(int n, List<int> clicks)
        {
            var rt = Box("List", Canvas.transform, new Vector2(20f, 100f), new Vector2(200f, 200f));
            var list = rt.gameObject.AddComponent<UIScrollList>();
            list.content = RectTransform.Create("Content", rt.transform);
            for (int i = 0; i < n; i++)
            {
                // Only the height of 40 matters: the list sets the items' positions and width
                // itself.
                var item = Box("Item" + i, list.content.transform, Vector2.Zero, new Vector2(0f, 40f));
                // A copy for each item, because lambdas capturing the loop variable would all see
                // its final value.
                int index = i;
                item.gameObject.AddComponent<UIButton>().onClick.AddListener(() => clicks.Add(index));
            }
            Host.Step();
            return list;
        }
    }

    // 70 below the list's top: on item 1 (52..92).
    static readonly Vector2 InList = new(120f, 170f);

    [Fact]
    public void A_scroll_list_scrolls_by_wheel_keys_and_drag_within_its_ends()
    {
        var f = new Fixture();
        var clicks = new List<int>();
        var list = f.List(10, clicks);
        // A gap of 6 on top and ten items of 40 + 6 make 466. With a view of 200 that leaves 266
        // to scroll.
        Assert.Equal(6f + 10 * 46f, list.contentHeight);
        Assert.Equal(list.contentHeight - 200f, list.maxScroll);

        f.Wheel(-1f, InList);
        // Gives the scroll a full 60 frames to settle before the position is read. One notch moves
        // it by 60 units.
        f.Host.Step(60);
        Assert.Equal(60f, list.scrollPosition, 0.01f);
        f.Key(KeyCode.End, InList);
        f.Host.Step(60);
        Assert.Equal(list.maxScroll, list.scrollPosition, 0.01f);
        f.Wheel(-5f, InList);                    // past the end stays at the end
        f.Host.Step(60);
        Assert.Equal(list.maxScroll, list.scrollPosition, 0.01f);
        f.Key(KeyCode.Home, InList);
        f.Host.Step(60);
        Assert.Equal(0f, list.scrollPosition, 0.01f);
        f.Wheel(-1f, new Vector2(400f, 150f));   // the wheel elsewhere leaves it alone
        f.Host.Step(60);
        Assert.Equal(0f, list.scrollPosition, 0.01f);

        // A drag scrolls with the pointer and does not click the item it started on.
        f.Drag(InList, InList - new Vector2(0f, 92f));
        // The drag of 92 is two item pitches, and it is read without waiting because the list
        // follows the pointer directly.
        Assert.Equal(92f, list.scrollPosition, 0.01f);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Items_scrolled_out_of_view_are_clipped_and_cannot_be_clicked()
    {
        var f = new Fixture();
        var clicks = new List<int>();
        var list = f.List(10, clicks);
        var first = list.content.transform.GetChild(0).GetComponent<UIImage>();
        Assert.True(first.clipped);
        Assert.Equal(new Rect(20f, 100f, 200f, 200f), first.clipRect);

        // Item 5 starts at 6 + 5 × 46 = 236, below the 200-high view: a click where it is drawn hits nothing.
        var below = new Vector2(120f, 100f + 236f + 20f);
        // The point is at y 356 while the view ends at 300, so the item's own rect contains it and
        // only the clipping keeps the click out.
        f.Click(below);
        Assert.Empty(clicks);
        f.Click(InList);
        Assert.Equal(new[] { 1 }, clicks);
        // Scrolling by 230 leaves item 5 at 6 below the view's top. It then covers y 106 to 146,
        // and the click at 126 hits its middle.
        list.ScrollTo(236f - 6f, instant: true);
        f.Host.Step();
        clicks.Clear();
        f.Click(new Vector2(120f, 100f + 26f));
        Assert.Equal(new[] { 5 }, clicks);
    }

    static UIDropdown Dropdown(Fixture f, int count, List<int> changes)
    {
        var rt = f.Box("Dropdown", f.Canvas.transform, new Vector2(20f, 100f), new Vector2(200f, 50f));
        var label = RectTransform.Create("Caption", rt.transform);
        label.Stretch();
        var d = rt.gameObject.AddComponent<UIDropdown>();
        d.captionText = label.gameObject.AddComponent<UIText>();
        for (int i = 0; i < count; i++) d.options.Add("Option " + i);
        d.itemHeight = 40f;
        // Starts on option 1 without raising a change, and the caption must show it right away.
        d.SetValueWithoutNotify(1);
        d.onValueChanged.AddListener(changes.Add);
        f.Host.Step();
        return d;
    }

    // The list opens under the box at y 154: option i's centre is 154 + 4 + i × 44 + 20.
    static Vector2 OptionAt(int i) => new(120f, 178f + 44f * i);

    [Fact]
    public void A_dropdown_opens_chooses_by_click_or_keys_and_closes_on_escape_or_a_click_outside()
    {
        var f = new Fixture();
        var changes = new List<int>();
        var d = Dropdown(f, 4, changes);
        Assert.Equal("Option 1", d.captionText.text);
        var box = new Vector2(120f, 125f);

        f.Click(box);
        Assert.True(d.isOpen);
        Assert.True(d.isFocused);
        Assert.True(f.Rt.UI.keyboardCaptured);
        f.Click(OptionAt(3));
        Assert.False(d.isOpen);
        Assert.Equal(3, d.value);
        Assert.Equal("Option 3", d.captionText.text);
        // Closing the list must also release the keyboard, or other controls would stay cut off
        // from it.
        Assert.False(f.Rt.UI.keyboardCaptured);

        f.Click(box);
        // From option 3, two steps up reach option 1. Only Enter commits, so a single change is
        // reported and option 2 never shows up in the list.
        f.Key(KeyCode.Up, box);
        f.Key(KeyCode.Up, box);
        f.Key(KeyCode.Enter, box);
        Assert.Equal(new[] { 3, 1 }, changes);

        f.Click(box);
        f.Key(KeyCode.Down, box);
        // Escape drops the move to option 2, so the value stays 1 and no change is raised.
        f.Key(KeyCode.Escape, box);
        Assert.False(d.isOpen);
        f.Click(box);
        f.Click(new Vector2(400f, 800f));
        Assert.False(d.isOpen);
        Assert.Equal(new[] { 3, 1 }, changes);
        Assert.Equal(1, d.value);
    }

    [Fact]
    public void A_long_dropdown_list_scrolls_to_show_the_chosen_option()
    {
        var f = new Fixture();
        var d = Dropdown(f, 20, new List<int>());
        d.SetValueWithoutNotify(15);
        f.Click(new Vector2(120f, 125f));
        // The list exists once the dropdown is open, and it is the only scroll list in this scene.
        var list = f.Rt.FindObjectOfType<UIScrollList>();
        Assert.True(list.scrollPosition > 0f);
        // Six rows fit, so option 15 of 20 can be seen only if opening the list scrolls to it.
        Assert.Equal(6, d.visibleItems);
        // The chosen option is inside the list's view.
        var row = list.content.transform.GetChild(15).GetComponent<UIImage>();
        f.Host.Step();
        Assert.True(row.drawRect.y >= row.clipRect.y - 0.01f && row.drawRect.yMax <= row.clipRect.yMax + 0.01f);
    }

    static UILoopScroll Strip(Fixture f, int n, List<(int, int)> changes)
    {
        var rt = f.Box("Strip", f.Canvas.transform, new Vector2(20f, 100f), new Vector2(500f, 100f));
        var strip = rt.gameObject.AddComponent<UILoopScroll>();
        strip.content = RectTransform.Create("Content", rt.transform);
        strip.cellSize = 100f;
        // The pages ignore the pointer, so a drag that begins on one reaches the strip.
        for (int i = 0; i < n; i++) f.Box("Page" + i, strip.content.transform, Vector2.Zero, new Vector2(80f, 80f), hit: false);
        // Records the new index with the direction of travel: 1 is forward, -1 is back.
        strip.onSelectionChanged.AddListener((i, dir) => changes.Add((i, dir)));
        f.Host.Step();
        return strip;
    }

    [Fact]
    public void A_loop_strip_wraps_round_in_both_directions_and_snaps_after_a_drag()
    {
        var f = new Fixture();
        var changes = new List<(int, int)>();
        var strip = Strip(f, 4, changes);
        var at = new Vector2(270f, 150f);

        strip.Previous();                          // 0 → 3, going back
        f.Wheel(-1f, at);                          // 3 → 0, forward
        f.Key(KeyCode.Right, at);                  // 0 → 1
        strip.Select(0);                           // 1 → 0, back
        strip.Select(3);                           // 0 → 3, back the short way round
        Assert.Equal(new[] { (3, -1), (0, 1), (1, 1), (0, -1), (3, -1) }, changes);
        f.Host.Step(90);
        // The position is not wrapped into 0 to 3. The moves above lead through -1, 0, 1, 0 and
        // -1, and -1 stands for item 3.
        Assert.Equal(-1f, strip.position, 0.01f);

        // Item 3 is centred; its neighbours stand a cell to either side, wrapping past the last.
        var page0 = strip.content.transform.GetChild(0).GetComponent<RectTransform>();
        // Page 0 is one cell after position -1, hence 100 to the right of the centre.
        Assert.Equal(100f, page0.anchoredPosition.X, 0.01f);
        Assert.Equal(strip.sideScale, page0.scale, 0.01f);

        // Dragged 1.7 cells to the left: settles two items on, 3 → 1.
        changes.Clear();
        // From -1 the drag leads to 0.7, which settles on 1. The strip passes page 0 on the way
        // but reports only the final selection.
        f.Drag(at, at - new Vector2(170f, 0f));
        Assert.Equal(new[] { (1, 1) }, changes);
        f.Host.Step(90);
        Assert.Equal(1, strip.selectedIndex);
    }

    [Theory]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("1,5", true, 1.5f)]
    [InlineData(" -0,25 ", true, -0.25f)]
    [InlineData(".5", true, 0.5f)]
    [InlineData("2", true, 2f)]
    [InlineData("1.000,5", false, 0f)]
    [InlineData("1,000.5", false, 0f)]
    [InlineData("", false, 0f)]
    [InlineData("abc", false, 0f)]
    [InlineData("1e40", false, 0f)]
    public void Decimals_read_a_point_or_a_comma_whatever_the_language(string text, bool ok, float expected)
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // In this culture the comma is the decimal sign and the point groups digits, so any use of
        // the current culture would change the results. It is restored afterwards so that later
        // code does not inherit it.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            // A text mixing both separators is refused rather than guessed at, and 1e40 exceeds
            // the float range. The value is 0 after a refusal.
            Assert.Equal(ok, UIInputField.TryParseDecimal(text, out float v));
            Assert.Equal(expected, v);
            // Reading the text back under the invariant culture succeeds only if it was written
            // with a point.
            if (ok) Assert.Equal(expected, float.Parse(UIInputField.FormatDecimal(v), System.Globalization.CultureInfo.InvariantCulture));
            Assert.DoesNotContain(",", UIInputField.FormatDecimal(1.25f));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Keys_typed_into_a_field_do_not_move_or_click_the_keyboard_focus()
    {
        var f = new Fixture();
        var clicks = new List<string>();
        var button = f.Box("Button", f.Canvas.transform, new Vector2(20f, 400f), new Vector2(200f, 60f)).gameObject.AddComponent<UIButton>();
        button.navigable = true;
        button.onClick.AddListener(() => clicks.Add("button"));
        var box = f.Box("Field", f.Canvas.transform, new Vector2(20f, 100f), new Vector2(200f, 60f));
        var field = box.gameObject.AddComponent<UIInputField>();
        field.textComponent = RectTransform.Create("Text", box.transform).gameObject.AddComponent<UIText>();
        f.Host.Step();

        field.ActivateInputField();
        // Sends the key and its character in the same frame, so the field and the keyboard
        // navigation both get a chance to react to one press.
        f.Host.Step(1, i => { i.SetKey(KeyCode.Space, true); i.AddTypedChar(' '); });
        f.Host.Step(1, i => i.SetKey(KeyCode.Space, false));
        // Tab must neither move the focus nor add a character while the field is active.
        f.Key(KeyCode.Tab, Vector2.Zero);
        Assert.Equal(" ", field.text);
        Assert.Empty(clicks);
        Assert.Null(f.Rt.UI.focused);

        field.DeactivateInputField();
        // With the field inactive, the same key clicks the only navigable button although nothing
        // was focused, so the earlier silence came from the field.
        f.Key(KeyCode.Space, Vector2.Zero);
        Assert.Equal(new[] { "button" }, clicks);
    }
}
