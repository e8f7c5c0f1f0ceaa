using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// A vertical list that scrolls inside its own rectangle. The active children of <see cref="content"/>
/// are stacked top to bottom (each keeps its height and spans the width less <see cref="padding"/>),
/// and whatever lies outside the rectangle is clipped (the list adds a <see cref="UIMask"/>).
/// The wheel scrolls it while the pointer is over it; dragging with the button held scrolls it too
/// (and cancels the click of the item the drag started on); with the pointer over it and no field
/// taking the keyboard, Up and Down scroll one item, Page Up and Page Down a page, Home and End to
/// the ends. Scrolling eases toward its target; <see cref="scrollbar"/>, when set, shows where the
/// view is and hides when everything fits.
/// The list's object needs a graphic that catches the pointer (its background).
/// </summary>
public sealed class UIScrollList : Component, IUpdate
{
    public RectTransform content;
    /// <summary>Thumb of the scrollbar along the right edge; optional.</summary>
    public UIImage scrollbar;
    /// <summary>Space between two items, and above the first and below the last, in canvas units.</summary>
    public float spacing = 6f;
    /// <summary>Space left and right of the items, in canvas units.</summary>
    public float padding = 6f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float wheelStep = 60f;
    /// <summary>Pointer travel, in canvas units, before a press becomes a drag.</summary>
    public float dragThreshold = 8f;

    float _scroll, _target, _contentHeight, _firstItem;
    bool _pressed, _dragging;
    float _pressY, _pressScroll;

    /// <summary>Distance scrolled from the top, in canvas units.</summary>
    public float scrollPosition => _scroll;
    /// <summary>Height of all items with their spacing.</summary>
    public float contentHeight => _contentHeight;
    public float viewportHeight => GetComponent<RectTransform>().size.Y;
    public float maxScroll => MathF.Max(0f, _contentHeight - viewportHeight);
    public bool isDragging => _dragging;

    /// <summary>Scrolls to <paramref name="position"/> (clamped), at once or eased.</summary>
    public void ScrollTo(float position, bool instant = false)
    {
        Layout();
        _target = Math.Clamp(position, 0f, maxScroll);
        if (instant) { _scroll = _target; Apply(); }
    }

    /// <summary>Scrolls the least distance that shows all of <paramref name="item"/>, a child of <see cref="content"/>.</summary>
    public void ScrollIntoView(RectTransform item, bool instant = false)
    {
        Layout();
        if (item == null) return;
        float top = item.anchoredPosition.Y, bottom = top + item.sizeDelta.Y, view = viewportHeight;
        float target = _target;
        if (top - spacing < target) target = top - spacing;
        else if (bottom + spacing > target + view) target = bottom + spacing - view;
        ScrollTo(target, instant);
    }

    protected internal override void Awake()
    {
        if (GetComponent<UIMask>() == null) gameObject.AddComponent<UIMask>();
    }

    protected internal override void Update()
    {
        Layout();
        var ui = runtime.UI;
        var input = runtime.Input;
        bool hover = ui.IsHovering(transform);
        float scale = UISystem.PixelsPerUnit(this);

        if (hover && input.mouseScrollDelta.Y != 0f) _target -= input.mouseScrollDelta.Y * wheelStep;

        if (input.GetMouseButtonDown(0) && hover)
        {
            _pressed = true;
            _dragging = false;
            _pressY = input.mousePosition.Y;
            _pressScroll = _scroll;
        }
        if (_pressed)
        {
            if (!input.GetMouseButton(0)) _pressed = _dragging = false;
            else
            {
                float dy = (input.mousePosition.Y - _pressY) / scale;
                if (!_dragging && MathF.Abs(dy) > dragThreshold && maxScroll > 0f)
                {
                    _dragging = true;
                    ui.CancelPress();
                }
                if (_dragging) _target = _pressScroll - dy;
            }
        }

        if (hover && !ui.keyboardCaptured)
        {
            float step = _firstItem + spacing, page = MathF.Max(step, viewportHeight - step);
            if (input.GetKeyDown(KeyCode.Down)) _target += step;
            if (input.GetKeyDown(KeyCode.Up)) _target -= step;
            if (input.GetKeyDown(KeyCode.PageDown)) _target += page;
            if (input.GetKeyDown(KeyCode.PageUp)) _target -= page;
            if (input.GetKeyDown(KeyCode.Home)) _target = 0f;
            if (input.GetKeyDown(KeyCode.End)) _target = maxScroll;
        }

        _target = Math.Clamp(_target, 0f, maxScroll);
        float dt = runtime.Time.deltaTime;
        if (_dragging || dt <= 0f) _scroll = _target;
        else
        {
            _scroll = MathX.Lerp(_scroll, _target, 1f - MathF.Exp(-18f * dt));
            if (MathF.Abs(_scroll - _target) < 0.5f) _scroll = _target;
        }
        Apply();
    }

    /// <summary>Stacks the items and sizes the content.</summary>
    void Layout()
    {
        if (content == null) return;
        float y = spacing;
        _firstItem = 0f;
        var items = content.transform.children;
        for (int i = 0; i < items.Count; i++)
        {
            var go = items[i].gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            float h = rt.sizeDelta.Y;
            if (_firstItem == 0f) _firstItem = h;
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = new Vector2(1f, 0f);
            rt.pivot = new Vector2(0.5f, 0f);
            rt.sizeDelta = new Vector2(-2f * padding, h);
            rt.anchoredPosition = new Vector2(0f, y);
            y += h + spacing;
        }
        _contentHeight = y;
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(1f, 0f);
        content.pivot = new Vector2(0.5f, 0f);
        content.sizeDelta = new Vector2(0f, _contentHeight);
    }

    void Apply()
    {
        if (content != null) content.anchoredPosition = new Vector2(0f, -_scroll);
        if (scrollbar == null) return;
        float view = viewportHeight, max = maxScroll;
        bool show = max > 0.5f;
        if (scrollbar.gameObject.activeSelf != show) scrollbar.gameObject.SetActive(show);
        if (!show) return;
        var rt = scrollbar.rectTransform;
        float track = view - 8f;
        float thumb = MathF.Max(24f, track * view / _contentHeight);
        rt.anchorMin = rt.anchorMax = rt.pivot = UIAnchor.TopRight;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, thumb);
        rt.anchoredPosition = new Vector2(-3f, 4f + (track - thumb) * (_scroll / max));
    }
}
