using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A hunter, the block of its cell: every <see cref="BowTrap.timeDelay"/> seconds it throws a boomerang
/// from its hand to <see cref="target"/> (in <see cref="boomMoveTime"/>, and back in as long); the
/// boomerang in its hand shows again 0.4 s after a throw.
/// </summary>
public class Hunter : BowTrap, IPathHazard
{
    public Template boomerangTemplate;
    public bool isShoot;
    /// <summary>World point the boomerang flies to.</summary>
    public Vector3 target;
    public float boomMoveTime = 2f;

    public override void ApplyTile(BaseTileData tile)
    {
        Pos = tile.tilePosition;
        start(tile.direction);
        if (tile is HunterTileData h)
            GetData(h.delayTime, new Vector3(h.targetPos.x, 0.5f * h.targetPos.y, h.targetPos.z), h.moveTime);
    }

    public void GetData(float delaytime, Vector3 targetPos, float boomerangTime)
    {
        timeDelay = delaytime;
        target = targetPos;
        boomMoveTime = boomerangTime;
    }

    protected override void ResetOnSpawn()
    {
        base.ResetOnSpawn();
        isShoot = false;
    }

    public override void Active()
    {
        if (!isActive) return;
        var pool = AllPoolContainer.Instance;
        if (pool == null) return;
        if (!isShoot && !IsPreview && boomerangTemplate != null && arrowPos != null)
        {
            var b = pool.Spawn(boomerangTemplate, arrowPos.position, Quaternion.Identity) as Boomerang;
            AudioManager.PlayAt(SfxIDs.THROWBALL, arrowPos.position);
            if (b != null)
            {
                b.GetPos(target, arrowPos.position);
                b.Shoot(boomMoveTime);
            }
        }
        isShoot = true;
        TrapHooks.Fired(ref isActive, arrow, ref t, ref t1, timeDelay, 0.4f);
    }

    public override void Sleep()
    {
        if (isActive) return;
        isShoot = false;
        TrapHooks.Reload(ref isActive, arrow, ref t, ref t1);
    }

    // The boomerang is out (and dangerous) for its flight there and back; its mark runs from the cell in
    // front of the hunter to the target.
    public override bool dangerous => !isActive && t > 0f && timeDelay - t < 2f * boomMoveTime;
    public bool pathReady => true;
    public Vector3 pathFrom => transform.position + transform.forward;
    public Vector3 pathTo => target;
}
