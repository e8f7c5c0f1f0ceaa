using System.Text.RegularExpressions;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

/// <summary>Every text a screen draws comes from the string table (or is a number or a name from the data).</summary>
public class ScreenTextTests
{
    // A drawn text passes when it is a table text, fills one of the table's {0} texts, or is made of numbers
    // or of the names the data gives (characters, trails).
    sealed class Allowed
    {
        readonly HashSet<string> _exact = new(StringComparer.Ordinal);
        readonly List<Regex> _patterns = new();
        // Numbers, times and percentages; a key's letter (the keys of the controls page).
        static readonly Regex Number = new(@"^([+\-]?[0-9][0-9 .,:%/s]*|[A-Z0-9])$");

        public Allowed()
        {
            foreach (var text in Strings.All.Values)
            {
                _exact.Add(text);
                // A text built of several table texts, one a line (the editor's shortcut sheet).
                foreach (var line in text.Split('\n')) _exact.Add(line);
                if (text.Contains('{'))
                    _patterns.Add(new Regex("^" + Regex.Replace(Regex.Escape(text), @"\\\{[0-9]+[^}]*}", ".+") + "$", RegexOptions.Singleline));
            }
            var shop = CharacterShopDataBase.CreateDefault();
            foreach (var c in shop.characters) _exact.Add(c.name);
            foreach (var c in shop.characterpercents) if (c.look != null) _exact.Add(c.look.name);
            foreach (var t in shop.trails) _exact.Add(t.name);
        }

        public bool Admits(string text)
        {
            if (text.Length == 0 || _exact.Contains(text) || Number.IsMatch(text)) return true;
            // Signs without words ("<", ".."), and folders the player typed or chose.
            if (!text.Any(char.IsLetter) || Path.IsPathRooted(text)) return true;
            foreach (var p in _patterns) if (p.IsMatch(text)) return true;
            // A text made of table lines (the about box: the version, then the log's place).
            var lines = text.Split('\n');
            return lines.Length > 1 && lines.All(Admits);
        }
    }

    static IEnumerable<string> DrawnTexts(Runtime rt)
    {
        rt.UI.UpdateLayout();
        foreach (var canvas in rt.UI.canvases)
            foreach (var g in canvas.drawList)
                if (g is UIText t && !string.IsNullOrEmpty(t.text))
                    yield return $"{t.gameObject.name}: {t.text}";
    }

    public static TheoryData<string, string> Screens() => new()
    {
        { "waiting", null }, { "quit", null }, { "pause", null }, { "lose", null }, { "win", null }, { "map", null },
        { "hint", null }, { "chest", null }, { "shop", null }, { "shop", "trails" }, { "settings", null },
        { "settings", "display" }, { "settings", "controls" }, { "waiting", "cheat" }, { "waiting", "my maps" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_a_screen_draws_is_from_the_table(string screen, string then)
    {
        var f = NewGame(levels: 3, cheats: true);
        var s = DeviceWalkTests.Open(f, screen);
        Assert.NotNull(s);
        switch (then)
        {
            case "trails": ((SkinMenu)s).SwitchPanel(false); break;
            case "display": ((SettingMenu)s).ShowPage(SettingMenu.DisplayPage); break;
            case "controls": ((SettingMenu)s).ShowPage(SettingMenu.ControlsPage); break;
            case "cheat": f.Menu().ShowCheatMenu(); break;
            case "my maps": f.Menu().ShowMyMaps(); break;
        }
        f.Host.Step();
        var allowed = new Allowed();
        var texts = DrawnTexts(f.Runtime).ToList();
        Assert.NotEmpty(texts);
        var outside = texts.Where(t => !allowed.Admits(t.Substring(t.IndexOf(": ", StringComparison.Ordinal) + 2))).Distinct();
        Assert.True(!outside.Any(), "drawn texts that are not from the table:\n" + string.Join("\n", outside));
    }

    public static TheoryData<string> EditorScreens() => new() { "home", "new map", "editing", "shortcuts", "question", "browser", "play test" };

    [Theory]
    [MemberData(nameof(EditorScreens))]
    public void Every_text_an_editor_screen_draws_is_from_the_table(string screen)
    {
        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path);
        switch (screen)
        {
            case "new map": f.Manager.Open(MapCreationMenu.Template); break;
            case "editing": f.Editing(); break;
            case "shortcuts": f.Editing().Screen<MapEditingMenu>().OnShortcuts(); break;
            case "question": f.Editing().Screen<MapEditingMenu>().OnButtonClear(); break;
            case "browser": FileBrowser.Ask(f.Manager, Strings.Get("editor.load_map"), dir.Path, "", false, _ => { }); break;
            case "play test": f.Editing().Screen<MapEditingMenu>().OnButtonPlayTest(); break;
        }
        f.Host.Step();
        f.Host.Step();
        var allowed = new Allowed();
        var outside = DrawnTexts(f.Runtime).Where(t => !allowed.Admits(t.Substring(t.IndexOf(": ", StringComparison.Ordinal) + 2))).Distinct();
        Assert.True(!outside.Any(), "drawn texts that are not from the table:\n" + string.Join("\n", outside));
    }

    // The inspector card of a few kinds: its title, field labels, units and info lines.
    [Theory]
    [InlineData(UnitID._1_MONSTER_2)]
    [InlineData(UnitID._1_SPIKE_TRAP_1)]
    [InlineData(UnitID._2_ICE_PLATTFORM_1)]
    [InlineData(UnitID._2_TELEPORT_1)]
    [InlineData(UnitID._1_SOFT_WALL_1)]
    public void Every_text_the_inspector_draws_is_from_the_table(UnitID kind)
    {
        var game = new GameFixture();
        BlockInspectorMenu.Create(mapSize: () => new IntVector3(7, 4, 9));
        var tile = UnitCatalog.Get(kind).NewTile();
        tile.tilePosition = new IntVector3(2, 1, 3);
        BlockInspectorMenu.OnBlockSelect(game.Manager.map.CreateEditorBlock(tile));
        game.Host.Step();
        var allowed = new Allowed();
        var outside = DrawnTexts(game.Runtime).Where(t => !allowed.Admits(t.Substring(t.IndexOf(": ", StringComparison.Ordinal) + 2))).Distinct();
        Assert.True(!outside.Any(), "drawn texts that are not from the table:\n" + string.Join("\n", outside));
    }
}
