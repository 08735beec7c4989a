/*
 * Checks what the result popup grants at the end of a run, and when. Coins, chests and quest
 * counts arrive as soon as ShowPop returns, while experience and records follow once the wave
 * count has finished, a little over a second later, or at once if the player leaves early. The
 * constructor loads a small catalogue with known experience limits and one bonus research, and
 * leaves a stored battle record in the preferences. RecordingSaver notes the order of saves, and a
 * static callback stands in for the weekly ranking.
 */
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Tests.Data;
using Vexmoor.UI;

namespace Vexmoor.Tests.Battle.Screens;

public class GameResultPopTests : IDisposable
{
    readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    readonly Action<LogLevel, string> previousSink = Log.Sink;
    readonly RecordingSaver saver = new();

    /// <summary>
    /// The target of 100,000 lies far above what the tests count, so no quest is completed along
    /// the way.
    /// </summary>
    static QuestMetaData Quest(int id, QuestID qid) =>
        new() { id = id, qid = qid, value = 100_000, term = QuestTerm.DAILY, type = QuestType.QUEST };

    public GameResultPopTests()
    {
        GameLoop.Reset();
        Log.Silence();
        PreferenceStore.Current = PreferenceStore.InMemory();
        SpecDataManager.Reset();
        DataManager.Reset();
        DataManager.Saver = saver;
        // Experience limits are running totals: level 1 lasts to 50, level 2 to 100 and level 3 to
        // 150. The user starts at level 1 with 10.
        SpecDataManager.Instance.SetServerSpecData(new ServerSpecData
        {
            Exp =
            [
                new() { lv = 1, exp_last = 0, exp = 50 },
                new() { lv = 2, exp_last = 50, exp = 100 },
                new() { lv = 3, exp_last = 100, exp = 150 },
                new() { lv = 4, exp_last = 150, exp = 300 },
            ],
            Research = [new() { id = (int)ResearchType.DUNGEON_INC_BONUS, init_value = 0f, inc_value = 0.05f, max_lv = 10 }],
            Quest =
            [
                Quest(1, QuestID.CLEAR_WAVE), Quest(2, QuestID.KILL_MINIONS), Quest(3, QuestID.KILL_BOSS),
                Quest(4, QuestID.SUMMON_HERO), Quest(5, QuestID.MERGE_HERO), Quest(6, QuestID.GET_BATTLE_CHEST),
            ],
        });
        var dm = DataManager.Instance;
        // Level 3 is two steps above the first, giving a bonus of 2 × 0.05 = 0.1.
        dm.researches = [new ResearchData { id = (int)ResearchType.DUNGEON_INC_BONUS, lv = 3 }];
        dm.quests = SpecDataManager.Instance.Quests.Select(DataManager.NewQuest).ToList();
        dm.user.lv = 1;
        dm.user.exp = 10;
        dm.user.diff = 1;
        dm.UpdateSpecData();
        // Leaves a record behind so the tests can see that showing a result clears it.
        Prefs.SetString(Pref.GAME_DATA, "{\"id\":10001,\"mode\":2,\"wave\":37}");
        // No test talks to a ranking server.
        GameResultPop.WeeklyRankingUpdate = (_, done) => done();
    }

