/*
 * Serves ads from local state: callers reach it through the IAdProvider methods, and results go
 * back synchronously through the listener. Each format owns one entry in a set of parallel arrays,
 * whose slot moves from Empty to Loading in Load and on to Ready, or back to Empty, in Update.
 * Show uses up a Ready slot and opens the shared panel; from then on Update drives Tick, which
 * ends the countdown through FinishCountdown, and Close takes the panel down. Banner and MRec skip
 * the panel: SyncView shows their canvas while it is both wanted and loaded. Initialize has to
 * come before Load, and a unit must be registered with Serve by the time its load completes.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The desktop's local ad provider: house promos for the game itself. An ad "loads" after
/// <see cref="loadDelay"/> seconds of engine time; a full-screen ad is a panel on a top canvas
/// with a countdown and a close button. A rewarded ad pays only when its countdown ran out
/// before it closed; an interstitial can be closed once its countdown is over. While a panel is
/// up it takes every input: the pointer stops at its backdrop and keys, buttons and sticks are
/// cleared before the rest of the game's updates read them.
/// </summary>
public sealed class HouseAdProvider : Component, IUpdate, IAdProvider
{
    /// <summary>
    /// Runs this component ahead of the game's own updates. With a later order they would read
    /// Escape or a click meant for the ad before Update could clear it.
    /// </summary>
    protected override int executionOrder => -10000;

    // The unserved units fail again at every retry; one error object serves them all.
    static readonly AdError NoFill = new("NoFill", "No house ad for this unit");

    public const int SortingOrder = 1000;
    /// <summary>
    /// Kept below SortingOrder so that a full-screen ad covers a visible banner instead of sitting
    /// under it.
    /// </summary>
    public const int BannerSortingOrder = 900;
    public const float BannerHeight = 56f;
    /// <summary>
    /// Length of every per-format array below, which are indexed by the AdFormat value cast to int.
    /// A new format with a value of 5 or more would be turned away by the range checks until this
    /// grows.
    /// </summary>
    const int FormatCount = 5;

    /// <summary>
    /// Read when a load is requested, so a change affects later loads only. The two durations below
    /// are likewise read when an ad opens, not while it runs.
    /// </summary>
    public float loadDelay = 1f;
    public float interstitialSeconds = 3f;
    public float rewardedSeconds = 8f;

    /// <summary>
    /// Empty accepts a load, Loading waits for its time in _loadDoneAt, and Ready can be shown. A
    /// full-screen ad leaves Ready when shown; a banner or MRec stays Ready while it is displayed.
    /// </summary>
    enum Slot { Empty, Loading, Ready }

    readonly HashSet<string> _served = new();
    readonly Slot[] _slots = new Slot[FormatCount];
    readonly string[] _units = new string[FormatCount];
    /// <summary>
    /// Engine time at which the load completes; it means something only while the slot is Loading.
    /// </summary>
    readonly float[] _loadDoneAt = new float[FormatCount];
    readonly bool[] _viewCreated = new bool[FormatCount];
    /// <summary>
    /// What the caller last asked for, kept apart from whether the ad has loaded, so ShowAdView may
    /// come before the load completes.
    /// </summary>
    readonly bool[] _viewWanted = new bool[FormatCount];
    readonly Color[] _viewBackground = new Color[FormatCount];
    readonly Canvas[] _views = new Canvas[FormatCount];

    bool _initialized;
    bool _onScreen;
    AdFormat _shownFormat;
    string _shownUnit, _shownPlacement;
    float _endsAt, _duration;
    bool _countdownOver;
    /// <summary>
    /// Whole second now written on the labels. The value -1 matches no real second, so the first
    /// Tick of an ad always writes its texts.
    /// </summary>
    int _shownSecond = -1;
    /// <summary>
    /// Frame of the last Close, which lets Update swallow input for the rest of that frame; -1
    /// until an ad has closed.
    /// </summary>
    int _closedFrame = -1;
    /// <summary>
    /// Texts prepared by BuildLabels and indexed by whole seconds left, so a running countdown
    /// builds no strings.
    /// </summary>
    string[] _rewardLabels, _interLabels, _digits;

    // The full-screen panel, built on first show.
    Canvas _panel;
    UIImage _ring, _progressFill;
    UIText _ringDigits, _progressLabel, _actionLabel, _tag;
    GameObject _ringGo, _progressGo, _actionGo, _closeGo;

    public IAdListener listener { get; set; }
    public bool IsReachable => true;

    /// <summary>A full-screen ad is up and takes the input.</summary>
    public bool isShowingFullScreen => _onScreen;
    /// <summary>The full-screen panel's canvas (null until the first ad is shown).</summary>
    public Canvas panelCanvas => _panel;
    /// <summary>
    /// A rewarded ad can be closed from its first frame, at the price of the reward; an
    /// interstitial has to run out its countdown first.
    /// </summary>
    public bool isCloseAvailable => _onScreen && (_countdownOver || IsRewardedKind(_shownFormat));
    public bool isCountdownOver => _onScreen && _countdownOver;
    /// <summary>Whole seconds left on the shown ad's countdown.</summary>
    public int secondsLeft => _onScreen ? Math.Max(0, _shownSecond) : 0;

    /// <summary>Units this provider has ads for; loads of any other unit fail with "NoFill".</summary>
    public void Serve(params string[] adUnitIds)
    {
        // Adds to the units already served and replaces none of them. Null and empty ids are
        // skipped, and a repeated id changes nothing.
        foreach (var id in adUnitIds) if (!string.IsNullOrEmpty(id)) _served.Add(id);
    }

    public void SetUserId(string userId) { }

    // A local provider has no use for the key; it is not kept.
    public void SetSdkKey(string sdkKey) { }

    public void Initialize()
    {
        // Set before the callback so that a listener can call Load from inside OnSdkInitialized;
        // before this, Load returns without a callback.
        _initialized = true;
        listener?.OnSdkInitialized();
    }

    public void Load(AdFormat format, string adUnitId)
    {
        int f = (int)format;
        // The cast to uint turns a negative index into a huge number, so one comparison covers
        // both ends of the range. && binds tighter than ||: a repeat request for the unit already
        // loading or ready is ignored and keeps its timer, while a different unit takes over the
        // slot and starts its own load.
        if (!_initialized || (uint)f >= FormatCount || _slots[f] != Slot.Empty && _units[f] == adUnitId) return;
        _slots[f] = Slot.Loading;
        _units[f] = adUnitId;
        _loadDoneAt[f] = Time.time + loadDelay;
    }

    public bool IsReady(AdFormat format, string adUnitId)
    {
        int f = (int)format;
        return (uint)f < FormatCount && _slots[f] == Slot.Ready && _units[f] == adUnitId;
    }

    public void Show(AdFormat format, string adUnitId, string placement)
    {
        // A banner or MRec is ignored here without a callback; those go through ShowAdView. The
        // two refusals that follow do report to the listener, and neither uses up a loaded ad.
        if (!IsFullScreen(format)) return;
        if (_onScreen) { listener?.OnAdDisplayFailed(format, adUnitId, new AdError("AdAlreadyShowing", "Another ad is on screen")); return; }
        if (!IsReady(format, adUnitId)) { listener?.OnAdDisplayFailed(format, adUnitId, new AdError("AdNotReady", "The ad is not loaded")); return; }
        // One load pays for one showing. Emptying the slot before the callbacks also lets the
        // listener request the next ad while this one is still on screen.
        _slots[(int)format] = Slot.Empty;
        Open(format, adUnitId, placement);
        listener?.OnAdDisplayed(format, adUnitId);
    }

    public void CreateAdView(AdFormat format, string adUnitId, Color? background)
    {
        int f = (int)format;
        // Full-screen formats never get _viewCreated, and ShowAdView relies on that to keep them
        // away from BuildView.
        if (IsFullScreen(format) || (uint)f >= FormatCount) return;
        _viewCreated[f] = true;
        // Without a colour the background is fully transparent; BuildView reads that zero alpha as
        // "none given" for the MRec card.
        _viewBackground[f] = background ?? new Color(0f, 0f, 0f, 0f);
        Load(format, adUnitId);
    }

    public void ShowAdView(AdFormat format, string adUnitId)
    {
        int f = (int)format;
        if ((uint)f >= FormatCount || !_viewCreated[f]) return;
        _viewWanted[f] = true;
        SyncView(format);
    }

    public void HideAdView(AdFormat format, string adUnitId)
    {
        int f = (int)format;
        if ((uint)f >= FormatCount) return;
        _viewWanted[f] = false;
        SyncView(format);
    }

    static bool IsFullScreen(AdFormat f) => f == AdFormat.Interstitial || f == AdFormat.Rewarded || f == AdFormat.RewardedInterstitial;
    static bool IsRewardedKind(AdFormat f) => f == AdFormat.Rewarded || f == AdFormat.RewardedInterstitial;

    protected override void Update()
    {
        float now = Time.time;
        for (int f = 0; f < FormatCount; f++)
        {
            // Loads complete here and not in Load, so even with a delay of zero the listener hears
            // of them from an Update.
            if (_slots[f] != Slot.Loading || now < _loadDoneAt[f]) continue;
            var format = (AdFormat)f;
            var unit = _units[f];
            if (_served.Contains(unit))
            {
                // The slot changes before the listener is told, so IsReady is already true inside
                // OnAdLoaded and a Show from there works.
                _slots[f] = Slot.Ready;
                listener?.OnAdLoaded(format, unit);
                if (!IsFullScreen(format)) SyncView(format);
            }
            else
            {
                // Back to Empty first, so a listener that retries from OnAdLoadFailed is not
                // turned away by the duplicate check in Load. The retry waits for a later frame,
                // since the loop has passed this format.
                _slots[f] = Slot.Empty;
                listener?.OnAdLoadFailed(format, unit, NoFill);
            }
        }

        var input = runtime.Input;
        if (_onScreen)
        {
            // Ticking before the keys are read lets a press count in the very frame the countdown
            // ends. Escape and East follow the close button's rule, while Enter, Space and South
            // act as the action button and need the countdown to be over, so they cannot throw
            // away a reward early.
            Tick(now);
            if (isCloseAvailable && (input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.East))) Close();
            else if (_countdownOver && (input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.Space) || input.GetGamepadButtonDown(GamepadButton.South))) Close();
        }
        // The game reads its input after this. While the panel is up, and in the frame it closed
        // (a click or key that closed it), it reads nothing.
        if (_onScreen || _closedFrame == Time.frameCount) input.ReleaseAll();
    }

    void Tick(float now)
    {
        float left = MathF.Max(0f, _endsAt - now);
        // Rounds up, so 7.2 seconds left reads 8 and 0.3 reads 1; zero appears only when the time
        // is really up.
        int second = (int)MathF.Ceiling(left);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            var labels = IsRewardedKind(_shownFormat) ? _rewardLabels : _interLabels;
            // The clamp keeps the index inside the table when float rounding in _endsAt leaves
            // slightly more than the full duration: just over 8 seconds rounds up to 9, but a
            // table made for 8 seconds ends at index 8.
            _progressLabel.text = labels[Math.Min(second, labels.Length - 1)];
            _ringDigits.text = _digits[Math.Min(second, _digits.Length - 1)];
        }
        // Share of the countdown that has passed: with 2 of 8 seconds left it is 0.75, so the bar
        // is three quarters full and the ring one quarter. A duration of zero counts as complete
        // and avoids dividing by zero.
        float shown = _duration > 0f ? 1f - left / _duration : 1f;
        _progressFill.fillAmount = shown;
        _ring.fillAmount = 1f - shown;
        if (!_countdownOver && left <= 0f) FinishCountdown();
    }

    void FinishCountdown()
    {
        // Tick tests this flag, so setting it here makes the reward a one-time event per showing.
        // The reward is reported now and not at closing, which puts OnAdRewardReceived ahead of
        // OnAdHidden; the panel is switched over first, so a listener may close the ad from the
        // callback.
        _countdownOver = true;
        _ringGo.SetActive(false);
        _progressGo.SetActive(false);
        _actionGo.SetActive(true);
        _closeGo.SetActive(true);
        bool rewarded = IsRewardedKind(_shownFormat);
        _actionLabel.text = rewarded ? Strings.Get("ad.collect") : Strings.Get("ad.continue");
        _tag.text = rewarded ? Strings.Get("ad.earned") : Strings.Get("ad.new_world");
        if (rewarded) listener?.OnAdRewardReceived(_shownFormat, _shownUnit, _shownPlacement);
    }

    void Open(AdFormat format, string unit, string placement)
    {
        if (_panel == null) BuildPanel();
        _duration = IsRewardedKind(format) ? rewardedSeconds : interstitialSeconds;
        // Has to precede the Tick at the end of this method, which indexes these tables.
        BuildLabels(_duration);
        _onScreen = true;
        _shownFormat = format;
        _shownUnit = unit;
        _shownPlacement = placement;
        _endsAt = Time.time + _duration;
        _countdownOver = false;
        _shownSecond = -1;
        bool rewarded = IsRewardedKind(format);
        _tag.text = rewarded ? Strings.Get("ad.watch") : Strings.Get("ad.new_world");
        _ringGo.SetActive(true);
        _progressGo.SetActive(true);
        _actionGo.SetActive(false);
        // An interstitial gets its close button only from FinishCountdown.
        _closeGo.SetActive(rewarded);
        _panel.gameObject.SetActive(true);
        // Fills in the labels, bar and ring at once; otherwise the panel would keep the last ad's
        // values until the next Update.
        Tick(Time.time);
    }

    /// <summary>Closes the shown ad (the close button, Escape, or the action button once the countdown is over).</summary>
    public void Close()
    {
        if (!_onScreen) return;
        // Cleared before OnAdHidden, so the listener can show another ad from that callback
        // without getting "AdAlreadyShowing". It also makes a second Close do nothing. The
        // countdown is not checked here; the click handlers and Update do that before calling.
        _onScreen = false;
        _closedFrame = Time.frameCount;
        _panel.gameObject.SetActive(false);
        listener?.OnAdHidden(_shownFormat, _shownUnit);
    }

    void OnCloseClicked()
    {
        if (isCloseAvailable) Close();
    }

    void OnActionClicked()
    {
        if (_onScreen && _countdownOver) Close();
    }

    void BuildLabels(float duration)
    {
        // One entry per whole second plus one for zero: 8 seconds need 9 entries, 2.5 seconds need
        // 4, and a zero duration still gets 2. Tables that are already long enough are reused, so
        // a 3 second interstitial after an 8 second rewarded ad builds nothing.
        int n = Math.Max(1, (int)MathF.Ceiling(duration)) + 1;
        if (_digits != null && _digits.Length >= n) return;
        _digits = new string[n];
        _rewardLabels = new string[n];
        _interLabels = new string[n];
        for (int i = 0; i < n; i++)
        {
            _digits[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _rewardLabels[i] = Strings.Format("ad.reward_in", _digits[i]);
            _interLabels[i] = Strings.Format("ad.close_in", _digits[i]);
        }
    }

    // Look of the promo: an icy mini maze under a winter sky, inviting the player to world 2.

    static readonly Color Night = Color.FromHex("#14213D");
    static readonly Color IceSky = Color.FromHex("#9ADCF7");
    static readonly Color IceGlow = Color.FromHex("#D7F3FF");
    static readonly Color IceFloor = Color.FromHex("#C4ECFB");
    static readonly Color IceEdge = Color.FromHex("#6FBFE6");
    static readonly Color Snow = Color.FromHex("#FFFFFF");
    static readonly Color Track = Color.FromHex("#E6EEF5");

    /// <summary>
    /// '#' is an ice block, 'P' the player, 'F' the finish and anything else plain floor. Rows must
    /// be at least as long as the first, which sets the column count, and the trail in BuildMaze
    /// has to be changed along with them.
    /// </summary>
    static readonly string[] MazeRows =
    {
        "#######",
        "#...#.F",
        "#.#.#.#",
        "#.#...#",
        "#P#####",
    };

    /// <summary>
    /// X and Y place the flake and Z is its size; X also sets the rotation, so -170 gives -119.
    /// </summary>
    static readonly Vector3[] Flakes =
    {
        new(-170f, 40f, 26f), new(-120f, 95f, 16f), new(150f, 110f, 20f), new(95f, 45f, 14f),
        new(-30f, 28f, 12f), new(175f, 300f, 18f), new(-178f, 320f, 14f), new(40f, 80f, 10f),
    };

    /// <summary>
    /// Builds the panel once, hidden, and keeps the references that Open, Tick and FinishCountdown
    /// change for each ad. Texts that depend on the ad start out empty or with a default and are
    /// set by those methods.
    /// </summary>
    void BuildPanel()
    {
        _panel = Ui.Canvas("HouseAdPanel", SortingOrder);
        GameObject.DontDestroyOnLoad(_panel.gameObject);
        var root = _panel.transform;

        var blocker = Ui.Fill("Blocker", root, new Color(Night.r, Night.g, Night.b, 0.92f));
        blocker.raycastTarget = true;

        var card = Ui.Image("Card", root, UIAnchor.Center, new Vector2(0f, 10f), new Vector2(460f, 720f), Ui.Paper, UIShape.RoundedRect, 32f);
        card.shadowOffset = new Vector2(0f, 10f);
        card.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        card.raycastTarget = true;
        var c = card.transform;

        var hero = Ui.Image("Hero", c, UIAnchor.Top, new Vector2(0f, 20f), new Vector2(420f, 380f), IceSky, UIShape.RoundedRect, 24f);
        var h = hero.transform;
        Ui.Image("Glow", h, UIAnchor.Center, new Vector2(0f, -60f), new Vector2(300f, 300f), IceGlow, UIShape.Circle);
        foreach (var f in Flakes)
        {
            var flake = Ui.Image("Flake", h, UIAnchor.Top, new Vector2(f.X, f.Y), new Vector2(f.Z, f.Z), Snow, UIShape.Star);
            flake.rotation = f.X * 0.7f;
        }
        BuildMaze(h);

        var tag = Ui.Image("Tag", h, UIAnchor.TopLeft, new Vector2(18f, 18f), new Vector2(170f, 40f), Ui.Accent, UIShape.RoundedRect, 20f);
        _tag = Ui.Label("TagText", tag.transform, UIAnchor.Center, Vector2.Zero, new Vector2(160f, 36f), Strings.Get("ad.new_world"), 20f, Ui.Paper);
        _tag.autoSize = true;

        _ringGo = Ui.Rect("Countdown", h, UIAnchor.TopRight, new Vector2(-18f, 16f), new Vector2(64f, 64f)).gameObject;
        var rg = _ringGo.transform;
        Ui.Fill("Back", rg, new Color(Night.r, Night.g, Night.b, 0.85f), UIShape.Circle);
        _ring = Ui.Fill("Ring", rg, Ui.Accent, UIShape.Ring);
        _ring.thickness = 6f;
        _ring.fillMethod = FillMethod.Radial360;
        _ring.fillOrigin = (int)UIImage.Origin360.Top;
        _ringDigits = Ui.Label("Seconds", rg, UIAnchor.Center, Vector2.Zero, new Vector2(60f, 60f), "", 28f, Ui.Paper);

        var title = Ui.Label("Title", c, UIAnchor.Top, new Vector2(0f, 418f), new Vector2(420f, 56f), Strings.Get("ad.title"), 40f, Ui.Ink);
        title.autoSize = true;
        var body = Ui.Label("Body", c, UIAnchor.Top, new Vector2(0f, 478f), new Vector2(400f, 70f),
            Strings.Get("ad.body"), 23f, new Color(Ui.Ink.r, Ui.Ink.g, Ui.Ink.b, 0.75f));
        body.lineSpacing = 1.15f;

        var track = Ui.Image("Progress", c, UIAnchor.Top, new Vector2(0f, 580f), new Vector2(380f, 48f), Track, UIShape.RoundedRect, 24f);
        _progressGo = track.gameObject;
        _progressFill = Ui.Fill("Fill", track.transform, Ui.Sky, UIShape.RoundedRect, 24f);
        _progressFill.fillMethod = FillMethod.Horizontal;
        _progressLabel = Ui.Label("Label", track.transform, UIAnchor.Center, Vector2.Zero, new Vector2(360f, 44f), "", 21f, Ui.Ink);

        // Takes the same place on the card as the progress bar. Open and FinishCountdown switch
        // the two in opposite directions, so only one is visible at a time.
        var action = Ui.Image("Action", c, UIAnchor.Top, new Vector2(0f, 572f), new Vector2(380f, 68f), Ui.Good, UIShape.RoundedRect, 34f);
        action.raycastTarget = true;
        action.shadowOffset = new Vector2(0f, 6f);
        action.shadowColor = Color.FromHex("#23A46C");
        _actionGo = action.gameObject;
        _actionGo.AddComponent<UIButton>().onClick.AddListener(OnActionClicked);
        _actionLabel = Ui.Label("Label", action.transform, UIAnchor.Center, Vector2.Zero, new Vector2(360f, 60f), Strings.Get("ad.continue"), 30f, Ui.Paper);

        Ui.Label("Footer", c, UIAnchor.Bottom, new Vector2(0f, -18f), new Vector2(420f, 30f), Strings.Get("ad.footer"), 17f,
            new Color(Ui.Ink.r, Ui.Ink.g, Ui.Ink.b, 0.45f));

        var close = Ui.Image("Close", root, UIAnchor.TopRight, new Vector2(-22f, 22f), new Vector2(60f, 60f), new Color(1f, 1f, 1f, 0.92f), UIShape.Circle);
        close.raycastTarget = true;
        _closeGo = close.gameObject;
        _closeGo.AddComponent<UIButton>().onClick.AddListener(OnCloseClicked);
        var cross = Ui.Image("Cross", close.transform, UIAnchor.Center, Vector2.Zero, new Vector2(26f, 26f), Ui.Ink, UIShape.Cross);
        cross.thickness = 5f;

        _panel.gameObject.SetActive(false);
    }

    static void BuildMaze(Transform hero)
    {
        const float cell = 44f, gap = 4f;
        int rows = MazeRows.Length, cols = MazeRows[0].Length;
        // Seven columns of 44 with six gaps of 4 make 332, and the 20 added below leaves the
        // margin of 10 on each side that the cell positions start from.
        float w = cols * cell + (cols - 1) * gap;
        var board = Ui.Image("Maze", hero, UIAnchor.Bottom, new Vector2(0f, -22f), new Vector2(w + 20f, rows * (cell + gap) + 16f), IceEdge, UIShape.RoundedRect, 18f);
        var b = board.transform;
        for (int r = 0; r < rows; r++)
        {
            for (int col = 0; col < cols; col++)
            {
                char k = MazeRows[r][col];
                var pos = new Vector2(10f + col * (cell + gap), 8f + r * (cell + gap));
                if (k == '#')
                {
                    var block = Ui.Image("Ice", b, UIAnchor.TopLeft, pos, new Vector2(cell, cell), Snow, UIShape.RoundedRect, 9f);
                    block.shadowOffset = new Vector2(0f, 4f);
                    block.shadowColor = new Color(0.2f, 0.45f, 0.65f, 0.45f);
                    continue;
                }
                Ui.Image("Floor", b, UIAnchor.TopLeft, pos, new Vector2(cell, cell), IceFloor, UIShape.RoundedRect, 9f);
                var centre = pos + new Vector2(cell * 0.5f, cell * 0.5f);
                if (k == 'P')
                {
                    var player = Ui.Image("Player", b, UIAnchor.TopLeft, centre - new Vector2(15f, 15f), new Vector2(30f, 30f), Ui.Accent, UIShape.Circle);
                    player.outlineWidth = 3f;
                    player.outlineColor = Ui.AccentDark;
                }
                else if (k == 'F')
                {
                    Ui.Image("Finish", b, UIAnchor.TopLeft, centre - new Vector2(17f, 17f), new Vector2(34f, 34f), Ui.Good, UIShape.Star);
                }
            }
        }
        // The way out, as a trail of dots.
        var trail = new (int r, int c)[] { (3, 1), (2, 1), (1, 1), (1, 2), (1, 3), (2, 3), (3, 3), (3, 4), (3, 5), (2, 5), (1, 5) };
        foreach (var (r, col) in trail)
        {
            var centre = new Vector2(10f + col * (cell + gap) + cell * 0.5f, 8f + r * (cell + gap) + cell * 0.5f);
            Ui.Image("Step", b, UIAnchor.TopLeft, centre - new Vector2(4f, 4f), new Vector2(8f, 8f), IceEdge, UIShape.Circle);
        }
    }

    // Banner and MRec: a slim promo strip (or card) at the bottom centre.

    void SyncView(AdFormat format)
    {
        int f = (int)format;
        // Called whenever either condition may have changed, so showing and loading can happen in
        // either order. The canvas is built the first time both hold and is afterwards only
        // switched on and off.
        bool visible = _viewWanted[f] && _slots[f] == Slot.Ready;
        if (visible && _views[f] == null) _views[f] = BuildView(format);
        if (_views[f] != null) _views[f].gameObject.SetActive(visible);
    }

    Canvas BuildView(AdFormat format)
    {
        var canvas = Ui.Canvas(format == AdFormat.Banner ? "HouseBanner" : "HouseMRec", BannerSortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var bg = _viewBackground[(int)format];
        UIImage strip;
        if (format == AdFormat.Banner)
        {
            var rt = Ui.Rect("Strip", canvas.transform, UIAnchor.Bottom, Vector2.Zero, new Vector2(0f, BannerHeight));
            rt.SetAnchors(0f, 1f, 1f, 1f);
            strip = rt.gameObject.AddComponent<UIImage>();
            strip.color = bg;
            strip.shape = UIShape.Rect;
            var s = strip.transform;
            Ui.Image("Flake", s, UIAnchor.Center, new Vector2(-150f, 0f), new Vector2(28f, 28f), IceSky, UIShape.Star);
            Ui.Label("Text", s, UIAnchor.Center, new Vector2(16f, 0f), new Vector2(300f, 40f), Strings.Get("ad.banner"), 22f, Ui.Paper);
        }
        else
        {
            strip = Ui.Image("Card", canvas.transform, UIAnchor.Bottom, new Vector2(0f, -8f), new Vector2(300f, 250f),
                bg.a > 0f ? bg : IceSky, UIShape.RoundedRect, 18f);
            var s = strip.transform;
            Ui.Image("Glow", s, UIAnchor.Center, new Vector2(0f, -20f), new Vector2(150f, 150f), IceGlow, UIShape.Circle);
            Ui.Image("Flake", s, UIAnchor.Center, new Vector2(0f, -20f), new Vector2(70f, 70f), Snow, UIShape.Star);
            Ui.Label("Text", s, UIAnchor.Bottom, new Vector2(0f, -16f), new Vector2(280f, 40f), Strings.Get("ad.title"), 26f, Ui.Ink);
        }
        strip.raycastTarget = true;
        // The unit is fixed when the view is built, whereas the listener is looked up at each
        // click, so one assigned later still receives the event.
        var unit = _units[(int)format];
        strip.gameObject.AddComponent<UIButton>().onClick.AddListener(() => listener?.OnAdClicked(format, unit));
        return canvas;
    }
}
