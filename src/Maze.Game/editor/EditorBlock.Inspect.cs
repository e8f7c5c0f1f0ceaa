namespace Maze.Game;

// What the inspectors push to a block's preview. A unit reads its values from a tile in
// BasePoolUnit.ApplyTile, so the preview is handed a copy of the block's tile carrying the values
// the inspector shows (typed ones too, before they are stored); the copy is handed over again only
// when one of them changes, so a preview that runs (a trap's cycle, a patrol) is not restarted
// every frame.
public partial class EditorBlock
{
    BaseTileData _previewTile, _previewFrom;
    BasePoolUnit _previewOf;

    /// <summary>The copy of the tile the preview was last handed, made afresh for a new preview or tile.</summary>
    BaseTileData PreviewTile()
    {
        if (variantInstance == null || tileData == null) return null;
        if (_previewTile == null || _previewOf != variantInstance || _previewFrom != tileData)
        {
            _previewTile = TileSchema.Copy(tileData);
            _previewFrom = tileData;
            _previewOf = variantInstance;
            variantInstance.ApplyTile(_previewTile);
        }
        return _previewTile;
    }

    /// <summary>Hands the preview the tile's stored values again (after an inspector stored one).</summary>
    public void ShowTileOnPreview()
    {
        _previewTile = null;
        PreviewTile();
    }

    /// <summary>Shows the start gate's player figure, when the preview is a start.</summary>
    public void UpdateStartGate()
    {
        if (variantInstance is StartGate gate) WorldHooks.Show(gate.player, true);
    }

    /// <summary>Places the two gates of a teleport preview at these cells.</summary>
    public void UpdateTeleport(int x, int y, int z, int x1, int y1, int z1)
    {
        if (variantInstance is TeleManager tele) tele.AddData(new IntVector3(x, y, z), new IntVector3(x1, y1, z1));
    }

    /// <summary>The two intervals of a timed trap's preview.</summary>
    public void AsyscDataInterval(float activeTime, float sleepTime)
    {
        if (PreviewTile() is not IInspectorDataInterval t) return;
        if (t.FirstInterval == activeTime && t.SecondInterval == sleepTime) return;
        t.FirstInterval = activeTime;
        t.SecondInterval = sleepTime;
        variantInstance.ApplyTile(_previewTile);
    }

    /// <summary>A fire trap's preview with these values, started again from its sleep.</summary>
    public void AsyscFireTrapData(int updownTimess, float activeTime, float sleepTime)
    {
        if (PreviewTile() is not FireBlowTileData t) return;
        t.upDownTimes = updownTimess;
        t.firstInterval = activeTime;
        t.secondInterval = sleepTime;
        variantInstance.ApplyTile(t);
    }

    /// <summary>An ice platform's preview with these break and reset times, started again whole.</summary>
    public void AsyscIcePlane(float first, float second, float third, float reset)
    {
        if (PreviewTile() is not IcePlaneTileData t) return;
        t.firstBreakTime = first;
        t.secondBreakTime = second;
        t.thirdBreakTime = third;
        t.resetTime = reset;
        variantInstance.ApplyTile(t);
    }

    /// <summary>The patrol timing of a moving monster's preview.</summary>
    public void UpdateEnemyTime(float delayMoveTime, float moveTime, float rotateTime)
    {
        if (PreviewTile() is not EnemyTileData_2 t) return;
        if (t.delayMoveTime == delayMoveTime && t.moveTime == moveTime && t.rotateTime == rotateTime) return;
        t.delayMoveTime = delayMoveTime;
        t.moveTime = moveTime;
        t.rotateTime = rotateTime;
        variantInstance.ApplyTile(t);
    }
}
