/*
 * Adds the signed amount to CriticalRate, so the base's Finish takes the buff back with a negative
 * one.
 */
namespace Vexmoor.Units.Effects;

/// <summary>The Centaur's buff: critical chance.</summary>
[BattleKind(PoolFamily.Attached, 10204)]
public class InGameHeroAttachedCentaur : InGameHeroAttachedBuff
{
    protected override void Apply(InGameHeroData record, float amount) => record.CriticalRate += amount;
}
