namespace Vexmoor.Platform;

/// <summary>A horizontal bar with a value 0..1 (volume, progress). Dragging sets it and raises <see cref="ValueChanged"/>.</summary>
public sealed class UISlider : UIGraphic
{
    float value;

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetValueWithoutNotify(float v) => value = Math.Clamp(v, 0f, 1f);

    public bool Interactable { get; set; } = true;
    public Colour FillColor { get; set; } = new(0.35f, 0.8f, 0.35f);
    public Colour HandleColor { get; set; } = Colour.White;
    public event Action<float>? ValueChanged;

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (UISlider)base.CloneFor(target);
        copy.ValueChanged = null;
        return copy;
    }

    /// <summary>The value under a canvas x inside the bar (for the host's drag handling).</summary>
    public float ValueAt(float canvasX)
    {
        var r = Rect?.CanvasRect;
        if (r is null || r.Value.Width <= 0) return value;
        return Math.Clamp((canvasX - r.Value.X) / r.Value.Width, 0f, 1f);
    }
}
