/*
 * Lays out the settings screen: a panel with a row of tabs, one page under each, and a button that
 * closes it. Build makes the screen first, then hands it to one builder per page, and the builders
 * fill its fields with the controls the rest of the class works on. Rows are tied to their
 * settings in both directions: a click or drag writes the setting, and a binding made through
 * Follow redraws the row. Clicks therefore don't redraw these rows themselves. Which page, side
 * button and key names show is settled later, when the screen is shown.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The settings screen's layout.
public partial class SettingMenu
{
    public static readonly Template Template = new("SettingMenu", Build);

    // The general and display rows are a little shorter than the key rows, so ten fit above DONE.
    const float RowWidth = 420f, RowHeight = 54f, GeneralRowHeight = 50f;

    static void Build(GameObject go)
    {
        // The screen component has to exist before anything else, since the callbacks and bindings
        // below hang on it. Closing destroys it, which ends those bindings; the next opening runs
        // this recipe again and makes new ones.
        var menu = Screens.Modal<SettingMenu>(go, CloseRule.Destroy);
        var c = ResultLayout.Column(go.transform);
        var panel = Ui.Panel("Panel", c, UIAnchor.Center, new Vector2(0f, 0f), new Vector2(480f, 860f), Ui.Cream);
        var p = panel.transform;
        var stack = new VStack(top: 26f, spacing: 14f);
        stack.Add(Ui.Title("Title", p, UIAnchor.Top, default, new Vector2(380f, 56f), Strings.Get("settings.title"), 46f, Ui.Ink, new Color(0f, 0f, 0f, 0.12f), 3f));
        // Three tabs side by side, each opening its page.
        var tabs = new[] { ("GeneralTab", Strings.Get("settings.tab_general")), ("DisplayTab", Strings.Get("settings.tab_display")), ("ControlsTab", Strings.Get("settings.tab_controls")) };
        for (int i = 0; i < tabs.Length; i++)
        {
            // A copy for the click handler to capture. Capturing i itself would leave all three
            // tabs calling ShowPage(3) after the loop, which matches no page and hides them all.
            int page = i;
            var tab = Ui.Button(tabs[i].Item1, p, UIAnchor.Top, default, new Vector2(140f, 54f), i == 0 ? Ui.Purple : Ui.Muted, i == 0 ? Ui.PurpleDark : Ui.Ink,
                tabs[i].Item2, 21f, () => menu.ShowPage(page), 20f);
            menu.tabs[i] = tab;
        }
        // Only the first tab goes through the stack, so the row's height is counted once; the loop
        // below sets the others beside it. With a step of 148 the 140-wide tabs stand at x -148, 0
        // and 148, 8 apart.
        stack.Add(menu.tabs[0], x: -148f);
        for (int i = 1; i < tabs.Length; i++)
            menu.tabs[i].GetComponent<RectTransform>().anchoredPosition = menu.tabs[0].GetComponent<RectTransform>().anchoredPosition + new Vector2(148f * i, 0f);
        // The pages share this top edge. It is read after the tab row is stacked, so a taller
        // title or tab row moves the content of the pages down with it.
        float pageTop = stack.Bottom + 18f;

        // The order here, in the names below and in the tabs above must match GeneralPage 0,
        // DisplayPage 1 and ControlsPage 2, because ShowPage pairs tabs and pages by index.
        var builders = new Action<SettingMenu, Transform, float>[] { BuildGeneral, BuildDisplay, BuildControls };
        var names = new[] { "GeneralPage", "DisplayPage", "ControlsPage" };
        for (int i = 0; i < builders.Length; i++)
        {
            var page = Ui.Stretch(names[i], p);
            menu.pages[i] = page.gameObject;
            // All pages are built up front, not when their tab is first opened, so the fields for
            // rows on hidden pages are filled too.
            builders[i](menu, page.transform, pageTop);
        }

        var done = Ui.Button("DoneButton", p, UIAnchor.Bottom, new Vector2(0f, -28f), new Vector2(260f, 74f), Ui.Good, Ui.GoodDark, Strings.Get("settings.done"), 32f, menu.OnBackPressed, 28f);
        // The pivot is changed after the button is made, so the -28 offset counts from the
        // button's edge at pivot height 1.
        done.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 1f);
    }

    /// <summary>
    /// Five switches, then three sliders. With rows 50 high and 5 apart, each row starts 55 below
    /// the one before, apart from the extra space between the two groups.
    /// </summary>
    static void BuildGeneral(SettingMenu menu, Transform page, float top)
    {
        var stack = new VStack(top: top, spacing: 5f);
        menu.btnMusic = SwitchRow(menu, page, stack, Strings.Get("settings.music"), Settings.Music);
        menu.btnSound = SwitchRow(menu, page, stack, Strings.Get("settings.sound"), Settings.Sound);
        menu.btnVibrate = SwitchRow(menu, page, stack, Strings.Get("settings.vibration"), Settings.Vibrate);
        menu.btnReducedMotion = SwitchRow(menu, page, stack, Strings.Get("settings.reduced_motion"), Settings.ReducedMotion);
        menu.btnFocusPause = SwitchRow(menu, page, stack, Strings.Get("settings.focus_pause"), Settings.PauseOnFocusLoss);
        stack.Space(10f);
        menu.masterSlider = SliderRow(menu, page, stack, Strings.Get("settings.master_volume"), Settings.MasterVolume);
        menu.musicSlider = SliderRow(menu, page, stack, Strings.Get("settings.music_volume"), Settings.MusicVolume);
        menu.sfxSlider = SliderRow(menu, page, stack, Strings.Get("settings.effects_volume"), Settings.SfxVolume);
    }

    static void BuildDisplay(SettingMenu menu, Transform page, float top)
    {
        var stack = new VStack(top: top, spacing: 5f);
        menu.btnFullscreen = SwitchRow(menu, page, stack, Strings.Get("settings.fullscreen"), Settings.Fullscreen);
        menu.btnAntiAliasing = SwitchRow(menu, page, stack, Strings.Get("settings.anti_aliasing"), Settings.AntiAliasing);
        // A click adds one to the enum value, and from Unlimited goes round to VSync. This relies
        // on the FrameRate values being consecutive with Unlimited last: a value placed after it
        // would not be reached by clicking.
        menu.btnFrameRate = ChoiceRow(menu, page, stack, Strings.Get("settings.frame_rate"), Settings.FrameRateChoice, FrameRates.Label,
            () => Settings.FrameRateChoice.Value = Settings.FrameRateChoice.Value == FrameRate.Unlimited ? FrameRate.VSync : Settings.FrameRateChoice.Value + 1);

        menu.btnSceneScale = StepRow(menu, page, stack, Strings.Get("settings.scene_scale"), Settings.SceneScale, Settings.SceneScales, SettingMenu.SceneScaleText);
        // The zero gap keeps the hint right under the scale row it explains. Its box is 44 high
        // and it wraps, so a longer text takes further lines instead of running out of the row's
        // width.
        stack.Add(Ui.Label("SceneHint", page, UIAnchor.Top, default, new Vector2(RowWidth, 44f), Strings.Get("settings.scene_scale_hint"), 17f, Ui.Muted, TextAnchor.MiddleLeft), gap: 0f).wrap = true;
        menu.btnTextSize = StepRow(menu, page, stack, Strings.Get("settings.text_size"), Settings.TextSize, Settings.TextSizes, v => Strings.Format("settings.percent", v));
        menu.btnHighContrast = SwitchRow(menu, page, stack, Strings.Get("settings.high_contrast"), Settings.HighContrast);
        // What a bug report needs: the build, and where its log is.
        var dataDir = GameApp.DataDir;
        // The text is put together once, while building. Without a data directory the log line is
        // left out and only the version line shows, which also keeps null away from Path.Combine.
        var about = stack.Add(Ui.Label("About", page, UIAnchor.Top, default, new Vector2(RowWidth, 60f),
            Strings.Format("settings.version", BuildInfo.Version, BuildInfo.Commit, BuildInfo.BuildDate) + (dataDir != null ? "\n" + Strings.Format("settings.log_path", Path.Combine(dataDir, GameApp.LogFileName)) : ""), 15f, Ui.Muted), gap: 30f);
        about.wrap = true;
    }

    /// <summary>A label and a button showing the setting's value; a click moves it on (<paramref name="next"/>).</summary>
    static UIButton ChoiceRow<T>(SettingMenu menu, Transform page, VStack stack, string label, Setting<T> setting, Func<T, string> text, Action next)
    {
        var row = stack.Add(Ui.Rect("Row" + label, page, UIAnchor.Top, default, new Vector2(RowWidth, GeneralRowHeight)));
        Ui.Label("Label", row.transform, UIAnchor.Left, new Vector2(10f, 0f), new Vector2(180f, GeneralRowHeight), label, 22f, Ui.Ink, TextAnchor.MiddleLeft);
        // The dash is replaced as soon as Follow below runs its callback with the current value.
        // The click handler only changes the setting and doesn't touch the label.
        var b = Ui.Button("Choice", row.transform, UIAnchor.Right, new Vector2(-6f, 0f), new Vector2(200f, 46f), Ui.Sky, Ui.SkyDark, "-", 20f, next, 16f);
        var shown = Ui.LabelOf(b);
        // Writing the label from the binding, not from the click, means a change made elsewhere
        // shows here too. Follow also records the unbinding, so the setting stops calling this
        // label once the screen is destroyed.
        menu.Follow(setting, v => shown.text = text(v));
        return b;
    }

    /// <summary>A label and a button showing <paramref name="setting"/>'s value; each press steps to the next of <paramref name="steps"/>.</summary>
    static UIButton StepRow(SettingMenu menu, Transform page, VStack stack, string label, Setting<int> setting, int[] steps, Func<int, string> text)
    {
        var row = stack.Add(Ui.Rect("Row" + label, page, UIAnchor.Top, default, new Vector2(RowWidth, GeneralRowHeight)));
        var name = Ui.Label("Label", row.transform, UIAnchor.Left, new Vector2(10f, 0f), new Vector2(240f, GeneralRowHeight), label, 22f, Ui.Ink, TextAnchor.MiddleLeft);
        // A label too long for its 240 width is made smaller and stays on one line, so it can't
        // spill over the step button or the next row.
        name.autoSize = true;
        name.wrap = false;
        // The value is read at the press, so stepping goes on from the current setting. For steps
        // 50, 75, 100, a value of 100 gives index (2 + 1) % 3 = 0 and so 50; a value not in the
        // list, such as 60, also goes to the first step.
        var b = Ui.Button("Step", row.transform, UIAnchor.Right, new Vector2(-6f, 0f), new Vector2(130f, 48f), Ui.Sky, Ui.SkyDark, text(setting.Value), 22f,
            () => setting.Value = SettingMenu.NextStep(steps, setting.Value), 16f);
        var shown = Ui.LabelOf(b);
        menu.Follow(setting, v => shown.text = text(v));
        return b;
    }

    static void BuildControls(SettingMenu menu, Transform page, float top)
    {
        var stack = new VStack(top: top, spacing: 10f);
        stack.Add(Ui.Label("SideCaption", page, UIAnchor.Top, default, new Vector2(RowWidth, 28f), Strings.Get("settings.use_side"), 24f, Ui.Ink));
        var sideRow = stack.Add(Ui.Rect("Side", page, UIAnchor.Top, default, new Vector2(RowWidth, 60f)));
        var s = sideRow.transform;
        // Each side has a plain and a selected button in the same place, and ShowSide activates
        // one of each pair: in custom mode the selected left and the plain right. At x -104 and
        // 104 the 196-wide buttons leave 12 between the sides.
        menu.leftUse = SideButton(s, "Left", -104f, false, () => menu.ChageButton(false));
        menu.leftUse1 = SideButton(s, "LeftSelected", -104f, true, () => menu.ChageButton(false));
        menu.rightUse = SideButton(s, "Right", 104f, false, () => menu.ChageButton(true));
        menu.rightUse1 = SideButton(s, "RightSelected", 104f, true, () => menu.ChageButton(true));
        // Bound after the four buttons are assigned, because ShowSide skips null fields.
        // ChageButton doesn't redraw the buttons, so this binding is what moves the selected look
        // when the setting changes.
        menu.Follow(Settings.PlayerControl, _ => menu.ShowSide());

        stack.Add(Ui.Label("KeysCaption", page, UIAnchor.Top, default, new Vector2(RowWidth, 28f), Strings.Get("settings.keys"), 24f, Ui.Ink), gap: 10f);
        stack.Add(Ui.Label("KeysHint", page, UIAnchor.Top, default, new Vector2(RowWidth, 26f), Strings.Get("settings.keys_hint"), 17f, Ui.Muted), gap: 2f);
        // Two bindings a row: the label, then the key button that listens for a new key.
        for (int i = 0; i < KeyBindings.Count; i += 2)
        {
            // One row holds the bindings i and i + 1, so the stack moves down once per pair. With
            // an odd count the last row holds a single binding.
            var row = stack.Add(Ui.Rect("Keys" + i, page, UIAnchor.Top, default, new Vector2(RowWidth, RowHeight)), gap: 4f);
            for (int k = i; k < i + 2 && k < KeyBindings.Count; k++)
            {
                // The index doubles as the KeyAction value, and ShowKeys casts it back the same
                // way, so the actions must be numbered from 0 without holes. Declared inside the
                // loop, the variable gives each click handler its own action.
                var action = (KeyAction)k;
                // Column offset within the row, 0 or 210. For k = 3 the row starts at i = 2, so x
                // = 210: the label begins at 218 and the 124-wide button covers 290 to 414 of the
                // row's 420.
                float x = (k - i) * (RowWidth * 0.5f);
                var name = Ui.Label("Label" + action, row.transform, UIAnchor.Left, new Vector2(x + 8f, 0f), new Vector2(70f, RowHeight), KeyBindings.ActionName(action), 22f, Ui.Ink, TextAnchor.MiddleLeft);
                name.autoSize = true;
                name.wrap = false;
                // The letter is overwritten by ShowKeys, which OnShown reaches through
                // StopListening and which writes the name of the key bound at that time.
                var b = Ui.Button("Key" + action, row.transform, UIAnchor.Left, new Vector2(x + 80f, 0f), new Vector2(124f, 48f), Ui.Sky, Ui.SkyDark, "W", 22f, () => menu.ListenFor(action), 16f);
                menu.keyButtons[k] = b;
            }
        }
        stack.Add(Ui.Label("PadCaption", page, UIAnchor.Top, default, new Vector2(RowWidth, 26f), Strings.Get("settings.pad"), 20f, Ui.Ink), gap: 6f);
        var padRow = stack.Add(Ui.Rect("Pad", page, UIAnchor.Top, default, new Vector2(RowWidth, RowHeight)), gap: 4f);
        for (int k = 0; k < PadBindings.Actions.Length; k++)
        {
            // Here the index is a place in PadBindings.Actions, not a KeyAction value, and
            // ShowKeys looks the action up through the same array.
            var action = PadBindings.Actions[k];
            // The pad buttons share a single row with no wrapping. Two fit, at 0 and 210; a third
            // action would start at 420, beyond the row's right edge, and would need a second row.
            float x = k * (RowWidth * 0.5f);
            Ui.Label("PadLabel" + action, padRow.transform, UIAnchor.Left, new Vector2(x + 8f, 0f), new Vector2(70f, RowHeight), KeyBindings.ActionName(action), 22f, Ui.Ink, TextAnchor.MiddleLeft);
            menu.padButtons[k] = Ui.Button("Pad" + action, padRow.transform, UIAnchor.Left, new Vector2(x + 80f, 0f), new Vector2(124f, 48f), Ui.Purple, Ui.PurpleDark, "A", 22f, () => menu.ListenForPad(action), 16f);
        }
        // Starts empty. Listen writes the prompt here, and StopListening replaces it with the
        // outcome, such as a refused key, or clears it.
        menu.message = stack.Add(Ui.Label("Message", page, UIAnchor.Top, default, new Vector2(RowWidth, 24f), "", 19f, Ui.DangerDark), gap: 2f);
        menu.message.autoSize = true;
        stack.Add(Ui.Button("ResetKeys", page, UIAnchor.Top, default, new Vector2(220f, 50f), Ui.Accent, Ui.AccentDark, Strings.Get("settings.reset_keys"), 24f, menu.ResetKeys, 22f), gap: 2f);
    }

    /// <summary>A label and an on/off switch bound to <paramref name="setting"/>; the switch's two looks are its children.</summary>
    static UIButton SwitchRow(SettingMenu menu, Transform page, VStack stack, string label, Setting<bool> setting)
    {
        var row = stack.Add(Ui.Rect("Row" + label, page, UIAnchor.Top, default, new Vector2(RowWidth, GeneralRowHeight)));
        var text = Ui.Label("Label", row.transform, UIAnchor.Left, new Vector2(10f, 0f), new Vector2(300f, GeneralRowHeight), label, 22f, Ui.Ink, TextAnchor.MiddleLeft);
        text.autoSize = true;
        text.wrap = false;
        // The button itself is fully transparent and has no text; it only takes the press. What is
        // seen are the two looks added as its children, of the same 92 by 48 size.
        var b = Ui.Button("Switch", row.transform, UIAnchor.Right, new Vector2(-6f, 0f), new Vector2(92f, 48f), new Color(1f, 1f, 1f, 0f), new Color(0f, 0f, 0f, 0f), null, 0f,
            () => setting.Value = !setting.Value);
        var on = SwitchLook(b.transform, "On", Ui.Good, Ui.GoodDark, knobRight: true);
        var off = SwitchLook(b.transform, "Off", Ui.Muted, Ui.Ink, knobRight: false);
        // Both looks must exist before this, since the first call already hides one of them.
        // LoadSetting also makes the visible look the button's target graphic, so the press
        // feedback falls on the one being seen.
        menu.Follow(setting, v => SettingMenu.LoadSetting(v, b, on, off));
        return b;
    }

    /// <summary>
    /// The corner radius of 24 is half the height, which rounds the ends fully. The 38-high knob
    /// leaves (48 - 38) / 2 = 5 above and below, and the same 5 is its distance from the side; the
    /// sign flips because inward from the right edge is negative.
    /// </summary>
    static UIImage SwitchLook(Transform parent, string name, Color face, Color shade, bool knobRight)
    {
        var pill = Ui.Image(name, parent, UIAnchor.Center, Vector2.Zero, new Vector2(92f, 48f), face, UIShape.RoundedRect, 24f);
        pill.shadowOffset = new Vector2(0f, 4f);
        pill.shadowColor = shade;
        var knob = Ui.Image("Knob", pill.transform, knobRight ? UIAnchor.Right : UIAnchor.Left, new Vector2(knobRight ? -5f : 5f, 0f), new Vector2(38f, 38f), Ui.Paper, UIShape.Circle);
        knob.shadowOffset = new Vector2(0f, 2f);
        knob.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        return pill;
    }

    /// <summary>A label and a slider bound to <paramref name="setting"/> (its range is the slider's 0 to 1).</summary>
    static UISlider SliderRow(SettingMenu menu, Transform page, VStack stack, string label, Setting<float> setting)
    {
        var row = stack.Add(Ui.Rect("Row" + label, page, UIAnchor.Top, default, new Vector2(RowWidth, GeneralRowHeight)));
        Ui.Label("Label", row.transform, UIAnchor.Left, new Vector2(10f, 0f), new Vector2(180f, GeneralRowHeight), label, 22f, Ui.Ink, TextAnchor.MiddleLeft);
        // Set in by 22 because half of the 36-wide handle, 18, reaches past the track's end at
        // full volume; that leaves 4 to the row's edge.
        var track = Ui.Image("Track", row.transform, UIAnchor.Right, new Vector2(-22f, 0f), new Vector2(196f, 18f), new Color(0.18f, 0.19f, 0.28f, 0.25f), UIShape.RoundedRect, 9f);
        track.raycastTarget = true;
        // A taller invisible area around the track catches the pointer.
        var fill = Ui.Fill("Fill", track.transform, Ui.Purple, UIShape.RoundedRect, 9f);
        fill.fillMethod = FillMethod.Horizontal;
        var handle = Ui.Image("Handle", track.transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(36f, 36f), Ui.Paper, UIShape.Circle);
        handle.outlineWidth = 3f;
        handle.outlineColor = Ui.Purple;
        handle.shadowOffset = new Vector2(0f, 3f);
        handle.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        var slider = track.gameObject.AddComponent<UISlider>();
        slider.navigable = true;
        slider.targetGraphic = track;
        slider.track = track;
        slider.fill = fill;
        slider.handle = handle.rectTransform;
        slider.pressedScale = 1f;
        slider.onValueChanged.AddListener(v => setting.Value = v);
        // The slider is set without notifying. Otherwise each change of the setting would raise
        // onValueChanged, which writes the setting again through the listener above.
        menu.Follow(setting, v => slider.SetValueWithoutNotify(v));
        // Wider than the track by 18 on each side, half a handle, so the handle can be grabbed at
        // either end. Its height of 52 is 2 more than the row's, but rows start 55 apart, so the
        // grips of neighbouring sliders stay 3 clear of each other.
        var grip = Ui.Image("Grip", track.transform, UIAnchor.Center, Vector2.Zero, new Vector2(232f, 52f), new Color(0f, 0f, 0f, 0f), UIShape.Rect);
        grip.raycastTarget = true;
        return slider;
    }

    static UIButton SideButton(Transform row, string name, float x, bool selected, Action onClick)
    {
        // The caption follows from the object's name: "Left" and "LeftSelected" get the left text,
        // any other name the right one. Renaming a button can therefore change what it says.
        bool left = name.StartsWith("Left", StringComparison.Ordinal);
        var b = Ui.Button(name, row, UIAnchor.Center, new Vector2(x, 0f), new Vector2(196f, 60f),
            selected ? Ui.Good : new Color(0.18f, 0.19f, 0.28f, 0.18f), selected ? Ui.GoodDark : new Color(0f, 0f, 0f, 0.15f),
            left ? Strings.Get("settings.left") : Strings.Get("settings.right"), 26f, onClick, 20f);
        // The plain look has a nearly transparent face, so its label is drawn in dark ink, without
        // the shadow and outline.
        if (!selected)
        {
            var label = Ui.LabelOf(b);
            label.color = Ui.Ink;
            label.shadowOffset = Vector2.Zero;
            label.outlineWidth = 0f;
        }
        // Starts hidden, as its twin occupies the same place; ShowSide decides which of the two
        // appears. Awake searches inactive children as well, so the hidden one is still reachable
        // by keyboard and gamepad once shown.
        b.gameObject.SetActive(false);
        return b;
    }
}
