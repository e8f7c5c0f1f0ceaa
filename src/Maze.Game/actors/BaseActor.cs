using Maze.Engine;

namespace Maze.Game;

// SKELETON: the actors developer replaces this file with the whole actor core.
public abstract class BaseActor : BasePoolUnit, IHealth, IControlConsumer
{
    public struct Cmd { }

    public int hp = 1;
    public IntVector3 curIndex;
    public float speedFactor = 1f;
    public bool isPlayerDie, isPlayerWin;
    public float delayTime = 2f;
    public WeaponManager weaponManager;
    public Map map => GameManager.Instance?.map;

    public virtual int HP { get => hp; set => hp = value; }
    public virtual void OnCommand(Cmd cmd) { }
    public void Start(IntVector3 startIndex, MapDef.DIR startDir, float invincibleTime, bool playRespawnEff) { }
    public bool CheckCenterPos() => true;
    public virtual void Die() { }
}
