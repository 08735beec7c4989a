using Vexmoor.Battle;

namespace Vexmoor.Units.Projectiles;

/// <summary>
/// A hero's own projectile: takes its asset values (cues, debuff, zone and skill-effect
/// keys) from <see cref="ProjectileAssets"/> and offers the hit forms the kinds share.
/// </summary>
public abstract class InGameProjectileKind : InGameProjectile
{
    static readonly List<Enemy> scratch = new(64);

    public override void SetupAssets(int heroId)
    {
        base.SetupAssets(heroId);
        var a = ProjectileAssets.Of(heroId);
        fireSound = a.fireSound ?? "";
        hitSound = a.hitSound ?? "";
        attachedType = a.attachedType;
        installedType = a.installedType;
        skillEffectType = a.skillEffectType;
    }

    protected static InGameManager? Gm => InGameManager.Instance;
    protected float SkillValue => data?.SkillValue ?? 0f;
    protected bool TargetHittable => target is not null && !TargetGone && target.CanAttack;

    /// <summary>A special hit: <c>CRITICAL</c> when the roll was critical, else <c>SPECIAL</c>; no hit cue.</summary>
    protected void SpecialHit(Enemy enemy, int damage) => HitTarget(enemy, damage, damageData.SpecialHitType);

    /// <summary>
    /// The targetable enemies strictly within <paramref name="range"/> of a point, copied so that
    /// kills made while walking them cannot disturb the walk. One walk at a time.
    /// </summary>
    protected static List<Enemy> EnemiesWithin(System.Numerics.Vector3 center, float range)
    {
        scratch.Clear();
        var gm = Gm;
        if (gm is null) return scratch;
        scratch.AddRange(gm.GetEnemiesByRange(center, BattleDataManager.GetRange(range, gm.Modifiers), false));
        return scratch;
    }

    /// <summary>The plain hit without its cue: the changed impacts stay quiet.</summary>
    protected void QuietHit()
    {
        if (TargetHittable) HitTarget(target!, damageData.Rounded, damageData.HitType);
    }

    protected static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>Shows a second visual at the impact: the skill effect when given, else the impact visual again.</summary>
    protected void ShowVisual(int skillEffect)
    {
        var gm = Gm;
        if (gm is null) return;
        if (skillEffect != 0) gm.Effects.ShowSkillEffect(skillEffect, Position);
        else ShowExplosion();
    }
}
