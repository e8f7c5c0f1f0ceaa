using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// A button that shows the chosen one of its <see cref="options"/> in <see cref="captionText"/> and,
/// when clicked, opens a list of all of them under itself (above when there is no room below), on a
/// canvas of its own over everything else. Clicking an option chooses it and closes the list;
/// clicking anywhere else closes it without a change. While open, Up and Down (or the d-pad) move the highlight,
/// Enter, Space or the pad's south button chooses, Escape or east closes, and the wheel scrolls a list longer than <see cref="visibleItems"/>.
/// <see cref="isFocused"/> is true while the list is open: the owner does not overwrite the value then.
/// </summary>
public sealed class UIDropdown : UISelectable, IUpdate
{
    public readonly List<string> options = new();
    public UIText captionText;
    public readonly UIEvent<int> onValueChanged = new();

    // The look of the list.
    public float itemHeight = 40f;
    public float fontSize = 22f;
    public int visibleItems = 6;
    public Color listColor = Color.white;
    public Color itemTextColor = new(0.18f, 0.19f, 0.28f);
    public Color highlightColor = new(0.36f, 0.75f, 0.92f, 0.35f);
    public Color chosenColor = new(0.36f, 0.75f, 0.92f);
    public float cornerRadius = 10f;

    int _value;
    bool _open;
    int _highlight;
    int _openedFrame = -1;
    GameObject _popup;
    UIScrollList _list;
    readonly List<UIImage> _rows = new();

    public int value
    {
        get => _value;
        set
        {
            int v = Clamp(value);
            if (v == _value) { SyncCaption(); return; }
            _value = v;
            SyncCaption();
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value and caption without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int v)
    {
        _value = Clamp(v);
        SyncCaption();
    }

    public bool isOpen => _open;
    public bool isFocused => _open;
    /// <summary>The option the keyboard is on while the list is open.</summary>
    public int highlighted => _highlight;

    int Clamp(int v) => options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);

    /// <summary>Shows the current option's text (call after changing <see cref="options"/>).</summary>
    public void RefreshShownValue() => SyncCaption();

    void SyncCaption()
    {
        if (captionText != null && captionText.IsAlive)
            captionText.text = _value >= 0 && _value < options.Count ? options[_value] : "";
    }

    protected internal override void Awake() => SyncCaption();

    protected override void OnPointerClick()
    {
        if (_open) Hide(); else Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (_open || !IsInteractable() || options.Count == 0) return;
        var canvas = GetComponentInParent<Canvas>();
        var rt = GetComponent<RectTransform>();
        if (canvas == null || rt == null) return;
        _open = true;
        _openedFrame = runtime.Time.frameCount;
        _highlight = _value;
        // Read from the layout now: the control may have been shown this very frame.
        var at = rt.rect;
        float scale = rt.size.X > 0f ? at.width / rt.size.X : 1f;
        BuildPopup(canvas, at, scale);
    }

    /// <summary>Closes the list without a change.</summary>
    public void Hide()
    {
        if (!_open) return;
        _open = false;
        _rows.Clear();
        _list = null;
        if (_popup != null && _popup.IsAlive) GameObject.Destroy(_popup);
        _popup = null;
    }

    void Choose(int index)
    {
        Hide();
        value = index;
    }

