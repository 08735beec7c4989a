using System.Text.Json.Nodes;

namespace Vexmoor.Server.Tests;

public class RankingTests
{
    static readonly DateTimeOffset Wednesday = new(2026, 12, 23, 6, 0, 0, TimeSpan.Zero);

    static string Submit(string key, int score, bool update = true, int week = 0, int lv = 5) =>
        $$$"""{"uid":0,"v":1000,"p":"android","d":"device-1","key":"{{{key}}}","score":{{{score}}},"update":{{{(update ? "true" : "false")}}},"week":{{{week}}},"data":{"lv":{{{lv}}}}}""";

    static async Task<Account> Named(TestServer s, string name)
    {
        var a = await s.Login(name);
        Assert.Equal(200, (await s.Post("users/nickname/save", $$"""{"uid":0,"nickname":"{{name}}"}""", a.Token)).Code);
        return a;
    }

    [Fact]
    public async Task Best_score_per_account_orders_the_board()
    {
        var clock = new ManualClock(Wednesday);
        await using var s = await TestServer.Start(clock);
        var ann = await Named(s, "Ann");
        var bob = await Named(s, "Bob");
        var cat = await Named(s, "Cat");

        await s.Post("rankings/weekly", Submit("WWR_1", 30), ann.Token);
        clock.Now += TimeSpan.FromSeconds(1);
        await s.Post("rankings/weekly", Submit("WWR_1", 50), bob.Token);
        clock.Now += TimeSpan.FromSeconds(1);
        await s.Post("rankings/weekly", Submit("WWR_1", 10, lv: 9), ann.Token); // lower: the 30 stays
        clock.Now += TimeSpan.FromSeconds(1);
        await s.Post("rankings/weekly", Submit("WWR_1", 30), cat.Token);        // ties Ann, later: below her
        await s.Post("rankings/weekly", Submit("WWR_2", 99), cat.Token);        // another key: separate board

        var answer = await s.Post("rankings/weekly", Submit("WWR_1", 0, update: false), ann.Token);
        Assert.Equal(200, answer.Code);
        var data = answer.Data!;
        Assert.Equal(3, data["totalUserCount"]!.GetValue<int>());
        var rows = data["rankings"]!.AsArray();
        Assert.Equal(["Bob:50:1", "Ann:30:2", "Cat:30:3"], rows.Select(r => $"{r!["nickName"]}:{r["score"]}:{r["rank"]}"));
        var mine = data["myInfo"]!;
        Assert.Equal(2, mine["rank"]!.GetValue<int>());
        Assert.Equal(30, mine["score"]!.GetValue<int>());
        Assert.Equal(9, mine["data"]!["lv"]!.GetValue<int>()); // the level follows the latest report
        Assert.Equal(GameClockWeek(Wednesday), data["weekNumber"]!.GetValue<int>());

        var other = (await s.Post("rankings/weekly", Submit("WWR_2", 0, update: false), ann.Token)).Data!;
        Assert.Equal(1, other["totalUserCount"]!.GetValue<int>());
        Assert.Equal(0, other["myInfo"]!["rank"]!.GetValue<int>()); // not on that board
    }

    static int GameClockWeek(DateTimeOffset t) => Api.GameClock.WeekNumber(t);

    [Fact]
    public async Task A_new_week_starts_an_empty_board_and_old_weeks_keep_theirs()
    {
        var clock = new ManualClock(Wednesday);
        await using var s = await TestServer.Start(clock);
        var ann = await Named(s, "Ann");
        int week = GameClockWeek(Wednesday);
        await s.Post("rankings/weekly", Submit("WWR_1", 40, week: week), ann.Token);

        clock.Now = Wednesday.AddDays(7);
        var fresh = (await s.Post("rankings/weekly", Submit("WWR_1", 0, update: false), ann.Token)).Data!;
        Assert.Equal(week + 1, fresh["weekNumber"]!.GetValue<int>());
        Assert.Equal(0, fresh["totalUserCount"]!.GetValue<int>());

        var past = (await s.Post("rankings/weekly", Submit("WWR_1", 0, update: false, week: week), ann.Token)).Data!;
        Assert.Equal(40, past["myInfo"]!["score"]!.GetValue<int>());
    }

    [Fact]
    public async Task Board_lists_the_top_hundred_and_the_callers_own_rank_below_it()
    {
        await using var s = await TestServer.Start();
        var accounts = await Task.WhenAll(Enumerable.Range(0, 105).Select(i => s.Login("p" + i)));
        await Task.WhenAll(accounts.Select((a, i) => s.Post("rankings/weekly", Submit("WWR_3", 1000 - i), a.Token)));
        var data = (await s.Post("rankings/weekly", Submit("WWR_3", 0, update: false), accounts[104].Token)).Data!;
        Assert.Equal(105, data["totalUserCount"]!.GetValue<int>());
        var rows = data["rankings"]!.AsArray();
        Assert.Equal(100, rows.Count);
        Assert.Equal(Enumerable.Range(1, 100), rows.Select(r => r!["rank"]!.GetValue<int>()));
        Assert.Equal(1000, rows[0]!["score"]!.GetValue<int>());
        Assert.Equal(105, data["myInfo"]!["rank"]!.GetValue<int>());
    }

    [Theory]
    [InlineData(2026, 12, 21, 0, 0, 20261221)] // Monday 00:00 starts a week
    [InlineData(2026, 12, 27, 23, 59, 20261227)] // Sunday 23:59 ends it
    public async Task Week_and_date_numbers_follow_the_server_clock(int y, int m, int d, int h, int min, int dateNumber)
    {
        var at = new DateTimeOffset(y, m, d, h, min, 0, TimeSpan.Zero);
        var clock = new ManualClock(at);
        await using var s = await TestServer.Start(clock);
        var me = await s.Login("me");
        var data = (await s.Post("rankings/weekly/number", """{"uid":0}""", me.Token)).Data!;
        Assert.Equal(dateNumber, data["dateNumber"]!.GetValue<int>());
        Assert.Equal(GameClockWeek(new DateTimeOffset(2026, 12, 23, 0, 0, 0, TimeSpan.Zero)), data["weekNumber"]!.GetValue<int>());
        clock.Now = new DateTimeOffset(2026, 12, 28, 0, 0, 0, TimeSpan.Zero); // the next Monday
        var next = (await s.Post("rankings/weekly/number", """{"uid":0}""", me.Token)).Data!;
        Assert.Equal(data["weekNumber"]!.GetValue<int>() + 1, next["weekNumber"]!.GetValue<int>());
        Assert.Equal(data["weekNumber"]!.GetValue<int>(), (await s.Lobby(me)).Data!["weekNumber"]!.GetValue<int>() - 1);
    }

    [Fact]
    public async Task Time_answers_the_server_clock_in_unix_seconds()
    {
        var at = new DateTimeOffset(2026, 12, 23, 6, 0, 0, TimeSpan.Zero);
        await using var s = await TestServer.Start(new ManualClock(at));
        Assert.Equal(at.ToUnixTimeSeconds(), (await s.Post("time", "{}")).Data!["serverTime"]!.GetValue<long>());
    }
}
