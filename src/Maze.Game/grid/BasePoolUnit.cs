using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Base of every live unit of a level; taken from a pool and given back, never destroyed in play.
///
/// A unit lives many lives. Taken (from a pool or the factory's cache): it is placed, activated, and
/// then <see cref="ResetOnSpawn"/> runs on it and on the pooled units inside it, before the tile's
/// values are applied. Released (one element, a whole pool, a level rebuild): every tween driving
/// something in its hierarchy is killed, its timed actions are cancelled, and <see cref="life"/>
/// moves on, so nothing left over from this life can act on the next one.
/// </summary>
public abstract class BasePoolUnit : Component
{
    public UnitID unitID;

    /// <summary>Counts the unit's lives; it moves on each time the unit goes back to its pool.</summary>
    public int life { get; private set; }

    public static bool IsStartTile(UnitID id) => id == UnitID._1_START_1 || id == UnitID._2_START_1;

    /// <summary>
    /// Takes the values of the tile this unit was spawned for. The loader has checked that the tile is at
    /// least the class the kind's catalogue row says its unit reads. Kinds whose tiles carry nothing
    /// for their unit keep this empty default.
    /// </summary>
    public virtual void ApplyTile(BaseTileData tile) { }

    /// <summary>
    /// The one place a unit restores its start values: whatever an earlier life changed (hit points,
    /// looks, positions of moving parts, flags) goes back to what the recipe made. Runs once per
    /// life, after the unit is active (its Awake has run) and before its tile's values are applied.
    /// </summary>
    protected virtual void ResetOnSpawn() { }

    /// <summary>Called by the pools and the factory when they hand the unit out.</summary>
    internal void Spawned() => ResetTree(transform);

    static void ResetTree(Transform t)
    {
        var unit = t.gameObject.GetComponent<BasePoolUnit>();
        unit?.ResetOnSpawn();
        for (int i = 0; i < t.childCount; i++) ResetTree(t.GetChild(i));
    }

    /// <summary>Called by the pools and the factory when the unit goes back; ends this life.</summary>
    internal void Released()
    {
        life++;
        runtime.Tweens.KillUnder(transform);
        if (CounterHelper.HasInstance) CounterHelper.Instance.CancelAll(this);
    }

    /// <summary>Ends the unit's current life without it leaving the level (the player starting a level
    /// again), then restores its start values.</summary>
    protected void Respawn()
    {
        Released();
        Spawned();
    }
}

/// <summary>Base of the units spawned during play through the general pool container (arrows, bombs, keys…).</summary>
public abstract class AllPool : BasePoolUnit { }

/// <summary>A recipe for a unit kind: the template of its pool, or of the factory's cache for kinds without one.</summary>
public sealed class UnitTemplate : Template
{
    public UnitID unitID { get; }
    /// <summary>Folder-like group of the recipe ("World1", "Items"…), for listing by group.</summary>
    public string group { get; }
    /// <summary>Copies made when the game's pool of this kind is created.</summary>
    public int initialCount { get; }

    public UnitTemplate(string name, UnitID unitID, string group, int initialCount, Action<GameObject> build)
        : base(name, go => { build(go); var u = go.GetComponent<BasePoolUnit>(); if (u != null) u.unitID = unitID; })
    {
        this.unitID = unitID;
        this.group = group;
        this.initialCount = initialCount;
    }
}
