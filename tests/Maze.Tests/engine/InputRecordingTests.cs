/*
 * Tests the text format that InputRecorder writes and InputRecording parses and plays back, along
 * with InputScript, which turns short commands into the same kind of playback. Some tests compare
 * the input itself, frame by frame, as text made by Dump. Others run a small Walker component in a
 * headless runtime and compare the end state, so that a difference in input, frame time, screen
 * size or seed shows up. The rest cover the size of a recording, its allocations and the messages
 * for broken text. Throughout, a live frame goes BeginFrame, then the setters, then Capture.
 */
using System.Numerics;
using System.Text;
using Maze.Engine;

namespace Maze.Tests;

/// <summary>
/// xUnit runs the test classes of one collection one after another, not in parallel.
/// </summary>
[Collection(AllocationCounting.Name)]
public class InputRecordingTests
{
    const float Frame = 1f / 60f;

    /// <summary>Everything the game can read from the input in one frame, edges included, with exact bits.</summary>
    static string Dump(Runtime rt, float dt)
    {
        var input = rt.Input;
        var sb = new StringBuilder();
        sb.Append("dt=").Append(Bits(dt)).Append(" screen=").Append(rt.Screen.width).Append('x').Append(rt.Screen.height);
        // Only keys with something to report are written: a held key as its bare name, with v
        // added in the frame it goes down and ^ in the frame it comes up.
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
            if (input.GetKey(k) || input.GetKeyDown(k) || input.GetKeyUp(k))
                sb.Append(' ').Append(k).Append(input.GetKeyDown(k) ? "v" : "").Append(input.GetKeyUp(k) ? "^" : "");
        for (int b = 0; b < 3; b++)
            if (input.GetMouseButton(b) || input.GetMouseButtonDown(b) || input.GetMouseButtonUp(b))
                sb.Append(" mouse").Append(b).Append(input.GetMouseButtonDown(b) ? "v" : "").Append(input.GetMouseButtonUp(b) ? "^" : "");
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            if (input.GetGamepadButton(b) || input.GetGamepadButtonDown(b) || input.GetGamepadButtonUp(b))
                sb.Append(' ').Append(b).Append(input.GetGamepadButtonDown(b) ? "v" : "").Append(input.GetGamepadButtonUp(b) ? "^" : "");
        for (var a = (GamepadAxis)0; a < GamepadAxis.Count; a++) sb.Append(' ').Append(a).Append('=').Append(Bits(input.GetGamepadAxis(a)));
        sb.Append(" pad=").Append(input.gamepadConnected);
        sb.Append(" at=").Append(Bits(input.mousePosition.X)).Append(',').Append(Bits(input.mousePosition.Y));
        sb.Append(" wheel=").Append(Bits(input.mouseScrollDelta.X)).Append(',').Append(Bits(input.mouseScrollDelta.Y));
        sb.Append(" typed=");
        // Each UTF-16 unit becomes four hex digits, so the emoji in Frames counts as two typed
        // characters, D83D and DE00.
        foreach (var c in input.typedChars) sb.Append(((int)c).ToString("X4"));
        return sb.ToString();
    }

    /// <summary>
    /// Comparing bit patterns allows no rounding and tells -0 (80000000) from 0 (00000000), which
    /// == treats as equal.
    /// </summary>
    static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8");