    protected internal override void Update()
    {
        if (!_open) return;
        if (!IsInteractable()) { Hide(); return; }
        var input = runtime.Input;
        // The key or button that opened the list this frame does not also choose or close it.
        bool fresh = runtime.Time.frameCount == _openedFrame;
        if (!fresh && (input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.East))) { Hide(); return; }
        if (!fresh && (input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.Space) || input.GetGamepadButtonDown(GamepadButton.South))) { Choose(_highlight); return; }
        int move = (input.GetKeyDown(KeyCode.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown) ? 1 : 0)
            - (input.GetKeyDown(KeyCode.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp) ? 1 : 0);
        if (move != 0)
        {
            _highlight = Math.Clamp(_highlight + move, 0, options.Count - 1);
            if (_list != null && _highlight < _rows.Count) _list.ScrollIntoView(_rows[_highlight].rectTransform);
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            var c = i == _value ? chosenColor : highlightColor;
            if (i != _highlight && i != _value) c.a = 0f;
            else if (i == _value && i != _highlight) c.a *= 0.55f;
            _rows[i].color = c;
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    void BuildPopup(Canvas over, Rect at, float scale)
    {
        _popup = new GameObject("Dropdown List", runtime) { layer = gameObject.layer };
        var canvas = _popup.AddComponent<Canvas>();
        canvas.referenceResolution = over.referenceResolution;
        canvas.sortingOrder = over.sortingOrder + 1000;

        // A press anywhere outside the list closes it, and nothing under it reacts.
        var blocker = RectTransform.Create("Blocker", _popup.transform);
        blocker.Stretch();
        blocker.gameObject.AddComponent<UIImage>().color = new Color(0f, 0f, 0f, 0f);
        blocker.gameObject.AddComponent<UIButton>().onClick.AddListener(Hide);

        float row = itemHeight * scale, spacing = 4f * scale;
        int shown = Math.Min(options.Count, Math.Max(1, visibleItems));
        float height = shown * (row + spacing) + spacing;
        float room = canvas.size.Y;
        float top = at.yMax + 4f * scale;
        if (top + height > room && at.y - 4f * scale - height >= 0f) top = at.y - 4f * scale - height;

        var panel = RectTransform.Create("List", _popup.transform);
        panel.Place(UIAnchor.TopLeft, new Vector2(at.x, top), new Vector2(at.width, height));
        var bg = panel.gameObject.AddComponent<UIImage>();
        bg.color = listColor;
        bg.shape = UIShape.RoundedRect;
        bg.cornerRadius = cornerRadius * scale;
        bg.shadowOffset = new Vector2(0f, 6f * scale);
        bg.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        _list = panel.gameObject.AddComponent<UIScrollList>();
        _list.spacing = spacing;
        _list.padding = spacing;
        _list.wheelStep = row + spacing;
        var content = RectTransform.Create("Content", panel.transform);
        _list.content = content;
        var bar = RectTransform.Create("Scrollbar", panel.transform);
        bar.sizeDelta = new Vector2(5f * scale, 20f);
        var thumb = bar.gameObject.AddComponent<UIImage>();
        thumb.shape = UIShape.RoundedRect;
        thumb.cornerRadius = 2.5f * scale;
        thumb.color = new Color(itemTextColor.r, itemTextColor.g, itemTextColor.b, 0.35f);
        thumb.raycastTarget = false;
        _list.scrollbar = thumb;

        for (int i = 0; i < options.Count; i++)
        {
            var item = RectTransform.Create("Option " + i, content.transform);
            item.sizeDelta = new Vector2(0f, row);
            var hl = item.gameObject.AddComponent<UIImage>();
            hl.shape = UIShape.RoundedRect;
            hl.cornerRadius = cornerRadius * 0.7f * scale;
            hl.color = new Color(0f, 0f, 0f, 0f);
            int index = i;
            var button = item.gameObject.AddComponent<UIButton>();
            button.pressedScale = 1f;
            button.onClick.AddListener(() => Choose(index));
            var label = RectTransform.Create("Label", item.transform);
            label.Stretch(left: 12f * scale, right: 8f * scale);
            var text = label.gameObject.AddComponent<UIText>();
            text.text = options[i];
            text.fontSize = fontSize * scale;
            text.color = itemTextColor;
            text.alignment = TextAnchor.MiddleLeft;
            text.wrap = false;
            text.autoSize = true;
            text.minFontSize = fontSize * 0.6f * scale;
            _rows.Add(hl);
        }
        if (_value < _rows.Count) _list.ScrollIntoView(_rows[_value].rectTransform, instant: true);
    }
}
