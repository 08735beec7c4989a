/*
 * Checks attacks that land more than one hit: the Warrior (10206), whose chain grows with its
 * step, and the Musketeer (10105), which fires twice. Enemies stand still at chosen distances,
 * each HitLog lists the HP its enemy lost in order, and the running time is kept short enough for
 * a single attack.
 */
using Vexmoor.Units.Heroes;

namespace Vexmoor.Tests.Roster;

public class ChainAndVolleyTests
{
    [Fact]
    public void Warrior_at_step_1_hits_only_its_target()
    {
        var rb = RosterBattle.Start([10206, 10101, 10103, 10104, 10105]);
        rb.Place(10206, 1, step: 1);
        var a = new HitLog(rb.Enemy(RosterBattle.Path(-0.6f)));
        // This enemy is 1.6 from the target, well inside the chain's reach of 8, so the step and
        // not the distance keeps it unhurt.
        var b = new HitLog(rb.Enemy(RosterBattle.Path(1f)));
        rb.Seconds(1.5f);
        Assert.Equal([10], a.Hits);
        Assert.Empty(b.Hits);
    }

    [Fact]
    public void Warrior_at_step_3_chains_to_two_more_enemies_within_8_at_falling_rates()
    {
        var rb = RosterBattle.Start([10206, 10101, 10103, 10104, 10105]);
        rb.Place(10206, 1, step: 3);
        var target = new HitLog(rb.Enemy(RosterBattle.Path(-0.6f)));
        var near = new HitLog(rb.Enemy(RosterBattle.Path(1.4f)));
        var next = new HitLog(rb.Enemy(RosterBattle.Path(3.4f)));
        var far = new HitLog(rb.Enemy(RosterBattle.Path(-0.6f, dz: 8.5f))); // beyond 8 of the target
        rb.Seconds(1.3f);
        // link 0: the roll 10 × 3; links 1, 2: skill damage 15 × 0.95 and × 0.9
        Assert.Equal([30], target.Hits);
        // Skill damage is 10 × 3 × 0.5 = 15. The links give 14.25 and 13.5, and both become 14 in
        // whole HP.
        Assert.Equal([14], near.Hits);
        Assert.Equal([14], next.Hits);
        Assert.Empty(far.Hits);
    }

    [Fact]
    public void Warrior_chain_ends_at_a_link_whose_enemy_is_gone()
    {
        var rb = RosterBattle.Start([10206, 10101, 10103, 10104, 10105]);
        rb.Place(10206, 1, step: 3);
        var target = new HitLog(rb.Enemy(RosterBattle.Path(-0.6f)));
        var second = rb.Enemy(RosterBattle.Path(1.4f), hp: 3);
        var third = new HitLog(rb.Enemy(RosterBattle.Path(3.4f)));
        rb.Frames(2); // the chain is chosen
        // The kill falls between choosing the chain and the hits landing. The third enemy is 4
        // from the target, within reach, so it stays unhurt only because the chain is neither
        // rerouted nor continued past the gap.
        second.Hit(3, Vexmoor.Units.DamageType.NORMAL);
        rb.Seconds(1.5f);
        Assert.Equal([30], target.Hits);
        Assert.Empty(third.Hits);
    }

    [Fact]
    public void Musketeer_fires_a_light_and_a_heavy_shot_per_attack()
    {
        var rb = RosterBattle.Start([10105, 10101, 10103, 10104, 10102]);
        rb.SetSkill(10105, 1f);
        rb.Place<InGameHeroMusketteer>(10105, 1);
        var log = new HitLog(rb.Enemy(RosterBattle.Path(-0.6f)));
        rb.Seconds(1.3f);
        Assert.Equal([5, 15], log.Hits); // 0.5 × 10, then (1 + 0.5) × 10 0.4 s later
    }

    [Fact]
    public void Musketeer_second_shot_finds_a_new_target_when_the_first_died()
    {
        var rb = RosterBattle.Start([10105, 10101, 10103, 10104, 10102]);
        rb.Place(10105, 1);
        // The light shot does 0.5 × 10 = 5, exactly this enemy's HP, so it is dead before the
        // heavy shot 0.4 s later has to pick a target.
        var first = rb.Enemy(RosterBattle.Path(-0.6f), hp: 5);
        var other = new HitLog(rb.Enemy(RosterBattle.Path(2f)));
        rb.Seconds(1.3f);
        Assert.False(first.IsAlive);
        Assert.Equal([10], other.Hits); // (0.5 + 0.5) × 10
    }
}
