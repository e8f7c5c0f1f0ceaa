/*
 * Checks how actor commands compare, merge and reset. Small factories build commands that carry
 * one part each, and Merge joins two of them through OverMerge, so the cases depend on merging as
 * well as on comparison. The == operator goes by kind and by the payload that kind uses, while
 * Equals, reached through Assert.Equal, also sees the facing vector.
 */
using System.Numerics;
using Maze.Game;
using static Maze.Game.BaseActor;

namespace Maze.Tests.Actors;

public class CmdTests
{
    static Cmd Act(ACT_CMD a, bool delay = false) => new() { actCmd = a, isActDelay = delay };
    static Cmd Diff(float x, bool delay = true) => new() { movCmd = MOV_CMD.DIFF, movDiff = new Vector3(x, 0f, 0f), isMovDelay = delay };
    static Cmd Pos(float x) => new() { movCmd = MOV_CMD.POS, movPos = new Vector3(x, 0f, 0f) };
    static Cmd Face(float x) => new() { dirCmd = DIR_CMD.SET, dir = new Vector3(x, 0f, 0f) };

    /// <summary>
    /// The movement comparison has a tolerance: 1f + 1e-7f rounds to the next float above 1 and
    /// still counts as equal, while 1.001f does not. A bomb command ignores its movement, so 1
    /// against 5 is equal, but a punch does not.
    /// </summary>
    public static TheoryData<string, Cmd, Cmd, bool> Equality => new()
    {
        { "empty commands", new Cmd(), new Cmd(), true },
        { "facing vector never counts", Face(1f), Face(-1f), true },
        { "different kinds", Diff(1f), Pos(1f), false },
        { "same movement", Diff(1f), Diff(1f + 1e-7f), true },
        { "movement differs", Diff(1f), Diff(1.001f), false },
        { "movement delay differs", Diff(1f, true), Diff(1f, false), false },
        { "same position target", Pos(2f), Pos(2f), true },
        { "position target differs", Pos(2f), Pos(2.01f), false },
        { "put bomb compares only its delay", Merge(Act(ACT_CMD.PUT_BOMB), Diff(1f)), Merge(Act(ACT_CMD.PUT_BOMB), Diff(5f)), true },
        { "put bomb delay differs", Act(ACT_CMD.PUT_BOMB, true), Act(ACT_CMD.PUT_BOMB, false), false },
        { "punch compares the movement", Merge(Act(ACT_CMD.PUNCH_BOMB), Diff(1f)), Merge(Act(ACT_CMD.PUNCH_BOMB), Diff(5f)), false },
        { "centre move kind counts", new Cmd { cenMove = MOVECENTER.DONE }, new Cmd(), false },
    };

    static Cmd Merge(Cmd a, Cmd b)
    {
        a.OverMerge(b);
        return a;
    }

    [Theory]
    [MemberData(nameof(Equality))]
    public void Commands_compare_by_kind_and_the_payload_the_kind_uses(string name, Cmd a, Cmd b, bool equal)
    {
        Assert.True((a == b) == equal, name);
        Assert.True((a != b) != equal, name);
    }

    [Fact]
    public void Value_equality_compares_every_field()
    {
        Assert.NotEqual(Face(1f), Face(-1f));
        Assert.Equal(Face(1f), Face(1f));
        Assert.Equal(Face(1f).GetHashCode(), Face(1f).GetHashCode());
    }

    [Fact]
    public void Merging_keeps_each_part_from_the_last_sender_that_set_it()
    {
        var pending = new Cmd();
        // After these three merges the action comes from the first sender and the movement and
        // facing from the second. The empty command at the end must overwrite nothing.
        pending.OverMerge(Merge(Act(ACT_CMD.PUT_BOMB, true), Diff(1f)));
        pending.OverMerge(Merge(Diff(2f, false), Face(3f)));
        pending.OverMerge(new Cmd());
        Assert.Equal(ACT_CMD.PUT_BOMB, pending.actCmd);
        Assert.True(pending.isActDelay);
        Assert.Equal(new Vector3(2f, 0f, 0f), pending.movDiff);
        Assert.False(pending.isMovDelay);
        Assert.Equal(new Vector3(3f, 0f, 0f), pending.dir);
        Assert.True(pending.IsExists());
        Assert.False(new Cmd().IsExists());

        // ResetAll clears the pending parts but has to leave this flag as it was.
        pending.isStatusDelay = true;
        pending.ResetAll();
        Assert.False(pending.IsExists());
        Assert.True(pending.isStatusDelay);
        Assert.Equal(Vector3.Zero, pending.movDiff);
    }
}
