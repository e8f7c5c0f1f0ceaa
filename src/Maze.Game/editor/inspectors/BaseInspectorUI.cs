using System.Globalization;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// One number box of an inspector with its label. <see cref="Show(float)"/> and <see cref="Show(int)"/>
/// put a stored value in the box unless the user is typing in it, and build the text only when the
/// value changes, so the refresh every frame costs nothing.
/// </summary>
public sealed class InspectorField
{
    public readonly UIInputField input;
    public readonly UIText label;
    /// <summary>The row the field sits in, hidden when the tile has no such value.</summary>
    public readonly GameObject row;

    string _shown;
    float _float;
    int _int;
    bool _isInt;

    public InspectorField(UIInputField input, UIText label, GameObject row)
    {
        this.input = input;
        this.label = label;
        this.row = row;
    }

    public bool isEditing => input.isFocused;
    public string text => input.text;

    public void Show(float value)
    {
        if (input.isFocused) return;
        if (_shown == null || _isInt || !value.Equals(_float))
        {
            _float = value;
            _isInt = false;
            _shown = UIInputField.FormatDecimal(value);
        }
        input.text = _shown;
    }

    public void Show(int value)
    {
        if (input.isFocused) return;
        if (_shown == null || !_isInt || value != _int)
        {
            _int = value;
            _isInt = true;
            _shown = value.ToString(CultureInfo.InvariantCulture);
        }
        input.text = _shown;
    }
}

/// <summary>
/// Base of the tile inspectors: the panel that shows the selected block's cell, direction and the
/// values of its kind, and writes what is typed back to the block's tile. <see cref="BlockInspectorMenu"/>
/// shows the panel whose <see cref="id"/> is the tile's <c>inspectorPanelID</c> and calls
/// <see cref="UpdateUI"/> every frame.
/// <para>
/// Each edit operation takes a field's text when its edit ends, reads it by the field's declaration
/// (see <see cref="DeclaredInspectorUI"/>) and stores it, then hands the tile to the preview. Text that
/// does not read as a number exactly, and a number the tile cannot take (a cell outside the map, a time
/// out of its range…), changes nothing and
/// shows the reason in <see cref="messageTxt"/>; the field then shows the stored value again. A field
/// being typed in is never refreshed. Handing the panel another block first ends the edit in
/// progress, so typed text lands on the block it was typed for.
/// </para>
/// </summary>
public abstract class BaseInspectorUI : Component
{
    public InspectorPanelID id;
    /// <summary>The tile's summary: its cell and direction.</summary>
    public UIText infoTxt;
    /// <summary>The kind being inspected.</summary>
    public UIText titleTxt;
    /// <summary>Why the last edit was refused; empty after an accepted one.</summary>
    public UIText messageTxt;
    public InspectorField inputFieldX, inputFieldY, inputFieldZ;
    public UIDropdown directionDropdown;
    /// <summary>Names of the preview's variants (one shape per kind so far).</summary>
    public readonly List<string> variantList = new();

    /// <summary>The menu the panel belongs to; it tells the map's size.</summary>
    internal BlockInspectorMenu menu;
    /// <summary>Every number field of the panel, so a hand-over can end their edits.</summary>
    internal readonly List<InspectorField> fields = new();

    /// <summary>The panel's rows top to bottom, each with the space above it; hidden rows take no room.</summary>
    internal readonly List<(RectTransform row, float gap)> rows = new();
    /// <summary>Space above the first row and below the last.</summary>
    internal float padTop, padBottom;

    EditorBlock _block;
    string _message = "";
    BaseTileData _infoTile;
    IntVector3 _infoCell;
    MapDef.DIR _infoDir;
    UnitID _titleUnit;

    /// <summary>Why the last edit was refused, or empty.</summary>
    public string message => _message;

    /// <summary>The block inspected, or null. Setting it ends any edit in progress first.</summary>
    public virtual EditorBlock EditorBlock
    {
        get => _block;
        set
        {
            if (value == _block) return;
            EndEdits();
            _block = value;
            SetMessage("");
            _infoTile = null;
            OnBlockChanged();
        }
    }

    /// <summary>The tile of the inspected block, or null.</summary>
    protected BaseTileData Tile => _block != null && _block.IsAlive ? _block.tileData : null;

    /// <summary>Runs an edit operation and keeps what it changed in the tile as one undo step named after <paramref name="what"/>.</summary>
    internal void Recorded(string what, Action edit)
    {
        var tile = Tile;
        if (tile == null || menu == null) { edit(); return; }
        // The row names the kind and the cell it stood in.
        var step = TileEditCommand.Around(Strings.Format("history.set", what.ToLowerInvariant(), EditLabel.Kind(tile.unitID), EditLabel.Cell(tile.tilePosition)), tile, edit);
        if (step != null) menu.Record(step);
    }

    /// <summary>Ends the edits in progress (their end-of-edit operations run).</summary>
    public void EndEdits()
    {
        for (int i = 0; i < fields.Count; i++) fields[i].input.DeactivateInputField();
    }

