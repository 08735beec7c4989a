/*
 * Covers damage that goes on after the shot: the Magician's poison, the mark of 10305, and the
 * ground zones of 10304 and 10305. A test lets a hero fire once or lays the effect by hand, then
 * sets IsHeroLocked so that further HP loss comes from the effect alone. Running times end between
 * ticks, which keeps the expected counts clear of frame rounding. Results are read from enemy HP,
 * the HitLog, the board's installedObjects and the tallies per hero id.
 */
using System.Numerics;
using Vexmoor.Units;
using Vexmoor.Units.Effects;
using Vexmoor.Units.Projectiles;

namespace Vexmoor.Tests.Roster;

public class DebuffAndZoneTests
{
    [Fact]
    public void Poison_ticks_the_skill_damage_every_skill_interval_and_a_second_magician_takes_it_over()
    {
        var rb = RosterBattle.Start([10103, 10101, 10102, 10104, 10105]);
        var mage = rb.Place(10103, 1);
        var e = rb.Enemy(RosterBattle.Path(-0.6f), hp: 1000);
        rb.Seconds(0.6f); // first bolt: 10, poison laid
        // Without the lock another bolt of 10 would land each second and hide the ticks of 5.
        mage.IsHeroLocked = true;
        Assert.NotNull(e.poisonAttached);
        Assert.Equal(990, e.HP);
        rb.Seconds(2.05f); // two ticks of 5, one skill interval apart
        Assert.Equal(980, e.HP);
        // Step 3 makes the tick 10 × 3 × 0.5 = 15, stronger than the 5 already on the enemy.
        var strong = rb.Place(10103, 2, step: 3);
        strong.IsHeroLocked = true;
        // Laying the poison directly keeps the bolt's own damage of 30 out of the HP sums below.
        InGameProjectileMagician.LayPoison(e, strong.data, 10103);
        Assert.Same(strong.data, e.poisonAttached!.data);
        rb.Seconds(1.3f);
        Assert.Equal(965, e.HP); // 15 per tick now
        // Both magicians share one id and so one tally: bolt 10, two ticks of 5, then one of 15.
        Assert.Equal(35, rb.DamageBy(10103));
    }

    [Fact]
    public void A_poison_kill_pays_the_reward_and_feeds_every_ninja()
    {
        var rb = RosterBattle.Start([10103, 10309, 10102, 10104, 10105]);
        // Each Ninja earns round(0.5 × reward 20) = 10 for the kill.
        rb.SetSkill(10309, 0.5f);
        var mage = rb.Place(10103, 1);
        var n1 = rb.Place(10309, 8);
        var n2 = rb.Place(10309, 9);
        n1.IsHeroLocked = n2.IsHeroLocked = true;
        // 14 HP survives the bolt with 4 left, less than a tick of 5, so the poison makes the
        // kill.
        var e = rb.Enemy(RosterBattle.Path(-0.6f), hp: 14, reward: 20);
        rb.Seconds(0.6f);
        mage.IsHeroLocked = true;
        Assert.Equal(4, e.HP);
        int before = rb.Board.rune;
        rb.Seconds(1.1f); // the tick of 5 kills
        Assert.False(e.IsAlive);
        Assert.Equal(20 + 10 + 10, rb.Board.rune - before);
        Assert.Equal(1, rb.Gm.modeData.killMinions);
        Assert.Equal(20, rb.RuneBy(10309));
        // The tally counts HP really lost: 10 from the bolt and the last 4, not the full tick of
        // 5.
        Assert.Equal(14, rb.DamageBy(10103));
        rb.Seconds(1f);
        Assert.Null(e.poisonAttached);
    }

