/*
 * Adds the given amount to the record's AttackSpeedUpRate; the base's Finish passes the negated
 * amount to undo it.
 */
namespace Vexmoor.Units.Effects;

/// <summary>The Healer's buff: attack speed.</summary>
[BattleKind(PoolFamily.Attached, 10201)]
public class InGameHeroAttachedAngel : InGameHeroAttachedBuff
{
    protected override void Apply(InGameHeroData record, float amount) => record.AttackSpeedUpRate += amount;
}
