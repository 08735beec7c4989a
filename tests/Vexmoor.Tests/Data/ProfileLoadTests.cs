/*
 * Tests how DataManager.SetServerProfile reconciles a stored profile with the catalogue. Start
 * prepares a loaded catalogue with no profile and a recording saver; the Stored helpers then build
 * records that match that catalogue, and Load passes them on. Each test spoils one or more pieces
 * and checks the mended data together with the returned DataType flags, which name the parts that
 * had to change. The saver shows what was written as a result.
 */
using Vexmoor.Data;

namespace Vexmoor.Tests.Data;

public class ProfileLoadTests
{
    /// <summary>
    /// Fresh builds a profile that would get in the way, so it is dropped again. The saver is
    /// attached last and therefore sees only the saves of the test itself.
    /// </summary>
    static RecordingSaver Start()
    {
        ProfileFixture.Fresh();
        DataManager.Reset();
        var saver = new RecordingSaver();
        DataManager.Saver = saver;
        return saver;
    }

    static List<HeroData> StoredHeroes(params int[] ids) =>
        ids.Select(id => new HeroData { id = id, lv = 2, exp = 5, s1 = new HeroSkillData { id = id * 100 + 1, lv = 3 } }).ToList();

    static List<QuestData> StoredQuests() => SpecDataManager.Instance.Quests.Select(q => new QuestData { id = q.id, cur = 1 }).ToList();
    static List<PathData> StoredPaths() => SpecDataManager.Instance.Paths.Select(p => new PathData { id = p.id, n = true }).ToList();
    static List<ResearchData> StoredResearches() => SpecDataManager.Instance.Researches.Select(r => new ResearchData { id = r.id, lv = 2 }).ToList();
    static UserData StoredUser() => new() { uid = 9, lan = "EN", lv = 4, deck1 = new() { 10101 }, deck2 = new() { 10102 }, deck3 = new() { 10103 } };
    static TimeData StoredTime() => new() { createC = 123 };

    /// <summary>
    /// Arguments left out or null are replaced by matching records, so a test names just the part
    /// it changes. A null time therefore never gets through here; a test that needs one calls
    /// SetServerProfile directly.
    /// </summary>
    static DataType Load(UserData? user, List<HeroData>? heroes = null, InventoryData? inventory = null, TimeData? time = null,
        List<QuestData>? quests = null) =>
        DataManager.Instance.SetServerProfile(user, time ?? StoredTime(), heroes ?? StoredHeroes(10101, 10102, 10103, 10104, 10105, 10301),
            quests ?? StoredQuests(), StoredPaths(), StoredResearches(), inventory ?? new InventoryData());

    [Fact]
    public void No_user_builds_a_new_profile_and_saves_everything()
    {
        var saver = Start();
        // A null user alone marks a player without a profile. The result has the five starting
        // heroes at level 1, and the sixth in the catalogue stays at another level.
        Assert.Equal(DataType.All, DataManager.Instance.SetServerProfile(null, null, null, null, null, null, null));
        var dm = DataManager.Instance;
        Assert.True(dm.IsDataLoaded);
        Assert.Equal((25, 1), (dm.Energy, dm.UserData.lv));
        Assert.Equal(5, dm.HeroDatas.Count(h => h.lv == 1));
        Assert.Equal(dm.UserData.deck1, dm.UserData.deck3);
        Assert.Equal(new[] { DataType.All }, saver.Saves);
    }

    [Fact]
    public void A_profile_matching_the_catalogue_saves_the_essential_set_only()
    {
        var saver = Start();
        // Zero means nothing had to be mended, yet one save still happens: the ESSENTIAL set is
        // written on every successful load here, and changed parts are added to it.
        Assert.Equal((DataType)0, Load(StoredUser()));
        Assert.Equal(new[] { DataType.ESSENTIAL }, saver.Saves);
        var dm = DataManager.Instance;
        Assert.Equal(2, dm.HeroDatas[0].lv);
        Assert.NotNull(dm.HeroDatas[0].metaData);
        Assert.NotNull(dm.Quests[0].metaData);
        Assert.True(dm.IsDataLoaded);
    }

    [Fact]
    public void Heroes_new_to_the_catalogue_are_added_sealed_and_gone_ones_removed()
    {
        var saver = Start();
        var stored = StoredHeroes(10101, 10102, 10103, 10104, 10105, 10399);
        stored[1].lv = 0; // a starting hero stored sealed is unsealed, silently
        stored.Add(new HeroData { id = 10104, lv = 1 }); // second record of a kind: kept as stored
        Assert.Equal(DataType.Hero, Load(StoredUser(), stored));
        var heroes = DataManager.Instance.HeroDatas;
        // 10399 has no catalogue row and is removed; 10301 was not stored and is appended at level
        // 0 with its first skill at level 1. The remaining records keep their stored order,
        // including the second 10104.
        Assert.Equal(new[] { 10101, 10102, 10103, 10104, 10105, 10104, 10301 }, heroes.Select(h => h.id));
        Assert.Equal(1, heroes[1].lv);
        Assert.Equal((0, 1), (heroes[^1].lv, heroes[^1].s1!.lv));
        Assert.Equal(new[] { DataType.ESSENTIAL | DataType.Hero }, saver.Saves);
    }

