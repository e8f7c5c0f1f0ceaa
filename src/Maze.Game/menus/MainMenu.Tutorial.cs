using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The tutorial of the first four levels: one hint per level and nine arrows that point at the
// level's finish, bomb, soft wall, key and door, the use button, and two cells of level 1.
public partial class MainMenu
{
    public static string BombWarning => Strings.Get("tutorial.bomb_warning");
    public static string KillMonsterHint => Strings.Get("tutorial.kill_monster");

    /// <summary>The hint of each tutorial level, by level index.</summary>
    static readonly string[] s_hintKeys = { "tutorial.walk_drag", "tutorial.bomb", "tutorial.soft_walls", "tutorial.key_door" };
    // The first hint says how to walk with the device used last.
    static readonly string[] s_walkKeys = { "tutorial.walk_drag", "tutorial.walk_keys", "tutorial.walk_pad" };

    public static int TutorialHintCount => s_hintKeys.Length;

    /// <summary>The tutorial hint of level <paramref name="level"/>, worded for <paramref name="device"/>.</summary>
    public static string TutorialHint(int level, InputDevice device = InputDevice.Pointer) =>
        Strings.Get(level == 0 ? s_walkKeys[(int)device] : s_hintKeys[level]);

    /// <summary>Cells of the first bomb level where the tutorial moves on.</summary>
    public static readonly IntVector3 BombSpotCell = new(3, 1, 7);
    public static readonly IntVector3 SafeSpotCell = new(4, 1, 6);

    /// <summary>
    /// None has to stay the zero value: a default ArrowTarget then means "no target", which
    /// FindTargets and SetTarget rely on.
    /// </summary>
    enum TargetKind : byte { None, World, UseButton }

    struct ArrowTarget
    {
        public TargetKind kind;
        public Vector3 world;
    }

    Action _hideLevel1Tutorial;
    Action<int> _levelLoaded;
    UIText[] _tutTexts = Array.Empty<UIText>();
    ArrowTarget[] _targets = Array.Empty<ArrowTarget>();
    RectTransform[] _arrowShapes = Array.Empty<RectTransform>();
    /// <summary>
    /// Index of the arrow FollowArrow moves, or -1 when none is shown.
    /// </summary>
    int _arrowShown = -1;
    /// <summary>
    /// _attempt counts level loads; _hideAttempt holds the count at which the delayed hide was
    /// queued, so a hide that outlives its attempt can be told apart.
    /// </summary>
    int _attempt, _hideAttempt;

    // The arrow shapes and hint labels under the recipe's holders.
    void FindTutorialParts()
    {
        _targets = new ArrowTarget[arrowList.Count];
        _arrowShapes = new RectTransform[arrowList.Count];
        // The first child is what bobs, while the arrow itself is placed on the target; an arrow
        // without a child gets null and stands still.
        for (int i = 0; i < arrowList.Count; i++)
            _arrowShapes[i] = arrowList[i] != null && arrowList[i].transform.childCount > 0 ? arrowList[i].transform.GetChild(0).GetComponent<RectTransform>() : null;
        _tutTexts = new UIText[textTut.Count];
        for (int i = 0; i < textTut.Count; i++) _tutTexts[i] = textTut[i]?.GetComponentInChildren<UIText>(true);
    }

    /// <summary>The level-1 steps that follow where the player stands.</summary>
    void StepBombTutorial()
    {
        var player = gameManager != null ? gameManager.player : null;
        if (Storage.PlayingLevel != 1 || player == null) return;
        var cell = MapUtility.posToIndex(player.transform.position);
        if (cell == BombSpotCell)
        {
            // isStep2 lets the switch to the use-button arrow happen once per attempt, although
            // this branch runs on each frame the player stands here.
            if (!isStep2)
            {
                UpdateArrow(3);
                isStep2 = true;
            }
            if (controllerMonitor != null && controllerMonitor.isUse) SetHint(1, BombWarning);
        }
        else if (cell == SafeSpotCell && isStep2 && !isStep4)
        {
            // This step counts only after the bomb spot was visited, and isStep4 keeps the hide
            // from being queued again on the next frame.
            HideArrow(4);
            _hideAttempt = _attempt;
            CounterHelper.Instance.QueueAction(2.2f, _hideLevel1Tutorial, 1);
            isStep4 = true;
        }
    }

    /// <summary>
    /// Update hides the level label while this is true. The holder alone is not enough, since it
    /// can be active with each hint switched off.
    /// </summary>
    bool HintShowing()
    {
        if (tutorial == null || !tutorial.activeSelf) return false;
        for (int i = 0; i < textTut.Count; i++) if (textTut[i] != null && textTut[i].activeSelf) return true;
        return false;
    }

