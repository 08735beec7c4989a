/*
 * Builds a shield from stacked copies of one outline, then lays the mark on it twice, as a shadow
 * and in light ink. Draw picks the colours and the mark from the boss flag and passes finished,
 * tinted colours to the helpers. The helpers place their shapes in units of a half size around a
 * centre and keep no state, so the order of calls alone decides what covers what.
 */
using System.Numerics;
using Raylib_cs;
using static Vexmoor.Desktop.Rendering.Sprites.IconKit;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>
/// The emblem on a wave banner: a steel shield with crossed swords for a wave, a blood-red
/// shield with a horned skull for a boss.
/// </summary>
public static class BannerEmblems
{
    public static void Draw(UiRenderer ui, bool boss, Rectangle r, Color tint)
    {
        tint = Tint(tint);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float s = MathF.Min(r.Width, r.Height) / 2;
        var face = boss ? new Color(150, 26, 36, 255) : new Color(40, 74, 150, 255);
        var rim = boss ? new Color(236, 170, 80, 255) : new Color(206, 214, 230, 255);
        // From back to front: shadow, rim, dark edge, face. The face is both smaller and slightly
        // raised, so the dark edge is about 0.01 s at the top but 0.1 s at the point, which reads
        // as thickness.
        Shield(ui, c + new Vector2(0, s * 0.08f), s, Mul(new Color(0, 0, 0, 110), tint));
        Shield(ui, c, s, Mul(rim, tint));
        Shield(ui, c, s * 0.84f, Mul(Shade(face, 0.7f), tint));
        Shield(ui, c + new Vector2(0, -s * 0.04f), s * 0.78f, Mul(face, tint));
        var ink = Mul(Cream, tint);
        var cut = Mul(new Color(20, 12, 24, 150), tint);
        // The skull's shadow uses one colour for bone and holes; the top copy fills its holes with
        // a darkened face colour, as if the shield showed through.
        if (boss) { Skull(ui, c + new Vector2(0, s * 0.04f), s * 0.5f, cut, cut); Skull(ui, c, s * 0.5f, ink, Mul(Shade(face, 0.5f), tint)); }
        else { Swords(ui, c + new Vector2(0, s * 0.04f), s * 0.55f, cut); Swords(ui, c, s * 0.55f, ink); }
    }

    // A heater shield: a rounded top half over a point.
    static void Shield(UiRenderer ui, Vector2 c, float s, Color color)
    {
        // The box runs down to 0.05 s below the centre while the point starts 0.05 s above it, so
        // the overlap hides the seam and the box's lower rounded corners.
        ui.RoundedRect(c.X - s * 0.78f, c.Y - s * 0.9f, s * 1.56f, s * 0.95f, s * 0.18f, color);
        Tri(new Vector2(c.X - s * 0.78f, c.Y - s * 0.05f), new Vector2(c.X + s * 0.78f, c.Y - s * 0.05f), new Vector2(c.X, c.Y + s * 0.95f), color);
        // Swells the straight side into a curve: at 0.35 s down the plain triangle is only 0.47 s
        // wide on this side, and this corner takes it to 0.62 s.
        Tri(new Vector2(c.X - s * 0.78f, c.Y - s * 0.1f), new Vector2(c.X - s * 0.62f, c.Y + s * 0.35f), new Vector2(c.X, c.Y + s * 0.95f), color);
        Tri(new Vector2(c.X + s * 0.78f, c.Y - s * 0.1f), new Vector2(c.X + s * 0.62f, c.Y + s * 0.35f), new Vector2(c.X, c.Y + s * 0.95f), color);
    }

    static void Swords(UiRenderer ui, Vector2 c, float s, Color color)
    {
        float w = MathF.Max(2, s * 0.2f);
        // The same sword is drawn twice with x mirrored, the one pointing up and to the right last
        // and therefore on top.
        foreach (float side in new[] { -1f, 1f })
        {
            Vector2 P(float x, float y) => c + new Vector2(x * side, y) * s;
            ui.Line(P(-0.6f, 0.6f), P(0.6f, -0.7f), w, color);
            // These offsets are in stroke widths and bypass P, so they need their own side factor
            // to stay across the mirrored blade.
            Tri(P(0.6f, -0.7f) + new Vector2(-w * side, -w) * 0.5f, P(0.6f, -0.7f) + new Vector2(w * side, w) * 0.5f, P(0.85f, -0.98f), color);
            ui.Line(P(-0.72f, 0.25f), P(-0.25f, 0.72f), w, color);
            ui.Circle(P(-0.78f, 0.78f), w * 0.75f, color);
        }
    }

    static void Skull(UiRenderer ui, Vector2 c, float s, Color color, Color holes)
    {
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        // A horn's inner base corner lies 0.67 from the cranium's centre, within its 0.72 radius,
        // so horn and head join without a gap.
        Tri(P(-0.5f, -0.55f), P(-0.95f, -0.95f), P(-0.75f, -0.3f), color);
        Tri(P(0.5f, -0.55f), P(0.95f, -0.95f), P(0.75f, -0.3f), color);
        ui.Circle(P(0, -0.1f), s * 0.72f, color);
        ui.RoundedRect(c.X - s * 0.4f, c.Y + s * 0.3f, s * 0.8f, s * 0.5f, s * 0.12f, color);
        ui.Circle(P(-0.3f, -0.08f), s * 0.2f, holes);
        ui.Circle(P(0.3f, -0.08f), s * 0.2f, holes);
        Tri(P(0, 0.15f), P(-0.1f, 0.33f), P(0.1f, 0.33f), holes);
    }
}
