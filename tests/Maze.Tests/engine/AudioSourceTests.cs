/*
 * Drives an AudioSource on a headless runtime with 0.05 s frames and a fake device that keeps a
 * list of the voices started on it. A test builds its own set with Rig, plays silent clips from
 * Clip and moves the clock with host.Step. How long a sound lasts is read from isPlaying after a
 * counted number of steps, while volume, pause and stop are read from the voices of the device.
 */
using Maze.Engine;

namespace Maze.Tests;

/// <summary>Audio sources keep time on the engine clock and pass volume, pitch and mute to the device.</summary>
public class AudioSourceTests
{
    static (Runtime rt, HeadlessHost host, FakeAudioDevice device, AudioSource source) Rig()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.05f);
        var device = new FakeAudioDevice();
        rt.Audio.Device = device;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        return (rt, host, device, source);
    }

    /// <summary>
    /// At 1000 samples a second the array length is the clip's length in milliseconds, so 0.3 s
    /// gives 300 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, 1000, new float[(int)(seconds * 1000)]);

    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2.0f)]
    public void A_clip_sounds_for_its_length_at_its_pitch(float pitch, float seconds)
    {
        var (_, host, _, source) = Rig();
        source.pitch = pitch;
        source.clip = Clip("tone", 1f);
        source.Play();
        // The end is pinned to one frame on either side: at pitch 2 the 0.5 s make 10 frames, so
        // the clip still sounds after 9 and is over after 11. Rounding keeps a quotient just under
        // a whole number from losing a frame.
        host.Step((int)MathF.Round(seconds / 0.05f) - 1);
        Assert.True(source.isPlaying);
        host.Step(2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pitch_changed_midway_rescales_what_is_left()
    {
        var (_, host, _, source) = Rig();
        source.PlayOneShot(Clip("tone", 1f));
        host.Step(10); // 0.5 s played, 0.5 s left at pitch 1
        source.pitch = 0.5f; // now 1 s left
        host.Step(19);
        Assert.True(source.isPlaying);
        host.Step(2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Mute_listener_volume_and_disabling_reach_every_voice()
    {
        var (rt, _, device, source) = Rig();
        source.volume = 0.8f;
        source.clip = Clip("loop", 0.3f);
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clip("shot", 2f), 0.5f);
        rt.Audio.listenerVolume = 0.5f;
        // Source volume, shot scale and listener volume multiply: 0.8 * 0.5 = 0.4 for the loop and
        // 0.8 * 0.5 * 0.5 = 0.2 for the shot.
        Assert.Equal(new[] { 0.4f, 0.2f }, device.voices.ConvertAll(v => v.volume));

        source.mute = true;
        Assert.All(device.voices, v => Assert.Equal(0f, v.volume));
        Assert.True(source.isPlaying);
        source.mute = false;
        Assert.Equal(new[] { 0.4f, 0.2f }, device.voices.ConvertAll(v => v.volume));

        source.gameObject.SetActive(false);
        Assert.All(device.voices, v => Assert.True(v.stopped));
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_paused_source_holds_its_voices_and_their_time_left_until_resumed()
    {
        var (_, host, device, source) = Rig();
        var looping = new GameObject("Loop").AddComponent<AudioSource>();
        looping.clip = Clip("loop", 0.3f);
        looping.loop = true;
        looping.Play();
        source.PlayOneShot(Clip("shot", 1f));
        host.Step(10); // 0.5 s of the shot left
        source.Pause();
        looping.Pause();
        Assert.All(device.voices, v => Assert.True(v.paused));
        host.Step(60); // the clock runs on, the held voices wait
        Assert.True(source.isPlaying && looping.isPlaying);
        source.pitch = 0.5f; // what is left now lasts 1 s
        source.PlayOneShot(Clip("meanwhile", 0.1f));
        // Pause holds the voices that exist when it is called; a one-shot started later sounds at
        // once.
        Assert.False(device.Last("meanwhile").paused);

        source.Resume();
        looping.Resume();
        Assert.DoesNotContain(device.voices, v => v.paused || v.stopped);
        host.Step(19);
        Assert.True(source.isPlaying);
        host.Step(2);
        Assert.False(source.isPlaying);

        looping.Pause();
        looping.Stop();
        Assert.True(device.Last("loop").stopped);
        Assert.False(looping.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_a_further_one_replaces_the_copy_nearest_its_end()
    {
        var (_, host, device, source) = Rig();
        for (int i = 0; i < AudioSource.MaxOneShots; i++)
        {
            // Each clip is a second longer than the one before but starts only 0.05 s later, so
            // shot0 has the least time left when the extra one arrives.
            source.PlayOneShot(Clip("shot" + i, 1f + i));
            host.Step();
        }
        Assert.DoesNotContain(device.voices, v => v.stopped);
        source.PlayOneShot(Clip("extra", 1f));
        Assert.Equal(new[] { "shot0" }, device.voices.FindAll(v => v.stopped).ConvertAll(v => v.clip.name));
    }
}
