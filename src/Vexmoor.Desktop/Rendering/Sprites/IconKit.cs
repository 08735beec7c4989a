using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>
/// Shared strokes for the small icons: a tint that keeps an icon's own colours, filled
/// shapes made of triangles, stars, a bolt, and the round badge under a symbol.
/// </summary>
public static class IconKit
{
    /// <summary>
    /// An icon keeps its own colours under a coloured element (the element's colour is only
    /// the fallback panel's); a grey tint still dims it, so disabled icons look disabled.
    /// </summary>
    public static Color Tint(Color tint)
    {
        int max = Math.Max(tint.R, Math.Max(tint.G, tint.B)), min = Math.Min(tint.R, Math.Min(tint.G, tint.B));
        return max - min <= max * 0.15f ? tint : new Color((byte)255, (byte)255, (byte)255, tint.A);
    }

    public static Color Mul(Color c, Color tint) => new(
        (byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    public static Color Shade(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    public static readonly Color Ink = new(26, 18, 30, 255);
    public static readonly Color Cream = new(255, 248, 228, 255);

    /// <summary>A filled triangle in any winding.</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>A filled convex or star-shaped outline, fanned from <paramref name="hub"/>.</summary>
    public static void Fan(Vector2 hub, ReadOnlySpan<Vector2> rim, Color color)
    {
        for (int i = 0; i < rim.Length; i++) Tri(hub, rim[i], rim[(i + 1) % rim.Length], color);
    }

    /// <summary>A star of <paramref name="points"/> points; inner is the notch radius as a share of the tips'.</summary>
    public static void Star(Vector2 c, float radius, int points, float inner, float rotationDeg, Color color)
    {
        Span<Vector2> rim = stackalloc Vector2[points * 2];
        for (int i = 0; i < rim.Length; i++)
        {
            float a = (rotationDeg - 90 + i * 180f / points) * MathF.PI / 180;
            float r = i % 2 == 0 ? radius : radius * inner;
            rim[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        Fan(c, rim, color);
    }

    /// <summary>A lightning bolt filling roughly a circle of radius s.</summary>
    public static void Bolt(Vector2 c, float s, Color color)
    {
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        Tri(P(0.25f, -0.95f), P(-0.5f, 0.12f), P(0.08f, 0.12f), color);
        Tri(P(0.25f, -0.95f), P(0.08f, 0.12f), P(0.18f, -0.18f), color);
        Tri(P(-0.08f, -0.12f), P(0.5f, -0.12f), P(-0.25f, 0.95f), color);
        Tri(P(-0.08f, -0.12f), P(-0.25f, 0.95f), P(-0.18f, 0.18f), color);
    }

    /// <summary>
    /// The round badge under a symbol: a soft drop shadow, a metal rim, a face lit from above.
    /// </summary>
    public static void Badge(UiRenderer ui, Vector2 c, float s, Color face, Color rim, Color tint)
    {
        ui.Circle(c + new Vector2(0, s * 0.07f), s * 0.98f, Mul(new Color(0, 0, 0, 110), tint));
        ui.Circle(c, s * 0.96f, Mul(Shade(rim, 0.55f), tint));
        ui.Circle(c, s * 0.9f, Mul(rim, tint));
        ui.Circle(c, s * 0.8f, Mul(Shade(face, 0.55f), tint));
        ui.Circle(c + new Vector2(0, -s * 0.08f), s * 0.7f, Mul(face, tint));
        ui.Ring(c, s * 0.6f, s * 0.7f, 200, 340, Mul(new Color(255, 255, 255, 60), tint), 20);
    }
}
