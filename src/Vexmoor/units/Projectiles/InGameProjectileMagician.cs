
namespace Vexmoor.Units.Projectiles;

/// <summary>A plain hit, then poison: laid when the enemy has none, else the poison takes this hero's data.</summary>
[BattleKind(PoolFamily.Projectile, 10103)]
public class InGameProjectileMagician : InGameProjectileKind
{
    public override void HitEnemy()
    {
        var t = TargetHittable ? target : null;
        QuietHit();
        if (t is not null && t.IsAlive && data is not null) LayPoison(t, data, attachedType);
        Finish();
    }

    public static void LayPoison(Enemy enemy, InGameHeroData data, int attachedType)
    {
        if (enemy.poisonAttached is not null)
        {
            enemy.poisonAttached.UpdateMoreStrongCardData(data);
            return;
        }
        var gm = Gm;
        var poison = gm?.Pools.Get(PoolNames.Attached(attachedType), enemy.Position)?.GetComponent<InGameAttached>();
        if (poison is null) return;
        poison.SetEnemy(data, enemy);
        enemy.poisonAttached = poison;
    }
}
