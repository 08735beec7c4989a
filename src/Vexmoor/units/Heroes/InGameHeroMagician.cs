namespace Vexmoor.Units.Heroes;

/// <summary>Attacks like any hero; its bolt lays poison.</summary>
[BattleKind(PoolFamily.Hero, 10103)]
public class InGameHeroMagician : InGameHero
{
}
