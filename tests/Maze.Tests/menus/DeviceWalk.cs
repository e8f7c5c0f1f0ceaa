using Maze.Engine;

namespace Maze.Tests.Menus;

/// <summary>Walking a screen's focus order by the keys alone or by the pad alone, for the game's screens and the editor's.</summary>
internal static class DeviceWalk
{
    /// <summary>The controls under <paramref name="root"/> that can be pressed now.</summary>
    public static List<UISelectable> Pressable(GameObject root)
    {
        var all = new List<UISelectable>();
        root.GetComponentsInChildren(all);
        all.RemoveAll(b => !b.IsInteractable());
        return all;
    }

    public static string PathOf(Component c) => c.transform.hierarchyPath;

    static void Tap(HeadlessHost host, bool pad, GamepadButton button, KeyCode key)
    {
        if (pad) host.Step(1, i => i.SetGamepadButton(button, true));
        else host.Step(1, i => i.SetKey(key, true));
        host.Step(1, i => { i.SetGamepadButton(button, false); i.SetKey(key, false); });
    }

    /// <summary>Tab, or the pad's right bumper.</summary>
    public static void Next(HeadlessHost host, bool pad) => Tap(host, pad, GamepadButton.RightBumper, KeyCode.Tab);

    /// <summary>Enter, or the pad's south button.</summary>
    public static void Press(HeadlessHost host, bool pad) => Tap(host, pad, GamepadButton.South, KeyCode.Enter);

    /// <summary>Escape, or the pad's east (back) button.</summary>
    public static void Back(HeadlessHost host, bool pad) => Tap(host, pad, GamepadButton.East, KeyCode.Escape);

    /// <summary>Steps the focus round the whole order; fails naming every button it never reached.</summary>
    public static void AllReached(HeadlessHost host, UISystem ui, List<string> buttons, bool pad)
    {
        var reached = new HashSet<string>();
        for (int i = 0; i < buttons.Count + 2; i++)
        {
            Next(host, pad);
            if (ui.focused != null) reached.Add(PathOf(ui.focused));
        }
        var missed = string.Join(" | ", buttons.Where(b => !reached.Contains(b)));
        if (missed != "") Assert.Fail("not reached: " + missed);
    }

    /// <summary>For each button, on a fresh screen from <paramref name="fresh"/> (a press may leave the screen):
    /// steps the focus to it and presses it, and that press clicks that button.</summary>
    public static void PressEach(List<string> buttons, Func<(HeadlessHost host, UISystem ui)> fresh, bool pad)
    {
        foreach (var wanted in buttons)
        {
            var (host, ui) = fresh();
            UISelectable clicked = null;
            ui.Clicked += c => clicked ??= c;
            Assert.Equal(wanted, FocusOn(host, ui, wanted, buttons.Count, pad));
            Press(host, pad);
            Assert.Equal(wanted, clicked != null ? PathOf(clicked) : null);
        }
    }

    /// <summary>Steps the focus until it is on <paramref name="wanted"/> (at most once round an order of <paramref name="count"/>); the path focused then.</summary>
    public static string FocusOn(HeadlessHost host, UISystem ui, string wanted, int count, bool pad)
    {
        for (int i = 0; i < count + 2 && (ui.focused == null || PathOf(ui.focused) != wanted); i++) Next(host, pad);
        return ui.focused != null ? PathOf(ui.focused) : null;
    }
}
