using System.Runtime.CompilerServices;

namespace Maze.Engine;

/// <summary>What every setting offers its group, whatever its type.</summary>
public interface ISetting
{
    string Key { get; }

    /// <summary>Puts the default back (stored, and listeners told if it changes).</summary>
    void Reset();

    /// <summary>Moves a value stored under this key in <paramref name="from"/> to the group's store,
    /// unless the group's store already holds one; true when a value was found in <paramref name="from"/>.</summary>
    bool MoveFrom(ISaveStore from, bool deleteThere);

    // The group's store was replaced: listeners hear of every value that reads differently.
    internal void StoreReplaced(ISaveStore before, ISaveStore after);
}

/// <summary>
/// A named set of settings sharing one save store per runtime. Settings are declared once, as
/// static fields (<c>Group.Bool("music_setting", true)</c>); the values live in the store alone, and
/// each runtime has its own store and its own listeners, so tests on parallel runtimes never meet.
/// A group starts on an in-memory store until the host gives it the real one.
/// </summary>
public sealed class SettingGroup
{
    static int s_groups;
    internal readonly int Id = Interlocked.Increment(ref s_groups) - 1;
    readonly List<ISetting> _all = new();
    readonly object _lock = new();

    /// <summary>Every setting of the group, in declaration order.</summary>
    public IReadOnlyList<ISetting> All => _all;

    internal int Register(ISetting s)
    {
        lock (_lock)
        {
            _all.Add(s);
            return _all.Count - 1;
        }
    }

    // ---------------------------------------------------------------- declarations

    public Setting<bool> Bool(string key, bool def) =>
        new(this, key, def, def, def, static (s, k, d) => s.GetBool(k, d), static (s, k, v) => s.SetBool(k, v), null);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>]; a value outside is clamped.</summary>
    public Setting<int> Int(string key, int def, int min, int max) =>
        new(this, key, def, min, max, static (s, k, d) => s.GetInt(k, d), static (s, k, v) => s.SetInt(k, v),
            static (st, v) => Math.Clamp(v, st.Min, st.Max));

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>]; a value outside is clamped, NaN reads as the default.</summary>
    public Setting<float> Float(string key, float def, float min, float max) =>
        new(this, key, def, min, max, static (s, k, d) => s.GetFloat(k, d), static (s, k, v) => s.SetFloat(k, v),
            static (st, v) => float.IsNaN(v) ? st.Default : Math.Clamp(v, st.Min, st.Max));

    /// <summary>One of the values of an int-backed enum from <paramref name="min"/> to
    /// <paramref name="max"/>, stored as its number; a stored number outside reads as the default.</summary>
    public Setting<E> Choice<E>(string key, E def, E min, E max) where E : struct, Enum
    {
        if (Unsafe.SizeOf<E>() != sizeof(int))
            throw new ArgumentException($"Setting \"{key}\": {typeof(E).Name} must be stored as an int.");
        return new(this, key, def, min, max,
            static (s, k, d) => { int n = s.GetInt(k, Unsafe.As<E, int>(ref d)); return Unsafe.As<int, E>(ref n); },
            static (s, k, v) => s.SetInt(k, Unsafe.As<E, int>(ref v)),
            static (st, v) =>
            {
                int n = Unsafe.As<E, int>(ref v), lo = AsInt(st.Min), hi = AsInt(st.Max);
                return n >= lo && n <= hi ? v : st.Default;
            });
    }

    static int AsInt<E>(E v) where E : struct, Enum => Unsafe.As<E, int>(ref v);

    // ---------------------------------------------------------------- the runtime's side

    internal sealed class Slot
    {
        public ISaveStore store = new MemorySaveStore();
        public int changes;
        public Delegate[][] listeners = Array.Empty<Delegate[]>();
    }

    sealed class Slots
    {
        public Slot[] groups = Array.Empty<Slot>();
    }

    internal Slot Current
    {
        get
        {
            var slots = Runtime.CurrentState<Slots>();
            var g = slots.groups;
            if ((uint)Id < (uint)g.Length && g[Id] != null) return g[Id];
            if (Id >= g.Length) Array.Resize(ref slots.groups, Id + 1);
            return slots.groups[Id] = new Slot();
        }
    }

    /// <summary>The current runtime's store of this group; null puts a fresh in-memory store in.
    /// Listeners hear of every setting that reads differently from the new store.</summary>
    public ISaveStore Store
    {
        get => Current.store;
        set
        {
            var slot = Current;
            var before = slot.store;
            slot.store = value ?? new MemorySaveStore();
            if (ReferenceEquals(before, slot.store)) return;
            for (int i = 0; i < _all.Count; i++) _all[i].StoreReplaced(before, slot.store);
        }
    }

    /// <summary>Counts the changes of any setting of the group in the current runtime: a reader that
    /// depends on several settings compares it with the count it last saw.</summary>
    public int ChangeCount => Current.changes;

    /// <summary>Every setting back to its default; nothing outside the group's store is touched.</summary>
    public void ResetAll()
    {
        for (int i = 0; i < _all.Count; i++) _all[i].Reset();
    }

    /// <summary>Moves the group's keys from an older store that held them beside other values (see
    /// <see cref="ISetting.MoveFrom"/>); the count of keys found there.</summary>
    public int MoveFrom(ISaveStore from, bool deleteThere)
    {
        int moved = 0;
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].MoveFrom(from, deleteThere)) moved++;
        return moved;
    }
}

