using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Server.Tests.Client;

/// <summary>The start-up screen's chain against a real server: version, catalogue, configuration, sign-in, lobby data, restart.</summary>
[Collection(ClientCollection.Name)]
public class StartupChainTests
{
    static readonly string CataloguePath = "/quorrel/prod/" + ShippedCatalogue.FileName;

    static MainUI Start(bool autoGuest = true)
    {
        GameSceneManager.Reset();
        GameSceneManager.Install();
        HostServices.UseHeadless();
        var main = MainUI.Create(() => true);
        main.AutoGuest = autoGuest;
        return main;
    }

    static bool AtStartButton(MainUI? main) => main is not null && !main.GameObject.IsDestroyed && main.startButton.ActiveSelf;

    static MessagePop? Message() => UEPopup.Active.OfType<MessagePop>().LastOrDefault();

    [Fact]
    public async Task The_version_check_is_tried_four_times_then_try_again_hides_the_spinner_and_restarts_on_close()
    {
        await using var h = await ClientHarness.Start();
        h.Recorder.Fail("version", 10);
        Start();
        // Each try logs its progress event in the frame it sends, so the frame's time is the try's.
        var events = ((HeadlessAnalytics)HostServices.Analytics).Events;
        var sentAt = new List<double>();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (Message() is null && wall.Elapsed < TimeSpan.FromMinutes(1))
        {
            // The game's clock stands still while an answer is on its way, so only the waits count.
            if (RESTfulApi.Pending > 0 && GameLoop.Callbacks.Pending == 0) { Thread.Sleep(1); continue; }
            GameLoop.Frame(GameTime.FixedStep);
            if (events.Count(e => (string)e.Parameters["EVENT"] == "P_01_ENTER") > sentAt.Count) sentAt.Add(GameTime.UnscaledTime);
        }
        Assert.Equal(4, sentAt.Count);
        var gaps = sentAt.Zip(sentAt.Skip(1), (a, b) => Math.Round(b - a, 1)).ToArray();
        Assert.Equal([1.0, 2.0, 3.0], gaps);
        var pop = Message()!;
        Assert.Equal(LanguageManager.Instance.GetTryAgainText(), pop.Message);
        Assert.False(pop.LeftButton.ActiveSelf || pop.RightButton.ActiveSelf);
        Assert.Null(LoadingPop.Current);
        Assert.Equal(0, GameSceneManager.Restarts);
        ClientHarness.Pump(() => pop.CanCloseByBackground, 60);
        pop.OnClickClose();
        Assert.True(ClientHarness.Pump(() => GameSceneManager.Restarts == 1, 200));
        Assert.Equal(4, h.Recorder.Count("version"));
    }

    [Theory]
    [InlineData("config")]
    [InlineData("auth/login")]
    [InlineData("users/lobby")]
    [InlineData("catalogue")]
    public async Task A_failed_step_after_the_version_says_try_again_without_the_spinner(string step)
    {
        await using var h = await ClientHarness.Start();
        h.Recorder.Fail(step == "catalogue" ? CataloguePath : step, 1);
        var main = Start();
        Assert.True(ClientHarness.Pump(() => Message() is not null));
        Assert.Equal(LanguageManager.Instance.GetTryAgainText(), Message()!.Message);
        Assert.Null(LoadingPop.Current);
        Assert.False(main.startButton.ActiveSelf);
        Assert.False(DataManager.Instance.IsDataLoaded);
    }

    [Fact]
    public async Task Maintenance_stops_start_up_on_its_message_whose_button_quits()
    {
        await using var h = await ClientHarness.Start();
        Assert.Equal(0, (await h.Server.Operator("maintenance", "on")).Exit);
        Start();
        Assert.True(ClientHarness.Pump(() => Message() is not null));
        ClientHarness.Settle();
        var pop = Message()!;
        Assert.Equal(LanguageManager.Instance.GetServerCheckText(), pop.Message);
        Assert.Null(LoadingPop.Current);
        Assert.Equal(0, h.Recorder.Count("config"));
        pop.OnClickLeft();
        Assert.True(((HeadlessApplication)HostServices.Application).QuitRequested);
    }

