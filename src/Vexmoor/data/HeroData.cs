using System.Text.Json.Serialization;

namespace Vexmoor.Data;

/// <summary>A hero's single skill and its level (from 1).</summary>
public sealed class HeroSkillData
{
    public int id;
    public int lv = 1;

    [JsonIgnore] public HeroSkillMetaData? metaData;

    public void UpdateSpecData() => metaData = SpecDataManager.Instance.GetHeroSkillMeta(id);
}

/// <summary>One hero of the collection: level (0 = still sealed), souls held and its skill.</summary>
public sealed class HeroData
{
    public int id;
    public int lv;
    public int exp;
    public int skin;
    public HeroSkillData? s1;

    [JsonIgnore] public bool IsNew;
    [JsonIgnore] public HeroMetaData? metaData;

    /// <summary>The catalogue key: the first five digits of the id.</summary>
    [JsonIgnore] public int metaId => SpecDataManager.MetaHeroId(id);

    [JsonIgnore] public bool Acquired => lv > 0;

    /// <summary>The catalogue card id: the first five digits of the id.</summary>
    public int GetMetaCardID() => metaId;

    int L => Math.Max(1, lv);

    /// <summary>Damage of one attack at the in-battle upgrade level (1 outside battle).</summary>
    public float GetAttackDamage(int inLv)
    {
        var m = metaData;
        return m is null ? 0f : m.damage + m.damage_lv * (L - 1) + m.damage_in_lv * (inLv - 1);
    }

    /// <summary>Seconds between attacks.</summary>
    public float GetAttackSpeed()
    {
        var m = metaData;
        return m is null ? 0f : m.speed + m.speed_lv * (L - 1);
    }

    /// <summary>The critical multiplier (1.5 = ×1.5).</summary>
    public float GetCriticalDamageRate()
    {
        var m = metaData;
        return m is null ? 0f : m.cri_damage + m.cri_damage_lv * (L - 1);
    }

    /// <summary>Looks the row up again; a hero without a skill gets the row's skill at level 1.</summary>
    public void UpdateSpecData()
    {
        metaData = SpecDataManager.Instance.GetHeroMeta(id);
        if (s1 is null && metaData is not null) s1 = new HeroSkillData { id = metaData.skill_1, lv = 1 };
        s1?.UpdateSpecData();
    }
}
