/*
 * Turns an enemy's visual key into a model built from simple shapes, and answers size questions
 * about the same keys. Sculpt is the way in: it looks the key up in a static table, lays a flat
 * shadow, then runs the recipe, which adds its shapes to the caller's Sculpt object. Recipes hold
 * no state and share only the helpers in Figure. They work in model units with the feet at y = 0
 * and the front towards +z. The heights in BarHeight are kept by hand and are not measured from
 * the recipes, so a change of shape may need a change there too.
 */
using System.Numerics;
using Raylib_cs;
using static Vexmoor.Desktop.Battle.Figure;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// The moor's creatures by visual key: seven minions told apart by shape (crawler, ghoul,
/// hound, shade, troll, hag, revenant) and the three forms of the drowned boss, drawn large.
/// All face +z, the way they walk.
/// </summary>
public static class EnemyModels
{
    /// <summary>
    /// The three boss keys share one recipe, and the lambdas bind its form number. A new creature
    /// needs a row here and an arm in BarHeight, or its bar falls back to 0.9. Because rows are set
    /// through the indexer, a repeated key would silently replace the earlier row instead of
    /// throwing.
    /// </summary>
    static readonly Dictionary<int, Action<Sculpt>> recipes = new()
    {
        [10001] = Crawler, [10002] = Ghoul, [10003] = Hound, [10004] = Shade, [10005] = Troll, [10006] = Hag, [10007] = Revenant,
        [10101] = s => Reeve(s, 0), [10102] = s => Reeve(s, 1), [10103] = s => Reeve(s, 2),
    };

    /// <summary>
    /// A live view of the table's keys, not a copy; don't rely on its order.
    /// </summary>
    public static IEnumerable<int> Keys => recipes.Keys;
    public static bool Has(int key) => recipes.ContainsKey(key);
    /// <summary>
    /// A range test, not a lookup: 10101 and anything above it counts as a boss, whether or not it
    /// has a recipe. BarHeight repeats the bound as its own literal, so move both together.
    /// </summary>
    public static bool IsBoss(int key) => key >= 10101;

    /// <summary>Height of the top of the creature over its feet, in model units (HP bars and marks sit there).</summary>
    public static float BarHeight(int key) => key switch
    {
        >= 10101 => 1.3f,
        10001 => 0.42f,
        10003 => 0.62f,
        10002 => 0.78f,
        10004 => 0.9f,
        10005 => 1.05f,
        10006 => 1.0f,
        10007 => 1.08f,
        _ => 0.9f,
    };

    /// <summary>How much larger than its model an enemy is drawn: bosses stand far above the rest.</summary>
    public static float DrawScale(int key) => IsBoss(key) ? 1.55f : 1f;

    /// <summary>Height over the feet at which its HP bar floats, in world units.</summary>
    public static float TopOf(int key, float spawnScale) => BarHeight(key) * DrawScale(key) * BattleRenderer.EnemyScale * spawnScale + 0.12f;

    /// <summary>
    /// Adds the creature to s and returns true. Position and size are left to the caller: DrawScale
    /// and the spawn scale are not applied here.
    /// </summary>
    public static bool Sculpt(int key, Sculpt s)
    {
        // The lookup comes before the shadow, so an unknown key returns false with nothing added
        // to s.
        if (!recipes.TryGetValue(key, out var recipe)) return false;
        // The shadow is part of the model: one draw per creature.
        s.Lathe([new(0.3f, 0.012f), new(0, 0.014f)], 9, Figure.Rgb(10, 8, 14), shade: 0);
        recipe(s);
        return true;
    }

    static void Crawler(Sculpt s)
    {
        var shell = Rgb(70, 90, 50);
        s.Ball(new(0, 0.16f, 0), 0.22f, shell, 7, 0.55f);
        s.Ball(new(0, 0.14f, 0.2f), 0.1f, Rgb(50, 60, 35), 5);
        Eyes(s, new(0, 0.19f, 0.29f), Rgb(255, 200, 60), 0.04f);
        // Three pairs of legs, mirrored by side. With i = 0, 1, 2 the hips sit at z = 0.1, -0.02
        // and -0.14.
        for (int i = 0; i < 3; i++)
            foreach (int side in new[] { 1, -1 })
            {
                float z = 0.1f - i * 0.12f;
                s.Beam(new(side * 0.15f, 0.14f, z), new(side * 0.32f, 0.18f, z + 0.04f), 0.025f, 0.02f, Rgb(40, 50, 30));
                // Starts at the exact point where the upper leg ends, so the knee closes; change
                // both together. The foot ends at y = 0, on the ground.
                s.Beam(new(side * 0.32f, 0.18f, z + 0.04f), new(side * 0.38f, 0, z + 0.06f), 0.02f, 0.01f, Rgb(40, 50, 30));
            }
    }

