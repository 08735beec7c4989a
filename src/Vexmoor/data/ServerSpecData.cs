/*
 * Holds the catalogue rows that SpecDataManager scans for its lookups. SetServerSpecData runs
 * Normalize before it publishes the document, so those scans read rows without null checks. Row
 * order counts, because the single-row lookups return the first match.
 */
namespace Vexmoor.Data;

/// <summary>The whole catalogue document: one list per member, empty when the document leaves it out.</summary>
public sealed class ServerSpecData
{
    public List<HeroMetaData> Hero = new();
    public List<HeroSkillMetaData> HeroSkill = new();
    public List<HeroUpgradeMetaData> HeroUpgrade = new();
    public List<HeroSkillUpgradeMetaData> HeroSkillUpgrade = new();
    public List<HeroDistributionData> ExpDistribution = new();
    public List<ChestMetaData> Chest = new();
    public List<ChestRewardMetaData> ChestReward = new();
    public List<QuestMetaData> Quest = new();
    public List<ShopMetaData> Shop = new();
    public List<LanguageMetaData> Language = new();
    public List<PackageMetaData> Package = new();
    public List<ExpMetaData> Exp = new();
    public List<AttendanceData> Attendance = new();
    public List<EnemyMetaData> Enemy = new();
    public List<WaveMetaData> Wave = new();
    public List<ThemeMetaData> Theme = new();
    public List<AbilityMetaData> Ability = new();
    public List<ResearchMetaData> Research = new();
    public List<PathMetaData> Path = new();

    /// <summary>Replaces lists written as null and drops null rows, so readers never meet a null.</summary>
    internal void Normalize()
    {
        // A list member added above needs its own line here, or a null written for it reaches the
        // readers.
        Hero = Clean(Hero);
        HeroSkill = Clean(HeroSkill);
        HeroUpgrade = Clean(HeroUpgrade);
        HeroSkillUpgrade = Clean(HeroSkillUpgrade);
        ExpDistribution = Clean(ExpDistribution);
        Chest = Clean(Chest);
        ChestReward = Clean(ChestReward);
        Quest = Clean(Quest);
        Shop = Clean(Shop);
        Language = Clean(Language);
        Package = Clean(Package);
        Exp = Clean(Exp);
        Attendance = Clean(Attendance);
        Enemy = Clean(Enemy);
        Wave = Clean(Wave);
        Theme = Clean(Theme);
        Ability = Clean(Ability);
        Research = Clean(Research);
        Path = Clean(Path);
        // Must follow the cleaning, since a null row would throw here. A null text becomes empty;
        // text already present stays.
        foreach (var h in Hero) h.visible ??= "";
        foreach (var s in Shop) s.pid_str ??= "";
        foreach (var p in Package) p.pid_str ??= "";
        foreach (var l in Language)
        {
            l.en ??= ""; l.kr ??= ""; l.jp ??= ""; l.tc ??= ""; l.sc ??= "";
        }
    }

    static List<T> Clean<T>(List<T>? list) where T : class
    {
        // Works in place and keeps the order of the remaining rows: [a, null, b] becomes [a, b] in
        // the same list, and a new list is made just for null.
        if (list is null) return new List<T>();
        if (list.Contains(null!)) list.RemoveAll(x => x is null);
        return list;
    }
}