    [Theory]
    [InlineData(1, "", "quit")]
    [InlineData(1, "https://store.example/vexmoor", "store")]
    [InlineData(1, "ftp://store.example/vexmoor", "quit")]
    [InlineData(3, "", "quit")]
    [InlineData(5, "", "quit")]
    [InlineData(0, "", "play")]
    [InlineData(2, "", "play")]
    public async Task Each_version_status_is_handled_with_the_spinner_hidden(int status, string storePage, string outcome)
    {
        await using var h = await ClientHarness.Start();
        // The version check comes before the configuration: the update message asks the server for the store page.
        if (storePage.Length > 0) Assert.Equal(0, (await h.Server.Operator("config", "--key", "store_page", "--value", storePage)).Exit);
        HostServices.UseHeadless();
        LoadingPop.ShowPop();
        bool play = GameManager.Instance.HandleVersionData(status, 1);
        Assert.Equal(outcome == "play", play);
        if (play)
        {
            Assert.Null(Message());
            return;
        }
        Assert.True(ClientHarness.Pump(() => Message() is not null));
        Assert.Null(LoadingPop.Current);
        var pop = Message()!;
        var texts = LanguageManager.Instance;
        Assert.Equal(status switch { 1 => texts.GetNeedUpdateText(), 3 => texts.GetServerCheckText(), _ => texts.GetAccountLockedText() }, pop.Message);
        Assert.False(pop.CloseButton.ActiveSelf);
        // Without a support address the suspension shows its confirm alone.
        Assert.False(pop.RightButton.ActiveSelf);
        Assert.Equal(texts.GetConfirmText(), pop.LeftText);
        pop.OnClickLeft();
        var url = (HeadlessUrlOpener)HostServices.Url;
        if (outcome == "store") Assert.Equal([storePage], url.Opened);
        else
        {
            Assert.Empty(url.Opened);
            Assert.True(((HeadlessApplication)HostServices.Application).QuitRequested);
        }
    }

    [Fact]
    public async Task The_first_start_downloads_the_catalogue_and_a_restart_uses_the_cache_with_the_same_guest()
    {
        await using var h = await ClientHarness.Start();
        var main = Start();
        Assert.True(ClientHarness.Pump(() => AtStartButton(MainUI.Instance)));
        Assert.False(main.CatalogueFromCache);
        Assert.Equal(1, h.Recorder.Count(CataloguePath));
        Assert.Equal(Vexmoor.Server.Storage.ServerSettings.DefaultCatalogueVersion, Prefs.GetInt(Pref.SPEC_VERSION));
        Assert.NotEmpty(Prefs.GetString(Pref.SPEC_DATA));
        var guest = Prefs.GetString(Pref.GUEST_ID);
        Assert.True(Guid.TryParse(guest, out _));
        Assert.Equal(36, guest.Length);
        Assert.Equal("", Prefs.GetString(Pref.SOCIAL_ID));
        int uid = NetworkManager.Instance.uid;
        Assert.Equal("APP VER. 1.2.3 REAL / SPEC VER. " + Vexmoor.Server.Storage.ServerSettings.DefaultCatalogueVersion, main.versionText.Text);
        ClientHarness.Settle();

        // Back from the background: the stored version matches, so no "new data version" message.
        NetworkManager.Instance.OnApplicationPause(true);
        NetworkManager.Instance.OnApplicationPause(false);
        ClientHarness.Settle();
        Assert.Null(Message());

        GameSceneManager.Restart();
        Assert.False(DataManager.Instance.IsDataLoaded);
        NetworkManager.ApplicationVersion = () => "1.2.3";
        main = MainUI.Create(() => true);
        main.AutoGuest = true;
        Assert.True(ClientHarness.Pump(() => AtStartButton(MainUI.Instance)));
        Assert.True(main.CatalogueFromCache);
        Assert.Equal(1, h.Recorder.Count(CataloguePath));
        Assert.Equal(guest, Prefs.GetString(Pref.GUEST_ID));
        Assert.Equal(uid, NetworkManager.Instance.uid);
    }

