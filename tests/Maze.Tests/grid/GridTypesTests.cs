/*
 * Pins the arithmetic of the grid types: IntVector3 for cells, Bit32 for sets of 32 flags, and
 * MapDef for directions and shared constants. Many cases sit at edges, such as int limits,
 * negative counts, NaN and values outside the enum. The four directions are numbered clockwise
 * from AXIS_Z_PLUS at 0 through X plus, Z minus and X minus, and turns, axis tests and relative
 * directions are worked out from those numbers. Vector turns and direction turns must agree, which
 * one test checks directly.
 */
using System.Numerics;
using Maze.Game;
using DIR = Maze.Game.MapDef.DIR;

namespace Maze.Tests;

public class GridTypesTests
{
    private static IntVector3 V(int x, int y, int z) => new IntVector3(x, y, z);

    [Theory]
    [InlineData("1,2,3", true, 1, 2, 3)]
    [InlineData("1,,2,3", true, 1, 2, 3)]       // empty pieces are dropped
    [InlineData("1,2,3,9", true, 1, 2, 3)]      // pieces past the third are ignored
    [InlineData("-4, 5 ,6", true, -4, 5, 6)]
    [InlineData("1,2", false, 0, 0, 0)]
    [InlineData("1,x,3", false, 0, 0, 0)]       // a bad piece leaves ZERO, not a partial value
    [InlineData("1:2:3", false, 0, 0, 0)]       // ToString's form is not read back
    [InlineData("", false, 0, 0, 0)]
    [InlineData(null, false, 0, 0, 0)]
    [InlineData("1,2,99999999999", false, 0, 0, 0)]
    public void TryParse(string text, bool ok, int x, int y, int z)
    {
        // The out value is checked on failure as well: callers get ZERO whenever the result is
        // false, even if earlier pieces were valid.
        Assert.Equal(ok, IntVector3.tryParse(text, out IntVector3 result));
        Assert.Equal(V(x, y, z), result);
    }

    [Fact]
    public void ToStringUsesColons()
    {
        Assert.Equal("-1:0:12", V(-1, 0, 12).ToString());
    }

    [Fact]
    public void EqualityAndHash()
    {
        Assert.True(V(1, 2, 3).Equals((object)V(1, 2, 3)));
        Assert.False(V(1, 2, 3).Equals((object)null));
        Assert.False(V(1, 2, 3).Equals((object)"1:2:3"));
        Assert.True(V(1, 2, 3) != V(1, 2, 4));
        // The hash is x ^ (y << 2) ^ (z >> 2). Here that is 1 ^ 8 ^ -3 = -12, since the right
        // shift keeps the sign of -9.
        Assert.Equal(1 ^ (2 << 2) ^ (-9 >> 2), V(1, 2, -9).GetHashCode());
    }

    public static TheoryData<string, IntVector3> OneTurnCases => new()
    {
        // Positive turns: X (x,-z,y), Y (z,y,-x), Z (y,-x,z); negative turns undo them.
        { "rightX", V(1, -3, 2) },
        { "rightY", V(3, 2, -1) },
        { "rightZ", V(2, -1, 3) },
        { "leftX", V(1, 3, -2) },
        { "leftY", V(-3, 2, 1) },
        { "leftZ", V(-2, 1, 3) },
    };

    [Theory]
    [MemberData(nameof(OneTurnCases))]
    public void QuarterTurnsOf123(string turn, IntVector3 expected)
    {
        IntVector3 v = V(1, 2, 3);
        // The turn methods change the vector they are called on and return nothing used here, so v
        // itself is compared afterwards.
        switch (turn)
        {
            case "rightX": v.rightRotateX90(); break;
            case "rightY": v.rightRotateY90(); break;
            case "rightZ": v.rightRotateZ90(); break;
            case "leftX": v.leftRotateX90(); break;
            case "leftY": v.leftRotateY90(); break;
            case "leftZ": v.leftRotateZ90(); break;
        }
        Assert.Equal(expected, v);
    }

    [Fact]
    public void RightTurnAboutYTakesZToX()
    {
        IntVector3 v = IntVector3.AXIS_Z;
        // Using (z, y, -x), the vector (0, 0, 1) becomes (1, 0, 0).
        v.rightRotateY90();
        Assert.Equal(IntVector3.AXIS_X, v);
        // The same quarter turn made on the direction number must give the same vector, or facing
        // and position would drift apart.
        Assert.Equal(MapDef.getVector(MapDef.rotateRight(DIR.AXIS_Z_PLUS, 1)), v);
    }

