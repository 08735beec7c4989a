namespace Vexmoor.Units.Heroes;

/// <summary>Every kill on the board pays it round(skill value × the enemy's reward) extra rune.</summary>
[BattleKind(PoolFamily.Hero, 10309)]
public class InGameHeroNinja : InGameHero
{
    public override void AddStar(int reward) => HeroRune.Give(this, SkillValue * reward);
}
