using Maze.Engine;

namespace Maze.Game;

/// <summary>A projectile that flies straight along its facing at <see cref="speed"/> for
/// <see cref="resetpool"/> seconds, then goes back to its pool unless it met something first.</summary>
public abstract class FlyingProjectile : AllPool
{
    public int damage = 1;
    public float speed = 7f;
    /// <summary>Seconds it flies.</summary>
    public float resetpool = 1.5f;
    public float t;

    protected override void ResetOnSpawn() => t = resetpool;

    /// <summary>One frame of flight; false when its time ran out and it has gone back.</summary>
    protected bool Fly()
    {
        var tr = transform;
        t -= Time.deltaTime;
        tr.position += tr.forward * (speed * Time.deltaTime);
        if (t >= 0f) return true;
        Recycle();
        return false;
    }

    protected void Recycle()
    {
        t = resetpool;
        AllPoolContainer.Instance?.Release(this);
    }
}
