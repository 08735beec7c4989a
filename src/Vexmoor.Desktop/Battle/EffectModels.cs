/*
 * Adds the shapes of shots, marks, zones and blasts to a Sculpt that the caller supplies; nothing
 * is returned, built or kept here. For a shot, the caller looks up a ShotLook by hero id with
 * ShotOf and hands it to Shot, which picks the geometry by shape. The other methods stand alone
 * and can be called in any order, with a colour, a step or a fire flag where the look varies.
 * Zones and blasts have a rim of radius one, so scaling by an area's radius gives its true size.
 * The only shared state is the shot table, which no method here changes.
 */
using System.Numerics;
using Raylib_cs;
using static Vexmoor.Desktop.Battle.Figure;

namespace Vexmoor.Desktop.Battle;

/// <summary>How a hero's shot looks in flight.</summary>
public enum ShotShape { Arrow, Spear, Orb, Bullet, Blade, Star, Bolt, Fist, Scythe, Hammer, Fireball, Shard, Feather, Rune }

/// <summary>The look of one hero's shot: shape, colour, trail colour and whether it spins.</summary>
public readonly record struct ShotLook(ShotShape Shape, Color Color, Color Trail, bool Spins = false);

/// <summary>
/// The meshes of everything that flies, bursts, marks or burns: one shot look per hero, a
/// burst per hero in its colour, the poison and infection marks, the two zones, aura rings,
/// the Devil and Thor blasts, and the draw and level-up effects. All face +z, unit sized.
/// </summary>
public static class EffectModels
{
    /// <summary>
    /// Keyed by hero id. The index form of this initialiser overwrites on a repeated key instead of
    /// throwing, so a duplicated id would silently keep the later entry.
    /// </summary>
    static readonly Dictionary<int, ShotLook> shots = new()
    {
        [10101] = new(ShotShape.Spear, Rgb(210, 215, 230), Rgb(170, 200, 255)),
        [10102] = new(ShotShape.Arrow, Rgb(160, 230, 120), Rgb(140, 255, 140)),
        [10103] = new(ShotShape.Orb, Rgb(170, 255, 110), Rgb(180, 110, 255)),
        [10104] = new(ShotShape.Blade, Rgb(220, 230, 255), Rgb(200, 220, 255), true),
        [10105] = new(ShotShape.Bullet, Rgb(255, 210, 120), Rgb(255, 200, 120)),
        [10106] = new(ShotShape.Orb, Rgb(140, 230, 255), Rgb(120, 220, 255)),
        [10201] = new(ShotShape.Orb, Rgb(150, 255, 170), Rgb(150, 255, 170)),
        [10202] = new(ShotShape.Blade, Rgb(255, 80, 90), Rgb(255, 60, 80), true),
        [10203] = new(ShotShape.Fist, Rgb(230, 60, 50), Rgb(255, 150, 80)),
        [10204] = new(ShotShape.Spear, Rgb(255, 190, 90), Rgb(255, 170, 70)),
        [10205] = new(ShotShape.Rune, Rgb(255, 210, 80), Rgb(255, 90, 90), true),
        [10206] = new(ShotShape.Blade, Rgb(210, 210, 220), Rgb(255, 200, 120), true),
        [10207] = new(ShotShape.Rune, Rgb(120, 200, 255), Rgb(120, 200, 255), true),
        [10208] = new(ShotShape.Star, Rgb(255, 220, 140), Rgb(120, 255, 220), true),
        [10301] = new(ShotShape.Feather, Rgb(255, 250, 220), Rgb(255, 240, 170)),
        [10302] = new(ShotShape.Blade, Rgb(90, 255, 200), Rgb(70, 220, 170), true),
        [10303] = new(ShotShape.Fireball, Rgb(255, 120, 40), Rgb(255, 70, 30)),
        [10304] = new(ShotShape.Bullet, Rgb(60, 60, 60), Rgb(255, 140, 50)),
        [10305] = new(ShotShape.Orb, Rgb(150, 255, 60), Rgb(110, 200, 40)),
        [10306] = new(ShotShape.Spear, Rgb(220, 220, 200), Rgb(255, 230, 160)),
        [10307] = new(ShotShape.Fist, Rgb(120, 170, 80), Rgb(200, 255, 120)),
        [10308] = new(ShotShape.Bolt, Rgb(190, 230, 255), Rgb(150, 210, 255)),
        [10309] = new(ShotShape.Star, Rgb(210, 215, 230), Rgb(200, 60, 70), true),
        [10310] = new(ShotShape.Arrow, Rgb(140, 230, 255), Rgb(120, 220, 255)),
        [10311] = new(ShotShape.Shard, Rgb(190, 240, 255), Rgb(170, 230, 255)),
        [10312] = new(ShotShape.Scythe, Rgb(200, 160, 255), Rgb(170, 110, 255), true),
        [10313] = new(ShotShape.Hammer, Rgb(230, 80, 60), Rgb(255, 210, 80), true),
    };

