namespace Maze.Game;

/// <summary>
/// Table-driven state machine. <see cref="setState(string)"/> only records a request;
/// the switch happens inside the next <see cref="execute"/>, so states may request
/// changes from their own callables.
/// </summary>
public class FsmSystem
{
    public enum ACTION
    {
        END = 0,
        CONTINUE = 1,
    }

    public const int INVALID_INDEX = -1;

    // A state that keeps answering CONTINUE without switching would hang the frame;
    // execute gives up after this many passes and carries on next call.
    internal const int MAX_PASSES_PER_EXECUTE = 256;

    private IFsmState[] _states;
    private readonly Dictionary<string, int> _indexTbl = new Dictionary<string, int>();
    private int _stateCnt;
    private int _curIndex = INVALID_INDEX;
    private int _nextIndex = INVALID_INDEX;
    private bool _isEntry;
    // Bumped whenever the table is dropped, so execute can tell that a callback
    // cleared or re-initialised the machine under it.
    private int _generation;

    public int curStateIndex => _curIndex;

    public void init(int capacity)
    {
        if (capacity < 1)
            return;
        clearAll();
        Reset();
        _states = new IFsmState[capacity];
        _curIndex = _nextIndex = 0;
    }

    public void init(IFsmState[] stateTbl)
    {
        if (stateTbl == null || stateTbl.Length == 0)
            return;
        clearAll();
        Reset();
        _states = stateTbl;
        _curIndex = _nextIndex = 0;
        for (int i = 0; i < stateTbl.Length; i++)
        {
            IFsmState s = stateTbl[i];
            if (s != null && s.name != null)
                _indexTbl[s.name] = i;
        }
    }

    public int add(IFsmState state)
    {
        if (_states == null || _stateCnt >= _states.Length)
            return INVALID_INDEX;
        int index = _stateCnt;
        _states[index] = state;
        if (state != null && state.name != null)
            _indexTbl[state.name] = index;
        _stateCnt++;
        return index;
    }

    public void clearAll()
    {
        if (_states == null)
            return;
        if (_isEntry && IsFilledSlot(_curIndex))
        {
            // Cleared before the call so an exit that clears again does not recurse.
            _isEntry = false;
            _states[_curIndex].exit(this);
        }
        Reset();
    }

    public void setState(string name)
    {
        if (_states == null || name == null)
            return;
        if (_indexTbl.TryGetValue(name, out int index) && index >= 0 && index < _states.Length)
            _nextIndex = index;
    }

    public void setState(int index)
    {
        if (index >= 0 && _states != null && index < _states.Length)
            _nextIndex = index;
    }

    public void next()
    {
        if (_states != null && _nextIndex + 1 >= 0 && _nextIndex + 1 < _states.Length)
            _nextIndex++;
    }

    public bool isState(string name)
    {
        return _states != null && name != null
            && _indexTbl.TryGetValue(name, out int index) && index == _curIndex;
    }

    public bool isState(int index) => index == _curIndex;

    public void execute()
    {
        if (!IsFilledSlot(_curIndex))
            return;
        IFsmState[] table = _states;
        int generation = _generation;

        IFsmState state = table[_curIndex];
        ACTION result = ACTION.CONTINUE;
        for (int pass = 0; ; pass++)
        {
            if (_isEntry && _curIndex != _nextIndex)
            {
                _isEntry = false;
                state.exit(this);
                if (_generation != generation)
                    return; // the exit re-initialised or cleared the machine
                _curIndex = _nextIndex;
            }

            if (result != ACTION.CONTINUE || pass >= MAX_PASSES_PER_EXECUTE)
                return;

            if (!IsFilledSlot(_curIndex))
                return;
            state = table[_curIndex];

            if (!_isEntry)
            {
                state.entry(this);
                if (_generation != generation)
                    return;
                _isEntry = true;
            }

            if (_curIndex == _nextIndex)
            {
                result = state.execute(this);
                if (_generation != generation)
                    return;
            }
            else
            {
                result = ACTION.END;
            }
        }
    }

    private bool IsFilledSlot(int index) =>
        _states != null && index >= 0 && index < _states.Length && _states[index] != null;

    private void Reset()
    {
        _indexTbl.Clear();
        _states = null;
        _generation++;
        _isEntry = false;
        _stateCnt = 0;
        _curIndex = _nextIndex = INVALID_INDEX;
    }
}
