/*
 * Checks how raw input becomes player control: a lean snapped to one axis, a stick driven by keys,
 * D-pad, gamepad or mouse drag, and the use button in its two layouts. The snapping and key tests
 * call the code directly, the latter with a bare Joystick and InputState, so no frame runs there.
 * The others start a GameFixture over a one-row level first, because the canvas and
 * ControllerMonitor built next are not handed a runtime and rely on the current one. The drag and
 * use-button tests then feed input through Host.Step and read the public state after the frame.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Actors;

public class ControlsTests
{
    /// <summary>
    /// The first two rows fence the dead zone, which ends between 0.08 and 0.09. The rows at 0.5
    /// show that a tie goes to the vertical axis, and (-0.7, 0.3) gives (-1, 0) because the larger
    /// size decides and its sign is kept.
    /// </summary>
    [Theory]
    [InlineData(0.08f, 0f, 0f, 0f)]
    [InlineData(0.09f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 1f)]
    [InlineData(-0.5f, -0.5f, 0f, -1f)]
    [InlineData(-0.7f, 0.3f, -1f, 0f)]
    [InlineData(0.2f, -0.9f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_stick_snaps_to_the_axis_it_leans_to_most(float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), ControllerMonitor.DirectionConfig(new Vector2(x, y)));
    }

    // Each step holds the listed keys (comma separated, "" for none); the stick reads the result,
    // and the second direction held beside it.
    [Theory]
    [InlineData("Right", "1,0", "0,0")]
    [InlineData("Right|Right,Up", "1,0|0,1", "0,0|1,0")]
    [InlineData("Right|Right,Up|Right", "1,0|0,1|1,0", "0,0|1,0|0,0")]
    [InlineData("Right|Right,Up|Right,Up,Left", "1,0|0,1|-1,0", "0,0|1,0|0,1")]
    [InlineData("W|W,S|S", "0,1|0,-1|0,-1", "0,0|0,1|0,0")]
    [InlineData("A|A,D", "-1,0|1,0", "0,0|-1,0")]
    [InlineData("DpadLeft|DpadLeft,Up", "-1,0|0,1", "0,0|-1,0")]
    [InlineData("Pad:0.3:-0.6|Pad:0.3:-0.6,Left|", "0.3,-0.6|-1,0|0,0", "1,0|0,0|0,0")]
    [InlineData("Pad:0.9:0.2|Pad:-0.6:0.6", "0.9,0.2|-0.6,0.6", "0,0|-1,0")]
    public void Keys_give_a_full_deflection_and_the_latest_held_one_wins(string steps, string expected, string alternates)
    {
        var stick = new Joystick();
        var input = new InputState();
        var want = expected.Split('|');
        var wantAlt = alternates.Split('|');
        // Split keeps empty parts, so the row ending in "Left|" has a third step with nothing
        // held, which must bring the stick back to zero.
        var held = steps.Split('|');
        for (int i = 0; i < held.Length; i++)
        {
            input.BeginFrame();
            // A step states the whole input, so whatever it leaves out counts as let go: in
            // "Right|Right,Up|Right" the last step drops Up and the stick returns to Right.
            input.ReleaseAll();
            foreach (var k in held[i].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (k.StartsWith("Pad:"))
                {
                    // "Pad:0.3:-0.6" splits into the tag, x and y, so the values sit at 1 and 2.
                    var v = k.Split(':');
                    input.SetGamepadAxis(GamepadAxis.LeftX, float.Parse(v[1]));
                    input.SetGamepadAxis(GamepadAxis.LeftY, float.Parse(v[2]));
                }
                else if (k.StartsWith("Dpad")) input.SetGamepadButton(Enum.Parse<GamepadButton>(k), true);
                else input.SetKey(Enum.Parse<KeyCode>(k), true);
            }
            stick.Poll(input);
            var e = want[i].Split(',');
            Assert.Equal(new Vector2(float.Parse(e[0]), float.Parse(e[1])), stick.direction);
            // With Right, Up and Left held in that order the stick reads Left and the alternate
            // Up; Right, the oldest, shows in neither. For the pad alone the alternate is the
            // weaker axis at full size: (0.3, -0.6) gives (1, 0).
            var a = wantAlt[i].Split(',');
            Assert.Equal(new Vector2(float.Parse(a[0]), float.Parse(a[1])), stick.alternate);
        }
    }

    [Fact]
    public void A_drag_counts_after_ten_pixels_and_the_handle_reaches_one()
    {
        var f = new GameFixture(ActorWorld.Level(MapDef.DIR.AXIS_X_PLUS, "S..")).Started();
        var canvas = Ui.Canvas("c");
        var m = ControllerMonitor.Build(canvas.transform);
        var stick = m.joystick;
        var at = new Vector2(200f, 600f);
        // Runs one frame with the pointer at p and the left button up or down, so consecutive
        // calls make up one gesture.
        void Frame(Vector2 p, bool down) => f.Host.Step(1, i => { i.SetMousePosition(p); i.SetMouseButton(0, down); });

        Frame(at, true);
        Assert.True(stick.isDragging);
        Assert.True(stick.stickBase.gameObject.activeSelf);
        Assert.Equal(at, stick.stickBase.rect.center);
        // (6, 6) is about 8.5 pixels long, just short of the ten that make a drag.
        Frame(at + new Vector2(6f, 6f), true);
        Assert.False(stick.hasDragged);
        Frame(at + new Vector2(40f, 0f), true);
        Assert.True(stick.hasDragged);
        Assert.Equal(new Vector2(0.5f, 0f), stick.direction);
        // The on-screen stick gives one direction, whichever way it leans.
        Frame(at + new Vector2(40f, -40f), true);
        Assert.Equal(Vector2.Zero, stick.alternate);
        // 400 pixels is far past the edge, so the direction stops at one and the handle at the
        // radius. Screen y grows downwards, hence a pull to -400 reads as +1.
        Frame(at + new Vector2(0f, -400f), true);
        Assert.Equal(new Vector2(0f, 1f), stick.direction);
        Assert.Equal(new Vector2(0f, -stick.radius), stick.handle.anchoredPosition);
        Frame(at, false);
        Assert.False(stick.isDragging || stick.hasDragged);
        Assert.Equal(Vector2.Zero, stick.direction);
        Assert.False(stick.stickBase.gameObject.activeSelf);

        // A press on the use button is the button's, not the stick's.
        var button = m.useButton.GetComponent<RectTransform>().rect.center;
        Frame(button, true);
        // Sixty pixels would be a drag had the stick taken the press, so this shows that where the
        // press began decides its owner.
        Frame(button + new Vector2(0f, -60f), true);
        Assert.False(stick.isDragging);
        Assert.Equal(Vector2.Zero, stick.direction);
    }

    [Theory]
    [InlineData(ControllerMode.STANDAR_MODE)]
    [InlineData(ControllerMode.CUSTOM_MODE)]
    public void A_layout_shows_its_own_use_button_group_and_is_saved(ControllerMode mode)
    {
        var f = new GameFixture(ActorWorld.Level(MapDef.DIR.AXIS_X_PLUS, "S..")).Started();
        var m = ControllerMonitor.Build(Ui.Canvas("c").transform);
        m.SetMode(mode);
        // The mode's number indexes the button groups, buttons and texts, and 1 - i names the
        // other layout; this relies on the two modes being 0 and 1.
        int i = (int)mode;
        Assert.Equal(mode, Settings.PlayerControl.Value);
        Assert.True(m.listUsebutton[i].activeSelf);
        Assert.False(m.listUsebutton[1 - i].activeSelf);
        Assert.Same(m.listUse[i], m.useButton);
        Assert.Same(m.avaiText[i], m.availableTimesTxt);
        Assert.False(m.useButton.interactable);

        m.UpdateAvailableTimes(3);
        Assert.Equal("3", m.availableTimesTxt.text);
        Assert.True(m.availableTimesTxt.gameObject.activeSelf);
        Assert.False(m.lockImg.gameObject.activeSelf);
        // The count and the lock take turns: three uses show the number, none shows the lock.
        m.UpdateAvailableTimes(0);
        Assert.False(m.availableTimesTxt.gameObject.activeSelf);
        Assert.True(m.lockImg.gameObject.activeSelf);
    }

    [Fact]
    public void Space_and_the_south_button_press_the_use_button_only_while_it_can_be_used()
    {
        var f = new GameFixture(ActorWorld.Level(MapDef.DIR.AXIS_X_PLUS, "S..")).Started();
        var m = ControllerMonitor.Build(Ui.Canvas("c").transform);
        // A frame without input lets the controls start before the first key arrives.
        f.Host.Step();
        f.Host.Step(1, i => i.SetKey(KeyCode.Space, true));
        Assert.False(m.isUse);
        m.useButton.interactable = true;
        // Space is let go for one frame so that the next one brings a fresh press, now with the
        // button enabled.
        f.Host.Step(1, i => i.SetKey(KeyCode.Space, false));
        f.Host.Step(1, i => i.SetKey(KeyCode.Space, true));
        Assert.True(m.isUse);
        // Clearing the flag by hand makes the last assertion depend on a new use.
        m.isUse = false;
        f.Host.Step(1, i => i.SetGamepadButton(GamepadButton.South, true));
        Assert.True(m.isUse);
    }
}
