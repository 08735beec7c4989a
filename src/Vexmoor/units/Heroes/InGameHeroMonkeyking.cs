namespace Vexmoor.Units.Heroes;

/// <summary>Attacks like any hero; dropped on another kind of its step it becomes a copy (the board's rule).</summary>
[BattleKind(PoolFamily.Hero, 10313)]
public class InGameHeroMonkeyking : InGameHero
{
}
