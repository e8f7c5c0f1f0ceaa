/*
 * Converts between world positions and grid cells and answers questions about vertical stacks of
 * cells. A layer is half a world unit high while x and z cells are one unit wide, so only y is
 * scaled. The queries read cells through getMapElement and answer false for a null map or a
 * missing cell, so a space reaching past the grid does not count as free. Only removeBlockAt
 * changes the map, and no state is kept between calls.
 */
using System.Numerics;

namespace Maze.Game;

/// <summary>Conversions between world positions and cells, and questions about cell columns.</summary>
public static class MapUtility
{
    public static Vector3 indexToPos(IntVector3 index) => new(index.x, 0.5f * index.y, index.z);

    /// <summary>
    /// Undoes indexToPos: x and z go to the nearest cell centre, y down to the layer containing it.
    /// Position (1.5, 1.2, 0.5) gives cell (2, 2, 0), because halves round to the even number and
    /// floor(2.4) is 2.
    /// </summary>
    public static IntVector3 posToIndex(Vector3 pos) => new(
        (int)Math.Round((double)pos.X, MidpointRounding.ToEven),
        (int)Math.Floor(2.0 * pos.Y),
        (int)Math.Round((double)pos.Z, MidpointRounding.ToEven));

    /// <summary>
    /// Midpoint between the centres of the first and last cells, hence the half-step subtracted per
    /// axis: size (5, 4, 5) gives (2, 0.75, 2).
    /// </summary>
    public static Vector3 getCenterPos(IntVector3 mapSize) =>
        new(0.5f * mapSize.x - 0.5f, 0.25f * mapSize.y - 0.25f, 0.5f * mapSize.z - 0.5f);

    public static void removeBlockAt(Map map, IntVector3 idx)
    {
        var e = map?.getMapElement(idx);
        if (e != null) e._block = null;
    }

    public static bool isEnableExitUnitFloor(Map map, IntVector3 idx, MapDef.DIR dir)
    {
        if (map == null) return false;
        var below = map.getMapElement(idx.x, idx.y - 1, idx.z);
        return below != null && below.isExistBlock;
    }

    public static bool isEmpty(Map map, IntVector3 idx, int height)
    {
        if (map == null) return false;
        // No cells to check counts as empty, but a null map has already answered false.
        if (height <= 0) return true;
        for (int i = 0; i < height; i++)
        {
            var e = map.getMapElement(idx.x, idx.y + i, idx.z);
            if (e == null || e.isExistBlock || e.isExplosion || e.isExistPlayer || e.isExistEnemies) return false;
        }
        return true;
    }

    public static bool isEmpty(Map map, IntVector3 idx, int height, Bit32 checkTargetBits)
    {
        if (map == null) return false;
        if (height <= 0) return true;
        bool block = checkTargetBits.isUp((int)MapDef.OBJ_TYPE.BLOCK);
        bool fire = checkTargetBits.isUp((int)MapDef.OBJ_TYPE.FIRE);
        bool bomb = checkTargetBits.isUp((int)MapDef.OBJ_TYPE.BOMB);
        bool player = checkTargetBits.isUp((int)MapDef.OBJ_TYPE.PLAYER);
        bool enemy = checkTargetBits.isUp((int)MapDef.OBJ_TYPE.ENEMY);
        for (int i = 0; i < height; i++)
        {
            var e = map.getMapElement(idx.x, idx.y + i, idx.z);
            if (e == null) return false;
            if (block && e.isExistBlock) return false;
            if (fire && e.isExplosion) return false;
            // Cells do not record bombs, so asking for them makes a stack of one or more cells not
            // empty, matching MapDef.isExistsObj.
            if (bomb) return false;
            if (player && e.isExistPlayer) return false;
            if (enemy && e.isExistEnemies) return false;
        }
        return true;
    }

    /// <summary>
    /// Needs an unpressed block below, then two unpressed cells free of the requested kinds: for y
    /// = 1, support at 0 and space at 1 and 2. Including the bomb bit gives false, since
    /// isExistsObj then answers yes.
    /// </summary>
    public static bool isEmptyObjRidableSpace(Map map, IntVector3 idx, Bit32 checkTargetBits)
    {
        if (map == null) return false;
        var below = map.getMapElement(idx.x, idx.y - 1, idx.z);
        if (below == null || below.isPressed || !below.isExistBlock) return false;
        var here = map.getMapElement(idx);
        if (here == null || here.isPressed || MapDef.isExistsObj(here, checkTargetBits)) return false;
        var above = map.getMapElement(idx.x, idx.y + 1, idx.z);
        return above != null && !above.isPressed && !MapDef.isExistsObj(above, checkTargetBits);
    }

    public static bool isEmptyRidableSpace(Map map, IntVector3 idx, Bit32 checkTargetBits) => isEmptyObjRidableSpace(map, idx, checkTargetBits);

    /// <summary>
    /// Unlike the overload without a direction, this ignores isPressed and heeds only the block and
    /// bomb bits; players, enemies and fire do not make it answer false.
    /// </summary>
    public static bool isEmptyRidableSpace(Map map, IntVector3 idx, MapDef.DIR dir, Bit32 checkTargetBits)
    {
        if (map == null) return false;
        var below = map.getMapElement(idx.x, idx.y - 1, idx.z);
        if (below == null || !below.isExistBlock) return false;
        if (checkTargetBits.isUp((int)MapDef.OBJ_TYPE.BOMB)) return false;
        var here = map.getMapElement(idx);
        var above = map.getMapElement(idx.x, idx.y + 1, idx.z);
        if (here == null || above == null) return false;
        if (checkTargetBits.isUp((int)MapDef.OBJ_TYPE.BLOCK) && (here.isExistBlock || above.isExistBlock)) return false;
        return true;
    }

    public static bool isEnableEntryRidableEmptySpace(Map map, IntVector3 idx, MapDef.DIR dir, Bit32 checkTargetBits, int relativeHeight) =>
        isEmptyRidableSpace(map, idx, dir, checkTargetBits);

    public static bool isRidableBreakableSpace(Map map, IntVector3 idx, MapDef.DIR dir)
    {
        if (map == null) return false;
        // The support, the cell itself and the one above must each hold a block; one gap is enough
        // to answer false.
        for (int dy = -1; dy <= 1; dy++)
        {
            var e = map.getMapElement(idx.x, idx.y + dy, idx.z);
            if (e == null || !e.isExistBlock) return false;
        }
        return true;
    }

    public static bool isEnableEntryRidableBreakableSpace(Map map, IntVector3 idx, MapDef.DIR dir, int relativeHeight) =>
        isRidableBreakableSpace(map, idx, dir);
}
