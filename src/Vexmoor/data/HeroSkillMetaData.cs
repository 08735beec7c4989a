namespace Vexmoor.Data;

public sealed class HeroSkillMetaData : LocalizedMetaData
{
    public int hero_id;
    public int max_level;
    public ValueType value_type;
    public float value;
    public float value_lv;

    /// <summary>The skill's value at skill level <paramref name="level"/>.</summary>
    public float TotalValue(int level) => value + value_lv * (level - 1);
}
