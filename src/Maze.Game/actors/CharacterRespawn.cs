using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Stand-alone respawn effects: each hides its effect and the character model when it starts, and
/// every press of "Fire1" starts a spawn sequence (one per press, running alongside earlier ones)
/// that shows the effect, then the model. Timed on the game clock.
/// </summary>
public abstract class CharacterRespawnBase : Component, IUpdate
{
    public GameObject characterGeometry;
    public const int MaxSequences = 8;

    // Seconds since each running sequence started; a step fires when its time is crossed.
    readonly float[] _elapsed = new float[MaxSequences];
    int _running;

    protected abstract GameObject Effect { get; }

    protected override void Start()
    {
        Ui.SetActive(Effect, false);
        Ui.SetActive(characterGeometry, false);
    }

    protected override void Update()
    {
        if (runtime.Input.GetButtonDown("Fire1") && _running < MaxSequences)
        {
            _elapsed[_running++] = 0f;
            Ui.SetActive(Effect, true);
            Step(-1f, 0f);
        }
        float dt = Time.deltaTime;
        for (int i = 0; i < _running; i++)
        {
            float from = _elapsed[i], to = from + dt;
            _elapsed[i] = to;
            if (Step(from, to)) _elapsed[i--] = _elapsed[--_running];
        }
        AfterSteps(dt);
    }

    /// <summary>Runs the steps timed in (from, to]; true when the sequence is over.</summary>
    protected abstract bool Step(float from, float to);

    protected virtual void AfterSteps(float dt) { }

    protected static bool Crossed(float from, float to, float at) => from < at && to >= at;
}

/// <summary>The light of a respawn effect fading from <see cref="fadeStart"/> to <see cref="fadeEnd"/> over <see cref="fadeTime"/>.</summary>
public abstract class CharacterRespawnLit : CharacterRespawnBase
{
    public float t;
    public float fadeStart = 2f, fadeEnd = 0f, fadeTime = 1f, pauseTime = 0f;
    public bool isFading;

    protected abstract Light FadeLight { get; }

    protected void StartFade() => isFading = true;

    protected override void AfterSteps(float dt)
    {
        if (!isFading) return;
        if (t < fadeTime)
        {
            if (pauseTime == 0f) t += dt;
            if (FadeLight != null) FadeLight.intensity = fadeStart + (fadeEnd - fadeStart) * MathX.Clamp01(t / fadeTime);
        }
        if (t >= fadeTime)
        {
            t = 0f;
            isFading = false;
        }
    }
}

public sealed class CharacterRespawnLightning : CharacterRespawnLit
{
    public GameObject respawnLightningFX;
    public Light lightningLight;
    public const float FlashAt = 0.25f, ShowAt = 1.35f;

    protected override GameObject Effect => respawnLightningFX;
    protected override Light FadeLight => lightningLight;

    protected override void Start()
    {
        base.Start();
        if (lightningLight != null) lightningLight.intensity = 0f;
    }

    protected override bool Step(float from, float to)
    {
        if (Crossed(from, to, FlashAt) && lightningLight != null) lightningLight.intensity = 2f;
        if (!Crossed(from, to, ShowAt)) return false;
        Ui.SetActive(characterGeometry, true);
        StartFade();
        return true;
    }
}

public sealed class CharacterRespawnTeleport : CharacterRespawnLit
{
    public GameObject respawnTeleportFX;
    public Light teleportLight;
    public const float ShowAt = 1.75f;

    protected override GameObject Effect => respawnTeleportFX;
    protected override Light FadeLight => teleportLight;

    protected override bool Step(float from, float to)
    {
        if (!Crossed(from, to, ShowAt)) return false;
        Ui.SetActive(characterGeometry, true);
        StartFade();
        return true;
    }
}

public sealed class CharacterRespawnSmoke : CharacterRespawnBase
{
    public GameObject respawnSmokeFX;
    public const float ShowAt = 0.4f;

    protected override GameObject Effect => respawnSmokeFX;

    protected override bool Step(float from, float to)
    {
        if (!Crossed(from, to, ShowAt)) return false;
        Ui.SetActive(characterGeometry, true);
        return true;
    }
}
