/*
 * Turns a five-digit hero kind into a model built from simple shapes. Sculpt finds the recipe in a
 * static table, works out the grade colour from the kind itself, lays the pedestal and then runs
 * the recipe with that same colour, so rim and trim agree. Most recipes dress the shared Body from
 * Figure and hang props from its Head, RightHand and LeftHand points, while a few build their own
 * trunk. Recipes keep no state and work with the feet at y = 0, facing +z. HeroLooks.ModelTop
 * gives the height the tallest model may reach, so a taller prop means changing that constant as
 * well.
 */
using System.Numerics;
using Raylib_cs;
using static Vexmoor.Desktop.Battle.Figure;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// One model per hero kind, each told apart by its outline: what it holds, wears or is. The
/// grade shows as the colour of the rim the hero stands on (steel, violet, gold) and as the
/// colour of its trim.
/// </summary>
public static class HeroModels
{
    /// <summary>Rim colour of a grade: 3 normal, 4 unique, 5 legend.</summary>
    public static Color GradeColor(int grade) => grade switch
    {
        >= 5 => Rgb(255, 196, 64),
        4 => Rgb(190, 110, 255),
        _ => Rgb(150, 190, 220),
    };

    /// <summary>Grade of a hero kind by its id's hundreds (101xx normal, 102xx unique, 103xx legend).</summary>
    public static int GradeOf(int heroId) => (heroId / 100 % 100) switch { 1 => 3, 2 => 4, _ => 5 };

    /// <summary>
    /// The hundreds of the key also decide the grade, so a key cannot be renumbered freely: moving
    /// a hero from 102xx to 103xx would turn its trim from violet to gold. Rows are set through the
    /// indexer, so a repeated key replaces the earlier row without an error.
    /// </summary>
    static readonly Dictionary<int, Action<Sculpt, Color>> recipes = new()
    {
        [10101] = Soldier, [10102] = Elf, [10103] = Magician, [10104] = Knight, [10105] = Musketeer, [10106] = Spirit,
        [10201] = Healer, [10202] = Assassin, [10203] = Boxer, [10204] = Centaur, [10205] = King, [10206] = Warrior,
        [10207] = Scholar, [10208] = Queen,
        [10301] = Angel, [10302] = Deathknight, [10303] = Devil, [10304] = Gunner, [10305] = Infector, [10306] = Veteran,
        [10307] = Monster, [10308] = Thor, [10309] = Ninja, [10310] = Archer, [10311] = Frozen, [10312] = Reaper,
        [10313] = Monkeyking,
    };

    /// <summary>
    /// A live view of the table's keys, not a copy; don't rely on its order.
    /// </summary>
    public static IEnumerable<int> Kinds => recipes.Keys;
    /// <summary>
    /// Expects the five-digit kind, as Sculpt does; a longer id will not match.
    /// </summary>
    public static bool Has(int heroKind) => recipes.ContainsKey(heroKind);

    /// <summary>Sculpts the hero of a kind (first five digits of its id); false for an unknown kind.</summary>
    public static bool Sculpt(int heroKind, Sculpt s)
    {
        // Checked before the pedestal is laid, so an unknown kind adds nothing to s.
        if (!recipes.TryGetValue(heroKind, out var recipe)) return false;
        // For 10207: 10207 / 100 = 102, then 102 % 100 = 2, which is grade 4 and so violet. The
        // colour goes to both the pedestal and the recipe.
        var grade = GradeColor(GradeOf(heroKind));
        Pedestal(s, grade);
        recipe(s, grade);
        return true;
    }

    /// <summary>
    /// The stand rises to about 0.085, but recipes still measure from y = 0, so the lowest part of
    /// a leg or robe is sunk in it. A prop meant to be seen on the ground must rise above that.
    /// </summary>
    static void Pedestal(Sculpt s, Color grade)
    {
        s.Lathe([new(0.36f, 0), new(0.38f, 0.04f), new(0.33f, 0.07f)], 10, Rgb(52, 48, 58));
        // A slightly wider ring around the dark base. It is left open at the ends, because a cap
        // would lay a disc of grade colour over the base's dark top.
        s.Lathe([new(0.39f, 0.03f), new(0.4f, 0.06f), new(0.36f, 0.085f)], 10, grade, shade: 0, caps: false);
    }

    /// <summary>
    /// Fills in the colours a recipe doesn't care about. They are nullable because a Color can't be
    /// a compile-time default; null selects the common skin, steel or warm glow.
    /// </summary>
    static Palette P(Color main, Color trim, Color? skin = null, Color? metal = null, Color? glow = null) =>
        new(main, trim, skin ?? Rgb(232, 196, 160), metal ?? Rgb(190, 196, 210), glow ?? Rgb(255, 230, 150));

    /// <summary>
    /// The spear hangs on RightHand and the shield on LeftHand, so both follow if those points
    /// move. The shaft runs from y = 0.05 to 1.15.
    /// </summary>
    static void Soldier(Sculpt s, Color g)
    {
        var p = P(Rgb(70, 110, 170), Rgb(90, 70, 50));
        Body(s, p);
        s.Lathe([new(0.135f, 0.8f), new(0.12f, 0.88f), new(0, 0.93f)], 6, p.Metal);
        s.Beam(RightHand + new Vector3(0, -0.35f, 0), RightHand + new Vector3(0, 0.75f, 0), 0.02f, 0.02f, Rgb(120, 90, 60));
        // Picks up at the shaft's end, 0.75 above the hand, and narrows to nothing at y = 1.32.
        // Lengthening the shaft means shifting both ends of this point.
        s.Beam(RightHand + new Vector3(0, 0.75f, 0), RightHand + new Vector3(0, 0.92f, 0), 0.045f, 0, p.Metal);
        // A lathe turns about the y axis; the 90 degree pitch lays that axis along +z, so the disc
        // faces forward. The narrowing end becomes the bulge at its front.
        s.At(LeftHand + new Vector3(-0.04f, 0.05f, 0.08f), () => s.Lathe([new(0.17f, 0), new(0.17f, 0.04f), new(0.05f, 0.07f)], 8, g), pitchDeg: 90);
    }

