using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The key that rises and turns over the player when a door unlocks, then goes back to its pool.</summary>
public class Key : AllPool
{
    Action _turn, _recycle;

    protected override void Awake()
    {
        _turn = Turn;
        _recycle = Recycle;
    }

    protected override void ResetOnSpawn() => transform.rotation = Quaternion.Identity;

    public void Active()
    {
        var t = transform;
        WorldHooks.Show(gameObject, true);
        t.DOMoveY(t.position.Y + 3f, 1f).OnComplete(_turn);
        CounterHelper.Instance.QueueAction(2f, _recycle, 1, this);
    }

    void Turn() => transform.DORotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetRelative();

    void Recycle()
    {
        WorldHooks.Show(gameObject, false);
        AllPoolContainer.Instance?.Release(gameObject);
    }
}
