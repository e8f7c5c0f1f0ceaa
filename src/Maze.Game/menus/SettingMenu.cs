using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The settings screen, on two pages. General: music, sound effects and vibration switches, reduced
/// motion, fullscreen, smooth edges (anti-aliasing), pausing when the window loses the focus, and the master, music and effects
/// volumes. Controls: which side the use button sits on, and the keys for the four directions, use
/// and pause (a key already in use is refused with a message; reset puts the defaults back). Every
/// change is stored and applied at once.
/// </summary>
public partial class SettingMenu : MenuScreen
{
    public UIButton btnMusic, btnSound, btnVibrate, btnReducedMotion, btnFullscreen, btnAntiAliasing, btnFocusPause;
    public UIImage onMusic, offMusic, onSound, offSound, onVibrate, offVibrate;
    public UIImage onReducedMotion, offReducedMotion, onFullscreen, offFullscreen, onFocusPause, offFocusPause;
    public UIImage onAntiAliasing, offAntiAliasing;
    public UIButton rightUse, rightUse1, leftUse, leftUse1;
    public UISlider masterSlider, musicSlider, sfxSlider;
    public UIButton generalTab, controlsTab;
    public GameObject generalPage, controlsPage;
    public readonly UIButton[] keyButtons = new UIButton[KeyBindings.Count];
    public UIText message;
    public bool isRight;
    public GameManager gameManager;

    /// <summary>A key button was pressed: the next key pressed becomes its binding (Escape cancels).</summary>
    public bool isListening { get; private set; }
    public KeyAction listeningAction { get; private set; }

    bool _shownFullscreen, _pausedHere;
    // The screen's buttons: reachable with the keyboard and gamepad, except while a key is awaited.
    readonly List<UIButton> _navigable = new();
    int _listenFrame;

    protected override void Awake()
    {
        gameManager = GameManager.Instance;
        gameObject.GetComponentsInChildren(_navigable, includeInactive: true);
        Navigable(true);
    }

    void Navigable(bool on)
    {
        for (int i = 0; i < _navigable.Count; i++) _navigable[i].navigable = on;
    }

    // The creation steps: each switch shows its stored state.
    protected override void Start() => LoadAll();

    public override void OnShown()
    {
        // Opened during play (the settings button), the game waits meanwhile.
        if (!_pausedHere && !runtime.Time.paused && GameManager.battleState == BattleState.STARTED)
        {
            runtime.Time.paused = true;
            _pausedHere = true;
        }
        LoadAll();
        ShowPage(true);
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
        if (_pausedHere && runtime != null) runtime.Time.paused = false;
    }

    protected override void Update()
    {
        // F11 and Alt+Enter change the window while the screen is open.
        if (_shownFullscreen != Storage.Fullscreen) LoadAll();
        if (isListening) ListenForKey();
    }

    void LoadAll()
    {
        LoadSetting(Storage.MusicSetting, btnMusic, onMusic, offMusic);
        LoadSetting(Storage.SoundSetting, btnSound, onSound, offSound);
        LoadSetting(Vibration.isEnableVibrate, btnVibrate, onVibrate, offVibrate);
        LoadSetting(Storage.ReducedMotion, btnReducedMotion, onReducedMotion, offReducedMotion);
        _shownFullscreen = Storage.Fullscreen;
        LoadSetting(_shownFullscreen, btnFullscreen, onFullscreen, offFullscreen);
        LoadSetting(Storage.AntiAliasingSetting, btnAntiAliasing, onAntiAliasing, offAntiAliasing);
        LoadSetting(Storage.PauseOnFocusLoss, btnFocusPause, onFocusPause, offFocusPause);
        masterSlider?.SetValueWithoutNotify(Storage.MasterVolume);
        musicSlider?.SetValueWithoutNotify(Storage.MusicVolume);
        sfxSlider?.SetValueWithoutNotify(Storage.SfxVolume);
        ShowKeys();
    }

    /// <summary>Shows the on or the off picture of a switch.</summary>
    public static void LoadSetting(bool isActive, UIButton b, UIImage on, UIImage off)
    {
        if (on != null) Ui.SetActive(on.gameObject, isActive);
        if (off != null) Ui.SetActive(off.gameObject, !isActive);
        if (b != null) b.targetGraphic = isActive ? on : off;
    }

    // ---------------------------------------------------------------- the switches

    public void MusicSetting()
    {
        bool on = !Storage.MusicSetting;
        LoadSetting(on, btnMusic, onMusic, offMusic);
        AudioManager.Instance?.EnableMusic(on);
        if (gameManager != null) gameManager.IsMusic = on; else Storage.MusicSetting = on;
    }

