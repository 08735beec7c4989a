namespace Vexmoor.Platform;

/// <summary>A flat picture or tint on a scene object (outside the interface canvas); the host tints the object's visual with it.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public string? Sprite { get; set; }
    public Colour Color { get; set; } = Colour.White;
}
