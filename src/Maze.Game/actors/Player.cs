using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The actor the person playing steers: picks items up, is sent through teleports, hides in
/// bushes, wins and dies, and shows a small marker on the cell it is heading for.
/// </summary>
public class Player : BaseActor, IPickItemable, IControlConsumer, ITeleport, IInvisible
{
    /// <summary>The body, whose material is swapped while hidden.</summary>
    public MeshRenderer render;
    public Material _matNormal;
    public Material _matFade;
    /// <summary>The other parts of the model with their normal and faded looks, swapped with the body.</summary>
    public readonly List<MeshRenderer> fadeParts = new();
    public readonly List<Material> fadePartsNormal = new();
    public readonly List<Material> fadePartsFade = new();
    /// <summary>The target-cell marker; its material is the player's own.</summary>
    public MeshRenderer testVFX;
    /// <summary>The object the marker is placed with (the marker's visual lies on the floor below it).</summary>
    public Transform marker;
    public Color test = new(1f, 1f, 1f, 1f);
    public bool isVibrate;
    public BoostManager boost;
    public bool isOnBush;
    /// <summary>What last hurt the player in this attempt, and where.</summary>
    public DeathCause lastHurt;

    public const long DeathVibrateMs = 20;
    public const float VibrateRearm = 2f;

    static readonly Vector3 MarkerLift = new(0f, 0.25f, 0f);

    Action _newAttempt, _endVibrate;
    bool _connected;
    // The marker is a child of the player, so it is put back at its world place every frame.
    Vector3 _markerAt;
    bool _markerPlaced;

    protected override void Start()
    {
        base.Start();
        _newAttempt ??= Respawn;
        EventManager.Connect(Events.RESET_PLAYER, _newAttempt);
        _connected = true;
        boost = GetComponent<BoostManager>();
    }

    protected override void OnDestroy()
    {
        if (_connected) EventManager.Disconnect(Events.RESET_PLAYER, _newAttempt);
        _connected = false;
    }

    protected override void Update()
    {
        UpdateActor();
        VFXbaseActor();
    }

    /// <summary>Fades the marker in and out with the walk and keeps it on the cell ahead.</summary>
    public override void VFXbaseActor()
    {
        if (testVFX == null) return;
        var p = transform.position;
        var rot = transform.rotation;
        var place = marker != null ? marker : testVFX.transform;
        if (moveAnimSpd > 0f)
        {
            var e = EndIndexPos(p, rot);
            float d = Vector3.Distance(p, e);
            test.a = d >= 0.5f ? 2f * (d - 0.5f) : 2f * (0.5f - d);
            ShowMarkerColour();
            if (CheckCenterPos()) _markerAt = EndIndexPos(p, rot) + MarkerLift;
            else if (!_markerPlaced) _markerAt = place.position;
        }
        else
        {
            var e = EndPos(p, rot);
            test.a = 1f - Vector3.Distance(p, e);
            ShowMarkerColour();
            _markerAt = e + MarkerLift;
        }
        _markerPlaced = true;
        place.position = _markerAt;
    }

    void ShowMarkerColour()
    {
        var m = testVFX.material;
        if (m != null) m.color = test.WithAlpha(MathX.Clamp01(test.a));
    }

    public virtual void Pick(BaseItem item)
    {
        if (item == null) return;
        if (item.ItemType == ItemType.WEAPON)
        {
            animctl?.SetBool(HAVE_WEAPONS, true);
            weaponManager?.ActiveWeapon(item.itemID);
        }
        if (item is Keyitem key) boost?.AddKey(key);
    }

    /// <summary>Puts the player on the partner gate; the next step enters that cell. The player
    /// keeps its own height, so a gate model standing a cell higher does not lift it off the floor.</summary>
    public virtual void teleport(TeleportGate tele)
    {
        var target = tele != null ? tele.tele : null;
        if (target == null)
        {
            Log.Warning("Teleport gate without a partner; the player stays.");
            return;
        }
        var p = target.transform.position;
        transform.position = new Vector3(p.X, transform.position.Y, p.Z);
    }

    public virtual void HideOnBush()
    {
        if (isOnBush) return;
        SetLook(true);
    }

    public virtual void UnHide() => SetLook(false);

    public virtual bool IsOnBush
    {
        get => isOnBush;
        set => isOnBush = value;
    }

    void SetLook(bool faded)
    {
        if (render != null) render.material = faded ? _matFade : _matNormal;
        for (int i = 0; i < fadeParts.Count; i++)
        {
            var list = faded ? fadePartsFade : fadePartsNormal;
            if (fadeParts[i] != null && i < list.Count) fadeParts[i].material = list[i];
        }
    }

    /// <summary>Called by the finish gate once it has set the battle state to FINISHED.</summary>
    /// <summary>When the player reached the finish (the game clock), for the level's time.</summary>
    public float winTime;

    public void Win()
    {
        boost?.ResetKey();
        animctl?.SetBool(HAVE_WEAPONS, false);
        animctl?.SetBool(IS_WIN, true);
        weaponManager?.Recycle();
        isPlayerWin = true;
        winTime = Time.time;
        speedFactor = 1f;
        HideMenuExtras();
        AudioManager.Play(SfxIDs.WIN);
    }

    // Every level load starts a new attempt (RESET_PLAYER): the player shows normally again and
    // whatever its last attempt left running (the death or win delay, the vibration re-arm) is gone.
    protected override void ResetOnSpawn()
    {
        base.ResetOnSpawn();
        isVibrate = false;
        isOnBush = false;
        _markerPlaced = false;
        lastHurt = default;
        SetLook(false);
    }

    protected override void OnHurt(Component by) => lastHurt = DeathCause.Of(by, transform.position);

    /// <summary>Once per attempt: a second death, or a death during the win delay, does nothing.</summary>
    public override void Die()
    {
        if (isPlayerDie || isPlayerWin) return;
        cmd.ResetAll();
        if (weaponManager != null) weaponManager.Recycle();
        boost?.ResetKey();
        GameManager.battleState = BattleState.FINISHED;
        animctl?.SetBool(HAVE_WEAPONS, false);
        animctl?.SetBool(IS_DIE, true);
        isPlayerDie = true;
        speedFactor = 1f;
        HideMenuExtras();
        AudioManager.Play(SfxIDs.PLAYER_DIE);
        if (!isVibrate)
        {
            Vibration.Vibrate(DeathVibrateMs);
            isVibrate = true;
        }
        CounterHelper.Instance.QueueAction(VibrateRearm, _endVibrate ??= EndVibrate, 1, this);
    }

    void EndVibrate() => isVibrate = false;

    static void HideMenuExtras()
    {
        var menu = MainMenu.Instance;
        if (menu == null) return;
        menu.HideEffectItem();
        menu.settingButtonGO?.SetActive(false);
    }
}
