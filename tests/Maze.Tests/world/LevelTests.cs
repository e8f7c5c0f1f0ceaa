using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.World;

/// <summary>Lint and solver over the shipped levels.</summary>
public class LevelTests
{
    static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    static List<string> LevelNames() =>
        Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToList();

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var n in LevelNames()) data.Add(n);
        return data;
    }

    static MapData Read(string name) => LevelCatalog.TryLoad(Path.Combine(Folder, name));

    static (GameFixture f, LevelSolver solver) Load(MapData level)
    {
        var f = new GameFixture(level).Started();
        return (f, new LevelSolver(f, level));
    }

    static UnitID WorldFinish(int world) => world switch
    {
        0 => UnitID._1_FINISH_1,
        1 => UnitID._2_FINISH_1,
        2 => UnitID._3_FINISH_1,
        _ => UnitID._4_FINISH_1,
    };

    static bool IsItem(UnitID id) => id is UnitID._0_BOMB_ITEM or UnitID._0_GUN_ITEM or UnitID._0_KNIFE_ITEM or UnitID._1_KEY_door_1;

    static bool IsBush(UnitID id) => id is UnitID._1_DECO_WALL_1 or UnitID._2_DECO_WALL_1 or UnitID._3_DECO_WALL_1;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_passes_the_lint(string name)
    {
        var level = Read(name);
        Assert.NotNull(level);
        Assert.Empty(MapCheck.FindProblems(level));
        Assert.Equal(new IntVector3(9, 4, 13), level.mapSize);
        Assert.Equal(2, level.floor);
        Assert.InRange(level.idMapBackground, 0, 3);
        var tiles = level.levelTile.Select(b => b.blockType).ToList();
        Assert.Single(tiles, t => UnitIDs.IsStart(t.unitID));
        Assert.Single(tiles, t => UnitIDs.IsFinish(t.unitID));
        Assert.Single(tiles, t => t.unitID == WorldFinish(level.idMapBackground));
        Assert.All(tiles, t => Assert.Equal(2, t.tilePosition.y));
        // Two tiles share a cell only when an item lies in a bush.
        foreach (var cell in tiles.GroupBy(t => t.tilePosition).Where(g => g.Count() > 1))
            Assert.True(cell.Count() == 2 && cell.Any(t => IsBush(t.unitID)) && cell.Any(t => IsItem(t.unitID)), $"{name}: tiles overlap at {cell.Key}");

        var (f, _) = Load(level);
        var bad = f.Runtime.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.True(bad.Count == 0, $"{name}: " + string.Join("; ", bad));
        var map = f.Manager.map;
        foreach (var tele in tiles.OfType<TeleportData>())
            foreach (var end in new[] { tele.tele1, tele.tele2 })
            {
                Assert.Equal(1, end.y); // the cell the traveller stands in
                Assert.True(map.getMapElement(end.x, 0, end.z)?.isExistBlock == true, $"{name}: teleport end {end} has no floor");
                Assert.False(map.getMapElement(end.x, 2, end.z).isExistBlock, $"{name}: teleport end {end} is walled in");
            }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_can_be_won(string name)
    {
        var (_, solver) = Load(Read(name));
        Assert.NotNull(solver.Solve());
        // Weapons arm nothing yet, so every level must also be won without breaking a wall.
        solver.UseBombs = false;
        Assert.NotNull(solver.Solve());
    }

    [Fact]
    public void The_second_level_leads_through_the_tutorial_cells_after_the_bomb()
    {
        var level = Read("level_001.json");
        Assert.Contains(level.levelTile, b => b.blockType.unitID == UnitID._0_BOMB_ITEM);
        var (_, solver) = Load(level);
        var path = solver.Solve();
        Assert.True(path.IndexOf((3, 7)) >= 0 && path.IndexOf((3, 7)) < path.IndexOf((4, 6)));
        // Every way to the finish crosses both cells.
        foreach (var cell in new[] { (3, 7), (4, 6) })
        {
            solver.Closed.Clear();
            solver.Closed.Add(cell);
            Assert.Null(solver.Solve());
        }
    }

    [Fact]
    public void The_third_level_has_a_bomb_and_a_soft_wall_and_the_fourth_a_key_for_its_door()
    {
        var third = Read("level_002.json");
        Assert.Contains(third.levelTile, b => b.blockType.unitID == UnitID._0_BOMB_ITEM);
        Assert.Contains(third.levelTile, b => b.blockType is BreakableTileData);

        var fourth = Read("level_003.json");
        Assert.Contains(fourth.levelTile, b => b.blockType.unitID == UnitID._1_KEY_door_1);
        var (_, solver) = Load(fourth);
        solver.UseDoors = false;
        Assert.Null(solver.Solve());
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

    [Theory]
    [InlineData("#SK.D..F#", true)]
    [InlineData("#S..D.KF#", false)]  // the key lies behind its door
    [InlineData("#SKKD.DF#", false)]  // the first door uses up both keys
    [InlineData("#SK.DKDF#", true)]
    [InlineData("#S.Kx..F#", false)]  // a soft wall without a bomb
    [InlineData("#SB.x..F#", true)]
    [InlineData("#S1#2..F#", true)]   // a teleport over a wall
    public void The_solver_respects_keys_doors_teleports_and_soft_walls(string corridor, bool solvable)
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
            if (corridor[x] == '1') tele = GameFixture.Tile<TeleportData>(UnitID._2_TELEPORT_1, x, 2, 1);
            if (corridor[x] == '1') tele.tele1 = new IntVector3(x, 1, 1);
            if (corridor[x] == '2') tele.tele2 = new IntVector3(x, 1, 1);
        }
        if (tele != null) tiles.Add(tele);
        var level = GameFixture.Level(new IntVector3(9, 4, 3), 2, UnitID._1_FLOOR_1, tiles.ToArray());
        Assert.Equal(solvable, Load(level).solver.Solve() != null);
    }
}
