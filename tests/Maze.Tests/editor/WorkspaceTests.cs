/*
 * Covers the editor workspace around the tools: creating maps, picking, moving, turning, copying,
 * deleting, zooming, the palette page and the undo history. Each test builds its own
 * EditorFixture, lays ground with Editing and then acts through simulated input or calls on
 * f.Gizmo and the menu. Add leaves the new block selected, so tests clear or extend the selection
 * before acting on it. The second class steps frames twice and measures memory in the second
 * sweep, which depends on the first having grown the lists already.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class WorkspaceTests
{
    [Theory]
    [InlineData(7, 9, 63)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 5, 5)]     // sizes are bounded to 1..50
    [InlineData(80, 2, 100)]
    public void A_new_map_has_one_floor_layer_under_the_player_within_the_size_bounds(int x, int z, int floors)
    {
        // The expected count is the bounded width times the bounded depth: 0 by 5 becomes 1 × 5 =
        // 5, and 80 by 2 becomes 50 × 2 = 100.
        var f = new EditorFixture().Editing(x, z);
        Assert.Equal(floors, f.Gizmo.editorBlocks.Count);
        Assert.All(f.Gizmo.editorBlocks, b => Assert.Equal(0, b.tileData.tilePosition.y));
        Assert.Equal(4, f.Manager.sampleData.mapSize.y);
        // Creating the map is not a step, so undo cannot take the ground away.
        Assert.Empty(f.Gizmo.history.done);
    }

    [Fact]
    public void Clicks_pick_add_and_remove_blocks_and_a_click_on_nothing_clears()
    {
        var f = new EditorFixture().Editing();
        var a = f.Add(UnitID._1_HARD_WALL_1, 1, 1);
        var b = f.Add(UnitID._1_HARD_WALL_1, 4, 6);
        // Add left the second wall selected; the clicks have to start from an empty selection.
        f.Gizmo.ClearTargets(false);
        f.Host.Step();

        f.Click(f.ScreenOf(a));
        Assert.Equal(new[] { a }, f.Gizmo.targets);
        // Shift adds to the selection and Control, further down, removes from it. The lists are
        // compared in order, so the block picked first must stay first.
        f.Click(f.ScreenOf(b), KeyCode.LeftShift);
        Assert.Equal(new[] { a, b }, f.Gizmo.targets);
        f.Click(f.ScreenOf(a), KeyCode.LeftControl);
        Assert.Equal(new[] { b }, f.Gizmo.targets);
        f.Click(new Vector2(640f, 40f));    // the top bar: the interface takes the click
        Assert.Equal(new[] { b }, f.Gizmo.targets);
        f.Click(f.ScreenOf(new Vector3(30f, 0f, 30f)));   // empty space far off the map
        Assert.Empty(f.Gizmo.targets);
    }

    [Fact]
    public void A_handle_drag_moves_the_selection_onto_a_cell_as_one_undo_step()
    {
        var f = new EditorFixture().Editing();
        var wall = f.Add(UnitID._1_HARD_WALL_1, 2, 2);
        f.Host.Step();
        var from = MapUtility.indexToPos(wall.tileData.tilePosition);
        // Takes hold of the x handle at 0.6 of its length. The length depends on the camera and
        // the place, so it is asked for and not fixed.
        var grab = f.ScreenOf(from + Vector3.UnitX * f.Gizmo.AxisDirection(0).X * 0.6f * HandleLength(f, from));
        // Two and a bit cells along x: the block ends on cell x = 4, not between cells.
        var drop = f.ScreenOf(from + new Vector3(2.3f, 0f, 0f) + Vector3.UnitX * 0.6f * HandleLength(f, from));
        int steps = f.Gizmo.history.done.Count;
        f.Drag(grab, drop);

        Assert.Equal(new IntVector3(4, 2, 2), wall.tileData.tilePosition);
        // The drawn position must agree with the stored cell exactly; snapping the data alone
        // would leave the block between cells.
        Assert.Equal(MapUtility.indexToPos(wall.tileData.tilePosition), wall.transform.position);
        Assert.Equal(steps + 1, f.Gizmo.history.done.Count);

        f.Tap(KeyCode.LeftShift, KeyCode.Z);
        Assert.Equal(new IntVector3(2, 2, 2), wall.tileData.tilePosition);
        f.Tap(KeyCode.LeftShift, KeyCode.Y);
        Assert.Equal(new IntVector3(4, 2, 2), wall.tileData.tilePosition);

        // Escape during a drag puts the block back and records nothing.
        steps = f.Gizmo.history.done.Count;
        var at = MapUtility.indexToPos(wall.tileData.tilePosition);
        f.Pointer(f.ScreenOf(at + Vector3.UnitX * 0.6f * HandleLength(f, at)), true);
        // Five moves of 0.4 cells pull the block back by 2 cells while the button stays down.
        for (int i = 1; i <= 5; i++) f.Pointer(f.ScreenOf(at + new Vector3(-0.4f * i + 0.6f * HandleLength(f, at), 0f, 0f)), true);
        // Without this check the test would also pass if the pointer had missed the handle and no
        // drag had begun.
        Assert.True(wall.transform.position.X < at.X - 1f, "the drag did not move the block");
        f.Host.Step(1, i => i.SetKey(KeyCode.Escape, true));
        f.Host.Step(1, i => { i.SetKey(KeyCode.Escape, false); i.SetMouseButton(0, false); });
        Assert.Equal(new IntVector3(4, 2, 2), wall.tileData.tilePosition);
        Assert.Equal(at, wall.transform.position);
        Assert.Equal(steps, f.Gizmo.history.done.Count);
    }

    [Fact]
    public void Switching_the_ground_changes_only_ground_blocks_in_one_step_and_the_palette_follows_the_ground()
    {
        var f = new EditorFixture().Editing(2, 2);
        var wall = f.Add(UnitID._1_HARD_WALL_1, 0, 0);
        var menu = f.Screen<MapEditingMenu>();
        // The handler takes the kind as a number and replaces the four ground blocks of the 2 × 2
        // map, leaving the wall on top alone.
        menu.OnButtonSwitchGround((int)UnitID._3_FLOOR_1);
        Assert.Equal(4, f.Gizmo.editorBlocks.Count(b => b.tileData.unitID == UnitID._3_FLOOR_1));
        Assert.Equal(UnitID._1_HARD_WALL_1, wall.tileData.unitID);
        Assert.Equal(UnitID._3_FLOOR_1, f.Gizmo.loadingFloor);
        menu.OnShown();
        Assert.Equal(0, menu.loopPager.currentWindow);      // the same map: a dialog closing keeps the page
        f.Gizmo.Undo();                                     // one step for the whole ground
        Assert.Equal(4, f.Gizmo.editorBlocks.Count(b => b.tileData.unitID == UnitID._1_FLOOR_1));
        f.Gizmo.Redo();
        // Loads the map's own text as a new map; only then may the palette leave page 0 for the
        // page of the new ground.
        f.Manager.LoadMapText(Serializer.Serialize(f.Manager.CurrentMap()), "again", null);
        menu.OnShown();
        // Pages count from 0 while titles count from 1, so page 2 is titled "Map 3".
        Assert.Equal(2, menu.loopPager.currentWindow);
        Assert.Equal("Map 3", menu.loopPager.pageTitle.text);
    }

    [Theory]
    [InlineData(200, 1, 1)]     // floor layers of world 2's ground, its backdrop
    [InlineData(300, 0, 2)]     // the ground kind names the page, not the backdrop
    [InlineData(1000, 3, 3)]    // no world's ground: the backdrop's page
    public void A_map_laid_on_floor_layers_opens_on_its_own_worlds_page(int emptyUnitID, int backdrop, int page)
    {
        var f = new EditorFixture().Editing(2, 2);
        var menu = f.Screen<MapEditingMenu>();
        // The doubled braces are literal braces in an interpolated string. The tile list stays
        // empty, so the ground is known from emptyUnitID alone.
        var text = $"{{\"_mapSize\":{{\"x\":3,\"y\":4,\"z\":3}},\"floor\":2,\"emptyUnitID\":{emptyUnitID},\"idMapBackground\":{backdrop},\"levelTile\":[]}}";
        Assert.Null(f.Manager.LoadMapText(text, "layers", null));
        // There are no ground blocks to read a kind from, so the page has to be found from the
        // map's fields. With 300 and backdrop 0 the ground wins and gives page 2.
        Assert.Equal(UnitID.NOT_USED, f.Gizmo.loadingFloor);
        menu.OnShown();
        Assert.Equal(page, menu.loopPager.currentWindow);
    }

    static float HandleLength(EditorFixture f, Vector3 origin) => f.Gizmo.HandleLength(Camera.main, origin);

    [Fact]
    public void Delete_removes_every_selected_block_in_one_step_and_undo_puts_them_back_in_place()
    {
        var f = new EditorFixture().Editing(2, 2);
        var a = f.Add(UnitID._1_HARD_WALL_1, 0, 0);
        var b = f.Add(UnitID._1_START_1, 1, 1);
        // The start gate is already selected from its Add, so this makes a selection of two.
        f.Gizmo.AddTarget(a);
        var before = f.Blocks();
        f.Tap(KeyCode.Delete);
        // 4 ground blocks and 2 added ones make 6, and deleting both selected blocks leaves the
        // ground.
        Assert.Equal(4, f.Gizmo.editorBlocks.Count);
        Assert.Single(f.Gizmo.history.done, c => c.Label.StartsWith("Delete"));
        f.Gizmo.Undo();
        Assert.Equal(before, f.Blocks());      // the same tiles, back at their places in the list
        f.Tap(KeyCode.Delete);                 // undo selected them again
        Assert.Equal(4, f.Gizmo.editorBlocks.Count);
        f.Tap(KeyCode.Delete);                 // nothing selected: nothing happens
        Assert.Equal(4, f.Gizmo.editorBlocks.Count);
    }

    [Fact]
    public void Workspace_keys_rest_while_a_text_field_has_the_focus()
    {
        var f = new EditorFixture().Editing();
        var wall = f.Add(UnitID._1_HARD_WALL_1, 3, 3);
        var field = EditorUi.TextField("Probe", f.Screen<MapEditingMenu>().transform, UIAnchor.Center, Vector2.Zero, new Vector2(200f, 40f), "");
        field.ActivateInputField();
        f.Tap(KeyCode.Delete);
        // Shift+Z would undo the Add and remove the wall just as Delete would, so both keys are
        // tried while the field has the focus.
        f.Tap(KeyCode.LeftShift, KeyCode.Z);
        Assert.Contains(wall, f.Gizmo.editorBlocks);
        field.DeactivateInputField();
        // The same key works once the focus is gone, which shows that the wall was selected all
        // along and the focus alone held the key back.
        f.Tap(KeyCode.Delete);
        Assert.DoesNotContain(wall, f.Gizmo.editorBlocks);
    }

    [Theory]
    [InlineData(-200f, 179f)]   // zoomed out: stays below 180
    [InlineData(200f, 25f)]
    public void The_wheel_zoom_is_clamped(float wheel, float fov)
    {
        var f = new EditorFixture().Editing();
        // The pointer is put over the map first, because the wheel is ignored over the interface,
        // as the end of the test shows. A scroll of 200 either way is far more than the range, so
        // the view stops at its limit.
        f.Host.Step(1, i => { i.SetMousePosition(new Vector2(640f, 360f)); i.SetScroll(new Vector2(0f, wheel)); });
        Assert.Equal(fov, f.Gizmo.currentFOV);
        // F brings the view back to its default, and the palette scroll that follows must leave it
        // there.
        f.Tap(KeyCode.F);
        Assert.Equal(f.Gizmo.defaultZoomAmount, f.Gizmo.currentFOV);
        f.Host.Step(1, i => { i.SetMousePosition(new Vector2(100f, 300f)); i.SetScroll(new Vector2(0f, 5f)); });  // over the palette
        Assert.Equal(f.Gizmo.defaultZoomAmount, f.Gizmo.currentFOV);
    }

    [Fact]
    public void The_undo_history_keeps_the_last_100_steps_and_is_cleared_by_clear_load_and_create()
    {
        var f = new EditorFixture().Editing();
        var wall = f.Add(UnitID._1_HARD_WALL_1, 0, 0);
        for (int i = 0; i < 120; i++) f.Gizmo.TurnSelection(1);
        // The Add and 120 turns make 121 steps; the oldest 21 are dropped.
        Assert.Equal(100, f.Gizmo.history.done.Count);
        f.Gizmo.Clear();
        Assert.Empty(f.Gizmo.history.done);
        // Puts a step into the history again, so the next empty check tests CreateMap and not the
        // Clear before it.
        f.Add(UnitID._1_HARD_WALL_1, 0, 0);
        f.Manager.CreateMap(new IntVector3(3, 4, 3), "again");
        Assert.Empty(f.Gizmo.history.done);
    }

    [Fact]
    public void Turning_goes_in_quarter_turns_of_the_direction_and_the_block_faces_it()
    {
        var f = new EditorFixture().Editing();
        var b = f.Add(UnitID._1_START_1, 2, 2);
        f.Gizmo.TurnSelection(1);
        Assert.Equal(MapDef.DIR.AXIS_X_PLUS, b.tileData.direction);
        // Compared by distance because a rotated direction carries small rounding errors.
        Assert.True(Vector3.Distance(Vector3.UnitX, b.transform.forward) < 1e-4f);
        // Two quarter turns back, from +x to -x, recorded as one step: a single undo returns to
        // +x.
        f.Gizmo.TurnSelection(-2);
        Assert.Equal(MapDef.DIR.AXIS_X_MINUS, b.tileData.direction);
        f.Gizmo.Undo();
        Assert.Equal(MapDef.DIR.AXIS_X_PLUS, b.tileData.direction);
    }

    [Fact]
    public void Copied_blocks_keep_their_settings_and_paste_into_another_map_as_new_tiles()
    {
        var f = new EditorFixture().Editing();
        var door = f.Add(UnitID._1_DOOR_key_1, 2, 3);
        ((DoorTileData)door.tileData).openTime = 7f;
        Assert.Equal(1, f.Gizmo.CopySelection());
        // The copied blocks must outlast the map they came from, since creating a map replaces its
        // blocks.
        f.Manager.CreateMap(new IntVector3(5, 4, 5), "other");
        Assert.Equal(1, f.Gizmo.Paste());
        var copy = Assert.IsType<DoorTileData>(f.Gizmo.mainTarget.tileData);
        // A shared tile object would let a change to the copy alter the source as well.
        Assert.NotSame(door.tileData, copy);
        Assert.Equal(7f, copy.openTime);
        // A copy one cell wide is shifted one cell along x, from 2 to 3, and keeps its z.
        Assert.Equal(new IntVector3(3, 2, 3), copy.tilePosition);
        f.Gizmo.Undo();
        Assert.Equal(25, f.Gizmo.editorBlocks.Count);
    }

    [Fact]
    public void Pasting_a_row_of_blocks_puts_the_copy_beside_it_not_on_it()
    {
        var f = new EditorFixture().Editing();
        var a = f.Add(UnitID._1_HARD_WALL_1, 1, 4);
        f.Add(UnitID._1_HARD_WALL_1, 2, 4);
        f.Gizmo.AddTarget(a);
        Assert.Equal(2, f.Gizmo.CopySelection());
        // The shift grows with the width of what was copied: a row at x = 1 and 2 is two wide, so
        // its copy lands on 3 and 4. A shift of one would put a wall on the wall at 2.
        Assert.Equal(2, f.Gizmo.Paste());
        var walls = f.Gizmo.editorBlocks.Where(k => k.tileData.unitID == UnitID._1_HARD_WALL_1).Select(k => k.tileData.tilePosition.x).OrderBy(x => x);
        Assert.Equal(new[] { 1, 2, 3, 4 }, walls);     // each cell one wall
    }

    [Fact]
    public void A_box_drag_selects_the_blocks_inside_and_fill_covers_their_rectangle()
    {
        var f = new EditorFixture().Editing();
        var a = f.Add(UnitID._1_HARD_WALL_1, 1, 1);
        var b = f.Add(UnitID._1_HARD_WALL_1, 3, 2);
        f.Gizmo.ClearTargets(false);
        f.Host.Step();
        var pa = f.ScreenOf(a);
        var pb = f.ScreenOf(b);
        // The box reaches 8 pixels past both centres, and Min and Max keep it valid whichever wall
        // is drawn further left or higher.
        var lo = Vector2.Min(pa, pb) - new Vector2(8f, 8f);
        var hi = Vector2.Max(pa, pb) + new Vector2(8f, 8f);
        f.Drag(lo, hi);
        Assert.Contains(a, f.Gizmo.targets);
        Assert.Contains(b, f.Gizmo.targets);

        int n = f.Gizmo.FillSelection(UnitID._1_HARD_WALL_1);
        // The rectangle spans x 1 to 3 and z 1 to 2, which is 6 cells; the two that already hold a
        // wall are not filled again, leaving 4.
        Assert.Equal(3 * 2 - 2, n);
        f.Gizmo.Undo();
        // One undo removes the four new walls together, leaving the 63 ground blocks and the two
        // walls placed first.
        Assert.Equal(63 + 2, f.Gizmo.editorBlocks.Count);
    }

    [Fact]
    public void Handle_keys_switch_modes_but_rest_while_the_action_key_is_held_and_the_ring_turns_the_block()
    {
        var f = new EditorFixture().Editing();
        var b = f.Add(UnitID._1_START_1, 3, 3);
        f.Tap(KeyCode.X);
        f.Tap(KeyCode.Z);
        Assert.Equal(TransformGizmo.Space.Local, f.Gizmo.space);
        Assert.Equal(TransformGizmo.Pivot.Center, f.Gizmo.pivot);
        // The space would flip back if X were handled here, so Local shows that the held action
        // key blocks it.
        f.Tap(KeyCode.LeftShift, KeyCode.X);
        Assert.Equal(TransformGizmo.Space.Local, f.Gizmo.space);
        Assert.Equal(TransformGizmo.HandleType.Move, f.Gizmo.handleType);
        f.Tap(KeyCode.Y);
        Assert.Equal(TransformGizmo.HandleType.All, f.Gizmo.handleType);

        var o = b.transform.position;
        float len = f.Gizmo.HandleLength(Camera.main, o);
        // The ring's nearest point to the camera, towards -z.
        f.Click(f.ScreenOf(o + new Vector3(0f, 0f, -len * 0.55f)));
        Assert.Equal(MapDef.DIR.AXIS_X_PLUS, b.tileData.direction);
        Assert.Same(b, f.Gizmo.mainTarget);
    }
}

/// <summary>
/// Tests in one collection do not run at the same time as each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class EditorAllocationTests
{
    [Fact]
    public void A_steady_editing_frame_allocates_nothing_while_the_pointer_moves_over_a_selection()
    {
        var f = new EditorFixture().Editing();
        var b = f.Add(UnitID._1_HARD_WALL_1, 3, 3);
        var at = f.ScreenOf(b);
        int k = 0;
        // The delegate is made once, outside the measured loop, and sees k change through its
        // capture. The remainder repeats the same 20 pixel positions, so the measured sweep meets
        // nothing that the first one did not.
        Action<InputState> feed = i => i.SetMousePosition(at + new Vector2(k % 20, 0f));
        // A first sweep warms up (lists grow to their size), the second is measured.
        for (k = 0; k < 60; k++) f.Host.Step(1, feed);
        // The counter belongs to this thread, so work on other threads is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (k = 0; k < 60; k++) f.Host.Step(1, feed);
        // The difference is worked out before Assert.Equal runs, so what the assertion itself
        // allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("BRUSH")]
    [InlineData("RECT")]
    [InlineData("LINE")]
    [InlineData("FLOOD")]
    [InlineData("ERASE")]
    [InlineData("STAMP")]
    [InlineData("ENDS")]
    public void A_steady_frame_with_a_painting_tool_and_links_on_the_map_allocates_nothing(string tool)
    {
        var f = new EditorFixture().Editing();
        var patrol = f.Add(UnitID._1_MONSTER_2, 1, 1);
        ((EnemyTileData_2)patrol.tileData).endIndex = new IntVector3(4, 1, 1);
        // The key and door, the patrol and the teleport give the overlay links to draw, so the
        // drawing of links is measured along with the tool.
        f.Add(UnitID._1_KEY_door_1, 5, 5);
        f.Add(UnitID._1_DOOR_key_1, 2, 5);
        f.Add(UnitID._2_TELEPORT_1, 3, 3);
        // Single throws when no tool, or more than one, has the name, so a renamed tool cannot
        // slip through unmeasured.
        f.Gizmo.UseTool(f.Gizmo.tools.Single(t => t.Name == tool));
        var at = f.ScreenOf(new Vector3(3f, 0.5f, 4f));
        int k = 0;
        Action<InputState> feed = i => i.SetMousePosition(at + new Vector2(k % 40, 0f));
        // The first sweep covers the 40 pixel positions once and half of them again, which lets
        // previews and lists reach their full size before measuring.
        for (k = 0; k < 60; k++) f.Host.Step(1, feed);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (k = 0; k < 60; k++) f.Host.Step(1, feed);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
