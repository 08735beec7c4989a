using Vexmoor.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Units.Heroes;

/// <summary>
/// A hero that lays a buff of its <c>attached</c> kind on each occupied orthogonal
/// neighbour. Its buffs share one group id, so it takes back exactly its own and a hero
/// between two aura heroes keeps both bonuses. Aura heroes never receive auras.
/// </summary>
public abstract class InGameHeroAura : InGameHero
{
    public string guid = "";
    List<InGameHero> around = new(4);

    protected abstract int BuffKind { get; }

    public override void SetupAssets(int heroId)
    {
        base.SetupAssets(heroId);
        attached = BuffKind;
    }

    public override void SetSlot(InGameHeroSlot slot)
    {
        base.SetSlot(slot);
        guid = NewGroupId();
        foreach (var n in Around()) if (n.CanHaveBuff()) LayBuff(n);
    }

    public override void ReqeustBuff(InGameHero hero)
    {
        if (hero.CanHaveBuff()) LayBuff(hero);
    }

    public override void ResettingBuff()
    {
        foreach (var n in Around())
        {
            if (!n.CanHaveBuff()) continue;
            n.RemoveAttached(guid);
            LayBuff(n);
        }
    }

    public override void RemoveArroundBuff()
    {
        var list = Around();
        foreach (var n in list) n.RemoveAttached(guid);
        Log.Info("arroundCards Count = " + list.Count);
    }

    public override void Finish()
    {
        RemoveArroundBuff();
        base.Finish();
    }

    public override bool CanHaveBuff() => false;

    /// <summary>A GUID drawn from the battle's own source, so a replay lays the same ids.</summary>
    static string NewGroupId()
    {
        var rng = InGameManager.Instance?.Random ?? GameRandom.Shared;
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < 16; i += 4) BitConverter.TryWriteBytes(bytes[i..], rng.NextUInt());
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40); // version 4
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80); // RFC 4122 variant
        return new Guid(bytes).ToString();
    }

    List<InGameHero> Around()
    {
        around.Clear();
        var board = InGameManager.Instance?.boardManager;
        if (board is not null && slot is not null) board.inGameBoard.GetArroundHeroes(this, around);
        return around;
    }

    void LayBuff(InGameHero hero)
    {
        var gm = InGameManager.Instance;
        if (gm is null || guid.Length == 0) return;
        var go = gm.Pools.Get(PoolNames.Attached(attached), hero.Position);
        var buff = go?.GetComponent<InGameHeroAttached>();
        buff?.Init(guid, data, hero);
    }

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (InGameHeroAura)base.CloneFor(target);
        copy.around = new(4);
        return copy;
    }
}
