namespace Vexmoor.Units.Heroes;

/// <summary>Attacks like any hero; its arrow splashes round the target.</summary>
[BattleKind(PoolFamily.Hero, 10102)]
public class InGameHeroElf : InGameHero
{
}
