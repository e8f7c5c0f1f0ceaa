namespace Maze.Game;

/// <summary>
/// Movement tuning of an actor, read-only. <see cref="Default"/> holds the game's values and is the
/// one place they are written down; tests make their own with the constructor.
/// </summary>
public sealed class ActorData
{
    /// <summary>Walking speed in cells per second, together with <see cref="addSpeed"/>.</summary>
    public float baseSpeed { get; }
    public float addSpeed { get; }
    /// <summary>A push into a wall whose sideways share of the unit direction exceeds this slides along it.</summary>
    public float moveSlantDot { get; }
    /// <summary>Off-centre distance (plus the look-ahead) beyond which a push straight into a wall turns toward an open corner.</summary>
    public float moveNoSlideHalf { get; }
    /// <summary>Size of the rounded-off part of a blocked diagonal corner, in cells.</summary>
    public float moveCornerChamfer { get; }
    public float turnDirDot { get; }
    /// <summary>Bomb push threshold on the unit direction.</summary>
    public float kickDirDot { get; }
    /// <summary>Look-ahead along the facing that the corner assist adds to the off-centre distance.</summary>
    public float centerOffsetByDir { get; }

    public ActorData(float baseSpeed = 3.5f, float addSpeed = 0.5f, float moveSlantDot = 0.5f, float moveNoSlideHalf = 0.2f,
        float moveCornerChamfer = 0.3f, float turnDirDot = 0.7f, float kickDirDot = 0.7f, float centerOffsetByDir = 0.4f)
    {
        this.baseSpeed = baseSpeed;
        this.addSpeed = addSpeed;
        this.moveSlantDot = moveSlantDot;
        this.moveNoSlideHalf = moveNoSlideHalf;
        this.moveCornerChamfer = moveCornerChamfer;
        this.turnDirDot = turnDirDot;
        this.kickDirDot = kickDirDot;
        this.centerOffsetByDir = centerOffsetByDir;
    }

    // Speed 4 cells/s crosses the 9-cell-wide levels in about two seconds. The slant of 0.5 makes a
    // push more than 30° off a wall's normal slide along it. The look-ahead (0.25) exceeds the
    // no-slide half (0.2), so an actor on a centre that pushes into a wall carries on toward the open
    // corner ahead of it, while an actor standing still with its face to the wall stays put. The
    // chamfer of 0.3 rounds the off-centre entry into side openings instead of snapping.
    public static readonly ActorData Default = new();
}

/// <summary>The player's own template values.</summary>
public static class PlayerTuning
{
    /// <summary>Hit points: any hit kills.</summary>
    public const int Hp = 1;
    /// <summary>Centre tolerance of turns. Larger than one frame's walk at 30 fps (0.133 cells at
    /// 4 cells/s), so a held turn is never skipped; small enough that the entry offset is rounded
    /// off inside the chamfer.</summary>
    public const float RadiousCenter = 0.15f;
    /// <summary>Seconds of the death and win delays.</summary>
    public const float DelayTime = 2f;
}
