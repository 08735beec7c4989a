/*
 * Runs GuestSession.Start from an empty client to its final true or false and checks what it
 * leaves behind: the loaded profile, the uid and the guest id in the preferences. A next run of
 * the game is played by calling ResetClient, which empties the client services while the server
 * keeps its accounts. The same guest id must then lead to the same uid, even when the settings
 * file cannot be used. The failing cases check that no profile is loaded.
 */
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
        // 36 characters is the length of a GUID written with hyphens.
        Assert.Equal(36, guestId.Length);
        int uid = NetworkManager.Instance.uid;
        // Requests still under way after the sign-in are finished first, so the save below is not
        // mixed up with them.
        ClientHarness.Settle();
        DataManager.Instance.user.coin = 1234;
        bool? saved = null;
        DataManager.Instance.SaveData(DataType.User, ok => saved = ok);
        Assert.True(ClientHarness.Pump(() => saved is not null));

        // The next run: same guest, same account, the saved profile.
        h.ResetClient();
        // The id is the only thing that links the two runs, so it is set explicitly before the
        // session starts.
        Prefs.SetString(Pref.GUEST_ID, guestId);
        // Must be cleared, or Pump would return at once on the result of the first run.
        done = null;
        GuestSession.Start(ok => done = ok);
        Assert.True(ClientHarness.Pump(() => done is not null));
        Assert.True(done);
        Assert.Equal(uid, NetworkManager.Instance.uid);
        Assert.Equal(1234, DataManager.Instance.user.coin);
    }

    [Fact]
    public async Task Settings_that_cannot_be_kept_sign_in_the_same_guest_from_the_id_s_copy()
    {
        await using var h = await ClientHarness.Start();
        var dir = Path.Combine(Path.GetTempPath(), "vexmoor-guest-" + Guid.NewGuid().ToString("N"));
        // The store is static and shared with other tests, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var previous = Vexmoor.Platform.PreferenceStore.Current;
        try
        {
            Directory.CreateDirectory(dir);
            // A store backed by a real file, so the first run has a folder in which to leave the
            // id and its copy.
            Vexmoor.Platform.PreferenceStore.Current = Vexmoor.Platform.PreferenceStore.Open(Path.Combine(dir, "prefs.json"));
            bool? done = null;
            GuestSession.Start(ok => done = ok);
            Assert.True(ClientHarness.Pump(() => done is not null) && done == true);
            int uid = NetworkManager.Instance.uid;
            var guestId = Prefs.GetString(Pref.GUEST_ID);

            // The next run finds a folder where the settings file was: defaults in memory, and the copy's guest.
            h.ResetClient();
            File.Delete(Path.Combine(dir, "prefs.json"));
            // A directory at the file's path can be neither read nor written as a file, so the
            // store has to fall back to memory.
            Directory.CreateDirectory(Path.Combine(dir, "prefs.json"));
            Vexmoor.Platform.PreferenceStore.Current = Vexmoor.Platform.PreferenceStore.Open(Path.Combine(dir, "prefs.json"));
            Assert.True(Vexmoor.Platform.PreferenceStore.Current.CannotKeep);
            // The id is absent from the settings at this point, so the matching uid below can only
            // come from the copy.
            Assert.Equal("", Prefs.GetString(Pref.GUEST_ID));
            done = null;
            GuestSession.Start(ok => done = ok);
            Assert.True(ClientHarness.Pump(() => done is not null) && done == true);
            Assert.Equal(uid, NetworkManager.Instance.uid);
            Assert.Equal(guestId, Prefs.GetString(Pref.GUEST_ID));
            // Writing the id and its copy must leave no temporary files behind in the folder.
            Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".tmp"));
        }
        finally
        {
            Vexmoor.Platform.PreferenceStore.Current = previous;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_suspended_guest_gets_no_profile()
    {
        await using var h = await ClientHarness.Start();
        // The account is created on the server first, because the ban needs its uid. Storing the
        // same id in the preferences makes the session sign in as that account.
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
        // Port 0 lets the system pick a free port. Stopping the listener releases it, which leaves
        // a number that nothing answers on.
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        NetworkManager.UseServer(new Uri($"http://127.0.0.1:{port}/"));
        // The harness has already installed the client for its own server, so the address is
        // changed first and Install is run again, in the same order as in ResetClient.
        NetworkManager.Install();
        bool? done = null;
        GuestSession.Start(ok => done = ok);
        // Pump gives up after its frame limit, so a session that kept retrying the clock would
        // fail here instead of hanging the test.
        Assert.True(ClientHarness.Pump(() => done is not null));
        Assert.False(done);
        Assert.False(DataManager.Instance.IsDataLoaded);
        // A failed first sign-in leaves no guest id in the preferences.
        Assert.Equal("", Prefs.GetString(Pref.GUEST_ID));
    }
}
