using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The settings screen, on three pages. General: music, sound effects and vibration switches, reduced
/// motion, pausing when the window loses the focus, and the master, music and effects volumes.
/// Display: fullscreen, smooth edges (anti-aliasing), the frame rate, the scene scale (Auto or 50 to
/// 100 %), the text size, high-contrast outlines, and the build and the log's place for a bug report.
/// Controls: which side the use button sits on, and the keys for the four directions, use
/// and pause (a key already in use is refused with a message; reset puts the defaults back). Each
/// row is bound to its <see cref="Setting{T}"/>: a change is stored and applied at once, and a change
/// made elsewhere (F11) shows on the row.
/// </summary>
public partial class SettingMenu : MenuScreen, IUpdate
{
    public UIButton btnMusic, btnSound, btnVibrate, btnReducedMotion, btnFullscreen, btnAntiAliasing, btnFocusPause;
    public UIButton rightUse, rightUse1, leftUse, leftUse1;
    public UISlider masterSlider, musicSlider, sfxSlider;
    public UIButton btnFrameRate;
    /// <summary>The tabs and their pages: general, display, controls.</summary>
    public readonly UIButton[] tabs = new UIButton[3];
    public readonly GameObject[] pages = new GameObject[3];
    public const int GeneralPage = 0, DisplayPage = 1, ControlsPage = 2;
    public UIButton generalTab => tabs[GeneralPage];
    public UIButton displayTab => tabs[DisplayPage];
    public UIButton controlsTab => tabs[ControlsPage];
    public UIButton btnSceneScale, btnTextSize, btnHighContrast;
    public GameObject generalPage => pages[GeneralPage];
    public GameObject displayPage => pages[DisplayPage];
    public GameObject controlsPage => pages[ControlsPage];
    public readonly UIButton[] keyButtons = new UIButton[KeyBindings.Count];
    /// <summary>The pad button of each of <see cref="PadBindings.Actions"/>.</summary>
    public readonly UIButton[] padButtons = new UIButton[PadBindings.Actions.Length];
    public UIText message;
    public bool isRight;

    /// <summary>A key button was pressed: the next key pressed becomes its binding (Escape cancels).</summary>
    public bool isListening { get; private set; }
    public KeyAction listeningAction { get; private set; }
    /// <summary>What is awaited is a pad button (east or back cancels), not a key.</summary>
    public bool listeningPad { get; private set; }

    bool _pausedHere;
    // The screen's buttons: reachable with the keyboard and gamepad, except while a key is awaited.
    readonly List<UIButton> _navigable = new();
    // Each row follows its setting while the screen lives; these end the bindings.
    readonly List<Action> _unbind = new();
    int _listenFrame;

    protected override void Awake()
    {
        gameObject.GetComponentsInChildren(_navigable, includeInactive: true);
        Navigable(true);
    }

    void Navigable(bool on)
    {
        for (int i = 0; i < _navigable.Count; i++) _navigable[i].navigable = on;
    }

    /// <summary>Runs <paramref name="show"/> now and on every change of <paramref name="setting"/>
    /// until the screen is destroyed.</summary>
    public void Follow<T>(Setting<T> setting, Action<T> show)
    {
        setting.Bind(show);
        _unbind.Add(() => setting.Unbind(show));
    }

    public override void OnShown()
    {
        // Opened during play (the settings button), the game waits meanwhile.
        if (!_pausedHere && !runtime.Time.paused && GameManager.battleState == BattleState.STARTED)
        {
            runtime.Time.paused = true;
            _pausedHere = true;
        }
        ShowPage(GeneralPage);
        ShowSide();
        StopListening("");
    }

