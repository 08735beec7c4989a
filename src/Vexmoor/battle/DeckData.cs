using Vexmoor.Units;

namespace Vexmoor.Battle;

/// <summary>One entry of the battle's five-hero deck.</summary>
public sealed class DeckData
{
    public int heroId;
    public int heroLv;
    /// <summary>In-battle upgrade level, starting at 1.</summary>
    public int inGameLv = 1;

    public int GetMetaHeroID() => HeroRecords.Kind(heroId);
}

/// <summary>Who plays this battle.</summary>
public sealed class InGamePlayerInfo
{
    public int uid;
    public string nickName = "";
}
