using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Vexmoor.Desktop.Battle;
using Vexmoor.Platform;
using Vexmoor.Units;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Tests;

/// <summary>The rules the battle view draws by: step labels, floating numbers, the camera's view angle and framing, shot trails.</summary>
public class BattleViewRuleTests
{
    [Theory]
    [InlineData(1, 1, "")]
    [InlineData(3, 3, "")]
    [InlineData(5, 5, "")]
    [InlineData(6, 0, "6")]
    [InlineData(7, 0, "7")]
    [InlineData(12, 0, "12")]
    public void Step_labels_show_stars_below_six_and_the_number_from_six(int step, int stars, string number)
    {
        var label = StepLabel.For(step);
        Assert.Equal(stars, label.Stars);
        Assert.Equal(number, label.Number);
    }

    [Theory]
    [InlineData(DamageType.NORMAL, 40, 255, 255, 255, 1.2f, 0.8f)]
    [InlineData(DamageType.CRITICAL, 40, 0xFF, 0x00, 0x00, 1.0f, 1.0f)]
    [InlineData(DamageType.POISON_DOT, 40, 0xE4, 0xAC, 0xFF, 1.0f, 0.6f)]
    [InlineData(DamageType.FIRE_SPLASH, 40, 0xFF, 0xB4, 0xB4, 1.0f, 0.6f)]
    [InlineData(DamageType.SPECIAL, 40, 0xFF, 0xFF, 0x00, 1.2f, 0.8f)]
    [InlineData(DamageType.FREEZE, 40, 0x22, 0x22, 0xFF, 1.2f, 0.8f)]
    [InlineData(DamageType.NORMAL, -15, 0x00, 0xFF, 0x00, 1.2f, 0.8f)]
    public void Floating_numbers_take_their_colour_rise_and_time_from_the_hit(DamageType type, int damage, int r, int g, int b, float rise, float duration)
    {
        GameLoop.Reset();
        var go = new GameObject("n");
        Scene.Add(go);
        var number = go.AddComponent<InGameDamage>();
        go.Transform.LocalPosition = new Vector3(2, 0, -1);
        // The enemy turns a negative hit into the PLUS type before the number is shown.
        number.SetDamage(damage, damage < 0 ? DamageType.PLUS : type);
        var c = DamageNumberStyle.Parse(number.color);
        Assert.Equal((r, g, b), (c.R, c.G, c.B));
        Assert.Equal(damage < 0 ? "+" + -damage : damage.ToString(), number.text);
        Assert.InRange(number.start.X, 1.8f, 2.2f);
        Assert.Equal(1f, number.start.Y);
        Assert.Equal(number.start.X, number.end.X);
        Assert.Equal(-1 + rise, number.end.Z, 4);
        Assert.Equal(duration, number.duration);

        // Fully opaque for three quarters of its time, then fading to nothing as it rises.
        float step = GameTime.FixedStep;
        int frames = (int)MathF.Round(duration * 0.5f / step);
        for (int i = 0; i < frames; i++) GameLoop.Frame(step);
        Assert.Equal(1f, number.opacity);
        var mid = number.Transform.LocalPosition;
        Assert.InRange(mid.Z, -1 + rise * 0.4f, -1 + rise * 0.6f);
        frames = (int)MathF.Round(duration * 0.4f / step);
        for (int i = 0; i < frames; i++) GameLoop.Frame(step);
        Assert.InRange(number.opacity, 0.1f, 0.9f);
        Assert.True(DamageNumberStyle.WithOpacity(c, number.opacity).A < 255);
        GameLoop.Reset();
    }

    [Theory]
    [InlineData("#FF0000", 255, 0, 0)]
    [InlineData("#e4acff", 0xE4, 0xAC, 0xFF)]
    [InlineData("FF0000", 255, 255, 255)]
    [InlineData("#GG0000", 255, 255, 255)]
    [InlineData("", 255, 255, 255)]
    public void Number_colours_read_from_hex_and_fall_back_to_white(string hex, int r, int g, int b)
    {
        var c = DamageNumberStyle.Parse(hex);
        Assert.Equal((r, g, b, 255), (c.R, c.G, c.B, c.A));
    }

