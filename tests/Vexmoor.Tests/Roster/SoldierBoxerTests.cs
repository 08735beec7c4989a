/*
 * Checks hits that depend on a count the hero carries from one attack to the next: the Soldier's
 * attackCount and the Boxer's run of punches on one enemy. Each hero attacks once a second, so the
 * running time fixes how many hits the log should hold.
 */
using Vexmoor.Units.Heroes;

namespace Vexmoor.Tests.Roster;

public class SoldierBoxerTests
{
    [Fact]
    public void Soldier_every_third_attack_is_critical_and_idle_attacks_do_not_count()
    {
        var rb = RosterBattle.Start([10101, 10102, 10103, 10104, 10105]);
        var soldier = rb.Place<InGameHeroSoldier>(10101, 0);
        rb.Seconds(3.5f); // three empty attack intervals
        Assert.Equal(0, soldier.attackCount);
        var log = new HitLog(rb.Enemy(RosterBattle.Path()));
        rb.Seconds(6.9f);
        // Hits three and six are critical, 10 × 2. Take(6) leaves room for a seventh hit inside
        // the 6.9 s.
        Assert.Equal([10, 10, 20, 10, 10, 20], log.Hits.Take(6));
    }

    [Fact]
    public void Boxer_adds_0_2_4_6_times_skill_value_on_one_enemy_and_restarts_on_another()
    {
        var rb = RosterBattle.Start([10203, 10102, 10103, 10104, 10105]);
        rb.SetSkill(10203, 0.5f);
        var boxer = rb.Place<InGameHeroBoxer>(10203, 1);
        var first = rb.Enemy(RosterBattle.Path());
        var log = new HitLog(first);
        rb.Seconds(3.9f);
        // Each punch is 10 × (1 + n × 0.5) with n = 0, 2, 4, 6.
        Assert.Equal([10, 20, 30, 40], log.Hits);

        // A nearer enemy takes the next punch: the count starts over.
        var second = rb.Enemy(RosterBattle.Path(dz: -1f));
        var log2 = new HitLog(second);
        rb.Seconds(2f);
        Assert.Equal([10, 20], log2.Hits);
        Assert.Equal(second.Number, boxer.priorEnemyNumber);
    }

    [Fact]
    public void Boxer_punch_at_an_enemy_gone_before_launch_is_lost()
    {
        var rb = RosterBattle.Start([10203, 10102, 10103, 10104, 10105]);
        rb.Place<InGameHeroBoxer>(10203, 1);
        var e = rb.Enemy(RosterBattle.Path(), hp: 5);
        // A second target is in place, so its empty log shows that the punch is dropped and not
        // redirected.
        var other = rb.Enemy(RosterBattle.Path(dx: 3f));
        var log = new HitLog(other);
        rb.Frames(2); // the attack is rolled at e
        e.Hit(5, Vexmoor.Units.DamageType.NORMAL);
        rb.Seconds(0.9f);
        Assert.Empty(log.Hits);
        // The 5 HP were taken by the test's own Hit call, so the Boxer is credited with nothing.
        Assert.Equal(0, rb.DamageBy(10203));
    }
}
