using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// One undoable change of the workspace. Commands name tiles, not blocks: a deleted block is
/// rebuilt as a new scene object around the same tile object, so a later command still finds it.
/// </summary>
public interface IEditorCommand
{
    /// <summary>What the undo history panel shows ("Move 3 blocks").</summary>
    string Label { get; }
    void Do(TransformGizmo gizmo);
    void Undo(TransformGizmo gizmo);
}

/// <summary>The undo and redo stacks of the workspace, at most <see cref="maxDepth"/> steps deep (oldest dropped first).</summary>
public sealed class UndoHistory
{
    readonly List<IEditorCommand> _done = new();
    readonly List<IEditorCommand> _undone = new();
    public int maxDepth = 100;

    /// <summary>Raised after every record, undo, redo and clear.</summary>
    public event Action Changed;

    public IReadOnlyList<IEditorCommand> done => _done;
    public IReadOnlyList<IEditorCommand> undone => _undone;

    /// <summary>Keeps a command that has already been done.</summary>
    public void Record(IEditorCommand command)
    {
        _done.Add(command);
        while (_done.Count > Math.Max(1, maxDepth)) _done.RemoveAt(0);
        _undone.Clear();
        Changed?.Invoke();
    }

    public bool Undo(TransformGizmo gizmo)
    {
        if (_done.Count == 0) return false;
        var c = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        c.Undo(gizmo);
        _undone.Add(c);
        Changed?.Invoke();
        return true;
    }

    public bool Redo(TransformGizmo gizmo)
    {
        if (_undone.Count == 0) return false;
        var c = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        c.Do(gizmo);
        _done.Add(c);
        Changed?.Invoke();
        return true;
    }

    public void Clear()
    {
        _done.Clear();
        _undone.Clear();
        Changed?.Invoke();
    }
}

/// <summary>Blocks taken out of the workspace and blocks put in, as one step (add, delete, cut, paste, fill).</summary>
public sealed class BlocksCommand : IEditorCommand
{
    readonly List<(BaseTileData tile, int index)> _removed;
    readonly List<BaseTileData> _added;
    public string Label { get; }
    /// <summary>The tiles the step takes out, with their places in the block list.</summary>
    public IReadOnlyList<(BaseTileData tile, int index)> removed => _removed;
    /// <summary>The tiles the step puts in.</summary>
    public IReadOnlyList<BaseTileData> added => _added;

    /// <param name="removed">tiles with their places in the block list, in ascending order of place</param>
    public BlocksCommand(string label, List<(BaseTileData tile, int index)> removed, List<BaseTileData> added)
    {
        Label = label;
        _removed = removed ?? new();
        _added = added ?? new();
    }

    public void Do(TransformGizmo g)
    {
        for (int i = _removed.Count - 1; i >= 0; i--) g.RemoveBlockOf(_removed[i].tile);
        foreach (var t in _added) g.InsertBlock(t, -1);
        g.SelectTiles(_added);
    }

    public void Undo(TransformGizmo g)
    {
        foreach (var t in _added) g.RemoveBlockOf(t);
        var back = new List<BaseTileData>();
        foreach (var (tile, index) in _removed)
        {
            g.InsertBlock(tile, index);
            back.Add(tile);
        }
        g.SelectTiles(back);
    }
}

/// <summary>Steps done one after the other that undo as one (a brush stroke is a step per cell painted).</summary>
public sealed class CompositeCommand : IEditorCommand
{
    readonly List<IEditorCommand> _parts;
    public string Label { get; }
    public IReadOnlyList<IEditorCommand> parts => _parts;

    public CompositeCommand(string label, List<IEditorCommand> parts)
    {
        Label = label;
        _parts = parts;
    }

    public void Do(TransformGizmo g)
    {
        for (int i = 0; i < _parts.Count; i++) _parts[i].Do(g);
    }

    public void Undo(TransformGizmo g)
    {
        for (int i = _parts.Count - 1; i >= 0; i--) _parts[i].Undo(g);
    }
}

/// <summary>Tiles moved from one cell to another, or turned, or changed in kind: a value per tile before and after.</summary>
public sealed class TileValuesCommand<T> : IEditorCommand
{
    readonly List<BaseTileData> _tiles;
    readonly List<T> _before, _after;
    readonly Action<EditorBlock, T> _apply;
    public string Label { get; }

    public TileValuesCommand(string label, List<BaseTileData> tiles, List<T> before, List<T> after, Action<EditorBlock, T> apply)
    {
        Label = label;
        _tiles = tiles;
        _before = before;
        _after = after;
        _apply = apply;
    }

    public void Do(TransformGizmo g) => Apply(g, _after);
    public void Undo(TransformGizmo g) => Apply(g, _before);

    void Apply(TransformGizmo g, List<T> values)
    {
        for (int i = 0; i < _tiles.Count; i++)
        {
            var b = g.FindBlock(_tiles[i]);
            if (b != null) _apply(b, values[i]);
        }
        g.SelectTiles(_tiles);
    }
}

/// <summary>The edits the commands replay on a block.</summary>
public static class BlockEdits
{
    /// <summary>Puts a block in a cell.</summary>
    public static void PlaceAt(EditorBlock b, IntVector3 cell)
    {
        b.tileData.tilePosition = cell;
        b.UpdateTransform();
        b.StartDirection(b.tileData.direction);
    }

    /// <summary>Turns a block to a direction.</summary>
    public static void TurnTo(EditorBlock b, MapDef.DIR dir)
    {
        b.tileData.direction = dir;
        b.StartDirection(dir);
    }

    /// <summary>Gives a block another unit kind.</summary>
    public static void KindTo(EditorBlock b, UnitID id) => b.Replace(id);
}

/// <summary>The history's texts: what was done to which kind in which cells ("Paint 20 × Spike trap (1, 2) to (20, 2)").</summary>
public static class EditLabel
{
    public static string Cell(IntVector3 c) => $"({c.x}, {c.z})";

    /// <summary>The kind's name without its world ("Spike trap"): the history's rows are short.</summary>
    public static string Kind(UnitID id)
    {
        var kind = BaseInspectorUI.KindName(id);
        int cut = kind.IndexOf(" · ", StringComparison.Ordinal);
        return cut > 0 ? kind.Substring(0, cut) : kind;
    }

    /// <summary>"Verb Kind at (x, z)" for one tile; "Verb N × Kind (x0, z0) to (x1, z1)" for several
    /// (the kind named when they share it); the cells span the tiles' bounds.</summary>
    public static string Of(string verb, IReadOnlyList<BaseTileData> tiles, string at = null)
    {
        if (tiles.Count == 0) return verb;
        at ??= Strings.Get("history.at");
        if (tiles.Count == 1) return Strings.Format("history.one", verb, Kind(tiles[0].unitID), at, Cell(tiles[0].tilePosition));
        bool oneKind = true;
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        foreach (var t in tiles)
        {
            oneKind &= t.unitID == tiles[0].unitID;
            var c = t.tilePosition;
            x0 = Math.Min(x0, c.x); x1 = Math.Max(x1, c.x);
            z0 = Math.Min(z0, c.z); z1 = Math.Max(z1, c.z);
        }
        string what = oneKind ? Strings.Format("history.n_of_kind", tiles.Count, Kind(tiles[0].unitID)) : Strings.Format("history.n_blocks", tiles.Count);
        string where = x0 == x1 && z0 == z1 ? Strings.Format("history.at_cell", at, x0, z0) : Strings.Format("history.span", x0, z0, x1, z1);
        return Strings.Format("history.many", verb, what, where);
    }
}
