/*
 * Drops one placed hero on another through RequestDrop and reads the outcome from the board. A
 * merge returns true, a swap returns false with the out flag set, the slots show who stands where,
 * and modeData.mergeHeroCount tells whether the drop counted as a merge. Skill values of 0 and 1
 * pin the chance-based results to one outcome; where the draw stays random, the test repeats over
 * several seeds with a fresh battle for each.
 */
using Vexmoor.Battle;
using Vexmoor.Units;

namespace Vexmoor.Tests.Roster;

/// <summary>The merges that the King, Spirit, Angel, Veteran and Monkey King change, through the drop a player makes.</summary>
public class SpecialMergeTests
{
    /// <summary>
    /// The tests that share this deck expect heroes made by a merge to come from these five ids.
    /// </summary>
    static readonly int[] Deck = [10205, 10106, 10301, 10306, 10313];

    public static TheoryData<int, int, float, int, int[]> Cases => new()
    {
        // dragged, target, dragged's skill value, step of both, possible result steps on the target's slot
        { 10205, 10301, 0f, 3, [4] },        // King onto another kind: one step up
        { 10205, 10306, 1f, 3, [5] },        // …two with the King's chance
        { 10205, 10106, 1f, 3, [2, 3, 4] },  // King onto a Spirit takes the Spirit rule (target's value 0.5 → b 0)…
        { 10106, 10106, 0.5f, 1, [1] },      // b = round(0.5) = 0: the same step
    };

