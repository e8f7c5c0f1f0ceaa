/*
 * Checks the analytics path from a manager call to the line on disk: event names, parameter types
 * and order, escaping, write failures, the conditions under which events are sent, and how a full
 * file is moved aside. The Events table pairs each call with its expected output and serves both
 * the format test and the gate test. OpenGate prepares the shared manager, so a runtime is created
 * first and the gate is opened before anything is sent.
 */
using System.Text.Json;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Services;

public class AnalyticsTests
{
    // Each operation with the event name and the parameters (in order, with their JSON types) it must send.
    public static readonly TheoryData<Action<AnalyticsManager>, string, string> Events = new()
    {
        { a => a.check_point(7), "check_point_07", "{}" },
        { a => a.check_point(9), "check_point_09", "{}" },
        { a => a.check_point(10), "check_point_10", "{}" },
        { a => a.check_point(12), "check_point_12", "{}" },
        { a => a.level_start("4", 120), "level_start", "{\"level\":\"4\",\"curent_gold\":120}" },
        { a => a.level_complete("3", "12.5"), "level_complete", "{\"level\":\"3\",\"timeplayed\":\"12.5\"}" },
        { a => a.level_fail("2", 3), "level_fail", "{\"level\":\"2\",\"failcount\":3}" },
        { a => a.earn_virtual_currency("coin", 50, "NormalReward"), "earn_virtual_currency",
            "{\"virtual_currency_name\":\"coin\",\"value\":50,\"source\":\"NormalReward\"}" },
        { a => a.spend_virtual_currency("coin", 300, "Bunny"), "spend_virtual_currency",
            "{\"virtual_currency_name\":\"coin\",\"value\":300,\"item_name\":\"Bunny\"}" },
        { a => a.ads_reward_offer("claim_coin_winmenu", 5), "ads_reward_offer", "{\"placement\":\"claim_coin_winmenu\",\"total_level\":5}" },
        { a => a.ads_reward_click("skipmap_losemenu", 6), "ads_reward_click", "{\"placement\":\"skipmap_losemenu\",\"total_level\":6}" },
        { a => a.ads_reward_show("skipmap_mainmenu", 7), "ads_reward_show", "{\"placement\":\"skipmap_mainmenu\",\"total_level\":7}" },
        { a => a.ads_reward_fail("claim_model_winmenu", "timeout"), "ads_reward_fail", "{\"placement\":\"claim_model_winmenu\",\"errormsg\":\"timeout\"}" },
        { a => a.ads_reward_complete("claim_coin_skinmenu", 8), "ads_reward_complete", "{\"placement\":\"claim_coin_skinmenu\",\"total_level\":8}" },
        { a => a.ads_inter_load(), "ads_inter_load", "{}" },
        { a => a.ads_inter_click(), "ads_inter_click", "{}" },
        { a => a.ads_inter_show(), "ads_inter_show", "{}" },
        { a => a.ads_inter_fail("no fill"), "ads_inter_fail", "{\"errormsg\":\"no fill\"}" },
    };

