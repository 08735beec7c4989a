/*
 * Drives a server through its JSON endpoints and operator commands to pin down how mail is
 * created, listed, claimed and expired; a last test checks that posted logs reach the database.
 * Each test starts its own TestServer, logs accounts in, sends mail with the operator command,
 * reads it back with List and passes the post_id found there to Claim. Tests about expiry give the
 * server a ManualClock and move it by assigning Now, so days pass without waiting.
 */
namespace Vexmoor.Server.Tests;

public class MailTests
{
    static readonly DateTimeOffset Start = new(2026, 12, 23, 6, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The body says uid 0 whoever asks, so the two accounts in these tests are told apart by their
    /// tokens alone.
    /// </summary>
    static Task<ApiAnswer> List(TestServer s, Account a) => s.Post("postbox/list", """{"uid":0,"country":"EN"}""", a.Token);
    /// <summary>
    /// With $$ only doubled braces interpolate, so the single braces stay literal JSON. A refused
    /// claim comes back as a Code other than 200, which callers compare.
    /// </summary>
    static Task<ApiAnswer> Claim(TestServer s, Account a, int id) => s.Post("postbox/reward", $$"""{"uid":0,"post_id":{{id}}}""", a.Token);

    [Fact]
    public async Task Mail_lists_its_fields_and_is_paid_once()
    {
        var clock = new ManualClock(Start);
        await using var s = await TestServer.Start(clock);
        var me = await s.Login("me");
        // The reward type is typed in lower case on purpose: the command's output and the listed
        // mail must both show JEWEL.
        var (rc, output, _) = await s.Operator("mail", "--to", me.Uid.ToString(), "--title", "Sorry", "--desc", "For the downtime", "--reward", "jewel:0:300", "--days", "2");
        Assert.Equal(0, rc);
        Assert.Contains("JEWEL:0:300", output);
        Assert.Equal(1, (await s.Lobby(me)).Data!["existsPost"]!.GetValue<int>());

        var mail = (await List(s, me)).Data!["list"]!.AsArray().Single()!;
        Assert.Equal("JEWEL", mail["reward_type"]!.GetValue<string>());
        Assert.Equal(0, mail["reward_id"]!.GetValue<int>());
        Assert.Equal(300, mail["reward_count"]!.GetValue<int>());
        Assert.Equal("Sorry", mail["title"]!.GetValue<string>());
        Assert.Equal("For the downtime", mail["desc"]!.GetValue<string>());
        // Two days are 2 * 86400 = 172800 seconds, counted from the frozen clock, so the expiry
        // can be compared exactly.
        Assert.Equal(Start.ToUnixTimeSeconds() + 2 * 86400, mail["expire_time"]!.GetValue<long>());
        int id = mail["post_id"]!.GetValue<int>();

        var first = await Claim(s, me, id);
        Assert.Equal(200, first.Code);
        Assert.Equal(id, first.Data!["post_id"]!.GetValue<int>());
        // The same id again must be refused, and the paid mail must also leave both the list and
        // the lobby count.
        Assert.NotEqual(200, (await Claim(s, me, id)).Code);
        Assert.Empty((await List(s, me)).Data!["list"]!.AsArray());
        Assert.Equal(0, (await s.Lobby(me)).Data!["existsPost"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_lobby_counts_operator_mail_sent_while_it_is_remembered_and_drops_expired_mail_at_once()
    {
        var clock = new ManualClock(Start);
        await using var s = await TestServer.Start(clock); // the default: a remembered mail count is trusted for a second
        var me = await s.Login("me");
        Assert.Equal(0, (await s.Lobby(me)).Data!["existsPost"]!.GetValue<int>()); // now remembered
        Assert.Equal(0, (await s.Operator("mail", "--to", me.Uid.ToString(), "--title", "t", "--desc", "d", "--reward", "coin:0:5", "--days", "1")).Exit);

        // Not a measure of speed: the mail only has to arrive, within a generous wait.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The deadline runs on real time because the manual clock stands still. If the mail never
        // shows up, the loop ends with open at 0 and the next assertion fails instead of hanging.
        int open;
        while ((open = (await s.Lobby(me)).Data!["existsPost"]!.GetValue<int>()) == 0 && DateTime.UtcNow < deadline) await Task.Delay(50);
        Assert.Equal(1, open);

        // One second past the mail's one-day life. Unlike the arrival above, this is not polled:
        // the very next lobby answer must be 0.
        clock.Now = Start.AddDays(1).AddSeconds(1);
        Assert.Equal(0, (await s.Lobby(me)).Data!["existsPost"]!.GetValue<int>());
    }

    [Fact]
    public async Task Racing_claims_of_one_mail_pay_once()
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("me");
        await s.Operator("mail", "--to", "all", "--title", "Gift", "--desc", "", "--reward", "COIN:0:1000");
        int id = (await List(s, me)).Data!["list"]!.AsArray().Single()!["post_id"]!.GetValue<int>();
        // All 16 claims are started before any is awaited, so they overlap on the server. Exactly
        // one may answer 200; the other 15 may fail with any other code.
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Claim(s, me, id)));
        Assert.Single(answers, a => a.Code == 200);
    }

    [Fact]
    public async Task Mail_to_all_is_claimed_once_by_each_account_and_private_mail_only_by_its_owner()
    {
        await using var s = await TestServer.Start();
        var a = await s.Login("a");
        var b = await s.Login("b");
        await s.Operator("mail", "--to", "all", "--title", "Everyone", "--desc", "d", "--reward", "ENERGY:0:5");
        await s.Operator("mail", "--to", a.Uid.ToString(), "--title", "Just A", "--desc", "d", "--reward", "CHEST:80101:1");

        var listA = (await List(s, a)).Data!["list"]!.AsArray();
        var listB = (await List(s, b)).Data!["list"]!.AsArray();
        // The order is part of the check: mail comes in the order it was sent, and the ids below
        // are taken by position.
        Assert.Equal(["Everyone", "Just A"], listA.Select(m => m!["title"]!.GetValue<string>()));
        Assert.Equal(["Everyone"], listB.Select(m => m!["title"]!.GetValue<string>()));
        int everyone = listA[0]!["post_id"]!.GetValue<int>();
        int privateId = listA[1]!["post_id"]!.GetValue<int>();

        Assert.Equal(200, (await Claim(s, a, everyone)).Code);
        // A has already claimed this mail, so B's success shows that claims on shared mail are
        // kept per account.
        Assert.Equal(200, (await Claim(s, b, everyone)).Code);
        // B tries before A has claimed, so the refusal must come from ownership and not from the
        // mail being paid already.
        Assert.NotEqual(200, (await Claim(s, b, privateId)).Code);
        Assert.Equal(200, (await Claim(s, a, privateId)).Code);
        Assert.NotEqual(200, (await Claim(s, a, 9999)).Code);
    }

    [Fact]
    public async Task Expired_mail_is_neither_listed_nor_paid()
    {
        var clock = new ManualClock(Start);
        await using var s = await TestServer.Start(clock);
        var me = await s.Login("me");
        await s.Operator("mail", "--to", "all", "--title", "Short", "--desc", "d", "--reward", "COIN:0:1", "--days", "1");
        int id = (await List(s, me)).Data!["list"]!.AsArray().Single()!["post_id"]!.GetValue<int>();
        // Exactly the expiry moment, not a second later: a mail whose time equals the clock
        // already counts as expired.
        clock.Now = Start.AddDays(1);
        Assert.Empty((await List(s, me)).Data!["list"]!.AsArray());
        Assert.NotEqual(200, (await Claim(s, me, id)).Code);
    }

    [Fact]
    public async Task Pack_logs_are_stored()
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("me");
        const string logs = """{"cid":"80101","loc":"MAIL","rewards":[{"reward_type":1000,"reward_key":0,"count":50}]}""";
        Assert.Equal(200, (await s.Post("logs/custom", $$"""{"uid":{{me.Uid}},"category":"PACK","logs":{{logs}}}""", me.Token)).Code);
        // The server is stopped before its database file is opened directly, so the row has to be
        // on file by the time StopAsync returns.
        await s.Server.StopAsync();
        using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(s.DataDirectory, Storage.SqliteGameStore.FileName));
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT uid, category, json FROM logs";
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        // The logs column is compared as text, so the nested JSON must be stored exactly as it was
        // posted.
        Assert.Equal((me.Uid, "PACK", logs), (r.GetInt32(0), r.GetString(1), r.GetString(2)));
    }
}
