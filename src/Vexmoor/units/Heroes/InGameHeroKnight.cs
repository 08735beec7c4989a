namespace Vexmoor.Units.Heroes;

/// <summary>Attacks like any hero; its strike hurts bosses more.</summary>
[BattleKind(PoolFamily.Hero, 10104)]
public class InGameHeroKnight : InGameHero
{
}
