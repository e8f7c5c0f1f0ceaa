namespace Maze.Engine;

/// <summary>
/// Typed key-value store for progress and settings. A key holds one value of one type;
/// reading it as another type, or reading a missing key, gives the default passed in.
/// </summary>
public interface ISaveStore
{
    int GetInt(string key, int def);
    void SetInt(string key, int v);

    bool GetBool(string key, bool def);
    void SetBool(string key, bool v);

    float GetFloat(string key, float def);
    void SetFloat(string key, float v);

    string GetString(string key, string def);
    void SetString(string key, string v);

    /// <summary>A whole object kept as JSON text.</summary>
    string GetJson(string key, string def);
    void SetJson(string key, string json);

    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Runs <paramref name="change"/> so that everything it writes is committed together:
    /// a crash leaves the stored values as they were before or after it, never between. If the
    /// change throws, its writes are undone (in memory too) and the exception goes on. A call
    /// inside another joins the outer commit.</summary>
    void Atomically(Action change);
}
