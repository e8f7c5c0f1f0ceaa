namespace Maze.Game;

/// <summary>
/// The one inspector panel: a row for each field the tile classes of its panel id declare with a label
/// (grid/TileData.cs), shown for the classes that have it and named as the shown class names it. An edit
/// reads the text by the field's declaration (its parse rule, range and further rule), stores it and
/// hands the tile to the preview; a refused text changes nothing and says why (see <see cref="BaseInspectorUI"/>).
/// The panel classes below keep the names of their fields and edit operations as thin views over it.
/// </summary>
public class DeclaredInspectorUI : BaseInspectorUI
{
    /// <summary>One row: the declared field it edits (by its key in the file) and its box, or three for a cell.</summary>
    internal sealed class DeclaredRow
    {
        public string name;
        public InspectorField x, y, z;
        public bool isCell;
    }

    internal readonly List<DeclaredRow> declared = new();

    /// <summary>The shown tile's declaration of the field stored under <paramref name="name"/>, or null.</summary>
    protected TileField DeclarationOf(string name)
    {
        var tile = Tile;
        if (tile == null) return null;
        foreach (var f in TileSchema.ForType(tile.GetType(), out _).Own)
            if (f.Name == name) return f;
        return null;
    }

    /// <summary>The box of the row that edits <paramref name="name"/> (a cell's <paramref name="axis"/>: 0 x, 1 y, 2 z), or null.</summary>
    public InspectorField Row(string name, int axis = 0)
    {
        foreach (var r in declared)
            if (r.name == name) return axis == 0 ? r.x : axis == 1 ? r.y : r.z;
        return null;
    }

    protected override void OnBlockChanged()
    {
        foreach (var r in declared)
        {
            var d = DeclarationOf(r.name);
            bool show = d?.Label != null;
            Ui.SetActive(r.x.row, show);
            if (show && r.x.label != null && r.x.label.text != d.Label) r.x.label.text = d.Label;
        }
    }

    public override void AsyscOtherData()
    {
        var tile = Tile;
        if (tile == null) return;
        foreach (var r in declared)
        {
            var d = DeclarationOf(r.name);
            if (d?.Label == null) continue;
            switch (d.Kind)
            {
                case TileFieldKind.Int: r.x.Show(d.GetInt(tile)); break;
                case TileFieldKind.Float: r.x.Show(d.GetFloat(tile)); break;
                case TileFieldKind.Vector:
                    var v = d.GetVector(tile);
                    r.x.Show(v.x);
                    r.y.Show(v.y);
                    r.z.Show(v.z);
                    break;
            }
        }
    }

    /// <summary>Stores typed text into the number field <paramref name="name"/> of the shown tile.</summary>
    public void Edit(string name, string text)
    {
        var tile = Tile;
        var d = DeclarationOf(name);
        if (tile == null || d?.Label == null || !d.IsNumber) return;
        var why = d.Read(text, out double v);
        if (why != null) { Refuse(why); return; }
        d.SetNumber(tile, v);
        Stored();
    }

    /// <summary>Stores one typed coordinate into the cell field <paramref name="name"/> of the shown tile (inside the map).</summary>
    public void EditCell(string name, int axis, string text)
    {
        var tile = Tile;
        var d = DeclarationOf(name);
        if (tile == null || d?.Label == null || d.Kind != TileFieldKind.Vector || !ReadCell(text, axis, d.Label, out int v)) return;
        d.SetVector(tile, With(d.GetVector(tile), axis, v));
        Stored();
    }
}

/// <summary>Tiles with nothing to tune beyond cell and direction (floors, walls, doors…).</summary>
public class GrassInspectorUI : DeclaredInspectorUI
{
}

/// <summary>Starts, finishes, keys and bushes; a start's preview shows its player figure.</summary>
public class PointInspectorUI : DeclaredInspectorUI
{
    public override void AsyscOtherData()
    {
        base.AsyscOtherData();
        EditorBlock?.UpdateStartGate();
    }
}

/// <summary>A breakable wall's hit points.</summary>
public class BoxInspectorUI : DeclaredInspectorUI
{
    public InspectorField hpIF => Row("hp");
    public void UpdateHP(string text) => Edit("hp", text);
}

