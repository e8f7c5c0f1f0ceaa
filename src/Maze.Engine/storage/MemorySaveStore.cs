namespace Maze.Engine;

/// <summary>Save store that lives only as long as the process; for tests and fallbacks.</summary>
public sealed class MemorySaveStore : SaveStoreBase
{
    private protected override void Delete(string key)
    {
        if (key != null)
            _values.Remove(key);
    }

    private protected override void Set(string key, SaveValue value)
    {
        if (key != null)
            _values.Set(key, value);
    }
}