    static void Elf(Sculpt s, Color g)
    {
        var p = P(Rgb(60, 140, 80), Rgb(70, 60, 40));
        Body(s, p);
        // The lean is negative, so the tall point falls backwards; the forward-leaning hoods pass
        // a positive one.
        Hood(s, Rgb(40, 110, 60), 0.36f, 0.15f, -25);
        // A leaf cloak flaring out behind to the ground.
        s.Quad(new(0.18f, 0.64f, -0.08f), new(-0.18f, 0.64f, -0.08f), new(-0.34f, 0.02f, -0.3f), new(0.34f, 0.02f, -0.3f), Rgb(35, 95, 50));
        // The ears are one box mirrored in x with the roll's sign flipped, so that both outer ends
        // point up.
        s.Box(Head + new Vector3(0.13f, 0.03f, 0), new(0.1f, 0.025f, 0.03f), p.Skin, rollDeg: 25);
        s.Box(Head + new Vector3(-0.13f, 0.03f, 0), new(0.1f, 0.025f, 0.03f), p.Skin, rollDeg: -25);
        // The bow: a bent stave in the left hand.
        var c = LeftHand + new Vector3(-0.05f, 0, 0.12f);
        // Both halves of the stave meet at c, and their far ends sit 0.06 behind it, which makes
        // the bend.
        s.Beam(c + new Vector3(0, -0.34f, -0.06f), c, 0.022f, 0.022f, Rgb(140, 100, 50));
        s.Beam(c, c + new Vector3(0, 0.34f, -0.06f), 0.022f, 0.022f, Rgb(140, 100, 50));
        // The string joins the same two end points as the stave, so a change to the bow's height
        // or bend has to be made in all three beams.
        s.Beam(c + new Vector3(0, -0.34f, -0.06f), c + new Vector3(0, 0.34f, -0.06f), 0.006f, 0.006f, g);
    }

    static void Magician(Sculpt s, Color g)
    {
        var p = P(Rgb(90, 60, 140), Rgb(60, 40, 90), glow: Rgb(150, 255, 120));
        Body(s, p, robe: true);
        s.At(Head + new Vector3(0, 0.04f, 0), () =>
        {
            // This part ends at radius 0.09 and height 0.24, exactly where the nested tip begins,
            // so the hat has no gap. The tip's -50 degrees adds to the outer -10, which leaves it
            // leaning 60 degrees from upright.
            s.Lathe([new(0.26f, 0), new(0.26f, 0.02f), new(0.13f, 0.03f), new(0.09f, 0.24f)], 7, Rgb(70, 40, 120));
            // The tip bends over like a hexer's hat.
            s.At(new(0, 0.24f, 0), () => s.Lathe([new(0.09f, 0), new(0, 0.3f)], 7, Rgb(70, 40, 120)), rollDeg: -50);
        }, rollDeg: -10);
        // A hanging pouch of bog herbs.
        s.Ball(LeftHand + new Vector3(0, -0.12f, 0.02f), 0.09f, Rgb(70, 90, 40), 5);
        s.Beam(RightHand + new Vector3(0, -0.38f, 0), RightHand + new Vector3(0, 0.45f, 0), 0.022f, 0.018f, Rgb(100, 70, 40));
        // The orb's centre is 0.52 over the hand with radius 0.075, so its underside at 0.445 just
        // swallows the staff's top at 0.45.
        s.Lit(() => s.Ball(RightHand + new Vector3(0, 0.52f, 0), 0.075f, p.Glow, 6));
    }

    static void Knight(Sculpt s, Color g)
    {
        var p = P(Rgb(150, 155, 170), Rgb(90, 90, 100), skin: Rgb(160, 165, 180));
        // Bulk 1.2 widens the limbs and moves Body's hands outward by (1.2 - 1) * 0.2 = 0.04.
        // RightHand itself stays fixed, so props on a broad figure need their own offset.
        Body(s, p, bulk: 1.2f);
        // A closed helm: its radius of 0.14 to 0.15 covers the head ball of 0.12 that Body has
        // already drawn.
        s.Lathe([new(0.14f, 0.64f), new(0.15f, 0.82f), new(0.1f, 0.92f)], 6, p.Main);
        s.Box(Head + new Vector3(0, 0.02f, 0.13f), new(0.14f, 0.025f, 0.02f), Rgb(30, 30, 40));
        s.Beam(Head + new Vector3(0, 0.14f, 0), Head + new Vector3(0, 0.3f, -0.12f), 0.04f, 0.01f, Rgb(200, 40, 40));
        // A long sword held upright.
        var h = RightHand + new Vector3(0.1f, 0, 0.05f);
        // The guard is centred on h and the blade starts 0.02 above it. The 0.1 in h puts the
        // sword 0.06 outside the shifted hand.
        s.Box(h, new(0.2f, 0.03f, 0.04f), g);
        s.At(h + new Vector3(0, 0.02f, 0), () => s.Blade([new(-0.035f, 0), new(0.035f, 0), new(0.03f, 0.55f), new(0, 0.63f), new(-0.03f, 0.55f)], 0.02f, Rgb(215, 220, 235)));
    }

    /// <summary>
    /// The musket is placed in model coordinates, not from the hands, so it won't follow if
    /// RightHand moves.
    /// </summary>
    static void Musketeer(Sculpt s, Color g)
    {
        var p = P(Rgb(160, 50, 50), Rgb(60, 40, 40));
        Body(s, p);
        // Radius 0.27 makes the brim; the jump to 0.12 within 0.01 of height turns it sharply into
        // the crown.
        s.Lathe([new(0.27f, 0.83f), new(0.27f, 0.85f), new(0.12f, 0.86f), new(0.11f, 0.98f), new(0.08f, 1.0f)], 8, Rgb(50, 40, 40));
        s.Beam(Head + new Vector3(0.08f, 0.2f, -0.05f), Head + new Vector3(0.25f, 0.38f, -0.15f), 0.03f, 0.005f, g);
        // The musket held across the body, muzzle forward.
        s.Beam(new(0.12f, 0.36f, -0.22f), new(0.12f, 0.5f, 0.5f), 0.03f, 0.022f, Rgb(70, 60, 60));
        // The stock sits around the barrel's rear end at z = -0.22; move the two together.
        s.Box(new(0.12f, 0.35f, -0.2f), new(0.07f, 0.1f, 0.16f), Rgb(120, 80, 50));
    }

    /// <summary>
    /// Built without Body, as it has no limbs or separate head. The profile closes to a point at y
    /// = 0.15, so it hovers over the pedestal.
    /// </summary>
    static void Spirit(Sculpt s, Color g)
    {
        var glow = Rgb(120, 230, 255);
        s.Lit(() =>
        {
            s.Lathe([new(0, 0.15f), new(0.18f, 0.35f), new(0.22f, 0.55f), new(0.13f, 0.78f), new(0, 1.05f)], 7, glow, 0);
            // The side flames roll in opposite directions so that both lean outward. Their heights
            // and lengths differ a little, which keeps the outline from being symmetrical.
            s.At(new(0.16f, 0.8f, 0), () => s.Lathe([new(0.05f, 0), new(0, 0.22f)], 5, glow), rollDeg: -30);
            s.At(new(-0.16f, 0.78f, 0), () => s.Lathe([new(0.05f, 0), new(0, 0.18f)], 5, glow), rollDeg: 30);
        });
        // The eyes are dark and sit outside the Lit call, which sets them apart from the glowing
        // body.
        s.Box(new(0.06f, 0.62f, 0.19f), new(0.05f, 0.08f, 0.03f), Rgb(20, 40, 70));
        s.Box(new(-0.06f, 0.62f, 0.19f), new(0.05f, 0.08f, 0.03f), Rgb(20, 40, 70));
        // The grade-coloured spark spans y = 0.05 to 0.15, so its top touches the body's lower
        // point.
        s.Lit(() => s.Ball(new(0, 0.1f, 0), 0.05f, g, 5));
    }

