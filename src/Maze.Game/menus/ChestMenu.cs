using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The chest screen, reached with three tickets (one is earned by every won level): it costs the
/// three tickets, lights three of nine chests at random, and the open button opens them; each holds
/// a reward (<see cref="ChestRewards"/>) that is credited and shown on the chest. After that a
/// rewarded ad lights and opens one more chest before the next level, or continue goes on at once.
/// </summary>
public partial class ChestMenu : MenuScreen, IUpdate
{
    public const int ChestCount = 9;
    public const float CountdownTime = 2.5f;
    public const string BonusPlacement = "chest_bonus";

    /// <summary>c[0]: highlight colour; c[1]: normal colour (taken from the first chest at creation).</summary>
    public Color[] c = { Color.FromHex("#FFD23F"), Color.FromHex("#46507A") };
    public UIImage[] chest = Array.Empty<UIImage>();
    /// <summary>The reward label of each chest, shown once it is opened.</summary>
    public UIText[] rewardText = Array.Empty<UIText>();
    public int[] radom = new int[3];
    public int i;
    public float t = CountdownTime;
    public bool isDelay;
    public UIButton openButton, skipButton, bonusButton;
    public UIImage countdownRing;
    public UIText caption;

    /// <summary>The chests opened so far, and what each held.</summary>
    public readonly bool[] opened = new bool[ChestCount];
    public readonly ChestReward[] rewards = new ChestReward[ChestCount];
    /// <summary>The lit chests have been opened.</summary>
    public bool isOpened;
    public AdService ads;

    public int Ticket { get => Storage.PlayerTickets; set => Storage.PlayerTickets = value; }

    /// <summary>Seconds after the opening before the bonus button answers.</summary>
    public const float BonusDelay = 0.6f;

    bool _leaving;
    Action _bonus, _enableBonus;

    protected override void Awake()
    {
        _bonus = OnBonusAd;
        _enableBonus = () => { if (!isDelay) Ui.SetInteractable(bonusButton, true); };
    }

    // The creation steps. The tickets are paid when the chests open, in the same commit as what they hold.
    protected override void Start()
    {
        isDelay = false;
        if (chest.Length > 0 && chest[0] != null) c[1] = chest[0].color;
        var gm = GameManager.Instance;
        ads = gm != null && gm.ads != null ? gm.ads : AdService.Instance;
        ShowButtons();
    }

    public override void OnShown() => ChangeImage();

    protected override void Update()
    {
        if (isDelay)
        {
            t -= runtime.Time.deltaTime;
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
        if (i == 0)
        {
            radom[0] = rng.Range(0, ChestCount);
            i = 1;
        }
        if (i == 1)
        {
            radom[1] = rng.Range(0, ChestCount);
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
            img.DOKill();
            img.DOColor(c[0], 1f).SetEase(Ease.Linear).OnComplete(() =>
            {
                img.color = c[1];
                for (int j = 0; j < radom.Length; j++)
                    if ((uint)radom[j] < (uint)chest.Length && chest[radom[j]] != null) chest[radom[j]].color = c[0];
                for (int j = 0; j < opened.Length && j < chest.Length; j++)
                    if (opened[j] && chest[j] != null) chest[j].color = c[0];
            });
        }
    }

    /// <summary>Open button: opens the three lit chests (once the draw is done) and pays what they hold.</summary>
    public void OpenLit()
    {
        if (isOpened || _leaving || i < radom.Length) return;
        isOpened = true;
        Progress.OpenChests(runtime.Random, _drawn, radom.Length);
        for (int j = 0; j < radom.Length; j++) ShowChest(radom[j], _drawn[j]);
        ShowButtons();
        // The bonus button takes the open button's place: a double click must not play the ad.
        Ui.SetInteractable(bonusButton, false);
        CounterHelper.Instance.QueueAction(BonusDelay, _enableBonus, 1);
    }

    /// <summary>Opens chest <paramref name="k"/>: its reward is credited, stored and shown on it.</summary>
    public void OpenChest(int k)
    {
        if ((uint)k >= ChestCount || opened[k]) return;
        ShowChest(k, ChestRewards.Open(runtime.Random));
    }

    readonly ChestReward[] _drawn = new ChestReward[3];

    // Marks chest k opened with what it held (already credited and stored) and shows it.
    void ShowChest(int k, ChestReward reward)
    {
        if ((uint)k >= ChestCount || opened[k]) return;
        opened[k] = true;
        rewards[k] = reward;
        if ((uint)k < (uint)chest.Length && chest[k] != null) chest[k].color = c[0];
        if ((uint)k < (uint)rewardText.Length && rewardText[k] != null)
        {
            var label = rewardText[k];
            label.text = reward.IsTrail ? Strings.Get("chest.new_trail") : NumberText.Plus(reward.coins);
            Ui.SetActive(label.transform.parent.gameObject, true);
        }
        AudioManager.Play(SfxIDs.PICKUP_COIN);
    }

    /// <summary>One more chest for a watched ad, then the next level after the countdown.</summary>
    public void bonusads()
    {
        if (_leaving || isDelay || !isOpened) return;
        Ui.SetInteractable(bonusButton, false);
        (ads ?? AdService.Instance).ShowRewardedAd(BonusPlacement, _bonus, () => Ui.SetInteractable(bonusButton, true));
    }

    void OnBonusAd()
    {
        if (_leaving || isDelay) return;
        int closed = 0;
        for (int k = 0; k < ChestCount; k++) if (!opened[k]) closed++;
        if (closed > 0)
        {
            int pick = runtime.Random.Range(0, closed);
            for (int k = 0; k < ChestCount; k++)
            {
                if (opened[k]) continue;
                if (pick-- == 0) { OpenChest(k); break; }
            }
        }
        isDelay = true;
        Ui.SetInteractable(skipButton, false);
        if (countdownRing != null) Ui.SetActive(countdownRing.gameObject, true);
    }

    /// <summary>Continue button: the next level at once.</summary>
    public void noads() => Leave();

    public void ResetChest()
    {
        i = 0;
        ChangeImage();
    }

    public void ItemAdd() { }

    void ShowButtons()
    {
        Ui.SetActive(openButton != null ? openButton.gameObject : null, !isOpened);
        Ui.SetActive(bonusButton != null ? bonusButton.gameObject : null, isOpened);
        Ui.SetActive(skipButton != null ? skipButton.gameObject : null, isOpened);
        if (caption != null) caption.text = isOpened ? Strings.Get("chest.caption_more") : Strings.Get("chest.caption");
    }

    void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        Close();
        GameManager.Instance?.NextLevel();
    }
}
