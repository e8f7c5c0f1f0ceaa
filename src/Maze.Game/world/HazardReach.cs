using System.Numerics;

namespace Maze.Game;

/// <summary>
/// Whether an emitter's shots could matter this frame. Shots hurt only the player, and the
/// longest (an arrow: 7 units a second for 1.5 s) crosses 10.5 cells, so a hazard farther than
/// <see cref="Cells"/> from the player across or along, or more than <see cref="Height"/> above or
/// below it, keeps its clock but sends nothing: a map of thousands of emitters costs what the ones
/// near the player cost. The reach covers the longest side of every shipped level (17 cells), so
/// there every emitter shoots as before. A player who is down (the lose screen) is measured from where
/// it fell. Without a player (the editor's previews, a trap on its own) every emitter shoots.
/// </summary>
public static class HazardReach
{
    public const float Cells = 18f;
    public const float Height = 3f;

    public static bool PlayerNear(Vector3 from)
    {
        var player = GameManager.Instance?.player;
        if (player == null || !player.IsAlive) return true;
        var p = player.transform.position;
        return MathF.Abs(p.X - from.X) <= Cells && MathF.Abs(p.Z - from.Z) <= Cells && MathF.Abs(p.Y - from.Y) <= Height;
    }
}
