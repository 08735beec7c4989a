/*
 * Turns icon names into small vector pictures. The table picks a painter by name, passes the tint
 * through Tint once and calls a drawing method, so those methods expect a tint that is already
 * prepared. Some names share a method and differ only by a metal colour or a grade, or not at all.
 * Most methods get a centre and half size from Frame, then paint from back to front, so moving a
 * call changes what covers what. No state is held between icons.
 */
using System.Numerics;
using Raylib_cs;
using static Vexmoor.Desktop.Rendering.Sprites.IconKit;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>
/// The pictures of what a player owns or wins: coins, jewels, crowns, trophies, energy,
/// skill books, keys, packages, experience, the battle's rune and its clock.
/// Drawn as crisp shapes with a rim and a highlight, each in its own colour.
/// </summary>
public static class CurrencyIcons
{
    /// <summary>The icon names drawn here (after "icon_"), by the reward kinds' lower-case names.</summary>
    public static readonly IReadOnlyDictionary<string, SpriteLibrary.Painter> Painters = new Dictionary<string, SpriteLibrary.Painter>
    {
        ["icon_coin"] = (ui, _, r, t) => Coin(ui, r, Tint(t)),
        ["icon_jewel"] = (ui, _, r, t) => Jewel(ui, r, Tint(t)),
        ["icon_crown"] = (ui, _, r, t) => Crown(ui, r, Tint(t)),
        ["icon_trophy"] = (ui, _, r, t) => Trophy(ui, r, Tint(t)),
        ["icon_energy"] = (ui, _, r, t) => Energy(ui, r, Tint(t)),
        ["icon_skill_book"] = (ui, _, r, t) => Book(ui, r, Tint(t)),
        ["icon_gold_key"] = (ui, _, r, t) => Key(ui, r, Tint(t), new Color(240, 190, 60, 255)),
        ["icon_key_silver"] = (ui, _, r, t) => Key(ui, r, Tint(t), new Color(196, 206, 222, 255)),
        ["icon_package"] = (ui, _, r, t) => Gift(ui, r, Tint(t)),
        ["icon_shop"] = (ui, _, r, t) => Gift(ui, r, Tint(t)),
        ["icon_exp"] = (ui, _, r, t) => Exp(ui, r, Tint(t), 0),
        ["icon_exp_3"] = (ui, _, r, t) => Exp(ui, r, Tint(t), 3),
        ["icon_exp_4"] = (ui, _, r, t) => Exp(ui, r, Tint(t), 4),
        ["icon_exp_5"] = (ui, _, r, t) => Exp(ui, r, Tint(t), 5),
        ["icon_rune"] = (ui, _, r, t) => Rune(ui, r, Tint(t)),
        ["icon_time"] = (ui, _, r, t) => Clock(ui, r, Tint(t)),
    };

    /// <summary>
    /// S is half the shorter side, so an icon keeps its proportions in an oblong rectangle: 80 by
    /// 60 gives S = 30, with 10 left free at either side.
    /// </summary>
    static (Vector2 C, float S) Frame(Rectangle r) => (new(r.X + r.Width / 2, r.Y + r.Height / 2), MathF.Min(r.Width, r.Height) / 2);

    // A flat shadow at the foot, so the icon stands on its panel.
    static void Shadow(UiRenderer ui, Vector2 c, float s, Color tint) =>
        Raylib.DrawEllipse((int)c.X, (int)(c.Y + s * 0.9f), s * 0.62f, s * 0.13f, Mul(new Color(0, 0, 0, 90), tint));

    static void Coin(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        Shadow(ui, c, s, tint);
        // The dark disc has the coin's own size but sits 0.06 s lower, so only a crescent shows
        // below as the coin's thickness.
        ui.Circle(c + new Vector2(0, s * 0.06f), s * 0.88f, Mul(new Color(138, 84, 18, 255), tint));
        ui.Circle(c, s * 0.88f, Mul(new Color(226, 164, 40, 255), tint));
        ui.Circle(c, s * 0.7f, Mul(new Color(250, 204, 72, 255), tint));
        // A groove on the border between the bright face and the rim, painted after both.
        ui.Ring(c, s * 0.7f, s * 0.76f, 0, 360, Mul(new Color(176, 112, 24, 255), tint), 32);
        // The stamped mark: a diamond with a notch of light.
        ui.Poly(c + new Vector2(0, s * 0.04f), 4, s * 0.36f, 0, Mul(new Color(190, 124, 26, 255), tint));
        ui.Poly(c, 4, s * 0.32f, 0, Mul(new Color(255, 232, 140, 255), tint));
        // Angles run clockwise from the right, so 200 to 290 is the upper left, and the radii keep
        // the glint within the rim.
        ui.Ring(c, s * 0.76f, s * 0.86f, 200, 290, Mul(new Color(255, 250, 220, 170), tint), 16);
    }

