/*
 * Plays out weapon scenarios in a small simulated battle and checks who is hurt, when a weapon is
 * spent and when it leaves the hand. Each test builds a CombatWorld from text rows and extra
 * tiles, acts through the player, a bomb or a pooled projectile, then advances frames with Step
 * before asserting. Arm selects a weapon and Use fires it, so Arm has to come first. The bomb
 * tests go through PutBomb instead, which skips the player. Battle state and the object pool are
 * reached through statics, so the world must be built before either is touched.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Combat;

public class WeaponTests
{
    // A corridor along x: the player starts at x = 0 facing +x; rows z = 1 and 2 are open too.
    static readonly string[] Field = { ".........", ".........", "S........" };

    /// <summary>
    /// The command is the same whichever weapon is armed; the weapon in use decides what happens.
    /// </summary>
    static void Use(Player p, CombatWorld w)
    {
        p.OnCommand(new BaseActor.Cmd { actCmd = BaseActor.ACT_CMD.PUT_BOMB });
        w.Step(2); // the put-bomb state is entered the frame after the command
    }

    /// <summary>
    /// Callers keep the returned reference, because usingWeapon becomes null once the last use is
    /// spent.
    /// </summary>
    static Weapon Arm(CombatWorld w, int id)
    {
        w.Player.weaponManager.ActiveWeapon(id);
        return w.Player.weaponManager.usingWeapon;
    }

    /// <summary>
    /// The knife gets a monster in the next cell, while the gun and bow must reach three cells
    /// along the corridor.
    /// </summary>
    [Theory]
    [InlineData(WeaponIds.Gun, 3)]
    [InlineData(WeaponIds.Knife, 1)]
    [InlineData(WeaponIds.Bow, 3)]
    public void Gun_knife_and_bow_each_kill_a_monster_in_front_of_the_player(int id, int distance)
    {
        var w = new CombatWorld(Field, CombatWorld.Still(distance, 0, MapDef.DIR.AXIS_X_PLUS));
        var m = w.Monster;
        Arm(w, id);
        Use(w.Player, w);
        w.Step(40);
        Assert.True(m.isDying, $"weapon {id}");
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
    }

    public static TheoryData<int, bool, bool> PutAway => new()
    {
        // id, in hand right after the use, in hand after 0.45 s
        { WeaponIds.Bomb, false, false },
        { WeaponIds.Bow, false, false },
        { WeaponIds.Gun, true, true },   // put away when its cooldown (0.6 s) ends
        { WeaponIds.Knife, true, false }, // put away when its strike window (0.5 s) closes
    };

    [Theory]
    [MemberData(nameof(PutAway))]
    public void A_spent_weapon_leaves_the_hand_when_its_own_rule_says(int id, bool afterUse, bool later)
    {
        var w = new CombatWorld(Field);
        var wpn = Arm(w, id);
        // The capacity is lowered before the weapon is deselected, recycled and armed again, so
        // that the single use below empties it.
        wpn.maxCapacity = 1;
        Arm(w, -1);
        w.Player.weaponManager.Recycle();
        wpn = Arm(w, id);
        Use(w.Player, w);
        Assert.Equal(0, wpn.currentCapacity);
        Assert.Null(w.Player.weaponManager.usingWeapon);
        Assert.Equal(afterUse, wpn.gameObject.activeSelf);
        // At 60 steps a second this lands between the knife's 0.5 s window and the gun's 0.6 s
        // cooldown, so the two differ here. The 20 further steps pass both.
        w.Step(30);
        Assert.Equal(later, wpn.gameObject.activeSelf);
        w.Step(20);
        Assert.False(wpn.gameObject.activeSelf);
    }

    [Fact]
    public void A_use_during_the_cooldown_uses_nothing_and_the_first_cooldown_lasts_its_full_time()
    {
        var w = new CombatWorld(Field);
        var gun = Arm(w, WeaponIds.Gun);
        Use(w.Player, w);
        Assert.Equal(WeaponTuning.GunUses - 1, gun.currentCapacity);
        Assert.True(gun.isDelay);
        // With a 0.6 s cooldown this is 36 - 6 = 30 steps. The refused use adds 2, still short of
        // 36, and the 10 steps after it bring the total to 42, past the end.
        w.Step((int)(WeaponTuning.GunCooldown * 60f) - 6);
        Assert.True(gun.isDelay); // as long as the use button's sweep
        Use(w.Player, w);
        Assert.Equal(WeaponTuning.GunUses - 1, gun.currentCapacity);
        w.Step(10);
        Assert.False(gun.isDelay);
        Use(w.Player, w);
        Assert.Equal(WeaponTuning.GunUses - 2, gun.currentCapacity);
    }

    static Bomb PutBomb(int x, int z)
    {
        var b = (Bomb)AllPoolContainer.Instance.Spawn(Prefabs.BombTemplate, new Vector3(x, 1f, z), Quaternion.Identity);
        // The bomb has just been moved into place, so the physics side is synced before
        // CheckExplosionPos looks at its surroundings. That call also fills posSpawnVFXList, which
        // the layout test counts before any explosion.
        Physics.SyncTransforms();
        b.CheckExplosionPos();
        return b;
    }

    /// <summary>
    /// The count of 9 fits one picture on the bomb's cell and two on each of four arms. A hard wall
    /// in the next cell costs its arm both pictures (7). A crate or monster there keeps its own
    /// picture and costs only the one behind it (8). A crate at the arm's end costs none.
    /// </summary>
    public static TheoryData<string, int> Layouts => new()
    {
        // case (what lies to the bomb's +x), pictures
        { "nothing", 9 },
        { "hard wall next to it", 7 },
        { "crate next to it", 8 },
        { "crate two cells away", 9 },
        { "monster before a crate", 8 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_bombs_pictures_run_along_its_arms_to_what_stops_them_and_the_first_thing_on_an_arm_is_hit(string name, int pictures)
    {
        // The bomb at (4,1): walls of the far row out of reach, the player far away.
        var extra = new List<BaseTileData>();
        switch (name)
        {
            case "hard wall next to it": extra.Add(CombatWorld.Wall(5, 1)); break;
            case "crate next to it": extra.Add(CombatWorld.Crate(5, 1)); break;
            case "crate two cells away": extra.Add(CombatWorld.Crate(6, 1)); break;
            case "monster before a crate": extra.Add(CombatWorld.Still(5, 1, MapDef.DIR.AXIS_X_PLUS)); extra.Add(CombatWorld.Crate(6, 1)); break;
        }
        var w = new CombatWorld(new[] { ".........", ".........", ".........", "........S" }, extra.ToArray());
        var bomb = PutBomb(4, 1);
        Assert.Equal(pictures, bomb.posSpawnVFXList.Count);
        bomb.explosion();
        w.Step(2);
        var map = w.F.Manager.map;
        bool crateNear = name == "crate next to it";
        // The crate placed at x = 5, z = 1 is looked up at height 2; a null block means the blast
        // removed it.
        if (crateNear) Assert.Null(map.getMapElement(5, 2, 1).block);
        if (name == "crate two cells away") Assert.Null(map.getMapElement(6, 2, 1).block);
        if (name == "monster before a crate")
        {
            Assert.True(w.Monster.isDying);
            Assert.NotNull(map.getMapElement(6, 2, 1).block); // shielded
        }
    }

    [Fact]
    public void The_blast_box_hurts_every_monster_and_the_player_on_the_bombs_cell()
    {
        var w = new CombatWorld(Field, CombatWorld.Still(4, 1, MapDef.DIR.AXIS_X_PLUS), CombatWorld.Still(6, 1, MapDef.DIR.AXIS_X_PLUS));
        // Both monsters are moved onto one cell, so a blast that stopped at its first hit would
        // leave one alive.
        foreach (var m in w.Monsters) CombatWorld.Place(m, 4f, 1f);
        CombatWorld.Place(w.Player, 4f, 1f);
        PutBomb(4, 1).explosion();
        // No frame is stepped after explosion(), so the damage has to be dealt inside that call.
        Assert.All(w.Monsters, m => Assert.True(m.isDying));
        Assert.True(w.Player.isPlayerDie);
    }

    [Fact]
    public void A_lit_bomb_neither_burns_nor_blasts_while_the_battle_is_finished()
    {
        var w = new CombatWorld(Field, CombatWorld.Still(5, 1, MapDef.DIR.AXIS_X_PLUS));
        var bomb = PutBomb(4, 1);
        bomb.active();
        w.Step(10);
        float burnt = bomb.lifeTime;
        GameManager.battleState = BattleState.FINISHED;
        // These 200 steps are more than the 110 in which the bomb burns out during a running
        // battle, so a fuse that ignored the state would have gone off here.
        w.Step(200);
        Assert.Equal(burnt, bomb.lifeTime);
        Assert.True(bomb.gameObject.activeSelf);
        GameManager.battleState = BattleState.STARTED;
        w.Step(100);
        Assert.False(bomb.gameObject.activeSelf);
        Assert.True(w.Monster.isDying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bullet_hurts_every_monster_it_overlaps_in_a_frame_and_passes_a_dead_one(bool firstDead)
    {
        var w = new CombatWorld(Field, CombatWorld.Still(4, 1, MapDef.DIR.AXIS_X_PLUS), CombatWorld.Still(6, 1, MapDef.DIR.AXIS_X_PLUS));
        var a = w.Monsters[0];
        var b = w.Monsters[1];
        // With firstDead the live monster waits two cells behind the dead one, so the bullet must
        // fly through. Otherwise both share a cell and must be hit together.
        CombatWorld.Place(b, firstDead ? 6f : 4f, 1f);
        if (firstDead) Damage.Deal(a, 1);
        w.Step();
        // A yaw of 90 degrees turns the bullet to face +x, towards the monsters.
        AllPoolContainer.Instance.Spawn(Prefabs.BulletTemplate, new Vector3(2f, 0.9f, 1f), MathX.Euler(0f, 90f, 0f));
        w.Step(40);
        Assert.True(a.isDying);
        Assert.True(b.isDying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_arrow_stops_at_a_monster_and_only_the_players_own_arrow_hurts_it_and_spares_the_player(bool fromPlayer)
    {
        var w = new CombatWorld(Field, CombatWorld.Still(5, 1, MapDef.DIR.AXIS_X_PLUS));
        CombatWorld.Place(w.Player, 3f, 1f);
        // The arrow flies from x = 2 towards +x, meeting the player at x = 3 before the monster at
        // x = 5. The player's own arrow must pass the first and stop at the second.
        var arrow = (Arrow)AllPoolContainer.Instance.Spawn(Prefabs.ArrowTemplate, new Vector3(2f, 0.9f, 1f), MathX.Euler(0f, 90f, 0f));
        arrow.fromPlayer = fromPlayer;
        w.Step(60);
        Assert.False(arrow.gameObject.activeSelf);
        Assert.Equal(fromPlayer, w.Monster.isDying);
        Assert.Equal(!fromPlayer, w.Player.isPlayerDie); // a trap's arrow is stopped by the player on its way
    }
}