    /// <summary>
    /// The body is described upright and then tipped 25 degrees forward as a whole. The pivot is
    /// the origin between the feet, so the soles stay on the ground while the head swings out in
    /// front.
    /// </summary>
    static void Ghoul(Sculpt s)
    {
        var skin = Rgb(120, 130, 110);
        s.At(Vector3.Zero, () =>
        {
            s.Beam(new(0.08f, 0, 0), new(0.07f, 0.28f, 0), 0.05f, 0.05f, Rgb(70, 60, 50));
            s.Beam(new(-0.08f, 0, 0), new(-0.07f, 0.28f, 0), 0.05f, 0.05f, Rgb(70, 60, 50));
            s.Lathe([new(0.12f, 0.25f), new(0.17f, 0.45f), new(0.12f, 0.58f)], 6, Rgb(80, 70, 60));
            s.Ball(new(0, 0.62f, 0.08f), 0.1f, skin, 6);
            Eyes(s, new(0, 0.64f, 0.17f), Rgb(200, 255, 120));
            s.Beam(new(0.15f, 0.52f, 0), new(0.2f, 0.2f, 0.2f), 0.04f, 0.03f, skin);
            s.Beam(new(-0.15f, 0.52f, 0), new(-0.2f, 0.2f, 0.2f), 0.04f, 0.03f, skin);
        }, pitchDeg: 25);
    }

    static void Hound(Sculpt s)
    {
        var fur = Rgb(80, 70, 60);
        s.Box(new(0, 0.3f, -0.02f), new(0.18f, 0.16f, 0.46f), fur);
        // One leg per (x, z) pair. The tops reach y = 0.26, inside the trunk box, whose underside
        // is at 0.3 - 0.08 = 0.22, so no gap shows.
        foreach (var (x, z) in new[] { (0.07f, 0.16f), (-0.07f, 0.16f), (0.07f, -0.2f), (-0.07f, -0.2f) })
            s.Beam(new(x, 0, z), new(x, 0.26f, z), 0.03f, 0.035f, Rgb(60, 50, 45));
        s.Box(new(0, 0.4f, 0.27f), new(0.14f, 0.13f, 0.16f), fur);
        s.Box(new(0, 0.36f, 0.38f), new(0.09f, 0.07f, 0.12f), Rgb(60, 50, 45));
        s.Beam(new(0.05f, 0.45f, 0.24f), new(0.07f, 0.56f, 0.2f), 0.03f, 0, fur);
        s.Beam(new(-0.05f, 0.45f, 0.24f), new(-0.07f, 0.56f, 0.2f), 0.03f, 0, fur);
        // z = 0.35 is the front face of the head box (0.27 + 0.16 / 2), so half of each eye cube
        // stands out of it.
        Eyes(s, new(0, 0.43f, 0.35f), Rgb(255, 80, 40), 0.04f);
        s.Beam(new(0, 0.34f, -0.25f), new(0, 0.46f, -0.42f), 0.03f, 0.01f, fur);
    }

    static void Shade(Sculpt s)
    {
        var mist = Rgb(110, 120, 160);
        // The profile starts and ends at radius 0, which closes it at both tips. Its lowest point
        // is y = 0.05, above the shadow disc, so the creature seems to float.
        s.Lathe([new(0, 0.05f), new(0.2f, 0.12f), new(0.16f, 0.4f), new(0.15f, 0.6f), new(0.1f, 0.75f), new(0, 0.82f)], 7, mist, 20);
        s.Beam(new(0.14f, 0.55f, 0), new(0.3f, 0.42f, 0.14f), 0.04f, 0.005f, mist);
        s.Beam(new(-0.14f, 0.55f, 0), new(-0.3f, 0.42f, 0.14f), 0.04f, 0.005f, mist);
        Eyes(s, new(0, 0.64f, 0.12f), Rgb(160, 230, 255), 0.05f, 0.03f);
    }

    static void Troll(Sculpt s)
    {
        var skin = Rgb(90, 110, 70);
        s.Beam(new(0.13f, 0, 0), new(0.12f, 0.32f, 0), 0.09f, 0.08f, Rgb(70, 80, 55));
        s.Beam(new(-0.13f, 0, 0), new(-0.12f, 0.32f, 0), 0.09f, 0.08f, Rgb(70, 80, 55));
        s.Lathe([new(0.2f, 0.28f), new(0.3f, 0.5f), new(0.28f, 0.72f), new(0.16f, 0.84f)], 7, skin);
        s.Ball(new(0, 0.9f, 0.1f), 0.12f, skin, 6);
        Eyes(s, new(0, 0.92f, 0.2f), Rgb(255, 160, 40), 0.05f);
        // Moss on the shoulders.
        s.Ball(new(0.2f, 0.78f, 0), 0.1f, Rgb(60, 130, 50), 5, 0.6f);
        s.Ball(new(-0.2f, 0.78f, 0), 0.1f, Rgb(60, 130, 50), 5, 0.6f);
        // The right arm ends at (0.36, 0.36, 0.12) and the club below starts 0.02 under that
        // point, so moving the hand means moving the club. The left arm holds nothing and is not
        // an exact mirror.
        s.Beam(new(0.3f, 0.72f, 0), new(0.36f, 0.36f, 0.12f), 0.07f, 0.06f, skin);
        s.Beam(new(-0.3f, 0.72f, 0), new(-0.34f, 0.36f, 0.1f), 0.07f, 0.06f, skin);
        // A club.
        s.Beam(new(0.36f, 0.34f, 0.12f), new(0.4f, 0.3f, 0.6f), 0.04f, 0.1f, Rgb(90, 70, 50), 5);
    }

