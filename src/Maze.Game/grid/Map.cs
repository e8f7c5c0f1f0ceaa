using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The occupancy grid of the running level, rebuilt from a level asset by <see cref="init"/>.</summary>
public sealed class Map
{
    public static readonly IntVector3[] RAYCAST_OFFSETS = { new(0, 0, 0), new(0, 1, 0), new(0, -1, 0) };

    public delegate bool FindElement(MapElement element);

    public Vector3 center;
    MapElement[,,] _mapElements;
    int _mapLengthX, _mapLengthY, _mapLengthZ;

    public int mapLengthX => _mapLengthX;
    public int mapLengthY => _mapLengthY;
    public int mapLengthZ => _mapLengthZ;

    /// <summary>One cell of the grid.</summary>
    public sealed class MapElement
    {
        public static readonly Bit32 PLAYER_MASK = new(0, 7);

        public Bit32 _playerBit;
        public Bit32 _instantBit;
        public Block _block;
        public Bit32 _enemyBit;
        public int _explosionCount;
        public int _groundZeroCount;
        public IntVector3 _threatDir;
        public bool _isPressed;

        public bool isExistPlayer => Bit32.and(_playerBit, PLAYER_MASK).isUpAnyBit();
        public Bit32 playerBits => Bit32.and(_playerBit, PLAYER_MASK);
        public bool isExist(int playerIdx) => _playerBit.isUp(playerIdx);
        public bool isExist(Bit32 playerIdxBits) => _playerBit.isUpAnyBit(playerIdxBits);
        public void entryPlayer(int index) => _playerBit.up(index);
        public void exitPlayer(int index) => _playerBit.drop(index);

        public bool isExistAnyInstant() => _instantBit.isUpAnyBit();
        public void entryInstant(int index) => _instantBit.up(index);
        public void exitInstant(int index) => _instantBit.drop(index);

        public bool isExistEnemies => _enemyBit.isUpAnyBit();
        public Bit32 enemyBits => _enemyBit;
        public bool isExistEnemy(int enemyId) => _enemyBit.isUp(enemyId);
        public bool isExistEnemy(Bit32 enemyIdBits) => _enemyBit.isUpAnyBit(enemyIdBits);
        public void entryEnemy(int enemyId, IntVector3 enemyDir) => _enemyBit.up(enemyId);
        public void exitEnemy(int enemyId, IntVector3 enemyDir) => _enemyBit.drop(enemyId);

        public void entryExplosion(IntVector3 fireDir)
        {
            _explosionCount++;
            if (fireDir == IntVector3.ZERO) _groundZeroCount++;
        }

        public void exitExplosion(IntVector3 fireDir)
        {
            _explosionCount--;
            if (fireDir == IntVector3.ZERO) _groundZeroCount--;
        }

        public bool isExplosion => _explosionCount > 0;
        public bool isGroundZero => _groundZeroCount > 0;
        public bool isExistBlock => _block != null && _block.IsAlive;
        public Block block => _block;
        public bool isExistBomb(bool includePhantom) => false;
        public bool isExistItem => false;
        public bool isDispItem => false;
        public void press() => _isPressed = true;
        public bool isPressed => _isPressed;
        public IntVector3 threatDir => _threatDir;

        public void clear()
        {
            _playerBit.clear();
            _instantBit.clear();
        }

        /// <summary>Back to a fresh cell: no occupants, no block, counters zero.</summary>
        internal void Reset()
        {
            _playerBit.clear();
            _instantBit.clear();
            _enemyBit.clear();
            _block = null;
            _explosionCount = _groundZeroCount = 0;
            _threatDir = IntVector3.ZERO;
            _isPressed = false;
        }
    }

    /// <summary>Rebuilds the grid for a level and spawns its floor layers and tiles.</summary>
    public void init(MapData mapData)
    {
        var size = mapData.mapSize;
        if (!size.isInEqual(IntVector3.ZERO, MapDef.MAX_SIZE))
        {
            Log.Error($"Map size {size} is outside 0:0:0 to {MapDef.MAX_SIZE}; the level is left empty.");
            size = IntVector3.ZERO;
        }
        int sx = Math.Max(0, size.x), sy = Math.Max(0, size.y), sz = Math.Max(0, size.z);
        // PERF: a level of the same size reuses the cell objects (reset below) instead of
        // allocating up to 100,000 new ones per load.
        bool reuse = _mapElements != null && _mapElements.GetLength(0) == sx && _mapElements.GetLength(1) == sy && _mapElements.GetLength(2) == sz;
        if (!reuse) _mapElements = new MapElement[sx, sy, sz];
        center = new Vector3(size.x * 0.5f, size.y * 0.25f, size.z * 0.5f);
        var factory = BlockFactory.Instance;
        bool emptyIsBlockKind = true;
        for (int x = 0; x < sx; x++)
            for (int y = 0; y < sy; y++)
                for (int z = 0; z < sz; z++)
                {
                    var e = reuse ? _mapElements[x, y, z] : new MapElement();
                    if (reuse) e.Reset(); else _mapElements[x, y, z] = e;
                    if (y >= mapData.floor - 1 || !emptyIsBlockKind || factory == null) continue;
                    var unit = factory.Spawn(mapData.emptyUnitID, new Vector3(x, 0.5f * y, z), Quaternion.Identity);
                    if (unit == null) { emptyIsBlockKind = false; continue; }
                    unit.gameObject.name = new IntVector3(x, y, z).ToString();
                    if (unit is Block b)
                    {
                        b.Pos = new IntVector3(x, y, z);
                        b.ApplyCellLook();
                        e._block = b;
                    }
                    else
                    {
                        Log.Error($"Floor unit {mapData.emptyUnitID} is not a block; no floor layer is laid.");
                        factory.Release(unit);
                        emptyIsBlockKind = false;
                    }
                }
        _mapLengthX = sx;
        _mapLengthY = sy;
        _mapLengthZ = sz;
        LoadBlock(mapData.levelTile);
    }

