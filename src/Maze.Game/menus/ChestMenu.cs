using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The chest screen: costs three tickets, lights three of nine chests at random, then moves on to the next level.</summary>
public partial class ChestMenu : MenuScreen
{
    public const int ChestCount = 9;
    public const float CountdownTime = 2.5f;

    /// <summary>c[0]: highlight colour; c[1]: normal colour (taken from the first chest at creation).</summary>
    public Color[] c = { Color.FromHex("#FFD23F"), Color.FromHex("#46507A") };
    public UIImage[] chest = Array.Empty<UIImage>();
    public int[] radom = new int[3];
    public int i;
    public float t = CountdownTime;
    public bool isDelay;
    public UIButton openButton, skipButton;
    public UIImage countdownRing;

    public int Ticket { get => Storage.PlayerTickets; set => Storage.PlayerTickets = value; }

    bool _leaving;

    // The creation steps: the tickets are paid once per screen.
    protected override void Start()
    {
        isDelay = false;
        Ticket -= WinMenu.ChestTickets;
        if (Ticket < 0) Ticket = 0;
        if (chest.Length > 0 && chest[0] != null) c[1] = chest[0].color;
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
            });
        }
    }

    /// <summary>Open button: one more draw, then the next level after the countdown.</summary>
    public void bonusads()
    {
        if (_leaving || isDelay) return;
        i = 0;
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
}
