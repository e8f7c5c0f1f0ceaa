namespace Maze.Engine;

/// <summary>
/// What the engine asks of a sound device: start a voice of a clip, change its volume and pitch,
/// hold it and let it go on, stop it. The engine keeps time itself (a voice ends when its clip's length at its pitch has
/// passed on the engine clock), so a device never reports back and a silent one is complete.
/// Handles are never 0; a handle that has ended or was stopped is ignored.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/>; <paramref name="volume"/> is final (listener and mute applied).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void SetVoice(int voice, float volume, float pitch);
    /// <summary>Places a voice between the left (-1) and right (1) speakers; devices without panning ignore it.</summary>
    void SetPan(int voice, float pan) { }
    /// <summary>Holds the voice where it is (a loop too) until <see cref="Resume"/> or <see cref="Stop"/>.</summary>
    void Pause(int voice);
    /// <summary>Lets a held voice go on from where it was held; a voice not held is left as it is.</summary>
    void Resume(int voice);
    void Stop(int voice);
    /// <summary>Called once per frame by the host (streams are refilled here).</summary>
    void Update();
}

/// <summary>No sound device: every voice is accepted and nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();
    int _next;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++_next == 0 ? ++_next : _next;
    public void SetVoice(int voice, float volume, float pitch) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
    public void Update() { }
}
