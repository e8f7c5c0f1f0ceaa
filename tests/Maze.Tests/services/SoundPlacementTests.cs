using System.Numerics;
using Maze.Game;

namespace Maze.Tests.Services;

public class SoundPlacementTests
{
    // Louder near the player, quieter (never silent) far off, and panned to the side the sound comes from.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(5f, 0f, 0.625f, 1f)]
    [InlineData(-2.5f, 0f, 0.8125f, -0.5f)]
    [InlineData(0f, -10f, 0.25f, 0f)]
    [InlineData(30f, 30f, 0.25f, 1f)]
    public void A_placed_sound_fades_with_distance_and_pans_to_its_side(float dx, float dz, float volume, float pan)
    {
        var listener = new Vector3(3f, 1f, 4f);
        var (v, p) = AudioManager.Placement(listener + new Vector3(dx, 5f, dz), listener);
        Assert.Equal(volume, v, 3);
        Assert.Equal(pan, p, 3);
    }

    [Fact]
    public void Without_a_player_a_sound_plays_plain() =>
        Assert.Equal((1f, 0f), AudioManager.Placement(new Vector3(9f, 0f, 9f), null));
}
