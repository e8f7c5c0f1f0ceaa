/*
 * Builds a small level with a chosen backdrop, starts it and checks whether that backdrop's embers
 * are switched on and, when they are, that they stay within a box around the maze.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.World;

public class EmberFieldTests
{
    static GameFixture World(int backdrop)
    {
        var level = GameFixture.Level(new IntVector3(5, 4, 5), 2, UnitID._1_FLOOR_1, GameFixture.Tile<StartGateData>(UnitID._1_START_1, 1, 2, 1));
        level.idMapBackground = backdrop;
        return new GameFixture(level).Started();
    }

    // Only the fire world has embers; they rise and stay over the maze; reduced motion leaves them out.
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(3, false, true)]
    [InlineData(3, true, false)]
    public void Embers_drift_over_the_fire_world_only(int backdrop, bool reducedMotion, bool shown)
    {
        var f = World(backdrop);
        Settings.ReducedMotion.Value = reducedMotion;
        var field = ChangeBackground.Instance.embers;
        f.Host.Step(30);
        Assert.Equal(shown, field.embers.TrueForAll(e => e.gameObject.activeSelf));
        if (!shown) return;
        // Five more seconds at 60 steps a second let the embers travel before their places are
        // read. The cells run from 0 to 4, so the X and Z limits allow about one cell beyond them.
        f.Host.Step(300);
        foreach (var e in field.embers)
        {
            var p = e.position;
            Assert.InRange(p.Y, 0.19f, EmberField.Top + 0.05f);
            Assert.InRange(p.X, -1f, 5f);
            Assert.InRange(p.Z, -1f, 5f);
        }
    }
}
