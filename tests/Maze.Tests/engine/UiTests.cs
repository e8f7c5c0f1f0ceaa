/*
 * Exercises the canvas UI through a headless host: layout, canvas scaling, pointer clicks, drawing
 * order, events, allocation and the menu stack. Most scenes start from Fixture, which ties a
 * runtime, a host and a canvas together and steps one frame per pointer state. Buttons and screens
 * append to lists owned by the test, so a single ordered comparison proves both what happened and
 * in which order. Pointer positions are screen pixels while rects are canvas units, and the two
 * agree only when the canvas scale is 1.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Tests;

/// <summary>
/// Test classes in the same xunit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class UiTests
{
    // A canvas on a fresh runtime at the given screen size.
    sealed class Fixture
    {
        public readonly Runtime Rt = new();
        public readonly HeadlessHost Host;
        public readonly Canvas Canvas;

        /// <summary>
        /// The default size equals the 540×960 reference, so one pixel is one canvas unit and
        /// pointer positions can be read straight off the layout.
        /// </summary>
        public Fixture(int w = 540, int h = 960, int sortingOrder = 0)
        {
            Host = new HeadlessHost(Rt, width: w, height: h);
            Canvas = AddCanvas(sortingOrder);
        }

        public Canvas AddCanvas(int sortingOrder)
        {
            var c = new GameObject("Canvas", Rt).AddComponent<Canvas>();
            c.sortingOrder = sortingOrder;
            return c;
        }

        /// <summary>
        /// A click appends the button's name to the caller's list, so several buttons sharing one
        /// list record which of them was hit and in what order.
        /// </summary>
        public UIButton Button(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, List<string> clicks)
        {
            var rt = RectTransform.Create(name, parent);
            rt.Place(anchor, pos, size);
            rt.gameObject.AddComponent<UIImage>();
            var b = rt.gameObject.AddComponent<UIButton>();
            b.onClick.AddListener(() => clicks.Add(name));
            return b;
        }

        /// <summary>
        /// Position and button state arrive in the same frame, and exactly one frame runs. A click
        /// therefore takes two calls, down and then up, and a drag needs further calls with down
        /// still true.
        /// </summary>
        public void Pointer(Vector2 p, bool down) => Host.Step(1, i => { i.SetMousePosition(p); i.SetMouseButton(0, down); });
    }

    /// <summary>
    /// Compares within a thousandth of a unit, because scaled canvases give sizes such as 1706.6667
    /// that floats cannot hold exactly.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 1e-3f && MathF.Abs(expected.y - actual.y) < 1e-3f
            && MathF.Abs(expected.width - actual.width) < 1e-3f && MathF.Abs(expected.height - actual.height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }

    // Canvas sizes: 540×960 and 1080×1920 give 540×960 units; 1920×1080 gives 1706.67×960.
    [Theory]
    [InlineData(540, 960, .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 100f, 220f, 430f, 100f, 100f)]
    [InlineData(1920, 1080, .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 100f, 803.3333f, 430f, 100f, 100f)]
    [InlineData(540, 960, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 40f, 10f, 20f, 50f, 40f)]
    [InlineData(1920, 1080, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 40f, 10f, 20f, 50f, 40f)]
    [InlineData(540, 960, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 50f, 40f, 480f, 900f, 50f, 40f)]
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 50f, 40f, 1646.6667f, 900f, 50f, 40f)]
    // Pivot away from the anchor: top-right anchor, pivot at the element's centre.
    [InlineData(1080, 1920, 1f, 0f, 1f, 0f, .5f, .5f, -40f, 40f, 60f, 60f, 470f, 10f, 60f, 60f)]
    // Bottom bar stretched across: anchors (0,1)-(1,1), pivot bottom centre, 10 in from the sides.
    [InlineData(540, 960, 0f, 1f, 1f, 1f, .5f, 1f, 0f, -10f, -20f, 100f, 10f, 850f, 520f, 100f)]
    [InlineData(1920, 1080, 0f, 1f, 1f, 1f, .5f, 1f, 0f, -10f, -20f, 100f, 10f, 850f, 1686.6667f, 100f)]
    public void Rect_follows_anchors_pivot_and_size_on_the_canvas(int screenW, int screenH,
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var f = new Fixture(screenW, screenH);
        var rt = RectTransform.Create("e", f.Canvas.transform);
        rt.SetAnchors(aMinX, aMinY, aMaxX, aMaxY);
        rt.pivot = new Vector2(pivX, pivY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);
        // The pivot is put at the anchor plus the position, and the size adds to the span between
        // the anchors. For the bottom bar on 540×960 the width is 540 - 20 = 520, x is 270 - 0.5 ×
        // 520 = 10, and y is 960 - 10 - 100 = 850.
        AssertRect(new Rect(x, y, w, h), rt.rect);
    }

    [Theory]
    [InlineData(540, 960, 540f, 960f)]
    [InlineData(1920, 1080, 1706.6667f, 960f)]
    public void Stretch_fills_the_parent_inset_by_margins(int screenW, int screenH, float canvasW, float canvasH)
    {
        var f = new Fixture(screenW, screenH);
        var rt = RectTransform.Create("panel", f.Canvas.transform);
        // The margins run left, top, right, bottom, so the width loses 10 + 30 and the height 20 +
        // 40. The right and bottom margins come back negated in offsetMax, which is measured from
        // the parent's far corner.
        rt.Stretch(10, 20, 30, 40);
        AssertRect(new Rect(10, 20, canvasW - 40, canvasH - 60), rt.rect);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
    }

    [Fact]
    public void Parent_rect_is_the_nearest_ancestor_rect_and_scale_applies_about_the_pivot()
    {
        var f = new Fixture();
        var panel = RectTransform.Create("panel", f.Canvas.transform);
        panel.Place(UIAnchor.TopLeft, new Vector2(100, 200), new Vector2(200, 100));
        // This object has no rect of its own, so inner must look past it and size itself against
        // panel: 200×100 less 10 on each side gives 180×80.
        var plain = new GameObject("plain", f.Rt);
        plain.transform.SetParent(panel.transform, false);
        var inner = RectTransform.Create("inner", plain.transform);
        inner.Stretch(10, 10, 10, 10);
        var corner = RectTransform.Create("corner", panel.transform);
        // Place makes the anchor the pivot too: with a zero offset the element's bottom right
        // corner sits on the panel's, at (300, 300).
        corner.Place(UIAnchor.BottomRight, Vector2.Zero, new Vector2(20, 20));

        AssertRect(new Rect(110, 210, 180, 80), inner.rect);
        AssertRect(new Rect(280, 280, 20, 20), corner.rect);

        // Half scale about the panel's top-left pivot shrinks it and its children toward that corner.
        panel.scale = 0.5f;
        // Distances from the pivot at (100, 200) are halved along with the sizes: inner's left
        // edge goes from 110 to 105, and corner's from 280 to 190.
        AssertRect(new Rect(100, 200, 100, 50), panel.rect);
        AssertRect(new Rect(105, 205, 90, 40), inner.rect);
        AssertRect(new Rect(190, 240, 10, 10), corner.rect);
        // The size stays in unscaled units; only rect carries the scale.
        Assert.Equal(new Vector2(200, 100), panel.size);
    }

    [Theory]
    [InlineData(540, 960, 540, 960, 1f, 540f, 960f)]
    [InlineData(1080, 1920, 540, 960, 2f, 540f, 960f)]
    [InlineData(1280, 720, 540, 960, 0.75f, 1706.6667f, 960f)]
    [InlineData(600, 1400, 540, 960, 1.1111111f, 540f, 1260f)]
    [InlineData(1080, 1920, 1080, 1920, 1f, 1080f, 1920f)]
    public void Canvas_scale_fits_the_reference_on_screen(int screenW, int screenH, int refW, int refH, float scale, float canvasW, float canvasH)
    {
        var f = new Fixture(screenW, screenH);
        f.Canvas.referenceResolution = new Vector2(refW, refH);
        // The scale is the smaller of the two screen to reference ratios. At 1280×720 these are
        // 2.37 and 0.75, so 0.75 is taken and the canvas becomes 1706.67 wide, with spare room on
        // the other axis instead of cropping.
        Assert.Equal(scale, f.Canvas.scaleFactor, 4);
        Assert.Equal(canvasW, f.Canvas.size.X, 3);
        Assert.Equal(canvasH, f.Canvas.size.Y, 3);
        // The far corner of the screen has to land on the far corner of the canvas, which ties
        // pointer conversion to the same scale as the layout.
        var p = f.Canvas.ScreenToCanvas(new Vector2(screenW, screenH));
        Assert.Equal(canvasW, p.X, 3);
        Assert.Equal(canvasH, p.Y, 3);
    }

    /// <summary>
    /// Pointer paths that differ in where the press begins, where it ends and what lies under it on
    /// the way.
    /// </summary>
    public enum Gesture { DownUpOver, DownOverUpElsewhere, DownElsewhereUpOver, LeaveAndReturnThenUp, DownUpOnChildIcon }

    [Theory]
    [InlineData(Gesture.DownUpOver, 1)]
    [InlineData(Gesture.DownOverUpElsewhere, 0)]
    [InlineData(Gesture.DownElsewhereUpOver, 0)]
    [InlineData(Gesture.LeaveAndReturnThenUp, 1)]
    [InlineData(Gesture.DownUpOnChildIcon, 1)]
    public void Click_needs_press_and_release_over_the_same_button(Gesture gesture, int expectedClicks)
    {
        // On a 1080×1920 screen, so pointer pixels and canvas units differ by the scale of 2.
        var f = new Fixture(1080, 1920);
        var clicks = new List<string>();
        var b = f.Button(f.Canvas.transform, "play", UIAnchor.Center, Vector2.Zero, new Vector2(200, 100), clicks);
        // The button spans x 170 to 370 and the icon 180 to 220. The icon's image is a separate
        // graphic on top, so a click there has to be passed up to the button that is its parent.
        var icon = RectTransform.Create("icon", b.transform);
        icon.Place(UIAnchor.Left, new Vector2(10, 0), new Vector2(40, 40));
        icon.gameObject.AddComponent<UIImage>();

        var over = new Vector2(540 + 100, 960);        // canvas (320, 480): inside, right half
        var iconPoint = new Vector2(2 * (170 + 30), 960); // canvas (200, 480): on the icon
        var away = new Vector2(100, 100);
        switch (gesture)
        {
            case Gesture.DownUpOver: f.Pointer(over, true); f.Pointer(over, false); break;
            case Gesture.DownOverUpElsewhere: f.Pointer(over, true); f.Pointer(away, true); f.Pointer(away, false); break;
            // Moving onto the button while already held does not start a press; what counts is
            // where the pointer went down.
            case Gesture.DownElsewhereUpOver: f.Pointer(away, true); f.Pointer(over, true); f.Pointer(over, false); break;
            // Leaving does not cancel the press for good: coming back before the release still
            // makes it a click.
            case Gesture.LeaveAndReturnThenUp: f.Pointer(over, true); f.Pointer(away, true); f.Pointer(over, true); f.Pointer(over, false); break;
            case Gesture.DownUpOnChildIcon: f.Pointer(iconPoint, true); f.Pointer(iconPoint, false); break;
        }
        Assert.Equal(expectedClicks, clicks.Count);
    }

    /// <summary>
    /// Ways to keep a button from being clicked. The flag paired with each in the test tells
    /// whether the pointer still counts as over the UI, which stays true when the button refuses
    /// the click but a graphic still covers that point.
    /// </summary>
    public enum Blocker { NotInteractable, GroupNotInteractable, GroupNoRaycasts, ButtonDisabled, PanelOnTop, NotInteractableWhileHeld }

    [Theory]
    [InlineData(Blocker.NotInteractable, true)]
    [InlineData(Blocker.GroupNotInteractable, true)]
    [InlineData(Blocker.GroupNoRaycasts, false)]
    [InlineData(Blocker.ButtonDisabled, true)]
    [InlineData(Blocker.PanelOnTop, true)]
    [InlineData(Blocker.NotInteractableWhileHeld, true)]
    public void No_click_when_the_button_cannot_take_it(Blocker blocker, bool pointerOverUI)
    {
        var f = new Fixture();
        var clicks = new List<string>();
        // The group fills the canvas but has no graphic itself, so once its raycasts are off
        // nothing is left under the pointer and pointerOverUI turns false.
        var group = RectTransform.Create("group", f.Canvas.transform);
        group.Stretch();
        var b = f.Button(group.transform, "buy", UIAnchor.Center, Vector2.Zero, new Vector2(200, 100), clicks);
        var p = new Vector2(270, 480);
        switch (blocker)
        {
            case Blocker.NotInteractable: b.interactable = false; break;
            case Blocker.GroupNotInteractable: group.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Blocker.GroupNoRaycasts: group.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case Blocker.ButtonDisabled: b.enabled = false; break;
            case Blocker.PanelOnTop:
                // Made after the group under the same parent, so the panel is the later sibling
                // and lies above the button.
                var panel = RectTransform.Create("panel", f.Canvas.transform);
                panel.Stretch();
                panel.gameObject.AddComponent<UIImage>();
                break;
        }
        f.Pointer(p, true);
        // This case has no branch in the switch because the change must fall between press and
        // release: the press is accepted, and the button must still refuse the click at the
        // release.
        if (blocker == Blocker.NotInteractableWhileHeld) b.interactable = false;
        f.Pointer(p, false);
        Assert.Empty(clicks);
        Assert.Equal(pointerOverUI, f.Rt.Input.pointerOverUI);
    }

    [Fact]
    public void Topmost_element_takes_the_click()
    {
        var f = new Fixture();
        var clicks = new List<string>();
        // Higher sorting order wins even though it was created first.
        var top = f.AddCanvas(10);
        f.Button(f.Canvas.transform, "low-first", UIAnchor.Center, Vector2.Zero, new Vector2(300, 300), clicks);
        f.Button(f.Canvas.transform, "low-second", UIAnchor.Center, Vector2.Zero, new Vector2(200, 200), clicks);
        var high = f.Button(top.transform, "high", UIAnchor.Center, Vector2.Zero, new Vector2(100, 100), clicks);
        // A label without raycastTarget does not block.
        var label = RectTransform.Create("label", top.transform);
        label.Stretch();
        label.gameObject.AddComponent<UIText>().text = "covering text";

        // The three buttons share a centre and reach 50, 100 and 150 from it, so the distance of a
        // click from the centre decides which of them are candidates.
        void Click(Vector2 p) { f.Pointer(p, true); f.Pointer(p, false); }
        Click(new Vector2(270, 480));
        // 80 from the centre is outside "high" but inside both low buttons, and the later sibling
        // "low-second" wins. At 130 only "low-first" is left.
        Click(new Vector2(270 + 80, 480));
        Click(new Vector2(270 + 130, 480));
        high.transform.SetAsFirstSibling();
        // The order of whole canvases outranks anything inside them: at -1 this canvas falls below
        // the other one, and the centre click goes to "low-second".
        top.sortingOrder = -1;
        Click(new Vector2(270, 480));

        Assert.Equal(new[] { "high", "low-second", "low-first", "low-second" }, clicks);
    }

    [Fact]
    public void Pointer_over_ui_only_over_raycast_targets_of_active_canvases()
    {
        var f = new Fixture();
        var image = RectTransform.Create("image", f.Canvas.transform);
        image.Place(UIAnchor.TopLeft, Vector2.Zero, new Vector2(100, 100));
        image.gameObject.AddComponent<UIImage>();
        var text = RectTransform.Create("text", f.Canvas.transform);
        text.Place(UIAnchor.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        text.gameObject.AddComponent<UIText>().text = "hi";

        // Steps one frame with no button held, so hovering alone has to update the flag.
        bool Over(Vector2 p) { f.Pointer(p, false); return f.Rt.Input.pointerOverUI; }
        Assert.True(Over(new Vector2(50, 50)));
        Assert.False(Over(new Vector2(300, 300)));
        // The point lies inside the text's rect, which covers y 860 to 960, but a text is not a
        // raycast target unless it is made one.
        Assert.False(Over(new Vector2(50, 910)));
        image.gameObject.SetActive(false);
        Assert.False(Over(new Vector2(50, 50)));
        image.gameObject.SetActive(true);
        // The image is active again by now, so the false result below can come only from the
        // disabled canvas.
        f.Canvas.enabled = false;
        Assert.False(Over(new Vector2(50, 50)));
    }

    [Fact]
    public void Press_tints_while_held_over_and_disabled_tints_the_button()
    {
        var f = new Fixture();
        var b = f.Button(f.Canvas.transform, "b", UIAnchor.Center, Vector2.Zero, new Vector2(200, 100), new List<string>());
        var image = b.GetComponent<UIImage>();
        var over = new Vector2(270, 480);
        f.Pointer(over, true);
        f.Pointer(over, true);
        Assert.True(b.isPressed);
        Assert.Equal(b.pressedColor, image.tint);
        // The rect includes scale, so a width under the 200 it was laid out with shows the button
        // shrinking while pressed.
        Assert.True(b.GetComponent<RectTransform>().rect.width < 200);
        // Still held but off the button: both the pressed state and the tint must go before the
        // release.
        f.Pointer(new Vector2(10, 10), true);
        Assert.False(b.isPressed);
        Assert.Equal(b.normalColor, image.tint);
        f.Pointer(new Vector2(10, 10), false);
        b.interactable = false;
        // A frame runs after the change, without any press, before the disabled tint is read.
        f.Pointer(over, false);
        Assert.Equal(b.disabledColor, image.tint);
    }

    [Fact]
    public void Toggle_flips_on_click_and_reports_the_value()
    {
        var f = new Fixture();
        // No Place call follows, so the clicks at the canvas centre depend on the default rect
        // covering that point.
        var rt = RectTransform.Create("sound", f.Canvas.transform);
        rt.gameObject.AddComponent<UIImage>();
        var check = RectTransform.Create("check", rt.transform).gameObject.AddComponent<UIImage>();
        var toggle = rt.gameObject.AddComponent<UIToggle>();
        toggle.graphic = check;
        // Starting on makes the first click switch off, hence the order false, true in the
        // reported values.
        toggle.SetIsOnWithoutNotify(true);
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);

        var p = new Vector2(270, 480);
        f.Pointer(p, true); f.Pointer(p, false);
        // The check graphic is shown and hidden through its enabled flag, which follows isOn.
        Assert.False(check.enabled);
        f.Pointer(p, true); f.Pointer(p, false);
        Assert.Equal(new[] { false, true }, values);
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
    }

    [Fact]
    public void Listeners_removed_or_added_during_a_click_and_a_throwing_one_do_not_break_the_rest()
    {
        var rt = new Runtime();
        var ev = new UIEvent();
        var calls = new List<string>();
        // Kept in a variable because removal needs the same delegate; a second lambda with the
        // same body would not be equal to it.
        Action second = () => calls.Add("second");
        // Changes the list while it is being walked. The removed listener must not run although
        // its turn had not come yet, and the added one must wait for a later Invoke.
        ev.AddListener(() => { calls.Add("first"); ev.RemoveListener(second); ev.AddListener(() => calls.Add("late")); });
        ev.AddListener(second);
        ev.AddListener(() => throw new InvalidOperationException("boom"));
        ev.AddListener(() => calls.Add("last"));
        ev.Invoke();
        Assert.Equal(new[] { "first", "last" }, calls);
        // The exception is caught and logged as an error, and the listener after it still runs.
        Assert.True(rt.Log.Contains("boom", LogLevel.Error));
        // Four were added, one was removed and "late" joined, which makes 4 again.
        Assert.Equal(4, ev.listenerCount);
    }

    [Fact]
    public void Graphics_are_drawn_depth_first_in_sibling_order_with_group_alpha()
    {
        var f = new Fixture();
        var a = RectTransform.Create("a", f.Canvas.transform);
        var ga = a.gameObject.AddComponent<UIImage>();
        var a1 = RectTransform.Create("a1", a.transform).gameObject.AddComponent<UIImage>();
        var b = RectTransform.Create("b", f.Canvas.transform);
        var gb = b.gameObject.AddComponent<UIText>();
        // Created after b but placed under a, so creation order and tree order differ and the draw
        // list shows which one is used.
        var a2 = RectTransform.Create("a2", a.transform).gameObject.AddComponent<UIImage>();
        a.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = a2.gameObject.AddComponent<CanvasGroup>();
        inner.alpha = 0.5f;
        a1.transform.SetAsLastSibling();

        // No frame is stepped in this test, so the layout is run by hand to fill the draw list and
        // the alphas.
        f.Rt.UI.UpdateLayout();
        Assert.Equal(new UIGraphic[] { ga, a2, a1, gb }, f.Canvas.drawList);
        // Group alphas multiply down the tree: 0.5 from a times 0.5 from its own group. a1 gets
        // only the 0.5 of a, and gb stands outside both groups.
        Assert.Equal(0.25f, a2.drawAlpha, 5);
        Assert.Equal(0.5f, a1.drawColor.a, 5);
        Assert.Equal(1f, gb.drawAlpha);
    }

    [Fact]
    public void Input_pass_allocates_nothing_in_steady_state()
    {
        var f = new Fixture();
        var clicks = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            var b = f.Button(f.Canvas.transform, "b" + i, UIAnchor.Top, new Vector2(0, 60 * i + 40), new Vector2(200, 50), clicks);
            RectTransform.Create("label", b.transform).gameObject.AddComponent<UIText>().text = "Button";
        }
        // The pointer is held on the first button, which spans y 40 to 90, so the passes go
        // through hit testing and a held press rather than an idle screen. Input is set directly
        // so that no host frame is measured.
        f.Rt.Input.SetMousePosition(new Vector2(270, 45));
        f.Rt.Input.SetMouseButton(0, true);
        // Warm-up passes, so that one-time allocations are over before counting starts.
        for (int i = 0; i < 5; i++) f.Rt.UI.ProcessInput();
        // The counter covers only this thread, so allocations made on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) f.Rt.UI.ProcessInput();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Menu stack

    class RecordingScreen : MenuScreen
    {
        /// <summary>
        /// Handed over by the template and shared between screens, so calls from different screens
        /// land in one sequence.
        /// </summary>
        public List<string> calls;
        /// <summary>
        /// Tells reuse from rebuilding: it stays at 1 when a hidden screen is opened again.
        /// </summary>
        public int awakes;
        protected internal override void Awake() => awakes++;
        public override void OnShown() => calls.Add(name + " shown");
        public override void OnHidden() => calls.Add(name + " hidden");
    }

    /// <summary>
    /// Separate types, so lookups by type can tell the two screens apart while the shared base
    /// class matches both.
    /// </summary>
    sealed class HomeScreen : RecordingScreen { }
    sealed class ShopScreen : RecordingScreen { }

    /// <summary>
    /// The callback runs when the stack builds the screen, not when the template is made, and sets
    /// the two options that decide what closing and covering do to it.
    /// </summary>
    static Template ScreenTemplate<T>(string name, List<string> calls, bool destroyOnClose = false, bool hideWhenCovered = false) where T : RecordingScreen, new()
        => new(name, go =>
        {
            var s = go.AddComponent<T>();
            s.calls = calls;
            s.destroyOnClose = destroyOnClose;
            s.hideWhenCovered = hideWhenCovered;
        });

    [Fact]
    public void Menu_stack_shows_and_hides_in_order_and_shows_the_revealed_screen()
    {
        var f = new Fixture();
        var calls = new List<string>();
        var menus = new GameObject("Menus", f.Rt).AddComponent<MenuStack>();
        // The stack sits on an object outside the canvas here, so it has to be told where screens
        // go.
        menus.canvas = f.Canvas;
        // Register returns an index that Open accepts; a registered template can be opened by its
        // name as well.
        int home = menus.Register(ScreenTemplate<HomeScreen>("Home", calls, hideWhenCovered: true));
        menus.Register(ScreenTemplate<ShopScreen>("Shop", calls, destroyOnClose: true));

        var h = (HomeScreen)menus.Open(home);
        var s = menus.Open("Shop");
        Assert.Same(s, menus.Top);
        Assert.Equal(2, menus.Count);
        Assert.True(menus.IsOpen<HomeScreen>());
        // Both open screens match the base type, and the one nearer the top is returned.
        Assert.Same(s, menus.Find<RecordingScreen>());
        Assert.Same(h, menus.Find<HomeScreen>());
        Assert.Same(f.Canvas.transform, h.transform.parent);
        Assert.False(h.gameObject.activeSelf);

        Assert.True(menus.CloseTop());
        Assert.True(h.gameObject.activeSelf);
        // destroyOnClose makes closing destroy the screen, while Home below is only deactivated
        // and kept.
        Assert.False(s.IsAlive);
        Assert.Null(menus.Find<ShopScreen>());
        Assert.True(menus.CloseTop());
        // With nothing open, CloseTop returns false instead of failing.
        Assert.False(menus.CloseTop());
        Assert.False(h.gameObject.activeSelf);

        // A closed screen kept hidden is reused, not rebuilt.
        Assert.Same(h, menus.Open(home));
        Assert.Equal(1, h.awakes);

        // Covering Home deactivates it without a "Home hidden" entry, yet revealing it reports
        // "Home shown" again. Shown and hidden calls are therefore not paired one to one.
        Assert.Equal(new[] { "Home shown", "Shop shown", "Shop hidden", "Home shown", "Home hidden", "Home shown" }, calls);
        Assert.Equal(0, f.Rt.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Menu_stack_closes_a_covered_screen_without_showing_others_and_reports_bad_opens()
    {
        var f = new Fixture();
        var calls = new List<string>();
        var menus = f.Canvas.gameObject.AddComponent<MenuStack>();
        var home = menus.Open(ScreenTemplate<HomeScreen>("Home", calls));
        var shop = menus.Open(ScreenTemplate<ShopScreen>("Shop", calls));
        // Without hideWhenCovered, the lower screen stays active under the new one.
        Assert.True(home.gameObject.activeSelf);

        // Closes the lower of the two screens. Shop was on top all along, so it gets no second
        // "shown" call.
        home.Close();
        Assert.Same(shop, menus.Top);
        Assert.Equal(1, menus.Count);
        // An unknown index and an unknown name each return null and log one error, which gives the
        // count of 2 below.
        Assert.Null(menus.Open(7));
        Assert.Null(menus.Open("Missing"));
        Assert.Equal(new[] { "Home shown", "Shop shown", "Home hidden" }, calls);
        Assert.Equal(2, f.Rt.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Click_can_open_a_screen_whose_buttons_do_not_take_the_same_release()
    {
        var f = new Fixture();
        var clicks = new List<string>();
        var menus = f.Canvas.gameObject.AddComponent<MenuStack>();
        var popup = new Template("Popup", go =>
        {
            go.AddComponent<MenuScreen>();
            f.Button(go.transform, "ok", UIAnchor.Center, Vector2.Zero, new Vector2(300, 300), clicks);
        });
        var open = f.Button(f.Canvas.transform, "open", UIAnchor.Center, Vector2.Zero, new Vector2(200, 100), clicks);
        // The second listener on this button; the first has already noted "open" by the time the
        // popup is built.
        open.onClick.AddListener(() => menus.Open(popup));

        var p = new Vector2(270, 480);
        // The popup's larger button appears under the pointer during the release. The extra
        // released frame checks that it does not take a click it was never pressed for.
        f.Pointer(p, true); f.Pointer(p, false); f.Pointer(p, false);
        Assert.Equal(new[] { "open" }, clicks);
        f.Pointer(p, true); f.Pointer(p, false);
        Assert.Equal(new[] { "open", "ok" }, clicks);
    }
}