    static void Hag(Sculpt s)
    {
        var robe = Rgb(70, 40, 60);
        s.Lathe([new(0.22f, 0), new(0.16f, 0.2f), new(0.11f, 0.5f), new(0.09f, 0.58f)], 7, robe);
        s.Ball(new(0, 0.64f, 0.04f), 0.09f, Rgb(140, 160, 110), 5);
        s.Beam(new(0, 0.62f, 0.1f), new(0, 0.56f, 0.2f), 0.025f, 0, Rgb(140, 160, 110));
        // A wide brim, then a sharp step in to the cone. The peak at 0.98 stays just under this
        // key's BarHeight of 1.0.
        s.Lathe([new(0.2f, 0.68f), new(0.2f, 0.7f), new(0.09f, 0.71f), new(0, 0.98f)], 7, Rgb(40, 25, 40), 15);
        Eyes(s, new(0, 0.66f, 0.12f), Rgb(255, 60, 200), 0.035f);
        // Thorns jutting from the robe.
        for (int i = 0; i < 6; i++)
        {
            // Thorns stand 60 degrees apart, while i % 3 picks one of three levels, so i and i + 3
            // share a height on opposite sides. For i = 1, y = 0.24 and r = 0.16: the root is at
            // radius 0.128, inside the robe, and the tip at 0.30.
            float a = MathF.Tau * i / 6;
            float y = 0.1f + (i % 3) * 0.14f;
            float r = 0.2f - (i % 3) * 0.04f;
            s.Beam(new(MathF.Sin(a) * r * 0.8f, y, MathF.Cos(a) * r * 0.8f), new(MathF.Sin(a) * (r + 0.14f), y + 0.08f, MathF.Cos(a) * (r + 0.14f)), 0.025f, 0, Rgb(60, 110, 40));
        }
        s.Beam(new(0.16f, 0, 0.1f), new(0.18f, 0.8f, 0.14f), 0.015f, 0.02f, Rgb(80, 60, 40));
    }

    static void Revenant(Sculpt s)
    {
        var bone = Rgb(210, 205, 185);
        var iron = Rgb(90, 95, 105);
        s.Beam(new(0.09f, 0, 0), new(0.08f, 0.38f, 0), 0.04f, 0.04f, bone);
        s.Beam(new(-0.09f, 0, 0), new(-0.08f, 0.38f, 0), 0.04f, 0.04f, bone);
        s.Lathe([new(0.14f, 0.36f), new(0.21f, 0.6f), new(0.19f, 0.78f)], 6, iron);
        s.Ball(new(0, 0.88f, 0), 0.1f, bone, 6);
        s.Lathe([new(0.12f, 0.86f), new(0.12f, 0.96f), new(0.06f, 1.02f)], 6, iron);
        Eyes(s, new(0, 0.88f, 0.09f), Rgb(120, 200, 255));
        // A tall shield and a notched sword.
        s.Box(new(-0.26f, 0.52f, 0.1f), new(0.05f, 0.5f, 0.3f), Rgb(70, 60, 55));
        // A plate on the shield's outer face. That face is at x = -0.285 and the plate reaches
        // -0.30, so it stands out by 0.015.
        s.Box(new(-0.29f, 0.55f, 0.1f), new(0.02f, 0.1f, 0.1f), Rgb(170, 150, 80));
        s.Beam(new(0.2f, 0.74f, 0), new(0.24f, 0.46f, 0.08f), 0.035f, 0.03f, bone);
        // The origin is set by the hand so that the blade turns about its grip. The two tip
        // corners differ in height, 0.45 against 0.4, which gives the broken end.
        s.At(new(0.25f, 0.44f, 0.1f), () => s.Blade([new(-0.03f, 0), new(0.03f, 0), new(0.02f, 0.45f), new(-0.02f, 0.4f)], 0.02f, Rgb(160, 165, 170)), pitchDeg: 60);
    }

