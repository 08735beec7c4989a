namespace Vexmoor.Units.Projectiles;

/// <summary>A special hit for the rounded damage.</summary>
[BattleKind(PoolFamily.Projectile, 10207)]
public class InGameProjectileScholar : InGameProjectileKind
{
    public override void HitEnemy()
    {
        if (TargetHittable) SpecialHit(target!, damageData.Rounded);
        Finish();
    }
}