    [Theory, MemberData(nameof(Cases))]
    public void Merge_result_steps(int dragged, int target, float skill, int step, int[] steps)
    {
        // The result must fit the allowed steps for each seed, not just for one lucky draw.
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var rb = RosterBattle.Start(Deck, seed: seed);
            // Only the dragged kind is set; a target of another kind keeps the default value of
            // 0.5.
            rb.SetSkill(dragged, skill);
            var a = rb.Place(dragged, 0, step);
            var b = rb.Place(target, 5, step);
            Assert.True(rb.Gm.RequestDrop(a, b, out bool switched));
            Assert.False(switched);
            var result = rb.Board.inGameBoard.slots[5].hero!;
            Assert.Contains(result.data.step, steps);
            // The dragged hero is used up and its slot is empty, while the result stands on the
            // target's slot.
            Assert.Null(rb.Board.inGameBoard.slots[0].hero);
            Assert.Contains(result.HeroId, Deck);
        }
    }

    [Fact]
    public void Spirit_at_step_1_with_value_1_4_yields_step_1_or_2_never_0()
    {
        // Collects the distinct results over 24 seeds. With b = round(1.4) = 1 the range around
        // step 1 would be 0 to 2, and 0 must not occur. The final comparison also requires that
        // both 1 and 2 turn up.
        var seen = new HashSet<int>();
        for (ulong seed = 1; seed <= 24; seed++)
        {
            var rb = RosterBattle.Start(Deck, seed: seed);
            rb.SetSkill(10106, 1.4f);
            var a = rb.Place(10106, 0, 1);
            var b = rb.Place(10106, 1, 1);
            Assert.True(rb.Gm.RequestDrop(a, b, out _));
            seen.Add(rb.Board.inGameBoard.slots[1].hero!.data.step);
            Assert.Equal(1, rb.Gm.modeData.mergeHeroCount);
        }
        Assert.Equal([1, 2], seen.Order());
    }

    [Fact]
    public void Veteran_on_an_angel_promotes_it_with_no_bonus_draw_and_no_merge_count()
    {
        var rb = RosterBattle.Start(Deck);
        var vet = rb.Place(10306, 0, 2);
        var angel = rb.Place(10301, 5, 2);
        Assert.True(rb.Gm.RequestDrop(vet, angel, out _));
        var result = rb.Board.inGameBoard.slots[5].hero!;
        Assert.Equal((10301, 3), (result.HeroId, result.data.step));
        // One hero left means that the Veteran was used up and no bonus hero was drawn, unlike
        // when two Angels merge.
        Assert.Single(rb.Board.heroes);
        Assert.Equal(0, rb.Gm.modeData.mergeHeroCount);
    }

    /// <summary>
    /// The Angel's skill value is the chance that the bonus hero starts at step 2 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 2)]
    public void Two_angels_give_a_step_3_hero_and_a_free_bonus_draw(float skill, int bonusStep)
    {
        var rb = RosterBattle.Start(Deck);
        rb.SetSkill(10301, skill);
        var a = rb.Place(10301, 0, 2);
        var b = rb.Place(10301, 5, 2);
        int rune = rb.Board.rune;
        Assert.True(rb.Gm.RequestDrop(a, b, out _));
        Assert.Equal(3, rb.Board.inGameBoard.slots[5].hero!.data.step);
        Assert.Equal(2, rb.Board.heroes.Count);
        // Two heroes remain, the merged one on slot 5 and the bonus one elsewhere, so the slot
        // tells them apart.
        var bonus = rb.Board.heroes.Single(h => h.slot!.slotIndex != 5);
        Assert.Equal(bonusStep, bonus.data.step);
        Assert.Equal(rune, rb.Board.rune); // the bonus draw is free
        // The bonus draw does not raise the draw count either.
        Assert.Equal(0, rb.Board.heroDrawCount);
    }

    [Fact]
    public void Angel_bonus_on_a_full_board_lands_on_the_slot_the_merge_freed()
    {
        var rb = RosterBattle.Start(Deck);
        var a = rb.Place(10301, 0, 2);
        var b = rb.Place(10301, 5, 2);
        // Fills the other 14 slots, so the board is full before the drop and slot 0 is the only
        // one the merge can free.
        for (int s = 0; s < 16; s++) if (s != 0 && s != 5) rb.Place(10205, s, 1);
        Assert.True(rb.Gm.RequestDrop(a, b, out _));
        // Sixteen heroes less one for the merge plus one bonus is sixteen again. This works only
        // if the dragged hero leaves its slot before the bonus is drawn.
        Assert.Equal(16, rb.Board.heroes.Count);
        Assert.Equal(3, rb.Board.inGameBoard.slots[5].hero!.data.step);
        Assert.NotNull(rb.Board.inGameBoard.slots[0].hero);
    }

    [Theory]
    [InlineData(0f, 2)]
    [InlineData(1f, 3)]
    public void Monkey_king_on_a_thor_becomes_a_second_thor(float skill, int step)
    {
        var rb = RosterBattle.Start([10313, 10308, 10101, 10102, 10103]);
        rb.SetSkill(10313, skill);
        var monkey = rb.Place(10313, 0, 2);
        var thor = rb.Place(10308, 5, 2);
        Assert.True(rb.Gm.RequestDrop(monkey, thor, out _));
        // The target is raised in place and stays the same object, while the dragged hero gives
        // way to a new 10308 on its own slot 0.
        Assert.Same(thor, rb.Board.inGameBoard.slots[5].hero);
        // Both Thors end on the same step: 2 stays 2 at skill value 0 and becomes 3 at 1.
        Assert.Equal(step, thor.data.step);
        var copy = rb.Board.inGameBoard.slots[0].hero!;
        Assert.Equal((10308, step), (copy.HeroId, copy.data.step));
        Assert.Equal(0, rb.Gm.modeData.mergeHeroCount);
        // The target must come out of the merge unlocked, or it would stand idle afterwards.
        Assert.False(thor.IsHeroLocked);
    }

    [Fact]
    public void Dropping_on_another_kind_and_step_swaps()
    {
        var rb = RosterBattle.Start(Deck);
        var a = rb.Place(10301, 0, 1);
        var b = rb.Place(10306, 5, 2);
        // False together with switched set is a swap: nobody is used up, and the same two objects
        // stand in each other's slots.
        Assert.False(rb.Gm.RequestDrop(a, b, out bool switched));
        Assert.True(switched);
        Assert.Same(a, rb.Board.inGameBoard.slots[5].hero);
        Assert.Same(b, rb.Board.inGameBoard.slots[0].hero);
    }

    [Fact]
    public void Devil_merge_fires_its_skill_shot_once()
    {
        // With five equal ids in the deck the merged hero is a Devil again.
        var rb = RosterBattle.Start([10303, 10303, 10303, 10303, 10303]);
        var e = rb.Enemy(RosterBattle.Path(), hp: 1000);
        var log = new HitLog(e);
        var a = rb.Place(10303, 0, 1);
        var b = rb.Place(10303, 5, 1);
        a.IsHeroLocked = false;
        Assert.True(rb.Gm.RequestDrop(a, b, out _));
        var merged = rb.Board.inGameBoard.slots[5].hero!;
        merged.IsHeroLocked = true; // only the skill shot
        rb.Seconds(1.2f);
        // The shot uses the step 1 of the merged pair, not the higher step of the result, and a
        // single entry shows that it fired once.
        Assert.Equal([5], log.Hits); // skill damage of a step-1 Devil: 10 × 0.5
    }
}