    static void Healer(Sculpt s, Color g)
    {
        var p = P(Rgb(235, 235, 225), Rgb(120, 190, 120), glow: Rgb(140, 255, 160));
        Body(s, p, robe: true);
        s.Lathe([new(0.16f, 0.66f), new(0.15f, 0.82f), new(0.08f, 0.94f)], 7, Rgb(120, 190, 120));
        s.Beam(RightHand + new Vector3(0, -0.38f, 0), RightHand + new Vector3(0, 0.42f, 0), 0.02f, 0.02f, Rgb(200, 180, 120));
        // A wreath of heather standing behind the head like a sun-disc.
        var wreath = new Vector2[12];
        // Twelve points, 30 degrees apart, switch between radius 0.38 and 0.3, giving six teeth. i
        // = 0 is (0, 0.38), straight up; i = 1 is about (0.15, 0.26).
        for (int i = 0; i < 12; i++) wreath[i] = new Vector2(MathF.Sin(MathF.Tau * i / 12), MathF.Cos(MathF.Tau * i / 12)) * (i % 2 == 0 ? 0.38f : 0.3f);
        // Set 0.14 behind the head's centre. The head's radius is 0.12 and the disc is 0.02 thick,
        // so the wreath clears it instead of cutting through.
        s.At(Head + new Vector3(0, 0.04f, -0.14f), () => s.Blade(wreath, 0.02f, Rgb(170, 110, 190)));
        s.Lit(() =>
        {
            // An upright and a crossbar make the cross. The upright's lower end is 0.41 over the
            // hand, just inside the staff's top at 0.42.
            s.Box(RightHand + new Vector3(0, 0.5f, 0), new(0.05f, 0.18f, 0.05f), p.Glow);
            s.Box(RightHand + new Vector3(0, 0.52f, 0), new(0.15f, 0.05f, 0.05f), p.Glow);
        });
    }

    /// <summary>
    /// The whole figure, blades included, is drawn inside one 12 degree forward tilt about the
    /// feet. Anything added outside that block would stay upright and part from the body.
    /// </summary>
    static void Assassin(Sculpt s, Color g)
    {
        var p = P(Rgb(45, 45, 60), Rgb(30, 30, 40));
        s.At(new(0, 0, 0), () =>
        {
            Body(s, p);
            Hood(s, Rgb(35, 35, 50), 0.24f, 0.15f, 20);
            Eyes(s, Head + new Vector3(0, 0, 0.11f), Rgb(255, 60, 60));
            s.Box(Head + new Vector3(0, -0.05f, 0.06f), new(0.2f, 0.08f, 0.14f), Rgb(140, 30, 40));
            // The same dagger for both hands. Its pitch of 70 adds to the figure's 12, so it
            // points 82 degrees from upright, almost straight ahead.
            foreach (var hand in new[] { RightHand, LeftHand })
                s.At(hand + new Vector3(0, 0, 0.04f), () => s.Blade([new(-0.02f, 0), new(0.02f, 0), new(0, 0.3f)], 0.015f, Rgb(210, 215, 230)), pitchDeg: 70);
        }, pitchDeg: 12);
    }

    /// <summary>
    /// Has its own trunk, wider at the shoulders than Body's, and arms bent to the front, which
    /// Body can't do.
    /// </summary>
    static void Boxer(Sculpt s, Color g)
    {
        var p = P(Rgb(200, 140, 100), Rgb(50, 60, 150));
        s.Beam(new(0.12f, 0, 0), new(0.1f, 0.3f, 0), 0.08f, 0.07f, p.Trim);
        s.Beam(new(-0.12f, 0, 0), new(-0.1f, 0.3f, 0), 0.08f, 0.07f, p.Trim);
        s.Lathe([new(0.18f, 0.28f), new(0.26f, 0.5f), new(0.28f, 0.62f)], 6, p.Main);
        s.Ball(new(0, 0.72f, 0.02f), 0.11f, p.Skin, 6);
        s.Beam(new(0.28f, 0.6f, 0), new(0.3f, 0.5f, 0.2f), 0.07f, 0.06f, p.Main);
        s.Beam(new(-0.28f, 0.6f, 0), new(-0.3f, 0.5f, 0.2f), 0.07f, 0.06f, p.Main);
        // The glove's radius of 0.12 covers the end of the forearm, about 0.07 from its centre, so
        // the wrist needs no piece of its own.
        s.Ball(new(0.3f, 0.52f, 0.27f), 0.12f, Rgb(210, 40, 40), 6);
        s.Ball(new(-0.3f, 0.52f, 0.27f), 0.12f, Rgb(210, 40, 40), 6);
        // The band is 0.24 wide against a head 0.22 across, so it shows by 0.01 on each side.
        s.Box(new(0, 0.8f, 0.02f), new(0.24f, 0.04f, 0.22f), g);
    }

    /// <summary>
    /// A four-legged body is drawn first in model coordinates; the human half is then built in a
    /// frame of its own at the front of it.
    /// </summary>
    static void Centaur(Sculpt s, Color g)
    {
        var hide = Rgb(150, 100, 60);
        s.Box(new(0, 0.4f, -0.08f), new(0.26f, 0.22f, 0.56f), hide);
        foreach (var (x, z) in new[] { (0.09f, 0.14f), (-0.09f, 0.14f), (0.09f, -0.3f), (-0.09f, -0.3f) })
            s.Beam(new(x, 0, z), new(x, 0.34f, z), 0.035f, 0.045f, Rgb(110, 70, 40));
        s.Beam(new(0, 0.42f, -0.36f), new(0, 0.2f, -0.5f), 0.04f, 0.01f, Rgb(60, 40, 30));
        var p = P(Rgb(170, 130, 70), Rgb(110, 70, 40));
        s.At(new(0, 0.3f, 0.16f), () =>
        {
            // Heights in this block count from 0.3, the block's offset. The torso starts at 0.15 +
            // 0.3 = 0.45, inside the horse body, whose top is at 0.51, so the halves join.
            s.Lathe([new(0.12f, 0.15f), new(0.15f, 0.3f), new(0.13f, 0.42f)], 6, p.Skin);
            s.Ball(new(0, 0.52f, 0), 0.1f, p.Skin, 6);
            s.Lathe([new(0.1f, 0.55f), new(0.08f, 0.62f)], 6, Rgb(70, 50, 30));
            s.Beam(new(0.14f, 0.38f, 0), new(0.22f, 0.22f, 0.12f), 0.035f, 0.03f, p.Skin);
            s.Beam(new(0.24f, 0.0f, -0.1f), new(0.24f, 0.75f, 0.2f), 0.018f, 0.018f, Rgb(120, 90, 60));
            // Begins at the shaft's upper end and runs on in nearly the same direction. Its point
            // lies at y = 0.3 + 0.85 = 1.15.
            s.Beam(new(0.24f, 0.75f, 0.2f), new(0.24f, 0.85f, 0.24f), 0.035f, 0, g);
        });
    }