    /// <summary>
    /// A live view of the table's keys, in no promised order; each key is certain to have its own
    /// entry in ShotOf.
    /// </summary>
    public static IEnumerable<int> ShotKeys => shots.Keys;
    public static bool HasShot(int heroId) => shots.ContainsKey(heroId);
    /// <summary>
    /// An unknown id does not fail but gives a white orb that does not spin. Call HasShot first
    /// where the difference matters.
    /// </summary>
    public static ShotLook ShotOf(int heroId) => shots.TryGetValue(heroId, out var l) ? l : new(ShotShape.Orb, Rgb(255, 255, 255), Rgb(255, 255, 255));

    /// <summary>
    /// Builds the shot along the z axis with its tip towards +z. Only the shape and main colour are
    /// read here; Trail and Spins are left to the caller. There is no default case, so a new
    /// ShotShape without a case of its own adds no geometry and raises no error.
    /// </summary>
    public static void Shot(Sculpt s, ShotLook look)
    {
        var c = look.Color;
        switch (look.Shape)
        {
            case ShotShape.Arrow:
                s.Beam(new(0, 0, -0.3f), new(0, 0, 0.2f), 0.015f, 0.015f, Rgb(150, 110, 60));
                // An end radius of 0 draws the beam out to a point. The head starts at 0.2, just
                // where the shaft stops, so the two numbers must change together.
                s.Lit(() => s.Beam(new(0, 0, 0.2f), new(0, 0, 0.32f), 0.04f, 0, c));
                s.Lit(() => s.Blade([new(0, -0.3f), new(0.06f, -0.36f), new(0, -0.2f), new(-0.06f, -0.36f)], 0.01f, c));
                break;
            case ShotShape.Spear:
                s.Beam(new(0, 0, -0.4f), new(0, 0, 0.2f), 0.02f, 0.02f, Rgb(130, 100, 70));
                s.Lit(() => s.Beam(new(0, 0, 0.2f), new(0, 0, 0.4f), 0.05f, 0, c));
                break;
            case ShotShape.Orb:
                s.Lit(() => s.Ball(Vector3.Zero, 0.12f, c, 6));
                s.Lit(() => s.Ball(Vector3.Zero, 0.06f, Rgb(255, 255, 255), 4));
                break;
            case ShotShape.Bullet:
                s.Lit(() => s.Beam(new(0, 0, -0.08f), new(0, 0, 0.1f), 0.05f, 0.02f, c, 5));
                break;
            case ShotShape.Blade:
                // The outline is drawn flat and then pitched by 90 degrees to tip its plane over;
                // the star, scythe and feather do the same.
                s.Lit(() => s.At(Vector3.Zero, () => s.Blade([new(-0.22f, 0), new(0, 0.06f), new(0.22f, 0), new(0, -0.16f)], 0.02f, c), pitchDeg: 90));
                break;
            case ShotShape.Star:
                // Eight corners alternate between tips 0.16 from the centre and notches about
                // 0.057 from it, which makes four points.
                s.Lit(() => s.At(Vector3.Zero, () => s.Blade([new(0, 0.16f), new(0.04f, 0.04f), new(0.16f, 0), new(0.04f, -0.04f), new(0, -0.16f), new(-0.04f, -0.04f), new(-0.16f, 0), new(-0.04f, 0.04f)], 0.02f, c), pitchDeg: 90));
                break;
            case ShotShape.Bolt:
                s.Lit(() =>
                {
                    // Three beams share their joints, so moving one end means moving the matching
                    // start in the next line. The first and last points lie on the axis, which
                    // keeps the zigzag centred on its flight line.
                    s.Beam(new(0, 0, -0.3f), new(0.06f, 0.03f, -0.1f), 0.03f, 0.03f, c, 3);
                    s.Beam(new(0.06f, 0.03f, -0.1f), new(-0.05f, -0.02f, 0.08f), 0.03f, 0.03f, c, 3);
                    s.Beam(new(-0.05f, -0.02f, 0.08f), new(0, 0, 0.3f), 0.035f, 0, c, 3);
                });
                break;
            case ShotShape.Fist:
                s.Lit(() => s.Box(Vector3.Zero, new(0.16f, 0.14f, 0.18f), c));
                // The wrist reaches forward to z -0.08 and the fist back to -0.09, so they overlap
                // slightly and show no gap.
                s.Box(new(0, 0, -0.14f), new(0.1f, 0.1f, 0.12f), Rgb(220, 180, 140));
                break;
            case ShotShape.Scythe:
                s.Lit(() => s.At(Vector3.Zero, () => s.Blade([new(0.2f, 0), new(0.1f, 0.14f), new(-0.12f, 0.16f), new(-0.26f, 0.02f), new(-0.1f, 0.08f), new(0.06f, 0.06f)], 0.02f, c), pitchDeg: 90));
                break;
            case ShotShape.Hammer:
                s.Lit(() => s.Box(new(0, 0, 0.08f), new(0.2f, 0.12f, 0.12f), c));
                s.Beam(new(0, 0, 0.08f), new(0, 0, -0.22f), 0.02f, 0.02f, Rgb(140, 100, 60));
                break;
            case ShotShape.Fireball:
                s.Lit(() =>
                {
                    s.Ball(Vector3.Zero, 0.14f, c, 6);
                    // The tail's wide end sits inside the ball: at z -0.05 the ball is about 0.13
                    // in radius against the tail's 0.11. It then narrows to a point at -0.35.
                    s.Beam(new(0, 0, -0.05f), new(0, 0, -0.35f), 0.11f, 0, Rgb(255, 200, 60), 5);
                });
                break;
            case ShotShape.Shard:
                // A lathe turns its profile round the upright axis, so the pitch of 90 degrees is
                // what lays the shard along its flight line.
                s.Lit(() => s.At(Vector3.Zero, () => s.Lathe([new(0, -0.3f), new(0.07f, -0.05f), new(0, 0.2f)], 4, c), pitchDeg: 90));
                break;
            case ShotShape.Feather:
                s.Lit(() => s.At(Vector3.Zero, () => s.Blade([new(0, 0.25f), new(0.07f, 0.05f), new(0.03f, -0.2f), new(-0.03f, -0.2f), new(-0.07f, 0.05f)], 0.01f, c), pitchDeg: 90));
                break;
            case ShotShape.Rune:
                s.Lit(() =>
                {
                    // Turned on two axes, the cube reaches at most about 0.12 from the centre,
                    // which clears the ring's inner radius of 0.16.
                    s.Box(Vector3.Zero, new(0.14f, 0.14f, 0.14f), c, 45, 45);
                    // The profile goes up the outer side, across and down the inner side without
                    // touching the axis, and caps: false leaves the middle open. The other rings
                    // here are made the same way.
                    s.Lathe([new(0.2f, -0.01f), new(0.2f, 0.01f), new(0.16f, 0.01f), new(0.16f, -0.01f)], 8, Rgb(255, 255, 255), shade: 0, caps: false);
                });
                break;
        }
    }

