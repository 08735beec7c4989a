namespace Vexmoor.Units.Heroes;

/// <summary>Attacks like any hero; dropped on a hero of its step it promotes it (the board's rule).</summary>
[BattleKind(PoolFamily.Hero, 10306)]
public class InGameHeroVeteran : InGameHero
{
}
