using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Effects around the player: the respawn and death bursts and the trails.</summary>
public class VFXPlayer : Component, IUpdate
{
    public GameObject reSpawnFx;
    /// <summary>Stands apart from the player object, so it still shows once the player is gone.</summary>
    public GameObject dieVFX;
    public GameObject playerModel;
    public readonly List<GameObject> trailVfx = new();
    public int trailFxID;
    public float reSpawnVFXTime = 2f;
    public float timeToVFXReSpawn;
    public float playerActiveFalseTime = 0.8f;
    public float timeActiveFalsePlayer;
    public bool isLive, isEnd, isActiveFx;

    protected override void Update()
    {
        if (!isLive)
        {
            if (dieVFX != null) dieVFX.SetActive(false);
            isLive = true;
        }
        timeToVFXReSpawn -= Time.deltaTime;
        if (timeToVFXReSpawn <= 0f && reSpawnFx != null && reSpawnFx.activeSelf) reSpawnFx.SetActive(false);
    }

    protected override void OnDisable()
    {
        isLive = isActiveFx = false;
        try
        {
            if (dieVFX == null || playerModel == null) return;
            dieVFX.transform.position = playerModel.transform.position - new Vector3(0f, 1f, 0f);
            dieVFX.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Warning("The death effect could not be shown: " + e.Message);
        }
    }

    public void OnActive()
    {
        if (GameManager.battleState != BattleState.STARTED || isActiveFx) return;
        isEnd = false;
        isActiveFx = true;
        playerModel?.SetActive(false);
        timeToVFXReSpawn = reSpawnVFXTime;
        timeActiveFalsePlayer = playerActiveFalseTime;
        reSpawnFx?.SetActive(true);
    }

    /// <summary>Shows trail <paramref name="id"/> alone; an id outside the trails is ignored.</summary>
    public void UpdateVfx(int id)
    {
        if (id < 0 || id >= trailVfx.Count) return;
        for (int i = 0; i < trailVfx.Count; i++)
        {
            var t = trailVfx[i];
            if (t != null && t.activeSelf) t.SetActive(false);
        }
        trailVfx[id]?.SetActive(true);
        trailFxID = id;
    }
}

/// <summary>
/// A burst of small balls flying out from the object and fading, played each time the object is
/// shown; the object hides itself when the burst is over. With reduced motion the balls stay close.
/// </summary>
public sealed class BurstEffect : Component, IUpdate
{
    public float duration = 0.8f;
    /// <summary>How far the balls fly out, in world units.</summary>
    public float spread = 0.55f;
    public float rise = 0.35f;
    public float startScale = 0.16f;
    /// <summary>Where the balls start, in the object's space.</summary>
    public Vector3 origin;
    public Material material;
    public readonly List<Transform> parts = new();
    /// <summary>Flying direction of each part (unit, horizontal).</summary>
    public readonly List<Vector3> directions = new();

    float _t, _motion = 1f;
    Color _color;

    protected override void Awake()
    {
        if (material != null) _color = material.color;
    }

    protected override void OnEnable()
    {
        _t = 0f;
        _motion = Settings.ReducedMotion.Value ? Burst.CalmMotion : 1f;
        Apply(0f);
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k = duration > 0f ? _t / duration : 1f;
        if (k >= 1f)
        {
            gameObject.SetActive(false);
            return;
        }
        Apply(k);
    }

    void Apply(float k)
    {
        float out1 = _motion * (1f - (1f - k) * (1f - k));
        for (int i = 0; i < parts.Count && i < directions.Count; i++)
        {
            var p = parts[i];
            p.localPosition = origin + directions[i] * (spread * out1) + new Vector3(0f, rise * out1 + 0.1f, 0f);
            p.localScale = Vector3.One * (startScale * (1f - 0.7f * k));
        }
        if (material != null) material.color = _color.WithAlpha(_color.a * (1f - k));
    }
}
