/*
 * Integer vector arithmetic for grid cells: component-wise operators, value equality, clamping,
 * parsing and quarter turns about the three axes. The set, clamp and turn methods called on an
 * instance change it in place, while the operators and static methods return a new value. Turns
 * are layered: a rotateAround method makes the target relative to the centre, repeats a single
 * 90-degree step through rotateX90 or its siblings, and shifts the result back. As a mutable
 * struct it is copied on assignment, so changing the copy leaves the source as it was.
 */
using System.Globalization;
using System.Numerics;

namespace Maze.Game;

/// <summary>Integer cell index or offset on the grid (x, z horizontal, y up).</summary>
public struct IntVector3 : IEquatable<IntVector3>
{
    public const int ROTATE_DIRECTION_COUNT = 4;

    /// <summary>
    /// Because these fields are readonly, calling an in-place method such as rotateY90 on one of
    /// them changes a temporary copy and the result is lost; copy the constant to a local first.
    /// </summary>
    public static readonly IntVector3 ZERO = new IntVector3(0, 0, 0);
    public static readonly IntVector3 ONE = new IntVector3(1, 1, 1);
    public static readonly IntVector3 AXIS_X = new IntVector3(1, 0, 0);
    public static readonly IntVector3 AXIS_Y = new IntVector3(0, 1, 0);
    public static readonly IntVector3 AXIS_Z = new IntVector3(0, 0, 1);

    public int x;
    public int y;
    public int z;

    public IntVector3(int srcX, int srcY, int srcZ)
    {
        x = srcX;
        y = srcY;
        z = srcZ;
    }

    public IntVector3(IntVector3 src)
    {
        x = src.x;
        y = src.y;
        z = src.z;
    }

    public void set(int srcX, int srcY, int srcZ)
    {
        x = srcX;
        y = srcY;
        z = srcZ;
    }

    /// <summary>The squared length (no root is taken).</summary>
    public readonly int sqrtMagnitude => x * x + y * y + z * z;

    public static IntVector3 operator +(IntVector3 lhs, IntVector3 rhs) => new IntVector3(lhs.x + rhs.x, lhs.y + rhs.y, lhs.z + rhs.z);
    public static IntVector3 operator -(IntVector3 lhs, IntVector3 rhs) => new IntVector3(lhs.x - rhs.x, lhs.y - rhs.y, lhs.z - rhs.z);
    public static IntVector3 operator -(IntVector3 v) => new IntVector3(-v.x, -v.y, -v.z);
    public static IntVector3 operator *(IntVector3 v, int i) => new IntVector3(v.x * i, v.y * i, v.z * i);
    public static bool operator ==(IntVector3 lhs, IntVector3 rhs) => lhs.x == rhs.x && lhs.y == rhs.y && lhs.z == rhs.z;
    public static bool operator !=(IntVector3 lhs, IntVector3 rhs) => !(lhs == rhs);

    public readonly bool Equals(IntVector3 other) => this == other;

    public override readonly bool Equals(object comp) => comp is IntVector3 other && this == other;

    /// <summary>
    /// Built from the same three fields as ==, so equal cells hash alike. (1,2,8) gives 1 ^ 8 ^ 2 =
    /// 11. The shift drops the low two bits of z, so cells differing only in z from 0 to 3 collide,
    /// and Equals tells them apart.
    /// </summary>
    public override readonly int GetHashCode() => x ^ (y << 2) ^ (z >> 2);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", x, y, z);

    public static int dot(IntVector3 lhs, IntVector3 rhs) => lhs.x * rhs.x + lhs.y * rhs.y + lhs.z * rhs.z;

    /// <summary>
    /// Right-handed order: AXIS_X with AXIS_Y gives AXIS_Z, and swapping the operands flips the
    /// sign.
    /// </summary>
    public static IntVector3 cross(IntVector3 lhs, IntVector3 rhs) => new IntVector3(
        lhs.y * rhs.z - lhs.z * rhs.y,
        lhs.z * rhs.x - lhs.x * rhs.z,
        lhs.x * rhs.y - lhs.y * rhs.x);

