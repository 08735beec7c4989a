namespace Vexmoor.Platform;

/// <summary>
/// Something the host draws in an interface rectangle: a colour with opacity, faded further
/// by every <see cref="CanvasGroup"/> above it.
/// </summary>
public abstract class UIGraphic : Behaviour
{
    public Colour Color { get; set; } = Colour.White;
    /// <summary>Whether taps stop here (see <see cref="UIRaycaster"/>).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => GameObject.GetComponent<RectTransform>();

    /// <summary>The opacity to draw with: own alpha × every canvas group's alpha above.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.AlphaOf(GameObject);

    /// <summary>Drawn at all: enabled, active in the hierarchy and not fully transparent.</summary>
    public bool Visible => IsActiveAndEnabled && EffectiveAlpha > 0f;
}
