using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Units.Effects;

/// <summary>
/// A skill's visual: stands where it was put (or follows an enemy) and goes back to its
/// pool when its run ends. The Devil's and Thor's kinds also blast the area once.
/// </summary>
[BattleKind(PoolFamily.SkillEffect, 10101), BattleKind(PoolFamily.SkillEffect, 10202), BattleKind(PoolFamily.SkillEffect, 10205),
 BattleKind(PoolFamily.SkillEffect, 10207), BattleKind(PoolFamily.SkillEffect, 10208), BattleKind(PoolFamily.SkillEffect, 10209),
 BattleKind(PoolFamily.SkillEffect, 10301), BattleKind(PoolFamily.SkillEffect, 10304), BattleKind(PoolFamily.SkillEffect, 10306),
 BattleKind(PoolFamily.SkillEffect, 10309), BattleKind(PoolFamily.SkillEffect, 10310), BattleKind(PoolFamily.SkillEffect, 10311),
 BattleKind(PoolFamily.SkillEffect, 10312), BattleKind(PoolFamily.SkillEffect, 10313)]
public class InGameSkillEffect : PoolObject
{
    /// <summary>Seconds the visual's run lasts.</summary>
    public float runTime = 1f;
    public float elapsed;
    public bool isFollow;
    public Enemy? enemy;
    public InGameHeroSlot? slot;
    public InGameHeroData? data;

    protected internal override void OnEnable() => elapsed = 0;

    /// <summary>The end of its particle run.</summary>
    public virtual void OnParticleEnd() => ForceReturnObject();

    // A particle run on the effect ends it the same way; blast kinds wait for their blast instead.
    public override void OnParticleSystemStopped() => OnParticleEnd();

    public virtual void ForceReturnObject()
    {
        isFollow = false;
        enemy = null;
        slot = null;
        if (!isPooled) ReturnObject();
    }

    public virtual void Init(bool isFollow, Enemy? enemy)
    {
        this.isFollow = isFollow;
        this.enemy = enemy;
        elapsed = 0;
    }

    public virtual void Init(bool isFollow, Enemy? enemy, InGameHeroData data)
    {
        Init(isFollow, enemy);
        this.data = data;
    }

    public virtual void Init(bool isFollow, InGameHeroSlot slot)
    {
        this.isFollow = isFollow;
        this.slot = slot;
        elapsed = 0;
    }

    /// <summary>Turns the effect about a point: its position swings round and its rotation turns with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        Transform.LocalPosition = point + Vector3.Transform(Transform.LocalPosition - point, q);
        Transform.LocalRotation = Quaternion.Normalize(q * Transform.LocalRotation);
    }

    protected internal override void Update() => Step();

    protected virtual void Step()
    {
        if (isFollow && enemy is not null) Transform.LocalPosition = enemy.Position;
        elapsed += GameTime.DeltaTime;
        if (elapsed >= runTime && !isPooled) OnParticleEnd();
    }
}
