using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The screen under every other screen: coins and level label while a level waits, skip and back
/// while it is played, the on-screen controls, the tutorial of the first four levels and the
/// flying icon of picked items. A level waits (<see cref="BattleState.PAUSE"/>) until the player
/// drags on the playing field, or pushes an arrow key, WASD or a gamepad stick; a tap does not
/// start it.
/// </summary>
public class MainMenu : MenuScreen
{
    public static MainMenu Instance => GameManager.Instance?.Find<MainMenu>();

    public const string LevelFormat = "Level : {0}";
    public const string BombWarning = "BOMB CAN\nDAMAGE YOU!";
    public const string KillMonsterHint = "USE ITEM TO\nKILL MONSTER";
    public const string SkipPlacement = "skipmap_mainmenu";

    /// <summary>The hint of each tutorial level, by level index.</summary>
    public static readonly string[] TutorialHints =
    {
        "DRAG TO WALK\nREACH THE FLAG",
        "PICK UP\nTHE BOMB",
        "BOMBS BREAK\nSOFT WALLS",
        "TAKE THE KEY\nTO OPEN THE DOOR",
    };

    /// <summary>Cells of the first bomb level where the tutorial moves on.</summary>
    public static readonly IntVector3 BombSpotCell = new(3, 1, 7);
    public static readonly IntVector3 SafeSpotCell = new(4, 1, 6);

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

    /// <summary>Pixels the pointer must move while held before a press on the field counts as a drag.</summary>
    public float dragThreshold = 10f;
    /// <summary>Gamepad stick deflection that starts play.</summary>
    public float stickThreshold = 0.5f;
    /// <summary>The skin shop and settings screens exist; until then their buttons stay hidden.</summary>
    public bool hasSkinShop, hasSettings;

    public int Coins { get => Storage.PlayerCoins; set => Storage.PlayerCoins = value; }

    /// <summary>The pointer went down on the playing field and has moved past the threshold while held.</summary>
    public bool IsDragging => _dragged;

    static readonly KeyCode[] s_moveKeys = { KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D };
    static readonly GamepadButton[] s_padButtons = { GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight };

    enum TargetKind : byte { None, World, UseButton }

    struct ArrowTarget
    {
        public TargetKind kind;
        public Vector3 world;
    }

