using System.Globalization;
using System.Text;

namespace Maze.Engine;

/// <summary>
/// A one-line text box. A click focuses it (the caret appears at the end); while focused it takes
/// the frame's typed characters (<see cref="InputState.typedChars"/>) at the caret, and Backspace,
/// Delete, Left, Right, Home and End edit and move (Backspace and Delete repeat while held). Enter
/// submits and ends the edit; Escape, Tab, a bumper, or a press anywhere outside the field, ends it
/// without submitting. <see cref="onEndEdit"/> fires whenever an edit ends, <see cref="onSubmit"/> only on
/// Enter. Typed characters are checked against <see cref="contentType"/>; text set from code is
/// kept as given. A decimal field takes '.' and ',' alike as the decimal point, whatever the
/// machine's language, and shows '.' (see <see cref="TryParseDecimal"/> and <see cref="FormatDecimal"/>).
/// The field shows its text in <see cref="textComponent"/> and, while empty, <see cref="placeholder"/>;
/// the host draws the caret after the text (see <see cref="UIInputCaret"/>).
/// </summary>
public sealed class UIInputField : UISelectable, IUpdate
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber }

    /// <summary>Seconds before a held Backspace or Delete starts repeating, and between repeats.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    string _text = "";
    bool _focused;
    int _caret;
    float _focusTime;
    KeyCode _heldKey;
    float _nextRepeat;
    int _activatedFrame = -1;
    readonly StringBuilder _edit = new();

    public UIText textComponent;
    public UIText placeholder;
    public ContentType contentType = ContentType.Standard;
    /// <summary>What left and right add to a number while the field has the focus ring and is not being typed in
    /// (a pad has no keys to type with); 0 leaves the arrows to move the focus.</summary>
    public float step;
    /// <summary>The placeholder is a name to propose: an empty field pressed from the pad (which cannot type) takes it as its text.</summary>
    public bool padTakesPlaceholder;
    /// <summary>Tab and the bumpers end the edit; off where the screen moves from field to field itself.</summary>
    public bool tabLeaves = true;
    /// <summary>Most characters the field takes by typing; 0 for no limit.</summary>
    public int characterLimit;
    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float caretBlinkRate = 1.1f;
    public Color caretColor = new(0.18f, 0.19f, 0.28f);
    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 3f;

    /// <summary>After every change of the text by typing or from code.</summary>
    public readonly UIEvent<string> onValueChanged = new();
    /// <summary>When an edit ends (Enter, Escape, a press elsewhere, or <see cref="DeactivateInputField"/>).</summary>
    public readonly UIEvent<string> onEndEdit = new();
    /// <summary>When Enter ends the edit.</summary>
    public readonly UIEvent<string> onSubmit = new();

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _caret = Math.Clamp(_caret, 0, _text.Length);
            SyncLabels();
            onValueChanged.Invoke(_text);
        }
    }

    public bool isFocused => _focused;

    /// <summary>Caret index in <see cref="text"/> (0 = before the first character).</summary>
    public int caretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); _focusTime = Now; }
    }

    /// <summary>Whether the caret is drawn this frame: focused and in the visible half of a blink.</summary>
    public bool caretVisible
    {
        get
        {
            if (!_focused || !isActiveAndEnabled) return false;
            if (caretBlinkRate <= 0f) return true;
            float phase = (Now - _focusTime) * caretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    float Now => runtime.Time.time;

    /// <summary>Focuses the field with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        _caret = _text.Length;
        _focusTime = Now;
        _heldKey = KeyCode.None;
        _focused = true;
        _activatedFrame = runtime.Time.frameCount;
        SyncLabels();
    }

    /// <summary>Ends the edit (firing <see cref="onEndEdit"/>) if the field is focused.</summary>
    public void DeactivateInputField() => EndEdit(false);

    /// <summary>True when <paramref name="c"/> may be typed at <paramref name="index"/> of <paramref name="current"/>.</summary>
    public static bool Accepts(ContentType type, string current, int index, char c)
    {
        if (char.IsControl(c)) return false;
        switch (type)
        {
            case ContentType.IntegerNumber:
                if (c >= '0' && c <= '9') return !(index == 0 && current.Length > 0 && current[0] == '-');
                return c == '-' && index == 0 && current.IndexOf('-') < 0;
            case ContentType.DecimalNumber:
                if (c == ',') c = '.';
                if (c >= '0' && c <= '9') return !(index == 0 && current.Length > 0 && current[0] == '-');
                if (c == '-') return index == 0 && current.IndexOf('-') < 0;
                return c == '.' && current.IndexOf('.') < 0 && !(index == 0 && current.Length > 0 && current[0] == '-');
            default:
                return true;
        }
    }

    /// <summary>
    /// Reads a decimal number the way a decimal field shows it: '.' or ',' as the point, no
    /// thousands separators, whatever the machine's language. False for empty or other text and
    /// for values out of the float range. Allocates nothing.
    /// </summary>
    public static bool TryParseDecimal(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        text = text.Trim();
        if (text.IsEmpty || text.Length > 64) return false;
        Span<char> buf = stackalloc char[text.Length];
        for (int i = 0; i < text.Length; i++) buf[i] = text[i] == ',' ? '.' : text[i];
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (float.TryParse(buf, style, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0f;
        return false;
    }

    /// <summary>Reads a whole number (an optional '-' and digits), whatever the machine's language.</summary>
    public static bool TryParseInteger(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The shortest text that reads back as <paramref name="value"/>, with '.' as the point.</summary>
    public static string FormatDecimal(float value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnPointerClick()
    {
        if (_focused) return;
        // A pad cannot type: an empty field it presses takes the name its placeholder proposes.
        if (padTakesPlaceholder && runtime.UI.pressedByPad && _text.Length == 0 && placeholder != null && placeholder.IsAlive) text = placeholder.text;
        ActivateInputField();
    }

    protected internal override void Awake() => SyncLabels();

    protected internal override void Update()
    {
        if (!_focused) return;
        var input = runtime.Input;
        if (!IsInteractable()) { EndEdit(false); return; }

        // A press that starts outside the field ends the edit (the click that focused it started inside).
        if (input.GetMouseButtonDown(0))
        {
            var hit = runtime.UI.hovered;
            if (hit == null || !hit.transform.IsChildOf(transform)) { EndEdit(false); return; }
        }

        var typed = input.typedChars;
        bool changed = false;
        if (typed.Count > 0)
        {
            _edit.Clear().Append(_text);
            int caret = _caret;
            for (int i = 0; i < typed.Count; i++)
            {
                char c = typed[i];
                if (contentType == ContentType.DecimalNumber && c == ',') c = '.';
                if (characterLimit > 0 && _edit.Length >= characterLimit) break;
                if (!Accepts(contentType, _edit.ToString(), caret, c)) continue;
                _edit.Insert(caret, c);
                caret++;
                changed = true;
            }
            if (changed) Apply(_edit.ToString(), caret);
        }

        // Enter pressed on the focused field starts the edit; the same press does not end it.
        bool fresh = runtime.Time.frameCount == _activatedFrame;
        if (!fresh && input.GetKeyDown(KeyCode.Enter)) { EndEdit(true); return; }
        if (!fresh && input.GetKeyDown(KeyCode.Escape)) { EndEdit(false); return; }
        // The pad ends an edit too: south keeps what was typed, east drops the edit.
        if (!fresh && input.GetGamepadButtonDown(GamepadButton.South)) { EndEdit(true); return; }
        if (!fresh && input.GetGamepadButtonDown(GamepadButton.East)) { EndEdit(false); return; }
        // Tab and the bumpers leave the field, keeping its text, so the focus can move on from a field
        // that took the keys when its screen opened.
        if (!fresh && tabLeaves && (input.GetKeyDown(KeyCode.Tab) || input.GetGamepadButtonDown(GamepadButton.LeftBumper)
            || input.GetGamepadButtonDown(GamepadButton.RightBumper))) { EndEdit(false); return; }
        if (Repeats(input, KeyCode.Backspace) && _caret > 0) Apply(_text.Remove(_caret - 1, 1), _caret - 1);
        if (Repeats(input, KeyCode.Delete) && _caret < _text.Length) Apply(_text.Remove(_caret, 1), _caret);
        if (input.GetKeyDown(KeyCode.Left)) caretPosition = _caret - 1;
        if (input.GetKeyDown(KeyCode.Right)) caretPosition = _caret + 1;
        if (input.GetKeyDown(KeyCode.Home)) caretPosition = 0;
        if (input.GetKeyDown(KeyCode.End)) caretPosition = _text.Length;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_focused) EndEdit(false);
    }

    // Left and right step a number field by its step, as an edit that ends at once.
    internal override bool Navigate(System.Numerics.Vector2 dir)
    {
        if (step <= 0f || _focused || dir.Y != 0f || !IsInteractable()) return false;
        if (!TryParseDecimal(_text, out float v)) v = 0f;
        v = (float)Math.Round(v + MathF.Sign(dir.X) * step, 4);
        text = contentType == ContentType.IntegerNumber || step == MathF.Floor(step) && v == MathF.Floor(v)
            ? ((int)v).ToString(CultureInfo.InvariantCulture) : FormatDecimal(v);
        onEndEdit.Invoke(_text);
        return true;
    }

    // Down this frame, or held past the delay and due for a repeat.
    bool Repeats(InputState input, KeyCode key)
    {
        if (input.GetKeyDown(key))
        {
            _heldKey = key;
            _nextRepeat = Now + RepeatDelay;
            return true;
        }
        if (_heldKey != key) return false;
        if (!input.GetKey(key)) { _heldKey = KeyCode.None; return false; }
        if (Now < _nextRepeat) return false;
        _nextRepeat += RepeatInterval;
        if (_nextRepeat < Now) _nextRepeat = Now + RepeatInterval;
        return true;
    }

    void Apply(string value, int caret)
    {
        bool changed = value != _text;
        _text = value;
        _caret = Math.Clamp(caret, 0, _text.Length);
        _focusTime = Now;
        SyncLabels();
        if (changed) onValueChanged.Invoke(_text);
    }

    void EndEdit(bool submit)
    {
        if (!_focused) return;
        _focused = false;
        _heldKey = KeyCode.None;
        SyncLabels();
        onEndEdit.Invoke(_text);
        if (submit) onSubmit.Invoke(_text);
    }

    void SyncLabels()
    {
        if (textComponent != null && textComponent.IsAlive) textComponent.text = _text;
        if (placeholder != null && placeholder.IsAlive) placeholder.enabled = _text.Length == 0 && !_focused;
    }
}

/// <summary>
/// The caret of an <see cref="UIInputField"/>: a graphic the host draws as a bar at the field's
/// caret index in the layout of the field's text. Place it after the text in draw order.
/// </summary>
public sealed class UIInputCaret : UIGraphic
{
    public UIInputField field;

    public UIInputCaret() { raycastTarget = false; }
}
