/*
 * Walks a pooled enemy along the waypoints, takes its hits and plays out its death. Init must run
 * first on each use, since it supplies the data and resets the state; Update then moves the enemy
 * and ends its spawn phase. A killing Hit clears isAlive and calls RemoveEnemy, while Finish
 * starts the death countdown that Update runs down. EndDeath then finishes the debuffs and returns
 * the object to its pool.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Units;

/// <summary>
/// A unit walking the path until a hero kills it. Pooled: the board takes one per spawn and
/// the death routine gives it back.
/// </summary>
public class Enemy : PoolObject
{
    /// <summary>Seconds the death animation plays before the enemy goes back to its pool.</summary>
    public const float DeathTime = 0.5f;
    public const float SpawnGrowTime = 0.2f;

    public EnemyData data = null!;
    public int index;
    public List<Vector3> moveWayPoints = [];
    public Vector3 targetWayPoint;
    public int wayPointIndex;
    public bool isAlive;
    public bool isSpawning;
    public float accTimeScale;
    public float livingTime;
    public InGameAttached? poisonAttached;
    public InGameAttached? infectionAttached;
    public List<Action<float, float>> OnHpChnaged = [];
    /// <summary>The HP bar's fill, 0 to 1 (the host draws it).</summary>
    public float hpBar = 1f;
    /// <summary>The animation state the host should show ("WALK", "DEAD").</summary>
    public string animationState = "WALK";
    /// <summary>
    /// Set from Finish until EndDeath. Hit clears isAlive earlier, so in between the enemy is
    /// neither alive nor dying and Update leaves it where it stands.
    /// </summary>
    bool dying;
    float deathLeft;

    /// <summary>
    /// Hit checks this, so an enemy takes no damage while it is still spawning, although it already
    /// walks.
    /// </summary>
    public virtual bool CanAttack => isAlive && !isSpawning;
    public Vector3 Position => Transform.LocalPosition;
    public int HP => data.curHp;
    public bool IsAlive => isAlive;
    public float LivingTime => livingTime;
    public bool HasAttached => poisonAttached is not null || infectionAttached is not null;
    public EnemyData Data => data;
    public int Number => data.number;
    public int attachedSortingOrder => index + 3;
    public bool IsDying => dying;

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (Enemy)base.CloneFor(target);
        // Fresh lists keep a listener added to one enemy from being called for another.
        copy.moveWayPoints = [];
        copy.OnHpChnaged = [];
        return copy;
    }

    public virtual void Init(int index, EnemyData data, int wayPointIndex, Vector3 position)
    {
        this.index = index;
        this.data = data;
        this.wayPointIndex = wayPointIndex;
        moveWayPoints = InGameManager.Instance?.boardManager.WayPoints ?? moveWayPoints;
        Transform.LocalPosition = position;
        Transform.LocalScale = Vector3.Zero;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The index passed in is the point the enemy starts from, so it heads for the next one: 0
        // makes point 1 the target.
        this.wayPointIndex++;
        if (this.wayPointIndex < moveWayPoints.Count) targetWayPoint = moveWayPoints[this.wayPointIndex];
        isAlive = true;
        isSpawning = true;
        accTimeScale = 0;
        livingTime = 0;
        hpBar = 1f;
        dying = false;
        animationState = "WALK";
        // Finishes marks still held from an earlier use, so they do not carry over to the new
        // enemy.
        EndDebuffs();
    }

    protected internal override void Update()
    {
        // Handled before the IsPlaying check, so a dying enemy still gets back to its pool when
        // the battle is not in play.
        if (dying)
        {
            deathLeft -= GameTime.DeltaTime;
            if (deathLeft <= 0) EndDeath();
            return;
        }
        var gm = InGameManager.Instance;
        if (gm is null || !gm.IsPlaying) return;
        float dt = GameTime.DeltaTime;
        livingTime += dt;
        if (!isAlive) return;
        // An index past the end of the list means there is no target, and the enemy stands still.
        if (wayPointIndex < moveWayPoints.Count) Move(dt);
        if (isSpawning)
        {
            if (accTimeScale >= SpawnGrowTime)
            {
                isSpawning = false;
                accTimeScale = 0;
                Transform.LocalScale = Vector3.One;
            }
            else
            {
                Transform.LocalScale = Vector3.One * Math.Clamp(accTimeScale / 0.3f, 0f, 1f);
                accTimeScale += GameTime.SmoothDeltaTime;
            }
        }
    }

    void Move(float dt)
    {
        var pos = Transform.LocalPosition;
        var to = targetWayPoint - pos;
        // With no horizontal distance there is no heading, and Atan2(0, 0) would turn the enemy
        // towards angle 0.
        if (to.X != 0 || to.Z != 0)
        {
            var look = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
            // Turns by a share of the remaining angle: a dt of 0.1 covers 0.3 of it.
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, look, Math.Clamp(dt * 3f, 0f, 1f));
        }
        float step = dt * data.Speed;
        float dist = to.Length();
        // Snaps to the target when the step reaches it, which makes the exact comparison below
        // work and avoids dividing by a zero distance. With dt 0.1 and speed 2 the step is 0.2, so
        // a target 0.15 away is reached and the spare 0.05 is dropped.
        pos = dist <= step || dist == 0 ? targetWayPoint : pos + to / dist * step;
        Transform.LocalPosition = pos;
        if (pos == targetWayPoint)
        {
            // Point 5 leads back to point 1, not 0, so the enemy circles points 1 to 5 until it is
            // killed.
            int next = wayPointIndex + 1 == 6 ? 1 : wayPointIndex + 1;
            wayPointIndex = next;
            if (next < moveWayPoints.Count) targetWayPoint = moveWayPoints[next];
        }
    }

    /// <summary>The one way heroes and their objects damage an enemy. <paramref name="sourceHeroId"/> only feeds the battle's damage tally.</summary>
    public virtual void Hit(int damage, DamageType damageType, int sourceHeroId = 0)
    {
        var gm = InGameManager.Instance;
        if (gm is null || !gm.IsPlaying || !CanAttack) return;
        int newHp = data.curHp - damage;
        if (newHp <= 0)
        {
            // Credits only the HP that was left: a hit of 50 on an enemy with 30 HP adds 30 to the
            // tally.
            gm.Stats.AddDamage(sourceHeroId, data.curHp);
            // Cleared before the calls below, so another hit on this enemy is turned away by
            // CanAttack and cannot kill it twice.
            isAlive = false;
            NotifyHp(0, data.maxHp);
            gm.RemoveEnemy(data.number);
            gm.Cue("vxm_sfx_enemy_dead");
        }
        else
        {
            // Negative damage heals and stays out of the tally: at 80 HP, a hit of -20 leaves 100.
            if (damage > 0) gm.Stats.AddDamage(sourceHeroId, damage);
            DamageEnemy(damage, newHp, damageType);
            NotifyHp(data.curHp, data.maxHp);
        }
    }

    public void DamageEnemy(int damage, int curHp, DamageType damageType)
    {
        data.curHp = curHp;
        // A maxHp of 0 gives an empty bar instead of a division by zero.
        hpBar = data.maxHp > 0 ? Math.Clamp((float)curHp / data.maxHp, 0f, 1f) : 0f;
        ShowDamage(damage, damageType);
        if (data.IsBoss)
        {
            var gm = InGameManager.Instance;
            gm?.boardManager.AddBossDamage(damage);
            gm?.Cue("vxm_sfx_boss_hit");
        }
    }

    public void ShowDamage(int damage, DamageType damageType) =>
        InGameManager.Instance?.Effects.ShowDamage(Position, damage, damage < 0 ? DamageType.PLUS : damageType);

    /// <summary>Tells the HP listeners (the boss gauge); every kind of damage does, ticks included.</summary>
    public void NotifyHp(float cur, float max)
    {
        // Looping by index lets a listener change the list during the call, where foreach would
        // throw.
        for (int i = 0; i < OnHpChnaged.Count; i++) OnHpChnaged[i](cur, max);
    }

    /// <summary>Starts the death routine; called by the controller once the reward is paid.</summary>
    public virtual void Finish(bool finishEffect)
    {
        hpBar = 0;
        isAlive = false;
        // Drops the listeners so that they do not follow the object into its next use.
        OnHpChnaged.Clear();
        InGameManager.Instance?.ValidateRemainWave();
        animationState = "DEAD";
        dying = true;
        deathLeft = DeathTime;
    }

    void EndDeath()
    {
        dying = false;
        isSpawning = false;
        wayPointIndex = 0;
        livingTime = 0;
        // Debuffs are finished before ReturnObject, while this enemy is still out of its pool.
        EndDebuffs();
        ReturnObject();
    }

    void EndDebuffs()
    {
        poisonAttached?.Finish();
        poisonAttached = null;
        infectionAttached?.Finish();
        infectionAttached = null;
    }
}