    [Theory]
    [InlineData(10304, 2)]  // Gunner zone: on entry and 2.5 s later
    [InlineData(10305, 4)]  // Infector zone: on entry and every second
    public void An_enemy_standing_in_a_zone_for_its_whole_life_takes_the_zones_ticks(int heroId, int ticks)
    {
        var rb = RosterBattle.Start([heroId, 10101, 10102, 10104, 10105]);
        var hero = rb.Place(heroId, 15);
        hero.IsHeroLocked = true;
        var e = rb.Enemy(RosterBattle.Path(), hp: 100000);
        var log = new HitLog(e);
        // The zone is taken from the pool and installed by hand, so no shell or shot adds a hit to
        // the log.
        var zone = rb.Gm.Pools.Get(Vexmoor.Units.PoolNames.Installed(heroId), e.Position)!.GetComponent<InGameInstalled>()!;
        zone.ObstacleInstall(rb.Board.GetObstacleIndex(), hero.data, e.Position, null);
        // The test registers the zone itself, so that the check at the end can see it leave the
        // list when it expires.
        rb.Board.installedObjects.Add(zone);
        rb.Seconds(4.2f);
        Assert.Equal(Enumerable.Repeat(5, ticks), log.Hits);
        // By 4.2 s the zone has run out, gone back to its pool and left the board's list without
        // help from the test.
        Assert.True(zone.isPooled);
        Assert.Empty(rb.Board.installedObjects);
        Assert.Equal(5 * ticks, rb.DamageBy(heroId));
    }

    [Fact]
    public void Leaving_and_reentering_a_zone_starts_over_with_an_immediate_tick()
    {
        var rb = RosterBattle.Start([10304, 10101, 10102, 10104, 10105]);
        var hero = rb.Place(10304, 15);
        hero.IsHeroLocked = true;
        var e = rb.Enemy(RosterBattle.Path(), hp: 100000);
        var log = new HitLog(e);
        var zone = rb.Gm.Pools.Get(Vexmoor.Units.PoolNames.Installed(10304), e.Position)!.GetComponent<InGameInstalled>()!;
        zone.ObstacleInstall(1, hero.data, e.Position, null);
        rb.Seconds(0.5f);
        // A shift of 2 puts the enemy outside the zone, and the same shift back puts it inside
        // again.
        e.Transform.LocalPosition += new Vector3(2, 0, 0);
        rb.Seconds(0.5f);
        e.Transform.LocalPosition -= new Vector3(2, 0, 0);
        rb.Seconds(0.5f);
        // The test spans 1.5 s while this zone's ticks are 2.5 s apart, so the second hit can only
        // come from coming back in.
        Assert.Equal([5, 5], log.Hits);
    }

    [Fact]
    public void Gunner_shell_leaves_a_zone_at_the_target()
    {
        var rb = RosterBattle.Start([10304, 10101, 10102, 10104, 10105]);
        rb.Place(10304, 1);
        var e = rb.Enemy(RosterBattle.Path(-0.6f));
        rb.Seconds(0.8f);
        var zone = Assert.Single(rb.Board.installedObjects.OfType<InGameInstalledGunner>());
        // The enemy has speed 0, so its position now is still the point the shell was aimed at.
        Assert.True(Vector3.Distance(zone.Transform.LocalPosition, e.Position) < 0.05f);
    }

    [Fact]
    public void Infection_mark_never_ticks_and_leaves_a_zone_where_its_enemy_dies()
    {
        var rb = RosterBattle.Start([10305, 10101, 10102, 10104, 10105]);
        var loki = rb.Place(10305, 1);
        var e = rb.Enemy(RosterBattle.Path(-0.6f), hp: 30);
        var bystander = rb.Enemy(RosterBattle.Path(0.4f), hp: 1000);
        var log = new HitLog(bystander);
        rb.Seconds(0.6f);
        loki.IsHeroLocked = true;
        Assert.IsType<InGameAttachedLoki>(e.infectionAttached);
        // Two seconds would be long enough for a mark that ticked every second to show in the HP.
        rb.Seconds(2f);
        Assert.Equal(20, e.HP); // only the shot hit
        e.Hit(20, DamageType.NORMAL);
        // A few frames let the death be noticed, the zone appear and its entry tick reach the
        // bystander.
        rb.Frames(3);
        var zone = Assert.Single(rb.Board.installedObjects.OfType<InGameInstalledLoki>());
        Assert.True(Vector3.Distance(zone.Transform.LocalPosition, e.Position) < 0.05f);
        Assert.Equal([5], log.Hits); // the bystander 1.0 away stands in it
        Assert.Null(e.infectionAttached);
    }

