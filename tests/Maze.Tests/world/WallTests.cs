/*
 * Checks how soft walls lose hit points, break and come back whole after a reload, and how a
 * wooden fence slides between two points. The wall tests act through the HP property and read the
 * result from the wall, its map cell and the active debris.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.World.WorldKit;

namespace Maze.Tests.World;

public class WallTests
{
    [Theory]
    [InlineData(BattleState.STARTED)]
    [InlineData(BattleState.PAUSE)]
    [InlineData(BattleState.FINISHED)]
    public void A_soft_wall_brought_to_zero_hit_points_breaks_at_once_and_frees_its_cell(BattleState state)
    {
        var f = Room(Tile<BreakableTileData>(UnitID._1_SOFT_WALL_1, 4, 4));
        var wall = f.Unit<BreakableWall>();
        // Set after Room, which leaves the state at STARTED.
        GameManager.battleState = state;
        IHealth health = wall;
        Assert.Equal(1, health.HP);
        // No frame is stepped before the next three checks, so the setter itself must do the
        // breaking.
        health.HP -= 1;
        Assert.False(f.Cell(4, 4).isExistBlock);
        Assert.False(wall.gameObject.activeSelf);
        Assert.Single(f.Active<WallDebris>());
        f.Seconds(1f);
        Assert.Empty(f.Active<WallDebris>());
    }

    [Fact]
    public void A_wall_with_hit_points_left_stands_and_a_reused_one_starts_whole()
    {
        var f = Room(Tile<BreakableTileData>(UnitID._2_SOFT_WALL_1, 4, 4));
        var wall = f.Unit<BreakableWall>();
        // Written to the field, so the setter does not run until the blow.
        wall._hp = 3;
        wall.HP -= 1;
        Assert.Equal(2, wall.HP);
        Assert.True(f.Cell(4, 4).isExistBlock);
        wall.HP = 0;
        wall.HP = -1; // a second blow on a broken wall changes nothing
        f.Manager.LoadLevel(0);
        Assert.All(f.Active<BreakableWall>(), w => Assert.Equal(1, w.HP));
        Assert.True(f.Cell(4, 4).isExistBlock);
    }

    [Theory]
    [InlineData(6f, 1f)]
    [InlineData(4f, 0f)]   // no time to slide
    [InlineData(2f, 1f)]   // the end is where it stands
    public void A_fence_slides_to_its_end_and_back_for_ever(float endX, float moveTime)
    {
        var f = Room();
        var fence = Prefabs.FenceTemplate.Instantiate<WoodenFence>();
        fence.transform.position = new Vector3(2, 1, 4);
        fence.GetData(moveTime, new IntVector3((int)endX, 2, 4));
        Assert.Equal(new Vector3(endX, 1f, 4f), fence.endPosition);
        // A fence that cannot slide is expected at its starting x of 2 on every leg.
        bool slides = moveTime > 0f && endX != 2f;
        for (int leg = 0; leg < 4; leg++)
        {
            f.Seconds(1f);
            // One leg lasts one second, so an end at 6 gives 6, 2, 6, 2.
            float expected = slides ? (leg % 2 == 0 ? endX : 2f) : 2f;
            Assert.Equal(expected, fence.transform.position.X, 1);
        }
    }
}
