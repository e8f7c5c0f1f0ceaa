using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A hazard that warns before it strikes. Both values are read from the hazard's own clock, so warning
/// changes nothing of when it hurts: the wind-up is the last part of the wait the hazard already had.
/// </summary>
public interface IWindUp
{
    /// <summary>0 while nothing is coming, rising to 1 at the moment the hazard strikes.</summary>
    float windUp { get; }
    /// <summary>Whether the hazard hurts (or its shot is on the way) now.</summary>
    bool dangerous { get; }
    /// <summary>Cells its lane reaches at most (a flame's full length); walls may stop it sooner.</summary>
    int laneCells => Telegraph.MaxLane;
}

/// <summary>A hazard that travels between two points (a saw, a rolling ball): its mark covers the path.</summary>
public interface IPathHazard
{
    /// <summary>False until the hazard has worked its path out.</summary>
    bool pathReady { get; }
    Vector3 pathFrom { get; }
    Vector3 pathTo { get; }
}

/// <summary>
/// Shows a hazard's warning: during the wind-up a part glows, shakes and rises and a short rising cue
/// plays when the player is near; the floor it will hit carries a mark with a shape of its own (chevrons
/// along a lane, hatching on a cell), amber while it winds up and red while it hurts.
/// </summary>
public sealed class Telegraph : Component, ILateUpdate
{
    /// <summary>Seconds of warning taken from the end of a hazard's wait.</summary>
    public const float Lead = 0.5f;
    /// <summary>The wind-up cue plays only for a player within this distance.</summary>
    public const float CueReach = 4.5f;
    /// <summary>The longest lane mark, in cells.</summary>
    public const int MaxLane = 8;

    public static readonly Color Warn = new(1f, 0.72f, 0.1f, 1f);
    public static readonly Color Hurt = new(1f, 0.2f, 0.3f, 1f);

    public IWindUp source;
    /// <summary>Shown while the hazard winds up or hurts; its parts share <see cref="markMaterial"/>.</summary>
    public GameObject mark;
    public Material markMaterial;
    /// <summary>Lane chevrons, one per cell from the hazard outwards; those past a wall are hidden.</summary>
    public readonly List<GameObject> lane = new();
    /// <summary>Where the lane starts (local) and whether it stops at the first wall.</summary>
    public Vector3 laneFrom;
    public bool clipLane = true;
    /// <summary>Marks that spread several ways (a blast): each arm's children lie along its forward at their
    /// distance, and those at or past the first wall that way are hidden, as the lane's are.</summary>
    public readonly List<Transform> arms = new();
    /// <summary>The glowing part's own material; its emission heats up over the wind-up.</summary>
    public Material glow;
    public Color glowHot = new(1f, 0.45f, 0.05f, 1f);
    /// <summary>The part that shakes and rises (never one the hazard itself moves).</summary>
    public Transform shake;
    public float rise = 0.1f;
    /// <summary>The effect played, placed where the hazard is, each time it strikes (-1: none).</summary>
    public int strikeSound = -1;

    Color _glowRest;
    Vector3 _shakeRest;
    bool _winding, _hurting, _laid, _shown, _pinned;
    float _clock;
    Vector3 _pinAt;
    Quaternion _pinTurn;

    /// <summary>The wind-up over the last <see cref="Lead"/> seconds of a wait (all of a shorter one) with
    /// <paramref name="left"/> seconds to go out of <paramref name="wait"/>.</summary>
    public static float Over(float left, float wait)
    {
        float lead = MathF.Min(Lead, wait);
        if (!(lead > 0f) || left >= lead) return 0f;
        return Math.Clamp(1f - MathF.Max(0f, left) / lead, 0f, 1f);
    }

    bool _measured;

    // The recipe sets the parts after adding the component, so their rest looks are taken on first use.
    void Measure()
    {
        _measured = true;
        if (glow != null) _glowRest = glow.emission;
        if (shake != null) _shakeRest = shake.localPosition;
    }

    protected override void OnEnable()
    {
        _laid = false;
        _pinned = false;
        _winding = false;
    }

    /// <summary>Sets how many lane cells show (the rest past a wall hide); 0 hides the lane.</summary>
    public void ShowLane(int cells)
    {
        for (int i = 0; i < lane.Count; i++) lane[i].SetActive(i < cells);
        _laid = true;
    }