    static void King(Sculpt s, Color g)
    {
        var p = P(Rgb(150, 30, 50), Rgb(230, 220, 200));
        Body(s, p);
        // Cape falling behind.
        s.Quad(new(0.2f, 0.62f, -0.08f), new(-0.2f, 0.62f, -0.08f), new(-0.28f, 0.02f, -0.2f), new(0.28f, 0.02f, -0.2f), Rgb(120, 20, 40));
        s.Lathe([new(0.13f, 0.84f), new(0.13f, 0.9f)], 8, g);
        for (int i = 0; i < 5; i++)
        {
            // Five points, 72 degrees apart, with i = 0 at the front. They start at y = 0.76 +
            // 0.13 = 0.89, inside the band that ends at 0.9. The band uses fixed heights but the
            // points hang on Head, so moving Head would separate them.
            float a = MathF.Tau * i / 5;
            s.Beam(Head + new Vector3(MathF.Sin(a) * 0.12f, 0.13f, MathF.Cos(a) * 0.12f), Head + new Vector3(MathF.Sin(a) * 0.13f, 0.24f, MathF.Cos(a) * 0.13f), 0.03f, 0, g);
        }
        s.Beam(RightHand + new Vector3(0, -0.1f, 0), RightHand + new Vector3(0, 0.35f, 0), 0.02f, 0.02f, g);
        s.Lit(() => s.Ball(RightHand + new Vector3(0, 0.4f, 0), 0.05f, Rgb(255, 80, 80), 5));
    }

    /// <summary>
    /// The axe's two heads are turned 90 degrees to lie front to back. The chain hangs from the
    /// left hand: each link is 0.07 lower than the last, and i % 2 rolls every second one by 90
    /// degrees so that they appear interlocked.
    /// </summary>
    static void Warrior(Sculpt s, Color g)
    {
        var p = P(Rgb(120, 80, 60), Rgb(60, 50, 40));
        // Bulk 1.15 moves the hands out by 0.03, and the 0.05 added in h below keeps the axe haft
        // by the shifted hand.
        Body(s, p, bulk: 1.15f);
        s.Lathe([new(0.13f, 0.82f), new(0.13f, 0.88f)], 6, Rgb(90, 90, 100));
        s.Beam(Head + new Vector3(0.1f, 0.1f, 0), Head + new Vector3(0.2f, 0.24f, 0), 0.03f, 0, Rgb(230, 220, 190));
        s.Beam(Head + new Vector3(-0.1f, 0.1f, 0), Head + new Vector3(-0.2f, 0.24f, 0), 0.03f, 0, Rgb(230, 220, 190));
        // A great double axe over the shoulder.
        var h = RightHand + new Vector3(0.05f, 0, 0);
        s.Beam(h + new Vector3(0, -0.2f, 0), h + new Vector3(0, 0.6f, 0), 0.025f, 0.025f, Rgb(90, 60, 40));
        s.At(h + new Vector3(0, 0.5f, 0), () =>
        {
            s.Blade([new(0, -0.08f), new(0.24f, -0.18f), new(0.26f, 0.14f), new(0, 0.06f)], 0.025f, Rgb(200, 205, 215));
            // Mirrors the first half along the shared edge at x = 0. The points are listed in the
            // opposite order so that both outlines still turn the same way.
            s.Blade([new(0, -0.08f), new(0, 0.06f), new(-0.26f, 0.14f), new(-0.24f, -0.18f)], 0.025f, Rgb(200, 205, 215));
        }, yawDeg: 90);
        // The chain the reaver swings.
        for (int i = 0; i < 4; i++)
            s.At(LeftHand + new Vector3(-0.02f * i, -0.07f * (i + 1), 0.03f * i), () => s.Lathe([new(0.035f, 0), new(0.035f, 0.03f)], 5, g), rollDeg: 90 * (i % 2));
    }

    static void Scholar(Sculpt s, Color g)
    {
        var p = P(Rgb(60, 90, 150), Rgb(40, 60, 110), glow: Rgb(120, 200, 255));
        Body(s, p, robe: true);
        s.Lathe([new(0.15f, 0.82f), new(0.15f, 0.86f), new(0.12f, 1.05f), new(0.13f, 1.08f)], 7, Rgb(40, 50, 90));
        s.Box(Head + new Vector3(0, -0.12f, 0.06f), new(0.12f, 0.14f, 0.06f), Rgb(230, 230, 230));
        // A big open book floating before it, with glowing runes.
        s.At(new(0, 0.5f, 0.3f), () =>
        {
            // The pages roll in opposite directions from the spine. The whole book is then pitched
            // back by 30 degrees, which turns its upper side towards the reader.
            s.Box(new(0.1f, 0, 0), new(0.2f, 0.02f, 0.26f), Rgb(240, 230, 200), rollDeg: -12);
            s.Box(new(-0.1f, 0, 0), new(0.2f, 0.02f, 0.26f), Rgb(240, 230, 200), rollDeg: 12);
            s.Lit(() =>
            {
                // Each rune line has the same roll as the page under it, so it lies parallel. It
                // is lifted 0.04, clear of the page's upper side at 0.01.
                s.Box(new(0.1f, 0.04f, 0), new(0.12f, 0.01f, 0.03f), p.Glow, rollDeg: -12);
                s.Box(new(-0.1f, 0.04f, 0.05f), new(0.12f, 0.01f, 0.03f), p.Glow, rollDeg: 12);
                // Turned 45 degrees about two axes, so the small cube hangs on edge above the
                // spine.
                s.Box(new(0, 0.16f, 0), new(0.05f, 0.05f, 0.05f), p.Glow, yawDeg: 45, pitchDeg: 45);
            });
        }, pitchDeg: -30);
    }