    Action _ready, _endGame, _skipMap, _hideLevel1Tutorial;
    Action<int> _levelLoaded;
    bool _readyConnected, _endConnected;
    bool _pressOnField, _dragged;
    int _shownCoins = int.MinValue;
    UIText[] _tutTexts = Array.Empty<UIText>();
    ArrowTarget[] _targets = Array.Empty<ArrowTarget>();
    RectTransform[] _arrowShapes = Array.Empty<RectTransform>();
    int _arrowShown = -1;
    int _attempt, _hideAttempt;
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
        _targets = new ArrowTarget[arrowList.Count];
        _arrowShapes = new RectTransform[arrowList.Count];
        for (int i = 0; i < arrowList.Count; i++)
            _arrowShapes[i] = arrowList[i] != null && arrowList[i].transform.childCount > 0 ? arrowList[i].transform.GetChild(0).GetComponent<RectTransform>() : null;
        _tutTexts = new UIText[textTut.Count];
        for (int i = 0; i < textTut.Count; i++) _tutTexts[i] = textTut[i]?.GetComponentInChildren<UIText>(true);
    }

    // The creation steps: they run after the first shown-handler, before the first frame.
    protected override void Start()
    {
        shopShowing = false;
        Ui.SetActive(UseButtonObject, false);
        gameManager ??= GameManager.Instance;
        ads = gameManager != null && gameManager.ads != null ? gameManager.ads : AdService.Instance;
        ConnectReady();
        ConnectEndGame();
        camera ??= Camera.main;
        _canvas = GetComponentInParent<Canvas>();
        Ui.SetNumber(goldTxt, ref _shownCoins, Storage.PlayerCoins);
        Ui.SetActive(skipButtonGO, false);
        Ui.SetActive(backButtonGO, false);
        HideTutorial();
        Ui.SetActive(coinBar, true);
        bool cheats = gameManager != null && gameManager.isCheating;
        Ui.SetActive(btnCheat, cheats);
        Ui.SetActive(btnHideUI, cheats);
        Portraits.Instance.RequestCharacters(gameManager);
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
        EventManager.SendSimpleEvent(Events.PLAYER_READY_TO_PLAY);
        Ui.SetNumber(goldTxt, ref _shownCoins, Storage.PlayerCoins);

        if (GameManager.battleState == BattleState.STARTED && !isShowTutorial)
        {
            ShowTutorial();
            isShowTutorial = true;
        }

        var player = gameManager != null ? gameManager.player : null;
        if (Storage.PlayingLevel == 1 && player != null)
        {
            var cell = MapUtility.posToIndex(player.transform.position);
            if (cell == BombSpotCell)
            {
                if (!isStep2)
                {
                    UpdateArrow(3);
                    isStep2 = true;
                }
                if (controllerMonitor != null && controllerMonitor.isUse) SetHint(1, BombWarning);
            }
            else if (cell == SafeSpotCell && isStep2 && !isStep4)
            {
                HideArrow(4);
                _hideAttempt = _attempt;
                CounterHelper.Instance.QueueAction(2.2f, _hideLevel1Tutorial, 1);
                isStep4 = true;
            }
        }

        FollowArrow();
        // The tutorial hint takes the level label's place while it shows.
        Ui.SetActive(_levelPill, !HintShowing());
    }

    bool HintShowing()
    {
        if (tutorial == null || !tutorial.activeSelf) return false;
        for (int i = 0; i < textTut.Count; i++) if (textTut[i] != null && textTut[i].activeSelf) return true;
        return false;
    }

    public override void OnShown()
    {
        if (controllerMonitor != null)
        {
            controllerMonitor.SetMode(controllerMonitor.control);
            controllerMonitor.ResetJoystick();
        }
        shopShowing = false;
        ShowOptional(settingButtonGO, hasSettings);
        ConnectEndGame();
        ShowPlayingLevel(Storage.PlayingLevel);
        var use = controllerMonitor != null ? controllerMonitor.useButton : null;
        if (GameManager.battleState != BattleState.STARTED)
        {
            Ui.SetActive(UseButtonObject, false);
            Ui.SetInteractable(use, true);
            Ui.SetActive(playButtonGO, true);
            ShowOptional(skinButtonGO, hasSkinShop);
            ConnectReady();
            Ui.SetActive(backButtonGO, false);
            HideTutorial();
            Ui.SetActive(coinBar, true);
        }
        else
        {
            Ui.SetActive(skipButtonGO, true);
            Ui.SetActive(UseButtonObject, true);
            Ui.SetActive(backButtonGO, true);
            Ui.SetActive(tutorial, true);
            Ui.SetInteractable(use, true);
            Ui.SetActive(coinBar, false);
        }
    }

    public override void OnHidden()
    {
        if (skipButtonGO != null && skipButtonGO.activeSelf)
        {
            Ui.SetActive(skipButtonGO, false);
            Ui.SetActive(UseButtonObject, false);
        }
    }

    // ---------------------------------------------------------------- start of play

    /// <summary>Starts play on the first drag (or push) while the level waits and this screen is on top.</summary>
    public void ReadytoPlay()
    {
        if (GameManager.battleState != BattleState.PAUSE || shopShowing || !IsTop) return;
        if (!_dragged && !MovePushed()) return;
        var player = gameManager != null ? gameManager.player : null;
        if (controllerMonitor != null)
        {
            controllerMonitor.consumer = player;
            controllerMonitor.ResignWeaponViewer(player != null ? player.weaponManager : null);
        }
        PlayGame();
    }

    public void PlayGame()
    {
        Ui.SetActive(UseButtonObject, true);
        DisconnectReady();
        Ui.SetActive(tutorial, true);
        GameManager.battleState = BattleState.STARTED;
        Ui.SetActive(playButtonGO, false);
        Ui.SetActive(skinButtonGO, false);
        Ui.SetActive(skipButtonGO, true);
        Ui.SetActive(backButtonGO, true);
        Ui.SetActive(coinBar, false);
    }

    public void EndGame()
    {
        Ui.SetActive(skipButtonGO, false);
        Ui.SetActive(backButtonGO, false);
        isStep4 = isShowTutorial = isStep2 = false;
        int level = Storage.PlayingLevel;
        if (level >= 0 && level <= 3) UpdateArrow(FirstArrow(level));
        if (level > 2) HideTutorial();
    }

    public void ShowPlayingLevel(int level)
    {
        if (playingLevelTxt != null) playingLevelTxt.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, level);
    }

    bool IsTop => stack != null && stack.Top == this;

    GameObject UseButtonObject => controllerMonitor != null && controllerMonitor.useButton != null ? controllerMonitor.useButton.gameObject : null;

    // Records where the primary pointer went down and whether it has been dragged since.
    void TrackPointer()
    {
        var input = runtime.Input;
        var p = input.mousePosition;
        if (input.GetMouseButtonDown(0))
        {
            _pressOnField = PointerOnField();
            _dragged = false;
            startMousePosition = lastMousePosition = new Vector3(p.X, p.Y, 0f);
        }
        if (!input.GetMouseButton(0))
        {
            _pressOnField = false;
            _dragged = false;
            return;
        }
        if (_pressOnField && !_dragged && Vector2.Distance(new Vector2(lastMousePosition.X, lastMousePosition.Y), p) > dragThreshold)
            _dragged = true;
    }

    // The playing field is anything but a widget; the touch area of the on-screen stick counts as field.
    bool PointerOnField()
    {
        var input = runtime.Input;
        if (!input.pointerOverUI) return true;
        var hit = runtime.UI.hovered;
        return controllerMonitor != null && hit != null && hit.transform.IsChildOf(controllerMonitor.transform)
            && runtime.UI.pressed is not UIButton;
    }

    bool MovePushed()
    {
        var input = runtime.Input;
        for (int i = 0; i < s_moveKeys.Length; i++) if (input.GetKey(s_moveKeys[i])) return true;
        if (!input.gamepadConnected) return false;
        if (MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) >= stickThreshold || MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftY)) >= stickThreshold) return true;
        for (int i = 0; i < s_padButtons.Length; i++) if (input.GetGamepadButton(s_padButtons[i])) return true;
        return false;
    }

    void ConnectReady()
    {
        // Connected once at most: the creation steps and every shown-handler ask for it.
        if (_readyConnected) return;
        EventManager.Connect(Events.PLAYER_READY_TO_PLAY, _ready);
        _readyConnected = true;
    }

    void DisconnectReady()
    {
        if (!_readyConnected) return;
        EventManager.Disconnect(Events.PLAYER_READY_TO_PLAY, _ready);
        _readyConnected = false;
    }

    void ConnectEndGame()
    {
        if (_endConnected) return;
        EventManager.Connect(Events.PLAYER_END, _endGame);
        _endConnected = true;
    }

    void ShowOptional(GameObject go, bool available) => Ui.SetActive(go, available);

    // ---------------------------------------------------------------- skip and back

    /// <summary>Skip button: the level counts as won after a rewarded ad.</summary>
    public void SkipButonCompelte()
    {
        var ad = ads ?? AdService.Instance;
        ad.ShowRewardedAd(SkipPlacement, _skipMap, null);
    }

    public void OnSkipMap()
    {
        EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
        GameManager.battleState = BattleState.PAUSE;
        ConnectReady();
        Ui.SetActive(skipButtonGO, false);
        controllerMonitor?.HideActiveWeapon();
        ShowPlayingLevel(Storage.PlayingLevel);
        Ui.SetActive(playButtonGO, true);
        ShowOptional(skinButtonGO, hasSkinShop);
        Ui.SetActive(UseButtonObject, false);
        HideTutorial();
        Ui.SetActive(coinBar, true);
    }

    /// <summary>Starts the current level again from its start.</summary>
    public void OnBackButton()
    {
        GameManager.battleState = BattleState.PAUSE;
        ConnectReady();
        Ui.SetActive(skipButtonGO, false);
        gameManager?.LoadLevel(Storage.PlayingLevel);
        controllerMonitor?.ResetJoystick();
        controllerMonitor?.HideActiveWeapon();
        Ui.SetActive(playButtonGO, true);
        ShowOptional(skinButtonGO, hasSkinShop);
        Ui.SetActive(UseButtonObject, false);
        Ui.SetActive(backButtonGO, false);
        Ui.SetActive(coinBar, true);
        ChangeBackground.Instance?.ChangeRandomBackGround();
        controllerMonitor?.ResetJoystick();
        // The waiting level shows no hints; its first arrow is ready for the start of play.
        HideTutorial();
        int level = Storage.PlayingLevel;
        if (level >= 0 && level <= 3) UpdateArrow(FirstArrow(level));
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
            if (GameManager.battleState != BattleState.STARTED)
            {
                ShowOptional(settingButtonGO, hasSettings);
                ShowOptional(skinButtonGO, hasSkinShop);
                Ui.SetActive(coinBar, true);
            }
            else
            {
                Ui.SetActive(backButtonGO, true);
                Ui.SetActive(skipButtonGO, true);
                Ui.SetActive(UseButtonObject, true);
                ShowTutorial();
            }
            isTurnOffCheat = false;
        }
        else
        {
            Ui.SetActive(settingButtonGO, false);
            Ui.SetActive(skinButtonGO, false);
            Ui.SetActive(coinBar, false);
            Ui.SetActive(backButtonGO, false);
            Ui.SetActive(skipButtonGO, false);
            Ui.SetActive(UseButtonObject, false);
            HideTutorial();
            isTurnOffCheat = true;
        }
    }

    // ---------------------------------------------------------------- tutorial

    static int FirstArrow(int level) => level switch { 0 => 0, 1 => 1, 2 => 5, 3 => 7, _ => -1 };

    public void ShowTutorial()
    {
        int level = Storage.PlayingLevel;
        if (level > 3 || level < 0)
        {
            HideTutorial();
            return;
        }
        Ui.SetActive(tutorial, true);
        for (int i = 0; i < textTut.Count; i++) Ui.SetActive(textTut[i], i == level);
        UpdateArrow(FirstArrow(level));
    }

    public void HideTutorial() => Ui.SetActive(tutorial, false);

    public void ConfigTutorial(int currentLevel, int step)
    {
        switch (currentLevel)
        {
            case 0: UpdateArrow(0); break;
            case 1: UpdateArrow(step); break;
            case 2: UpdateArrow(step + 4); break;
            case 3: UpdateArrow(step + 6); break;
        }
    }

    /// <summary>Shows arrow <paramref name="id"/> alone; an arrow whose target is not in the level stays hidden.</summary>
    public void UpdateArrow(int id)
    {
        if (id < 0 || id >= arrowList.Count) return;
        for (int i = 0; i < arrowList.Count; i++)
            if (arrowList[i] != null && arrowList[i].gameObject.activeSelf) arrowList[i].gameObject.SetActive(false);
        _arrowShown = -1;
        if (arrowList[id] == null || _targets[id].kind == TargetKind.None) return;
        arrowList[id].gameObject.SetActive(true);
        _arrowShown = id;
        FollowArrow();
    }

    void HideArrow(int id)
    {
        if ((uint)id >= (uint)arrowList.Count || arrowList[id] == null) return;
        arrowList[id].gameObject.SetActive(false);
        if (_arrowShown == id) _arrowShown = -1;
    }

    void SetHint(int level, string text)
    {
        if ((uint)level < (uint)_tutTexts.Length && _tutTexts[level] != null) _tutTexts[level].text = text;
    }

    void HideLevel1Tutorial()
    {
        // A timed step of an attempt that has since ended belongs to nobody.
        if (_hideAttempt != _attempt) return;
        HideTutorial();
        SetHint(1, KillMonsterHint);
    }

    // A new level run: the attempt's tutorial starts over and the arrows learn where their targets are.
    void OnLevelLoaded(int level)
    {
        _attempt++;
        isShowTutorial = isStep2 = isStep4 = false;
        for (int i = 0; i < _tutTexts.Length && i < TutorialHints.Length; i++)
            if (_tutTexts[i] != null) _tutTexts[i].text = TutorialHints[i];
        var data = gameManager != null && (uint)level < (uint)gameManager.mapDatas.Length ? gameManager.mapDatas[level] : null;
        FindTargets(data);
    }

    void FindTargets(MapData data)
    {
        for (int i = 0; i < _targets.Length; i++) _targets[i] = default;
        if (data == null) return;
        bool finish = false, bomb = false, soft = false, key = false, door = false;
        Vector3 finishPos = default, bombPos = default, softPos = default, keyPos = default, doorPos = default;
        var tiles = data.levelTile;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i]?.blockType;
            if (t == null) continue;
            var p = MapUtility.indexToPos(t.tilePosition);
            var id = t.unitID;
            if (!finish && UnitIDs.IsFinish(id)) { finish = true; finishPos = p + new Vector3(0f, 0.9f, 0f); }
            else if (!bomb && id == UnitID._0_BOMB_ITEM) { bomb = true; bombPos = p + new Vector3(0f, 0.45f, 0f); }
            else if (!soft && IsSoftWall(id)) { soft = true; softPos = p + new Vector3(0f, 0.6f, 0f); }
            else if (!key && id == UnitID._1_KEY_door_1) { key = true; keyPos = p + new Vector3(0f, 0.45f, 0f); }
            else if (!door && id == UnitID._1_DOOR_key_1) { door = true; doorPos = p + new Vector3(0f, 0.6f, 0f); }
        }
        SetTarget(0, finish, finishPos);
        SetTarget(1, bomb, bombPos);
        SetTarget(2, true, MapUtility.indexToPos(BombSpotCell) + new Vector3(0f, 0.1f, 0f));
        if (_targets.Length > 3) _targets[3].kind = TargetKind.UseButton;
        SetTarget(4, true, MapUtility.indexToPos(SafeSpotCell) + new Vector3(0f, 0.1f, 0f));
        SetTarget(5, bomb, bombPos);
        SetTarget(6, soft, softPos);
        SetTarget(7, key, keyPos);
        SetTarget(8, door, doorPos);
    }

    static bool IsSoftWall(UnitID id) =>
        id == UnitID._1_SOFT_WALL_1 || id == UnitID._2_SOFT_WALL_1 || id == UnitID._3_SOFT_WALL_1
        || id == UnitID._3_SOFT_WALL_2 || id == UnitID._4_SOFT_WALL_1;

    void SetTarget(int i, bool found, Vector3 world)
    {
        if ((uint)i >= (uint)_targets.Length) return;
        _targets[i] = found ? new ArrowTarget { kind = TargetKind.World, world = world } : default;
    }

    // Keeps the shown arrow over its target (the camera and the use button may move) with a small bob.
    void FollowArrow()
    {
        int id = _arrowShown;
        if (id < 0 || tutorial == null || !tutorial.activeInHierarchy) return;
        var arrow = arrowList[id];
        if (arrow == null) return;
        var target = _targets[id];
        Vector2 tip;
        if (target.kind == TargetKind.UseButton)
        {
            var use = controllerMonitor != null ? controllerMonitor.useButton : null;
            var rt = use != null && use.gameObject.activeInHierarchy ? use.GetComponent<RectTransform>() : null;
            if (rt == null) { arrow.gameObject.SetActive(false); _arrowShown = -1; return; }
            var r = rt.rect;
            tip = new Vector2(r.center.X, r.yMin - 6f);
        }
        else if (!TryCanvasPoint(target.world, out tip)) return;
        arrow.anchoredPosition = tip;
        var shape = _arrowShapes[id];
        // The drawn tip sits 6 units below the shape's box; lift it onto the point, then bob upwards.
        if (shape != null) shape.anchoredPosition = new Vector2(0f, -6f - MathF.Abs(MathF.Sin(runtime.Time.time * 5f)) * 14f);
    }

    bool TryCanvasPoint(Vector3 world, out Vector2 point)
    {
        point = default;
        var cam = camera != null && camera.IsAlive ? camera : Camera.main;
        if (cam == null) return false;
        var s = cam.WorldToScreenPoint(world);
        if (s.Z <= 0f) return false;
        _canvas ??= GetComponentInParent<Canvas>();
        point = _canvas != null ? _canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) : new Vector2(s.X, s.Y);
        return true;
    }

    // ---------------------------------------------------------------- flying item icon

    /// <summary>Pops the icon of item <paramref name="effectID"/> up where the item was and flies it to the use button.</summary>
    public void ShowPickItemEffect(int effectID, Vector3 worlPosition, Action onFinish)
    {
        if ((uint)effectID >= (uint)pickItemEffects.Length || pickItemEffects[effectID] == null)
        {
            Log.Warning($"There is no pick-up effect {effectID}.");
            onFinish?.Invoke();
            return;
        }
        var activeFX = pickItemEffects[effectID];
        var rt = activeFX.GetComponent<RectTransform>();
        rt.DOKill(true);
        if (!TryCanvasPoint(worlPosition, out var from)) from = _canvas != null ? _canvas.size * 0.5f : Vector2.Zero;
        var to = UseButtonPoint();
        rt.anchoredPosition = from;
        rt.scale = beginScaleValue;
        activeFX.SetActive(true);

        var seq = DOTween.Sequence().SetTarget(rt);
        seq.Append(DOTween.To(() => rt.scale, v => rt.scale = v, 1f, scaleTime));
        seq.Append(DOVirtual.Float(0f, 1f, moveTime, k => rt.anchoredPosition = Vector2.Lerp(from, to, k)));
        seq.Join(DOTween.To(() => rt.scale, v => rt.scale = v, onTheWayScaleValue, moveTime));
        seq.AppendCallback(() =>
        {
            activeFX.SetActive(false);
            rt.scale = beginScaleValue;
            onFinish?.Invoke();
            var use = controllerMonitor != null ? controllerMonitor.useButton : null;
            if (use != null && !use.interactable) use.interactable = true;
            // The icon has landed: the button shows the weapon and its uses.
            var held = gameManager != null && gameManager.player != null ? gameManager.player.weaponManager?.usingWeapon : null;
            if (held != null) controllerMonitor?.ShowWeaponIcon(held.id, held.currentCapacity);
        });
    }

    Vector2 UseButtonPoint()
    {
        var use = controllerMonitor != null ? controllerMonitor.useButton : null;
        var rt = use != null ? use.GetComponent<RectTransform>() : null;
        if (rt != null) return rt.rect.center;
        var size = _canvas != null ? _canvas.size : new Vector2(540f, 960f);
        return new Vector2(size.X - 90f, size.Y - 120f);
    }

    public void HideEffectItem()
    {
        for (int i = 0; i < pickItemEffects.Length; i++) Ui.SetActive(pickItemEffects[i], false);
    }

    // ---------------------------------------------------------------- recipe

    public static readonly Template Template = new("MainMenu", Build);

    /// <summary>Number of pick-up effects built, by item id.</summary>
    public const int PickEffectCount = 8;

    static void Build(GameObject go)
    {
        go.layer = Layers.UI;
        var root = go.AddComponent<RectTransform>();
        root.Stretch();
        var t = go.transform;
        var menu = go.AddComponent<MainMenu>();
        // Result screens and panels cover the whole screen: the waiting or playing interface goes meanwhile.
        menu.hideWhenCovered = true;

        // The on-screen controls sit under everything else of the screen.
        var controls = Ui.Stretch("Controls", t);
        menu.controllerMonitor = ControllerMonitor.Build(controls.transform);

        BuildTutorial(menu, t);
        BuildPlayPrompt(menu, t);

        menu.goldTxt = Ui.CoinPill("CoinBar", t, UIAnchor.TopLeft, new Vector2(18f, 22f), new Vector2(156f, 56f), out var pill);
        menu.coinBar = pill.gameObject;

        var levelPill = Ui.Image("LevelLabel", t, UIAnchor.Top, new Vector2(0f, 22f), new Vector2(170f, 56f), Ui.InkSoft, UIShape.RoundedRect, 28f);
        menu.playingLevelTxt = Ui.Label("Text", levelPill.transform, UIAnchor.Center, Vector2.Zero, new Vector2(150f, 50f), string.Format(CultureInfo.InvariantCulture, LevelFormat, 0), 27f, Ui.Paper);
        menu.playingLevelTxt.autoSize = true;
        menu.playingLevelTxt.wrap = false;
        menu._levelPill = levelPill.gameObject;

        var back = Ui.RoundButton("BackButton", t, UIAnchor.TopLeft, new Vector2(18f, 20f), 62f, Ui.Sky, Ui.SkyDark, menu.OnBackButton);
        Ui.RestartIcon("Icon", back.transform, UIAnchor.Center, Vector2.Zero, 32f, Ui.Paper);
        menu.backButtonGO = back.gameObject;

        var skip = Ui.Button("SkipButton", t, UIAnchor.TopRight, new Vector2(-18f, 20f), new Vector2(132f, 62f), Ui.Good, Ui.GoodDark, "SKIP", 27f, menu.SkipButonCompelte);
        var skipLabel = Ui.LabelOf(skip).rectTransform;
        skipLabel.anchoredPosition = new Vector2(-20f, 0f);
        skipLabel.sizeDelta = new Vector2(72f, 50f);
        Ui.AdBadge("Ad", skip.transform, UIAnchor.Right, new Vector2(-12f, 0f), 28f);
        menu.skipButtonGO = skip.gameObject;

        // Buttons of screens that come later; they stay hidden until those screens exist.
        var setting = Ui.RoundButton("SettingButton", t, UIAnchor.TopRight, new Vector2(-18f, 92f), 56f, Ui.Purple, Ui.PurpleDark, null);
        setting.gameObject.SetActive(false);
        menu.settingButtonGO = setting.gameObject;
        var skin = Ui.RoundButton("SkinButton", t, UIAnchor.TopRight, new Vector2(-18f, 156f), 56f, Ui.Accent, Ui.AccentDark, null);
        skin.gameObject.SetActive(false);
        menu.skinButtonGO = skin.gameObject;

        var cheat = Ui.Button("CheatButton", t, UIAnchor.Right, new Vector2(-14f, -60f), new Vector2(64f, 52f), Ui.Purple, Ui.PurpleDark, "LV", 22f, menu.ShowCheatMenu, 16f);
        cheat.gameObject.SetActive(false);
        menu.btnCheat = cheat.gameObject;
        var hideUi = Ui.Button("HideUIButton", t, UIAnchor.Right, new Vector2(-14f, 4f), new Vector2(64f, 52f), Ui.Purple, Ui.PurpleDark, "UI", 22f, menu.UICheat, 16f);
        hideUi.gameObject.SetActive(false);
        menu.btnHideUI = hideUi.gameObject;

        menu.pickItemEffects = new GameObject[PickEffectCount];
        for (int i = 0; i < PickEffectCount; i++)
        {
            var icon = Ui.ItemIcon("PickEffect" + i, t, i, 84f);
            icon.gameObject.SetActive(false);
            menu.pickItemEffects[i] = icon.gameObject;
        }
    }

    static void BuildTutorial(MainMenu menu, Transform parent)
    {
        var root = Ui.Stretch("Tutorial", parent);
        menu.tutorial = root.gameObject;
        for (int i = 0; i < TutorialHints.Length; i++)
        {
            // In the top row, between the back and skip buttons (the level label gives way to it).
            var panel = Ui.Image("Hint" + i, root.transform, UIAnchor.Top, new Vector2(-32f, 18f), new Vector2(280f, 66f), new Color(1f, 1f, 1f, 0.95f), UIShape.RoundedRect, 22f);
            panel.shadowOffset = new Vector2(0f, 5f);
            panel.shadowColor = new Color(0f, 0f, 0f, 0.2f);
            var text = Ui.Label("Text", panel.transform, UIAnchor.Center, Vector2.Zero, new Vector2(262f, 60f), TutorialHints[i], 22f, Ui.Ink);
            text.autoSize = true;
            text.lineSpacing = 1.1f;
            panel.gameObject.SetActive(false);
            menu.textTut.Add(panel.gameObject);
        }
        for (int i = 0; i < 9; i++)
        {
            // The container sits on the target; its child is the arrow, tip at the container's point.
            var holder = Ui.Rect("Arrow" + i, root.transform, UIAnchor.TopLeft, Vector2.Zero, new Vector2(60f, 72f));
            holder.pivot = new Vector2(0.5f, 1f);
            var shape = Ui.Image("Shape", holder.transform, UIAnchor.Bottom, Vector2.Zero, new Vector2(72f, 60f), Ui.Accent, UIShape.Arrow);
            shape.rectTransform.pivot = new Vector2(0.5f, 1f);
            shape.rotation = 90f;
            shape.shadowOffset = new Vector2(3f, 4f);
            shape.shadowColor = new Color(0.35f, 0.2f, 0f, 0.45f);
            holder.gameObject.SetActive(false);
            menu.arrowList.Add(holder);
        }
        root.gameObject.SetActive(false);
    }

    static void BuildPlayPrompt(MainMenu menu, Transform parent)
    {
        // Kept in the band under the maze so the field stays clear: a hand dragging along a short
        // track, and the words beside it.
        var prompt = Ui.Stretch("PlayPrompt", parent);
        menu.playButtonGO = prompt.gameObject;
        var group = Ui.Rect("Group", prompt.transform, UIAnchor.Bottom, new Vector2(0f, -14f), new Vector2(440f, 100f));
        var g = group.transform;

        var track = Ui.Image("Track", g, UIAnchor.Left, new Vector2(8f, -10f), new Vector2(104f, 14f), new Color(1f, 1f, 1f, 0.45f), UIShape.RoundedRect, 7f);
        var hand = prompt.gameObject.AddComponent<Hand>();
        hand.listRect = new RectTransform[16];
        for (int i = 0; i < 16; i++)
        {
            // Out along the track and back, in a shallow arc: the gesture of dragging.
            float k = i < 8 ? i / 8f : (16 - i) / 8f;
            float x = -36f + 72f * k;
            float y = -MathF.Sin(k * MathF.PI) * 8f;
            hand.listRect[i] = Ui.Rect("Way" + i, track.transform, UIAnchor.Center, new Vector2(x, y), Vector2.One);
        }
        Ui.Image("Dot", track.transform, UIAnchor.Left, new Vector2(4f, 0f), new Vector2(14f, 14f), new Color(1f, 1f, 1f, 0.8f), UIShape.Circle);
        hand.lastTrans = Ui.HandIcon("Hand", track.transform, UIAnchor.Center, hand.listRect[0].anchoredPosition, 66f);

        var text = Ui.Title("Prompt", g, UIAnchor.Left, new Vector2(148f, -16f), new Vector2(292f, 46f), "DRAG TO PLAY", 38f, Ui.Paper, new Color(0.1f, 0.2f, 0.35f, 0.55f));
        text.alignment = TextAnchor.MiddleLeft;
        var sub = Ui.Title("Keys", g, UIAnchor.Left, new Vector2(150f, 22f), new Vector2(290f, 30f), "or press an arrow key", 22f, Ui.Paper, new Color(0.1f, 0.2f, 0.35f, 0.5f), 2f);
        sub.alignment = TextAnchor.MiddleLeft;
    }
}

