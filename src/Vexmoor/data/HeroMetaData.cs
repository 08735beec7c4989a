/*
 * Catalogue row of one hero: base values plus the per-level steps HeroData adds to them, such as
 * damage + damage_lv * (level - 1).
 */
namespace Vexmoor.Data;

public sealed class HeroMetaData : LocalizedMetaData
{
    public int grade;
    public int rarity;
    public TargetType target;
    public int max_level;
    public HeroType type;
    public string visible = "";
    public float damage, damage_lv, damage_in_lv;
    public float speed, speed_lv;
    public float cri_rate;
    public float cri_damage, cri_damage_lv;
    public int skill_1;
    public float damage_s, damage_s_lv, damage_s_in_lv;
    public float speed_s, speed_s_lv;
    public float speed_s_in_lv;
    public float duration_s, duration_s_lv;

    /// <summary>
    /// An exact, case-sensitive match; HeroProgression.IsListed tests for "N" instead.
    /// </summary>
    public bool IsVisible => visible == "Y";
}
