using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Escape, the chosen pause key and the gamepad's start button: during play they open the pause
/// screen, on the waiting level they ask whether to quit, and on a screen that can go back (pause,
/// quit question, settings, shop) they go back. During play the pause screen also opens when the
/// window loses the focus (unless switched off in the settings). Nothing happens while an ad is on
/// screen or the level is ending.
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
        bool pressed = KeyBindings.Pressed(input, KeyAction.Pause) || PadBindings.Pressed(input, KeyAction.Pause);
        if (!pressed && !lostFocus) return;
        if (AdOnScreen()) return;
        var top = _gm.Top;
        bool playing = top is MainMenu && GameManager.battleState == BattleState.STARTED;
        if (lostFocus && !pressed)
        {
            if (playing && Settings.PauseOnFocusLoss.Value) _gm.Open(PauseMenu.Template);
            return;
        }
        switch (top)
        {
            case MainMenu when playing:
                _gm.Open(PauseMenu.Template);
                break;
            case MainMenu when GameManager.battleState == BattleState.PAUSE:
                _gm.Open(QuitMenu.Template);
                break;
            case PauseMenu pause:
                pause.Resume();
                break;
            case QuitMenu quit:
                quit.No();
                break;
            case SettingMenu settings when !settings.isListening:
                settings.OnBackPressed();
                break;
            case SkinMenu shop:
                shop.OnBackPressed();
                break;
            case MyMapsMenu maps:
                maps.Close();
                break;
        }
    }

    static bool AdOnScreen()
    {
        if (!AdService.HasInstance) return false;
        return AdService.Instance.provider is HouseAdProvider house && house.isShowingFullScreen;
    }
}
