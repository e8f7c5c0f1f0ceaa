/*
 * Runs the screens that follow a maze run: win, lose, and a chest draw that a win with enough
 * tickets leads to. Each screen's static Build method creates the widgets, stores them in the
 * menu's fields and wires the buttons to its methods. On showing, OnShown runs first, then Start,
 * then Update each frame, and the win and chest screens depend on that order. Progress, coins,
 * tickets and the ad counter live in Storage and outlast a screen, while the flags in the fields
 * belong to one showing. Exits can come from buttons, delayed queue actions or ad callbacks, so a
 * one-way flag (_left, _leaving) lets just the first of them change the level.
 */
using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The win screen: adds progress toward the next percent character, pays coins (a plain claim, or
/// a bonus picked by a sweeping pointer and paid by a rewarded ad) and hands over the percent
/// character when the progress reaches 100. Leaving it loads the next level; with three tickets
/// or more the claim opens the chest screen instead.
/// </summary>
public class WinMenu : MenuScreen
{
    public const string LevelFormat = "MAZE {0}";
    public const string ClaimCoinPlacement = "claim_coin_winmenu";
    public const string ClaimModelPlacement = "claim_model_winmenu";
    public const int PlainCoins = 50;
    /// <summary>Where the pointer starts and how far it sweeps (anchored x, back and forth).</summary>
    public const float PointStartX = -360f, PointEndX = 360f, PointSweepTime = 0.75f;
    /// <summary>Ticket cost of the chest screen.</summary>
    public const int ChestTickets = 3;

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
    public UIImage winNormal;
    public UIImage[] collect = Array.Empty<UIImage>();
    public UIImage[] tickect = Array.Empty<UIImage>();
    public GameObject ClaimAdsWinDone;
    /// <summary>
    /// Set by ClaimCoins and read by Claim, which uses it to choose the amount the coin counter
    /// runs up and the time to wait.
    /// </summary>
    public bool isClaimAds;
    /// <summary>
    /// Turns true when percentCollect reaches its bound in Update and is not set back. CheckPercent
    /// does nothing before that.
    /// </summary>
    public bool isCompleted;
    /// <summary>
    /// True while a full bar still has to be answered with the character panel: CheckPercent sets
    /// it and Claim clears it.
    /// </summary>
    public bool isDone;
    /// <summary>
    /// Set by CheckPercent at three tickets or more. Claim tests isDone first, so a full bar takes
    /// precedence over the chest screen.
    /// </summary>
    public bool isSpin;
    /// <summary>
    /// A per-frame counter that decides when the claim buttons unlock. The percent label runs on
    /// its own tween and does not read this value.
    /// </summary>
    public int percentCollect;
    public int percentBonus;
    /// <summary>
    /// The pointer's last x as a whole number. The sweep's kill callback puts the pointer back on
    /// it.
    /// </summary>
    public int checkCoins;
    public int coinads;
    public AdService ads;
    /// <summary>
    /// Keeps Update from starting the label tween again on each frame; OnShown clears it.
    /// </summary>
    public bool isTextEffect;

    public int Ticket { get => Storage.PlayerTickets; set => Storage.PlayerTickets = value; }
    public int Coins { get => Storage.PlayerCoins; set => Storage.PlayerCoins = value; }
    public int percentCheck { get => Storage.PercentLevel; set => Storage.PercentLevel = value; }
    public int indexModel { get => Storage.PlayerModelPercent; set => Storage.PlayerModelPercent = value; }

    /// <summary>The ad bonus of a pointer position (its anchored x truncated toward zero).</summary>
    public static int CoinsForPointer(int x)
    {
        // Below -385 the amount is fixed; otherwise the distance from the centre decides, so both
        // sides pay alike: x = -120 gives 120 and pays 200, x = 360 pays 100. The limits 55, 165
        // and 275 are also the zone edges drawn in BuildNormalPanel. Change both together, or the
        // pointer pays something other than the zone it stands on.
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
    /// <summary>
    /// The amount now on the ad button, so the text is rebuilt when the zone changes and not on
    /// each frame. The start value matches no bonus, which forces the first write.
    /// </summary>
    int _shownBonus = int.MinValue;
    /// <summary>
    /// _buttonsReady makes Update unlock the claim buttons once; without it the next frame would
    /// undo the lock that a claim puts on them. _left is never reset, so one instance can be left
    /// only once.
    /// </summary>
    bool _buttonsReady, _left;

    /// <summary>
    /// Has to run before OnShown, which already queues _hideVfx. The other delegates are handed to
    /// tweens, ads and the action queue later.
    /// </summary>
    protected override void Awake()
    {
        _hideVfx = HideVfx;
        // The payment comes first because it sets isClaimAds, which Claim reads to pick the
        // counter and the delay.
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
        // Reads the level when the text tween ends, not when it starts. If a claim has already
        // reset a full bar to 0 by then, this does nothing and leaves the glow as Claim set it.
        _lightIfFull = () => { if (Storage.PercentLevel >= 100) Ui.SetActive(lightBackground, true); };
    }

    public override void OnShown()
    {
        isTextEffect = false;
        for (int i = 0; i < VFXwin.Count; i++) Ui.SetActive(VFXwin[i], true);
        CounterHelper.Instance.QueueAction(9f, _hideVfx, 1);
        // The first five level indexes (0 to 4) give 20 each, so five wins fill an empty bar; from
        // index 5 on it takes ten wins.
        percentBonus = Storage.PlayingLevel < 5 ? 20 : 10;
        Ui.SetActive(WinNormal, true);
        Ui.SetActive(WinDone, false);
        Ui.SetActive(lightBackground, false);
        // Must come before the bonus is added below, because UpdatePercent animates from the
        // stored level to that level plus the bonus. With 40 stored and a bonus of 20 the portrait
        // fills from 0.4 to 0.6; called after the addition it would run from 0.6 to 0.8.
        UpdatePercent();
        StartPointer();
        if (levelText != null) levelText.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, Storage.PlayingLevel + 1);
        // Nothing caps the sum. Whatever lies above 100 is dropped when Claim sets the level back
        // to 0.
        Storage.PercentLevel += percentBonus;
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
        // OnShown has already added the bonus, so taking it off again gives the level before this
        // win: 60 stored with a bonus of 20 starts the counter at 40.
        percentCollect = Math.Max(0, Storage.PercentLevel - percentBonus);
    }

    protected override void Update()
    {
        // The bound lies one bonus above the new level. With 60 stored and a bonus of 20 the
        // counter goes from 40 to 80, one per frame, so the buttons unlock after 40 frames. That
        // time follows the frame rate, not the two seconds of the label, which counts from 40 to
        // 60.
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
            // Repeats on each frame once the count is done, so tickets or progress that change
            // while the screen is open still reach the flags before a claim.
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

    void UpdateBonus()
    {
        if (Point == null) return;
        // The cast drops the fraction toward zero, so -55.9 becomes -55 and still belongs to the
        // centre zone.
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
        // Kill first, then set the start position: the old sweep's kill callback writes checkCoins
        // into x and would otherwise overwrite it.
        Point.DOKill();
        var p = Point;
        p.anchoredPosition = new Vector2(PointStartX, p.anchoredPosition.Y);
        // The sweep covers 720 units in 0.75 s, or 960 units per second, so the 110 wide centre
        // zone is crossed in about 0.11 s. SetTarget ties the tween to Point; Point.DOKill() finds
        // it through that link. OnKill leaves the pointer at the x that was last used to work out
        // the bonus.
        _pointTween = DOTween.To(() => p.anchoredPosition.X, x => p.anchoredPosition = new Vector2(x, p.anchoredPosition.Y), PointEndX, PointSweepTime)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(p)
            .OnKill(() => p.anchoredPosition = new Vector2(checkCoins, p.anchoredPosition.Y));
    }

    void ResumePointer()
    {
        // A killed tween cannot be played again, so the pointer only moves on if the sweep was
        // merely paused.
        if (_pointTween != null && _pointTween.IsActive()) _pointTween.Play();
    }

    void HideVfx()
    {
        // Also runs from the queue nine seconds after the screen appears, when the player may have
        // left and the effects may be destroyed; hence the IsAlive test.
        for (int i = 0; i < VFXwin.Count; i++)
            if (VFXwin[i] != null && VFXwin[i].IsAlive) VFXwin[i].SetActive(false);
    }

    void ShowTickets()
    {
        int n = Storage.PlayerTickets;
        // Lights as many icons as there are tickets: with 2 tickets the first two are lit and the
        // third stays dim. Tickets beyond the number of icons are not shown.
        for (int i = 0; i < tickect.Length; i++)
            if (tickect[i] != null) tickect[i].color = i < n ? Color.FromHex("#FF6B9A") : LockedTicket;
    }

    public void ClaimCoins(bool t)
    {
        var analytics = AnalyticsManager.Instance;
        if (!t)
        {
            Coins += PlainCoins;
            analytics.earn_virtual_currency("coin", PlainCoins, "NormalReward");
            isClaimAds = false;
        }
        else
        {
            // The sweep is paused or killed by the time this runs after an ad, so UpdateBonus
            // keeps finding the same zone and coinads is still the amount chosen at the press.
            Coins += coinads;
            analytics.earn_virtual_currency("coin", coinads, "AdsReward");
            isClaimAds = true;
        }
    }

    /// <summary>Ad claim button: the bonus of the pointer's zone after a rewarded ad.</summary>
    public void ClaimCoin()
    {
        // The pointer stops where the player pressed: the ad must pay the zone that was chosen.
        _pointTween?.Pause();
        // Reads the position again after the pause, so that coinads matches the place where the
        // pointer stands and not the one seen in the last Update.
        UpdateBonus();
        var ad = ads ?? AdService.Instance;
        // The first callback leads to the payment; the second sets the paused pointer moving again
        // so the player can choose anew.
        ad.ShowRewardedAd(ClaimCoinPlacement, _claimCoinAds, _resumePointer);
    }

    public void ClaimCoinAds()
    {
        // Ends the sweep and snaps the pointer to checkCoins, which lies in the same zone. The
        // test below drops a callback that arrives after a claim has locked the buttons, so one
        // screen does not pay twice this way.
        Point?.DOKill();
        if (btnClaimAds == null || !btnClaimAds.interactable) return;
        Ui.SetInteractable(btnClaim, false);
        Ui.SetInteractable(btnClaimAds, false);
        // Payment and claim go through the action queue with no delay instead of running inside
        // the ad callback.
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
        // isDone has already recorded the full bar, so the level can be reset here. If it stayed
        // at 100, the next Update would set isDone again through CheckPercent after it is cleared
        // below.
        if (Storage.PercentLevel >= 100) Storage.PercentLevel = 0;
        if (isDone)
        {
            Ui.SetActive(WinDone, true);
            Ui.SetActive(WinNormal, false);
            // PlayerModelPercent still names the character just earned. It moves on only when the
            // player accepts or declines, so the panel shows the right one.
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
            // The coins are already in Storage, so the counter starts from the total minus the
            // payment: a total of 500 after a bonus of 200 counts from 300 to 500. The wait is one
            // second longer than the count, so the final sum can be read.
            if (coin != null) coin.DOCounter(Storage.PlayerCoins - coinads, Storage.PlayerCoins, 2f);
            wait = 3f;
        }
        else
        {
            if (coin != null) coin.DOCounter(Storage.PlayerCoins - PlainCoins, Storage.PlayerCoins, 0.2f);
            // Level indexes 0 and 1 pass without an interstitial. The bonus branch shows none
            // either, since a rewarded ad has just led there.
            if (Storage.PlayingLevel >= 2) (ads ?? AdService.Instance).ShowInterstitial("", null);
            wait = 0.2f;
        }
        CounterHelper.Instance.QueueAction(wait, _afterClaim, 1);
    }

    /// <summary>Character panel, accept: the percent character after a rewarded ad.</summary>
    public void ClaimModel()
    {
        var ad = ads ?? AdService.Instance;
        // No second callback is passed: if the reward does not come, the panel stays as it is and
        // the player can try again or decline.
        ad.ShowRewardedAd(ClaimModelPlacement, _claimModelPercent, null);
    }

    public void ClaimModelPercent()
    {
        var gm = GameManager.Instance;
        int id = Storage.PlayerModelPercent;
        // The unsigned comparison rejects negative ids as well as ids past the end in one test,
        // because a negative int becomes a very large uint.
        if (gm != null && (uint)id < (uint)gm.shoptest.characterpercents.Length)
        {
            gm.shoptest.characterpercents[id].isHave = true;
            // The catalogue lives in memory only: store the ownership so the character survives a restart.
            var owned = Storage.PlayerModelHave;
            // The stored list gets its own range check, since its length need not equal that of
            // the catalogue. Changing the object is not enough on its own; the assignment below is
            // what hands it back to Storage.
            if ((uint)id < (uint)owned.characterpercents.Length) owned.characterpercents[id].isHave = true;
            Storage.PlayerModelHave = owned;
            gm.ChagePlayerPercent(id);
        }
        // Comes after the grant, because it changes the id the grant is based on. It also runs
        // when the grant was skipped, so the player always moves on from this panel.
        NextPercentCharacter();
        OnNextButton();
    }

    /// <summary>Character panel, decline: the next percent character becomes the goal.</summary>
    public void ClaimModelNormal() => NextPercentCharacter();

    /// <summary>Decline button: declines the character and moves on.</summary>
    public void DeclineModel()
    {
        ClaimModelNormal();
        OnNextButton();
    }

    static void NextPercentCharacter()
    {
        // The goal alternates between ids 0 and 1: 0 becomes 1, and 1 becomes 2, which wraps to 0.
        // A third percent character would need the limit below raised.
        Storage.PlayerModelPercent += 1;
        if (Storage.PercentLevel >= 100) Storage.PercentLevel = 0;
        if (Storage.PlayerModelPercent > 1) Storage.PlayerModelPercent = 0;
    }

    public void OnNextButton()
    {
        // The delayed claim and the buttons of the character panel all end here, and OpenChest
        // shares the flag, so the next level is requested once.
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
        // NextLevel is not called here; ChestMenu.Leave does that when the chest screen ends.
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
            // Stops a fill that is still running, since it would go on writing fillAmount over the
            // start value set next.
            iconImage.DOKill();
            iconImage.fillAmount = Storage.PercentLevel / 100f;
            iconImage.DOFillAmount((Storage.PercentLevel + percentBonus) / 100f, 2f);
        }
        // Only the pictures are skipped for an unknown id; the fill started above goes on
        // regardless.
        if (shop == null || (uint)id >= (uint)shop.characterpercents.Length)
        {
            Log.Warning($"There is no percent character {id}.");
            return;
        }
        var picture = shop.characterpercents[id].image;
        // Both images get the same picture. The back one is tinted dark in BuildNormalPanel, so
        // the part not yet earned shows as a silhouette behind the filling portrait.
        iconImage?.SetSprite(picture);
        winNormalBackGroundImage?.SetSprite(picture);
    }

    public void UpdateModel(int id)
    {
        // An id outside the list leaves the models as they are, which after Build means all
        // hidden.
        if (id < 0 || id >= winDoneModelList.Count) return;
        for (int i = 0; i < winDoneModelList.Count; i++) Ui.SetActive(winDoneModelList[i], i == id);
    }

    // ---------------------------------------------------------------- recipe

    public static readonly Template Template = new("WinMenu", Build);

    static void Build(GameObject go)
    {
        go.layer = Layers.UI;
        go.AddComponent<RectTransform>().Stretch();
        var t = go.transform;
        var menu = go.AddComponent<WinMenu>();
        // Ties the instance to one showing. Flags such as _left, isCompleted and isDone count on
        // this, as OnShown does not reset them.
        menu.destroyOnClose = true;
        Ui.Blocker(t, Ui.Dim);

        var confetti = Ui.Stretch("Confetti", t);
        confetti.gameObject.AddComponent<ConfettiFx>();
        menu.VFXwin.Add(confetti.gameObject);

        menu.coin = Ui.CoinPill("Coins", t, UIAnchor.TopLeft, new Vector2(18f, 22f), new Vector2(170f, 56f), out _);
        var tickets = Ui.Image("Tickets", t, UIAnchor.TopRight, new Vector2(-18f, 22f), new Vector2(170f, 56f), Ui.InkSoft, UIShape.RoundedRect, 28f);
        tickets.raycastTarget = false;
        // ShowTickets lights these by index, so they are laid out from left to right at x = -50, 0
        // and 50.
        menu.tickect = new UIImage[ChestTickets];
        for (int i = 0; i < ChestTickets; i++)
        {
            Ui.TicketIcon("Ticket" + i, tickets.transform, UIAnchor.Center, new Vector2(-50f + 50f * i, 0f), 42f, out var stub);
            menu.tickect[i] = stub;
        }

        // Everything else is a centred column, so tall and wide windows keep it together.
        var col = Ui.Rect("Column", t, UIAnchor.Center, Vector2.Zero, new Vector2(540f, 960f));
        var c = col.transform;

        var burst = Ui.Rect("Burst", c, UIAnchor.Top, new Vector2(0f, 150f), new Vector2(10f, 10f));
        burst.pivot = UIAnchor.Center;
        var rays = burst.gameObject.AddComponent<RayBurstFx>();
        rays.length = 270f;
        rays.color = new Color(1f, 0.95f, 0.65f, 0.12f);
        menu.VFXwin.Add(burst.gameObject);

        menu.levelText = Ui.Title("Level", c, UIAnchor.Top, new Vector2(0f, 110f), new Vector2(440f, 84f), string.Format(CultureInfo.InvariantCulture, LevelFormat, 1), 72f, Ui.Paper, new Color(0.1f, 0.1f, 0.25f, 0.5f), 6f);
        var ribbon = Ui.Image("Ribbon", c, UIAnchor.Top, new Vector2(0f, 200f), new Vector2(270f, 56f), Ui.Accent, UIShape.RoundedRect, 28f);
        ribbon.shadowOffset = new Vector2(0f, 5f);
        ribbon.shadowColor = Ui.AccentDark;
        Ui.Title("Text", ribbon.transform, UIAnchor.Center, Vector2.Zero, new Vector2(240f, 48f), "COMPLETE!", 32f, Ui.Paper, Ui.AccentDark, 2.5f);

        // The glow behind the portrait, shown when the progress is full.
        var light = Ui.Rect("Light", c, UIAnchor.Top, new Vector2(0f, 400f), new Vector2(10f, 10f));
        light.pivot = UIAnchor.Center;
        var lightRays = light.gameObject.AddComponent<RayBurstFx>();
        lightRays.length = 160f;
        lightRays.rays = 14;
        lightRays.speed = 30f;
        lightRays.color = new Color(1f, 0.88f, 0.4f, 0.32f);
        Ui.Image("Glow", light.transform, UIAnchor.Center, Vector2.Zero, new Vector2(260f, 260f), new Color(1f, 0.86f, 0.35f, 0.35f), UIShape.Circle);
        menu.lightBackground = light.gameObject;

        BuildNormalPanel(menu, c);
        BuildDonePanel(menu, c);
    }

    static void BuildNormalPanel(WinMenu menu, Transform parent)
    {
        var panel = Ui.Stretch("WinNormal", parent);
        menu.WinNormal = panel.gameObject;
        var p = panel.transform;

        var frame = Ui.Image("PortraitFrame", p, UIAnchor.Top, new Vector2(0f, 400f), new Vector2(210f, 210f), new Color(1f, 1f, 1f, 0.14f), UIShape.Circle);
        frame.rectTransform.pivot = UIAnchor.Center;
        menu.winNormal = frame;
        menu.winNormalBackGroundImage = Ui.Image("Silhouette", frame.transform, UIAnchor.Center, Vector2.Zero, new Vector2(200f, 200f), new Color(0.1f, 0.1f, 0.2f, 0.75f), UIShape.Sprite);
        menu.iconImage = Ui.Image("Portrait", frame.transform, UIAnchor.Center, Vector2.Zero, new Vector2(200f, 200f), Color.white, UIShape.Sprite);
        // Fills from the bottom up, so a level of 40 shows the lower 40 percent of the portrait in
        // colour.
        menu.iconImage.fillMethod = FillMethod.Vertical;
        menu.iconImage.fillOrigin = (int)UIImage.OriginVertical.Bottom;

        var pill = Ui.Image("PercentPill", p, UIAnchor.Top, new Vector2(0f, 512f), new Vector2(150f, 54f), Ui.Purple, UIShape.RoundedRect, 27f);
        pill.rectTransform.pivot = UIAnchor.Center;
        pill.shadowOffset = new Vector2(0f, 4f);
        pill.shadowColor = Ui.PurpleDark;
        menu.percent = Ui.Label("Percent", pill.transform, UIAnchor.Center, Vector2.Zero, new Vector2(130f, 48f), "0%", 34f, Ui.Paper);
        var caption = Ui.Label("Caption", p, UIAnchor.Top, new Vector2(0f, 556f), new Vector2(400f, 30f), "NEW CHARACTER PROGRESS", 20f, new Color(1f, 1f, 1f, 0.8f));
        caption.rectTransform.pivot = new Vector2(0.5f, 0f);

        // The bonus bar: seven zones in the pointer's own units (-385..385), drawn at a smaller scale.
        var bar = Ui.Rect("BonusBar", p, UIAnchor.Top, new Vector2(0f, 634f), new Vector2(770f, 58f));
        bar.pivot = UIAnchor.Center;
        bar.scale = 0.6f;
        var track = Ui.Fill("Track", bar.transform, Ui.Ink, UIShape.RoundedRect, 29f);
        track.shadowOffset = new Vector2(0f, 6f);
        track.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        int[] edges = { -385, -275, -165, -55, 55, 165, 275, 385 };
        Color[] zone = { Ui.Danger, Ui.Accent, Ui.Sky, Ui.Good, Ui.Sky, Ui.Accent, Ui.Danger };
        for (int i = 0; i < 7; i++)
        {
            // Leaves 6 units free on each side of a zone, so neighbours are 12 apart. Zone 0 runs
            // from -379 to -281 and is 98 wide with its centre at -330. The gaps are only drawn;
            // the payout has none.
            float x0 = edges[i] + 6f, x1 = edges[i + 1] - 6f;
            var seg = Ui.Image("Zone" + i, bar.transform, UIAnchor.Center, new Vector2((x0 + x1) * 0.5f, 0f), new Vector2(x1 - x0, 44f), zone[i], UIShape.RoundedRect, 20f);
            // The label asks the payout function for the zone's centre, so the printed amounts
            // follow it: -330 gives 100, -220 gives 150, 0 gives 250.
            int value = CoinsForPointer((int)((x0 + x1) * 0.5f));
            var label = Ui.Label("Value", seg.transform, UIAnchor.Center, Vector2.Zero, new Vector2(x1 - x0, 40f), NumberText.Get(value), 30f, Ui.Paper);
            label.shadowOffset = new Vector2(0f, 2f);
            label.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        }
        // A child of the scaled bar, so its anchored x stays in the units of the edges above and
        // can go straight into CoinsForPointer.
        var point = Ui.Rect("Point", bar.transform, UIAnchor.Center, new Vector2(PointStartX, 0f), new Vector2(40f, 100f));
        var needle = Ui.Image("Needle", point.transform, UIAnchor.Center, new Vector2(0f, 0f), new Vector2(12f, 80f), Ui.Paper, UIShape.RoundedRect, 6f);
        needle.outlineWidth = 3f;
        needle.outlineColor = Ui.Ink;
        var head = Ui.Image("Head", point.transform, UIAnchor.Top, new Vector2(0f, -14f), new Vector2(40f, 34f), Ui.Paper, UIShape.Triangle);
        head.rotation = 90f;
        head.shadowOffset = new Vector2(0f, 3f);
        head.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        menu.Point = point;

        var ad = Ui.Button("ClaimAds", p, UIAnchor.Top, new Vector2(0f, 702f), new Vector2(300f, 88f), Ui.Good, Ui.GoodDark, null, 0f, menu.ClaimCoin, 30f);
        ad.navigable = true;
        ad.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 0f);
        Ui.AdBadge("Ad", ad.transform, UIAnchor.Left, new Vector2(22f, 0f), 40f);
        menu.coinsBonus = Ui.Label("Bonus", ad.transform, UIAnchor.Center, new Vector2(10f, 0f), new Vector2(150f, 70f), "+250", 46f, Ui.Paper);
        menu.coinsBonus.shadowOffset = new Vector2(0f, 3f);
        menu.coinsBonus.shadowColor = Ui.GoodDark;
        Ui.CoinIcon("Coin", ad.transform, UIAnchor.Right, new Vector2(-22f, 0f), 46f);
        menu.btnClaimAds = ad;

        var plain = Ui.Button("Claim", p, UIAnchor.Top, new Vector2(0f, 818f), new Vector2(220f, 62f), Ui.Sky, Ui.SkyDark, "COLLECT " + PlainCoins, 26f, menu.ClaimPlain, 24f);
        plain.navigable = true;
        plain.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 0f);
        menu.btnClaim = plain;
    }

    static void BuildDonePanel(WinMenu menu, Transform parent)
    {
        var panel = Ui.Stretch("WinDone", parent);
        menu.WinDone = panel.gameObject;
        var p = panel.transform;
        var shop = CharacterShopDataBase.CreateDefault();
        var gm = GameManager.Instance;
        if (gm != null && gm.shoptest != null) shop = gm.shoptest;
        // One hidden picture for each percent character, added in catalogue order, because
        // UpdateModel uses the character id as the index into this list.
        for (int i = 0; i < shop.characterpercents.Length; i++)
        {
            var img = Ui.Image("Model" + i, p, UIAnchor.Top, new Vector2(0f, 400f), new Vector2(250f, 250f), Color.white, UIShape.Sprite);
            img.rectTransform.pivot = UIAnchor.Center;
            img.SetSprite(shop.characterpercents[i].image);
            img.gameObject.SetActive(false);
            menu.winDoneModelList.Add(img.gameObject);
        }
        var title = Ui.Title("Title", p, UIAnchor.Top, new Vector2(0f, 582f), new Vector2(440f, 60f), "NEW CHARACTER!", 44f, Ui.Gold, new Color(0.35f, 0.2f, 0f, 0.6f), 4f);
        title.rectTransform.pivot = UIAnchor.Center;

        var take = Ui.AdButton("Take", p, 652f, "GET IT", 38f, menu.ClaimModel, 24f, 190f);
        menu.ClaimAdsWinDone = take.gameObject;

        var decline = Ui.Button("Decline", p, UIAnchor.Top, new Vector2(0f, 770f), new Vector2(220f, 62f), Ui.Muted, Ui.Ink, "NO, THANKS", 26f, menu.DeclineModel, 24f);
        decline.navigable = true;
        decline.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 0f);
        // Stays hidden until a claim with a full bar; Claim then swaps it with WinNormal.
        panel.gameObject.SetActive(false);
    }
}

