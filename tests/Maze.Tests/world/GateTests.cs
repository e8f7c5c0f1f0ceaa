/*
 * Checks the finish gate's reaction to whoever enters it, its state after a reload, and the
 * markers that depend on a unit's parent. Tests that enter the gate build a room with a finish at
 * (6, 6), put the real player or a plain walker there, step the host and read the gate. The
 * outcome also hangs on the static GameManager.battleState, which must be set after the room is
 * built and before the player arrives.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.World.WorldKit;

namespace Maze.Tests.World;

public class GateTests
{
    /// <summary>
    /// Adds a body and a collider only when the player has none, so a player that already carries
    /// them is not given a second set. The position is written after Start, so this placement is
    /// the one that stands.
    /// </summary>
    static Player PlayerAt(GameFixture f, int x, int z)
    {
        var p = f.Manager.player;
        if (p.GetComponent<Rigidbody>() == null) p.gameObject.AddComponent<Rigidbody>();
        if (p.GetComponentInChildren<Collider>() == null)
        {
            var c = p.gameObject.AddComponent<BoxCollider>();
            c.center = new Vector3(0f, 0.5f, 0f);
            c.size = new Vector3(0.5f, 1f, 0.5f);
        }
        p.Start(new IntVector3(x, 1, z), MapDef.DIR.AXIS_Z_PLUS, 0f, false);
        p.transform.position = new Vector3(x, 0.5f, z);
        return p;
    }

    [Fact]
    public void The_player_entering_the_finish_ends_the_level_raises_the_gate_and_shows_the_win_effect()
    {
        var f = Room(Tile<EntryGateData>(UnitID._1_FINISH_1, 6, 6));
        var gate = f.Unit<Gate>();
        f.Seconds(1f);
        Assert.Equal(0f, gate.exit.transform.localPosition.Y, 3); // risen out of the floor at spawn

        PlayerAt(f, 6, 6);
        f.Host.Step(2);
        Assert.Equal(BattleState.FINISHED, GameManager.battleState);
        Assert.True(gate.winEffect.activeSelf);
        f.Seconds(0.6f);
        Assert.Equal(gate.hightWin, gate.transform.position.Y, 3);
        // With the steps above this is about 3.1 s after entry, by which time the effect must have
        // switched itself off.
        f.Seconds(2.5f);
        Assert.False(gate.winEffect.activeSelf);
    }

    [Fact]
    public void Anything_else_entering_raises_the_gate_but_ends_nothing()
    {
        var f = Room(Tile<EntryGateData>(UnitID._1_FINISH_1, 6, 6));
        var gate = f.Unit<Gate>();
        Walker.Spawn(6, 6);
        f.Seconds(0.6f);
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        Assert.False(gate.winEffect.activeSelf);
        Assert.Equal(gate.hightWin, gate.transform.position.Y, 3);
    }

    [Fact]
    public void A_player_reaching_the_finish_after_the_level_ended_wins_nothing()
    {
        var f = Room(Tile<EntryGateData>(UnitID._1_FINISH_1, 6, 6));
        GameManager.battleState = BattleState.FINISHED; // died a moment ago
        PlayerAt(f, 6, 6);
        f.Host.Step(2);
        Assert.False(f.Unit<Gate>().winEffect.activeSelf);
    }

    [Fact]
    public void A_reused_gate_starts_low_again_with_its_exit_rising()
    {
        var f = Room(Tile<EntryGateData>(UnitID._1_FINISH_1, 6, 6));
        Walker.Spawn(6, 6);
        f.Seconds(1f);
        f.Manager.LoadLevel(0);
        var gate = f.Unit<Gate>();
        // No frame is stepped after the load, so these are the gate's starting heights: the exit
        // begins at -0.75 and, as the first test shows, reaches 0 within a second.
        Assert.Equal(1f, gate.transform.position.Y, 3);
        Assert.Equal(-0.75f, gate.exit.transform.localPosition.Y, 3);
    }

    [Theory]
    [InlineData(UnitID._1_START_1)]
    [InlineData(UnitID._2_TELEPORT_1)]
    public void Editor_markers_show_only_under_an_editor_block(UnitID kind)
    {
        var f = Room();
        var unit = BlockFactory.Instance.Spawn(kind);
        // Looks the marker up afresh on each call; a new kind in the theory needs its own branch,
        // or the cast to TeleManager throws.
        GameObject Marker() => unit is StartGate s ? s.player : ((TeleManager)unit).Cube;
        f.Host.Step(2);
        Assert.False(Marker().activeSelf);
        var editorObject = new GameObject("EditorObject");
        unit.transform.SetParent(editorObject.transform, true);
        f.Host.Step(2);
        Assert.True(Marker().activeSelf);
        unit.transform.SetParent(null, true);
        f.Host.Step(2);
        Assert.False(Marker().activeSelf);
    }
}