    public void SoundSetting()
    {
        bool on = !Storage.SoundSetting;
        LoadSetting(on, btnSound, onSound, offSound);
        AudioManager.Instance?.EnableSFX(on);
        if (gameManager != null) gameManager.IsSound = on; else Storage.SoundSetting = on;
    }

    public void VibrateSetting()
    {
        bool on = !Vibration.isEnableVibrate;
        LoadSetting(on, btnVibrate, onVibrate, offVibrate);
        Vibration.isEnableVibrate = on;
        if (gameManager != null) gameManager.IsVibrate = on; else Storage.VibrateSetting = on;
    }

    public void ReducedMotionSetting()
    {
        bool on = !Storage.ReducedMotion;
        Storage.ReducedMotion = on;
        LoadSetting(on, btnReducedMotion, onReducedMotion, offReducedMotion);
    }

    /// <summary>The host follows the stored value (the window changes on its next frame).</summary>
    public void FullscreenSetting()
    {
        Storage.Fullscreen = !Storage.Fullscreen;
        LoadAll();
    }

    /// <summary>The host reads the stored value every frame, so the next frame is drawn the new way.</summary>
    public void AntiAliasingSetting()
    {
        bool on = !Storage.AntiAliasingSetting;
        Storage.AntiAliasingSetting = on;
        LoadSetting(on, btnAntiAliasing, onAntiAliasing, offAntiAliasing);
    }

    public void FocusPauseSetting()
    {
        bool on = !Storage.PauseOnFocusLoss;
        Storage.PauseOnFocusLoss = on;
        LoadSetting(on, btnFocusPause, onFocusPause, offFocusPause);
    }

    // ---------------------------------------------------------------- volumes

    /// <summary>Applies the stored volumes: master to the listener, music and effects to their channels.</summary>
    public static void ApplyVolumes()
    {
        var rt = Runtime.Current;
        if (rt != null) rt.Audio.listenerVolume = Storage.MasterVolume;
        var audio = AudioManager.Instance;
        if (audio == null) return;
        audio.SetMusicVolume(Storage.MusicVolume, 0f, null);
        audio.SetSFXVolume(Storage.SfxVolume, 0f, null);
    }

    public void SetMasterVolume(float v)
    {
        Storage.MasterVolume = v;
        ApplyVolumes();
    }

    public void SetMusicVolume(float v)
    {
        Storage.MusicVolume = v;
        ApplyVolumes();
    }

    public void SetSfxVolume(float v)
    {
        Storage.SfxVolume = v;
        ApplyVolumes();
    }

    // ---------------------------------------------------------------- the use button's side

    /// <summary>The right side is the standard layout, the left side the custom one.</summary>
    public void ChageButton(bool isRight)
    {
        this.isRight = isRight;
        var monitor = MainMenu.Instance?.controllerMonitor;
        var mode = isRight ? ControllerMode.STANDAR_MODE : ControllerMode.CUSTOM_MODE;
        if (monitor != null) monitor.SetMode(mode); else Storage.PlayerControl = mode;
        ShowSide();
    }

    public void Restore() => ChageButton(true);

    /// <summary>The selected look marks the side in use.</summary>
    void ShowSide()
    {
        bool custom = Storage.PlayerControl == ControllerMode.CUSTOM_MODE;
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

    public void ListenFor(KeyAction action)
    {
        isListening = true;
        _listenFrame = runtime.Time.frameCount;
        // The key pressed next is the binding, not a press of a focused button.
        Navigable(false);
        listeningAction = action;
        ShowKeys();
        if (message != null) message.text = "Press a key for " + KeyBindings.ActionName(action) + " (Esc cancels)";
    }

    void ListenForKey()
    {
        // The key (Enter, Space) that pressed the button started the listening: the next one counts.
        if (runtime.Time.frameCount == _listenFrame) return;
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
        Navigable(true);
        if (message != null) message.text = text;
        ShowKeys();
    }

    public void ResetKeys()
    {
        KeyBindings.ResetDefaults();
        StopListening("Keys back to their defaults");
    }

    void ShowKeys()
    {
        for (int i = 0; i < keyButtons.Length; i++)
        {
            var b = keyButtons[i];
            if (b == null) continue;
            var label = Ui.LabelOf(b);
            if (label == null) continue;
            bool waiting = isListening && (int)listeningAction == i;
            label.text = waiting ? "..." : KeyBindings.KeyName(KeyBindings.Get((KeyAction)i));
        }
    }

    // ---------------------------------------------------------------- pages and back

    public void ShowPage(bool general)
    {
        Ui.SetActive(generalPage, general);
        Ui.SetActive(controlsPage, !general);
        TabLook(generalTab, general);
        TabLook(controlsTab, !general);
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
}