    [Theory]
    [InlineData(1080, 1920, 1f, 48f)]
    [InlineData(1080, 2400, 1f, 60f)]
    [InlineData(720, 1600, 1f, 60f)]
    [InlineData(600, 2000, 1f, 70f)]
    [InlineData(1920, 1080, 1f, 48f)]
    [InlineData(1080, 2400, 0.6f, 36f)]
    [InlineData(1080, 1920, 1.1f, 52.8f)]
    public void The_camera_view_angle_follows_the_screen_shape_times_the_zoom(float width, float height, float zoom, float fov)
    {
        Assert.Equal(fov, InGameCamera.BaseFieldOfView(width, height) * zoom, 3);
    }

    [Fact]
    public void The_battle_camera_takes_the_rule_angle_and_moves_with_the_zoom()
    {
        GameLoop.Reset();
        var root = Scene.Create("InGame");
        var cam = new BattleCamera();
        cam.Place(root);
        Assert.Equal(InGameCamera.BaseFieldOfView(1080, 1920), Camera.Main.FieldOfView, 3);
        for (int i = 0; i < 3; i++) cam.ZoomIn();
        for (int i = 0; i < 60; i++) GameLoop.Frame(GameTime.FixedStep);
        cam.Apply(Camera.Main);
        // Three steps in, unless the view's limit (board and path in view) stops it sooner.
        Assert.Equal(48f * MathF.Max(0.7f, cam.Rule!.ClosestZoom), Camera.Main.FieldOfView, 2);
        GameLoop.Reset();
    }

    /// <summary>Zoomed out, the whole loop and every slot are on screen; at the default zoom, between the HUD's top and bottom panels.</summary>
    [Theory]
    [InlineData(1.0f, 0.12f, 0.72f)]
    [InlineData(1.1f, 0.1f, 0.75f)]
    public void The_board_and_path_are_framed(float zoom, float top, float bottom)
    {
        var cam = new Camera { PixelSize = new Vector2(1080, 1920), Position = BattleCamera.EyePosition(), FieldOfView = 48f * zoom };
        cam.LookAt(BattleCamera.Target);
        var points = BattleMap.WayPoints.Skip(1).Concat(Enumerable.Range(0, BattleMap.SlotCount).Select(BattleMap.SlotPosition));
        foreach (var p in points)
        {
            var v = cam.WorldToViewport(p);
            Assert.True(v.Z > 0, $"{p} is behind the camera");
            Assert.InRange(v.X, 0.02f, 0.98f);
            // Viewport y runs up; the HUD's stage panel is at the top, the deck panel at the bottom.
            Assert.InRange(1 - v.Y, top, bottom);
        }
    }

    /// <summary>The map picture taken at one view angle, scaled about the centre, shows what the new angle would.</summary>
    [Theory]
    [InlineData(48f, 52.8f)]
    [InlineData(48f, 28.8f)]
    [InlineData(36f, 48f)]
    public void Scaling_the_map_picture_stands_in_for_a_zoom(float drawnFov, float fov)
    {
        Camera Make(float f)
        {
            var c = new Camera { PixelSize = new Vector2(1080, 1920), Position = BattleCamera.EyePosition(), FieldOfView = f };
            c.LookAt(BattleCamera.Target);
            return c;
        }
        var before = Make(drawnFov);
        var after = Make(fov);
        float k = MapLayer.ScaleFor(drawnFov, fov);
        foreach (var p in BattleMap.WayPoints.Append(new Vector3(4, 2, 6)).Append(new Vector3(-3, 0, -5)))
        {
            var a = before.WorldToScreen(p);
            var b = after.WorldToScreen(p);
            var centre = new Vector2(540, 960);
            var scaled = centre + (new Vector2(a.X, a.Y) - centre) * k;
            Assert.Equal(b.X, scaled.X, 1);
            Assert.Equal(b.Y, scaled.Y, 1);
        }
    }

    [Fact]
    public void A_trail_keeps_the_latest_points_and_starts_over_when_a_shot_jumps()
    {
        var t = new Trail();
        for (int i = 0; i < Trail.Length + 4; i++) t.Push(new Vector3(0, 0, i * 0.2f));
        Assert.Equal(Trail.Length, t.Count);
        Assert.Equal(new Vector3(0, 0, (Trail.Length + 3) * 0.2f), t[0]);
        Assert.Equal(Vector3.UnitZ, t.Heading);
        t.Push(t[0]);
        Assert.Equal(Trail.Length, t.Count);
        // A pooled shot fired again far away is a new shot.
        t.Push(new Vector3(5, 0, 0));
        Assert.Equal(1, t.Count);
        Assert.Null(t.Heading);
    }
}
