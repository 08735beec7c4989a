/*
 * Drives the lobby, the mode choice and the result screen headlessly against a server that each
 * test starts through ClientHarness. A test signs a guest in, registers the scenes, loads the
 * lobby and then calls the click handlers directly. Nothing the server answers is seen until
 * frames run, so waits go through Pump with a condition, and Settle lets outstanding work finish
 * before counting. Results are checked in DataManager, in the requests kept by the Recorder and in
 * the server's stored profile. The client lives in shared singletons, and the common xUnit
 * collection keeps these tests from running in parallel.
 */
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Server.Tests.Client;

/// <summary>The lobby and the way into and out of battle, against a real server.</summary>
[Collection(ClientCollection.Name)]
public class LobbyFlowTests
{
    /// <summary>
    /// Must run before a scene is loaded or the result screen's home button is pressed. InGame gets
    /// an empty loader, so leaving for battle changes the scene without building one.
    /// </summary>
    static void RegisterScenes()
    {
        GameSceneManager.Reset();
        SceneLoader.Register(nameof(GameSceneManager.Scene.Lobby), () => LobbyUI.Create());
        SceneLoader.Register(nameof(GameSceneManager.Scene.InGame), () => { });
        GameResultPop.GoToLobby = () => GameSceneManager.MoveScene(GameSceneManager.Scene.Lobby, true);
    }

    /// <summary>
    /// Fetches the lobby again and returns the user held by the server, so an assertion on it
    /// proves a save arrived and not just that memory changed. The guest must already have a stored
    /// profile.
    /// </summary>
    static UserData ServerUser()
    {
        LobbyInfo? lobby = null;
        NetworkManager.Instance.LobbyInfo((_, l) => lobby = l);
        Assert.True(ClientHarness.Pump(() => lobby is not null));
        return lobby!.UserData!.user!;
    }

    static LobbyUI ReadyLobby(ClientHarness h, string guest)
    {
        h.SignInAndLoad(guest);
        DataManager.Instance.user.nickName = "Tess";
        ClientHarness.Settle();
        RegisterScenes();
        SceneLoader.LoadNow(nameof(GameSceneManager.Scene.Lobby));
        Assert.True(ClientHarness.Pump(() => LobbyUI.Instance is { IsReady: true }));
        return LobbyUI.Instance!;
    }

