/*
 * Checks how maps made by the player get into the game: saved by the editor, listed on the my maps
 * screen, or dropped onto the window. GameApp.DataDir points the game at a temporary folder, and
 * it is set after NewGame and before the screen opens, since the screen lists what that folder
 * holds. Playing such a map replaces the campaign with a single level and leaves the campaign's
 * save untouched.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class MyMapsTests
{
    [Fact]
    public void A_map_saved_in_the_editor_lands_in_my_maps_and_the_game_lists_and_plays_it()
    {
        using var dir = new TempDir();
        // The editor saves where its file dialogs start: "My maps" in the data folder.
        var editor = new EditorFixture(dir.Path).Editing();
        var folder = MapEditorMainMenu.StartFolder(editor.Manager);
        Assert.Equal(Path.Combine(dir.Path, UserMaps.FolderName), folder);
        // A null result means the save worked. The path is given without an extension.
        Assert.Null(editor.Manager.SaveMapFile(Path.Combine(folder, "my first maze")));

        var f = NewGame();
        GameApp.DataDir = dir.Path;
        // These values differ from those of a fresh game, so the return to the campaign can be
        // told apart from a reset.
        Storage.PlayingLevel = 2;
        Storage.PlayerCoins = 40;
        f.Menu().ShowMyMaps();
        f.Host.Step();
        var maps = f.Screen<MyMapsMenu>();
        Assert.Equal(new[] { "my first maze" }, maps.files.Select(UserMaps.NameOf));
        Assert.Equal("my first maze", Ui.LabelOf(maps.mapButtons[0]).text);
        Assert.False(maps.mapButtons[1].gameObject.activeSelf);

        f.Click(maps.mapButtons[0]);
        Assert.Null(f.Screen<MyMapsMenu>());
        // A user map counts as a campaign of one level, so the level index reads 0 although the
        // save holds 2.
        Assert.Equal(("my first maze", 1, 0), (f.Manager.userMapName, f.Manager.LevelCount, Storage.PlayingLevel));
        // The width of 7 shows that the editor's map was loaded, because the campaign maps here
        // are 9 wide.
        Assert.Equal(7, f.Manager.map.mapLengthX);
        // Played on a copy of the save: what happens here is not kept.
        Storage.PlayerCoins = 999;

        f.Menu().ShowMyMaps();
        f.Host.Step();
        f.Click(f.Screen<MyMapsMenu>().campaignButton);
        // The campaign comes back with its three levels, level 2 and 40 coins. The 999 written
        // during the user map is gone.
        Assert.Equal((null, 3, 2, 40), (f.Manager.userMapName, f.Manager.LevelCount, Storage.PlayingLevel, Storage.PlayerCoins));
    }

    [Fact]
    public void An_empty_folder_says_where_maps_go_and_a_broken_map_is_refused_in_one_line()
    {
        using var dir = new TempDir();
        var f = NewGame();
        GameApp.DataDir = dir.Path;
        f.Menu().ShowMyMaps();
        f.Host.Step();
        var maps = f.Screen<MyMapsMenu>();
        Assert.StartsWith("No maps yet.", maps.message.text);
        // Opening the screen creates the folder, and the write of the broken map below depends on
        // that.
        Assert.True(Directory.Exists(UserMaps.Folder));
        maps.Close();

        File.WriteAllText(Path.Combine(UserMaps.Folder, "broken.json"), "{ not a map");
        f.Menu().ShowMyMaps();
        f.Host.Step();
        maps = f.Screen<MyMapsMenu>();
        // The index refers to the screen's list of files, where the broken map is the only entry.
        maps.Play(0);
        Assert.StartsWith("Cannot play broken: ", maps.message.text);
        Assert.DoesNotContain('\n', maps.message.text);
        Assert.Null(f.Manager.userMapName);
    }

    [Fact]
    public void A_dropped_map_plays_only_while_a_level_waits_and_other_files_are_refused()
    {
        using var dir = new TempDir();
        var good = dir.File("dropped.json");
        File.WriteAllText(good, Serializer.Serialize(TutorialLevel()));
        var f = NewGame();

        Assert.Equal("notes.txt is not a map file (.json); it was not opened.", UserMaps.OpenDropped(dir.File("notes.txt")));
        // Ten frames with the key down start the level, and a map dropped during play must be
        // turned away.
        f.Host.Step(10, i => i.SetKey(KeyCode.Right, true));
        Assert.StartsWith("dropped.json was not opened: drop a map while a level waits", UserMaps.OpenDropped(good));
        Assert.Null(f.Manager.userMapName);

        // OpenDropped takes only a path, so it acts on the current game. A new game provides a
        // level that is still waiting.
        var waiting = NewGame();
        waiting.Host.Step();
        Assert.Equal("Playing the map dropped.json; the save is read but not written.", UserMaps.OpenDropped(good));
        Assert.Equal("dropped", waiting.Manager.userMapName);
    }
}
