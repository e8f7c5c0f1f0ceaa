using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.DeviceWalk;

namespace Maze.Tests;

/// <summary>Every button and field of every editor screen can be reached and pressed by the keys alone and by the pad alone.</summary>
public class EditorDeviceWalkTests
{
    // Opens a screen the way a designer gets to it; returns the roots whose controls are the screen's.
    static GameObject[] Open(EditorFixture f, string screen)
    {
        switch (screen)
        {
            case "home": return new[] { f.Screen<MapEditorMainMenu>().gameObject };
            case "new":
                f.Screen<MapEditorMainMenu>().OnButtonNew();
                f.Host.Step();
                return new[] { f.Screen<MapCreationMenu>().gameObject };
            case "editing":
            {
                f.Editing();
                f.Gizmo.Select(f.Add(UnitID._1_START_1, 1, 1));
                f.Host.Step();
                return new[] { f.Screen<MapEditingMenu>().gameObject, BlockInspectorMenu.Instance.card.gameObject };
            }
            case "question":
                f.Editing();
                f.Add(UnitID._1_HARD_WALL_1, 2, 2);
                f.Screen<MapEditingMenu>().OnButtonClear();
                f.Host.Step();
                return new[] { f.Screen<EditorQuestion>().gameObject };
            case "browser":
                f.Editing();
                f.Screen<MapEditingMenu>().OnSaveAs();
                f.Host.Step();
                return new[] { f.Screen<FileBrowser>().gameObject };
            case "playtest":
                f.Editing();
                f.Add(UnitID._1_START_1, 1, 1);
                f.Add(UnitID._1_FINISH_1, 5, 7);
                f.Gizmo.ClearTargets(false);
                Assert.Null(f.Manager.PlayTest());
                f.Host.Step(2);
                return new[] { f.Screen<PlayTestMenu>().gameObject };
        }
        throw new ArgumentException(screen);
    }

    static List<string> Buttons(GameObject[] roots)
    {
        var all = new List<string>();
        foreach (var r in roots) all.AddRange(Pressable(r).ConvertAll(PathOf));
        return all;
    }

    public static TheoryData<string, bool> Walks()
    {
        var data = new TheoryData<string, bool>();
        foreach (var s in new[] { "home", "new", "editing", "question", "browser", "playtest" })
        {
            data.Add(s, false);
            data.Add(s, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void Every_button_is_reached_and_pressed(string screen, bool pad)
    {
        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path);
        var buttons = Buttons(Open(f, screen));
        Assert.NotEmpty(buttons);
        Assert.Equal("", Unreached(f.Host, f.Runtime.UI, buttons, pad));

        PressEach(buttons, () =>
        {
            var g = new EditorFixture(dir.Path);
            Open(g, screen);
            return (g.Host, g.Runtime.UI);
        }, pad);
    }
}
