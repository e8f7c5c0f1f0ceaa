using Maze.Engine;

namespace Maze.Game;

// SKELETON: the actors developer replaces this file.
public class ControllerMonitor : Component
{
    public IControlConsumer consumer;
    public bool isUse;
    public UIButton useButton;
    public bool IsUse => isUse;
    public ControllerMode control { get => Storage.PlayerControl; set => Storage.PlayerControl = value; }
    public void OnUseButton() { isUse = true; }
    public void AppyControll(IControlConsumer c) => consumer = c;
    public void RemoveControl() => consumer = null;
    public void ResetJoystick() { }
    public void SetMode(ControllerMode mode) { }
    public void HideActiveWeapon() { }
    public void UpdateAvailableTimes(int availableTimes) { }

    /// <summary>Builds the on-screen controls (stick and use button) under a parent rectangle.</summary>
    public static ControllerMonitor Build(Transform parent) => new GameObject("Controls").AddComponent<ControllerMonitor>();
}
