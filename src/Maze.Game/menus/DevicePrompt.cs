using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A label that speaks to the device the player used last: the keyboard and mouse, or the
/// gamepad. Its text is made only when the device changes or a binding does (a key or a pad button
/// chosen in Settings), never on a frame where nothing changed.
/// </summary>
public sealed class DevicePrompt : Component, IUpdate
{
    public UIText label;
    /// <summary>The label's text for a device; the recipe sets it.</summary>
    public Func<InputDevice, string> textFor;

    InputDevice _shown;
    int _shownBindings = -1;

    /// <summary>The device the label was last made for.</summary>
    public InputDevice shown => _shown;

    protected override void Awake()
    {
        if (label == null) label = GetComponent<UIText>();
        if (label == null || textFor == null) Log.Error($"{gameObject.name}: a device prompt needs its label and its texts.");
    }

    protected override void OnEnable() => Refresh(force: true);

    protected override void Update() => Refresh(force: false);

    void Refresh(bool force)
    {
        if (label == null || textFor == null) return;
        var device = runtime.Input.lastDevice;
        int bindings = Settings.Group.ChangeCount;
        if (!force && device == _shown && bindings == _shownBindings) return;
        _shown = device;
        _shownBindings = bindings;
        label.text = textFor(device);
    }
}
