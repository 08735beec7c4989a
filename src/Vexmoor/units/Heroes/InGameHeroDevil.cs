/*
 * Adds only a merge skill to the inherited attack: it finds a target, rolls skill damage and
 * launches at once, without the fire delay.
 */
using Vexmoor.Battle;
using Vexmoor.Units.Projectiles;

namespace Vexmoor.Units.Heroes;

/// <summary>Splashing shots; merged, it fires a skill shot that ends in a delayed blast.</summary>
[BattleKind(PoolFamily.Hero, 10303)]
public class InGameHeroDevil : InGameHero
{
    public override bool IsCombineSkillHero() => true;

    public override bool CombineSkill()
    {
        if (InGameManager.Instance is null || data?.heroData.metaData is null) return false;
        var target = FindTarget();
        if (target is null) return false;
        var damage = BattleDataManager.GetHeroSkillDamageData(data);
        var proj = LaunchProjectile(target, damage, isPercentAttack: true, type: AttackType.Direct);
        // Marked after launch, since only this projectile type carries the flag; any other type
        // still counts as a successful skill.
        if (proj is InGameProjectileDevil devil) devil.isSpecial = true;
        return proj is not null;
    }
}
