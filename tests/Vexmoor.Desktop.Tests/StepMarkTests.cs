/*
 * Projects the battle board through the game's camera onto a 1080 x 1920 canvas and measures where
 * StepMarks puts the badges. BattleView supplies the camera; the tests then compare badge bounds
 * with slot widths, with one another and with the hero's projected feet and head. HeroLookTests
 * backs this up by checking that the sculpted models stay within the height limit in HeroLooks.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Vexmoor.Desktop.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Tests;

/// <summary>Step badges on a full board must read on their own: none overlaps another badge or another hero.</summary>
public class StepMarkTests
{
    /// <summary>The battle camera as the game places it, at the given zoom, for a canvas of this shape.</summary>
    static Camera BattleView(float zoom, Vector2 canvas)
    {
        var camera = new Camera { PixelSize = canvas, Position = BattleCamera.EyePosition(), NearClip = 0.5f, FarClip = 80 };
        camera.LookAt(BattleCamera.Target);
        // The field of view depends on the canvas shape and is then scaled by the zoom, so a
        // smaller factor narrows the view.
        camera.FieldOfView = InGameCamera.BaseFieldOfView(canvas.X, canvas.Y) * zoom;
        return camera;
    }

    /// <summary>
    /// Steps are varied at the normal zoom, while step 5 is repeated at a wider view and at the
    /// closest zoom allowed.
    /// </summary>
    public static TheoryData<float, int> Views => new()
    {
        { 1f, 1 }, { 1f, 3 }, { 1f, 5 }, { 1f, 7 }, { 1.1f, 5 }, { InGameCamera.MinZoom, 5 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_full_board_of_one_step_keeps_every_badge_inside_its_slot_and_clear_of_the_others(float zoom, int step)
    {
        var camera = BattleView(zoom, new Vector2(1080, 1920));
        var marks = Enumerable.Range(0, BattleMap.SlotCount).Select(i => StepMarks.Place(camera, BattleMap.SlotPosition(i), step)).ToArray();
        for (int a = 0; a < marks.Length; a++)
        {
            var own = marks[a].Bounds;
            // Measured for each slot, since perspective makes slots farther from the camera
            // narrower on the canvas.
            float width = StepMarks.SlotWidth(camera, BattleMap.SlotPosition(a));
            Assert.True(own.X >= marks[a].Center.X - width / 2 && own.X + own.W <= marks[a].Center.X + width / 2,
                $"step {step}: the badge of slot {a} {own} is wider than its slot ({width:0})");
            // Starting at a + 1 tests each pair once and never compares a badge with itself.
            for (int b = a + 1; b < marks.Length; b++)
                Assert.False(own.Overlaps(marks[b].Bounds), $"step {step}: badges of slots {a} {own} and {b} {marks[b].Bounds} overlap");
        }
    }

    [Fact]
    public void A_badge_sits_on_its_own_hero_between_feet_and_head()
    {
        var camera = BattleView(1f, new Vector2(1080, 1920));
        var slot = BattleMap.SlotPosition(5);
        var mark = StepMarks.Place(camera, slot, 3);
        var feet = BattleOverlay.ToCanvas(camera, slot, out _);
        var head = BattleOverlay.ToCanvas(camera, slot + new Vector3(0, HeroLooks.Height(1) * 0.8f, 0), out _);
        // Canvas y grows downward, so the head has the smaller value and is the lower bound of the
        // range.
        Assert.InRange(mark.Center.Y, head.Y, feet.Y);
        Assert.InRange(mark.Center.X, feet.X - 4, feet.X + 4);
    }

    [Fact]
    public void Stars_stay_big_enough_to_count_at_the_normal_camera()
    {
        var camera = BattleView(1f, new Vector2(1080, 1920));
        // Stops before MaxStarStep, so only the steps below it are held to showing one star per
        // step.
        for (int step = 1; step < StepLabel.MaxStarStep; step++)
        {
            var mark = StepMarks.Place(camera, BattleMap.SlotPosition(0), step);
            Assert.Equal(step, mark.Stars);
            Assert.True(mark.StarRadius >= 11, $"step {step}: stars of radius {mark.StarRadius} are too small to count");
        }
    }
}

public class HeroLookTests
{
    [Fact]
    public void No_hero_model_is_taller_than_the_height_the_badges_keep_clear_of()
    {
        foreach (int kind in HeroModels.Kinds)
        {
            var s = new Sculpt();
            Assert.True(HeroModels.Sculpt(kind, s));
            // The highest point of the sculpted model; standing exactly at ModelTop still passes.
            float top = s.Points.Max(p => p.Y);
            Assert.True(top <= HeroLooks.ModelTop, $"hero {kind} stands {top:0.00} tall, above {HeroLooks.ModelTop}");
        }
    }
}
