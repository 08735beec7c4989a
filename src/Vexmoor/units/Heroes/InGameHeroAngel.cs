namespace Vexmoor.Units.Heroes;

/// <summary>Attacks like any hero; a merge onto it draws a free extra hero (the board's rule).</summary>
[BattleKind(PoolFamily.Hero, 10301)]
public class InGameHeroAngel : InGameHero
{
}
