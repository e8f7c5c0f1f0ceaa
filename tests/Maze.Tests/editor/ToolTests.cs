/*
 * Drives the map editor's tools with simulated keys and pointer moves, then checks the blocks, the
 * undo history and the drawn overlay. A test usually lays ground with Editing or TopView, turns
 * cells into screen points with Cell, writes those into a script with At and plays it with Script.
 * Many tests note the length of history.done just before a gesture, because one gesture must add
 * exactly one step however many cells it touches. Blocks placed with Add become the selection,
 * which several tests rely on for moving, copying or stamping.
 */
using System.Globalization;
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class ToolTests
{
    /// <summary>
    /// Gives a script point as whole pixels, so (640.4, 359.6) becomes "640,360". The invariant
    /// culture keeps the text the same under any system language.
    /// </summary>
    static string At(Vector2 p) => string.Format(CultureInfo.InvariantCulture, "{0:0},{1:0}", p.X, p.Y);

    /// <summary>Where the top of the ground of cell (x, z) is drawn.</summary>
    static Vector2 Cell(EditorFixture f, int x, int z) => f.ScreenOf(new Vector3(x, Cells.GroundTop, z));

    static void Script(EditorFixture f, string text) => InputScript.Parse(text).PlayOn(f.Host);

    /// <summary>
    /// Counts the kind over the whole map, not in one cell.
    /// </summary>
    static int CountAt(EditorFixture f, UnitID id) => f.Gizmo.editorBlocks.Count(b => b.tileData.unitID == id);

    /// <summary>
    /// The frame stepped after the toggle lets the camera take its new view before a test projects
    /// cells to the screen.
    /// </summary>
    static EditorFixture TopView(int x, int z)
    {
        var f = new EditorFixture().Editing(x, z);
        f.Manager.editorCamera.ToggleTop();
        f.Host.Step();
        return f;
    }

    [Fact]
    public void A_walled_room_takes_a_rectangle_drag_and_auto_walls_and_each_undoes_in_one_step()
    {
        var f = TopView(11, 11);
        f.Gizmo.Clear();                       // a bare grid: no ground anywhere
        f.Gizmo.ChooseKind(UnitID._1_FLOOR_1);
        // Taken after the clearing and the choice of kind, so the difference below comes from the
        // script alone.
        int steps = f.Gizmo.history.done.Count;
        Script(f, $"tap u\ndrag {At(Cell(f, 1, 1))} to {At(Cell(f, 9, 9))}\ntap k\n");

        // A set of cells hides two blocks stacked in one cell; the block count at the end of the
        // test, 81 + 40 = 121, is what rules stacking out.
        var floors = f.Gizmo.editorBlocks.Where(b => b.tileData is FloorData).Select(b => (b.tileData.tilePosition.x, b.tileData.tilePosition.z)).ToHashSet();
        var walls = f.Gizmo.editorBlocks.Where(b => b.tileData is HardWallData).Select(b => (b.tileData.tilePosition.x, b.tileData.tilePosition.z)).ToHashSet();
        Assert.Equal(81, floors.Count);
        Assert.All(floors, c => Assert.InRange(c.x, 1, 9));
        Assert.Equal(40, walls.Count);          // the ring round the 9×9 floor, corners included
        Assert.All(walls, c => Assert.True(c.x is 0 or 10 || c.z is 0 or 10));
        // One step for the rectangle and one for the walls, which the K key lays at once without a
        // click.
        Assert.Equal(steps + 2, f.Gizmo.history.done.Count);
        Assert.Equal("Walls 40 × " + EditLabel.Kind(UnitID._1_HARD_WALL_1) + " (0, 0) to (10, 10)", f.Gizmo.history.done[^1].Label);

        // Undo runs backwards: the walls go first while the floor stays, and the second undo
        // empties the grid.
        Script(f, "tap leftcontrol+z\n");
        Assert.Equal(0, CountAt(f, UnitID._1_HARD_WALL_1));
        Assert.Equal(81, CountAt(f, UnitID._1_FLOOR_1));
        Script(f, "tap leftcontrol+z\n");
        Assert.Empty(f.Gizmo.editorBlocks);
        // Uses both redo chords, one for each step, so each of them has to work for the count to
        // return.
        Script(f, "tap leftcontrol+leftshift+z\ntap leftcontrol+y\n");
        Assert.Equal(81 + 40, f.Gizmo.editorBlocks.Count);
    }

    [Fact]
    public void A_row_of_twenty_spikes_is_one_brush_drag_and_one_undo_step()
    {
        var f = TopView(22, 5);
        f.Gizmo.ChooseKind(UnitID._1_SPIKE_TRAP_1);
        int steps = f.Gizmo.history.done.Count;
        // A quick drag: the pointer skips cells between frames, the stroke does not.
        Script(f, $"tap b\ndrag {At(Cell(f, 1, 2))} to {At(Cell(f, 20, 2))} 100ms\n");

        var spikes = f.Gizmo.editorBlocks.Where(b => b.tileData.unitID == UnitID._1_SPIKE_TRAP_1).Select(b => b.tileData.tilePosition).ToList();
        // Compares a sorted list, not a set, so both a skipped cell and a cell painted twice would
        // fail.
        Assert.Equal(Enumerable.Range(1, 20), spikes.Select(c => c.x).OrderBy(x => x));
        Assert.All(spikes, c => Assert.Equal(2, c.z));
        Assert.Equal(22 * 5, CountAt(f, UnitID._1_FLOOR_1));      // the ground stays under them
        Assert.Equal(steps + 1, f.Gizmo.history.done.Count);
        Assert.Equal("Paint 20 × " + EditLabel.Kind(UnitID._1_SPIKE_TRAP_1) + " (1, 2) to (20, 2)", f.Gizmo.history.done[^1].Label);

        Script(f, "tap leftcontrol+z\n");
        Assert.Equal(0, CountAt(f, UnitID._1_SPIKE_TRAP_1));
        // Shift works as the action key here just as Control does for the undo above.
        Script(f, "tap leftshift+y\n");
        Assert.Equal(20, CountAt(f, UnitID._1_SPIKE_TRAP_1));
        // The same row painted again changes nothing and records nothing.
        Script(f, $"drag {At(Cell(f, 1, 2))} to {At(Cell(f, 20, 2))}\n");
        Assert.Equal(20, CountAt(f, UnitID._1_SPIKE_TRAP_1));
        // Still one step: a stroke that changes no block must not leave an empty entry that an
        // undo would spend itself on.
        Assert.Equal(steps + 1, f.Gizmo.history.done.Count);
    }

    [Theory]
    // What the cell holds above its ground, what is painted, what it holds after.
    [InlineData(new UnitID[0], UnitID._1_HARD_WALL_1, new[] { UnitID._1_HARD_WALL_1 })]
    [InlineData(new[] { UnitID._1_HARD_WALL_1 }, UnitID._1_KEY_door_1, new[] { UnitID._1_KEY_door_1 })]      // not inside the wall
    [InlineData(new[] { UnitID._1_DECO_WALL_1 }, UnitID._1_KEY_door_1, new[] { UnitID._1_DECO_WALL_1, UnitID._1_KEY_door_1 })]   // a key may hide in a bush
    [InlineData(new[] { UnitID._1_SPIKE_TRAP_1 }, UnitID._1_SPIKE_TRAP_1, new[] { UnitID._1_SPIKE_TRAP_1 })] // never stacked
    [InlineData(new[] { UnitID._1_MONSTER_1 }, UnitID._1_FLOOR_1, new[] { UnitID._1_MONSTER_1 })]           // ground only replaces ground
    public void Painting_replaces_what_stands_in_the_cell_unless_the_two_may_share_it(UnitID[] standing, UnitID painted, UnitID[] after)
    {
        // The ground counts as standing in the cell too, but the rows leave it out and it is
        // checked separately.
        var f = new EditorFixture().Editing(3, 3);
        foreach (var id in standing) f.Add(id, 1, 1);
        f.Gizmo.PaintCells(painted, new List<IntVector3> { new(1, 0, 1) });
        var here = f.Gizmo.editorBlocks.Where(b => b.tileData.tilePosition.x == 1 && b.tileData.tilePosition.z == 1).ToList();
        // Both sides are sorted, so the order of blocks in the list does not matter. Position is
        // matched by x and z alone, since kinds stand at different heights.
        Assert.Equal(after.OrderBy(x => x), here.Where(b => b.tileData is not FloorData).Select(b => b.tileData.unitID).OrderBy(x => x));
        // Exactly one ground block must remain, also in the row that paints ground onto ground
        // under a monster.
        Assert.Single(here, b => b.tileData is FloorData);
    }

    [Fact]
    public void A_ground_kind_painted_over_ground_replaces_it()
    {
        var f = new EditorFixture().Editing(2, 2);
        f.Gizmo.PaintCells(UnitID._2_FLOOR_1, new List<IntVector3> { new(0, 0, 0), new(1, 0, 0) });
        Assert.Equal(2, CountAt(f, UnitID._2_FLOOR_1));
        // The 2 × 2 map still has 4 blocks, so the two new ground pieces took the place of old
        // ones and were not laid on top.
        Assert.Equal(4, f.Gizmo.editorBlocks.Count);
    }

    [Fact]
    public void Choosing_a_kind_with_cells_selected_fills_each_cell_in_one_step()
    {
        var f = new EditorFixture().Editing(5, 5);
        var wall = f.Add(UnitID._1_HARD_WALL_1, 2, 2);
        var menu = f.Screen<MapEditingMenu>();
        // Selects the ground at (0, 2) and (1, 2); with the wall at (2, 2) the selection covers
        // three cells, two open and one occupied.
        foreach (var b in f.Gizmo.editorBlocks.Where(b => b.tileData is FloorData && b.tileData.tilePosition.z == 2 && b.tileData.tilePosition.x <= 1)) f.Gizmo.AddTarget(b);
        f.Gizmo.AddTarget(wall);
        int steps = f.Gizmo.history.done.Count;
        // Calls the palette button's handler directly. With cells selected it fills those cells
        // and does not place a single block.
        menu.OnButtonCreateBlock((int)UnitID._1_SPIKE_TRAP_1);

        Assert.Equal(new[] { 0, 1, 2 }, f.Gizmo.editorBlocks.Where(b => b.tileData.unitID == UnitID._1_SPIKE_TRAP_1).Select(b => b.tileData.tilePosition.x).OrderBy(x => x));
        Assert.DoesNotContain(wall, f.Gizmo.editorBlocks);          // the spike replaced the wall, it is not inside it
        Assert.Equal(steps + 1, f.Gizmo.history.done.Count);
        // The selection has moved from the old ground and wall to the three new spikes, so a
        // following edit acts on them.
        Assert.Equal(3, f.Gizmo.targets.Count);                      // what was laid is selected
    }

    [Fact]
    public void A_click_on_open_ground_of_a_layered_map_selects_that_cell_and_the_palette_places_there()
    {
        var f = new EditorFixture().Editing(2, 2);
        // The tile list is empty and the ground comes from the map's own fields, so there is no
        // ground block that a click could pick.
        var text = "{\"_mapSize\":{\"x\":6,\"y\":4,\"z\":6},\"floor\":2,\"emptyUnitID\":100,\"idMapBackground\":0,\"levelTile\":[]}";
        Assert.Null(f.Manager.LoadMapText(text, "layers", null));
        f.Host.Step();
        f.Click(Cell(f, 4, 3));
        Assert.Equal(new IntVector3(4, 0, 3), f.Gizmo.selectedCell);
        f.Screen<MapEditingMenu>().OnButtonCreateBlock((int)UnitID._1_KEY_door_1);
        // The key is the only block in the map, which shows that the layered ground was not turned
        // into blocks by loading or by the click.
        var key = Assert.Single(f.Gizmo.editorBlocks);
        Assert.Equal((4, 3), (key.tileData.tilePosition.x, key.tileData.tilePosition.z));
        f.Click(f.ScreenOf(new Vector3(40f, 0f, 40f)));             // outside the grid: nothing selected
        Assert.Null(f.Gizmo.selectedCell);
    }

    [Fact]
    public void Flood_fill_stays_inside_the_walls_and_the_eraser_takes_what_stands_before_the_ground()
    {
        var f = TopView(7, 7);
        f.Gizmo.Tool<AutoWallsTool>().Act(f.Gizmo);                  // the border becomes wall
        // The border ring of a 7 × 7 map is 49 - 25 = 24 cells.
        Assert.Equal(24, CountAt(f, UnitID._1_HARD_WALL_1));
        // A wall column at x = 3 from z = 1 to 5 splits the 5 × 5 interior into two rooms, x 1 to
        // 2 and x 4 to 5. One gap in it would let the fill spread to the right.
        f.Gizmo.PaintCells(UnitID._1_HARD_WALL_1, new List<IntVector3> { new(3, 0, 1), new(3, 0, 2), new(3, 0, 3), new(3, 0, 4), new(3, 0, 5) });
        f.Gizmo.ChooseKind(UnitID._1_SPIKE_TRAP_1);
        Script(f, $"tap g\nclick {At(Cell(f, 1, 3))}\n");
        var spikes = f.Gizmo.editorBlocks.Where(b => b.tileData.unitID == UnitID._1_SPIKE_TRAP_1).ToList();
        Assert.Equal(10, spikes.Count);                              // the 2×5 room left of the inner wall
        Assert.All(spikes, b => Assert.InRange(b.tileData.tilePosition.x, 1, 2));

        int steps = f.Gizmo.history.done.Count;
        Script(f, $"tap e\ndrag {At(Cell(f, 1, 1))} to {At(Cell(f, 1, 3))}\n");
        // The drag crosses (1, 1), (1, 2) and (1, 3), so 10 - 3 = 7 spikes are left.
        Assert.Equal(7, CountAt(f, UnitID._1_SPIKE_TRAP_1));
        Assert.Equal(7 * 7, CountAt(f, UnitID._1_FLOOR_1));          // one pass per cell: the ground stays
        Assert.Equal(steps + 1, f.Gizmo.history.done.Count);
        // Escape in the middle of a stroke takes it back.
        f.Pointer(Cell(f, 2, 1), true);
        f.Pointer(Cell(f, 2, 3), true);
        Assert.Equal(4, CountAt(f, UnitID._1_SPIKE_TRAP_1));
        // Escape arrives while the button is still down; the next frame releases both, and that
        // release must not complete the cancelled stroke.
        f.Host.Step(1, i => { i.SetKey(KeyCode.Escape, true); i.SetMouseButton(0, true); });
        f.Host.Step(1, i => { i.SetKey(KeyCode.Escape, false); i.SetMouseButton(0, false); });
        Assert.Equal(7, CountAt(f, UnitID._1_SPIKE_TRAP_1));
        // The count is the one left by the finished erasing, so the cancelled stroke recorded
        // nothing.
        Assert.Equal(steps + 1, f.Gizmo.history.done.Count);
    }

    [Fact]
    public void Outline_rectangles_line_and_picker_lay_what_they_show()
    {
        var f = TopView(9, 9);
        f.Gizmo.ChooseKind(UnitID._1_HARD_WALL_1);
        // The first tap of U chooses the rectangle and the second switches it to outline.
        Script(f, $"tap u\ntap u\ndrag {At(Cell(f, 1, 1))} to {At(Cell(f, 5, 4))}\n");
        Assert.True(f.Gizmo.Tool<RectangleTool>().outline);
        // The rectangle is 5 wide and 4 deep: two full rows of 5, plus 2 cells on each of the two
        // sides, make 14.
        Assert.Equal(2 * 5 + 2 * 2, CountAt(f, UnitID._1_HARD_WALL_1));

        Script(f, $"tap i\nclick {At(Cell(f, 1, 1))}\n");                // the picker takes the wall's kind and hands over to the brush
        Assert.IsType<BrushTool>(f.Gizmo.activeTool);
        f.Gizmo.ChooseKind(UnitID._1_SPIKE_TRAP_1);
        // Column x = 7 lies clear of the outline, so the line meets no wall. It crosses z = 0 to
        // 8, which is 9 cells.
        Script(f, $"tap l\ndrag {At(Cell(f, 7, 0))} to {At(Cell(f, 7, 8))} 50ms\n");
        Assert.Equal(9, CountAt(f, UnitID._1_SPIKE_TRAP_1));
        Script(f, $"tap i\nclick {At(Cell(f, 3, 1))}\n");
        // The brush held the spike just before, so the wall kind can only have come from the
        // picked block at (3, 1).
        Assert.Equal(UnitID._1_HARD_WALL_1, f.Gizmo.brushKind);
    }

    [Fact]
    public void An_edit_past_the_maps_entry_limit_is_refused_with_the_reason_and_changes_nothing()
    {
        var f = new EditorFixture().Editing(50, 50);
        string said = null;
        f.Gizmo.EditRefused += r => said = r;
        // The ground is counted apart: a bush in every cell fits, a bomb hidden in a quarter of them does not.
        var all = new List<IntVector3>();
        Cells.Rect(new IntVector3(0, 0, 0), new IntVector3(49, 0, 49), false, all);
        // PaintCells returns how many blocks it laid: 50 × 50 = 2500 bushes, one in each cell.
        Assert.Equal(2500, f.Gizmo.PaintCells(UnitID._1_DECO_WALL_1, all));
        var cells = new List<IntVector3>();
        // 25 × 25 = 625 cells. Added to the 2500 bushes that makes 3125 entries without the
        // ground, the number named in the refusal.
        Cells.Rect(new IntVector3(0, 0, 0), new IntVector3(24, 0, 24), false, cells);
        int steps = f.Gizmo.history.done.Count;
        // A refused edit lays nothing at all; it does not fill up to the limit and stop there.
        Assert.Equal(0, f.Gizmo.PaintCells(UnitID._0_BOMB_ITEM, cells));
        Assert.Contains("3,125 tile entries", said);
        // 2500 ground blocks and 2500 bushes, the same as before the refusal.
        Assert.Equal(5000, f.Gizmo.editorBlocks.Count);
        Assert.Equal(steps, f.Gizmo.history.done.Count);
        Assert.StartsWith("Refused:", f.Screen<MapEditingMenu>().messageTxt.text);
    }

    [Fact]
    public void The_stamp_lays_turned_copies_with_their_links_turned_with_them()
    {
        var f = TopView(9, 9);
        var wall = f.Add(UnitID._1_HARD_WALL_1, 1, 1);
        var patrol = f.Add(UnitID._1_MONSTER_2, 2, 1);
        ((EnemyTileData_2)patrol.tileData).endIndex = new IntVector3(2, 1, 3);
        // Select makes the wall the whole selection, replacing the patrol that Add left selected;
        // the patrol is then added again so that both are stamped.
        f.Gizmo.Select(wall);
        f.Gizmo.AddTarget(patrol);
        int steps = f.Gizmo.history.done.Count;
        // S takes the selection as the stamp, R turns it once and the click lays it.
        Script(f, $"tap s\ntap r\nclick {At(Cell(f, 5, 5))}\n");

        // Leaves the source block out, so Single also proves that one copy was laid, not two.
        var copyWall = f.Gizmo.editorBlocks.Single(b => b.tileData.unitID == UnitID._1_HARD_WALL_1 && b != wall).tileData;
        var copyPatrol = (EnemyTileData_2)f.Gizmo.editorBlocks.Single(b => b.tileData.unitID == UnitID._1_MONSTER_2 && b != patrol).tileData;
        // A quarter turn clockwise: +x becomes -z; the stamp's corner nearest the origin is on (5, 5).
        Assert.Equal((5, 6), (copyWall.tilePosition.x, copyWall.tilePosition.z));
        // Worked from the wall at (1, 1), the patrol is at (1, 0) and its end at (1, 2). Turning
        // (x, z) into (z, -x) gives (0, 0), (0, -1) and (2, -1). Shifting the lowest block corner
        // to zero and adding (5, 5) gives the wall (5, 6), the patrol (5, 5) and the end (7, 5).
        Assert.Equal((5, 5), (copyPatrol.tilePosition.x, copyPatrol.tilePosition.z));
        Assert.Equal((7, 5), (copyPatrol.endIndex.x, copyPatrol.endIndex.z));
        // The facing follows the same turn as the cells: +z becomes +x.
        Assert.Equal(MapDef.DIR.AXIS_X_PLUS, copyPatrol.direction);
        Assert.Equal(steps + 1, f.Gizmo.history.done.Count);
    }

    [Fact]
    public void Move_and_paste_carry_linked_cells_and_the_ends_tool_sets_them_by_click()
    {
        var f = TopView(9, 9);
        var patrol = f.Add(UnitID._1_MONSTER_2, 1, 1);
        var data = (EnemyTileData_2)patrol.tileData;
        data.endIndex = new IntVector3(1, 1, 4);
        // The patrol is still selected from Add. Its end cell must shift by the same two cells,
        // from x = 1 to x = 3, or the patrol would change its length.
        f.Gizmo.MoveSelection(new IntVector3(2, 0, 0));
        Assert.Equal(new IntVector3(3, 1, 4), data.endIndex);
        f.Gizmo.Undo();
        // Read through the same data object, so undo has to restore the values of that tile in
        // place.
        Assert.Equal(new IntVector3(1, 1, 4), data.endIndex);
        f.Gizmo.CopySelection();
        f.Gizmo.Paste();
        // The paste lands one cell further along x, so the copied end goes from x = 1 to x = 2.
        // The pasted block is the main target.
        Assert.Equal(new IntVector3(2, 1, 4), ((EnemyTileData_2)f.Gizmo.mainTarget.tileData).endIndex);

        var tele = f.Add(UnitID._2_TELEPORT_1, 6, 6);
        var t = (TeleportData)tele.tileData;
        // Kept before the clicks, because the undo below must bring back this placed value.
        var placedEnd = t.tele2;
        // N starts the ends tool; the first click sets one teleport end and the second click the
        // other.
        Script(f, $"tap n\nclick {At(Cell(f, 6, 2))}\nclick {At(Cell(f, 8, 7))}\n");
        Assert.Equal((6, 2), (t.tele1.x, t.tele1.z));
        Assert.Equal((8, 7), (t.tele2.x, t.tele2.z));
        Assert.StartsWith(EditLabel.Kind(UnitID._2_TELEPORT_1) + " at (6, 6): teleport end 2 (8, 7)", f.Gizmo.history.done[^1].Label);
        // Takes back only the second click, so each click is a step of its own and the first end
        // stays at (6, 2).
        f.Gizmo.Undo();
        Assert.Equal(placedEnd, t.tele2);
        Assert.Equal((6, 2), (t.tele1.x, t.tele1.z));
    }

    [Fact]
    public void Links_are_drawn_from_each_patrol_key_and_teleport_to_the_cells_they_point_at()
    {
        var f = new EditorFixture().Editing(7, 7);
        var patrol = f.Add(UnitID._1_MONSTER_2, 1, 1);
        ((EnemyTileData_2)patrol.tileData).endIndex = new IntVector3(4, 1, 1);
        f.Add(UnitID._1_KEY_door_1, 5, 5);
        f.Add(UnitID._1_DOOR_key_1, 2, 5);
        // With nothing selected, no move handles are drawn, so the tubes searched below are not
        // mixed with them.
        f.Gizmo.ClearTargets(false);
        f.Host.Step();
        var tubes = f.Runtime.State<GizmoOverlay>().tubes;
        // Height is ignored and direction counts: a must be the starting end. The start has to
        // match within 0.01, but the far end may stop up to 0.45 short of the cell's middle. For a
        // target at x = 4, a line ending at 3.6 passes and one ending at 3.5 fails.
        bool Joins(Vector3 a, Vector3 b) => tubes.Any(t => MathF.Abs(t.a.X - a.X) < 0.01f && MathF.Abs(t.a.Z - a.Z) < 0.01f && Vector3.Distance(new Vector3(t.b.X, 0f, t.b.Z), new Vector3(b.X, 0f, b.Z)) < 0.45f);
        Assert.True(Joins(new Vector3(1, 0, 1), new Vector3(4, 0, 1)), "no line along the patrol");
        // The test sets no link between these two; the line has to come from the key and door
        // kinds matching.
        Assert.True(Joins(new Vector3(5, 0, 5), new Vector3(2, 0, 5)), "no line from the key to its door");
    }

    [Theory]
    [InlineData(false)]   // the default view
    [InlineData(true)]    // the top view: the vertical handle points at the camera
    public void A_drag_that_starts_on_a_selected_block_makes_a_box_and_no_hidden_handle_is_drawn(bool top)
    {
        var f = new EditorFixture().Editing();
        if (top) f.Manager.editorCamera.ToggleTop();
        var wall = f.Add(UnitID._1_HARD_WALL_1, 3, 3);
        var other = f.Add(UnitID._1_HARD_WALL_1, 4, 4);
        f.Gizmo.Select(wall);
        f.Host.Step();
        // Axis 1 is the vertical one. Seen from straight above it shrinks to a point, so it must
        // be reported as not seen.
        bool ySeen = SelectMoveTool.HandleSeen(f.Gizmo, Camera.main, 1, out _, out _);
        Assert.Equal(!top, ySeen);
        // Picks out upright tubes: the same x and z at both ends, with the second end higher. Two
        // are expected in the default view and none from the top.
        var green = f.Runtime.State<GizmoOverlay>().tubes.Count(t => MathF.Abs(t.a.X - t.b.X) < 1e-3f && MathF.Abs(t.a.Z - t.b.Z) < 1e-3f && t.b.Y > t.a.Y);
        Assert.Equal(top ? 0 : 2, green);

        var from = f.ScreenOf(wall);
        // Ends half the distance beyond the other wall, so that wall lies inside the box and not
        // on its corner. From (600, 300) with the other wall at (660, 340), the drag ends at (690,
        // 360).
        f.Drag(from, f.ScreenOf(other) + (f.ScreenOf(other) - from) * 0.5f);
        Assert.Equal(new IntVector3(3, 2, 3), wall.tileData.tilePosition);      // nothing moved
        Assert.Contains(other, f.Gizmo.targets);                                 // a box was drawn
    }

    [Theory]
    [InlineData(new[] { KeyCode.LeftControl, KeyCode.Z }, 1)]
    [InlineData(new[] { KeyCode.RightControl, KeyCode.Z }, 1)]
    [InlineData(new[] { KeyCode.LeftShift, KeyCode.Z }, 1)]
    [InlineData(new[] { KeyCode.Z }, 2)]     // plain Z toggles the pivot
    public void Undo_keys(KeyCode[] keys, int wallsLeft)
    {
        var f = new EditorFixture().Editing();
        f.Add(UnitID._1_HARD_WALL_1, 1, 1);
        f.Add(UnitID._1_HARD_WALL_1, 2, 1);
        f.Tap(keys);
        // One wall is left when the keys undo the second Add, and both remain when they do not.
        Assert.Equal(wallsLeft, CountAt(f, UnitID._1_HARD_WALL_1));
        // In the plain Z row there is nothing to redo, and the count must stay at 2.
        f.Tap(KeyCode.LeftControl, KeyCode.Y);
        Assert.Equal(2, CountAt(f, UnitID._1_HARD_WALL_1));
        f.Tap(keys);
        // This chord contains Control+Z, so it has to be recognised as redo first; taken as undo
        // it would remove a wall.
        f.Tap(KeyCode.LeftControl, KeyCode.LeftShift, KeyCode.Z);
        Assert.Equal(2, CountAt(f, UnitID._1_HARD_WALL_1));
    }

    [Fact]
    public void Each_tool_has_its_own_key_and_button_and_F1_shows_every_shortcut()
    {
        var f = new EditorFixture().Editing();
        var menu = f.Screen<MapEditingMenu>();
        // Two tools on one key would make the distinct count smaller than the number of tools.
        Assert.Equal(f.Gizmo.tools.Count, f.Gizmo.tools.Select(t => t.Key).Distinct().Count());
        // Tools that act at once are left out of this loop, but their keys are included in the
        // check above and in the shortcut sheet below.
        foreach (var tool in f.Gizmo.tools.Where(t => !t.ActsAtOnce))
        {
            f.Click(f.Button(menu, "Tool_" + tool.Name));
            Assert.Same(tool, f.Gizmo.activeTool);
            Assert.Equal($"{tool.Name} ({tool.Key}): {tool.Hint}", menu.toolTipTxt.text);     // the pointer rests on its button
            // Goes back to the select tool first, so the tool's own key is what makes it active
            // again, not the earlier button click.
            f.Tap(f.Gizmo.selectTool.Key);
            Assert.Same(f.Gizmo.selectTool, f.Gizmo.activeTool);
            f.Tap(tool.Key);
            Assert.Same(tool, f.Gizmo.activeTool);
        }
        f.Tap(KeyCode.F1);
        Assert.True(menu.shortcutSheet.gameObject.activeSelf);
        var sheet = MapEditingMenu.ShortcutText(f.Gizmo);
        foreach (var tool in f.Gizmo.tools) Assert.Contains(tool.Key + "   " + tool.Name.ToLowerInvariant(), sheet);
        f.Tap(KeyCode.Escape);
        Assert.False(menu.shortcutSheet.gameObject.activeSelf);
    }
}
