/*
 * Checks how QuestManager.ReportQuest turns one game event into progress on the matching quests. A
 * report adds to ordinary quests up to their target, and a daily quest that becomes finished
 * triggers a nested DAILY_QUEST_DONE report. Reward quests are recounted from the finished
 * ordinary quests of their term. The tests depend on the ids and targets of the catalogue that
 * ProfileFixture loads, and read the results back through Cur.
 */
using Vexmoor.Data;

namespace Vexmoor.Tests.Data;

public class QuestManagerTests
{
    static int Cur(int id) => ProfileFixture.Quest(id).cur;

    [Fact]
    public void A_report_clamps_to_the_target_and_finishing_a_daily_quest_reports_once()
    {
        ProfileFixture.Fresh();
        // 900 plus 500 would be 1400, which is cut to the target of 1000.
        ProfileFixture.Quest(1).cur = 900;
        QuestManager.ReportQuest(QuestID.COLLECT_COIN, 500);
        Assert.Equal(1000, Cur(1));
        Assert.Equal(500, Cur(5)); // the weekly coin quest counts the same event
        Assert.Equal(1, Cur(3)); // DAILY_QUEST_DONE reported once

        // Quest 1 is already full, so this report does not finish it again and the done counter
        // stays at 1.
        QuestManager.ReportQuest(QuestID.COLLECT_COIN, 500);
        Assert.Equal(1000, Cur(1));
        Assert.Equal(1, Cur(3));
    }

    [Fact]
    public void Finishing_a_weekly_quest_reports_no_daily_done()
    {
        ProfileFixture.Fresh();
        // One kill finishes weekly quest 6 but is only half of daily quest 2, so nothing daily is
        // finished and both daily counters stay at 0.
        QuestManager.ReportQuest(QuestID.KILL_BOSS, 1);
        Assert.Equal(1, Cur(6));
        Assert.Equal(1, Cur(2));
        Assert.Equal(0, Cur(3));
        Assert.Equal(1, Cur(9)); // weekly reward quest counts the finished weekly quest
        Assert.Equal(0, Cur(7));
    }

    [Fact]
    public void Reward_quests_count_finished_ordinary_quests_of_their_term_unclamped()
    {
        ProfileFixture.Fresh();
        QuestManager.ReportQuest(QuestID.PLAY_GAME, 1);       // quest 4 done -> done-quest 3 at 1
        QuestManager.ReportQuest(QuestID.KILL_BOSS, 2);       // quest 2 done -> done-quest 3 at 2, itself done
        Assert.Equal(2, Cur(3));
        // Finished daily ordinary quests: 4, 2 and 3 (the done counter itself is an ordinary daily quest).
        Assert.Equal(3, Cur(7));
        Assert.Equal(3, Cur(8));
        Assert.True(ProfileFixture.Quest(7).IsDone);
        Assert.False(ProfileFixture.Quest(8).IsDone);
        Assert.Equal(3, ProfileFixture.Quest(7).cur); // above its target of 2: reward counts are not clamped
    }

    [Fact]
    public void Target_key_must_match_and_unknown_kinds_change_nothing_but_the_recount()
    {
        ProfileFixture.Fresh();
        // The last argument is the target key. Quest 10 asks for key 7 and counts, while quest 2
        // has the same kind but not that key.
        QuestManager.ReportQuest(QuestID.KILL_BOSS, 3, false, 7);
        Assert.Equal(3, Cur(10));
        Assert.Equal(0, Cur(2));
        // The false value 99 shows that a reward count is worked out afresh and not added to: with
        // no daily quest finished it falls back to 0, even though no quest counted the reported
        // kind.
        ProfileFixture.Quest(7).cur = 99;
        QuestManager.ReportQuest(QuestID.MERGE_HERO, 5);
        Assert.Equal(0, Cur(7));
    }

    [Fact]
    public void Rewarded_quests_still_count_and_needSave_saves_quests_and_refreshes()
    {
        ProfileFixture.Fresh();
        var saver = new RecordingSaver();
        DataManager.Saver = saver;
        var refreshes = 0;
        DataManager.LobbyRefresh += () => refreshes++;
        ProfileFixture.Quest(5).rewarded = true;
        // The 1000 coins also finish daily quest 1, which sends the nested report. That report
        // inherits needSave, hence two saves and two refreshes.
        QuestManager.ReportQuest(QuestID.COLLECT_COIN, 1000, needSave: true);
        Assert.Equal(1000, Cur(5));
        // The nested daily-done report saves and refreshes too.
        Assert.Equal(new[] { DataType.Quest, DataType.Quest }, saver.Saves);
        Assert.Equal(2, refreshes);
        // Without needSave the progress changes in memory only.
        QuestManager.ReportQuest(QuestID.COLLECT_COIN, 1);
        Assert.Equal(2, saver.Saves.Count);
    }

    [Fact]
    public void After_the_daily_reset_a_claimed_quest_counts_again_while_weekly_progress_stays()
    {
        var dm = ProfileFixture.Fresh();
        QuestManager.ReportQuest(QuestID.PLAY_GAME, 1);
        ProfileFixture.Quest(4).rewarded = true;
        QuestManager.ReportQuest(QuestID.COLLECT_COIN, 200);
        // The reset clears both the count and the claimed flag of daily quests, so quest 4 can be
        // finished and claimed again. Weekly quest 5 keeps its 200.
        dm.ResetQuests(QuestTerm.DAILY);
        Assert.Equal((0, false), (Cur(4), ProfileFixture.Quest(4).rewarded));
        Assert.Equal(200, Cur(5));
        QuestManager.ReportQuest(QuestID.PLAY_GAME, 1);
        Assert.True(ProfileFixture.Quest(4).IsDone);
        Assert.False(ProfileFixture.Quest(4).IsRewarded);
    }
}
