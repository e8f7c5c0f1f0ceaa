using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The win screen: adds progress toward the next percent character, pays coins (a plain claim, or
/// a bonus picked by a sweeping pointer and paid by a rewarded ad) and hands over the percent
/// character when the progress reaches 100. Every win earns a ticket. Leaving it loads the next
/// level; with three tickets or more it opens the chest screen instead.
/// </summary>
public partial class WinMenu : MenuScreen, IUpdate
{
    public static string LevelFormat => Strings.Get("win.title");
    public const string ClaimCoinPlacement = "claim_coin_winmenu";
    public const string ClaimModelPlacement = "claim_model_winmenu";
    public const int PlainCoins = 50;
    /// <summary>Where the pointer starts and how far it sweeps (anchored x, back and forth).</summary>
    public const float PointStartX = -360f, PointEndX = 360f, PointSweepTime = 0.75f;
    /// <summary>Ticket cost of the chest screen.</summary>
    public const int ChestTickets = 3;
    public static string CompleteWord => Strings.Get("win.complete");
    /// <summary>The ribbon's word after the last level.</summary>
    public static string CampaignCompleteWord => Strings.Get("win.campaign_complete");

    public GameObject WinNormal;
    public GameObject WinDone;
    public RectTransform Point;
    public UIText coinsBonus;
    public UIText coin;
    public UIText percent;
    public UIImage winNormalBackGroundImage, iconImage;
    public GameObject lightBackground;
    public List<GameObject> winDoneModelList = new();
    public UIButton btnClaimAds, btnClaim;
    public List<GameObject> VFXwin = new();
    public UIText levelText;
    public UIImage ribbon;
    public UIText ribbonText;
    public UIImage winNormal;
    public UIImage[] collect = Array.Empty<UIImage>();
    public UIImage[] tickect = Array.Empty<UIImage>();
    public GameObject ClaimAdsWinDone;
    public bool isClaimAds;
    public bool isCompleted;
    public bool isDone;
    public bool isSpin;
    public int percentCollect;
    public int percentBonus;
    public int checkCoins;
    public int coinads;
    public AdService ads;
    public bool isTextEffect;

    public int Ticket { get => Storage.PlayerTickets; set => Storage.PlayerTickets = value; }
    public int Coins { get => Storage.PlayerCoins; set => Storage.PlayerCoins = value; }
    public int percentCheck { get => Storage.PercentLevel; set => Storage.PercentLevel = value; }
    public int indexModel { get => Storage.PlayerModelPercent; set => Storage.PlayerModelPercent = value; }

    /// <summary>The ad bonus of a pointer position (its anchored x truncated toward zero).</summary>
    public static int CoinsForPointer(int x)
    {
        if (x < -385) return 250;
        int a = Math.Abs(x);
        if (a <= 55) return 250;
        if (a <= 165) return 200;
        if (a <= 275) return 150;
        return 100;
    }

    static readonly Color LockedTicket = new(0.55f, 0.57f, 0.68f, 0.55f);

    Action _hideVfx, _claimAfterAd, _afterClaim, _openChest, _claimCoinAds, _resumePointer, _claimModelPercent, _lightIfFull;
    Tween _pointTween;
    int _shownBonus = int.MinValue;
    bool _buttonsReady, _left;

    protected override void Awake()
    {
        _hideVfx = HideVfx;
        _claimAfterAd = () => { ClaimCoins(true); Claim(); };
        _afterClaim = () =>
        {
            OnNextButton();
            Ui.SetInteractable(btnClaim, true);
            Ui.SetInteractable(btnClaimAds, true);
        };
        _openChest = OpenChest;
        _claimCoinAds = ClaimCoinAds;
        _resumePointer = ResumePointer;
        _claimModelPercent = ClaimModelPercent;
        _lightIfFull = () => { if (Storage.PercentLevel >= 100) Ui.SetActive(lightBackground, true); };
    }

    public override void OnShown()
    {
        isTextEffect = false;
        for (int i = 0; i < VFXwin.Count; i++) Ui.SetActive(VFXwin[i], true);
        CounterHelper.Instance.QueueAction(9f, _hideVfx, 1);
        percentBonus = Storage.PlayingLevel < 5 ? 20 : 10;
        Ui.SetActive(WinNormal, true);
        Ui.SetActive(WinDone, false);
        Ui.SetActive(lightBackground, false);
        UpdatePercent();
        StartPointer();
        if (levelText != null) levelText.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, LevelCatalog.Number(Storage.PlayingLevel));
        ShowRibbon(GameManager.Instance is { campaignCompleted: true });
        // The balance already holds the coins this win paid; a screen shown again must not show an old one.
        if (coin != null) coin.text = NumberText.Get(Storage.PlayerCoins);
        // The bar, a ticket (three open the chest screen) and the next level are stored in one commit.
        Progress.Win(percentBonus, GameManager.Instance?.mapDatas?.Length ?? 0);
        // The claim waits for the count-up: a claim before it would reset a full bar without the character.
        _buttonsReady = false;
        Ui.SetInteractable(btnClaim, false);
        Ui.SetInteractable(btnClaimAds, false);
        ShowTickets();
    }

    // The creation steps: after the first shown-handler, before the first frame.
    protected override void Start()
    {
        var gm = GameManager.Instance;
        ads = gm != null && gm.ads != null ? gm.ads : AdService.Instance;
        if (coin != null) coin.text = NumberText.Get(Storage.PlayerCoins);
        percentCollect = Math.Max(0, Storage.PercentLevel - percentBonus);
    }

    protected override void Update()
    {
        int bound = Storage.PercentLevel + percentBonus;
        if (percentCollect < bound)
        {
            percentCollect++;
            if (!isTextEffect)
            {
                if (percent != null)
                    TweenHelpers.DOTextInt(percent, Storage.PercentLevel - percentBonus, Storage.PercentLevel, 2f, "%").OnComplete(_lightIfFull);
                isTextEffect = true;
            }
        }
        if (percentCollect >= bound) isCompleted = true;
        if (isCompleted)
        {
            CheckPercent();
            if (!_buttonsReady)
            {
                _buttonsReady = true;
                Ui.SetInteractable(btnClaim, true);
                Ui.SetInteractable(btnClaimAds, true);
            }
        }
        UpdateBonus();
    }

    // The last level's win says the campaign is complete, on a wider ribbon.
    void ShowRibbon(bool campaignComplete)
    {
        if (ribbonText != null)
        {
            ribbonText.text = campaignComplete ? CampaignCompleteWord : CompleteWord;
            ribbonText.rectTransform.sizeDelta = new Vector2(campaignComplete ? 380f : 240f, 48f);
        }
        if (ribbon != null) ribbon.rectTransform.sizeDelta = new Vector2(campaignComplete ? 410f : 270f, 56f);
    }

    void UpdateBonus()
    {
        if (Point == null) return;
        checkCoins = (int)Point.anchoredPosition.X;
        coinads = CoinsForPointer(checkCoins);
        if (coinsBonus != null && coinads != _shownBonus)
        {
            _shownBonus = coinads;
            coinsBonus.text = NumberText.Plus(coinads);
        }
    }

    void StartPointer()
    {
        if (Point == null) return;
        Point.DOKill();
        var p = Point;
        p.anchoredPosition = new Vector2(PointStartX, p.anchoredPosition.Y);
        _pointTween = DOTween.To(() => p.anchoredPosition.X, x => p.anchoredPosition = new Vector2(x, p.anchoredPosition.Y), PointEndX, PointSweepTime)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(p)
            .OnKill(() => p.anchoredPosition = new Vector2(checkCoins, p.anchoredPosition.Y));
    }

    void ResumePointer()
    {
        if (_pointTween != null && _pointTween.IsActive()) _pointTween.Play();
    }

    void HideVfx()
    {
        for (int i = 0; i < VFXwin.Count; i++)
            if (VFXwin[i] != null && VFXwin[i].IsAlive) VFXwin[i].SetActive(false);
    }

    void ShowTickets()
    {
        int n = Storage.PlayerTickets;
        for (int i = 0; i < tickect.Length; i++)
            if (tickect[i] != null) tickect[i].color = i < n ? Color.FromHex("#FF6B9A") : LockedTicket;
    }

    public void ClaimCoins(bool t)
    {
        var analytics = AnalyticsManager.Instance;
        if (!t)
        {
            Progress.Earn(PlainCoins);
            analytics.earn_virtual_currency("coin", PlainCoins, "NormalReward");
            isClaimAds = false;
        }
        else
        {
            Progress.Earn(coinads);
            analytics.earn_virtual_currency("coin", coinads, "AdsReward");
            isClaimAds = true;
        }
    }

    /// <summary>Ad claim button: the bonus of the pointer's zone after a rewarded ad.</summary>
    public void ClaimCoin()
    {
        // The pointer stops where the player pressed: the ad must pay the zone that was chosen.
        _pointTween?.Pause();
        UpdateBonus();
        var ad = ads ?? AdService.Instance;
        ad.ShowRewardedAd(ClaimCoinPlacement, _claimCoinAds, _resumePointer);
    }

    public void ClaimCoinAds()
    {
        Point?.DOKill();
        if (btnClaimAds == null || !btnClaimAds.interactable) return;
        Ui.SetInteractable(btnClaim, false);
        Ui.SetInteractable(btnClaimAds, false);
        CounterHelper.Instance.QueueAction(0f, _claimAfterAd, 1);
    }

    /// <summary>Plain claim button.</summary>
    public void ClaimPlain()
    {
        ClaimCoins(false);
        Claim();
    }

    public void Claim()
    {
        Ui.SetInteractable(btnClaim, false);
        Ui.SetInteractable(btnClaimAds, false);
        if (Storage.PercentLevel >= 100) Storage.PercentLevel = 0;
        if (isDone)
        {
            Ui.SetActive(WinDone, true);
            Ui.SetActive(WinNormal, false);
            UpdateModel(Storage.PlayerModelPercent);
            HideVfx();
            Ui.SetActive(lightBackground, true);
            isDone = false;
            return;
        }
        if (isSpin)
        {
            // Three tickets or more: the chest screen takes over and loads the next level itself.
            CounterHelper.Instance.QueueAction(0.6f, _openChest, 1);
            return;
        }
        Ui.SetActive(lightBackground, false);
        float wait;
        if (isClaimAds)
        {
            if (coin != null) coin.DOCounter(Storage.PlayerCoins - coinads, Storage.PlayerCoins, 2f);
            wait = 3f;
        }
        else
        {
            if (coin != null) coin.DOCounter(Storage.PlayerCoins - PlainCoins, Storage.PlayerCoins, 0.2f);
            if (Storage.PlayingLevel >= 2) (ads ?? AdService.Instance).ShowInterstitial("", null);
            wait = 0.2f;
        }
        CounterHelper.Instance.QueueAction(wait, _afterClaim, 1);
    }

    /// <summary>Character panel, accept: the percent character after a rewarded ad.</summary>
    public void ClaimModel()
    {
        var ad = ads ?? AdService.Instance;
        ad.ShowRewardedAd(ClaimModelPlacement, _claimModelPercent, null);
    }

    public void ClaimModelPercent()
    {
        var gm = GameManager.Instance;
        int id = Storage.PlayerModelPercent;
        if (gm != null && (uint)id < (uint)gm.shoptest.characterpercents.Length)
        {
            gm.shoptest.characterpercents[id].isHave = true;
            // The catalogue lives in memory only: store the ownership so the character survives a restart.
            var owned = Storage.PlayerModelHave;
            if ((uint)id < (uint)owned.characterpercents.Length) owned.characterpercents[id].isHave = true;
            Progress.OwnPercentCharacter(owned);
            gm.ChagePlayerPercent(id);
        }
        else Progress.NextPercentCharacter();
        OnNextButton();
    }

    /// <summary>Character panel, decline: the next percent character becomes the goal.</summary>
    public void ClaimModelNormal() => Progress.NextPercentCharacter();

    /// <summary>Decline button: declines the character and moves on.</summary>
    public void DeclineModel()
    {
        ClaimModelNormal();
        OnNextButton();
    }

    public void OnNextButton()
    {
        // Three tickets open the chests first (the chest screen loads the next level).
        if (!_left && Storage.PlayerTickets >= ChestTickets)
        {
            OpenChest();
            return;
        }
        if (_left) return;
        _left = true;
        Close();
        LeaveLevel();
        GameManager.Instance?.NextLevel();
    }

    static void LeaveLevel()
    {
        GameManager.Instance?.player?.weaponManager?.Recycle();
        MainMenu.Instance?.controllerMonitor?.HideActiveWeapon();
    }

    void OpenChest()
    {
        if (_left) return;
        _left = true;
        var gm = GameManager.Instance;
        Close();
        LeaveLevel();
        gm?.Open(ChestMenu.Template);
    }

    public void CheckPercent()
    {
        if (!isCompleted) return;
        if (Storage.PercentLevel >= 100) isDone = true;
        if (Storage.PlayerTickets > 2) isSpin = true;
    }

    public void BonusPercent() => Storage.PercentLevel += percentBonus;

    public void UpdatePercent()
    {
        var shop = GameManager.Instance?.shoptest;
        int id = Storage.PlayerModelPercent;
        if (iconImage != null)
        {
            iconImage.DOKill();
            iconImage.fillAmount = Storage.PercentLevel / 100f;
            iconImage.DOFillAmount((Storage.PercentLevel + percentBonus) / 100f, 2f);
        }
        if (shop == null || (uint)id >= (uint)shop.characterpercents.Length)
        {
            Log.Warning($"There is no percent character {id}.");
            return;
        }
        var picture = shop.characterpercents[id].image;
        iconImage?.SetSprite(picture);
        winNormalBackGroundImage?.SetSprite(picture);
    }

    public void UpdateModel(int id)
    {
        if (id < 0 || id >= winDoneModelList.Count) return;
        for (int i = 0; i < winDoneModelList.Count; i++) Ui.SetActive(winDoneModelList[i], i == id);
    }
}
