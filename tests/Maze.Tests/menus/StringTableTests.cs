using System.Text.RegularExpressions;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Menus;

/// <summary>The string table: its file format, its fallbacks, and that code and table agree on the keys.</summary>
public class StringTableTests
{
    [Theory]
    [InlineData("a.b = Hello", "a.b", "Hello")]
    [InlineData("  a.b=Hello  ", "a.b", "Hello")]
    [InlineData("a.b = Two\\nlines", "a.b", "Two\nlines")]
    [InlineData("a.b = \\skept\\s", "a.b", " kept ")]
    [InlineData("a.b = x = y", "a.b", "x = y")]
    [InlineData("a.b = first\na.b = second", "a.b", "first")]
    [InlineData("# a.b = no\n\na.b = yes\r\n", "a.b", "yes")]
    [InlineData("a.b =", "a.b", "")]
    public void Lines_are_read_as_key_and_text(string file, string key, string text)
    {
        var table = StringTable.Parse(file);
        Assert.Equal(text, table[key]);
    }

    [Theory]
    [InlineData("no equals sign")]
    [InlineData("= no key")]
    [InlineData("two words = text")]
    public void A_line_that_is_no_entry_is_skipped_and_logged(string line)
    {
        var rt = new Runtime();
        var table = StringTable.Parse(line + "\nok.key = fine", "xx.txt");
        Assert.Equal(new[] { "ok.key" }, table.Keys);
        Assert.Contains(rt.Log.Entries, l => l.Level == LogLevel.Warning && l.Message.StartsWith("xx.txt:1:"));
    }

    // A translation that lacks a key shows the English text, a key no table has shows itself; each is
    // logged once however often it is asked for, and neither throws.
    [Fact]
    public void Missing_keys_fall_back_and_are_logged_once()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, Strings.Folder));
        File.WriteAllText(Path.Combine(dir.Path, Strings.Folder, "en.txt"), "a.one = One\na.two = Two\n");
        File.WriteAllText(Path.Combine(dir.Path, Strings.Folder, "xx.txt"), "a.one = Uno\n");
        var rt = new Runtime();
        var table = StringTable.Read(new Assets(dir.Path), "XX");
        Assert.Equal("xx", table.Language);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("Uno", table.Get("a.one"));
            Assert.Equal("Two", table.Get("a.two"));
            Assert.Equal("a.three", table.Get("a.three"));
        }
        var warnings = rt.Log.Entries.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'a.two'", warnings[0]);
        Assert.Contains("'a.three'", warnings[1]);

        // No file at all for the language: English throughout.
        var none = StringTable.Read(new Assets(dir.Path), "yy");
        Assert.Equal("One", none.Get("a.one"));
        // No table at all: the keys themselves, the program carries on.
        var empty = StringTable.Read(new Assets(Path.Combine(dir.Path, "nowhere")), "en");
        Assert.Equal("a.one", empty.Get("a.one"));
    }

    [Fact]
    public void A_lookup_allocates_nothing()
    {
        var key = Strings.All.Keys.First();
        Strings.Get(key);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Strings.Get(key);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Maze.slnx"))) return Path.Combine(dir.FullName, "src", "Maze.Game");
        throw new DirectoryNotFoundException("the checkout's src/Maze.Game");
    }

    static bool IsFileName(string s) => s.EndsWith(".db") || s.EndsWith(".txt") || s.EndsWith(".json") || s.EndsWith(".log");

    // Keys are written out whole in the code (never glued together), so a look at the game's sources
    // finds every key it uses: each must be in the table, and each entry of the table must be used.
    [Fact]
    public void Every_key_in_the_code_is_in_the_table_and_every_entry_is_used()
    {
        var table = Strings.All;
        var prefixes = table.Keys.Select(k => k.Substring(0, k.IndexOf('.'))).ToHashSet();
        var literal = new Regex("\"([a-z][a-z0-9_]*(?:\\.[a-z0-9_]+)+)\"");
        var used = new HashSet<string>();
        var unknown = new List<string>();
        foreach (var file in Directory.GetFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            foreach (Match m in literal.Matches(File.ReadAllText(file)))
            {
                var key = m.Groups[1].Value;
                if (!prefixes.Contains(key.Substring(0, key.IndexOf('.'))) || IsFileName(key)) continue;
                if (table.ContainsKey(key)) used.Add(key);
                else unknown.Add($"{Path.GetFileName(file)}: {key}");
            }
        }
        Assert.Equal("", string.Join("\n", unknown));
        Assert.Equal("", string.Join("\n", table.Keys.Where(k => !used.Contains(k))));
    }
}