    /// <summary>Stacks the shown rows without gaps for the hidden ones; returns the panel's height.</summary>
    internal float Relayout()
    {
        float y = padTop;
        bool first = true;
        for (int i = 0; i < rows.Count; i++)
        {
            var (rt, gap) = rows[i];
            if (!rt.gameObject.activeSelf) continue;
            if (!first) y += gap;
            first = false;
            float h = rt.sizeDelta.Y * rt.scale;
            rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, y + rt.pivot.Y * h);
            y += h;
        }
        y += padBottom;
        var own = GetComponent<RectTransform>();
        if (own != null) own.sizeDelta = new System.Numerics.Vector2(own.sizeDelta.X, y);
        return y;
    }

    /// <summary>Called after another block is handed over: show or hide rows that depend on the tile.</summary>
    protected virtual void OnBlockChanged() { }

    /// <summary>Refreshes every field from the tile, each one not being typed in.</summary>
    public virtual void UpdateUI()
    {
        var tile = Tile;
        if (tile == null) return;
        if (infoTxt != null && (tile != _infoTile || tile.tilePosition != _infoCell || tile.direction != _infoDir))
        {
            _infoTile = tile;
            _infoCell = tile.tilePosition;
            _infoDir = tile.direction;
            infoTxt.text = tile.ToString().TrimEnd();
        }
        if (titleTxt != null && (titleTxt.text.Length == 0 || tile.unitID != _titleUnit))
        {
            _titleUnit = tile.unitID;
            titleTxt.text = KindName(tile.unitID);
        }
        AsyscPosition();
        AsyscRotation();
        AsyscOtherData();
    }

    public virtual void AsyscPosition()
    {
        var tile = Tile;
        if (tile == null) return;
        inputFieldX?.Show(tile.tilePosition.x);
        inputFieldY?.Show(tile.tilePosition.y);
        inputFieldZ?.Show(tile.tilePosition.z);
    }

    public virtual void AsyscRotation()
    {
        var tile = Tile;
        if (tile == null || directionDropdown == null || directionDropdown.isFocused) return;
        directionDropdown.SetValueWithoutNotify((int)tile.direction);
    }

    /// <summary>The panel's own values.</summary>
    public virtual void AsyscOtherData() { }

    // ---------------------------------------------------------------- edits of every tile

    public void UpdateX(string text) => UpdateCell(text, 0);
    public void UpdateY(string text) => UpdateCell(text, 1);
    public void UpdateZ(string text) => UpdateCell(text, 2);

    void UpdateCell(string text, int axis)
    {
        var tile = Tile;
        if (tile == null || !ReadCell(text, axis, Strings.Get("inspector.cell"), out int v)) return;
        var p = tile.tilePosition;
        if (axis == 0) p.x = v; else if (axis == 1) p.y = v; else p.z = v;
        // Its linked cells go with it, as with the gizmo's move; the edit is recorded as one step.
        Links.Shift(tile, p - tile.tilePosition);
        tile.tilePosition = p;
        _block.UpdateTransform();
        Links.Refresh(_block);
        Accepted();
    }

    public void UpdateDirection(int newDirection)
    {
        var tile = Tile;
        if (tile == null) return;
        if (newDirection < 0 || newDirection >= (int)MapDef.DIR.MAX) { SetMessage(Strings.Format("inspector.no_direction", newDirection)); return; }
        tile.direction = (MapDef.DIR)newDirection;
        _block.UpdateDirection();
        _block.ShowTileOnPreview();
        Accepted();
    }

    /// <summary>Builds the block's preview afresh at its cell (every kind has one shape so far).</summary>
    public void UpgradeShape(int shapeIndex)
    {
        var tile = Tile;
        if (tile == null) return;
        _block.UpdateVariant(tile, MapUtility.indexToPos(tile.tilePosition));
        _block.ShowTileOnPreview();
    }

    // ---------------------------------------------------------------- reading typed values

    /// <summary>The size of the edited map; cells must lie inside it.</summary>
    protected IntVector3 MapSize => menu != null ? menu.MapSize : MapDef.MAX_SIZE;

    // Text is read exactly as typed (see TypedNumber): an exponent, a digit too many or a letter is
    // refused with the reason, never read as some other number.
    protected bool ReadInt(string text, string what, out int v)
    {
        v = 0;
        if (!TypedNumber.TryRead(text, true, out double d, out string why)) return Refuse(Strings.Format("range.why", what, why));
        v = (int)d;
        return true;
    }

    /// <summary>One coordinate of a cell inside the map (axis 0, 1, 2: x, y, z).</summary>
    protected bool ReadCell(string text, int axis, string what, out int v)
    {
        string name = what + " " + (axis == 0 ? "X" : axis == 1 ? "Y" : "Z");
        if (!ReadInt(text, name, out v)) return false;
        var size = MapSize;
        int n = axis == 0 ? size.x : axis == 1 ? size.y : size.z;
        if (v >= 0 && v < n) return true;
        return Refuse(n > 0
            ? Strings.Format("inspector.outside_map", name, n - 1)
            : Strings.Format("inspector.no_cells", name));
    }

    protected bool Refuse(string reason)
    {
        SetMessage(reason);
        return false;
    }

    /// <summary>An edit was stored: the reason of an earlier refusal goes away.</summary>
    protected void Accepted() => SetMessage("");

    /// <summary>A value of the kind was stored: the preview takes it and the refusal reason goes away.</summary>
    protected void Stored()
    {
        _block?.ShowTileOnPreview();
        Accepted();
    }

    protected static IntVector3 With(IntVector3 v, int axis, int value)
    {
        if (axis == 0) v.x = value; else if (axis == 1) v.y = value; else v.z = value;
        return v;
    }

    void SetMessage(string m)
    {
        _message = m;
        if (messageTxt != null) messageTxt.text = m;
    }

    /// <summary>A kind's name for people, from its catalogue row: "Spike trap · world 1", "Bomb".</summary>
    public static string KindName(UnitID id)
    {
        var kind = UnitCatalog.Get(id);
        if (kind == null) return Strings.Format("inspector.kind_number", (int)id);
        return kind.world > 0 ? Strings.Format("inspector.kind_world", kind.displayName, kind.world) : kind.displayName;
    }

}
