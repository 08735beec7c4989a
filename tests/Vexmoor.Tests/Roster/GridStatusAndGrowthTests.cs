/*
 * Covers two heroes whose state hangs on the board or on time. Reapers (10312) switch together
 * with the parity of their number, and a changed one always hits critically; Frozen (10311) is
 * replaced by another hero when its growth time is up. Tests drive the first through draws and
 * removals, the second by running frames up to and past the 3 s limit.
 */
using Vexmoor.Battle;
using Vexmoor.Units;
using Vexmoor.Units.Heroes;

namespace Vexmoor.Tests.Roster;

public class GridStatusAndGrowthTests
{
    [Fact]
    public void Reapers_are_changed_exactly_while_their_count_is_odd()
    {
        // A deck of five equal ids makes every draw a Reaper, so the count goes 1, 2, 3 and the
        // status true, false, true.
        var rb = RosterBattle.Start([10312, 10312, 10312, 10312, 10312]);
        var reapers = new List<InGameHeroReaper>();
        foreach (bool expected in new[] { true, false, true })
        {
            Assert.True(rb.Board.RequestDrawHero(true, 1));
            reapers.Add(Assert.IsType<InGameHeroReaper>(rb.Board.heroes[^1]));
            Assert.All(reapers, r => Assert.Equal(expected, r.isChanged));
        }
        // Two Reapers remain, an even count, so both must change back. The removed one is skipped
        // because it no longer belongs to the group.
        rb.Board.RemoveHero(reapers[0]);
        Assert.All(reapers.Skip(1), r => Assert.False(r.isChanged));
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 20)]     // changed: always critical
    public void Reaper_changed_hits_are_always_critical(bool changed, int hit)
    {
        var rb = RosterBattle.Start([10312, 10101, 10102, 10104, 10105]);
        var reaper = rb.Place<InGameHeroReaper>(10312, 1);
        // Setting the status after placement overrides whatever the count on the board gave it.
        reaper.SetCardStatus(changed);
        var log = new HitLog(rb.Enemy(RosterBattle.Path(-0.6f)));
        rb.Seconds(0.7f);
        Assert.Equal([hit], log.Hits);
    }

    [Fact]
    public void Reaper_critical_chance_grows_with_its_skill_value()
    {
        // chance = 0.2 × (1 + 4) = 1: every ordinary hit is critical although the Reaper is not changed
        var rb = RosterBattle.Start([10312, 10101, 10102, 10104, 10105], m => { if (m.id == 10312) m.cri_rate = 0.2f; });
        rb.SetSkill(10312, 4f);
        var reaper = rb.Place<InGameHeroReaper>(10312, 1);
        // Unchanged, the Reaper owes its critical hits to the chance alone.
        reaper.SetCardStatus(false);
        var log = new HitLog(rb.Enemy(RosterBattle.Path(-0.6f)));
        rb.Seconds(2.7f);
        Assert.Equal([20, 20, 20], log.Hits);
    }

    [Theory]
    [InlineData(0f, 3)]   // one step up
    [InlineData(1f, 4)]   // skill value 1: always two steps
    public void Frozen_grows_into_a_deck_hero_after_its_growth_time(float skill, int newStep)
    {
        var rb = RosterBattle.Start([10311, 10101, 10102, 10104, 10105]);
        rb.SetSkill(10311, skill);
        var frozen = rb.Place<InGameHeroFrozen>(10311, 6, step: 2);
        Assert.Equal(3f, frozen.growthTime); // skill time stat 3 s
        rb.Seconds(2.9f);
        Assert.Same(frozen, rb.Board.inGameBoard.slots[6].hero);
        rb.Seconds(0.2f);
        var grown = rb.Board.inGameBoard.slots[6].hero;
        Assert.NotNull(grown);
        // Frozen is in the deck too and may be drawn again, so the check compares objects rather
        // than ids.
        Assert.NotSame(frozen, grown);
        Assert.Equal(newStep, grown!.data.step);
        Assert.Contains(grown.HeroId, new[] { 10311, 10101, 10102, 10104, 10105 });
        Assert.False(rb.Board.inGameBoard.slots[6].isLock);
        Assert.DoesNotContain(frozen, rb.Board.heroes);
    }

    [Fact]
    public void Frozen_does_not_grow_while_locked_or_held()
    {
        var rb = RosterBattle.Start([10311, 10101, 10102, 10104, 10105]);
        var frozen = rb.Place<InGameHeroFrozen>(10311, 6);
        frozen.IsHeroLocked = true;
        rb.Seconds(4f);
        // A lock stops the growth clock: after 4 s the full 3 s are still to go.
        Assert.Equal(3f, frozen.growthTime);
        frozen.IsHeroLocked = false;
        frozen.SetSelected();
        rb.Seconds(4f);
        Assert.Same(frozen, rb.Board.inGameBoard.slots[6].hero);
        frozen.RestoreSelection();
        // Being held only delays the change. The 4 s in hand used up the growth time, so two
        // frames after release are enough.
        rb.Frames(2);
        Assert.NotSame(frozen, rb.Board.inGameBoard.slots[6].hero);
    }
}
