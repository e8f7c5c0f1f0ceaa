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
        AllReached(f.Host, f.Runtime.UI, buttons, pad);

        PressEach(buttons, () =>
        {
            var g = new EditorFixture(dir.Path);
            Open(g, screen);
            return (g.Host, g.Runtime.UI);
        }, pad);
    }

    static void Tap(EditorFixture f, bool pad, KeyCode key, GamepadButton button)
    {
        if (pad) { f.Host.Step(1, i => i.SetGamepadButton(button, true)); f.Host.Step(1, i => i.SetGamepadButton(button, false)); }
        else f.Tap(key);
    }

    // Moves the map's cell cursor to (x, z) by the arrows or the d-pad (the default view: up is +z, right is +x).
    static void CursorTo(EditorFixture f, bool pad, int x, int z)
    {
        if (f.Gizmo.cursorCell == null) Tap(f, pad, KeyCode.Right, GamepadButton.DpadRight);
        var c = f.Gizmo.cursorCell.Value;
        for (; c.x < x; c.x++) Tap(f, pad, KeyCode.Right, GamepadButton.DpadRight);
        for (; c.x > x; c.x--) Tap(f, pad, KeyCode.Left, GamepadButton.DpadLeft);
        for (; c.z < z; c.z++) Tap(f, pad, KeyCode.Up, GamepadButton.DpadUp);
        for (; c.z > z; c.z--) Tap(f, pad, KeyCode.Down, GamepadButton.DpadDown);
        Assert.Equal(new IntVector3(x, 0, z), f.Gizmo.cursorCell);
    }

    static void Go(EditorFixture f, Component control, bool pad)
    {
        var path = PathOf(control);
        Assert.Equal(path, FocusOn(f.Host, f.Runtime.UI, path, 400, pad));
        Press(f.Host, pad);
    }

    static List<(UnitID, int, int)> Placed(EditorFixture f)
    {
        var list = new List<(UnitID, int, int)>();
        foreach (var (id, c, _) in f.Blocks()) if (id != UnitID._1_FLOOR_1) list.Add((id, c.x, c.z));
        list.Sort();
        return list;
    }

    // From the home screen to a saved file with no pointer: a new map named by typing, a start, a wall and a
    // finish laid with the brush at the cell cursor, SAVE and the file browser's OK.
    [Fact]
    public void A_map_is_built_and_saved_by_the_keys_alone()
    {
        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path);
        Go(f, f.Button(f.Screen<MapEditorMainMenu>(), "New"), pad: false);
        var create = f.Screen<MapCreationMenu>();
        Go(f, create.nameField, pad: false);
        Assert.True(create.nameField.isFocused);
        f.Type("by_keys");
        f.Tap(KeyCode.Enter);
        Assert.False(create.nameField.isFocused);
        Go(f, f.Button(create, "Create"), pad: false);
        var edit = f.Screen<MapEditingMenu>();
        Assert.Same(edit, f.Manager.Top);

        f.Tap(KeyCode.B);
        foreach (var (id, x, z) in new[] { (UnitID._1_START_1, 1, 1), (UnitID._1_HARD_WALL_1, 3, 3), (UnitID._1_FINISH_1, 5, 7) })
        {
            Go(f, f.Button(edit, "Kind_" + id), pad: false);
            Back(f.Host, pad: false);
            Assert.Null(f.Runtime.UI.focused);
            CursorTo(f, false, x, z);
            f.Tap(KeyCode.Enter);
        }
        Assert.Equal(new[] { (UnitID._1_START_1, 1, 1), (UnitID._1_HARD_WALL_1, 3, 3), (UnitID._1_FINISH_1, 5, 7) }.OrderBy(t => t).ToList(), Placed(f));

        Go(f, f.Button(edit, "SAVE"), pad: false);
        var browser = f.Screen<FileBrowser>();
        Assert.Equal("by_keys", browser.nameField.text);
        Go(f, f.Button(browser, "Ok"), pad: false);
        Assert.True(File.Exists(f.Manager.filePath));
        Assert.Equal("by_keys.json", Path.GetFileName(f.Manager.filePath));
        var saved = Serializer.Deserialize(File.ReadAllText(f.Manager.filePath));
        var kinds = new List<(UnitID, int, int)>();
        foreach (var e in saved.levelTile)
            if (e.blockType.unitID != UnitID._1_FLOOR_1) kinds.Add((e.blockType.unitID, e.blockType.tilePosition.x, e.blockType.tilePosition.z));
        kinds.Sort();
        Assert.Equal(Placed(f), kinds);
        Assert.False(f.Manager.HasUnsavedChanges);
    }

    // The cursor by either device: a press paints with the brush, a held press dragged along is one stroke,
    // the erase button takes a cell out, and Escape or east gives the keys back from a focused button.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cell_cursor_paints_strokes_and_erases(bool pad)
    {
        var f = new EditorFixture().Editing();
        f.Gizmo.UseTool(f.Gizmo.tools.Find(t => t is BrushTool));
        f.Gizmo.ChooseKind(UnitID._1_HARD_WALL_1);
        CursorTo(f, pad, 1, 1);
        Tap(f, pad, KeyCode.Enter, GamepadButton.South);
        // Held: the stroke follows the cursor and is one undo step.
        int steps = f.Gizmo.history.done.Count;
        f.Host.Step(1, i => { i.SetKey(KeyCode.Space, !pad); i.SetGamepadButton(GamepadButton.South, pad); });
        for (int k = 0; k < 2; k++)
        {
            f.Host.Step(1, i => { i.SetKey(KeyCode.Right, !pad); i.SetGamepadButton(GamepadButton.DpadRight, pad); });
            f.Host.Step(1, i => { i.SetKey(KeyCode.Right, false); i.SetGamepadButton(GamepadButton.DpadRight, false); });
        }
        f.Host.Step(1, i => { i.SetKey(KeyCode.Space, false); i.SetGamepadButton(GamepadButton.South, false); });
        Assert.Equal(steps + 1, f.Gizmo.history.done.Count);
        Assert.Equal(new[] { (UnitID._1_HARD_WALL_1, 1, 1), (UnitID._1_HARD_WALL_1, 2, 1), (UnitID._1_HARD_WALL_1, 3, 1) }, Placed(f));

        CursorTo(f, pad, 2, 1);
        Tap(f, pad, KeyCode.Backspace, GamepadButton.West);
        Assert.Equal(new[] { (UnitID._1_HARD_WALL_1, 1, 1), (UnitID._1_HARD_WALL_1, 3, 1) }, Placed(f));

        // With a control focused the arrows move the focus ring, not the cursor; back hands them to the map again.
        Next(f.Host, pad);
        Assert.NotNull(f.Runtime.UI.focused);
        Tap(f, pad, KeyCode.Up, GamepadButton.DpadUp);
        Assert.Equal(new IntVector3(2, 0, 1), f.Gizmo.cursorCell);
        Back(f.Host, pad);
        Assert.Null(f.Runtime.UI.focused);
        Assert.Same(f.Screen<MapEditingMenu>(), f.Manager.Top);
        CursorTo(f, pad, 2, 2);
    }

    // A press at the cursor with the select tool picks what stands there (the highest block of the cell), and a palette
    // kind pressed then is laid in that cell, as a click there and on the kind would.
    [Fact]
    public void The_select_tool_at_the_cursor_picks_the_cell_the_palette_fills()
    {
        var f = new EditorFixture().Editing();
        var wall = f.Add(UnitID._1_HARD_WALL_1, 4, 4);
        f.Gizmo.ClearTargets(false);
        CursorTo(f, false, 4, 4);
        f.Tap(KeyCode.Enter);
        Assert.Same(wall, f.Gizmo.mainTarget);
        CursorTo(f, false, 2, 5);
        f.Tap(KeyCode.Enter);
        // The new map's ground is blocks: the ground block of the cell is what is picked there.
        Assert.Equal(new[] { new IntVector3(2, 0, 5) }, f.Gizmo.SelectedCells().ConvertAll(c => new IntVector3(c.x, 0, c.z)));
        Go(f, f.Button(f.Screen<MapEditingMenu>(), "Kind_" + UnitID._1_START_1), pad: false);
        Assert.Contains((UnitID._1_START_1, 2, 5), Placed(f));
    }

    // Fields by either device: Enter or south starts an edit (or opens a list) that the same press does not end; a pad steps a
    // number with left and right (an undo step, like a typed one); an empty name pressed from the pad takes the
    // name its placeholder proposes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fields_are_edited_and_stepped_without_a_pointer(bool pad)
    {
        var f = new EditorFixture().Editing();
        var start = f.Add(UnitID._1_START_1, 1, 1);
        f.Gizmo.Select(start);
        f.Host.Step();
        var x = BlockInspectorMenu.Instance.inspectorUI.inputFieldX;
        Go(f, x.input, pad);
        Assert.True(x.input.isFocused);
        Tap(f, pad, KeyCode.Enter, GamepadButton.South);
        Assert.False(x.input.isFocused);
        Assert.Same(x.input, f.Runtime.UI.focused);
        Tap(f, pad, KeyCode.Right, GamepadButton.DpadRight);
        Tap(f, pad, KeyCode.Right, GamepadButton.DpadRight);
        Tap(f, pad, KeyCode.Left, GamepadButton.DpadLeft);
        Assert.Equal(2, start.tileData.tilePosition.x);
        f.Gizmo.Undo();
        Assert.Equal(3, start.tileData.tilePosition.x);

        // The direction list: the press opens it (and chooses nothing), down and a press choose.
        var list = BlockInspectorMenu.Instance.inspectorUI.directionDropdown;
        Go(f, list, pad);
        Assert.True(list.isOpen);
        Tap(f, pad, KeyCode.Down, GamepadButton.DpadDown);
        Tap(f, pad, KeyCode.Enter, GamepadButton.South);
        Assert.False(list.isOpen);
        Assert.Equal(MapDef.DIR.AXIS_X_PLUS, start.tileData.direction);

        var g = new EditorFixture();
        g.Screen<MapEditorMainMenu>().OnButtonNew();
        g.Host.Step();
        var name = g.Screen<MapCreationMenu>().nameField;
        Go(g, name, pad);
        Tap(g, pad, KeyCode.Enter, GamepadButton.South);
        Assert.Equal(pad ? "my_level" : "", name.text);
    }

    // Back while typing in a dialog's field only ends the edit; the next back answers for the dialog (CANCEL).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_in_a_field_ends_the_edit_before_it_closes_the_dialog(bool pad)
    {
        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path).Editing();
        string answer = "none";
        FileBrowser.Show(f.Manager, "SAVE MAP", dir.Path, "x", true, p => answer = p);
        f.Host.Step();
        var browser = f.Screen<FileBrowser>();
        Go(f, browser.nameField, pad: false);
        Assert.True(browser.nameField.isFocused);
        Back(f.Host, pad);
        Assert.False(browser.nameField.isFocused);
        Assert.Same(browser, f.Manager.Top);
        Back(f.Host, pad);
        Assert.Null(answer);
        Assert.IsType<MapEditingMenu>(f.Manager.Top);
    }

    // Each editor screen answers back itself: the new-map screen goes home, a question closes unanswered,
    // and the play-test's waiting level goes back to the editor (not to the game's quit question).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_goes_back_on_each_editor_screen(bool pad)
    {
        var f = new EditorFixture();
        Open(f, "new");
        Back(f.Host, pad);
        Assert.IsType<MapEditorMainMenu>(f.Manager.Top);

        var g = new EditorFixture();
        Open(g, "question");
        Back(g.Host, pad);
        Assert.IsType<MapEditingMenu>(g.Manager.Top);
        Assert.Single(g.Gizmo.editorBlocks, b => b.tileData.unitID == UnitID._1_HARD_WALL_1);

        var h = new EditorFixture();
        Open(h, "playtest");
        Back(h.Host, pad);
        Assert.False(h.Manager.isPlayTesting);
        Assert.IsType<MapEditingMenu>(h.Manager.Top);
        Assert.Null(h.Screen<QuitMenu>());
    }
}
