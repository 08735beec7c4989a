using Vexmoor.Units;
using Vexmoor.Units.Heroes;

namespace Vexmoor.Tests.Roster;

/// <summary>The area family: splashes on impact and delayed blasts, each with its own radius and damage.</summary>
public class SplashAndBlastTests
{
    // Hero on slot 1 stands at x = -0.6; its target sits straight ahead on the path.
    const float TargetX = -0.6f;

    public static TheoryData<int, float, int, int> Cases => new()
    {
        // hero, neighbour's distance from the target, target's first hit, neighbour's first hit (0: untouched)
        { 10102, 1.4f, 10, 15 },  // Elf: round(10 × (1 + 0.5)) within 1.5
        { 10102, 1.6f, 10, 0 },
        { 10303, 1.4f, 10, 10 },  // Devil shot: a fresh roll within 1.5
        { 10303, 1.6f, 10, 0 },
        { 10304, 1.9f, 10, 10 },  // Gunner: the rounded damage within 2, target included
        { 10304, 2.1f, 10, 0 },
        { 10308, 5.5f, 10, 5 },   // Thor: second shot on one enemy blasts the skill damage within 6
        { 10308, 6.5f, 10, 0 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Area_hits_reach_exactly_their_radius(int heroId, float distance, int targetHit, int neighbourHit)
    {
        var rb = RosterBattle.Start([heroId, 10101, 10103, 10104, 10105]);
        rb.Place(heroId, 1);
        var target = rb.Enemy(RosterBattle.Path(TargetX));
        var neighbour = rb.Enemy(RosterBattle.Path(TargetX + distance));
        var tLog = new HitLog(target);
        var nLog = new HitLog(neighbour);
        rb.Seconds(2.5f);
        Assert.Equal(targetHit, tLog.Hits[0]);
        if (neighbourHit == 0) Assert.Empty(nLog.Hits);
        else Assert.Equal(neighbourHit, nLog.Hits[0]);
        Assert.Equal(rb.DamageBy(heroId), tLog.Hits.Sum() + nLog.Hits.Sum());
    }

    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(5.5f, false)]
    public void Devil_merge_skill_blasts_everything_within_5_half_a_second_after_impact(float distance, bool reached)
    {
        var rb = RosterBattle.Start([10303, 10101, 10103, 10104, 10105]);
        var devil = rb.Place<InGameHeroDevil>(10303, 1);
        devil.IsHeroLocked = true; // no ordinary shots in the way
        var target = rb.Enemy(RosterBattle.Path(TargetX));
        var other = rb.Enemy(RosterBattle.Path(TargetX + distance));
        var tLog = new HitLog(target);
        var oLog = new HitLog(other);
        Assert.True(devil.CombineSkill());
        rb.Seconds(0.3f); // the skill shot lands (flight ~0.14 s), no direct hit
        Assert.Empty(tLog.Hits);
        rb.Seconds(0.6f);
        Assert.Equal([5], tLog.Hits);               // skill damage 10 × 0.5
        Assert.Equal(reached ? [5] : [], oLog.Hits);
    }

    [Fact]
    public void Devil_merge_skill_without_an_enemy_reports_false()
    {
        var rb = RosterBattle.Start([10303, 10101, 10103, 10104, 10105]);
        var devil = rb.Place<InGameHeroDevil>(10303, 1);
        Assert.False(devil.CombineSkill());
    }

    [Fact]
    public void Thor_alternates_ordinary_and_special_shots_and_restarts_on_a_new_target()
    {
        var rb = RosterBattle.Start([10308, 10101, 10103, 10104, 10105]);
        var thor = rb.Place<InGameHeroThor>(10308, 1);
        var target = rb.Enemy(RosterBattle.Path(TargetX));
        var log = new HitLog(target);
        rb.Seconds(3.9f);
        // ordinary 10, blast 5, ordinary 10, blast 5
        Assert.Equal([10, 5, 10, 5], log.Hits);
        var nearer = rb.Enemy(RosterBattle.Path(TargetX, dz: -1f));
        var log2 = new HitLog(nearer);
        rb.Seconds(1f);
        Assert.Equal([10], log2.Hits); // a fresh count: ordinary first
        Assert.Equal(1, thor.attackCount);
    }

    public static TheoryData<int, bool, int> BossCases => new()
    {
        // hero, boss target, hit
        { 10104, true, 15 },   // Knight: round(10 × (1 + 0.5)) on a boss
        { 10104, false, 10 },
        { 10308, true, 30 },   // Thor: 10 × boss bonus (skill time stat 3)
        { 10308, false, 10 },
    };

    [Theory, MemberData(nameof(BossCases))]
    public void Boss_bonus_applies_to_bosses_only(int heroId, bool boss, int hit)
    {
        var rb = RosterBattle.Start([heroId, 10101, 10103, 10102, 10105]);
        rb.Place(heroId, 1);
        var log = new HitLog(rb.Enemy(RosterBattle.Path(TargetX), boss: boss));
        rb.Seconds(0.9f);
        Assert.Equal([hit], log.Hits);
    }

    [Theory]
    [InlineData(true, 15)]   // 10 + skill damage 5
    [InlineData(false, 10)]
    public void Assassin_hurts_a_poisoned_enemy_by_its_skill_damage(bool poisoned, int hit)
    {
        var rb = RosterBattle.Start([10202, 10103, 10101, 10102, 10105]);
        var e = rb.Enemy(RosterBattle.Path(TargetX));
        if (poisoned)
        {
            var mage = rb.Place(10103, 15);
            mage.IsHeroLocked = true;
            Vexmoor.Units.Projectiles.InGameProjectileMagician.LayPoison(e, mage.data, 10103);
            Assert.True(e.HasAttached);
        }
        rb.Place(10202, 1);
        var log = new HitLog(e);
        rb.Seconds(0.9f);
        Assert.Equal([hit], log.Hits);
    }
}
