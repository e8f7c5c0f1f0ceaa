/*
 * Turns playback requests into a list that tests can search by clip name, without making a sound.
 * Play appends a voice and returns its handle, and the calls that change a voice use that handle
 * to find it again. Stopped voices stay in the list, so counts cover the whole run and handles
 * stay valid.
 */
using Maze.Engine;

namespace Maze.Tests;

/// <summary>A sound device that remembers what it was asked: every voice started, its latest
/// volume and pitch, whether it is held and whether it was stopped.</summary>
internal sealed class FakeAudioDevice : IAudioDevice
{
    public sealed class Voice
    {
        public int handle;
        public AudioClip clip;
        public float volume, pitch;
        public bool loop, stopped, paused;
        public override string ToString() => $"{clip.name} v{volume:0.00} p{pitch:0.00}{(loop ? " loop" : "")}{(paused ? " paused" : "")}{(stopped ? " stopped" : "")}";
    }

    public readonly List<Voice> voices = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // The handle is the one-based list position: the first voice gets 1 and sits at index 0,
        // hence the minus one in the other calls.
        voices.Add(new Voice { handle = voices.Count + 1, clip = clip, volume = volume, pitch = pitch, loop = loop });
        return voices.Count;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        var v = voices[voice - 1];
        v.volume = volume;
        v.pitch = pitch;
    }

    public void Pause(int voice) => voices[voice - 1].paused = true;

    public void Resume(int voice) => voices[voice - 1].paused = false;

    public void Stop(int voice) => voices[voice - 1].stopped = true;

    public void Update() { }

    public List<string> Names() => voices.ConvertAll(v => v.clip.name);

    public int Count(string name) => voices.FindAll(v => v.clip.name == name).Count;

    /// <summary>
    /// Searches from the newest voice back and gives null when no clip of that name was played.
    /// </summary>
    public Voice Last(string name) => voices.FindLast(v => v.clip.name == name);
}
