using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// SKELETON: the menus developer replaces this file.
public class MainMenu : MenuScreen
{
    public static MainMenu Instance => GameManager.Instance?.Find<MainMenu>();

    public ControllerMonitor controllerMonitor;
    public GameObject tutorial;
    public GameObject settingButtonGO;
    public GameObject backButtonGO;

    public void HideEffectItem() { }
    public void ShowPickItemEffect(int effectID, Vector3 worlPosition, Action onFinish) => onFinish?.Invoke();
    public void ConfigTutorial(int currentLevel, int step) { }

    public static readonly Template Template = new("MainMenu", go => go.AddComponent<MainMenu>());
}
