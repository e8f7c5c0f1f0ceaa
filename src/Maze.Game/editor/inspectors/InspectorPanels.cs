namespace Maze.Game;

// The inspector of each family of tiles. Every edit operation takes the text of its field when the
// edit ends; see BaseInspectorUI for what is refused and how.

/// <summary>Tiles with nothing to tune beyond cell and direction (floors, walls, doors…).</summary>
public class GrassInspectorUI : BaseInspectorUI
{
}

/// <summary>Starts, finishes, keys and bushes; a start's preview shows its player figure.</summary>
public class PointInspectorUI : BaseInspectorUI
{
    public override void AsyscOtherData() => EditorBlock?.UpdateStartGate();
}

/// <summary>A breakable wall's hit points.</summary>
public class BoxInspectorUI : BaseInspectorUI
{
    public InspectorField hpIF;

    public override void AsyscOtherData()
    {
        if (Tile is IInspectorDataHP hp) hpIF?.Show(hp.HP);
    }

    public void UpdateHP(string text)
    {
        if (Tile is not IInspectorDataHP hp || !ReadHealth(text, "Hit points", out int v)) return;
        hp.HP = v;
        Stored();
    }
}

/// <summary>Quicksand: how long it holds and how much it slows (in <see cref="BoxInspectorUI.hpIF"/>).</summary>
public class QuickSandInspectorUI : BoxInspectorUI
{
    public InspectorField timeSleep;

    public override void AsyscOtherData()
    {
        if (Tile is not QuickSandTileData t) return;
        timeSleep?.Show(t.timeSleep);
        hpIF?.Show(t.speedFactor);
    }

    public void UpdateSleepTime(string text)
    {
        if (Tile is not QuickSandTileData t || !ReadTime(text, "Sleep time", out float v)) return;
        t.timeSleep = v;
        Stored();
    }

    /// <summary>The share of the walking speed left on the sand.</summary>
    public void UpdateSpeedFactor(string text)
    {
        if (Tile is not QuickSandTileData t || !ReadSpeed(text, "Speed factor", out float v)) return;
        t.speedFactor = v;
        Stored();
    }
}

/// <summary>
/// The two intervals of the timed traps. Each kind uses them in its own way, so the rows are named
/// for the kind, and a value the kind does not use in play has no row. The moving wall has a single
/// time of its own (<see cref="WallMoveTitleData.timeActive"/>) in the first row.
/// </summary>
public class IntervalInspectorUI : BaseInspectorUI
{
    public InspectorField inputTime1, inputTime2;

    protected override void OnBlockChanged()
    {
        var (first, second) = RowNames(Tile);
        Name(inputTime1, first);
        Name(inputTime2, second);
    }

    static void Name(InspectorField f, string label)
    {
        if (f == null) return;
        Ui.SetActive(f.row, label != null);
        if (label != null && f.label != null) f.label.text = label;
    }

    /// <summary>The names of the first and second rows for a tile, as its class declares them; null for a value not used in play.</summary>
    protected virtual (string, string) RowNames(BaseTileData tile)
    {
        if (tile == null) return ("Active time", "Sleep time");
        var own = TileSchema.ForType(tile.GetType(), out _).Own;
        return (own.Length > 0 ? own[0].Label : null, own.Length > 1 ? own[1].Label : null);
    }

    public override void AsyscOtherData()
    {
        var tile = Tile;
        if (tile is IInspectorDataInterval t)
        {
            inputTime1?.Show(t.FirstInterval);
            inputTime2?.Show(t.SecondInterval);
        }
        else if (tile is WallMoveTitleData w) inputTime1?.Show(w.timeActive);
    }

    public void UpdateFirstInterval(string text)
    {
        var tile = Tile;
        if (tile is WallMoveTitleData)
        {
            if (!ReadTime(text, "Active time", out float a)) return;
            EditorBlock.AsyscDataInterval(a, 0f);
            Accepted();
            return;
        }
        if (tile is not IInspectorDataInterval t || !ReadTime(text, RowNames(tile).Item1 ?? "First interval", out float v)) return;
        Store(v, t.SecondInterval);
    }

    public void UpdateSecondInterval(string text)
    {
        var tile = Tile;
        if (tile is not IInspectorDataInterval t || !ReadTime(text, RowNames(tile).Item2 ?? "Second interval", out float v)) return;
        Store(t.FirstInterval, v);
    }

