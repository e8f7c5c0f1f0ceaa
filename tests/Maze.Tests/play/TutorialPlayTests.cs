/*
 * Plays the tutorial of level 1 with scripted input and checks what the main menu shows the
 * player. One test steps the runtime itself to see the arrow of each frame; the other walks to the
 * bomb spot through the host and then presses the use control on a keyboard or a gamepad.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Play;

public class TutorialPlayTests
{
    [Fact]
    public void Level_one_shows_its_arrows_in_turn_with_the_keyboard_alone()
    {
        var f = new GameFixture(LevelCatalog.LoadAll(new Assets()));
        Storage.PlayingLevel = 1;
        f.Started();
        var script = InputScript.Parse(string.Join("\n",
            "wait 0.5s", "hold left 1s", "hold up 1.4s", "hold right 1s", "tap space", "wait 0.3s",
            "hold down 0.2s", "hold right 0.2s", "wait 3s"));
        // Holds the arrow index each time it changes, with -1 for none, so the final comparison
        // checks the order of the arrows and not how long they stay.
        var seen = new List<int>();
        var playback = script.ToRecording(540, 960, 12345).Play();
        while (!playback.Finished)
        {
            f.Runtime.Input.BeginFrame();
            if (!playback.Next(f.Runtime, out float dt)) break;
            f.Runtime.Step(dt);
            var menu = f.Manager.Find<MainMenu>();
            // Starts at -1 for each frame; if several arrows were visible at once, the highest
            // index would be noted. Checking activeInHierarchy makes an arrow under a hidden
            // parent count as not shown.
            int shown = -1;
            for (int i = 0; i < menu.arrowList.Count; i++)
                if (menu.arrowList[i].gameObject.activeInHierarchy) shown = i;
            if (seen.Count == 0 || seen[^1] != shown) seen.Add(shown);
        }
        // No arrow while the level waits; then 1, the bomb 2, cell (3,7) 3, the use key 4, and all gone after cell (4,6).
        Assert.Equal(new[] { -1, 1, 2, 3, 4, -1 }, seen);
    }

    // Walks level 1 to the bomb spot with the keyboard, then presses use on the given device.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_use_key_or_pad_button_on_the_bomb_spot_brings_up_the_warning(bool gamepad)
    {
        var f = new GameFixture(LevelCatalog.LoadAll(new Assets()));
        Storage.PlayingLevel = 1;
        f.Started();
        InputScript.Parse("wait 0.5s\nhold left 1s\nhold up 1.4s\nhold right 1s").PlayOn(f.Host);
        var menu = f.Manager.Find<MainMenu>();
        // Proves that the walk ended on the bomb spot before anything is pressed, so a change in
        // walking speed fails here and not at the warning.
        Assert.Equal(MainMenu.BombSpotCell, MapUtility.posToIndex(f.Manager.player.transform.position));
        var hint = menu.textTut[1].GetComponentInChildren<UIText>();
        // The ordinary hint must still be showing, otherwise the warning found below could have
        // been there before the press.
        Assert.Equal(MainMenu.TutorialHint(1), hint.text);

        // The control is held for one frame and released for the next two. The release clears both
        // devices, so it serves either row of the test.
        f.Host.Step(1, i => { if (gamepad) i.SetGamepadButton(GamepadButton.South, true); else i.SetKey(KeyCode.Space, true); });
        f.Host.Step(2, i => { i.SetGamepadButton(GamepadButton.South, false); i.SetKey(KeyCode.Space, false); });
        Assert.Equal(MainMenu.BombWarning, hint.text);
    }
}
