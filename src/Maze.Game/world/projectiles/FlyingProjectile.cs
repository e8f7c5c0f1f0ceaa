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

    int _spawnFrame = -1;

    protected override void ResetOnSpawn()
    {
        t = resetpool;
        _spawnFrame = Time.frameCount;
    }

    /// <summary>One frame of flight; false when there is nothing to test this frame: its spawn frame, or its
    /// time ran out and it has gone back.</summary>
    protected bool Fly()
    {
        // A new copy first updates on the frame after its spawn, a reused one could in the same frame: both
        // wait that frame, so a replay's shots fly exactly like the first try's.
        if (Time.frameCount == _spawnFrame) return false;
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