/// <summary>The level-jump panel of the debug build: type a level number and go there.</summary>
public class LevelCheating : MenuScreen
{
    public UIInputField inputLevel;
    public string level = "";
    public MainMenu mainMenu;
    /// <summary>Why the last submission was refused; empty when it was not.</summary>
    public UIText messageText;

    public const string NotANumber = "Type a level number.";

    protected override void Start() => mainMenu = MainMenu.Instance;

    protected override void Update()
    {
        if (inputLevel != null) level = inputLevel.text;
    }

    public override void OnShown()
    {
        if (messageText != null) messageText.text = "";
        if (inputLevel != null)
        {
            inputLevel.text = Storage.PlayingLevel.ToString(CultureInfo.InvariantCulture);
            inputLevel.ActivateInputField();
        }
    }

    /// <summary>Jumps to the typed level; text that is not a level index is refused with a message. Returns whether it jumped.</summary>
    public bool OnSubmit()
    {
        if (inputLevel != null) level = inputLevel.text;
        var gm = GameManager.Instance;
        mainMenu ??= MainMenu.Instance;
        int count = gm != null ? gm.LevelCount : 0;
        if (!int.TryParse(level, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int target))
            return Refuse(NotANumber);
        if (target < 0 || target >= count)
            return Refuse(count > 0 ? $"No level {target}: choose 0 to {count - 1}." : "There are no levels.");

        GameManager.battleState = BattleState.FINISHED;
        var monitor = mainMenu != null ? mainMenu.controllerMonitor : null;
        if (mainMenu != null) Ui.SetActive(mainMenu.skipButtonGO, false);
        if (monitor != null)
        {
            Ui.SetInteractable(monitor.useButton, false);
            monitor.UpdateAvailableTimes(0);
        }
        if (mainMenu != null)
        {
            mainMenu.ShowPlayingLevel(target);
            Ui.SetActive(mainMenu.playButtonGO, true);
            if (mainMenu.hasSkinShop) Ui.SetActive(mainMenu.skinButtonGO, true);
        }
        gm.LoadLevel(target);
        Storage.PlayingLevel = target;
        mainMenu?.HideTutorial();
        // Back to the waiting level, where the next drag starts it.
        CloseMenu();
        return true;
    }

