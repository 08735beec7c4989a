/*
 * Draws the flat layer that lies over the 3D battlefield: torch halos, wisps, shot trails, step
 * labels, bursts, HP bars and numbers. Draw runs its passes in a fixed order, and a later pass
 * covers an earlier one. The passes read the lists BattleRenderer gathered while walking the
 * scene, so the renderer's own Draw must come first in a frame; it also sets the camera's
 * PixelSize that ToCanvas relies on. ToCanvas turns world points into canvas points for the passes
 * here. Between frames the class keeps only its damage stack, a reused input list and the cached
 * rune texts.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vexmoor.Battle;
using Vexmoor.Desktop.Fonts;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Units;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// The 2D layer that belongs to the battlefield rather than the HUD: shot trails, enemy HP
/// bars (bosses get a wide one), hero step labels (stars, or the number from step 6), the
/// floating damage numbers and the rune pick-up numbers, all placed through the camera.
/// </summary>
public sealed class BattleOverlay
{
    static readonly Color Outline = new(10, 8, 14, 230);
    /// <summary>
    /// Text by amount, filled on first use, so a pick-up that stays up for many frames does not
    /// format a new string in each one.
    /// </summary>
    readonly Dictionary<int, string> runeTexts = [];

    /// <summary>
    /// The camera's Y counts up from the bottom and the canvas counts down from the top, so Y is
    /// flipped: on a canvas 1080 high, 1000 becomes 80. The flag tests depth alone, so a point
    /// beyond the canvas edges can still count as visible, and a position comes back even when it
    /// is false.
    /// </summary>
    public static Vector2 ToCanvas(Camera camera, Vector3 world, out bool visible)
    {
        var s = camera.WorldToScreen(world);
        visible = s.Z > 0.01f;
        return new Vector2(s.X, camera.PixelSize.Y - s.Y);
    }

    /// <summary>
    /// The time must run on the same clock the renderer was given, because bursts measure their age
    /// from a start taken there. Numbers come last so that bars and labels do not cover them.
    /// </summary>
    public void Draw(UiRenderer ui, Camera camera, BattleRenderer scene, float time)
    {
        DrawAtmosphere(ui, camera, time);
        DrawTrails(ui, camera, scene);
        DrawStepLabels(ui, camera, scene);
        DrawBursts(ui, camera, scene, time);
        DrawHpBars(ui, camera, scene);
        DrawDamage(ui, camera, scene);
        DrawRunes(ui, camera, scene);
    }

    /// <summary>Torch halos that flicker over the baked room, and will-o'-the-wisps drifting over the moor.</summary>
    static void DrawAtmosphere(UiRenderer ui, Camera camera, float time)
    {
        // Blending is a mode that stays on, so it is switched back at the end of the method;
        // otherwise the plates and bars drawn later would add up as light.
        ui.Additive(true);
        for (int i = 0; i < DungeonMap.Torches.Length; i++)
        {
            var at = ToCanvas(camera, DungeonMap.Torches[i] + new Vector3(0, 0.12f, 0), out bool visible);
            if (!visible) continue;
            // The two waves keep this between 0.6 and 1, so the outer halo's alpha runs from 42 to
            // 70. The index shifts the phase, which keeps neighbouring torches out of step.
            float flicker = 0.8f + 0.12f * MathF.Sin(time * 9.3f + i * 1.7f) + 0.08f * MathF.Sin(time * 23f + i);
            ui.Glow(at, 150 * flicker, new Color(255, 130, 40, (int)(70 * flicker)));
            ui.Glow(at, 45 * flicker, new Color(255, 220, 150, (int)(120 * flicker)));
        }
        for (int i = 0; i < 18; i++)
        {
            // Each wisp circles its own home point; the pattern repeats without a random source.
            float a = i * 2.39996f;
            // The angle grows by the golden angle, about 137.5 degrees, so the homes spread round
            // without lining up. The remainders vary the reach from 2.2 to 4.6 across and 2.6 to
            // 4.7 deep, and the height from 0.8 to 1.8.
            var home = new Vector3(MathF.Cos(a) * (2.2f + (i % 5) * 0.6f), 0.8f + (i % 3) * 0.5f, MathF.Sin(a) * (2.6f + (i % 4) * 0.7f));
            // Each axis has its own speed, so the path does not close into a visible loop.
            var drift = new Vector3(MathF.Sin(time * 0.37f + i) * 0.6f, MathF.Sin(time * 0.9f + i * 1.3f) * 0.25f, MathF.Cos(time * 0.29f + i * 0.7f) * 0.6f);
            var at = ToCanvas(camera, home + drift, out bool visible);
            if (!visible) continue;
            float pulse = 0.5f + 0.5f * MathF.Sin(time * 2.1f + i * 0.9f);
            var c = i % 3 == 0 ? new Color(120, 255, 200, 255) : new Color(160, 200, 255, 255);
            ui.Glow(at, 14 + 10 * pulse, UiRenderer.WithAlpha(c, 0.35f + 0.35f * pulse));
        }
        ui.Additive(false);
    }

    static void DrawTrails(UiRenderer ui, Camera camera, BattleRenderer scene)
    {
        ui.Additive(true);
        foreach (var (trail, color) in scene.Trails)
        {
            // One point makes no segment.
            if (trail.Count < 2) continue;
            var prev = ToCanvas(camera, trail[0], out _);
            for (int i = 1; i < trail.Count; i++)
            {
                var next = ToCanvas(camera, trail[i], out _);
                // Fade and width are measured against the full trail length rather than the points
                // held so far, so a young trail stays bright and thick at its end instead of
                // squeezing the whole fade into a few segments.
                float k = 1 - i / (float)Trail.Length;
                ui.Line(prev, next, 3 + 11 * k, UiRenderer.WithAlpha(color, 0.75f * k));
                prev = next;
            }
        }
        ui.Additive(false);
    }

    static void DrawStepLabels(UiRenderer ui, Camera camera, BattleRenderer scene)
    {
        foreach (var hero in scene.Heroes)
        {
            if (hero.data is null) continue;
            var mark = StepMarks.Place(camera, hero.Transform.Position, hero.data.step);
            // Place gives no visibility flag here, so a centre more than 100 units above the
            // canvas top is what counts as out of view.
            if (mark.Center.Y < -100) continue;
            int grade = HeroModels.GradeOf(VisualCatalog.HeroKind(hero.HeroId));
            var gradeColor = HeroModels.GradeColor(grade);
            GradePlate(ui, mark.Bounds, grade, gradeColor);
            if (mark.Stars > 0)
            {
                for (int i = 0; i < mark.Stars; i++)
                {
                    var c = mark.StarAt(i);
                    // The dark star goes down first and 2.5 units larger, which leaves an even
                    // edge round the bright one.
                    Star(ui, c, mark.StarRadius + 2.5f, Outline);
                    Star(ui, c, mark.StarRadius, StarColor);
                }
            }
            else
            {
                // A step shown without stars gets a disc in its step colour, with the number
                // centred on it.
                var at = mark.Center;
                ui.Circle(at, mark.StarRadius + 4, Outline);
                ui.Circle(at, mark.StarRadius, HeroLooks.StepColor(hero.data.step));
                ui.Text(mark.Number, at + new Vector2(0, 1), mark.StarRadius * 1.35f, Color.White, FontSlot.EN, new Vector2(0.5f, 0.5f));
            }
        }
    }

    static readonly Color StarColor = new(255, 236, 150, 255);

    /// <summary>
    /// The plate behind a hero's stars says its grade by shape as well as colour: a plain
    /// bar for normal heroes, pointed ends for unique ones, a crown of three points for legends.
    /// </summary>
    static void GradePlate(UiRenderer ui, StepMarks.Rect r, int grade, Color color)
    {
        var fill = MeshBuilder.Scale(color, 0.42f);
        fill.A = 215;
        float cy = r.Y + r.H / 2, h = r.H;
        ui.RoundedRect(r.X - 2, r.Y - 2, r.W + 4, r.H + 4, h / 2, Outline);
        // From grade 4 the corners are nearly square, so the triangles added below meet a straight
        // end; lower grades get fully rounded ends.
        ui.RoundedRect(r.X, r.Y, r.W, r.H, grade >= 4 ? 4 : h / 2, fill);
        // The marks add up: grade 5 gets the pointed ends and the crown.
        if (grade >= 4)
        {
            // Pointed ends.
            float p = h * 0.45f;
            // Raylib wants triangle corners counter-clockwise as seen on screen, or the face is
            // culled; keep that order when changing these points.
            Raylib.DrawTriangle(new(r.X, r.Y), new(r.X - p, cy), new(r.X, r.Y + r.H), color);
            Raylib.DrawTriangle(new(r.X + r.W, r.Y), new(r.X + r.W, r.Y + r.H), new(r.X + r.W + p, cy), color);
        }
        if (grade >= 5)
        {
            // A crown of three points on top.
            float w = MathF.Min(r.W * 0.5f, h * 1.2f), x0 = r.X + r.W / 2 - w / 2, top = r.Y - h * 0.42f;
            // For a plate 60 by 20 the crown is 24 wide, so the points stand at 0, 12 and 24 from
            // its left. The middle one rises 2.4 higher than the others.
            for (int i = 0; i < 3; i++)
            {
                float x = x0 + w * i / 2f;
                Raylib.DrawTriangle(new(x - w * 0.22f, r.Y + 1), new(x + w * 0.22f, r.Y + 1), new(x, i == 1 ? top - h * 0.12f : top), color);
            }
        }
        // The border comes last so it covers the seams where the points join the plate.
        ui.RoundedOutline(r.X, r.Y, r.W, r.H, grade >= 4 ? 4 : h / 2, 2, color);
    }

    /// <summary>Rings, sparks and a flash of the slot where something just happened on the board.</summary>
    static void DrawBursts(UiRenderer ui, Camera camera, BattleRenderer scene, float time)
    {
        var bursts = scene.Feedback.Bursts;
        // Leaving early saves two blend mode changes on a quiet board.
        if (bursts.Count == 0) return;
        ui.Additive(true);
        for (int n = 0; n < bursts.Count; n++)
        {
            var b = bursts[n];
            var at = ToCanvas(camera, b.Position + new Vector3(0, BattleRenderer.HeroLift + 0.3f, 0), out bool visible);
            if (!visible) continue;
            bool boss = b.Kind == BoardFeedback.Kind.BossDown;
            float life = BoardFeedback.BurstSeconds * (boss ? 1.6f : 1);
            // The clamp holds a burst that is still listed after its time at full fade, instead of
            // letting its sizes run on.
            float t = Math.Clamp((time - b.Start) / life, 0, 1);
            var c = b.Kind switch
            {
                BoardFeedback.Kind.Upgrade => new Color(255, 120, 90, 255),
                BoardFeedback.Kind.BossDown => new Color(255, 200, 90, 255),
                _ => HeroLooks.StepColor(b.Step),
            };
            float size = boss ? 260 : b.Kind == BoardFeedback.Kind.Merge ? 130 : b.Kind == BoardFeedback.Kind.Draw ? 95 : 110;
            float fade = 1 - t;
            // The slot (or the boss) flashes first, then a ring runs out and sparks fly.
            if (t < 0.35f) ui.Glow(at, size * (0.8f + t), UiRenderer.WithAlpha(c, (0.35f - t) / 0.35f * 0.9f));
            // The square root sends the ring out fast and then slows it: a quarter of the way
            // through its life it has already covered half its growth. Its band thins from 13
            // units to 3.
            float ring = size * (0.35f + 0.9f * MathF.Sqrt(t));
            ui.Ring(at, ring - 10 * fade - 3, ring, 0, 360, UiRenderer.WithAlpha(c, fade), 48);
            int sparks = boss ? 22 : b.Kind == BoardFeedback.Kind.Draw ? 8 : 14;
            for (int i = 0; i < sparks; i++)
            {
                // The start time turns the pattern, so two bursts do not throw their sparks in the
                // same directions.
                float a = i * MathF.Tau / sparks + b.Start * 3;
                float d = size * (0.2f + 1.1f * t) * (0.8f + 0.2f * MathF.Sin(i * 2.3f));
                // Squashing the height to 0.7 makes the sparks spread like a circle lying on the
                // ground.
                var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.7f) * d;
                ui.Dot(p, (boss ? 14 : 9) * fade + 2, UiRenderer.WithAlpha(c, fade));
            }
        }
        ui.Additive(false);
    }

    /// <summary>A five-pointed star.</summary>
    static void Star(UiRenderer ui, Vector2 c, float r, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Canvas Y points down, so starting at minus a quarter turn puts the first tip at the
            // top. Even points are tips and odd ones are the notches at 0.45 of the radius.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // A fan round the centre. The next point is named before the current one to keep the
        // corners counter-clockwise, and the remainder closes the last triangle onto point 0.
        for (int i = 0; i < 10; i++)
            Raylib.DrawTriangle(c, pts[(i + 1) % 10], pts[i], color);
    }

    static void DrawHpBars(UiRenderer ui, Camera camera, BattleRenderer scene)
    {
        foreach (var e in scene.Enemies)
        {
            if (e.data is null || !e.isAlive) continue;
            bool boss = EnemyModels.IsBoss(e.data.id);
            float scale = e.Transform.LocalScale.X;
            if (scale < 0.05f) continue;
            var at = ToCanvas(camera, e.Position + new Vector3(0, EnemyModels.TopOf(e.data.id, scale), 0), out bool visible);
            if (!visible) continue;
            // A maximum of zero or less shows an empty bar instead of dividing by it, and the
            // clamp keeps the fill inside the frame.
            float rate = e.data.maxHp <= 0 ? 0 : Math.Clamp(e.data.curHp / (float)e.data.maxHp, 0, 1);
            float w = boss ? 190 : 74, h = boss ? 18 : 10;
            // The limits are strict: exactly half is already yellow and exactly a quarter already
            // red. Bosses keep one colour throughout.
            var fill = boss ? new Color(200, 60, 230, 255) : rate > 0.5f ? new Color(110, 220, 90, 255) : rate > 0.25f ? new Color(240, 200, 60, 255) : new Color(235, 70, 50, 255);
            ui.Rect(at.X - w / 2 - 3, at.Y - h / 2 - 3, w + 6, h + 6, Outline);
            ui.Rect(at.X - w / 2, at.Y - h / 2, w, h, new Color(60, 20, 24, 255));
            ui.Rect(at.X - w / 2, at.Y - h / 2, w * rate, h, fill);
            ui.Rect(at.X - w / 2, at.Y - h / 2, w * rate, h * 0.35f, UiRenderer.WithAlpha(Color.White, 0.25f));
            if (boss) ui.RoundedOutline(at.X - w / 2 - 5, at.Y - h / 2 - 5, w + 10, h + 10, 4, 3, new Color(255, 200, 80, 255));
        }
    }

    readonly DamageNumberStack damageStack = new();
    readonly List<DamageNumberStack.Input> damageInputs = [];

    /// <summary>
    /// Half a unit beyond the path's loop, so what stands on the path falls inside the area.
    /// </summary>
    const float BoardEdge = BattleMap.LoopHalfSize + 0.5f;
    static readonly Vector3[] BoardCorners = [new(-BoardEdge, 0, BoardEdge), new(BoardEdge, 0, BoardEdge), new(-BoardEdge, 0, -BoardEdge), new(BoardEdge, 0, -BoardEdge)];

    /// <summary>The board's area on the canvas (the loop of the path and what it holds), where numbers stay.</summary>
    public static (float X, float Y, float W, float H) BoardArea(Camera camera)
    {
        // Starting from the extremes lets the first corner set all four bounds. All corners are
        // needed because perspective can make one side of the board wider than the other.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in BoardCorners)
        {
            var c = ToCanvas(camera, corner, out _);
            minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y); maxY = MathF.Max(maxY, c.Y);
        }
        // A margin of about half a number, so a clamped number still shows whole.
        const float m = 36;
        // Width and height stop at zero, since Math.Clamp in DrawRunes throws when its upper limit
        // is below its lower one. A board only 60 units across would otherwise give 60 - 72 = -12.
        return (minX + m, minY + m, MathF.Max(0, maxX - minX - 2 * m), MathF.Max(0, maxY - minY - 2 * m));
    }

    void DrawDamage(UiRenderer ui, Camera camera, BattleRenderer scene)
    {
        damageInputs.Clear();
        foreach (var d in scene.Damages)
        {
            if (d.opacity <= 0 || d.text.Length == 0) continue;
            var at = ToCanvas(camera, d.Transform.Position + new Vector3(0, 0.2f, 0), out bool visible);
            if (!visible) continue;
            damageInputs.Add(new DamageNumberStack.Input(d.start, at, d.text, d.color, d.elapsed, d.opacity));
        }
        var anchor = new Vector2(0.5f, 0.5f);
        // Build may merge hits, so drawing goes by its result and not by the inputs, and the text,
        // place and age come from there too.
        var shownNumbers = damageStack.Build(damageInputs, BoardArea(camera));
        for (int k = 0; k < shownNumbers.Count; k++)
        {
            var n = shownNumbers[k];
            var color = DamageNumberStyle.Parse(n.Colour);
            // Merged numbers grow a little with what they hold.
            float size = DamageNumberStyle.Size(n.Colour) * (n.Merged > 1 ? 1.12f : 1);
            // A quick pop as the number appears (or grows by a merged hit).
            float pop = n.Elapsed < 0.1f ? 1.35f - n.Elapsed / 0.1f * 0.35f : 1;
            var outline = DamageNumberStyle.WithOpacity(Outline, n.Opacity);
            // The edge takes the popped size ready multiplied while the figures take size and pop
            // apart. Both must come to the same size, or the edge would slip off the figures. The
            // pop falls from 1.35 to 1 within 0.1 seconds.
            ui.TextEdge(n.Text, n.At, size * pop, EdgeReach, outline, FontSlot.EN, anchor);
            ui.TextScaled(n.Text, n.At, size, pop, DamageNumberStyle.WithOpacity(color, n.Opacity), FontSlot.EN, anchor);
        }
    }

    /// <summary>How far a number's dark edge reaches beyond its figures, in canvas units.</summary>
    const float EdgeReach = 3;

    /// <summary>At most this many rune pick-ups show at once, the newest (last released) ones.</summary>
    public const int MaxRunesShown = 8;

    void DrawRunes(UiRenderer ui, Camera camera, BattleRenderer scene)
    {
        var area = BoardArea(camera);
        // With 11 pick-ups listed the first 3 are passed over. Faded or hidden ones among the last
        // 8 still use up their place.
        int skip = Math.Max(0, scene.Runes.Count - MaxRunesShown);
        foreach (var (pos, amount, alpha) in scene.Runes)
        {
            if (skip-- > 0) continue;
            if (alpha <= 0) continue;
            var at = ToCanvas(camera, pos + new Vector3(0, 0.9f, 0), out bool visible);
            if (!visible) continue;
            // Held inside the board only after the depth test, so a point behind the camera is not
            // pulled into view.
            at = new Vector2(Math.Clamp(at.X, area.X, area.X + area.W), Math.Clamp(at.Y, area.Y, area.Y + area.H));
            if (!runeTexts.TryGetValue(amount, out var text))
                runeTexts[amount] = text = "+" + amount.ToString(CultureInfo.InvariantCulture);
            var anchor = new Vector2(0, 0.5f);
            var size = ui.MeasureText(text, 40, FontSlot.EN);
            float gem = 15;
            // Gem, gap and text are centred as one row: with text 50 wide the row is 30 + 6 + 50 =
            // 86, so it starts 43 to the left of the point.
            var left = at - new Vector2((size.X + gem * 2 + 6) / 2, 0);
            ui.Poly(left + new Vector2(gem, 0), 4, gem + 3, 0, UiRenderer.WithAlpha(Outline, alpha));
            ui.Poly(left + new Vector2(gem, 0), 4, gem, 0, UiRenderer.WithAlpha(new Color(120, 220, 255, 255), alpha));
            var textAt = left + new Vector2(gem * 2 + 6, 0);
            ui.TextEdge(text, textAt, 40, EdgeReach, UiRenderer.WithAlpha(Outline, alpha), FontSlot.EN, anchor);
            ui.Text(text, textAt, 40, UiRenderer.WithAlpha(new Color(150, 235, 255, 255), alpha), FontSlot.EN, anchor);
        }
    }
}