    /// <summary>
    /// The mark already on the enemy comes from a hero with catalogue damage 10. Only a strictly
    /// higher value replaces it: 20 does, while an equal 10 and a lower 5 leave the first owner in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(10f, false)]
    [InlineData(5f, false)]
    public void Infection_mark_is_taken_over_only_by_a_higher_catalogue_damage(float otherDamage, bool takesOver)
    {
        var rb = RosterBattle.Start([10305, 10101, 10102, 10104, 10105]);
        var loki = rb.Place(10305, 1);
        loki.IsHeroLocked = true;
        var e = rb.Enemy(RosterBattle.Path(-0.6f));
        InGameProjectileLoki.Mark(e, loki.data, 10305);
        // The rival's row fills in just id and damage, so no other stat can give it the mark.
        var otherMeta = new Vexmoor.Data.HeroMetaData { id = 10305, damage = otherDamage };
        var other = new InGameHeroData(new Vexmoor.Data.HeroData { id = 10305, lv = 1, metaData = otherMeta }, 1);
        InGameProjectileLoki.Mark(e, other, 10305);
        Assert.Equal(takesOver, ReferenceEquals(other, e.infectionAttached!.data));
    }
    /// <summary>
    /// Here the hit that should lay the mark is also the one that kills, so the zone must not
    /// depend on the enemy living on with a mark.
    /// </summary>
    [Fact]
    public void An_infector_shot_that_kills_still_leaves_its_zone_where_the_enemy_fell()
    {
        var rb = RosterBattle.Start([10305, 10101, 10102, 10104, 10105]);
        var loki = rb.Place(10305, 1);
        var e = rb.Enemy(RosterBattle.Path(-0.6f), hp: 10); // one shot of 10 kills
        rb.Seconds(0.6f);
        loki.IsHeroLocked = true;
        Assert.False(e.IsAlive);
        rb.Frames(3);
        var zone = Assert.Single(rb.Board.installedObjects.OfType<InGameInstalledLoki>());
        Assert.True(Vector3.Distance(zone.Transform.LocalPosition, e.Position) < 0.05f);
        Assert.Null(e.infectionAttached);
    }

    [Fact]
    public void Poison_ticks_tell_the_hp_listeners_so_the_boss_gauge_follows_and_closes_on_a_poison_kill()
    {
        var rb = RosterBattle.Start([10103, 10101, 10102, 10104, 10105]);
        var mage = rb.Place(10103, 1);
        // 20 HP is one bolt of 10 and two ticks of 5, so the second tick kills with nothing left
        // over.
        var boss = Assert.IsType<EnemyBoss>(rb.Enemy(RosterBattle.Path(-0.6f), hp: 20, boss: true));
        var stage = Vexmoor.Battle.UI.StageUI.Build(Vexmoor.UI.UIRoot.Screens);
        stage.SetBoss(boss);
        var seen = new List<float>();
        // The listener receives the HP that remains, not the loss, so the list runs downwards.
        boss.OnHpChnaged.Add((cur, _) => seen.Add(cur));
        rb.Seconds(0.6f); // the bolt: 10, poison laid
        mage.IsHeroLocked = true;
        Assert.Equal([10f], seen);
        rb.Seconds(1.1f); // a tick of 5
        Assert.Equal([10f, 5f], seen);
        // The gauge shows 5 of 20 HP.
        Assert.Equal(0.25f, stage.bossFill.FillAmount, 3);
        rb.Seconds(1.1f); // the tick that kills
        Assert.False(boss.IsAlive);
        Assert.Equal([10f, 5f, 0f], seen);
        Assert.False(stage.BossGaugeShown);
    }
}