    /// <summary>The drowned reeve: a hulking sodden giant with a crown; each form grows horns, shards and light.</summary>
    static void Reeve(Sculpt s, int form)
    {
        // Form 2 is the catch-all arm here and in glow, so a higher form number would reuse its
        // colours.
        var skin = form switch { 0 => Rgb(60, 90, 90), 1 => Rgb(70, 60, 100), _ => Rgb(30, 30, 45) };
        var glow = form switch { 0 => Rgb(120, 255, 200), 1 => Rgb(200, 140, 255), _ => Rgb(255, 80, 60) };
        s.Beam(new(0.16f, 0, 0), new(0.15f, 0.3f, 0), 0.1f, 0.09f, MeshBuilderShade(skin));
        s.Beam(new(-0.16f, 0, 0), new(-0.15f, 0.3f, 0), 0.1f, 0.09f, MeshBuilderShade(skin));
        s.Lathe([new(0.26f, 0.25f), new(0.36f, 0.5f), new(0.34f, 0.78f), new(0.2f, 0.92f)], 8, skin);
        s.Ball(new(0, 1.0f, 0.06f), 0.14f, skin, 6);
        Eyes(s, new(0, 1.02f, 0.18f), glow, 0.06f, 0.035f);
        // Sodden robe strips and the crown.
        s.Lathe([new(0.38f, 0.22f), new(0.3f, 0.48f)], 8, Rgb(40, 55, 50), 22);
        s.Lathe([new(0.13f, 1.08f), new(0.14f, 1.14f)], 8, Rgb(200, 170, 70));
        for (int i = 0; i < 5; i++)
        {
            // Five crown points, 72 degrees apart. Sine goes to x and cosine to z, so i = 0 is at
            // the front; the 0.06 added to z matches the head's own offset.
            float a = MathF.Tau * i / 5;
            s.Beam(new(MathF.Sin(a) * 0.13f, 1.13f, 0.06f + MathF.Cos(a) * 0.13f), new(MathF.Sin(a) * 0.15f, 1.24f, 0.06f + MathF.Cos(a) * 0.15f), 0.03f, 0, Rgb(200, 170, 70));
        }
        s.Beam(new(0.34f, 0.82f, 0), new(0.46f, 0.4f, 0.14f), 0.08f, 0.07f, skin);
        s.Beam(new(-0.34f, 0.82f, 0), new(-0.46f, 0.4f, 0.14f), 0.08f, 0.07f, skin);
        // An anchor for a weapon.
        s.Beam(new(0.46f, 0.1f, 0.2f), new(0.46f, 0.9f, 0.2f), 0.03f, 0.03f, Rgb(80, 85, 90));
        // The outline is drawn flat in x and y, then yawed 90 degrees so that the flukes spread
        // front to back around the foot of the shaft.
        s.At(new(0.46f, 0.12f, 0.2f), () => s.Blade([new(-0.22f, 0.14f), new(-0.2f, 0), new(0, -0.08f), new(0.2f, 0), new(0.22f, 0.14f), new(0, 0.02f)], 0.04f, Rgb(80, 85, 90)), yawDeg: 90);
        // The tests are "at least", so the additions pile up: form 1 gains horns, and form 2 keeps
        // them and gains shards.
        if (form >= 1)
        {
            s.Beam(new(0.1f, 1.1f, 0.04f), new(0.32f, 1.4f, -0.05f), 0.05f, 0, Rgb(220, 210, 190));
            s.Beam(new(-0.1f, 1.1f, 0.04f), new(-0.32f, 1.4f, -0.05f), 0.05f, 0, Rgb(220, 210, 190));
        }
        if (form >= 2)
            s.Lit(() =>
            {
                for (int i = 0; i < 4; i++)
                {
                    // Four shards at right angles, turned by 0.4 radians (about 23 degrees) so
                    // that none points straight ahead. The extra -0.1 and -0.2 on z make them lean
                    // back.
                    float a = MathF.Tau * i / 4 + 0.4f;
                    s.Beam(new(MathF.Sin(a) * 0.3f, 0.7f, MathF.Cos(a) * 0.3f - 0.1f), new(MathF.Sin(a) * 0.45f, 1.1f, MathF.Cos(a) * 0.45f - 0.2f), 0.05f, 0, glow);
                }
            });
        // Outside the form tests, so all three forms carry this core, in the colour of their glow.
        // It reaches z = 0.40, past the chest's radius of about 0.35.
        s.Lit(() => s.Ball(new(0, 0.62f, 0.33f), 0.07f, glow, 5));
    }

    /// <summary>
    /// A darker tone for the legs, derived from the skin so that it follows the form's colour.
    /// </summary>
    static Color MeshBuilderShade(Color c) => Vexmoor.Desktop.Rendering.MeshBuilder.Scale(c, 0.75f);
}
