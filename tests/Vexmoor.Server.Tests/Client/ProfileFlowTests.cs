/*
 * Checks how a profile is created, loaded, reconciled with the catalogue and saved, by comparing
 * DataManager with the request bodies in the Recorder and with the server's copy. SignInAndLoad
 * starts saves of its own, so tests settle before they take a request count or change data. Saves
 * go through DataManager.SaveData, which retries and reports success or failure, or straight
 * through NetworkManager.SaveDataAll where the separate states matter. The later tests cover saves
 * that cannot succeed: repeated 500 answers, a second device and a missing network. The collection
 * keeps tests that share the client's singletons from running side by side.
 */
using System.Text.Json;
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.UI;

namespace Vexmoor.Server.Tests.Client;

[Collection(ClientCollection.Name)]
public class ProfileFlowTests
{
    /// <summary>
    /// The order matters: it is the order in which a full save must list its categories.
    /// </summary>
    static readonly string[] AllCategories = ["user", "heroes", "time", "quests", "researches", "inventory", "paths"];

    /// <summary>
    /// Maps each stored category to its raw JSON text. A null category is left out, so it counts as
    /// not stored. The texts are copied out as strings and outlive the parsed document.
    /// </summary>
    static Dictionary<string, string> Stored(ApiAnswer lobby)
    {
        using var doc = JsonDocument.Parse(lobby.Body);
        var map = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.GetProperty("data").GetProperty("UserData").EnumerateObject())
            if (p.Value.ValueKind != JsonValueKind.Null) map[p.Name] = p.Value.GetRawText();
        return map;
    }

    /// <summary>
    /// Gives the client's data the same shape as Stored, so that comparing the two dictionaries
    /// demands identical text, field order and number format included. The keys must match the
    /// server's category names.
    /// </summary>
    static Dictionary<string, string> InMemory(DataManager d) => new()
    {
        ["user"] = ProfileJson.Serialize(d.user),
        ["heroes"] = ProfileJson.Serialize(d.heroes),
        ["time"] = ProfileJson.Serialize(d.time),
        ["quests"] = ProfileJson.Serialize(d.quests),
        ["researches"] = ProfileJson.Serialize(d.researches),
        ["inventory"] = ProfileJson.Serialize(d.inventory),
        ["paths"] = ProfileJson.Serialize(d.paths),
    };

    [Fact]
    public async Task New_guest_gets_a_new_profile_saved_whole_and_the_next_start_loads_it_unchanged()
    {
        await using var h = await ClientHarness.Start();
        var lobby = h.SignInAndLoad("guest-0001");
        // No profile comes back for a guest the server has not seen, which is what makes the
        // client build a new one.
        Assert.Null(lobby.UserData);
        var data = DataManager.Instance;
        Assert.True(data.IsDataLoaded);
        Assert.Equal(NetworkManager.Instance.uid, data.user.uid);
        Assert.Equal(5, data.heroes.Count(x => x.lv == 1));
        ClientHarness.Settle();

        var saves = h.Recorder.Requests.Where(r => r.Path == "users/data/save").ToList();
        // The whole new profile must go out in one request, not one per category.
        Assert.Single(saves);
        using (var sent = JsonDocument.Parse(saves[0].Body))
            Assert.Equal(AllCategories, sent.RootElement.GetProperty("data_list").EnumerateArray().Select(e => e.GetProperty("category").GetString()));

        var account = await h.Server.Login("guest-0001", "device-A");
        var stored = Stored(await h.Server.Lobby(account));
        // Both sides are sorted because only the set of categories matters here, not the order in
        // which the server returns them.
        Assert.Equal(AllCategories.Order(), stored.Keys.Order());
        var before = InMemory(data);
        Assert.Equal(before, stored);
        Assert.Equal(1203, data.user.ver);

        // Second start of the game: the same guest gets the same profile back.
        h.ResetClient();
        var again = h.SignInAndLoad("guest-0001");
        Assert.NotNull(again.UserData);
        Assert.Equal(before, InMemory(DataManager.Instance));
        ClientHarness.Settle();
        // Nothing changed, so loading saved user, heroes, time and quests, and they are as before.
        var second = h.Recorder.Requests.Where(r => r.Path == "users/data/save").Last();
        using (var sent = JsonDocument.Parse(second.Body))
            Assert.Equal(["user", "heroes", "time", "quests"], sent.RootElement.GetProperty("data_list").EnumerateArray().Select(e => e.GetProperty("category").GetString()));
        Assert.Equal(before, Stored(await h.Server.Lobby(account)));
    }

    [Fact]
    public async Task A_stored_profile_is_reconciled_with_the_catalogue_and_only_changed_categories_are_saved()
    {
        await using var h = await ClientHarness.Start();
        var account = await h.Server.Login("guest-old", "device-A");
        // Hero 10999 left the catalogue, 10301 is new to it; the language is unset.
        await h.Server.Save(account,
            ("user", """{"uid":1,"lan":"","lv":4,"deck1":[10101,10102,10103,10104,10105]}"""),
            ("heroes", """[{"id":10101,"lv":3,"exp":0,"skin":0,"s1":{"id":1010101,"lv":2}},{"id":10102,"lv":0,"exp":0,"skin":0,"s1":null},{"id":10103,"lv":1,"exp":0,"skin":0,"s1":null},{"id":10104,"lv":1,"exp":0,"skin":0,"s1":null},{"id":10105,"lv":1,"exp":0,"skin":0,"s1":null},{"id":10999,"lv":1,"exp":0,"skin":0,"s1":null}]"""),
            ("time", """{"createC":63900000000}"""),
            ("quests", """[{"id":1,"cur":3,"rewarded":false},{"id":5,"cur":0,"rewarded":false}]"""),
            ("researches", """[{"id":1001,"lv":0,"finishTime":0.0,"progress":false},{"id":1021,"lv":2,"finishTime":0.0,"progress":false}]"""),
            ("inventory", """{"capacity":0,"items":[{"t":"CHEST","k":80101,"c":2,"n":false},{"t":"CHEST","k":80102,"c":1,"n":false},{"t":"CHEST","k":80101,"c":3,"n":false}]}"""),
            ("paths", """[{"id":1,"n":true,"g":false},{"id":2,"n":false,"g":false}]"""));

        // Loading changes three categories: user gets a language, heroes loses one entry and gains
        // another, and inventory merges two stacks. Only these belong in the save checked at the
        // end.
        h.SignInAndLoad("guest-old");
        ClientHarness.Settle();
        var d = DataManager.Instance;
        Assert.Equal("EN", d.user.lan);
        // The hero missing from the catalogue is dropped and the new one is appended, which puts
        // 10301 at index 5.
        Assert.Equal([10101, 10102, 10103, 10104, 10105, 10301], d.heroes.Select(x => x.id));
        Assert.Equal(1, d.heroes[1].lv);   // a starting hero at level 0 is unsealed
        Assert.Equal(0, d.heroes[5].lv);   // the new hero arrives sealed
        // Research 1001 was stored at level 0 and is 1 once loaded, yet this does not add
        // researches to the categories saved below.
        Assert.Equal(1, d.researches[0].lv);
        // The stacks of 80101 held 2 and 3, so they merge into 5 at the place of the first one.
        Assert.Equal([(80101, 5L), (80102, 1L)], d.inventory.items!.Select(i => (i.k, i.c))); // the copies' chests add up

        var save = h.Recorder.Requests.Last(r => r.Path == "users/data/save");
        using var sent = JsonDocument.Parse(save.Body);
        // Unlike a load that changes nothing, which saves the four essential categories, this one
        // leaves out time and quests.
        Assert.Equal(["user", "heroes", "inventory"], sent.RootElement.GetProperty("data_list").EnumerateArray().Select(e => e.GetProperty("category").GetString()));
    }

    /// <summary>
    /// Pairs a selection with the categories it must send. ESSENTIAL alone means four categories,
    /// but combined with Hero it sends heroes only, so it does not act as a plain union of flags.
    /// </summary>
    public static TheoryData<DataType, string[]> Selections => new()
    {
        { DataType.All, ["user", "heroes", "time", "quests", "researches", "inventory", "paths"] },
        { DataType.ESSENTIAL, ["user", "heroes", "time", "quests"] },
        { DataType.ESSENTIAL | DataType.Hero, ["heroes"] },
        { DataType.User | DataType.Research, ["user", "researches"] },
        { DataType.User | DataType.Quest | DataType.Inventory, ["user", "quests", "inventory"] },
        { DataType.PATH, ["paths"] },
    };

    [Theory, MemberData(nameof(Selections))]
    public async Task SaveData_sends_the_selected_categories_in_order(DataType type, string[] expected)
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-sel");
        ClientHarness.Settle();
        DataManager.Instance.user.coin += 1; // a change, so the request is never the last one again
        // Null means no answer yet, which keeps a callback that was not called distinct from one
        // that reported false.
        bool? done = null;
        DataManager.Instance.SaveData(type, ok => done = ok);
        Assert.True(ClientHarness.Pump(() => done is not null));
        Assert.True(done);
        using var sent = JsonDocument.Parse(h.Recorder.Requests.Last(r => r.Path == "users/data/save").Body);
        var list = sent.RootElement.GetProperty("data_list").EnumerateArray().ToList();
        Assert.Equal(expected, list.Select(e => e.GetProperty("category").GetString()));
        Assert.All(list, e => Assert.Equal(NetworkManager.Instance.uid, e.GetProperty("uid").GetInt32()));
        Assert.All(list, e => Assert.False(e.TryGetProperty("v", out _))); // category requests carry only the uid
    }

    [Fact]
    public async Task Two_identical_saves_are_sent_once()
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-dup");
        ClientHarness.Settle();
        int before = h.Recorder.Count("users/data/save");
        var net = NetworkManager.Instance;
        var d = DataManager.Instance;
        d.user.coin = 500;
        var states = new List<NetworkState>();
        // Both saves are issued before a frame runs, so the second meets the first while it is
        // still unanswered.
        net.SaveDataAll(ServerProfileSaver.BuildList(DataType.User, d, net.uid), (s, _) => states.Add(s));
        net.SaveDataAll(ServerProfileSaver.BuildList(DataType.User, d, net.uid), (s, _) => states.Add(s));
        Assert.True(ClientHarness.Pump(() => states.Count == 2));
        // The duplicate is reported first because it needs no answer from the server, while the
        // real save has to wait for one.
        Assert.Equal([NetworkState.DUPLICATED, NetworkState.NORMAL], states);
        ClientHarness.Settle();
        Assert.Equal(before + 1, h.Recorder.Count("users/data/save"));

        // A change of letter case only (a nickname's) is a change: it is sent.
        states.Clear();
        d.user.nickName = "Moor";
        net.SaveDataAll(ServerProfileSaver.BuildList(DataType.User, d, net.uid), (s, _) => states.Add(s));
        d.user.nickName = "MOOR";
        net.SaveDataAll(ServerProfileSaver.BuildList(DataType.User, d, net.uid), (s, _) => states.Add(s));
        Assert.True(ClientHarness.Pump(() => states.Count == 2));
        Assert.Equal([NetworkState.NORMAL, NetworkState.NORMAL], states);
        ClientHarness.Settle();
        // One save from the first pair and two from the nicknames make three.
        Assert.Equal(before + 3, h.Recorder.Count("users/data/save"));

        // Through the profile too: the duplicate sends nothing and counts as done, so nobody waits on it for ever.
        bool? first = null, second = null;
        d.user.coin = 600;
        d.SaveData(DataType.User, ok => first = ok);
        d.SaveData(DataType.User, ok => second = ok);
        Assert.True(ClientHarness.Pump(() => first is not null));
        ClientHarness.Settle();
        // Also fails if the callback was not called, because second would still be null.
        Assert.True(second);
        Assert.Equal(before + 4, h.Recorder.Count("users/data/save"));
    }

    [Fact]
    public async Task A_save_answered_500_is_sent_eleven_times_then_fails_and_the_next_success_resets_the_count()
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-500");
        ClientHarness.Settle();
        int before = h.Recorder.Count("users/data/save");
        // Far more failures than the client will use up, so the end of the retries comes from the
        // client's own limit.
        h.Recorder.Fail("users/data/save", 1000);
        var d = DataManager.Instance;
        d.user.coin = 42;

        // Entry 0 is the first attempt, so the gap before entry i is the wait for retry i. With
        // the 0.02 s tolerance that is at least 0.48 s for the first and 4.98 s for the tenth.
        var attemptTimes = new List<float>();
        int seen = before;
        bool? result = null;
        d.SaveData(DataType.User, ok => result = ok);
        // The condition doubles as a sampler: whenever the request count has grown, it notes the
        // frame time. The ten waits add up to 27.5 s, hence the large frame limit.
        Assert.True(ClientHarness.Pump(() =>
        {
            int n = h.Recorder.Count("users/data/save");
            if (n > seen) { seen = n; attemptTimes.Add((float)Platform.GameTime.UnscaledTime); }
            return result is not null;
        }, 40000));
        Assert.False(result);
        // One first attempt and ten retries.
        Assert.Equal(11, h.Recorder.Count("users/data/save") - before);
        Assert.Equal(11, d.saveRetryCount);
        // Each wait is longer than the one before: retry n waits n × 0.5 s of the frame clock.
        for (int i = 1; i < attemptTimes.Count; i++) Assert.True(attemptTimes[i] - attemptTimes[i - 1] >= i * 0.5f - 0.02f, $"retry {i}");

        // Past ten retries a failure reports at once, without another request's retry.
        bool? again = null;
        d.user.coin = 43;
        d.SaveData(DataType.User, ok => again = ok);
        Assert.True(ClientHarness.Pump(() => again is not null));
        Assert.False(again);
        // One request more than the eleven before: the count left at its limit denies this save
        // any retry of its own.
        Assert.Equal(12, h.Recorder.Count("users/data/save") - before);

        // Zero ends the staged failures, so the next save is answered normally. Its success must
        // bring the count back to 0, or later saves would go without retries.
        h.Recorder.Fail("users/data/save", 0);
        bool? ok = null;
        d.user.coin = 44;
        d.SaveData(DataType.User, r => ok = r);
        Assert.True(ClientHarness.Pump(() => ok is not null));
        Assert.True(ok);
        Assert.Equal(0, d.saveRetryCount);
    }

    [Fact]
    public async Task A_save_after_another_device_signed_in_shows_the_device_message_and_restarts_on_confirm()
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-two-phones");
        ClientHarness.Settle();
        await h.Server.Login("guest-two-phones", "device-B"); // the same guest on another phone

        bool called = false;
        var d = DataManager.Instance;
        d.user.coin = 7;
        d.SaveData(DataType.User, _ => called = true);
        MessagePop? pop = null;
        Assert.True(ClientHarness.Pump(() => (pop = UEPopup.Active.OfType<MessagePop>().FirstOrDefault()) is not null));
        // The save reports neither success nor failure here; the message and the restart take the
        // place of the callback.
        Assert.False(called);
        Assert.Equal(LanguageManager.Instance.GetDuplicatedDeviceText(), pop!.Message);
        // Without a close button, confirming is the way out of the message.
        Assert.False(pop.CloseButton.ActiveSelf);
        // The refusal must not count as a failed attempt, so no retry is started.
        Assert.Equal(0, d.saveRetryCount);
        pop.OnClickLeft();
        Assert.Equal(1, h.Restarts);
    }

    [Fact]
    public async Task Without_a_network_a_save_sends_nothing_and_its_message_restarts_when_closed()
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-offline");
        ClientHarness.Settle();
        int before = h.Recorder.Count("users/data/save");
        // Set after sign-in, which needs the network. The check alone is not enough, since a
        // loopback server counts as reachable regardless.
        RESTfulApi.IsNetworkReachable = () => false;
        // A server elsewhere: without a network it cannot be reached (one on loopback always can).
        NetworkManager.ServerBaseAddress = "http://192.0.2.10/api/vexmoor/";
        bool called = false;
        DataManager.Instance.user.coin = 9;
        DataManager.Instance.SaveData(DataType.User, _ => called = true);
        // No frame has run since SaveData, so the message must open within the call itself.
        var pop = UEPopup.Active.OfType<MessagePop>().Single();
        Assert.Equal(LanguageManager.Instance.GetText(LanguageID.MSG_CHECK_NETWORK), pop.Message);
        Assert.Equal(0, h.Restarts);
        pop.OnClickClose();
        // The restart follows the closing and not the click, so frames have to run before it is
        // counted.
        Assert.True(ClientHarness.Pump(() => h.Restarts == 1, 200));
        Assert.False(called);
        Assert.Equal(before, h.Recorder.Count("users/data/save"));
    }
}
