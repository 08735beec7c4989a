using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop.Battle;

/// <summary>Colours of one figure.</summary>
public readonly record struct Palette(Color Main, Color Trim, Color Skin, Color Metal, Color Glow);

/// <summary>
/// The shared low-poly body the heroes are dressed on: legs or a robe, a torso, arms and a
/// head, about one unit tall, facing +z. Hands and head positions are exposed so each kind
/// can hang its own props where they read best.
/// </summary>
public static class Figure
{
    public static readonly Vector3 RightHand = new(0.27f, 0.4f, 0.06f);
    public static readonly Vector3 LeftHand = new(-0.27f, 0.4f, 0.06f);
    public static readonly Vector3 Head = new(0, 0.76f, 0);

    public static Color Rgb(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, (byte)255);

    /// <param name="robe">a long robe instead of legs</param>
    /// <param name="bulk">1 for an ordinary build; above 1 for broad fighters</param>
    public static void Body(Sculpt s, Palette p, bool robe = false, float bulk = 1, bool head = true, bool arms = true)
    {
        if (robe)
            s.Lathe([new(0.24f * bulk, 0), new(0.2f * bulk, 0.18f), new(0.15f * bulk, 0.45f), new(0.17f * bulk, 0.62f)], 7, p.Main);
        else
        {
            s.Beam(new(0.09f * bulk, 0, 0), new(0.08f * bulk, 0.33f, 0), 0.065f * bulk, 0.06f * bulk, p.Trim);
            s.Beam(new(-0.09f * bulk, 0, 0), new(-0.08f * bulk, 0.33f, 0), 0.065f * bulk, 0.06f * bulk, p.Trim);
            s.Lathe([new(0.15f * bulk, 0.3f), new(0.19f * bulk, 0.46f), new(0.17f * bulk, 0.63f)], 6, p.Main);
        }
        if (robe) s.Lathe([new(0.17f * bulk, 0.6f), new(0.12f * bulk, 0.66f)], 7, p.Main);
        if (arms)
        {
            s.Beam(new(0.19f * bulk, 0.6f, 0), RightHand + new Vector3(bulk - 1, 0, 0) * 0.2f, 0.055f * bulk, 0.045f * bulk, p.Main);
            s.Beam(new(-0.19f * bulk, 0.6f, 0), LeftHand - new Vector3(bulk - 1, 0, 0) * 0.2f, 0.055f * bulk, 0.045f * bulk, p.Main);
            s.Ball(RightHand + new Vector3(bulk - 1, 0, 0) * 0.2f, 0.05f * bulk, p.Skin, 5);
            s.Ball(LeftHand - new Vector3(bulk - 1, 0, 0) * 0.2f, 0.05f * bulk, p.Skin, 5);
        }
        if (head) s.Ball(Head, 0.12f, p.Skin, 6);
    }

    /// <summary>Two small glowing eyes on the front of a head at <paramref name="at"/>.</summary>
    public static void Eyes(Sculpt s, Vector3 at, Color color, float spread = 0.045f, float size = 0.022f) => s.Lit(() =>
    {
        s.Box(at + new Vector3(spread, 0, 0), new(size, size, size), color);
        s.Box(at + new Vector3(-spread, 0, 0), new(size, size, size), color);
    });

    /// <summary>A pointed hood or hat cone over the head.</summary>
    public static void Hood(Sculpt s, Color color, float height = 0.3f, float radius = 0.15f, float lean = 0) =>
        s.At(Head + new Vector3(0, 0.02f, 0), () => s.Lathe([new(radius, 0), new(radius * 0.8f, 0.08f), new(0, height)], 6, color), pitchDeg: lean);
}
