using Vexmoor.Platform;

namespace Vexmoor.Data;

/// <summary>The loaded catalogue and its lookups. Lookups scan in document order and return the first match.</summary>
public sealed class SpecDataManager
{
    static SpecDataManager instance = new();

    public static SpecDataManager Instance => instance;

    /// <summary>Drops the catalogue (restart, tests).</summary>
    public static void Reset() => instance = new SpecDataManager();

    ServerSpecData data = new();

    /// <summary>The version announced by the server; names the document to fetch.</summary>
    public int SpecVersion { get; set; }

    public bool IsDataLoaded { get; private set; }

    /// <summary>Raised after every <see cref="SetServerSpecData"/>, so profile records re-bind and texts refresh.</summary>
    public event Action? DataLoaded;

    public ServerSpecData Data => data;

    public void SetServerSpecData(ServerSpecData newData)
    {
        newData.Normalize();
        data = newData;
        IsDataLoaded = true;
        DataManager.Instance.UpdateSpecData();
        DataLoaded?.Invoke();
    }

    public List<HeroMetaData> Heroes => data.Hero;
    public List<HeroSkillMetaData> HeroSkills => data.HeroSkill;
    public List<HeroUpgradeMetaData> HeroUpgrades => data.HeroUpgrade;
    public List<HeroSkillUpgradeMetaData> HeroSkillUpgrades => data.HeroSkillUpgrade;
    public List<HeroDistributionData> ExpDistributions => data.ExpDistribution;
    public List<ChestMetaData> Chests => data.Chest;
    public List<ShopMetaData> Shops => data.Shop;
    public List<QuestMetaData> Quests => data.Quest;
    public List<ExpMetaData> Exp => data.Exp;
    public List<AttendanceData> Attendances => data.Attendance;
    public List<PackageMetaData> Packages => data.Package;
    public List<ChestRewardMetaData> ChestRewards => data.ChestReward;
    public List<AbilityMetaData> Abilities => data.Ability;
    public List<ResearchMetaData> Researches => data.Research;
    public List<PathMetaData> Paths => data.Path;
    public List<EnemyMetaData> Enemies => data.Enemy;
    public List<WaveMetaData> Waves => data.Wave;
    public List<ThemeMetaData> Themes => data.Theme;
    public List<LanguageMetaData> Languages => data.Language;

    /// <summary>The hero row whose id is the first five digits of <paramref name="heroId"/>.</summary>
    public HeroMetaData? GetHeroMeta(int heroId)
    {
        var key = MetaHeroId(heroId);
        if (key < 0) return null;
        foreach (var h in data.Hero) if (h.id == key) return h;
        return null;
    }

    /// <summary>The first five decimal digits of a hero id; -1 when it has fewer than five.</summary>
    public static int MetaHeroId(int heroId)
    {
        if (heroId < 10000) return -1;
        var id = heroId;
        while (id >= 100000) id /= 10;
        return id;
    }

    public HeroUpgradeMetaData? GetHeroUpgradeMeta(int grade, int level)
    {
        foreach (var r in data.HeroUpgrade) if (r.grade == grade && r.lv == level) return r;
        return null;
    }

    public HeroSkillUpgradeMetaData? GetHeroSkillUpgradeMeta(int grade, int level)
    {
        foreach (var r in data.HeroSkillUpgrade) if (r.grade == grade && r.lv == level) return r;
        return null;
    }

    public HeroSkillMetaData? GetHeroSkillMeta(int skillId) => First(data.HeroSkill, skillId);

    public ChestMetaData? GetChestMetaData(int chestId) => First(data.Chest, chestId);

    public List<ChestRewardMetaData> GetChestRewardData(int chestId)
    {
        var list = new List<ChestRewardMetaData>();
        foreach (var r in data.ChestReward) if (r.chest_id == chestId) list.Add(r);
        return list;
    }

    public ShopMetaData? GetShopData(int shopId) => First(data.Shop, shopId);

    public LanguageMetaData? GetLanguageData(int textId)
    {
        foreach (var r in data.Language) if (r.id == textId) return r;
        return null;
    }

    public QuestMetaData? GetQuestData(int questId) => First(data.Quest, questId);

    /// <summary>The first quest row counting events of kind <paramref name="qid"/>.</summary>
    public QuestMetaData? GetQuestData(QuestID qid)
    {
        foreach (var r in data.Quest) if (r.qid == qid) return r;
        return null;
    }

    public PackageMetaData? GetPackageData(int packageId)
    {
        foreach (var r in data.Package) if (r.pid == packageId) return r;
        return null;
    }

    public PackageMetaData? GetPackageData(PackageID packageId) => GetPackageData((int)packageId);

    public ExpMetaData? GetExpMetaData(int level)
    {
        foreach (var r in data.Exp) if (r.lv == level) return r;
        return null;
    }

    public EnemyMetaData? GetEnemyMetaData(int enemyId) => First(data.Enemy, enemyId);

    public ThemeMetaData? GetThemeMetaData(int themeId) => First(data.Theme, themeId);

    public List<WaveMetaData> GetModeWaveMetas(int modeId)
    {
        var list = new List<WaveMetaData>();
        foreach (var r in data.Wave) if (r.mode_id == modeId) list.Add(r);
        return list;
    }

    public ResearchMetaData? GetResearchData(int researchId) => First(data.Research, researchId);

    public ResearchMetaData? GetResearchData(ResearchType type) => First(data.Research, (int)type);

    public PathMetaData? GetPathData(int pathId) => First(data.Path, pathId);

    public AbilityMetaData? GetAbilityData(int abilityId) => First(data.Ability, abilityId);

    static T? First<T>(List<T> list, int id) where T : GameMetaData
    {
        foreach (var r in list) if (r.id == id) return r;
        return null;
    }

    /// <summary>
    /// Loads the catalogue once per start: the cached document when its version matches and it is
    /// not empty, else a download of <paramref name="specVersion"/>. Only a download that parses is
    /// stored. <paramref name="onDone"/> gets (true, "") when the catalogue is loaded, else (false, reason).
    /// </summary>
    public void LoadSpecData(int specVersion, ISpecCache cache, ISpecDownloader downloader, Action<bool, string> onDone)
    {
        SpecVersion = specVersion;
        var storedVersion = cache.StoredVersion;
        var stored = cache.StoredData ?? "";
        if (storedVersion == specVersion && stored.Length > 0)
        {
            if (CatalogueReader.TryParse(stored, out var cached, out var cacheError))
            {
                SetServerSpecData(cached);
                onDone(true, "");
                return;
            }
            // A cached copy that no longer reads is as good as none: fetch it again.
            Log.Warning("cached catalogue unreadable, downloading again: " + cacheError);
        }

        var version = specVersion;
        downloader.GetSpecData(version, (ok, body) =>
        {
            if (!ok || string.IsNullOrEmpty(body))
            {
                Log.Error($"catalogue {version} download failed");
                onDone(false, $"catalogue {version}: download failed");
                return;
            }
            if (!CatalogueReader.TryParse(body, out var fresh, out var error))
            {
                Log.Error($"catalogue {version}: {error}");
                onDone(false, error);
                return;
            }
            SetServerSpecData(fresh);
            cache.Store(version, body);
            onDone(true, "");
        });
    }
}