/// <summary>The lose screen: replay (with an interstitial every second replay from level index 2 on) or skip by rewarded ad.</summary>
public class LoseMenu : MenuScreen
{
    public const string SkipPlacement = "skipmap_losemenu";

    public UIText goldTxt;
    public GameObject skipButtonGO;
    public UIText levelText;
    public AdService ads;
    public UIButton replayButton;

    public int Coins { get => Storage.PlayerCoins; set => Storage.PlayerCoins = value; }
    public int countShowInter { get => Storage.CountShowInter; set => Storage.CountShowInter = value; }

    Action _replay, _skipMap;
    /// <summary>
    /// Set by the first accepted exit and never cleared. It also stops a skip reward that arrives
    /// during the replay delay.
    /// </summary>
    bool _leaving;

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
        if (levelText != null) levelText.text = string.Format(CultureInfo.InvariantCulture, WinMenu.LevelFormat, Storage.PlayingLevel + 1);
    }

    public void OnReplayButton()
    {
        // One replay per screen: a second press in the 0.2 s would count and replay twice.
        if (_leaving) return;
        _leaving = true;
        Ui.SetInteractable(replayButton, false);
        if (Storage.PlayingLevel >= 2)
        {
            // The count is kept in Storage, so it carries over from one lose screen to the next.
            // From 0, the first replay makes it 1 and shows nothing; the second makes it 2, shows
            // the ad and starts again at 0.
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
        // Only tests the flag and does not set it: if the ad brings no reward, replay and skip
        // must both still work.
        if (_leaving) return;
        (ads ?? AdService.Instance).ShowRewardedAd(SkipPlacement, _skipMap, null);
    }

    public void OnSkipMap()
    {
        // Tested again because a replay may have started between the ad request and this callback.
        if (_leaving) return;
        _leaving = true;
        Close();
        GameManager.battleState = BattleState.PAUSE;
        // A skipped level is reported with the win event; this method does not load a level
        // itself. The battle state is set to PAUSE first, so listeners already see it.
        EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
        var monitor = MainMenu.Instance?.controllerMonitor;
        if (monitor != null)
        {
            Ui.SetInteractable(monitor.useButton, false);
            monitor.UpdateAvailableTimes(0);
        }
    }

    public static readonly Template Template = new("LoseMenu", Build);

    static void Build(GameObject go)
    {
        go.layer = Layers.UI;
        go.AddComponent<RectTransform>().Stretch();
        var t = go.transform;
        var menu = go.AddComponent<LoseMenu>();
        menu.destroyOnClose = true;
        Ui.Blocker(t, Ui.Dim);
        menu.goldTxt = Ui.CoinPill("Coins", t, UIAnchor.TopLeft, new Vector2(18f, 22f), new Vector2(170f, 56f), out _);

        var col = Ui.Rect("Column", t, UIAnchor.Center, Vector2.Zero, new Vector2(540f, 960f));
        var c = col.transform;
        menu.levelText = Ui.Title("Level", c, UIAnchor.Top, new Vector2(0f, 110f), new Vector2(440f, 84f), string.Format(CultureInfo.InvariantCulture, WinMenu.LevelFormat, 1), 72f, Ui.Paper, new Color(0.1f, 0.1f, 0.25f, 0.5f), 6f);
        var ribbon = Ui.Image("Ribbon", c, UIAnchor.Top, new Vector2(0f, 200f), new Vector2(270f, 56f), Ui.Danger, UIShape.RoundedRect, 28f);
        ribbon.shadowOffset = new Vector2(0f, 5f);
        ribbon.shadowColor = Ui.DangerDark;
        Ui.Title("Text", ribbon.transform, UIAnchor.Center, Vector2.Zero, new Vector2(240f, 48f), "FAILED", 32f, Ui.Paper, Ui.DangerDark, 2.5f);

        // A sad face.
        var face = Ui.Image("Face", c, UIAnchor.Top, new Vector2(0f, 405f), new Vector2(190f, 190f), Color.FromHex("#FFC94D"), UIShape.Circle);
        face.rectTransform.pivot = UIAnchor.Center;
        face.shadowOffset = new Vector2(0f, 8f);
        face.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        var f = face.transform;
        // Offsets grow downward here: the eyes at -20 sit above the centre of the face and the
        // mouth at 52 below it.
        Ui.Image("EyeL", f, UIAnchor.Center, new Vector2(-36f, -20f), new Vector2(26f, 34f), Ui.Ink, UIShape.Circle);
        Ui.Image("EyeR", f, UIAnchor.Center, new Vector2(36f, -20f), new Vector2(26f, 34f), Ui.Ink, UIShape.Circle);
        var mouth = Ui.Image("Mouth", f, UIAnchor.Center, new Vector2(0f, 52f), new Vector2(84f, 84f), Ui.Ink, UIShape.Ring);
        mouth.thickness = 9f;
        mouth.fillMethod = FillMethod.Radial360;
        mouth.fillOrigin = (int)UIImage.Origin360.Left;
        // Half of a ring forms the arc of the mouth.
        mouth.fillAmount = 0.5f;
        Ui.Image("Tear", f, UIAnchor.Center, new Vector2(-50f, 14f), new Vector2(18f, 26f), Ui.Sky, UIShape.Circle);

        var caption = Ui.Label("Caption", c, UIAnchor.Top, new Vector2(0f, 530f), new Vector2(420f, 36f), "So close! Try it once more.", 24f, new Color(1f, 1f, 1f, 0.85f));
        caption.rectTransform.pivot = new Vector2(0.5f, 0f);

        var skip = Ui.AdButton("SkipButton", c, 612f, "SKIP LEVEL", 34f, menu.OnSkipMapAds, 26f, 200f);
        menu.skipButtonGO = skip.gameObject;

        var replay = Ui.Button("ReplayButton", c, UIAnchor.Top, new Vector2(0f, 730f), new Vector2(300f, 88f), Ui.Sky, Ui.SkyDark, "REPLAY", 36f, menu.OnReplayButton, 30f);
        replay.navigable = true;
        replay.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 0f);
        var rlabel = Ui.LabelOf(replay).rectTransform;
        // Moves the text to the right and narrows it, which leaves room for the icon on the left.
        rlabel.anchoredPosition = new Vector2(26f, 0f);
        rlabel.sizeDelta = new Vector2(200f, 70f);
        Ui.RestartIcon("Icon", replay.transform, UIAnchor.Left, new Vector2(30f, 0f), 38f, Ui.Paper);
        menu.replayButton = replay;
    }
}

