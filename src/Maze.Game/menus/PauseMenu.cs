using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The pause screen during play: while it is open the game's clock stands still (timers, traps,
/// tweens and physics wait where they were) and the controls rest. Resume closes it; restart plays
/// the level again from its start at once; the main menu goes back to the waiting level; settings
/// opens over it; quit ends the program; "?" shows the level's hint card again.
/// </summary>
public partial class PauseMenu : MenuScreen
{
    public UIButton resumeButton, restartButton, settingsButton, menuButton, quitButton, hintButton;

    public override void OnShown()
    {
        runtime.Time.paused = true;
        var gm = GameManager.Instance;
        Ui.SetActive(hintButton?.gameObject, gm != null && gm.IdeasFirstMetIn(Storage.PlayingLevel).Count > 0);
    }

    /// <summary>The level's hint card, over this screen.</summary>
    public void ShowHint() => GameManager.Instance?.Open(HintCardMenu.Template);

    public override void OnHidden() => runtime.Time.paused = false;

    protected override void OnDestroy()
    {
        if (runtime != null) runtime.Time.paused = false;
    }

    public void Resume() => Close();

    public override bool HandleBack()
    {
        Resume();
        return true;
    }

    /// <summary>The level from its start, played at once.</summary>
    public void Restart()
    {
        Close();
        var menu = MainMenu.Instance;
        if (menu == null) return;
        menu.OnBackButton();
        menu.StartPlayNow();
    }

    /// <summary>Back to the waiting level, where the shop and settings are.</summary>
    public void ToMainMenu()
    {
        Close();
        MainMenu.Instance?.OnBackButton();
    }

    public void OpenSettings() => GameManager.Instance?.Open(SettingMenu.Template);

    public void Quit() => GameApp.RequestQuit();
}
