using System.Numerics;

namespace Maze.Game;

/// <summary>A set of 32 bits. Bit numbers are taken modulo 32 (only their low five bits count).</summary>
public struct Bit32 : IEquatable<Bit32>
{
    public uint _bits;

    public Bit32(uint bits) => _bits = bits;

    public Bit32(Bit32 bits) => _bits = bits._bits;

    public Bit32(int[] vals)
    {
        _bits = 0;
        if (vals == null)
            return;
        for (int i = 0; i < vals.Length; i++)
            up(vals[i]);
    }

    /// <summary>Bits from..to, both included; empty when to &lt; from.</summary>
    public Bit32(int from, int to)
    {
        _bits = 0;
        upRange(from, to);
    }

    public readonly uint bits => _bits;

    public readonly int count => BitOperations.PopCount(_bits);

    private static uint Mask(int bit) => 1u << (bit & 31);

    public static Bit32 and(Bit32 lhs, Bit32 rhs) => new Bit32(lhs._bits & rhs._bits);

    public static Bit32 xor(Bit32 lhs, Bit32 rhs) => new Bit32(lhs._bits ^ rhs._bits);

    public void up(int bit) => _bits |= Mask(bit);

    public void up(Bit32 bits) => _bits |= bits._bits;

    public void upRange(int from, int to) => UpRun(from, (long)to - from + 1);

    public void upCount(int from, int count) => UpRun(from, count);

    // A run of 32 or more bits wraps round to every bit; counting in long keeps a range
    // ending near int.MaxValue from overflowing into an endless loop.
    private void UpRun(int from, long count)
    {
        if (count <= 0)
            return;
        if (count >= 32)
        {
            _bits = uint.MaxValue;
            return;
        }
        for (int i = 0; i < (int)count; i++)
            _bits |= Mask(from + i);
    }

    public void drop(int bit) => _bits &= ~Mask(bit);

    public void drop(Bit32 bits) => _bits &= ~bits._bits;

    public void set(int bitNum, bool flag)
    {
        if (flag) up(bitNum);
        else drop(bitNum);
    }

    // C# masks the shift count of a uint to its low five bits: shift count mod 32.
    public void shiftL(int shiftCount) => _bits <<= shiftCount;

    public void shiftR(int shiftCount) => _bits >>= shiftCount;

    public void invert() => _bits = ~_bits;

    public readonly bool isUp(int bit) => (_bits & Mask(bit)) != 0;

    /// <summary>Every bit of <paramref name="bits"/> is set (true for an empty set).</summary>
    public readonly bool isUp(Bit32 bits) => (_bits & bits._bits) == bits._bits;

    public readonly bool isUpAnyBit(Bit32 bits) => (_bits & bits._bits) != 0;

    public readonly bool isUpAnyBit() => _bits != 0;

    public void clear() => _bits = 0;

    public readonly bool Equals(Bit32 other) => _bits == other._bits;

    public override readonly bool Equals(object obj) => obj is Bit32 other && _bits == other._bits;

    public override readonly int GetHashCode() => (int)_bits;

    public override readonly string ToString() => "0x" + _bits.ToString("X8");
}
