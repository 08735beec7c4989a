using Vexmoor.UI;

namespace Vexmoor.Units;

/// <summary>A buff that an aura hero lays on a neighbour; kinds add and take back their bonus.</summary>
public class InGameHeroAttached : PoolObject
{
    public string guid = "";
    public InGameHeroData? data;
    public InGameHero? target;
    public bool isInGameHeroBuff;

    public string Guid => guid;
    public bool IsInGameCardBuff => isInGameHeroBuff;
    public InGameHeroData? Data => data;

    public virtual void Init(string guid, InGameHeroData data, InGameHero target)
    {
        this.guid = guid;
        this.data = data;
        this.target = target;
        target.AddAttached(this);
    }

    public virtual void Finish()
    {
        if (!isPooled) ReturnObject();
    }
}
