namespace Maze.Engine;

/// <summary>
/// What the engine asks of a sound device: start a voice of a clip, change its volume and pitch,
/// stop it. The engine keeps time itself (a voice ends when its clip's length at its pitch has
/// passed on the engine clock), so a device never reports back and a silent one is complete.
/// Handles are never 0; a handle that has ended or was stopped is ignored.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/>; <paramref name="volume"/> is final (listener and mute applied).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void SetVoice(int voice, float volume, float pitch);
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
    public void Stop(int voice) { }
    public void Update() { }
}
