using Maze.Engine;

namespace Maze.Game;

/// <summary>Base of every live unit of a level; taken from a pool and given back, never destroyed in play.</summary>
public abstract class BasePoolUnit : Component
{
    public UnitID unitID;

    public static bool IsStartTile(UnitID id) => id == UnitID._1_START_1 || id == UnitID._2_START_1;

    /// <summary>
    /// Takes the values of the tile this unit was spawned for. The loader has checked that the tile is at
    /// least the class the kind's catalogue row says its unit reads. Kinds whose tiles carry nothing
    /// for their unit keep this empty default.
    /// </summary>
    public virtual void ApplyTile(BaseTileData tile) { }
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
