using Maze.Engine;

namespace Maze.Game;

/// <summary>The moments the main menu changes which of its widgets show.</summary>
public enum HudMode
{
    /// <summary>The screen's creation steps.</summary>
    Created,
    /// <summary>Shown (again) while the level waits.</summary>
    Waiting,
    /// <summary>Shown again during play (a screen above it closed).</summary>
    Playing,
    /// <summary>The first drag started play.</summary>
    Started,
    /// <summary>The level was skipped.</summary>
    Skipped,
    /// <summary>The back button reloaded the level.</summary>
    Restarted,
    /// <summary>The level-jump panel loaded a level.</summary>
    LevelJumped,
    /// <summary>The player's death is playing out.</summary>
    Ended,
    /// <summary>Closed while playing.</summary>
    Closed,
    /// <summary>The debug toggle hid the interface.</summary>
    CheatHidden,
    /// <summary>The debug toggle brought the interface back while the level waits.</summary>
    CheatRestoredWaiting,
    /// <summary>The debug toggle brought the interface back during play.</summary>
    CheatRestoredPlaying,
}

/// <summary>What a <see cref="HudMode"/> does to one widget.</summary>
public enum HudShow : byte
{
    /// <summary>Left as it is.</summary>
    Keep,
    On,
    Off,
    /// <summary>On when the screen the button opens exists, else off.</summary>
    IfBuilt,
}

public partial class MainMenu
{
    /// <summary>The widgets the modes switch, in the columns of <see cref="s_hud"/>.</summary>
    public enum HudWidget { Play, Skin, Settings, Coins, Skip, Back, Use, Tutorial }

    const HudShow K = HudShow.Keep, On = HudShow.On, Off = HudShow.Off, Opt = HudShow.IfBuilt;

    // One row per HudMode, one column per HudWidget. K leaves a widget as it is. The skip button shows
    // only where the row says so and a skip is offered (see LoseMenu.SkipOffered).
    static readonly HudShow[,] s_hud =
    {
        //                          Play Skin Settings Coins Skip Back Use  Tutorial
        /* Created */              { K,   K,   K,       On,   Off, Off, Off, Off },
        /* Waiting */              { On,  Opt, Opt,     On,   K,   Off, Off, Off },
        /* Playing */              { K,   K,   Opt,     Off,  On,  On,  On,  On },
        /* Started */              { Off, Off, K,       Off,  On,  On,  On,  On },
        /* Skipped */              { On,  Opt, K,       On,   Off, Off, Off, Off },
        /* Restarted */            { On,  Opt, K,       On,   Off, Off, Off, Off },
        /* LevelJumped */          { On,  Opt, K,       K,    Off, K,   K,   K },
        /* Ended */                { K,   K,   K,       K,    Off, Off, K,   K },
        /* Closed */               { K,   K,   K,       K,    Off, K,   Off, K },
        /* CheatHidden */          { K,   Off, Off,     Off,  Off, Off, Off, Off },
        /* CheatRestoredWaiting */ { K,   Opt, Opt,     On,   K,   K,   K,   K },
        /* CheatRestoredPlaying */ { K,   K,   K,       K,    On,  On,  On,  K },
    };

    /// <summary>Shows and hides the widgets as <paramref name="mode"/> says.</summary>
    public void SetHud(HudMode mode)
    {
        for (int w = 0; w < s_hud.GetLength(1); w++)
        {
            var rule = s_hud[(int)mode, w];
            if (rule == HudShow.Keep) continue;
            var widget = (HudWidget)w;
            bool on = rule == HudShow.On || (rule == HudShow.IfBuilt && ScreenBuilt(widget));
            if (widget == HudWidget.Skip && on) on = SkipOffered;
            Ui.SetActive(WidgetObject(widget), on);
        }
    }

    static bool SkipOffered
    {
        get
        {
            var gm = GameManager.Instance;
            return LoseMenu.SkipOffered(AdService.HasInstance ? AdService.Instance : null, gm != null ? gm.lossesThisLevel : 0);
        }
    }

    GameObject WidgetObject(HudWidget w) => w switch
    {
        HudWidget.Play => playButtonGO,
        HudWidget.Skin => skinButtonGO,
        HudWidget.Settings => settingButtonGO,
        HudWidget.Coins => coinBar,
        HudWidget.Skip => skipButtonGO,
        HudWidget.Back => backButtonGO,
        HudWidget.Use => UseButtonObject,
        HudWidget.Tutorial => tutorial,
        _ => null,
    };

    bool ScreenBuilt(HudWidget w) => w switch
    {
        HudWidget.Skin => hasSkinShop,
        HudWidget.Settings => hasSettings,
        _ => true,
    };
}
