/*
 * Pins down how the script language turns into input frames and which message a bad line gets.
 * Frames converts a script to a recording, plays it into a runtime and records that again, so the
 * expected results can be written in the compact text of InputRecorder. The Good table pairs
 * scripts with such text, and a second table pairs bad scripts with their errors. A change in
 * command timing or in the recording's text format shows up here.
 */
using Maze.Engine;

namespace Maze.Tests;

public class InputScriptTests
{
    /// <summary>The frames of a script in the recording's text form (header left out, lines joined by '|').</summary>
    static string Frames(InputScript script)
    {
        var rt = new Runtime();
        var text = new StringWriter();
        // The recorder must be disposed before the text is read, or the repeat count of the
        // closing quiet frames would be missing.
        using (var recorder = new InputRecorder(text, 540, 960, 0))
        {
            var playback = script.ToRecording(540, 960, 0).Play();
            while (playback.Next(rt, out float dt)) recorder.Capture(rt.Input, dt, rt.Screen.width, rt.Screen.height);
        }
        // The last line break is cut off first, since Split would otherwise return an empty last
        // entry and the result would end in '|'.
        var lines = text.ToString().TrimEnd('\n').Split('\n');
        return string.Join("|", lines.Skip(1));
    }

    /// <summary>
    /// This is 1/60 as a float, in the shortest digits that read back to the same value. It stands
    /// on the first frame only, because later lines leave out a frame time that has not changed.
    /// </summary>
    const string F = "0.016666668";

    /// <summary>
    /// The expected text lets 30 frames follow the commands. A wait of 250 ms is 15 frames, so 45
    /// in all: the first line and *44. A held key is let go in the first of those 30, which leaves
    /// *29 after the release, while a tap has its own release frame and leaves *30. A time shorter
    /// than a frame still takes one, as 0.001 s shows.
    /// </summary>
    public static TheoryData<string, string> Good => new()
    {
        { "tap space", $"{F} +space|-space|*30" },
        { "  # a comment\n\nTAP Space   # loud\r\n", $"{F} +space|-space|*30" },
        { "tap space\ntap space", $"{F} +space|-space|+space|-space|*30" },
        { "tap 1\ntap esc\ntap return", $"{F} +alpha1|-alpha1|+escape|-escape|+enter|-enter|*30" },
        // The key is let go on the frame after the hold.
        { "hold right 0.05s", $"{F} +right|*2|-right|*29" },
        { "hold w 1.5s", $"{F} +w|*89|-w|*29" },
        // Holding on holds without a gap; a turn swaps keys on one frame.
        { "hold right 2 frames\nhold right frames 1", $"{F} +right|*2|-right|*29" },
        { "hold up+right 1 frame\nhold up 1 frame", $"{F} +right +up|-right|-up|*29" },
        { "wait 250ms", $"{F}|*44" },
        { "wait 0.001s", $"{F}|*30" },
        { "frames 2", $"{F}|*31" },
        { "click 270,480", $"{F} +mouse0 @270,480|-mouse0|*30" },
        { "move 100,200.5", $"{F} @100,200.5|*30" },
        { "drag 0,0 to 0,30 3 frames", $"{F} +mouse0|@0,10|@0,20|@0,30|-mouse0|*30" },
        { "drag 10,10 to 20,10 1 frame hold 2 frames", $"{F} +mouse0 @10,10|@20,10|*2|-mouse0|*30" },
        // By default a drag moves over 0.3 s.
        { "drag 0,0 to 0,36", $"{F} +mouse0|" + string.Join("|", Enumerable.Range(1, 18).Select(i => $"@0,{2 * i}")) + "|-mouse0|*30" },
        { "", $"{F}|*29" },
        // Typed text and the wheel are events of one frame; a click can hold keys.
        { "type my map", $"{F} type=my%0020map|*31" },
        { "wheel -2", $"{F} wheel=0,-2|*31" },
        { "click 5,5 with leftshift", $"{F} +leftshift +mouse0 @5,5|-mouse0|-leftshift|*29" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void A_script_becomes_frames_at_a_sixtieth_of_a_second(string script, string frames)
    {
        var parsed = InputScript.Parse(script);
        Assert.Equal(frames, Frames(parsed));
        // The count a script reports for itself must match that of the recording made from it,
        // closing frames included.
        Assert.Equal(parsed.FrameCount, parsed.ToRecording(540, 960, 0).FrameCount);
    }

    [Theory]
    [InlineData("wait 1s\njump", "line 2: unknown command 'jump'")]
    [InlineData("# intro\n\nbogus 1s", "line 3: unknown command 'bogus'")]
    [InlineData("tap space\r\nbogus\r\n", "line 2: unknown command 'bogus'")]
    [InlineData("hold right", "line 1: hold needs keys and a time, like: hold right 1.5s")]
    [InlineData("hold jump 1s", "line 1: unknown key 'jump'")]
    [InlineData("hold up+ 1s", "line 1: unknown key ''")]
    [InlineData("hold right 1.5", "line 1: bad time '1.5' (write 1.5s, 250ms or 30 frames)")]
    [InlineData("hold right 0s", "line 1: bad time '0s' (it must be above 0)")]
    [InlineData("hold right 1s now", "line 1: unexpected 'now' after the time")]
    [InlineData("hold right 0 frames", "line 1: bad time '0' (write 1.5s, 250ms or 30 frames)")]
    [InlineData("tap", "line 1: tap needs keys, like: tap space")]
    [InlineData("tap space enter", "line 1: tap needs keys, like: tap space")]
    [InlineData("wait", "line 1: wait needs a time, like: wait 2s")]
    [InlineData("wait -1s", "line 1: bad time '-1s' (write 1.5s, 250ms or 30 frames)")]
    [InlineData("wait frames", "line 1: bad time 'frames' (write 1.5s, 250ms or 30 frames)")]
    [InlineData("frames x", "line 1: frames needs a number of frames, like: frames 30")]
    [InlineData("drag 270,700 270,600", "line 1: drag needs two points, like: drag 270,700 to 270,600")]
    [InlineData("drag 270;700 to 1,1", "line 1: bad point '270;700' (write X,Y like 270,480)")]
    [InlineData("drag 1,1 to 2,2 hold", "line 1: hold needs a time, like: drag 270,700 to 270,600 hold 1s")]
    [InlineData("drag 1,1 to 2,2 1s later", "line 1: unexpected 'later'")]
    [InlineData("click", "line 1: click needs a point, like: click 270,480")]
    [InlineData("click 1,1 with", "line 1: click needs a point, like: click 270,480")]
    [InlineData("click 1,1 with jump", "line 1: unknown key 'jump'")]
    [InlineData("type", "line 1: type needs text, like: type my level")]
    [InlineData("wheel up", "line 1: wheel needs a number, like: wheel -2")]
    [InlineData("move 1,2,3", "line 1: bad point '1,2,3' (write X,Y like 270,480)")]
    [InlineData("wait 4000s", "line 1: the script runs longer than 3600 s")]
    [InlineData("wait 3000s\nwait 700s", "line 2: the script runs longer than 3600 s")]
    public void A_bad_line_is_refused_with_its_number(string script, string error)
    {
        // TryParse reports a bad script through its result and Parse through an exception;
        // checking both against one string keeps their wording the same.
        Assert.False(InputScript.TryParse(script, out var parsed, out var got));
        Assert.Null(parsed);
        Assert.Equal(error, got);
        Assert.Equal(error, Assert.Throws<FormatException>(() => InputScript.Parse(script)).Message);
    }
}
