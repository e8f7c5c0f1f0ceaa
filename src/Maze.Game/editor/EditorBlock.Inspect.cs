namespace Maze.Game;

// The setters the inspectors store kind values through: each writes the values into the tile and
// hands the tile to the preview (BasePoolUnit.ApplyTile), so the preview shows what is saved and
// played; a tile or preview of another kind ignores them.
public partial class EditorBlock
{
    /// <summary>Hands the preview the tile again after an inspector stored a value that no setter carries.</summary>
    public void ShowTileOnPreview() => Reapply();

    /// <summary>Movement times of a patrolling monster.</summary>
    public void UpdateEnemyTime(float delayMoveTime, float moveTime, float rotateTime)
    {
        if (tileData is not EnemyTileData_2 e) return;
        e.delayMoveTime = delayMoveTime;
        e.moveTime = moveTime;
        e.rotateTime = rotateTime;
        Reapply();
    }

    /// <summary>Places the two gates of a teleport pair at the given cells.</summary>
    public void UpdateTeleport(int x, int y, int z, int x1, int y1, int z1)
    {
        if (tileData is not TeleportData t) return;
        t.tele1 = new IntVector3(x, y, z);
        t.tele2 = new IntVector3(x1, y1, z1);
        if (variantInstance is TeleManager tele) tele.AddData(t.tele1, t.tele2);
    }

    /// <summary>Shows the player figure of a start gate preview.</summary>
    public void UpdateStartGate()
    {
        if (variantInstance is StartGate gate) WorldHooks.Show(gate.player, true);
    }

    /// <summary>Active and sleep (or delay) times of an interval trap; the moving wall takes the first as its active time.</summary>
    public void AsyscDataInterval(float activeTime, float sleepTime)
    {
        switch (tileData)
        {
            case IInspectorDataInterval i:
                i.FirstInterval = activeTime;
                i.SecondInterval = sleepTime;
                break;
            case WallMoveTitleData w:
                w.timeActive = activeTime;
                break;
            default:
                return;
        }
        Reapply();
    }

    /// <summary>Up-down count, active and sleep times of a fire trap.</summary>
    public void AsyscFireTrapData(int updownTimess, float activeTime, float sleepTime)
    {
        if (tileData is not FireBlowTileData f) return;
        f.upDownTimes = updownTimess;
        f.firstInterval = activeTime;
        f.secondInterval = sleepTime;
        Reapply();
    }

    /// <summary>Break and reset times of an ice platform.</summary>
    public void AsyscIcePlane(float first, float second, float third, float reset)
    {
        if (tileData is not IcePlaneTileData ice) return;
        ice.firstBreakTime = first;
        ice.secondBreakTime = second;
        ice.thirdBreakTime = third;
        ice.resetTime = reset;
        Reapply();
    }
}