    // Each unit takes its tile's values itself (BasePoolUnit.ApplyTile); the loader checks the tile's data
    // class against the kind's catalogue row, spawns the unit and records blocks in their cells.
    void LoadBlock(List<MapData.BlockData> levelTile)
    {
        var factory = BlockFactory.Instance;
        if (factory == null || levelTile == null) return;
        for (int i = 0; i < levelTile.Count; i++)
        {
            var tile = levelTile[i]?.blockType;
            if (tile == null) continue;
            var pos = tile.tilePosition;
            var kind = UnitCatalog.Get(tile.unitID);
            if (kind != null && !kind.Accepts(tile))
            {
                Log.Warning($"Tile {i} ({tile.unitID} at {pos}) has {tile.GetType().Name} data, expected {kind.tileClass.Name}; skipped.");
                continue;
            }
            var unit = factory.Spawn(tile.unitID, new Vector3(pos.x, 0.5f * pos.y, pos.z), Quaternion.Identity);
            if (unit == null)
            {
                Log.Warning($"Tile {i} ({tile.unitID} at {pos}) has no unit to spawn; skipped.");
                continue;
            }
            unit.ApplyTile(tile);
            if (unit is Block block) SetBlock(pos, block);
        }
    }

    /// <summary>
    /// The level editor's block for a tile: a new object "EditorObject" carrying an <see cref="EditorBlock"/>
    /// that edits <paramref name="baseTileData"/>, with the tile's unit as its preview, standing at the
    /// tile's cell and facing its direction. Null (logged) for no tile.
    /// </summary>
    public EditorBlock CreateEditorBlock(BaseTileData baseTileData)
    {
        if (baseTileData == null)
        {
            Log.Warning("No tile to make an editor block for.");
            return null;
        }
        var go = new GameObject(WorldHooks.EditorObjectName);
        var block = go.AddComponent<EditorBlock>();
        block.tileData = baseTileData;
        block.UpdateVariant(baseTileData, MapUtility.indexToPos(baseTileData.tilePosition));
        block.StartDirection(baseTileData.direction);
        return block;
    }

    /// <summary>Records a block in its cell (cells outside the grid are ignored).</summary>
    internal void SetBlock(IntVector3 idx, Block b)
    {
        var e = getMapElement(idx);
        if (e != null) e._block = b;
    }

    public void clear()
    {
        if (_mapElements == null) return;
        foreach (var e in _mapElements) e?.clear();
    }

    public void destroy()
    {
        if (_mapElements != null) foreach (var e in _mapElements) e?.clear();
        _mapElements = null;
    }

    public bool isValidIndex(int xIndex, int yIndex, int zIndex) =>
        _mapElements != null && (uint)xIndex < (uint)_mapLengthX && (uint)yIndex < (uint)_mapLengthY && (uint)zIndex < (uint)_mapLengthZ;

    public bool isValidIndex(IntVector3 index) => isValidIndex(index.x, index.y, index.z);

    public MapElement getMapElement(int xIndex, int yIndex, int zIndex) =>
        isValidIndex(xIndex, yIndex, zIndex) ? _mapElements[xIndex, yIndex, zIndex] : null;

    public MapElement getMapElement(IntVector3 index) => getMapElement(index.x, index.y, index.z);

    // Far beyond any grid (the largest is 50 × 40 × 50), well below where half-unit steps stop adding up.
    const float MaxRayLength = 100_000f;
    bool _warnedBadRay;

    /// <summary>Walks from <paramref name="from"/> to <paramref name="to"/> in half-unit samples and reports
    /// blocks in each sampled cell and the cells just above and below it; the target cell is not examined.</summary>
    public bool raycastBlocks(Vector3 from, Vector3 to, bool findStop, FindElement onFind)
    {
        float len = Vector3.Distance(from, to);
        // A NaN or infinite end, or one so far that t += 0.5 stops advancing, would never end the walk.
        if (!(len <= MaxRayLength))
        {
            if (!_warnedBadRay) Log.Warning($"Ray walk from {from} to {to} refused: its end point cannot be reached.");
            _warnedBadRay = true;
            return false;
        }
        if (len <= 0.00001f) return false;
        var dir = (to - from) / len;
        var target = MapUtility.posToIndex(to);
        bool found = false;
        for (float t = 0.5f; ; t += 0.5f)
        {
            var p = from + dir * t;
            var cell = MapUtility.posToIndex(p);
            if (cell == target || Vector3.Dot(dir, to - p) < 0f) return found;
            for (int k = 0; k < RAYCAST_OFFSETS.Length; k++)
            {
                var e = getMapElement(cell + RAYCAST_OFFSETS[k]);
                if (e == null || !e.isExistBlock) continue;
                if (onFind != null && onFind(e)) return true;
                found = true;
                if (findStop) return true;
            }
        }
    }
}
