using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The game's sound service: effects and tunes by name or id from <see cref="AudioCollection"/>,
/// each effect with its own copy limit and pitch spread (<see cref="Styles"/>), the world's tune
/// on every level load, the click of every interface control, the start of play and the win
/// screen's applause. Call sites play an effect with <c>AudioManager.Play(SfxIDs.X)</c>.
/// </summary>
public sealed class AudioManager : BaseAudioManager
{
    /// <summary>Seconds the tune of a new world fades in over.</summary>
    public const float WorldMusicFade = 1f;

    /// <summary>How an effect is played by <see cref="Play"/>: at most <paramref name="limit"/>
    /// copies at once (0: no limit), pitch spread by up to <paramref name="pitchSpread"/>, looping or once.</summary>
    public readonly record struct SfxStyle(int limit, float pitchSpread, bool loop = false);

    /// <summary>The play style of each effect, indexed like <see cref="SfxIDs"/>.</summary>
    public static readonly SfxStyle[] Styles =
    {
        new(1, 1f), new(1, 1f), new(1, 1f),                 // applause, career, drumroll
        new(3, 1.08f), new(3, 1.08f), new(3, 1.08f),         // pin1_4, pin5_7, pin10
        new(1, 1f), new(1, 1f), new(3, 1.1f), new(1, 1f), new(1, 1f), // roll_finish, start, throwball, tutorial, win
        new(0, 1.03f),                                       // button
        new(3, 1.05f), new(2, 1.04f), new(2, 1f),            // coin, weapon, key
        new(2, 1.05f), new(2, 1f),                           // door, teleport
        new(4, 1f, true), new(3, 1.08f),                     // bomb fuse (a loop), blast
        new(4, 1.06f), new(3, 1.08f), new(3, 1.1f),          // gun, bow, knife
        new(2, 1.06f), new(3, 1.08f), new(3, 1.06f),         // monster alert, monster death, trap hit
        new(1, 1f),                                          // player death
        new(2, 1.04f),                                       // a hazard winding up
    };

    AudioCollection _clips;
    readonly HashSet<string> _warned = new();
    Action<UISelectable> _onClick;
    Action _onWinBattle;
    BattleState _lastBattle;

    public AudioCollection Clips => _clips;

    /// <summary>Plays effect <paramref name="sfxId"/> in its style; nothing without a manager.</summary>
    public static void Play(int sfxId) => Instance?.PlayStyled(sfxId);

    /// <summary>Distance (units) at which a placed effect has faded to its quietest.</summary>
    public const float HearingReach = 10f;
    /// <summary>The quietest a placed effect plays, so far hazards stay audible.</summary>
    public const float FarVolume = 0.25f;

    /// <summary>Plays effect <paramref name="sfxId"/> as heard from the player: quieter with distance and
    /// panned to the side it comes from (the level camera looks along the world's z, so x is left and right).</summary>
    public static void PlayAt(int sfxId, System.Numerics.Vector3 where)
    {
        var m = Instance;
        if (m == null) return;
        var (volume, pan) = Placement(where, ListenerAt());
        m.PlayStyled(sfxId, volume, pan);
    }

    /// <summary>The volume share and pan of an effect at <paramref name="where"/> for a listener at <paramref name="listener"/>.</summary>
    public static (float volume, float pan) Placement(System.Numerics.Vector3 where, System.Numerics.Vector3? listener)
    {
        if (listener is not System.Numerics.Vector3 at) return (1f, 0f);
        var d = where - at;
        d.Y = 0f;
        float k = Math.Clamp(d.Length() / HearingReach, 0f, 1f);
        return (1f - (1f - FarVolume) * k, Math.Clamp(d.X / (0.5f * HearingReach), -1f, 1f));
    }

    static System.Numerics.Vector3? ListenerAt()
    {
        var gm = GameManager.Instance;
        var p = gm != null ? gm.player : null;
        return p != null && p.gameObject.activeInHierarchy ? p.transform.position : null;
    }

    /// <summary>Stops effect <paramref name="sfxId"/> (a loop such as the fuse) on every channel.</summary>
    public static void Stop(int sfxId) => Instance?.StopSFX(sfxId);

