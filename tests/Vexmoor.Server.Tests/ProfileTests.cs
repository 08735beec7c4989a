using System.Net;
using System.Text.Json;

namespace Vexmoor.Server.Tests;

public class ProfileTests
{
    // Odd spacing, escapes, non-ASCII text and big numbers: the lobby must hand back these exact texts.
    static readonly (string Category, string Json)[] FullProfile =
    [
        ("user", """{"uid":1,"ver":1203,"ct":"12/23/2026 06:00:00","nickName":"Ünïcødé 한글","lan":"KR","lv":7,"coin":9007199254740993,"deck1":[10101,10102, 10103,10104,10105],"modeBest":[1,2,3,0]}"""),
        ("heroes", """[ {"id":10101,"lv":1,"exp":0,"skin":0,"s1":{"id":1,"lv":1}} ,{"id":10102,"lv":0,"exp":3,"skin":0,"s1":null}]"""),
        ("time", """{"createC":63900000000,"rSlots":[true,false,false],"legendPacks":[],"revengePack":null,"note":"tab\tquote\"\u00e9"}"""),
        ("quests", """[{"id":1,"cur":3,"rewarded":false}]"""),
        ("researches", """[{"id":1,"lv":1,"finishTime":63900000123.25,"progress":true}]"""),
        ("inventory", """{"capacity":0,"items":[{"t":"CHEST","k":80101,"c":2,"n":true}]}"""),
        ("paths", """[{"id":1,"n":true,"g":false}]"""),
    ];

    static Dictionary<string, string?> RawCategories(ApiAnswer lobby)
    {
        using var doc = JsonDocument.Parse(lobby.Body);
        var userData = doc.RootElement.GetProperty("data").GetProperty("UserData");
        var map = new Dictionary<string, string?>();
        foreach (var p in userData.EnumerateObject()) map[p.Name] = p.Value.ValueKind == JsonValueKind.Null ? null : p.Value.GetRawText();
        return map;
    }

    [Fact]
    public async Task New_account_has_no_profile_and_lobby_returns_exactly_what_was_saved()
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("guest-1");
        Assert.Null((await s.Lobby(me)).Data!["UserData"]);

        Assert.Equal(200, (await s.Save(me, FullProfile)).Code);
        var saved = RawCategories(await s.Lobby(me));
        foreach (var (category, json) in FullProfile) Assert.Equal(json, saved[category]);

