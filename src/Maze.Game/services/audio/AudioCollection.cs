using System.Diagnostics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The clip catalogue: every effect and tune, synthesized once per process on first use (the
/// clips are read-only data, shared by every runtime). A clip's name is its entry in
/// <see cref="SfxIDs.idStrings"/> or <see cref="MusicIDs.idStrings"/>, and its index is its id.
/// </summary>
public sealed class AudioCollection
{
    static AudioCollection mInstance;
    static Task<AudioCollection> s_pending;
    static readonly object s_lock = new();

    public AudioClip[] sfxClips = Array.Empty<AudioClip>();
    public AudioClip[] musicClips = Array.Empty<AudioClip>();

    /// <summary>Milliseconds the synthesis of the catalogue took.</summary>
    public double BuildMilliseconds { get; private set; }

    /// <summary>Why clips failed to build (each such clip is silent); empty when all were made.</summary>
    public string[] Problems { get; private set; } = Array.Empty<string>();

    /// <summary>Milliseconds the first user waited for the catalogue (0 when it was ready).</summary>
    public static double WaitedMilliseconds { get; private set; }

    /// <summary>The catalogue; made now if <see cref="Prepare"/> has not started it, else waited for.</summary>
    public static AudioCollection Instance
    {
        get
        {
            if (mInstance != null) return mInstance;
            lock (s_lock)
            {
                if (mInstance != null) return mInstance;
                var watch = Stopwatch.StartNew();
                mInstance = s_pending != null ? s_pending.GetAwaiter().GetResult() : Synthesize();
                WaitedMilliseconds = watch.Elapsed.TotalMilliseconds;
                s_pending = null;
                return mInstance;
            }
        }
    }

    /// <summary>Starts the synthesis on the thread pool (at boot, behind the loading screen).</summary>
    public static void Prepare()
    {
        lock (s_lock)
        {
            if (mInstance == null && s_pending == null) s_pending = Task.Run(Synthesize);
        }
    }

    /// <summary>Renders every clip, the recipes side by side on the thread pool.</summary>
    public static AudioCollection Synthesize()
    {
        var watch = Stopwatch.StartNew();
        var sfx = new AudioClip[SfxIDs.idStrings.Length];
        var music = new AudioClip[MusicIDs.idStrings.Length];
        var problems = new string[sfx.Length + music.Length];
        Parallel.For(0, problems.Length, i =>
        {
            bool isSfx = i < sfx.Length;
            int id = isSfx ? i : i - sfx.Length;
            string name = isSfx ? SfxIDs.idStrings[id] : MusicIDs.idStrings[id];
            float[] samples;
            try { samples = isSfx ? SoundBank.Recipes[id]() : MusicTunes.Render(MusicTunes.Tunes[id]); }
            catch (Exception e)
            {
                problems[i] = $"The sound '{name}' could not be made and stays silent: {e.Message}";
                samples = Array.Empty<float>();
            }
            var clip = new AudioClip(name, Synth.Rate, samples);
            if (isSfx) sfx[id] = clip; else music[id] = clip;
        });
        return new AudioCollection
        {
            sfxClips = sfx,
            musicClips = music,
            BuildMilliseconds = watch.Elapsed.TotalMilliseconds,
            Problems = Array.FindAll(problems, p => p != null),
        };
    }

    public AudioClip GetSFXClip(int pIndex) => At(sfxClips, pIndex);
    public AudioClip GetMusicClip(int pKey) => At(musicClips, pKey);
    public AudioClip GetSFXClip(string pName) => Find(sfxClips, pName, out _);
    public AudioClip GetMusicClip(string pKey) => Find(musicClips, pKey, out _);
    public AudioClip GetSFXClip(string pKey, out int pIndex) => Find(sfxClips, pKey, out pIndex);
    public AudioClip GetMusicClip(string pKey, out int pIndex) => Find(musicClips, pKey, out pIndex);

    static AudioClip At(AudioClip[] clips, int i) => (uint)i < (uint)clips.Length ? clips[i] : null;

    /// <summary>The first clip of that name, or null with index -1.</summary>
    static AudioClip Find(AudioClip[] clips, string name, out int index)
    {
        for (int i = 0; i < clips.Length; i++)
        {
            if (clips[i] != null && clips[i].name == name)
            {
                index = i;
                return clips[i];
            }
        }
        index = -1;
        return null;
    }
}
