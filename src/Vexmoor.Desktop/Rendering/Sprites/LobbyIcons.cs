/*
 * Paints the lobby's button pictures from circles, rectangles, lines and rings, so they scale to
 * the rectangle they are given. GameSprites registers the entries of Painters with the sprite
 * library and also looks names up there to decide whether they draw as a picture. An entry filters
 * the element's tint, then its painter takes a centre and half-size from Frame and lays shapes
 * from back to front. Later shapes cover the joints of earlier ones, so the order of calls
 * matters.
 */
using System.Numerics;
using Raylib_cs;
using static Vexmoor.Desktop.Rendering.Sprites.IconKit;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>The lobby's own button pictures: the settings gear, the mail envelope, the check-in calendar and the quest scroll.</summary>
public static class LobbyIcons
{
    /// <summary>
    /// The tint is filtered here, so the painters only multiply it in. A strongly coloured tint
    /// becomes white with the same alpha, while a near-grey one passes through and dims the icon.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SpriteLibrary.Painter> Painters = new Dictionary<string, SpriteLibrary.Painter>
    {
        ["icon_settings"] = (ui, _, r, t) => Gear(ui, r, Tint(t)),
        ["icon_mail"] = (ui, _, r, t) => Envelope(ui, r, Tint(t)),
        ["icon_calendar"] = (ui, _, r, t) => Calendar(ui, r, Tint(t)),
        ["icon_quest"] = (ui, _, r, t) => Scroll(ui, r, Tint(t)),
        ["icon_lock"] = (ui, _, r, t) => Padlock(ui, r, Tint(t)),
    };

    /// <summary>
    /// S is half the shorter side, so offsets up to 1 × S stay inside a square centred in r. A 100
    /// by 60 rectangle gives S = 30 and leaves 20 free at the left and right.
    /// </summary>
    static (Vector2 C, float S) Frame(Rectangle r) => (new(r.X + r.Width / 2, r.Y + r.Height / 2), MathF.Min(r.Width, r.Height) / 2);

    static void Gear(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        var steel = Mul(new Color(190, 198, 214, 255), tint);
        var dark = Mul(new Color(70, 76, 96, 255), tint);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Teeth start at 0.45 of s, inside the 0.66 disc drawn next, which hides their inner
            // ends.
            ui.Line(c + d * s * 0.45f, c + d * s * 0.86f, s * 0.3f, steel);
        }
        ui.Circle(c, s * 0.66f, steel);
        ui.Circle(c, s * 0.3f, dark);
        ui.Circle(c - new Vector2(s * 0.2f, s * 0.2f), s * 0.1f, Mul(new Color(240, 244, 250, 200), tint));
    }

    static void Envelope(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        var paper = Mul(Cream, tint);
        var fold = Mul(new Color(210, 196, 170, 255), tint);
        var seal = Mul(new Color(210, 60, 60, 255), tint);
        ui.RoundedRect(c.X - s * 0.86f, c.Y - s * 0.56f, s * 1.72f, s * 1.12f, s * 0.1f, paper);
        var tl = new Vector2(c.X - s * 0.86f, c.Y - s * 0.56f);
        var tr = new Vector2(c.X + s * 0.86f, c.Y - s * 0.56f);
        var mid = new Vector2(c.X, c.Y + s * 0.12f);
        ui.Line(tl, mid, MathF.Max(2, s * 0.08f), fold);
        ui.Line(tr, mid, MathF.Max(2, s * 0.08f), fold);
        ui.Circle(mid, s * 0.18f, seal);
    }

    static void Calendar(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        var page = Mul(Cream, tint);
        var top = Mul(new Color(200, 70, 70, 255), tint);
        var ink = Mul(new Color(60, 50, 70, 255), tint);
        ui.RoundedRect(c.X - s * 0.8f, c.Y - s * 0.72f, s * 1.6f, s * 1.5f, s * 0.14f, page);
        ui.RoundedRect(c.X - s * 0.8f, c.Y - s * 0.72f, s * 1.6f, s * 0.42f, s * 0.14f, top);
        for (int i = 0; i < 2; i++) ui.Rect(c.X - s * 0.45f + i * s * 0.78f, c.Y - s * 0.9f, s * 0.12f, s * 0.36f, ink);
        // Columns start at -0.55, -0.13 and 0.29 of s and are 0.26 wide, so the grid ends at 0.55
        // and sits centred. The last cell takes the header's red.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                ui.Rect(c.X - s * 0.55f + col * s * 0.42f, c.Y - s * 0.1f + row * s * 0.38f, s * 0.26f, s * 0.24f, row == 1 && col == 2 ? top : ink);
    }

    static void Padlock(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        var steel = Mul(new Color(200, 206, 220, 255), tint);
        var body = Mul(new Color(226, 180, 70, 255), tint);
        var ink = Mul(new Color(70, 50, 30, 255), tint);
        ui.Ring(new Vector2(c.X, c.Y - s * 0.15f), s * 0.36f, s * 0.52f, 180, 360, steel, 32);
        // Legs as wide as the arc's band (0.52 - 0.36 = 0.16) reach 0.02 below the body's top
        // edge, so the body drawn next leaves no gap.
        ui.Rect(c.X - s * 0.52f, c.Y - s * 0.18f, s * 0.16f, s * 0.2f, steel);
        ui.Rect(c.X + s * 0.36f, c.Y - s * 0.18f, s * 0.16f, s * 0.2f, steel);
        ui.RoundedRect(c.X - s * 0.7f, c.Y, s * 1.4f, s * 0.9f, s * 0.14f, body);
        ui.Circle(new Vector2(c.X, c.Y + s * 0.36f), s * 0.14f, ink);
        ui.Rect(c.X - s * 0.05f, c.Y + s * 0.4f, s * 0.1f, s * 0.26f, ink);
    }

    static void Scroll(UiRenderer ui, Rectangle r, Color tint)
    {
        var (c, s) = Frame(r);
        var paper = Mul(new Color(240, 222, 180, 255), tint);
        var roll = Mul(new Color(200, 160, 100, 255), tint);
        var ink = Mul(new Color(90, 64, 40, 255), tint);
        ui.Rect(c.X - s * 0.6f, c.Y - s * 0.7f, s * 1.2f, s * 1.4f, paper);
        // Both rolls overlap the sheet by 0.1 of s and hide its cut ends.
        ui.RoundedRect(c.X - s * 0.75f, c.Y - s * 0.86f, s * 1.5f, s * 0.26f, s * 0.13f, roll);
        ui.RoundedRect(c.X - s * 0.75f, c.Y + s * 0.6f, s * 1.5f, s * 0.26f, s * 0.13f, roll);
        for (int i = 0; i < 3; i++) ui.Line(new(c.X - s * 0.4f, c.Y - s * 0.3f + i * s * 0.3f), new(c.X + s * (i == 2 ? 0.1f : 0.4f), c.Y - s * 0.3f + i * s * 0.3f), MathF.Max(2, s * 0.08f), ink);
    }
}
