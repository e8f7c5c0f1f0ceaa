/*
 * Checks the level files in the content/levels folder beside the test binaries, and pins down the
 * planner's rules on small levels built from corridor strings. Read or GameFixture.Level gives the
 * level data, Load starts it and builds a planner on the loaded map, and Plan returns the steps,
 * or null when there is no route. Closed, BombsBreakWalls and CellCost are set on the planner
 * before a call to Plan. Some tests pick levels by file name or by place in the sorted list, so
 * renaming or inserting files changes what they check.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.World;

/// <summary>Lint and route planning over the shipped levels.</summary>
public class LevelTests
{
    static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// GetFiles promises no order, so the names are sorted, and by ordinal value so that the
    /// machine's culture has no say. The test of the later levels relies on this order when it
    /// skips the first four.
    /// </summary>
    static List<string> LevelNames() =>
        Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Gives one test case per file, so a level added to the folder is linted without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var n in LevelNames()) data.Add(n);
        return data;
    }

    static MapData Read(string name) => LevelCatalog.TryLoad(Path.Combine(Folder, name));

    /// <summary>
    /// The level has to be started first, because the planner is built from the map that the
    /// manager has loaded.
    /// </summary>
    static (GameFixture f, RoutePlanner planner) Load(MapData level)
    {
        var f = new GameFixture(level).Started();
        return (f, RoutePlanner.ForLoadedLevel(f.Runtime, f.Manager.map, level));
    }

    // The cells a plan walks through, the start first.
    static List<(int, int)> Cells(RoutePlanner planner, List<RouteStep> steps)
    {
        // Null is passed on, so a caller can still tell a missing route from a short one.
        if (steps == null) return null;
        var cells = new List<(int, int)> { (planner.Start.x, planner.Start.z) };
        foreach (var s in steps) if (s.Kind != RouteStepKind.Use) cells.Add((s.Cell.x, s.Cell.z));
        return cells;
    }

    /// <summary>
    /// Backdrops count from 0 and the finish ids from 1. Any number above 2 gets the fourth finish,
    /// which is why the lint checks the range 0 to 3 before it calls this.
    /// </summary>
    static UnitID WorldFinish(int world) => world switch
    {
        0 => UnitID._1_FINISH_1,
        1 => UnitID._2_FINISH_1,
        2 => UnitID._3_FINISH_1,
        _ => UnitID._4_FINISH_1,
    };

    /// <summary>
    /// Only the kinds listed here may share a cell with a bush, so a new pick-up has to be added
    /// before a level can hide it in one.
    /// </summary>
    static bool IsItem(UnitID id) => id is UnitID._0_BOMB_ITEM or UnitID._0_GUN_ITEM or UnitID._0_KNIFE_ITEM or UnitID._0_BOW_ITEM or UnitID._0_COIN_ITEM or UnitID._1_KEY_door_1;

    static bool IsBush(UnitID id) => id is UnitID._1_DECO_WALL_1 or UnitID._2_DECO_WALL_1 or UnitID._3_DECO_WALL_1;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_passes_the_lint(string name)
    {
        var level = Read(name);
        Assert.NotNull(level);
        Assert.Empty(MapCheck.FindProblems(level));
        Assert.Empty(MapCheck.FindWarnings(level));
        // From a small room to the largest field the portrait camera shows whole.
        Assert.InRange(level.mapSize.x, 5, 11);
        Assert.InRange(level.mapSize.z, 5, 17);
        Assert.Equal(4, level.mapSize.y);
        Assert.Equal(2, level.floor);
        Assert.InRange(level.idMapBackground, 0, 3);
        var tiles = level.levelTile.Select(b => b.blockType).ToList();
        Assert.Single(tiles, t => UnitIDs.IsStart(t.unitID));
        Assert.Single(tiles, t => UnitIDs.IsFinish(t.unitID));
        // Together with the line above, this means the one finish is also of the kind that belongs
        // to the level's backdrop.
        Assert.Single(tiles, t => t.unitID == WorldFinish(level.idMapBackground));
        // Monsters stand in their tile's own cell, on the floor; the rest sit a cell above it.
        Assert.All(tiles, t => Assert.Equal(UnitCatalog.Get(t.unitID).tileHeight, t.tilePosition.y));
        // Two tiles share a cell only when an item lies in a bush.
        foreach (var cell in tiles.GroupBy(t => t.tilePosition).Where(g => g.Count() > 1))
            Assert.True(cell.Count() == 2 && cell.Any(t => IsBush(t.unitID)) && cell.Any(t => IsItem(t.unitID)), $"{name}: tiles overlap at {cell.Key}");

        var (f, _) = Load(level);
        // Loading must log nothing above Info. The messages are collected so that a failure shows
        // them and not just a count.
        var bad = f.Runtime.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.True(bad.Count == 0, $"{name}: " + string.Join("; ", bad));
        var map = f.Manager.map;
        foreach (var tele in tiles.OfType<TeleportData>())
            foreach (var end in new[] { tele.tele1, tele.tele2 })
            {
                Assert.Equal(1, end.y); // the cell the traveller stands in
                // The traveller stands on layer 1, so layer 0 must hold a floor block and layer 2
                // above must be free. The null check makes an end outside the map fail with this
                // message instead of an exception.
                Assert.True(map.getMapElement(end.x, 0, end.z)?.isExistBlock == true, $"{name}: teleport end {end} has no floor");
                Assert.False(map.getMapElement(end.x, 2, end.z).isExistBlock, $"{name}: teleport end {end} is walled in");
            }
    }

    [Fact]
    public void The_second_level_leads_through_the_tutorial_cells_after_the_bomb()
    {
        var level = Read("level_001.json");
        Assert.Contains(level.levelTile, b => b.blockType.unitID == UnitID._0_BOMB_ITEM);
        var (_, planner) = Load(level);
        var path = Cells(planner, planner.Plan());
        // IndexOf gives -1 for a missing cell. The first test proves that (3, 7) is on the path,
        // and the second then fails if (4, 6) is missing, since -1 is not greater.
        Assert.True(path.IndexOf((3, 7)) >= 0 && path.IndexOf((3, 7)) < path.IndexOf((4, 6)));
        // Every way to the finish crosses both cells.
        foreach (var cell in new[] { (3, 7), (4, 6) })
        {
            // Emptied each time so that one cell is closed at a time; with both closed, a null
            // plan would not show that each is needed.
            planner.Closed.Clear();
            planner.Closed.Add(cell);
            Assert.Null(planner.Plan());
        }
    }

    [Fact]
    public void The_third_level_has_a_bomb_and_a_soft_wall_and_the_fourth_a_key_for_its_door()
    {
        var third = Read("level_002.json");
        Assert.Contains(third.levelTile, b => b.blockType.unitID == UnitID._0_BOMB_ITEM);
        Assert.Contains(third.levelTile, b => b.blockType is BreakableTileData);

        var fourth = Read("level_003.json");
        // Single also demands that the level has exactly one key.
        var key = fourth.levelTile.Single(b => b.blockType.unitID == UnitID._1_KEY_door_1).blockType.tilePosition;
        var (_, planner) = Load(fourth);
        // The route must exist while the key can be reached, so that the null below is down to the
        // closed key cell alone.
        Assert.NotNull(planner.Plan());
        planner.Closed.Add((key.x, key.z));
        Assert.Null(planner.Plan());
    }

    [Fact]
    public void The_later_levels_bring_doors_keys_teleports_and_bushes_across_the_four_worlds()
    {
        var later = LevelNames().Skip(4).Select(Read).ToList();
        var kinds = later.SelectMany(l => l.levelTile.Select(b => b.blockType.unitID)).ToHashSet();
        Assert.Contains(UnitID._1_DOOR_key_1, kinds);
        Assert.Contains(UnitID._1_KEY_door_1, kinds);
        Assert.Contains(UnitID._2_TELEPORT_1, kinds);
        Assert.Contains(kinds, IsBush);
        Assert.Equal(new[] { 0, 1, 2, 3 }, later.Select(l => l.idMapBackground).Distinct().OrderBy(i => i));
    }

    // The bomb lies above the start; the finish is past the soft walls of the corridor.
    [Theory]
    [InlineData("#S.x.F#", 1)]
    [InlineData("#S.xxF#", -1)] // one bomb blows one of the two walls in a row
    public void A_planned_walk_passes_only_the_soft_walls_its_bombs_blow(string corridor, int uses)
    {
        var tiles = new List<BaseTileData>();
        for (int x = 0; x < corridor.Length; x++)
        {
            tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 0));
            // The bomb's cell at (1, 2) is the only opening beside the corridor's row. The
            // straight corridors of the next test have no such side cell, and there a bomb yields
            // no plan.
            tiles.Add(x == 1 ? GameFixture.Tile<BombItemTileData>(UnitID._0_BOMB_ITEM, x, 2, 2) : GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 2));
            tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 3));
            // A dot falls through to null and adds no tile, which leaves open floor.
            BaseTileData t = corridor[x] switch
            {
                '#' => GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 1),
                'S' => GameFixture.Tile<StartGateData>(UnitID._1_START_1, x, 2, 1),
                'F' => GameFixture.Tile<EntryGateData>(UnitID._1_FINISH_1, x, 2, 1),
                'x' => GameFixture.Tile<BreakableTileData>(UnitID._1_SOFT_WALL_1, x, 2, 1),
                _ => null,
            };
            if (t != null) tiles.Add(t);
        }
        var level = GameFixture.Level(new IntVector3(corridor.Length, 4, 4), 2, UnitID._1_FLOOR_1, tiles.ToArray());
        var steps = Load(level).planner.Plan();
        // No plan counts as -1, to keep it apart from a plan that uses no bomb.
        Assert.Equal(uses, steps == null ? -1 : steps.Count(s => s.Kind == RouteStepKind.Use));
    }

    [Theory]
    [InlineData("#SK.D..F#", false, "RRRRRR")]
    [InlineData("#S..D.KF#", false, null)]  // the key lies behind its door
    [InlineData("#SKKD.DF#", false, null)]  // the first door uses up both keys
    [InlineData("#SK.DKDF#", false, "RRRRRR")]
    [InlineData("#S.Kx..F#", true, null)]   // a soft wall without a bomb
    [InlineData("#SB.x..F#", false, null)]  // walls kept standing
    [InlineData("#SB.x..F#", true, null)]   // a straight corridor leaves no way out of the blast
    [InlineData("#S1#2..F#", false, "RtRRR")]   // a teleport over a wall
    public void The_planner_respects_keys_doors_teleports_and_soft_walls(string corridor, bool bombs, string plan)
    {
        var tiles = new List<BaseTileData>();
        TeleportData tele = null;
        for (int x = 0; x < 9; x++)
        {
            tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 0));
            tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 2));
            BaseTileData t = corridor[x] switch
            {
                '#' => GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 1),
                'S' => GameFixture.Tile<StartGateData>(UnitID._1_START_1, x, 2, 1),
                'F' => GameFixture.Tile<EntryGateData>(UnitID._1_FINISH_1, x, 2, 1),
                'D' => GameFixture.Tile<DoorTileData>(UnitID._1_DOOR_key_1, x, 2, 1),
                'K' => GameFixture.Tile<KeyTileData>(UnitID._1_KEY_door_1, x, 2, 1),
                'x' => GameFixture.Tile<BreakableTileData>(UnitID._1_SOFT_WALL_1, x, 2, 1),
                'B' => GameFixture.Tile<BombItemTileData>(UnitID._0_BOMB_ITEM, x, 2, 1),
                _ => null,
            };
            if (t != null) tiles.Add(t);
            // The tile stands at the first end but is added only after the loop, once both ends
            // are known. In the string 1 must come before 2, because the second end is written
            // into the object made here. The ends lie on layer 1, where the walker stands, one
            // below the tile's own layer.
            if (corridor[x] == '1') tele = GameFixture.Tile<TeleportData>(UnitID._2_TELEPORT_1, x, 2, 1);
            if (corridor[x] == '1') tele.tele1 = new IntVector3(x, 1, 1);
            if (corridor[x] == '2') tele.tele2 = new IntVector3(x, 1, 1);
        }
        if (tele != null) tiles.Add(tele);
        var level = GameFixture.Level(new IntVector3(9, 4, 3), 2, UnitID._1_FLOOR_1, tiles.ToArray());
        var (_, planner) = Load(level);
        planner.BombsBreakWalls = bombs;
        var steps = planner.Plan();
        // R a walk to the right, t a teleport's arrival, u a use.
        Assert.Equal(plan, steps == null ? null : string.Concat(steps.Select(s => s.Kind switch
        {
            RouteStepKind.Use => "u",
            RouteStepKind.Teleport => "t",
            _ => s.Dir == MapDef.DIR.AXIS_X_PLUS ? "R" : "?",
        })));
    }

    [Fact]
    public void The_cost_hook_sends_the_route_round_dear_cells_and_round_forbidden_ones()
    {
        // Two open rows (z 1 and 2) between walls; start and finish on row 1.
        var tiles = new List<BaseTileData>
        {
            GameFixture.Tile<StartGateData>(UnitID._1_START_1, 1, 2, 1),
            GameFixture.Tile<EntryGateData>(UnitID._1_FINISH_1, 7, 2, 1),
        };
        for (int x = 0; x < 9; x++)
        {
            tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 0));
            tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 3));
        }
        var level = GameFixture.Level(new IntVector3(9, 4, 4), 2, UnitID._1_FLOOR_1, tiles.ToArray());
        var (_, planner) = Load(level);
        // Without extra costs the plan keeps to row 1, which shows that the detour below comes
        // from the hook.
        Assert.DoesNotContain(planner.Plan(), s => s.Cell.z == 2);

        // The straight way takes 6 steps and the way round 8, two of them sideways. An extra cost
        // of 5 on (4, 1) outweighs those two steps.
        planner.CellCost = (cell, _) => cell.z == 1 && cell.x == 4 ? 5 : 0;
        var round = planner.Plan();
        Assert.Contains(round, s => s.Cell.x == 4 && s.Cell.z == 2);
        Assert.Equal(8, round.Count);

        // A negative cost forbids a cell. Here it covers column 4 in both rows, so nothing is left
        // to walk round by.
        planner.CellCost = (cell, _) => cell.x == 4 ? -1 : 0;
        Assert.Null(planner.Plan());
    }
}
