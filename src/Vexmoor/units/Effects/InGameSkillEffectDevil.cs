/*
 * Supplies the figures the base blast runs on: it hits once 0.5 s have run out and returns 1 s
 * later. GetRange applies the battle's modifiers to the radius.
 */
namespace Vexmoor.Units.Effects;

/// <summary>The Devil's skill blast: 0.5 s, radius 5, fire splash.</summary>
[BattleKind(PoolFamily.SkillEffect, 10303)]
public class InGameSkillEffectDevil : InGameSkillEffectBlast
{
    public const float SPECIAL_RANGE = 5f;
    protected override float EffectTime => 0.5f;
    protected override float Range => SPECIAL_RANGE;
    protected override DamageType BlastType => DamageType.FIRE_SPLASH;
    protected override float ReturnWait => 1f;
}
