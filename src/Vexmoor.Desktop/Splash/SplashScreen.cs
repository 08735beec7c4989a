/*
 * Sets up and draws the opening and its title on a 1080 by 1920 canvas. Enter builds the camera
 * view, the scene objects and the title interface, and hands them to a SplashDirector, which moves
 * them and keeps the clock. DrawBackground and DrawOverlay keep no animation state: each call
 * reads the director's time and works out every shape from the SplashTimeline tracks. Exit
 * destroys the scene and clears the director, after which both draw methods return at once.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Fonts;
using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Splash;

/// <summary>
/// The opening: a rune sigil draws itself, a crystal wakes above floating stones, the
/// wordmark drops in letter by letter, and the title waits for a tap.
/// </summary>
public sealed class SplashScreen : IScreen
{
    /// <summary>
    /// A letter's index here also selects its tracks in SplashTimeline, so each letter starts 0.085
    /// s after the one before; the seventh starts at 1.86 s.
    /// </summary>
    const string Word = "VEXMOOR";
    // Canvas here is the interface root type; the host letterboxes in canvas units.
    const float LogoY = 1180, LogoSize = 172, LogoSpacing = 6;
    static readonly Color Teal = new(96, 236, 222, 255);
    static readonly Color Violet = new(168, 124, 255, 255);
    static readonly Color Parchment = new(252, 242, 222, 255);

    /// <summary>The language line of the title: each language's name in the font that language uses (the settings' names and order).</summary>
    public static readonly (string Text, Language Language)[] LanguageLine =
        [.. Vexmoor.Lobby.LanguageSelectPop.Order.Select(l => (LanguageManager.Instance.GetLanguageNameText(l), l))];

    readonly GameRandom random;
    SplashDirector? director;
    GameObject? root;

    public SplashScreen(GameRandom random) => this.random = random;

    /// <summary>
    /// Null before Enter and after Exit.
    /// </summary>
    public SplashDirector? Director => director;
    public event Action? StartRequested;

    public void Enter()
    {
        var camera = Camera.Main;
        camera.FieldOfView = 38;
        camera.Position = new Vector3(0, 0.2f, -8.5f);
        camera.LookAt(new Vector3(0, -1.35f, 0));

        root = Scene.Create("Splash");
        director = root.AddComponent(new SplashDirector(random));
        // The lambda reads this screen's event when the director fires, so handlers added after
        // Enter are still called.
        director.StartRequested += () => StartRequested?.Invoke();

        var crystal = Scene.Create("RuneCrystal", root);
        crystal.Visual = SplashModels.Crystal;
        // Crystal and shards start at zero size because the director grows them from its tracks;
        // at full size they would show until its first update.
        crystal.Transform.LocalScale = Vector3.Zero;
        director.Crystal = crystal;
        for (int i = 0; i < 6; i++)
        {
            // Shards are children of the crystal, and the director sets their orbit as local
            // positions around it.
            var shard = Scene.Create("Shard" + i, crystal);
            shard.Visual = SplashModels.Shard;
            shard.Transform.LocalScale = Vector3.Zero;
            director.Shards.Add(shard);
        }
        // Needs the director already set, since the title's parts are stored on it.
        BuildTitle(root);

        (Vector3 Position, float Scale)[] stones = [(new(0, -1.25f, 0.2f), 0.62f), (new(-1.5f, -0.95f, 1.2f), 0.3f), (new(1.45f, -0.95f, 0.9f), 0.26f)];
        foreach (var (position, scale) in stones)
        {
            var stone = Scene.Create("Stone", root);
            stone.Visual = SplashModels.Stone;
            // The director keeps this X and Z but rewrites Y on each update from its own base
            // heights, -1.25 for the first stone and -0.95 for the others. Change a height or the
            // order of the stones in both places.
            stone.Transform.LocalPosition = position;
            stone.Transform.LocalScale = new Vector3(scale);
            director.Stones.Add(stone);
        }
    }

    /// <summary>The title's interface: the start prompt and the language line, faded in by the director.</summary>
    void BuildTitle(GameObject parent)
    {
        var canvasObject = Scene.Create("TitleCanvas", parent);
        canvasObject.AddComponent(new Canvas { SortOrder = 10 });
        // Starts invisible; the director raises the alpha along the Prompt track, from 2.7 s to
        // 3.2 s.
        var group = canvasObject.AddComponent(new CanvasGroup { Alpha = 0 });
        director!.TitleGroup = group;

        var prompt = Scene.Create("Prompt", canvasObject);
        prompt.AddComponent(RectTransform.Centered(0, -625, 900, 90));
        director.Prompt = prompt.AddComponent(new UIText
        {
            Text = "TAP TO START", FontSize = 56, FontName = LanguageFonts.fontEN, Color = Colour.FromBytes(252, 242, 222), RaycastTarget = false,
        });
        var line = Scene.Create("PromptLine", canvasObject);
        line.AddComponent(RectTransform.Centered(0, -678, 320, 3));
        // The director replaces this alpha with half the prompt's, so the line breathes with the
        // text.
        director.PromptLine = line.AddComponent(new UIImage { Color = Colour.FromBytes(96, 236, 222, 128), RaycastTarget = false });

        for (int i = 0; i < LanguageLine.Length; i++)
        {
            var (text, language) = LanguageLine[i];
            var item = Scene.Create("Language" + language, canvasObject);
            // Names stand 200 apart and each box is 200 wide, so the tap areas touch without
            // overlapping. Five names run from -400 to 400, centred on the canvas.
            item.AddComponent(RectTransform.Centered(-400 + i * 200, -830, 200, 96));
            var label = item.AddComponent(new UIText
            {
                Text = text, FontSize = 38, FontName = LanguageFonts.For(language), Color = Colour.FromBytes(176, 164, 214, 230), Wrap = false, RaycastTarget = true,
            });
            // The director finds a tapped language by comparing the picked element with this same
            // UIText, which is why only the labels are raycast targets. A tap that hits none of
            // them counts as a start press.
            director.LanguageItems.Add((label, language));
            if (i == 0) continue;
            var dot = Scene.Create("Dot", canvasObject);
            // Dots lie midway between neighbours: for i = 1, -300 falls between the names at -400
            // and -200. The first name has none before it.
            dot.AddComponent(RectTransform.Centered(-500 + i * 200, -830, 8, 8));
            dot.AddComponent(new UIImage { Color = Colour.FromBytes(168, 124, 255, 200), CornerRadius = 4, RaycastTarget = false });
        }
        var underline = Scene.Create("LanguageUnderline", canvasObject);
        underline.AddComponent(RectTransform.Centered(-400, -868, 120, 4));
        director.Underline = underline.AddComponent(new UIImage { Color = Colour.FromBytes(96, 236, 222, 220), CornerRadius = 2, RaycastTarget = false });
        // Comes last because it works on the prompt, the labels and the underline stored above. It
        // replaces the label sizes and colours and the prompt text given here, and moves the
        // underline to 38 below the current language, or hides it when that language is not in the
        // line.
        director.Highlight();
    }

    public void Exit()
    {
        // Everything Enter made hangs below root, so destroying it is enough. The null check lets
        // Exit run without an Enter, or twice.
        root?.Destroy();
        root = null;
        director = null;
    }

    /// <summary>The crystal's centre on the canvas (top-left origin), from the camera.</summary>
    static Vector2 CrystalOnCanvas()
    {
        // Projects the world origin, not the crystal object, so the sigil and glows stay still
        // while the crystal bobs. Y is flipped to count from the top: on a 1920 high canvas, 1200
        // from the bottom becomes 720.
        var p = Camera.Main.WorldToScreen(Vector3.Zero);
        return new Vector2(p.X, Camera.Main.PixelSize.Y - p.Y);
    }

    public void DrawBackground(UiRenderer ui)
    {
        if (director is null) return;
        double t = director.Time;
        float fade = SplashTimeline.FadeIn.Value(t);
        var c = CrystalOnCanvas();
        // Refreshed on each draw so the director's spark burst starts where the crystal is seen.
        director.BurstOrigin = c;

        ui.GradientV(0, 0, 1080, 1100, new Color(20, 14, 44, 255), new Color(12, 9, 30, 255));
        // Begins with the colour the upper gradient ends on, so no seam shows at 1100.
        ui.GradientV(0, 1100, 1080, 820, new Color(12, 9, 30, 255), new Color(5, 4, 14, 255));

        ui.Additive(true);
        ui.Glow(c, 760, UiRenderer.WithAlpha(new Color(70, 40, 150, 255), 0.55f * fade));
        ui.Glow(new Vector2(540, 1900), 900, UiRenderer.WithAlpha(new Color(30, 70, 90, 255), 0.5f * fade));
        DrawSigil(ui, c, (float)t, fade);
        // This track falls from 1 to 0, so it is held at zero until it starts; the glow below
        // widens from 260 towards 780 as it fades.
        float flash = SplashTimeline.Flash.Started(t) ? SplashTimeline.Flash.Value(t) : 0;
        if (flash > 0) ui.Glow(c, 260 + 520 * (1 - flash), UiRenderer.WithAlpha(new Color(200, 250, 255, 255), flash));
        float pulse = 0.75f + 0.25f * MathF.Sin((float)t * 2.2f);
        ui.Glow(c, 300 * SplashTimeline.CrystalScale.Value(t), UiRenderer.WithAlpha(Teal, 0.32f * pulse));
        // Additive blending is a renderer state, so it is switched off again before anything else
        // draws.
        ui.Additive(false);
    }

    void DrawSigil(UiRenderer ui, Vector2 c, float t, float fade)
    {
        float outer = SplashTimeline.OuterRing.Value(t);
        float inner = SplashTimeline.InnerRing.Value(t);
        float runes = SplashTimeline.Runes.Value(t);
        // Angles are in degrees: the sigil turns 6 degrees a second, one full turn a minute, and
        // its parts use multiples of this with either sign.
        float spin = t * 6;
        var ringColor = UiRenderer.WithAlpha(Violet, 0.8f * fade);
        var tealColor = UiRenderer.WithAlpha(Teal, 0.75f * fade);

        if (outer > 0)
        {
            // The outer track is the swept angle, 0 to 360, so the ring draws itself from its
            // start point while that point turns.
            ui.Ring(c, 392, 402, spin - 90, spin - 90 + outer, ringColor);
            ui.Ring(c, 372, 375, -spin, -spin + outer, UiRenderer.WithAlpha(Violet, 0.45f * fade));
        }
        // The sweep is subtracted, so this ring closes in the opposite direction to the outer
        // ones.
        if (inner > 0) ui.Ring(c, 292, 298, -spin * 1.5f + 90, -spin * 1.5f + 90 - inner, tealColor);

        // Tick marks between the rings, and eight runes riding the middle band.
        if (runes > 0)
        {
            // 48 ticks at 7.5 degrees fill the circle. Every sixth is longer, giving eight long
            // ones 45 degrees apart, and all run inward from radius 384.
            for (int i = 0; i < 48; i++)
            {
                float a = (spin + i * 7.5f) * MathF.PI / 180;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float len = i % 6 == 0 ? 22 : 10;
                ui.Line(c + d * (384 - len), c + d * 384, 3, UiRenderer.WithAlpha(Violet, 0.6f * runes * fade));
            }
            for (int i = 0; i < 8; i++)
            {
                float a = (-spin * 0.6f + i * 45 + 22.5f) * MathF.PI / 180;
                var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 336;
                // The extra quarter turn points the top of each rune away from the centre.
                DrawRune(ui, at, i, a + MathF.PI / 2, UiRenderer.WithAlpha(Teal, runes * fade));
            }
            float tri = runes * fade;
            ui.PolyLines(c, 3, 288, spin * 0.8f, 3, UiRenderer.WithAlpha(Violet, 0.5f * tri));
            // The second triangle is turned 60 degrees from the first, making a six-pointed star
            // just inside the inner ring (288 against 292).
            ui.PolyLines(c, 3, 288, spin * 0.8f + 60, 3, UiRenderer.WithAlpha(Violet, 0.5f * tri));
            ui.PolyLines(c, 6, 150, -spin, 2, UiRenderer.WithAlpha(Teal, 0.35f * tri));
        }
    }

    /// <summary>A rune from three strokes on a small grid, the same for the same index.</summary>
    static void DrawRune(UiRenderer ui, Vector2 at, int index, float angle, Color color)
    {
        // Strokes are pairs of indices into this grid: (0, 1) is the full upright and 6 is the
        // middle. Adding or reordering points changes the runes that use them.
        Vector2[] grid = [new(0, -1), new(0, 1), new(-0.6f, -0.5f), new(0.6f, -0.5f), new(-0.6f, 0.5f), new(0.6f, 0.5f), new(0, 0)];
        (int, int)[][] strokes =
        [
            [(0, 1), (2, 6), (6, 5)], [(0, 1), (0, 3), (6, 3)], [(2, 4), (3, 5), (2, 5)], [(0, 1), (2, 3), (4, 5)],
            [(0, 6), (6, 4), (6, 5)], [(0, 1), (3, 6), (6, 4)], [(2, 3), (3, 4), (4, 5)], [(0, 2), (2, 1), (0, 3)],
        ];
        var rot = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        Vector2 P(int k)
        {
            var g = grid[k] * 17;
            // Rotates the scaled grid point by the angle, then moves it to the rune's place.
            return at + new Vector2(g.X * rot.X - g.Y * rot.Y, g.X * rot.Y + g.Y * rot.X);
        }
        // The modulo repeats the eight shapes for higher indices, so index 8 would draw shape 0.
        foreach (var (a, b) in strokes[index % strokes.Length]) ui.Line(P(a), P(b), 3.5f, color);
    }

    public void DrawOverlay(UiRenderer ui)
    {
        if (director is null) return;
        double t = director.Time;
        DrawEmbers(ui);
        DrawLogo(ui, t);
        float fade = SplashTimeline.FadeIn.Value(t);
        // Drawn after the sparks and logo so the black covers them too; at a fade of 0.5 its alpha
        // is 127.
        if (fade < 1) ui.Rect(0, 0, 1080, 1920, new Color(0, 0, 0, (int)(255 * (1 - fade))));
        if (director.StartPressedAt is double pressed)
        {
            // A pale flash after the start press, fading over 0.35 s on the director's clock. It
            // begins at alpha 0.35 and is half that after 0.175 s.
            float k = Math.Clamp(1 - (float)(t - pressed) / 0.35f, 0, 1);
            if (k > 0) ui.Rect(0, 0, 1080, 1920, UiRenderer.WithAlpha(new Color(255, 250, 240, 255), 0.35f * k));
        }
    }

    void DrawEmbers(UiRenderer ui)
    {
        ui.Additive(true);
        foreach (var e in director!.Embers)
        {
            // The director removes a spark once its age reaches its life, so this stays below 1.
            float life = e.Age / e.Life;
            // Brightens over the first third of a second and dims evenly over the whole life: age
            // 0.1 of life 2 gives 0.3 * 0.95 = 0.285.
            float alpha = MathF.Min(1, e.Age * 3) * (1 - life);
            var color = Lerp(Teal, Violet, e.Hue);
            ui.Glow(e.Position, e.Size * 4, UiRenderer.WithAlpha(color, 0.35f * alpha));
            ui.Dot(e.Position, e.Size * 0.6f, UiRenderer.WithAlpha(new Color(240, 255, 255, 255), 0.8f * alpha));
        }
        ui.Additive(false);
    }

    void DrawLogo(UiRenderer ui, double t)
    {
        // Lay the letters out once from their real advances so spacing matches the face.
        var widths = new float[Word.Length];
        float total = 0;
        for (int i = 0; i < Word.Length; i++)
        {
            widths[i] = ui.MeasureText(Word[i].ToString(), LogoSize, FontSlot.Display).X;
            // Spacing is added only between letters, six gaps for seven letters, so the word
            // centres exactly on 540.
            total += widths[i] + (i > 0 ? LogoSpacing : 0);
        }
        float x = 540 - total / 2;
        for (int i = 0; i < Word.Length; i++)
        {
            var letter = Word[i].ToString();
            float alpha = SplashTimeline.LetterAlpha(i).Value(t);
            if (alpha > 0)
            {
                float scale = SplashTimeline.LetterScale(i).Value(t);
                float drop = SplashTimeline.LetterDrop(i).Value(t);
                // The drop runs from -60 to 0, so a letter falls from above onto the line while it
                // shrinks from 1.9 to its normal size.
                var center = new Vector2(x + widths[i] / 2, LogoY + drop);
                var half = new Vector2(0.5f, 0.5f);
                // Painted back to front: a dark shadow 10 lower, four additive violet copies as a
                // halo, then the plain face on top.
                ui.TextScaled(letter, center + new Vector2(0, 10), LogoSize, scale, UiRenderer.WithAlpha(new Color(24, 8, 48, 255), 0.85f * alpha), FontSlot.Display, half);
                ui.Additive(true);
                foreach (var o in new Vector2[] { new(-4, 0), new(4, 0), new(0, -4), new(0, 4) })
                    ui.TextScaled(letter, center + o, LogoSize, scale, UiRenderer.WithAlpha(Violet, 0.22f * alpha), FontSlot.Display, half);
                ui.Additive(false);
                ui.TextScaled(letter, center, LogoSize, scale, UiRenderer.WithAlpha(Parchment, alpha), FontSlot.Display, half);
            }
            // Advances for hidden letters too, so each one appears in its final column.
            x += widths[i] + LogoSpacing;
        }

        float glint = SplashTimeline.Glint.Value(t);
        // Shown only while the track runs. It goes from -0.2 to 1.2 of the word's width, so the
        // streak enters and leaves beyond the letters.
        if (SplashTimeline.Glint.Started(t) && !SplashTimeline.Glint.Done(t))
        {
            float gx = 540 - total / 2 + glint * total;
            ui.Additive(true);
            for (int k = 0; k < 6; k++)
                ui.Line(new Vector2(gx - 40 + k * 8, LogoY + 100), new Vector2(gx + 20 + k * 8, LogoY - 100), 10, UiRenderer.WithAlpha(new Color(255, 240, 210, 255), 0.06f));
            ui.Additive(false);
        }

        float orn = SplashTimeline.Ornament.Value(t);
        if (orn > 0)
        {
            // The lines and end diamonds spread from the middle as the track grows, reaching 330
            // each way. The 26 on each side leaves room for the centre diamond.
            float y = LogoY + 128, half = 330 * orn;
            var gold = UiRenderer.WithAlpha(new Color(226, 190, 120, 255), orn);
            ui.Line(new Vector2(540 - half, y), new Vector2(540 - 26, y), 3, gold);
            ui.Line(new Vector2(540 + 26, y), new Vector2(540 + half, y), 3, gold);
            ui.Poly(new Vector2(540, y), 4, 14, 0, gold);
            ui.Poly(new Vector2(540 - half, y), 4, 7, 0, gold);
            ui.Poly(new Vector2(540 + half, y), 4, 7, 0, gold);
        }
        // The subtitle fades in while settling 12 units down to its final height.
        float sub = SplashTimeline.Subtitle.Value(t);
        if (sub > 0)
            ui.Text("RUNE  DEFENSE", new Vector2(540, LogoY + 190 - 12 * (1 - sub)), 46, UiRenderer.WithAlpha(new Color(170, 226, 220, 255), sub), FontSlot.EN, new Vector2(0.5f, 0.5f), 14);
    }

    /// <summary>
    /// Expects k from 0 to 1, as nothing here clamps it before the byte casts. Halfway from Teal to
    /// Violet, red is 96 + 72 * 0.5 = 132.
    /// </summary>
    static Color Lerp(Color a, Color b, float k) => new(
        (byte)(a.R + (b.R - a.R) * k), (byte)(a.G + (b.G - a.G) * k), (byte)(a.B + (b.B - a.B) * k), (byte)(a.A + (b.A - a.A) * k));
}
