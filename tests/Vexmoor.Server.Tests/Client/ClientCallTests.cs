/*
 * Drives the game's client services against a real server and checks what they send and what their
 * callbacks report. ClientHarness supplies the fresh client and the server, and its recorder
 * counts requests and can replace answers with failures. Callbacks arrive only while frames are
 * stepped, so each call is followed by Pump until its result variable is set. The services are
 * static single instances, which is why the class belongs to the client collection that runs
 * without parallel tests.
 */
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.UI;

namespace Vexmoor.Server.Tests.Client;

[Collection(ClientCollection.Name)]
public class ClientCallTests
{
    static readonly DateTime Device = new(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task Wave_ranking_is_sent_for_the_mode_and_cached_for_a_minute()
    {
        await using var h = await ClientHarness.Start();
        var rival = await h.Server.Login("rival");
        await h.Server.Post("users/nickname/save", """{"uid":0,"nickname":"Rival"}""", rival.Token);
        await h.Server.Post("rankings/weekly", """{"uid":0,"key":"WWR_2","score":30,"update":true,"week":0,"data":{"lv":9}}""", rival.Token);

        // The recorder sees everything that reaches the server, including the score the test
        // posted for the rival, so one is taken off.
        int Sent() => h.Recorder.Count("rankings/weekly") - 1; // less the rival's own
        // The device clock is frozen, so the age of the cached board changes only when the test
        // moves it.
        GameClock.DeviceUtcNow = () => Device;
        h.SignInAndLoad("guest-rank");
        ClientHarness.Settle();
        var d = DataManager.Instance;
        d.user.lv = 4;
        // Mode 2 reads the second entry, 42. The values all differ, so a wrong index would show in
        // the score that is sent.
        d.user.modeBestW = [5, 42, 7, 0];

        UserRankingData? mine = null;
        List<UserRankingData>? board = null;
        // Clears the earlier results first, otherwise Pump would return at once on the old board.
        // A cached answer comes through the same callback, so only Sent tells the two cases apart.
        void Ask(bool force = false)
        {
            mine = null;
            board = null;
            d.UpdateWaveRankingData(2, (m, list) => { mine = m; board = list; }, force);
            Assert.True(ClientHarness.Pump(() => board is not null));
        }

        Ask();
        Assert.Equal(1, Sent());
        var sent = h.Recorder.Requests.Last(r => r.Path == "rankings/weekly").Body;
        Assert.Contains("\"key\":\"WWR_2\"", sent);
        Assert.Contains("\"score\":42", sent);
        Assert.Contains("\"update\":true", sent);
        Assert.Equal((1, 42, 4), (mine!.rank, mine.score, mine.data!.lv));
        // The player has saved no nickname, so its entry starts with an empty name. With 42
        // against 30 it stands above the rival.
        Assert.Equal([":42", "Rival:30"], board!.Select(r => $"{r.nickName}:{r.score}"));

        // 59 seconds is still inside the minute, so nothing is sent. The forced call after it
        // sends although the cache is fresh.
        GameClock.DeviceUtcNow = () => Device.AddSeconds(59);
        Ask();
        Assert.Equal(1, Sent()); // cached
        Ask(force: true);
        Assert.Equal(2, Sent());
        // 61 seconds after the forced request, so that answer has outlived its minute too.
        GameClock.DeviceUtcNow = () => Device.AddSeconds(59 + 61);
        Ask();
        Assert.Equal(3, Sent());

        // A failure keeps the cached board and says so.
        h.Recorder.Fail("rankings/weekly", 1);
        // Forced, because a call answered from the cache would never meet the failure set up
        // above.
        Ask(force: true);
        Assert.Equal(42, mine!.score);
        Assert.Equal(2, board!.Count);
        Assert.Contains(UEPopup.Active, p => p is ToastPop t && t.Message == LanguageManager.Instance.GetText(LanguageID.MSG_CHECK_NETWORK));
    }

    [Fact]
    public async Task Nickname_answers_true_only_when_the_server_accepts_it()
    {
        await using var h = await ClientHarness.Start();
        var other = await h.Server.Login("other");
        await h.Server.Post("users/nickname/save", """{"uid":0,"nickname":"Taken"}""", other.Token);
        h.SignInAndLoad("guest-nick");
        ClientHarness.Settle();

        var answers = new List<(NetworkState, bool)>();
        // Differs from the stored name only in case and is still refused. The refusal shows in the
        // bool: the state is NORMAL both times, because the server did answer.
        NetworkManager.Instance.ChangeNickName("TAKEN", (s, ok) => answers.Add((s, ok)));
        Assert.True(ClientHarness.Pump(() => answers.Count == 1));
        NetworkManager.Instance.ChangeNickName("Fresh", (s, ok) => answers.Add((s, ok)));
        Assert.True(ClientHarness.Pump(() => answers.Count == 2));
        Assert.Equal([(NetworkState.NORMAL, false), (NetworkState.NORMAL, true)], answers);
    }

    [Fact]
    public async Task Mail_is_listed_claimed_once_and_a_refusal_in_the_envelope_is_an_error()
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-mail");
        ClientHarness.Settle();
        await h.Server.Operator("mail", "--to", "all", "--title", "Hi", "--desc", "D", "--reward", "gold_key:0:3");

        PostBoxInfo? box = null;
        NetworkManager.Instance.GetPostBox((s, b) => box = b);
        Assert.True(ClientHarness.Pump(() => box is not null));
        // The operator's reward text gold_key:0:3 has to reach the client as type GOLD_KEY with a
        // count of 3.
        var mail = Assert.Single(box!.list!);
        Assert.Equal((RewardType.GOLD_KEY, 3), (mail.RewardType, mail.reward_count));
        Assert.Contains("\"country\":\"EN\"", h.Recorder.Requests.Last(r => r.Path == "postbox/list").Body);

        var claims = new List<NetworkState>();
        NetworkManager.Instance.GetPostBoxReward(mail.post_id, (s, _) => claims.Add(s));
        Assert.True(ClientHarness.Pump(() => claims.Count == 1));
        // The same mail again: the server pays it once, and the second claim reaches the caller as
        // ERROR.
        NetworkManager.Instance.GetPostBoxReward(mail.post_id, (s, _) => claims.Add(s));
        Assert.True(ClientHarness.Pump(() => claims.Count == 2));
        Assert.Equal([NetworkState.NORMAL, NetworkState.ERROR], claims);

        // HTTP 200 with code 500 inside and a well-formed empty list. A client that looked only at
        // the status would show an empty mailbox instead of an error.
        h.Recorder.Fail("postbox/list", 1, 200, """{"code":500,"msg":"","data":{"list":[]}}""");
        NetworkState? state = null;
        NetworkManager.Instance.GetPostBox((s, _) => state = s);
        Assert.True(ClientHarness.Pump(() => state is not null));
        Assert.Equal(NetworkState.ERROR, state);
    }

