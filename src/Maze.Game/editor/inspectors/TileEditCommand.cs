namespace Maze.Game;

/// <summary>
/// One inspector edit as an undo step: the stored values of one tile before and after (every field
/// its map file form has, so a step never misses a value an inspector wrote). Undo and redo put the
/// values back, bring the block and its preview in line and select it.
/// </summary>
internal sealed class TileEditCommand : IEditorCommand
{
    readonly BaseTileData _tile;
    readonly TileField[] _fields;
    readonly object[] _before, _after;

    public string Label { get; }

    TileEditCommand(string label, BaseTileData tile, TileField[] fields, object[] before, object[] after)
    {
        Label = label;
        _tile = tile;
        _fields = fields;
        _before = before;
        _after = after;
    }

    /// <summary>Runs <paramref name="edit"/> on <paramref name="tile"/>; the step it made, or null when nothing changed.</summary>
    public static TileEditCommand Around(string label, BaseTileData tile, Action edit)
    {
        var fields = TileSchema.ForType(tile.GetType(), out _).Fields;
        var before = Read(tile, fields);
        edit();
        var after = Read(tile, fields);
        for (int i = 0; i < fields.Length; i++)
            if (!Equals(before[i], after[i])) return new TileEditCommand(label, tile, fields, before, after);
        return null;
    }

    public void Do(TransformGizmo g) => Apply(g, _after);
    public void Undo(TransformGizmo g) => Apply(g, _before);

    void Apply(TransformGizmo g, object[] values)
    {
        for (int i = 0; i < _fields.Length; i++)
        {
            var f = _fields[i];
            switch (f.Kind)
            {
                case TileFieldKind.Int: f.SetInt(_tile, (int)values[i]); break;
                case TileFieldKind.Float: f.SetFloat(_tile, (float)values[i]); break;
                case TileFieldKind.Vector: f.SetVector(_tile, (IntVector3)values[i]); break;
                case TileFieldKind.Text: f.SetText(_tile, (string)values[i]); break;
            }
        }
        var b = g.FindBlock(_tile);
        if (b != null)
        {
            b.UpdateTransform();
            b.StartDirection(_tile.direction);
            Links.Refresh(b);
            b.ShowTileOnPreview();
        }
        g.SelectTiles(new List<BaseTileData> { _tile });
    }

    static object[] Read(BaseTileData tile, TileField[] fields)
    {
        var values = new object[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            values[i] = f.Kind switch
            {
                TileFieldKind.Int => f.GetInt(tile),
                TileFieldKind.Float => f.GetFloat(tile),
                TileFieldKind.Vector => f.GetVector(tile),
                _ => f.GetText(tile),
            };
        }
        return values;
    }
}