    protected override void LateUpdate()
    {
        if (source == null) return;
        if (!_measured) Measure();
        if (!_laid) LayLane();
        // A mark laid along a path stays on the floor while the hazard's own object travels.
        if (_pinned && mark != null) mark.transform.SetPositionAndRotation(_pinAt, _pinTurn);
        float w = source.windUp;
        bool hurts = source.dangerous;
        bool calm = Settings.ReducedMotion.Value;
        _clock += Time.deltaTime;

        bool show = hurts || w > 0f;
        if (mark != null && show != _shown)
        {
            mark.SetActive(show);
            _shown = show;
        }
        if (markMaterial != null && show)
        {
            // The warning blinks faster as the strike nears; a calm setting keeps it steady.
            float blink = calm ? 1f : 0.65f + 0.35f * MathF.Sin(_clock * (8f + 16f * w));
            markMaterial.color = hurts ? Hurt : Color.Lerp(new Color(Warn.r, Warn.g, Warn.b, 0f), Warn, 0.4f + 0.6f * blink);
            markMaterial.emission = hurts ? Hurt * 0.6f : Warn * (0.5f * blink);
        }
        if (glow != null) glow.emission = Color.Lerp(_glowRest, glowHot, w);
        if (shake != null)
        {
            float j = calm ? 0f : 0.025f * w;
            shake.localPosition = _shakeRest + new Vector3(j * MathF.Sin(_clock * 71f), rise * w, j * MathF.Cos(_clock * 53f));
        }

        bool winding = w > 0f;
        if (winding && !_winding && PlayerNear()) AudioManager.PlayAt(SfxIDs.TRAP_WINDUP, transform.position);
        _winding = winding;
        if (hurts && !_hurting && strikeSound >= 0) AudioManager.PlayAt(strikeSound, transform.position);
        _hurting = hurts;
    }

    bool PlayerNear()
    {
        var gm = GameManager.Instance;
        var p = gm != null ? gm.player : null;
        return p != null && p.isActiveAndEnabled && Vector3.DistanceSquared(p.transform.position, transform.position) <= CueReach * CueReach;
    }

    // A lane runs out of the hazard's front until the first wall, gate or door; a path covers the cells
    // between its two ends.
    void LayLane()
    {
        _laid = true;
        if (mark == null) return;
        if (arms.Count > 0) LayArms();
        if (lane.Count == 0) return;
        if (source is IPathHazard path)
        {
            if (!path.pathReady) { _laid = false; return; }
            var d = path.pathTo - path.pathFrom;
            d.Y = 0f;
            float len = d.Length();
            _pinAt = new Vector3(path.pathFrom.X, mark.transform.position.Y, path.pathFrom.Z);
            _pinTurn = len > 1e-4f ? MathX.Euler(0f, MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, 0f) : Quaternion.Identity;
            _pinned = true;
            ShowLane(Math.Min(lane.Count, (int)MathF.Round(len) + 1));
            return;
        }
        int cells = Math.Min(lane.Count, source.laneCells);
        if (clipLane)
        {
            var t = transform;
            int mask = GameLayers.Mask(GameLayers.Block) | GameLayers.Mask(GameLayers.Gate);
            if (Physics.Raycast(t.TransformPoint(laneFrom), t.forward, out var hit, cells, mask)) cells = (int)MathF.Round(hit.distance);
        }
        ShowLane(Math.Clamp(cells, 0, lane.Count));
    }

    void LayArms()
    {
        var from = transform.TransformPoint(laneFrom);
        int mask = GameLayers.Mask(GameLayers.Block) | GameLayers.Mask(GameLayers.Gate);
        for (int a = 0; a < arms.Count; a++)
        {
            var arm = arms[a];
            int n = arm.childCount;
            float reach = n > 0 ? arm.GetChild(n - 1).localPosition.Z : 0f;
            float open = Physics.Raycast(from, arm.forward, out var hit, reach + 0.5f, mask) ? hit.distance : float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                var cell = arm.GetChild(i);
                cell.gameObject.SetActive(cell.localPosition.Z < open);
            }
        }
    }
}
