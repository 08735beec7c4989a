/*
 * Checks how the client keeps its clock and catalogue in step with the server. Time requests are
 * retried until one succeeds, and the result is kept as an offset from the device clock. Returning
 * from the background asks for the time and, once the app has been away, for the version; a newer
 * catalogue leads to a save and a restart prompt. Frames are stepped by Pump, and a Pump whose
 * condition is always false simply lets a fixed number of frames pass, to show that nothing more
 * happens.
 */
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.UI;

namespace Vexmoor.Server.Tests.Client;

[Collection(ClientCollection.Name)]
public class ClockAndVersionTests
{
    static readonly DateTime Device = new(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(100)]
    [InlineData(-100)]
    public async Task Server_time_sets_the_clock_offset_after_retrying_failures(int ahead)
    {
        // The server's clock is set ahead of the device or behind it, so the offset is checked
        // with both signs.
        var clock = new ManualClock(new DateTimeOffset(Device).AddSeconds(ahead));
        await using var h = await ClientHarness.Start(clock);
        GameClock.DeviceUtcNow = () => Device;
        // Two failures and then a real answer, which makes the three requests counted below.
        h.Recorder.Fail("time", 2);
        int completed = 0;
        NetworkManager.Instance.UpdateServerTime(() => completed++);
        Assert.True(ClientHarness.Pump(() => completed > 0));
        // 200 frames are over three seconds of frame time, longer than the one-second retry delay
        // of the harness, so a leftover retry would be counted.
        ClientHarness.Pump(() => false, 200); // no further request or callback follows
        Assert.Equal(1, completed);
        Assert.Equal(3, h.Recorder.Count("time"));
        Assert.Equal(ahead, GameClock.gapSecond);
        Assert.Equal(Device.AddSeconds(ahead), GameClock.UtcNow);
    }

