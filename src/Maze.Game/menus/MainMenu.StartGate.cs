using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The start gate: the level waits until the player drags on the playing field, or pushes an
// arrow key, a chosen walking key (WASD unless remapped) or a gamepad stick; a tap does not start it.
public partial class MainMenu
{
    /// <summary>Pixels the pointer must move while held before a press on the field counts as a drag.</summary>
    public float dragThreshold = 10f;
    /// <summary>Gamepad stick deflection that starts play.</summary>
    public float stickThreshold = 0.5f;

    /// <summary>The pointer went down on the playing field and has moved past the threshold while held.</summary>
    public bool IsDragging => _dragged;

    static readonly GamepadButton[] s_padButtons = { GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight };

    Action _ready, _endGame;
    bool _readyConnected, _endConnected;
    bool _pressOnField, _dragged;

    /// <summary>Starts play on the first drag (or push) while the level waits and this screen is on top.</summary>
    public void ReadytoPlay()
    {
        if (GameManager.battleState != BattleState.PAUSE || shopShowing || !IsTop) return;
        if (!_dragged && !MovePushed()) return;
        StartPlayNow();
    }

    /// <summary>Starts play of the waiting level without waiting for a move (the pause screen's restart).</summary>
    public void StartPlayNow()
    {
        if (GameManager.battleState != BattleState.PAUSE) return;
        var player = gameManager != null ? gameManager.player : null;
        if (controllerMonitor != null)
        {
            controllerMonitor.consumer = player;
            controllerMonitor.ResignWeaponViewer(player != null ? player.weaponManager : null);
        }
        PlayGame();
    }

    public void PlayGame()
    {
        DisconnectReady();
        HideHintCard();
        SetHud(HudMode.Started);
        GameManager.battleState = BattleState.STARTED;
        if (gameManager != null) gameManager.playStartTime = Time.time;
    }

    bool IsTop => stack != null && stack.Top == this;

    // Records where the primary pointer went down and whether it has been dragged since.
    void TrackPointer()
    {
        var input = runtime.Input;
        var p = input.mousePosition;
        if (input.GetMouseButtonDown(0))
        {
            _pressOnField = PointerOnField();
            _dragged = false;
            startMousePosition = lastMousePosition = new Vector3(p.X, p.Y, 0f);
        }
        if (!input.GetMouseButton(0))
        {
            _pressOnField = false;
            _dragged = false;
            return;
        }
        if (_pressOnField && !_dragged && Vector2.Distance(new Vector2(lastMousePosition.X, lastMousePosition.Y), p) > dragThreshold)
            _dragged = true;
    }

    // The playing field is anything but a widget; the touch area of the on-screen stick counts as field.
    bool PointerOnField()
    {
        var input = runtime.Input;
        if (!input.pointerOverUI) return true;
        var hit = runtime.UI.hovered;
        return controllerMonitor != null && hit != null && hit.transform.IsChildOf(controllerMonitor.transform)
            && runtime.UI.pressed is not UIButton;
    }

    bool MovePushed()
    {
        var input = runtime.Input;
        for (int i = (int)KeyAction.Up; i <= (int)KeyAction.Right; i++) if (KeyBindings.Held(input, (KeyAction)i)) return true;
        if (!input.gamepadConnected) return false;
        if (MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) >= stickThreshold || MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftY)) >= stickThreshold) return true;
        for (int i = 0; i < s_padButtons.Length; i++) if (input.GetGamepadButton(s_padButtons[i])) return true;
        return false;
    }

    void ConnectReady()
    {
        // Connected once at most: the creation steps and every shown-handler ask for it.
        if (_readyConnected) return;
        EventManager.Connect(Events.PLAYER_READY_TO_PLAY, _ready);
        _readyConnected = true;
    }

    void DisconnectReady()
    {
        if (!_readyConnected) return;
        EventManager.Disconnect(Events.PLAYER_READY_TO_PLAY, _ready);
        _readyConnected = false;
    }

    void ConnectEndGame()
    {
        if (_endConnected) return;
        EventManager.Connect(Events.PLAYER_END, _endGame);
        _endConnected = true;
    }

    /// <summary>The play prompt's two lines, worded for the device last used.</summary>
    public UIText promptText, promptSub;
    public InputDevice lastDevice { get; private set; } = InputDevice.Pointer;
    int _promptBindings = -1;

    // The words of the prompt for each device: the pointer drags, the keys and the pad walk.
    static readonly string[,] s_prompt =
    {
        { "prompt.drag", "prompt.drag_sub" },
        { "prompt.walk", "prompt.keys_sub" },
        { "prompt.walk", "prompt.pad_sub" },
    };

    /// <summary>Rewords the prompt when the device the input noted last (<see cref="InputState.lastDevice"/>) changed.</summary>
    void TrackDevice()
    {
        var device = runtime.Input.lastDevice;
        int bindings = Settings.Group.ChangeCount;
        if (device == lastDevice && bindings == _promptBindings) return;
        lastDevice = device;
        _promptBindings = bindings;
        if (promptText != null) promptText.text = Strings.Get(s_prompt[(int)device, 0]);
        if (promptSub == null) return;
        // The keys' line names the walk keys chosen in Settings.
        promptSub.text = device == InputDevice.Keys
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Strings.Get(s_prompt[1, 1]), KeyBindings.KeyName(KeyBindings.Get(KeyAction.Up)),
                KeyBindings.KeyName(KeyBindings.Get(KeyAction.Left)), KeyBindings.KeyName(KeyBindings.Get(KeyAction.Down)), KeyBindings.KeyName(KeyBindings.Get(KeyAction.Right)))
            : Strings.Get(s_prompt[(int)device, 1]);
    }
}
