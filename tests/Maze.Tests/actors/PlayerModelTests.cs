/*
 * Builds players with Prefabs.BuildPlayer under a fresh Runtime and reads the result without
 * stepping a frame, checking components, layers and drawn height for six hats and then the
 * switching of trail objects by id.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Actors;

public class PlayerModelTests
{
    [Theory]
    [InlineData(CharacterHat.None)]
    [InlineData(CharacterHat.Cap)]
    [InlineData(CharacterHat.Crown)]
    [InlineData(CharacterHat.Horns)]
    [InlineData(CharacterHat.Bow)]
    [InlineData(CharacterHat.Helmet)]
    public void Every_look_builds_an_inactive_player_about_seven_tenths_tall_to_the_head_drawn_a_fifth_larger_on_the_player_layer(CharacterHat hat)
    {
        _ = new Runtime();
        var p = Prefabs.BuildPlayer(new CharacterLook { name = "t", hat = hat });
        Assert.False(p.gameObject.activeSelf);
        Assert.Equal(GameLayers.Player, p.gameObject.layer);
        Assert.NotNull(p.GetComponent<Rigidbody>());
        Assert.NotNull(p.GetComponent<BoxCollider>());
        Assert.NotNull(p.GetComponent<BoostManager>());
        Assert.NotNull(p.weaponManager);
        Assert.IsType<AnimatorPlayer>(p.GetComponentInChildren<AnimatorController>(includeInactive: true));

        var parts = new List<MeshRenderer>();
        // BuildPlayer returns an inactive object, so these searches must include inactive ones to
        // find the drawn parts.
        p.GetComponentInChildren<PlayerPoser>(includeInactive: true).gameObject.GetComponentsInChildren(parts, includeInactive: true);
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var r in parts)
        {
            Assert.Equal(GameLayers.Player, r.gameObject.layer);
            var t = r.transform;
            // Treats each part as an upright mesh one unit high, so a part centred at 0.6 with a
            // world scale of 0.2 spans 0.5 to 0.7.
            float half = 0.5f * t.lossyScale.Y;
            top = MathF.Max(top, t.position.Y + half);
            bottom = MathF.Min(bottom, t.position.Y - half);
        }
        Assert.InRange(bottom, -0.01f, 0.05f);
        // 0.71 to the top of the head, hats above, drawn a fifth larger
        Assert.InRange(top, 0.66f * Prefabs.PlayerDrawScale, 0.86f * Prefabs.PlayerDrawScale);
    }

    [Fact]
    public void Trails_switch_one_at_a_time_and_out_of_range_ids_change_nothing()
    {
        _ = new Runtime();
        var p = Prefabs.BuildPlayer(new CharacterLook());
        var vfx = p.GetComponent<VFXPlayer>();
        for (int i = 0; i < 3; i++) vfx.trailVfx.Add(new GameObject("trail" + i));
        vfx.UpdateVfx(1);
        // With three trails the valid ids are 0 to 2; 3 and -1 lie just outside, so trail 1 must
        // stay the one switched on.
        vfx.UpdateVfx(3);
        vfx.UpdateVfx(-1);
        Assert.Equal(new[] { false, true, false }, vfx.trailVfx.ConvertAll(t => t.activeSelf));
    }
}
