namespace Vexmoor.Units.Projectiles;

/// <summary>
/// One link of a Warrior's chain: hits its enemy (the rolled damage at link 0, the skill
/// damage × the link's rate beyond), then sends the next link on from the impact point.
/// </summary>
[BattleKind(PoolFamily.Projectile, 10206)]
public class InGameProjectileWarrior : InGameProjectileKind
{
    public static readonly float[] damageRates = [1.0f, 0.95f, 0.9f, 0.85f, 0.8f, 0.75f, 0.7f, 0.65f, 0.6f, 0.55f, 0.5f];

    public WarriorChain? chained;
    public int chainIndex;

    public void SetChain(WarriorChain chain, int index)
    {
        chained = chain;
        chainIndex = index;
    }

    /// <summary>What link <paramref name="index"/> deals.</summary>
    public static float LinkDamage(InGameHeroData data, DamageData attack, int index) =>
        index == 0 ? attack.damage : BattleDataManager.GetHeroSkillDamageData(data).damage * damageRates[index];

    public override void HitEnemy()
    {
        var chain = chained;
        chained = null;
        if (chain is null || data is null)
        {
            chain?.Release();
            Finish();
            return;
        }
        if (TargetHittable) SpecialHit(target!, Round(LinkDamage(data, damageData, chainIndex)));
        int next = chainIndex + 1;
        var gm = Gm;
        InGameProjectileWarrior? link = null;
        if (gm is not null && next < chain.Count && next < damageRates.Length && chain.IsLive(next))
            link = gm.Pools.Get(PoolNames.Projectile(10206), Position)?.GetComponent<InGameProjectileWarrior>();
        if (link is not null)
        {
            link.Fire(data, AttackType.Attack, damageData, chain.enemies[next], false, null);
            link.SetChain(chain, next);
        }
        else chain.Release();
        Finish();
    }

    public override void Finish()
    {
        // A link that vanished in flight ends the chain.
        chained?.Release();
        chained = null;
        base.Finish();
    }
}
