namespace Maze.Engine;

/// <summary>Typed access over an in-memory table of values; stores differ only in what a change also writes.</summary>
public abstract class SaveStoreBase : ISaveStore
{
    private protected readonly SaveValues _values = new SaveValues();

    public int GetInt(string key, int def) => _values.GetInt(key, def);
    public bool GetBool(string key, bool def) => _values.GetBool(key, def);
    public float GetFloat(string key, float def) => _values.GetFloat(key, def);
    public string GetString(string key, string def) => _values.GetString(key, def);
    public string GetJson(string key, string def) => _values.GetJson(key, def);

    public void SetInt(string key, int v) => Write(key, SaveValue.OfInt(v));
    public void SetBool(string key, bool v) => Write(key, SaveValue.OfBool(v));
    public void SetFloat(string key, float v) => Write(key, SaveValue.OfFloat(v));
    public void SetString(string key, string v) => Write(key, SaveValue.OfString(v));
    public void SetJson(string key, string json) => Write(key, SaveValue.OfJson(json));

    public bool HasKey(string key) => _values.Has(key);

    public void DeleteKey(string key)
    {
        Remember(key);
        Delete(key);
    }

    // Inside a change: the first value each key held, to put back if the change fails.
    private int _depth;
    private readonly List<(string key, bool had, SaveValue old)> _undo = new();

    public void Atomically(Action change)
    {
        if (change == null) return;
        if (_depth > 0)
        {
            change();
            return;
        }
        _depth = 1;
        _undo.Clear();
        BeginCommit();
        bool done = false;
        try
        {
            change();
            done = true;
        }
        finally
        {
            _depth = 0;
            if (done)
            {
                EndCommit();
            }
            else
            {
                CancelCommit();
                for (int i = _undo.Count - 1; i >= 0; i--)
                {
                    var (key, had, old) = _undo[i];
                    if (had) _values.Set(key, old); else _values.Remove(key);
                }
            }
            _undo.Clear();
        }
    }

    private void Write(string key, SaveValue value)
    {
        Remember(key);
        Set(key, value);
    }

    private void Remember(string key)
    {
        if (_depth == 0 || key == null) return;
        for (int i = 0; i < _undo.Count; i++) if (_undo[i].key == key) return;
        bool had = _values.TryGetAny(key, out SaveValue old);
        _undo.Add((key, had, old));
    }

    /// <summary>Writes between these two belong to one commit.</summary>
    private protected virtual void BeginCommit() { }
    private protected virtual void EndCommit() { }
    /// <summary>The change failed: what it wrote since <see cref="BeginCommit"/> is dropped.</summary>
    private protected virtual void CancelCommit() { }

    private protected abstract void Delete(string key);

    /// <summary>An in-memory store holding this store's values as they are now; what is written to
    /// it goes nowhere else.</summary>
    public MemorySaveStore Snapshot()
    {
        var copy = new MemorySaveStore();
        foreach (var kv in _values) copy._values.Set(kv.Key, kv.Value);
        return copy;
    }

    private protected abstract void Set(string key, SaveValue value);
}
