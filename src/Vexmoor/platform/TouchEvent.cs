using System.Numerics;

namespace Vexmoor.Platform;

/// <summary>
/// One pointer report. <see cref="Position"/> is in design-canvas units (1080 × 1920) with the
/// origin at the bottom-left corner and y up, the way touch screens report it and the way
/// <see cref="Camera.ScreenPointToRay"/> takes it; <see cref="CanvasTopLeft"/> is the same
/// point measured from the top-left corner, y down, for layout code.
/// </summary>
public readonly record struct TouchEvent(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition)
{
    public Vector2 CanvasTopLeft => new(Position.X, Input.CanvasSize.Y - Position.Y);
}
