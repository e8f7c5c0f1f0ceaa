using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Places a bomb on the cell the holder stands on.</summary>
public class BombMachine : Weapon, IUpdate
{
    public GameObject model;
    /// <summary>Where bombs are put down (the holder's feet).</summary>
    public Transform putbomb;
    public Template bomb;

    protected override void OnEnable() => Show(model, true);

    public override void OnDetach()
    {
        base.OnDetach();
        Show(model, false);
    }

    public override bool IsExpire() => currentCapacity <= 0;

    public override void Attack()
    {
        if (isDelay) return;
        var p = putbomb != null ? putbomb.position : transform.position;
        Attack(p + new Vector3(0f, 0.5f, 0f));
        isDelay = true;
        isActive = false;
        if (IsExpire()) OnDetach();
    }

    public override void Attack(Vector3 refPos)
    {
        currentCapacity--;
        // A bomb lies on a cell: the holder may be a little off its centre when it lets go.
        var cell = MapUtility.indexToPos(MapUtility.posToIndex(refPos));
        var at = new Vector3(cell.X, refPos.Y, cell.Z);
        var b = bomb != null ? AllPoolContainer.Instance?.Spawn(bomb, at, Quaternion.Identity) as Bomb : null;
        if (b != null)
        {
            b.CheckExplosionPos();
            b.active();
            AudioManager.Play(SfxIDs.THROWBALL);
            AudioManager.Play(SfxIDs.BOMB_FUSE);
        }
        StateChangeEvent.Invoke(currentCapacity);
    }

    protected override void Update() => CountCooldown();
}
