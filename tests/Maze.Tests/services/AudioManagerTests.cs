/*
 * Drives the audio manager frame by frame and reads from a fake device which voices were started,
 * stopped, held or changed in volume and pitch. Each test builds its own Rig, plays something,
 * lets time pass with Seconds, and looks at the device's voices. Voices stay in the device's list
 * after they end, so Count tells how often a clip was started, not how many copies sound now.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

/// <summary>The sound service against a device that records what it is asked to play.</summary>
public class AudioManagerTests
{
    sealed class Rig
    {
        public readonly Runtime rt = new();
        public readonly HeadlessHost host;
        public readonly FakeAudioDevice device = new();
        public readonly AudioManager audio;

        /// <summary>
        /// The order matters: old event listeners are cleared and the fake device is in place
        /// before the manager is created, and one step is run so that the manager has started when
        /// a test uses it.
        /// </summary>
        public Rig()
        {
            host = new HeadlessHost(rt);
            EventManager.ResetAll();
            rt.Audio.Device = device;
            audio = new GameObject("AudioManager").AddComponent<AudioManager>();
            host.Step();
        }

        /// <summary>
        /// Turns seconds into whole frames at 60 a second: 0.5 gives 30 steps.
        /// </summary>
        public void Seconds(float s) => host.Step((int)MathF.Round(s * 60f));

        /// <summary>
        /// Voices that were not stopped, without one-shot clips of 0.2 s or less.
        /// </summary>
        public List<FakeAudioDevice.Voice> Sounding() => device.voices.FindAll(v => !v.stopped && (v.loop || v.clip.length > 0.2f));
    }

    [Theory]
    [InlineData(2, 2, false)] // two copies sound: a third is dropped
    [InlineData(2, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 6, true)] // no limit: always plays
    public void A_limited_effect_is_dropped_while_its_copies_sound(int limit, int sounding, bool plays)
    {
        var r = new Rig();
        // No frame passes between these calls, so all copies still sound when the next one is
        // asked for.
        for (int i = 0; i < sounding; i++) r.audio.PlaySFX(SfxIDs.GUN_SHOT, limit);
        int before = r.device.Count("gun_shot");
        Assert.Equal(sounding, before);
        r.audio.PlaySFX(SfxIDs.GUN_SHOT, limit);
        Assert.Equal(plays ? before + 1 : before, r.device.Count("gun_shot"));
    }

    [Fact]
    public void Ended_copies_free_their_channel_and_busy_channels_make_more()
    {
        var r = new Rig();
        r.audio.PlaySFX(SfxIDs.GUN_SHOT, 1);
        // The extra 0.05 s is three frames, enough for the first copy to be counted as ended.
        r.Seconds(r.audio.Clips.GetSFXClip(SfxIDs.GUN_SHOT).length + 0.05f);
        r.audio.PlaySFX(SfxIDs.GUN_SHOT, 1);
        Assert.Equal(2, r.device.Count("gun_shot"));

        int[] effects = { SfxIDs.WIN, SfxIDs.APPLAUSE, SfxIDs.DRUMROLL, SfxIDs.PLAYER_DIE, SfxIDs.DOOR_OPEN, SfxIDs.CAREER };
        foreach (int id in effects) r.audio.PlaySFX(id, 1);
        // The second gun shot still sounds, so the six effects bring the total to seven voices;
        // with four channels at the start, three must be added.
        Assert.Equal(BaseAudioManager.InitialSfxChannels + 3, r.audio.SfxChannelCount);
        Assert.All(effects, id => Assert.Equal(1, r.device.Count(SfxIDs.idStrings[id])));
    }

    [Fact]
    public void A_loop_started_again_reuses_its_channel()
    {
        var r = new Rig();
        r.audio.PlaySFX(SfxIDs.BOMB_FUSE, 4, true, 1f);
        r.Seconds(0.5f);
        r.audio.PlaySFX(SfxIDs.BOMB_FUSE, 4, true, 1f);
        // Whether the loop is kept or started afresh, just one may be left sounding.
        Assert.Single(r.device.voices, v => v.loop && !v.stopped);
        Assert.Equal(BaseAudioManager.InitialSfxChannels, r.audio.SfxChannelCount);

        AudioManager.Stop(SfxIDs.BOMB_FUSE);
        Assert.DoesNotContain(r.device.voices, v => !v.stopped);
    }

    [Fact]
    public void Sound_off_mutes_every_effect_channel_including_the_unlimited_one()
    {
        var r = new Rig();
        r.audio.PlaySFX(SfxIDs.APPLAUSE, 0);
        r.audio.PlaySFX(SfxIDs.BOMB_FUSE, 4, true, 1f);
        r.audio.EnableSFX(false);
        // Sound off sets the volume to 0 and leaves the voices running, which is why switching on
        // can bring them back below.
        Assert.All(r.Sounding(), v => Assert.Equal(0f, v.volume));
        r.audio.PlaySFX(SfxIDs.WIN, 1);
        r.audio.PlaySFX(SfxIDs.BUTTON, 0);
        // The two effects asked for while sound is off never reach the device; only the first two
        // voices exist.
        Assert.Equal(2, r.device.voices.Count);

        r.audio.EnableSFX(true);
        Assert.All(r.Sounding(), v => Assert.Equal(1f, v.volume));
    }

    [Fact]
    public void While_the_clock_stands_still_the_effects_are_held_and_go_on_where_they_were()
    {
        var r = new Rig();
        r.audio.PlayWorldMusic(0);
        r.audio.PlaySFX(SfxIDs.BOMB_FUSE, 4, true, 1f);
        r.audio.PlaySFX(SfxIDs.GUN_SHOT, 1);
        r.rt.Time.paused = true;
        // The manager notices the stopped clock in its frame update, so one step is needed before
        // the voices are held.
        r.host.Step();
        Assert.True(r.audio.PausedSFX);
        Assert.True(r.device.Last("bomb_fuse").paused && r.device.Last("gun_shot").paused);
        Assert.False(r.device.Last("bgm").paused);
        // The pause screen's clicks sound.
        r.audio.PlaySFX(SfxIDs.BUTTON, 0);
        Assert.False(r.device.Last("button").paused);

        float shot = r.audio.Clips.GetSFXClip(SfxIDs.GUN_SHOT).length;
        // The pause outlasts the clip, so a timer that kept running would treat the shot as ended.
        r.Seconds(shot + 1f);
        r.rt.Time.paused = false;
        r.host.Step();
        // && binds tighter than ||: no voice may still be held, and no loop may have been stopped.
        Assert.DoesNotContain(r.device.voices, v => v.paused || v.stopped && v.loop);
        // The held shot still has its time left, so a second copy is over its limit of one.
        r.audio.PlaySFX(SfxIDs.GUN_SHOT, 1);
        Assert.Equal(1, r.device.Count("gun_shot"));
        // Now the clock runs for the whole clip length, so the held shot ends and its place is
        // free again.
        r.Seconds(shot);
        r.audio.PlaySFX(SfxIDs.GUN_SHOT, 1);
        Assert.Equal(2, r.device.Count("gun_shot"));
    }

    [Fact]
    public void Music_off_runs_the_right_tune_muted_and_switching_on_continues_it()
    {
        var r = new Rig();
        r.audio.EnableMusic(false);
        r.audio.PlayWorldMusic(1);
        Assert.Empty(r.device.voices); // the tune waits on its channel
        // Asking for music off again, though it is off already, starts the waiting tune on the
        // device at volume 0.
        r.audio.EnableMusic(false);
        var snow = r.device.Last("bgm_snow");
        Assert.True(snow.loop);
        Assert.Equal(0f, snow.volume);

        // A new world while music is off swaps the muted tune, so switching on plays that one.
        r.audio.PlayWorldMusic(2);
        var desert = r.device.Last("bgm_desert");
        Assert.True(snow.stopped);
        r.audio.EnableMusic(true);
        Assert.True(desert.volume > 0f);
        Assert.False(desert.stopped);
        // Still one start: switching on raises the volume of the running voice and does not begin
        // the tune again.
        Assert.Equal(1, r.device.Count("bgm_desert"));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Fades_take_the_duration_asked_for_and_call_back_once(float seconds)
    {
        var r = new Rig();
        r.audio.PlayMusic("bgm", true, seconds);
        var tune = r.device.Last("bgm");
        Assert.Equal(0f, tune.volume);
        r.Seconds(seconds / 2f);
        // Halfway the volume should be near 0.5; the margin allows for fades that move in whole
        // frames.
        Assert.InRange(tune.volume, 0.4f, 0.6f);
        r.Seconds(seconds / 2f + 0.05f);
        Assert.Equal(1f, tune.volume);

        // Shared by all the fades below and never reset, so the expected totals climb 1, 2, 3.
        int calls = 0;
        r.audio.SetMusicVolume(0.5f, seconds, () => calls++);
        r.Seconds(seconds + 0.1f);
        Assert.Equal(0.5f, tune.volume, 3);
        Assert.Equal(1, calls);

        // Four effect channels and the shared one fade together, with one call.
        r.audio.SetSFXVolume(0.25f, seconds, () => calls++);
        r.Seconds(seconds + 0.1f);
        Assert.Equal(2, calls);
        r.audio.PlaySFX(SfxIDs.BUTTON, 0);
        // An effect started after the fade takes the faded volume, so the change holds for later
        // plays too.
        Assert.Equal(0.25f, r.device.Last("button").volume, 3);

        r.audio.StopMusic(seconds, () => calls++);
        r.Seconds(seconds / 2f);
        Assert.False(tune.stopped);
        // The fade starts from the 0.5 set above, not from 1, so halfway is about 0.25. The voice
        // is stopped only when the fade ends.
        Assert.InRange(tune.volume, 0.15f, 0.35f);
        r.Seconds(seconds / 2f + 0.05f);
        Assert.True(tune.stopped);
        Assert.Equal(3, calls);

        r.audio.StopMusic(seconds, () => calls++); // nothing plays: no call
        r.Seconds(seconds + 0.1f);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Pitch_spread_stays_in_its_range_and_moves_only_its_own_copy()
    {
        var r = new Rig();
        for (int i = 0; i < 40; i++) r.audio.PlaySFX(SfxIDs.BUTTON, 0, false, 1.25f);
        var pitches = r.device.voices.ConvertAll(v => v.pitch);
        // A spread of 1.25 reaches from 1 / 1.25 = 0.8 up to 1.25; the small margin is for float
        // rounding.
        Assert.All(pitches, p => Assert.InRange(p, 0.8f - 1e-4f, 1.25f + 1e-4f));
        Assert.Contains(pitches, p => p < 1f);
        Assert.Contains(pitches, p => p > 1f);
        // Each copy was sent once, at its own pitch, and never re-pitched by a later one.
        Assert.Equal(40, pitches.Distinct().Count());

        // A spread of 1 leaves only the pitch 1, so the comparison can be exact.
        r.audio.PlaySFX(SfxIDs.WIN, 1, false, 1f);
        Assert.Equal(1f, r.device.Last("win").pitch);
    }

    [Fact]
    public void An_unknown_effect_name_plays_nothing_and_warns_once()
    {
        var r = new Rig();
        r.audio.PlaySFX("no_such_sound");
        r.audio.PlaySFX("no_such_sound");
        r.audio.PlaySFX(SfxIDs.idStrings.Length + 3);
        var carrier = new GameObject("Lamp").AddComponent<AudioSFX>();
        carrier.mClips = new[] { "not_a_clip_either" };
        carrier.PlaySFX();
        carrier.PlaySFX();
        Assert.Empty(r.device.voices);
        // Five failed plays but three warnings: one for the unknown name, one for the index past
        // the end of the table, and one for the carrier's clip.
        Assert.Equal(3, r.rt.Log.Count(LogLevel.Warning));

        carrier.mClips = new[] { "not_a_clip_either", "pickup_key" };
        // Makes the carrier look up its clip names again; the new array alone would leave the
        // earlier lookup in force.
        carrier.mInitialized = false;
        for (int i = 0; i < 5; i++) carrier.PlaySFX();
        // All five plays must pick the known clip, so the unknown name is left out of the choice
        // and costs no play.
        Assert.Equal(5, r.device.Count("pickup_key"));
    }
}
