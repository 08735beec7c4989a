namespace Vexmoor.Units.Heroes;

/// <summary>Attacks like any hero; a merge onto it lands on a random step (the board's rule).</summary>
[BattleKind(PoolFamily.Hero, 10106)]
public class InGameHeroSpirit : InGameHero
{
}