    [Theory]
    [InlineData(5, 1)]             // 5 mod 4 = one positive turn
    [InlineData(-4, 0)]
    [InlineData(-1, -1)]
    [InlineData(-6, -2)]
    [InlineData(int.MinValue, 0)]  // |MinValue| overflows; its remainder does not
    [InlineData(int.MaxValue, 3)]
    public void RotateMultipleEqualsRepeatedTurns(int multiple, int signedTurns)
    {
        // The expected value is built from single turns. The count is the remainder of multiple
        // divided by 4 with its sign kept, so -6 gives -2, two left turns.
        IntVector3 expected = V(1, 2, 3);
        for (int i = 0; i < Math.Abs(signedTurns); i++)
        {
            if (signedTurns > 0) expected.rightRotateY90();
            else expected.leftRotateY90();
        }
        // vx and vz are used further down, once their own expected values exist.
        IntVector3 vx = V(1, 2, 3), vy = V(1, 2, 3), vz = V(1, 2, 3);
        vy.rotateY90(multiple);
        Assert.Equal(expected, vy);

        // The X and Z families follow the same count rule.
        IntVector3 ex = V(1, 2, 3), ez = V(1, 2, 3);
        for (int i = 0; i < Math.Abs(signedTurns); i++)
        {
            if (signedTurns > 0) { ex.rightRotateX90(); ez.rightRotateZ90(); }
            else { ex.leftRotateX90(); ez.leftRotateZ90(); }
        }
        vx.rotateX90(multiple);
        vz.rotateZ90(multiple);
        Assert.Equal(ex, vx);
        Assert.Equal(ez, vz);
    }

    [Fact]
    public void RotateAroundCentreKeepsAxisComponent()
    {
        IntVector3 c = V(2, 0, 2);
        // The point is (1, 0) in x and z from the centre. A right turn makes that (0, -1), giving
        // (2, 5, 1), and a left turn makes it (0, 1), giving (2, 5, 3). The centre's y of 0 plays
        // no part, so y stays 5.
        Assert.Equal(V(2, 5, 1), IntVector3.rightRotateAroundY90(c, V(3, 5, 2)));
        Assert.Equal(V(2, 5, 3), IntVector3.leftRotateAroundY90(c, V(3, 5, 2)));
        // Two quarter turns negate the offset: (1, 0) becomes (-1, 0), so x goes from 3 to 1.
        Assert.Equal(V(1, 5, 2), IntVector3.rotateAroundY90(c, V(3, 5, 2), 2));

        // About X through (0,1,1): (7,1,3) is offset (_,0,2) -> (_,-2,0) -> (7,-1,1).
        Assert.Equal(V(7, -1, 1), IntVector3.rightRotateAroundX90(V(9, 1, 1), V(7, 1, 3)));
        // About Z through (1,1,0): (3,1,8) is offset (2,0,_) -> (0,-2,_) -> (1,-1,8).
        Assert.Equal(V(1, -1, 8), IntVector3.rightRotateAroundZ90(V(1, 1, 9), V(3, 1, 8)));
        // The left turn takes the previous result back to its starting point. The 9 in the centre
        // is the component along the axis and has no effect.
        Assert.Equal(V(3, 1, 8), IntVector3.leftRotateAroundZ90(V(1, 1, 9), V(1, -1, 8)));
    }

