namespace Vexmoor.Platform;

/// <summary>A picture named by sprite (the host draws the sprite, or a plain panel when it is null), tinted by the colour.</summary>
public sealed class UIImage : UIGraphic
{
    public string? Sprite { get; set; }
    /// <summary>Part shown, 0..1, filled from the left (bars, timers).</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Corner rounding in canvas units for plain panels.</summary>
    public float CornerRadius { get; set; }
    public bool PreserveAspect { get; set; }
}
