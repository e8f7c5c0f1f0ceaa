namespace Maze.Engine;

/// <summary>
/// The runtime's sound: the device the sources play on (silent until a host sets one) and the
/// listener's volume, which scales every source.
/// </summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> _sources = new();
    IAudioDevice _device = SilentAudioDevice.Instance;
    float _listenerVolume = 1f;

    public IAudioDevice Device
    {
        get => _device;
        set
        {
            var next = value ?? SilentAudioDevice.Instance;
            if (next == _device) return;
            // Voices of the old device cannot be moved; the sources start afresh on the new one.
            for (int i = 0; i < _sources.Count; i++) _sources[i].Stop();
            _device = next;
        }
    }

    /// <summary>The listener's volume in [0, 1]: the master volume of everything heard.</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            if (v == _listenerVolume) return;
            _listenerVolume = v;
            for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyToVoices();
        }
    }

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Remove(AudioSource s) => _sources.Remove(s);
}