    [Fact]
    public async Task A_lost_settings_file_gets_the_guest_back_from_its_copy()
    {
        var dir = Directory.CreateTempSubdirectory("vexmoor-guest-").FullName;
        var previous = PreferenceStore.Current;
        try
        {
            var prefs = Path.Combine(dir, "prefs.json");
            PreferenceStore.Current = PreferenceStore.Open(prefs);
            await using var h = await ClientHarness.Start();
            Start();
            Assert.True(ClientHarness.Pump(() => AtStartButton(MainUI.Instance)));
            var guest = Prefs.GetString(Pref.GUEST_ID);
            int uid = NetworkManager.Instance.uid;
            Assert.Equal(guest + "\n", File.ReadAllText(Path.Combine(dir, GuestIdBackup.FileName)));
            ClientHarness.Settle();

            // The settings file is gone (deleted, or set aside as unreadable): the same player signs in again.
            GameSceneManager.Restart();
            File.Delete(prefs);
            PreferenceStore.Current = PreferenceStore.Open(prefs);
            var main = MainUI.Create(() => true);
            main.AutoGuest = true;
            Assert.True(ClientHarness.Pump(() => AtStartButton(MainUI.Instance)));
            Assert.Equal(guest, Prefs.GetString(Pref.GUEST_ID));
            Assert.Equal(uid, NetworkManager.Instance.uid);
        }
        finally
        {
            PreferenceStore.Current = previous;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_restart_drops_answers_and_timers_of_the_old_run()
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-restart");
        ClientHarness.Settle();
        bool answered = false, timer = false;
        int lobbies = h.Recorder.Count("users/lobby");
        NetworkManager.Instance.LobbyInfo((_, _) => answered = true);
        Run.AfterRealtime(0.1f, () => timer = true);
        GameSceneManager.Reset();
        GameSceneManager.Restart();
        Assert.Equal(0, RESTfulApi.Pending);
        // The old run's answer comes in after the restart: it must not be delivered.
        Assert.True(SpinWait.SpinUntil(() => h.Recorder.Count("users/lobby") > lobbies, TimeSpan.FromSeconds(10)));
        for (int i = 0; i < 50; i++) { GameLoop.Frame(GameTime.FixedStep); Thread.Sleep(5); }
        Assert.False(answered);
        Assert.False(timer);
        Assert.False(DataManager.Instance.IsDataLoaded);
    }

    [Fact]
    public async Task A_failed_automatic_sign_in_leaves_the_guest_button()
    {
        await using var h = await ClientHarness.Start();
        Prefs.SetString(Pref.SOCIAL_ID, "someone");
        var main = Start(autoGuest: false);
        Assert.True(ClientHarness.Pump(() => main.guestButton.ActiveSelf));
        Assert.Contains(UEPopup.Active.OfType<ToastPop>(), t => t.Message == LanguageManager.Instance.GetText(LanguageID.MSG_FAIL_SOCIAL_LOGIN));
        Assert.Null(LoadingPop.Current);
        main.OnClickGuest();
        Assert.True(ClientHarness.Pump(() => main.startButton.ActiveSelf));
        Assert.Equal("", Prefs.GetString(Pref.SOCIAL_ID));
    }

    [Fact]
    public async Task A_suspended_account_gets_its_message_whose_buttons_quit_and_write_to_support()
    {
        await using var h = await ClientHarness.Start();
        var account = await h.Server.Login("banned-start");
        Assert.Equal(0, (await h.Server.Operator("ban", "--uid", account.Uid.ToString())).Exit);
        Assert.Equal(0, (await h.Server.Operator("config", "--key", "support_mail", "--value", "help@studio.example")).Exit);
        Prefs.SetString(Pref.GUEST_ID, "banned-start");
        var main = Start();
        Assert.True(ClientHarness.Pump(() => Message() is not null));
        var pop = Message()!;
        Assert.Equal(LanguageManager.Instance.GetAccountLockedText(), pop.Message);
        Assert.Equal(LanguageManager.Instance.GetContactUSText(), pop.LeftText);
        Assert.Null(LoadingPop.Current);
        Assert.False(DataManager.Instance.IsDataLoaded);
        pop.OnClickLeft();
        var mail = Assert.Single(((HeadlessUrlOpener)HostServices.Url).Opened);
        Assert.StartsWith("mailto:help@studio.example?subject=Vexmoor%20contact&body=", mail);
        Assert.Contains("UID%20%3A%20" + account.Uid, mail);
        Assert.DoesNotContain("+", mail);
        Assert.False(main.startButton.ActiveSelf);
    }
}
