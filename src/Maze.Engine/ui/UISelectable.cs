namespace Maze.Engine;

/// <summary>
/// Base of the pointer-driven controls. A press starts on pointer-down over the control and
/// clicks on pointer-up over the same control; while pressed and under the pointer it is tinted
/// <see cref="pressedColor"/> and shrunk to <see cref="pressedScale"/>. A control that is not
/// interactable (itself or through a <see cref="CanvasGroup"/>) is tinted <see cref="disabledColor"/>
/// and still blocks the pointer. The graphic that catches the pointer may be the control's own or
/// one of its children's.
/// </summary>
public abstract class UISelectable : Component
{
    public bool interactable = true;
    /// <summary>Graphic that shows the tints; when null, the graphic on the same object.</summary>
    public UIGraphic targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.8f, 0.8f, 0.8f);
    // Opaque, so a raised button's own shadow does not show through it.
    public Color disabledColor = new(0.7f, 0.7f, 0.7f);
    /// <summary>Scale while pressed, eased in and out over a few frames; 1 keeps the size.</summary>
    public float pressedScale = 0.94f;
    /// <summary>Reachable with the arrow keys, Tab and the gamepad, and clicked with Enter, Space or the pad's south button.</summary>
    public bool navigable;

    /// <summary>Held down by the pointer, and the pointer is over it.</summary>
    public bool isPressed { get; private set; }

    internal bool groupInteractable = true;
    float _scale = 1f;

    /// <summary>Interactable by its own flag, its canvas groups and its active state.</summary>
    public bool IsInteractable() => interactable && groupInteractable && isActiveAndEnabled;

    /// <summary>Called on a click (pointer down and up over this control while interactable).</summary>
    protected abstract void OnPointerClick();

    internal void Click() => OnPointerClick();

    /// <summary>An arrow, d-pad or stick step while focused; true when the control used it itself.</summary>
    internal virtual bool Navigate(System.Numerics.Vector2 dir) => false;

    internal virtual void UpdateVisual(bool pressed, float dt)
    {
        isPressed = pressed;
        var g = targetGraphic ?? GetComponent<UIGraphic>();
        if (g != null) g.tint = !(interactable && groupInteractable) ? disabledColor : pressed ? pressedColor : normalColor;

        float target = pressed ? pressedScale : 1f;
        // Frame-rate independent ease toward the target; snaps when close.
        _scale = dt > 0f ? MathX.Lerp(_scale, target, 1f - MathF.Exp(-30f * dt)) : target;
        if (MathF.Abs(_scale - target) < 0.001f) _scale = target;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.feedbackScale = _scale;
    }

    protected internal override void OnDisable()
    {
        isPressed = false;
        _scale = 1f;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.feedbackScale = 1f;
        var g = targetGraphic ?? GetComponent<UIGraphic>();
        if (g != null) g.tint = Color.white;
    }
}

/// <summary>A push button.</summary>
public class UIButton : UISelectable
{
    public readonly UIEvent onClick = new();

    protected override void OnPointerClick() => onClick.Invoke();
}

/// <summary>An on/off switch flipped by a click; <see cref="graphic"/> (a check mark) shows while on.</summary>
public class UIToggle : UISelectable
{
    bool _isOn;

    public UIGraphic graphic;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            SyncGraphic();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        SyncGraphic();
    }

    protected override void OnPointerClick() => isOn = !isOn;

    internal override void UpdateVisual(bool pressed, float dt)
    {
        base.UpdateVisual(pressed, dt);
        SyncGraphic();
    }

    void SyncGraphic()
    {
        if (graphic != null && graphic.IsAlive) graphic.enabled = _isOn;
    }
}
