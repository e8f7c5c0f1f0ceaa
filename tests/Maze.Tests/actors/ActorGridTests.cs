/*
 * Each test builds a small drawn level through Direct, which cuts the controls off, then places
 * the player where needed and calls one movement method itself. Expected values are in grid terms:
 * cell centres lie on whole x and z, and an actor in cell y = 1 has its position at height 0.5.
 * The tests cover sliding along walls, stepping from cell to cell, neighbour hits, centre finding
 * and corner help.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Actors;

/// <summary>The actor's grid movement driven directly, without the controls.</summary>
public class ActorGridTests
{
    static readonly Quaternion FacePlusX = MathX.LookRotation(Vector3.UnitX);
    static readonly Quaternion FaceMinusX = MathX.LookRotation(-Vector3.UnitX);
    static readonly Quaternion FacePlusZ = MathX.LookRotation(Vector3.UnitZ);
    static readonly Quaternion FaceMinusZ = MathX.LookRotation(-Vector3.UnitZ);

    /// <summary>
    /// The ActorWorld constructor makes the player the consumer of the controls; clearing it leaves
    /// the test as the source of commands.
    /// </summary>
    static ActorWorld Direct(params string[] rows)
    {
        var w = new ActorWorld(rows);
        w.Controls.consumer = null;
        return w;
    }

    static BaseActor.Cmd Walk(Vector3 dir) => new() { movCmd = BaseActor.MOV_CMD.DIFF, movDiff = dir, isMovDelay = true };

    // The wall row z = 2 lies above the start row; a push is slanted into it.
    [Theory]
    [InlineData(0.9f, 0.44f, 1)]   // mostly sideways: full-length slide toward +x
    [InlineData(-0.9f, 0.44f, -1)] // toward -x
    [InlineData(0.3f, 0.95f, 0)]   // mostly into the wall: no slide, no corner to turn to
    public void A_slanted_push_into_a_wall_slides_along_it_at_full_length(float x, float z, int slide)
    {
        var w = Direct("#########", "#...S...#", "#########");
        w.Player.Start(new IntVector3(4, 1, 1), MapDef.DIR.AXIS_Z_PLUS, 0f, false);
        var dir = new Vector3(x, 0f, z);
        // The push (0.9, 0.44) is about 1.002 long, and the slide must cover all of that times
        // Step, not just the 0.9 share along x.
        float len = dir.Length() * w.Step;
        for (int f = 0; f < 10; f++)
        {
            float before = w.Pos.X;
            w.Player.OnCommand(Walk(dir));
            w.Run(1);
            Assert.Equal(1f, w.Pos.Z);
            Assert.Equal(slide * len, w.Pos.X - before, 4);
        }
    }

    [Fact]
    public void A_large_step_is_cut_into_one_cell_steps_that_keep_the_grid_current()
    {
        var w = Direct("S.....", "......");
        var p = w.Player;
        p.Start(new IntVector3(0, 1, 0), MapDef.DIR.AXIS_X_PLUS, 0f, false);
        float walked = p.actionLog.moveDistance;
        // The 2.5 is walked as 1 + 1 + 0.5. One single jump would leave prevIndex at cell 0
        // instead of 1, and x = 2.5, midway between two centres, still counts as cell 2.
        p.MoveDiff(new Vector3(2.5f, 0f, 0f), false);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0f), w.Pos);
        Assert.Equal(2.5f, p.actionLog.moveDistance - walked, 4);
        Assert.Equal(new IntVector3(2, 1, 0), p.curIndex);
        Assert.Equal(new IntVector3(1, 1, 0), p.prevIndex);
        // The id -1 must be found at both heights of column 2 and be gone from columns 0 and 1, so
        // a mark left behind on the way fails here.
        for (int x = 0; x < 3; x++)
            for (int y = 1; y <= 2; y++)
                Assert.Equal(x == 2, w.Map.getMapElement(x, y, 0).isExist(-1));
    }

    [Fact]
    public void An_actor_without_a_block_under_it_or_a_zero_step_does_not_move_or_turn()
    {
        var w = Direct("S.....", "......");
        var p = w.Player;
        p.Start(new IntVector3(1, 1, 0), MapDef.DIR.AXIS_Z_PLUS, 0f, false);
        var rot = p.transform.rotation;
        p.MoveDiff(Vector3.Zero, false);
        Assert.Equal(rot, p.transform.rotation);
        // This is the floor directly below the actor's cell (1, 1, 0). The actor faces +z and is
        // pushed toward +x, so an unwanted turn would show in the rotation as well.
        MapUtility.removeBlockAt(w.Map, new IntVector3(1, 0, 0));
        p.MoveDiff(new Vector3(0.3f, 0f, 0f), false);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), w.Pos);
        Assert.Equal(rot, p.transform.rotation);
    }

    // Neighbour of (1, 1, 1) toward +x after one change to the 3 × 3 floor.
    [Theory]
    [InlineData("free", 0)]
    [InlineData("wall beside", 1)]
    [InlineData("pressed floor beside", 1)]
    [InlineData("hole beside", 1)]
    [InlineData("no floor under the actor", 1)]
    [InlineData("grid edge", 1)]
    public void Hit_tests_of_a_neighbour(string change, int expected)
    {
        var w = Direct("...", ".S.", "...");
        var map = w.Map;
        var at = new IntVector3(1, 1, 1);
        var dir = MapDef.DIR.AXIS_X_PLUS;
        switch (change)
        {
            // Walls sit at y = 2, one above the walking cell (2, 1, 1); the block itself is
            // borrowed from a floor cell. "free" matches no case and leaves the level as drawn.
            case "wall beside": map.SetBlock(new IntVector3(2, 2, 1), map.getMapElement(0, 0, 0).block); break;
            case "pressed floor beside": map.getMapElement(2, 0, 1).press(); break;
            case "hole beside": MapUtility.removeBlockAt(map, new IntVector3(2, 0, 1)); break;
            case "no floor under the actor": MapUtility.removeBlockAt(map, new IntVector3(1, 0, 1)); break;
            case "grid edge": at = new IntVector3(2, 1, 1); break;
        }
        var hit = w.Player.IsHit(at, dir, out var next);
        Assert.Equal(expected, (int)hit);
        if (expected == 0) Assert.Equal(new IntVector3(2, 1, 1), next);
    }

    /// <summary>
    /// Across the facing the nearest centre counts (4.6 gives 5, 4.5 gives 4); along it, the next
    /// one ahead. So x = 2.3 gives 3 at distance 0.7 facing +x, but 2 at distance 0.3 facing -x.
    /// </summary>
    public static TheoryData<float, float, string, float, float, float> CellsAhead => new()
    {
        // x, z, facing, EndPos x, EndPos z, DistanceCheck
        { 2.3f, 4.5f, "+x", 3f, 4f, 0.7f },
        { 2.0f, 4.6f, "+x", 2f, 5f, 0f },
        { 2.3f, 4.6f, "-x", 2f, 5f, 0.3f },
        { 2.6f, 4.3f, "+z", 3f, 5f, 0.7f },
        { 2.4f, 4.3f, "-z", 2f, 4f, 0.3f },
        { 3.0000002f, 1f, "+x", 3f, 1f, 0f }, // a centre reached with float noise is that centre
        { 2.9999998f, 1f, "+x", 3f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(CellsAhead))]
    public void The_next_centre_ahead_along_the_facing(float x, float z, string facing, float ex, float ez, float dist)
    {
        var w = Direct("S..");
        var rot = Facing(facing);
        var pos = new Vector3(x, 0.5f, z);
        var end = w.Player.EndPos(pos, rot);
        Assert.Equal(ex, end.X, 5);
        Assert.Equal(0.5f, end.Y);
        Assert.Equal(ez, end.Z, 5);
        Assert.Equal(dist, w.Player.DistanceCheck(pos, rot), 4);
    }

    /// <summary>
    /// The axis rows all lie 0.05 from centre 3, inside the 0.1 radius, yet only 3.05 passes,
    /// whichever way the actor faces along x. A diagonal facing fails even there.
    /// </summary>
    [Theory]
    [InlineData(3.05f, "-x", true)]
    [InlineData(2.95f, "-x", false)]
    [InlineData(3.05f, "+x", true)]
    [InlineData(2.95f, "+x", false)]
    [InlineData(3.05f, "diagonal", false)]
    public void Centre_test_with_no_movement_pending(float x, string facing, bool centred)
    {
        var w = Direct("S....");
        var p = w.Player;
        p.radiousCenter = 0.1f;
        p.cmd.ResetAll();
        p.transform.SetPositionAndRotation(new Vector3(x, 0.5f, 0f), Facing(facing));
        Assert.Equal(centred, p.CheckCenterPos());
    }

    /// <summary>
    /// Any name not listed, "diagonal" included, gives the diagonal facing.
    /// </summary>
    static Quaternion Facing(string f) => f switch
    {
        "+x" => FacePlusX,
        "-x" => FaceMinusX,
        "+z" => FacePlusZ,
        "-z" => FaceMinusZ,
        _ => MathX.LookRotation(new Vector3(1f, 0f, 1f)),
    };

    [Theory]
    [InlineData(0.3f, true, 1)]   // off to the right of the centre line, open corner: turned right
    [InlineData(0.3f, false, 0)]  // no corner: only closes on the wall's centre line
    [InlineData(0.1f, true, 0)]   // too close to the centre line for the assist
    public void A_push_straight_at_a_wall_beside_an_opening_turns_toward_it(float offset, bool open, int turned)
    {
        // The open level has its gap at x = 5, z = 2, diagonally ahead of the actor in cell (4, 1,
        // 1). With offset 0.3 the whole 0.05 step is turned from +z to +x, toward the gap's
        // column.
        var w = Direct(open ? "#####.###" : "#########", "#...S...#", "#########");
        var p = w.Player;
        p.Start(new IntVector3(4, 1, 1), MapDef.DIR.AXIS_Z_PLUS, 0f, false);
        var center = new Vector3(4f, 0.5f, 1f);
        var org = center + new Vector3(offset, 0f, 0f);
        p.transform.position = org;
        var diff = new Vector3(0f, 0f, 0.05f);
        var adj = p.CorrectionDiffByAdjacent(new IntVector3(4, 1, 1), center, diff, org + diff, new IntVector3(0, 0, 1), 1f, 0f);
        Assert.Equal(turned == 1 ? new Vector3(0.05f, 0f, 0f) : new Vector3(0f, 0f, 0.05f), adj);
    }

    [Fact]
    public void Pushing_into_walls_ahead_and_beside_keeps_only_the_height()
    {
        var w = Direct("#########", "#...S...#", "#########");
        var p = w.Player;
        var diff = new Vector3(0.03f, 0.01f, 0.03f);
        var center = new Vector3(4f, 0.5f, 1f);
        var adj = p.CorrectionDiffByAdjacent(new IntVector3(4, 1, 1), center, diff, center + diff, new IntVector3(1, 0, 1), 0.4f, 0.4f);
        // Both horizontal parts of 0.03 are dropped, while the 0.01 of height passes through.
        Assert.Equal(new Vector3(0f, 0.01f, 0f), adj);
    }

    [Fact]
    public void Corner_rounding_leaves_steps_on_a_centre_line_alone()
    {
        var w = Direct("S..");
        var center = new Vector3(1f, 0.5f, 0f);
        var next = center + new Vector3(0.2f, 0f, 0f);
        // A false return must still fill pos with the uncorrected target, here 0.2 along the
        // centre line z = 0.
        Assert.False(w.Player.CorrectionCorner(center, next, next - center, Vector3.UnitX, 0.2f, new IntVector3(1, 1, 0), center, 1, 1, out var pos));
        Assert.Equal(next, pos);
    }
}
