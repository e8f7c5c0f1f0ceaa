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

    public void SetInt(string key, int v) => Set(key, SaveValue.OfInt(v));
    public void SetBool(string key, bool v) => Set(key, SaveValue.OfBool(v));
    public void SetFloat(string key, float v) => Set(key, SaveValue.OfFloat(v));
    public void SetString(string key, string v) => Set(key, SaveValue.OfString(v));
    public void SetJson(string key, string json) => Set(key, SaveValue.OfJson(json));

    public bool HasKey(string key) => _values.Has(key);

    public abstract void DeleteKey(string key);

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
