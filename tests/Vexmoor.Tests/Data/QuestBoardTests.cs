/*
 * Checks the rules behind the quest screen: which quests are listed and in what order, when a
 * claim succeeds, what it returns and when the lobby mark shows. The tests build a profile through
 * ProfileFixture.Fresh, set cur and rewarded directly on its quests, and then call QuestBoard. No
 * progress is reported through QuestManager, so the counts are exactly those written in the test.
 */
using Vexmoor.Data;

namespace Vexmoor.Tests.Data;

public class QuestBoardTests
{
    [Fact]
    public void Lists_hold_one_terms_ordinary_quests_unclaimed_first_then_closest_to_done()
    {
        ProfileFixture.Fresh();
        ProfileFixture.Quest(1).cur = 500;                                    // 0.5
        ProfileFixture.Quest(2).cur = 2; ProfileFixture.Quest(2).rewarded = true; // 1.0 but claimed
        ProfileFixture.Quest(4).cur = 1;                                      // 1.0
        ProfileFixture.Quest(10).cur = 4;                                     // 0.8
        var daily = QuestBoard.List(DataManager.Instance.Quests, QuestTerm.DAILY).Select(q => q.id);
        // Quest 2 is complete but comes last, since a claimed quest sorts behind unclaimed ones
        // whatever its progress. The rest go by cur over target: 1.0, 0.8, 0.5 and 0.
        Assert.Equal(new[] { 4, 10, 1, 3, 2 }, daily);
        var weekly = QuestBoard.List(DataManager.Instance.Quests, QuestTerm.WEEKLY).Select(q => q.id);
        Assert.Equal(new[] { 5, 6 }, weekly); // the weekly reward quest has its fixed place instead
    }

    [Theory]
    [InlineData(1, false, false)] // below the target
    [InlineData(2, false, true)]  // at the target
    [InlineData(3, false, true)]  // reward counts run past the target
    [InlineData(2, true, false)]  // already claimed
    public void A_claim_needs_the_target_reached_and_no_earlier_claim(int cur, bool rewarded, bool claims)
    {
        ProfileFixture.Fresh();
        var q = ProfileFixture.Quest(7); // daily QUEST_DONE_2, target 2
        q.cur = cur;
        q.rewarded = rewarded;
        // Claim answers null when it refuses, and otherwise sets rewarded and returns the reward.
        var reward = QuestBoard.Claim(q);
        Assert.Equal(claims, reward is not null);
        Assert.True(q.rewarded == (rewarded || claims));
        Assert.Equal(cur, q.cur); // claiming never lowers the count
        Assert.Null(QuestBoard.Claim(q)); // and never twice
    }

    [Fact]
    public void A_claim_gives_the_catalogue_reward_entry_unexpanded()
    {
        ProfileFixture.Fresh("""
        { "Quest": [ {"id":1, "term":"WEEKLY", "type":"QUEST", "qid":"OPEN_SILVER_CHEST", "value":7, "reward_type":"CHEST", "reward_key":80002, "reward_count":3} ] }
        """);
        var q = ProfileFixture.Quest(1);
        q.cur = 7;
        var r = QuestBoard.Claim(q)!;
        // The entry comes back as one CHEST with count 3. Opening the chest is left to the caller,
        // so Claim itself needs no random draw.
        Assert.Equal((RewardType.CHEST, 80002, 3L), (r.Type, r.reward_key, r.count));
    }

    [Fact]
    public void The_lobby_mark_shows_for_a_claimable_daily_or_weekly_quest_only()
    {
        ProfileFixture.Fresh("""
        { "Quest": [ {"id":1, "term":"DAILY", "type":"QUEST", "qid":"PLAY_GAME", "value":1},
                     {"id":2, "term":"CHALLENGE", "type":"QUEST", "qid":"PLAY_GAME", "value":1},
                     {"id":3, "term":"WEEKLY", "type":"REWARD", "qid":"QUEST_WEEKLY_DONE_2", "value":2} ] }
        """);
        var quests = DataManager.Instance.Quests;
        ProfileFixture.Quest(2).cur = 1;
        Assert.False(QuestBoard.HasClaimable(quests)); // a term no screen shows cannot hold the mark
        // A reward quest takes part in the mark although List leaves it out.
        ProfileFixture.Quest(3).cur = 2;
        Assert.True(QuestBoard.HasClaimable(quests));
        // Clearing this one first means that the next mark can come from the daily quest alone.
        QuestBoard.Claim(ProfileFixture.Quest(3));
        ProfileFixture.Quest(1).cur = 1;
        Assert.True(QuestBoard.HasClaimable(quests));
        QuestBoard.Claim(ProfileFixture.Quest(1));
        Assert.False(QuestBoard.HasClaimable(quests));
    }
}
