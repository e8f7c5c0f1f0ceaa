using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.GameFixture;

namespace Maze.Tests.Menus;

/// <summary>Levels and input helpers for the screen tests.</summary>
internal static class MenuTestKit
{
    /// <summary>A 9 × 9 level with a start, a finish, and every thing the tutorial arrows point at.</summary>
    public static MapData TutorialLevel() => Level(new IntVector3(9, 4, 9), 2, UnitID._1_FLOOR_1,
        Tile<StartGateData>(UnitID._1_START_1, 1, 2, 1),
        Tile<EntryGateData>(UnitID._1_FINISH_1, 7, 2, 7),
        Tile<BombItemTileData>(UnitID._0_BOMB_ITEM, 2, 2, 5),
        Tile<BreakableTileData>(UnitID._1_SOFT_WALL_1, 6, 2, 2),
        Tile<KeyTileData>(UnitID._1_KEY_door_1, 5, 2, 7),
        Tile<DoorTileData>(UnitID._1_DOOR_key_1, 6, 2, 7));

    public static GameFixture NewGame(int levels = 3, bool cheats = false)
    {
        var maps = new MapData[levels];
        for (int i = 0; i < levels; i++) maps[i] = TutorialLevel();
        var f = new GameFixture(maps);
        f.Manager.isCheating = cheats;
        return f.Started();
    }

    public static MainMenu Menu(this GameFixture f) => f.Manager.Find<MainMenu>();

    public static T Screen<T>(this GameFixture f) where T : MenuScreen => f.Manager.Find<T>();

    public static void Seconds(this GameFixture f, float seconds) => f.Host.Step((int)MathF.Ceiling(seconds * 60f));

    public static void Pointer(this GameFixture f, Vector2 p, bool down) =>
        f.Host.Step(1, i => { i.SetMousePosition(p); i.SetMouseButton(0, down); });

    /// <summary>Holds a key for some frames, then releases it (keys stay down until released).</summary>
    public static void Hold(this GameFixture f, KeyCode key, int frames = 1)
    {
        f.Host.Step(frames, i => i.SetKey(key, true));
        f.Host.Step(1, i => i.SetKey(key, false));
    }

    /// <summary>Clicks a button where it is drawn.</summary>
    public static void Click(this GameFixture f, UIButton button)
    {
        var c = button.GetComponent<RectTransform>().rect.center * CanvasScale(f);
        f.Pointer(c, true);
        f.Pointer(c, false);
    }

    static float CanvasScale(GameFixture f) => f.Manager.canvas.scaleFactor;

    /// <summary>Opens the win screen the way the level flow does and lets its progress count up.</summary>
    public static WinMenu Win(this GameFixture f, bool countUp = true)
    {
        EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
        var win = f.Screen<WinMenu>();
        if (countUp) f.Host.StepUntil(() => win.isCompleted, 200);
        f.Host.Step();
        return win;
    }

    public static bool Active(GameObject go) => go != null && go.activeInHierarchy;
}
