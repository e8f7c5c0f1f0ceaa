using System.Globalization;

namespace Maze.Game;

/// <summary>
/// The sound range of tile values that the units take when a tile is applied, and the warnings of
/// the map checks for each value that will be clamped. The tile data keeps what the file says (the
/// editor shows and saves it as typed); the unit plays the clamped value.
/// <list type="bullet">
/// <item>A stone soldier's phases: 0 (or less) is "no such phase": a soldier that never thrusts sleeps
/// for good, one that never rests holds its spear out; other times are kept within
/// <see cref="MinPhase"/> to <see cref="MaxPhase"/> seconds, so its two timers cannot feed each other.</item>
/// <item>A fire vent's steps: 0 or fewer keep it asleep; 1 burns with <see cref="FireTrap.MinUpDownTimes"/>.</item>
/// <item>A patrol's end cell lies inside the grid.</item>
/// </list>
/// </summary>
public static class TileLimits
{
    public const float MinPhase = 0.05f;
    public const float MaxPhase = 3600f;

    /// <summary>A phase time as played: 0 for none (0, negative, NaN), else within [<see cref="MinPhase"/>, <see cref="MaxPhase"/>].</summary>
    public static float Phase(float seconds) => !(seconds > 0f) ? 0f : Math.Clamp(seconds, MinPhase, MaxPhase);

    /// <summary>A fire vent's steps as played: 0 (asleep) for none, else at least <see cref="FireTrap.MinUpDownTimes"/>.</summary>
    public static int VentSteps(int steps) => steps <= 0 ? 0 : Math.Max(steps, FireTrap.MinUpDownTimes);

    /// <summary>A cell moved to the nearest cell of a grid of <paramref name="size"/> (a grid of no cells keeps it).</summary>
    public static IntVector3 InGrid(IntVector3 cell, IntVector3 size)
    {
        if (size.x <= 0 || size.y <= 0 || size.z <= 0) return cell;
        return new IntVector3(Math.Clamp(cell.x, 0, size.x - 1), Math.Clamp(cell.y, 0, size.y - 1), Math.Clamp(cell.z, 0, size.z - 1));
    }

    /// <summary>Adds one line for each value of <paramref name="tile"/> that plays other than the file says.</summary>
    public static void Warnings(BaseTileData tile, IntVector3 mapSize, List<string> into)
    {
        switch (tile)
        {
            case StoneSoliderTileData s:
                StoneSoldier(s, into);
                break;
            case FireBlowTileData f when f.upDownTimes <= 0:
                into.Add(string.Format(CultureInfo.InvariantCulture, Strings.Get("limit.updowntimes_the_vent_stays_asleep"), f.upDownTimes));
                break;
            case EnemyTileData_2 m:
                var end = InGrid(m.endIndex, mapSize);
                if (end != m.endIndex)
                    into.Add(Strings.Format("limit.patrol_end_is_outside_the", m.endIndex.x, m.endIndex.y, m.endIndex.z, end.x, end.y, end.z));
                break;
        }
    }

    static void StoneSoldier(StoneSoliderTileData s, List<string> into)
    {
        float active = Phase(s.timeActive), sleep = Phase(s.timeSleep);
        if (active == 0f)
        {
            into.Add(Text(Strings.Get("limit.timeactive_the_soldier_sleeps_for"), s.timeActive));
            return;
        }
        if (active != s.timeActive) into.Add(Text(Strings.Get("limit.timeactive_plays_as_s"), s.timeActive, active));
        if (sleep == 0f) into.Add(Text(Strings.Get("limit.timesleep_the_spear_stays_out"), s.timeSleep));
        else if (sleep != s.timeSleep) into.Add(Text(Strings.Get("limit.timesleep_plays_as_s"), s.timeSleep, sleep));
    }

    static string Text(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