    public void Dispose()
    {
        GameLoop.Reset();
        DataManager.Saver = null;
        DataManager.Reset();
        SpecDataManager.Reset();
        PreferenceStore.Current = previousPrefs;
        Log.Sink = previousSink;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Reads a quest's current count. First throws if the catalogue has no quest of that kind.
    /// </summary>
    static int QuestCur(QuestID qid) => DataManager.Instance.Quests.First(q => q.metaData!.qid == qid).cur;

    [Fact]
    public void ThirtySevenWavesOnHard_GrantCoinsAtOnce_ExperienceAfterTheCount_AndSaveUserQuestInventory()
    {
        var user = DataManager.Instance.UserData;
        long coinsBefore = user.coin;
        var pop = GameResultPop.ShowPop(2, 37, killMinions: 300, killBoss: 3, summon: 40, merge: 25, battleChest: 0)!;

        // 1480 coins raised by the 0.1 research bonus: 1480 × 1.1 = 1628.
        Assert.Equal(1628, pop.Coins);
        Assert.Equal(coinsBefore + 1628, user.coin);
        var coin = Assert.Single(pop.Rewards);
        Assert.Equal(((int)RewardType.COIN, 1628L), (coin.reward_type, coin.count));
        Assert.Equal("", Prefs.GetString(Pref.GAME_DATA));
        // A wave counts as cleared once the next is reached, so ending on wave 37 gives 36.
        Assert.Equal(36, QuestCur(QuestID.CLEAR_WAVE));
        Assert.Equal(300, QuestCur(QuestID.KILL_MINIONS));
        Assert.Equal(3, QuestCur(QuestID.KILL_BOSS));
        Assert.Equal(40, QuestCur(QuestID.SUMMON_HERO));
        Assert.Equal(25, QuestCur(QuestID.MERGE_HERO));
        Assert.Equal([DataType.Quest], saver.Saves); // only the wave quest saves before the count
        Assert.Equal(10, user.exp);

        HeadlessDriver.StepSeconds(0.5f);
        Assert.Equal(10, user.exp);
        // Halfway through the count only the preview moves. Mode 2 gives 2 experience a wave, so
        // the range stands for 10 to 30 waves counted on top of the starting 10.
        Assert.InRange(pop.PreviewExp, 10 + 2 * 10, 10 + 2 * 30);
        HeadlessDriver.StepSeconds(0.6f);
        // 37 waves × 2 = 74, so 84 in total, which lies between 50 and 100 and makes level 2.
        Assert.Equal(10 + 74, user.exp);
        Assert.Equal("37 Waves", pop.WaveText);
        Assert.Equal(2, user.lv);
        // Bests are indexed by mode − 1, so mode 2 writes to index 1 in both the overall and the
        // weekly list.
        Assert.Equal(37, user.modeBest[1]);
        Assert.Equal(37, user.modeBestW[1]);
        Assert.Equal([DataType.Quest, DataType.User, (DataType)324], saver.Saves); // the level-up saves the user first
        Assert.True(pop.RewardsShown);
    }

    [Fact]
    public void StoredRecord_GrantsWhatTheBattlesEndWould_AndIsUsedOnce()
    {
        var record = new Vexmoor.Battle.ModeData { mode = 2, wave = 37, killMinions = 5, battleChestCount = 1 };
        Prefs.SetString(Pref.GAME_DATA, record.ToJson());
        var pop = GameResultPop.ShowFromStoredRecord()!;
        Assert.Equal((2, 37, 1628L), (pop.mode, pop.waves, pop.Coins));
        Assert.Equal(80102, Assert.Single(DataManager.Instance.Inventory.items!).k);
        Assert.Equal("", Prefs.GetString(Pref.GAME_DATA));
        // The first call cleared the stored record, so a second finds nothing and can't grant the
        // rewards twice.
        Assert.Null(GameResultPop.ShowFromStoredRecord());
    }

    [Fact]
    public void BattleChests_GoToTheInventoryAsTheModesChest_AndCountForTheQuest()
    {
        var pop = GameResultPop.ShowPop(3, 5, 0, 0, 0, 0, battleChest: 2)!;
        var chest = Assert.Single(DataManager.Instance.Inventory.items!);
        // The chest key follows the mode: 80103 for mode 3 here, 80102 for mode 2 above.
        Assert.Equal((RewardType.CHEST, 80103, 2L, true), (chest.t, chest.k, chest.c, chest.n));
        Assert.Contains(pop.Rewards, r => r.reward_type == (int)RewardType.CHEST && r.reward_key == 80103 && r.count == 2);
        Assert.Equal(2, QuestCur(QuestID.GET_BATTLE_CHEST));
        Assert.Equal(4, QuestCur(QuestID.CLEAR_WAVE));
    }

    [Fact]
    public void GainingTwoLevels_OpensTheLevelUpWith200JewelsAnd25Energy()
    {
        var user = DataManager.Instance.UserData;
        long jewels = user.jewel;
        int energy = user.energy;
        GameResultPop.ShowPop(3, 30, 0, 0, 0, 0, 0); // 4 × 30 = 120 experience: 10 → 130, level 1 → 3
        HeadlessDriver.StepSeconds(1.2f);
        Assert.Equal(3, user.lv);
        var levelUp = UEPopup.Active.OfType<LevelUpPop>().Single();
        // The popup carries the level reached and the number of levels gained. Two levels bring
        // 200 jewels and 25 energy.
        Assert.Equal((3, 2), (levelUp.level, levelUp.upLv));
        Assert.True(levelUp.ShowsDoubleSpeedUnlocked);
        Assert.Equal(jewels + 200, user.jewel);
        Assert.Equal(energy + 25, user.energy);
        Assert.Contains(DataType.User, saver.Saves);
    }

    /// <summary>
    /// The limit is strict: a best of 51 in mode 1 raises diff from 1 to 2, while exactly 50 leaves
    /// it at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 51, 2)]
    [InlineData(1, 50, 1)]
    public void NormalBestOver50_OpensHard(int mode, int waves, int diff)
    {
        GameResultPop.ShowPop(mode, waves, 0, 0, 0, 0, 0);
        HeadlessDriver.StepSeconds(1.2f);
        Assert.Equal(diff, DataManager.Instance.UserData.diff);
    }

    [Fact]
    public void LeavingBeforeTheCountEnds_StillGrantsExperienceAndRecordsAndSaves()
    {
        bool home = false;
        GameResultPop.GoToLobby = () => home = true;
        var pop = GameResultPop.ShowPop(1, 20, 0, 0, 0, 0, 0)!;
        // Three steps are far too few for the count to finish, so the click has to grant what is
        // still owed: 20 waves at 1 experience each on top of 10 gives 30.
        HeadlessDriver.Step(3);
        pop.OnClickHome();
        Assert.True(home);
        Assert.Equal(30, DataManager.Instance.UserData.exp);
        Assert.Equal(20, DataManager.Instance.UserData.modeBest[0]);
        Assert.Contains((DataType)324, saver.Saves);
        // Runs past the time at which the count would have ended, to show that it doesn't grant a
        // second time.
        HeadlessDriver.StepSeconds(1.2f);
        Assert.Equal(30, DataManager.Instance.UserData.exp); // granted once
    }

    [Fact]
    public void NewWeeklyRecord_ShowsTheMark_AndSendsTheRaisedBestToTheRanking()
    {
        DataManager.Instance.UserData.modeBestW[0] = 12;
        // The −1 can't be a real best, so a callback that never ran would show up in the
        // comparison.
        int sentMode = 0, sentBest = -1;
        GameResultPop.WeeklyRankingUpdate = (mode, done) =>
        {
            sentMode = mode;
            // Read inside the callback because the weekly best must already be raised from 12 to
            // 13 when the ranking is told. The loading popup must be up at this point too.
            sentBest = DataManager.Instance.UserData.modeBestW[mode - 1];
            Assert.NotNull(LoadingPop.Current);
            done();
        };
        var pop = GameResultPop.ShowPop(1, 13, 0, 0, 0, 0, 0)!;
        Assert.True(pop.IsNewRecord);
        HeadlessDriver.StepSeconds(1.2f);
        Assert.Equal((1, 13), (sentMode, sentBest));

        // Equalling the weekly best of 13 is no record; it has to be beaten.
        var again = GameResultPop.ShowPop(1, 13, 0, 0, 0, 0, 0)!;
        Assert.False(again.IsNewRecord);
    }

    [Fact]
    public void ResultIsJudgedAgainstItsOwnModesWeek_NotTheUnlockedDifficultys()
    {
        var user = DataManager.Instance.UserData;
        user.diff = 2;
        // The two bests lie on either side of 30, so the answer shows which one was used: against
        // mode 1's 80 it is no record, against mode 2's 5 it would be.
        user.modeBestW[0] = 80;
        user.modeBestW[1] = 5;
        var pop = GameResultPop.ShowPop(1, 30, 0, 0, 0, 0, 0)!;
        Assert.False(pop.IsNewRecord);
    }
}