        // A later save of some categories leaves the others as they were.
        const string newQuests = """[{"id":1,"cur":4,"rewarded":true}]""";
        Assert.Equal(200, (await s.Save(me, ("quests", newQuests))).Code);
        saved = RawCategories(await s.Lobby(me));
        Assert.Equal(newQuests, saved["quests"]);
        Assert.Equal(FullProfile[0].Json, saved["user"]);
    }

    [Fact]
    public async Task Profile_survives_a_restart_of_the_server()
    {
        var dir = TestServer.NewDataDirectory();
        var first = await TestServer.Start(dataDirectory: dir);
        var me = await first.Login("guest-restart");
        Assert.Equal(200, (await first.Save(me, FullProfile)).Code);
        await first.Server.StopAsync(); // stopped, data kept

        await using var again = await TestServer.Start(dataDirectory: dir);
        var me2 = await again.Login("guest-restart");
        Assert.Equal(me.Uid, me2.Uid);
        var saved = RawCategories(await again.Lobby(me2));
        foreach (var (category, json) in FullProfile) Assert.Equal(json, saved[category]);
        // The token from before the restart still names the account.
        Assert.Equal(HttpStatusCode.OK, (await again.Lobby(me)).Status);
    }

    [Fact]
    public async Task Login_gives_one_stable_uid_per_identity_and_a_fresh_token()
    {
        await using var s = await TestServer.Start();
        var a1 = await s.Login("same-id", "d1");
        var a2 = await s.Login("same-id", "d2");
        var b = await s.Login("other-id");
        Assert.Equal(a1.Uid, a2.Uid);
        Assert.NotEqual(a1.Token, a2.Token);
        Assert.NotEqual(a1.Uid, b.Uid);
        Assert.True(a1.Token.Length >= 40);
    }

    [Fact]
    public async Task Tokens_are_stored_only_as_hashes()
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("secret-holder");
        await s.Server.StopAsync();
        var bytes = await File.ReadAllBytesAsync(Path.Combine(s.DataDirectory, Storage.SqliteGameStore.FileName));
        var text = System.Text.Encoding.Latin1.GetString(bytes);
        Assert.DoesNotContain(me.Token, text);
    }

    [Fact]
    public async Task Save_from_a_device_that_is_no_longer_current_answers_duplicated_device()
    {
        await using var s = await TestServer.Start();
        var old = await s.Login("player", "phone");
        Assert.Equal(200, (await s.Save(old, ("user", """{"lv":1}"""))).Code);
        var current = await s.Login("player", "tablet");

        var stale = await s.Save(old, ("user", """{"lv":2}"""));
        Assert.Equal(HttpStatusCode.OK, stale.Status); // the old token still works: the device hears why
        Assert.Equal(70000, stale.Code);
        Assert.Equal("""{"lv":1}""", RawCategories(await s.Lobby(current))["user"]);

        Assert.Equal(200, (await s.Save(current, ("user", """{"lv":3}"""))).Code);
        Assert.Equal("""{"lv":3}""", RawCategories(await s.Lobby(old))["user"]);
    }

    [Fact]
    public async Task A_lobby_read_never_shows_an_older_save_than_the_last_answered_one_while_others_read_it()
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("read-while-saving");
        static int Mark(ApiAnswer lobby) => lobby.Data!["UserData"] is { } data ? data["user"]!["n"]!.GetValue<int>() : 0;
        int answered = 0;
        using var done = new CancellationTokenSource();
        // Readers keep the account's lobby busy so that reads which began before a save end after it.
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            int seen = 0;
            while (!done.IsCancellationRequested)
            {
                int floor = Volatile.Read(ref answered);
                int mark = Mark(await s.Lobby(me));
                Assert.True(mark >= floor, $"read {mark} after save {floor} was answered");
                Assert.True(mark >= seen, $"read {mark} after having read {seen}");
                seen = mark;
            }
        })).ToArray();
        try
        {
            for (int n = 1; n <= 300; n++)
            {
                Assert.Equal(200, (await s.Save(me, ("user", $$"""{"n":{{n}}}"""), ("time", $$"""{"n":{{n}}}"""))).Code);
                Volatile.Write(ref answered, n);
                Assert.Equal(n, Mark(await s.Lobby(me)));
            }
        }
        finally
        {
            done.Cancel();
            await Task.WhenAll(readers);
        }
    }

    [Fact]
    public async Task A_save_is_answered_only_once_the_log_holding_it_is_on_disk()
    {
        var dir = TestServer.NewDataDirectory();
        var patience = TimeSpan.FromSeconds(30); // a hang guard, not a measure of speed
        using var started = new SemaphoreSlim(0);
        using var allowed = new SemaphoreSlim(0);
        bool holding = false;
        void Flush(Action real)
        {
            if (Volatile.Read(ref holding))
            {
                started.Release();
                if (!allowed.Wait(patience)) throw new TimeoutException("the test never let the flush return");
            }
            real();
        }
        await using var s = await TestServer.Start(dataDirectory: dir, setup: o => o.StoreFactory = () => new Storage.SqliteGameStore(dir, Flush));
        try
        {
            var me = await s.Login("durable");
            Volatile.Write(ref holding, true);
            var save = s.Save(me, ("user", """{"n":1}"""));
            Assert.True(await started.WaitAsync(patience), "no flush began");
            // The save is committed (another connection reads it) while its log is still on its way to the disk.
            using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, Storage.SqliteGameStore.FileName)};Mode=ReadOnly;Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = $"SELECT CAST(json AS TEXT) FROM profiles WHERE uid = {me.Uid} AND category = 'user'";
                Assert.Equal("""{"n":1}""", cmd.ExecuteScalar());
            }
            await Task.WhenAny(save, Task.Delay(200)); // room for an early answer to show up
            Assert.False(save.IsCompleted, "answered before its log was on disk");
            Volatile.Write(ref holding, false);
            allowed.Release();
            Assert.Equal(200, (await save.WaitAsync(patience)).Code);
            Assert.Equal("""{"n":1}""", RawCategories(await s.Lobby(me))["user"]);
        }
        finally
        {
            Volatile.Write(ref holding, false);
            allowed.Release(100);
        }
    }

    [Fact]
    public async Task Remembered_lobbies_stay_bounded_and_forgotten_ones_still_read_what_was_saved()
    {
        var limits = TestServer.Roomy();
        limits.LobbyCacheEntries = 16;
        await using var s = await TestServer.Start(limits: limits);
        var accounts = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => s.Login("lobby-" + i, "d" + i)));
        foreach (var a in accounts) Assert.Equal(200, (await s.Save(a, ("user", $$"""{"uid":{{a.Uid}}}"""))).Code);
        for (int pass = 0; pass < 2; pass++)
            foreach (var a in accounts) Assert.Equal($$"""{"uid":{{a.Uid}}}""", RawCategories(await s.Lobby(a))["user"]);
        Assert.InRange(s.Server.Api.Lobbies.Count, 1, 16);
    }

    [Fact]
    public async Task Concurrent_saves_of_many_accounts_all_land()
    {
        await using var s = await TestServer.Start();
        var accounts = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => s.Login("c" + i, "dev" + i)));
        await Task.WhenAll(accounts.Select(async a =>
        {
            for (int n = 1; n <= 20; n++)
                Assert.Equal(200, (await s.Save(a, ("user", $$"""{"n":{{n}},"uid":{{a.Uid}}}"""), ("time", $$"""{"n":{{n}}}"""))).Code);
        }));
        foreach (var a in accounts)
        {
            var saved = RawCategories(await s.Lobby(a));
            Assert.Equal($$"""{"n":20,"uid":{{a.Uid}}}""", saved["user"]);
            Assert.Equal("""{"n":20}""", saved["time"]);
        }
    }
}

public class EmbeddedServerTests
{
    [Fact]
    public async Task The_embedded_server_keeps_its_data_under_the_user_data_folder()
    {
        var home = Directory.CreateTempSubdirectory("vexmoor-xdg-").FullName;
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        try
        {
            Assert.Equal(Path.Combine(home, "vexmoor", "server"), GameServerOptions.DefaultDataDirectory());
            await using var server = await GameServerHost.StartEmbeddedAsync();
            Assert.Equal("127.0.0.1", server.Address.Host);
            Assert.NotEqual(0, server.Address.Port);
            Assert.EndsWith("vexmoor/", server.ApiBase.ToString());
            Assert.True(File.Exists(Path.Combine(home, "vexmoor", "server", Storage.SqliteGameStore.FileName)));
            await server.StopAsync();
            await server.StopAsync(); // stopping twice is harmless
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
            Directory.Delete(home, true);
        }
    }
}
