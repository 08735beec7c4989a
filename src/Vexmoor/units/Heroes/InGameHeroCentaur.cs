namespace Vexmoor.Units.Heroes;

/// <summary>Raises each neighbour's critical chance by its skill value.</summary>
[BattleKind(PoolFamily.Hero, 10204)]
public class InGameHeroCentaur : InGameHeroAura
{
    protected override int BuffKind => 10204;
}