    public override void OnHidden()
    {
        isListening = false;
        if (_pausedHere) runtime.Time.paused = false;
        _pausedHere = false;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _unbind.Count; i++) _unbind[i]();
        _unbind.Clear();
        if (_pausedHere && runtime != null) runtime.Time.paused = false;
    }

    protected override void Update()
    {
        if (isListening) ListenForKey();
    }

    /// <summary>Shows the on or the off picture of a switch.</summary>
    public static void LoadSetting(bool isActive, UIButton b, UIImage on, UIImage off)
    {
        if (on != null) Ui.SetActive(on.gameObject, isActive);
        if (off != null) Ui.SetActive(off.gameObject, !isActive);
        if (b != null) b.targetGraphic = isActive ? on : off;
    }

    // ---------------------------------------------------------------- the use button's side

    /// <summary>The right side is the standard layout, the left side the custom one.</summary>
    public void ChageButton(bool isRight)
    {
        this.isRight = isRight;
        var monitor = MainMenu.Instance?.controllerMonitor;
        var mode = isRight ? ControllerMode.STANDAR_MODE : ControllerMode.CUSTOM_MODE;
        if (monitor != null) monitor.SetMode(mode); else Settings.PlayerControl.Value = mode;
    }

    public void Restore() => ChageButton(true);

    /// <summary>The selected look marks the side in use.</summary>
    internal void ShowSide()
    {
        bool custom = Settings.PlayerControl.Value == ControllerMode.CUSTOM_MODE;
        SetActive(rightUse, custom);
        SetActive(leftUse1, custom);
        SetActive(rightUse1, !custom);
        SetActive(leftUse, !custom);
    }

    static void SetActive(UIButton b, bool on)
    {
        if (b != null) Ui.SetActive(b.gameObject, on);
    }

    // ---------------------------------------------------------------- keys

    public void ListenFor(KeyAction action) => Listen(action, pad: false);

    /// <summary>A pad button was pressed: the next pad button pressed becomes its binding.</summary>
    public void ListenForPad(KeyAction action) => Listen(action, pad: true);

    void Listen(KeyAction action, bool pad)
    {
        isListening = true;
        listeningPad = pad;
        _listenFrame = runtime.Time.frameCount;
        // The key pressed next is the binding, not a press of a focused button.
        Navigable(false);
        listeningAction = action;
        ShowKeys();
        if (message != null)
            message.text = Strings.Format(pad ? "settings.press_pad" : "settings.press_key", KeyBindings.ActionName(action));
    }

    void ListenForKey()
    {
        // The key (Enter, Space) that pressed the button started the listening: the next one counts.
        if (runtime.Time.frameCount == _listenFrame) return;
        if (listeningPad)
        {
            var input = runtime.Input;
            if (input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.East) || input.GetGamepadButtonDown(GamepadButton.Back))
            {
                StopListening("");
                return;
            }
            var button = PadBindings.FirstPressed(input);
            if (button == GamepadButton.Count) return;
            PadBindings.TrySet(listeningAction, button, out var said);
            StopListening(said);
            return;
        }
        var key = KeyBindings.FirstPressed(runtime.Input);
        if (key == KeyCode.None) return;
        if (key == KeyCode.Escape)
        {
            StopListening("");
            return;
        }
        KeyBindings.TrySet(listeningAction, key, out var text);
        StopListening(text);
    }

    void StopListening(string text)
    {
        isListening = false;
        listeningPad = false;
        Navigable(true);
        if (message != null) message.text = text;
        ShowKeys();
    }

    public void ResetKeys()
    {
        KeyBindings.ResetDefaults();
        PadBindings.ResetDefaults();
        StopListening(Strings.Get("settings.keys_reset"));
    }

    void ShowKeys()
    {
        for (int i = 0; i < keyButtons.Length; i++)
        {
            var b = keyButtons[i];
            if (b == null) continue;
            var label = Ui.LabelOf(b);
            if (label == null) continue;
            bool waiting = isListening && !listeningPad && (int)listeningAction == i;
            label.text = waiting ? "..." : KeyBindings.KeyName(KeyBindings.Get((KeyAction)i));
        }
        for (int i = 0; i < padButtons.Length; i++)
        {
            var label = padButtons[i] != null ? Ui.LabelOf(padButtons[i]) : null;
            if (label == null) continue;
            var action = PadBindings.Actions[i];
            bool waiting = isListening && listeningPad && listeningAction == action;
            label.text = waiting ? "..." : PadBindings.ButtonName(PadBindings.Get(action));
        }
    }

    // ---------------------------------------------------------------- pages and back

    public void ShowPage(bool general) => ShowPage(general ? GeneralPage : ControlsPage);

    public void ShowPage(int page)
    {
        for (int i = 0; i < pages.Length; i++)
        {
            Ui.SetActive(pages[i], i == page);
            TabLook(tabs[i], i == page);
        }
        if (isListening) StopListening("");
    }

    static void TabLook(UIButton tab, bool selected)
    {
        if (tab == null || tab.targetGraphic is not UIImage img) return;
        img.color = selected ? Ui.Purple : Ui.Muted;
        img.shadowColor = selected ? Ui.PurpleDark : Ui.Ink;
    }

    // While a key is being bound the press is the listener's to take.
    public override bool HandleBack()
    {
        if (isListening) return false;
        OnBackPressed();
        return true;
    }

    public void OnBackPressed()
    {
        if (isListening)
        {
            StopListening("");
            return;
        }
        Close();
    }

    /// <summary>The next of <paramref name="steps"/> after <paramref name="value"/>, round to the first.</summary>
    public static int NextStep(int[] steps, int value)
    {
        for (int i = 0; i < steps.Length; i++)
            if (steps[i] == value) return steps[(i + 1) % steps.Length];
        return steps[0];
    }

    public static string SceneScaleText(int percent) =>
        percent == Settings.SceneScaleAuto ? Strings.Get("settings.auto") : Strings.Format("settings.percent", percent);
}
