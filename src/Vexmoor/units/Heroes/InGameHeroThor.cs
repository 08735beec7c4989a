/*
 * Decides at attack time whether a shot is special, and applies that at launch time. AttackEnemy
 * tracks the last enemy's number and passes the decision as the launch tag; OnLaunch reads the tag
 * back and marks the projectile.
 */
using Vexmoor.Battle;

namespace Vexmoor.Units.Heroes;

/// <summary>Every second consecutive attack on one enemy is a special shot that ends in an area blast.</summary>
[BattleKind(PoolFamily.Hero, 10308)]
public class InGameHeroThor : InGameHero
{
    const int SpecialTag = 1;
    public int attackCount;
    public int priorTargetNumber = -1;

    public override bool AttackEnemy()
    {
        if (InGameManager.Instance is null || data?.heroData.metaData is null) return false;
        var target = FindTarget();
        if (target is null) return false;
        attackTrigger++;
        Face(target.Position);
        bool special = false;
        // On one enemy the count runs 1, 2 (special, back to 0), 1, 2, so attacks 2, 4 and 6 are
        // special; a new enemy starts again at 1.
        if (target.Number == priorTargetNumber)
        {
            attackCount++;
            if (attackCount > 1)
            {
                special = true;
                attackCount = 0;
            }
        }
        else
        {
            attackCount = 1;
            priorTargetNumber = target.Number;
        }
        var damage = BattleDataManager.GetNormalDamageData(data);
        ScheduleLaunch(fireDelayTime, target, damage, requery: true, tag: special ? SpecialTag : 0);
        return true;
    }

    protected override void OnLaunch(ref PendingLaunch p)
    {
        var target = p.target;
        // The number is checked too, so that a target object now standing for another enemy is not
        // hit by mistake.
        bool live = StillTargetable(target, p.targetNumber);
        if (!live)
        {
            target = FindTarget();
            live = target is not null;
            if (live) Face(target!.Position);
        }
        if (!live) return;
        var proj = LaunchProjectile(target!, p.damage, p.isPercentAttack);
        // A special shot stays special even when it was turned to a new target.
        if (proj is Projectiles.InGameProjectileThor thor) thor.isSpecial = p.tag == SpecialTag;
    }
}