/// <summary>The chest screen: costs three tickets, lights three of nine chests at random, then moves on to the next level.</summary>
public class ChestMenu : MenuScreen
{
    public const int ChestCount = 9;
    public const float CountdownTime = 2.5f;

    /// <summary>c[0]: highlight colour; c[1]: normal colour (taken from the first chest at creation).</summary>
    public Color[] c = { Color.FromHex("#FFD23F"), Color.FromHex("#46507A") };
    public UIImage[] chest = Array.Empty<UIImage>();
    public int[] radom = new int[3];
    /// <summary>
    /// The number of chests drawn so far. Choose carries on from it in each Update, and setting it
    /// to 0 starts a new draw.
    /// </summary>
    public int i;
    public float t = CountdownTime;
    public bool isDelay;
    public UIButton openButton, skipButton;
    public UIImage countdownRing;

    public int Ticket { get => Storage.PlayerTickets; set => Storage.PlayerTickets = value; }

    /// <summary>
    /// Never cleared. The skip button and the end of the countdown both lead to Leave, and this
    /// keeps the next level from being loaded twice.
    /// </summary>
    bool _leaving;

    // The creation steps: the tickets are paid once per screen.
    protected override void Start()
    {
        isDelay = false;
        // Paid as soon as the screen starts, before either button can be pressed, so skipping
        // costs the same as opening. The total is held at 0 or above.
        Ticket -= WinMenu.ChestTickets;
        if (Ticket < 0) Ticket = 0;
        // Has to be read while the first chest still shows its normal colour, since ChangeImage
        // later paints the unchosen chests with this value.
        if (chest.Length > 0 && chest[0] != null) c[1] = chest[0].color;
    }

