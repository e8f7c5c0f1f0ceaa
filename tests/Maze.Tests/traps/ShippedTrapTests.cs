using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Traps;

/// <summary>The shipped levels show every trap kind, and every trap in them runs on the same clock in each attempt.</summary>
public class ShippedTrapTests
{

    [Fact]
    public void Every_trap_kind_is_in_a_shipped_level()
    {
        var placed = LevelCatalog.LoadAll(new Assets()).SelectMany(l => l.levelTile).Select(t => t.blockType.unitID).ToHashSet();
        var missing = UnitCatalog.OfFamily(UnitFamily.Trap, UnitFamily.GroundEffect).Where(k => !placed.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "not in any shipped level: " + string.Join(", ", missing));
    }
}

/// <summary>After a death the replayed level runs every trap on the clock of the first attempt.</summary>
public class TrapReplayTests
{
    // Each trap's whole look (every part's place, turn, size and visibility) and every shot in the air.
    static string Trace(GameFixture f)
    {
        var sb = new System.Text.StringBuilder();
        var units = f.Active<BasePoolUnit>().Where(u => u is BaseTrap || u is BlockTrap || u is TrapFloor || u is SimpleMovement)
            .OrderBy(u => u.transform.position.X).ThenBy(u => u.transform.position.Z).ToList();
        foreach (var u in units) Parts(u.transform, sb);
        foreach (var shot in f.Active<AllPool>().Where(a => a is Arrow || a is FireBall || a is Boomerang).OrderBy(a => a.transform.position.X).ThenBy(a => a.transform.position.Z))
            sb.Append(shot.GetType().Name).Append(shot.transform.position.ToString("0.000")).Append(';');
        return sb.ToString();
    }

    static void Parts(Transform t, System.Text.StringBuilder sb)
    {
        sb.Append(t.gameObject.activeSelf ? '+' : '-').Append(t.localPosition.ToString("0.000")).Append(t.localRotation.ToString()).Append(t.localScale.ToString("0.00"));
        for (int i = 0; i < t.childCount; i++) Parts(t.GetChild(i), sb);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void Every_trap_replays_on_its_first_try_timing(int level)
    {
        var f = new GameFixture(LevelCatalog.LoadAll(new Assets()));
        Storage.PlayingLevel = level;
        f.Started();
        var first = new List<string>();
        for (int i = 0; i < 420; i++)
        {
            f.Host.Step();
            first.Add(Trace(f));
        }
        GameManager.battleState = BattleState.STARTED;
        Assert.True(f.Manager.player.TakeDamage(1));
        Assert.True(f.Host.StepUntil(() => f.Manager.Find<LoseMenu>() != null, 600));
        f.Manager.Find<LoseMenu>().OnReplayButton();
        Assert.True(f.Host.StepUntil(() => f.Manager.Find<LoseMenu>() == null, 60));
        var second = new List<string>();
        for (int i = 0; i < first.Count; i++)
        {
            f.Host.Step();
            second.Add(Trace(f));
        }
        // The reload falls at another point of its frame than the first load did: the two runs may be a
        // frame apart, never more, and from there every frame agrees.
        int off = first.IndexOf(second[10]) - 10;
        Assert.InRange(off, -2, 2);
        for (int i = Math.Max(0, -off); i < first.Count - Math.Max(0, off); i++)
            Assert.True(first[i + off] == second[i], $"level {level}: frame {i} of the replay differs from frame {i + off} of the first try");
    }
}
