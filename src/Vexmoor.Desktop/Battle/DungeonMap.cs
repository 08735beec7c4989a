/*
 * Builds the room's geometry by passing one Sculpt through six private steps, floor to clutter,
 * each of which adds its shapes to it. Sculpted returns that shape data, and Build goes on to turn
 * it into a ModelAsset. The causeway, gate and dais take their places from BattleMap, so they
 * follow its waypoints and slots, while walls, torches and clutter stand at fixed coordinates.
 * Flat layers are held apart by small steps in height, from grout at -0.03 up through tiles, mud
 * and stepping stones, because surfaces at equal height would flicker against each other.
 * Variation in shade, size and tilt comes from Hash.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Battle;
using Vexmoor.Desktop.Rendering;
using static Vexmoor.Desktop.Battle.Figure;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// The battle's room, built once as a few static meshes: a flagstone floor sinking into the
/// dark, the muddy causeway the enemies walk, the raised dais with its sixteen slot plates,
/// walls with pillars and torches, the gate the enemies come through, and the moor's clutter
/// (standing stones, bog pools, reeds, bones).
/// </summary>
public static class DungeonMap
{
    /// <summary>
    /// Segment takes half of this, 0.475, for the strip's half width, its overrun at both ends and
    /// the kerb offset. The sideways scatter of the stepping stones is a separate fixed number, so
    /// a much narrower path would let them reach the kerbs.
    /// </summary>
    public const float PathWidth = 0.95f;

    /// <summary>The torch flames (light positions), in world units.</summary>
    public static readonly Vector3[] Torches =
    [
        new(-4.6f, 1.55f, 6.1f), new(4.6f, 1.55f, 6.1f),
        new(-5.0f, 1.45f, 0.6f), new(5.0f, 1.45f, 0.6f),
        new(-4.6f, 1.45f, -4.9f), new(4.6f, 1.45f, -4.9f),
    ];

    /// <summary>Where the gate's glow sits (the enemies' entry).</summary>
    public static Vector3 Gate => BattleMap.WayPoints[0] + new Vector3(0, 0.8f, 0.9f);

    /// <summary>Cheap repeatable noise for tile shades (no random source: the map looks the same every run).</summary>
    static float Hash(int x, int y)
    {
        // Large products are meant to wrap round here; in a checked context the multiplication or
        // the cast of a negative sum would throw instead.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        // The result runs from 0 to 1 inclusive, and Hash(0, 0) is exactly 0. The tile at (0, 0)
        // therefore gets the darkest shade, 0.75, and the lowest height, -0.01.
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    static Color Shade(Color c, float k) => MeshBuilder.Scale(c, k);

    /// <summary>
    /// Does both stages in one call and keeps no copy, so each call makes the room afresh.
    /// </summary>
    public static ModelAsset Build() => Sculpted().Build("Ingame/Map");

    /// <summary>The room's shape, not yet uploaded (a worker may make it).</summary>
    public static Sculpt Sculpted()
    {
        var s = new Sculpt();
        Floor(s);
        Causeway(s);
        Dais(s);
        Walls(s);
        GateArch(s);
        Clutter(s);
        return s;
    }

    static void Floor(Sculpt s)
    {
        const float tile = 0.7f;
        var stone = Rgb(62, 58, 66);
        // Twenty by twenty-eight tiles cover x from -7 to 7 and z from -8.4 to 11.2; the grout
        // quad reaches past them on all four sides.
        for (int ix = -10; ix < 10; ix++)
            for (int iz = -12; iz < 16; iz++)
            {
                float x0 = ix * tile, z0 = iz * tile;
                float k = 0.75f + Hash(ix, iz) * 0.35f;
                float gap = 0.035f;
                // Swapping the arguments gives a height that mostly differs from the shade's
                // pattern. It stays within 0.01 of zero, which keeps tiles above the grout and
                // below the mud at 0.025.
                float y = (Hash(iz, ix) - 0.5f) * 0.02f;
                // The corners run counter-clockwise seen from above, so the face's normal points
                // up; the mud strip in Segment keeps the same order.
                s.Quad(new(x0 + gap, y, z0 + gap), new(x0 + gap, y, z0 + tile - gap), new(x0 + tile - gap, y, z0 + tile - gap), new(x0 + tile - gap, y, z0 + gap), Shade(stone, k));
            }
        // Grout beneath the tiles.
        s.Quad(new(-8, -0.03f, -9), new(-8, -0.03f, 12), new(8, -0.03f, 12), new(8, -0.03f, -9), Rgb(22, 20, 26));
    }

    /// <summary>The walkway under the enemies' loop and its entry: wet peat edged by kerbstones.</summary>
    static void Causeway(Sculpt s)
    {
        var wp = BattleMap.WayPoints;
        // The entry strip starts 1.5 behind the first waypoint, which carries it under the gate
        // arch standing 1.2 behind that point.
        Segment(s, wp[0] + new Vector3(0, 0, 1.5f), wp[1]);
        // Joins 1 to 2, 2 to 3, 3 to 4 and then 4 back to 1, so BattleMap.WayPoints must hold at
        // least five points.
        for (int i = 1; i <= 4; i++) Segment(s, wp[i], wp[i + 1 > 4 ? 1 : i + 1]);
        // The loop's segments 4 → 5 → 1 run along one side; the rectangle's corners are covered above.
    }

    /// <summary>
    /// Lays one straight strip from a to b. The two points must differ, since normalising a zero
    /// vector gives NaN, and must share a height, since side is worked out from x and z alone.
    /// </summary>
    static void Segment(Sculpt s, Vector3 a, Vector3 b)
    {
        var dir = Vector3.Normalize(b - a);
        var side = new Vector3(dir.Z, 0, -dir.X);
        float h = PathWidth / 2;
        // Running half a width past both ends makes two strips that meet at a right angle fill the
        // corner square between them.
        var ext = dir * h;
        var a0 = a - ext;
        var b0 = b + ext;
        var mud = Rgb(58, 44, 34);
        var lift = new Vector3(0, 0.025f, 0);
        s.Quad(a0 - side * h + lift, b0 - side * h + lift, b0 + side * h + lift, a0 + side * h + lift, mud);
        // Stepping stones along the middle.
        float len = Vector3.Distance(a0, b0);
        // Rounding down keeps the last stone on the strip: points 3 apart give a length of 3.95,
        // so 7 stones, the last centred at 3.6.
        int n = (int)(len / 0.55f);
        for (int i = 0; i < n; i++)
        {
            // The start point's coordinates seed the noise, so segments starting at different
            // places get different patterns. The sideways shift is at most 0.125, which with the
            // largest radius of 0.24 stays inside the half width of 0.475.
            var c = a0 + dir * (0.3f + i * 0.55f) + side * ((Hash(i, (int)(a.X * 10)) - 0.5f) * 0.25f) + new Vector3(0, 0.035f, 0);
            float r = 0.16f + Hash((int)(a.Z * 10), i) * 0.08f;
            // The lambda reads i, which a for loop shares between its passes, so the shade is this
            // stone's only if At runs it before returning.
            s.At(c, () => s.Lathe([new(r, 0), new(r * 0.85f, 0.025f)], 6, Shade(Rgb(96, 88, 80), 0.8f + Hash(i, 3) * 0.3f)), yawDeg: i * 37);
        }
        // Kerbstones on both edges.
        for (int e = -1; e <= 1; e += 2)
        {
            int m = (int)(len / 0.42f);
            for (int i = 0; i < m; i++)
            {
                // Centred 0.06 outside the mud, a kerb 0.14 wide overlaps the edge by 0.01 and
                // leaves no slit. The 0.42 pitch against a length of 0.36 leaves short gaps
                // between kerbs.
                var c = a0 + dir * (0.21f + i * 0.42f) + side * (h + 0.06f) * e + new Vector3(0, 0.05f, 0);
                var size = new Vector3(0.14f, 0.1f + Hash(i, e + 5) * 0.06f, 0.36f);
                // Turns the box's long z side onto the strip's direction: a strip along +x gives
                // 90 degrees.
                float yaw = MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI;
                s.Box(c, size, Shade(Rgb(88, 84, 92), 0.7f + Hash(e, i) * 0.35f), yaw);
            }
        }
    }

    static void Dais(Sculpt s)
    {
        // Two slot spacings each way from the centre, plus a 0.22 margin; the corner posts below
        // are placed from this too.
        float half = BattleMap.SlotSpacing * 2 + 0.22f;
        var top = Rgb(84, 80, 92);
        s.Box(new(0, 0.0f, 0), new(half * 2 + 0.3f, 0.1f, half * 2 + 0.3f), Rgb(50, 46, 56));
        s.Box(new(0, 0.06f, 0), new(half * 2, 0.08f, half * 2), top);
        for (int i = 0; i < BattleMap.SlotCount; i++)
        {
            // The dais top is at 0.1, and the layers stack from there: the dark rim ends 0.025
            // higher, the plate 0.04 and the rune starts at 0.042. Thickening the plate without
            // raising the rune would bury it.
            var p = BattleMap.SlotPosition(i) + new Vector3(0, 0.1f, 0);
            float k = 0.9f + Hash(i, 7) * 0.15f;
            s.Box(p + new Vector3(0, 0.01f, 0), new(1.06f, 0.03f, 1.06f), Rgb(34, 30, 40));
            s.Box(p + new Vector3(0, 0.025f, 0), new(0.96f, 0.03f, 0.96f), Shade(Rgb(104, 98, 110), k));
            // A carved rune in the plate's centre.
            s.Lit(() => s.At(p + new Vector3(0, 0.042f, 0), () => s.Lathe([new(0.12f, 0), new(0.1f, 0.003f)], 4, Rgb(46, 60, 90), 45)));
        }
        // Corner posts of the dais.
        foreach (var (x, z) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            var c = new Vector3(x * (half + 0.05f), 0, z * (half + 0.05f));
            s.Column(c, 0.13f, 0.11f, 0.32f, 6, Rgb(70, 66, 76));
            s.Lit(() => s.Ball(c + new Vector3(0, 0.38f, 0), 0.06f, Rgb(110, 170, 255), 4));
        }
    }

    static void Walls(Sculpt s)
    {
        var wall = Rgb(52, 48, 60);
        // Back wall behind the gate, side walls fading into the dark.
        Wall(s, new(-6.5f, 0, 6.8f), new(6.5f, 0, 6.8f), 2.6f, wall);
        Wall(s, new(-5.4f, 0, -7.5f), new(-5.4f, 0, 6.8f), 2.2f, wall);
        Wall(s, new(5.4f, 0, 6.8f), new(5.4f, 0, -7.5f), 2.2f, wall);
        // Pillar, bracket, cup and flame are all derived from the torch's position, so editing
        // Torches moves the light and its stonework together.
        foreach (var t in Torches)
        {
            var foot = new Vector3(t.X * 1.02f, 0, t.Z);
            s.Column(foot, 0.3f, 0.24f, 2.3f, 6, Rgb(64, 60, 72));
            s.Column(foot + new Vector3(0, 2.3f, 0), 0.34f, 0.34f, 0.15f, 6, Rgb(72, 68, 80));
            // Bracket and flame.
            var inward = new Vector3(-MathF.Sign(t.X) * 0.28f, 0, 0);
            s.Beam(foot + new Vector3(0, 1.2f, 0) + inward * 0.6f, t - new Vector3(0, 0.12f, 0), 0.03f, 0.03f, Rgb(40, 36, 32));
            s.Column(t - new Vector3(0, 0.16f, 0), 0.05f, 0.09f, 0.08f, 5, Rgb(60, 45, 30));
            s.Lit(() =>
            {
                s.At(t - new Vector3(0, 0.08f, 0), () => s.Lathe([new(0.08f, 0), new(0.1f, 0.08f), new(0, 0.34f)], 5, Rgb(255, 150, 50)));
                s.At(t - new Vector3(0, 0.06f, 0), () => s.Lathe([new(0.05f, 0), new(0.06f, 0.06f), new(0, 0.22f)], 5, Rgb(255, 230, 140)), yawDeg: 30);
            });
        }
    }

    /// <summary>
    /// Stacks blocks from a to b in whole rows and columns only. A height of 2.6 gives 5 rows of
    /// 0.45, so the wall really ends near 2.25.
    /// </summary>
    static void Wall(Sculpt s, Vector3 a, Vector3 b, float height, Color color)
    {
        var dir = Vector3.Normalize(b - a);
        float len = Vector3.Distance(a, b);
        int blocks = (int)(len / 0.9f);
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI;
        int rows = (int)(height / 0.45f);
        for (int r = 0; r < rows; r++)
            for (int i = 0; i < blocks; i++)
            {
                // Odd rows shift by half a block, so the upright joints do not line up from one
                // row to the next.
                float offset = r % 2 == 0 ? 0 : 0.45f;
                float along = i * 0.9f + offset + 0.45f;
                if (along > len) continue;
                var c = a + dir * along + new Vector3(0, r * 0.45f + 0.225f, 0);
                float k = 0.7f + Hash(i * 3 + r, (int)a.X) * 0.4f;
                s.Box(c, new(0.5f, 0.42f, 0.86f), Shade(color, k), yaw);
            }
    }

    static void GateArch(Sculpt s)
    {
        // The arch stands 0.3 further back than the glow point that Gate returns.
        var g = BattleMap.WayPoints[0] + new Vector3(0, 0, 1.2f);
        var stone = Rgb(78, 74, 86);
        s.Column(g + new Vector3(0.75f, 0, 0), 0.2f, 0.18f, 1.7f, 6, stone);
        s.Column(g + new Vector3(-0.75f, 0, 0), 0.2f, 0.18f, 1.7f, 6, stone);
        s.Box(g + new Vector3(0, 1.8f, 0), new(1.9f, 0.28f, 0.4f), stone);
        s.Box(g + new Vector3(0, 2.05f, 0), new(0.36f, 0.3f, 0.42f), Rgb(96, 90, 104), rollDeg: 45);
        s.Lit(() =>
        {
            // The two panels lie 0.05 apart in z so that the smaller, brighter one does not share
            // a plane with the larger.
            s.Quad(g + new Vector3(-0.58f, 0.02f, 0.1f), g + new Vector3(0.58f, 0.02f, 0.1f), g + new Vector3(0.58f, 1.65f, 0.1f), g + new Vector3(-0.58f, 1.65f, 0.1f), Rgb(50, 120, 110));
            s.Quad(g + new Vector3(-0.4f, 0.1f, 0.05f), g + new Vector3(0.4f, 0.1f, 0.05f), g + new Vector3(0.4f, 1.4f, 0.05f), g + new Vector3(-0.4f, 1.4f, 0.05f), Rgb(90, 200, 170));
        });
    }

    static void Clutter(Sculpt s)
    {
        // Standing stones and gravestones in the corners between the loop and the walls.
        (float x, float z, float h)[] stones = [(-4.5f, 4.3f, 1.1f), (4.4f, 4.6f, 0.9f), (4.5f, -3.8f, 1.2f), (-4.5f, -2.2f, 0.8f), (4.4f, 2.2f, 0.7f), (-1.8f, -4.6f, 0.6f), (2.2f, -4.7f, 0.75f), (1.2f, 5.3f, 0.7f)];
        for (int i = 0; i < stones.Length; i++)
        {
            var (x, z, h) = stones[i];
            // Half the height as the centre puts the stone's foot on the ground; the last angle
            // leans it by up to 7 degrees either way.
            s.Box(new(x, h / 2, z), new(0.34f, h, 0.18f), Shade(Rgb(90, 92, 96), 0.8f + Hash(i, 11) * 0.3f), i * 23, 0, (Hash(i, 2) - 0.5f) * 14);
        }
        // Bog pools with a faint glow, reeds round them.
        (float x, float z, float r)[] pools = [(-4.5f, -5.2f, 0.45f), (3.9f, 5.7f, 0.5f), (-4.5f, 1.2f, 0.35f), (2.6f, -5.0f, 0.4f)];
        for (int i = 0; i < pools.Length; i++)
        {
            var (x, z, r) = pools[i];
            s.Lit(() => s.At(new(x, 0.015f, z), () => s.Lathe([new(r, 0), new(r * 0.95f, 0.005f)], 9, Rgb(18, 40, 34))));
            for (int k = 0; k < 5; k++)
            {
                // Five reeds stand 72 degrees apart on the pool's rim, and adding i radians turns
                // each pool's set differently.
                float a = MathF.Tau * k / 5 + i;
                var root = new Vector3(x + MathF.Sin(a) * r, 0, z + MathF.Cos(a) * r);
                s.Beam(root, root + new Vector3(MathF.Sin(a) * 0.1f, 0.45f + Hash(k, i) * 0.3f, MathF.Cos(a) * 0.1f), 0.02f, 0.004f, Rgb(80, 100, 50), 3);
            }
        }
        // Scattered bones and rubble.
        for (int i = 0; i < 14; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, spread the pieces round the room without
            // lining them up in spokes. The 1.15 below stretches the ring along z.
            float a = i * 2.4f;
            float rr = 4.3f + Hash(i, 17) * 0.8f;
            var p = new Vector3(MathF.Sin(a) * rr, 0.04f, MathF.Cos(a) * rr * 1.15f);
            if (MathF.Abs(p.X) > 5.1f) p.X = MathF.Sign(p.X) * 5.1f;
            if (i % 3 == 0) s.Ball(p + new Vector3(0, 0.04f, 0), 0.08f, Rgb(215, 210, 195), 5);
            else s.Box(p, new(0.2f + Hash(i, 1) * 0.2f, 0.08f, 0.14f), Shade(Rgb(80, 76, 84), 0.9f), i * 41);
        }
    }
}
