using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Knows the effect holders of every character (<see cref="listVFXplayer"/>) and the one in use,
/// which follows the worn character: the shop shows its trails through <see cref="vfxuse"/>, and
/// the stored trail is put on each character as it is worn.
/// </summary>
public sealed class VFXManager : LazySingleton<VFXManager>
{
    public VFXPlayer vfxuse;
    public VFXPlayer[] listVFXplayer = Array.Empty<VFXPlayer>();

    protected override void Start()
    {
        if (vfxuse == null && listVFXplayer.Length > 0) vfxuse = listVFXplayer[0];
    }

    public void UpdateVFX(int i)
    {
        if ((uint)i < (uint)listVFXplayer.Length) vfxuse = listVFXplayer[i];
    }

    /// <summary>Uses <paramref name="player"/>'s effects and shows the stored trail on it.</summary>
    public void Follow(Player player)
    {
        var vfx = player != null ? player.GetComponent<VFXPlayer>() : null;
        if (vfx == null) return;
        vfxuse = vfx;
        int trail = Storage.TrailModel;
        if ((uint)trail >= (uint)vfx.trailVfx.Count)
        {
            if (vfx.trailVfx.Count > 0) Log.Warning($"Stored trail {trail} does not exist; wearing the first trail.");
            trail = 0;
        }
        vfx.UpdateVfx(trail);
    }

    /// <summary>Wears trail <paramref name="id"/>: stored, and shown on the worn character.</summary>
    public void WearTrail(int id)
    {
        if (vfxuse != null && (uint)id >= (uint)vfxuse.trailVfx.Count) return;
        Storage.TrailModel = id;
        vfxuse?.UpdateVfx(id);
    }
}

/// <summary>The holder that keeps the characters' death effects across scene loads.</summary>
public sealed class DieVFX : PersistentSingleton<DieVFX>
{
    /// <summary>Keeps <paramref name="fx"/> (a death effect that stands apart from its player) under this holder.</summary>
    public void Hold(GameObject fx)
    {
        if (fx != null) fx.transform.SetParent(transform, false);
    }
}

/// <summary>Destroys its object <see cref="lifetime"/> seconds of game time after its first frame (a one-off effect).</summary>
public sealed class PEDestoryTimed : Component, IUpdate
{
    public float lifetime = 2f;
    float _left;

    protected override void Start() => _left = lifetime;

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left <= 0f) GameObject.Destroy(gameObject);
    }
}
