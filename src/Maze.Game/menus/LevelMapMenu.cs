using System.Globalization;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The level map, opened from the waiting level: the four worlds one page each, their levels won
/// (with the best time), passed by a skip, current (the furthest reached) and locked. It opens on the current world
/// with the current level focused; a won or the current level plays from here, a locked one does
/// not. The arrows, Page Up and Page Down, or the shoulder buttons turn the page; Escape, the start
/// button, the east button or BACK go back to the waiting level.
/// </summary>
public partial class LevelMapMenu : MenuScreen, IUpdate
{
    /// <summary>Won; passed by a skip without a win (playable, no star); the current level; locked.</summary>
    public enum LevelState { Won, Passed, Current, Locked }

    public UIText worldTitle, worldName, summary;
    public UIImage worldBand;
    public UIButton prevButton, nextButton, backButton;
    public readonly UIButton[] levelButtons = new UIButton[Campaign.LevelsPerWorld];
    public readonly UIText[] numberTexts = new UIText[Campaign.LevelsPerWorld];
    public readonly UIText[] timeTexts = new UIText[Campaign.LevelsPerWorld];
    public readonly GameObject[] lockIcons = new GameObject[Campaign.LevelsPerWorld];
    public readonly GameObject[] starIcons = new GameObject[Campaign.LevelsPerWorld];

    /// <summary>The world shown (0-based).</summary>
    public int world { get; private set; }

    static int LevelCount => GameManager.Instance?.LevelCount ?? 0;

    /// <summary>The furthest level reached: the one after the highest won, or the level being played when a skip
    /// took it further; the last level once every level is won.</summary>
    public static int CurrentLevel(int levelCount) =>
        levelCount <= 0 ? 0 : Math.Clamp(Math.Max(Storage.HighestLevelWon + 1, Storage.PlayingLevel), 0, levelCount - 1);

    public static LevelState StateOf(int level, int levelCount)
    {
        if (level <= Storage.HighestLevelWon) return LevelState.Won;
        int current = CurrentLevel(levelCount);
        return level < current ? LevelState.Passed : level == current ? LevelState.Current : LevelState.Locked;
    }

    /// <summary>A best time as the map shows it: "42.5s" under a minute, else "1:05".</summary>
    public static string FormatTime(float seconds)
    {
        if (seconds <= 0f) return "";
        if (seconds < 60f) return Strings.Format("map.seconds", seconds.ToString("0.0", CultureInfo.InvariantCulture));
        int whole = (int)seconds;
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public override void OnShown()
    {
        int current = CurrentLevel(LevelCount);
        ShowWorld(Campaign.WorldOf(current));
        FocusLevel(current);
    }

    protected override void Update()
    {
        var input = runtime.Input;
        if (input.GetKeyDown(KeyCode.PageUp) || input.GetGamepadButtonDown(GamepadButton.LeftBumper)) PreviousWorld();
        else if (input.GetKeyDown(KeyCode.PageDown) || input.GetGamepadButtonDown(GamepadButton.RightBumper)) NextWorld();
        else if (input.GetKeyDown(KeyCode.Backspace)) Back();   // the pad's east button reaches HandleBack through the pause gate
    }

    public void PreviousWorld() => TurnTo(world - 1);

    public void NextWorld() => TurnTo(world + 1);

    void TurnTo(int w)
    {
        if (w < 0 || w >= Campaign.WorldCount || Campaign.FirstLevelOf(w) >= LevelCount) return;
        ShowWorld(w);
        int count = LevelCount;
        var (first, end) = Campaign.LevelsOf(w, count);
        // The focus lands on the world's current level, else its last won one, else its first.
        int current = CurrentLevel(count);
        FocusLevel(current >= first && current < end ? current : Math.Clamp(Storage.HighestLevelWon, first, Math.Max(first, end - 1)));
    }

    void FocusLevel(int level)
    {
        int slot = level - Campaign.FirstLevelOf(world);
        if ((uint)slot < (uint)levelButtons.Length && levelButtons[slot] != null && levelButtons[slot].interactable)
            runtime.UI.Focus(levelButtons[slot]);
    }

    /// <summary>Fills the page with <paramref name="w"/>'s levels.</summary>
    public void ShowWorld(int w)
    {
        world = Math.Clamp(w, 0, Campaign.WorldCount - 1);
        int count = LevelCount;
        var (first, end) = Campaign.LevelsOf(world, count);
        if (worldTitle != null) worldTitle.text = Strings.Format("map.world", world + 1);
        if (worldName != null) worldName.text = Campaign.WorldName(world);
        if (worldBand != null) worldBand.color = WorldColor(world);
        int won = 0;
        for (int i = 0; i < levelButtons.Length; i++)
        {
            int level = first + i;
            var button = levelButtons[i];
            if (button == null) continue;
            bool shown = level < end;
            button.gameObject.SetActive(shown);
            if (!shown) continue;
            var state = StateOf(level, count);
            if (state == LevelState.Won) won++;
            numberTexts[i].text = (level + 1).ToString(CultureInfo.InvariantCulture);
            timeTexts[i].text = state switch
            {
                LevelState.Won => FormatTime(Storage.BestTime(level)),
                LevelState.Passed => Strings.Get("map.skipped"),
                LevelState.Current => Strings.Get("map.play"),
                _ => "",
            };
            Ui.SetActive(lockIcons[i], state == LevelState.Locked);
            Ui.SetActive(starIcons[i], state == LevelState.Won);
            numberTexts[i].gameObject.SetActive(state != LevelState.Locked);
            var face = (UIImage)button.targetGraphic;
            face.color = state switch { LevelState.Won or LevelState.Passed => WorldColor(world), LevelState.Current => Ui.Accent, _ => LockedFace };
            face.shadowColor = state switch { LevelState.Won or LevelState.Passed => WorldShade(world), LevelState.Current => Ui.AccentDark, _ => LockedShade };
            button.interactable = state != LevelState.Locked;
        }
        if (summary != null)
            summary.text = Strings.Format("map.summary", won, end - first);
        Ui.SetInteractable(prevButton, world > 0);
        Ui.SetInteractable(nextButton, world < Campaign.WorldCount - 1 && Campaign.FirstLevelOf(world + 1) < count);
    }

    /// <summary>A level button: plays the level unless it is locked.</summary>
    public void PlaySlot(int slot)
    {
        int level = Campaign.FirstLevelOf(world) + slot;
        int count = LevelCount;
        if (level >= count || StateOf(level, count) == LevelState.Locked) return;
        Close();
        MainMenu.Instance?.PlayChosenLevel(level);
    }

    public void Back() => Close();

    public override bool HandleBack()
    {
        Back();
        return true;
    }

    static readonly Color LockedFace = new(0.62f, 0.64f, 0.74f, 1f);
    static readonly Color LockedShade = new(0.45f, 0.47f, 0.58f, 1f);

    static readonly Color[] s_worldColors = { Color.FromHex("#5DBB63"), Color.FromHex("#5BC0EB"), Color.FromHex("#E0A458"), Color.FromHex("#E8603C") };
    static readonly Color[] s_worldShades = { Color.FromHex("#3E8E45"), Color.FromHex("#2E8DBF"), Color.FromHex("#B57A2E"), Color.FromHex("#B23E22") };

    public static Color WorldColor(int w) => s_worldColors[Math.Clamp(w, 0, s_worldColors.Length - 1)];
    static Color WorldShade(int w) => s_worldShades[Math.Clamp(w, 0, s_worldShades.Length - 1)];
}
