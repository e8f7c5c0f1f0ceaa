using Maze.Desktop;

namespace Maze.Tests;

public class CommandLineTests
{
    // Arguments, then the options expected as "field=value" pairs (unnamed fields keep defaults).
    public static TheoryData<string, string> Good => new()
    {
        { "", "" },
        { "--editor", "Editor=True" },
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
        { "--editor --help", "Help=True Editor=True" },
        { "-h", "Help=True" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_arguments_set_the_options(string args, string expected)
    {
        var o = CommandLine.Parse(Split(args), out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        var want = new Dictionary<string, string>
        {
            ["Help"] = "False", ["Editor"] = "False", ["Level"] = "", ["DataDir"] = "", ["Screenshot"] = "",
            ["Frames"] = "", ["Width"] = "540", ["Height"] = "960", ["Ads"] = "False", ["Cheats"] = "False", ["CheckMaps"] = "",
        };
        foreach (var pair in Split(expected))
        {
            var kv = pair.Split('=', 2);
            want[kv[0]] = kv[1];
        }
        var got = new Dictionary<string, string>
        {
            ["Help"] = o.Help.ToString(), ["Editor"] = o.Editor.ToString(), ["Level"] = o.Level?.ToString() ?? "",
            ["DataDir"] = o.DataDir ?? "", ["Screenshot"] = o.Screenshot ?? "", ["Frames"] = o.Frames?.ToString() ?? "",
            ["Width"] = o.Width.ToString(), ["Height"] = o.Height.ToString(), ["Ads"] = o.Ads.ToString(),
            ["Cheats"] = o.Cheats.ToString(), ["CheckMaps"] = o.CheckMaps == null ? "" : string.Join(",", o.CheckMaps),
        };
        Assert.Equal(want, got);
    }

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
    public void Bad_arguments_give_one_error(string args, string expected)
    {
        var o = CommandLine.Parse(Split(args), out var error);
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
        Assert.Equal(CommandLine.Usage, string.Join("\n", lines.Skip(1)));
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--help" }, stdout, stderr));
        Assert.Equal(CommandLine.Usage, stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    static string[] Split(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
