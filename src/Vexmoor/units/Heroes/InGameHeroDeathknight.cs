using Vexmoor.Battle;

namespace Vexmoor.Units.Heroes;

/// <summary>Adds skill value per full 100 rune in stock to every attack, after the critical roll.</summary>
[BattleKind(PoolFamily.Hero, 10302)]
public class InGameHeroDeathknight : InGameHero
{
    public override bool AttackEnemy()
    {
        var gm = InGameManager.Instance;
        if (gm is null || data?.heroData.metaData is null) return false;
        var target = FindTarget();
        if (target is null) return false;
        attackTrigger++;
        Face(target.Position);
        var damage = BattleDataManager.GetNormalDamageData(data);
        damage.damage += RuneBonus(SkillValue, gm.boardManager.rune);
        ScheduleLaunch(fireDelayTime, target, damage, requery: true);
        return true;
    }

    /// <summary>round(skill value × (rune ÷ 100)), the division an integer one.</summary>
    public static float RuneBonus(float skillValue, int rune) => MathF.Round(skillValue * (rune / 100));
}
