namespace Vexmoor.Units.Heroes;

/// <summary>Raises each neighbour's attack speed by its skill value.</summary>
[BattleKind(PoolFamily.Hero, 10201)]
public class InGameHeroHealer : InGameHeroAura
{
    protected override int BuffKind => 10201;
}
