using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The lose screen: replay (with an interstitial every second replay from level index 2 on) or skip by rewarded ad.</summary>
public partial class LoseMenu : MenuScreen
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
        // Enter (or the south button) replays.
        if (replayButton != null) runtime.UI.Focus(replayButton);
    }

    public void OnReplayButton()
    {
        // One replay per screen: a second press in the 0.2 s would count and replay twice.
        if (_leaving) return;
        _leaving = true;
        Ui.SetInteractable(replayButton, false);
        if (Storage.PlayingLevel >= 2)
        {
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
        if (_leaving) return;
        (ads ?? AdService.Instance).ShowRewardedAd(SkipPlacement, _skipMap, null);
    }

    public void OnSkipMap()
    {
        if (_leaving) return;
        _leaving = true;
        Close();
        GameManager.battleState = BattleState.PAUSE;
        EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
        var monitor = MainMenu.Instance?.controllerMonitor;
        if (monitor != null)
        {
            Ui.SetInteractable(monitor.useButton, false);
            monitor.UpdateAvailableTimes(0);
        }
    }
}
