using System.Numerics;

namespace Vexmoor.Desktop.Splash;

/// <summary>One drifting spark of the opening, in canvas units.</summary>
public struct Ember
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Size;
    /// <summary>0 teal … 1 violet.</summary>
    public float Hue;
    public float Phase;
}
