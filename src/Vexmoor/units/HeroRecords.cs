using Vexmoor.Data;

namespace Vexmoor.Units;

/// <summary>The few profile and catalogue reads the battle makes of a hero record, in one place.</summary>
public static class HeroRecords
{
    public static HeroMetaData? Meta(HeroData? hero) => hero?.metaData;

    /// <summary>The hero's kind: the first five digits of its id.</summary>
    public static int Kind(int heroId)
    {
        while (heroId >= 100000) heroId /= 10;
        return heroId;
    }

    /// <summary>The total value of the hero's single skill: what scales every special.</summary>
    public static float SkillValue(HeroData? hero)
    {
        var s = hero?.s1;
        return s?.metaData?.TotalValue(s.lv) ?? 0f;
    }
}