/// <summary>Quicksand: how long it holds and how much it slows (in <see cref="hpIF"/>).</summary>
public class QuickSandInspectorUI : DeclaredInspectorUI
{
    public InspectorField timeSleep => Row("timeSleep");
    public InspectorField hpIF => Row("speedFactor");
    public void UpdateSleepTime(string text) => Edit("timeSleep", text);
    /// <summary>The share of the walking speed left on the sand.</summary>
    public void UpdateSpeedFactor(string text) => Edit("speedFactor", text);
}

/// <summary>
/// The two intervals of the timed traps, named as each kind declares them; a value a kind does not use
/// in play has no row. The stone soldier's own two times and the moving wall's one take the same rows.
/// </summary>
public class IntervalInspectorUI : DeclaredInspectorUI
{
    public InspectorField inputTime1 => Row(FirstName);
    public InspectorField inputTime2 => Row(SecondName);

    // The fields of the shown kind in the first and second row.
    string FirstName => Own(0) ?? "firstInterval";
    string SecondName => Own(1) ?? "secondInterval";

    string Own(int i)
    {
        var tile = Tile;
        if (tile == null) return null;
        var own = TileSchema.ForType(tile.GetType(), out _).Own;
        return i < own.Length ? own[i].Name : null;
    }

    public void UpdateFirstInterval(string text) => Edit(FirstName, text);
    public void UpdateSecondInterval(string text) => Edit(SecondName, text);
}

/// <summary>The flame thrower: its two intervals and how many times the flame goes up and down.</summary>
public class FireTrapInspectorUI : IntervalInspectorUI
{
    public InspectorField upDownTimes => Row("upDownTimes");
    /// <summary>Up-down count: even (each burst goes up and comes down) and at least 2.</summary>
    public void UpdateFireTrap(string text) => Edit("upDownTimes", text);

    /// <summary>Starts the preview's flame again with the stored values.</summary>
    public void UpdateCurrentState() => EditorBlock?.ShowTileOnPreview();
}

/// <summary>
/// The fire hole's three times. Its setters are named crosswise (<see cref="UpdateTimeDelay"/> writes
/// the down time and <see cref="UpdateTimeDown"/> the delay).
/// </summary>
public class HoleFireInspectorUI : DeclaredInspectorUI
{
    /// <summary>Shows <see cref="FireHoleTileData.timeDeLay"/>, edited through <see cref="UpdateTimeDown"/>.</summary>
    public InspectorField inputTime1 => Row("timeDeLay");
    /// <summary>Shows <see cref="FireHoleTileData.timeUp"/>, edited through <see cref="UpdateTimeUp"/>.</summary>
    public InspectorField inputTime2 => Row("timeUp");
    /// <summary>Shows <see cref="FireHoleTileData.timeDown"/>, edited through <see cref="UpdateTimeDelay"/>.</summary>
    public InspectorField inputTime3 => Row("timeDown");

    public void UpdateTimeUp(string text) => Edit("timeUp", text);
    /// <summary>Writes the down time.</summary>
    public void UpdateTimeDelay(string text) => Edit("timeDown", text);
    /// <summary>Writes the delay.</summary>
    public void UpdateTimeDown(string text) => Edit("timeDeLay", text);
}

/// <summary>The ice platform's three break times and its reset time.</summary>
public class IcePlaneInspectorUI : DeclaredInspectorUI
{
    public InspectorField firtBreakTime => Row("firstBreakTime");
    public InspectorField secondBreakTime => Row("secondBreakTime");
    public InspectorField thirdBreakTime => Row("thirdBreakTime");
    public InspectorField resetTime => Row("resetTime");

    public void Update1Time(string text) => Edit("firstBreakTime", text);
    public void Update2Time(string text) => Edit("secondBreakTime", text);
    public void Update3Time(string text) => Edit("thirdBreakTime", text);
    public void UpdateRSTime(string text) => Edit("resetTime", text);

    /// <summary>Starts the preview's ice again, whole, with the stored times.</summary>
    public void UpdateCurrentState() => EditorBlock?.ShowTileOnPreview();
}

