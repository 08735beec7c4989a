namespace Vexmoor.Units.Heroes;

/// <summary>Merges with a hero of any kind at the same step; dragged, it may gain two steps.</summary>
[BattleKind(PoolFamily.Hero, 10205)]
public class InGameHeroKing : InGameHero
{
    public override bool CanCombineHero() => true;
}
