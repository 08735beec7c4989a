/*
 * Counts its own attacks and asks the damage roll for a certain critical on every third one, then
 * leaves the launch to the inherited schedule.
 */
using Vexmoor.Battle;

namespace Vexmoor.Units.Heroes;

/// <summary>Every third attack that finds a target is a certain critical.</summary>
[BattleKind(PoolFamily.Hero, 10101)]
public class InGameHeroSoldier : InGameHero
{
    public int attackCount;

    public override void SetupAssets(int heroId)
    {
        base.SetupAssets(heroId);
        fireDelayTime = 0.3f;
    }

    public override bool AttackEnemy()
    {
        if (InGameManager.Instance is null || data?.heroData.metaData is null) return false;
        var target = FindTarget();
        if (target is null) return false;
        attackTrigger++;
        Face(target.Position);
        // Counted only after a target is found, and kept when the target changes: calls go 1, 2,
        // then 3, which resets to 0 and sets the critical.
        attackCount++;
        bool third = false;
        if (attackCount >= 3)
        {
            attackCount = 0;
            third = true;
        }
        var damage = BattleDataManager.GetNormalDamageData(data, third, 0f);
        ScheduleLaunch(fireDelayTime, target, damage, requery: true);
        return true;
    }
}