    [Fact]
    public void Empty_language_missing_decks_missing_time_and_empty_hero_list()
    {
        var saver = Start();
        var u = StoredUser();
        u.lan = "";
        u.deck2 = null;
        var changed = DataManager.Instance.SetServerProfile(u, null, new List<HeroData>(), StoredQuests(), StoredPaths(), StoredResearches(), new InventoryData());
        // User stands for the filled-in language and deck, Time for the record created in place of
        // null, and Hero for the rebuilt list. The stored deck3 is left alone.
        Assert.Equal(DataType.User | DataType.Time | DataType.Hero, changed);
        var dm = DataManager.Instance;
        Assert.Equal("EN", dm.UserData.lan);
        Assert.Equal(DataManager.StartHeroes, dm.UserData.deck2);
        Assert.Equal(new[] { 10103 }, dm.UserData.deck3);
        Assert.NotEqual(0, dm.UserTimeData.createC);
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 0 }, dm.HeroDatas.Select(h => h.lv)); // rebuilt as for a new profile
    }

    [Fact]
    public void Quests_of_removed_rows_go_and_new_rows_come()
    {
        Start();
        var quests = StoredQuests();
        quests.RemoveAt(0);
        quests.Add(new QuestData { id = 777, cur = 3 });
        Assert.Equal(DataType.Quest, Load(StoredUser(), quests: quests));
        // Row 1 was missing from the stored list, so it is appended at the end, and 777 is
        // dropped: the ids run from 2 to 10 and then 1.
        Assert.Equal(SpecDataManager.Instance.Quests.Select(q => q.id).Skip(1).Append(1), DataManager.Instance.Quests.Select(q => q.id));
    }

    [Fact]
    public void Research_level_zero_becomes_one_without_counting_as_a_change()
    {
        Start();
        var researches = StoredResearches();
        researches[0].lv = 0;
        var changed = DataManager.Instance.SetServerProfile(StoredUser(), StoredTime(), StoredHeroes(10101, 10102, 10103, 10104, 10105, 10301),
            StoredQuests(), StoredPaths(), researches, new InventoryData());
        // The level is raised in memory only as far as the flags tell: the result is 0, so callers
        // do not learn of this repair.
        Assert.Equal((DataType)0, changed);
        Assert.Equal(1, DataManager.Instance.Researches[0].lv);
    }

    [Fact]
    public void Inventory_stacks_later_copies_of_the_first_chest_adding_their_counts_and_drops_empty_entries()
    {
        Start();
        var inv = new InventoryData
        {
            items = new()
            {
                new InvenItem { t = RewardType.CHEST, k = 80101, c = 2 },
                new InvenItem { t = RewardType.CHEST, k = 80102, c = 1 },
                new InvenItem { t = RewardType.CHEST, k = 80101, c = 3 },
            },
        };
        Assert.Equal(DataType.Inventory, Load(StoredUser(), inventory: inv));
        // The third entry's 3 is added to the first entry's 2, giving 5, and the emptied third
        // entry is removed. 80102 keeps its place and count.
        Assert.Equal(new[] { (80101, 5L), (80102, 1L) }, DataManager.Instance.Inventory.items!.Select(i => (i.k, i.c)));

        // A list that is null, or a stored record that has none at all, is mended and saved.
        foreach (var stored in new[] { new InventoryData { items = null }, ProfileJson.Deserialize<InventoryData>("""{"capacity":30}""")! })
        {
            Start();
            Assert.Equal(DataType.Inventory, Load(StoredUser(), inventory: stored));
            Assert.Empty(DataManager.Instance.Inventory.items!);
        }
        Start();
        Assert.Equal((DataType)0, Load(StoredUser(), inventory: ProfileJson.Deserialize<InventoryData>("""{"capacity":30,"items":[]}""")!));
    }
    [Theory]
    [InlineData(true)]   // no profile on the server yet: a new one is built
    [InlineData(false)]  // a stored profile that has no language
    public void A_profile_without_a_language_takes_the_players_stored_choice(bool newProfile)
    {
        // These statics outlive the test, so their values are kept and put back in the finally
        // block.
        var previousPrefs = Vexmoor.Platform.PreferenceStore.Current;
        var previousSystem = Vexmoor.UI.LanguageManager.SystemLanguage;
        Vexmoor.Platform.PreferenceStore.Current = Vexmoor.Platform.PreferenceStore.InMemory();
        try
        {
            Start();
            // The system language is set to English so that KR can come only from the stored
            // preference. The preference is written before the text service starts, because Start
            // reads it then.
            Vexmoor.UI.LanguageManager.SystemLanguage = () => "en-US";
            Prefs.SetInt(Pref.LANGUAGE, (int)Language.KR);
            Vexmoor.UI.LanguageManager.Start();
            if (newProfile) DataManager.Instance.SetServerProfile(null, null, null, null, null, null, null);
            else
            {
                var user = StoredUser();
                user.lan = "";
                Assert.Equal(DataType.User, Load(user));
            }
            Assert.Equal("KR", DataManager.Instance.UserData.lan);
            // The load must not overwrite the player's choice either: the preference and the
            // running text service both still hold KR afterwards.
            Assert.Equal((int)Language.KR, Prefs.GetInt(Pref.LANGUAGE));
            Assert.Equal(Language.KR, Vexmoor.UI.LanguageManager.Instance.Language);
        }
        finally
        {
            Vexmoor.UI.LanguageManager.SystemLanguage = previousSystem;
            Vexmoor.UI.LanguageManager.Reset();
            Vexmoor.Platform.PreferenceStore.Current = previousPrefs;
        }
    }
}
