/*
 * Replaces the inherited attack timing and damage with versions that depend on one flag. TryAttack
 * refreshes that flag from the game state before it fires, and AttackEnemy and the next delay both
 * read it.
 */
using Vexmoor.Battle;

namespace Vexmoor.Units.Heroes;

/// <summary>
/// Rages in the last phase of a wave (after its last spawn): damage × skill value and
/// attacks twice as often.
/// </summary>
[BattleKind(PoolFamily.Hero, 10307)]
public class InGameHeroMonster : InGameHero, IHeroStatus
{
    public bool isChanged;

    public bool StatusOn => isChanged;

    public override void Init(InGameHeroData data, int instanceID)
    {
        base.Init(data, instanceID);
        isChanged = false;
    }

    public override void TryAttack()
    {
        isChanged = InGameManager.Instance?.gameState == InGameState.REMAIN_TIME;
        if (attackDelay <= 0)
        {
            // The result is ignored, so the full delay restarts even when no target was found.
            AttackEnemy();
            float interval = BattleDataManager.GetAttackSpeed(data);
            // An interval of 1 s becomes 0.5 s; a delay already running when the rage starts is
            // not shortened.
            attackDelay = isChanged ? interval * 0.5f : interval;
        }
        else attackDelay -= Platform.GameTime.SmoothDeltaTime;
    }

    public override bool AttackEnemy()
    {
        if (InGameManager.Instance is null || data?.heroData.metaData is null) return false;
        var target = FindTarget();
        if (target is null) return false;
        attackTrigger++;
        Face(target.Position);
        var damage = BattleDataManager.GetNormalDamageData(data);
        if (isChanged) damage.damage *= SkillValue;
        ScheduleLaunch(fireDelayTime, target, damage, requery: true);
        return true;
    }
}