    static void Queen(Sculpt s, Color g)
    {
        var p = P(Rgb(60, 140, 130), Rgb(230, 200, 120));
        // The gown takes the place of Body: wide at the floor, drawn in to 0.12 at the waist and
        // out again to 0.15 at the chest.
        s.Lathe([new(0.32f, 0), new(0.28f, 0.12f), new(0.18f, 0.36f), new(0.12f, 0.5f), new(0.15f, 0.63f)], 9, p.Main);
        // A hem band only 0.01 wider than the gown, enough to lie outside it.
        s.Lathe([new(0.33f, 0.0f), new(0.33f, 0.05f)], 9, g);
        s.Beam(new(0.14f, 0.6f, 0), new(0.22f, 0.42f, 0.1f), 0.04f, 0.035f, p.Skin);
        s.Beam(new(-0.14f, 0.6f, 0), new(-0.22f, 0.42f, 0.1f), 0.04f, 0.035f, p.Skin);
        s.Ball(new(0, 0.73f, 0), 0.11f, p.Skin, 6);
        s.Lathe([new(0.12f, 0.7f), new(0.14f, 0.8f), new(0.05f, 0.98f)], 6, Rgb(70, 40, 30));
        // The crown begins at radius 0.1, inside the hair, and widens to 0.12 at y = 0.9, where
        // the hair has narrowed to 0.09. It thus seems to rise out of the hair.
        s.Lit(() => s.Lathe([new(0.1f, 0.83f), new(0.12f, 0.9f), new(0, 0.96f)], 6, Rgb(255, 230, 140)));
        // A fan of gold on the left.
        s.At(new(-0.26f, 0.48f, 0.12f), () => s.Blade([new(0, 0), new(-0.2f, 0.12f), new(-0.12f, 0.22f), new(0, 0.24f)], 0.01f, g));
    }

    static void Angel(Sculpt s, Color g)
    {
        var p = P(Rgb(245, 245, 250), Rgb(220, 200, 150), glow: Rgb(255, 240, 170));
        Body(s, p, robe: true);
        // One wing outline serves both sides. Yaw 200 is 180 - (-20), so the second wing swings to
        // -x while keeping the same slant in z; a new angle a needs 180 - a on the other side.
        foreach (int side in new[] { 1, -1 })
            s.At(new(side * 0.08f, 0.55f, -0.1f), () =>
                s.Blade([new(0, 0), new(0.45f, 0.35f), new(0.5f, 0.1f), new(0.38f, -0.1f), new(0.2f, -0.25f)], 0.02f, Rgb(250, 250, 255)),
                yawDeg: side > 0 ? -20 : 200);
        // A thin ring with a hole of radius 0.1, floating at y = 1.0 over hair that ends at 0.9.
        s.Lit(() => s.Lathe([new(0.14f, 1.0f), new(0.15f, 1.02f), new(0.11f, 1.02f), new(0.1f, 1.0f)], 10, p.Glow, shade: 0));
        s.Lathe([new(0.13f, 0.72f), new(0.13f, 0.86f), new(0.05f, 0.9f)], 6, Rgb(240, 210, 120));
    }

    static void Deathknight(Sculpt s, Color g)
    {
        var p = P(Rgb(45, 40, 55), Rgb(30, 30, 35), skin: Rgb(50, 45, 60));
        // Bulk 1.25 moves the hand out by 0.05. The sword's offset of 0.1 leaves it 0.05 outside
        // the fist.
        Body(s, p, bulk: 1.25f);
        s.Lathe([new(0.15f, 0.64f), new(0.15f, 0.86f), new(0.06f, 0.95f)], 6, Rgb(40, 36, 50));
        // The eyes sit at 0.14, further forward than the 0.11 used on bare heads, because the helm
        // is wider than the head ball.
        Eyes(s, Head + new Vector3(0, 0.02f, 0.14f), Rgb(120, 255, 200));
        s.Beam(Head + new Vector3(0.12f, 0.08f, 0), Head + new Vector3(0.26f, 0.3f, -0.05f), 0.04f, 0, Rgb(200, 190, 170));
        s.Beam(Head + new Vector3(-0.12f, 0.08f, 0), Head + new Vector3(-0.26f, 0.3f, -0.05f), 0.04f, 0, Rgb(200, 190, 170));
        s.At(RightHand + new Vector3(0.1f, 0, 0.05f), () =>
        {
            // Guard and blade share one origin at the grip, so shifting or tilting the sword takes
            // a single change to the enclosing At.
            s.Box(Vector3.Zero, new(0.22f, 0.04f, 0.05f), Rgb(60, 50, 60));
            s.Blade([new(-0.06f, 0), new(0.06f, 0), new(0.05f, 0.6f), new(0, 0.72f), new(-0.05f, 0.6f)], 0.03f, Rgb(80, 200, 170));
        });
        // Its hoard: a heap of coins at its feet.
        s.Lathe([new(0.14f, 0), new(0.1f, 0.06f), new(0, 0.09f)], 7, g);
    }

    static void Devil(Sculpt s, Color g)
    {
        var p = P(Rgb(170, 40, 30), Rgb(80, 20, 20), skin: Rgb(190, 50, 40), glow: Rgb(255, 160, 40));
        Body(s, p);
        s.Beam(Head + new Vector3(0.08f, 0.08f, 0), Head + new Vector3(0.18f, 0.28f, 0.05f), 0.04f, 0, Rgb(30, 20, 20));
        s.Beam(Head + new Vector3(-0.08f, 0.08f, 0), Head + new Vector3(-0.18f, 0.28f, 0.05f), 0.04f, 0, Rgb(30, 20, 20));
        Eyes(s, Head + new Vector3(0, 0.02f, 0.11f), p.Glow);
        // Wings mirrored by yaw as on the angel: 205 is 180 - (-25). The outline's dips and points
        // give the ragged lower edge.
        foreach (int side in new[] { 1, -1 })
            s.At(new(side * 0.1f, 0.58f, -0.1f), () =>
                s.Blade([new(0, 0), new(0.42f, 0.3f), new(0.36f, 0.0f), new(0.3f, 0.08f), new(0.24f, -0.12f), new(0.14f, -0.04f)], 0.02f, Rgb(70, 20, 25)),
                yawDeg: side > 0 ? -25 : 205);
        s.Beam(new(0, 0.3f, -0.12f), new(0, 0.1f, -0.4f), 0.03f, 0.015f, p.Main);
        // Starts where the tail ends but at radius 0.04 instead of 0.015, then narrows to nothing;
        // that jump makes the barb.
        s.Beam(new(0, 0.1f, -0.4f), new(0, 0.2f, -0.5f), 0.04f, 0, p.Main);
        s.Beam(RightHand + new Vector3(0, -0.3f, 0), RightHand + new Vector3(0, 0.5f, 0), 0.02f, 0.02f, Rgb(40, 30, 30));
        s.Lit(() =>
        {
            // i = -1, 0, 1 gives three prongs from the shaft's top. The outer two spread from 0.06
            // to 0.07 and the middle one rises straight.
            for (int i = -1; i <= 1; i++)
                s.Beam(RightHand + new Vector3(i * 0.06f, 0.5f, 0), RightHand + new Vector3(i * 0.07f, 0.64f, 0), 0.02f, 0, p.Glow);
        });
    }

