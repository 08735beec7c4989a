/*
 * Runs short simulated battles through RosterBattle and checks hero powers that depend on the game
 * state, the rune held or the time elapsed. A test starts a roster of five heroes, adjusts skill
 * values, state or rune, and only then places the hero under test. Damage tests add an enemy with
 * a HitLog, advance the clock and compare the logged hits. The Archer tests read the hero's own
 * fields instead, since its power shows in isChanged, Interval and attackDelay.
 */
using Vexmoor.Battle;
using Vexmoor.Units;
using Vexmoor.Units.Heroes;

namespace Vexmoor.Tests.Roster;

public class TimedPowerTests
{
    [Theory]
    [InlineData(InGameState.PLAYING_NORMAL, 0.6f, 10, 2)]
    [InlineData(InGameState.REMAIN_TIME, 0.6f, 6, 3)]   // below 1 the rage is weaker: 10 × 0.6, but twice as often
    [InlineData(InGameState.REMAIN_TIME, 1.8f, 18, 3)]
    public void Monster_rages_only_in_the_last_phase_of_a_wave(InGameState state, float skill, int hit, int hitsIn19)
    {
        var rb = RosterBattle.Start([10307, 10101, 10102, 10104, 10105]);
        rb.SetSkill(10307, skill);
        rb.Gm.gameState = state;
        rb.Gm.remainTime = 100;
        var monster = rb.Place<InGameHeroMonster>(10307, 1);
        var log = new HitLog(rb.Enemy(RosterBattle.Path(-0.6f)));
        // Normal attacks land at about 0.54 and 1.54 s, giving 2 hits; in rage they land at 0.54,
        // 1.04 and 1.54 s, giving 3, with the next at 2.04 s just outside the window.
        rb.Seconds(1.9f); // attacks every 1 s, or every 0.5 s in rage; each lands ~0.54 s after it starts
        Assert.Equal(Enumerable.Repeat(hit, hitsIn19), log.Hits);
        Assert.Equal(state == InGameState.REMAIN_TIME, monster.isChanged);
    }

    [Theory]
    [InlineData(250, 0.5f, 11)]   // 10 + round(0.5 × 2) = 10 + round(1.0)
    [InlineData(250, 0.75f, 12)]  // 10 + round(1.5) = 12
    [InlineData(99, 3f, 10)]      // below 100 rune nothing is added
    public void Deathknight_adds_skill_value_per_full_100_rune(int rune, float skill, int hit)
    {
        var rb = RosterBattle.Start([10302, 10101, 10102, 10104, 10105]);
        rb.SetSkill(10302, skill);
        rb.Board.rune = rune;
        rb.Place(10302, 1);
        var log = new HitLog(rb.Enemy(RosterBattle.Path(-0.6f)));
        rb.Seconds(0.7f);
        Assert.Equal([hit], log.Hits);
        // This checks the formula on its own with a fixed 250 rune, so the 99 rune row also tests
        // it: round(3 × 2) = 6 here, though its battle hit stays at 10.
        Assert.Equal(MathF.Round(skill * 2), InGameHeroDeathknight.RuneBonus(skill, 250));
    }

    [Fact]
    public void Deathknight_bonus_is_not_multiplied_by_a_critical()
    {
        // A critical rate of 1 makes the hit critical for certain. Doubling after the bonus would
        // give (10 + 3) × 2 = 26 rather than 23.
        var rb = RosterBattle.Start([10302, 10101, 10102, 10104, 10105], m => { if (m.id == 10302) m.cri_rate = 1; });
        rb.SetSkill(10302, 1f);
        rb.Board.rune = 300;
        rb.Place(10302, 1);
        var log = new HitLog(rb.Enemy(RosterBattle.Path(-0.6f)));
        rb.Seconds(0.7f);
        Assert.Equal([23], log.Hits); // 10 × 2 + 3
    }

    [Fact]
    public void Archer_keeps_4_s_then_alternates_6_s_normal_and_4_s_changed()
    {
        var rb = RosterBattle.Start([10310, 10101, 10102, 10104, 10105]);
        var archer = rb.Place<InGameHeroArcher>(10310, 1);
        var board = rb.Board.inGameBoard;
        (float at, bool changed)[] checkpoints = [(3.9f, false), (4.1f, false), (9.9f, false), (10.1f, true), (13.9f, true), (14.1f, false), (19.9f, false), (20.1f, true)];
        float t = 0;
        foreach (var (at, changed) in checkpoints)
        {
            // Checkpoints are absolute times but Seconds advances by a length, so only the
            // difference is played: 3.9, then 0.2, then 5.8. They sit 0.1 s either side of 4, 10,
            // 14 and 20 s.
            rb.Seconds(at - t);
            t = at;
            Assert.True(archer.isChanged == changed, $"at {at} s");
        }
        Assert.True(board.isHasArcher);
    }

    [Fact]
    public void Archer_interval_shrinks_by_its_skill_value_in_both_phases()
    {
        var rb = RosterBattle.Start([10310, 10101, 10102, 10104, 10105], m => { if (m.id == 10310) { m.speed = 2; m.speed_s = 0.8f; } });
        rb.SetSkill(10310, 0.25f);
        var archer = rb.Place<InGameHeroArcher>(10310, 1);
        // The skill value is a fraction taken off the interval: 2 × (1 − 0.25) = 1.5, and in the
        // changed phase 0.8 × 0.75 = 0.6.
        Assert.Equal(1.5f, archer.Interval, 5);
        archer.attackDelay = 5;
        archer.SetCardStatus(true);
        Assert.Equal(0f, archer.attackDelay); // shoots at once on the switch
        Assert.Equal(0.6f, archer.Interval, 5);
    }

    [Fact]
    public void Archer_does_not_count_down_outside_play()
    {
        var rb = RosterBattle.Start([10310, 10101, 10102, 10104, 10105]);
        var archer = rb.Place<InGameHeroArcher>(10310, 1);
        archer.attackDelay = 1;
        rb.Gm.gameState = InGameState.PAUSE;
        archer.TryAttack();
        Assert.Equal(1f, archer.attackDelay);
    }
}
