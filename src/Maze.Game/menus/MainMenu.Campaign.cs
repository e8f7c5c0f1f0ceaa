using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The campaign on the waiting level: the level map (its button, M, the gamepad's north button), the
// hint card of a level's new ideas before play, and the quick restart during play (R unless remapped,
// the gamepad's back button).
public partial class MainMenu
{
    public GameObject levelMapButtonGO;
    public HintCard hintCard;

    /// <summary>The key that opens the level map from the waiting level (unless it is bound to an action).</summary>
    public const KeyCode LevelMapKey = KeyCode.M;
    public const GamepadButton LevelMapPadButton = GamepadButton.North;
    public const GamepadButton RestartPadButton = GamepadButton.Back;

    bool HasLevelMap => gameManager != null && gameManager.isCampaign && gameManager.LevelCount > 1;

    static void BuildCampaign(MainMenu menu, Transform t)
    {
        // Under the shop button, in the column of round buttons that show while the level waits.
        var map = Ui.RoundButton("LevelMapButton", t, UIAnchor.TopRight, new Vector2(-18f, 220f), 56f, Ui.Good, Ui.GoodDark, menu.OpenLevelMap);
        Ui.MapIcon("Icon", map.transform, UIAnchor.Center, Vector2.Zero, 38f, Ui.Paper, Ui.GoodDark);
        map.gameObject.SetActive(false);
        menu.levelMapButtonGO = map.gameObject;
        // Above the play prompt in the band under the maze.
        menu.hintCard = HintCard.Build(t, UIAnchor.Bottom, new Vector2(0f, -128f), new Vector2(0.5f, 1f));
    }

    /// <summary>Opens the level map over the waiting level.</summary>
    public void OpenLevelMap()
    {
        if (!HasLevelMap || GameManager.battleState == BattleState.STARTED || !IsTop) return;
        gameManager.Open(LevelMapMenu.Template);
    }

    /// <summary>Loads <paramref name="level"/> as the level being played, waiting for the first move (the level map's choice).</summary>
    public void PlayChosenLevel(int level)
    {
        if (gameManager == null || (uint)level >= (uint)gameManager.LevelCount) return;
        // Written before the stored level moves: an older save reads the highest level won from it.
        Storage.KeepHighestLevelWon();
        Storage.PlayingLevel = level;
        GameManager.battleState = BattleState.PAUSE;
        ConnectReady();
        gameManager.LoadLevel(level);
        controllerMonitor?.ResetJoystick();
        controllerMonitor?.HideActiveWeapon();
        SetHud(HudMode.Restarted);
        if (level >= 0 && level <= 3) UpdateArrow(FirstArrow(level));
    }

    /// <summary>The level from its start, played at once, with no screen in between.</summary>
    public void QuickRestart()
    {
        if (GameManager.battleState != BattleState.STARTED) return;
        OnBackButton();
        StartPlayNow();
    }

    // The shortcuts of the waiting level and of play; only while this screen is on top.
    void StepCampaignKeys()
    {
        Ui.SetActive(levelMapButtonGO, HasLevelMap && GameManager.battleState != BattleState.STARTED && skinButtonGO != null && skinButtonGO.activeSelf);
        if (!IsTop || shopShowing) return;
        var input = runtime.Input;
        if (GameManager.battleState == BattleState.STARTED)
        {
            if (KeyBindings.Pressed(input, KeyAction.Restart) || input.GetGamepadButtonDown(RestartPadButton)) QuickRestart();
        }
        else if (GameManager.battleState == BattleState.PAUSE)
        {
            bool key = input.GetKeyDown(LevelMapKey) && !KeyBindings.IsBound(LevelMapKey);
            if (key || input.GetGamepadButtonDown(LevelMapPadButton)) OpenLevelMap();
        }
    }

    /// <summary>The level's new ideas not yet seen, on the card; the tutorial levels keep their own hints.</summary>
    void ShowHintCard(int level)
    {
        if (hintCard == null) return;
        _unseenIdeas.Clear();
        if (gameManager != null && level >= TutorialHintCount)
        {
            var ideas = gameManager.IdeasFirstMetIn(level);
            for (int i = 0; i < ideas.Count; i++)
                if (!Storage.HintSeen(ideas[i].idea.key)) _unseenIdeas.Add(ideas[i]);
        }
        hintCard.Show(_unseenIdeas);
    }

    /// <summary>Play starts: the card was seen; it is not shown again before this level's play.</summary>
    void HideHintCard()
    {
        if (hintCard == null || !hintCard.isShowing) return;
        for (int i = 0; i < hintCard.shown.Count; i++) Storage.MarkHintSeen(hintCard.shown[i].key);
        hintCard.Hide();
    }

    readonly List<IdeaMeeting> _unseenIdeas = new();
}