    [Theory]
    [InlineData(0.5f, 9f, -0.5f, 1, 0, 0)]    // tie goes to x; y is ignored
    [InlineData(0f, 0f, 0f, 0, 0, 0)]
    [InlineData(-0.2f, 0f, 0.1f, -1, 0, 0)]
    [InlineData(0.1f, 0f, -0.3f, 0, 0, -1)]
    [InlineData(float.NaN, 0f, 2f, 0, 0, 1)]  // NaN never wins and never throws
    [InlineData(float.NaN, 0f, float.NaN, 0, 0, 0)]
    public void FixVec(float x, float y, float z, int ex, int ey, int ez)
    {
        // The larger of x and z by absolute value wins and is reduced to its sign, so (-0.2, 0.1)
        // gives -1 on x. At most one component of the result is non-zero.
        Assert.Equal(V(ex, ey, ez), IntVector3.fixVec(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(5, 0, 9, 5)]
    [InlineData(-3, 0, 9, 0)]
    [InlineData(12, 0, 9, 9)]
    [InlineData(2, 5, 1, 1)]   // min > max: the upper bound wins
    public void ClampPerComponent(int value, int min, int max, int expected)
    {
        // Equal components let one number stand for a whole vector. With min 5 and max 1, a value
        // of 2 ends at 1.
        IntVector3 lo = V(min, min, min), hi = V(max, max, max);
        Assert.Equal(V(expected, expected, expected), IntVector3.clamp(V(value, value, value), lo, hi));
        IntVector3 inPlace = V(value, value, value);
        // The instance form changes the vector itself while the static form returns a result. Both
        // must follow the same rule.
        inPlace.clamp(lo, hi);
        Assert.Equal(V(expected, expected, expected), inPlace);
    }

    [Fact]
    public void VectorArithmetic()
    {
        // The components are 2·6 - 3·5 = -3, 3·4 - 1·6 = 6 and 1·5 - 2·4 = -3. The dot product
        // below is 4 + 10 + 18 = 32.
        Assert.Equal(V(-3, 6, -3), IntVector3.cross(V(1, 2, 3), V(4, 5, 6)));
        Assert.Equal(32, IntVector3.dot(V(1, 2, 3), V(4, 5, 6)));
        // Despite its name, this is the squared length with no root taken: 1 + 4 + 9 = 14.
        Assert.Equal(14, V(1, -2, 3).sqrtMagnitude);
        Assert.Equal(V(1, 2, -6), IntVector3.min(V(1, 5, -6), V(4, 2, 0)));
        Assert.Equal(V(-2, 4, -6), -V(1, -2, 3) * 2);
        // Both bounds are inclusive: x sits on the lower one, y and z on the upper.
        Assert.True(V(0, 4, 4).isInEqual(V(0, 0, 0), V(4, 4, 4)));
        Assert.False(V(0, 5, 4).isInEqual(V(0, 0, 0), V(4, 4, 4)));
    }

    [Theory]
    [InlineData(3, 5, 0x38u)]
    [InlineData(5, 3, 0u)]
    [InlineData(4, 4, 0x10u)]
    [InlineData(30, 33, 0xC0000003u)]        // numbers wrap modulo 32
    [InlineData(0, 31, 0xFFFFFFFFu)]
    [InlineData(-5, int.MaxValue, 0xFFFFFFFFu)] // no overflow into an endless loop
    [InlineData(int.MaxValue, int.MaxValue, 0x80000000u)]
    public void RangeConstructor(int from, int to, uint bits)
    {
        // Both ends are included, so 3 to 5 sets bits 3, 4 and 5: 8 + 16 + 32 = 0x38. From 30 to
        // 33 sets 30, 31, 0 and 1. A start beyond the end sets nothing.
        Assert.Equal(bits, new Bit32(from, to).bits);
        var b = new Bit32(0u);
        // upRange on an empty set must match the constructor, including at int.MaxValue, where
        // stepping past the end would overflow.
        b.upRange(from, to);
        Assert.Equal(bits, b.bits);
    }

    [Theory]
    [InlineData(3, 3, 0x38u)]
    [InlineData(3, 0, 0u)]
    [InlineData(3, -2, 0u)]
    [InlineData(31, 2, 0x80000001u)]
    [InlineData(7, 40, 0xFFFFFFFFu)]
    public void UpCount(int from, int count, uint bits)
    {
        var b = new Bit32(0u);
        // The second argument is a number of bits, not an end. Starting at 31 with 2 sets bits 31
        // and 0, zero or less sets nothing, and 40 covers the whole word.
        b.upCount(from, count);
        Assert.Equal(bits, b.bits);
    }

    [Fact]
    public void BitNumbersAreTakenModulo32()
    {
        var b = new Bit32(0u);
        b.up(33);
        Assert.Equal(0x2u, b.bits);
        Assert.True(b.isUp(1));
        // -1 wraps to 31, the top bit.
        b.up(-1);
        Assert.True(b.isUp(31));
        // 65 modulo 32 is 1, so this clears the bit that up(33) set and leaves bit 31.
        b.drop(65);
        Assert.Equal(0x80000000u, b.bits);
        b.set(32, true);
        Assert.Equal(0x80000001u, b.bits);

        var s = new Bit32(0x3u);
        // The shift distance wraps as well: 33 acts as 1, so 0x3 becomes 0x6.
        s.shiftL(33);
        Assert.Equal(0x6u, s.bits);
        s.shiftR(-31);  // -31 & 31 = 1
        Assert.Equal(0x3u, s.bits);
    }

    [Fact]
    public void SetQueries()
    {
        // 35 wraps to 3, giving bits 0, 2 and 3: 1 + 4 + 8 = 0xD.
        var b = new Bit32(new[] { 0, 2, 35 });
        Assert.Equal(0xDu, b.bits);
        Assert.Equal(3, b.count);
        // Passing a set asks whether all its bits are up. 0x9 is bits 0 and 3, both present, while
        // 0x3 needs bit 1, which is not. isUpAnyBit is satisfied by one shared bit.
        Assert.True(b.isUp(new Bit32(0x9u)));
        Assert.False(b.isUp(new Bit32(0x3u)));
        Assert.True(b.isUp(new Bit32(0u)));          // the empty set is always contained
        Assert.True(b.isUpAnyBit(new Bit32(0x3u)));
        Assert.False(b.isUpAnyBit(new Bit32(0x2u)));
        // A null array builds the empty set instead of throwing.
        Assert.Equal(0u, new Bit32((int[])null).bits);
        // The static and and xor leave b as it was. The drop below depends on that: 0xD without
        // bits 0 and 2 is 0x8.
        Assert.Equal(0x1u, Bit32.and(b, new Bit32(0x3u)).bits);
        Assert.Equal(0xEu, Bit32.xor(b, new Bit32(0x3u)).bits);
        b.drop(new Bit32(0x5u));
        Assert.Equal(0x8u, b.bits);
        b.invert();
        Assert.Equal(0xFFFFFFF7u, b.bits);
        b.clear();
        Assert.False(b.isUpAnyBit());
    }

    [Fact]
    public void ObjectTypeMasks()
    {
        // 0x09 is bits 0 and 3, and 0x05 is bits 0 and 2, so the two block masks share bit 0.
        Assert.Equal(0x09u, MapDef.BIT_BLOCK_AND_BOMB.bits);
        Assert.Equal(0x05u, MapDef.BIT_BLOCK_AND_ENEMY.bits);
        Assert.Equal(0x20u, MapDef.BIT_ITEM_ONLY.bits);
        Assert.Equal(100000, MapDef.MAX_BLOCK_COUNT);
        Assert.Equal(new Vector3(1f, 2f, 1f), MapDef.MINIMUM_BOX_SIZE_RATE);
        Assert.Equal(V(0, 2, 0), MapDef.UPPER_BLOCK_INDEX_OFFSET_1);
    }

    [Theory]
    [InlineData(0, 0, 1, DIR.AXIS_Z_PLUS)]
    [InlineData(1, 0, 0, DIR.AXIS_X_PLUS)]
    [InlineData(0, 0, -1, DIR.AXIS_Z_MINUS)]
    [InlineData(-1, 7, 0, DIR.AXIS_X_MINUS)]  // y is ignored
    [InlineData(0, 0, 0, DIR.AXIS_Z_MINUS)]   // the formula, not a "no direction" answer
    [InlineData(2, 0, 0, DIR.AXIS_Z_PLUS)]
    [InlineData(3, 0, 0, DIR.MAX)]
    [InlineData(1, 0, 1, DIR.MAX)]
    [InlineData(-2, 0, 0, DIR.MAX)]
    [InlineData(0, 0, 100000, DIR.MAX)]        // z² overflows int; computed wide
    public void GetDir(int x, int y, int z, DIR expected)
    {
        // MAX is not a dependable sign of bad input: (2, 0, 0) and the zero vector both come back
        // as real directions. The answer is meaningful for unit steps along x or z.
        Assert.Equal(expected, MapDef.getDir(V(x, y, z)));
    }

    [Theory]
    [InlineData(DIR.AXIS_Z_PLUS, 0, 0, 1, 0f)]
    [InlineData(DIR.AXIS_X_MINUS, -1, 0, 0, 270f)]
    [InlineData(DIR.MAX, 0, 0, 0, 0f)]
    [InlineData((DIR)(-1), 0, 0, 0, 0f)]
    [InlineData((DIR)9, 0, 0, 0, 0f)]
    public void VectorAndAngle(DIR dir, int x, int y, int z, float angle)
    {
        // Values outside the four directions give the zero vector instead of an index error.
        Assert.Equal(V(x, y, z), MapDef.getVector(dir));
        // The angle is 90 degrees per clockwise step from AXIS_Z_PLUS, so X minus is 3 × 90 = 270.
        // Invalid values also give 0, so the angle alone cannot tell them from AXIS_Z_PLUS.
        Assert.Equal(angle, MapDef.getAngle(dir));
    }

    [Theory]
    [InlineData(DIR.AXIS_Z_PLUS, 1, DIR.AXIS_X_PLUS, DIR.AXIS_X_MINUS)]
    [InlineData(DIR.AXIS_X_MINUS, 1, DIR.AXIS_Z_PLUS, DIR.AXIS_Z_MINUS)]
    [InlineData(DIR.AXIS_X_PLUS, 6, DIR.AXIS_X_MINUS, DIR.AXIS_X_MINUS)]
    [InlineData(DIR.AXIS_Z_PLUS, -1, DIR.AXIS_X_MINUS, DIR.AXIS_X_PLUS)]  // negative counts stay in range
    [InlineData(DIR.AXIS_Z_PLUS, 9, DIR.AXIS_X_PLUS, DIR.AXIS_X_MINUS)]   // past 4 + dir as well
    public void RotateRightAndLeft(DIR dir, int count, DIR right, DIR left)
    {
        // Counts are reduced modulo 4: 6 acts as 2 and 9 as 1. A right turn of -1 is a left turn
        // of 1, which from AXIS_Z_PLUS ends at AXIS_X_MINUS.
        Assert.Equal(right, MapDef.rotateRight(dir, count));
        Assert.Equal(left, MapDef.rotateLeft(dir, count));
    }

    [Theory]
    [InlineData(DIR.AXIS_X_PLUS, DIR.AXIS_Z_PLUS, DIR.AXIS_X_MINUS)]
    [InlineData(DIR.AXIS_X_MINUS, DIR.AXIS_Z_PLUS, DIR.AXIS_X_PLUS)]
    [InlineData(DIR.AXIS_Z_MINUS, DIR.AXIS_X_PLUS, DIR.AXIS_X_MINUS)]
    [InlineData(DIR.AXIS_Z_PLUS, DIR.AXIS_X_MINUS, DIR.AXIS_X_MINUS)]  // forward 0: unchanged
    [InlineData(DIR.MAX, DIR.AXIS_Z_MINUS, DIR.AXIS_Z_MINUS)]          // no forward: unchanged
    public void ConvRelative(DIR forward, DIR src, DIR expected)
    {
        // The result is src minus forward, modulo 4. With forward X plus (1) and src Z plus (0),
        // -1 wraps to 3, which is X minus.
        Assert.Equal(expected, MapDef.convRelative(forward, src));
    }

    [Fact]
    public void InverseAndAxisTests()
    {
        // The inverse is two steps round the circle: 1 becomes 3, and 2 becomes 0.
        Assert.Equal(DIR.AXIS_X_MINUS, MapDef.getInv(DIR.AXIS_X_PLUS));
        Assert.Equal(DIR.AXIS_Z_PLUS, MapDef.getInv(DIR.AXIS_Z_MINUS));
        // Both directions lie on one axis when their numbers add up to an even value: 0 + 2 here,
        // against 0 + 3 in the next line.
        Assert.True(MapDef.isHorizontal(DIR.AXIS_Z_PLUS, DIR.AXIS_Z_MINUS));
        Assert.False(MapDef.isHorizontal(DIR.AXIS_Z_PLUS, DIR.AXIS_X_MINUS));
        Assert.True(MapDef.isVertical(DIR.AXIS_X_PLUS, DIR.AXIS_Z_MINUS));
        // In C#, -1 % 2 is -1 and not 1, so a test for a remainder equal to 1 would get this case
        // wrong.
        Assert.True(MapDef.isVertical((DIR)(-1), DIR.AXIS_Z_PLUS));  // parity of a negative sum
        Assert.False(MapDef.isHorizontal((DIR)(-1), DIR.AXIS_Z_PLUS));
    }
}
