/*
 * Checks that a feedback object derives effects by comparing the heroes it is shown in one frame
 * with those of earlier frames. The helpers build a bare hero and push a whole frame through
 * BeginFrame, See and EndFrame, and the tests then query bursts, scale, flash and shake at times
 * they choose. Time is a plain argument here, so no test waits. GameLoop is shared global state
 * and is reset before and after each test.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Desktop.Battle;
using Vexmoor.Platform;
using Vexmoor.Units;
using Kind = Vexmoor.Desktop.Battle.BoardFeedback.Kind;

namespace Vexmoor.Desktop.Tests;

/// <summary>Board events read off the drawn heroes start their effects on the frame they happen, and only then.</summary>
public class BoardFeedbackTests : IDisposable
{
    public BoardFeedbackTests() => GameLoop.Reset();
    public void Dispose() { GameLoop.Reset(); GC.SuppressFinalize(this); }

    /// <summary>
    /// Gives the slot its real board position, so an effect placed from the slot lands where that
    /// index lies.
    /// </summary>
    static InGameHero Hero(int instance, int step, int slotIndex = 0)
    {
        var slotObject = new GameObject("slot");
        var slot = slotObject.AddComponent<InGameHeroSlot>();
        slot.slotIndex = slotIndex;
        slotObject.Transform.LocalPosition = BattleMap.SlotPosition(slotIndex);
        var hero = new GameObject("hero").AddComponent<InGameHero>();
        hero.data = new InGameHeroData(new HeroData { id = 10101, lv = 1 }, step);
        hero.slot = slot;
        hero.instanceID = instance;
        return hero;
    }

    /// <summary>
    /// Keeps the call order: begin, one See per hero, then end with the same list. A hero left out
    /// of the arguments counts as gone from that frame.
    /// </summary>
    static void Frame(BoardFeedback fb, float time, params InGameHero[] heroes)
    {
        fb.BeginFrame(null);
        foreach (var h in heroes) fb.See(h, time);
        fb.EndFrame(heroes, null, time);
    }

    [Fact]
    public void What_stands_on_the_board_at_the_first_look_appears_without_effects()
    {
        var fb = new BoardFeedback();
        var a = Hero(1, 3);
        Frame(fb, 10f, a);
        Assert.Empty(fb.Bursts);
        Assert.Equal(1f, fb.PopScale(a, 10f));
    }

    [Fact]
    public void A_drawn_hero_pops_in_a_merged_one_bursts_and_a_step_up_swells()
    {
        var fb = new BoardFeedback();
        var old = Hero(1, 1, 0);
        Frame(fb, 0f, old);

        var drawn = Hero(2, 1, 1);
        var merged = Hero(3, 2, 2);
        // Both newcomers arrive after the first look. The one at step 1 counts as a draw, the one
        // at step 2 as a merge, while the unchanged hero adds nothing.
        Frame(fb, 1f, old, drawn, merged);
        Assert.Equal([Kind.Draw, Kind.Merge], fb.Bursts.Select(b => b.Kind).OrderBy(k => k).ToArray());
        Assert.True(fb.PopScale(drawn, 1f) < 0.7f, "a drawn hero starts small");
        Assert.True(fb.PopScale(merged, 1f) < fb.PopScale(drawn, 1f), "a merged hero starts smaller still and grows further");
        Assert.True(Enumerable.Range(1, 20).Any(i => fb.PopScale(merged, 1f + i * 0.02f) > 1.05f), "the merge overshoots");
        // The extra hundredth of a second puts the query clearly past the end of the pop, away
        // from rounding at the boundary.
        Assert.Equal(1f, fb.PopScale(drawn, 1.01f + BoardFeedback.PopSeconds));
        Assert.True(fb.Flash(merged, 1.05f) > 0);
        Assert.Equal(0f, fb.Flash(merged, 1.01f + BoardFeedback.FlashSeconds));

        // Changes the same hero in place, so only the step differs from the previous frame.
        old.data.step = 2;
        Frame(fb, 2f, old, drawn, merged);
        Assert.Contains(fb.Bursts, b => b.Kind == Kind.StepUp && b.Start == 2f);
        Assert.True(fb.PopScale(old, 2f + BoardFeedback.PopSeconds / 2) > 1.1f);

        // Bursts run out.
        Frame(fb, 5f, old, drawn, merged);
        Assert.Empty(fb.Bursts);
    }

    [Fact]
    public void A_boss_going_down_shakes_the_camera_briefly()
    {
        var fb = new BoardFeedback();
        Assert.Equal(Vector3.Zero, fb.Shake(1f));
        fb.BossDown(new Vector3(1, 0, 2), 1f);
        Assert.Contains(fb.Bursts, b => b.Kind == Kind.BossDown);
        // Samples 0.02 to 0.2 s, because a shake may pass near zero at a single instant.
        Assert.Contains(Enumerable.Range(1, 10), i => fb.Shake(1f + i * 0.02f).Length() > 0.02f);
        Assert.Equal(Vector3.Zero, fb.Shake(1.01f + BoardFeedback.ShakeSeconds));
    }
}
