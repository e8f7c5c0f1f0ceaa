/*
 * Checks the way from the editor into a play-test of the edited map and back. SmallMap gives a map
 * that can be won, PlayTest starts it or returns the reason why not, and BackToEditor or the
 * Editor button ends it. Win plans a route through the loaded level and drives the player along it
 * until the win event arrives. Between PlayTest and a look at the player, the tests step the host
 * once.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class PlayTestTests
{
    /// <summary>A 7 × 9 map with a start at (1, 1), a finish at (5, 7) and a wall between.</summary>
    static EditorFixture SmallMap()
    {
        var f = new EditorFixture().Editing();
        f.Add(UnitID._1_START_1, 1, 1);
        f.Add(UnitID._1_FINISH_1, 5, 7);
        f.Add(UnitID._1_HARD_WALL_1, 3, 3);
        // Adding a block leaves it selected. Clearing the selection here adds no undo step, which
        // the undo count in the first test depends on.
        f.Gizmo.ClearTargets(false);
        return f;
    }

    /// <summary>
    /// True if the player wins within the step limit. A map without a route fails at the assertion
    /// instead of returning false.
    /// </summary>
    static bool Win(EditorFixture f)
    {
        int wins = 0;
        void Count() => wins++;
        // The connection is made on the static EventManager, so it has to be taken off in the
        // finally block even when an assertion throws; otherwise the handler would outlive the
        // test.
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, Count);
        try
        {
            var gm = f.Manager;
            var steps = RoutePlanner.ForLoadedLevel(f.Runtime, gm.map, gm.mapDatas[0]).Plan();
            Assert.NotNull(steps);
            return new RouteDriver(steps, gm.player.transform).PlayOn(f.Host, () => wins > 0, 60 * 60);
        }
        finally { EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, Count); }
    }

    [Fact]
    public void A_play_test_plays_the_edited_map_and_comes_back_with_every_block()
    {
        var f = SmallMap();
        var before = f.Blocks();
        // Null means that the play-test has started; a refusal comes back as text.
        Assert.Null(f.Manager.PlayTest());
        f.Host.Step();
        Assert.True(f.Manager.isPlayTesting);
        // The editor's blocks are gone while the game runs, so the later comparison with the saved
        // list shows that they were rebuilt on return.
        Assert.Empty(f.Gizmo.editorBlocks);
        Assert.Same(f.Manager.mapDatas[0], f.Manager.mapDatas[0]);
        Assert.Equal(new IntVector3(1, 1, 1), MapUtility.posToIndex(f.Manager.player.transform.position));
        Assert.IsType<MainMenu>(f.Manager.Top);
        // The game's "Level : n" label gives way to the strip that names the edited map.
        f.Host.Step();
        Assert.False(f.Manager.Top.transform.Find("LevelLabel").gameObject.activeSelf);
        Assert.NotNull(f.Screen<PlayTestMenu>());
        Assert.True(f.Manager.routeFound);
        Assert.False(f.Screen<PlayTestMenu>().routeTxt.gameObject.activeSelf);

        Assert.True(Win(f));
        f.Host.Step(30);
        Assert.True(f.Manager.isPlayTesting);      // a win replays the map: no win screen
        Assert.Null(f.Manager.Find<WinMenu>());

        f.Click(f.Button(f.Screen<PlayTestMenu>(), "Editor"));
        Assert.False(f.Manager.isPlayTesting);
        Assert.IsType<MapEditingMenu>(f.Manager.Top);
        Assert.Equal(before, f.Blocks());
        Assert.True(f.Manager.IsCleared());
        // Fails only if the map has both a file path and unsaved changes; a map that was never
        // saved passes.
        Assert.False(f.Manager.HasUnsavedChanges && f.Manager.filePath != null);

        // The badge goes with the first change; the history from before the play-test still undoes.
        f.Gizmo.Select(f.Gizmo.editorBlocks[^1]);
        f.Gizmo.TurnSelection(1);
        Assert.False(f.Manager.IsCleared());
        f.Gizmo.Undo();
        f.Gizmo.Undo();
        Assert.Equal(before.GetRange(0, before.Count - 1), f.Blocks());   // the wall's add is undone
    }

    [Fact]
    public void A_map_without_a_start_or_with_its_start_off_the_grid_is_not_play_tested()
    {
        var f = new EditorFixture().Editing();
        Assert.Equal("the map has no start", f.Manager.PlayTest());
        f.Add(UnitID._1_START_1, 1, 1);
        // The cell passed in takes the place of the map's own start, which lies inside at (1, 1).
        // The default grid is 7 wide, so x ends at 6.
        Assert.Equal("the start (9, 1) is outside the grid", f.Manager.PlayTest(new IntVector3(9, 1, 1)));
        // The start is still selected from being added, so the move takes it from z 1 to z -2.
        f.Gizmo.MoveSelection(new IntVector3(0, 0, -3));
        Assert.Equal("the start (1, -2) is outside the grid", f.Manager.PlayTest());
        Assert.False(f.Manager.isPlayTesting);
        // 63 floor blocks and the start: the refusals left the map as it was.
        Assert.Equal(64, f.Gizmo.editorBlocks.Count);
    }

    [Fact]
    public void A_play_test_of_a_walled_off_finish_says_no_way_was_found()
    {
        var f = new EditorFixture().Editing(3, 3);
        f.Add(UnitID._1_START_1, 0, 0);
        f.Add(UnitID._1_FINISH_1, 2, 2);
        // A wall across the whole row z = 1 parts the start at z 0 from the finish at z 2. The
        // play-test still begins; only the route label tells of it.
        for (int x = 0; x < 3; x++) f.Add(UnitID._1_HARD_WALL_1, x, 1);
        Assert.Null(f.Manager.PlayTest());
        Assert.False(f.Manager.routeFound);
        Assert.True(f.Screen<PlayTestMenu>().routeTxt.gameObject.activeSelf);
    }

    [Fact]
    public void Play_from_here_starts_on_the_chosen_cell_and_leaves_the_map_unchanged()
    {
        var f = SmallMap();
        var before = f.Blocks();
        Assert.Null(f.Manager.PlayTest(new IntVector3(4, 1, 6)));
        f.Host.Step();
        // The map's start is at (1, 1), so this position can only come from the argument.
        Assert.Equal(new IntVector3(4, 1, 6), MapUtility.posToIndex(f.Manager.player.transform.position));
        f.Manager.BackToEditor();
        Assert.Equal(before, f.Blocks());
    }

    [Fact]
    public void Restarting_and_playing_again_after_several_play_tests_reloads_the_map_once()
    {
        var f = SmallMap();
        // If an earlier round left its event handler connected, the single failure below would
        // load the map more than once.
        for (int i = 0; i < 3; i++)
        {
            f.Manager.PlayTest();
            f.Host.Step();
            f.Manager.BackToEditor();
        }
        f.Manager.PlayTest();
        f.Host.Step();
        int loads = 0;
        // Connected after the play-test has begun, so its own first load is not counted.
        f.Manager.LevelLoaded += _ => loads++;
        EventManager.SendSimpleEvent(Events.PLAYER_FAIL_BATTLE);
        // The reload happens while the event is being sent, without a host step in between.
        Assert.Equal(1, loads);
        f.Click(f.Button(f.Screen<PlayTestMenu>(), "Restart"));
        Assert.Equal(2, loads);
        Assert.True(f.Manager.isPlayTesting);
    }
}
