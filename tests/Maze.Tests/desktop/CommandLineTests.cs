/*
 * Checks how command-line words become options and how the program answers ones it cannot use.
 * Parse is tested alone through two tables: it gives either an options object and no error, or
 * null and one error text. The remaining tests call Program.Run with string writers in place of
 * the console and check the exit code and both streams: 0 with the answer on stdout, or 2 with the
 * complaint on stderr. The tables hold arguments as one string, which Split cuts at spaces, so an
 * argument in them cannot contain one.
 */
using Maze.Desktop;

namespace Maze.Tests;

public class CommandLineTests
{
    // Arguments, then the options expected as "field=value" pairs (unnamed fields keep defaults).
    public static TheoryData<string, string> Good => new()
    {
        { "", "" },
        { "--editor", "Editor=True Width=1280 Height=720" },
        { "--editor --size 800x600", "Editor=True Width=800 Height=600" },
        { "--level 0", "Level=0" },
        { "--level 12 --cheats --ads", "Level=12 Cheats=True Ads=True" },
        { "--data-dir /tmp/maze", "DataDir=/tmp/maze" },
        { "--screenshot out.png", "Screenshot=out.png Frames=120" },
        { "--screenshot out.png --frames 30", "Screenshot=out.png Frames=30" },
        { "--frames 5", "Frames=5" },
        { "--size 800x600", "Width=800 Height=600" },
        { "--size 64X8192", "Width=64 Height=8192" },
        { "--check-map a.json b.json", "CheckMaps=a.json,b.json" },
        { "--check-map a.json --level 3", "CheckMaps=a.json Level=3" },
        { "--check-map - ", "CheckMaps=-" },
        { "--compile-level a.txt b.txt", "CompileLevels=a.txt,b.txt" },
        { "--compile-level a.txt --out /tmp/x", "CompileLevels=a.txt OutDir=/tmp/x" },
        { "--editor --help", "Help=True Editor=True Width=1280 Height=720" },
        { "-h", "Help=True" },
        { "--record run.txt --level 1", "Record=run.txt Level=1" },
        // A replay or a script ends by itself: no default frame count for its screenshot.
        { "--replay run.txt --screenshot out.png", "Replay=run.txt Screenshot=out.png" },
        { "--script walk.txt --screenshot out.png --frames 10", "Script=walk.txt Screenshot=out.png Frames=10" },
        { "--record run.txt --screenshot out.png", "Record=run.txt Screenshot=out.png Frames=120" },
        { "--map m.json", "Map=m.json" },
        { "--map m.json --script s.txt --screenshot out.png", "Map=m.json Script=s.txt Screenshot=out.png" },
        { "--record run.txt --map m.json", "Record=run.txt Map=m.json" },
        { "--no-antialiasing --level 2", "NoAntiAliasing=True Level=2" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_arguments_set_the_options(string args, string expected)
    {
        var o = CommandLine.Parse(Split(args), out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        // Starts from the defaults, and the row then overwrites the fields it names. For
        // "--screenshot out.png" that changes Screenshot and Frames (to 120), so a parse that also
        // touched Width would fail.
        var want = new Dictionary<string, string>
        {
            ["Help"] = "False",
            ["Editor"] = "False",
            ["Level"] = "",
            ["DataDir"] = "",
            ["Screenshot"] = "",
            ["Frames"] = "",
            ["Width"] = "540",
            ["Height"] = "960",
            ["Ads"] = "False",
            ["Cheats"] = "False",
            ["CheckMaps"] = "",
            ["CompileLevels"] = "",
            ["OutDir"] = "",
            ["Record"] = "",
            ["Replay"] = "",
            ["Script"] = "",
            ["Map"] = "",
            ["NoAntiAliasing"] = "False",
        };
        foreach (var pair in Split(expected))
        {
            // Cuts at the first = only, so a value could itself contain one; the indexer would add
            // a misspelt field as a new key, and the final comparison would fail.
            var kv = pair.Split('=', 2);
            want[kv[0]] = kv[1];
        }
        // Turns the options into the same text form: an unset option becomes an empty string and a
        // list of files is joined with commas, as in a.json,b.json. An option added to the
        // comparison needs an entry both here and in want.
        var got = new Dictionary<string, string>
        {
            ["Help"] = o.Help.ToString(),
            ["Editor"] = o.Editor.ToString(),
            ["Level"] = o.Level?.ToString() ?? "",
            ["DataDir"] = o.DataDir ?? "",
            ["Screenshot"] = o.Screenshot ?? "",
            ["Frames"] = o.Frames?.ToString() ?? "",
            ["Width"] = o.Width.ToString(),
            ["Height"] = o.Height.ToString(),
            ["Ads"] = o.Ads.ToString(),
            ["Cheats"] = o.Cheats.ToString(),
            ["CheckMaps"] = o.CheckMaps == null ? "" : string.Join(",", o.CheckMaps),
            ["CompileLevels"] = o.CompileLevels == null ? "" : string.Join(",", o.CompileLevels),
            ["OutDir"] = o.OutDir ?? "",
            ["Record"] = o.Record ?? "",
            ["Replay"] = o.Replay ?? "",
            ["Script"] = o.Script ?? "",
            ["Map"] = o.Map ?? "",
            ["NoAntiAliasing"] = o.NoAntiAliasing.ToString(),
        };
        Assert.Equal(want, got);
    }

    /// <summary>
    /// The message is compared whole. Some rows mark limits: 99999999999 is too large for a 32-bit
    /// number, 0 frames is refused while level 0 is allowed, and a scene scale of 49 or 101 is one
    /// outside 50 to 100. In "--screenshot --editor" the second word is an option, so it does not
    /// count as the file name. Options that exclude each other give the same message in either
    /// order, as the two rows with --record and --replay show.
    /// </summary>
    [Theory]
    [InlineData("--foo", "unknown option --foo")]
    [InlineData("--editor --level=3", "unknown option --level=3")]
    [InlineData("level", "unexpected argument level")]
    [InlineData("--level", "--level needs a whole number")]
    [InlineData("--level two", "--level needs a whole number")]
    [InlineData("--level -1", "--level needs a whole number")]
    [InlineData("--level 1.5", "--level needs a whole number")]
    [InlineData("--level 99999999999", "--level needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number above 0")]
    [InlineData("--screenshot out.png --frames", "--frames needs a whole number above 0")]
    [InlineData("--screenshot", "--screenshot needs a file name")]
    [InlineData("--screenshot --editor", "--screenshot needs a file name")]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT between 64 and 8192, like 540x960")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT between 64 and 8192, like 540x960")]
    [InlineData("--size x960", "--size needs WIDTHxHEIGHT between 64 and 8192, like 540x960")]
    [InlineData("--size 540x-960", "--size needs WIDTHxHEIGHT between 64 and 8192, like 540x960")]
    [InlineData("--check-map", "--check-map needs at least one map file")]
    [InlineData("--check-map --editor", "--check-map needs at least one map file")]
    [InlineData("--compile-level", "--compile-level needs at least one level source")]
    [InlineData("--compile-level a.txt --out", "--out needs a folder")]
    [InlineData("--out /tmp/x", "--out goes with --compile-level")]
    [InlineData("--record", "--record needs a file name")]
    [InlineData("--replay --level 1", "--replay needs a file name")]
    [InlineData("--script", "--script needs a file name")]
    [InlineData("--record a.txt --replay b.txt", "--record cannot be used with --replay")]
    [InlineData("--replay b.txt --record a.txt", "--record cannot be used with --replay")]
    [InlineData("--record a.txt --script b.txt", "--record cannot be used with --script")]
    [InlineData("--script b.txt --replay a.txt", "--replay cannot be used with --script")]
    [InlineData("--map", "--map needs a map file")]
    [InlineData("--map m.json --level 1", "--level cannot be used with --map")]
    [InlineData("--scene-scale 49", "--scene-scale needs auto or a whole number from 50 to 100")]
    [InlineData("--scene-scale 101", "--scene-scale needs auto or a whole number from 50 to 100")]
    [InlineData("--scene-scale", "--scene-scale needs auto or a whole number from 50 to 100")]
    public void Bad_arguments_give_one_error(string args, string expected)
    {
        var o = CommandLine.Parse(Split(args), out var error);
        // A failed parse must hand back no options at all, even if earlier arguments were good, as
        // in "--editor --level=3".
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Program_prints_the_error_then_the_usage_and_exits_with_2()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--editor", "--foo" }, stdout, stderr);
        Assert.Equal(2, code);
        Assert.Equal("", stdout.ToString());
        var lines = stderr.ToString().Split('\n');
        Assert.Equal("error: unknown option --foo", lines[0].TrimEnd('\r'));
        // Only the first line break is taken off with the error line; the remaining text is joined
        // up as it was and must equal the usage exactly, down to its last character.
        Assert.Equal(CommandLine.Usage, string.Join("\n", lines.Skip(1)));
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--help" }, stdout, stderr));
        // Asked-for help goes to stdout, with nothing added before or after the usage; after a bad
        // argument the same text goes to stderr.
        Assert.Equal(CommandLine.Usage, stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void Version_prints_the_build_and_the_data_folder_and_succeeds()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--version", "--data-dir", "/tmp/somewhere" }, stdout, stderr));
        var lines = stdout.ToString().TrimEnd().Split('\n');
        // The commit may be any text without spaces and the build date may read unknown, so the
        // pattern does not depend on the date being known.
        Assert.Matches(@"^Maze \d+\.\d+\.\d+ \(commit \S+, built (\d{4}-\d\d-\d\d|unknown)\)$", lines[0].TrimEnd('\r'));
        Assert.Equal("Data folder: /tmp/somewhere (log: maze.log)", lines[1].TrimEnd('\r'));
        Assert.Equal("", stderr.ToString());
    }

    // Each row: the arguments ({dir} is a scratch folder holding the files below) and the one line
    // the program prints before exiting with 2; a line ending in ": " is the start of an OS message.
    [Theory]
    [InlineData("--replay {dir}/missing.txt", "error: cannot replay {dir}/missing.txt: no such file")]
    [InlineData("--replay {dir}", "error: cannot replay {dir}: it is a folder")]
    [InlineData("--replay {dir}/script.txt", "error: cannot replay {dir}/script.txt: line 1: not an input recording (the header starts with 'maze-input 1')")]
    [InlineData("--replay {dir}/empty.txt", "error: cannot replay {dir}/empty.txt: it has no frames")]
    [InlineData("--replay {dir}/broken.txt --screenshot {dir}/x.png", "error: cannot replay {dir}/broken.txt: line 3: unknown key or button 'jump'")]
    [InlineData("--script {dir}/missing.txt", "error: cannot run the script {dir}/missing.txt: no such file")]
    [InlineData("--script {dir}/script.txt --level 0", "error: cannot run the script {dir}/script.txt: line 2: unknown command 'jump'")]
    [InlineData("--record {dir}", "error: cannot record to {dir}: it is a folder")]
    [InlineData("--record {dir}/empty.txt/run.txt", "error: cannot record to {dir}/empty.txt/run.txt: ")]
    [InlineData("--replay {dir}/mapped.txt", "error: cannot replay {dir}/mapped.txt: it was recorded on the map my_map.json; replay it with --map")]
    [InlineData("--map {dir}/missing.json --script {dir}/script.txt", "error: cannot play the map {dir}/missing.json: no such file")]
    [InlineData("--map {dir}/script.txt", "error: cannot play the map {dir}/script.txt: ")]
    [InlineData("--map {dir} --screenshot {dir}/x.png", "error: cannot play the map {dir}: it is a folder")]
    [InlineData("--map /dev/zero", "error: cannot play the map /dev/zero: it is not a regular file (a device, pipe or socket)")]
    [InlineData("--replay /dev/zero", "error: cannot replay /dev/zero: it is not a regular file (a device, pipe or socket)")]
    public void A_bad_input_file_is_refused_in_one_line_before_the_window_opens(string args, string expected)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("script.txt"), "tap space\njump 2s\n");
        // A header with no frame after it. The same file stands where a folder is expected in
        // empty.txt/run.txt, which makes that recording impossible to create.
        File.WriteAllText(dir.File("empty.txt"), "maze-input 1 size=540x960 seed=1\n");
        // The header names the map it was recorded on, so a replay without --map has to be refused
        // although the header and its one frame are well formed.
        File.WriteAllText(dir.File("mapped.txt"), "maze-input 1 size=540x960 seed=1 level=0 map=my_map.json\n0.016\n");
        File.WriteAllText(dir.File("broken.txt"), "maze-input 1 size=540x960 seed=1\n0.016 +right\n-right +jump\n");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // The folder is filled in before the split, so its path must not contain a space either.
        int code = Program.Run(Split(args.Replace("{dir}", dir.Path)), stdout, stderr);

        Assert.Equal(2, code);
        Assert.Equal("", stdout.ToString());
        var lines = stderr.ToString().TrimEnd().Split('\n');
        // Unlike a bad argument, a bad file is answered with the error alone; the usage is not
        // printed after it.
        Assert.Single(lines);
        expected = expected.Replace("{dir}", dir.Path);
        if (expected.EndsWith(": ")) Assert.StartsWith(expected, lines[0]);
        else Assert.Equal(expected, lines[0].TrimEnd('\r'));
        // Some rows also ask for a screenshot; its absence shows that the run stopped before
        // saving one.
        Assert.False(File.Exists(dir.File("x.png")));
    }

    /// <summary>
    /// Empty pieces are dropped, so "--check-map - " with its trailing space gives two arguments
    /// and an empty string gives none.
    /// </summary>
    static string[] Split(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
