using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The channels of the game's sound: one music channel, a growing set of effect channels (each
/// limited copies of a clip can be counted on them) and one shared channel for effects without a
/// limit. Music and effects are switched on and off as a whole by muting, so a switched-off tune
/// continues where it was when switched on again. Volume fades run in this object's Update, over
/// the duration asked for, and call their completion once. While the game's clock stands still (the
/// pause screen, the settings opened during play) the effect channels are held, a fuse's loop among
/// them, and go on where they were after; the music and the shared channel, which carries the
/// interface's clicks, play on.
/// </summary>
public abstract class BaseAudioManager : PersistentSingleton<AudioManager>, IUpdate
{
    /// <summary>Effect channels made at start; more are added when all are busy.</summary>
    public const int InitialSfxChannels = 4;

    protected bool mEnabledSFX = true;
    protected bool mEnabledMusic = true;
    protected readonly List<AudioSource> mSFXSources = new();
    protected AudioSource mSFXSourceUnlimited;
    protected AudioSource mMusicSource;
    /// <summary>A music stop is under way (or done); music volume changes wait for the next start.</summary>
    protected bool mStopPlaying;

    // Effects volume given to every effect channel (and to channels made later).
    float _sfxVolume = 1f;
    // Music volume last asked for by SetMusicVolume: later tunes start at it.
    float _musicLevel = 1f;

    enum FadeKind { None, MusicIn, MusicOut, MusicVolume, SfxVolume }

    struct Fade
    {
        public FadeKind kind;
        public float time, duration, from, to;
        public Action onComplete;
    }

    Fade _musicFade, _sfxFade;
    bool _sfxPaused;
    readonly System.Random _random = new(0x5EED);

    public bool EnabledSFX => mEnabledSFX;
    public bool EnabledMusic => mEnabledMusic;
    /// <summary>The effect channels are held (see <see cref="PauseSFXs"/>).</summary>
    public bool PausedSFX => _sfxPaused;
    public float SFXVolume => _sfxVolume;
    /// <summary>The volume new tunes start at (set with <see cref="SetMusicVolume"/>).</summary>
    public float MusicLevel => _musicLevel;
    public int SfxChannelCount => mSFXSources.Count;
    public AudioSource MusicSource => mMusicSource;