    // One frame of made-up device input: dt, then what the host would set after BeginFrame.
    static readonly (float dt, int w, int h, Action<InputState> set)[] Frames =
    {
        (Frame, 540, 960, _ => { }),
        (Frame, 540, 960, i => { i.SetKey(KeyCode.Right, true); i.SetKey(KeyCode.A, true); i.SetMousePosition(new Vector2(270.5f, 700.25f)); }),
        // One key up and another down in the same frame; a button goes down.
        (Frame, 540, 960, i => { i.SetKey(KeyCode.Right, false); i.SetKey(KeyCode.Left, true); i.SetMouseButton(0, true); }),
        // A one-frame release and press again; the button's click ends.
        (Frame, 540, 960, i => { i.SetKey(KeyCode.Right, true); i.SetKey(KeyCode.Left, false); i.SetMouseButton(0, false); }),
        (Frame, 540, 960, _ => { }),
        (Frame, 540, 960, _ => { }),
        (1f / 30f, 540, 960, i => i.SetScroll(new Vector2(0f, -1f))),
        // The same scroll again is a new event, not a held value.
        (1f / 30f, 540, 960, i => i.SetScroll(new Vector2(0f, -1f))),
        (Frame, 540, 960, i => { foreach (var c in "a b%é😀\"=@") i.AddTypedChar(c); }),
        (Frame, 540, 960, i =>
        {
            i.SetGamepadConnected(true);
            i.SetGamepadAxis(GamepadAxis.LeftX, 0.1f + 0.2f);
            // A third has no finite decimal form, so the text must carry enough digits to give
            // back the same float.
            i.SetGamepadAxis(GamepadAxis.LeftY, -1f / 3f);
            i.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
            i.SetGamepadButton(GamepadButton.South, true);
        }),
        (Frame, 540, 960, i =>
        {
            // Negative zero: writing it as plain 0 would lose the sign bit, and Dump would show
            // the difference.
            i.SetGamepadAxis(GamepadAxis.LeftX, -0f);
            i.SetGamepadButton(GamepadButton.South, false);
            i.SetGamepadButton(GamepadButton.DpadLeft, true);
            i.SetMouseButton(2, true);
        }),
        (Frame, 800, 600, i => i.SetMousePosition(new Vector2(-3.75f, 1e-7f))),
        (1e-7f, 800, 600, i => { i.ReleaseAll(); i.SetGamepadConnected(false); }),
        (0.0166713f, 800, 600, i => i.SetKey(KeyCode.F12, true)),
    };

    [Fact]
    public void A_recording_reads_back_as_the_same_input_frame_by_frame()
    {
        var live = new Runtime();
        var text = new StringWriter();
        var seen = new List<string>();
        // The recorder must be disposed before the text is read: the closing run of equal frames
        // can only be counted once no more frames can follow.
        using (var recorder = new InputRecorder(text, 540, 960, seed: 99, new Dictionary<string, string> { ["level"] = "3" }))
        {
            // The hundred quiet frames go back to the normal frame time after 0.0166713, so the
            // first of them needs a line of its own and the other 99 become *99.
            foreach (var f in Frames.Concat(Enumerable.Repeat((Frame, 800, 600, (Action<InputState>)(_ => { })), 100)))
            {
                // BeginFrame has to come before the setters, because it starts the new frame
                // against which key edges and one-frame values such as scroll are judged.
                live.Input.BeginFrame();
                f.Item4(live.Input);
                live.Screen.Set(f.Item2, f.Item3);
                seen.Add(Dump(live, f.Item1));
                recorder.Capture(live.Input, f.Item1, f.Item2, f.Item3);
            }
        }

        var rec = InputRecording.Parse(text.ToString());
        // The level value comes from the extra dictionary given to the recorder, which travels in
        // the header.
        Assert.Equal((540, 960, 99, 3), (rec.Width, rec.Height, rec.Seed, rec.GetInt("level")));
        Assert.Equal(seen.Count, rec.FrameCount);
        // A fresh runtime, so keys and axes left over from the live run cannot hide something
        // missing from the recording.
        var replay = new Runtime();
        var playback = rec.Play();
        var played = new List<string>();
        while (playback.Next(replay, out float dt)) played.Add(Dump(replay, dt));
        Assert.Equal(seen, played);
        Assert.True(playback.Finished);
        // Quiet frames cost one line for the lot.
        Assert.EndsWith("\n*99\n", text.ToString());
    }

