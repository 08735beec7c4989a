using System.Numerics;
using Raylib_cs;
using Vexmoor.Battle.Touch;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering;

/// <summary>The highlighted board slot of keyboard play: four corner marks that breathe, filled while a hero is held.</summary>
public static class KeyboardCursorPainter
{
    public static void Draw(UiRenderer ui)
    {
        if (InGameKeyboard.Instance is not { CursorShown: true } keyboard || keyboard.CursorSlot is not { } slot) return;
        var camera = Camera.Main;
        var p = camera.WorldToScreen(slot.Position);
        if (p.Z <= 0) return;
        var centre = new Vector2(p.X, camera.PixelSize.Y - p.Y);
        // Half a slot on screen: from the slot's own width in the world.
        var edge = camera.WorldToScreen(slot.Position + new Vector3(0.5f, 0, 0));
        float half = Math.Clamp(MathF.Abs(edge.X - p.X), 30, 200);
        float pulse = 0.75f + 0.25f * MathF.Sin((float)GameTime.UnscaledTime * 6);
        var gold = new Color(255, 214, 110, (int)(255 * pulse));
        if (keyboard.Holding) ui.RoundedRect(centre.X - half, centre.Y - half, half * 2, half * 2, half * 0.25f, new Color(255, 214, 110, 60));
        float len = half * 0.45f, t = MathF.Max(4, half * 0.08f);
        foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var corner = centre + new Vector2(sx * half, sy * half);
            ui.Line(corner, corner - new Vector2(sx * len, 0), t, gold);
            ui.Line(corner, corner - new Vector2(0, sy * len), t, gold);
        }
    }
}
