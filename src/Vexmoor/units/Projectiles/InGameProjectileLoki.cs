namespace Vexmoor.Units.Projectiles;

/// <summary>
/// The Infector's shot: a plain hit with the hit cue, then an infection mark. A mark already
/// on the enemy takes this hero's data only when its catalogue damage is higher. A shot that
/// kills still lays its mark: the mark sees the death and leaves its zone on the spot.
/// </summary>
[BattleKind(PoolFamily.Projectile, 10305)]
public class InGameProjectileLoki : InGameProjectileKind
{
    public override void HitEnemy()
    {
        var t = TargetHittable ? target : null;
        HitEnemyNotFinish();
        if (t is not null && data is not null) Mark(t, data, attachedType);
        Finish();
    }

    public static void Mark(Enemy enemy, InGameHeroData data, int attachedType)
    {
        if (enemy.infectionAttached is not null)
        {
            enemy.infectionAttached.UpdateMoreStrongCardData(data);
            return;
        }
        var mark = Gm?.Pools.Get(PoolNames.Attached(attachedType), enemy.Position)?.GetComponent<InGameAttached>();
        if (mark is null) return;
        mark.SetEnemy(data, enemy);
        enemy.infectionAttached = mark;
    }
}
