/*
 * Checks lookups in the loaded catalogue and the choice between a cached copy and a download. The
 * constructor loads a small document with deliberate duplicates and gaps, which the lookup tests
 * query through M. The cache test resets the manager, then runs LoadSpecData against FakeSpecCache
 * and FakeSpecDownloader and looks at what was loaded, requested and stored. SpecDataManager is
 * one shared instance, so a test has to begin from a reset.
 */
using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Tests.Data;

public class SpecDataManagerTests
{
    /// <summary>
    /// Hero 10103, quest kind COLLECT_COIN and wave 1 of mode 10001 each occur twice, so the tests
    /// can tell a first match from a last one.
    /// </summary>
    const string Doc = """
    {
      "Hero": [ {"id": 10101, "grade": 3}, {"id": 10103, "grade": 3, "rarity": 7}, {"id": 10103, "grade": 4} ],
      "Quest": [ {"id": 1, "qid": "KILL_BOSS", "value": 3}, {"id": 2, "qid": "COLLECT_COIN", "value": 100},
                 {"id": 3, "qid": "COLLECT_COIN", "value": 500} ],
      "Wave": [ {"id": 1, "mode_id": 10001, "wave": 1}, {"id": 2, "mode_id": 20000, "wave": 1},
                {"id": 3, "mode_id": 10001, "wave": 2}, {"id": 4, "mode_id": 10001, "wave": 1} ],
      "Chest": [ {"id": 80001, "coin": 100, "jewel": 0}, {"id": 80002, "coin": 0, "jewel": 7}, {"id": 80003, "coin": 33, "jewel": 1} ],
      "ChestReward": [ {"id": 1, "chest_id": 80001, "reward_type": "EXP_3", "weight": 5}, {"id": 2, "chest_id": 80002, "reward_type": 2004},
                       {"id": 3, "chest_id": 80001, "reward_type": "EXP", "weight": 1} ],
      "HeroUpgrade": [ {"grade": 3, "lv": 1, "need_exp": 1}, {"grade": 4, "lv": 1, "need_exp": 2}, {"grade": 3, "lv": 2, "need_exp": 3} ],
      "Package": [ {"id": 9, "pid": 10101, "price": 5} ]
    }
    """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so changes made by one case do
    /// not reach the next.
    /// </summary>
    public SpecDataManagerTests()
    {
        SpecDataManager.Reset();
        Log.Silence();
        SpecDataManager.Instance.SetServerSpecData(CatalogueReader.Parse(Doc)!);
    }

    /// <summary>
    /// Read afresh at each use, so it still points to the current instance after a test calls
    /// Reset.
    /// </summary>
    static SpecDataManager M => SpecDataManager.Instance;

    [Theory]
    [InlineData(10103, 7)]
    [InlineData(1010305, 7)]
    [InlineData(101030, 7)]
    [InlineData(1010399, 7)]
    [InlineData(10101, 0)]
    [InlineData(1010, -1)]
    [InlineData(0, -1)]
    [InlineData(-10103, -1)]
    [InlineData(10104, -1)]
    public void GetHeroMeta_matches_the_first_row_of_the_five_leading_digits(int heroId, int expectedRarity)
    {
        // Longer ids are cut to five digits: 1010305 and 101030 both become 10103. An id with
        // fewer digits or a negative one finds no row, which the cases write as -1. Hero 10101
        // gives rarity 0 because its row leaves it out.
        var row = M.GetHeroMeta(heroId);
        if (expectedRarity < 0) Assert.Null(row);
        else
        {
            Assert.NotNull(row);
            Assert.Equal(expectedRarity, row.rarity);
            Assert.Equal(3, row.grade); // first of the two 10103 rows
        }
    }

    [Fact]
    public void Lists_keep_document_order_and_first_match_wins()
    {
        // Waves 1 and 4 share a mode and wave number, and both are kept. Mode 10002 has no rows
        // and gives an empty list, not null.
        Assert.Equal(new[] { 1, 3, 4 }, M.GetModeWaveMetas(10001).Select(w => w.id));
        Assert.Empty(M.GetModeWaveMetas(10002));
        Assert.Equal(2, M.GetQuestData(QuestID.COLLECT_COIN)!.id);
        Assert.Null(M.GetQuestData(QuestID.PLAY_GAME));
        // Looking up by id still reaches the second COLLECT_COIN row, which the lookup by kind
        // never returns.
        Assert.Equal(3, M.GetQuestData(3)!.id);
        Assert.Equal(new[] { 1, 3 }, M.GetChestRewardData(80001).Select(r => r.id));
        Assert.Empty(M.GetChestRewardData(80004));
        Assert.Equal(3, M.GetHeroUpgradeMeta(3, 2)!.need_exp);
        Assert.Null(M.GetHeroUpgradeMeta(4, 2));
        Assert.Equal(5, M.GetPackageData(PackageID.STARTER_PACK)!.price);
        Assert.Null(M.GetPackageData(9)); // packages are keyed by pid, not id
        Assert.Empty(M.Paths);
    }

