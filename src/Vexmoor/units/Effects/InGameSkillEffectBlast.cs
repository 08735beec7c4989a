using Vexmoor.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Units.Effects;

/// <summary>
/// A delayed area blast: <see cref="effectTime"/> after it is set down, every targetable enemy
/// strictly within range takes the hero's skill damage; after a short wait it goes back.
/// Its timers run in every battle state: a blast that falls outside play is lost, as enemies
/// ignore hits then.
/// </summary>
public abstract class InGameSkillEffectBlast : InGameSkillEffect
{
    static readonly List<Enemy> scratch = new(64);

    public float effectTime;
    public bool isFinish;
    float returnLeft;

    protected abstract float EffectTime { get; }
    protected abstract float Range { get; }
    protected abstract DamageType BlastType { get; }
    /// <summary>Seconds between the blast and the return to the pool.</summary>
    protected abstract float ReturnWait { get; }

    public override void Init(bool isFollow, Enemy? enemy, InGameHeroData data)
    {
        base.Init(isFollow, enemy, data);
        effectTime = EffectTime;
        isFinish = false;
    }

    // The blast, not the visual's run, decides when this returns.
    public override void OnParticleEnd() { }

    protected override void Step()
    {
        base.Step();
        float dt = GameTime.DeltaTime;
        if (isFinish)
        {
            returnLeft -= dt;
            if (returnLeft <= 0) ForceReturnObject();
            return;
        }
        effectTime -= dt;
        if (effectTime >= 0) return;
        Blast();
        isFinish = true;
        returnLeft = ReturnWait;
    }

    void Blast()
    {
        var gm = InGameManager.Instance;
        if (gm is null || data is null) return;
        int dmg = BattleDataManager.GetHeroSkillDamageData(data).Rounded;
        int source = data.heroData.id;
        scratch.Clear();
        scratch.AddRange(gm.GetEnemiesByRange(Transform.LocalPosition, BattleDataManager.GetRange(Range, gm.Modifiers), false));
        foreach (var e in scratch) e.Hit(dmg, BlastType, source);
        scratch.Clear();
    }
}