    /// <summary>
    /// Works per component, so the result may equal neither input: (1,5,2) and (3,4,2) give
    /// (1,4,2).
    /// </summary>
    public static IntVector3 min(IntVector3 lhs, IntVector3 rhs) =>
        new IntVector3(Math.Min(lhs.x, rhs.x), Math.Min(lhs.y, rhs.y), Math.Min(lhs.z, rhs.z));

    public static IntVector3 max(IntVector3 lhs, IntVector3 rhs) =>
        new IntVector3(Math.Max(lhs.x, rhs.x), Math.Max(lhs.y, rhs.y), Math.Max(lhs.z, rhs.z));

    public static IntVector3 clamp(IntVector3 vec, IntVector3 min, IntVector3 max)
    {
        // vec is the method's own copy, so the caller's vector is not changed.
        vec.clamp(min, max);
        return vec;
    }

    /// <summary>Clamps in place. The upper bound is tested first, so min &gt; max yields max.</summary>
    public void clamp(IntVector3 min, IntVector3 max)
    {
        x = Clamp1(x, min.x, max.x);
        y = Clamp1(y, min.y, max.y);
        z = Clamp1(z, min.z, max.z);
    }

    /// <summary>
    /// With the bounds crossed, the result depends on the value: for min 5 and max 3, a value of 4
    /// gives 3, but 2 is below max, fails the second test as well and gives 5.
    /// </summary>
    private static int Clamp1(int value, int min, int max) => value >= max ? max : value > min ? value : min;

    /// <summary>True when min ≤ this ≤ max in every component (bounds inclusive).</summary>
    public readonly bool isInEqual(IntVector3 min, IntVector3 max) =>
        min.x <= x && x <= max.x && min.y <= y && y <= max.y && min.z <= z && z <= max.z;

    /// <summary>The dominant horizontal axis of a float vector as a unit step; ties go to x.</summary>
    public static IntVector3 fixVec(Vector3 linearVec)
    {
        // The y component plays no part: (0.3, 9, -0.8) gives (0,0,-1), and (2,0,-2) is a tie and
        // gives (1,0,0). A zero vector gives ZERO. NaN in x or z makes the comparison false, so z
        // decides.
        if (Math.Abs(linearVec.X) >= Math.Abs(linearVec.Z))
            return new IntVector3(Sign(linearVec.X), 0, 0);
        return new IntVector3(0, 0, Sign(linearVec.Z));
    }

    // Math.Sign throws on NaN; a NaN component counts as no step.
    private static int Sign(float v) => v > 0f ? 1 : v < 0f ? -1 : 0;

