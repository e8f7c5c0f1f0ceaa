using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// A looping strip of items that snaps to one item at a time: the palette pages of the level
/// editor. The active children of <see cref="content"/> sit <see cref="cellSize"/> apart along the
/// strip, centred on the selected one; past the last item comes the first again. Items away from
/// the centre shrink a little. Whatever lies outside the strip's rectangle is clipped.
/// <para>
/// It moves by one item per wheel notch, per Left or Right key (Up and Down when vertical) while the
/// pointer is over it and no field takes the keyboard, by <see cref="Next"/> and <see cref="Previous"/>
/// (arrow buttons), and by dragging: on release it snaps to the nearest item. Each change of the
/// selected item raises <see cref="onSelectionChanged"/> with the new index and the direction it came
/// from (+1 forward, -1 back), then the strip eases onto it.
/// </para>
/// The strip's object needs a graphic that catches the pointer (its background).
/// </summary>
public sealed class UILoopScroll : Component, IUpdate
{
    public RectTransform content;
    /// <summary>Distance between the centres of two neighbouring items, in canvas units.</summary>
    public float cellSize = 160f;
    public bool vertical;
    /// <summary>Scale of an item one cell or more away from the centre.</summary>
    public float sideScale = 0.85f;
    /// <summary>Pointer travel, in canvas units, before a press becomes a drag.</summary>
    public float dragThreshold = 8f;

    /// <summary>After the selected item changed: (index, direction).</summary>
    public readonly UIEvent<int, int> onSelectionChanged = new();

    float _pos;            // strip position in items, not wrapped
    int _target;           // item the strip settles on, not wrapped
    bool _pressed, _dragging;
    float _pressAt, _pressPos;
    readonly List<RectTransform> _items = new();

    public int itemCount { get { Collect(); return _items.Count; } }

    /// <summary>Index of the selected item (0 when there are none).</summary>
    public int selectedIndex => Wrap(_target);

    /// <summary>Where the strip stands, in items from the first (fractional while it moves).</summary>
    public float position => _pos;

    public void Next() => Step(1);
    public void Previous() => Step(-1);

    /// <summary>Selects <paramref name="index"/> by the shorter way round; raises the event when it changes.</summary>
    public void Select(int index, bool instant = false)
    {
        int n = itemCount;
        if (n == 0) return;
        index = ((index % n) + n) % n;
        int delta = index - selectedIndex;
        if (delta > n / 2) delta -= n;
        else if (delta < -n / 2) delta += n;
        MoveTarget(_target + delta);
        if (instant) { _pos = _target; Apply(); }
    }

    void Step(int by)
    {
        if (itemCount == 0) return;
        MoveTarget(_target + by);
    }

    void MoveTarget(int target)
    {
        int before = selectedIndex, from = _target;
        _target = target;
        if (selectedIndex != before) onSelectionChanged.Invoke(selectedIndex, Math.Sign(target - from));
    }

    int Wrap(int i)
    {
        int n = _items.Count;
        return n == 0 ? 0 : ((i % n) + n) % n;
    }

    protected internal override void Awake()
    {
        if (GetComponent<UIMask>() == null) gameObject.AddComponent<UIMask>();
    }

    protected internal override void Update()
    {
        Collect();
        var ui = runtime.UI;
        var input = runtime.Input;
        bool hover = ui.IsHovering(transform);

        if (hover)
        {
            var wheel = input.mouseScrollDelta;
            float w = MathF.Abs(wheel.Y) >= MathF.Abs(wheel.X) ? -wheel.Y : wheel.X;
            if (w != 0f) Step(Math.Sign(w));
            if (!ui.keyboardCaptured)
            {
                if (input.GetKeyDown(vertical ? KeyCode.Down : KeyCode.Right)) Step(1);
                if (input.GetKeyDown(vertical ? KeyCode.Up : KeyCode.Left)) Step(-1);
            }
        }

        float along = vertical ? input.mousePosition.Y : input.mousePosition.X;
        if (input.GetMouseButtonDown(0) && hover)
        {
            _pressed = true;
            _dragging = false;
            _pressAt = along;
            _pressPos = _pos;
        }
        if (_pressed)
        {
            float moved = (along - _pressAt) / UISystem.PixelsPerUnit(this);
            if (!input.GetMouseButton(0))
            {
                if (_dragging) MoveTarget((int)MathF.Round(_pos));
                _pressed = _dragging = false;
            }
            else
            {
                if (!_dragging && MathF.Abs(moved) > dragThreshold && _items.Count > 1)
                {
                    _dragging = true;
                    ui.CancelPress();
                }
                if (_dragging) _pos = _pressPos - moved / MathF.Max(1f, cellSize);
            }
        }

        float dt = runtime.Time.deltaTime;
        if (!_dragging)
        {
            _pos = dt > 0f ? MathX.Lerp(_pos, _target, 1f - MathF.Exp(-14f * dt)) : _target;
            if (MathF.Abs(_pos - _target) < 0.002f) _pos = _target;
        }
        Apply();
    }

    void Collect()
    {
        _items.Clear();
        if (content == null) return;
        var children = content.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            var rt = go.activeSelf ? go.GetComponent<RectTransform>() : null;
            if (rt != null) _items.Add(rt);
        }
    }

    // Each item at its wrapped offset from the strip's position.
    void Apply()
    {
        int n = _items.Count;
        for (int i = 0; i < n; i++)
        {
            float offset = i - _pos;
            offset -= n * MathF.Floor(offset / n + 0.5f);
            var rt = _items[i];
            rt.anchorMin = rt.anchorMax = rt.pivot = UIAnchor.Center;
            rt.anchoredPosition = vertical ? new Vector2(0f, offset * cellSize) : new Vector2(offset * cellSize, 0f);
            rt.scale = MathX.Lerp(1f, sideScale, MathF.Min(1f, MathF.Abs(offset)));
        }
    }
}