    /// <summary>
    /// Names match in any case and unknown names become NONE. The "1000" row matters because the
    /// .NET enum parser also accepts numbers, which must not pass here as a reward type.
    /// </summary>
    [Theory]
    [InlineData("CHEST", RewardType.CHEST)]
    [InlineData("chest", RewardType.CHEST)]
    [InlineData("Exp_3", RewardType.EXP_3)]
    [InlineData("DIAMOND", RewardType.NONE)]
    [InlineData("1000", RewardType.NONE)]
    [InlineData("", RewardType.NONE)]
    public void Mail_reward_type_reads_names_ignoring_case(string name, RewardType expected) =>
        Assert.Equal(expected, new PostBoxData { reward_type = name }.RewardType);
    /// <summary>
    /// These two calls differ from the mailbox: an envelope code other than 200, or missing data,
    /// still arrives as NORMAL, and the caller must look at the data itself.
    /// </summary>
    [Theory]
    [InlineData("version", """{"code":200,"msg":""}""")]
    [InlineData("auth/login", """{"code":403,"msg":"","data":{"uid":5,"token":""}}""")]
    public async Task Any_parsed_answer_is_normal_and_the_caller_decides(string path, string answer)
    {
        await using var h = await ClientHarness.Start();
        h.Recorder.Fail(path, 1, 200, answer);
        var net = NetworkManager.Instance;
        NetworkState? state = null;
        // A starting value that is not null, so that the null expected for the version call can
        // only have come from the callback.
        object? data = "unset";
        if (path == "version") net.CheckVersion((s, d) => (state, data) = (s, d));
        else net.AuthLogin("guest-x", "guest", (s, d) => (state, data) = (s, d));
        Assert.True(ClientHarness.Pump(() => state is not null));
        Assert.Equal(NetworkState.NORMAL, state);
        if (path == "version") Assert.Null(data);
        else
        {
            Assert.Equal("", Assert.IsType<AuthLoginInfo>(data).token);
            Assert.False(net.IsSignedIn); // an empty token is no identity
        }
    }
}
