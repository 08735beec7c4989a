/*
 * Drives the quest, attendance and level pass screens through their click methods and checks the
 * profile, the saves and what is shown. The rules themselves are tested elsewhere; here the point
 * is that a claim pays once, saves once with the right categories and updates the screen.
 * LobbyFixture supplies the profile, the recording saver and Step, which lets a closing screen
 * finish.
 */
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Tests.Data;

namespace Vexmoor.Tests.Lobby;

public class ClaimScreenTests : LobbyFixture
{
    /// <summary>
    /// Hero is included although quest 1 pays only coins.
    /// </summary>
    const DataType QuestSave = DataType.User | DataType.Hero | DataType.Quest;

    [Fact]
    public void A_finished_quest_is_claimed_once_and_moves_behind_the_unclaimed_ones()
    {
        QuestManager.ReportQuest(QuestID.PLAY_GAME, 1);
        var pop = QuestPop.ShowPop()!;
        var q = ProfileFixture.Quest(1);
        Assert.Equal(1, pop.Items[0].id);

        pop.OnClickGetReward(q);
        // The second click must add no coins and no save, which the single entry in Saver.Saves
        // proves.
        pop.OnClickGetReward(q);
        Assert.Equal(200, Profile.Coin);
        Assert.True(q.rewarded);
        Assert.Equal(QuestSave, Assert.Single(Saver.Saves));
        Assert.Equal(1, pop.Items[^1].id);
        Assert.NotNull(RewardsPop.Current);

        pop.OnClickGetReward(ProfileFixture.Quest(2)); // not finished
        Assert.Single(Saver.Saves);
    }

    [Fact]
    public void Reward_quests_open_after_their_count_of_finished_quests()
    {
        QuestManager.ReportQuest(QuestID.PLAY_GAME, 1);
        QuestManager.ReportQuest(QuestID.KILL_BOSS, 1);
        var pop = QuestPop.ShowPop()!;
        // Both quests are finished, but this one needs five, so the click is refused and no gold
        // key is paid.
        pop.OnClickGetReward(ProfileFixture.Quest(8)); // five needed
        Assert.Equal(0, Profile.GoldKey);
        pop.OnClickGetReward(ProfileFixture.Quest(7)); // two finished
        Assert.Equal(30, Profile.Jewel);
    }

    [Theory]
    [InlineData(4, "CHEST")] // a chest reward of count 3 opens the chest once
    [InlineData(2, "EXP")]   // four souls of random heroes
    public void Quest_rewards_are_expanded_before_they_are_granted(int questId, string kind)
    {
        var q = ProfileFixture.Quest(questId);
        // Filling the count directly skips the reports, so no other quest moves and the payout
        // comes from this quest alone.
        q.cur = q.Max;
        QuestPop.ShowPop()!.OnClickGetReward(q);
        if (kind == "CHEST")
        {
            // The chest's coins are drawn at random, so only their range can be checked, while the
            // five skill books are fixed.
            Assert.InRange(Profile.Coin, 800, 1200);
            Assert.Equal(5, Profile.SkillBook);
        }
        else Assert.Equal(4, Profile.HeroDatas.Sum(h => (long)h.exp));
    }

    [Fact]
    public void Attendance_pays_todays_row_once_and_hides_its_button()
    {
        var pop = AttendancePop.ShowPop()!;
        Assert.True(pop.ClaimVisible);
        // attDay 0 points to the first of three rows.
        Assert.Equal([Attendance.DayState.Today, Attendance.DayState.Later, Attendance.DayState.Later], pop.States);
        pop.OnClickGetReward();
        pop.OnClickGetReward();
        // The claim moves attDay on and sets bAttR, and it is this flag that stops the second
        // click from paying the next row on the same day.
        Assert.Equal((500L, 1, true), (Profile.Coin, Profile.time.attDay, Profile.time.bAttR));
        Assert.Equal(DataType.User | DataType.Hero | DataType.Time | DataType.Quest, Assert.Single(Saver.Saves));
        Assert.False(pop.ClaimVisible);
        Assert.Equal(Attendance.DayState.Claimed, pop.States[0]);
    }

    [Fact]
    public void A_used_up_calendar_pays_nothing_and_shows_no_button()
    {
        // The calendar has three rows, so day 3 lies past the last one and there is nothing left
        // to pay.
        Profile.time.attDay = 3;
        var pop = AttendancePop.ShowPop()!;
        Assert.False(pop.ClaimVisible);
        pop.OnClickGetReward();
        Assert.Equal((3, false, 0L), (Profile.time.attDay, Profile.time.bAttR, Profile.Jewel));
        Assert.Empty(Saver.Saves);
    }

    [Fact]
    public void A_level_pass_row_pays_at_its_level_and_saves_the_pass()
    {
        Profile.user.lv = 2;
        var pop = LevelPassPop.ShowPop()!;
        // Rows run from the highest level down, so Rows[0] is the level 3 row that a level 2
        // profile cannot claim yet.
        Assert.Equal([3, 2], pop.Rows.Select(r => r.metaData!.level));
        var at = pop.Items.Single(i => i.Row.id == 1);
        Assert.Equal((0.5f, false, true), (at.BarFill, at.Locked, at.Claimable));
        Assert.True(pop.Items.Single(i => i.Row.id == 2).Locked);

        pop.OnClickGetNormalReward(pop.Rows[0]); // locked
        // The claim goes through the row's own item here and through the screen on the next line.
        // Both must respect the same claimed flag n.
        at.OnClickGetNormalReward();
        pop.OnClickGetNormalReward(pop.Rows[1]); // claimed already
        Assert.Equal(5, SoulsOf(10101));
        Assert.Equal(0, Profile.Jewel);
        // One save for three clicks shows that the refused ones wrote nothing.
        Assert.Equal(DataType.User | DataType.Hero | DataType.PATH, Assert.Single(Saver.Saves));
        Assert.True(pop.Items.Single(i => i.Row.id == 1).Row.n);
    }

    [Fact]
    public void Quest_shop_and_level_pass_screens_switch_the_lobby_heroes_off_until_the_last_one_closes()
    {
        var heroes = HeroUI.Create();
        var quests = QuestPop.ShowPop()!;
        var shop = ShopPop.ShowPop()!;
        Assert.False(heroes.GameObject.ActiveSelf);
        // The shop is still open, so closing one of two screens must not bring the heroes back.
        quests.OnClickClose();
        // The close takes effect during a step, so the check has to come after it.
        Step();
        Assert.False(heroes.GameObject.ActiveSelf);
        shop.OnClickClose();
        Step();
        Assert.True(heroes.GameObject.ActiveSelf);
        // The attendance screen leaves the heroes on, unlike the other three.
        AttendancePop.ShowPop();
        Assert.True(heroes.GameObject.ActiveSelf);
    }
}
