using Vexmoor.Battle;

namespace Vexmoor.Units.Heroes;

/// <summary>
/// Consecutive punches on one enemy grow: 0, 2, 4, 6 … times skill value × damage added.
/// No new target at launch: a punch at an enemy that is gone is simply lost.
/// </summary>
[BattleKind(PoolFamily.Hero, 10203)]
public class InGameHeroBoxer : InGameHero
{
    public int attackCount;
    // No enemy yet: numbers start at 0, so 0 would count the first enemy as a repeat.
    public int priorEnemyNumber = -1;

    public override bool AttackEnemy()
    {
        if (InGameManager.Instance is null || data?.heroData.metaData is null) return false;
        var target = FindTarget();
        if (target is null) return false;
        attackTrigger++;
        Face(target.Position);
        var damage = BattleDataManager.GetNormalDamageData(data);
        attackCount++;
        if (target.Number == priorEnemyNumber)
        {
            attackCount++;
            damage.damage += damage.damage * SkillValue * attackCount;
        }
        else attackCount = 0;
        priorEnemyNumber = target.Number;
        ScheduleLaunch(fireDelayTime, target, damage, requery: false);
        return true;
    }
}
