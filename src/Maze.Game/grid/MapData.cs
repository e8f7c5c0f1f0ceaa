namespace Maze.Game;

/// <summary>One level: grid size, floor layers, background and the list of tiles.</summary>
public class MapData
{
    /// <summary>One entry of the tile list, holding its tile data by reference.</summary>
    public class BlockData
    {
        public BaseTileData blockType;

        public BlockData(BaseTileData blockType) => this.blockType = blockType;
    }

    public IntVector3 _mapSize;
    /// <summary>Floor layers: cells with y from 0 to floor - 2 hold the empty unit.</summary>
    public int floor = 3;
    public UnitID emptyUnitID = UnitID.NOT_USED;
    public List<BlockData> levelTile = new List<BlockData>();
    public int idMapBackground;
    /// <summary>Won in an editor play-test since its last change (written only when true).</summary>
    public bool clearedInEditor;

    public IntVector3 mapSize
    {
        get => _mapSize;
        set => _mapSize = value;
    }

    /// <summary>
    /// The first tile of a start kind; without one, a default start at cell (0, 2, 0) facing
    /// AXIS_X_MINUS.
    /// </summary>
    public BaseTileData StartTile
    {
        get
        {
            if (levelTile != null)
            {
                for (int i = 0; i < levelTile.Count; i++)
                {
                    BaseTileData tile = levelTile[i]?.blockType;
                    if (tile != null && UnitIDs.IsStart(tile.unitID))
                        return tile;
                }
            }
            return new StartGateData
            {
                tilePosition = new IntVector3(0, 2, 0),
                direction = MapDef.DIR.AXIS_X_MINUS,
            };
        }
    }
}
