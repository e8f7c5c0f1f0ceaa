/*
 * Exercises the life of a map file in the editor: saving, loading, backups, autosave, the cleared
 * flag, and the dialogs and history rows around them. Each test builds its own EditorFixture,
 * drives the manager, screens or gizmo through it, and then checks the files on disk and the
 * blocks in memory. SaveMapFile and LoadMapFile return null on success, so Assert.Null on them is
 * the success check. Editing(x, z) lays one floor block per cell, which is why expected block
 * counts are x times z plus the blocks added. Tests that save maps do so inside a TempDir of their
 * own.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class EditorFileTests
{
    /// <summary>
    /// Builds the shared starting map: 4 × 5 floor cells plus a start and a door make 22 blocks, a
    /// count the leave-without-saving test relies on. The door's openTime and the background are
    /// set so a round trip has values to lose.
    /// </summary>
    static EditorFixture MapWithSettings()
    {
        var f = new EditorFixture().Editing(4, 5);
        f.Add(UnitID._1_START_1, 1, 1, MapDef.DIR.AXIS_X_PLUS);
        var door = f.Add(UnitID._1_DOOR_key_1, 2, 3);
        ((DoorTileData)door.tileData).openTime = 4.5f;
        // The argument 300 is not what gets stored: the round-trip test expects idMapBackground 2
        // in the saved file.
        f.Screen<MapEditingMenu>().OnButtonSwitchBackGround(300);
        return f;
    }

    [Fact]
    public void A_saved_map_loads_back_unchanged_with_its_background_and_empty_unit()
    {
        using var dir = new TempDir();
        var f = MapWithSettings();
        var path = dir.File("level.json");
        Assert.Null(f.Manager.SaveMapFile(path));
        Assert.False(f.Manager.HasUnsavedChanges);
        var blocks = f.Blocks();

        // A second fixture does the loading, so matching blocks can only have come from the file
        // and not from the first editor's memory.
        var g = new EditorFixture();
        Assert.Null(g.Manager.LoadMapFile(path));
        Assert.Equal(blocks, g.Blocks());
        Assert.Equal(4.5f, Assert.IsType<DoorTileData>(g.Gizmo.editorBlocks.Find(b => b.tileData is DoorTileData).tileData).openTime);
        // The raw file is deserialized as well, because the background and the empty unit are not
        // part of the block list compared above.
        var map = Serializer.Deserialize(File.ReadAllText(path));
        Assert.Equal(2, map.idMapBackground);
        Assert.Equal(UnitID._0_FLOOR, map.emptyUnitID);
        Assert.Equal("level", g.Manager.lastCreatedFileName);
    }

    [Fact]
    public void Each_save_keeps_the_three_files_before_it_as_backups()
    {
        using var dir = new TempDir();
        var f = MapWithSettings();
        var path = dir.File("level.json");
        var saved = new List<string>();
        // Five saves with a wall added before each one after the first, at x = 0 to 3 on row 0, so
        // that no two files have the same text.
        for (int i = 0; i < 5; i++)
        {
            if (i > 0) f.Add(UnitID._1_HARD_WALL_1, i - 1, 0);
            Assert.Null(f.Manager.SaveMapFile(path));
            saved.Add(File.ReadAllText(path));
        }
        // If two saves had equal text, the backup comparison below could pass with the files in
        // the wrong order.
        Assert.Equal(saved.Count, saved.Distinct().Count());
        // After five saves the file holds saved[4], .bak holds saved[3], .bak2 saved[2] and .bak3
        // saved[1]; saved[0] has dropped off the end.
        Assert.Equal((saved[3], saved[2], saved[1]), (File.ReadAllText(path + ".bak"), File.ReadAllText(path + ".bak2"), File.ReadAllText(path + ".bak3")));
        Assert.Equal(new[] { "level.json", "level.json.bak", "level.json.bak2", "level.json.bak3" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_removed_when_the_map_is_opened_again()
    {
        using var dir = new TempDir();
        var f = MapWithSettings();
        var path = dir.File("level.json");
        Assert.Null(f.Manager.SaveMapFile(path));
        // Half-written JSON beside the good file imitates a save cut short. Loading has to succeed
        // from level.json and leave it as the sole file in the folder.
        File.WriteAllText(path + ".tmp", "{\"_mapSize\":");
        Assert.Null(f.Manager.LoadMapFile(path));
        Assert.Equal(new[] { "level.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_the_map_stays_unsaved_and_the_next_edit_clears_the_report()
    {
        using var dir = new TempDir();
        var f = MapWithSettings();
        // A directory that already has the target name makes the write fail without any need for
        // file permissions.
        Directory.CreateDirectory(dir.File("taken.json"));
        var menu = f.Screen<MapEditingMenu>();
        menu.OnConfirmSave(dir.File("taken.json"));
        Assert.StartsWith("Not saved", menu.messageTxt.text);
        Assert.True(f.Manager.HasUnsavedChanges);
        // filePath stays null, so a failed save does not become the file the map belongs to.
        Assert.Null(f.Manager.filePath);
        // The report is about the map as it was: the next edit takes it away.
        menu.OnConfirmSave(dir.File("fine.json"));
        Assert.StartsWith("Saved", menu.messageTxt.text);
        f.Add(UnitID._1_HARD_WALL_1, 0, 0);
        Assert.Equal("", menu.messageTxt.text);
    }

    /// <summary>
    /// The first text is not JSON at all. The second is well-formed but its block points to rid 99,
    /// which the text does not define, so it fails only once references are resolved.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"_mapSize\":{\"x\":4,\"y\":4,\"z\":4},\"levelTile\":[{\"blockType\":{\"rid\":99}}]}")]
    public void A_file_that_cannot_be_read_leaves_the_workspace_as_it_was(string text)
    {
        using var dir = new TempDir();
        var f = MapWithSettings();
        var blocks = f.Blocks();
        // The undo history is counted too: a failed load that kept the blocks but dropped the
        // history would still have damaged the workspace.
        int steps = f.Gizmo.history.done.Count;
        File.WriteAllText(dir.File("bad.json"), text);
        Assert.NotNull(f.Manager.LoadMapFile(dir.File("bad.json")));
        Assert.Equal(blocks, f.Blocks());
        Assert.Equal(steps, f.Gizmo.history.done.Count);
        Assert.NotNull(f.Manager.LoadMapFile(dir.File("missing.json")));
        Assert.Equal(blocks, f.Blocks());
    }

    [Fact]
    public void Loading_replaces_the_workspace_and_its_history()
    {
        using var dir = new TempDir();
        var f = new EditorFixture().Editing(2, 2);
        f.Add(UnitID._1_START_1, 0, 0);
        f.Manager.SaveMapFile(dir.File("small.json"));
        // This editor starts with 22 blocks and several history steps. The loaded map has 2 × 2
        // floor cells and a start, so exactly 5 blocks show that nothing was merged.
        var g = MapWithSettings();
        Assert.Null(g.Manager.LoadMapFile(dir.File("small.json")));
        Assert.Equal(5, g.Gizmo.editorBlocks.Count);
        Assert.Empty(g.Gizmo.history.done);
        Assert.False(g.Manager.HasUnsavedChanges);
    }

    [Fact]
    public void The_cleared_badge_is_saved_with_the_map_and_lost_with_a_change()
    {
        using var dir = new TempDir();
        var f = new EditorFixture().Editing(3, 3);
        f.Add(UnitID._1_START_1, 0, 0);
        f.Add(UnitID._1_FINISH_1, 1, 0);
        // The badge is earned in this order: start the play test, let a frame run, report the win,
        // return to the editor. IsCleared is read only after that.
        f.Manager.PlayTest();
        f.Host.Step();
        f.Manager.OnWinLevel();
        f.Manager.BackToEditor();
        Assert.True(f.Manager.IsCleared());
        f.Manager.SaveMapFile(dir.File("won.json"));
        Assert.Contains("\"clearedInEditor\":true", File.ReadAllText(dir.File("won.json")));

        var g = new EditorFixture();
        g.Manager.LoadMapFile(dir.File("won.json"));
        Assert.True(g.Manager.IsCleared());
        // Deleting any block is an edit, and an edit must revoke the badge, since the changed map
        // has not been won.
        g.Gizmo.Select(g.Gizmo.editorBlocks[0]);
        g.Gizmo.DeleteSelection();
        Assert.False(g.Manager.IsCleared());
        g.Manager.SaveMapFile(dir.File("won.json"));
        // A map that is not cleared leaves the key out of the JSON altogether instead of writing
        // false.
        Assert.DoesNotContain("clearedInEditor", File.ReadAllText(dir.File("won.json")));
    }

    [Fact]
    public void Unsaved_work_is_autosaved_to_its_own_file_and_nothing_is_written_when_all_is_saved()
    {
        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path).Editing(3, 3);
        f.Manager.autosaveSeconds = 1f;
        // With the interval cut to one second, 90 steps are enough for an autosave to fall due, as
        // the second run of 90 proves. Nothing appears here because there is no unsaved edit yet.
        f.Host.Step(90);
        Assert.False(File.Exists(f.Manager.AutosavePath));
        f.Add(UnitID._1_START_1, 1, 1);
        f.Host.Step(90);
        var saved = Serializer.Deserialize(File.ReadAllText(f.Manager.AutosavePath));
        Assert.Equal(10, saved.levelTile.Count);
        // An autosave must not count as the map's own file, or a later plain save would go to the
        // autosave path.
        Assert.Null(f.Manager.filePath);
        // The autosave has a companion file with OriginExtension. Ordering puts the shorter name
        // first, which the expected array depends on.
        Assert.Equal(new[] { f.Manager.AutosavePath, f.Manager.AutosavePath + LevelEditorManager.OriginExtension },
            Directory.GetFiles(f.Manager.AutosaveFolder).Order());
        // GetFiles does not look into subfolders, so this shows the autosave stays out of the top
        // level of the data folder.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_first_and_cancel_keeps_the_work()
    {
        var f = MapWithSettings();
        var menu = f.Screen<MapEditingMenu>();
        f.Click(f.Button(menu, "MAIN_MENU"));
        var q = Assert.IsType<EditorQuestion>(f.Manager.Top);
        f.Click(q.buttons[2]);                    // CANCEL
        Assert.IsType<MapEditingMenu>(f.Manager.Top);
        // All 22 blocks of the starting map are still there, so cancelling changed nothing.
        Assert.Equal(22, f.Gizmo.editorBlocks.Count);

        f.Click(f.Button(menu, "MAIN_MENU"));
        f.Click(f.Screen<EditorQuestion>().buttons[1]);    // DISCARD
        Assert.IsType<MapEditorMainMenu>(f.Manager.Top);
        Assert.Empty(f.Gizmo.editorBlocks);
    }

    [Fact]
    public void Save_as_through_the_in_game_browser_writes_the_typed_name_into_the_folder()
    {
        using var dir = new TempDir();
        var f = MapWithSettings();
        f.Click(f.Button(f.Screen<MapEditingMenu>(), "SAVE_AS"));
        var browser = Assert.IsType<FileBrowser>(f.Manager.Top);
        // The browser is pointed at the temporary folder first. An empty name and a name that
        // climbs out of the folder both leave it open, and only the plain name is accepted, with
        // .json appended.
        browser.ShowFolder(dir.Path);
        browser.nameField.text = "";
        browser.OnOk();
        Assert.Equal("Input new name", browser.message.text);
        browser.nameField.text = "../escape";
        browser.OnOk();
        Assert.IsType<FileBrowser>(f.Manager.Top);
        browser.nameField.text = "mine";
        browser.OnOk();
        Assert.True(File.Exists(dir.File("mine.json")));
        Assert.Equal(dir.File("mine.json"), f.Manager.filePath);
        Assert.IsType<MapEditingMenu>(f.Manager.Top);
    }

    [Fact]
    public void A_dialog_over_the_editing_screen_hides_the_inspector_card_and_proposes_the_maps_name()
    {
        var f = new EditorFixture().Editing(3, 3);
        var wall = f.Add(UnitID._1_HARD_WALL_1, 1, 1);
        f.Gizmo.ClearTargets(false);
        f.Gizmo.AddTarget(wall);
        // The card follows the selection when a frame runs, so one step is needed before isShown
        // is read.
        f.Host.Step();
        var card = BlockInspectorMenu.Instance;
        Assert.True(card.isShown);
        f.Click(f.Button(f.Screen<MapEditingMenu>(), "SAVE_AS"));
        var browser = Assert.IsType<FileBrowser>(f.Manager.Top);
        Assert.False(card.isShown);
        Assert.Equal("test", browser.nameField.text);
        browser.OnCancel();
        Assert.IsType<MapEditingMenu>(f.Manager.Top);
        // No step is run after the cancel: closing the dialog brings the card back at once, still
        // on the same wall.
        Assert.True(card.isShown);
        Assert.Same(wall, card.block);
    }

    [Fact]
    public void Quitting_with_unsaved_work_writes_the_autosave()
    {
        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path).Editing(3, 3);
        f.Add(UnitID._1_START_1, 1, 1);
        // No frames are stepped after the edit, so the autosave comes from the shutdown and not
        // from the timer.
        GameApp.Shutdown();
        Assert.Equal(10, Serializer.Deserialize(File.ReadAllText(f.Manager.AutosavePath)).levelTile.Count);
    }

    [Fact]
    public void A_shipped_level_opens_from_the_packaged_list_with_its_laid_ground_shown()
    {
        var f = new EditorFixture();
        var home = Assert.IsType<MapEditorMainMenu>(f.Manager.Top);
        home.OnButtonLoad2();
        var browser = Assert.IsType<FileBrowser>(f.Manager.Top);
        Assert.Contains("level_000.json", browser.entries);
        browser.nameField.text = "level_000";
        browser.OnOk();
        Assert.IsType<MapEditingMenu>(f.Manager.Top);
        // The same level is loaded a second time through LevelCatalog to give expected values
        // independent of the editor's own loading.
        var level = LevelCatalog.TryLoad(Path.Combine(Loader.ContentRoot, "levels", "level_000.json"));
        Assert.Equal(level.levelTile.Count, f.Gizmo.editorBlocks.Count);
        Assert.Equal(level.emptyUnitID, f.Manager.sampleData.emptyUnitID);
        Assert.Contains(FindAll<MeshRenderer>(f), r => r.gameObject.name == "EditorGround");
    }

    static List<T> FindAll<T>(EditorFixture f) where T : class
    {
        var list = new List<T>();
        f.Runtime.FindObjectsOfType(list);
        return list;
    }

    [Fact]
    public void A_click_on_an_older_history_step_goes_back_to_it_and_a_click_on_an_undone_one_comes_forward()
    {
        var f = new EditorFixture().Editing(3, 3);
        var a = f.Add(UnitID._1_HARD_WALL_1, 0, 0);
        f.Add(UnitID._1_HARD_WALL_1, 1, 1);
        f.Add(UnitID._1_HARD_WALL_1, 2, 2);
        var menu = f.Screen<MapEditingMenu>();
        menu.Refresh();
        // Rows 0, 1 and 2 stand for the third, second and first wall. Clicking row 2 keeps that
        // step applied and undoes the two after it, leaving 9 floor blocks and 1 wall.
        f.Click(menu.historyRows[2]);              // newest first: row 2 is the first wall's add
        Assert.Equal(10, f.Gizmo.editorBlocks.Count);
        Assert.Equal(2, f.Gizmo.history.undone.Count);
        menu.Refresh();
        f.Click(menu.historyRows[0]);              // the newest undone step: redo both
        Assert.Equal(12, f.Gizmo.editorBlocks.Count);
        Assert.Empty(f.Gizmo.history.undone);
    }
}
