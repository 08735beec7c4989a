namespace Vexmoor.Units.Heroes;

/// <summary>The Infector: attacks like any hero; its hit marks the enemy, whose death leaves a zone.</summary>
[BattleKind(PoolFamily.Hero, 10305)]
public class InGameHeroLoki : InGameHero
{
}