    public override void OnShown() => ChangeImage();

    protected override void Update()
    {
        if (isDelay)
        {
            t -= runtime.Time.deltaTime;
            // The ring shows the share of time left: 1.25 s of 2.5 s gives half a ring. The clamp
            // covers the last step, where t drops below 0.
            if (countdownRing != null) countdownRing.fillAmount = MathX.Clamp01(t / CountdownTime);
            if (t < 0f)
            {
                isDelay = false;
                Leave();
                return;
            }
        }
        Choose();
    }

    // One step of the draw of three different chests (a repeated draw waits for the next frame).
    void Choose()
    {
        var rng = runtime.Random;
        if (i >= radom.Length) return;
        // Without repeats all three chests are drawn in one call, since each block falls through
        // to the next. With draws of 4 and then 4 again, i stays 1 and the method returns; if the
        // next frame draws 7, i becomes 2 and the third chest is drawn in that same call.
        if (i == 0)
        {
            radom[0] = rng.Range(0, ChestCount);
            i = 1;
        }
        if (i == 1)
        {
            radom[1] = rng.Range(0, ChestCount);
            // The extra number taken here is replaced by the draw at the top of this block on the
            // next frame, because i has not moved on.
            if (radom[1] == radom[0]) { radom[1] = rng.Range(0, ChestCount); return; }
            i = 2;
        }
        if (i == 2)
        {
            radom[2] = rng.Range(0, ChestCount);
            if (radom[2] == radom[0] || radom[2] == radom[1]) { radom[2] = rng.Range(0, ChestCount); return; }
            i = 3;
        }
    }