    /// <summary>The player's death: the attempt's tutorial starts over.</summary>
    public void EndGame()
    {
        SetHud(HudMode.Ended);
        // Clearing isShowTutorial makes Update call ShowTutorial again as soon as the battle state
        // is STARTED.
        isStep4 = isShowTutorial = isStep2 = false;
        int level = Storage.PlayingLevel;
        if (level >= 0 && level <= 3) UpdateArrow(FirstArrow(level));
        if (level > 2) HideTutorial();
    }

    /// <summary>
    /// Level 0 owns arrow 0, level 1 arrows 1 to 4, level 2 arrows 5 and 6, level 3 arrows 7 and 8.
    /// The -1 for other levels is ignored by UpdateArrow.
    /// </summary>
    static int FirstArrow(int level) => level switch { 0 => 0, 1 => 1, 2 => 5, 3 => 7, _ => -1 };

    public void ShowTutorial()
    {
        int level = Storage.PlayingLevel;
        if (level > 3 || level < 0)
        {
            HideTutorial();
            return;
        }
        // The holder goes on before UpdateArrow, because FollowArrow does not place an arrow under
        // an inactive holder.
        Ui.SetActive(tutorial, true);
        for (int i = 0; i < textTut.Count; i++) Ui.SetActive(textTut[i], i == level);
        UpdateArrow(FirstArrow(level));
    }

    public void HideTutorial() => Ui.SetActive(tutorial, false);

    /// <summary>
    /// Steps count from 1 and are shifted to the level's first arrow: level 2, step 2 gives arrow
    /// 6, and level 3, step 1 gives arrow 7. Level 0 has a single arrow, so its step is ignored.
    /// </summary>
    public void ConfigTutorial(int currentLevel, int step)
    {
        switch (currentLevel)
        {
            case 0: UpdateArrow(0); break;
            case 1: UpdateArrow(step); break;
            case 2: UpdateArrow(step + 4); break;
            case 3: UpdateArrow(step + 6); break;
        }
    }

    /// <summary>Shows arrow <paramref name="id"/> alone; an arrow whose target is not in the level stays hidden.</summary>
    public void UpdateArrow(int id)
    {
        // An id outside the list leaves the current arrow as it is; a valid id hides it even when
        // the new one has no target.
        if (id < 0 || id >= arrowList.Count) return;
        for (int i = 0; i < arrowList.Count; i++)
            if (arrowList[i] != null && arrowList[i].gameObject.activeSelf) arrowList[i].gameObject.SetActive(false);
        _arrowShown = -1;
        if (arrowList[id] == null || _targets[id].kind == TargetKind.None) return;
        arrowList[id].gameObject.SetActive(true);
        _arrowShown = id;
        // Placed at once, so the arrow does not appear at its old position until the next Update.
        FollowArrow();
    }

    void HideArrow(int id)
    {
        // The cast turns a negative id into a huge number, so one comparison covers both ends.
        if ((uint)id >= (uint)arrowList.Count || arrowList[id] == null) return;
        arrowList[id].gameObject.SetActive(false);
        if (_arrowShown == id) _arrowShown = -1;
    }

    void SetHint(int level, string text)
    {
        if ((uint)level < (uint)_tutTexts.Length && _tutTexts[level] != null) _tutTexts[level].text = text;
    }

    void HideLevel1Tutorial()
    {
        // A timed step of an attempt that has since ended belongs to nobody.
        if (_hideAttempt != _attempt) return;
        HideTutorial();
        SetHint(1, KillMonsterHint);
    }

    // A new level run: the attempt's tutorial starts over and the arrows learn where their targets are.
    void OnLevelLoaded(int level)
    {
        _attempt++;
        // The stored level may have been pulled back into range by the load.
        ShowPlayingLevel(Storage.PlayingLevel);
        isShowTutorial = isStep2 = isStep4 = false;
        for (int i = 0; i < _tutTexts.Length && i < TutorialHintCount; i++)
            if (_tutTexts[i] != null) _tutTexts[i].text = TutorialHint(i, runtime.Input.lastDevice);
        var data = gameManager != null && (uint)level < (uint)gameManager.mapDatas.Length ? gameManager.mapDatas[level] : null;
        FindTargets(data);
        ShowHintCard(level);
    }

