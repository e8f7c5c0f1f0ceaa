using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A conveyor belt: a player on it is carried towards <see cref="end"/> (a cell along the belt) on every
/// physics step, by the frame time × its walk speed (or the frame time while it stands), never past the end.
/// The carry is a step of the player's own movement, so walls stop it, the grid follows and the player
/// turns along the belt (so its glide to the next centre goes the belt's way); it moves in x and z only.
/// </summary>
public class ConveyorTrap : BaseTrap, IUpdate, ITriggerEvents, IMarksGround
{
    /// <summary>The walk keeps off belts: they carry the walker off its timing.</summary>
    public void MarkGround(TrapDanger danger) => danger.Close(transform.position);

    public Transform end;
    /// <summary>The chevrons on the belt, scrolled along it.</summary>
    public Transform[] chevrons = Array.Empty<Transform>();
    public float scrollSpeed = 1.2f;

    float _scroll;


    protected override void ResetOnSpawn() => _scroll = 0f;

    protected override void Update()
    {
        _scroll = (_scroll + scrollSpeed * Time.deltaTime) % 1f;
        int n = chevrons.Length;
        for (int i = 0; i < n; i++)
        {
            var c = chevrons[i];
            if (c == null) continue;
            float z = ((i + _scroll) / n) % 1f - 0.5f;
            TrapHooks.SetLocalZ(c, z);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (end == null) return;
        var player = TrapHooks.PlayerOf(other);
        if (player == null || IsPreview) return;
        var p = player.transform.position;
        var e = end.position;
        var to = new Vector3(e.X - p.X, 0f, e.Z - p.Z);
        float left = to.Length();
        if (left < 1e-5f) return;
        float step = Time.deltaTime * (player.moveAnimSpd > 0f ? player.moveAnimSpd : 1f);
        var diff = left > step ? to * (step / left) : to;
        player.MoveDiff(diff, false);
    }
}
