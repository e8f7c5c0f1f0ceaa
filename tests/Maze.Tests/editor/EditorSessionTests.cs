using System.Globalization;
using System.Numerics;
using System.Text;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

/// <summary>
/// A map made from nothing in the editor with the mouse and the keyboard alone: every step is an
/// input script played through the real input path of a booted program (the points are worked out
/// from where the buttons and cells are drawn).
/// </summary>
public class EditorSessionTests
{
    const int Width = 1280, Height = 720;

    sealed class Session : IDisposable
    {
        public readonly Runtime rt = new();
        public readonly HeadlessHost host;

        public Session(string dataDir)
        {
            host = new HeadlessHost(rt, width: Width, height: Height);
            EventManager.ResetAll();
            GameApp.Boot(rt, new GameOptions { Editor = true, DataDir = dataDir });
            Assert.True(host.StepUntil(() => GameApp.IsPlayable, 600), "the editor's home screen did not come up");
        }

        public LevelEditorManager Manager => LevelEditorManager.Instance;
        public TransformGizmo Gizmo => Manager.gizmo;

        public void Run(StringBuilder script) => InputScript.Parse(script.ToString()).PlayOn(host);

        public string At(Vector2 p) => string.Format(CultureInfo.InvariantCulture, "{0:0},{1:0}", p.X, p.Y);

        public Vector2 Of(UIButton b) => b.GetComponent<RectTransform>().rect.center * Manager.canvas.scaleFactor;

        public Vector2 Of(string screenName, string buttonName)
        {
            var list = new List<UIButton>();
            foreach (var s in FindScreens()) s.gameObject.GetComponentsInChildren(list, true);
            foreach (var b in list) if (b.gameObject.name == buttonName && b.gameObject.activeInHierarchy) return Of(b);
            throw new InvalidOperationException($"no button {buttonName} on {screenName}");
        }

        List<MenuScreen> FindScreens()
        {
            var list = new List<MenuScreen>();
            rt.FindObjectsOfType(list);
            return list;
        }

        public Vector2 Field(UIInputField f) => f.GetComponent<RectTransform>().rect.center * Manager.canvas.scaleFactor;

        /// <summary>Where the top of cell (x, z) of the ground layer is drawn.</summary>
        public Vector2 Cell(int x, int z)
        {
            var s = Camera.main.WorldToScreenPoint(new Vector3(x, 0.5f, z));
            return new Vector2(s.X, s.Y);
        }

        public Vector2 Screen(Vector3 world)
        {
            var s = Camera.main.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        public List<string> Tiles()
        {
            var list = new List<string>();
            foreach (var b in Gizmo.editorBlocks)
            {
                var one = new MapData { _mapSize = new IntVector3(50, 4, 50) };
                one.levelTile.Add(new MapData.BlockData(b.tileData));
                list.Add(Serializer.Serialize(one));
            }
            return list;
        }

        public void Dispose() => GameApp.Shutdown();
    }

    /// <summary>Types into a field that may hold text: focus it, clear it, type, press Enter.</summary>
    static void TypeInto(StringBuilder s, Session e, UIInputField field, string text)
    {
        s.AppendLine("click " + e.At(e.Field(field)));
        s.AppendLine("tap end");
        for (int i = 0; i < field.text.Length; i++) s.AppendLine("tap backspace");
        s.AppendLine("type " + text);
        s.AppendLine("tap enter");
    }

    /// <summary>Clicks a button that opens the file browser, types the folder and the name, and ends on the editing screen.</summary>
    static void Browse(Session e, Vector2 button, string folder, string name)
    {
        var s = new StringBuilder();
        s.AppendLine("click " + e.At(button));
        e.Run(s);
        var browser = Assert.IsType<FileBrowser>(e.Manager.Top);
        s.Clear();
        TypeInto(s, e, browser.folderField, folder);
        TypeInto(s, e, browser.nameField, name);
        e.Run(s);
        Assert.IsType<MapEditingMenu>(e.Manager.Top);
    }

