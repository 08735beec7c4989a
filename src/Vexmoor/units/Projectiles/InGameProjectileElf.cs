namespace Vexmoor.Units.Projectiles;

/// <summary>A special hit on the target, then a splash of damage × (1 + skill value) round it.</summary>
[BattleKind(PoolFamily.Projectile, 10102)]
public class InGameProjectileElf : InGameProjectileKind
{
    public const float RANGE = 1.5f;

    public override void HitEnemy()
    {
        if (TargetHittable)
        {
            var t = target!;
            var center = t.Position;
            SpecialHit(t, damageData.Rounded);
            int splash = Round(damageData.damage * (1f + SkillValue));
            foreach (var e in EnemiesWithin(center, RANGE))
                if (e != t) HitTarget(e, splash, DamageType.FIRE_SPLASH);
        }
        Finish();
    }
}