/// <summary>
/// One setting: its key in the save store, its default and range, and the listeners that follow
/// it. <see cref="Bind"/> runs the listener at once with the current value and then on every change,
/// so a screen, the audio and the window each subscribe once and never poll. Writing the value it
/// already has does nothing; a value out of range is brought into it before it is stored.
/// </summary>
public sealed class Setting<T> : ISetting
{
    readonly SettingGroup _group;
    readonly int _index;
    readonly Func<ISaveStore, string, T, T> _read;
    readonly Action<ISaveStore, string, T> _write;
    readonly Func<Setting<T>, T, T> _fit;

    public string Key { get; }
    public T Default { get; }
    public T Min { get; }
    public T Max { get; }

    internal Setting(SettingGroup group, string key, T def, T min, T max,
        Func<ISaveStore, string, T, T> read, Action<ISaveStore, string, T> write, Func<Setting<T>, T, T> fit)
    {
        _group = group;
        Key = key;
        Default = def;
        Min = min;
        Max = max;
        _read = read;
        _write = write;
        _fit = fit;
        _index = group.Register(this);
    }

    /// <summary>The value as stored in the current runtime's store (the default when absent).</summary>
    public T Value
    {
        get => Read(_group.Current.store);
        set => Set(value);
    }

    T Read(ISaveStore store)
    {
        var v = _read(store, Key, Default);
        return _fit == null ? v : _fit(this, v);
    }

    /// <summary><paramref name="value"/> brought into the range, as it would be stored.</summary>
    public T Fit(T value) => _fit == null ? value : _fit(this, value);

    public void Set(T value)
    {
        var slot = _group.Current;
        value = Fit(value);
        bool changed = !EqualityComparer<T>.Default.Equals(Read(slot.store), value);
        // The store skips a value it already holds, so this costs nothing when unchanged.
        _write(slot.store, Key, value);
        if (changed) Notify(slot, value);
    }

    public void Reset() => Set(Default);

    /// <summary>Runs <paramref name="listener"/> now with the value, then after every change, until
    /// <see cref="Unbind"/>. A listener added twice runs twice.</summary>
    public void Bind(Action<T> listener)
    {
        if (listener == null) return;
        var slot = _group.Current;
        var list = ListOf(slot);
        var grown = new Delegate[list.Length + 1];
        Array.Copy(list, grown, list.Length);
        grown[list.Length] = listener;
        slot.listeners[_index] = grown;
        listener(Value);
    }

    /// <summary>Stops one binding of <paramref name="listener"/>; nothing when it is not bound.</summary>
    public void Unbind(Action<T> listener)
    {
        if (listener == null) return;
        var slot = _group.Current;
        var list = ListOf(slot);
        int at = Array.LastIndexOf(list, listener);
        if (at < 0) return;
        var shrunk = new Delegate[list.Length - 1];
        Array.Copy(list, shrunk, at);
        Array.Copy(list, at + 1, shrunk, at, list.Length - at - 1);
        slot.listeners[_index] = shrunk;
    }

    Delegate[] ListOf(SettingGroup.Slot slot)
    {
        if (_index >= slot.listeners.Length) Array.Resize(ref slot.listeners, _group.All.Count);
        return slot.listeners[_index] ??= Array.Empty<Delegate>();
    }

    // The array is replaced, never changed, on bind and unbind: a listener that binds or unbinds
    // while being told does not upset the round in progress.
    void Notify(SettingGroup.Slot slot, T value)
    {
        slot.changes++;
        if (_index >= slot.listeners.Length) return;
        var list = slot.listeners[_index];
        if (list == null) return;
        for (int i = 0; i < list.Length; i++) ((Action<T>)list[i])(value);
    }

    bool ISetting.MoveFrom(ISaveStore from, bool deleteThere)
    {
        if (from == null || !from.HasKey(Key)) return false;
        var store = _group.Current.store;
        if (!store.HasKey(Key)) Set(_read(from, Key, Default));
        if (deleteThere) from.DeleteKey(Key);
        return true;
    }

    void ISetting.StoreReplaced(ISaveStore before, ISaveStore after)
    {
        var v = Read(after);
        if (!EqualityComparer<T>.Default.Equals(Read(before), v)) Notify(_group.Current, v);
    }

    public override string ToString() => Key + " = " + Value;
}