/// <summary>A pick-up's reset time.</summary>
public class ItemInspecterUI : DeclaredInspectorUI
{
    public InspectorField resetTime => Row("resetTime");
    public void UpdateItemData(string text) => Edit("resetTime", text);
}

/// <summary>The rolling saw: the cell it rolls to and its timing.</summary>
public class SawTrapInspectorUI : DeclaredInspectorUI
{
    public InspectorField inputFieldEndX => Row("targetPos", 0);
    public InspectorField inputFieldEndY => Row("targetPos", 1);
    public InspectorField inputFieldEndZ => Row("targetPos", 2);
    public InspectorField moveTime => Row("moveTime");
    public InspectorField delayMoveTime => Row("delayMoveTime");

    public void UpdateEndX(string text) => EditCell("targetPos", 0, text);
    public void UpdateEndY(string text) => EditCell("targetPos", 1, text);
    public void UpdateEndZ(string text) => EditCell("targetPos", 2, text);
    public void UpdateMoveTime(string text) => Edit("moveTime", text);
    public void UpdateMoveTimeDelay(string text) => Edit("delayMoveTime", text);
}

/// <summary>The teleport pair: the cells of its two gates.</summary>
public class TeleInspectorUI : DeclaredInspectorUI
{
    public InspectorField inputFieldX_1 => Row("tele1", 0);
    public InspectorField inputFieldY_1 => Row("tele1", 1);
    public InspectorField inputFieldZ_1 => Row("tele1", 2);
    public InspectorField inputFieldX_2 => Row("tele2", 0);
    public InspectorField inputFieldY_2 => Row("tele2", 1);
    public InspectorField inputFieldZ_2 => Row("tele2", 2);

    public void UpdateTele1X(string text) => EditCell("tele1", 0, text);
    public void UpdateTele1Y(string text) => EditCell("tele1", 1, text);
    public void UpdateTele1Z(string text) => EditCell("tele1", 2, text);
    public void UpdateTele2X(string text) => EditCell("tele2", 0, text);
    public void UpdateTele2Y(string text) => EditCell("tele2", 1, text);
    public void UpdateTele2Z(string text) => EditCell("tele2", 2, text);
}

/// <summary>
/// The monsters: health and vision for both kinds (<see cref="isenemy1"/>: the one that stands
/// still), and the patrol of the moving kind in the rows of <see cref="enemymove"/>.
/// </summary>
public class EnemyInspectorUI : DeclaredInspectorUI
{
    public InspectorField inputFieldEndX => Row("endIndex", 0);
    public InspectorField inputFieldEndY => Row("endIndex", 1);
    public InspectorField inputFieldEndZ => Row("endIndex", 2);
    public InspectorField hpIF => Row("health");
    public InspectorField moveTime => Row("moveTime");
    public InspectorField delayMoveTime => Row("delayMoveTime");
    public InspectorField rotateTime => Row("rotateTime");
    public InspectorField angle => Row("angle");
    public InspectorField viewDistance => Row("viewDistance");
    public InspectorField chaseSpeed => Row("chaseSpeed");
    /// <summary>The patrol rows, shown on the moving monster's panel only.</summary>
    public readonly List<Maze.Engine.GameObject> enemymove = new();
    public bool isenemy1;

    public void UpdateEndX(string text) => EditCell("endIndex", 0, text);
    public void UpdateEndY(string text) => EditCell("endIndex", 1, text);
    public void UpdateEndZ(string text) => EditCell("endIndex", 2, text);
    public void UpdateMoveTime(string text) => Edit("moveTime", text);
    public void UpdateMoveTimeDelay(string text) => Edit("delayMoveTime", text);
    public void UpdateRotateTime(string text) => Edit("rotateTime", text);
    public void UpdateHpEnemy(string text) => Edit("health", text);
    public void UpdateAgle(string text) => Edit("angle", text);
    public void UpdateViewDistance(string text) => Edit("viewDistance", text);
    public void UpdateChaseSpeed(string text) => Edit("chaseSpeed", text);
}
