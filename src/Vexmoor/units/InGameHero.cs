using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Units;

/// <summary>
/// A hero standing on a board slot. The base class is the ordinary hero: it picks one enemy
/// by its catalogue target rule every attack interval and, after its fire delay, launches a
/// projectile carrying damage rolled at the start of the attack.
///
/// Hero kinds derive from it, mark themselves with <see cref="HeroKindAttribute"/> and
/// override the virtuals (their order and meaning are stable):
/// <see cref="SetupAssets"/>, <see cref="SetSlot"/>, <see cref="Init"/>, <see cref="Refresh"/>,
/// <see cref="SetSelected"/>, <see cref="RestoreSelection"/>, <see cref="ChangeNewStep"/>,
/// <see cref="Finish"/>, <see cref="ReqeustBuff"/>, <see cref="ResettingBuff"/>,
/// <see cref="RemoveArroundBuff"/>, <see cref="CombineSkill"/>, <see cref="CanHaveBuff"/>,
/// <see cref="CanCombineHero"/>, <see cref="IsCombineSkillHero"/>, <see cref="Step"/> (the
/// per-frame step), <see cref="TryAttack"/>, <see cref="AttackEnemy"/>, <see cref="OnLaunch"/>
/// (a scheduled launch came due), <see cref="SetCardStatus"/> and <see cref="AddStar"/>.
/// </summary>
public class InGameHero : PoolObject
{
    /// <summary>Pool key of the projectile (a hero id); 0 for none.</summary>
    public int projectile;
    /// <summary>Pool key of the buff laid on neighbours; 0 for none.</summary>
    public int attached;
    public float fireDelayTime = 0.4f;
    public float attackDelay;
    public InGameHeroSlot? slot;
    public InGameHeroData data = null!;
    public bool readyToAttack;
    public int instanceID;
    public bool isGrowth;
    public bool IsHeroLocked;
    public bool isSelected;
    public List<InGameHeroAttached> attacheds = [];
    /// <summary>Bumps on every attack so the host can play the "ATK" animation.</summary>
    public int attackTrigger;

    /// <summary>Launches waiting for their delay, counted in game seconds like a deferred action.</summary>
    protected List<PendingLaunch> pendingLaunches = [];
    string projectilePoolName = "";

    /// <summary>A launch waiting for its delay. <c>tag</c> and <c>value</c> are free for hero kinds.</summary>
    public struct PendingLaunch
    {
        public float delay;
        public Enemy? target;
        public int targetNumber;
        public DamageData damage;
        public bool requery;
        public bool isPercentAttack;
        public int tag;
        public float value;
    }

