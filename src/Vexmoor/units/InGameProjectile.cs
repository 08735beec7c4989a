/*
 * Carries one attack from launch to impact as a pooled object. Fire arms the shot, then each frame
 * Update calls Step, which checks the game state and the target before Move advances it. On
 * arrival HitEnemy deals the damage and calls Finish, which runs the completion callback and
 * returns the object to its pool. Because instances are reused, Fire has to overwrite the state
 * left by the previous shot.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Units;

/// <summary>
/// A shot: flies at 10 units a second toward its target (homing) and hits on arrival.
/// Projectile kinds mark themselves with <see cref="ProjectileKindAttribute"/> and override
/// <see cref="SetupAssets"/>, <see cref="Fire(InGameHeroData, AttackType, DamageData, Enemy, bool, Action?)"/>,
/// <see cref="Finish"/>, <see cref="Step"/>, <see cref="HitEnemy"/>, <see cref="HitEnemyNotFinish"/>
/// and <see cref="InstallObstacle"/>.
/// </summary>
public class InGameProjectile : PoolObject
{
    public const float Speed = 10f;

    public int explosionType;
    public int attachedType;
    public int installedType;
    public int skillEffectType;
    public string fireSound = "";
    public string hitSound = "";
    public InGameHeroData? data;
    public AttackType type;
    public Enemy? target;
    public int targetNumber = -1;
    public Vector3 destination;
    public bool canMove;
    public bool isPercentAttack;
    public Action? onComplete;
    public DamageData damageData;
    string explosionPoolName = "";

    public int ExplosionType => explosionType;
    public int AttachedType => attachedType;
    public int InstalledType => installedType;
    public int SkillEffectType => skillEffectType;
    public Vector3 Position => Transform.LocalPosition;
    /// <summary>The hero id whose damage this shot carries (for the battle's tally).</summary>
    public int SourceHeroId => data?.heroData.id ?? 0;

    /// <summary>Asset values of a projectile kind, set once on the pool's template.</summary>
    public virtual void SetupAssets(int heroId)
    {
        explosionType = heroId;
        explosionPoolName = PoolNames.Explosion(heroId);
    }

    public virtual void Fire(InGameHeroData data, AttackType type, DamageData damageData, Enemy target, bool isPercentAttack, Action? onComplete)
    {
        this.data = data;
        this.type = type;
        this.target = target;
        // The number is kept beside the reference because enemy objects are reused: a different
        // number later means the same object now stands for another enemy.
        targetNumber = target.Number;
        this.damageData = damageData;
        this.isPercentAttack = isPercentAttack;
        this.onComplete = onComplete;
        // Only a fallback, since Move follows the live target position while target is set.
        destination = target.Position;
        canMove = true;
        // Covers an explosionType that was assigned without SetupAssets, which would leave the
        // pool name empty.
        if (explosionType != 0 && explosionPoolName.Length == 0) explosionPoolName = PoolNames.Explosion(explosionType);
        if (fireSound.Length > 0) InGameManager.Instance?.Cue(fireSound);
    }

    public virtual void Fire(InGameHeroData data, AttackType type, DamageData damageData, Vector3 destination, bool isPercentAttack, Action? onComplete)
    {
        this.data = data;
        this.type = type;
        // With no target Move heads for the fixed destination, and TargetGone is true for the
        // whole flight.
        target = null;
        targetNumber = -1;
        this.damageData = damageData;
        this.isPercentAttack = isPercentAttack;
        this.onComplete = onComplete;
        this.destination = destination;
        canMove = true;
        if (fireSound.Length > 0) InGameManager.Instance?.Cue(fireSound);
    }

    /// <summary>The target as it was aimed at; none once it died and its object was reused.</summary>
    protected bool TargetGone => target is null || target.Number != targetNumber || !target.IsAlive || target.isSpawning;

    protected internal sealed override void Update() => Step();

    protected virtual void Step()
    {
        var gm = InGameManager.Instance;
        if (gm is null) return;
        var s = gm.gameState;
        // In other game states the shot hangs where it is and resumes when play does.
        if (s != InGameState.PLAYING_NORMAL && s != InGameState.FINISH_WAVE && s != InGameState.REMAIN_TIME) return;
        // The null test applies to both attack types, so a shot fired at a point is not ended here
        // for lacking a target.
        if (type is AttackType.Attack or AttackType.Direct && target is not null)
        {
            if (TargetGone) { Finish(); return; }
        }
        if (canMove) Move();
    }

    protected virtual void Move()
    {
        var aim = target is not null ? target.Position : destination;
        var pos = Transform.LocalPosition;
        var to = aim - pos;
        float dist = to.Length();
        float step = GameTime.DeltaTime * Speed;
        // Landing exactly on the aim point prevents overshoot: a 0.02 s frame moves 0.2, so a shot
        // 0.15 away snaps to its aim. A distance of zero also takes this branch, which avoids
        // dividing by zero.
        pos = dist <= step ? aim : pos + to / dist * step;
        Transform.LocalPosition = pos;
        if (Vector3.Distance(pos, aim) >= 0.01f) return;
        if (type == AttackType.Attack)
        {
            // An Attack shot whose target cannot be hit ends without explosion or damage, though
            // Finish still runs the callback. Other types go straight to HitEnemy and show no
            // explosion from here.
            if (target is not null && target.CanAttack)
            {
                // Shown before HitEnemy, because that call finishes the shot and hands it back to
                // the pool.
                ShowExplosion();
                HitEnemy();
            }
            else Finish();
        }
        else HitEnemy();
    }

    protected void ShowExplosion()
    {
        if (explosionType != 0) InGameManager.Instance?.Effects.ShowEffect(explosionPoolName, Position);
    }

    /// <summary>Deals damage to an enemy in this shot's name.</summary>
    protected void HitTarget(Enemy enemy, int damage, DamageType damageType) => enemy.Hit(damage, damageType, SourceHeroId);

    /// <summary>
    /// An override must also end in Finish; otherwise canMove stays true and the shot arrives and
    /// hits again on the next frame.
    /// </summary>
    public virtual void HitEnemy()
    {
        HitEnemyNotFinish();
        Finish();
    }

    public virtual void HitEnemyNotFinish()
    {
        if (hitSound.Length > 0) InGameManager.Instance?.Cue(hitSound);
        // The hit cue above plays even when the target is gone; only the damage depends on it.
        if (target is not null && !TargetGone) HitTarget(target, damageData.Rounded, damageData.HitType);
    }

    public virtual void InstallObstacle() { }

    public virtual void Finish()
    {
        canMove = false;
        var done = onComplete;
        // Cleared before the call so that a callback leading back into Finish cannot run a second
        // time. The target is dropped only afterwards, so the callback can still read it.
        onComplete = null;
        done?.Invoke();
        target = null;
        // The check keeps an object already in its pool from being returned twice.
        if (!isPooled) ReturnObject();
    }
}
