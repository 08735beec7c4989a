using Vexmoor.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Units.Heroes;

/// <summary>
/// Shoots faster by its skill value in both phases; in the changed phase (set by the grid's
/// timers) its interval is the skill interval instead of the attack interval.
/// </summary>
[BattleKind(PoolFamily.Hero, 10310)]
public class InGameHeroArcher : InGameHero, IHeroStatus
{
    public bool isChanged;

    public bool StatusOn => isChanged;

    public override void Init(InGameHeroData data, int instanceID)
    {
        base.Init(data, instanceID);
        isChanged = false;
    }

    public override void SetCardStatus(bool isChanged)
    {
        this.isChanged = isChanged;
        attackDelay = 0;
    }

    /// <summary>Seconds to the next attack in the current phase.</summary>
    public float Interval => (isChanged ? BattleDataManager.GetSkillSpeed(data) : BattleDataManager.GetAttackSpeed(data)) * (1f - SkillValue);

    public override void TryAttack()
    {
        var gm = InGameManager.Instance;
        if (gm is null || !gm.IsPlaying) return;
        if (attackDelay <= 0)
        {
            AttackEnemy();
            attackDelay = Interval;
        }
        else attackDelay -= GameTime.SmoothDeltaTime;
    }
}