    static void Jewel(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        // The reduced size narrows the shadow and also lifts it, to 0.81 s below the centre, close
        // under the stone's point at 0.85 s.
        Shadow(ui, c, s * 0.9f, tint);
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        var dark = Mul(new Color(20, 120, 150, 255), tint);
        var mid = Mul(new Color(50, 190, 220, 255), tint);
        var light = Mul(new Color(150, 240, 255, 255), tint);
        var table = Mul(new Color(210, 250, 255, 255), tint);
        // Crown of the stone.
        Tri(P(-0.85f, -0.2f), P(-0.45f, -0.65f), P(-0.3f, -0.2f), mid);
        // Neighbouring facets reuse the same corner points; move one corner and the others that
        // share it must follow, or the panel shows through.
        Tri(P(-0.45f, -0.65f), P(0.45f, -0.65f), P(0, -0.2f), light);
        Tri(P(-0.45f, -0.65f), P(0, -0.2f), P(-0.3f, -0.2f), table);
        Tri(P(0.45f, -0.65f), P(0.3f, -0.2f), P(0, -0.2f), table);
        Tri(P(0.45f, -0.65f), P(0.85f, -0.2f), P(0.3f, -0.2f), mid);
        // Pavilion down to the point.
        Tri(P(-0.85f, -0.2f), P(-0.3f, -0.2f), P(0, 0.85f), dark);
        Tri(P(-0.3f, -0.2f), P(0.3f, -0.2f), P(0, 0.85f), mid);
        // A third tone between the left and middle facets, so the light seems to fall from one
        // side.
        Tri(P(0.3f, -0.2f), P(0.85f, -0.2f), P(0, 0.85f), Mul(new Color(30, 150, 180, 255), tint));
        // Covers the joint between the upper and lower facets, and is at least 1.5 thick so it
        // survives at small sizes.
        ui.Line(P(-0.85f, -0.2f), P(0.85f, -0.2f), MathF.Max(1.5f, s * 0.04f), light);
        ui.Dot(P(-0.3f, -0.45f), s * 0.16f, Mul(new Color(255, 255, 255, 220), tint));
    }

    static void Crown(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        Shadow(ui, c, s * 0.9f, tint);
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        var gold = Mul(new Color(246, 196, 60, 255), tint);
        var deep = Mul(new Color(178, 118, 24, 255), tint);
        Tri(P(-0.8f, 0.4f), P(-0.8f, -0.55f), P(-0.2f, 0.4f), gold);
        // The middle point is taller than its neighbours and overlaps them at the foot.
        Tri(P(-0.5f, 0.4f), P(0, -0.7f), P(0.5f, 0.4f), gold);
        Tri(P(0.2f, 0.4f), P(0.8f, -0.55f), P(0.8f, 0.4f), gold);
        // Fills the valleys between the points, which would otherwise cut down to about 0.12 s
        // below the centre, into the height of the band.
        ui.Rect(c.X - s * 0.8f, c.Y - s * 0.05f, s * 1.6f, s * 0.45f, gold);
        ui.Rect(c.X - s * 0.8f, c.Y + s * 0.4f, s * 1.6f, s * 0.22f, deep);
        // Comparing with zero is exact here because x comes straight from the literals. The balls
        // are centred just above the tips: -0.72 over -0.7 and -0.58 over -0.55.
        foreach (var x in new[] { -0.8f, 0f, 0.8f }) ui.Circle(P(x, x == 0 ? -0.72f : -0.58f), s * 0.12f, gold);
        ui.Circle(P(0, 0.18f), s * 0.13f, Mul(new Color(220, 50, 70, 255), tint));
    }

    static void Trophy(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        Shadow(ui, c, s * 0.9f, tint);
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        var gold = Mul(new Color(246, 196, 60, 255), tint);
        var deep = Mul(new Color(178, 118, 24, 255), tint);
        // The handles are the left and right halves of a ring. They come before the bowl, which
        // then covers their inner ends.
        ui.Ring(P(-0.55f, -0.35f), s * 0.2f, s * 0.32f, 90, 270, deep, 16);
        ui.Ring(P(0.55f, -0.35f), s * 0.2f, s * 0.32f, -90, 90, deep, 16);
        // The lower half of a disc makes the bowl; the lip painted next hides its flat top edge.
        ui.Ring(P(0, -0.65f), 0, s * 0.62f, 0, 180, gold, 24);
        ui.Rect(c.X - s * 0.62f, c.Y - s * 0.72f, s * 1.24f, s * 0.1f, gold);
        // The stem starts above the bowl's lowest point and stops at 0.35 s, where the foot
        // begins, so the three parts hold together.
        ui.Rect(c.X - s * 0.1f, c.Y - s * 0.1f, s * 0.2f, s * 0.45f, deep);
        ui.RoundedRect(c.X - s * 0.45f, c.Y + s * 0.35f, s * 0.9f, s * 0.3f, s * 0.06f, gold);
        ui.Rect(c.X - s * 0.3f, c.Y - s * 0.55f, s * 0.1f, s * 0.35f, Mul(new Color(255, 240, 180, 200), tint));
    }

