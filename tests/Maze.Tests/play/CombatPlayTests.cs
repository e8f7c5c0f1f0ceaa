using Maze.Engine;
using Maze.Game;
using Maze.Tests.Actors;

namespace Maze.Tests.Play;

/// <summary>Bombs and monsters played headless through the real controls.</summary>
public class CombatPlayTests
{
    // A corner: the player starts at (0,0) facing up, the bomb lies at (1,2), a mushroom watches
    // the far end (4,2) facing away, so the walk to (2,2) is unseen.
    //   z=2  . B . . M
    //   z=1  . # # # #
    //   z=0  S # # # #
    static GameFixture Corner()
    {
        // The first string is the row with the highest z. The items and the monster are added
        // afterwards as tiles of their own on top of this ground plan.
        var level = ActorWorld.Level(MapDef.DIR.AXIS_Z_PLUS, ".....", ".####", "S####");
        level.levelTile.Add(new MapData.BlockData(GameFixture.Tile<BombItemTileData>(UnitID._0_BOMB_ITEM, 1, 2, 2)));
        level.levelTile.Add(new MapData.BlockData(GameFixture.Tile<EnemyTileData>(UnitID._1_MONSTER_1, 4, 1, 2, MapDef.DIR.AXIS_X_PLUS)));
        return new GameFixture(level).Started();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bomb_put_down_by_a_monster_kills_it_and_kills_the_player_who_stays(bool stepAway)
    {
        var f = Corner();
        int fails = 0;
        EventManager.Connect(Events.PLAYER_FAIL_BATTLE, () => fails++);
        var monster = f.Active<Enemy>().Single();
        string leave = stepAway ? "hold left 0.55s\nhold down 0.3s\n" : "";
        // The walk goes up the left side, then right over the bomb to about (2,2), where space
        // puts it down. With `stepAway` the player goes back round the corner, where the walls
        // cover him. The last 4 s leave room for the fuse, the blast and the delay before the lose
        // screen.
        InputScript.Parse("wait 0.5s\nhold up 0.55s\nhold right 0.45s\nwait 0.2s\ntap space\nwait 2 frames\n" + leave + "wait 4s").PlayOn(f.Host);

        // A killed monster may still be playing its death or may already be switched off, so
        // either counts.
        Assert.True(monster.isDying || !monster.gameObject.activeSelf, $"monster hp {monster.hp} at {monster.transform.position}, player {f.Manager.player.transform.position} bombs {f.Active<Bomb>().Count} state {GameManager.battleState}");
        Assert.Equal(stepAway ? 0 : 1, fails);
        Assert.Equal(stepAway ? BattleState.STARTED : BattleState.FINISHED, GameManager.battleState);
        Assert.Equal(stepAway ? 0 : 1, f.Active<LoseMenu>().Count);
    }

    [Fact]
    public void The_use_button_shows_the_picked_weapon_its_uses_the_cooldown_and_the_lock_when_spent()
    {
        var level = ActorWorld.Level(MapDef.DIR.AXIS_Z_PLUS, ".....", ".####", "S####");
        level.levelTile.Add(new MapData.BlockData(GameFixture.Tile<GunItemTileData>(UnitID._0_GUN_ITEM, 0, 2, 1)));
        var f = new GameFixture(level).Started();
        var controls = f.Manager.Find<MainMenu>().controllerMonitor;
        InputScript.Parse("wait 0.5s\nhold up 0.3s\nwait 1s").PlayOn(f.Host);
        Assert.True(controls.activeWeaponImg.gameObject.activeInHierarchy);
        Assert.Equal(WeaponTuning.GunUses.ToString(), controls.availableTimesTxt.text);
        Assert.False(controls.lockImg.gameObject.activeSelf);
        InputScript.Parse("tap space\nwait 3 frames").PlayOn(f.Host);
        Assert.Equal((WeaponTuning.GunUses - 1).ToString(), controls.availableTimesTxt.text);
        Assert.True(controls.cooldownImg.gameObject.activeSelf);
        for (int i = 1; i < WeaponTuning.GunUses; i++) InputScript.Parse("wait 1s\ntap space").PlayOn(f.Host);
        Assert.True(controls.lockImg.gameObject.activeSelf);
        Assert.False(controls.useButton.interactable);
    }

    [Fact]
    public void Level_one_is_played_as_its_tutorial_says_the_bomb_waits_for_the_safe_spot_and_kills_the_monster()
    {
        var f = new GameFixture(LevelCatalog.LoadAll(new Assets()));
        var sound = new FakeAudioDevice();
        f.Runtime.Audio.Device = sound;
        Storage.PlayingLevel = 1;
        f.Started();
        var monster = f.Active<Enemy>().Single();
        var menu = f.Manager.Find<MainMenu>();
        var hint = menu.textTut[1].GetComponentInChildren<UIText>(true);
        // To the bomb, up to (3,7), use it there: the warning shows and the bomb holds.
        InputScript.Parse("wait 0.5s\nhold left 1s\nhold up 1.4s\nhold right 1s\ntap space\nwait 2s").PlayOn(f.Host);
        Assert.Equal(MainMenu.BombWarning, hint.text);
        Assert.Single(f.Active<Bomb>());
        Assert.False(monster.isDying);
        // On to the safe spot (4,6): the fuse burns and the blast reaches the monster two cells up.
        InputScript.Parse("hold down 0.2s\nhold right 0.2s\nwait 3s").PlayOn(f.Host);
        Assert.True(monster.isDying || !monster.gameObject.activeSelf);
        Assert.Empty(f.Active<Bomb>());
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        // Heard: the fuse burns until the blast, and the monster's death follows it.
        var names = sound.Names();
        Assert.True(names.IndexOf("bomb_fuse") < names.IndexOf("bomb_blast") && names.IndexOf("bomb_blast") <= names.IndexOf("monster_die"), string.Join(",", names));
        Assert.True(sound.Last("bomb_fuse").stopped);
    }
}

/// <summary>The planned routes use the bomb where the first bomb levels teach it.</summary>
public class BombRouteTests
{
    [Theory]
    [InlineData(1)] // the monster two cells up from the tutorial's cell
    [InlineData(2)] // the crate
    public void The_planned_route_of_a_bomb_level_puts_the_bomb_down_and_the_blast_does_its_work(int level)
    {
        var f = new GameFixture(LevelCatalog.LoadAll(new Assets()));
        Storage.PlayingLevel = level;
        f.Started();
        // Both lists are taken before the run: asking for active objects afterwards would miss the
        // ones the blast switched off.
        var monsters = f.Active<Enemy>();
        var crates = f.Active<BreakableWall>();
        int wins = 0;
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, () => wins++);
        var steps = RoutePlanner.ForLoadedLevel(f.Runtime, f.Manager.map, f.Manager.mapDatas[level]).Plan();
        Assert.Single(steps, s => s.Kind == RouteStepKind.Use);
        // Ends at the first win, or fails after 120 s of play at 60 frames a second.
        Assert.True(new RouteDriver(steps, f.Manager.player.transform).PlayOn(f.Host, () => wins > 0, 120 * 60));
        Assert.All(monsters, m => Assert.True(m.isDying || !m.gameObject.activeSelf));
        Assert.All(crates, c => Assert.False(c.gameObject.activeSelf));
        // Keeps the checks above from passing on the wrong map: level 1 must hold exactly one
        // target, and on level 2 the sum fits only if there are no monsters.
        Assert.Equal(monsters.Count + crates.Count, level == 1 ? 1 : crates.Count);
    }
}

