/*
 * Drives the level editor through an EditorFixture: a test opens an editing session, acts through
 * the menu, the keys or the manager, and reads back the gizmo, the manager or the message text.
 * Where an action takes effect on a frame, the test calls Host.Step before it looks. The manager's
 * load, save, create and play-test calls return null on success, which is what the Assert.Null
 * lines around them check. The camera class starts a play test and projects the map's corners onto
 * the screen.
 */
using Maze.Engine;
using Maze.Game;
using Maze.Tests.Services;

namespace Maze.Tests;

/// <summary>Working through many levels: the level list, the remembered folder, templates, the route, palette search.</summary>
public class LevelWorkTests
{
    /// <summary>A 7 × 9 map with a start at (1, 1) and a finish at (5, 7); <paramref name="shut"/> walls the finish in.</summary>
    static EditorFixture StartAndFinish(bool shut)
    {
        var f = new EditorFixture().Editing();
        f.Add(UnitID._1_START_1, 1, 1);
        f.Add(UnitID._1_FINISH_1, 5, 7);
        // These eight cells are the full ring round (5, 7), corners included, so no way in is
        // left.
        if (shut)
            foreach (var (x, z) in new[] { (4, 6), (5, 6), (6, 6), (4, 7), (6, 7), (4, 8), (5, 8), (6, 8) }) f.Add(UnitID._1_HARD_WALL_1, x, z);
        f.Gizmo.ClearTargets(false);
        return f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_route_is_drawn_on_demand_from_the_start_to_the_finish_or_says_why_not(bool shut)
    {
        var f = StartAndFinish(shut);
        var menu = f.Screen<MapEditingMenu>();
        menu.OnRoute();
        // The planner's answer is waited for first, and the step after it lets the menu take the
        // answer in. The checks below read what that step left behind.
        Assert.True(menu.routeProbe.Wait(180_000), "the planner did not answer");
        f.Host.Step();
        var route = f.Gizmo.route;
        if (shut)
        {
            Assert.Null(route);
            Assert.StartsWith("No route: ", menu.messageTxt.text);
            return;
        }
        Assert.NotNull(route);
        Assert.Equal(new IntVector3(1, 0, 1), route[0]);
        Assert.Equal(new IntVector3(5, 0, 7), route[^1]);
        // Neighbouring cells must differ by one in either x or z. A sum of 0 would be a repeated
        // cell and 2 a diagonal or a jump. From (1, 1) to (5, 7) that makes at least 4 + 6 = 10
        // moves, so 11 cells.
        for (int i = 1; i < route.Count; i++) Assert.Equal(1, Math.Abs(route[i].x - route[i - 1].x) + Math.Abs(route[i].z - route[i - 1].z));
        Assert.True(f.Runtime.State<GizmoOverlay>().tubes.Count >= route.Count - 1);
        Assert.Matches(@"difficulty \d+\.\d$", menu.messageTxt.text);
        f.Add(UnitID._1_HARD_WALL_1, 3, 4);            // an edit: the route drawn is the old map's
        f.Host.Step();
        Assert.Null(f.Gizmo.route);
    }

    [Fact]
    public void A_route_planned_while_the_map_changes_is_not_drawn()
    {
        var f = StartAndFinish(shut: false);
        var menu = f.Screen<MapEditingMenu>();
        menu.OnRoute();
        // The edit comes after the request and before the step that follows the wait, so the
        // answer belongs to a map that has since changed. It must be dropped with a hint, not
        // drawn over the new map.
        f.Add(UnitID._1_HARD_WALL_1, 3, 4);
        Assert.True(menu.routeProbe.Wait(180_000), "the planner did not answer");
        f.Host.Step();
        Assert.Null(f.Gizmo.route);
        Assert.Contains("press ROUTE again", menu.messageTxt.text);
    }

    [Fact]
    public void Play_here_starts_from_the_selected_cell_of_open_ground()
    {
        var f = new EditorFixture().Editing(2, 2);
        // The tile list is empty, so the cell selected below has no tile of its own. The start is
        // painted at (0, 0), away from the selected (4, 3), so the last check can tell which of
        // them the player began from.
        var text = "{\"_mapSize\":{\"x\":6,\"y\":4,\"z\":6},\"floor\":2,\"emptyUnitID\":100,\"idMapBackground\":0,\"levelTile\":[]}";
        Assert.Null(f.Manager.LoadMapText(text, "layers", null));
        f.Gizmo.PaintCells(UnitID._1_START_1, new List<IntVector3> { new(0, 0, 0) });
        f.Gizmo.SelectCell(new IntVector3(4, 0, 3));
        f.Screen<MapEditingMenu>().OnButtonPlayHere();
        f.Host.Step();
        Assert.True(f.Manager.isPlayTesting);
        var at = MapUtility.posToIndex(f.Manager.player.transform.position);
        Assert.Equal((4, 3), (at.x, at.z));
    }

    [Fact]
    public void The_level_list_walks_the_folders_maps_in_order_asks_before_unsaved_work_goes_and_the_folder_is_remembered()
    {
        using var data = new TempDir();
        using var maps = new TempDir();
        var f = new EditorFixture(data.Path).Editing(3, 3);
        foreach (var name in new[] { "b", "a", "c" })
        {
            // The depth encodes the name: a is 3 deep, b 4 and c 5, so mapSize.z later proves
            // which map was really loaded. The names are saved out of order, so the list has to
            // sort them.
            f.Manager.CreateMap(new IntVector3(3, 4, 3 + name[0] - 'a'), name);
            Assert.Null(f.Manager.SaveMapFile(maps.File(name + ".json")));
        }
        var menu = f.Screen<MapEditingMenu>();
        Assert.Null(f.Manager.LoadMapFile(maps.File("a.json")));
        menu.OnLevels();
        Assert.Equal(new[] { "a.json", "b.json", "c.json" }, menu.levels.Select(Path.GetFileName));
        Assert.Equal(Ui.Accent, ((UIImage)menu.levelRows[0].targetGraphic).color);

        f.Tap(KeyCode.PageDown);
        Assert.Equal("b", f.Manager.lastCreatedFileName);
        menu.OnNeighbourLevel(1);
        Assert.Equal(5, f.Manager.sampleData.mapSize.z);
        menu.OnNeighbourLevel(1);                       // the last: it stays
        Assert.Equal("c", f.Manager.lastCreatedFileName);
        Assert.Contains("last map", menu.messageTxt.text);

        f.Add(UnitID._1_HARD_WALL_1, 1, 1);             // unsaved: going on asks first
        menu.OnNeighbourLevel(-1);
        Assert.IsType<EditorQuestion>(f.Manager.Top);
        Assert.Equal("c", f.Manager.lastCreatedFileName);

        // A new session opens its dialogs and its list at the folder worked in.
        var again = new EditorFixture(data.Path).Editing(3, 3);
        Assert.Equal(Path.GetFullPath(maps.Path), Path.GetFullPath(MapEditorMainMenu.StartFolder(again.Manager)));
        Assert.Equal(Path.GetFullPath(maps.Path), Path.GetFullPath(again.Screen<MapEditingMenu>().LevelFolder()));
    }

    [Theory]
    [InlineData(LevelEditorManager.MapTemplate.EmptyRoom, 0)]
    [InlineData(LevelEditorManager.MapTemplate.WalledRoom, 2 * 7 + 2 * 7)]
    public void A_new_map_starts_from_an_empty_or_a_walled_room_with_nothing_to_undo(LevelEditorManager.MapTemplate template, int walls)
    {
        var f = new EditorFixture().Editing(2, 2);
        Assert.Null(f.Manager.CreateFromTemplate(template, new IntVector3(7, 4, 9), "room"));
        // One floor block for each of the 7 × 9 = 63 cells, the ones under walls included. The
        // walled room adds two rows of 7 and two sides of 9 - 2 = 7, the corners being counted
        // with the rows, which gives 28.
        Assert.Equal(63, f.Gizmo.editorBlocks.Count(b => b.tileData is FloorData));
        var wallCells = f.Gizmo.editorBlocks.Where(b => b.tileData is HardWallData).Select(b => b.tileData.tilePosition).ToList();
        Assert.Equal(walls, wallCells.Count);
        Assert.All(wallCells, c => Assert.True(c.x is 0 or 6 || c.z is 0 or 8));
        Assert.Empty(f.Gizmo.history.done);
        Assert.False(f.Manager.HasUnsavedChanges);
    }

    [Fact]
    public void A_new_map_can_copy_the_map_last_left_and_keeps_no_file()
    {
        using var data = new TempDir();
        var f = new EditorFixture(data.Path).Editing(4, 4);
        f.Add(UnitID._1_KEY_door_1, 2, 2);
        Assert.Null(f.Manager.SaveMapFile(data.File("first.json")));
        var menu = f.Screen<MapEditingMenu>();
        menu.OnButtonMainMenu();
        Assert.Empty(f.Gizmo.editorBlocks);
        // The size asked for here, 9×4×9, gives way to that of the copied map. The file path must
        // come out null, or saving the copy could overwrite first.json.
        Assert.Null(f.Manager.CreateFromTemplate(LevelEditorManager.MapTemplate.LastMap, new IntVector3(9, 4, 9), "second"));
        Assert.Equal(new IntVector3(4, 4, 4), f.Manager.sampleData.mapSize);     // its own size
        Assert.Single(f.Gizmo.editorBlocks, b => b.tileData.unitID == UnitID._1_KEY_door_1);
        Assert.Null(f.Manager.filePath);
        Assert.Equal("second", f.Manager.lastCreatedFileName);
    }

    /// <summary>
    /// Case is ignored. "SPIKE T" leaves out the spike ball but still finds _4_SPIKETRAP_1,
    /// although that id has no break between the words. Blank text finds nothing rather than
    /// everything.
    /// </summary>
    [Theory]
    [InlineData("spike", new[] { UnitID._1_SPIKE_TRAP_1, UnitID._2_SPIKE_TRAP_1, UnitID._4_SPIKETRAP_1, UnitID._5_SPIKE_BALL_1 })]
    [InlineData("SPIKE T", new[] { UnitID._1_SPIKE_TRAP_1, UnitID._2_SPIKE_TRAP_1, UnitID._4_SPIKETRAP_1 })]
    [InlineData("no such thing", new UnitID[0])]
    [InlineData("  ", new UnitID[0])]
    public void Palette_search_finds_kinds_of_every_world_by_name(string text, UnitID[] expected)
    {
        Assert.Equal(expected.OrderBy(x => x), PaletteSearch.Find(text).OrderBy(x => x));
    }

    [Fact]
    public void Typing_in_the_palette_search_shows_buttons_that_choose_the_kind()
    {
        var f = new EditorFixture().Editing();
        var search = f.Screen<MapEditingMenu>().GetComponentInChildren<PaletteSearch>(true);
        f.Tap(KeyCode.LeftControl, KeyCode.F);
        Assert.True(search.field.isFocused);
        f.Type("penguin");
        f.Host.Step();
        Assert.True(search.resultsPage.activeSelf);
        Assert.Equal(new[] { UnitID._2_PENGUIN_1 }, search.shown);
        f.Gizmo.UseTool(f.Gizmo.Tool<BrushTool>());
        // The buttons follow the order of the shown kinds, so the first one stands for the single
        // hit. Clearing the text afterwards hides the results at once, without a host step.
        f.Click(search.buttons[0]);
        Assert.Equal(UnitID._2_PENGUIN_1, f.Gizmo.brushKind);
        search.field.text = "";
        Assert.False(search.resultsPage.activeSelf);
    }

    [Fact]
    public void A_won_play_test_writes_no_analytics_even_with_the_gate_of_a_release_build()
    {
        var f = StartAndFinish(shut: false);
        var sink = new RecordingSink();
        var a = AnalyticsManager.Instance;
        a.sink = sink;
        // Both debug switches are off, so neither can be what holds the events back. The sink has
        // to stay empty because this is a play test.
        a.debugBuild = false;
        f.Runtime.IsDevelopmentBuild = false;
        Assert.Null(f.Manager.PlayTest());
        f.Host.Step();
        int wins = 0;
        void Count() => wins++;
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, Count);
        var steps = RoutePlanner.ForLoadedLevel(f.Runtime, f.Manager.map, f.Manager.mapDatas[0]).Plan();
        // The win must really happen, or an empty sink would prove nothing. The driver follows the
        // planned steps until Count has raised wins, with 60 * 60 as its limit; the steps after it
        // leave time for late events.
        Assert.True(new RouteDriver(steps, f.Manager.player.transform).PlayOn(f.Host, () => wins > 0, 60 * 60));
        f.Host.Step(30);
        f.Manager.BackToEditor();
        Assert.Empty(sink.events);
    }
}

