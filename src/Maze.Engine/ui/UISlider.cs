namespace Maze.Engine;

/// <summary>
/// A horizontal slider over [0, 1]: pressing on it and dragging sets the value from the pointer's
/// place across <see cref="track"/> (the control's own graphic when null); the value is shown by
/// <see cref="fill"/>'s fill amount and by <see cref="handle"/>'s place across the track.
/// <see cref="onValueChanged"/> follows the drag; <see cref="onRelease"/> fires once when the press ends.
/// A click without a drag sets the value where it landed.
/// </summary>
public class UISlider : UISelectable
{
    float _value;
    bool _dragging;

    public UIGraphic track;
    public UIImage fill;
    public RectTransform handle;
    public readonly UIEvent<float> onValueChanged = new();
    public readonly UIEvent<float> onRelease = new();

    public float value
    {
        get => _value;
        set
        {
            float v = MathX.Clamp01(float.IsNaN(value) ? 0f : value);
            if (v == _value) return;
            _value = v;
            Sync();
            onValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float v)
    {
        _value = MathX.Clamp01(float.IsNaN(v) ? 0f : v);
        Sync();
    }

    /// <summary>The value a pointer at screen x gives across the drawn track.</summary>
    public float ValueAt(float screenX)
    {
        var g = track ?? targetGraphic ?? GetComponent<UIGraphic>();
        if (g == null || g.drawRect.width <= 0f) return _value;
        return MathX.Clamp01((screenX - g.drawRect.x) / g.drawRect.width);
    }

    protected override void OnPointerClick() { }

    /// <summary>Step of the left and right keys (and the d-pad) on a focused slider.</summary>
    public float keyStep = 0.1f;

    // Left and right move the value; up and down move on to the next control.
    internal override bool Navigate(System.Numerics.Vector2 dir)
    {
        if (dir.X == 0f || !IsInteractable()) return false;
        value = _value + MathF.Sign(dir.X) * keyStep;
        onRelease.Invoke(_value);
        return true;
    }

    internal override void UpdateVisual(bool pressed, float dt)
    {
        base.UpdateVisual(pressed, dt);
        var input = runtime.Input;
        bool held = runtime.UI.pressed == this && input.GetMouseButton(0) && IsInteractable();
        if (held)
        {
            _dragging = true;
            value = ValueAt(input.mousePosition.X);
        }
        else if (_dragging)
        {
            _dragging = false;
            onRelease.Invoke(_value);
        }
        Sync();
    }

    void Sync()
    {
        if (fill != null && fill.IsAlive) fill.fillAmount = _value;
        if (handle != null && handle.IsAlive)
        {
            var a = handle.anchorMin;
            handle.anchorMin = handle.anchorMax = new System.Numerics.Vector2(_value, a.Y);
        }
    }
}