    public int ProjectileType => projectile;
    public int AttachedType => attached;
    public InGameHeroData Data => data;
    public InGameHeroSlot? Slot => slot;
    public Vector3 SlotPosition => slot?.Position ?? Transform.LocalPosition;
    public int InstanceID => instanceID;
    public bool IsGrowth => isGrowth;
    public bool IsSlotPosition => slot is not null && Transform.LocalPosition == slot.Position;
    public Vector3 Position => Transform.LocalPosition;
    /// <summary>The hero id (kind) of this hero.</summary>
    public int HeroId => data?.heroData.id ?? 0;
    public int Kind => HeroRecords.Kind(HeroId);
    public float SkillValue => data?.SkillValue ?? 0f;
    /// <summary>Touch rectangle (x, y, width, height) around the hero.</summary>
    public (float x, float y, float w, float h) Bounds => (Position.X - 0.45f, Position.Y - 0.5f, 0.9f, 1f);

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (InGameHero)base.CloneFor(target);
        copy.attacheds = [];
        copy.pendingLaunches = [];
        return copy;
    }

    /// <summary>Asset values of a hero kind, set once on the pool's template.</summary>
    public virtual void SetupAssets(int heroId)
    {
        projectile = heroId;
        attached = 0;
        fireDelayTime = 0.4f;
    }

    public virtual void SetSlot(InGameHeroSlot slot)
    {
        this.slot = slot;
        var board = InGameManager.Instance?.boardManager;
        if (board is null) return;
        foreach (var n in board.inGameBoard.GetArroundHeroes(this)) n.ReqeustBuff(this);
    }

    public virtual void Init(InGameHeroData data, int instanceID)
    {
        this.data = data;
        this.instanceID = instanceID;
        int inLv = 1;
        var board = InGameManager.Instance?.boardManager;
        if (board is not null)
            foreach (var d in board.deckData)
                if (d.heroId == data.heroData.id) { inLv = d.inGameLv; break; }
        data.SetInGameLv(inLv);
        IsHeroLocked = false;
        isGrowth = false;
        projectilePoolName = projectile != 0 ? PoolNames.Projectile(projectile) : "";
        Refresh();
    }

    public virtual void Refresh() { }

    public virtual void SetSelected() => isSelected = true;

    public virtual void RestoreSelection()
    {
        isSelected = false;
        if (slot is not null) Transform.LocalPosition = slot.Position;
    }

    public virtual void ChangeNewStep(int step)
    {
        var old = data;
        data = new InGameHeroData(old.heroData, old.inGameLv, step)
        {
            // Buffs laid on the old record are taken back from the new one later.
            CriticalRate = old.CriticalRate,
            AttackSpeedUpRate = old.AttackSpeedUpRate,
        };
        Refresh();
    }

    public virtual void Finish()
    {
        if (slot is not null) Transform.LocalPosition = slot.Position;
        slot = null;
        for (int i = 0; i < attacheds.Count; i++) attacheds[i].Finish();
        attacheds.Clear();
        IsHeroLocked = false;
        isSelected = false;
        // A launch already under way still happens, like any deferred action of a unit that is gone.
        if (pendingLaunches.Count > 0) InGameManager.Instance?.AdoptPendingLaunches(this);
        if (!isPooled) ReturnObject();
    }

    /// <summary>An aura hero answers a new neighbour here.</summary>
    public virtual void ReqeustBuff(InGameHero hero) { }
    /// <summary>An aura hero re-lays its buffs here.</summary>
    public virtual void ResettingBuff() { }
    /// <summary>An aura hero takes its buffs back here.</summary>
    public virtual void RemoveArroundBuff() { }
    /// <summary>The merge-time skill; true when it fired.</summary>
    public virtual bool CombineSkill() => false;
    public virtual bool CanHaveBuff() => true;
    /// <summary>True: may merge with a hero of another kind.</summary>
    public virtual bool CanCombineHero() => false;
    public virtual bool IsCombineSkillHero() => false;
    /// <summary>Phase or parity status set by the board grid.</summary>
    public virtual void SetCardStatus(bool isChanged) { }
    /// <summary>Called on every hero when any enemy dies, with that enemy's reward.</summary>
    public virtual void AddStar(int reward) { }

    protected internal sealed override void Update()
    {
        RunPendingLaunches(GameTime.DeltaTime);
        Step();
    }

    /// <summary>The per-frame step.</summary>
    protected virtual void Step()
    {
        var gm = InGameManager.Instance;
        if (gm is null || !gm.IsPlaying || IsHeroLocked) return;
        if (!readyToAttack)
        {
            readyToAttack = true;
            gm.Cue("pq_sfx_card_equip");
        }
        if (readyToAttack) TryAttack();
    }

    public virtual void TryAttack()
    {
        if (attackDelay <= 0)
        {
            AttackEnemy();
            attackDelay = BattleDataManager.GetAttackSpeed(data);
        }
        else attackDelay -= GameTime.SmoothDeltaTime;
    }

    public virtual bool AttackEnemy()
    {
        var gm = InGameManager.Instance;
        if (gm is null || data?.heroData.metaData is null) return false;
        var target = FindTarget();
        if (target is null) return false;
        attackTrigger++;
        Face(target.Position);
        var damage = BattleDataManager.GetNormalDamageData(data);
        ScheduleLaunch(fireDelayTime, target, damage, requery: true);
        return true;
    }

    /// <summary>The first enemy of this hero's target rule, or none.</summary>
    protected Enemy? FindTarget()
    {
        var gm = InGameManager.Instance;
        if (gm is null || data?.heroData.metaData is null) return null;
        var list = gm.GetEnemyByTarget(data.heroData.metaData.target, Position, 1);
        return list.Count > 0 ? list[0] : null;
    }

    protected void Face(Vector3 point)
    {
        var to = point - Position;
        if (to.X != 0 || to.Z != 0) Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }

    public void ScheduleLaunch(float delay, Enemy? target, DamageData damage, bool requery, bool isPercentAttack = false, int tag = 0, float value = 0)
    {
        pendingLaunches.Add(new PendingLaunch
        {
            delay = delay, target = target, targetNumber = target?.Number ?? -1, damage = damage,
            requery = requery, isPercentAttack = isPercentAttack, tag = tag, value = value,
        });
    }

    public bool HasPendingLaunches => pendingLaunches.Count > 0;

    /// <summary>Counts the waiting launches down and fires those that came due.</summary>
    internal void RunPendingLaunches(float dt)
    {
        for (int i = 0; i < pendingLaunches.Count; i++)
        {
            var p = pendingLaunches[i];
            p.delay -= dt;
            if (p.delay > 0) { pendingLaunches[i] = p; continue; }
            pendingLaunches.RemoveAt(i--);
            OnLaunch(ref p);
        }
    }

    /// <summary>True when the enemy is the same one that was aimed at and can still be hit.</summary>
    protected static bool StillTargetable(Enemy? e, int number) => e is not null && e.Number == number && e.CanAttack;

    /// <summary>A scheduled launch came due: re-aim when allowed, then fire if the target can be hit.</summary>
    protected virtual void OnLaunch(ref PendingLaunch p)
    {
        var target = p.target;
        bool live = StillTargetable(target, p.targetNumber);
        if (!live && p.requery)
        {
            target = FindTarget();
            live = target is not null;
            if (live) Face(target!.Position);
        }
        if (live) LaunchProjectile(target!, p.damage, p.isPercentAttack);
        else if (!p.requery && target is not null && target.Number == p.targetNumber)
            LaunchProjectile(target, p.damage, p.isPercentAttack); // shot at anyway; it vanishes
    }

    /// <summary>Takes this hero's projectile from its pool and fires it at the target.</summary>
    protected InGameProjectile? LaunchProjectile(Enemy target, DamageData damage, bool isPercentAttack, AttackType type = AttackType.Attack, Action? onComplete = null, string? poolName = null)
    {
        var gm = InGameManager.Instance;
        if (gm is null) return null;
        var go = gm.Pools.Get(poolName ?? projectilePoolName, Position);
        var proj = go?.GetComponent<InGameProjectile>();
        if (proj is null) return null;
        proj.Fire(data, type, damage, target, isPercentAttack, onComplete);
        return proj;
    }

    public void UpgradeInGameLv(int inGameLv)
    {
        data.SetInGameLv(inGameLv);
        InGameManager.Instance?.Effects.ShowEffect(PoolNames.IngameLvup, Position);
    }

    public void AddAttached(InGameHeroAttached a) => attacheds.Add(a);

    public void RemoveAttached(string guid)
    {
        for (int i = 0; i < attacheds.Count; i++)
        {
            if (attacheds[i].guid != guid) continue;
            var a = attacheds[i];
            attacheds.RemoveAt(i);
            a.Finish();
            return;
        }
    }

    public void DeleteInGameHeroBuff()
    {
        for (int i = attacheds.Count - 1; i >= 0; i--)
        {
            if (!attacheds[i].isInGameHeroBuff) continue;
            var a = attacheds[i];
            attacheds.RemoveAt(i);
            a.Finish();
        }
    }

    public void ShowDrawDirect()
    {
        if (slot is null) return;
        Transform.LocalPosition = slot.Position;
        InGameManager.Instance?.Effects.ShowEffect(PoolNames.IngameCardCompose, slot.Position);
    }

    public List<InGameHero> GetArroundHero() =>
        InGameManager.Instance?.GetArroundHeroes(this) ?? [];
}
