using System.Numerics;
using Raylib_cs;
using static Vexmoor.Desktop.Rendering.Sprites.IconKit;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>
/// Chests, told apart by body and trim: the shop's from silver through blue and violet to gold,
/// the battle's from plain wood to dark iron, with one stud on the lid per step of difficulty.
/// </summary>
public static class ChestIcons
{
    /// <summary>Body, trim and whether a jewel sits in the lock, by chest id.</summary>
    public static (Color Body, Color Trim, bool Jewel) Look(int id) => id switch
    {
        80001 => (new Color(150, 160, 178, 255), new Color(92, 100, 120, 255), false),
        80002 => (new Color(52, 110, 200, 255), new Color(206, 214, 230, 255), false),
        80003 => (new Color(128, 70, 200, 255), new Color(236, 190, 80, 255), false),
        80004 => (new Color(232, 176, 52, 255), new Color(255, 244, 200, 255), true),
        80101 => (new Color(150, 98, 56, 255), new Color(110, 112, 122, 255), false),
        80102 => (new Color(150, 48, 40, 255), new Color(200, 150, 80, 255), false),
        80103 => (new Color(58, 54, 70, 255), new Color(236, 190, 80, 255), true),
        _ => (new Color(150, 98, 56, 255), new Color(226, 190, 110, 255), false),
    };

    public static void Draw(UiRenderer ui, int id, Rectangle r, Color tint)
    {
        tint = Tint(tint);
        var (body, trim, jewel) = Look(id);
        float w = MathF.Min(r.Width, r.Height * 1.2f) * 0.86f, h = w * 0.8f;
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float x = c.X - w / 2, y = c.Y - h / 2;
        float line = MathF.Max(1.5f, w * 0.03f);
        if (jewel)
        {
            ui.Additive(true);
            ui.Glow(c, w * 0.7f, Mul(Shade(trim, 0.4f), tint));
            ui.Additive(false);
        }
        Raylib.DrawEllipse((int)c.X, (int)(y + h * 1.02f), w * 0.5f, h * 0.08f, Mul(new Color(0, 0, 0, 100), tint));
        // Dark outline first, then the box, its darker foot and the lighter lid.
        ui.RoundedRect(x - line, y - line, w + line * 2, h + line * 2, w * 0.14f, Mul(Ink, tint));
        ui.RoundedRect(x, y + h * 0.4f, w, h * 0.6f, w * 0.06f, Mul(body, tint));
        ui.Rect(x, y + h * 0.82f, w, h * 0.14f, Mul(Shade(body, 0.7f), tint));
        ui.RoundedRect(x, y, w, h * 0.42f, w * 0.14f, Mul(Shade(body, 1.2f), tint));
        ui.Rect(x + w * 0.08f, y + h * 0.06f, w * 0.84f, h * 0.05f, Mul(new Color(255, 255, 255, 70), tint));
        // Trim: the lid's edge and two straps, each with a dark line under it.
        var trimC = Mul(trim, tint);
        var under = Mul(Shade(trim, 0.55f), tint);
        ui.Rect(x, y + h * 0.4f, w, h * 0.09f, under);
        ui.Rect(x, y + h * 0.37f, w, h * 0.08f, trimC);
        foreach (float sx in (ReadOnlySpan<float>)[0.12f, 0.8f])
        {
            ui.Rect(x + w * (sx + 0.02f), y, w * 0.08f, h, under);
            ui.Rect(x + w * sx, y, w * 0.08f, h, trimC);
        }
        // Battle chests carry a stud per step of difficulty on the lid.
        int studs = id is >= 80101 and <= 80103 ? id - 80100 : 0;
        for (int k = 0; k < studs; k++)
            ui.Circle(new Vector2(c.X + (k - (studs - 1) / 2f) * w * 0.14f, y + h * 0.2f), w * 0.04f, trimC);
        // The lock plate and its keyhole, or a jewel for the richest chests.
        ui.RoundedRect(c.X - w * 0.11f, y + h * 0.3f, w * 0.22f, h * 0.3f, w * 0.04f, under);
        ui.RoundedRect(c.X - w * 0.09f, y + h * 0.31f, w * 0.18f, h * 0.26f, w * 0.04f, trimC);
        if (jewel)
        {
            ui.Poly(new Vector2(c.X, y + h * 0.44f), 4, w * 0.07f, 0, Mul(new Color(220, 40, 70, 255), tint));
            ui.Dot(new Vector2(c.X - w * 0.02f, y + h * 0.42f), w * 0.025f, Mul(new Color(255, 220, 230, 230), tint));
        }
        else
        {
            ui.Circle(new Vector2(c.X, y + h * 0.41f), w * 0.03f, Mul(Ink, tint));
            ui.Rect(c.X - w * 0.012f, y + h * 0.41f, w * 0.024f, h * 0.09f, Mul(Ink, tint));
        }
    }
}
