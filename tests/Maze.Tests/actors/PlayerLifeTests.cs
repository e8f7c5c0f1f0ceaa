/*
 * Checks what happens to the player in a small walled corridor: dying, winning, taking damage,
 * arming weapons, teleporting, hiding, the floor marker and trigger volumes. The tests build an
 * ActorWorld, which leaves the battle started, then act on the player directly or through held
 * keys and run frames at 60 a second. Tests of the end delay attach a Counter to the battle events
 * and drive its frame number from their own loop, so the events can be placed in time. Tests that
 * issue commands themselves first cut the controls off from the player.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Actors;

public class PlayerLifeTests
{
    /// <summary>
    /// The start is at x = 1, z = 1, with six floor cells to its right, so a walk to the right has
    /// room up to x = 7.
    /// </summary>
    static readonly string[] Corridor = { "#########", "#S......#", "#########" };

    /// <summary>
    /// The test's loop writes the frame number and the event handlers stamp it on what they record;
    /// -1 means the event has not come.
    /// </summary>
    sealed class Counter
    {
        public int end, fail, win;
        public readonly List<int> endFrames = new();
        public int failFrame = -1, winFrame = -1;
        public int frame;
    }

    /// <summary>
    /// The handlers capture the returned counter, so it keeps filling while the test runs. Connect
    /// after the world is built, so that events sent during the building are not counted.
    /// </summary>
    static Counter Count()
    {
        var c = new Counter();
        EventManager.Connect(Events.PLAYER_END, () => { c.end++; c.endFrames.Add(c.frame); });
        EventManager.Connect(Events.PLAYER_FAIL_BATTLE, () => { c.fail++; c.failFrame = c.frame; });
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, () => { c.win++; c.winFrame = c.frame; });
        return c;
    }

    [Fact]
    public void Death_sends_the_end_every_frame_of_its_delay_then_the_failure_once()
    {
        var w = new ActorWorld(Corridor);
        var c = Count();
        // The setter itself ends the battle and starts the death, so the next two assertions hold
        // before any frame has run.
        w.Player.HP = 0;
        Assert.Equal(BattleState.FINISHED, GameManager.battleState);
        Assert.True(w.Player.animctl.GetBool("isDie"));
        // The counter's own field is the loop variable, so handlers called inside Run see the
        // number of the current frame. The 80 or so frames after the delay would expose a second
        // failure.
        for (c.frame = 1; c.frame <= 200; c.frame++) w.Run(1);
        Assert.Equal(1, c.fail);
        Assert.InRange(c.failFrame, 120, 121); // 2 s at 60 frames a second
        // Equality with 1 to failFrame rules out gaps and doubles, and shows that the last end
        // comes in the same frame as the failure.
        Assert.Equal(Enumerable.Range(1, c.failFrame), c.endFrames);
        Assert.False(w.Player.gameObject.activeSelf);
        Assert.False(w.Player.isPlayerDie);
        Assert.False(w.Player.animctl.GetBool("isDie"));
        // The delay is back at its full length, ready for the next death.
        Assert.Equal(2f, w.Player.timeToDelay);
    }

    [Fact]
    public void Winning_sends_the_end_every_frame_for_two_seconds_then_the_win_once_and_stays()
    {
        var w = new ActorWorld(Corridor);
        var c = Count();
        GameManager.battleState = BattleState.FINISHED;
        // A slowed player shows that Win restores normal speed.
        w.Player.speedFactor = 0.5f;
        w.Player.Win();
        Assert.True(w.Player.animctl.GetBool("isWin"));
        Assert.Equal(1f, w.Player.speedFactor);
        for (c.frame = 1; c.frame <= 200; c.frame++) w.Run(1);
        Assert.Equal(1, c.win);
        Assert.InRange(c.winFrame, 120, 121);
        Assert.Equal(Enumerable.Range(1, c.winFrame), c.endFrames);
        // Unlike a death, a win leaves the player's object active.
        Assert.True(w.Player.gameObject.activeSelf);
        Assert.False(w.Player.animctl.GetBool("isWin"));
        Assert.Equal(0, c.fail);
    }

    [Fact]
    public void A_hit_during_the_win_delay_neither_kills_nor_shortens_the_win()
    {
        var w = new ActorWorld(Corridor);
        var c = Count();
        GameManager.battleState = BattleState.FINISHED;
        w.Player.Win();
        for (c.frame = 1; c.frame <= 200; c.frame++)
        {
            // Frame 60 is halfway through the delay of about 120, so a restarted or shortened
            // delay would move the win out of its range.
            if (c.frame == 60)
            {
                Assert.False(w.Player.TakeDamage(1));
                w.Player.HP = 0; // even a blow that bypasses the guard
            }
            w.Run(1);
        }
        Assert.Equal((1, 0), (c.win, c.fail));
        Assert.InRange(c.winFrame, 120, 121);
        Assert.Null(w.Fixture.Manager.Find<LoseMenu>());
        Assert.True(w.Player.gameObject.activeSelf);
    }

    public static TheoryData<string> EndsCutShort => new() { "death", "win" };

    [Theory]
    [MemberData(nameof(EndsCutShort))]
    public void A_level_load_during_the_end_delay_leaves_nothing_running_into_the_new_attempt(string end)
    {
        var w = new ActorWorld(Corridor);
        var c = Count();
        if (end == "death") Assert.True(w.Player.TakeDamage(1));
        else { GameManager.battleState = BattleState.FINISHED; w.Player.Win(); }
        // Half a second in, about 90 frames of the two-second delay are still to come when the
        // level loads.
        w.Run(30);
        w.Fixture.Manager.LoadLevel(0);
        // Ends sent in those first 30 frames are rightful and are dropped. Wins and failures are
        // not reset, so the final check covers them from the start.
        c.end = 0;
        Assert.False(w.Player.isPlayerDie || w.Player.isPlayerWin);
        GameManager.battleState = BattleState.STARTED;
        // 200 frames outlast the rest of the old delay, so a leftover countdown would show up as
        // an event.
        for (c.frame = 1; c.frame <= 200; c.frame++) w.Run(1);
        Assert.Equal((0, 0, 0), (c.win, c.fail, c.end));
        Assert.True(w.Player.CanTakeDamage);
    }

    /// <summary>
    /// The columns are the battle state, what the player is busy with, and whether a hit lands. The
    /// last two rows keep the battle running so that the player's own flag is the only thing that
    /// can refuse the hit.
    /// </summary>
    public static TheoryData<BattleState, string, bool> Guard => new()
    {
        { BattleState.STARTED, "", true },
        { BattleState.PAUSE, "", false },
        { BattleState.FINISHED, "", false },
        { BattleState.STARTED, "dying", false },
        { BattleState.STARTED, "winning", false },
    };

    [Theory]
    [MemberData(nameof(Guard))]
    public void Damage_lands_only_while_the_battle_runs_and_the_player_is_neither_dying_nor_winning(BattleState state, string doing, bool hurt)
    {
        var w = new ActorWorld(Corridor);
        var p = w.Player;
        // Written to the field, past the setter, and high enough that a hit of one takes 3 to 2
        // without a death.
        p.hp = 3;
        p.isPlayerDie = doing == "dying";
        p.isPlayerWin = doing == "winning";
        GameManager.battleState = state;
        Assert.Equal(hurt, p.TakeDamage(1));
        Assert.Equal(hurt ? 2 : 3, p.HP);
    }

    /// <summary>
    /// The limit runs from the last vibration. The second death comes after 60 frames and is
    /// silent; the third comes after 125, about 2.08 s from the first, and vibrates. It is only 65
    /// frames after the silent one, so a silent death does not restart the wait.
    /// </summary>
    [Fact]
    public void Two_deaths_within_two_seconds_vibrate_once()
    {
        var w = new ActorWorld(Corridor);
        var p = w.Player;
        int before = Vibration.vibrateCount;
        p.HP = 0;
        Assert.True(w.Fixture.Manager.mainCam.GetComponent<CameraShake>().isShaking);
        w.Run(60);
        p.HP = 0;
        Assert.Equal(before + 1, Vibration.vibrateCount);
        w.Run(65);
        p.HP = 0;
        Assert.Equal(before + 2, Vibration.vibrateCount);

        // 130 frames clear the two-second limit again, leaving the switch as the only reason for
        // silence.
        w.Run(130);
        Vibration.isEnableVibrate = false;
        p.HP = 0;
        Assert.Equal(before + 2, Vibration.vibrateCount);
    }

    [Fact]
    public void While_paused_no_step_runs_and_the_command_stays_pending()
    {
        var w = new ActorWorld(Corridor);
        // Without a consumer the controls cannot replace the command given by the test.
        w.Controls.consumer = null;
        GameManager.battleState = BattleState.PAUSE;
        w.Player.OnCommand(new BaseActor.Cmd { movCmd = BaseActor.MOV_CMD.DIFF, movDiff = Vector3.UnitX });
        w.Run(10);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), w.Pos);
        Assert.Equal(BaseActor.MOV_CMD.DIFF, w.Player.cmd.movCmd);
        GameManager.battleState = BattleState.STARTED;
        w.Run(1);
        // A single step's distance, without a new command, shows that the one given during the
        // pause was kept and then carried out.
        Assert.Equal(1f + w.Step, w.Pos.X, 4);
    }

    /// <summary>
    /// Counts its attacks and spends one use for each, so a test can see both when an attack
    /// happened and when the weapon runs out.
    /// </summary>
    sealed class TestWeapon : Weapon
    {
        public int attacks;
        public override void Attack() { attacks++; currentCapacity--; }
        public override bool IsExpire() => currentCapacity <= 0;
    }

    /// <summary>
    /// Adds a test weapon to the player's list without putting it in hand. ActiveWeapon takes the
    /// first entry with a matching id, so an earlier weapon with the same id has to go, or it would
    /// be armed instead.
    /// </summary>
    static TestWeapon Arm(Player p, int id, int uses)
    {
        var go = new GameObject("weapon" + id);
        go.transform.SetParent(p.transform, false);
        var wpn = go.AddComponent<TestWeapon>();
        wpn.id = id;
        // Stands in for the player's own weapon of that id.
        p.weaponManager.weapons.RemoveAll(x => x.id == id);
        wpn.maxCapacity = uses;
        // A weapon out of hand is inactive; attaching it is what switches it on and fills it up to
        // maxCapacity.
        go.SetActive(false);
        p.weaponManager.weapons.Add(wpn);
        return wpn;
    }

    [Fact]
    public void A_use_with_a_movement_drops_the_movement_and_attacks_a_frame_later()
    {
        var w = new ActorWorld(Corridor);
        w.Controls.consumer = null;
        var p = w.Player;
        // AnimActiveWp has attack clips for ids 1 and 2 only, so 7 attacks without starting one.
        var gun = Arm(p, 7, 2);
        p.Pick(ItemOf(7));
        Assert.Same(gun, p.weaponManager.usingWeapon);
        Assert.True(p.animctl.GetBool("haveWeapons"));
        // One command carries both a use and a movement. The first frame does neither visibly: the
        // player stays put and no attack has come. The attack follows in the second.
        p.OnCommand(new BaseActor.Cmd { actCmd = BaseActor.ACT_CMD.PUT_BOMB, movCmd = BaseActor.MOV_CMD.DIFF, movDiff = Vector3.UnitX });
        w.Run(1);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), w.Pos);
        Assert.Equal(0, gun.attacks);
        w.Run(1);
        Assert.Equal(1, gun.attacks);
        // The attack state may already have handed back to running within this frame, so either is
        // accepted; a frame later only running is.
        Assert.True(p.fsm.isState(BaseActor.PUT_BOMB_STATE) || p.fsm.isState(BaseActor.RUN_STATE));
        w.Run(1);
        Assert.True(p.fsm.isState(BaseActor.RUN_STATE));
    }

    /// <summary>
    /// The id and the type are what make a picked item arm a weapon; the id must match one in the
    /// player's list.
    /// </summary>
    static BaseItem ItemOf(int id)
    {
        var item = new GameObject("item").AddComponent<BaseItem>();
        item.itemID = id;
        item.ItemType = ItemType.WEAPON;
        return item;
    }

    public static TheoryData<string, int[], int, int> Arming => new()
    {
        // case, weapon ids picked in order, expected id in hand (-1 none), its uses
        { "unknown id arms nothing", new[] { 9 }, -1, 0 },
        { "a pick-up arms with full uses", new[] { 1 }, 1, 2 },
        { "the same weapon again adds a use", new[] { 1, 1 }, 1, 3 },
        { "another weapon replaces it", new[] { 1, 2 }, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Arming))]
    public void Picking_weapons_arms_the_matching_one(string name, int[] picks, int inHand, int uses)
    {
        var w = new ActorWorld(Corridor);
        var p = w.Player;
        var one = Arm(p, 1, 2);
        var two = Arm(p, 2, 2);
        // Picks 1, 1 first attach the weapon with 2 uses, then find it in hand with uses left and
        // add one, giving 3. Picks 1, 2 detach the first and attach the second with its own 2. Id
        // 9 matches nothing and returns early.
        foreach (var id in picks) p.weaponManager.ActiveWeapon(id);
        var held = p.weaponManager.usingWeapon;
        Assert.True(inHand < 0 ? held == null : held != null && held.id == inHand, name);
        if (held != null) Assert.Equal(uses, held.currentCapacity);
        // Only the weapon in hand may be active. With nothing in hand both comparisons are false,
        // so both objects must be inactive.
        Assert.Equal(held == one, one.gameObject.activeSelf);
        Assert.Equal(held == two, two.gameObject.activeSelf);
    }

    [Fact]
    public void A_spent_weapon_is_let_go_and_a_new_pick_up_refills_it()
    {
        var w = new ActorWorld(Corridor);
        var p = w.Player;
        var gun = Arm(p, 1, 1);
        p.Pick(ItemOf(1));
        // The only use is spent here, but the weapon stays in hand until AnimActiveWp runs. That
        // call plays the clip first and lets go afterwards, which is why the last shot is still
        // animated.
        gun.Attack();
        p.weaponManager.AnimActiveWp();
        Assert.Equal("GunAttack", p.GetComponentInChildren<Maze.Game.Animator>().currentState);
        Assert.Null(p.weaponManager.usingWeapon);
        Assert.False(p.animctl.GetBool("haveWeapons"));

        p.weaponManager.usingWeapon = gun; // spent but still in hand
        // The weapon is already in hand with no uses, so ActiveWeapon skips the added use and
        // attaches it again, back to its capacity of 1.
        p.weaponManager.ActiveWeapon(1);
        Assert.Equal(1, gun.currentCapacity);
        p.weaponManager.Recycle();
        Assert.Null(p.weaponManager.usingWeapon);
        Assert.False(gun.gameObject.activeSelf);
    }

    [Fact]
    public void A_teleport_puts_the_player_on_the_partner_and_the_next_step_enters_that_cell()
    {
        var w = new ActorWorld(Corridor);
        w.Controls.consumer = null;
        var a = new GameObject("a").AddComponent<TeleportGate>();
        var b = new GameObject("b").AddComponent<TeleportGate>();
        a.tele = b;
        b.transform.position = new Vector3(5f, 1f, 1f);
        w.Player.teleport(a);
        // The player takes the partner's x and z but stands at 0.5, not at the gate's height of 1.
        Assert.Equal(new Vector3(5f, 0.5f, 1f), w.Pos);
        // The cell index is still the old one: teleporting moves the position, and the map's
        // record catches up with the next step.
        Assert.Equal(new IntVector3(1, 1, 1), w.Player.curIndex);
        w.Player.OnCommand(new BaseActor.Cmd { movCmd = BaseActor.MOV_CMD.DIFF, movDiff = Vector3.UnitX });
        w.Run(1);
        Assert.Equal(new IntVector3(5, 1, 1), w.Player.curIndex);
        // The player is entered in the map under -1. It must leave the old cell as it enters the
        // new one, or it would be found in both.
        Assert.False(w.Map.getMapElement(1, 1, 1).isExist(-1));
        Assert.True(w.Map.getMapElement(5, 1, 1).isExist(-1));

        w.Player.teleport(b); // b has no partner
        // Without a partner the player stays where the last step left it, and a warning is logged.
        Assert.Equal(5f + w.Step, w.Pos.X, 4);
        Assert.Contains(w.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("partner"));
    }

    [Fact]
    public void Hiding_in_a_bush_turns_the_whole_model_to_a_silhouette_until_unhidden_or_the_player_resets()
    {
        var w = new ActorWorld(Corridor);
        var p = w.Player;
        var parts = new List<MeshRenderer>();
        p.GetComponentInChildren<PlayerPoser>().gameObject.GetComponentsInChildren(parts);
        // One see-through colour for every part: a silhouette, not a vanishing.
        bool Faded() => parts.TrueForAll(r => r.material.color.Equals(p._matFade.color) && r.material.color.a is > 0.4f and < 0.99f);
        // Checks all parts of the model, as a single one left faded would spoil the look.
        bool Normal() => parts.TrueForAll(r => r.material.color.a > 0.99f);
        Assert.True(Normal());
        // HideOnBush acts only while IsOnBush is false, so it is called before the flag is set.
        // The later call with the flag still true changes nothing.
        p.HideOnBush();
        p.IsOnBush = true;
        Assert.True(Faded());
        Assert.Same(p._matFade, p.render.material);
        p.UnHide();
        Assert.True(Normal());
        p.HideOnBush(); // already in the bush: stays as it is
        Assert.True(Normal());
        p.IsOnBush = false;
        p.HideOnBush();
        // The reset event has to restore the model by itself, with no UnHide before it.
        EventManager.SendSimpleEvent(Events.RESET_PLAYER);
        Assert.True(Normal());
    }

    [Fact]
    public void The_marker_lies_under_a_standing_player_and_moves_from_centre_to_centre_while_walking()
    {
        var w = new ActorWorld(Corridor);
        var p = w.Player;
        w.Run(1);
        Assert.Equal(1f, p.test.a, 4);
        Assert.Equal(w.Pos + new Vector3(0f, 0.25f, 0f), p.marker.position);
        w.Hold(KeyCode.Right);
        // The marker's x must be a whole number in all 50 frames: with the player at 1.4 it may
        // read 1 or 2 but not 1.4. Its alpha may change on the way but stays between 0 and 1.
        w.Run(50, _ =>
        {
            var m = p.marker.position;
            Assert.Equal(MathF.Round(m.X), m.X, 4);
            Assert.InRange(p.test.a, 0f, 1f + 1e-4f);
        });
        Assert.True(p.marker.position.X > 1f);
    }

    /// <summary>
    /// Counts entries by the player. The collider that enters may sit on a child object, so the
    /// player is looked for up through its parents.
    /// </summary>
    sealed class TriggerCounter : Component, ITriggerEvents
    {
        public int players;
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.GetComponentInParent<Player>() != null) players++;
        }
    }

    [Fact]
    public void The_player_sets_off_trigger_volumes_it_walks_into()
    {
        var w = new ActorWorld(Corridor);
        var gate = new GameObject("trigger") { layer = GameLayers.Gate };
        // Three cells ahead of the start; with a width of 0.8 the volume spans x from 3.6 to 4.4,
        // so the player begins well outside it.
        gate.transform.position = new Vector3(4f, 1f, 1f);
        var box = gate.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.8f, 1f, 0.8f);
        var counter = gate.AddComponent<TriggerCounter>();
        w.Hold(KeyCode.Right);
        w.Run(150);
        // Exactly one: the volume reports the entry, not each frame spent inside.
        Assert.Equal(1, counter.players);
    }
}
