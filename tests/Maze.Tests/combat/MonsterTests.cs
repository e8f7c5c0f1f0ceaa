/*
 * Plays small levels through CombatWorld to check how monsters see, patrol, chase, return, hurt,
 * die and come back on a replay. A typical test adds a few tiles to an open floor, puts the player
 * somewhere with Place, steps frames and reads the state of the monster's components. The far
 * corner at (6, 6) serves as the place out of sight. Step counts are read as sixtieths of a
 * second, so 20 steps are a third of a second. PatrolCheckTests plays nothing and passes a map
 * straight to MapCheck.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Combat;

public class MonsterTests
{
    // An open 7 × 7 floor; the start is in a corner and the player is placed by hand.
    static readonly string[] Open = { "......S", ".......", ".......", ".......", ".......", ".......", "......." };

    /// <summary>
    /// Both limits are exclusive. An offset of (1, 1) lies 45° off +z, which is half of 90° and not
    /// seen, while 90.5° reaches 45.25° and sees it. At distance 2 a reach of 2 fails and 2.01
    /// succeeds.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool, bool> Sights => new()
    {
        // case, player offset (dx, dz) from the monster facing +z, field of view, distance, wall between, seen
        { "straight ahead", 0f, 2f, 90f, 2.5f, false, true },
        { "on the cone's edge", 1f, 1f, 90f, 2.5f, false, false },
        { "just inside a wider cone", 1f, 1f, 90.5f, 2.5f, false, true },
        { "at exactly the distance", 0f, 2f, 90f, 2f, false, false },
        { "just inside the distance", 0f, 2f, 90f, 2.01f, false, true },
        { "behind it", 0f, -1f, 90f, 2.5f, false, false },
        { "behind a wall", 0f, 2f, 90f, 2.5f, true, false },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void A_monster_sees_the_player_inside_its_cone_and_reach_with_a_clear_line(string name, float dx, float dz, float fov, float dist, bool wall, bool seen)
    {
        var extra = new List<BaseTileData> { CombatWorld.Still(3, 2, MapDef.DIR.AXIS_Z_PLUS) };
        if (wall) extra.Add(CombatWorld.Wall(3, 3));
        var w = new CombatWorld(Open, extra.ToArray());
        var sight = w.Monster.GetComponent<SeeObject>();
        CombatWorld.Place(w.Player, 3f + dx, 2f + dz);
        Assert.True(seen == (sight.WithinSight(w.Player.gameObject, fov, dist) != null), name);
    }

    // The fan on the floor fills in deeper while the monster chases, and a pooled monster's next life starts calm.
    [Fact]
    public void A_chasing_monsters_sight_fan_turns_deeper_and_a_new_life_starts_calm()
    {
        var w = new CombatWorld(Open, CombatWorld.Still(3, 2, MapDef.DIR.AXIS_Z_PLUS));
        var poser = w.Monster.GetComponentInChildren<MonsterPoser>(true);
        // From (3, 2) to (6, 6) is 5 cells, twice the view distance of 2.5, so the fan keeps its
        // calm material.
        CombatWorld.Place(w.Player, 6f, 6f);
        w.Step(5);
        var calm = poser.cone.material;
        Assert.NotSame(poser.coneChasing, calm);
        CombatWorld.Place(w.Player, 3f, 3.5f);
        w.Step(20);
        Assert.Same(poser.coneChasing, poser.cone.material);
        // Switching the poser's object off and on plays the part of a trip through the pool; the
        // calm material must be back at once, with no frame stepped.
        poser.gameObject.SetActive(false);
        poser.gameObject.SetActive(true);
        Assert.Same(calm, poser.cone.material);
    }

    [Theory]
    [InlineData(true, false)]   // the player hides in a bush
    [InlineData(false, true)]   // a bush stands between
    public void A_player_in_or_behind_a_bush_is_not_seen(bool inBush, bool between)
    {
        // The player stands 2 cells straight ahead, inside the cone and reach, so the bush on its
        // cell or on the cell between is what blocks the view.
        var w = new CombatWorld(Open, CombatWorld.Still(3, 1, MapDef.DIR.AXIS_Z_PLUS), CombatWorld.Bush(3, inBush ? 3 : 2));
        var sight = w.Monster.GetComponent<SeeObject>();
        CombatWorld.Place(w.Player, 3f, 3f);
        w.Step(3); // the bush's trigger notices the player
        Assert.Equal(inBush, w.Player.IsOnBush);
        Assert.Null(sight.WithinSight(w.Player.gameObject, 90f, 2.5f));
        Assert.True(between || inBush);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_monster_in_a_bush_is_hidden_unless_the_player_is_close_and_then_shows_faded(bool playerClose)
    {
        // The patrol ends on its own start cell and waits 100 s, so the monster stays in the bush
        // during the three steps.
        var w = new CombatWorld(Open, CombatWorld.Moving(3, 3, MapDef.DIR.AXIS_X_PLUS, 3, 3, delay: 100f), CombatWorld.Bush(3, 3));
        var patrol = w.Monster.GetComponent<EnemyMovement>();
        CombatWorld.Place(w.Player, playerClose ? 4f : 6f, playerClose ? 2f : 6f);
        w.Step(3);
        Assert.True(patrol.IsOnBush);
        Assert.Equal(playerClose, patrol.render.gameObject.activeSelf);
        if (playerClose) Assert.Same(patrol._matFade, patrol.render.material);
        Assert.Equal(playerClose, patrol.range.activeSelf);
    }

    [Fact]
    public void Sight_follows_the_character_being_worn()
    {
        var w = new CombatWorld(Open, CombatWorld.Still(3, 2, MapDef.DIR.AXIS_Z_PLUS));
        var sight = w.Monster.GetComponent<SeeObject>();
        var other = w.F.Manager.listCharacterRadom.Concat(w.F.Manager.listCharacterPercent).First(p => p != w.Player);
        CombatWorld.Place(w.Player, 6f, 6f);
        other.gameObject.SetActive(true);
        CombatWorld.Place(other, 3f, 4f);
        // The old player is still 5 cells away and the new one 2 cells ahead, so after one step
        // the sight can hold the new one only if it looks up the manager's current player.
        w.F.Manager.player = other;
        w.Step();
        Assert.Same(other.gameObject, sight.returnedObject);
    }

    [Fact]
    public void A_patrolling_monster_that_sees_the_player_walks_to_it_through_the_grid()
    {
        // Patrolling along x with its glide running; the player waits two cells ahead of its start.
        var w = new CombatWorld(Open, CombatWorld.Moving(1, 3, MapDef.DIR.AXIS_X_PLUS, 5, 3, move: 4f, delay: 0f));
        var m = w.Monster;
        CombatWorld.Place(w.Player, 6f, 6f);
        w.Step(10);
        var patrol = m.GetComponent<EnemyMovement>();
        Assert.Equal(MONSTER_STATE.MOVE, patrol.mState);
        float x0 = m.transform.position.X;
        // Two cells ahead on the monster's row is within the 2.5 reach. In 20 frames a chase
        // covers about 0.83 cells and the glide 0.33, so the range below tells them apart.
        CombatWorld.Place(w.Player, x0 + 2f, 3f);
        w.Step(20);
        Assert.Equal(MONSTER_STATE.CHASE, patrol.mState);
        // Chasing at 1.25 × 2 cells/s for a third of a second, far more than the glide's 1 cell/s.
        Assert.InRange(m.transform.position.X - x0, 0.6f, 1.0f);
        Assert.Equal(new IntVector3((int)MathF.Round(m.transform.position.X), 1, 3), m.curIndex);
    }

    [Fact]
    public void A_return_home_seeing_the_player_again_chases_once_the_glide_home_ends()
    {
        var w = new CombatWorld(Open, CombatWorld.Moving(1, 3, MapDef.DIR.AXIS_X_PLUS, 5, 3, move: 1f, delay: 5f));
        var m = w.Monster;
        var patrol = m.GetComponent<EnemyMovement>();
        var chase = m.GetComponent<ChaseObject>();
        // 2.4 cells ahead of the start cell, just inside the 2.5 reach; the 5 s wait keeps the
        // patrol from setting off first.
        CombatWorld.Place(w.Player, 3.4f, 3f);
        w.Step(10);
        Assert.Equal(MONSTER_STATE.CHASE, patrol.mState);
        CombatWorld.Place(w.Player, 6f, 6f); // lost
        w.Step(2);
        Assert.Equal(MONSTER_STATE.RETURN, patrol.mState);
        Assert.True(chase.isBack);
        CombatWorld.Place(w.Player, m.transform.position.X - 1.5f, 3f); // seen again, behind it on its way home
        w.Step(2);
        Assert.Equal(MONSTER_STATE.CHASE, patrol.mState);
        Assert.False(chase.isBack);
        CombatWorld.Place(w.Player, 6f, 6f);
        w.Step(70); // the glide home ends: waiting on its start cell
        Assert.Equal(MONSTER_STATE.IDLE, patrol.mState);
        // An exact match: the glide has to finish on the start position itself, not merely near
        // it. The 5 s wait outlasts the 70 steps, so no new patrol has begun.
        Assert.Equal(patrol.startPos, m.transform.position);
    }

    public static TheoryData<MONSTER_STATE, bool, bool> Flags => new()
    {
        { MONSTER_STATE.IDLE, false, false },
        { MONSTER_STATE.MOVE, true, false },
        { MONSTER_STATE.ROTATE, true, false },
        { MONSTER_STATE.CHASE, true, true },
        { MONSTER_STATE.RETURN, true, false },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void The_walk_flag_is_on_while_the_monster_moves_and_off_while_it_waits(MONSTER_STATE state, bool walk, bool alert)
    {
        var w = new CombatWorld(Open, CombatWorld.Moving(1, 3, MapDef.DIR.AXIS_X_PLUS, 5, 3, delay: 100f));
        var m = w.Monster;
        var anim = m.GetComponentInChildren<AnimatorEnemy>();
        CombatWorld.Place(w.Player, 6f, 6f);
        m.GetComponent<EnemyMovement>().mState = state;
        w.Step();
        // The step can change the state by itself, such as ending a chase whose player is out of
        // sight, so it is set again just before Apply turns it into flags.
        m.GetComponent<EnemyMovement>().mState = state;
        AnimatorEnemy.Apply(anim, m.GetComponent<EnemyMovement>(), null);
        Assert.Equal(walk, anim.GetBool(AnimatorEnemy.IS_WALK));
        Assert.Equal(alert, anim.GetBool(AnimatorEnemy.SEE_PLAYER));
    }

    [Fact]
    public void Two_contact_rays_on_one_target_cost_twice_the_damage_every_frame_and_walls_are_left_standing()
    {
        var w = new CombatWorld(Open, CombatWorld.Still(3, 3, MapDef.DIR.AXIS_Z_PLUS), CombatWorld.Crate(2, 3));
        CombatWorld.Place(w.Player, 6f, 0f);
        var taker = w.Monster.GetComponent<DamageTaker>();
        taker.interactLayer = ~0; // asks for every layer: the crate beside it still does not break
        // A target touching the monster's front and its right side takes two rays a frame.
        var dummy = Dummy.Make(new Vector3(3f, 0.75f, 3f), new Vector3(0f, 0f, 0.45f), new Vector3(0.45f, 0f, 0f));
        w.Step(3);
        // Three frames of two rays at 1 damage take 6 from the dummy's 100 and leave 94; a monster
        // that hit a target once a frame would leave 97.
        Assert.Equal(100 - 2 * 3, dummy.HP);
        Assert.NotNull(w.F.Manager.map.getMapElement(2, 2, 3).block);
    }

    [Fact]
    public void A_dying_monster_dies_once_stops_hurting_and_seeing_and_leaves_after_its_time()
    {
        var w = new CombatWorld(Open, CombatWorld.Moving(1, 3, MapDef.DIR.AXIS_X_PLUS, 5, 3, move: 1f, delay: 0f));
        var m = w.Monster;
        var anim = m.GetComponentInChildren<Maze.Game.Animator>();
        CombatWorld.Place(w.Player, 6f, 6f);
        w.Step(20);
        // Read before the first hit, so the exact match below needs that hit to stop the monster;
        // one more frame of glide would move it.
        var at = m.transform.position;
        int plays = anim.playCount;
        for (int i = 0; i < 30; i++)
        {
            m.HP -= 1; // a knife's window writes every frame
            w.Step();
        }
        Assert.Equal(plays + 1, anim.playCount);
        Assert.Equal(Enemy.DIE_STATE, anim.currentState);
        Assert.Equal(at, m.transform.position); // no glide goes on, none goes home
        Assert.False(m.GetComponent<DamageTaker>().enabled);
        Assert.Null(m.GetComponent<SeeObject>().returnedObject);
        Assert.All(m.bodyColliders, c => Assert.False(c.enabled));
        // With the 30 steps above this makes 160, past the 2.5 s (150 steps) after which a dead
        // monster is switched off.
        w.Step(130);
        Assert.False(m.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void The_tiles_health_is_the_monsters_hit_points_and_none_leaves_it_out(int health, int hitsToKill)
    {
        var w = new CombatWorld(Open, CombatWorld.Still(3, 3, MapDef.DIR.AXIS_Z_PLUS, health: health));
        // Zero or less spawns no monster at all and leaves a warning in the log instead of a
        // monster that starts dead.
        if (health <= 0)
        {
            Assert.Empty(w.Monsters);
            Assert.True(w.F.Runtime.Log.Contains($"has health {health}", LogLevel.Warning));
            return;
        }
        var m = w.Monster;
        // Tested before each hit: with health 3 the monster is alive at 3, 2 and 1 and dying only
        // after the third hit.
        for (int i = 1; i <= hitsToKill; i++)
        {
            Assert.False(m.isDying);
            Damage.Deal(m, 1);
        }
        Assert.True(m.isDying);
    }

    [Fact]
    public void A_replay_after_a_death_finds_every_monster_at_its_start_alive_and_dangerous()
    {
        var w = new CombatWorld(Open, CombatWorld.Moving(1, 3, MapDef.DIR.AXIS_X_PLUS, 5, 3, move: 1f, delay: 0f));
        var m = w.Monster;
        var start = m.GetComponent<EnemyMovement>().startPos;
        CombatWorld.Place(w.Player, 6f, 6f);
        w.Step(20);
        var bomb = (Bomb)AllPoolContainer.Instance.Spawn(Prefabs.BombTemplate, new Vector3(4f, 1f, 5f), System.Numerics.Quaternion.Identity);
        bomb.active();
        // The monster's death starts its deactivation time and the player's death ends the battle,
        // which freezes the bomb and leaves both for the replay to clear.
        Damage.Deal(m, 1);
        Damage.Deal(w.Player, 1);
        w.Step(20);
        Assert.True(bomb.gameObject.activeSelf); // frozen: the battle is over
        w.F.Manager.ReplayLevel();
        Assert.False(bomb.gameObject.activeSelf);
        GameManager.battleState = BattleState.STARTED;
        w.Step(200); // longer than the old life's 2.5 s deactivation
        var again = w.Monster;
        Assert.True(again.gameObject.activeSelf);
        Assert.False(again.isDying);
        Assert.True(again.GetComponent<DamageTaker>().enabled);
        Assert.NotEqual(MONSTER_STATE.CHASE, again.GetComponent<EnemyMovement>().mState);
        // The monster has had 200 steps to patrol by now, so a second replay shows that the start
        // is restored and not just never left.
        w.F.Manager.ReplayLevel();
        Assert.Equal(start, w.Monster.transform.position);
    }
}

public class PatrolCheckTests
{
    [Theory]
    [InlineData(5, 3, false)]  // along its row
    [InlineData(2, 7, false)]  // along its column
    [InlineData(5, 6, true)]   // off both
    [InlineData(0, 0, true)]   // the default end cell (0,1,0), never set
    [InlineData(2, 0, true)]   // through the wall at (2,2,1)
    public void A_patrol_end_off_the_monsters_row_and_column_or_past_a_wall_is_a_map_check_warning(int ex, int ez, bool warned)
    {
        var t = CombatWorld.Moving(2, 3, MapDef.DIR.AXIS_X_PLUS, ex, ez);
        // The wall stands at z = 1 between the monster at (2, 3) and an end at (2, 0), but not on
        // the way to (2, 7).
        var map = GameFixture.Level(new IntVector3(9, 4, 9), 2, UnitID._1_FLOOR_1, t, CombatWorld.Wall(2, 1));
        Assert.Equal(warned, MapCheck.FindWarnings(map).Count(w => w.Contains("patrols")) == 1);
        // A bad patrol end stays a warning: the same map must still have no problems.
        Assert.Empty(MapCheck.FindProblems(map));
    }
}