    /// <summary>
    /// Scans the tiles once and keeps the first of each kind, as a set flag blocks later matches.
    /// Null data leaves the arrows without targets.
    /// </summary>
    void FindTargets(MapData data)
    {
        for (int i = 0; i < _targets.Length; i++) _targets[i] = default;
        if (data == null) return;
        bool finish = false, bomb = false, soft = false, key = false, door = false;
        Vector3 finishPos = default, bombPos = default, softPos = default, keyPos = default, doorPos = default;
        var tiles = data.levelTile;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i]?.blockType;
            if (t == null) continue;
            var p = MapUtility.indexToPos(t.tilePosition);
            var id = t.unitID;
            // The added height lifts the point above the tile's position, so the arrow aims at the
            // object and not at its base.
            if (!finish && UnitIDs.IsFinish(id)) { finish = true; finishPos = p + new Vector3(0f, 0.9f, 0f); }
            else if (!bomb && id == UnitID._0_BOMB_ITEM) { bomb = true; bombPos = p + new Vector3(0f, 0.45f, 0f); }
            else if (!soft && IsSoftWall(id)) { soft = true; softPos = p + new Vector3(0f, 0.6f, 0f); }
            else if (!key && id == UnitID._1_KEY_door_1) { key = true; keyPos = p + new Vector3(0f, 0.45f, 0f); }
            else if (!door && id == UnitID._1_DOOR_key_1) { door = true; doorPos = p + new Vector3(0f, 0.6f, 0f); }
        }
        SetTarget(0, finish, finishPos);
        SetTarget(1, bomb, bombPos);
        SetTarget(2, true, MapUtility.indexToPos(BombSpotCell) + new Vector3(0f, 0.1f, 0f));
        // This target has no world point: FollowArrow reads the button's place each frame. The
        // length is checked here because the array is indexed directly, without SetTarget's range
        // check.
        if (_targets.Length > 3) _targets[3].kind = TargetKind.UseButton;
        SetTarget(4, true, MapUtility.indexToPos(SafeSpotCell) + new Vector3(0f, 0.1f, 0f));
        // Level 2 starts with a bomb too, so arrow 5 shares the target of arrow 1.
        SetTarget(5, bomb, bombPos);
        SetTarget(6, soft, softPos);
        SetTarget(7, key, keyPos);
        SetTarget(8, door, doorPos);
    }

    static bool IsSoftWall(UnitID id) =>
        id == UnitID._1_SOFT_WALL_1 || id == UnitID._2_SOFT_WALL_1 || id == UnitID._3_SOFT_WALL_1
        || id == UnitID._3_SOFT_WALL_2 || id == UnitID._4_SOFT_WALL_1;

    void SetTarget(int i, bool found, Vector3 world)
    {
        if ((uint)i >= (uint)_targets.Length) return;
        _targets[i] = found ? new ArrowTarget { kind = TargetKind.World, world = world } : default;
    }

    // Keeps the shown arrow over its target (the camera and the use button may move) with a small bob.
    void FollowArrow()
    {
        int id = _arrowShown;
        if (id < 0 || tutorial == null || !tutorial.activeInHierarchy) return;
        var arrow = arrowList[id];
        if (arrow == null) return;
        var target = _targets[id];
        Vector2 tip;
        if (target.kind == TargetKind.UseButton)
        {
            var use = controllerMonitor != null ? controllerMonitor.useButton : null;
            var rt = use != null && use.gameObject.activeInHierarchy ? use.GetComponent<RectTransform>() : null;
            // With the button gone the arrow is given up, and it takes another UpdateArrow to
            // bring it back.
            if (rt == null) { arrow.gameObject.SetActive(false); _arrowShown = -1; return; }
            var r = rt.rect;
            tip = new Vector2(r.center.X, r.yMin - 6f);
        }
        else if (!TryCanvasPoint(target.world, out tip)) return;
        arrow.anchoredPosition = tip;
        var shape = _arrowShapes[id];
        // The drawn tip sits 6 units below the shape's box; lift it onto the point, then bob upwards.
        if (shape != null) shape.anchoredPosition = new Vector2(0f, -6f - MathF.Abs(MathF.Sin(runtime.Time.time * 5f)) * 14f);
    }

    bool TryCanvasPoint(Vector3 world, out Vector2 point)
    {
        point = default;
        var cam = camera != null && camera.IsAlive ? camera : Camera.main;
        if (cam == null) return false;
        var s = cam.WorldToScreenPoint(world);
        // A point that is not in front of the camera has no usable screen position; the caller
        // then leaves the arrow where it was.
        if (s.Z <= 0f) return false;
        _canvas ??= GetComponentInParent<Canvas>();
        point = _canvas != null ? _canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) : new Vector2(s.X, s.Y);
        return true;
    }

}