    static void Gunner(Sculpt s, Color g)
    {
        var p = P(Rgb(100, 90, 60), Rgb(60, 50, 40));
        // The crewman is shrunk to 0.85 and moved aside to make room for the cannon. His head
        // comes to 0.76 * 0.85, about 0.65, while his feet stay at y = 0. Props in this block are
        // given at full size.
        s.At(new(-0.16f, 0, -0.05f), () =>
        {
            Body(s, p);
            s.Lathe([new(0.14f, 0.84f), new(0.15f, 0.88f), new(0.1f, 0.95f)], 6, Rgb(60, 60, 50));
            s.Box(Head + new Vector3(0, 0.02f, 0.11f), new(0.16f, 0.05f, 0.03f), Rgb(120, 200, 220));
        }, scale: 0.85f);
        // The cannon on its wheels.
        s.Beam(new(0.15f, 0.22f, -0.2f), new(0.15f, 0.36f, 0.35f), 0.09f, 0.07f, Rgb(50, 50, 55), 6);
        // Rolled 90 degrees so that the wheel's axle lies along x. Centre 0.14 less radius 0.13
        // leaves its edge just over the ground; the two wheels stand 0.11 to each side of the
        // barrel.
        s.At(new(0.26f, 0.14f, -0.05f), () => s.Lathe([new(0.13f, -0.02f), new(0.13f, 0.02f)], 8, Rgb(110, 70, 40)), rollDeg: 90);
        s.At(new(0.04f, 0.14f, -0.05f), () => s.Lathe([new(0.13f, -0.02f), new(0.13f, 0.02f)], 8, Rgb(110, 70, 40)), rollDeg: 90);
        s.Lit(() => s.Ball(new(0.15f, 0.37f, 0.37f), 0.045f, Rgb(255, 140, 40), 5));
        s.Ball(new(-0.3f, 0.08f, 0.2f), 0.08f, Rgb(30, 30, 30), 5);
    }

    static void Infector(Sculpt s, Color g)
    {
        var p = P(Rgb(40, 50, 35), Rgb(30, 30, 25), skin: Rgb(210, 200, 170), glow: Rgb(160, 255, 60));
        Body(s, p, robe: true);
        // Slightly larger than the head from Body (0.13 against 0.12), so the mask hides the head
        // without switching it off.
        s.Ball(Head, 0.13f, Rgb(220, 210, 180), 6);
        // The long beak of a plague mask.
        s.Beam(Head + new Vector3(0, -0.02f, 0.1f), Head + new Vector3(0, -0.1f, 0.38f), 0.06f, 0.005f, Rgb(220, 210, 180));
        s.Lathe([new(0.22f, 0.86f), new(0.22f, 0.88f), new(0.12f, 0.89f), new(0.12f, 1.02f)], 8, Rgb(25, 25, 25));
        Eyes(s, Head + new Vector3(0, 0.03f, 0.12f), p.Glow);
        s.Beam(LeftHand, LeftHand + new Vector3(0, -0.12f, 0), 0.008f, 0.008f, Rgb(40, 40, 40));
        // A crooked pole with a second lantern hanging from its hook.
        s.Beam(RightHand + new Vector3(0, -0.4f, 0), RightHand + new Vector3(0.02f, 0.75f, 0), 0.02f, 0.018f, Rgb(60, 50, 40));
        s.Beam(RightHand + new Vector3(0.02f, 0.75f, 0), RightHand + new Vector3(0.22f, 0.8f, 0), 0.018f, 0.015f, Rgb(60, 50, 40));
        // The offset moves sideways only, so the lantern's heights still count from the hand: 0.58
        // to 0.74, under the hook at 0.8.
        s.At(RightHand + new Vector3(0.22f, 0, 0), () => s.Lit(() => s.Lathe([new(0.05f, 0.58f), new(0.08f, 0.66f), new(0.05f, 0.74f)], 6, p.Glow)));
        // Hangs below the hand. Its top at -0.12 meets the end of the thin chain drawn above, so
        // the two lengths belong together.
        s.At(LeftHand, () => s.Lit(() => s.Lathe([new(0.05f, -0.26f), new(0.07f, -0.19f), new(0.05f, -0.12f)], 6, p.Glow)));
    }

    /// <summary>
    /// The body stoops 8 degrees, but the halberd is drawn outside that tilt and stays upright. The
    /// stoop carries the hand from z = 0.06 to about 0.115, and the 0.04 added to h brings the
    /// shaft close to it.
    /// </summary>
    static void Veteran(Sculpt s, Color g)
    {
        var p = P(Rgb(110, 110, 100), Rgb(70, 60, 50), skin: Rgb(220, 180, 150));
        s.At(Vector3.Zero, () =>
        {
            Body(s, p);
            s.Lathe([new(0.13f, 0.82f), new(0.14f, 0.86f), new(0.1f, 0.93f)], 6, Rgb(130, 130, 135));
            // A long white beard.
            s.At(Head + new Vector3(0, -0.04f, 0.08f), () => s.Lathe([new(0.1f, 0), new(0.08f, -0.12f), new(0, -0.3f)], 6, Rgb(235, 235, 235)), pitchDeg: -15);
        }, pitchDeg: 8);
        // A halberd taller than the warden.
        var h = RightHand + new Vector3(0.04f, 0, 0.04f);
        s.Beam(h + new Vector3(0, -0.4f, 0), h + new Vector3(0, 0.85f, 0), 0.02f, 0.02f, Rgb(110, 80, 50));
        s.At(h + new Vector3(0, 0.72f, 0), () => s.Blade([new(0, -0.06f), new(0.18f, -0.1f), new(0.2f, 0.1f), new(0, 0.08f)], 0.02f, Rgb(200, 200, 210)));
        // The spike ends at y = 0.4 + 1.0 = 1.4, just under HeroLooks.ModelTop of 1.42; a longer
        // halberd would need that constant raised.
        s.Beam(h + new Vector3(0, 0.85f, 0), h + new Vector3(0, 1.0f, 0), 0.03f, 0, g);
    }