    [Fact]
    public async Task A_new_clock_request_replaces_a_failing_one_so_only_one_retry_loop_runs()
    {
        // Each "try again" of the start-up asks the clock afresh while the server keeps failing it.
        await using var h = await ClientHarness.Start();
        // Far more failures than the test can use up, so the clock keeps failing until the count
        // is set back to 0 below.
        h.Recorder.Fail("time", 100000);
        var net = NetworkManager.Instance;
        var completed = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by all its lambdas, so without this copy each
            // callback would report the final value of i.
            int attempt = i;
            net.UpdateServerTime(() => completed.Add(attempt));
            // 90 frames are a second and a half, enough for each attempt to be waiting on its
            // retry when the next one replaces it.
            ClientHarness.Pump(() => false, 90);
        }
        int before = h.Recorder.Count("time");
        ClientHarness.Pump(() => false, 600); // ten seconds of the frame's clock: one request a second
        // One loop makes about ten requests in this time, while three loops side by side would
        // make about thirty.
        Assert.InRange(h.Recorder.Count("time") - before, 8, 11);
        h.Recorder.Fail("time", 0);
        Assert.True(ClientHarness.Pump(() => completed.Count > 0));
        ClientHarness.Pump(() => false, 200);
        // Only the last request calls back. The callbacks of attempts 0 and 1 are dropped along
        // with their loops.
        Assert.Equal([2], completed);
    }

    [Fact]
    public async Task Coming_back_refreshes_the_clock_and_checks_the_version_every_time_after_a_background()
    {
        await using var h = await ClientHarness.Start();
        var net = NetworkManager.Instance;
        net.OnApplicationPause(false); // never been away: clock only
        ClientHarness.Settle();
        Assert.Equal((1, 0), (h.Recorder.Count("time"), h.Recorder.Count("version")));

        h.SignInAndLoad("guest-bg");
        ClientHarness.Settle();
        // The stored version is made equal to the server's, so the version checks below find
        // nothing new and no message may appear.
        Prefs.SetInt(Pref.SPEC_VERSION, Vexmoor.Server.Storage.ServerSettings.DefaultCatalogueVersion);
        int saves = h.Recorder.Count("users/data/save");
        DataManager.Instance.user.coin = 77;
        net.OnApplicationPause(true);
        ClientHarness.Settle();
        Assert.Equal(saves + 1, h.Recorder.Count("users/data/save")); // going away saves everything
        Assert.Contains("\"coin\":77", h.Recorder.Requests.Last(r => r.Path == "users/data/save").Body);

        net.OnApplicationPause(false);
        ClientHarness.Settle();
        net.OnApplicationPause(false);
        ClientHarness.Settle();
        // The time is asked on all three returns, the version only on the two after going away.
        // The second of those had no new pause before it, so one trip to the background is enough
        // for later returns to check too.
        Assert.Equal((3, 2), (h.Recorder.Count("time"), h.Recorder.Count("version")));
        Assert.Empty(UEPopup.Active.OfType<MessagePop>());
    }

    [Fact]
    public async Task A_new_catalogue_version_while_running_saves_and_asks_for_a_restart()
    {
        await using var h = await ClientHarness.Start();
        var net = NetworkManager.Instance;
        h.SignInAndLoad("guest-newspec");
        ClientHarness.Settle();
        // The client holds version 1 while the server is moved to 2, which is the difference the
        // return from the background must notice.
        Prefs.SetInt(Pref.SPEC_VERSION, 1);
        Assert.Equal(0, (await h.Server.Operator("set", "--catalogue-version", "2")).Exit);
        net.OnApplicationPause(true);
        ClientHarness.Settle();
        // Counted after the save made on going away, so the one extra save below belongs to the
        // discovery of the new version.
        int saves = h.Recorder.Count("users/data/save");
        DataManager.Instance.user.coin = 5;
        net.OnApplicationPause(false);
        MessagePop? pop = null;
        Assert.True(ClientHarness.Pump(() => (pop = UEPopup.Active.OfType<MessagePop>().FirstOrDefault()) is not null));
        ClientHarness.Settle();
        Assert.Equal(saves + 1, h.Recorder.Count("users/data/save"));
        Assert.Equal(LanguageManager.Instance.GetNeedNewVersionText(), pop!.Message);
        // With the close button hidden the player cannot dismiss the message and play on with the
        // old catalogue. The left button calls RestartApplication, which the harness only counts.
        Assert.False(pop.CloseButton.ActiveSelf);
        pop.OnClickLeft();
        Assert.Equal(1, h.Restarts);
    }

    [Fact]
    public async Task Catalogue_download_fills_the_catalogue_from_the_content_host()
    {
        var content = Directory.CreateTempSubdirectory("vexmoor-client-content-").FullName;
        await File.WriteAllTextAsync(Path.Combine(content, "quorrel-spec-4.json"), ClientHarness.Catalogue);
        var recorder = new RequestRecorder();
        await using var server = await TestServer.Start(contentDirectory: content, configure: recorder.Install);
        // The harness starts its own server as well. The catalogue comes from the other one, which
        // shows that the content address is independent of the API address.
        await using var h = await ClientHarness.Start();
        NetworkManager.ContentBaseAddress = server.Server.Address.ToString();
        // The harness has already loaded this same catalogue, so it must be dropped or the hero
        // count would prove nothing.
        SpecDataManager.Reset();
        var cache = new MemoryCache();
        (bool, string)? done = null;
        SpecDataManager.Instance.LoadSpecData(4, cache, NetworkManager.Instance, (ok, why) => done = (ok, why));
        Assert.True(ClientHarness.Pump(() => done is not null));
        Assert.True(done!.Value.Item1, done.Value.Item2);
        // The cache receives the text exactly as downloaded, under the version that was asked for.
        Assert.Equal((4, ClientHarness.Catalogue), (cache.StoredVersion, cache.StoredData));
        Assert.Equal(6, SpecDataManager.Instance.Heroes.Count);

        (NetworkState, string?)? missing = null;
        // The content directory has no version 5, so the download ends in ERROR with a null body.
        NetworkManager.Instance.GetSpecData(5, (s, body) => missing = (s, body));
        Assert.True(ClientHarness.Pump(() => missing is not null));
        Assert.Equal((NetworkState.ERROR, (string?)null), missing);
        Directory.Delete(content, true);
    }

    /// <summary>
    /// Remembers only the last Store call, which lets the test see what the loader hands to its
    /// cache.
    /// </summary>
    sealed class MemoryCache : ISpecCache
    {
        public int StoredVersion { get; private set; }
        public string StoredData { get; private set; } = "";
        public void Store(int version, string data) => (StoredVersion, StoredData) = (version, data);
    }
}