    /// <summary>Writes both intervals through the block, which hands them to the preview.</summary>
    protected virtual void Store(float first, float second)
    {
        EditorBlock.AsyscDataInterval(first, second);
        Accepted();
    }
}

/// <summary>The flame thrower: its two intervals and how many times the flame goes up and down.</summary>
public class FireTrapInspectorUI : IntervalInspectorUI
{
    public InspectorField upDownTimes;

    public override void AsyscOtherData()
    {
        base.AsyscOtherData();
        if (Tile is FireBlowTileData t) upDownTimes?.Show(t.upDownTimes);
    }

    /// <summary>Up-down count: even (each burst goes up and comes down) and at least 2.</summary>
    public void UpdateFireTrap(string text)
    {
        if (Tile is not FireBlowTileData t || !ReadInt(text, "Up-down times", out int v)) return;
        if (v < 2 || v % 2 != 0) { Refuse("Up-down times must be an even number, 2 or more"); return; }
        EditorBlock.AsyscFireTrapData(v, t.firstInterval, t.secondInterval);
        Accepted();
    }

    // The flame is started again with the new times.
    protected override void Store(float first, float second)
    {
        if (Tile is not FireBlowTileData t) return;
        EditorBlock.AsyscFireTrapData(t.upDownTimes, first, second);
        Accepted();
    }

    /// <summary>Starts the preview's flame again with the stored values.</summary>
    public void UpdateCurrentState()
    {
        if (Tile is FireBlowTileData t) EditorBlock.AsyscFireTrapData(t.upDownTimes, t.firstInterval, t.secondInterval);
    }
}

/// <summary>
/// The fire hole's three times. Its setters are named crosswise (<see cref="UpdateTimeDelay"/> writes
/// the down time and <see cref="UpdateTimeDown"/> the delay); the panel binds each field to the setter
/// that writes the value the field shows.
/// </summary>
public class HoleFireInspectorUI : BaseInspectorUI
{
    /// <summary>Shows <see cref="FireHoleTileData.timeDeLay"/>, edited through <see cref="UpdateTimeDown"/>.</summary>
    public InspectorField inputTime1;
    /// <summary>Shows <see cref="FireHoleTileData.timeUp"/>, edited through <see cref="UpdateTimeUp"/>.</summary>
    public InspectorField inputTime2;
    /// <summary>Shows <see cref="FireHoleTileData.timeDown"/>, edited through <see cref="UpdateTimeDelay"/>.</summary>
    public InspectorField inputTime3;

    public override void AsyscOtherData()
    {
        if (Tile is not FireHoleTileData t) return;
        inputTime1?.Show(t.timeDeLay);
        inputTime2?.Show(t.timeUp);
        inputTime3?.Show(t.timeDown);
    }

    public void UpdateTimeUp(string text)
    {
        if (Tile is not FireHoleTileData t || !ReadTime(text, "Up time", out float v)) return;
        t.timeUp = v;
        Stored();
    }

    /// <summary>Writes the down time.</summary>
    public void UpdateTimeDelay(string text)
    {
        if (Tile is not FireHoleTileData t || !ReadTime(text, "Down time", out float v)) return;
        t.timeDown = v;
        Stored();
    }

    /// <summary>Writes the delay.</summary>
    public void UpdateTimeDown(string text)
    {
        if (Tile is not FireHoleTileData t || !ReadTime(text, "Delay", out float v)) return;
        t.timeDeLay = v;
        Stored();
    }
}

/// <summary>The ice platform's three break times and its reset time.</summary>
public class IcePlaneInspectorUI : BaseInspectorUI
{
    public InspectorField firtBreakTime, secondBreakTime, thirdBreakTime, resetTime;

    public override void AsyscOtherData()
    {
        if (Tile is not IcePlaneTileData t) return;
        firtBreakTime?.Show(t.firstBreakTime);
        secondBreakTime?.Show(t.secondBreakTime);
        thirdBreakTime?.Show(t.thirdBreakTime);
        resetTime?.Show(t.resetTime);
    }

    public void Update1Time(string text) => Write(text, "First break", 0);
    public void Update2Time(string text) => Write(text, "Second break", 1);
    public void Update3Time(string text) => Write(text, "Third break", 2);
    public void UpdateRSTime(string text) => Write(text, "Reset time", 3);