    /// <summary>
    /// Has its own hunched trunk in place of Body. The three back spikes start higher each time, at
    /// y = 0.45, 0.59 and 0.73, and slope up and backwards to a point.
    /// </summary>
    static void Monster(Sculpt s, Color g)
    {
        var hide = Rgb(80, 110, 60);
        s.Beam(new(0.16f, 0, 0), new(0.14f, 0.25f, 0), 0.1f, 0.09f, Rgb(60, 80, 45));
        s.Beam(new(-0.16f, 0, 0), new(-0.14f, 0.25f, 0), 0.1f, 0.09f, Rgb(60, 80, 45));
        // Only the trunk is tilted. Its top lands near z = 0.18 and y = 0.86, and the head below
        // is placed by hand to fit, so a new angle means moving head, eyes and tusks.
        s.At(new(0, 0.2f, 0), () => s.Lathe([new(0.22f, 0), new(0.34f, 0.2f), new(0.32f, 0.5f), new(0.18f, 0.68f)], 7, hide), pitchDeg: 15);
        s.Ball(new(0, 0.78f, 0.2f), 0.12f, Rgb(90, 120, 70), 6);
        Eyes(s, new(0, 0.8f, 0.31f), Rgb(255, 220, 60), 0.05f);
        s.Beam(new(0.06f, 0.72f, 0.3f), new(0.08f, 0.8f, 0.34f), 0.02f, 0, Rgb(240, 240, 220));
        s.Beam(new(-0.06f, 0.72f, 0.3f), new(-0.08f, 0.8f, 0.34f), 0.02f, 0, Rgb(240, 240, 220));
        // Long arms hanging to the ground, with huge fists.
        s.Beam(new(0.32f, 0.66f, 0.05f), new(0.42f, 0.18f, 0.15f), 0.09f, 0.07f, hide);
        s.Beam(new(-0.32f, 0.66f, 0.05f), new(-0.42f, 0.18f, 0.15f), 0.09f, 0.07f, hide);
        // Radius 0.11 at height 0.12 brings the fists down to 0.01, so they all but rest on the
        // ground.
        s.Ball(new(0.43f, 0.12f, 0.17f), 0.11f, Rgb(60, 80, 45), 5);
        s.Ball(new(-0.43f, 0.12f, 0.17f), 0.11f, Rgb(60, 80, 45), 5);
        // Spikes along the back.
        for (int i = 0; i < 3; i++)
            s.Beam(new(0, 0.45f + i * 0.14f, -0.2f - i * 0.02f), new(0, 0.55f + i * 0.15f, -0.38f), 0.05f, 0, g);
    }

    static void Thor(Sculpt s, Color g)
    {
        var p = P(Rgb(60, 80, 150), Rgb(150, 40, 40), glow: Rgb(160, 220, 255));
        Body(s, p, bulk: 1.1f);
        s.Quad(new(0.2f, 0.62f, -0.08f), new(-0.2f, 0.62f, -0.08f), new(-0.26f, 0.05f, -0.22f), new(0.26f, 0.05f, -0.22f), Rgb(170, 30, 30));
        s.Lathe([new(0.13f, 0.82f), new(0.13f, 0.88f), new(0.06f, 0.94f)], 6, Rgb(180, 185, 200));
        // Helmet wings mirrored by multiplying the outline's x by side, not by a yaw, since they
        // lie flat and need no slant.
        foreach (int side in new[] { 1, -1 })
            s.At(Head + new Vector3(side * 0.12f, 0.08f, 0), () => s.Blade([new(0, 0), new(side * 0.14f, 0.16f), new(side * 0.06f, 0.04f)], 0.015f, Rgb(240, 240, 250)));
        // A beard: the profile runs downwards from y = 0.62 and ends in a point at 0.42.
        s.Lathe([new(0.1f, 0.62f), new(0.07f, 0.5f), new(0, 0.42f)], 6, Rgb(220, 140, 60));
        // The hammer raised high, crackling.
        var h = RightHand + new Vector3(0.04f, 0.05f, 0);
        s.Beam(h + new Vector3(0, -0.1f, 0), h + new Vector3(0, 0.42f, 0), 0.025f, 0.025f, Rgb(110, 80, 50));
        // The hammer head spans 0.41 to 0.55 over h, so it takes in the shaft's end at 0.42. The
        // spark drawn next starts at 0.56, just off its upper corner.
        s.Box(h + new Vector3(0, 0.48f, 0), new(0.26f, 0.14f, 0.16f), Rgb(150, 155, 170));
        s.Lit(() => s.Beam(h + new Vector3(-0.14f, 0.56f, 0), h + new Vector3(-0.2f, 0.7f, 0.04f), 0.02f, 0, p.Glow));
    }

    /// <summary>
    /// Skin has the same dark colour as the clothes, so Body's head and hands look wrapped; the
    /// pale strip across the face is then the only bare part.
    /// </summary>
    static void Ninja(Sculpt s, Color g)
    {
        var p = P(Rgb(30, 30, 40), Rgb(25, 25, 30), skin: Rgb(30, 30, 40));
        Body(s, p);
        s.Box(Head + new Vector3(0, 0.01f, 0.1f), new(0.2f, 0.05f, 0.05f), Rgb(230, 200, 170));
        // z = 0.125 is the front face of the pale strip (0.1 + 0.05 / 2), so the dark pupils are
        // half sunk in it.
        Eyes(s, Head + new Vector3(0, 0.01f, 0.125f), Rgb(40, 40, 40), 0.04f, 0.02f);
        // A long scarf trailing behind.
        s.Quad(new(0.05f, 0.66f, -0.1f), new(-0.05f, 0.66f, -0.1f), new(-0.1f, 0.55f, -0.45f), new(0.02f, 0.58f, -0.47f), Rgb(200, 30, 40));
        s.Box(Head + new Vector3(0, -0.1f, 0), new(0.22f, 0.05f, 0.2f), Rgb(200, 30, 40));
        // A katana slung across the back, hilt over the shoulder.
        s.Beam(new(-0.3f, 0.2f, -0.16f), new(0.28f, 0.98f, -0.16f), 0.02f, 0.015f, Rgb(200, 205, 215));
        // The hilt lies along the same line as the blade and overlaps its last stretch. Changing
        // the slant of one means changing the other.
        s.Beam(new(0.2f, 0.87f, -0.16f), new(0.32f, 1.03f, -0.16f), 0.03f, 0.03f, Rgb(60, 30, 30));
        // A big four-pointed star on the back.
        s.At(new(0, 0.55f, -0.16f), () =>
        {
            // Eight points alternate between reach 0.2 and about 0.07, which gives four spikes.
            s.Blade([new(0, 0.2f), new(0.05f, 0.05f), new(0.2f, 0), new(0.05f, -0.05f), new(0, -0.2f), new(-0.05f, -0.05f), new(-0.2f, 0), new(-0.05f, 0.05f)], 0.02f, Rgb(200, 205, 215));
        }, rollDeg: 20);
    }

