namespace Maze.Engine;

/// <summary>Listener list shared by the interface events. Listeners added while the event runs
/// wait for the next run; removed ones are skipped at once. A listener that throws is logged and
/// the rest still run.</summary>
public abstract class UIEventBase<TDelegate> where TDelegate : Delegate
{
    protected readonly List<TDelegate> listeners = new();
    int _depth;
    bool _holes;

    public int listenerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < listeners.Count; i++) if (listeners[i] != null) n++;
            return n;
        }
    }

    public void AddListener(TDelegate listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    public void RemoveListener(TDelegate listener)
    {
        if (listener == null) return;
        int i = listeners.IndexOf(listener);
        if (i < 0) return;
        if (_depth > 0) { listeners[i] = null; _holes = true; }
        else listeners.RemoveAt(i);
    }

    public void RemoveAllListeners()
    {
        if (_depth > 0)
        {
            for (int i = 0; i < listeners.Count; i++) listeners[i] = null;
            _holes = true;
        }
        else listeners.Clear();
    }

    protected int BeginInvoke()
    {
        _depth++;
        return listeners.Count;
    }

    protected void EndInvoke()
    {
        if (--_depth > 0 || !_holes) return;
        _holes = false;
        listeners.RemoveAll(static l => l == null);
    }

    protected static void Report(Exception e) => Log.Error("Interface event listener failed: " + e);
}

/// <summary>An event without arguments (button clicks).</summary>
public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        int n = BeginInvoke();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = listeners[i];
                if (l == null) continue;
                try { l(); } catch (Exception e) { Report(e); }
            }
        }
        finally { EndInvoke(); }
    }
}

/// <summary>An event with one argument (toggle values).</summary>
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        int n = BeginInvoke();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = listeners[i];
                if (l == null) continue;
                try { l(value); } catch (Exception e) { Report(e); }
            }
        }
        finally { EndInvoke(); }
    }
}

/// <summary>An event with two arguments (a list's new index and the direction it moved in).</summary>
public sealed class UIEvent<T1, T2> : UIEventBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        int n = BeginInvoke();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = listeners[i];
                if (l == null) continue;
                try { l(a, b); } catch (Exception e) { Report(e); }
            }
        }
        finally { EndInvoke(); }
    }
}
