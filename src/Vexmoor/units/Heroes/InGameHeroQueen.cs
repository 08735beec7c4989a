namespace Vexmoor.Units.Heroes;

/// <summary>Merged, it earns round(skill value × step) rune.</summary>
[BattleKind(PoolFamily.Hero, 10208)]
public class InGameHeroQueen : InGameHero
{
    public override bool IsCombineSkillHero() => true;

    public override bool CombineSkill()
    {
        HeroRune.Give(this, SkillValue * data.step);
        return true;
    }
}