public class PlayTestCameraTests
{
    [Theory]
    [InlineData(7, 9, true)]
    [InlineData(50, 50, true)]
    [InlineData(40, 3, true)]
    [InlineData(2, 30, true)]
    [InlineData(2, 2, false)]     // a tiny map is not blown up past the nearest view
    public void The_play_test_camera_frames_the_whole_map_in_the_landscape_window_and_fills_it(int x, int z, bool fills)
    {
        var f = new EditorFixture().Editing(x, z);
        f.Add(UnitID._1_START_1, 0, 0);
        Assert.Null(f.Manager.PlayTest());
        f.Host.Step();
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        // The bits of i choose the corner: bit 0 for x, bit 1 for height, bit 2 for z. Cells are
        // centred on whole numbers, so the map reaches half a cell past them. For 7 × 9 and i = 5
        // the corner is (6.5, 0, 8.5).
        for (int i = 0; i < 8; i++)
        {
            var corner = new System.Numerics.Vector3((i & 1) == 0 ? -0.5f : x - 0.5f, (i & 2) == 0 ? 0f : 1.5f, (i & 4) == 0 ? -0.5f : z - 0.5f);
            var s = Camera.main.WorldToScreenPoint(corner);
            // A point behind the camera can still give screen coordinates that look plausible, so
            // its depth is checked too.
            Assert.True(s.Z > 0f);
            minX = Math.Min(minX, s.X); maxX = Math.Max(maxX, s.X);
            minY = Math.Min(minY, s.Y); maxY = Math.Max(maxY, s.Y);
        }
        // The window is 1280 × 720. Filling it means more than 768 px across or 432 px down;
        // either will do, since a 40 × 3 map cannot fill both.
        Assert.InRange(minX, 0f, 1280f);
        Assert.InRange(maxX, 0f, 1280f);
        Assert.InRange(minY, 0f, 720f);
        Assert.InRange(maxY, 0f, 720f);
        // As near as the map allows: it takes most of the window one way or the other.
        if (fills) Assert.True(maxY - minY > 0.6f * 720f || maxX - minX > 0.6f * 1280f, $"the map takes only {maxX - minX:0}×{maxY - minY:0} px");
    }
}
