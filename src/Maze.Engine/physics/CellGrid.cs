namespace Maze.Engine;

/// <summary>
/// Uniform grid of unit cells stored as a hash of occupied cells, so it has no fixed extent.
/// Cell k spans [k - 0.5, k + 0.5) on each axis: a unit block centred on whole coordinates sits
/// in exactly one cell. Entries live in pooled arrays and chain per bucket; nothing is allocated
/// once the arrays have grown to the level's size.
/// </summary>
internal sealed class CellGrid
{
    /// <summary>Cell coordinates are kept within ±Limit so three of them pack into one key.</summary>
    public const int Limit = (1 << 20) - 2;
    const int Offset = 1 << 20;
    // A collider's cell range is shrunk and a query's grown by this much, so boxes whose faces
    // lie on cell borders take one cell, while touching shapes still share a cell.
    public const float Margin = 1e-4f;

    int[] _heads;
    int _bits;
    internal long[] keys = new long[256];
    internal Collider[] items = new Collider[256];
    internal int[] next = new int[256];
    int _free = -1, _top, _count;

    public CellGrid()
    {
        _bits = 10;
        _heads = new int[1 << _bits];
        Array.Fill(_heads, -1);
    }

    public int Count => _count;

    public static long Key(int x, int y, int z) =>
        ((long)(x + Offset) << 42) | ((long)(y + Offset) << 21) | (long)(z + Offset);

    int Bucket(long key) => (int)((ulong)(key * -7046029254386353131L) >> (64 - _bits));

    /// <summary>First entry of the chain that holds <paramref name="key"/>; follow <see cref="next"/> and compare <see cref="keys"/>.</summary>
    public int First(long key) => _heads[Bucket(key)];

    public void Add(long key, Collider c)
    {
        if (_count >= _heads.Length) Rehash();
        int e;
        if (_free >= 0) { e = _free; _free = next[e]; }
        else
        {
            if (_top == keys.Length)
            {
                int n = keys.Length * 2;
                Array.Resize(ref keys, n);
                Array.Resize(ref items, n);
                Array.Resize(ref next, n);
            }
            e = _top++;
        }
        int b = Bucket(key);
        keys[e] = key;
        items[e] = c;
        next[e] = _heads[b];
        _heads[b] = e;
        _count++;
    }

    public void Remove(long key, Collider c)
    {
        int b = Bucket(key);
        int prev = -1;
        for (int e = _heads[b]; e >= 0; prev = e, e = next[e])
        {
            if (keys[e] != key || items[e] != c) continue;
            if (prev < 0) _heads[b] = next[e]; else next[prev] = next[e];
            items[e] = null;
            next[e] = _free;
            _free = e;
            _count--;
            return;
        }
    }

    void Rehash()
    {
        var old = _heads;
        _bits++;
        _heads = new int[1 << _bits];
        Array.Fill(_heads, -1);
        for (int i = 0; i < old.Length; i++)
        {
            for (int e = old[i]; e >= 0;)
            {
                int n = next[e];
                int b = Bucket(keys[e]);
                next[e] = _heads[b];
                _heads[b] = e;
                e = n;
            }
        }
    }

    /// <summary>Cell holding coordinate <paramref name="v"/>, clamped to the key range.</summary>
    public static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -Limit, Limit) + 0.5f);
}