    static void Energy(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        // Badge takes plain colours and the tint separately, unlike the bolts below, whose colours
        // are multiplied first.
        Badge(ui, c, s * 0.95f, new Color(40, 140, 70, 255), new Color(150, 220, 110, 255), tint);
        Bolt(c + new Vector2(0, s * 0.05f), s * 0.62f, Mul(new Color(20, 40, 20, 150), tint));
        Bolt(c, s * 0.62f, Mul(new Color(236, 255, 120, 255), tint));
    }

    static void Book(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        Shadow(ui, c, s * 0.9f, tint);
        float w = s * 1.3f, h = s * 1.5f, x = c.X - w / 2, y = c.Y - h / 2;
        // The pages have the cover's size but are shifted right and down, so only a strip of them
        // shows past the cover.
        ui.RoundedRect(x + s * 0.12f, y + s * 0.1f, w, h, s * 0.08f, Mul(new Color(240, 230, 206, 255), tint));
        ui.RoundedRect(x, y, w, h, s * 0.1f, Mul(new Color(60, 90, 170, 255), tint));
        ui.Rect(x, y, s * 0.18f, h, Mul(new Color(36, 54, 110, 255), tint));
        // The frame starts beyond the 0.18 s spine and stops 0.15 s short of the right edge. Its
        // middle is therefore about 0.08 s right of the book's, which is why the star is shifted
        // by that much.
        ui.RoundedOutline(x + s * 0.3f, y + s * 0.2f, w - s * 0.45f, h - s * 0.4f, s * 0.05f, MathF.Max(1.5f, s * 0.05f), Mul(new Color(240, 200, 90, 255), tint));
        Star(new Vector2(c.X + s * 0.08f, c.Y), s * 0.3f, 4, 0.35f, 0, Mul(new Color(255, 226, 110, 255), tint));
    }

    /// <summary>
    /// The metal colour alone tells the keys apart, since the dark edge is shaded from it. The
    /// shadow follows the shaft instead of lying flat at the foot.
    /// </summary>
    static void Key(UiRenderer ui, Rectangle r, Color tint, Color metal)
    {
        var (c, s) = Frame(r);
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        var m = Mul(metal, tint);
        var dark = Mul(Shade(metal, 0.55f), tint);
        float w = MathF.Max(2, s * 0.2f);
        var shadow = Mul(new Color(0, 0, 0, 80), tint);
        ui.Line(P(-0.3f, -0.25f), P(0.75f, 0.8f), w, shadow);
        ui.Line(P(-0.35f, -0.35f), P(0.7f, 0.7f), w, m);
        // The two teeth leave the shaft at right angles, both towards the lower left.
        ui.Line(P(0.42f, 0.42f), P(0.22f, 0.62f), w, m);
        ui.Line(P(0.64f, 0.64f), P(0.44f, 0.84f), w, m);
        // Wider than the metal ring on both sides, so a dark outline stays visible: 0.06 s outside
        // and 0.02 s inside.
        ui.Ring(P(-0.45f, -0.45f), s * 0.2f, s * 0.46f, 0, 360, dark, 28);
        ui.Ring(P(-0.45f, -0.45f), s * 0.22f, s * 0.4f, 0, 360, m, 28);
        ui.Ring(P(-0.45f, -0.45f), s * 0.3f, s * 0.38f, 200, 290, Mul(new Color(255, 255, 240, 170), tint), 12);
    }

    static void Gift(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        Shadow(ui, c, s * 0.9f, tint);
        var box = Mul(new Color(200, 60, 80, 255), tint);
        var ribbon = Mul(new Color(255, 210, 90, 255), tint);
        ui.RoundedRect(c.X - s * 0.7f, c.Y - s * 0.2f, s * 1.4f, s * 0.95f, s * 0.08f, box);
        // The lid overhangs the box by 0.12 s on either side and is painted over its top edge.
        ui.RoundedRect(c.X - s * 0.82f, c.Y - s * 0.45f, s * 1.64f, s * 0.32f, s * 0.08f, Mul(new Color(226, 84, 100, 255), tint));
        // Runs from the lid's top at -0.45 s to the box's foot at 0.75 s; changing either height
        // means changing this one.
        ui.Rect(c.X - s * 0.12f, c.Y - s * 0.45f, s * 0.24f, s * 1.2f, ribbon);
        ui.Circle(new Vector2(c.X - s * 0.25f, c.Y - s * 0.6f), s * 0.18f, ribbon);
        ui.Circle(new Vector2(c.X + s * 0.25f, c.Y - s * 0.6f), s * 0.18f, ribbon);
    }