/// <summary>Every monster kind, placed at the height its catalogue row gives a new tile (as the editor places it).</summary>
public class MonsterKindPlayTests
{
    public static TheoryData<UnitID> MonsterKinds => new()
    {
        UnitID._1_MONSTER_1, UnitID._1_MONSTER_2, UnitID._2_MONSTER_1, UnitID._2_MONSTER_2,
        UnitID._3_MONSTER_1, UnitID._3_MONSTER_2, UnitID._4_MONSTER_1, UnitID._4_MONSTER_3,
    };

    // A corridor: the player starts at x = 0, the monster stands at x = 4 facing it.
    static GameFixture Corridor(UnitID kind, float view = 2.5f, params BaseTileData[] extra)
    {
        var level = ActorWorld.Level(MapDef.DIR.AXIS_X_PLUS, "#######", "S......", "#######");
        var m = BaseTileData.CreateTileData(kind);
        m.tilePosition = new IntVector3(4, m.tilePosition.y, 1);
        m.direction = MapDef.DIR.AXIS_X_MINUS;
        if (m is EnemyTileData_2 p) (p.endIndex, p.viewDistance) = (new IntVector3(3, m.tilePosition.y, 1), view);
        if (m is EnemyTileData s) s.viewDistance = view;
        level.levelTile.Add(new MapData.BlockData(m));
        foreach (var t in extra) level.levelTile.Add(new MapData.BlockData(t));
        return new GameFixture(level).Started();
    }

    [Theory]
    [MemberData(nameof(MonsterKinds))]
    public void A_monster_of_every_kind_hurts_the_player_who_walks_into_it(UnitID kind)
    {
        var f = Corridor(kind);
        int fails = 0;
        EventManager.Connect(Events.PLAYER_FAIL_BATTLE, () => fails++);
        InputScript.Parse("hold right 2s\nwait 1s").PlayOn(f.Host);
        Assert.True(fails == 1, $"{kind}: the player at {f.Manager.player.transform.position} was not hurt by the monster at {f.Active<Enemy>().Single().transform.position}");
    }

    [Theory]
    [MemberData(nameof(MonsterKinds))]
    public void A_monster_of_every_kind_dies_to_a_bomb_put_down_near_it(UnitID kind)
    {
        // Short-sighted, so it stays where the bomb goes off.
        var f = Corridor(kind, 0.5f, GameFixture.Tile<BombItemTileData>(UnitID._0_BOMB_ITEM, 1, 2, 1));
        var monster = f.Active<Enemy>().Single();
        // Take the bomb, put it down two cells short of the monster, walk back out of the blast.
        InputScript.Parse("hold right 0.3s\nwait 0.3s\ntap space\nwait 2 frames\nhold left 0.5s\nwait 3s").PlayOn(f.Host);
        Assert.True(monster.isDying || !monster.gameObject.activeSelf, $"{kind}: monster hp {monster.hp} at {monster.transform.position}");
    }
}
