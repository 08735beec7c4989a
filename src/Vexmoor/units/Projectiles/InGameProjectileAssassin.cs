namespace Vexmoor.Units.Projectiles;

/// <summary>Against a poisoned or infected enemy a special hit that adds the skill damage; a plain hit otherwise.</summary>
[BattleKind(PoolFamily.Projectile, 10202)]
public class InGameProjectileAssassin : InGameProjectileKind
{
    public override void HitEnemy()
    {
        if (TargetHittable && target!.HasAttached && data is not null)
        {
            float skill = BattleDataManager.GetHeroSkillDamageData(data).damage;
            SpecialHit(target, Round(damageData.damage + skill));
            Finish();
            return;
        }
        QuietHit();
        Finish();
    }
}