    /// <summary>
    /// Grades 3 to 5 have their own colour; 0, which the plain experience icon passes, and other
    /// values give green.
    /// </summary>
    static void Exp(UiRenderer ui, Rectangle r, Color tint, int grade)
    {
        var (c, s) = Frame(r);
        var colour = grade switch
        {
            5 => new Color(255, 196, 64, 255),
            4 => new Color(190, 110, 255, 255),
            3 => new Color(120, 190, 255, 255),
            _ => new Color(120, 230, 150, 255),
        };
        // A flask of glowing essence.
        Shadow(ui, c, s * 0.9f, tint);
        // Glass first, essence later: the radii 0.62 and 0.52 leave a wall of 0.1 s, and the
        // essence rises a little into the neck because it is painted after it.
        ui.Circle(c + new Vector2(0, s * 0.22f), s * 0.62f, Mul(new Color(230, 236, 246, 255), tint));
        ui.Rect(c.X - s * 0.2f, c.Y - s * 0.72f, s * 0.4f, s * 0.5f, Mul(new Color(230, 236, 246, 255), tint));
        ui.Circle(c + new Vector2(0, s * 0.22f), s * 0.52f, Mul(colour, tint));
        ui.Rect(c.X - s * 0.26f, c.Y - s * 0.8f, s * 0.52f, s * 0.14f, Mul(new Color(150, 100, 60, 255), tint));
        ui.Circle(c + new Vector2(-s * 0.2f, s * 0.05f), s * 0.14f, Mul(new Color(255, 255, 255, 200), tint));
    }

    static void Rune(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        // The shadow is the stone's own diamond set lower, not the flat ellipse used by icons that
        // stand on their panel.
        ui.Poly(c + new Vector2(0, s * 0.08f), 4, s * 0.92f, 0, Mul(new Color(0, 0, 0, 80), tint));
        ui.Poly(c, 4, s * 0.9f, 0, Mul(new Color(70, 40, 150, 255), tint));
        ui.Poly(c, 4, s * 0.76f, 0, Mul(new Color(128, 88, 236, 255), tint));
        var p = c + new Vector2(0, -s * 0.76f);
        // The two facets cover the upper half of the inner diamond. Their corners use its 0.76
        // radius, so the sizes must change together.
        Tri(p, c + new Vector2(-s * 0.76f, 0), c, Mul(new Color(176, 150, 255, 255), tint));
        Tri(p, c, c + new Vector2(s * 0.76f, 0), Mul(new Color(150, 118, 246, 255), tint));
        ui.Poly(c, 4, s * 0.3f, 0, Mul(new Color(236, 228, 255, 255), tint));
        ui.Dot(c + new Vector2(-s * 0.22f, -s * 0.3f), s * 0.14f, Mul(new Color(255, 255, 255, 220), tint));
    }

    static void Clock(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        var rim = Mul(new Color(196, 80, 64, 255), tint);
        var hand = Mul(new Color(50, 40, 60, 255), tint);
        // Moves the whole clock down to make room for the button on top. The disc's shadow then
        // ends at 0.08 + 0.06 + 0.86 = 1 half size, right at the edge of the frame.
        c += new Vector2(0, s * 0.08f);
        // Painted before the rim, which covers the button's lower end.
        ui.Rect(c.X - s * 0.12f, c.Y - s * 1.0f, s * 0.24f, s * 0.2f, rim);
        ui.Circle(c + new Vector2(0, s * 0.06f), s * 0.86f, Mul(new Color(0, 0, 0, 80), tint));
        ui.Circle(c, s * 0.84f, rim);
        ui.Circle(c, s * 0.68f, Mul(new Color(248, 244, 234, 255), tint));
        // Marks only the quarters: i counts hours of 30 degrees, and sine with negated cosine
        // starts at twelve and goes clockwise, so i = 3 gives (1, 0), three o'clock.
        for (int i = 0; i < 12; i += 3)
        {
            float a = i * MathF.PI / 6;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            ui.Line(c + d * s * 0.5f, c + d * s * 0.62f, MathF.Max(1.5f, s * 0.07f), hand);
        }
        // A translucent wedge of 120 degrees from twelve to four o'clock, laid before the hands so
        // that they stay crisp.
        ui.Ring(c, 0, s * 0.55f, -90, 30, Mul(new Color(214, 58, 52, 110), tint), 16);
        ui.Line(c, c + new Vector2(0, -s * 0.48f), MathF.Max(2, s * 0.1f), hand);
        ui.Line(c, c + new Vector2(s * 0.36f, s * 0.1f), MathF.Max(2, s * 0.1f), hand);
        // The hub hides the joint where both hands start.
        ui.Circle(c, s * 0.09f, hand);
    }
}
