using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The screen under every other screen: coins and level label while a level waits, skip and back
/// while it is played, the on-screen controls, the tutorial of the first four levels and the
/// flying icon of picked items. A level waits (<see cref="BattleState.PAUSE"/>) until the player
/// drags on the playing field, or pushes an arrow key, WASD or a gamepad stick; a tap does not
/// start it. One concern a file: the start gate (MainMenu.StartGate), which widgets show in which
/// moment (MainMenu.Hud), the tutorial, the flying icon (MainMenu.PickEffect) and the layout
/// (MainMenu.Recipe).
/// </summary>
public partial class MainMenu : MenuScreen, IUpdate
{
    public static MainMenu Instance => GameManager.Instance?.Find<MainMenu>();

    public static string LevelFormat => Strings.Get("hud.level");
    public const string SkipPlacement = "skipmap_mainmenu";

    public ControllerMonitor controllerMonitor;
    public GameObject playButtonGO;
    public UIText playingLevelTxt;
    public GameObject skipButtonGO;
    public UIText goldTxt;
    public GameObject skinButtonGO;
    public GameObject[] pickItemEffects = Array.Empty<GameObject>();
    public GameObject settingButtonGO;
    public GameObject backButtonGO;
    public GameObject coinBar;
    public AdService ads;
    public Vector3 startMousePosition, lastMousePosition;
    public bool shopShowing;
    public GameManager gameManager;
    public bool isTurnOffCheat;
    public float beginScaleValue = 0.2f;
    public float onTheWayScaleValue = 0.5f;
    public float scaleTime = 0.1f;
    public float moveTime = 0.2f;
    public Camera camera;
    public List<GameObject> textTut = new();
    public GameObject tutorial;
    public List<RectTransform> arrowList = new();
    public bool isShowTutorial, isStep2, isStep4;
    public GameObject btnCheat, btnHideUI;

    /// <summary>The skin shop and settings screens exist; until then their buttons stay hidden.</summary>
    public bool hasSkinShop, hasSettings;

    public int Coins { get => Storage.PlayerCoins; set => Storage.PlayerCoins = value; }

    Action _skipMap;
    int _shownCoins = int.MinValue;
    Canvas _canvas;
    GameObject _levelPill;

    protected override void Awake()
    {
        _ready = ReadytoPlay;
        _endGame = EndGame;
        _skipMap = OnSkipMap;
        _hideLevel1Tutorial = HideLevel1Tutorial;
        _levelLoaded = OnLevelLoaded;
        gameManager = GameManager.Instance;
        if (gameManager != null) gameManager.LevelLoaded += _levelLoaded;
        FindTutorialParts();
    }

    // The creation steps: they run after the first shown-handler, before the first frame.
    protected override void Start()
    {
        shopShowing = false;
        gameManager ??= GameManager.Instance;
        ads = gameManager != null && gameManager.ads != null ? gameManager.ads : AdService.Instance;
        ConnectReady();
        ConnectEndGame();
        camera ??= Camera.main;
        _canvas = GetComponentInParent<Canvas>();
        Ui.SetNumber(goldTxt, ref _shownCoins, Storage.PlayerCoins);
        SetHud(HudMode.Created);
        // The first shown-handler ran before the level was loaded: the waiting level's buttons show now.
        if (GameManager.battleState == BattleState.PAUSE) SetHud(HudMode.Waiting);
        bool cheats = gameManager != null && gameManager.isCheating;
        Ui.SetActive(btnCheat, cheats);
        Ui.SetActive(btnHideUI, cheats);
        Portraits.Instance.RequestCharacters(gameManager);
        // The shop's preview picture exists before the shop first opens.
        PlaySkinStore.Instance.Turn(0f);
    }

    protected override void OnDestroy()
    {
        if (gameManager != null) gameManager.LevelLoaded -= _levelLoaded;
        DisconnectReady();
        if (_endConnected) { EventManager.Disconnect(Events.PLAYER_END, _endGame); _endConnected = false; }
    }

    protected override void Update()
    {
        TrackPointer();
        TrackDevice();
        // During play Space and the south button are the use key: no button of the play interface holds the focus.
        if (GameManager.battleState == BattleState.STARTED && runtime.UI.focused != null && OwnsFocus(runtime.UI.focused.GetComponentInParent<MenuScreen>()))
            runtime.UI.Focus(null);
        EventManager.SendSimpleEvent(Events.PLAYER_READY_TO_PLAY);
        Ui.SetNumber(goldTxt, ref _shownCoins, Storage.PlayerCoins);

        if (GameManager.battleState == BattleState.STARTED && !isShowTutorial)
        {
            ShowTutorial();
            isShowTutorial = true;
        }

        StepBombTutorial();
        StepCampaignKeys();
        FollowArrow();
        // The tutorial hint takes the level label's place while it shows; an editor play-test names
        // its map on its own strip.
        Ui.SetActive(_levelPill, !HintShowing() && gameManager is not LevelEditorManager);
    }

