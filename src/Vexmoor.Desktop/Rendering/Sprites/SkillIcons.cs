/*
 * Turns a skill id into a badge picture. Dividing the id by ten gives the hero id, which picks the
 * symbol through MarkOf and the rim colour through the hero's grade; the symbol in turn picks the
 * badge's face in FaceOf and its second colour in Accent. Draw puts down the badge, then calls
 * Symbol twice, first for a dark shadow and then for the coloured symbol. A new SkillMark needs a
 * case in Symbol and a colour in FaceOf, or it looks like a rune.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Battle;
using static Vexmoor.Desktop.Rendering.Sprites.IconKit;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>What a hero's skill does, as far as its picture is concerned.</summary>
public enum SkillMark { Rune, Critical, Splash, Poison, Crown, Twin, Swap, Aura, Rise, Chain, Blast, Bolt, Flame, Haste, Combo }

/// <summary>
/// A hero's skill: a symbol for what the skill does on a badge whose rim is the hero's grade colour.
/// A few symbols serve every hero; the skill id is the hero id followed by the skill's number.
/// </summary>
public static class SkillIcons
{
    /// <summary>
    /// Keyed by hero id, not skill id: skill 101032 is looked up as 10103 and gives Poison. Skills
    /// of one hero that differ only in the last digit therefore share a symbol. Entries set to Rune
    /// look the same as a missing entry.
    /// </summary>
    static readonly Dictionary<int, SkillMark> marks = new()
    {
        [10101] = SkillMark.Critical, [10102] = SkillMark.Splash, [10103] = SkillMark.Poison,
        [10104] = SkillMark.Crown, [10105] = SkillMark.Twin, [10106] = SkillMark.Swap,
        [10201] = SkillMark.Aura, [10202] = SkillMark.Poison, [10203] = SkillMark.Combo,
        [10204] = SkillMark.Aura, [10205] = SkillMark.Rise, [10206] = SkillMark.Chain,
        [10207] = SkillMark.Rune, [10208] = SkillMark.Rune,
        [10301] = SkillMark.Rise, [10302] = SkillMark.Rune, [10303] = SkillMark.Blast,
        [10304] = SkillMark.Flame, [10305] = SkillMark.Poison, [10306] = SkillMark.Rise,
        [10307] = SkillMark.Flame, [10308] = SkillMark.Bolt, [10309] = SkillMark.Rune,
        [10310] = SkillMark.Haste, [10311] = SkillMark.Rise, [10312] = SkillMark.Critical,
        [10313] = SkillMark.Swap,
    };

    /// <summary>The symbol of a skill id; skills of unknown heroes show a rune.</summary>
    public static SkillMark MarkOf(int skillId) => marks.TryGetValue(skillId / 10, out var m) ? m : SkillMark.Rune;

    /// <summary>
    /// The badge's face colour, before any tint. The default arm serves Rune, the one mark without
    /// an arm of its own.
    /// </summary>
    public static Color FaceOf(SkillMark mark) => mark switch
    {
        SkillMark.Critical => new Color(196, 48, 44, 255),
        SkillMark.Splash => new Color(206, 110, 36, 255),
        SkillMark.Poison => new Color(60, 140, 52, 255),
        SkillMark.Crown => new Color(120, 40, 60, 255),
        SkillMark.Twin => new Color(150, 96, 50, 255),
        SkillMark.Swap => new Color(96, 70, 170, 255),
        SkillMark.Aura => new Color(40, 150, 130, 255),
        SkillMark.Rise => new Color(190, 140, 36, 255),
        SkillMark.Chain => new Color(88, 96, 118, 255),
        SkillMark.Blast => new Color(214, 80, 24, 255),
        SkillMark.Bolt => new Color(44, 60, 150, 255),
        SkillMark.Flame => new Color(170, 40, 30, 255),
        SkillMark.Haste => new Color(30, 134, 196, 255),
        SkillMark.Combo => new Color(150, 60, 40, 255),
        _ => new Color(104, 70, 200, 255),
    };

    public static void Draw(UiRenderer ui, int skillId, Rectangle r, Color tint)
    {
        // Filtered before anything is drawn, so badge, shadow and symbol all dim or fade together.
        tint = Tint(tint);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float s = MathF.Min(r.Width, r.Height) / 2;
        var mark = MarkOf(skillId);
        var rim = HeroModels.GradeColor(HeroModels.GradeOf(skillId / 10));
        // Badge multiplies the tint in itself, so face and rim go in untinted; Symbol does not, so
        // its colours are multiplied before the call.
        Badge(ui, c, s, FaceOf(mark), rim, tint);
        var cut = Mul(new Color(20, 12, 24, 150), tint);
        // Passing one colour as both ink and accent makes a flat silhouette, set 0.05 of s lower
        // so that it shows beneath the symbol as a shadow.
        Symbol(ui, mark, c + new Vector2(0, s * 0.05f), s * 0.58f, cut, cut);
        Symbol(ui, mark, c, s * 0.58f, Mul(Cream, tint), Mul(Accent(mark), tint));
    }

    /// <summary>
    /// Marks that fall to the default get the same cream as the ink, so Twin, Aura, Chain, Haste
    /// and Combo come out in a single colour.
    /// </summary>
    static Color Accent(SkillMark mark) => mark switch
    {
        SkillMark.Critical or SkillMark.Crown or SkillMark.Rise or SkillMark.Bolt => new Color(255, 220, 96, 255),
        SkillMark.Poison => new Color(170, 255, 120, 255),
        SkillMark.Flame or SkillMark.Blast or SkillMark.Splash => new Color(255, 200, 80, 255),
        SkillMark.Rune or SkillMark.Swap => new Color(200, 176, 255, 255),
        _ => Cream,
    };

    /// <summary>
    /// Draws in units of s around c, with y pointing down, so P(0, -1) is the top. Both colours
    /// must already carry the tint.
    /// </summary>
    static void Symbol(UiRenderer ui, SkillMark mark, Vector2 c, float s, Color ink, Color accent)
    {
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        // The stroke never gets thinner than 2. That floor takes over when s is below 12.5, which
        // Draw reaches for a picture less than about 43 across.
        float w = MathF.Max(2, s * 0.16f);
        switch (mark)
        {
            case SkillMark.Critical:
                Star(c, s, 8, 0.42f, 0, ink);
                ui.Circle(c, s * 0.26f, accent);
                break;
            case SkillMark.Splash:
                ui.Circle(c, s * 0.34f, ink);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3 + 0.3f;
                    ui.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.74f, s * 0.14f, accent);
                }
                break;
            case SkillMark.Poison:
                // A drop: round belly, pointed top.
                ui.Circle(P(0, 0.28f), s * 0.56f, ink);
                // At the triangle's base the circle is about 0.51 of s wide on either side, just
                // over the base's 0.5, so the outline has no step.
                Tri(P(0, -0.95f), P(-0.5f, 0.05f), P(0.5f, 0.05f), ink);
                ui.Circle(P(-0.18f, 0.32f), s * 0.16f, accent);
                break;
            case SkillMark.Crown:
                Tri(P(-0.85f, -0.5f), P(-0.85f, 0.45f), P(-0.2f, 0.45f), ink);
                Tri(P(0.85f, -0.5f), P(0.85f, 0.45f), P(0.2f, 0.45f), ink);
                Tri(P(0, -0.75f), P(-0.5f, 0.45f), P(0.5f, 0.45f), ink);
                // The band starts 0.1 of s above the spikes' feet and joins them into one crown.
                ui.Rect(c.X - s * 0.85f, c.Y + s * 0.35f, s * 1.7f, s * 0.35f, ink);
                ui.Circle(P(0, 0.52f), s * 0.12f, accent);
                break;
            case SkillMark.Twin:
                for (int k = -1; k <= 1; k += 2)
                {
                    ui.Rect(c.X + k * s * 0.4f - s * 0.2f, c.Y - s * 0.3f, s * 0.4f, s * 1.0f, ink);
                    ui.Circle(P(k * 0.4f, -0.3f), s * 0.2f, ink);
                    ui.Rect(c.X + k * s * 0.4f - s * 0.2f, c.Y + s * 0.5f, s * 0.4f, s * 0.14f, accent);
                }
                break;
            case SkillMark.Swap:
                Tri(P(-0.45f, -0.95f), P(-0.9f, -0.3f), P(0, -0.3f), ink);
                ui.Rect(c.X - s * 0.6f, c.Y - s * 0.32f, s * 0.3f, s * 1.1f, ink);
                // The second arrow is the first turned by half a circle about c; a change to one
                // needs the same change with both signs flipped in the other.
                Tri(P(0.45f, 0.95f), P(0.9f, 0.3f), P(0, 0.3f), accent);
                ui.Rect(c.X + s * 0.3f, c.Y - s * 0.78f, s * 0.3f, s * 1.1f, accent);
                break;
            case SkillMark.Aura:
                ui.Ring(c, s * 0.78f, s * 0.95f, 0, 360, ink, 32);
                ui.Rect(c.X - s * 0.14f, c.Y - s * 0.55f, s * 0.28f, s * 1.1f, accent);
                ui.Rect(c.X - s * 0.55f, c.Y - s * 0.14f, s * 1.1f, s * 0.28f, accent);
                break;
            case SkillMark.Rise:
                for (int k = 0; k < 2; k++)
                {
                    float y = -0.55f + k * 0.7f;
                    var col = k == 0 ? accent : ink;
                    ui.Line(P(-0.75f, y + 0.5f), P(0, y - 0.2f), w * 1.4f, col);
                    ui.Line(P(0, y - 0.2f), P(0.75f, y + 0.5f), w * 1.4f, col);
                }
                break;
            case SkillMark.Chain:
                ui.Ring(P(-0.38f, 0.3f), s * 0.26f, s * 0.44f, 0, 360, ink, 24);
                ui.Ring(P(0.38f, -0.3f), s * 0.26f, s * 0.44f, 0, 360, accent, 24);
                break;
            case SkillMark.Blast:
                Star(c, s, 10, 0.5f, 0, accent);
                // Ten tips lie 36° apart, so turning the inner star by 18° points its tips at the
                // outer star's notches.
                Star(c, s * 0.6f, 10, 0.55f, 18, ink);
                break;
            case SkillMark.Bolt:
                Bolt(c, s, accent);
                break;
            case SkillMark.Flame:
                ui.Circle(P(0, 0.3f), s * 0.6f, ink);
                Tri(P(0.1f, -1f), P(-0.58f, 0.2f), P(0.58f, 0.2f), ink);
                Tri(P(-0.45f, -0.55f), P(-0.6f, 0.3f), P(-0.1f, 0.1f), ink);
                ui.Circle(P(0, 0.42f), s * 0.3f, accent);
                Tri(P(0.05f, -0.25f), P(-0.28f, 0.4f), P(0.28f, 0.4f), accent);
                break;
            case SkillMark.Haste:
                for (int k = 0; k < 3; k++)
                {
                    // Stripes start at -0.85, -0.65 and -0.45 of s, each further right than the
                    // one above, and share one right end.
                    float y = -0.5f + k * 0.5f, x0 = -0.85f + k * 0.2f;
                    ui.Line(P(x0, y), P(0.75f, y), w, k == 1 ? accent : ink);
                }
                // Drawn last to cover the blunt end of the middle stripe.
                Tri(P(0.95f, 0), P(0.45f, -0.4f), P(0.45f, 0.4f), ink);
                break;
            case SkillMark.Combo:
                // The strokes are parallel, 0.35 of s apart sideways, with the accent in the
                // middle.
                for (int k = -1; k <= 1; k++)
                    ui.Line(P(-0.55f + k * 0.35f, 0.75f), P(0.55f + k * 0.35f, -0.75f), w * 1.2f, k == 0 ? accent : ink);
                break;
            // Rune lands here, as would a mark without a case. The stroke goes last, in ink, to
            // stand out on the accent shape.
            default:
                ui.Poly(c, 4, s * 0.95f, 0, ink);
                ui.Poly(c, 4, s * 0.55f, 0, accent);
                ui.Line(P(0, -0.4f), P(0, 0.4f), w, ink);
                break;
        }
    }
}