    [Theory]
    [InlineData(80001, 80, 120, 0, 0)]
    [InlineData(80002, 0, 0, 5, 9)]
    [InlineData(80003, 26, 40, 0, 2)]
    public void Chest_bounds_are_floor_and_ceiling_of_80_and_120_percent(int id, int minCoin, int maxCoin, int minJewel, int maxJewel)
    {
        // The lower bound rounds down and the upper one up. For 33 coins, 26.4 becomes 26 and 39.6
        // becomes 40; for 1 jewel, 0.8 becomes 0 and 1.2 becomes 2.
        var c = M.GetChestMetaData(id)!;
        Assert.Equal((minCoin, maxCoin, minJewel, maxJewel), (c.MinCoin, c.MaxCoin, c.MinJewel, c.MaxJewel));
    }

    const string Small = """{"Hero":[{"id":10101}]}""";

    /// <summary>
    /// A download is needed when the versions differ, or when the stored text is empty or
    /// unreadable. If it fails or cannot be read, the old version and text must stay in the cache,
    /// so that a bad answer does not destroy a good copy.
    /// </summary>
    public static TheoryData<int, string, int, string?, bool, int[], int, string> CacheCases => new()
    {
        // stored version, stored text, server version, download answer, loaded, downloads, stored version after, stored text after
        { 7, "", 7, Small, true, new[] { 7 }, 7, Small },
        { 7, Small, 8, Small.Replace("10101", "10102"), true, new[] { 8 }, 8, Small.Replace("10101", "10102") },
        { 7, Small, 8, null, false, new[] { 8 }, 7, Small },
        { 7, Small, 8, "{\"Hero\":[{\"grade\":\"x\"}]}", false, new[] { 8 }, 7, Small },
        { 7, Small, 7, null, true, Array.Empty<int>(), 7, Small },
        { 0, "", 1, Small, true, new[] { 1 }, 1, Small },
        // A cached copy that no longer reads is fetched again.
        { 7, "{broken", 7, Small, true, new[] { 7 }, 7, Small },
    };

    [Theory]
    [MemberData(nameof(CacheCases))]
    public void Chooses_between_cache_and_download(int storedVersion, string storedText, int serverVersion, string? answer,
        bool loaded, int[] downloads, int versionAfter, string textAfter)
    {
        // Drops the catalogue loaded by the constructor, which would otherwise make IsDataLoaded
        // true before the load begins.
        SpecDataManager.Reset();
        var cache = new FakeSpecCache { StoredVersion = storedVersion, StoredData = storedText };
        var net = new FakeSpecDownloader { Answer = _ => answer };
        // Null means that the callback has not run, which a plain false could not be told apart
        // from a failed load. The fake downloader answers at once, so the value is set when
        // LoadSpecData returns.
        bool? result = null;
        M.LoadSpecData(serverVersion, cache, net, (ok, _) => result = ok);
        Assert.Equal(loaded, result);
        Assert.Equal(loaded, M.IsDataLoaded);
        // The version asked for is recorded even when the load fails, so it does not prove that
        // its data is there.
        Assert.Equal(serverVersion, M.SpecVersion);
        Assert.Equal(downloads, net.Requested);
        Assert.Equal(versionAfter, cache.StoredVersion);
        Assert.Equal(textAfter, cache.StoredData);
        if (loaded) Assert.Single(M.Heroes);
    }

    [Fact]
    public void Replacing_the_catalogue_drops_old_rows_and_tells_listeners()
    {
        var calls = 0;
        M.DataLoaded += () => calls++;
        // An empty object is a valid catalogue without rows. It replaces the old one entirely
        // instead of being merged into it.
        M.SetServerSpecData(CatalogueReader.Parse("{}")!);
        Assert.Equal(1, calls);
        Assert.Empty(M.Heroes);
        Assert.Null(M.GetHeroMeta(10101));
    }
}
