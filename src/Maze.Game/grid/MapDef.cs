using System.Numerics;

namespace Maze.Game;

/// <summary>Grid constants, the four horizontal directions and the occupant kind bits.</summary>
public static class MapDef
{
    /// <summary>Horizontal directions, clockwise seen from above; MAX means no direction.</summary>
    public enum DIR
    {
        AXIS_Z_PLUS = 0,
        AXIS_X_PLUS = 1,
        AXIS_Z_MINUS = 2,
        AXIS_X_MINUS = 3,
        MAX = 4,
    }

    /// <summary>Bit numbers of the kinds of occupant a cell query can ask about.</summary>
    public enum OBJ_TYPE
    {
        BLOCK = 0,
        PLAYER = 1,
        ENEMY = 2,
        BOMB = 3,
        FIRE = 4,
        ITEM = 5,
        MAX = 6,
    }

    public const int AREA_MAX = 13;
    public const int CAM_TARGET_MAX = 32;
    public const int BLOCK_HEIGHT_1 = 2;

    public static readonly IntVector3 MAX_SIZE = new IntVector3(50, 40, 50);
    public static readonly int MAX_BLOCK_COUNT = MAX_SIZE.x * MAX_SIZE.y * MAX_SIZE.z;
    public static readonly IntVector3 INVALID_INDEX = new IntVector3(-1, -1, -1);
    public static readonly IntVector3 INVALID_SIZE = new IntVector3(0, 0, 0);

    public static readonly Vector3 MINIMUM_BOX_SIZE = new Vector3(1f, 0.5f, 1f);
    public static readonly Vector3 MINIMUM_BOX_HALF = MINIMUM_BOX_SIZE * 0.5f;
    public static readonly Vector3 NORMAL_BOX_SIZE = new Vector3(1f, 1f, 1f);
    public static readonly Vector3 MINIMUM_BOX_SIZE_RATE = NORMAL_BOX_SIZE / MINIMUM_BOX_SIZE;
    public static readonly IntVector3 MINIMUM_BOX_INT_SIZE = new IntVector3(1, 1, 1);
    public static readonly IntVector3 NORMAL_BOX_INT_SIZE = new IntVector3(1, BLOCK_HEIGHT_1, 1);
    public static readonly IntVector3 UPPER_BLOCK_INDEX_OFFSET_1 = IntVector3.AXIS_Y * BLOCK_HEIGHT_1;

    public static readonly Bit32 BIT_BLOCK_ONLY = new Bit32(1u << (int)OBJ_TYPE.BLOCK);
    public static readonly Bit32 BIT_PLAYER_ONLY = new Bit32(1u << (int)OBJ_TYPE.PLAYER);
    public static readonly Bit32 BIT_ENEMY_ONLY = new Bit32(1u << (int)OBJ_TYPE.ENEMY);
    public static readonly Bit32 BIT_BOMB_ONLY = new Bit32(1u << (int)OBJ_TYPE.BOMB);
    public static readonly Bit32 BIT_FIRE_ONLY = new Bit32(1u << (int)OBJ_TYPE.FIRE);
    public static readonly Bit32 BIT_ITEM_ONLY = new Bit32(1u << (int)OBJ_TYPE.ITEM);
    public static readonly Bit32 BIT_BLOCK_AND_BOMB = new Bit32(BIT_BLOCK_ONLY.bits | BIT_BOMB_ONLY.bits);
    public static readonly Bit32 BIT_BLOCK_AND_ENEMY = new Bit32(BIT_BLOCK_ONLY.bits | BIT_ENEMY_ONLY.bits);

    public static readonly DIR[] DIRS = { DIR.AXIS_Z_PLUS, DIR.AXIS_X_PLUS, DIR.AXIS_Z_MINUS, DIR.AXIS_X_MINUS };

    public static readonly IntVector3[] VECTORS =
    {
        new IntVector3(0, 0, 1),
        new IntVector3(1, 0, 0),
        new IntVector3(0, 0, -1),
        new IntVector3(-1, 0, 0),
    };

    public static readonly float[] ANGLES = { 0f, 90f, 180f, 270f };

    private const int DirCount = 4;

    private static bool IsDir(DIR dir) => dir >= 0 && (int)dir < DirCount;

    /// <summary>The unit step of a direction; ZERO for MAX or any value out of range.</summary>
    public static IntVector3 getVector(DIR dir) => IsDir(dir) ? VECTORS[(int)dir] : IntVector3.ZERO;

    /// <summary>The facing angle in degrees; 0 when out of range.</summary>
    public static float getAngle(DIR direction) => IsDir(direction) ? ANGLES[(int)direction] : 0f;

    /// <summary>
    /// Direction of a vector by the formula i = 2 - x - z - z² (y ignored): exact for the four
    /// unit steps, MAX when i falls outside 0..3; other vectors follow the formula as it is.
    /// </summary>
    public static DIR getDir(IntVector3 vec)
    {
        long i = 2L - vec.x - vec.z - (long)vec.z * vec.z;
        return i < 0 || i >= DirCount ? DIR.MAX : DIRS[i];
    }

    // A true modulo: a negative turn count still lands on one of the four directions.
    private static DIR Wrap(long value) => (DIR)(int)(((value % DirCount) + DirCount) % DirCount);

    public static DIR rotateRight(DIR dir, int rotCnt) => Wrap((long)dir + rotCnt);

    public static DIR rotateLeft(DIR dir, int rotCnt) => Wrap((long)dir - rotCnt + DirCount);

    public static DIR getInv(DIR dir) => Wrap((long)dir + 2);

    /// <summary>Both directions lie on the same axis (parallel or opposite).</summary>
    public static bool isHorizontal(DIR lhs, DIR rhs) => (((long)lhs + (long)rhs) & 1) == 0;

    /// <summary>The directions are perpendicular.</summary>
    public static bool isVertical(DIR lhs, DIR rhs) => (((long)lhs + (long)rhs) & 1) == 1;

    /// <summary><paramref name="src"/> relative to <paramref name="forward"/>; unchanged when forward is 0 or MAX and above.</summary>
    public static DIR convRelative(DIR forward, DIR src)
    {
        if (forward == DIR.AXIS_Z_PLUS || (int)forward >= DirCount)
            return src;
        return Wrap((long)src - (long)forward + DirCount);
    }

    /// <summary>Whether a cell holds any of the kinds asked for; the first matching rule answers.</summary>
    public static bool isExistsObj(Map.MapElement element, Bit32 objTypes)
    {
        if (element == null) return false;
        if (objTypes.isUp((int)OBJ_TYPE.BLOCK) && element.isExistBlock) return true;
        // Bombs are not tracked in cells, so asking for them always answers yes.
        if (objTypes.isUp((int)OBJ_TYPE.BOMB)) return true;
        if (objTypes.isUp((int)OBJ_TYPE.ENEMY) && element.isExistEnemies) return true;
        if (objTypes.isUp((int)OBJ_TYPE.FIRE) && element._explosionCount > 0) return true;
        if (objTypes.isUp((int)OBJ_TYPE.PLAYER)) return element.isExistPlayer;
        return false;
    }
}
