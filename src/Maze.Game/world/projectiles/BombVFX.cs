using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// One explosion picture: a fireball that swells and fades, a flash ring on the floor and sparks
/// thrown up (its <see cref="Burst"/>), shown for two seconds and then given back to its pool.
/// </summary>
public class BombVFX : AllPool, IUpdate
{
    public const float ShowTime = 2f;
    /// <summary>The particle burst; played each time the picture is shown.</summary>
    public Burst p;
    public Transform fireball, ring, smoke;
    public Material fireMaterial, smokeMaterial;

    float _t;
    bool _shown;
    Color _fire, _smoke;

    protected override void Awake()
    {
        if (fireMaterial != null) _fire = fireMaterial.color;
        if (smokeMaterial != null) _smoke = smokeMaterial.color;
    }

    protected override void ResetOnSpawn()
    {
        _t = 0f;
        _shown = false;
        Pose(0f);
    }

    public void Active()
    {
        gameObject.SetActive(true);
        _t = 0f;
        _shown = true;
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        Pose(_t);
        // The picture's own clock: a picture given back early has nothing left pending.
        if (_shown && _t >= ShowTime) AllPoolContainer.Instance?.Release(this);
    }

    void Pose(float time)
    {
        float k = MathX.Clamp01(time / 0.45f);
        float grow = 1f - (1f - k) * (1f - k);
        if (fireball != null) fireball.localScale = new Vector3(0.25f + 0.75f * grow) * (1f - 0.9f * MathX.Clamp01((time - 0.35f) / 0.3f));
        if (ring != null) ring.localScale = new Vector3(0.3f + 0.9f * grow, 1f, 0.3f + 0.9f * grow) * (time < 0.6f ? 1f : 0f);
        if (smoke != null)
        {
            // Smoke rises once the fire has burnt down.
            float s = MathX.Clamp01((time - 0.45f) / 1.3f);
            smoke.localPosition = new Vector3(0f, 0.2f + 0.8f * s, 0f);
            smoke.localScale = new Vector3(0.5f + 0.5f * s) * (s <= 0f || s >= 1f ? 0f : 1f);
        }
        // Materials are the picture's own copies, so fading them touches no other picture.
        if (fireMaterial != null) fireMaterial.color = _fire.WithAlpha(_fire.a * (1f - MathX.Clamp01((time - 0.25f) / 0.4f)));
        if (smokeMaterial != null) smokeMaterial.color = _smoke.WithAlpha(_smoke.a * (1f - MathX.Clamp01((time - 0.5f) / 1.1f)));
    }
}
