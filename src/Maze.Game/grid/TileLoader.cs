using Maze.Engine;

namespace Maze.Game;

/// <summary>Hands a tile's parameters to the unit spawned for it and records blocks in the grid.</summary>
public static class TileLoader
{
    /// <summary>Whether a tile's data class is the one its kind uses (kinds without a class accept any data).</summary>
    public static bool Matches(BaseTileData tile, out string expectedClass)
    {
        var expected = BaseTileData.CreateTileData(tile.unitID);
        expectedClass = expected?.GetType().Name;
        return expected == null || expected.GetType() == tile.GetType();
    }

    /// <summary>Configures the unit; false when the tile cannot be used (the caller releases the unit).</summary>
    public static bool Apply(Map map, BaseTileData tile, BasePoolUnit unit)
    {
        if (unit is Block block)
        {
            block.Pos = tile.tilePosition;
            block.start(tile.direction);
            if (block is WoodenFence fence)
            {
                if (tile is not FenceTileData f)
                {
                    Log.Warning($"Fence at {tile.tilePosition} has {tile.GetType().Name} data, expected FenceTileData; skipped.");
                    return false;
                }
                fence.GetData(f.moveTime, f.endIndex);
            }
            map.SetBlock(tile.tilePosition, block);
            return true;
        }
        if (unit is Enemy enemy) return ApplyEnemy(tile, enemy);
        if (unit is TeleManager tele)
        {
            if (tile is TeleportData t) tele.AddData(t.tele1, t.tele2);
            Log.Info(tile.tilePosition.ToString());
            return true;
        }
        if ((unit is BombItem || unit is GunItem || unit is KnifeItem) && tile is ItemTileData item)
        {
            ((BaseItem)unit).resetTime = item.resetTime;
            return true;
        }
        if (unit is StartGate || unit is Gate)
        {
            unit.transform.rotation = MathX.Euler(0f, MapDef.getAngle(tile.direction), 0f);
            return true;
        }
        return true;
    }

    // A monster stands in its tile's own cell; its patrol, hit points, sight and chase come from the tile.
    static bool ApplyEnemy(BaseTileData tile, Enemy enemy)
    {
        var patrol = enemy.GetComponent<EnemyMovement>();
        int health;
        float angle, viewDistance, chaseSpeed;
        if (patrol != null)
        {
            if (tile is not EnemyTileData_2 t)
            {
                Log.Warning($"Monster at {tile.tilePosition} has {tile.GetType().Name} data, expected EnemyTileData_2; skipped.");
                return false;
            }
            enemy.Start(tile.tilePosition, tile.direction, 0f, false);
            patrol.GetData(t.moveTime, t.delayMoveTime, t.rotateTime, t.endIndex, tile.tilePosition);
            (health, angle, viewDistance, chaseSpeed) = (t.health, t.angle, t.viewDistance, t.chaseSpeed);
        }
        else
        {
            if (tile is not EnemyTileData t)
            {
                Log.Warning($"Monster at {tile.tilePosition} has {tile.GetType().Name} data, expected EnemyTileData; skipped.");
                return false;
            }
            enemy.Start(tile.tilePosition, tile.direction, 0f, false);
            (health, angle, viewDistance, chaseSpeed) = (t.health, t.angle, t.viewDistance, t.chaseSpeed);
        }
        enemy.GetComponent<SeeObject>()?.GetData(angle, viewDistance);
        var chase = enemy.GetComponent<ChaseObject>();
        if (chase != null) chase.chaseSpeed = chaseSpeed;
        // Last: a monster without health goes straight back to its pool.
        enemy.updateHP(health);
        return true;
    }
}