    static void Archer(Sculpt s, Color g)
    {
        var p = P(Rgb(190, 170, 90), Rgb(80, 70, 40));
        Body(s, p);
        s.Lathe([new(0.13f, 0.82f), new(0.14f, 0.86f), new(0.09f, 0.92f)], 6, Rgb(120, 100, 50));
        s.Beam(Head + new Vector3(0.04f, 0.15f, -0.05f), Head + new Vector3(0.08f, 0.4f, -0.2f), 0.03f, 0.003f, Rgb(80, 180, 220));
        // A great longbow taller than the archer.
        var c = LeftHand + new Vector3(-0.06f, 0.1f, 0.1f);
        // Built like the elf's bow, two limbs meeting at c, but reaching 0.55 each way instead of
        // 0.34. The string below repeats the same end points.
        s.Beam(c + new Vector3(0, -0.55f, -0.1f), c, 0.02f, 0.025f, Rgb(120, 80, 40));
        s.Beam(c, c + new Vector3(0, 0.55f, -0.1f), 0.025f, 0.02f, Rgb(120, 80, 40));
        s.Beam(c + new Vector3(0, -0.55f, -0.1f), c + new Vector3(0, 0.55f, -0.1f), 0.006f, 0.006f, Rgb(230, 230, 230));
        // Broad shoulder guards of a war archer.
        s.Box(new(0.2f, 0.64f, 0), new(0.16f, 0.06f, 0.18f), Rgb(150, 130, 70), rollDeg: -20);
        s.Box(new(-0.2f, 0.64f, 0), new(0.16f, 0.06f, 0.18f), Rgb(150, 130, 70), rollDeg: 20);
        // Quiver with feathered arrows.
        s.Beam(new(0.08f, 0.35f, -0.16f), new(0.14f, 0.72f, -0.2f), 0.06f, 0.06f, Rgb(100, 60, 40), 5);
        // Three feathers, 0.03 apart in x, just over the quiver's mouth at y = 0.72; the arrow
        // shafts themselves are not drawn.
        for (int i = 0; i < 3; i++)
            s.Lit(() => s.Box(new(0.1f + i * 0.03f, 0.78f, -0.2f), new(0.03f, 0.08f, 0.02f), Rgb(120, 230, 255)));
    }

    static void Frozen(Sculpt s, Color g)
    {
        var ice = Rgb(170, 220, 250);
        var p = P(Rgb(120, 170, 210), Rgb(90, 130, 170), skin: Rgb(200, 230, 250), glow: Rgb(180, 240, 255));
        Body(s, p, robe: true);
        Eyes(s, Head + new Vector3(0, 0.02f, 0.11f), Rgb(60, 200, 255));
        // A crown of ice shards and crystals round the body.
        for (int i = 0; i < 5; i++)
        {
            // Five shards, 72 degrees apart, turned by 0.3 radians (about 17 degrees) so that none
            // stands straight in front. They widen from radius 0.09 to 0.16, which makes the crown
            // flare.
            float a = MathF.Tau * i / 5 + 0.3f;
            s.Beam(Head + new Vector3(MathF.Sin(a) * 0.09f, 0.08f, MathF.Cos(a) * 0.09f), Head + new Vector3(MathF.Sin(a) * 0.16f, 0.3f, MathF.Cos(a) * 0.16f), 0.035f, 0, ice);
        }
        s.Lit(() =>
        {
            // Three crystals start at y = 0, their roots inside the pedestal, and lean outward.
            // Their uneven places, heights and thicknesses keep the ring from looking regular.
            s.Beam(new(0.28f, 0, 0.1f), new(0.34f, 0.38f, 0.16f), 0.07f, 0, p.Glow);
            s.Beam(new(-0.3f, 0, -0.05f), new(-0.36f, 0.3f, -0.1f), 0.06f, 0, p.Glow);
            s.Beam(new(0.1f, 0, -0.3f), new(0.12f, 0.26f, -0.38f), 0.05f, 0, p.Glow);
        });
    }

    static void Reaper(Sculpt s, Color g)
    {
        var p = P(Rgb(25, 25, 30), Rgb(20, 20, 25), skin: Rgb(220, 215, 200), glow: Rgb(180, 120, 255));
        Body(s, p, robe: true);
        // Leans 25 degrees forward over the face, with a wider rim than the default (0.17 against
        // 0.15).
        Hood(s, Rgb(22, 22, 28), 0.22f, 0.17f, 25);
        s.Ball(Head + new Vector3(0, -0.01f, 0.03f), 0.09f, Rgb(220, 215, 200), 5);
        Eyes(s, Head + new Vector3(0, 0.0f, 0.11f), p.Glow, 0.035f);
        // The scythe: a long shaft and a wide curved blade over the head.
        var h = RightHand + new Vector3(0.06f, 0, 0.02f);
        // The shaft drifts 0.04 inward by its top. The blade's origin repeats that -0.04, so the
        // two stay joined; it sits at 0.76, a little below the shaft's end.
        s.Beam(h + new Vector3(0, -0.4f, 0), h + new Vector3(-0.04f, 0.8f, 0), 0.022f, 0.02f, Rgb(80, 60, 50));
        s.At(h + new Vector3(-0.04f, 0.76f, 0), () =>
            s.Blade([new(0, 0), new(-0.1f, 0.08f), new(-0.3f, 0.06f), new(-0.48f, -0.08f), new(-0.3f, -0.02f), new(-0.1f, -0.04f)], 0.02f, Rgb(200, 200, 215)));
    }

    /// <summary>
    /// Dressed on the ordinary Body, with a fur-coloured ball of radius 0.13 drawn over the head of
    /// 0.12 to hide it. The staff is placed in model coordinates behind the neck, so it doesn't
    /// depend on the hands.
    /// </summary>
    static void Monkeyking(Sculpt s, Color g)
    {
        var p = P(Rgb(190, 120, 60), Rgb(160, 40, 40), skin: Rgb(230, 190, 150));
        Body(s, p);
        s.Ball(Head, 0.13f, Rgb(170, 110, 60), 6);
        s.Box(Head + new Vector3(0, -0.02f, 0.1f), new(0.14f, 0.1f, 0.05f), p.Skin);
        s.Ball(Head + new Vector3(0.14f, 0.02f, 0), 0.05f, p.Skin, 5);
        s.Ball(Head + new Vector3(-0.14f, 0.02f, 0), 0.05f, p.Skin, 5);
        s.Lathe([new(0.135f, 0.82f), new(0.135f, 0.85f)], 8, g);
        // A curling tail.
        s.Beam(new(0, 0.32f, -0.12f), new(0.05f, 0.2f, -0.35f), 0.03f, 0.03f, Rgb(170, 110, 60));
        // Each tail piece starts at the point and thickness where the one before ended, so the
        // bends stay closed; move a joint in both beams.
        s.Beam(new(0.05f, 0.2f, -0.35f), new(0.08f, 0.45f, -0.45f), 0.03f, 0.02f, Rgb(170, 110, 60));
        s.Beam(new(0.08f, 0.45f, -0.45f), new(0.02f, 0.55f, -0.38f), 0.02f, 0.01f, Rgb(170, 110, 60));
        // A staff across the shoulders, capped in gold at both ends.
        s.Beam(new(-0.5f, 0.62f, -0.02f), new(0.5f, 0.62f, -0.02f), 0.025f, 0.025f, Rgb(160, 40, 40));
        // Centred on the staff's end at x = 0.5, so the cap covers the last 0.04 of the staff and
        // reaches 0.04 beyond.
        s.Box(new(0.5f, 0.62f, -0.02f), new(0.08f, 0.07f, 0.07f), g);
        s.Box(new(-0.5f, 0.62f, -0.02f), new(0.08f, 0.07f, 0.07f), g);
    }
}
