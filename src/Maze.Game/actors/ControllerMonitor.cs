using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The on-screen controls: every frame of play they read the stick and the use button and send
/// the steered actor one command, snapping the stick to the four grid directions and letting a new
/// direction take over only from rest or on a cell centre. The two layouts differ only in which
/// use-button group is on screen.
/// </summary>
public class ControllerMonitor : Component, IUpdate, IWeaponSateObserve
{
    public Joystick joystick;
    /// <summary>Use-button group of each layout, index = mode.</summary>
    public readonly GameObject[] listUsebutton = new GameObject[2];
    public UIButton useButton;
    public readonly UIButton[] listUse = new UIButton[2];
    public UIImage activeWeaponImg;
    public UIText availableTimesTxt;
    public UIImage cooldownImg;
    public UIImage lockImg;
    /// <summary>The direction being walked, snapped to an axis.</summary>
    public Vector2 inputEnd;
    public GameObject useBtnObj;
    public readonly UIImage[] coolDown = new UIImage[2];
    public readonly UIImage[] lockDown = new UIImage[2];
    public readonly UIText[] avaiText = new UIText[2];
    /// <summary>Weapon picture of each group.</summary>
    public readonly UIImage[] weaponImgs = new UIImage[2];
    public IControlConsumer consumer;
    public BaseActor.Cmd cmd;
    public bool isUse;

    public bool IsUse => isUse;

    public ControllerMode control
    {
        get => Settings.PlayerControl.Value;
        set => Settings.PlayerControl.Value = value;
    }

    Action<int> _onWeaponState;

    protected override void Start()
    {
        if (useButton != null) useButton.interactable = false;
    }

    protected override void Update()
    {
        // The command takes a press made before this frame's update (a click, or a key last
        // frame); a key pressed now waits in isUse for one frame, so the menus see it as they see a click.
        // While the game is paused the controls rest: the pause screen has the keys.
        if (runtime.Time.paused) return;
        Steer();
        var input = runtime.Input;
        if ((input.GetKeyDown(KeyBindings.Get(KeyAction.Use)) || PadBindings.Pressed(input, KeyAction.Use))
            && useButton != null && useButton.IsInteractable())
            OnUseButton();
    }

    /// <summary>Builds this frame's command and hands it to the consumer.</summary>
    void Steer()
    {
        if (GameManager.battleState != BattleState.STARTED || consumer == null) return;
        var input = DirectionConfig(joystick != null ? joystick.direction : Vector2.Zero);
        var other = joystick != null ? DirectionConfig(joystick.alternate) : Vector2.Zero;
        var player = GameManager.Instance?.player;
        bool centred = player != null && player.CheckCenterPos();
        if (cmd.movCmd == BaseActor.MOV_CMD.NONE || centred) inputEnd = Choose(player, input, other);
        cmd.ResetAll();
        cmd.movCmd = input.LengthSquared() >= 1e-10f ? BaseActor.MOV_CMD.DIFF : BaseActor.MOV_CMD.NONE;
        if (isUse)
        {
            isUse = false;
            cmd.actCmd = BaseActor.ACT_CMD.PUT_BOMB;
        }
        cmd.dir = cmd.movDiff = new Vector3(inputEnd.X, 0f, inputEnd.Y);
        cmd.isMovDelay = true;
        cmd.dirCmd = BaseActor.DIR_CMD.SET;
        consumer.OnCommand(cmd);
    }

    /// <summary>The wish, unless it cannot be taken from the player's cell and the second held
    /// direction can: then that one keeps the walk going until the wish opens up (a pre-turn).</summary>
    static Vector2 Choose(BaseActor player, Vector2 wish, Vector2 other)
    {
        if (player == null || wish == Vector2.Zero || other == Vector2.Zero || other == wish) return wish;
        if (CanTake(player, wish) || !CanTake(player, other)) return wish;
        return other;
    }

    static bool CanTake(BaseActor player, Vector2 d)
    {
        var dir = d.X > 0f ? MapDef.DIR.AXIS_X_PLUS : d.X < 0f ? MapDef.DIR.AXIS_X_MINUS : d.Y > 0f ? MapDef.DIR.AXIS_Z_PLUS : MapDef.DIR.AXIS_Z_MINUS;
        return player.IsHit(player.curIndex, dir, out _) == 0;
    }

    /// <summary>Snaps a stick direction to the axis it leans to most; a short deflection is none.</summary>
    public static Vector2 DirectionConfig(Vector2 input)
    {
        double len = Math.Sqrt((double)input.X * input.X + (double)input.Y * input.Y);
        if (len < 0.09) return Vector2.Zero;
        if (MathF.Abs(input.X) > MathF.Abs(input.Y)) return input.X > 0f ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
        return input.Y > 0f ? new Vector2(0f, 1f) : new Vector2(0f, -1f);
    }