    /// <summary>An impact burst: a star of spikes in the hero's colour round a white core.</summary>
    public static void Burst(Sculpt s, Color color)
    {
        s.Lit(() =>
        {
            s.Ball(Vector3.Zero, 0.18f, Rgb(255, 255, 240), 5);
            // Even spikes tilt up and are longer, odd ones tilt down and are shorter. The count
            // must stay even, or two alike would meet where the circle closes.
            for (int i = 0; i < 8; i++)
            {
                float a = MathF.Tau * i / 8;
                float e = (i % 2 == 0 ? 0.35f : -0.25f);
                // Normalising after the tilt is added keeps the spike lengths at exactly 0.5 and
                // 0.38 whatever the tilt. The spikes start at 0.08, inside the core of radius
                // 0.18, so their bases do not show.
                var d = Vector3.Normalize(new Vector3(MathF.Sin(a), e, MathF.Cos(a)));
                s.Beam(d * 0.08f, d * (i % 2 == 0 ? 0.5f : 0.38f), 0.07f, 0, color, 3);
            }
        });
    }

    /// <summary>The poison mark: a ring of bubbles riding over the enemy.</summary>
    public static void Poison(Sculpt s) => s.Lit(() =>
    {
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5;
            // The remainders vary the bubbles without noise: heights alternate between 0 and 0.08,
            // and radii run 0.05, 0.065, 0.08, 0.05, 0.065.
            s.Ball(new(MathF.Sin(a) * 0.22f, (i % 2) * 0.08f, MathF.Cos(a) * 0.22f), 0.05f + (i % 3) * 0.015f, Rgb(200, 110, 255), 4);
        }
        s.Lathe([new(0.24f, 0), new(0.26f, 0.015f), new(0.22f, 0.015f), new(0.2f, 0)], 10, Rgb(150, 60, 220), shade: 0, caps: false);
    });

    /// <summary>The infection mark: a sickly skull over the enemy with spores round it.</summary>
    public static void Infection(Sculpt s) => s.Lit(() =>
    {
        s.Ball(new(0, 0.08f, 0), 0.1f, Rgb(150, 255, 70), 5);
        s.Box(new(0, 0, 0.02f), new(0.1f, 0.06f, 0.08f), Rgb(150, 255, 70));
        // The eyes reach z 0.1 while the skull's surface there is at about 0.093, so they stand
        // just proud of it. They are on the +z side only, which gives this mark a front.
        s.Box(new(0.035f, 0.09f, 0.09f), new(0.035f, 0.035f, 0.02f), Rgb(20, 40, 10));
        s.Box(new(-0.035f, 0.09f, 0.09f), new(0.035f, 0.035f, 0.02f), Rgb(20, 40, 10));
        for (int i = 0; i < 4; i++)
        {
            // The half radian offset keeps the spores from standing straight in front of the face.
            float a = MathF.Tau * i / 4 + 0.5f;
            s.Beam(new(MathF.Sin(a) * 0.16f, 0.02f, MathF.Cos(a) * 0.16f), new(MathF.Sin(a) * 0.26f, 0.1f, MathF.Cos(a) * 0.26f), 0.03f, 0, Rgb(110, 200, 40), 3);
        }
    });

    /// <summary>A burning or blighted zone: a glowing disc of radius one with flame or spore spikes.</summary>
    public static void Zone(Sculpt s, bool fire)
    {
        var outer = fire ? Rgb(255, 90, 20) : Rgb(90, 200, 40);
        var inner = fire ? Rgb(255, 190, 60) : Rgb(170, 255, 90);
        s.Lit(() =>
        {
            s.Lathe([new(1f, 0), new(0.96f, 0.01f), new(0.5f, 0.01f), new(0, 0.012f)], 16, outer, shade: 0, caps: false);
            // The inner disc starts at 0.015, above the outer disc's highest point of 0.012, so
            // the two never share a height.
            s.Lathe([new(0.6f, 0.015f), new(0.56f, 0.02f), new(0, 0.02f)], 12, inner, shade: 0, caps: false);
            for (int i = 0; i < 9; i++)
            {
                float a = MathF.Tau * i / 9;
                // Spikes stand at radii 0.35, 0.55 and 0.75 in turn. Even the widest base, 0.1,
                // ends at 0.85 and stays inside the disc.
                float r = 0.35f + (i % 3) * 0.2f;
                var root = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
                // Fire spikes alternate between 0.35 and 0.55 in height, while blight spikes are
                // thinner and all 0.18 high.
                s.Beam(root, root + new Vector3(0, fire ? 0.35f + (i % 2) * 0.2f : 0.18f, 0), fire ? 0.1f : 0.06f, 0, i % 2 == 0 ? inner : outer, 4);
            }
        });
    }

    /// <summary>An aura buff on a hero: a band round its feet with rising motes.</summary>
    public static void Aura(Sculpt s, Color color) => s.Lit(() =>
    {
        s.Lathe([new(0.42f, 0), new(0.44f, 0.05f), new(0.38f, 0.05f), new(0.36f, 0)], 12, color, shade: 0, caps: false);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4;
            // Each mote is 0.12 tall and starts 0.1 higher than the one a quarter turn before it,
            // so the four climb like a spiral from 0.1 to 0.52.
            s.Beam(new(MathF.Sin(a) * 0.4f, 0.1f + i * 0.1f, MathF.Cos(a) * 0.4f), new(MathF.Sin(a) * 0.4f, 0.22f + i * 0.1f, MathF.Cos(a) * 0.4f), 0.03f, 0, color, 3);
        }
    });

    /// <summary>The Devil's blast: a hellfire dome of radius one, jagged at its rim.</summary>
    public static void DevilBlast(Sculpt s) => s.Lit(() =>
    {
        // The profile ends on the axis at height 0.9, which closes the dome at its top.
        s.Lathe([new(1f, 0), new(0.92f, 0.3f), new(0.7f, 0.6f), new(0.38f, 0.82f), new(0, 0.9f)], 14, Rgb(220, 50, 20), shade: 0.25f);
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12;
            // The spikes lean outwards from radius 0.9 to 1.05, so the tips reach 5 percent past
            // the nominal radius when the blast is scaled.
            s.Beam(new(MathF.Sin(a) * 0.9f, 0, MathF.Cos(a) * 0.9f), new(MathF.Sin(a) * 1.05f, 0.35f, MathF.Cos(a) * 1.05f), 0.08f, 0, Rgb(255, 180, 40), 3);
        }
    });

    /// <summary>Thor's blast: a ring of radius one on the ground with lightning forks standing on it.</summary>
    public static void ThorBlast(Sculpt s) => s.Lit(() =>
    {
        s.Lathe([new(1f, 0), new(0.97f, 0.03f), new(0.85f, 0.03f), new(0.82f, 0)], 24, Rgb(150, 210, 255), shade: 0, caps: false);
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.Tau * i / 7;
            var top = new Vector3(MathF.Sin(a) * 0.5f, 1.4f, MathF.Cos(a) * 0.5f);
            // Turning only the middle point by 0.2 radians bends each fork sideways; without it
            // the top, middle and foot would lie in one upright plane.
            var mid = new Vector3(MathF.Sin(a + 0.2f) * 0.7f, 0.7f, MathF.Cos(a + 0.2f) * 0.7f);
            // A foot at radius 0.9 lands within the ring's band, which runs from 0.82 to 1.
            var foot = new Vector3(MathF.Sin(a) * 0.9f, 0, MathF.Cos(a) * 0.9f);
            s.Beam(top, mid, 0.03f, 0.03f, Rgb(220, 240, 255), 3);
            s.Beam(mid, foot, 0.03f, 0.01f, Rgb(220, 240, 255), 3);
        }
        s.Column(Vector3.Zero, 0.12f, 0.02f, 1.8f, 5, Rgb(255, 255, 255));
    });

    /// <summary>A skill-effect sparkle in a hero's colour (merges, promotions, copies, growth).</summary>
    public static void Sparkle(Sculpt s, Color color) => s.Lit(() =>
    {
        s.Lathe([new(0.5f, 0), new(0.52f, 0.03f), new(0.44f, 0.03f), new(0.42f, 0)], 12, color, shade: 0, caps: false);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            // Heights repeat as 0.3, 0.5 and 0.7, so motes on opposite sides match. Their profile
            // starts and ends at radius 0, giving a closed diamond, and their pale colour is fixed
            // while the ring takes the hero's.
            s.At(new(MathF.Sin(a) * 0.35f, 0.3f + (i % 3) * 0.2f, MathF.Cos(a) * 0.35f), () => s.Lathe([new(0, -0.1f), new(0.05f, 0), new(0, 0.1f)], 4, Rgb(255, 255, 230)));
        }
    });

    /// <summary>The draw effect: a column of light rising from a slot, with a ring at its foot.</summary>
    public static void DrawPillar(Sculpt s) => s.Lit(() =>
    {
        s.Lathe([new(0.45f, 0), new(0.42f, 0.6f), new(0.3f, 1.6f), new(0, 2.2f)], 10, Rgb(150, 200, 255), shade: 0.2f);
        // The ring's inner radius of 0.48 leaves 0.03 clear round the pillar's foot of 0.45.
        s.Lathe([new(0.6f, 0), new(0.62f, 0.04f), new(0.5f, 0.04f), new(0.48f, 0)], 12, Rgb(255, 255, 255), shade: 0, caps: false);
    });

    /// <summary>The level-up effect: red chevrons rising round the hero.</summary>
    public static void LevelUp(Sculpt s) => s.Lit(() =>
    {
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3;
            // The chevrons stand a third of a turn apart at heights 0.3, 0.45 and 0.6. The yaw
            // repeats the placing angle in degrees, so each one faces outwards from the hero.
            s.At(new(MathF.Sin(a) * 0.34f, 0.3f + i * 0.15f, MathF.Cos(a) * 0.34f), () =>
                s.Blade([new(0, 0.12f), new(0.1f, 0), new(0.06f, 0), new(0, 0.06f), new(-0.06f, 0), new(-0.1f, 0)], 0.02f, Rgb(255, 70, 60)), yawDeg: a * 180 / MathF.PI);
        }
        s.Lathe([new(0.45f, 0), new(0.46f, 0.04f), new(0.4f, 0.04f), new(0.39f, 0)], 12, Rgb(255, 90, 70), shade: 0, caps: false);
    });

    /// <summary>The same-hero mark on a slot: a bright frame round the plate.</summary>
    public static void SameHeroMark(Sculpt s) => s.Lit(() =>
    {
        var c = Rgb(120, 255, 160);
        // The bars run from 0.465 to 0.515 out from the centre and so straddle the edge of the
        // 0.96 wide slot plate that DungeonMap lays. A change to the plate's size needs these
        // numbers changed too.
        s.Box(new(0, 0, 0.49f), new(1.0f, 0.04f, 0.05f), c);
        s.Box(new(0, 0, -0.49f), new(1.0f, 0.04f, 0.05f), c);
        s.Box(new(0.49f, 0, 0), new(0.05f, 0.04f, 1.0f), c);
        s.Box(new(-0.49f, 0, 0), new(0.05f, 0.04f, 1.0f), c);
        s.Lathe([new(0.36f, 0), new(0.37f, 0.02f), new(0.33f, 0.02f), new(0.32f, 0)], 12, c, shade: 0, caps: false);
    });

    /// <summary>
    /// The ring a hero of a step stands on: the step's colour, with one raised white notch per
    /// step (up to seven), so the step can be counted without telling colours apart.
    /// </summary>
    public static void StepRing(Sculpt s, int step) => s.Lit(() =>
    {
        var c = HeroLooks.StepColor(step);
        s.Lathe([new(0.6f, 0), new(0.6f, 0.06f), new(0.51f, 0.06f), new(0.5f, 0)], 28, c, shade: 0, caps: false);
        // The clamped step is the notch count, so a step beyond the range repeats the count of the
        // nearest limit.
        int notches = HeroLooks.Clamp(step);
        for (int i = 0; i < notches; i++)
        {
            // Notches fan out from the front, the side the camera sees.
            float a = MathF.PI + (i - (notches - 1) / 2f) * 0.3f;
            // Radius 0.555 is the middle of the ring's flat top, and the notch's base at 0.05
            // sinks 0.01 into it. At that radius 0.3 radians is about 0.17, so notches 0.09 wide
            // stay apart and can be counted.
            s.Box(new(MathF.Sin(a) * 0.555f, 0.08f, MathF.Cos(a) * 0.555f), new(0.09f, 0.06f, 0.09f), Rgb(255, 255, 255), yawDeg: a * 180 / MathF.PI);
        }
    });
}
