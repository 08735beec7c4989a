/*
 * Posts scores to rankings/weekly on a server whose clock stands at a fixed Wednesday and checks
 * which are stored. Submit builds the request body, and week numbers are derived from that
 * Wednesday, so no test depends on the day it runs. Refused scores must give 400 and leave
 * StoredState unchanged, while accepted ones come back in myInfo.
 */
using System.Net;

namespace Vexmoor.Server.Tests.Attacks;

/// <summary>Weekly boards take only the game's keys, the current week and scores in range.</summary>
public class WeeklyScoreTests
{
    static readonly DateTimeOffset Wednesday = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Taken from the server's own GameClock, so the expected number follows its week rule instead
    /// of being written out.
    /// </summary>
    static int ThisWeek => Api.GameClock.WeekNumber(Wednesday);

    /// <summary>
    /// With three dollar signs only triple braces interpolate, so single braces stay literal JSON.
    /// The bool is spelled out because C# would print True, which JSON does not accept. The key
    /// goes in unescaped and must not contain quotes.
    /// </summary>
    static string Submit(string key, long score, int week, bool update = true) =>
        $$$"""{"uid":0,"key":"{{{key}}}","score":{{{score}}},"update":{{{(update ? "true" : "false")}}},"week":{{{week}}},"data":{"lv":3}}""";

    /// <summary>
    /// Each row breaks one rule and keeps the other two values valid, so a refusal points at that
    /// rule. The score is a long because 2,147,483,648 is one more than an int can hold.
    /// </summary>
    public static TheoryData<string, long, int> Refused => new()
    {
        // key, score, week (0 = the client has not heard the week number; 1 = this week, -1 last week, 9 a future one)
        { "WWR_4", 5, 0 },
        { "WWR_0", 5, 0 },
        { "wwr_1", 5, 0 },
        { "WWR_1 ", 5, 0 },
        { "WWR_01", 5, 0 },
        { "", 5, 0 },
        { "ANY_BOARD", 5, 0 },
        { "WWR_1", -1, 0 },
        { "WWR_1", 10_001, 0 },
        { "WWR_1", 2_147_483_648, 0 },   // not even an int32
        { "WWR_1", 5, -1 },
        { "WWR_1", 5, 9 },
    };

    [Theory, MemberData(nameof(Refused))]
    public async Task A_score_for_another_board_week_or_range_is_refused_and_changes_no_board(string key, long score, int week)
    {
        await using var s = await TestServer.Start(new ManualClock(Wednesday));
        await AttackFixture.Player(s);
        var me = await s.Login("ann");
        var before = s.StoredState();

        // Rows hold offsets because the real number is known only at run time: -1 becomes ThisWeek
        // - 1 and 9 becomes ThisWeek + 9, while 0 is sent as it stands.
        int sentWeek = week switch { 0 => 0, 1 => ThisWeek, -1 => ThisWeek - 1, _ => ThisWeek + week };
        var answer = await s.Post("rankings/weekly", Submit(key, score, sentWeek), me.Token);

        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal(400, answer.Code);
        Assert.Equal(before, s.StoredState());
    }

    /// <summary>
    /// Both ends of the range are accepted, 0 and 10,000. Together with the refused -1 and 10,001
    /// this pins the default bounds exactly.
    /// </summary>
    [Theory]
    [InlineData("WWR_1", 0, 0)]
    [InlineData("WWR_2", 10_000, 1)]
    [InlineData("WWR_3", 77, 0)]
    public async Task The_games_own_scores_are_taken(string key, int score, int week)
    {
        await using var s = await TestServer.Start(new ManualClock(Wednesday));
        var me = await s.Login("ann");
        var answer = await s.Post("rankings/weekly", Submit(key, score, week == 1 ? ThisWeek : 0), me.Token);
        Assert.Equal(200, answer.Code);
        Assert.Equal(score, answer.Data!["myInfo"]!["score"]!.GetValue<int>());
        // The answer names the current week even when the client sent 0, so a client can learn the
        // number from its first call.
        Assert.Equal(ThisWeek, answer.Data!["weekNumber"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_score_bound_is_a_setting_and_past_boards_can_still_be_read()
    {
        var limits = TestServer.Roomy();
        // Well below the default, so the refusal of 51 can only come from this setting; 50 itself
        // is still allowed.
        limits.MaxWeeklyScore = 50;
        var clock = new ManualClock(Wednesday);
        await using var s = await TestServer.Start(clock, limits: limits);
        var me = await s.Login("ann");
        Assert.Equal(200, (await s.Post("rankings/weekly", Submit("WWR_1", 50, 0), me.Token)).Code);
        Assert.Equal(400, (await s.Post("rankings/weekly", Submit("WWR_1", 51, 0), me.Token)).Code);

        clock.Now = Wednesday.AddDays(7);
        // ThisWeek still belongs to the fixed Wednesday, so after seven days it names last week. A
        // score for a past week is refused when it updates, but with update false this is a read,
        // and the 0 sent does not replace the stored 50.
        var past = await s.Post("rankings/weekly", Submit("WWR_1", 0, ThisWeek, update: false), me.Token);
        Assert.Equal(50, past.Data!["myInfo"]!["score"]!.GetValue<int>());
    }
}
