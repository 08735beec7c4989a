/*
 * Picks all chain targets when the attack starts and fires one projectile that carries them.
 * AttackEnemy takes a WarriorChain and parks it in a dictionary under a tag; OnLaunch claims it by
 * that tag. Each chain has one owner at a time: the dictionary, then the projectile, or it is
 * released.
 */
using Vexmoor.Battle;
using Vexmoor.Units.Projectiles;

namespace Vexmoor.Units.Heroes;

/// <summary>
/// A chain attack: the target and, above step 1, up to step − 1 more enemies within 8 of
/// it, hit one after the other by one rolled damage. No new target at launch.
/// </summary>
[BattleKind(PoolFamily.Hero, 10206)]
public class InGameHeroWarrior : InGameHero
{
    public const float ChainRange = 8f;
    Dictionary<int, WarriorChain> waiting = [];
    int nextTag = 1;

    protected internal override Platform.Behaviour CloneFor(Platform.GameObject target)
    {
        var copy = (InGameHeroWarrior)base.CloneFor(target);
        // A fresh dictionary for each clone; a shared one would mix up chains, as every hero
        // counts its tags from 1.
        copy.waiting = [];
        return copy;
    }

    public override bool AttackEnemy()
    {
        var gm = InGameManager.Instance;
        if (gm is null || data?.heroData.metaData is null) return false;
        var target = FindTarget();
        if (target is null) return false;
        attackTrigger++;
        Face(target.Position);
        var chain = WarriorChain.Take();
        chain.Add(target);
        if (data.step != 1)
        {
            // Step 4 asks for up to 3 more enemies, so the chain holds at most 4.
            var more = gm.GetEnemyForChain(target, target.Position, data.step - 1, BattleDataManager.GetRange(ChainRange, gm.Modifiers));
            for (int i = 0; i < more.Count; i++) chain.Add(more[i]);
        }
        var damage = BattleDataManager.GetNormalDamageData(data);
        int tag = nextTag++;
        waiting[tag] = chain;
        ScheduleLaunch(fireDelayTime, target, damage, requery: false, tag: tag);
        return true;
    }

    protected override void OnLaunch(ref PendingLaunch p)
    {
        // Removing the entry hands the chain over; a tag no longer waiting, as after Finish,
        // launches nothing.
        if (!waiting.Remove(p.tag, out var chain)) return;
        if (!chain.IsLive(0))
        {
            chain.Release();
            return;
        }
        var proj = LaunchProjectile(chain.enemies[0], p.damage, false);
        if (proj is InGameProjectileWarrior w) w.SetChain(chain, 0);
        else chain.Release();
    }

    public override void Finish()
    {
        // Chains whose shots never launched are released here, before the dictionary forgets them.
        foreach (var c in waiting.Values) c.Release();
        waiting.Clear();
        base.Finish();
    }
}
