using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.World;

/// <summary>
/// The campaign as a whole: each level's planned route measured (<see cref="Difficulty"/>), and the lint
/// over the order of the levels: no near-copies inside a world, no score far above the levels before it,
/// new ideas met in easy levels, two at most, near the route, and every kind placed in two levels.
/// </summary>
public class CampaignTests
{
    /// <summary>The campaign the game ships: four worlds of sixteen levels.</summary>
    public const int CampaignLevels = 64;

    /// <summary>
    /// Similarity (shared tiles over all tiles, by cell and kind) above which two levels of a world are
    /// near-copies. The same layout with a trap moved or a wall added keeps well over nine in ten of its
    /// tiles; levels that only share a size and an outer wall ring share about half, and most share
    /// far less. 0.8 leaves room for a shared frame and catches any reuse of a whole layout.
    /// </summary>
    public const float NearCopy = 0.8f;

    /// <summary>A level may score this many times the harder of the two before it (plus <see cref="JumpSlack"/>).</summary>
    public const float JumpFactor = 2f;
    public const float JumpSlack = 4f;

    /// <summary>Cells (along the floor, either axis) within which the route must pass a kind the level brings first.</summary>
    public const int MeetReach = 3;

    /// <summary>The tutorial levels in front, kept as they were made: each brings its ideas with its own hints.</summary>
    public const int TutorialLevels = 4;

    // Kinds that reach along the way they face, up to the first wall: crossing that line meets them.
    static readonly HashSet<Idea> Shooters = new() { Ideas.Crossbow, Ideas.Thrower, Ideas.Cactus, Ideas.FireVent, Ideas.Hunter, Ideas.Scorpion };

    static readonly MapData[] Shipped = LevelCatalog.LoadAll(new Assets());

    // Planning and measuring every level takes a few seconds each: done once, in parallel, for the tests that need it.
    static readonly Lazy<LevelProof[]> Proofs = new(() =>
    {
        var proofs = new LevelProof[Shipped.Length];
        Parallel.For(0, Shipped.Length, i => proofs[i] = LevelProof.Run(Shipped, i, walk: false));
        return proofs;
    });

    // ---- the measure, on small corridors ----

