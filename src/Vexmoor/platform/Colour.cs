using System.Numerics;

namespace Vexmoor.Platform;

/// <summary>A colour with opacity, each channel 0..1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);

    /// <summary>From 8-bit channels, e.g. FromBytes(255, 200, 0).</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Colour WithAlpha(float a) => this with { A = a };

    /// <summary>Component-wise s + (e − s)·t, t not clamped.</summary>
    public static Colour LerpUnclamped(Colour s, Colour e, float t) =>
        new(s.R + (e.R - s.R) * t, s.G + (e.G - s.G) * t, s.B + (e.B - s.B) * t, s.A + (e.A - s.A) * t);

    public Vector4 ToVector4() => new(R, G, B, A);
}
