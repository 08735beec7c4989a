using Vexmoor.Units.Effects;

namespace Vexmoor.Units.Projectiles;

/// <summary>
/// Ordinary shot: the impact shown twice; against a boss a special hit multiplied by the boss
/// bonus, else a plain hit. Special shot: no hit; a blast goes off 0.2 s later.
/// </summary>
[BattleKind(PoolFamily.Projectile, 10308)]
public class InGameProjectileThor : InGameProjectileKind
{
    public const float SPECIAL_RANGE = 2.5f;

    public bool isSpecial;

    public override void HitEnemy()
    {
        if (isSpecial)
        {
            PlaceBlast();
            Finish();
            return;
        }
        ShowExplosion();
        if (TargetHittable && target!.Data.IsBoss && data is not null)
        {
            float bonus = BattleDataManager.GetThorBossBonus(data).damage;
            SpecialHit(target, Round(damageData.damage * bonus));
            Finish();
            return;
        }
        QuietHit();
        Finish();
    }

    void PlaceBlast()
    {
        var gm = Gm;
        if (gm is null || data is null) return;
        var fx = gm.Pools.Get(PoolNames.SkillEffect(skillEffectType), Position)?.GetComponent<InGameSkillEffect>();
        fx?.Init(false, target, data);
    }

    public override void Finish()
    {
        isSpecial = false;
        base.Finish();
    }
}
