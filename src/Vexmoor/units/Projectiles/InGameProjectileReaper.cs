namespace Vexmoor.Units.Projectiles;

/// <summary>A special hit; a changed Reaper's shot shows the skill effect at the impact.</summary>
[BattleKind(PoolFamily.Projectile, 10312)]
public class InGameProjectileReaper : InGameProjectileKind
{
    public override void HitEnemy()
    {
        ShowVisual(isPercentAttack ? skillEffectType : 0);
        if (TargetHittable) SpecialHit(target!, damageData.Rounded);
        Finish();
    }
}
