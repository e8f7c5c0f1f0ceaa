using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Every setting of the game, each declared once: its key, default and range. The values live in
/// their own store (settings.db in the data folder), apart from progress, so resetting the settings
/// never touches coins or levels. A screen, the audio or the window follows a setting with
/// <see cref="Setting{T}.Bind"/>; a new setting is one line here and one row on the settings screen.
/// The keys are the ones the save file has always used: an older save's settings move over on start.
/// </summary>
public static class Settings
{
    // Declared first: the settings below register with it as they are made.
    public static readonly SettingGroup Group = new();

    public static readonly Setting<bool> Music = Group.Bool("music_setting", true);
    public static readonly Setting<bool> Sound = Group.Bool("sound_setting", true);
    public static readonly Setting<bool> Vibrate = Group.Bool("vibrate_setting", true);
    /// <summary>No camera shake and calmer interface effects.</summary>
    public static readonly Setting<bool> ReducedMotion = Group.Bool("reduced_motion", false);
    public static readonly Setting<bool> Fullscreen = Group.Bool("fullscreen_setting", false);
    /// <summary>Smooth edges (4x multisampling) while drawing.</summary>
    public static readonly Setting<bool> AntiAliasing = Group.Bool("anti_aliasing_setting", true);
    public static readonly Setting<bool> PauseOnFocusLoss = Group.Bool("pause_on_focus_loss", true);
    /// <summary>Share of the window the 3D scene is drawn at, in percent (50 to 100), or 0 for Auto
    /// (lowered while frames are slow, raised while they are quick); the interface is always full size.</summary>
    public static readonly Setting<int> SceneScale = Group.Int("scene_scale", SceneScaleAuto, SceneScaleAuto, 100);
    public const int SceneScaleAuto = 0;
    /// <summary>Size of the interface's text, in percent: 100, 125 or 150.</summary>
    public static readonly Setting<int> TextSize = Group.Int("text_size", 100, 100, 150);
    public static readonly int[] TextSizes = { 100, 125, 150 };
    /// <summary>Dark outlines round every button and panel of the interface.</summary>
    public static readonly Setting<bool> HighContrast = Group.Bool("high_contrast", false);
    /// <summary>The scales the settings screen steps through, Auto first.</summary>
    public static readonly int[] SceneScales = { SceneScaleAuto, 50, 60, 70, 80, 90, 100 };

    public static readonly Setting<float> MasterVolume = Group.Float("master_volume", 1f, 0f, 1f);
    public static readonly Setting<float> MusicVolume = Group.Float("music_volume", 1f, 0f, 1f);
    public static readonly Setting<float> SfxVolume = Group.Float("sfx_volume", 1f, 0f, 1f);

    /// <summary>How often the window is drawn.</summary>
    public static readonly Setting<FrameRate> FrameRateChoice =
        Group.Choice("frame_rate", FrameRate.VSync, FrameRate.VSync, FrameRate.Unlimited);

    /// <summary>The game's window as it was last left (not fullscreen); a width of 0 means none is kept.</summary>
    public static readonly Setting<int> WindowWidth = Group.Int("window_width", 0, 0, 16384);
    public static readonly Setting<int> WindowHeight = Group.Int("window_height", 0, 0, 16384);
    public static readonly Setting<int> WindowX = Group.Int("window_x", 0, -65536, 65536);
    public static readonly Setting<int> WindowY = Group.Int("window_y", 0, -65536, 65536);

    /// <summary>Which side the use button sits on.</summary>
    public static readonly Setting<ControllerMode> PlayerControl =
        Group.Choice("player_control", ControllerMode.STANDAR_MODE, ControllerMode.STANDAR_MODE, ControllerMode.CUSTOM_MODE);

    /// <summary>The keys of <see cref="KeyAction"/>, in its order.</summary>
    public static readonly Setting<KeyCode>[] Keys =
    {
        Key("key_up", KeyCode.W), Key("key_down", KeyCode.S), Key("key_left", KeyCode.A),
        Key("key_right", KeyCode.D), Key("key_use", KeyCode.Space), Key("key_pause", KeyCode.P),
        Key("key_restart", KeyCode.R),
    };

    /// <summary>The gamepad buttons of <see cref="PadBindings.Actions"/>, in its order.</summary>
    public static readonly Setting<GamepadButton>[] PadButtons =
    {
        Pad("pad_use", GamepadButton.South), Pad("pad_pause", GamepadButton.Start),
    };

    static Setting<GamepadButton> Pad(string key, GamepadButton def) =>
        Group.Choice(key, def, GamepadButton.South, (GamepadButton)((int)GamepadButton.Count - 1));

    static Setting<KeyCode> Key(string key, KeyCode def) =>
        Group.Choice(key, def, KeyCode.A, (KeyCode)((int)KeyCode.Count - 1));

    // Explicit, so every declaration above is made before any member is used.
    static Settings() { }

    /// <summary>The current runtime's settings store (an in-memory one until the game sets its file).</summary>
    public static ISaveStore Store
    {
        get => Group.Store;
        set => Group.Store = value;
    }

    /// <summary>Every setting back to its default; progress stays as it is.</summary>
    public static void ResetAll() => Group.ResetAll();
}

/// <summary>The frame rate choices: in step with the display, a fixed rate, or as fast as it goes.</summary>
public enum FrameRate
{
    VSync,
    Fps30,
    Fps60,
    Fps120,
    Fps144,
    Unlimited,
}

public static class FrameRates
{
    /// <summary>Frames a second to aim at; 0 for none (in step with the display, or unlimited).</summary>
    public static int Target(FrameRate r) => r switch
    {
        FrameRate.Fps30 => 30,
        FrameRate.Fps60 => 60,
        FrameRate.Fps120 => 120,
        FrameRate.Fps144 => 144,
        _ => 0,
    };

    public static string Label(FrameRate r) => r switch
    {
        FrameRate.VSync => Strings.Get("settings.fps_vsync"),
        FrameRate.Unlimited => Strings.Get("settings.fps_unlimited"),
        _ => Strings.Format("settings.fps", Target(r)),
    };
}
