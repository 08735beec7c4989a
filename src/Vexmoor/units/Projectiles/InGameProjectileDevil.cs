using System.Numerics;
using Vexmoor.Units.Effects;

namespace Vexmoor.Units.Projectiles;

/// <summary>
/// Ordinary shot: a special hit, then each other enemy within 1.5 takes its own fresh roll as
/// splash. Skill shot (<see cref="isSpecial"/>): no hit; a blast effect is set down, turned
/// about the target, and goes off half a second later.
/// </summary>
[BattleKind(PoolFamily.Projectile, 10303)]
public class InGameProjectileDevil : InGameProjectileKind
{
    public const float RANGE = 1.5f;
    public const float SPECIAL_RANGE = 5f;
    static readonly Vector3 TurnAxis = Vector3.Normalize(new Vector3(1, 1, 1));

    public bool isSpecial;

    public override void HitEnemy()
    {
        if (isSpecial) PlaceBlast();
        else if (TargetHittable && data is not null)
        {
            var t = target!;
            var center = t.Position;
            SpecialHit(t, damageData.Rounded);
            foreach (var e in EnemiesWithin(center, RANGE))
                if (e != t) HitTarget(e, BattleDataManager.GetNormalDamageData(data).Rounded, DamageType.FIRE_SPLASH);
        }
        Finish();
    }

    void PlaceBlast()
    {
        var gm = Gm;
        if (gm is null || data is null || target is null) return;
        var fx = gm.Pools.Get(PoolNames.SkillEffect(skillEffectType), Position)?.GetComponent<InGameSkillEffect>();
        if (fx is null) return;
        fx.Init(false, target, data);
        float degrees = gm.Random.Range(0, 4) switch { 0 => 20f, 1 => -20f, _ => -25f };
        fx.RotateAround(target.Position, TurnAxis, degrees);
    }

    public override void Finish()
    {
        isSpecial = false;
        base.Finish();
    }
}
