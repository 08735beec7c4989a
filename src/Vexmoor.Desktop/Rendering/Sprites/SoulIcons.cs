using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Battle;
using static Vexmoor.Desktop.Rendering.Sprites.IconKit;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>
/// A soul: a glowing wisp of flame in its grade's colour (the plain soul is sea green),
/// from a soft halo through the flame to a white core.
/// </summary>
public static class SoulIcons
{
    /// <summary>The colour of a soul by its reward name's grade suffix (soul_EXP_3 … soul_EXP_5).</summary>
    public static Color ColourOf(string name) =>
        name.EndsWith("_5") ? HeroModels.GradeColor(5) : name.EndsWith("_4") ? HeroModels.GradeColor(4)
        : name.EndsWith("_3") ? HeroModels.GradeColor(3) : new Color(110, 230, 180, 255);

    public static void Draw(UiRenderer ui, string name, Rectangle r, Color tint)
    {
        tint = Tint(tint);
        var colour = ColourOf(name);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float s = MathF.Min(r.Width, r.Height) / 2;
        ui.Additive(true);
        ui.Glow(c + new Vector2(0, s * 0.1f), s, Mul(Shade(colour, 0.55f), tint));
        ui.Additive(false);
        Flame(ui, c, s * 0.9f, Mul(Shade(colour, 0.6f), tint));
        Flame(ui, c + new Vector2(0, s * 0.08f), s * 0.74f, Mul(colour, tint));
        Flame(ui, c + new Vector2(0, s * 0.26f), s * 0.42f, Mul(Mix(colour, Cream, 0.6f), tint));
        ui.Circle(c + new Vector2(0, s * 0.36f), s * 0.16f, Mul(new Color(255, 255, 255, 240), tint));
        // Two sparks drifting off the tip.
        ui.Circle(c + new Vector2(s * 0.42f, -s * 0.62f), s * 0.07f, Mul(Mix(colour, Cream, 0.5f), tint));
        ui.Circle(c + new Vector2(-s * 0.36f, -s * 0.78f), s * 0.05f, Mul(Mix(colour, Cream, 0.5f), tint));
    }

    static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);

    // A round belly with a tip that leans a little, so it reads as a flame rather than a drop.
    static void Flame(UiRenderer ui, Vector2 c, float s, Color color)
    {
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        ui.Circle(P(0, 0.38f), s * 0.5f, color);
        Tri(P(0.12f, -0.95f), P(-0.49f, 0.3f), P(0.49f, 0.3f), color);
        Tri(P(-0.38f, -0.45f), P(-0.5f, 0.38f), P(-0.05f, 0.1f), color);
        Tri(P(0.42f, -0.3f), P(0.5f, 0.38f), P(0.05f, 0.1f), color);
    }
}