    /// <summary>
    /// Points the manager at the given sink and clears the debug and development flags, since
    /// either one stops events. It leaves inEditor alone, so a test that needs that flag sets it
    /// itself.
    /// </summary>
    static AnalyticsManager OpenGate(Runtime rt, IAnalyticsSink sink)
    {
        var a = AnalyticsManager.Instance;
        a.sink = sink;
        a.debugBuild = false;
        rt.IsDevelopmentBuild = false;
        return a;
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_json_line_with_its_name_and_typed_parameters(Action<AnalyticsManager> send, string name, string parameters)
    {
        using var dir = new TempDir();
        var rt = new Runtime();
        // Three steps move the clock and the frame counter off zero, so the time and frame checks
        // below can tell real values from defaults.
        new HeadlessHost(rt).Step(3);
        var file = dir.File(ServiceSetup.AnalyticsFileName);
        send(OpenGate(rt, new JsonLinesAnalyticsSink(file)));

        // Single fails on an empty file as well as on a second line, so it covers both a lost
        // event and one sent twice.
        var line = Assert.Single(File.ReadAllLines(file));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(name, root.GetProperty("event").GetString());
        // The raw text is compared, so parameter order and JSON type count: 120 and "120" are
        // different results here.
        Assert.Equal(parameters, root.GetProperty("params").GetRawText());
        // The time is compared to three decimals, because a float written as text and read back as
        // a double need not match exactly.
        Assert.Equal(rt.Time.time, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(3, root.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void The_sink_appends_one_line_per_event_and_escapes_text()
    {
        using var dir = new TempDir();
        var rt = new Runtime();
        var file = dir.File(ServiceSetup.AnalyticsFileName);
        var a = OpenGate(rt, new JsonLinesAnalyticsSink(file));
        a.level_start("4", 120);
        // The name holds quotes and a line break. Written raw, the break would split this record
        // and the file would have three lines instead of two.
        a.spend_virtual_currency("coin", 10, "Sir \"Quote\"\nThe Second");

        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        // Just the start of the line is compared, because the time and the fields after it depend
        // on the runtime's clock.
        Assert.StartsWith("{\"event\":\"level_start\",\"params\":{\"level\":\"4\",\"curent_gold\":120},\"time\":", lines[0]);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("Sir \"Quote\"\nThe Second", doc.RootElement.GetProperty("params").GetProperty("item_name").GetString());
    }

    [Fact]
    public void A_sink_that_cannot_write_logs_a_warning_and_the_game_goes_on()
    {
        using var dir = new TempDir();
        var rt = new Runtime();
        // The sink gets the folder itself as its path. A folder cannot be opened as a file for
        // writing, so the write fails without any change of permissions.
        var a = OpenGate(rt, new JsonLinesAnalyticsSink(dir.Path));
        a.level_fail("1", 2);
        Assert.True(rt.Log.Contains("Cannot write " + dir.Path, LogLevel.Warning));
        // With such a sink the check must still finish: the sdk is reported as not ready, yet the
        // configuration counts as checked.
        a.CheckSdk();
        Assert.False(a.sdkReady);
        Assert.True(a.configChecked);
    }

    /// <summary>
    /// The first row has no flag set and sends; each of the other rows sets a single flag, which
    /// shows that any one of the three is enough to block sending.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void Only_a_release_build_outside_the_editor_sends_events(bool debugBuild, bool developmentBuild, bool inEditor, bool sends)
    {
        var rt = new Runtime();
        var sink = new RecordingSink();
        var a = OpenGate(rt, sink);
        // These flags are set after OpenGate, because it clears two of them and would undo the
        // row's values.
        a.debugBuild = debugBuild;
        a.inEditor = inEditor;
        rt.IsDevelopmentBuild = developmentBuild;
        int operations = 0;
        // Goes through the same table as the format test, so an operation added there is covered
        // here too.
        foreach (var row in Events)
        {
            ((Action<AnalyticsManager>)row[0])(a);
            operations++;
        }
        // An open gate gives exactly one event per operation, 18 for the present table; a closed
        // one gives none.
        Assert.Equal(sends ? operations : 0, sink.events.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Boot_wires_the_ads_switch_and_the_local_files_into_the_data_folder(bool ads)
    {
        using var dir = new TempDir();
        var rt = new Runtime();
        new HeadlessHost(rt);
        GameApp.Boot(rt, new GameOptions { DataDir = dir.Path, Ads = ads });
        // Boot brings up the whole game, so the checks sit in a try whose finally shuts it down
        // even when one of them fails.
        try
        {
            // The ads option is stored inverted: Ads = false makes isAdmin true.
            Assert.Equal(!ads, AdService.Instance.isAdmin);
            var sink = Assert.IsType<JsonLinesAnalyticsSink>(AnalyticsManager.Instance.sink);
            Assert.Equal(dir.File(ServiceSetup.AnalyticsFileName), sink.path);
            Assert.Equal(dir.File(ServiceSetup.AttributionFileName), InstallAttribution.Instance.recordPath);
        }
        finally { GameApp.Shutdown(); }
    }

    [Fact]
    public void A_full_record_file_moves_aside_so_two_files_hold_at_most_twice_its_cap()
    {
        new Runtime();
        using var dir = new TempDir();
        // The cap is small enough to force moves. Records 0 to 9 take 7 characters and 10 to 24
        // take 8, so with a one-byte line end the 25 records come to 215 bytes, more than two
        // files of 100 can hold, and the oldest must go.
        var file = new JsonLinesFile(dir.File("analytics.jsonl"), maxBytes: 100);
        for (int i = 0; i < 25; i++)
        {
            var w = file.BeginLine();
            w.WriteStartObject();
            w.WriteNumber("n", i);
            w.WriteEndObject();
            Assert.True(file.EndLine());
        }
        // The plain name holds the newest records and the .1 file the ones before them, which is
        // why the order check below joins before and then now.
        var now = File.ReadAllLines(dir.File("analytics.jsonl"));
        var before = File.ReadAllLines(dir.File("analytics.1.jsonl"));
        Assert.Equal("{\"n\":24}", now[^1]);
        // The lower bound of 1 also rules out an empty file, such as one moved aside with nothing
        // written after it.
        Assert.All(new[] { dir.File("analytics.jsonl"), dir.File("analytics.1.jsonl") }, f => Assert.InRange(new FileInfo(f).Length, 1, 100));
        // Lines are whole in either file, and the newest ones are kept in order.
        Assert.Equal(Enumerable.Range(25 - now.Length - before.Length, now.Length + before.Length).Select(n => "{\"n\":" + n + "}"), before.Concat(now));
        // Two files in the folder mean that a later move replaces the earlier .1 file and does not
        // add another.
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }
}