    public void SetMode(ControllerMode mode)
    {
        int i = mode == ControllerMode.CUSTOM_MODE ? 1 : 0;
        control = i == 1 ? ControllerMode.CUSTOM_MODE : ControllerMode.STANDAR_MODE;
        useButton = listUse[i];
        useBtnObj = listUsebutton[i];
        useBtnObj?.SetActive(true);
        if (useButton != null) useButton.interactable = false;
        listUsebutton[1 - i]?.SetActive(false);
        availableTimesTxt = avaiText[i];
        cooldownImg = coolDown[i];
        lockImg = lockDown[i];
        activeWeaponImg = weaponImgs[i];
    }

    public void OnUseButton()
    {
        isUse = true;
        if (GameManager.Instance != null && GameManager.Instance.CurrentLevelIdx == 1) MainMenu.Instance?.ConfigTutorial(1, 4);
    }

    public void AppyControll(IControlConsumer c) => consumer = c;

    public void RemoveControl() => consumer = null;

    /// <summary>Listens to the remaining uses of <paramref name="weaponManager"/>'s weapon in hand only.</summary>
    public void ResignWeaponViewer(WeaponManager weaponManager)
    {
        if (weaponManager == null) return;
        weaponManager.UsingWeaponStateChangedEvent.RemoveAllListeners();
        weaponManager.UsingWeaponStateChangedEvent.AddListener(_onWeaponState ??= OnWeaponStateChanged);
    }

    /// <summary>Shows the weapon in hand with the look of <paramref name="wpAvatar"/> and the images under it.</summary>
    public void ShowActiveWeapon(UIImage wpAvatar, int times)
    {
        for (int i = 0; i < weaponImgs.Length; i++)
        {
            var img = weaponImgs[i];
            if (img == null || wpAvatar == null) continue;
            Ui.CopyLook(img, wpAvatar);
            img.gameObject.SetActive(true);
        }
        UpdateAvailableTimes(times);
    }

    /// <summary>Shows the weapon in hand as a named texture.</summary>
    public void ShowActiveWeapon(string wpAvatar, int times)
    {
        for (int i = 0; i < weaponImgs.Length; i++)
        {
            var img = weaponImgs[i];
            if (img == null) continue;
            if (wpAvatar != null) img.SetSprite(wpAvatar);
            img.gameObject.SetActive(true);
        }
        UpdateAvailableTimes(times);
    }

    public void UpdateAvailableTimes(int availableTimes)
    {
        if (availableTimesTxt != null) availableTimesTxt.text = Count(availableTimes);
        bool none = availableTimes <= 0;
        lockImg?.gameObject.SetActive(none);
        availableTimesTxt?.gameObject.SetActive(!none);
    }

    /// <summary>The button shows a picked item, so it can be pressed.</summary>
    public bool ShowsItem => activeWeaponImg != null && activeWeaponImg.gameObject.activeSelf;

    /// <summary>Empties and locks the button: the next attempt starts with nothing picked.</summary>
    public void HideActiveWeapon()
    {
        if (useButton != null) useButton.interactable = false;
        for (int i = 0; i < weaponImgs.Length; i++) weaponImgs[i]?.gameObject.SetActive(false);
        UpdateAvailableTimes(0);
    }

    public void OnWeaponStateChanged(int v) => UpdateAvailableTimes(v);

    public void ResetJoystick()
    {
        joystick?.ResetStick();
        inputEnd = Vector2.Zero;
    }

    static readonly string[] s_counts = BuildCounts();