    [Fact]
    public async Task A_result_save_answered_500_survives_pressing_home_at_once_and_its_coins_reach_the_server()
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-home");
        ClientHarness.Settle();
        RegisterScenes();
        long before = DataManager.Instance.Coin;
        // The result's own save (the one carrying the player's coins) is the one answered 500; the
        // quest saves sent in the same frame may reach the server in either order.
        h.Recorder.FailWhere("users/data/save", "\"category\":\"user\"");
        var pop = GameResultPop.ShowPop(1, 12, 30, 1, 20, 8, 0)!;
        long coins = pop.Coins;
        Assert.True(coins > 0);
        pop.OnClickHome();
        // The trailing comma closes the number: a total of 12 would otherwise also match a body
        // holding 120.
        string coinField = $"\"coin\":{before + coins},";
        bool Answered(int status) => h.Recorder.Answered.Any(a => a.Path == "users/data/save" && a.Status == status && a.Body.Contains(coinField));
        // Waits for the retry to be answered, not for a number of requests: the retry is sent after a
        // real-time pause, when no request is in flight.
        Assert.True(ClientHarness.Pump(() => LobbyUI.Instance is not null && Answered(200)));
        // The same coin total was answered both 500 and 200, so the success above was a repeat of
        // the failed save.
        Assert.True(Answered(500));
        ClientHarness.Settle();
        Assert.Equal(before + coins, ServerUser().coin);
        Assert.Equal(GameSceneManager.Scene.Lobby, GameSceneManager.CurrentScene);
    }

    [Fact]
    public async Task A_second_choice_during_the_close_spends_nothing_more_and_every_mode_saves_user_time_and_quests()
    {
        await using var h = await ClientHarness.Start();
        var lobby = ReadyLobby(h, "guest-mode");
        var dm = DataManager.Instance;
        // A best of 51 in the first mode is enough to unlock mode 2, which is asserted before it
        // is chosen.
        dm.user.modeBest[0] = 51;
        dm.SetEnergy(30);
        lobby.OnClickPlay();
        var pop = UEPopup.Active.OfType<SelectModePop>().Single();
        ClientHarness.Pump(() => pop.CompleteShow, 60);
        Assert.False(pop.IsLocked(2));
        int saves = h.Recorder.Count("users/data/save");
        // No frame runs between the three choices. Only the first counts: mode 2 costs 10, so
        // energy goes from 30 to 20, and its play count sits at index 1, one below the mode
        // number.
        pop.OnClickMode(2);
        pop.OnClickMode(2);
        pop.OnClickMode(1);
        Assert.Equal(20, dm.Energy);
        Assert.Equal([0, 1, 0, 0], dm.time.pC);
        Assert.Equal(2, GameManager.Instance.PlayMode);
        Assert.True(lobby.isPlayingMoveToGame);
        ClientHarness.Settle();
        Assert.Equal(saves + 1, h.Recorder.Count("users/data/save"));
        var body = h.Recorder.Requests.Last(r => r.Path == "users/data/save").Body;
        foreach (var category in new[] { "user", "time", "quests" }) Assert.Contains($"\"category\":\"{category}\"", body);
        Assert.Contains("\"pC\":[0,1,0,0]", body);
    }

    [Fact]
    public async Task Without_the_energy_the_refill_opens_and_nothing_is_spent()
    {
        await using var h = await ClientHarness.Start();
        var lobby = ReadyLobby(h, "guest-poor");
        var dm = DataManager.Instance;
        dm.user.modeBest[0] = 60;
        dm.user.modeBest[1] = 101;
        // 14 covers mode 1, which costs 5, but not mode 3. The refusal must leave the popup
        // usable, so the later choice of mode 1 brings 14 down to 9.
        dm.SetEnergy(14);
        lobby.OnClickPlay();
        var pop = UEPopup.Active.OfType<SelectModePop>().Single();
        ClientHarness.Pump(() => pop.CompleteShow, 60);
        pop.OnClickMode(3);
        Assert.Equal(14, dm.Energy);
        Assert.Equal([0, 0, 0, 0], dm.time.pC);
        Assert.Single(UEPopup.Active.OfType<EnergyRechargePop>());
        Assert.False(lobby.isPlayingMoveToGame);
        // The cheaper mode can still be chosen in the same opening.
        pop.OnClickMode(1);
        Assert.Equal(9, dm.Energy);
    }

    [Fact]
    public async Task The_lobby_posts_no_ranking_score_for_a_mode_not_played_and_shows_a_dash()
    {
        await using var h = await ClientHarness.Start();
        var lobby = ReadyLobby(h, "guest-rank");
        ClientHarness.Settle();
        // With update false the lobby only reads the board, so a guest who has not played gets no
        // entry.
        var sent = h.Recorder.Requests.Last(r => r.Path == "rankings/weekly").Body;
        Assert.Contains("\"update\":false", sent);
        Assert.Equal("-", lobby.rankText.Text);
    }

    [Fact]
    public async Task The_day_change_saves_everything_then_fetches_the_week_which_resets_the_weekly_best()
    {
        await using var h = await ClientHarness.Start();
        h.SignInAndLoad("guest-day");
        var dm = DataManager.Instance;
        dm.user.nickName = "Tess";
        dm.user.modeBestW = [40, 0, 0, 0];
        // An old week index, a weekly best of 40 and an energy of 3 are set up so that the week
        // change, the reset and the refill each show.
        dm.time.latWeekIndex = 1;
        dm.SetEnergy(3);
        ClientHarness.Settle();
        RegisterScenes();
        SceneLoader.LoadNow(nameof(GameSceneManager.Scene.Lobby));
        Assert.True(ClientHarness.Pump(() => LobbyUI.Instance is { IsReady: true }));
        // The condition is never true, so this simply lets 30 frames pass.
        ClientHarness.Pump(() => false, 30);
        // No day is decided on the device's clock alone.
        Assert.Equal(0, dm.time.latLogin);

        NetworkManager.Instance.UpdateServerTime();
        Assert.True(ClientHarness.Pump(() => LobbyUI.Instance!.serverNumberChecked));
        ClientHarness.Settle();
        Assert.Equal(GameClock.NowDays, dm.time.latLogin);
        Assert.Equal(DataManager.GetMaxEnergy(dm.user.lv), dm.Energy);
        Assert.NotEqual(1, dm.time.latWeekIndex);
        Assert.Equal(dm.time.latWeekIndex, dm.time.lastRWeek);
        Assert.Equal([0, 0, 0, 0], dm.user.modeBestW);
        // The reset must also have been saved, so the server's copy is read as well.
        Assert.Equal([0, 0, 0, 0], ServerUser().modeBestW);
        Assert.Null(LoadingPop.Current);
    }
}