    /// <summary>Flashes every chest, then leaves the three chosen ones lit.</summary>
    public void ChangeImage()
    {
        for (int k = 0; k < chest.Length; k++)
        {
            var img = chest[k];
            if (img == null) continue;
            // Stops an earlier flash on this chest. Its completion handler then does not run, so
            // it cannot repaint chests in the middle of the new flash.
            img.DOKill();
            // The handler reads radom when the flash ends, one second later, so a draw that
            // finishes in the frames after this call is still the one shown.
            img.DOColor(c[0], 1f).SetEase(Ease.Linear).OnComplete(() =>
            {
                img.color = c[1];
                // Each chest's handler lights all the chosen ones again, so the result does not
                // depend on which flash ends last: a chosen chest that has just gone back to
                // normal is lit again at once. The range test skips an index with no chest.
                for (int j = 0; j < radom.Length; j++)
                    if ((uint)radom[j] < (uint)chest.Length && chest[radom[j]] != null) chest[radom[j]].color = c[0];
            });
        }
    }

    /// <summary>Open button: one more draw, then the next level after the countdown.</summary>
    public void bonusads()
    {
        // Refuses a press during the countdown, which would otherwise restart the draw while the
        // time kept running.
        if (_leaving || isDelay) return;
        i = 0;
        // Starts the 2.5 s countdown in Update. The flash takes 1 s, so the three chosen chests
        // stay lit for about 1.5 s before the screen closes.
        isDelay = true;
        Ui.SetInteractable(openButton, false);
        Ui.SetInteractable(skipButton, false);
        if (countdownRing != null) Ui.SetActive(countdownRing.gameObject, true);
        ChangeImage();
    }

