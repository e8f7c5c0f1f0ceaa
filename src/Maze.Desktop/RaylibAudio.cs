using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Maze.Engine;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// The engine's sound device over raylib's audio. A clip played once becomes a raylib sound
/// (uploaded at its first play) with up to <see cref="MaxCopiesPerClip"/> aliases, so copies
/// overlap; a looping clip (the music) plays on an audio stream that this class refills from the
/// clip's samples each frame, wrapping at its end, so the loop has no gap. A held voice keeps its
/// sound or stream (a held copy is not handed to another play of its clip).
/// Opening fails quietly without a sound card: the game then keeps the silent device.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    public const string SilentMessage = "No sound device: the game runs silent.";
    public const int MaxCopiesPerClip = 8;
    /// <summary>Frames per stream buffer (raylib keeps two): about 0.19 s at 22 kHz, enough to outlast a slow frame.</summary>
    public const int StreamFrames = 4096;
    const int MaxVoices = 1024;
    const int MaxStreams = 8;

    sealed class ClipSounds
    {
        public readonly Sound[] copies = new Sound[MaxCopiesPerClip];
        public readonly int[] owner = new int[MaxCopiesPerClip];
        public readonly bool[] held = new bool[MaxCopiesPerClip];
        public int count, next;
    }

    sealed class StreamVoice
    {
        public AudioStream stream;
        public AudioClip clip;
        public int owner, position;
        public readonly float[] chunk = new float[StreamFrames];
    }

    readonly Dictionary<AudioClip, ClipSounds> _sounds = new();
    readonly StreamVoice[] _streams = new StreamVoice[MaxStreams];
    // What each handle plays: a copy of a clip's sound, or a stream.
    readonly ClipSounds[] _voiceSounds = new ClipSounds[MaxVoices];
    readonly int[] _voiceCopy = new int[MaxVoices];
    readonly StreamVoice[] _voiceStream = new StreamVoice[MaxVoices];
    readonly int[] _voiceGen = new int[MaxVoices];
    int _nextVoice;
    int _nextStream;
    bool _disposed;

    RaylibAudio() { }

    /// <summary>Opens the sound device; null (after one log line) when there is none.</summary>
    public static RaylibAudio Open(LogBuffer log)
    {
        QuietAlsa();
        // Without a sound card raylib warns; the one line below says it for the game.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Info, SilentMessage);
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudio();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed || clip == null || clip.sampleCount == 0) return 0;
        int slot = _nextVoice;
        // A slot whose loop still runs (the music) is passed over.
        for (int tries = 0; tries < MaxVoices && _voiceStream[slot] != null && _voiceStream[slot].owner == HandleOf(slot); tries++)
            slot = (slot + 1) % MaxVoices;
        _nextVoice = (slot + 1) % MaxVoices;
        Release(slot);
        _voiceGen[slot] = (_voiceGen[slot] + 1) & 0xFFFFF;
        if (HandleOf(slot) == 0) _voiceGen[slot]++;
        int handle = HandleOf(slot);

        if (loop)
        {
            var s = TakeStream(clip);
            if (s == null) return handle;
            s.owner = handle;
            _voiceStream[slot] = s;
            Refill(s);
            Raylib.SetAudioStreamVolume(s.stream, volume);
            Raylib.SetAudioStreamPitch(s.stream, pitch);
            Raylib.PlayAudioStream(s.stream);
            return handle;
        }

        var sounds = SoundsOf(clip);
        int copy = FreeCopy(sounds);
        var sound = sounds.copies[copy];
        sounds.owner[copy] = handle;
        sounds.held[copy] = false;
        _voiceSounds[slot] = sounds;
        _voiceCopy[slot] = copy;
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        return handle;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!Owns(voice, out int slot)) return;
        var s = _voiceStream[slot];
        if (s != null)
        {
            Raylib.SetAudioStreamVolume(s.stream, volume);
            Raylib.SetAudioStreamPitch(s.stream, pitch);
            return;
        }
        var sound = _voiceSounds[slot].copies[_voiceCopy[slot]];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
    }

    public void SetPan(int voice, float pan)
    {
        if (!Owns(voice, out int slot)) return;
        // raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        float p = 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
        var s = _voiceStream[slot];
        if (s != null) { Raylib.SetAudioStreamPan(s.stream, p); return; }
        Raylib.SetSoundPan(_voiceSounds[slot].copies[_voiceCopy[slot]], p);
    }

    public void Pause(int voice) => Hold(voice, true);

    public void Resume(int voice) => Hold(voice, false);

    void Hold(int voice, bool hold)
    {
        if (!Owns(voice, out int slot)) return;
        var s = _voiceStream[slot];
        if (s != null)
        {
            // A held stream plays none of its buffers, so Update refills nothing meanwhile.
            if (hold) Raylib.PauseAudioStream(s.stream); else Raylib.ResumeAudioStream(s.stream);
            return;
        }
        var sounds = _voiceSounds[slot];
        int copy = _voiceCopy[slot];
        sounds.held[copy] = hold;
        if (hold) Raylib.PauseSound(sounds.copies[copy]); else Raylib.ResumeSound(sounds.copies[copy]);
    }

    public void Stop(int voice)
    {
        if (!Owns(voice, out int slot)) return;
        Release(slot);
    }

    // PERF: called every frame; refills only the stream buffers raylib has played.
    public void Update()
    {
        if (_disposed) return;
        for (int i = 0; i < _streams.Length; i++)
        {
            var s = _streams[i];
            if (s != null && s.owner != 0) Refill(s);
        }
    }

    int HandleOf(int slot) => (_voiceGen[slot] << 10) | slot;

    bool Owns(int voice, out int slot)
    {
        slot = voice & (MaxVoices - 1);
        if (_disposed || voice == 0 || (voice >> 10) != _voiceGen[slot]) return false;
        if (_voiceStream[slot] != null) return _voiceStream[slot].owner == voice;
        var sounds = _voiceSounds[slot];
        return sounds != null && sounds.owner[_voiceCopy[slot]] == voice;
    }

    void Release(int slot)
    {
        var s = _voiceStream[slot];
        if (s != null)
        {
            if (s.owner == HandleOf(slot))
            {
                StopStream(s.stream);
                s.owner = 0;
            }
            _voiceStream[slot] = null;
        }
        var sounds = _voiceSounds[slot];
        if (sounds != null)
        {
            int copy = _voiceCopy[slot];
            if (sounds.owner[copy] == HandleOf(slot))
            {
                // raylib stops only what is not paused; silenced first, a held copy makes no sound on its way out.
                Raylib.SetSoundVolume(sounds.copies[copy], 0f);
                Raylib.ResumeSound(sounds.copies[copy]);
                Raylib.StopSound(sounds.copies[copy]);
                sounds.owner[copy] = 0;
                sounds.held[copy] = false;
            }
            _voiceSounds[slot] = null;
        }
    }

    ClipSounds SoundsOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sounds)) return sounds;
        sounds = new ClipSounds();
        fixed (float* p = clip.samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.sampleCount, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = 1, Data = p };
            sounds.copies[0] = Raylib.LoadSoundFromWave(wave);
        }
        sounds.count = 1;
        _sounds[clip] = sounds;
        return sounds;
    }

    /// <summary>A copy that is neither sounding nor held (made when needed), else the next one in turn.</summary>
    static int FreeCopy(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.count; i++)
            if (!sounds.held[i] && !Raylib.IsSoundPlaying(sounds.copies[i])) return i;
        if (sounds.count < MaxCopiesPerClip)
        {
            sounds.copies[sounds.count] = Raylib.LoadSoundAlias(sounds.copies[0]);
            return sounds.count++;
        }
        int taken = sounds.next;
        sounds.next = (sounds.next + 1) % MaxCopiesPerClip;
        return taken;
    }

    StreamVoice TakeStream(AudioClip clip)
    {
        StreamVoice s = null;
        for (int i = 0; i < _streams.Length && s == null; i++)
        {
            if (_streams[i] == null)
            {
                _streams[i] = new StreamVoice { stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, 1) };
                s = _streams[i];
            }
            else if (_streams[i].owner == 0 && _streams[i].stream.SampleRate == (uint)clip.frequency) s = _streams[i];
        }
        if (s == null)
        {
            // All streams busy: the oldest in turn gives way.
            s = _streams[_nextStream];
            _nextStream = (_nextStream + 1) % MaxStreams;
            if (s.stream.SampleRate != (uint)clip.frequency) return null;
            StopStream(s.stream);
        }
        s.clip = clip;
        s.position = 0;
        return s;
    }

    /// <summary>Stops a stream, held or not (raylib stops only what is not paused), so its buffers are refilled
    /// at its next play; silenced first, a held stream makes no sound on its way out.</summary>
    static void StopStream(AudioStream stream)
    {
        Raylib.SetAudioStreamVolume(stream, 0f);
        Raylib.ResumeAudioStream(stream);
        Raylib.StopAudioStream(stream);
    }

    static void Refill(StreamVoice s)
    {
        var samples = s.clip.samples;
        while (Raylib.IsAudioStreamProcessed(s.stream))
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                s.chunk[i] = samples[s.position];
                if (++s.position >= samples.Length) s.position = 0;
            }
            fixed (float* p = s.chunk) Raylib.UpdateAudioStream(s.stream, p, StreamFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var sounds in _sounds.Values)
        {
            for (int i = sounds.count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(sounds.copies[i]);
            Raylib.UnloadSound(sounds.copies[0]);
        }
        _sounds.Clear();
        for (int i = 0; i < _streams.Length; i++)
            if (_streams[i] != null) Raylib.UnloadAudioStream(_streams[i].stream);
        Raylib.CloseAudioDevice();
    }

    // ALSA prints its own lines to stderr while looking for a card that is not there; the game
    // reports the missing device itself, once.
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
