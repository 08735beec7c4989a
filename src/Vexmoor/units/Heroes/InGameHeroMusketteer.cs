using Vexmoor.Battle;

namespace Vexmoor.Units.Heroes;

/// <summary>
/// Two shots per attack from two rolls: a light one at the fire delay and a heavy one
/// 0.4 s later. Each shot finds a new target on its own if its first one is gone.
/// </summary>
[BattleKind(PoolFamily.Hero, 10105)]
public class InGameHeroMusketteer : InGameHero
{
    public const float SecondShotDelay = 0.4f;

    public override bool AttackEnemy()
    {
        if (InGameManager.Instance is null || data?.heroData.metaData is null) return false;
        var target = FindTarget();
        if (target is null) return false;
        attackTrigger++;
        Face(target.Position);
        var first = BattleDataManager.GetNormalDamageData(data);
        first.damage *= 0.5f;
        var second = BattleDataManager.GetNormalDamageData(data);
        second.damage *= SkillValue + 0.5f;
        ScheduleLaunch(fireDelayTime, target, first, requery: true);
        ScheduleLaunch(fireDelayTime + SecondShotDelay, target, second, requery: true);
        return true;
    }
}
