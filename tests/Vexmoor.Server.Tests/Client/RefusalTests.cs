using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.UI;

namespace Vexmoor.Server.Tests.Client;

/// <summary>What the game does when the server refuses a signed-in call: a suspension (403) or a rate limit (429).</summary>
[Collection(ClientCollection.Name)]
public class RefusalTests
{
    static List<MessagePop> Messages() => UEPopup.Active.OfType<MessagePop>().Where(p => p.Showing).ToList();

    [Fact]
    public async Task A_suspension_after_sign_in_shows_its_message_once_while_the_calls_fail()
    {
        await using var h = await ClientHarness.Start(limits: new ServerLimits { AccountCacheSeconds = 0 });
        GameSceneManager.Install();
        NetworkManager.RestartApplication = () => h.Restarts++;
        h.SignInAndLoad("guest-banned-later");
        ClientHarness.Settle();
        Assert.Equal(0, (await h.Server.Operator("ban", "--uid", NetworkManager.Instance.uid.ToString())).Exit);

        bool? saved = null;
        NetworkState? mail = null;
        DataManager.Instance.user.coin = 77;
        DataManager.Instance.SaveData(DataType.User, ok => saved = ok);
        NetworkManager.Instance.GetPostBox((s, _) => mail = s);
        Assert.True(ClientHarness.Pump(() => saved is not null && mail is not null, 40000));

        Assert.False(saved);
        Assert.Equal(NetworkState.ERROR, mail);
        var locked = Messages().Where(p => p.Message == LanguageManager.Instance.GetAccountLockedText()).ToList();
        Assert.Single(locked); // every retried save heard 403 too
        Assert.Null(LoadingPop.Current);
        locked[0].OnClickLeft();
        Assert.True(((Platform.HeadlessApplication)Platform.HostServices.Application).QuitRequested);
    }

    [Fact]
    public async Task Calls_over_the_servers_request_limit_fail_and_are_never_taken_for_answers()
    {
        await using var h = await ClientHarness.Start(limits: new ServerLimits { RequestsPerAccountPerSecond = 1 });
        h.SignInAndLoad("guest-hasty");
        ClientHarness.Settle();
        var answers = new List<(NetworkState State, PostBoxInfo? Data)>();
        for (int i = 0; i < 6; i++) NetworkManager.Instance.GetPostBox((s, d) => answers.Add((s, d)));
        Assert.True(ClientHarness.Pump(() => answers.Count == 6));
        Assert.Contains(answers, a => a.State == NetworkState.ERROR);
        Assert.All(answers, a => Assert.Equal(a.State == NetworkState.NORMAL, a.Data is not null));
        Assert.Contains(h.LogLines, l => l.Contains(" 429", StringComparison.Ordinal));
        Assert.Empty(Messages());
    }

    [Fact]
    public async Task A_save_answered_429_is_retried_and_lands()
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-limited-save");
        ClientHarness.Settle();
        int before = h.Recorder.Count("users/data/save");
        h.Recorder.Fail("users/data/save", 1, 429, """{"code":429,"msg":"too many requests: slow down"}""");
        var d = DataManager.Instance;
        d.user.coin = 1234;
        bool? saved = null;
        d.SaveData(DataType.User, ok => saved = ok);
        Assert.True(ClientHarness.Pump(() => saved is not null));
        Assert.True(saved);
        Assert.Equal(2, h.Recorder.Count("users/data/save") - before);
        Assert.Equal(0, d.saveRetryCount);
        d.user.coin = 0;
        h.SignInAndLoad("guest-limited-save");
        Assert.Equal(1234, DataManager.Instance.user.coin);
    }
}
