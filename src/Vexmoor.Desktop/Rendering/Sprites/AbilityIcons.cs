/*
 * Paints a round-up of ability and research badges, with the meaning carried by face colour and
 * symbol. An ability id goes through the catalogue and a research id through a fixed mapping; both
 * paths end in DrawType, which lays down the badge and then has Symbol paint the sign twice, first
 * as a dark shadow and then in light colours. Symbol builds its shapes in units of its own half
 * size, so a badge scales with its rectangle. Nothing is kept between calls, and the order of the
 * drawing calls is the layering.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Data;
using static Vexmoor.Desktop.Rendering.Sprites.IconKit;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>
/// One symbol per kind of ability on a badge of the kind's colour, so an offer reads at a glance:
/// rune, promotion, summon, critical, magic, weapon, range, speed, removal, time, lightning, power.
/// </summary>
public static class AbilityIcons
{
    /// <summary>The kind of an ability id, from the loaded catalogue.</summary>
    public static AbilityType? TypeOf(int abilityId) => SpecDataManager.Instance.GetAbilityData(abilityId)?.type;

    /// <summary>
    /// The last arm takes POWER along with any value that has no colour of its own, just as the
    /// default case in Symbol gives those values the flame.
    /// </summary>
    public static Color FaceOf(AbilityType type) => type switch
    {
        AbilityType.ADD_RUNE => new Color(104, 70, 200, 255),
        AbilityType.PROMOTION => new Color(206, 150, 40, 255),
        AbilityType.SUMMON => new Color(30, 150, 140, 255),
        AbilityType.CRITICAL => new Color(200, 52, 44, 255),
        AbilityType.MAGICAL => new Color(70, 80, 210, 255),
        AbilityType.PHYSICAL => new Color(178, 96, 44, 255),
        AbilityType.RANGE => new Color(56, 150, 70, 255),
        AbilityType.ASPD => new Color(30, 134, 196, 255),
        AbilityType.REMOVE => new Color(92, 58, 84, 255),
        AbilityType.ADD_TIME => new Color(176, 124, 64, 255),
        AbilityType.LIGHTNING => new Color(44, 60, 150, 255),
        _ => new Color(214, 80, 24, 255),
    };

    /// <summary>
    /// TypeOf gives null for an id the catalogue does not hold, and DrawType then paints a grey
    /// badge without a symbol.
    /// </summary>
    public static void Draw(UiRenderer ui, int abilityId, Rectangle r, Color tint) => DrawType(ui, TypeOf(abilityId), r, tint);

    /// <summary>A research's badge: the symbol of the ability that raises the same value.</summary>
    public static void DrawResearch(UiRenderer ui, int researchId, Rectangle r, Color tint) => DrawType(ui, (ResearchType)researchId switch
    {
        ResearchType.PHYSICAL_POWER => AbilityType.PHYSICAL,
        ResearchType.MAGICAL_POWER => AbilityType.MAGICAL,
        ResearchType.PHYSICAL_SPEED or ResearchType.MAGICAL_SPEED => AbilityType.ASPD,
        ResearchType.PHYSICAL_CRI or ResearchType.MAGICAL_CRI => AbilityType.CRITICAL,
        ResearchType.DUNGEON_START_RUNE => AbilityType.ADD_RUNE,
        ResearchType.DUNGEON_INC_BONUS => AbilityType.PROMOTION,
        ResearchType.DUNGEON_ADD_TIME => AbilityType.ADD_TIME,
        ResearchType.DUNGEON_BOSS_DROP => AbilityType.SUMMON,
        _ => null,
    }, r, tint);

    /// <summary>
    /// The badge is centred and sized by the shorter side, so an 80 by 60 rectangle gives a half
    /// size s of 30 and a symbol half size of 18.
    /// </summary>
    public static void DrawType(UiRenderer ui, AbilityType? type, Rectangle r, Color tint)
    {
        // Done once here; Badge takes the result as it is, while Symbol has no tint parameter, so
        // its colours must go through Mul before they are passed.
        tint = Tint(tint);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float s = MathF.Min(r.Width, r.Height) / 2;
        var face = type is { } t ? FaceOf(t) : new Color(90, 90, 110, 255);
        Badge(ui, c, s, face, new Color(214, 178, 108, 255), tint);
        if (type is not { } kind) return;
        // The symbol twice: a dark cut below, the light face on top.
        var cut = Mul(new Color(20, 12, 24, 150), tint);
        // The shadow sits a twentieth of the half size lower (1.5 at s = 30) and uses the one dark
        // colour for both ink and accent, so inner details do not light up in it.
        Symbol(ui, kind, c + new Vector2(0, s * 0.05f), s * 0.6f, cut, cut);
        Symbol(ui, kind, c, s * 0.6f, Mul(Cream, tint), Mul(Accent(kind), tint));
    }

    /// <summary>
    /// The second colour of a symbol. REMOVE needs a dark one because its accent paints the holes
    /// of the skull, while types that fall through to Cream get the same colour as their ink.
    /// </summary>
    static Color Accent(AbilityType type) => type switch
    {
        AbilityType.ADD_RUNE => new Color(196, 170, 255, 255),
        AbilityType.PROMOTION => new Color(255, 226, 110, 255),
        AbilityType.CRITICAL => new Color(255, 210, 90, 255),
        AbilityType.LIGHTNING => new Color(255, 230, 80, 255),
        AbilityType.POWER => new Color(255, 214, 90, 255),
        AbilityType.REMOVE => new Color(40, 24, 36, 255),
        _ => Cream,
    };

    /// <summary>
    /// Shapes are placed around c with y growing downwards, so a negative y is up. Coordinates may
    /// pass 1: the sword's tip at (0.92, -0.92) is about 1.3 units out, which at DrawType's 0.6
    /// scale is 0.78 of the badge's half size.
    /// </summary>
    static void Symbol(UiRenderer ui, AbilityType type, Vector2 c, float s, Color ink, Color accent)
    {
        // With s = 18, P(0.5, -0.5) lies 9 to the right of c and 9 above it.
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        // The stroke is a fifth of s but at least 2, so the floor takes over below s = 10 and
        // keeps thin lines visible on small icons.
        float w = MathF.Max(2, s * 0.2f);
        switch (type)
        {
            // The diamond sits left of and below the centre to leave the top right corner for the
            // plus. The smaller accent diamond leaves a frame of ink around it.
            case AbilityType.ADD_RUNE:
                ui.Poly(P(-0.12f, 0.08f), 4, s * 0.72f, 0, ink);
                ui.Poly(P(-0.12f, 0.08f), 4, s * 0.42f, 0, accent);
                Plus(ui, P(0.62f, -0.6f), s * 0.36f, w * 0.9f, ink);
                break;
            case AbilityType.PROMOTION:
                Star(P(0, -0.42f), s * 0.5f, 5, 0.45f, 0, accent);
                Chevron(ui, P(0, 0.3f), s * 0.62f, s * 0.3f, w, ink);
                Chevron(ui, P(0, 0.72f), s * 0.62f, s * 0.3f, w, ink);
                break;
            // Head and shoulders: angles run clockwise from the right, so 180 to 360 with no inner
            // radius is the upper half of a disc.
            case AbilityType.SUMMON:
                ui.Circle(P(-0.18f, -0.42f), s * 0.3f, ink);
                ui.Ring(P(-0.18f, 0.7f), 0, s * 0.62f, 180, 360, ink, 20);
                Plus(ui, P(0.6f, -0.1f), s * 0.36f, w * 0.9f, ink);
                break;
            // Both stars share point count, depth and turn, so the accent one lies evenly inside
            // the ink one.
            case AbilityType.CRITICAL:
                Star(c, s * 0.98f, 8, 0.5f, 22.5f, ink);
                Star(c, s * 0.55f, 8, 0.5f, 22.5f, accent);
                break;
            case AbilityType.MAGICAL:
                Star(P(-0.1f, 0.1f), s * 0.9f, 4, 0.28f, 0, ink);
                Star(P(0.6f, -0.6f), s * 0.36f, 4, 0.3f, 0, ink);
                ui.Circle(P(-0.1f, 0.1f), s * 0.14f, accent);
                break;
            case AbilityType.PHYSICAL:
                // A sword, point up and to the right.
                ui.Line(P(-0.5f, 0.5f), P(0.62f, -0.62f), w * 1.3f, ink);
                // The base corners are pushed out along (1, 1), square to the blade. They end up
                // about 1.27 w apart, which matches the blade's 1.3 w, so the point carries on its
                // edges.
                Tri(P(0.62f, -0.62f) + new Vector2(-w, -w) * 0.45f, P(0.62f, -0.62f) + new Vector2(w, w) * 0.45f, P(0.92f, -0.92f), ink);
                // The guard crosses the blade at right angles with its middle on the blade's line,
                // at (-0.37, 0.37); the grip and pommel follow behind it.
                ui.Line(P(-0.62f, 0.12f), P(-0.12f, 0.62f), w * 1.1f, ink);
                ui.Line(P(-0.5f, 0.5f), P(-0.82f, 0.82f), w * 1.1f, ink);
                ui.Circle(P(-0.86f, 0.86f), w * 0.8f, ink);
                break;
            case AbilityType.RANGE:
                ui.Ring(c, s * 0.72f, s * 0.72f + w * 0.8f, 0, 360, ink, 32);
                ui.Ring(c, s * 0.34f, s * 0.34f + w * 0.8f, 0, 360, ink, 24);
                ui.Circle(c, w * 0.7f, ink);
                // The ticks cut through the outer ring. With w at a fifth of s the inner ring ends
                // at 0.34 + 0.16 = 0.5, just where they begin.
                foreach (var d in new Vector2[] { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) })
                    ui.Line(c + d * s * 0.5f, c + d * s * 1.02f, w * 0.7f, ink);
                break;
            case AbilityType.ASPD:
                Chevron(ui, P(-0.05f, 0), s * 0.8f, s * 0.42f, w * 1.1f, ink, right: true);
                Chevron(ui, P(0.55f, 0), s * 0.8f, s * 0.42f, w * 1.1f, ink, right: true);
                ui.Line(P(-1f, -0.45f), P(-0.62f, -0.45f), w * 0.55f, ink);
                ui.Line(P(-1.05f, 0), P(-0.5f, 0), w * 0.55f, ink);
                ui.Line(P(-1f, 0.45f), P(-0.62f, 0.45f), w * 0.55f, ink);
                break;
            case AbilityType.REMOVE:
                // A skull.
                ui.Circle(P(0, -0.15f), s * 0.68f, ink);
                // RoundedRect takes a corner rather than a centre, so the jaw is placed from c
                // directly. It starts at 0.25, inside the cranium that reaches down to 0.53, and
                // the two join.
                ui.RoundedRect(c.X - s * 0.36f, c.Y + s * 0.25f, s * 0.72f, s * 0.5f, s * 0.12f, ink);
                ui.Circle(P(-0.27f, -0.12f), s * 0.2f, accent);
                ui.Circle(P(0.27f, -0.12f), s * 0.2f, accent);
                Tri(P(0, 0.12f), P(-0.1f, 0.3f), P(0.1f, 0.3f), accent);
                ui.Line(P(-0.12f, 0.5f), P(-0.12f, 0.75f), w * 0.45f, accent);
                ui.Line(P(0.12f, 0.5f), P(0.12f, 0.75f), w * 0.45f, accent);
                break;
            case AbilityType.ADD_TIME:
                // An hourglass.
                ui.Rect(c.X - s * 0.62f, c.Y - s * 0.9f, s * 1.24f, w * 0.8f, ink);
                // Its own thickness is taken off so that the lower edge ends at 0.9 s, mirroring
                // the upper bar's top edge.
                ui.Rect(c.X - s * 0.62f, c.Y + s * 0.9f - w * 0.8f, s * 1.24f, w * 0.8f, ink);
                Tri(P(-0.48f, -0.72f), P(0.48f, -0.72f), P(0, 0), ink);
                // The two halves list their corners in opposite turning directions, so this relies
                // on Tri taking either.
                Tri(P(-0.48f, 0.72f), P(0.48f, 0.72f), P(0, 0), ink);
                Plus(ui, P(0.72f, 0.1f), s * 0.3f, w * 0.8f, ink);
                break;
            case AbilityType.LIGHTNING:
                Bolt(c, s, accent);
                break;
            // Also catches a type that has no case above, which then shows the flame on the orange
            // face from FaceOf.
            default:
                // Power: a flame.
                ui.Circle(P(0, 0.3f), s * 0.56f, accent);
                Tri(P(-0.54f, 0.2f), P(0.54f, 0.2f), P(0.05f, -0.98f), accent);
                Tri(P(-0.54f, 0.2f), P(-0.2f, -0.2f), P(-0.62f, -0.45f), accent);
                ui.Circle(P(0, 0.42f), s * 0.3f, ink);
                Tri(P(-0.28f, 0.36f), P(0.28f, 0.36f), P(0.02f, -0.3f), ink);
                break;
        }
    }

    /// <summary>
    /// half is the reach from the centre, so a bar is twice that long: half 6 and thick 3 give two
    /// bars of 12 by 3.
    /// </summary>
    static void Plus(UiRenderer ui, Vector2 c, float half, float thick, Color color)
    {
        ui.Rect(c.X - half, c.Y - thick / 2, half * 2, thick, color);
        ui.Rect(c.X - thick / 2, c.Y - half, thick, half * 2, color);
    }

    /// <summary>A chevron pointing up (or right), its tip at <paramref name="tip"/> offset by half its depth.</summary>
    static void Chevron(UiRenderer ui, Vector2 at, float width, float depth, float thick, Color color, bool right = false)
    {
        // The shape is centred on at, with depth measured along the way it points. Width 10 and
        // depth 4 pointing up put the tip at (0, -2) and the ends at (-5, 2) and (5, 2).
        Vector2 tip, a, b;
        if (right) { tip = at + new Vector2(depth / 2, 0); a = at + new Vector2(-depth / 2, -width / 2); b = at + new Vector2(-depth / 2, width / 2); }
        else { tip = at + new Vector2(0, -depth / 2); a = at + new Vector2(-width / 2, depth / 2); b = at + new Vector2(width / 2, depth / 2); }
        ui.Line(a, tip, thick, color);
        ui.Line(tip, b, thick, color);
        // A dot as wide as the stroke rounds off the corner where the two lines meet.
        ui.Circle(tip, thick / 2, color);
    }
}
