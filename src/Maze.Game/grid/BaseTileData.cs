namespace Maze.Game;

/// <summary>Fields every tile of a level carries; subclasses add the parameters of their kind.</summary>
public class BaseTileData
{
    public UnitID unitID = UnitID.NOT_USED;
    public Group group = Group.NOT_SETUP;
    public IntVector3 tilePosition;
    public MapDef.DIR direction = MapDef.DIR.AXIS_Z_PLUS;

    /// <summary>A tile with the start values its class declares.</summary>
    public BaseTileData() => TileSchema.SetDefaults(this);

    /// <summary>The editor inspector that edits this tile.</summary>
    public virtual InspectorPanelID inspectorPanelID => InspectorPanelID.GrassInspectorUI;

    public override string ToString() =>
        "Position: " + tilePosition.ToString() + " \n" + string.Format("Direction: {0} \n", direction);

    /// <summary>The pool id of the tile's kind (0 when the kind has no pooled recipe).</summary>
    public int PrefabID => PoolIDFactory.GetPoolID(unitID);

    /// <summary>
    /// A fresh tile of the class the kind's catalogue row names, with that class's defaults, at cell
    /// (1, h, 1): h = 1 for the low kinds, 2 otherwise. Null for kinds that have no tile data class;
    /// the caller reports it.
    /// </summary>
    public static BaseTileData CreateTileData(UnitID unitID)
    {
        var kind = UnitCatalog.Get(unitID);
        BaseTileData tile = kind?.NewTile();
        if (tile == null)
            return null;
        tile.unitID = unitID;
        tile.tilePosition = new IntVector3(1, kind.tileHeight, 1);
        return tile;
    }
}
