using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Escape, the chosen pause key, the pad's chosen pause button (start unless changed) and its east (back) button go to the screen on top, which
/// says itself what back means there (<see cref="MenuScreen.HandleBack"/>): during play the pause
/// screen opens, on the waiting level the quit question, and the screens that can go back go back.
/// During play the pause screen also opens when the window loses the focus (unless switched off in the
/// settings). Nothing happens while an ad is on screen.
/// </summary>
public sealed class PauseGate : Component, IUpdate
{
    GameManager _gm;
    bool _hadFocus = true;

    protected override void Update()
    {
        _gm ??= GetComponent<GameManager>() ?? GameManager.Instance;
        if (_gm == null) return;
        var input = runtime.Input;
        bool focus = runtime.Screen.hasFocus;
        bool lostFocus = _hadFocus && !focus;
        _hadFocus = focus;
        bool pressed = KeyBindings.Pressed(input, KeyAction.Pause) || PadBindings.Pressed(input, KeyAction.Pause) || input.GetGamepadButtonDown(GamepadButton.East);
        if (!pressed && !lostFocus) return;
        // A key or button that a text field or an open list took this frame (Escape ends the edit) goes no further.
        if (pressed && !lostFocus && runtime.UI.keysCaptured) return;
        if (AdOnScreen()) return;
        var top = _gm.Top;
        if (lostFocus && !pressed)
        {
            bool playing = top is MainMenu && GameManager.battleState == BattleState.STARTED;
            if (playing && Settings.PauseOnFocusLoss.Value) _gm.Open(PauseMenu.Template);
            return;
        }
        top?.HandleBack();
    }

    static bool AdOnScreen()
    {
        if (!AdService.HasInstance) return false;
        return AdService.Instance.provider is HouseAdProvider house && house.isShowingFullScreen;
    }
}