    /// <summary>Skip button: the next level at once.</summary>
    public void noads() => Leave();

    public void ResetChest()
    {
        // Only rewinds the draw; the following Updates pick the chests and the end of the flash
        // shows them.
        i = 0;
        ChangeImage();
    }

    public void ItemAdd() { }

    void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        Close();
        GameManager.Instance?.NextLevel();
    }

    public static readonly Template Template = new("ChestMenu", Build);

    static void Build(GameObject go)
    {
        go.layer = Layers.UI;
        go.AddComponent<RectTransform>().Stretch();
        var tr = go.transform;
        var menu = go.AddComponent<ChestMenu>();
        menu.destroyOnClose = true;
        Ui.Blocker(tr, Ui.Dim);

        var col = Ui.Rect("Column", tr, UIAnchor.Center, Vector2.Zero, new Vector2(540f, 960f));
        var cl = col.transform;
        var burst = Ui.Rect("Burst", cl, UIAnchor.Top, new Vector2(0f, 138f), new Vector2(10f, 10f));
        burst.pivot = UIAnchor.Center;
        var chestRays = burst.gameObject.AddComponent<RayBurstFx>();
        chestRays.length = 220f;
        chestRays.color = new Color(1f, 0.95f, 0.65f, 0.1f);
        Ui.Title("Title", cl, UIAnchor.Top, new Vector2(0f, 100f), new Vector2(460f, 76f), "LUCKY CHESTS", 58f, Ui.Gold, new Color(0.35f, 0.2f, 0f, 0.6f), 5f);
        var caption = Ui.Label("Caption", cl, UIAnchor.Top, new Vector2(0f, 186f), new Vector2(440f, 34f), "Three chests light up for you!", 24f, new Color(1f, 1f, 1f, 0.85f));
        caption.rectTransform.pivot = new Vector2(0.5f, 0f);

        var grid = Ui.Image("Grid", cl, UIAnchor.Top, new Vector2(0f, 250f), new Vector2(460f, 460f), new Color(0f, 0f, 0f, 0.25f), UIShape.RoundedRect, 36f);
        grid.rectTransform.pivot = new Vector2(0.5f, 0f);
        menu.chest = new UIImage[ChestCount];
        for (int k = 0; k < ChestCount; k++)
        {
            int row = k / 3, colIdx = k % 3;
            // Fills the grid row by row around its centre: k = 5 is row 1, column 2, at (146, 0).
            // Chests of 130 with a step of 146 leave gaps of 16, and the three together take 422
            // of the panel's 460.
            menu.chest[k] = Ui.Chest("Chest" + k, grid.transform, UIAnchor.Center, new Vector2((colIdx - 1) * 146f, (row - 1) * 146f), 130f, menu.c[1]);
        }

        var open = Ui.Button("OpenButton", cl, UIAnchor.Top, new Vector2(0f, 740f), new Vector2(300f, 88f), Ui.Good, Ui.GoodDark, "OPEN", 38f, menu.bonusads, 30f);
        open.navigable = true;
        open.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 0f);
        var ring = Ui.Image("Countdown", open.transform, UIAnchor.Right, new Vector2(-22f, 0f), new Vector2(44f, 44f), Ui.Paper, UIShape.Ring);
        ring.thickness = 7f;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = (int)UIImage.Origin360.Top;
        // Hidden until bonusads starts the countdown that it displays.
        ring.gameObject.SetActive(false);
        menu.countdownRing = ring;
        menu.openButton = open;
        var skip = Ui.Button("SkipButton", cl, UIAnchor.Top, new Vector2(0f, 852f), new Vector2(220f, 62f), Ui.Muted, Ui.Ink, "NO, THANKS", 26f, menu.noads, 24f);
        skip.navigable = true;
        skip.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 0f);
        menu.skipButton = skip;
    }
}
