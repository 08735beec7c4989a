using System.Numerics;

namespace Vexmoor.Platform;

/// <summary>
/// A rectangle on the design canvas, in canvas units, y up from the bottom-left corner
/// (the same sense as anchors: (0, 0) bottom-left, (1, 1) top-right).
/// </summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>The top edge measured from the top of a canvas of that height (y down, for drawing).</summary>
    public float TopFromTop(float canvasHeight) => canvasHeight - YMax;
}
