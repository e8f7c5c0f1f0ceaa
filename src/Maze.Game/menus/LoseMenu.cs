using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The lose screen: names what killed the player and rings the spot on the frozen scene; replay (with an
/// interstitial every second replay from level index 2 on) is where the focus starts, and keys struck in its
/// first half second press nothing. Skipping is offered after a rewarded ad, or with ads off only once the
/// level has been lost <see cref="FreeSkipAfter"/> times; a skip moves on without booking a win.
/// </summary>
public partial class LoseMenu : MenuScreen, IUpdate
{
    public const string SkipPlacement = "skipmap_losemenu";
    /// <summary>Losses of one level after which it may be skipped without an ad.</summary>
    public const int FreeSkipAfter = 3;
    /// <summary>Seconds after the screen opens before a key or pad button presses anything on it.</summary>
    public const float KeyGuardSeconds = 0.5f;

    public UIText goldTxt;
    public GameObject skipButtonGO;
    public UIText levelText;
    /// <summary>"Caught by the spikes": what killed the player.</summary>
    public UIText causeText;
    /// <summary>The ring on the spot where the player was hit, over the frozen scene.</summary>
    public RectTransform deathMarker;
    public AdService ads;
    public UIButton replayButton;

    public int Coins { get => Storage.PlayerCoins; set => Storage.PlayerCoins = value; }
    public int countShowInter { get => Storage.CountShowInter; set => Storage.CountShowInter = value; }

    Action _replay, _skipMap;
    bool _leaving;
    float _pulse;

    protected override void Awake()
    {
        _replay = Replay;
        _skipMap = OnSkipMap;
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        ads = gm != null && gm.ads != null ? gm.ads : AdService.Instance;
        if (goldTxt != null) goldTxt.text = NumberText.Get(Storage.PlayerCoins);
    }

    public override void OnShown()
    {
        if (levelText != null) levelText.text = string.Format(CultureInfo.InvariantCulture, WinMenu.LevelFormat, LevelCatalog.Number(Storage.PlayingLevel));
        var gm = GameManager.Instance;
        var cause = gm != null && gm.player != null ? gm.player.lastHurt : default;
        if (causeText != null) causeText.text = CauseLine(cause);
        PlaceMarker(cause);
        Ui.SetActive(skipButtonGO, SkipOffered(ads ?? (AdService.HasInstance ? AdService.Instance : null), gm != null ? gm.lossesThisLevel : 0));
        keyGuard = KeyGuardSeconds;
        if (replayButton != null) runtime.UI.Focus(replayButton);
    }

    /// <summary>The caption naming what killed the player.</summary>
    public static string CauseLine(DeathCause cause) =>
        cause.known ? Strings.Format("lose.caught", cause.what) : Strings.Get("lose.so_close");

    /// <summary>Skipping is offered when an ad pays for it, or after enough losses of the level with ads off.</summary>
    public static bool SkipOffered(AdService ads, int losses) => (ads != null && !ads.isAdmin) || losses >= FreeSkipAfter;

    protected override void Update()
    {
        CountKeyGuard();
        if (deathMarker == null || !deathMarker.gameObject.activeSelf) return;
        _pulse += Time.unscaledDeltaTime;
        float k = 1f + 0.18f * MathF.Sin(_pulse * 6f);
        deathMarker.transform.localScale = new Vector3(k, k, 1f);
    }

    // The spot is projected through the level camera onto this screen's canvas.
    void PlaceMarker(DeathCause cause)
    {
        if (deathMarker == null) return;
        var cam = runtime.Render.mainCamera;
        var canvas = deathMarker.GetComponentInParent<Canvas>();
        bool show = cause.known && cam != null && canvas != null;
        if (show)
        {
            var s = cam.WorldToScreenPoint(cause.where);
            show = s.Z > 0f;
            var c = canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
            deathMarker.anchoredPosition = c;
        }
        deathMarker.gameObject.SetActive(show);
        _pulse = 0f;
    }

    public void OnReplayButton()
    {
        // One replay per screen: a second press in the 0.2 s would count and replay twice.
        if (_leaving) return;
        _leaving = true;
        Ui.SetInteractable(replayButton, false);
        if (Storage.PlayingLevel >= 2)
        {
            // The count lives in Storage: a replay raises 0 to 1 without an ad, the next reaches
            // 2, shows one and resets it to 0.
            countShowInter += 1;
            if (countShowInter >= 2)
            {
                (ads ?? AdService.Instance).ShowInterstitial("", null);
                countShowInter = 0;
            }
        }
        CounterHelper.Instance.QueueAction(0.2f, _replay, 1);
    }

    void Replay()
    {
        Close();
        GameManager.Instance?.ReplayLevel();
        GameManager.Instance?.player?.weaponManager?.Recycle();
        MainMenu.Instance?.controllerMonitor?.HideActiveWeapon();
    }

    public void OnSkipMapAds()
    {
        // Only tests the flag: an ad that pays nothing must leave both buttons usable. OnSkipMap
        // tests again, as a replay may have started meanwhile.
        if (_leaving) return;
        (ads ?? AdService.Instance).ShowRewardedAd(SkipPlacement, _skipMap, null);
    }

    /// <summary>Leaves for the next level: a skip is no win, so it pays no ticket and no coins.</summary>
    public void OnSkipMap()
    {
        if (_leaving) return;
        _leaving = true;
        Close();
        MainMenu.Instance?.controllerMonitor?.HideActiveWeapon();
        GameManager.Instance?.SkipLevel();
    }
}
