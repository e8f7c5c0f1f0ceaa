/*
 * Checks how a setting reads, corrects, stores and announces its value, then how the game's
 * settings live beside its save. The settings are static, but their values, store and listeners
 * belong to the current runtime, so tests begin with a new Runtime to start from defaults. The
 * later tests boot the game on a temporary folder and shut it down before the files are opened
 * again.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Saves;

public class SettingTests
{
    enum Mode { A, B, C }

    // A group of its own, so these settings never meet the game's.
    static readonly SettingGroup Group = new();
    static readonly Setting<bool> Flag = Group.Bool("flag", true);
    /// <summary>
    /// The arguments after the key are the default, the lowest and the highest value.
    /// </summary>
    static readonly Setting<int> Count = Group.Int("count", 3, 1, 5);
    static readonly Setting<float> Level = Group.Float("level", 0.5f, 0f, 1f);
    /// <summary>
    /// A number outside the choices reads as the default, not as the nearest one: 7 gives B, not C.
    /// </summary>
    static readonly Setting<Mode> Pick = Group.Choice("pick", Mode.B, Mode.A, Mode.C);

    [Fact]
    public void A_listener_runs_once_on_binding_then_only_on_real_changes()
    {
        new Runtime();
        var heard = new List<int>();
        Count.Bind(heard.Add);
        Count.Value = 4;
        Count.Value = 4;
        Count.Value = 9; // clamped to 5
        // This is a new delegate object, but delegates on the same target and method compare
        // equal, so it removes the one bound above.
        Count.Unbind(heard.Add);
        Count.Value = 2;
        Assert.Equal(new[] { 3, 4, 5 }, heard);
        // The 2 was stored without being heard; the -1 would show if nothing had been written.
        Assert.Equal(2, Group.Store.GetInt("count", -1));
    }

    [Theory]
    // Stored value under the key -> value read.
    [InlineData("count", 9, 5)]
    [InlineData("count", -4, 1)]
    [InlineData("pick", 7, (int)Mode.B)]
    [InlineData("pick", -1, (int)Mode.B)]
    [InlineData("pick", 2, (int)Mode.C)]
    public void A_stored_value_out_of_range_reads_clamped_or_as_the_default(string key, int stored, int expected)
    {
        new Runtime();
        // Written past the setting, so the correction has to happen on reading.
        Group.Store.SetInt(key, stored);
        int read = key == "count" ? Count.Value : (int)Pick.Value;
        Assert.Equal(expected, read);
    }

    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void A_number_is_kept_in_its_range(float stored, float expected)
    {
        new Runtime();
        Group.Store.SetFloat("level", stored);
        Assert.Equal(expected, Level.Value);
        // The store was given the raw number, such as 1.7, while Level already reads 1. The
        // assignment must still leave 1 in the store. NaN compares false with both bounds, so it
        // needs a case of its own and becomes the default 0.5.
        Level.Value = stored;
        Assert.Equal(expected, Group.Store.GetFloat("level", -1f));
    }

    [Fact]
    public void A_listener_that_unbinds_itself_while_told_leaves_the_others_told()
    {
        new Runtime();
        var heard = new List<string>();
        // Declared before the lambda because the lambda names it in order to unbind itself.
        Action<bool> first = null;
        first = v => { heard.Add("first " + v); if (!v) Flag.Unbind(first); };
        Flag.Bind(v => heard.Add("early " + v));
        Flag.Bind(first);
        Flag.Bind(v => heard.Add("last " + v));
        // Drops the calls made on binding, which came with true and so did not unbind anything.
        heard.Clear();
        // The middle listener leaves during this round; the one after it must still be told, and
        // only the next round runs without it.
        Flag.Value = false;
        Flag.Value = true;
        Assert.Equal(new[] { "early False", "first False", "last False", "early True", "last True" }, heard);
    }

    [Fact]
    public void A_new_store_tells_listeners_of_the_values_that_read_differently()
    {
        new Runtime();
        var heard = new List<string>();
        Flag.Bind(v => heard.Add("flag " + v));
        Pick.Bind(v => heard.Add("pick " + v));
        heard.Clear();
        var next = new MemorySaveStore();
        next.SetBool("flag", true); // same as the default: nothing to tell
        next.SetInt("pick", (int)Mode.C);
        // Swapping the store compares old and new readings: pick goes from B to C and is told,
        // flag reads true in both and is not.
        Group.Store = next;
        Assert.Equal(new[] { "pick C" }, heard);
    }

    [Fact]
    public void Each_runtime_has_its_own_values_and_listeners()
    {
        var first = new Runtime();
        int told = 0;
        Flag.Bind(_ => told++);
        Flag.Value = false;
        new Runtime();
        Assert.True(Flag.Value);
        Flag.Value = false;
        Flag.Value = true;
        Assert.Equal(2, told); // the binding and the first runtime's change
        // Going back to the first runtime brings back its false, untouched by what the second one
        // set.
        first.MakeCurrent();
        Assert.False(Flag.Value);
    }
}

public class GameSettingsTests
{
    /// <summary>
    /// The folder replaces any DataDir in the options passed in.
    /// </summary>
    static void Boot(TempDir dir, Runtime rt, GameOptions options = null)
    {
        options ??= new GameOptions();
        options.DataDir = dir.Path;
        GameApp.Boot(rt, options);
    }

    [Fact]
    public void An_older_save_keeps_its_settings_which_move_to_their_own_file()
    {
        using var dir = new TempDir();
        using (var old = new SqliteSaveStore(dir.File(GameApp.SaveFileName)))
        {
            // Three settings and one piece of progress: the boot moves the first three, and the
            // coins stay in the save.
            old.SetBool("music_setting", false);
            old.SetFloat("master_volume", 0.4f);
            old.SetInt("key_use", (int)KeyCode.E);
            old.SetInt("player_coins", 120);
        }
        var rt = new Runtime();
        Boot(dir, rt);
        try
        {
            Assert.Equal((false, 0.4f, KeyCode.E, 120),
                (Settings.Music.Value, Settings.MasterVolume.Value, KeyBindings.Get(KeyAction.Use), Storage.PlayerCoins));
            Assert.False(Storage.Store.HasKey("music_setting"));
            Assert.True(rt.Log.Contains("Moved 3 settings from save.db to settings.db.", LogLevel.Info));
        }
        finally { GameApp.Shutdown(); }

        // The next start finds them in the settings file alone.
        rt = new Runtime();
        Boot(dir, rt);
        try
        {
            Assert.Equal((false, 0.4f, KeyCode.E), (Settings.Music.Value, Settings.MasterVolume.Value, KeyBindings.Get(KeyAction.Use)));
            // Nothing is left to move, so the second start must not report a move.
            Assert.False(rt.Log.Contains("Moved", LogLevel.Info));
        }
        finally { GameApp.Shutdown(); }
    }

    [Fact]
    public void A_map_run_reads_an_older_saves_settings_but_leaves_the_save_as_it_was()
    {
        using var dir = new TempDir();
        using (var old = new SqliteSaveStore(dir.File(GameApp.SaveFileName))) old.SetBool("vibrate_setting", false);
        var rt = new Runtime();
        Boot(dir, rt, new GameOptions { Map = GameFixture.Level(new IntVector3(3, 3, 3), 2, UnitID._1_FLOOR_1) });
        try { Assert.False(Settings.Vibrate.Value); }
        finally { GameApp.Shutdown(); }
        using var save = new SqliteSaveStore(dir.File(GameApp.SaveFileName));
        // The default is true, so reading false proves that the key is still in the save.
        Assert.False(save.GetBool("vibrate_setting", true));
    }

    [Fact]
    public void Resetting_the_settings_keeps_the_progress()
    {
        new Runtime();
        Storage.PlayerCoins = 300;
        Storage.PlayingLevel = 4;
        Settings.Sound.Value = false;
        KeyBindings.TrySet(KeyAction.Up, KeyCode.I, out _);
        Settings.ResetAll();
        // Sound and the Up key return to their defaults, while coins and level keep the values set
        // above.
        Assert.Equal((true, KeyCode.W, 300, 4),
            (Settings.Sound.Value, KeyBindings.Get(KeyAction.Up), Storage.PlayerCoins, Storage.PlayingLevel));
    }
}