    [Fact]
    public void A_two_minute_run_stays_small()
    {
        var rt = new Runtime();
        var text = new StringWriter();
        using (var recorder = new InputRecorder(text, 540, 960, 1))
        {
            // 7200 frames, but few changes: the key goes down 30 times and up 30 times, one second
            // in every four.
            for (int frame = 0; frame < 120 * 60; frame++)
            {
                rt.Input.BeginFrame();
                // A key held for a second now and then, the pointer moved every few seconds.
                rt.Input.SetKey(KeyCode.Up, frame / 60 % 4 == 0);
                // Integer division keeps the pointer still for 300 frames and then moves it by 10,
                // which gives 24 positions over the run.
                rt.Input.SetMousePosition(new Vector2(frame / 300 * 10, 500));
                recorder.Capture(rt.Input, Frame, 540, 960);
            }
        }
        // 2000 characters for 7200 frames is less than one per frame, so this holds only if
        // unchanged frames are folded together.
        Assert.InRange(text.ToString().Length, 1, 2000);
        Assert.Equal(120 * 60, InputRecording.Parse(text.ToString()).FrameCount);
    }

    [Fact]
    public void Recording_and_playing_frames_allocate_nothing()
    {
        var rt = new Runtime();
        // Stream.Null drops the output; a StringWriter would keep growing its buffer and add to
        // the count.
        using var recorder = new InputRecorder(new StreamWriter(Stream.Null), 540, 960, 1, ownsWriter: true);
        // Parsing allocates, so the playback is made ready before counting starts.
        var playback = InputScript.Parse("hold right 0.5s\ndrag 0,0 to 100,100\ntap space").ToRecording(540, 960, 1).Play();
        long before = 0;
        for (int frame = 0; frame < 1100; frame++)
        {
            // The first frames warm buffers up.
            if (frame == 100) before = GC.GetAllocatedBytesForCurrentThread();
            rt.Input.BeginFrame();
            rt.Input.SetKey(KeyCode.Right, frame % 3 == 0);
            // The pointer moves in every frame, so no two frames are equal and Capture has
            // something to write each time, instead of just counting repeats.
            rt.Input.SetMousePosition(new Vector2(frame * 0.37f, 5));
            rt.Input.SetScroll(new Vector2(0, frame % 5));
            rt.Input.SetGamepadAxis(GamepadAxis.LeftX, frame / 1100f);
            rt.Input.AddTypedChar((char)('a' + frame % 26));
            recorder.Capture(rt.Input, 1f / 60f + frame % 2 * 0.001f, 540, 960 + frame % 2);
        }
        // Playback gets no warm-up: it runs inside the measured span and must allocate nothing
        // from its first frame.
        while (playback.Next(rt, out _)) { }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    const string Header = "maze-input 1 size=540x960 seed=1\n";

    [Theory]
    [InlineData("", "no header line (it starts with 'maze-input 1')")]
    [InlineData("# only a comment\n\n", "no header line (it starts with 'maze-input 1')")]
    [InlineData("hold right 1s", "line 1: not an input recording (the header starts with 'maze-input 1')")]
    [InlineData("# note\nmaze-input 2 size=540x960 seed=1", "line 2: format version 2 is not supported (this build reads version 1)")]
    [InlineData("maze-input size=540x960", "line 1: the header has no format version")]
    [InlineData("maze-input 1 seed=1", "line 1: the header needs size=WxH and seed=N")]
    [InlineData("maze-input 1 size=0x960 seed=1", "line 1: bad size '0x960'")]
    [InlineData("maze-input 1 size=540x960 seed=x", "line 1: bad seed 'x'")]
    [InlineData("maze-input 1 size=540x960 seed=1 level", "line 1: bad header value 'level' (key=value)")]
    [InlineData(Header + "+right", "line 2: the first frame needs its frame time")]
    [InlineData(Header + "*3", "line 2: '*' comes before the first frame")]
    [InlineData(Header + "0.016\n*0", "line 3: '*' needs a frame count above 0 and stands alone, like *30")]
    [InlineData(Header + "0.016\n*2 +right", "line 3: '*' needs a frame count above 0 and stands alone, like *30")]
    [InlineData(Header + "1e999", "line 2: bad frame time '1e999'")]
    [InlineData(Header + "0.016 +jump", "line 2: unknown key or button 'jump'")]
    [InlineData(Header + "0.016\n\n@1;2", "line 4: bad point '@1;2'")]
    [InlineData(Header + "0.016 pad.leftx=abc", "line 2: bad value in 'pad.leftx=abc'")]
    [InlineData(Header + "0.016 type=ab%00", "line 2: bad value in 'type=ab%00'")]
    [InlineData(Header + "0.016 wheel=1", "line 2: bad value in 'wheel=1'")]
    [InlineData(Header + "0.016 size=540", "line 2: bad value in 'size=540'")]
    [InlineData(Header + "0.016 0.02", "line 2: unknown token '0.02'")]
    [InlineData(Header + "0.016 pad.jump=1", "line 2: unknown token 'pad.jump=1'")]
    public void A_broken_recording_is_refused_with_its_line(string text, string error)
    {
        // Both ways in must agree: TryParse gives a null recording and the message, and Parse
        // throws a FormatException with the same message.
        Assert.False(InputRecording.TryParse(text, out var rec, out var got));
        Assert.Null(rec);
        Assert.Equal(error, got);
        Assert.Equal(error, Assert.Throws<FormatException>(() => InputRecording.Parse(text)).Message);
    }

    /// <summary>Integrates the input into a position, with a seeded random jitter every frame.</summary>
    sealed class Walker : Component, IUpdate
    {
        public Vector2 position;
        public int presses;
        public string typed = "";

        protected internal override void Update()
        {
            var input = runtime.Input;
            var dir = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
            if (input.GetKey(KeyCode.Right)) dir.X += 1f;
            if (input.GetKey(KeyCode.Left)) dir.X -= 1f;
            if (input.GetKey(KeyCode.Up)) dir.Y += 1f;
            // The pull depends on the screen size as well as the pointer: at (501, 200) on a
            // 1024x600 screen it is (-0.11, -1). A replay that kept the wrong size would drift
            // away.
            if (input.GetMouseButton(0)) dir += (input.mousePosition - new Vector2(runtime.Screen.width, runtime.Screen.height) * 0.5f) / 100f;
            // Two random numbers are drawn in each update whatever the input, so the final
            // position depends on the seed and on the number of frames run.
            position += dir * 3f * Time.deltaTime + new Vector2(runtime.Random.Range(-0.01f, 0.01f), runtime.Random.Range(-0.01f, 0.01f));
            // Counts edges, not held frames, so a lost or doubled press changes the total even
            // when the position comes out the same.
            if (input.GetKeyDown(KeyCode.Space) || input.GetMouseButtonUp(0)) presses++;
            foreach (var c in input.typedChars) typed += c;
        }
    }

    /// <summary>
    /// Builds a new runtime, host and walker for each run, so a run starts from the seed alone with
    /// nothing carried over.
    /// </summary>
    static (Runtime rt, HeadlessHost host, Walker walker) World(int seed)
    {
        var rt = new Runtime(seed);
        // The host's own frame time and screen differ from the recording's: a replay must not use them.
        var host = new HeadlessHost(rt, frameTime: 0.5f);
        var walker = new GameObject("walker").AddComponent<Walker>();
        return (rt, host, walker);
    }

    /// <summary>
    /// Positions and time are written as exact bits, so two runs match only if each step computed
    /// the same floats; there is no tolerance.
    /// </summary>
    static string State(Runtime rt, Walker w) =>
        $"{Bits(w.position.X)},{Bits(w.position.Y)} presses={w.presses} typed={w.typed} time={Bits(rt.Time.time)} frames={rt.Time.frameCount} screen={rt.Screen.width}x{rt.Screen.height}";

    [Fact]
    public void Replaying_a_recording_reaches_the_recorded_state_every_time()
    {
        // The live run: uneven frame times, a resize, keys, a drag, a stick and typing.
        var (rt, _, walker) = World(seed: 7);
        var text = new StringWriter();
        using (var recorder = new InputRecorder(text, 800, 600, seed: 7))
        {
            for (int frame = 0; frame < 300; frame++)
            {
                // Frame 0 lasts 1/30 s, frame 1 is 1/60 + 0.0007 and frame 2 is 1/60 + 0.0014, so
                // a replay with a fixed frame time would end elsewhere.
                float dt = frame % 7 == 0 ? 1f / 30f : 1f / 60f + frame % 3 * 0.0007f;
                // The resize comes before the drag of frames 201 to 239, so the drag is measured
                // from the centre of the wider screen.
                int width = frame < 150 ? 800 : 1024;
                rt.Input.BeginFrame();
                rt.Input.SetKey(KeyCode.Right, frame % 40 < 25);
                rt.Input.SetKey(KeyCode.Up, frame > 100 && frame < 130);
                // Down in frames 0, 50, 100, 150, 200 and 250: six presses, and the button release
                // in frame 240 makes seven.
                rt.Input.SetKey(KeyCode.Space, frame % 50 == 0);
                rt.Input.SetMouseButton(0, frame > 200 && frame < 240);
                rt.Input.SetMousePosition(new Vector2(300 + frame, 200));
                rt.Input.SetGamepadConnected(frame > 250);
                rt.Input.SetGamepadAxis(GamepadAxis.LeftX, frame > 250 ? -0.35f : 0f);
                if (frame == 260) rt.Input.AddTypedChar('7');
                rt.Screen.Set(width, 600);
                // Capture goes after the last setter and before Step, so it stores the input that
                // Walker.Update reads in this same frame.
                recorder.Capture(rt.Input, dt, width, 600);
                rt.Step(dt);
            }
        }
        var live = State(rt, walker);
        var rec = InputRecording.Parse(text.ToString());

        for (int run = 0; run < 2; run++)
        {
            // The seed comes from the recording's header, so the header must carry it for the
            // random jitter to repeat.
            var (rt2, host, walker2) = World(rec.Seed);
            Assert.Equal(300, rec.PlayOn(host));
            Assert.Equal(live, State(rt2, walker2));
        }
        // The jitter is real: another seed ends elsewhere.
        var (rt3, host3, walker3) = World(rec.Seed + 1);
        rec.PlayOn(host3);
        Assert.NotEqual(live, State(rt3, walker3));
    }

    [Fact]
    public void A_script_drives_a_headless_runtime_the_same_way_every_time()
    {
        const string script = "hold right 0.5s\ntap space\ndrag 270,480 to 370,480 hold 0.2s\nhold up+right 10 frames\n";
        var states = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            var (rt, host, walker) = World(seed: 3);
            var parsed = InputScript.Parse(script);
            Assert.Equal(parsed.FrameCount, parsed.PlayOn(host));
            // Half a second of holding right at 3 units per second gives about 1.5 by itself,
            // which leaves room for the jitter.
            Assert.True(walker.position.X > 1f, "the walker did not move right");
            // One press is the tapped space and the other is the button coming up at the end of
            // the drag.
            Assert.Equal(2, walker.presses);
            states.Add(State(rt, walker));
        }
        // Guards against anything that varies between runs, such as real elapsed time leaking into
        // the frames.
        Assert.Equal(states[0], states[1]);
    }

    [Fact]
    public void Playback_stepped_frame_by_frame_stops_at_the_end()
    {
        var rec = InputScript.Parse("tap space").ToRecording(540, 960, 1);
        var (rt, host, walker) = World(1);
        var playback = rec.Play();
        int steps = 0;
        while (playback.Step(host))
        {
            steps++;
            // A tap spans two frames: the key goes down in the first and comes up in the second,
            // so each edge is seen by one update.
            if (steps == 1) Assert.True(rt.Input.GetKeyDown(KeyCode.Space));
            if (steps == 2) Assert.True(rt.Input.GetKeyUp(KeyCode.Space));
        }
        Assert.Equal(rec.FrameCount, steps);
        Assert.True(playback.Finished);
        // Stepping past the end returns false and must leave the runtime alone; the frame count
        // below would be one too high if it still ran a frame.
        Assert.False(playback.Step(host));
        Assert.Equal(steps, rt.Time.frameCount);
        Assert.Equal(1, walker.presses);
    }
}
