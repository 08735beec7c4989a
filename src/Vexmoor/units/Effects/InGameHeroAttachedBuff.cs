namespace Vexmoor.Units.Effects;

/// <summary>
/// An aura's buff on one hero: adds the aura hero's skill value (read when laid) to one
/// field of the hero's record and takes exactly that back when it finishes.
/// </summary>
public abstract class InGameHeroAttachedBuff : InGameHeroAttached
{
    public float buffRate;
    InGameHeroData? appliedTo;

    protected abstract void Apply(InGameHeroData record, float amount);

    public override void Init(string guid, InGameHeroData data, InGameHero target)
    {
        base.Init(guid, data, target);
        buffRate = data.SkillValue;
        appliedTo = target.data;
        if (appliedTo is not null) Apply(appliedTo, buffRate);
        isInGameHeroBuff = true;
    }

    public override void Finish()
    {
        if (isPooled) return;
        base.Finish();
        // A step change swaps the hero's record and carries the bonus over: take it from the current one.
        var record = target?.data ?? appliedTo;
        if (record is not null && appliedTo is not null) Apply(record, -buffRate);
        appliedTo = null;
        target = null;
    }
}