    void Write(string text, string what, int which)
    {
        if (Tile is not IcePlaneTileData t || !ReadTime(text, what, out float v)) return;
        EditorBlock.AsyscIcePlane(which == 0 ? v : t.firstBreakTime, which == 1 ? v : t.secondBreakTime,
            which == 2 ? v : t.thirdBreakTime, which == 3 ? v : t.resetTime);
        Accepted();
    }

    /// <summary>Starts the preview's ice again, whole, with the stored times.</summary>
    public void UpdateCurrentState()
    {
        if (Tile is IcePlaneTileData t) EditorBlock.AsyscIcePlane(t.firstBreakTime, t.secondBreakTime, t.thirdBreakTime, t.resetTime);
    }
}

/// <summary>A pick-up's reset time.</summary>
public class ItemInspecterUI : BaseInspectorUI
{
    public InspectorField resetTime;

    public override void AsyscOtherData()
    {
        if (Tile is IInspectorDataItem item) resetTime?.Show(item.ResetTime);
    }

    public void UpdateItemData(string text)
    {
        if (Tile is not IInspectorDataItem item || !ReadTime(text, "Reset time", out float v)) return;
        item.ResetTime = v;
        Stored();
    }
}

/// <summary>The rolling saw: the cell it rolls to and its timing.</summary>
public class SawTrapInspectorUI : BaseInspectorUI
{
    public InspectorField inputFieldEndX, inputFieldEndY, inputFieldEndZ, moveTime, delayMoveTime;

    public override void AsyscOtherData()
    {
        if (Tile is not SawTrapTileData t) return;
        moveTime?.Show(t.moveTime);
        delayMoveTime?.Show(t.delayMoveTime);
        inputFieldEndX?.Show(t.targetPos.x);
        inputFieldEndY?.Show(t.targetPos.y);
        inputFieldEndZ?.Show(t.targetPos.z);
    }

    public void UpdateEndX(string text) => End(text, 0);
    public void UpdateEndY(string text) => End(text, 1);
    public void UpdateEndZ(string text) => End(text, 2);

    void End(string text, int axis)
    {
        if (Tile is not SawTrapTileData t || !ReadCell(text, axis, "Target", out int v)) return;
        t.targetPos = With(t.targetPos, axis, v);
        Stored();
    }

    public void UpdateMoveTime(string text)
    {
        if (Tile is not SawTrapTileData t || !ReadTime(text, "Move time", out float v)) return;
        t.moveTime = v;
        Stored();
    }

    public void UpdateMoveTimeDelay(string text)
    {
        if (Tile is not SawTrapTileData t || !ReadTime(text, "Move delay", out float v)) return;
        t.delayMoveTime = v;
        Stored();
    }
}

/// <summary>The teleport pair: the cells of its two gates.</summary>
public class TeleInspectorUI : BaseInspectorUI
{
    public InspectorField inputFieldX_1, inputFieldY_1, inputFieldZ_1, inputFieldX_2, inputFieldY_2, inputFieldZ_2;

    public override void AsyscOtherData()
    {
        if (Tile is not TeleportData t) return;
        inputFieldX_1?.Show(t.tele1.x);
        inputFieldY_1?.Show(t.tele1.y);
        inputFieldZ_1?.Show(t.tele1.z);
        inputFieldX_2?.Show(t.tele2.x);
        inputFieldY_2?.Show(t.tele2.y);
        inputFieldZ_2?.Show(t.tele2.z);
    }

    public void UpdateTele1X(string text) => Gate(text, 1, 0);
    public void UpdateTele1Y(string text) => Gate(text, 1, 1);
    public void UpdateTele1Z(string text) => Gate(text, 1, 2);
    public void UpdateTele2X(string text) => Gate(text, 2, 0);
    public void UpdateTele2Y(string text) => Gate(text, 2, 1);
    public void UpdateTele2Z(string text) => Gate(text, 2, 2);

    void Gate(string text, int gate, int axis)
    {
        if (Tile is not TeleportData t || !ReadCell(text, axis, gate == 1 ? "Gate 1" : "Gate 2", out int v)) return;
        var a = gate == 1 ? With(t.tele1, axis, v) : t.tele1;
        var b = gate == 2 ? With(t.tele2, axis, v) : t.tele2;
        EditorBlock.UpdateTeleport(a.x, a.y, a.z, b.x, b.y, b.z);
        Accepted();
    }
}

