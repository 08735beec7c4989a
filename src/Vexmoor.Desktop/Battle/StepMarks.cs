using System.Numerics;
using Vexmoor.Battle;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// Where a hero's step badge goes on the canvas and how big it is: over the hero's own feet,
/// up its legs where the head of the hero in front does not reach, and never wider than the hero's slot, so a
/// row of five stars stays inside its own square instead of spilling onto the neighbours.
/// </summary>
public static class StepMarks
{
    /// <summary>The badge's centre, from the slot's centre in world units (toward the camera is −z).</summary>
    public static readonly Vector3 Anchor = new(0, 0.26f, -0.05f);
    /// <summary>How much of the slot's width on screen the badge may use.</summary>
    public const float WidthShare = 0.78f;
    public const float MaxStarRadius = 14f;
    public const float MinStarRadius = 9f;

    /// <summary>
    /// A placed badge: centre, star radius and spacing, the stars in its top and bottom rows
    /// (four and five stars stack in two rows so each star stays big), the step number from
    /// step 6 on, and the outer rectangle (canvas units, y down).
    /// </summary>
    public readonly record struct Mark(Vector2 Center, float StarRadius, float Gap, int TopRow, int BottomRow, string Number, Rect Bounds)
    {
        public int Stars => TopRow + BottomRow;

        /// <summary>The centre of star <paramref name="i"/> (top row first, left to right).</summary>
        public Vector2 StarAt(int i)
        {
            bool top = i < TopRow;
            int count = top ? TopRow : BottomRow;
            int k = top ? i : i - TopRow;
            float rowY = BottomRow == 0 ? 0 : (top ? -0.5f : 0.5f) * Gap * 0.92f;
            return Center + new Vector2((k - (count - 1) / 2f) * Gap, rowY);
        }
    }

    public readonly record struct Rect(float X, float Y, float W, float H)
    {
        public bool Overlaps(Rect o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;
        public override string ToString() => $"({X:0},{Y:0} {W:0}x{H:0})";
    }

    /// <summary>How wide the hero's slot is on the canvas at the badge's height.</summary>
    public static float SlotWidth(Camera camera, Vector3 heroPosition)
    {
        var left = BattleOverlay.ToCanvas(camera, heroPosition + Anchor - new Vector3(BattleMap.SlotSpacing / 2, 0, 0), out _);
        var right = BattleOverlay.ToCanvas(camera, heroPosition + Anchor + new Vector3(BattleMap.SlotSpacing / 2, 0, 0), out _);
        return MathF.Abs(right.X - left.X);
    }

    /// <summary>The badge of a hero standing at <paramref name="heroPosition"/> (its slot's centre) with this step.</summary>
    public static Mark Place(Camera camera, Vector3 heroPosition, int step)
    {
        var at = BattleOverlay.ToCanvas(camera, heroPosition + Anchor, out _);
        float slotWidth = SlotWidth(camera, heroPosition);
        var label = StepLabel.For(step);
        if (label.Stars > 0)
        {
            int top = label.Stars <= 3 ? label.Stars : (label.Stars + 1) / 2;
            int bottom = label.Stars - top;
            // Stars sit 2.1 radii apart; the row shrinks to fit the slot, within readable limits.
            float r = Math.Clamp(slotWidth * WidthShare / (top * 2.1f + 0.6f), MinStarRadius, MaxStarRadius);
            float gap = r * 2.1f;
            float w = (top - 1) * gap + r * 2.6f;
            float h = r * 2.6f + (bottom > 0 ? gap * 0.92f : 0);
            return new Mark(at, r, gap, top, bottom, "", new Rect(at.X - w / 2, at.Y - h / 2, w, h));
        }
        float disc = Math.Clamp(slotWidth * 0.2f, 18, 28);
        return new Mark(at, disc, 0, 0, 0, label.Number, new Rect(at.X - disc - 3, at.Y - disc - 3, disc * 2 + 6, disc * 2 + 6));
    }
}
