using Vexmoor.Data;
using Vexmoor.Net;

namespace Vexmoor.Server.Tests.Client;

[Collection(ClientCollection.Name)]
public class GuestSessionTests
{
    [Fact]
    public async Task A_guest_session_signs_in_loads_the_profile_and_reuses_its_identifier()
    {
        await using var h = await ClientHarness.Start();
        bool? done = null;
        GuestSession.Start(ok => done = ok);
        Assert.True(ClientHarness.Pump(() => done is not null));
        Assert.True(done);
        Assert.True(DataManager.Instance.IsDataLoaded);
        var guestId = Prefs.GetString(Pref.GUEST_ID);
        Assert.Equal(36, guestId.Length);
        int uid = NetworkManager.Instance.uid;
        ClientHarness.Settle();
        DataManager.Instance.user.coin = 1234;
        bool? saved = null;
        DataManager.Instance.SaveData(DataType.User, ok => saved = ok);
        Assert.True(ClientHarness.Pump(() => saved is not null));

        // The next run: same guest, same account, the saved profile.
        h.ResetClient();
        Prefs.SetString(Pref.GUEST_ID, guestId);
        done = null;
        GuestSession.Start(ok => done = ok);
        Assert.True(ClientHarness.Pump(() => done is not null));
        Assert.True(done);
        Assert.Equal(uid, NetworkManager.Instance.uid);
        Assert.Equal(1234, DataManager.Instance.user.coin);
    }

    [Fact]
    public async Task A_suspended_guest_gets_no_profile()
    {
        await using var h = await ClientHarness.Start();
        var account = await h.Server.Login("banned-guest");
        Assert.Equal(0, (await h.Server.Operator("ban", "--uid", account.Uid.ToString())).Exit);
        Prefs.SetString(Pref.GUEST_ID, "banned-guest");
        bool? done = null;
        GuestSession.Start(ok => done = ok);
        Assert.True(ClientHarness.Pump(() => done is not null));
        Assert.False(done);
        Assert.False(DataManager.Instance.IsDataLoaded);
    }

    [Fact]
    public async Task With_the_server_down_the_session_fails_instead_of_waiting_on_the_clock()
    {
        await using var h = await ClientHarness.Start();
        // A loopback port nobody listens on: every request is refused at once.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        NetworkManager.UseServer(new Uri($"http://127.0.0.1:{port}/"));
        NetworkManager.Install();
        bool? done = null;
        GuestSession.Start(ok => done = ok);
        Assert.True(ClientHarness.Pump(() => done is not null));
        Assert.False(done);
        Assert.False(DataManager.Instance.IsDataLoaded);
        Assert.Equal("", Prefs.GetString(Pref.GUEST_ID));
    }
}
