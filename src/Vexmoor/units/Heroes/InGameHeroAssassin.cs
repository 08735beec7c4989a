namespace Vexmoor.Units.Heroes;

/// <summary>Attacks like any hero; its blade hurts poisoned or infected enemies more.</summary>
[BattleKind(PoolFamily.Hero, 10202)]
public class InGameHeroAssassin : InGameHero
{
}
