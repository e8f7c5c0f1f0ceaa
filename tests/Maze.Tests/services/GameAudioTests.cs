/*
 * Checks which sounds the game asks for by putting a FakeAudioDevice under the real audio code and
 * reading back its requests, and then examines the clips and tunes themselves. The device is
 * attached before the game starts, because the level's tune is requested during the start and
 * would otherwise be missed. World builds the small levels used where only the background or a
 * button matters; the other scenes use the shipped levels.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using Maze.Tests.Menus;
using Color = Maze.Engine.Color;

namespace Maze.Tests;

/// <summary>The game's sound as played through the real scene, and the clip catalogue itself.</summary>
public class GameAudioTests
{
    /// <summary>
    /// An empty 3 by 3 by 3 level whose background id is the part that matters, since the tune is
    /// chosen by it: 0 gives bgm and 2 gives bgm_desert.
    /// </summary>
    static MapData World(int world)
    {
        var map = GameFixture.Level(new IntVector3(3, 3, 3), 2, UnitID._1_FLOOR_1);
        map.idMapBackground = world;
        return map;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Stored_settings_apply_at_start_and_the_tune_follows_the_world(bool music, bool sound)
    {
        // The worlds run 0, 2, 0, so loading level 1 changes the tune and loading level 2 changes
        // it back.
        var f = new GameFixture(World(0), World(2), World(0));
        var device = new FakeAudioDevice();
        f.Runtime.Audio.Device = device;
        // The settings are stored before Started, as the test is about the values the game finds
        // when it starts.
        Settings.Music.Value = music;
        Settings.Sound.Value = sound;
        f.Started();
        f.Host.Step(120);

        var grass = device.Last("bgm");
        Assert.True(grass.loop);
        // Turning music off silences the tune but does not prevent it: the request still reaches
        // the device, with volume 0. The counts below therefore hold for the rows without music
        // too.
        Assert.Equal(music, grass.volume > 0f);
        Assert.Equal(sound, AudioManager.Instance.EnabledSFX);

        f.Manager.LoadLevel(1);
        // The second load of the same level must leave the running tune alone, so the count of
        // bgm_desert stays at 1.
        f.Manager.LoadLevel(1);
        Assert.True(grass.stopped);
        Assert.Equal(1, device.Count("bgm_desert"));
        f.Manager.LoadLevel(2);
        // One request came from the start and one from this return to world 0.
        Assert.Equal(2, device.Count("bgm"));
    }

    [Fact]
    public void A_scripted_level_asks_for_its_tune_the_start_the_pick_up_and_the_win()
    {
        var f = new GameFixture(LevelCatalog.LoadAll(new Assets()));
        var device = new FakeAudioDevice();
        f.Runtime.Audio.Device = device;
        Storage.PlayingLevel = 1;
        f.Started();
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scripts", "win_level_1.txt"));
        InputScript.Parse(script).PlayOn(f.Host);

        var names = device.Names();
        Assert.Equal("bgm", names[0]);
        // The tune and the button clicks are filtered out; what remains must match exactly, so an
        // extra or repeated sound fails as well as a missing one.
        Assert.Equal(new[] { "start", "pickup_weapon", "win", "applause" }, names.FindAll(n => n != "bgm" && n != "button"));
        Assert.True(names.IndexOf("start") < names.IndexOf("pickup_weapon"));
    }

    [Fact]
    public void The_death_sounds_once_however_often_the_dead_player_is_hit()
    {
        var f = new GameFixture(LevelCatalog.LoadAll(new Assets()));
        var device = new FakeAudioDevice();
        f.Runtime.Audio.Device = device;
        f.Started();
        InputScript.Parse("wait 0.5s\nhold right 0.5s").PlayOn(f.Host);
        var player = f.Manager.player;
        player.HP = 0;
        f.Host.Step(90); // past the clip's end, within the death delay
        // The second hit comes when the first clip has already ended, so a count of 1 shows that
        // the death itself is handled once, not that an overlapping sound was dropped.
        player.HP = 0;
        Assert.Equal(1, device.Count("player_die"));
    }

    [Fact]
    public void Every_interface_click_sounds_through_the_one_hook_and_a_control_may_bring_its_own()
    {
        var f = new GameFixture(World(0));
        var device = new FakeAudioDevice();
        f.Runtime.Audio.Device = device;
        f.Started();
        // The button's own handler does nothing, so a sound after the click can only come from the
        // shared hook.
        var button = Ui.Button("Test", f.Manager.canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f),
            Color.white, Color.black, "Test", 30f, () => { });
        f.Host.Step();
        f.Click(button);
        Assert.Equal(1, device.Count("button"));

        // An AudioSFX on the button takes the place of the shared click: after the second click
        // the button count is still 1 and pickup_coin has been heard once.
        var own = button.gameObject.AddComponent<AudioSFX>();
        own.mClips = new[] { "pickup_coin" };
        f.Click(button);
        Assert.Equal(1, device.Count("button"));
        Assert.Equal(1, device.Count("pickup_coin"));
    }

    [Fact]
    public void Every_id_has_a_distinct_clean_clip_and_every_tune_fills_its_bars()
    {
        var clips = AudioCollection.Instance;
        Assert.Empty(clips.Problems);
        Assert.Equal(SfxIDs.idStrings.Length, AudioManager.Styles.Length);
        var all = new List<AudioClip>(clips.sfxClips);
        all.AddRange(clips.musicClips);
        // Names are compared position by position, so a clip in the wrong slot fails even if the
        // set of names is complete.
        Assert.Equal(SfxIDs.idStrings, Array.ConvertAll(clips.sfxClips, c => c.name));
        Assert.Equal(MusicIDs.idStrings, Array.ConvertAll(clips.musicClips, c => c.name));
        foreach (var c in all)
        {
            // Peak and energy catch different faults. A lone spike of 0.5 among 10,000 samples
            // passes the peak check, but its root mean square is 0.005, below the 0.01 needed.
            float peak = 0f;
            double energy = 0;
            foreach (var s in c.samples) { peak = MathF.Max(peak, MathF.Abs(s)); energy += s * s; }
            Assert.True(peak is > 0.1f and <= 1f, $"{c.name}: peak {peak}");
            Assert.True(Math.Sqrt(energy / c.sampleCount) > 0.01, $"{c.name} is nearly silent");
            Assert.True(c.length is > 0.03f and < 30f, $"{c.name}: {c.length} s");
        }
        // Starting j at i + 1 compares each pair once and never a clip with itself; effects are
        // compared with tunes as well, since both are in the list.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].samples.AsSpan().SequenceEqual(all[j].samples), $"{all[i].name} and {all[j].name} are the same sound");

        foreach (var tune in MusicTunes.Tunes)
        {
            // A chord lasts one bar of eight eighths, so a tune of 8 chords needs a melody of 64.
            // A shorter or longer one would drift against the chords.
            int eighths = 0;
            foreach (var (_, n) in MusicTunes.ParseMelody(tune.melody)) eighths += n;
            Assert.True(eighths == tune.chords.Length * 8, $"{tune.name}: the melody has {eighths} eighths for {tune.chords.Length} bars");
            // The bass pattern and the drums each cover a single bar, so their length is 8
            // whatever the number of chords.
            int bass = 0;
            foreach (var (_, n) in tune.bassPattern) bass += n;
            Assert.Equal(8, bass);
            Assert.Equal(8, tune.drums.Length);
        }
    }
}