    public float MusicVolume
    {
        get => mMusicSource != null ? mMusicSource.volume : 0f;
        set { if (mMusicSource != null) mMusicSource.volume = value; }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsPrimaryInstance) return;
        CreateAudioSources();
    }

    /// <summary>The music channel "Music", the shared channel "SFX_Unlimited" and effect channels
    /// "SFX_0" to "SFX_3"; channels already under this object are taken first.</summary>
    protected void CreateAudioSources()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var source = t.GetChild(i).gameObject.GetComponent<AudioSource>();
            if (source == null) continue;
            if (mMusicSource == null) { mMusicSource = source; source.name = "Music"; }
            else if (mSFXSourceUnlimited == null) { mSFXSourceUnlimited = source; source.name = "SFX_Unlimited"; }
            else if (!mSFXSources.Contains(source)) { source.name = "SFX_" + mSFXSources.Count; mSFXSources.Add(source); }
        }
        mMusicSource ??= NewChannel("Music");
        mSFXSourceUnlimited ??= NewChannel("SFX_Unlimited");
        while (mSFXSources.Count < InitialSfxChannels) mSFXSources.Add(NewChannel("SFX_" + mSFXSources.Count));
    }

    AudioSource NewChannel(string channelName)
    {
        var go = new GameObject(channelName, runtime);
        go.transform.SetParent(transform, false);
        var source = go.AddComponent<AudioSource>();
        source.volume = channelName == "Music" ? _musicLevel : _sfxVolume;
        source.mute = channelName == "Music" ? !mEnabledMusic : !mEnabledSFX;
        return source;
    }

    /// <summary>A float in [0, 1) from the manager's own random numbers (the game's seeded ones are
    /// left alone, so whether sound is on never changes a replay).</summary>
    internal float NextRandom() => (float)_random.NextDouble();

    public void EnableMusic(bool pValue)
    {
        mEnabledMusic = pValue;
        if (mMusicSource == null) return;
        mMusicSource.mute = !pValue;
        if (!mMusicSource.isPlaying) mMusicSource.Play();
    }

    /// <summary>Mutes or unmutes every effect channel, the shared one included.</summary>
    public void EnableSFX(bool pValue)
    {
        mEnabledSFX = pValue;
        for (int i = 0; i < mSFXSources.Count; i++) mSFXSources[i].mute = !pValue;
        if (mSFXSourceUnlimited != null) mSFXSourceUnlimited.mute = !pValue;
    }

    /// <summary>Plays an effect if effects are on: on the shared channel without a limit, else on a
    /// channel where fewer than <paramref name="limitNumber"/> copies of the clip sound. A
    /// <paramref name="pPitchRandomMultiplier"/> m other than 1 shifts the pitch by a random
    /// factor in [1/m, m].</summary>
    public void PlaySFX(AudioClip clip, int limitNumber, bool pLoop, float pPitchRandomMultiplier) =>
        PlaySFX(clip, limitNumber, pLoop, pPitchRandomMultiplier, 1f, 0f);

    /// <summary>As the plain play, at <paramref name="volumeScale"/> of the effects' volume and placed at <paramref name="pan"/>.</summary>
    public void PlaySFX(AudioClip clip, int limitNumber, bool pLoop, float pPitchRandomMultiplier, float volumeScale, float pan)
    {
        if (!mEnabledSFX || clip == null) return;
        var channel = GetSFXSource(clip, limitNumber, pLoop);
        if (channel == null) return;
        channel.volume = _sfxVolume;
        channel.loop = pLoop;
        channel.clip = clip;
        channel.pitch = 1f;
        float pitch = 1f;
        if (pPitchRandomMultiplier != 1f && pPitchRandomMultiplier > 0f)
        {
            float m = pPitchRandomMultiplier;
            float lo = MathF.Min(m, 1f / m), hi = MathF.Max(m, 1f / m);
            pitch = NextRandom() < 0.5f ? Lerp(lo, 1f, NextRandom()) : Lerp(1f, hi, NextRandom());
        }
        if (pLoop)
        {
            channel.pitch = pitch;
            channel.Play();
        }
        else channel.PlayOneShot(clip, volumeScale, pitch, pan);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The channel an effect plays on, or null when its limit is reached (or no looping channel is free).</summary>
    protected AudioSource GetSFXSource(AudioClip clip, int pLimitNumber, bool pLoop)
    {
        try
        {
            if (pLimitNumber <= 0 && !pLoop) return mSFXSourceUnlimited;
            if (!pLoop)
            {
                int copies = 0;
                for (int i = mSFXSources.Count - 1; i >= 0; i--)
                {
                    var s = mSFXSources[i];
                    if (s.isPlaying) { if (s.clip == clip) copies++; }
                    else s.clip = null;
                }
                if (copies >= pLimitNumber) return null;
                for (int i = mSFXSources.Count - 1; i >= 0; i--)
                    if (mSFXSources[i].clip == null) return mSFXSources[i];
                var added = NewChannel("SFX_" + mSFXSources.Count);
                mSFXSources.Add(added);
                return added;
            }
            for (int i = mSFXSources.Count - 1; i >= 0; i--)
            {
                var s = mSFXSources[i];
                if (s.clip == null || !s.isPlaying || s.clip == clip) return s;
            }
            return null;
        }
        catch (Exception e)
        {
            Log.Error("Choosing an effect channel failed: " + e.Message);
            return null;
        }
    }

    /// <summary>Starts the music channel with the clip it has, if music is on.</summary>
    public void PlayMusic(float pFadeDuration, float pVolume)
    {
        if (!mEnabledMusic || mMusicSource == null) return;
        mMusicSource.Play();
        mStopPlaying = false;
        StartVolume(pFadeDuration, pVolume);
    }

    /// <summary>Puts <paramref name="clip"/> on the music channel and, if music is on, starts it at
    /// <paramref name="pVolume"/>, faded in over <paramref name="pFadeDuration"/> seconds when that is above 0.</summary>
    public void PlayMusic(AudioClip clip, bool pLoop, float pFadeDuration, float pVolume)
    {
        mStopPlaying = false;
        if (clip == null || mMusicSource == null) return;
        _musicFade = default;
        mMusicSource.clip = clip;
        mMusicSource.loop = pLoop;
        if (!mEnabledMusic)
        {
            // A muted tune that still runs is swapped too, so switching music on plays this one.
            if (mMusicSource.isPlaying) mMusicSource.Play();
            return;
        }
        mMusicSource.Play();
        StartVolume(pFadeDuration, pVolume);
    }

    void StartVolume(float fade, float volume)
    {
        if (!(fade > 0f))
        {
            _musicFade = default;
            mMusicSource.volume = volume;
            return;
        }
        mMusicSource.volume = 0f;
        _musicFade = new Fade { kind = FadeKind.MusicIn, duration = fade, from = 0f, to = volume };
    }

    /// <summary>Stops the music, faded out over <paramref name="pFadeDuration"/> seconds when that
    /// is above 0; <paramref name="pOnComplete"/> runs once it has stopped. Nothing (and no
    /// completion) when no music plays.</summary>
    public void StopMusic(float pFadeDuration, Action pOnComplete)
    {
        if (mMusicSource == null || !mMusicSource.isPlaying) return;
        mStopPlaying = true;
        if (!(pFadeDuration > 0f))
        {
            _musicFade = default;
            mMusicSource.Stop();
            pOnComplete?.Invoke();
            return;
        }
        // Once stopped, the channel gets back the volume the tune was playing (or fading in) at.
        float restore = _musicFade.kind == FadeKind.MusicIn ? _musicFade.to : mMusicSource.volume;
        _musicFade = new Fade { kind = FadeKind.MusicOut, duration = pFadeDuration, from = mMusicSource.volume, to = restore, onComplete = pOnComplete };
    }

    /// <summary>Fades the music volume to <paramref name="pValue"/> (at once when the duration is not
    /// above 0) and calls <paramref name="pOnComplete"/> once at the end; refused while music stops.
    /// Later tunes start at this volume.</summary>
    public void SetMusicVolume(float pValue, float pFadeDuration, Action pOnComplete)
    {
        if (mStopPlaying || mMusicSource == null) return;
        _musicLevel = Math.Clamp(pValue, 0f, 1f);
        if (!(pFadeDuration > 0f))
        {
            _musicFade = default;
            mMusicSource.volume = _musicLevel;
            pOnComplete?.Invoke();
            return;
        }
        _musicFade = new Fade { kind = FadeKind.MusicVolume, duration = pFadeDuration, from = mMusicSource.volume, to = _musicLevel, onComplete = pOnComplete };
    }

    /// <summary>Fades every effect channel to <paramref name="pValue"/> (at once when the duration is
    /// not above 0) and calls <paramref name="pOnComplete"/> once at the end.</summary>
    public void SetSFXVolume(float pValue, float pFadeDuration, Action pOnComplete)
    {
        float to = Math.Clamp(pValue, 0f, 1f);
        if (!(pFadeDuration > 0f))
        {
            _sfxFade = default;
            ApplySfxVolume(to);
            pOnComplete?.Invoke();
            return;
        }
        _sfxFade = new Fade { kind = FadeKind.SfxVolume, duration = pFadeDuration, from = _sfxVolume, to = to, onComplete = pOnComplete };
    }

    void ApplySfxVolume(float v)
    {
        _sfxVolume = v;
        for (int i = 0; i < mSFXSources.Count; i++) mSFXSources[i].volume = v;
        if (mSFXSourceUnlimited != null) mSFXSourceUnlimited.volume = v;
    }

    /// <summary>Every channel playing <paramref name="pClip"/> is stopped and its clip cleared.</summary>
    public void StopSFX(AudioClip pClip)
    {
        if (pClip == null) return;
        for (int i = 0; i < mSFXSources.Count; i++)
        {
            var s = mSFXSources[i];
            if (s.clip != pClip) continue;
            s.Stop();
            s.clip = null;
        }
    }

    /// <summary>Every effect channel is stopped and its clip cleared.</summary>
    public void StopSFXs()
    {
        for (int i = 0; i < mSFXSources.Count; i++)
        {
            mSFXSources[i].Stop();
            mSFXSources[i].clip = null;
        }
        if (mSFXSourceUnlimited != null)
        {
            mSFXSourceUnlimited.Stop();
            mSFXSourceUnlimited.clip = null;
        }
    }

    /// <summary>Holds what the effect channels play (the shared channel is left alone) until <see cref="ResumeSFXs"/>;
    /// an effect started meanwhile plays at once.</summary>
    void PauseSFXs()
    {
        _sfxPaused = true;
        for (int i = 0; i < mSFXSources.Count; i++) mSFXSources[i].Pause();
    }

    /// <summary>The held effects go on from where they were.</summary>
    void ResumeSFXs()
    {
        _sfxPaused = false;
        for (int i = 0; i < mSFXSources.Count; i++) mSFXSources[i].Resume();
    }

    protected override void Update()
    {
        // The effects follow the game's clock: held while it stands still.
        bool paused = runtime.Time.paused;
        if (paused != _sfxPaused)
        {
            if (paused) PauseSFXs(); else ResumeSFXs();
        }
        RunFades(Time.deltaTime);
    }

    // PERF: runs every frame; the fades are plain fields, nothing is allocated.
    protected void RunFades(float dt)
    {
        if (_musicFade.kind != FadeKind.None)
        {
            float p = Advance(ref _musicFade, dt);
            var f = _musicFade;
            switch (f.kind)
            {
                case FadeKind.MusicOut:
                    if (p < 1f) { mMusicSource.volume = f.from * (1f - p); break; }
                    _musicFade = default;
                    mMusicSource.volume = f.to;
                    mMusicSource.Stop();
                    f.onComplete?.Invoke();
                    break;
                default:
                    mMusicSource.volume = f.from + (f.to - f.from) * p;
                    if (p < 1f) break;
                    _musicFade = default;
                    f.onComplete?.Invoke();
                    break;
            }
        }
        if (_sfxFade.kind != FadeKind.None)
        {
            float q = Advance(ref _sfxFade, dt);
            var f = _sfxFade;
            ApplySfxVolume(f.from + (f.to - f.from) * q);
            if (q >= 1f)
            {
                _sfxFade = default;
                f.onComplete?.Invoke();
            }
        }
    }

    /// <summary>Adds the frame time; the progress is below 1 until the duration is reached, then exactly 1.</summary>
    static float Advance(ref Fade f, float dt)
    {
        f.time += dt;
        return f.time < f.duration ? f.time / f.duration : 1f;
    }
}