    bool Refuse(string message)
    {
        if (messageText != null) messageText.text = message;
        inputLevel?.ActivateInputField();
        return false;
    }

    public void CloseMenu() => Close();

    public static readonly Template Template = new("LevelCheating", Build);

    static void Build(GameObject go)
    {
        go.layer = Layers.UI;
        go.AddComponent<RectTransform>().Stretch();
        var t = go.transform;
        var screen = go.AddComponent<LevelCheating>();
        screen.destroyOnClose = true;
        Ui.Blocker(t, Ui.Dim);

        var panel = Ui.Panel("Panel", t, UIAnchor.Center, new Vector2(0f, -60f), new Vector2(420f, 360f), Ui.Cream);
        var p = panel.transform;
        Ui.Title("Title", p, UIAnchor.Top, new Vector2(0f, 26f), new Vector2(340f, 50f), "JUMP TO LEVEL", 34f, Ui.Ink, new Color(0f, 0f, 0f, 0.12f), 3f)
            .rectTransform.pivot = new Vector2(0.5f, 0f);

        var box = Ui.Image("Field", p, UIAnchor.Top, new Vector2(0f, 96f), new Vector2(220f, 78f), Ui.Paper, UIShape.RoundedRect, 20f);
        box.rectTransform.pivot = new Vector2(0.5f, 0f);
        box.outlineWidth = 3f;
        box.outlineColor = Ui.Sky;
        box.raycastTarget = true;
        var field = box.gameObject.AddComponent<UIInputField>();
        field.targetGraphic = box;
        field.contentType = UIInputField.ContentType.IntegerNumber;
        field.characterLimit = 5;
        var text = Ui.Label("Text", box.transform, UIAnchor.Center, Vector2.Zero, new Vector2(190f, 66f), "", 44f, Ui.Ink);
        text.wrap = false;
        field.textComponent = text;
        var hint = Ui.Label("Placeholder", box.transform, UIAnchor.Center, Vector2.Zero, new Vector2(190f, 66f), "0", 44f, new Color(0.55f, 0.57f, 0.66f, 0.6f));
        hint.wrap = false;
        field.placeholder = hint;
        var caret = Ui.Stretch("Caret", text.transform).gameObject.AddComponent<UIInputCaret>();
        caret.field = field;
        screen.inputLevel = field;
        field.onSubmit.AddListener(_ => screen.OnSubmit());

        screen.messageText = Ui.Label("Message", p, UIAnchor.Top, new Vector2(0f, 184f), new Vector2(380f, 40f), "", 22f, Ui.DangerDark);
        screen.messageText.rectTransform.pivot = new Vector2(0.5f, 0f);
        screen.messageText.autoSize = true;

        var go1 = Ui.Button("GoButton", p, UIAnchor.Bottom, new Vector2(85f, -30f), new Vector2(170f, 70f), Ui.Good, Ui.GoodDark, "GO", 32f, () => screen.OnSubmit());
        go1.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 1f);
        var close = Ui.Button("CloseButton", p, UIAnchor.Bottom, new Vector2(-85f, -30f), new Vector2(170f, 70f), Ui.Muted, Ui.Ink, "CLOSE", 28f, screen.CloseMenu);
        close.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 1f);
    }
}

/// <summary>A pointing hand that loops along sixteen way-points, 0.2 s each.</summary>
public class Hand : Component
{
    public RectTransform[] listRect = Array.Empty<RectTransform>();
    public RectTransform lastTrans;

    public const float StepTime = 0.2f;

    protected override void Start()
    {
        if (lastTrans == null || listRect.Length < 2) return;
        var seq = DOTween.Sequence().SetTarget(lastTrans);
        var hand = lastTrans;
        var from = listRect[0].anchoredPosition;
        hand.anchoredPosition = from;
        for (int i = 1; i <= listRect.Length; i++)
        {
            var a = from;
            var b = listRect[i % listRect.Length].anchoredPosition;
            seq.Append(DOVirtual.Float(0f, 1f, StepTime, k => hand.anchoredPosition = Vector2.Lerp(a, b, k)).SetEase(Ease.Linear));
            from = b;
        }
        seq.SetLoops(-1, LoopType.Restart);
    }
}
