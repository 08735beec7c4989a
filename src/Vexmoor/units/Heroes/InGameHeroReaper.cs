using Vexmoor.Battle;

namespace Vexmoor.Units.Heroes;

/// <summary>
/// Its critical chance grows with the skill value; while an odd number of Reapers stand on
/// the board (the grid decides) every hit is critical.
/// </summary>
[BattleKind(PoolFamily.Hero, 10312)]
public class InGameHeroReaper : InGameHero, IHeroStatus
{
    public bool isChanged;

    public bool StatusOn => isChanged;

    public override void Init(InGameHeroData data, int instanceID)
    {
        base.Init(data, instanceID);
        isChanged = false;
    }

    public override void SetCardStatus(bool isChanged) => this.isChanged = isChanged;

    public override bool AttackEnemy()
    {
        if (InGameManager.Instance is null || data?.heroData.metaData is null) return false;
        var target = FindTarget();
        if (target is null) return false;
        attackTrigger++;
        Face(target.Position);
        var damage = BattleDataManager.GetNormalDamageData(data, isChanged, SkillValue);
        ScheduleLaunch(fireDelayTime, target, damage, requery: false, isPercentAttack: isChanged);
        return true;
    }
}
