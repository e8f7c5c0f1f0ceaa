using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The level-jump panel of the debug build: type a level number and go there.</summary>
public partial class LevelCheating : MenuScreen, IUpdate
{
    public UIInputField inputLevel;
    public string level = "";
    public MainMenu mainMenu;
    /// <summary>Why the last submission was refused; empty when it was not.</summary>
    public UIText messageText;

    public static string NotANumber => Strings.Get("jump.not_a_number");

    protected override void Start() => mainMenu = MainMenu.Instance;

    protected override void Update()
    {
        if (inputLevel != null) level = inputLevel.text;
    }

    public override void OnShown()
    {
        if (messageText != null) messageText.text = "";
        if (inputLevel != null)
        {
            inputLevel.text = LevelCatalog.Number(Storage.PlayingLevel).ToString(CultureInfo.InvariantCulture);
            inputLevel.ActivateInputField();
        }
    }

    /// <summary>Jumps to the typed level number (counted from 1, as every screen shows it); anything else is refused with a message. Returns whether it jumped.</summary>
    public bool OnSubmit()
    {
        if (inputLevel != null) level = inputLevel.text;
        var gm = GameManager.Instance;
        mainMenu ??= MainMenu.Instance;
        int count = gm != null ? gm.LevelCount : 0;
        if (!int.TryParse(level, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
            return Refuse(NotANumber);
        int target = number - 1;
        if (target < 0 || target >= count)
            return Refuse(count > 0 ? Strings.Format("jump.no_level", number, LevelCatalog.Number(count - 1)) : Strings.Get("jump.no_levels"));

        GameManager.battleState = BattleState.FINISHED;
        var monitor = mainMenu != null ? mainMenu.controllerMonitor : null;
        if (monitor != null)
        {
            Ui.SetInteractable(monitor.useButton, false);
            monitor.UpdateAvailableTimes(0);
        }
        if (mainMenu != null)
        {
            mainMenu.ShowPlayingLevel(target);
            mainMenu.SetHud(HudMode.LevelJumped);
        }
        gm.LoadLevel(target);
        Storage.PlayingLevel = target;
        mainMenu?.HideTutorial();
        // Back to the waiting level, where the next drag starts it.
        CloseMenu();
        return true;
    }

    bool Refuse(string message)
    {
        if (messageText != null) messageText.text = message;
        inputLevel?.ActivateInputField();
        return false;
    }

    public void CloseMenu() => Close();
}
