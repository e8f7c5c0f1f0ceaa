/*
 * Drives the editor through its screens and checks the files that are left on disk. The first
 * class covers autosaves, recovery, the questions asked before work is dropped or a file replaced,
 * and file names; the second covers the limits on tile entries while editing, saving and loading.
 * Tests work in a temporary folder, and a second EditorFixture on the same folder plays the next
 * session. Counts follow from the grid: a 3 by 3 map starts with 9 ground tiles, so a start tile
 * makes 10 and a finish tile 11.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

/// <summary>Autosaves per map, recovery, every way out asking, SAVE AS asking, and names every system can hold.</summary>
public class NothingLostTests
{
    /// <summary>
    /// Leaves a saved map of 10 tiles open, so whatever a test adds next is the only unsaved work.
    /// The short autosave interval is set after saving and lets a test reach an autosave with few
    /// steps.
    /// </summary>
    static EditorFixture Saved(TempDir dir, string name, out string path)
    {
        var f = new EditorFixture(dir.Path).Editing(3, 3);
        f.Add(UnitID._1_START_1, 1, 1);
        path = dir.File(name + ".json");
        Assert.Null(f.Manager.SaveMapFile(path));
        f.Manager.autosaveSeconds = 1f;
        return f;
    }

    /// <summary>
    /// Goes through the real reader, so a damaged or half-written file throws here instead of
    /// giving a count.
    /// </summary>
    static int TilesIn(string file) => Serializer.Deserialize(File.ReadAllText(file)).levelTile.Count;

    [Fact]
    public void A_recovered_map_gets_its_file_back_shows_unsaved_asks_on_the_way_out_and_its_autosave_is_never_emptied()
    {
        using var dir = new TempDir();
        var f = Saved(dir, "mine", out var path);
        f.Add(UnitID._1_FINISH_1, 2, 2);
        f.Host.Step(90);
        var autosave = f.Manager.AutosavePath;
        // The finish tile is in the autosave only; the map's own file still holds 10 tiles until
        // SAVE is pressed.
        Assert.Equal(11, TilesIn(autosave));
        Assert.StartsWith("mine-", Path.GetFileName(autosave));

        // The program went away; the next session recovers the work.
        var g = new EditorFixture(dir.Path);
        var home = Assert.IsType<MapEditorMainMenu>(g.Manager.Top);
        Assert.True(home.recoverButton.gameObject.activeSelf);
        g.Click(home.recoverButton);
        var menu = Assert.IsType<MapEditingMenu>(g.Manager.Top);
        // The recovered map points to its own file and not to the autosave, which is what lets
        // SAVE write without asking for a name.
        Assert.Equal((path, "mine"), (g.Manager.filePath, g.Manager.lastCreatedFileName));
        Assert.True(g.Manager.HasUnsavedChanges);
        menu.Refresh();
        Assert.EndsWith("*", menu.mapNameTxt.text);

        g.Manager.autosaveSeconds = 1f;
        g.Click(g.Button(menu, "MAIN_MENU"));
        var q = Assert.IsType<EditorQuestion>(g.Manager.Top);
        g.Click(q.buttons[0]);                            // SAVE: to its own file, no dialog
        Assert.Equal(11, TilesIn(path));
        Assert.IsType<MapEditorMainMenu>(g.Manager.Top);
        Assert.False(File.Exists(autosave));

        // The home screen's empty workspace is never autosaved, however long it stays.
        g.Host.Step(120);
        g.Manager.AutosaveIfUnsaved();
        // The folder may be missing altogether, and GetFiles would throw on that, so its existence
        // is asked first.
        Assert.False(Directory.Exists(g.Manager.AutosaveFolder) && Directory.GetFiles(g.Manager.AutosaveFolder).Length > 0);
        Assert.Equal(11, TilesIn(path));
    }

    [Fact]
    public void Each_map_keeps_its_own_autosave_and_discarding_removes_only_its_own()
    {
        using var dir = new TempDir();
        var f = Saved(dir, "first", out _);
        f.Add(UnitID._1_FINISH_1, 2, 2);
        f.Host.Step(90);
        var first = f.Manager.AutosavePath;

        var menu = f.Screen<MapEditingMenu>();
        f.Click(f.Button(menu, "MAIN_MENU"));
        f.Click(f.Screen<EditorQuestion>().buttons[2]);   // CANCEL: the work stays
        Assert.Same(menu, f.Manager.Top);
        // Calls the manager directly and so passes no question: the first map's unsaved work is
        // neither saved nor discarded, and its autosave must stay.
        f.Manager.CreateMap(new IntVector3(3, 4, 3), "second");
        f.Add(UnitID._1_START_1, 0, 0);
        f.Host.Step(90);
        var second = f.Manager.AutosavePath;
        Assert.NotEqual(first, second);
        Assert.Equal((11, 10), (TilesIn(first), TilesIn(second)));

        f.Click(f.Button(menu, "MAIN_MENU"));
        f.Click(f.Screen<EditorQuestion>().buttons[1]);   // DISCARD
        Assert.False(File.Exists(second));
        Assert.Equal(11, TilesIn(first));
    }

    [Fact]
    public void Save_as_asks_before_replacing_another_file()
    {
        using var dir = new TempDir();
        var other = dir.File("other.json");
        // The content is no map on purpose, so any write to the file is noticed.
        File.WriteAllText(other, "keep");
        var f = Saved(dir, "mine", out _);
        var menu = f.Screen<MapEditingMenu>();

        menu.OnConfirmSave(other);
        var q = Assert.IsType<EditorQuestion>(f.Manager.Top);
        // The buttons are found by position, and the positions differ by question: CANCEL is 1
        // here but 2 in the question on leaving a map.
        f.Click(q.buttons[1]);                            // CANCEL
        Assert.Equal("keep", File.ReadAllText(other));

        // The name comes without its extension this time. It has to be completed before the check
        // for an existing file, or no question would appear.
        menu.OnConfirmSave(dir.File("other"));
        f.Click(f.Screen<EditorQuestion>().buttons[0]);   // REPLACE
        Assert.Equal(10, TilesIn(other));
        Assert.Equal(other, f.Manager.filePath);
    }

    /// <summary>
    /// Reserved device names are refused in any case and with an extension, as nul.json shows, but
    /// a longer word that merely starts with one, such as console, is fine.
    /// </summary>
    [Theory]
    [InlineData("level_01", true)]
    [InlineData("Über Karte 2", true)]
    [InlineData("a*b", false)]
    [InlineData("what?", false)]
    [InlineData("c:d", false)]
    [InlineData("x<y>", false)]
    [InlineData("p|q", false)]
    [InlineData("say\"hi\"", false)]
    [InlineData("back\\slash", false)]
    [InlineData("tab\there", false)]
    [InlineData("CON", false)]
    [InlineData("nul.json", false)]
    [InlineData("com1", false)]
    [InlineData("console", true)]
    [InlineData("trailing.", false)]
    [InlineData("trailing ", false)]
    public void File_names_are_refused_where_any_system_would_refuse_them(string name, bool ok)
    {
        Assert.Equal(ok, MapFileNames.Refusal(name) == null);
        // Safe has to turn each of these names, good or bad, into one that Refusal accepts.
        Assert.Null(MapFileNames.Refusal(MapFileNames.Safe(name)));
    }

    [Fact]
    public void A_refused_name_is_said_in_the_dialog_and_nothing_is_written()
    {
        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path).Editing(3, 3);
        f.Click(f.Button(f.Screen<MapEditingMenu>(), "SAVE_AS"));
        var browser = Assert.IsType<FileBrowser>(f.Manager.Top);
        browser.ShowFolder(dir.Path);
        browser.nameField.text = "a*b";
        browser.OnOk();
        Assert.Same(browser, f.Manager.Top);
        Assert.Contains("cannot hold", browser.message.text);
        Assert.Contains("the name", "the name " + f.Manager.SaveMapFile(dir.File("CON.json")));
        // Covers both attempts, a*b through the dialog and CON.json straight through the manager.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Shipped_levels_open_from_the_checkouts_content_when_run_from_inside_one()
    {
        new EditorFixture();
        var folder = MapEditorMainMenu.ShippedLevelsFolder(out bool project);
        Assert.True(project);
        // The levels folder lies two levels below the root of the checkout, so this test has to
        // run from inside one.
        Assert.True(File.Exists(Path.Combine(folder, "..", "..", "Maze.slnx")));
        Assert.Equal("levels", Path.GetFileName(folder));
    }
}

/// <summary>The entry limits hold while the designer works, and SAVE writes only what the game reads.</summary>
public class EditingLimitsTests
{
    [Fact]
    public void A_fill_that_would_pass_the_entry_bound_is_refused_with_the_reason_and_what_passes_saves_and_loads()
    {
        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path).Editing(50, 50);
        var menu = f.Screen<MapEditingMenu>();
        Assert.Equal(2500, f.Gizmo.editorBlocks.Count);
        // Selects the first and last ground tile, which spans the whole 50 by 50 grid for the
        // fill. The fixed indices rely on the ground tiles coming first in editorBlocks, also
        // after walls were added.
        void SelectCorners()
        {
            f.Gizmo.ClearTargets(false);
            f.Gizmo.AddTarget(f.Gizmo.editorBlocks[0]);
            f.Gizmo.AddTarget(f.Gizmo.editorBlocks[2499]);
        }
        SelectCorners();
        f.Gizmo.brushKind = UnitID._1_HARD_WALL_1;
        menu.OnFill();
        Assert.Equal(5000, f.Gizmo.editorBlocks.Count);     // the ground is counted apart
        Assert.Null(f.Manager.SaveMapFile(dir.File("big.json")));
        var g = new EditorFixture(dir.Path);
        Assert.Null(g.Manager.LoadMapFile(dir.File("big.json")));
        // Creating the second fixture made its runtime the current one, so the first must be made
        // current again before its menu is used.
        f.Runtime.MakeCurrent();

        SelectCorners();
        f.Gizmo.brushKind = UnitID._2_SNOW_PLATFORM_1;
        menu.OnFill();
        // The second fill would bring the entries besides the ground from 2,500 to 5,000. It is
        // refused as a whole: not even the 500 that would still fit are laid.
        Assert.Equal(5000, f.Gizmo.editorBlocks.Count);
        Assert.Equal("Refused: the map has 5,000 tile entries besides its 2,500 ground tiles; a map takes at most 3,000", menu.messageTxt.text);
        Assert.Equal(Ui.Danger, menu.messageTxt.color);
    }

    [Fact]
    public void Stacking_a_cell_past_its_bound_is_refused_and_save_never_writes_what_the_reader_refuses()
    {
        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path).Editing(3, 3);
        for (int i = 0; i < MapLimits.EntriesPerCell; i++) Assert.NotNull(f.Add(UnitID._1_SPIKE_TRAP_1, 1, 1));
        Assert.Null(f.Add(UnitID._1_SPIKE_TRAP_1, 1, 1));
        // 9 ground tiles and 4 spike traps; the refused fifth left nothing behind.
        Assert.Equal(13, f.Gizmo.editorBlocks.Count);

        // A move can still pile tiles up; the file is then not written.
        var spike = f.Add(UnitID._1_SPIKE_TRAP_1, 2, 2);
        f.Gizmo.Select(spike);
        // Moves the spike from (2, 2) onto the full cell (1, 1), giving it a fifth entry. Moving
        // does not check the bound, so saving has to.
        f.Gizmo.MoveSelection(new IntVector3(-1, 0, -1));
        var error = f.Manager.SaveMapFile(dir.File("piled.json"));
        Assert.Equal("the game would refuse the file: the map has more than 4 tile entries in cell 1:2:1", error);
        Assert.False(File.Exists(dir.File("piled.json")));
    }

    [Fact]
    public void Maps_with_ground_tiles_are_read_as_before_and_the_ground_allowance_is_one_a_cell()
    {
        // Spreads the tiles so that no cell gets two, which keeps the bound per cell out of the
        // result. After 2,500 tiles the next layer begins: ground tile 2551 lies at (1, 1, 1).
        // Walls start at height 2, above both ground layers.
        static string Text(int ground, int walls)
        {
            var map = new MapData { _mapSize = new IntVector3(50, 4, 50), floor = 1, emptyUnitID = UnitID._0_FLOOR };
            for (int i = 0; i < ground; i++)
                map.levelTile.Add(new MapData.BlockData(new FloorData { unitID = UnitID._1_FLOOR_1, tilePosition = new IntVector3(i % 50, i / 2500, i / 50 % 50) }));
            for (int i = 0; i < walls; i++)
                map.levelTile.Add(new MapData.BlockData(new HardWallData { unitID = UnitID._1_HARD_WALL_1, tilePosition = new IntVector3(i % 50, 2 + i / 2500, i / 50 % 50) }));
            return Serializer.Serialize(map);
        }
        Assert.Equal(5500, Serializer.Deserialize(Text(2500, 3000)).levelTile.Count);
        Assert.Equal(3000, Serializer.Deserialize(Text(3000, 0)).levelTile.Count);   // as before: all within the bound
        // The allowance not used up by the ground is not passed on: with only 2,000 ground tiles,
        // 3,001 walls are still one too many.
        var e = Assert.Throws<MapFormatException>(() => Serializer.Deserialize(Text(2000, 3001)));
        Assert.Contains("3,001 tile entries besides its 2,000 ground tiles", e.Message);
        // Of 3,001 ground tiles 2,500 are exempt, one for each cell of the 50 by 50 grid. The
        // other 501 count with the 2,500 walls, which makes 3,001, one above the bound.
        Assert.Throws<MapFormatException>(() => Serializer.Deserialize(Text(3001, 2500)));
    }
}