    public override void OnShown()
    {
        if (controllerMonitor != null)
        {
            controllerMonitor.SetMode(controllerMonitor.control);
            controllerMonitor.ResetJoystick();
        }
        shopShowing = false;
        ConnectEndGame();
        ShowPlayingLevel(Storage.PlayingLevel);
        bool waiting = GameManager.battleState != BattleState.STARTED;
        SetHud(waiting ? HudMode.Waiting : HudMode.Playing);
        // Pressable again only with an item picked: coming back from a pause must not unlock empty hands.
        if (controllerMonitor != null) Ui.SetInteractable(controllerMonitor.useButton, controllerMonitor.ShowsItem);
        if (waiting) ConnectReady();
    }

    public override void OnHidden()
    {
        if (skipButtonGO != null && skipButtonGO.activeSelf) SetHud(HudMode.Closed);
    }

    /// <summary>Shows the level at index <paramref name="level"/> by its number.</summary>
    public void ShowPlayingLevel(int level)
    {
        if (playingLevelTxt != null) playingLevelTxt.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, LevelCatalog.Number(level));
    }

    GameObject UseButtonObject => controllerMonitor != null && controllerMonitor.useButton != null ? controllerMonitor.useButton.gameObject : null;


    // ---------------------------------------------------------------- skip and back

    /// <summary>Skip button: moves on to the next level after a rewarded ad (or at once with ads off, once offered).</summary>
    public void SkipButonCompelte()
    {
        var ad = ads ?? AdService.Instance;
        ad.ShowRewardedAd(SkipPlacement, _skipMap, null);
    }

    /// <summary>A skip is no win: the next level loads with no win screen, ticket or coins.</summary>
    public void OnSkipMap()
    {
        GameManager.Instance?.SkipLevel();
        GameManager.battleState = BattleState.PAUSE;
        ConnectReady();
        controllerMonitor?.HideActiveWeapon();
        ShowPlayingLevel(Storage.PlayingLevel);
        SetHud(HudMode.Skipped);
    }

    /// <summary>Starts the current level again from its start.</summary>
    public void OnBackButton()
    {
        GameManager.battleState = BattleState.PAUSE;
        ConnectReady();
        gameManager?.LoadLevel(Storage.PlayingLevel);
        controllerMonitor?.ResetJoystick();
        controllerMonitor?.HideActiveWeapon();
        // The waiting level shows no hints; its first arrow is ready for the start of play.
        SetHud(HudMode.Restarted);
        ChangeBackground.Instance?.ChangeRandomBackGround();
        controllerMonitor?.ResetJoystick();
        int level = Storage.PlayingLevel;
        if (level >= 0 && level <= 3) UpdateArrow(FirstArrow(level));
    }

    // ---------------------------------------------------------------- shop and settings

    public void ShowSetting() => gameManager?.Open(SettingMenu.Template);

    /// <summary>The player's own maps (waiting level only, like the settings).</summary>
    public void ShowMyMaps() => gameManager?.Open(MyMapsMenu.Template);

    /// <summary>Opens the skin shop over the waiting level; the level does not start meanwhile.</summary>
    public void OnSkinButton()
    {
        if (gameManager == null || GameManager.battleState == BattleState.STARTED) return;
        shopShowing = true;
        gameManager.Open(SkinMenu.Template);
    }

    // ---------------------------------------------------------------- debug

    public void ShowCheatMenu()
    {
        if (gameManager == null || !gameManager.isCheating) return;
        gameManager.Open(LevelCheating.Template);
    }

    /// <summary>Hides the whole interface, or brings it back.</summary>
    public void UICheat()
    {
        if (isTurnOffCheat)
        {
            if (GameManager.battleState != BattleState.STARTED) SetHud(HudMode.CheatRestoredWaiting);
            else
            {
                SetHud(HudMode.CheatRestoredPlaying);
                ShowTutorial();
            }
            isTurnOffCheat = false;
        }
        else
        {
            SetHud(HudMode.CheatHidden);
            isTurnOffCheat = true;
        }
    }

    // This menu's controls, and those of a strip laid under it that join its focus order.
    bool OwnsFocus(MenuScreen owner) => owner == this || (owner != null && owner.joinsScreenAbove && owner.stack == stack);

    /// <summary>Back during play pauses; on the waiting level a strip laid under the menu (the editor's
    /// play-test) answers first, else it asks whether to quit.</summary>
    public override bool HandleBack()
    {
        var gm = GameManager.Instance;
        if (gm == null) return false;
        if (GameManager.battleState == BattleState.STARTED) gm.Open(PauseMenu.Template);
        else if (GameManager.battleState == BattleState.PAUSE)
        {
            var strip = StripBelow();
            if (strip == null || !strip.HandleBack()) gm.Open(QuitMenu.Template);
        }
        else return false;
        return true;
    }

    MenuScreen StripBelow()
    {
        if (stack == null || stack.Top != this || stack.Count < 2) return null;
        var below = stack.GetScreen(stack.Count - 2);
        return below != null && below.joinsScreenAbove ? below : null;
    }
}
