namespace Vexmoor.Units.Projectiles;

/// <summary>Against a boss a special hit for damage × (1 + skill value); a plain hit otherwise.</summary>
[BattleKind(PoolFamily.Projectile, 10104)]
public class InGameProjectileKnight : InGameProjectileKind
{
    public override void HitEnemy()
    {
        if (TargetHittable && target!.Data.IsBoss)
        {
            SpecialHit(target, Round(damageData.damage * (1f + SkillValue)));
            Finish();
            return;
        }
        QuietHit();
        Finish();
    }
}
