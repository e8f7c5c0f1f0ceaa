using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.World.WorldKit;

namespace Maze.Tests.World;

public class TeleportTests
{
    static GameFixture Pair()
    {
        var t = Tile<TeleportData>(UnitID._2_TELEPORT_1, 3, 3); // the pair's own cell says nothing about its ends
        t.tele1 = new IntVector3(1, 1, 1);
        t.tele2 = new IntVector3(6, 1, 5);
        return Room(t);
    }

    [Fact]
    public void The_ends_stand_on_the_cells_the_tile_names()
    {
        var f = Pair();
        var m = f.Unit<TeleManager>();
        Assert.Equal(new Vector3(1, 0.5f, 1), m.teleport1.transform.position);
        Assert.Equal(new Vector3(6, 0.5f, 5), m.teleport2.transform.position);
        Assert.False(f.Runtime.Log.Contains("3:2:3")); // loading says nothing about where the pair stands
    }

    [Fact]
    public void A_use_sends_the_traveller_across_once_and_the_pair_rearms_after_its_delay()
    {
        var f = Pair();
        var m = f.Unit<TeleManager>();
        float delay = m.teleport1.timeDelay;
        var w = Walker.Spawn(1, 1);
        f.Host.Step(3);
        Assert.Equal(new Vector3(6, 0.5f, 5), w.transform.position);

        // No ping-pong while it stands there, and stepping back on within the delay does nothing.
        f.Seconds(delay * 0.5f);
        Assert.Equal(new Vector3(6, 0.5f, 5), w.transform.position);
        w.At(6, 4);
        f.Host.Step(3);
        w.At(6, 5);
        f.Host.Step(3);
        Assert.Equal(new Vector3(6, 0.5f, 5), w.transform.position);

        // Clock sweep: both ends re-arm together once the delay has run out.
        w.At(6, 4);
        float used = f.Runtime.Time.time - (delay * 0.5f + 12f / 60f);
        while (!m.teleport1.isTele) f.Host.Step();
        Assert.True(m.teleport2.isTele);
        Assert.InRange(f.Runtime.Time.time - used, delay - 0.05f, delay + 0.1f);

        w.At(6, 5);
        f.Host.Step(3);
        Assert.Equal(new Vector3(1, 0.5f, 1), w.transform.position);
    }

    [Fact]
    public void A_pair_is_armed_one_frame_after_it_appears_even_when_its_copy_was_used_before()
    {
        var f = Pair();
        var w = Walker.Spawn(1, 1);
        // Enough loads for the pool to hand out a copy that was used and left disarmed.
        for (int i = 0; i < 3; i++)
        {
            var m = f.Unit<TeleManager>();
            Assert.True(m.teleport1.isTele && m.teleport2.isTele);
            w.At(1, 1);
            f.Host.Step(3);
            Assert.False(m.teleport1.isTele);
            f.Manager.LoadLevel(0);
            f.Host.Step(1);
        }
    }
}
