using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The key that rises and turns over the player when a door unlocks, then goes back to its pool.</summary>
public class Key : AllPool
{
    // Bumped at every Active so the timed return of an earlier show cannot take a reused key away.
    int _life;
    Action _turn;

    protected override void Awake() => _turn = Turn;

    protected override void OnDisable() => transform.DOKill();

    public void Active()
    {
        var t = transform;
        t.DOKill();
        t.rotation = Quaternion.Identity;
        WorldHooks.Show(gameObject, true);
        int life = ++_life;
        t.DOMoveY(t.position.Y + 3f, 1f).OnComplete(_turn);
        CounterHelper.Instance.QueueAction(2f, () => { if (life == _life) Recycle(); }, 1);
    }

    void Turn() => transform.DORotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetRelative();

    void Recycle()
    {
        WorldHooks.Show(gameObject, false);
        AllPoolContainer.Instance?.Release(gameObject);
    }
}
