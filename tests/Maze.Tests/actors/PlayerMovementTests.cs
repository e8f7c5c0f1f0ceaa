/*
 * Drives a player through small drawn levels with keys, a gamepad stick or a mouse drag, and
 * checks both the path it takes and the place where it comes to rest. A typical test builds an
 * ActorWorld, holds an input, runs until a coordinate is passed, changes the input, then runs on
 * with a callback that compares the new position with the previous one. Hold replaces the whole
 * set of held keys, so calling it with none releases them. Cell centres lie on whole x and z at
 * height 0.5, which is why resting places are compared exactly while step lengths get a tolerance.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Actors;

/// <summary>Headless play through the controls, frame by frame, on small levels.</summary>
public class PlayerMovementTests
{
    /// <summary>
    /// Columns count from 0 at the left, so the start is x = 1 and the last open cell is x = 7,
    /// both on z = 1.
    /// </summary>
    static readonly string[] Corridor = { "#########", "#S......#", "#########" };

    [Fact]
    public void Walking_a_corridor_stops_on_the_last_centre_facing_the_wall()
    {
        var w = new ActorWorld(Corridor);
        w.Hold(KeyCode.Right);
        float lastX = w.Pos.X;
        w.Run(150, _ =>
        {
            // The lower bound rejects a step backwards and the upper one a jump, such as a snap to
            // the centre longer than one frame's walk. The 1e-4 absorbs float rounding.
            Assert.InRange(w.Pos.X - lastX, 0f, w.Step + 1e-4f);
            lastX = w.Pos.X;
        });
        Assert.Equal(new Vector3(7f, 0.5f, 1f), w.Pos);
        Assert.Equal(new IntVector3(7, 1, 1), w.Player.curIndex);
        // The previous index is the cell the player came from, so it stays one short of the end
        // after the stop instead of catching up with the current one.
        Assert.Equal(new IntVector3(6, 1, 1), w.Player.prevIndex);
        Assert.Equal(1f, w.Player.transform.forward.X, 4);
    }

    /// <summary>
    /// Rows are drawn from the highest z down, so the last string is z = 0. Here the walk runs
    /// along z = 1 and the opening at x = 4 is on z = 2, which gives the end cell (4, 2) in the
    /// cases below.
    /// </summary>
    static readonly string[] EastCorridor = { "#########", "####.####", "#S......#", "#########" };
    static readonly string[] WestCorridor = { "#########", "####.####", "#......S#", "#########" };
    static readonly string[] NorthCorridor = { "#####", "#.###", "#.###", "#.###", "#..##", "#.###", "#.###", "#S###", "#####" };
    static readonly string[] SouthCorridor = { "######", "##S###", "##.###", "##.###", "#..###", "##.###", "##.###", "##.###", "######" };

    // A corridor with a one-cell side opening; the player turns into it while still holding the key
    // it walked with, pressed once it passes the given coordinate along its way.
    public static TheoryData<string, string[], MapDef.DIR, KeyCode, KeyCode, float, float, int, int> Openings => new()
    {
        { "east, a cell and a half early", EastCorridor, MapDef.DIR.AXIS_X_PLUS, KeyCode.Right, KeyCode.Up, 60f, 2.6f, 4, 2 },
        { "east, just before the opening", EastCorridor, MapDef.DIR.AXIS_X_PLUS, KeyCode.Right, KeyCode.Up, 60f, 3.9f, 4, 2 },
        { "east at 30 fps", EastCorridor, MapDef.DIR.AXIS_X_PLUS, KeyCode.Right, KeyCode.Up, 30f, 3.4f, 4, 2 },
        { "west, a cell early", WestCorridor, MapDef.DIR.AXIS_X_MINUS, KeyCode.Left, KeyCode.Up, 60f, 5.4f, 4, 2 },
        { "west, inside the opening's cell", WestCorridor, MapDef.DIR.AXIS_X_MINUS, KeyCode.Left, KeyCode.Up, 60f, 4.35f, 4, 2 },
        { "west at 30 fps", WestCorridor, MapDef.DIR.AXIS_X_MINUS, KeyCode.Left, KeyCode.Up, 30f, 4.9f, 4, 2 },
        { "north, a cell and a half early", NorthCorridor, MapDef.DIR.AXIS_Z_PLUS, KeyCode.Up, KeyCode.Right, 60f, 2.6f, 2, 4 },
        { "south, a cell early", SouthCorridor, MapDef.DIR.AXIS_Z_MINUS, KeyCode.Down, KeyCode.Left, 60f, 5.4f, 1, 4 },
        { "south at 30 fps", SouthCorridor, MapDef.DIR.AXIS_Z_MINUS, KeyCode.Down, KeyCode.Left, 30f, 4.6f, 1, 4 },
        // Pressed cells before the opening: the walk key keeps the player going until the turn can be taken.
        { "east, three cells early", EastCorridor, MapDef.DIR.AXIS_X_PLUS, KeyCode.Right, KeyCode.Up, 60f, 1.1f, 4, 2 },
        { "east, three cells early at 30 fps", EastCorridor, MapDef.DIR.AXIS_X_PLUS, KeyCode.Right, KeyCode.Up, 30f, 1.1f, 4, 2 },
        { "west, three cells early", WestCorridor, MapDef.DIR.AXIS_X_MINUS, KeyCode.Left, KeyCode.Up, 60f, 6.9f, 4, 2 },
        { "west, three cells early at 30 fps", WestCorridor, MapDef.DIR.AXIS_X_MINUS, KeyCode.Left, KeyCode.Up, 30f, 6.9f, 4, 2 },
        { "north, three cells early", NorthCorridor, MapDef.DIR.AXIS_Z_PLUS, KeyCode.Up, KeyCode.Right, 60f, 1.1f, 2, 4 },
        { "north, three cells early at 30 fps", NorthCorridor, MapDef.DIR.AXIS_Z_PLUS, KeyCode.Up, KeyCode.Right, 30f, 1.1f, 2, 4 },
        { "south, three cells early", SouthCorridor, MapDef.DIR.AXIS_Z_MINUS, KeyCode.Down, KeyCode.Left, 60f, 6.9f, 1, 4 },
        { "south, three cells early at 30 fps", SouthCorridor, MapDef.DIR.AXIS_Z_MINUS, KeyCode.Down, KeyCode.Left, 30f, 6.9f, 1, 4 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Turning_into_a_side_opening_rounds_the_corner_without_jumps(string name, string[] rows, MapDef.DIR dir, KeyCode along, KeyCode turn,
        float fps, float press, int endX, int endZ)
    {
        var w = new ActorWorld(dir, fps, rows);
        w.Hold(along);
        // The grid direction is turned into world space and its height dropped, leaving a
        // direction in the floor plane that positions can be projected on.
        var axis = MapUtility.indexToPos(MapDef.getVector(dir));
        var way = new Vector3(axis.X, 0f, axis.Z);
        // The sum way.X + way.Z is 1 or -1, so one comparison serves both senses of an axis. Going
        // west with press = 5.4 it reads -x >= -5.4, which ends the run once x has fallen to 5.4
        // or less.
        w.RunUntil(() => Vector3.Dot(w.Pos, way) >= press * (way.X + way.Z));
        w.Hold(along, turn);
        var last = w.Pos;
        float worst = 0f;
        // The frame count scales with the rate, so the run lasts two seconds at 30 and at 60 fps.
        // That has to cover the earliest press, about three cells before the opening, and still
        // leave the player at rest for the exact comparison below.
        w.Run((int)(2f * fps), _ =>
        {
            Assert.False(w.InsideWall(w.Pos), $"{name}: inside a wall at {w.Pos}");
            worst = MathF.Max(worst, Vector3.Distance(w.Pos, last));
            last = w.Pos;
        });
        Assert.Equal(new Vector3(endX, 0.5f, endZ), w.Pos);
        Assert.Equal(new IntVector3(endX, 1, endZ), w.Player.curIndex);
        // Rounding is never faster than a third above walking speed.
        Assert.InRange(worst, 0f, w.Step * 1.34f);
    }

    // The gamepad stick walks along a corridor, then is pushed between that way and the turn (mostly
    // the turn) cells before the opening: the player walks on and takes the opening.
    public static TheoryData<string[], MapDef.DIR, MapDef.DIR, float, float, int, int> PadOpenings => new()
    {
        { EastCorridor, MapDef.DIR.AXIS_X_PLUS, MapDef.DIR.AXIS_Z_PLUS, 60f, 1.1f, 4, 2 },
        { WestCorridor, MapDef.DIR.AXIS_X_MINUS, MapDef.DIR.AXIS_Z_PLUS, 60f, 6.9f, 4, 2 },
        { WestCorridor, MapDef.DIR.AXIS_X_MINUS, MapDef.DIR.AXIS_Z_PLUS, 30f, 6.9f, 4, 2 },
        { NorthCorridor, MapDef.DIR.AXIS_Z_PLUS, MapDef.DIR.AXIS_X_PLUS, 60f, 1.1f, 2, 4 },
        { SouthCorridor, MapDef.DIR.AXIS_Z_MINUS, MapDef.DIR.AXIS_X_MINUS, 60f, 6.9f, 1, 4 },
        { SouthCorridor, MapDef.DIR.AXIS_Z_MINUS, MapDef.DIR.AXIS_X_MINUS, 30f, 6.9f, 1, 4 },
    };

    [Theory]
    [MemberData(nameof(PadOpenings))]
    public void A_gamepad_stick_between_the_walk_and_the_turn_turns_at_the_opening(string[] rows, MapDef.DIR along, MapDef.DIR turn,
        float fps, float press, int endX, int endZ)
    {
        // The stick's Y carries the level's z, so way.Y below plays the part that way.Z plays in
        // the keyboard test.
        static Vector2 Stick(MapDef.DIR d) { var v = MapDef.getVector(d); return new Vector2(v.x, v.z); }
        var w = new ActorWorld(along, fps, rows);
        var way = Stick(along);
        w.Pad = way;
        w.RunUntil(() => Vector2.Dot(new Vector2(w.Pos.X, w.Pos.Z), way) >= press * (way.X + way.Y));
        // The weights keep the stick at full length (0.36 + 0.64 = 1) and point it about 53
        // degrees away from the walk; in the east corridor that is (0.6, 0.8). Until the opening a
        // wall blocks the stronger part, so the weaker one has to keep the player walking.
        w.Pad = 0.6f * way + 0.8f * Stick(turn);
        w.Run((int)(2f * fps), _ => Assert.False(w.InsideWall(w.Pos)));
        Assert.Equal(new Vector3(endX, 0.5f, endZ), w.Pos);
    }

    // In an open room the new direction takes over only on a centre (at most radiousCenter past it).
    [Theory]
    [InlineData(KeyCode.Up)]
    [InlineData(KeyCode.Left)]
    [InlineData(KeyCode.Down)]
    public void A_new_direction_while_walking_takes_over_on_the_next_centre(KeyCode turn)
    {
        var w = new ActorWorld("#########", "#.......#", "#S......#", "#.......#", "#########");
        w.Hold(KeyCode.Right);
        // 2.4 lies between two centres, which makes x = 3 the next one where the turn may happen.
        w.RunUntil(() => w.Pos.X >= 2.4f);
        w.Hold(KeyCode.Right, turn);
        Vector3 before = w.Pos, turnedAt = default;
        bool turned = false;
        w.Run(40, _ =>
        {
            bool straight = w.Pos.X > before.X && w.Pos.Z == before.Z;
            // Keeps the position from before the first frame that is not a pure +x step, and the
            // flag stops later frames from overwriting it. Reversing with Left is caught as well,
            // because x then stops growing.
            if (!straight && !turned) { turned = true; turnedAt = before; }
            before = w.Pos;
        });
        Assert.True(turned);
        Assert.InRange(turnedAt.X, 3f - 1e-4f, 3f + w.Player.radiousCenter);
        Assert.Equal(2f, turnedAt.Z);
    }

    [Fact]
    public void Releasing_between_centres_glides_on_at_full_speed_and_stops_exactly_on_the_next()
    {
        var w = new ActorWorld(Corridor);
        w.Hold(KeyCode.Right);
        w.RunUntil(() => w.Pos.X >= 2.7f);
        w.Hold();
        var xs = new List<float>();
        var anim = new List<float>();
        // Twelve frames must cover the remaining 0.3 of a cell and the fade of the walk animation,
        // since the last sample is expected to be 0.
        w.Run(12, _ => { xs.Add(w.Pos.X); anim.Add(w.Player.moveAnimSpd); });
        int stop = xs.IndexOf(3f);
        Assert.True(stop > 0, "the glide never landed on x = 3: " + string.Join(", ", xs));
        // Starts at 1 because a difference needs a predecessor, and ends before the landing frame,
        // whose step may be shorter so that it finishes exactly on 3.
        for (int i = 1; i < stop; i++) Assert.Equal(w.Step, xs[i] - xs[i - 1], 3);
        Assert.All(xs.GetRange(stop, xs.Count - stop), x => Assert.Equal(3f, x));
        // The animation speed begins to fall on the landing frame itself, from 1 at a rate of 20
        // per second. With a frame of 1/60 s that leaves 1 - 20/60, about 0.667.
        Assert.Equal(1f - 20f * w.Dt, anim[stop], 4);
        Assert.Equal(0f, anim[^1]);
        Assert.Equal(1f, w.Player.transform.forward.X, 4);
        Assert.Equal(new IntVector3(3, 1, 1), w.Player.curIndex);
    }

    [Theory]
    [InlineData("sliding along the wall")]
    [InlineData("halfway round the corner")]
    public void Released_while_turning_into_an_opening_the_glide_ends_on_a_centre_without_jumping(string when)
    {
        var w = new ActorWorld("#########", "####.####", "#S......#", "#########");
        w.Hold(KeyCode.Right);
        w.RunUntil(() => w.Pos.X >= 2.6f);
        // The turn key alone: from the centre before the opening the corner is slid and rounded
        // (with the walk key still held the player would walk on to the opening's centre instead).
        w.Hold(KeyCode.Up);
        var fwd = w.Player.transform;
        // Only this text is compared; the other case falls through to the corner. There the
        // heading tells the moment: walking along an axis leaves one component near 0, so both
        // above 0.1 means the player is in the middle of its turn.
        if (when == "sliding along the wall") w.RunUntil(() => w.Pos.X >= 3.3f);
        else w.RunUntil(() => MathF.Abs(fwd.forward.X) > 0.1f && MathF.Abs(fwd.forward.Z) > 0.1f);
        w.Hold();
        var last = w.Pos;
        w.Run(60, _ =>
        {
            Assert.InRange(Vector3.Distance(w.Pos, last), 0f, w.Step * 1.34f);
            Assert.False(w.InsideWall(w.Pos));
            last = w.Pos;
        });
        var p = w.Pos;
        // The centre reached depends on where the release fell, so the test asks for whole
        // coordinates rather than a fixed cell, and then for an index that agrees with them.
        Assert.True(p.X == MathF.Round(p.X) && p.Z == MathF.Round(p.Z), $"not on a centre: {p}");
        Assert.Equal(MapUtility.posToIndex(p), w.Player.curIndex);
        Assert.True(w.Player.isNone);
    }

    [Fact]
    public void The_mouse_drag_steers_through_the_on_screen_stick()
    {
        var w = new ActorWorld(Corridor);
        var at = new Vector2(270f, 700f);
        w.Host.Step(1, i => { i.SetMousePosition(at); i.SetMouseButton(0, true); });
        for (int k = 1; k <= 4; k++)
        {
            // Offsets count from the point of the press, not from the last position: x goes 300,
            // 330, 360, 390 while y stays at 708. The drag is therefore almost horizontal and
            // should steer along +x.
            var p = at + new Vector2(30f * k, 8f);
            w.Host.Step(1, i => { i.SetMousePosition(p); i.SetMouseButton(0, true); });
        }
        Assert.True(w.Controls.joystick.isDragging && w.Controls.joystick.hasDragged);
        // The button stays down but the pointer is not moved again, so the walk has to come from
        // the stick keeping its deflection.
        w.Host.Step(30, i => i.SetMouseButton(0, true));
        Assert.True(w.Pos.X > 2.5f && w.Pos.Z == 1f, $"player at {w.Pos}");
        // Letting go of the mouse must end like letting go of a key, with the player on a centre
        // and not where the release happened.
        w.Host.Step(60, i => i.SetMouseButton(0, false));
        Assert.Equal(MathF.Round(w.Pos.X), w.Pos.X);
    }
}