    // A corridor on row 1 of a 9 x 3 room: S start, F finish, # wall, K key, D door, ^ spikes (lowered for
    // `down` seconds, raised for `up`).
    static MapData Corridor(string row, float down = 1f, float up = 1f, string above = "#########")
    {
        var tiles = new List<BaseTileData>();
        for (int x = 0; x < row.Length; x++)
        {
            tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 0));
            if (above[x] == '#') tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 2));
            if (above[x] == 'K') tiles.Add(GameFixture.Tile<KeyTileData>(UnitID._1_KEY_door_1, x, 2, 2));
            tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 3));
            BaseTileData t = row[x] switch
            {
                '#' => GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 1),
                'S' => GameFixture.Tile<StartGateData>(UnitID._1_START_1, x, 2, 1),
                'F' => GameFixture.Tile<EntryGateData>(UnitID._1_FINISH_1, x, 2, 1),
                'D' => GameFixture.Tile<DoorTileData>(UnitID._1_DOOR_key_1, x, 2, 1),
                'K' => GameFixture.Tile<KeyTileData>(UnitID._1_KEY_door_1, x, 2, 1),
                '^' => GameFixture.Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, x, 2, 1),
                _ => null,
            };
            if (t is SpikeTrapTileData s) { s.firstInterval = down; s.secondInterval = up; }
            if (t != null) tiles.Add(t);
        }
        return GameFixture.Level(new IntVector3(row.Length, 4, 4), 2, UnitID._1_FLOOR_1, tiles.ToArray());
    }

    static Difficulty Measure(MapData level)
    {
        var proof = LevelProof.Run(new[] { level }, 0, walk: false);
        Assert.True(proof.Difficulty != null, proof.Problem);
        return proof.Difficulty;
    }

    [Theory]
    [InlineData("#S.....F#", ".........", 6, 0, 0, 0, 0)]
    [InlineData("#S..^..F#", ".........", 6, 1, 0, 0, 0)]
    [InlineData("#SK.D..F#", ".........", 6, 0, 1, 1, 0)]
    // The key lies up a side cell: one step back out of it.
    [InlineData("#S..D..F#", "###K#####", 8, 0, 1, 1, 1)]
    public void The_measure_counts_the_route_its_hazards_doors_and_backtracking(string row, string above, int cells, int crossings, int keys, int doors, int backtrack)
    {
        var d = Measure(Corridor(row, above: above));
        Assert.Equal((cells, crossings, keys, doors, backtrack), (d.Cells, d.Crossings, d.Keys, d.Doors, d.Backtrack));
        Assert.True(d.Frames >= cells * TrapTiming.FramesPerCell, $"planned {d.Frames} frames for {cells} cells");
    }

    [Fact]
    public void A_tighter_gap_and_a_door_each_score_higher()
    {
        var plain = Measure(Corridor("#S.....F#"));
        var wide = Measure(Corridor("#S..^..F#", down: 2.5f, up: 0.5f));
        var tight = Measure(Corridor("#S..^..F#", down: 0.9f, up: 2.1f));
        var door = Measure(Corridor("#SK.D..F#"));
        Assert.True(wide.TightestWindow > 2f * tight.TightestWindow, $"windows {wide.TightestWindow} and {tight.TightestWindow}");
        Assert.InRange(wide.TightestWindow, 0.4f, 0.95f);
        Assert.True(plain.Score < wide.Score && wide.Score < tight.Score, $"scores {plain.Score}, {wide.Score}, {tight.Score}");
        Assert.True(door.Score > plain.Score + 1f, $"scores {plain.Score}, {door.Score}");
    }

    // ---- similarity ----

    static HashSet<(int, int, int, string)> Signature(MapData level)
    {
        var set = new HashSet<(int, int, int, string)>();
        foreach (var b in level.levelTile)
        {
            var t = b.blockType;
            string what = Ideas.Of(t.unitID)?.name
                ?? (t is HardWallData ? "wall" : t is FloorData ? "floor" : UnitIDs.IsFinish(t.unitID) ? "finish" : "start");
            set.Add((t.tilePosition.x, t.tilePosition.y, t.tilePosition.z, what));
        }
        return set;
    }

    /// <summary>Shared tiles over all tiles of the two levels, by cell and kind (1 for the same level).</summary>
    internal static float Similarity(MapData a, MapData b)
    {
        var sa = Signature(a);
        var sb = Signature(b);
        int shared = 0;
        foreach (var t in sa) if (sb.Contains(t)) shared++;
        int all = sa.Count + sb.Count - shared;
        return all == 0 ? 1f : (float)shared / all;
    }

    [Fact]
    public void The_similarity_flags_a_layout_with_a_trap_moved_and_passes_another_layout()
    {
        var level = Corridor("#S.^...F#", above: "#.#.#.#.#");
        var moved = Corridor("#S...^.F#", above: "#.#.#.#.#");
        var other = Corridor("#.S.^..F#", above: "##...####");
        Assert.True(Similarity(level, moved) > NearCopy, $"{Similarity(level, moved)}");
        Assert.True(Similarity(level, other) < NearCopy, $"{Similarity(level, other)}");
    }

    [SkippableFact]
    public void No_two_levels_of_a_world_are_near_copies()
    {
        SkipUntilTheCampaignIsIn();
        var copies = new List<string>();
        for (int i = 0; i < Shipped.Length; i++)
            for (int j = i + 1; j < Shipped.Length; j++)
            {
                if (Campaign.WorldOf(i) != Campaign.WorldOf(j)) continue;
                float s = Similarity(Shipped[i], Shipped[j]);
                if (s > NearCopy) copies.Add($"levels {i} and {j}: {s:0.00}");
            }
        Assert.True(copies.Count == 0, "near-copies: " + string.Join("; ", copies));
    }

    // ---- ideas ----

    [SkippableFact]
    public void No_level_brings_more_than_two_new_ideas()
    {
        SkipUntilTheCampaignIsIn();
        var firsts = Ideas.FirstMet(Shipped);
        var many = Enumerable.Range(0, Shipped.Length).Where(i => firsts[i].Count > 2).Select(i => $"level {i}: {string.Join(", ", firsts[i])}").ToList();
        Assert.True(many.Count == 0, "too many new ideas: " + string.Join("; ", many));
    }

    [SkippableFact]
    public void Scores_rise_without_jumps_and_new_ideas_come_in_the_easier_levels_of_a_world()
    {
        SkipUntilTheCampaignIsIn();
        var proofs = Proofs.Value;
        var unplanned = proofs.Where(p => p.Difficulty == null).Select(p => $"level {p.Level}: {p.Problem}").ToList();
        Assert.True(unplanned.Count == 0, string.Join("; ", unplanned));
        var score = proofs.Select(p => p.Difficulty.Score).ToArray();
        var firsts = Ideas.FirstMet(Shipped);
        var faults = new List<string>();
        for (int i = 0; i < Shipped.Length; i++)
        {
            int world = Campaign.WorldOf(i);
            float before = 0f;
            int seen = 0;
            for (int j = i - 1; j >= 0 && seen < 2; j--, seen++) before = Math.Max(before, score[j]);
            if (seen > 0 && score[i] > JumpFactor * before + JumpSlack)
                faults.Add($"level {i} scores {score[i]:0.0} after {before:0.0}");
            if (firsts[i].Count == 0 || i < TutorialLevels) continue;
            // A level in the harder third of its world brings nothing new.
            var worldScores = Enumerable.Range(0, Shipped.Length).Where(j => Campaign.WorldOf(j) == world).Select(j => score[j]).OrderBy(s => s).ToList();
            int rank = worldScores.Count(s => s < score[i]);
            if (worldScores.Count >= 6 && rank >= worldScores.Count * 2 / 3)
                faults.Add($"level {i} brings {string.Join(", ", firsts[i])} but scores {score[i]:0.0}, among the hardest of world {world + 1}");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [SkippableFact]
    public void The_route_passes_near_every_kind_a_level_brings_first()
    {
        SkipUntilTheCampaignIsIn();
        var proofs = Proofs.Value;
        var firsts = Ideas.FirstMet(Shipped);
        var missed = new List<string>();
        for (int i = 0; i < Shipped.Length; i++)
            foreach (var meeting in firsts[i])
            {
                var idea = meeting.idea;
                var near = new List<(int x, int z)>();
                var line = new List<(int x, int z)>();
                foreach (var b in Shipped[i].levelTile)
                {
                    var t = b.blockType;
                    if (Ideas.Of(t.unitID) != idea) continue;
                    near.Add((t.tilePosition.x, t.tilePosition.z));
                    if (t is TeleportData tele) { near.Add((tele.tele1.x, tele.tele1.z)); near.Add((tele.tele2.x, tele.tele2.z)); }
                    if (Shooters.Contains(idea)) line.AddRange(LineOf(Shipped[i], t));
                }
                var route = proofs[i].Route;
                bool met = route != null && (near.Any(c => route.Any(r => Math.Abs(r.x - c.x) + Math.Abs(r.z - c.z) <= MeetReach))
                    || line.Any(c => route.Contains(c)));
                if (!met) missed.Add($"level {i}: {idea.name}");
            }
        Assert.True(missed.Count == 0, "the route keeps away from a new kind: " + string.Join("; ", missed));
    }

    // The cells in front of a tile along its facing, up to the first wall or the edge of the map.
    static IEnumerable<(int x, int z)> LineOf(MapData level, BaseTileData tile)
    {
        var walls = new HashSet<(int, int)>();
        foreach (var b in level.levelTile)
            if (b.blockType is HardWallData or BreakableTileData) walls.Add((b.blockType.tilePosition.x, b.blockType.tilePosition.z));
        var step = MapDef.getVector(tile.direction);
        int x = tile.tilePosition.x + step.x, z = tile.tilePosition.z + step.z;
        for (; x >= 0 && z >= 0 && x < level.mapSize.x && z < level.mapSize.z && !walls.Contains((x, z)); x += step.x, z += step.z)
            yield return (x, z);
    }

    // Until the campaign's levels are in, the old levels in front of them bring many kinds at once and
    // some kinds have no second level yet.
    static void SkipUntilTheCampaignIsIn() =>
        Skip.If(Shipped.Length < CampaignLevels, $"the campaign has {Shipped.Length} of its {CampaignLevels} levels so far");

    [SkippableFact]
    public void Every_built_kind_appears_in_at_least_two_levels()
    {
        SkipUntilTheCampaignIsIn();
        var levelsOf = new Dictionary<UnitID, int>();
        foreach (var level in Shipped)
            foreach (var id in level.levelTile.Select(b => b.blockType.unitID).Distinct())
                levelsOf[id] = levelsOf.GetValueOrDefault(id) + 1;
        var few = UnitCatalog.All
            .Where(k => k.isBuilt && k.tileClass != null && k.tileClass != typeof(BreakableTileData) && Ideas.Of(k.unitID) != null)
            .Where(k => levelsOf.GetValueOrDefault(k.unitID) < 2)
            .Select(k => $"{k.unitID} ({levelsOf.GetValueOrDefault(k.unitID)})").ToList();
        Assert.True(few.Count == 0, "in fewer than two levels: " + string.Join(", ", few));
    }
}
