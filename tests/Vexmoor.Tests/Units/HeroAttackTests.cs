/*
 * Steps a battle frame by frame to check when a hero attacks, when its shot leaves, whom it hits
 * and what interrupts it. An attack has three stages: the trigger, counted in attackTrigger; a
 * fire delay of roughly 0.4 s; and a projectile that flies to its target. Tests stop the clock
 * within one of these stages, change something such as the target, the lock or the pause, and then
 * look at the outcome. The timings depend on the Knight's interval of about one second.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Platform;
using Vexmoor.Tests.Battle;
using Vexmoor.Units;

namespace Vexmoor.Tests.Units;

/// <summary>The ordinary attack cycle, on the Knight: its class adds nothing to it and its shot is plain against minions.</summary>
public class HeroAttackTests
{
    const int KNIGHT = 10104;

    static (InGameManager gm, InGameHero hero) Knight()
    {
        // The Knight sits first in the deck, so deck index 0 refers to it when an upgrade is
        // requested.
        var gm = BattleFixture.Playing(deck: [KNIGHT, 10101, 10102, 10103, 10105]);
        return (gm, BattleFixture.Put(gm, 5, KNIGHT, 1));
    }

    /// <summary>
    /// The default hit points are far more than the shots can remove, so the target survives and
    /// each hit shows as an exact loss of 10.
    /// </summary>
    static Enemy Target(InGameManager gm, int hp = 1000000) =>
        BattleFixture.Spawn(gm, BattleFixture.Tough, new Vector3(-3.2f, 0, 1), hp);

    /// <summary>
    /// Inactive projectile objects can remain among the scene roots, so only active ones count as
    /// shots in the air.
    /// </summary>
    static int ActiveProjectiles() =>
        Scene.Roots.Count(r => r.ActiveSelf && r.GetComponent<InGameProjectile>() is not null);

    [Fact]
    public void AFreshHeroAttacksAtOnceAndLaunchesAfterItsFireDelay()
    {
        var (gm, hero) = Knight();
        var e = Target(gm);
        e.Transform.LocalPosition = hero.Position + new Vector3(0, 0, 3);
        BattleFixture.Spawn(gm, BattleFixture.Tough, new Vector3(3.2f, 0, -3.2f)); // farther: not the target
        GameLoop.Frame(BattleFixture.Dt);
        Assert.True(hero.readyToAttack);
        Assert.Equal(1, hero.attackTrigger);
        Assert.Equal(0, ActiveProjectiles());
        // These two steps bracket the launch: no shot after about 0.38 s, one shot 0.05 s later.
        HeadlessDriver.StepSeconds(0.38f);
        Assert.Equal(0, ActiveProjectiles());
        HeadlessDriver.StepSeconds(0.05f);
        Assert.Equal(1, ActiveProjectiles());
        Assert.True(HeadlessDriver.StepUntil(() => e.HP < 1000000, 120));
        Assert.Equal(1000000 - 10, e.HP);
        Assert.Equal(10, gm.Stats.damageByHero[KNIGHT]);
    }

    [Fact]
    public void EachHeroKeepsItsOwnIntervalAndANewOneAttacksOnItsFirstFrame()
    {
        var (gm, first) = Knight();
        Target(gm);
        HeadlessDriver.StepSeconds(0.5f);
        var second = BattleFixture.Put(gm, 6, KNIGHT, 1);
        HeadlessDriver.StepSeconds(2.8f);
        // One interval plus the frame that finds it run out: first near 0, 1, 2 and 3 s; second near 0.5, 1.5 and 2.5 s.
        Assert.Equal(4, first.attackTrigger);
        Assert.Equal(3, second.attackTrigger);
    }

    /// <summary>
    /// A search that finds nothing still uses up a whole interval. The target appears at 0.3 s, is
    /// ignored at 0.9 s and is attacked by 1.05 s, when the next search is due.
    /// </summary>
    [Fact]
    public void WithNoTargetTheHeroLooksAgainOncePerInterval()
    {
        var (gm, hero) = Knight();
        HeadlessDriver.StepSeconds(0.3f);
        Assert.Equal(0, hero.attackTrigger);
        Target(gm);
        HeadlessDriver.StepSeconds(0.6f);
        Assert.Equal(0, hero.attackTrigger);
        HeadlessDriver.StepSeconds(0.15f);
        Assert.Equal(1, hero.attackTrigger);
    }

    [Fact]
    public void ALockedHeroNeitherAttacksNorCountsDown()
    {
        var (gm, hero) = Knight();
        Target(gm);
        HeadlessDriver.StepSeconds(0.5f);
        Assert.Equal(1, hero.attackTrigger);
        hero.IsHeroLocked = true;
        // The remaining delay is kept so the test can show that the lock freezes it: three locked
        // seconds change nothing, and after unlocking only this remainder has to pass.
        float left = hero.attackDelay;
        HeadlessDriver.StepSeconds(3);
        Assert.Equal(1, hero.attackTrigger);
        Assert.Equal(left, hero.attackDelay);
        hero.IsHeroLocked = false;
        HeadlessDriver.StepSeconds(left + 0.05f);
        Assert.Equal(2, hero.attackTrigger);
    }

    [Fact]
    public void ATargetKilledDuringTheFireDelayIsReplaced()
    {
        var (gm, hero) = Knight();
        var first = Target(gm, 100);
        // Placed two units from the hero, this target is picked first; the other only matters once
        // it is dead.
        first.Transform.LocalPosition = hero.Position + new Vector3(0, 0, 2);
        var other = Target(gm);
        GameLoop.Frame(BattleFixture.Dt);
        Assert.Equal(1, hero.attackTrigger);
        // The attack has been triggered but not launched, so the shot chooses a new target and the
        // attack is not lost.
        first.Hit(100, DamageType.NORMAL);
        Assert.True(HeadlessDriver.StepUntil(() => other.HP < 1000000, 180));
        Assert.Equal(1000000 - 10, other.HP);
    }

    [Fact]
    public void AShotWhoseTargetDiesInFlightVanishesWithoutAHit()
    {
        var (gm, hero) = Knight();
        var e = Target(gm, 100);
        HeadlessDriver.StepSeconds(0.45f);
        Assert.Equal(1, ActiveProjectiles());
        e.Hit(100, DamageType.NORMAL);
        // Spawned after the launch at the same default place, it would be hit if the shot
        // retargeted in flight.
        var bystander = Target(gm);
        GameLoop.Frame(BattleFixture.Dt);
        Assert.Equal(0, ActiveProjectiles());
        // Ends at about 0.95 s, just before the hero's second attack, which could otherwise hurt
        // the bystander.
        HeadlessDriver.StepSeconds(0.5f);
        Assert.Equal(1000000, bystander.HP);
    }

    [Fact]
    public void PausingFreezesShotsInTheAir()
    {
        var (gm, hero) = Knight();
        var e = Target(gm);
        HeadlessDriver.StepSeconds(0.45f);
        // Single also checks that exactly one shot is in the air, since it throws on none or
        // several.
        var shot = Scene.Roots.Select(r => r.GetComponent<InGameProjectile>()).Single(p => p is not null && p.GameObject.ActiveSelf)!;
        gm.PuaseGame(true);
        var at = shot.Position;
        HeadlessDriver.StepSeconds(1);
        Assert.Equal(at, shot.Position);
        Assert.Equal(1000000, e.HP);
        gm.PuaseGame(false);
        Assert.True(HeadlessDriver.StepUntil(() => e.HP < 1000000, 120));
    }

    [Fact]
    public void AStepChangeInPlaceKeepsTheInBattleLevel()
    {
        var (gm, hero) = Knight();
        // The draw count and rune are set so that the upgrade request is accepted. It also raises
        // the hero already on the board to in-battle level 2.
        gm.boardManager.heroDrawCount = 1;
        gm.boardManager.rune = 1000;
        Assert.True(gm.RequestDeckUpgrade(0));
        Assert.Equal(2, hero.data.inGameLv);
        hero.data.AttackSpeedUpRate = 0.3f;
        hero.ChangeNewStep(4);
        Assert.Equal((4, 2), (hero.data.step, hero.data.inGameLv));
        // Falling back to in-battle level 1 would make this bonus 0, and a rebuilt record could
        // lose the aura rate checked next.
        Assert.Equal(5f, hero.data.inGameLvDamage);
        Assert.Equal(0.3f, hero.data.AttackSpeedUpRate);
    }

    [Fact]
    public void AShotUnderWayStillGoesWhenItsHeroLeavesTheBoard()
    {
        var (gm, hero) = Knight();
        var e = Target(gm);
        GameLoop.Frame(BattleFixture.Dt);
        Assert.Equal(1, hero.attackTrigger);
        // Only one frame has passed, so the hero leaves during the fire delay, before a projectile
        // exists. The pending launch must not depend on the hero's object staying active.
        gm.boardManager.RemoveHero(hero);
        Assert.False(hero.GameObject.ActiveSelf);
        Assert.True(HeadlessDriver.StepUntil(() => e.HP < 1000000, 120));
        Assert.Equal(1000000 - 10, e.HP);
        // Only that one shot: the hero is gone.
        HeadlessDriver.StepSeconds(3);
        Assert.Equal(1000000 - 10, e.HP);
    }
}
