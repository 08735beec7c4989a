/*
 * Sets the base blast to hit after 0.2 s and return 0.2 s later; its radius of 6 passes through
 * GetRange with the battle's modifiers.
 */
namespace Vexmoor.Units.Effects;

/// <summary>Thor's blast: 0.2 s, radius 6, a special hit.</summary>
[BattleKind(PoolFamily.SkillEffect, 10308)]
public class InGameSkillEffectThor : InGameSkillEffectBlast
{
    public const float SPECIAL_RANGE = 6f;
    protected override float EffectTime => 0.2f;
    protected override float Range => SPECIAL_RANGE;
    protected override DamageType BlastType => DamageType.SPECIAL;
    protected override float ReturnWait => 0.2f;
}
