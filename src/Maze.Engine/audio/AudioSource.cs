namespace Maze.Engine;

/// <summary>
/// A channel that plays clips on the runtime's sound device: <see cref="Play"/> starts
/// <see cref="clip"/> (looping or once) and replaces what Play started before;
/// <see cref="PlayOneShot"/> adds a copy that may overlap others on the same source.
/// <see cref="volume"/>, <see cref="pitch"/> and <see cref="mute"/> apply at once to everything the
/// source plays; a muted source keeps playing, so unmuting continues where it was.
/// <see cref="Pause"/> holds every voice (a loop too) until <see cref="Resume"/>: a held voice still
/// counts as playing and its time left waits with it.
/// A voice ends when its clip's length at its pitch has passed on the engine clock.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Copies one source can overlap; a further one replaces the copy nearest its end.</summary>
    public const int MaxOneShots = 8;
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    struct Voice
    {
        public int handle;
        public float end;
        public float scale;
        public float pitchScale;
        public bool held;
        public float heldAt;
    }

    public AudioClip clip;
    public bool loop;

    float _volume = 1f, _pitch = 1f;
    bool _mute;
    Voice _main;
    readonly Voice[] _shots = new Voice[MaxOneShots];

    public float volume
    {
        get => _volume;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            ApplyToVoices();
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            float p = Math.Clamp(float.IsNaN(value) ? 1f : value, MinPitch, MaxPitch);
            if (p == _pitch) return;
            // What is left of each voice now passes at the new rate.
            float now = Now;
            float ratio = _pitch / p;
            Rescale(ref _main, now, ratio);
            for (int i = 0; i < _shots.Length; i++) Rescale(ref _shots[i], now, ratio);
            _pitch = p;
            ApplyToVoices();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            ApplyToVoices();
        }
    }

    /// <summary>Whether anything started on this source is still sounding (muted or not).</summary>
    public bool isPlaying
    {
        get
        {
            float now = Now;
            if (Alive(_main, now)) return true;
            for (int i = 0; i < _shots.Length; i++) if (Alive(_shots[i], now)) return true;
            return false;
        }
    }

    float Now => runtime.Time.time;
    IAudioDevice Device => runtime.Audio.Device;

    static bool Alive(in Voice v, float now) => v.handle != 0 && (v.held || now < v.end);

    static void Rescale(ref Voice v, float now, float ratio)
    {
        // A held voice's time left is counted from where it was held.
        float from = v.held ? v.heldAt : now;
        if (v.handle != 0 && v.end > from && !float.IsPositiveInfinity(v.end)) v.end = from + (v.end - from) * ratio;
    }

    float Effective(float scale) => _mute ? 0f : _volume * scale * runtime.Audio.listenerVolume;

    /// <summary>Starts <see cref="clip"/> from its beginning, looping as <see cref="loop"/> says.</summary>
    public void Play()
    {
        StopVoice(ref _main);
        if (clip == null || !isActiveAndEnabled) return;
        _main = Start(clip, 1f, loop, 1f);
    }

    /// <summary>Plays <paramref name="oneShot"/> once, over whatever the source plays already;
    /// <paramref name="pitchScale"/> shifts this copy alone (the others keep their pitch).</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f, float pitchScale = 1f) => PlayOneShot(oneShot, volumeScale, pitchScale, 0f);

    /// <summary>As <see cref="PlayOneShot(AudioClip, float, float)"/>, placed at <paramref name="pan"/> (-1 left, 1 right).</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale, float pitchScale, float pan)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        float now = Now;
        int slot = 0;
        for (int i = 0; i < _shots.Length; i++)
        {
            if (!Alive(_shots[i], now)) { slot = i; break; }
            if (_shots[i].end < _shots[slot].end) slot = i;
        }
        StopVoice(ref _shots[slot]);
        _shots[slot] = Start(oneShot, Math.Clamp(volumeScale, 0f, 1f), false, pitchScale);
        if (pan != 0f && _shots[slot].handle != 0) runtime.Audio.Device.SetPan(_shots[slot].handle, Math.Clamp(pan, -1f, 1f));
    }

    /// <summary>Stops everything the source plays.</summary>
    public void Stop()
    {
        StopVoice(ref _main);
        for (int i = 0; i < _shots.Length; i++) StopVoice(ref _shots[i]);
    }

    /// <summary>Holds everything the source plays where it is; what starts afterwards plays at once.</summary>
    public void Pause()
    {
        float now = Now;
        Hold(ref _main, now);
        for (int i = 0; i < _shots.Length; i++) Hold(ref _shots[i], now);
    }

    /// <summary>Lets every held voice go on from where it was held.</summary>
    public void Resume()
    {
        float now = Now;
        LetGo(ref _main, now);
        for (int i = 0; i < _shots.Length; i++) LetGo(ref _shots[i], now);
    }

    void Hold(ref Voice v, float now)
    {
        if (v.held || !Alive(v, now)) return;
        v.held = true;
        v.heldAt = now;
        Device.Pause(v.handle);
    }

    void LetGo(ref Voice v, float now)
    {
        if (!v.held) return;
        v.held = false;
        // The time spent held is added to its end (an infinite loop's end stays infinite).
        v.end += now - v.heldAt;
        Device.Resume(v.handle);
    }

    Voice Start(AudioClip c, float scale, bool looping, float pitchScale)
    {
        pitchScale = float.IsNaN(pitchScale) || pitchScale <= 0f ? 1f : pitchScale;
        float p = VoicePitch(pitchScale);
        int handle = Device.Play(c, Effective(scale), p, looping);
        float end = looping ? float.PositiveInfinity : Now + c.length / p;
        return new Voice { handle = handle, end = end, scale = scale, pitchScale = pitchScale };
    }

    float VoicePitch(float pitchScale) => Math.Clamp(_pitch * pitchScale, MinPitch, MaxPitch);

    void StopVoice(ref Voice v)
    {
        if (v.handle != 0 && Alive(v, Now)) Device.Stop(v.handle);
        v = default;
    }

    internal void ApplyToVoices()
    {
        if (gameObject == null) return;
        float now = Now;
        var device = Device;
        if (Alive(_main, now)) device.SetVoice(_main.handle, Effective(_main.scale), VoicePitch(_main.pitchScale));
        for (int i = 0; i < _shots.Length; i++)
            if (Alive(_shots[i], now)) device.SetVoice(_shots[i].handle, Effective(_shots[i].scale), VoicePitch(_shots[i].pitchScale));
    }

    protected internal override void OnEnable() => runtime.Audio.Add(this);

    protected internal override void OnDisable()
    {
        Stop();
        runtime.Audio.Remove(this);
    }
}