/// <summary>
/// The monsters: health and vision for both kinds (<see cref="isenemy1"/>: the one that stands
/// still), and the patrol of the moving kind in the rows of <see cref="enemymove"/>.
/// </summary>
public class EnemyInspectorUI : BaseInspectorUI
{
    public InspectorField inputFieldEndX, inputFieldEndY, inputFieldEndZ;
    public InspectorField hpIF, moveTime, delayMoveTime, rotateTime, angle, viewDistance, chaseSpeed;
    /// <summary>The patrol rows, shown on the moving monster's panel only.</summary>
    public readonly List<Maze.Engine.GameObject> enemymove = new();
    public bool isenemy1;

    protected override void OnBlockChanged()
    {
        for (int i = 0; i < enemymove.Count; i++) Ui.SetActive(enemymove[i], !isenemy1);
    }

    public override void AsyscOtherData()
    {
        var tile = Tile;
        if (isenemy1 && tile is EnemyTileData still)
        {
            hpIF?.Show(still.health);
            angle?.Show(still.angle);
            chaseSpeed?.Show(still.chaseSpeed);
            viewDistance?.Show(still.viewDistance);
        }
        else if (!isenemy1 && tile is EnemyTileData_2 m)
        {
            hpIF?.Show(m.health);
            moveTime?.Show(m.moveTime);
            delayMoveTime?.Show(m.delayMoveTime);
            rotateTime?.Show(m.rotateTime);
            angle?.Show(m.angle);
            chaseSpeed?.Show(m.chaseSpeed);
            viewDistance?.Show(m.viewDistance);
            inputFieldEndX?.Show(m.endIndex.x);
            inputFieldEndY?.Show(m.endIndex.y);
            inputFieldEndZ?.Show(m.endIndex.z);
        }
    }

    EnemyTileData_2 Moving => isenemy1 ? null : Tile as EnemyTileData_2;
    EnemyTileData Still => isenemy1 ? Tile as EnemyTileData : null;

    public void UpdateEndX(string text) => End(text, 0);
    public void UpdateEndY(string text) => End(text, 1);
    public void UpdateEndZ(string text) => End(text, 2);

    void End(string text, int axis)
    {
        var m = Moving;
        if (m == null || !ReadCell(text, axis, "Patrol end", out int v)) return;
        m.endIndex = With(m.endIndex, axis, v);
        Stored();
    }

    public void UpdateMoveTime(string text)
    {
        var m = Moving;
        if (m == null || !ReadTime(text, "Move time", out float v)) return;
        EditorBlock.UpdateEnemyTime(m.delayMoveTime, v, m.rotateTime);
        Accepted();
    }

    public void UpdateMoveTimeDelay(string text)
    {
        var m = Moving;
        if (m == null || !ReadTime(text, "Move delay", out float v)) return;
        EditorBlock.UpdateEnemyTime(v, m.moveTime, m.rotateTime);
        Accepted();
    }

    public void UpdateRotateTime(string text)
    {
        var m = Moving;
        if (m == null || !ReadTime(text, "Turn time", out float v)) return;
        EditorBlock.UpdateEnemyTime(m.delayMoveTime, m.moveTime, v);
        Accepted();
    }

    public void UpdateHpEnemy(string text)
    {
        if (Tile != null && ReadHealth(text, "Health", out int v)) Write(s => s.health = v, m => m.health = v);
    }

    public void UpdateAgle(string text)
    {
        if (Tile != null && ReadAngle(text, "View angle", out int v)) Write(s => s.angle = v, m => m.angle = v);
    }

    public void UpdateViewDistance(string text)
    {
        if (Tile != null && ReadDistance(text, "View distance", out float v)) Write(s => s.viewDistance = v, m => m.viewDistance = v);
    }

    public void UpdateChaseSpeed(string text)
    {
        if (Tile != null && ReadSpeed(text, "Chase speed", out float v)) Write(s => s.chaseSpeed = v, m => m.chaseSpeed = v);
    }

    // A value both kinds carry, written into the kind of this panel.
    void Write(Action<EnemyTileData> still, Action<EnemyTileData_2> moving)
    {
        if (Still is { } s) still(s);
        else if (Moving is { } m) moving(m);
        else return;
        Stored();
    }
}