    [Fact]
    public void A_map_built_with_mouse_and_keys_is_saved_reloaded_play_tested_and_won_and_the_players_save_is_untouched()
    {
        using var dir = new TempDir();
        var maps = Directory.CreateDirectory(dir.File("maps")).FullName;
        var savePath = dir.File(GameApp.SaveFileName);
        using (var player = new SqliteSaveStore(savePath))
        {
            player.SetInt(Storage.PLAYING_LEVEL_KEY, 4);
            player.SetInt(Storage.PLAYER_COINS, 321);
        }
        var saveBytes = File.ReadAllBytes(savePath);

        List<string> built;
        using (var e = new Session(dir.Path))
        {
            // A new 7 × 9 map.
            var s = new StringBuilder();
            s.AppendLine("click " + e.At(e.Of("home", "New")));
            e.Run(s);
            var create = e.Manager.Find<MapCreationMenu>();
            s.Clear();
            TypeInto(s, e, create.nameField, "e2e_map");
            TypeInto(s, e, create.xField, "7");
            TypeInto(s, e, create.zField, "9");
            s.AppendLine("click " + e.At(e.Of("create", "Create")));
            e.Run(s);
            Assert.IsType<MapEditingMenu>(e.Manager.Top);
            Assert.Equal(new IntVector3(7, 4, 9), e.Manager.sampleData.mapSize);

            // Blocks: a floor cell is clicked, then the palette button puts the kind on it. Far rows first and
            // right to left, so neither a wall nor the handles of the block just placed (they point to +x, +y
            // and +z) cover a cell still to be clicked.
            void Place(StringBuilder sb, int x, int z, UnitID id)
            {
                sb.AppendLine("click " + e.At(e.Cell(x, z)));
                sb.AppendLine("click " + e.At(e.Of("editing", "Kind_" + id)));
            }
            s.Clear();
            Place(s, 5, 7, UnitID._1_FINISH_1);
            Place(s, 1, 6, UnitID._1_MONSTER_1);
            for (int x = 6; x >= 0; x--) if (x != 3) Place(s, x, 4, UnitID._1_HARD_WALL_1);
            Place(s, 3, 4, UnitID._1_DOOR_key_1);
            Place(s, 6, 2, UnitID._1_SPIKE_TRAP_1);
            Place(s, 5, 1, UnitID._1_KEY_door_1);
            Place(s, 0, 2, UnitID._1_HARD_WALL_1);    // one too many: deleted below
            Place(s, 1, 1, UnitID._1_START_1);
            e.Run(s);
            Assert.Equal(63 + 13, e.Gizmo.editorBlocks.Count);
            var cells = e.Gizmo.editorBlocks.FindAll(b => b.tileData.tilePosition.y > 0).ConvertAll(b => (b.tileData.unitID, b.tileData.tilePosition.x, b.tileData.tilePosition.z));
            var wanted = new List<(UnitID, int, int)> { (UnitID._1_FINISH_1, 5, 7), (UnitID._1_MONSTER_1, 1, 6) };
            for (int x = 6; x >= 0; x--) if (x != 3) wanted.Add((UnitID._1_HARD_WALL_1, x, 4));
            wanted.AddRange(new[] { (UnitID._1_DOOR_key_1, 3, 4), (UnitID._1_SPIKE_TRAP_1, 6, 2), (UnitID._1_KEY_door_1, 5, 1), (UnitID._1_HARD_WALL_1, 0, 2), (UnitID._1_START_1, 1, 1) });
            Assert.Equal(wanted, cells);

            // Move the spike trap one cell to -x with its handle, undo, redo.
            var spike = e.Gizmo.editorBlocks.Find(b => b.tileData.unitID == UnitID._1_SPIKE_TRAP_1);
            s.Clear();
            s.AppendLine("click " + e.At(e.Screen(spike.transform.position)));
            e.Run(s);
            Assert.Same(spike, e.Gizmo.mainTarget);
            var o = spike.transform.position;
            float len = e.Gizmo.HandleLength(Camera.main, o);
            s.Clear();
            s.AppendLine($"drag {e.At(e.Screen(o + Vector3.UnitX * len * 0.6f))} to {e.At(e.Screen(o + new Vector3(-1.1f + len * 0.6f, 0f, 0f)))} 0.5s");
            e.Run(s);
            Assert.Equal(new IntVector3(5, 2, 2), spike.tileData.tilePosition);
            s.Clear();
            s.AppendLine("tap leftshift+z");
            e.Run(s);
            Assert.Equal(new IntVector3(6, 2, 2), spike.tileData.tilePosition);
            s.Clear();
            s.AppendLine("tap leftshift+y");
            e.Run(s);
            Assert.Equal(new IntVector3(5, 2, 2), spike.tileData.tilePosition);

            // Delete the extra wall.
            var extra = e.Gizmo.editorBlocks.Find(b => b.tileData.unitID == UnitID._1_HARD_WALL_1 && b.tileData.tilePosition.z == 2);
            s.Clear();
            s.AppendLine("click " + e.At(e.Screen(extra.transform.position)));
            s.AppendLine("tap delete");
            e.Run(s);
            Assert.DoesNotContain(extra, e.Gizmo.editorBlocks);
            Assert.Contains("PROBLEMS: none", e.Manager.Find<MapEditingMenu>().problemsTitle.text);

            // Save: no file yet, so the browser asks for a folder and a name.
            Browse(e, e.Of("editing", "SAVE"), maps, "e2e_map");
            Assert.True(File.Exists(Path.Combine(maps, "e2e_map.json")));
            Assert.False(e.Manager.HasUnsavedChanges);
            built = e.Tiles();
        }

        // The program quit; a new one loads the file.
        using (var e = new Session(dir.Path))
        {
            Browse(e, e.Of("home", "Load"), maps, "e2e_map");
            Assert.Equal(built, e.Tiles());
            var s = new StringBuilder();

            // Play-test it and win it by walking with the arrow keys.
            s.Clear();
            s.AppendLine("click " + e.At(e.Of("editing", "PLAY_TEST")));
            e.Run(s);
            Assert.True(e.Manager.isPlayTesting);
            int wins = 0;
            void Count() => wins++;
            EventManager.Connect(Events.PLAYER_WIN_BATTLE, Count);
            var steps = RoutePlanner.ForLoadedLevel(e.rt, e.Manager.map, e.Manager.mapDatas[0]).Plan();
            Assert.NotNull(steps);
            Assert.Contains(steps, st => st.Cell.x == 3 && st.Cell.z == 4);   // through the door
            // The walk is fed as arrow keys frame by frame (the route driver's closed loop).
            Assert.True(new RouteDriver(steps, e.Manager.player.transform).PlayOn(e.host, () => wins > 0, 60 * 60));
            EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, Count);
            Assert.Equal(1, wins);

            s.Clear();
            s.AppendLine("click " + e.At(e.Of("playtest", "Editor")));
            e.Run(s);
            Assert.False(e.Manager.isPlayTesting);
            Assert.IsType<MapEditingMenu>(e.Manager.Top);
            Assert.Equal(built, e.Tiles());
            Assert.True(e.Manager.IsCleared());
            Assert.Equal(0, e.rt.Log.Count(LogLevel.Error));
        }

        Assert.Equal(saveBytes, File.ReadAllBytes(savePath));
        using var after = new SqliteSaveStore(savePath);
        Assert.Equal(4, after.GetInt(Storage.PLAYING_LEVEL_KEY, -1));
        Assert.Equal(321, after.GetInt(Storage.PLAYER_COINS, -1));
    }
}