    static string[] BuildCounts()
    {
        var a = new string[100];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    static string Count(int n) => n >= 0 && n < s_counts.Length ? s_counts[n] : n.ToString(CultureInfo.InvariantCulture);

    // Layout of the controls, in canvas units of the 540 × 960 reference.
    const float UseSize = 132f;
    const float UseMargin = 44f;
    static readonly Color StickRing = new(1f, 1f, 1f, 0.55f);
    static readonly Color StickFill = new(1f, 1f, 1f, 0.16f);
    static readonly Color HandleColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>Builds the controls (stick and the two use-button groups) under a UI parent and
    /// returns the monitor, in the saved layout.</summary>
    public static ControllerMonitor Build(Transform parent)
    {
        var root = RectTransform.Create("Controls", parent);
        root.gameObject.layer = Layers.UI;
        root.Stretch();

        var stickArea = RectTransform.Create("Joystick", root.transform);
        stickArea.gameObject.layer = Layers.UI;
        stickArea.Stretch();
        var stick = stickArea.gameObject.AddComponent<Joystick>();
        stick.canvas = parent?.gameObject.GetComponentInParent<Canvas>();
        float r = stick.radius;
        var ring = Ui.Image("StickBase", stickArea.transform, UIAnchor.TopLeft, Vector2.Zero, new Vector2(2f * r, 2f * r), StickFill, UIShape.Circle);
        ring.rectTransform.pivot = UIAnchor.Center;
        ring.outlineWidth = 4f;
        ring.outlineColor = StickRing;
        var knob = Ui.Image("Handle", ring.transform, UIAnchor.Center, Vector2.Zero, new Vector2(0.9f * r, 0.9f * r), HandleColor, UIShape.Circle);
        knob.shadowOffset = new Vector2(0f, 4f);
        stick.stickBase = ring.rectTransform;
        stick.handle = knob.rectTransform;
        ring.gameObject.SetActive(false);

        var monitor = root.gameObject.AddComponent<ControllerMonitor>();
        monitor.joystick = stick;
        BuildUseGroup(monitor, 0, root.transform, UIAnchor.BottomRight, new Vector2(-UseMargin, -UseMargin * 2f));
        BuildUseGroup(monitor, 1, root.transform, UIAnchor.BottomLeft, new Vector2(UseMargin, -UseMargin * 2f));
        // Both groups start locked; the saved layout decides which one shows.
        for (int i = 0; i < 2; i++)
        {
            monitor.lockDown[i].gameObject.SetActive(true);
            monitor.avaiText[i].gameObject.SetActive(false);
        }
        monitor.SetMode(monitor.control);
        return monitor;
    }

    static void BuildUseGroup(ControllerMonitor m, int i, Transform parent, Vector2 corner, Vector2 offset)
    {
        var group = Ui.Rect(i == 0 ? "UseStandard" : "UseCustom", parent, corner, offset, new Vector2(UseSize, UseSize));
        var face = group.gameObject.AddComponent<UIImage>();
        face.shape = UIShape.Circle;
        face.color = Ui.Accent;
        face.outlineWidth = 5f;
        face.outlineColor = Ui.Paper;
        face.shadowOffset = new Vector2(0f, 6f);
        face.raycastTarget = true;
        var button = group.gameObject.AddComponent<UIButton>();
        button.targetGraphic = face;
        // Without a weapon the button is a pale, locked disc rather than a darker orange.
        button.disabledColor = new Color(0.82f, 0.84f, 0.88f, 0.75f);
        button.onClick.AddListener(m.OnUseButton);

        var weapon = Ui.Image("Weapon", group.transform, UIAnchor.Center, Vector2.Zero, new Vector2(UseSize * 0.5f, UseSize * 0.5f), Ui.Ink, UIShape.Star);
        var cooldown = Ui.Image("Cooldown", group.transform, UIAnchor.Center, Vector2.Zero, new Vector2(UseSize, UseSize), new Color(0.18f, 0.19f, 0.28f, 0.55f), UIShape.Circle);
        cooldown.fillMethod = FillMethod.Radial360;
        cooldown.fillOrigin = (int)UIImage.Origin360.Top;
        cooldown.gameObject.SetActive(false);
        var lockIcon = Ui.Image("Lock", group.transform, UIAnchor.Center, Vector2.Zero, new Vector2(UseSize * 0.36f, UseSize * 0.36f), Ui.Ink, UIShape.Cross);
        lockIcon.color = new Color(0.18f, 0.19f, 0.28f, 0.7f);
        // The count and its badge are one object, so hiding the count hides the badge too.
        var badge = Ui.Image("Count", group.transform, UIAnchor.TopRight, new Vector2(6f, -6f), new Vector2(44f, 44f), Ui.Paper, UIShape.Circle);
        var count = badge.gameObject.AddComponent<UIText>();
        count.fontSize = 26f;
        count.color = Ui.Ink;
        count.text = "0";
        // What presses the button: the chosen key, or the pad's button once the pad was used.
        var hint = Ui.Image("InputHint", group.transform, UIAnchor.BottomLeft, new Vector2(-4f, 4f), new Vector2(64f, 30f), Ui.Ink, UIShape.RoundedRect, 15f);
        var hintText = hint.gameObject.AddComponent<UIText>();
        hintText.fontSize = 18f;
        hintText.color = Ui.Paper;
        var prompt = hint.gameObject.AddComponent<DevicePrompt>();
        prompt.label = hintText;
        prompt.textFor = d => d == InputDevice.Pad ? PadBindings.ButtonName(PadBindings.Get(KeyAction.Use)) : KeyBindings.KeyName(KeyBindings.Get(KeyAction.Use));
        // No weapon picture until a weapon is picked up.
        weapon.gameObject.SetActive(false);
        // The cooldown sweep and the lock lie over the icon.
        cooldown.transform.SetAsLastSibling();
        lockIcon.transform.SetAsLastSibling();
        badge.transform.SetAsLastSibling();
        hint.transform.SetAsLastSibling();

        m.listUsebutton[i] = group.gameObject;
        m.listUse[i] = button;
        m.coolDown[i] = cooldown;
        m.lockDown[i] = lockIcon;
        m.avaiText[i] = count;
        m.weaponImgs[i] = weapon;
    }
}
