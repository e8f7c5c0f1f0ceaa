using System.Numerics;
using Maze.Engine;
using Maze.Game;
using Maze.Tests.Actors;

namespace Maze.Tests.Combat;

/// <summary>
/// A level drawn as rows (see <see cref="ActorWorld.Level"/>) with extra tiles, loaded headless with
/// the battle running and nobody steering the player. Monsters stand at y = 1, items at y = 2.
/// </summary>
internal sealed class CombatWorld
{
    public readonly GameFixture F;

    public CombatWorld(string[] rows, params BaseTileData[] extra)
    {
        var level = ActorWorld.Level(MapDef.DIR.AXIS_X_PLUS, rows);
        foreach (var t in extra) level.levelTile.Add(new MapData.BlockData(t));
        F = new GameFixture(level).Started();
        GameManager.battleState = BattleState.STARTED;
    }

    public Player Player => F.Manager.player;
    public List<Enemy> Monsters => F.Active<Enemy>();
    public Enemy Monster => Monsters.Single();

    public void Step(int frames = 1) => F.Host.Step(frames);

    public static void Place(Component c, float x, float z)
    {
        c.transform.position = new Vector3(x, 0.5f, z);
        Physics.SyncTransforms();
    }

    public static EnemyTileData Still(int x, int z, MapDef.DIR dir, int health = 1, float angle = 90f, float view = 2.5f, UnitID id = UnitID._1_MONSTER_1)
    {
        var t = GameFixture.Tile<EnemyTileData>(id, x, 1, z, dir);
        t.health = health;
        t.angle = angle;
        t.viewDistance = view;
        return t;
    }

    public static EnemyTileData_2 Moving(int x, int z, MapDef.DIR dir, int ex, int ez, float move = 1f, float delay = 0.5f, float view = 2.5f)
    {
        var t = GameFixture.Tile<EnemyTileData_2>(UnitID._1_MONSTER_2, x, 1, z, dir);
        t.endIndex = new IntVector3(ex, 1, ez);
        t.moveTime = move;
        t.delayMoveTime = delay;
        t.rotateTime = 0.2f;
        t.viewDistance = view;
        return t;
    }

    public static T Item<T>(UnitID id, int x, int z) where T : BaseTileData, new() => GameFixture.Tile<T>(id, x, 2, z);

    public static BaseTileData Wall(int x, int z) => GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, z);
    public static BaseTileData Crate(int x, int z) => GameFixture.Tile<BreakableTileData>(UnitID._1_SOFT_WALL_1, x, 2, z);
    public static BaseTileData Bush(int x, int z) => GameFixture.Tile<VegetableTileData>(UnitID._1_DECO_WALL_1, x, 2, z);
}

/// <summary>Something with hit points on the Player layer, as large as asked.</summary>
internal sealed class Dummy : Component, IHealth
{
    public int HP { get; set; } = 100;

    /// <summary>A dummy at <paramref name="at"/> with one small box at each of <paramref name="boxes"/> (local centres).</summary>
    public static Dummy Make(Vector3 at, params Vector3[] boxes)
    {
        var go = new GameObject("dummy") { layer = GameLayers.Player };
        go.transform.position = at;
        foreach (var b in boxes)
        {
            var c = go.AddComponent<BoxCollider>();
            c.center = b;
            c.size = new Vector3(0.3f);
        }
        var d = go.AddComponent<Dummy>();
        Physics.SyncTransforms();
        return d;
    }
}