    /// <summary>Reads "x,y,z" (commas; empty pieces dropped, pieces past the third ignored).</summary>
    public static bool tryParse(string s, out IntVector3 result)
    {
        result = ZERO;
        if (s == null)
            return false;
        // "1,,2,3" therefore reads as 1, 2, 3. The colon form written by ToString has no commas,
        // stays in one piece and is refused.
        string[] pieces = s.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 3)
            return false;
        // Signs and spaces around a number are accepted. When a piece fails, result is still ZERO
        // from the start of the method.
        if (!int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int px)
            || !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int py)
            || !int.TryParse(pieces[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int pz))
            return false;
        result = new IntVector3(px, py, pz);
        return true;
    }

    // Quarter turns. Positive turns: X (x,-z,y), Y (z,y,-x), Z (y,-x,z); seen from above the
    // positive Y turn takes AXIS_Z to AXIS_X, the same sense as MapDef.rotateRight.

    public void rightRotateX90() => set(x, -z, y);
    /// <summary>
    /// The arguments are evaluated before set writes any field, so no component is read after it
    /// has been overwritten.
    /// </summary>
    public void rightRotateY90() => set(z, y, -x);
    public void rightRotateZ90() => set(y, -x, z);
    /// <summary>
    /// Each left turn undoes the right turn about the same axis: (x,y,z) goes right to (x,-z,y) and
    /// left back to (x,y,z).
    /// </summary>
    public void leftRotateX90() => set(x, z, -y);
    public void leftRotateY90() => set(-z, y, x);
    public void leftRotateZ90() => set(-y, x, z);

    public void rotateX90(int multiple)
    {
        // The sign picks the sense and the remainder the number of steps: 5 makes one right turn,
        // -3 makes three left turns, which equal one right turn, and 4 or 0 changes nothing.
        for (int i = TurnCount(multiple); i > 0; i--)
        {
            if (multiple >= 0) rightRotateX90();
            else leftRotateX90();
        }
    }

    public void rotateY90(int multiple)
    {
        for (int i = TurnCount(multiple); i > 0; i--)
        {
            if (multiple >= 0) rightRotateY90();
            else leftRotateY90();
        }
    }

    public void rotateZ90(int multiple)
    {
        for (int i = TurnCount(multiple); i > 0; i--)
        {
            if (multiple >= 0) rightRotateZ90();
            else leftRotateZ90();
        }
    }

    // |multiple| mod 4, safe for int.MinValue.
    private static int TurnCount(int multiple) => Math.Abs(multiple % ROTATE_DIRECTION_COUNT);

    /// <summary>
    /// The right and left forms are a single step of the general methods below, with multiple 1 and
    /// -1.
    /// </summary>
    public static IntVector3 rightRotateAroundX90(IntVector3 centerIndex, IntVector3 targetIndex) => rotateAroundX90(centerIndex, targetIndex, 1);
    public static IntVector3 rightRotateAroundY90(IntVector3 centerIndex, IntVector3 targetIndex) => rotateAroundY90(centerIndex, targetIndex, 1);
    public static IntVector3 rightRotateAroundZ90(IntVector3 centerIndex, IntVector3 targetIndex) => rotateAroundZ90(centerIndex, targetIndex, 1);
    public static IntVector3 leftRotateAroundX90(IntVector3 centerIndex, IntVector3 targetIndex) => rotateAroundX90(centerIndex, targetIndex, -1);
    public static IntVector3 leftRotateAroundY90(IntVector3 centerIndex, IntVector3 targetIndex) => rotateAroundY90(centerIndex, targetIndex, -1);
    public static IntVector3 leftRotateAroundZ90(IntVector3 centerIndex, IntVector3 targetIndex) => rotateAroundZ90(centerIndex, targetIndex, -1);

    // The centre is subtracted on the two turning components only, so the axis component of
    // the target is kept as it is.
    public static IntVector3 rotateAroundX90(IntVector3 centerIndex, IntVector3 targetIndex, int multiple)
    {
        var local = new IntVector3(targetIndex.x, targetIndex.y - centerIndex.y, targetIndex.z - centerIndex.z);
        local.rotateX90(multiple);
        return new IntVector3(local.x, local.y + centerIndex.y, local.z + centerIndex.z);
    }

    public static IntVector3 rotateAroundY90(IntVector3 centerIndex, IntVector3 targetIndex, int multiple)
    {
        // Centre (5,0,5), target (5,2,6) and one turn: the local offset (0,2,1) turns to (1,2,0),
        // and adding the centre back gives (6,2,5).
        var local = new IntVector3(targetIndex.x - centerIndex.x, targetIndex.y, targetIndex.z - centerIndex.z);
        local.rotateY90(multiple);
        return new IntVector3(local.x + centerIndex.x, local.y, local.z + centerIndex.z);
    }

    public static IntVector3 rotateAroundZ90(IntVector3 centerIndex, IntVector3 targetIndex, int multiple)
    {
        // Centre (2,2,9), target (2,3,4) and one turn: the local (0,1,4) turns to (1,0,4) and ends
        // at (3,2,4); the centre's z of 9 has no effect.
        var local = new IntVector3(targetIndex.x - centerIndex.x, targetIndex.y - centerIndex.y, targetIndex.z);
        local.rotateZ90(multiple);
        return new IntVector3(local.x + centerIndex.x, local.y + centerIndex.y, local.z);
    }
}