    protected override void Awake()
    {
        base.Awake();
        if (!IsPrimaryInstance) return;
        _clips = AudioCollection.Instance;
        foreach (var problem in _clips.Problems) Log.Error(problem);
        _onClick = OnUiClicked;
        runtime.UI.Clicked += _onClick;
        _onWinBattle = OnWinBattle;
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, _onWinBattle);
        _lastBattle = GameManager.battleState;
    }

    protected override void OnDestroy()
    {
        if (_onClick != null) runtime.UI.Clicked -= _onClick;
        if (_onWinBattle != null) EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, _onWinBattle);
        _onClick = null;
        _onWinBattle = null;
    }

    void PlayStyled(int sfxId, float volume = 1f, float pan = 0f)
    {
        if ((uint)sfxId >= (uint)Styles.Length) { PlaySFX(sfxId); return; }
        var style = Styles[sfxId];
        if (!mEnabledSFX) return;
        var clip = Clips?.GetSFXClip(sfxId);
        if (clip == null) { PlaySFX(sfxId, style.limit, style.loop, style.pitchSpread); return; }
        PlaySFX(clip, style.limit, style.loop, style.pitchSpread, volume, pan);
    }

    /// <summary>Plays the effect of that name; an unknown name plays nothing and is warned about once.</summary>
    public void PlaySFX(string pFileName, int limitNumber = 0, bool pLoop = false, float pPitchRandomMultiplier = 1f)
    {
        if (!mEnabledSFX) return;
        var clip = _clips?.GetSFXClip(pFileName);
        if (clip == null) { WarnOnce(pFileName, "effect"); return; }
        PlaySFX(clip, limitNumber, pLoop, pPitchRandomMultiplier);
    }

    public void PlaySFX(int pIndex, int limitNumber = 0, bool pLoop = false, float pPitchRandomMultiplier = 1f)
    {
        if (!mEnabledSFX) return;
        var clip = _clips?.GetSFXClip(pIndex);
        if (clip == null) { WarnOnce("#" + pIndex, "effect"); return; }
        PlaySFX(clip, limitNumber, pLoop, pPitchRandomMultiplier);
    }

    public void StopSFX(int pIndex) => StopSFX(_clips?.GetSFXClip(pIndex));

    /// <summary>Plays the named tune at volume 1; an unknown name plays nothing and is warned about once.</summary>
    public void PlayMusic(string pFileName, bool pLoop, float pFadeDuration)
    {
        var clip = _clips?.GetMusicClip(pFileName);
        if (clip == null) { WarnOnce(pFileName, "tune"); return; }
        PlayMusic(clip, pLoop, pFadeDuration, 1f);
    }

    public void PlayMusicById(int pId, bool pLoop, float pFadeDuration, float pVolume)
    {
        var clip = _clips?.GetMusicClip(pId);
        if (clip == null) { WarnOnce("#" + pId, "tune"); return; }
        PlayMusic(clip, pLoop, pFadeDuration, pVolume);
    }

    /// <summary>Loops the tune of <paramref name="world"/>, unless it is already the one running.</summary>
    public void PlayWorldMusic(int world)
    {
        var clip = _clips?.GetMusicClip(MusicIDs.ForWorld(world));
        if (clip == null || mMusicSource == null) return;
        if (mMusicSource.clip == clip && mMusicSource.isPlaying) return;
        PlayMusic(clip, true, WorldMusicFade, MusicLevel);
    }

    /// <summary>Hooked to <see cref="GameManager.LevelLoaded"/>: the music follows the level's world.</summary>
    public void OnLevelLoaded(int level)
    {
        var levels = GameManager.Instance?.mapDatas;
        if (levels != null && (uint)level < (uint)levels.Length) PlayWorldMusic(levels[level].idMapBackground);
    }

    /// <summary>Every interface click: the control's own <see cref="AudioSFX"/> if it has one, else the button click.</summary>
    void OnUiClicked(UISelectable control)
    {
        var own = control.GetComponent<AudioSFX>();
        if (own != null) own.PlaySFX();
        else PlayStyled(SfxIDs.BUTTON);
    }

    void OnWinBattle() => PlayStyled(SfxIDs.APPLAUSE);

    protected override void Update()
    {
        base.Update();
        var battle = GameManager.battleState;
        if (battle == BattleState.STARTED && _lastBattle == BattleState.PAUSE) PlayStyled(SfxIDs.START);
        _lastBattle = battle;
    }

    void WarnOnce(string name, string kind)
    {
        if (_warned.Add(kind + ":" + name)) Log.Warning($"There is no {kind} named '{name}'; nothing is played.");
    }
}
