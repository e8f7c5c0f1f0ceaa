using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.World;

/// <summary>A stand-in actor: a mover on the player layer that picks items, travels through teleports,
/// hides in bushes and carries a key holder, doing what the player's contracts ask.</summary>
internal sealed class Walker : Component, IPickItemable, ITeleport, IInvisible
{
    public BoostManager boost;
    public readonly List<BaseItem> picked = new();
    public int hides, unhides;
    public bool isOnBush;

    public void Pick(BaseItem item)
    {
        picked.Add(item);
        if (item is Keyitem k) boost.AddKey(k);
    }

    public void teleport(TeleportGate tele) => transform.position = tele.tele.transform.position;
    public void HideOnBush() => hides++;
    public void UnHide() => unhides++;
    public bool IsOnBush { get => isOnBush; set => isOnBush = value; }

    /// <summary>A walker standing in cell (x, 1, z) of a level whose floor top is at height 0.5.</summary>
    public static Walker Spawn(int x, int z)
    {
        var go = new GameObject("Walker") { layer = GameLayers.Player };
        go.AddComponent<Rigidbody>();
        var body = go.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 0.5f, 0f);
        body.size = new Vector3(0.5f, 1f, 0.5f);
        var w = go.AddComponent<Walker>();
        w.boost = go.AddComponent<BoostManager>();
        w.At(x, z);
        return w;
    }

    public void At(int x, int z) => transform.position = new Vector3(x, 0.5f, z);
}

internal static class WorldKit
{
    /// <summary>A walled 9 × 9 room (floor layer at y = 0, tiles at y = 2) holding the given tiles, loaded and in play.</summary>
    public static GameFixture Room(params BaseTileData[] tiles)
    {
        var all = new List<BaseTileData>(tiles);
        for (int i = 0; i < 9; i++)
        {
            all.Add(Wall(i, 0));
            all.Add(Wall(i, 8));
            if (i > 0 && i < 8)
            {
                all.Add(Wall(0, i));
                all.Add(Wall(8, i));
            }
        }
        var f = new GameFixture(GameFixture.Level(new IntVector3(9, 4, 9), 2, UnitID._1_FLOOR_1, all.ToArray())).Started();
        GameManager.battleState = BattleState.STARTED;
        return f;
    }

    static BaseTileData Wall(int x, int z) => GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, z);

    public static T Tile<T>(UnitID id, int x, int z) where T : BaseTileData, new() => GameFixture.Tile<T>(id, x, 2, z);

    public static void Seconds(this GameFixture f, float seconds) => f.Host.Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    public static T Unit<T>(this GameFixture f) where T : Component => f.Active<T>().Single();

    public static Map.MapElement Cell(this GameFixture f, int x, int z) => f.Manager.map.getMapElement(x, 2, z);
}
