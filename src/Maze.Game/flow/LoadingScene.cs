/*
 * Shows a boot screen while the next scene loads behind it, and switches over once both the load
 * and the bar's animation are ready. Build lays out the screen and hands the bar and the percent
 * label to the component it adds. Start begins the load with activation held back and starts the
 * animations, whose end sets a flag. Update polls that flag and the load's progress, then releases
 * the scene.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The boot screen: loads the next scene in the background behind a progress bar.</summary>
public sealed class LoadingScene : Component, IUpdate
{
    public const string SceneName = "Boot";

    public string nextScene = MainScene.Name;
    public UIImage progressBar;
    public float loadTime = 1f;
    public UIText percentText;

    SceneLoadOperation _load;
    bool _fillDone, _activated;

    protected override void Start()
    {
        _load = runtime.Scenes.LoadSceneAsync(nextScene);
        _load.allowSceneActivation = false;
        // The number and the bar run on the clock for loadTime, not on the load's real progress,
        // so a slow load leaves them standing full.
        if (percentText != null) percentText.DOCounter(0, 100, loadTime);
        // With no bar there is no animation to wait for, so the flag is set at once; otherwise
        // Update would never release the scene.
        if (progressBar != null) progressBar.DOFillAmount(1f, loadTime).OnComplete(() => _fillDone = true);
        else _fillDone = true;
    }

    protected override void Update()
    {
        if (_activated || !_fillDone) return;
        // The slower of the two decides: with loadTime 1, a load ready after 0.3 is held until the
        // bar fills at 1, while one that takes 3 is released at 3.
        if (_load.progress >= 0.9f)
        {
            _load.allowSceneActivation = true;
            _activated = true;
        }
    }

    /// <summary>Builds the boot scene's screen.</summary>
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("BootCanvas");
        var root = canvas.transform;
        Ui.Fill("Backdrop", root, Color.FromHex("#4FB3E8"));
        var glow = Ui.Image("Glow", root, UIAnchor.Center, new Vector2(0, -150), new Vector2(460, 460), Color.FromHex("#7FD0F5"), UIShape.Circle);
        glow.raycastTarget = false;
        var title = Ui.Label("Title", root, UIAnchor.Center, new Vector2(0, -170), new Vector2(480, 150), Strings.Get("boot.title"), 132, Ui.Paper);
        title.shadowOffset = new Vector2(0, 8);
        title.shadowColor = Color.FromHex("#2B7FB5");
        var tagline = Ui.Label("Tagline", root, UIAnchor.Center, new Vector2(0, -60), new Vector2(480, 50), Strings.Get("boot.tagline"), 30, Color.FromHex("#E8F7FF"));
        tagline.shadowOffset = new Vector2(0, 3);
        tagline.shadowColor = Color.FromHex("#2B7FB5");
        // Light text on the light backdrop reads by its dark rim.
        Ui.Rim(tagline, Color.FromHex("#2B7FB5"));

        var track = Ui.Image("BarTrack", root, UIAnchor.Bottom, new Vector2(0, -210), new Vector2(380, 34), Color.FromHex("#2B7FB5"), UIShape.RoundedRect, 17);
        var fill = Ui.Fill("BarFill", track.transform, Ui.Accent, UIShape.RoundedRect, 17);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // The number grows leftwards from the centre line; the sign sits just right of it.
        var percent = Ui.Label("Percent", root, UIAnchor.Bottom, new Vector2(-62, -150), new Vector2(120, 50), "0", 34, Ui.Paper, TextAnchor.MiddleRight);
        Ui.Rim(percent, Color.FromHex("#2B7FB5"));
        // The number's box ends at -62 + 60 = -2 and this one starts at 34 - 32 = 2, so changing
        // either width means moving its centre too.
        Ui.Rim(Ui.Label("PercentSign", root, UIAnchor.Bottom, new Vector2(34, -150), new Vector2(64, 50), Strings.Get("boot.percent"), 34, Ui.Paper, TextAnchor.MiddleLeft), Color.FromHex("#2B7FB5"));

        var loader = canvas.gameObject.AddComponent<LoadingScene>();
        loader.progressBar = fill;
        loader.percentText = percent;
    }
}
