namespace Vexmoor.Units.Heroes;

/// <summary>Attacks like any hero; its shell leaves a burning zone and splashes.</summary>
[BattleKind(PoolFamily.Hero, 10304)]
public class InGameHeroGunner : InGameHero
{
    public override void SetupAssets(int heroId)
    {
        base.SetupAssets(heroId);
        fireDelayTime = 0.5f;
    }
}
