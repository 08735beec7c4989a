using Vexmoor.Battle;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Units;

/// <summary>
/// A debuff riding on an enemy: ticks the laying hero's skill damage every skill interval
/// until the enemy dies. The plain kind is the poison; other kinds override the virtuals.
/// </summary>
public class InGameAttached : PoolObject
{
    public InGameHeroData? data;
    public Enemy? target;
    int targetNumber = -1;
    public float attackDelay;
    public DamageData damageData;
    /// <summary>The damage type of its ticks (an asset value).</summary>
    public DamageType damageType = DamageType.POISON_DOT;

    public virtual void SetEnemy(InGameHeroData data, Enemy enemy)
    {
        this.data = data;
        target = enemy;
        targetNumber = enemy.Number;
        attackDelay = BattleDataManager.GetSkillSpeed(data);
    }

    public virtual void SetEnemy(InGameHeroData data, Enemy enemy, DamageData damageData)
    {
        SetEnemy(data, enemy);
        this.damageData = damageData;
    }

    /// <summary>A second hit of the same kind hands its hero's data over.</summary>
    public virtual void UpdateMoreStrongCardData(InGameHeroData data) => this.data = data;

    public virtual int GetEnemyHitDamage(int damage) => 0;

    /// <summary>True while the enemy it rides is the one it was laid on and still alive.</summary>
    protected bool TargetAlive => target is not null && target.IsAlive && target.Number == targetNumber;

    protected internal override void Update()
    {
        if (target is null) return;
        Transform.LocalPosition = target.Position;
        if (TargetAlive) Attack();
        else Finish();
    }

    public virtual void Attack()
    {
        var gm = InGameManager.Instance;
        if (gm is null || !gm.IsPlaying || target is null || !target.CanAttack || data is null) return;
        if (attackDelay <= 0)
        {
            damageData = BattleDataManager.GetHeroSkillDamageData(data);
            int dmg = damageData.Rounded;
            int newHp = (int)MathF.Round(target.HP - damageData.damage, MidpointRounding.ToEven);
            int source = data.heroData.id;
            if (newHp <= 0)
            {
                gm.Stats.AddDamage(source, target.HP);
                target.NotifyHp(0, target.data.maxHp);
                gm.RemoveEnemy(target.Number);
            }
            else
            {
                gm.Stats.AddDamage(source, dmg);
                gm.DamageEnemyRemote(target.Number, dmg, newHp, damageType);
            }
            attackDelay = BattleDataManager.GetSkillSpeed(data);
        }
        else attackDelay -= GameTime.SmoothDeltaTime;
    }

    public virtual void Finish()
    {
        if (target is not null)
        {
            if (target.poisonAttached == this) target.poisonAttached = null;
            if (target.infectionAttached == this) target.infectionAttached = null;
        }
        target = null;
        targetNumber = -1;
        if (!isPooled) ReturnObject();
    }
}
