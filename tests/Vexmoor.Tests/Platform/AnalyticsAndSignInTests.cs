/*
 * Checks the analytics events sent by the game's managers and the answers given by the social
 * sign-in. A recording analytics service takes the place of the real one, and tests read its event
 * list by name and parameter after changing currency, logging progress or returning to the
 * foreground. The sign-in test uses a stub that holds the callback back, so it can answer before
 * or after the time-out. The constructor builds a fresh profile first and sets the services before
 * FacebookManager starts.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Tests.Rewards;

namespace Vexmoor.Tests.Platform;

public class AnalyticsAndSignInTests : IDisposable
{
    readonly HeadlessAnalytics analytics = new();

    public AnalyticsAndSignInTests()
    {
        RewardFixture.Fresh();
        HostServices.Analytics = analytics;
        // The device id is a known value because progress events carry it as D_ID.
        HostServices.Device = new HeadlessDevice { DeviceId = "dev-7" };
        FacebookManager.Start();
        DataManager.Instance.UserData.uid = 42;
    }

    public void Dispose()
    {
        FacebookManager.Stop();
        HostServices.UseHeadless();
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Every_currency_change_sends_its_amount_as_unsigned_invariant_text()
    {
        var profile = DataManager.Instance;
        profile.user.jewel = 1000;
        // Spending 300 lowers the balance, yet VALUE is expected as "300" without a minus sign;
        // the direction is not in the text.
        profile.UseJewel(300, CurrencyLocation.SHOP_CHEST);
        RewardManager.Instance.SaveRewards([new RewardData(RewardType.COIN, 0, 1234567)], CurrencyLocation.MAIL);

        var events = analytics.Events.Where(e => e.Name == "CURRENCY").Select(e => e.Parameters).ToList();
        Assert.Equal(2, events.Count);
        // The values are compared as objects, so their types count: USER_ID has to be an int and
        // VALUE a string.
        Assert.Equal(new object[] { 42, "JEWEL", "SHOP_CHEST", "300" }, new[] { events[0]["USER_ID"], events[0]["TYPE"], events[0]["LOCATION"], events[0]["VALUE"] });
        Assert.Equal("1234567", events[1]["VALUE"]);
        Assert.Equal("COIN", events[1]["TYPE"]);
        // The magnitude of long.MinValue is one more than long.MaxValue, so negating it as a long
        // would overflow. The expected text shows the full value must come out.
        Assert.Equal("9223372036854775808", FacebookManager.Unsigned(long.MinValue));
    }

    [Fact]
    public void Currency_events_keep_coming_after_a_restart_of_the_game()
    {
        // A restart must not cut the link between currency changes and analytics, so a coin gain
        // after it still has to arrive.
        Vexmoor.Net.GameSceneManager.Restart();
        DataManager.Instance.AddCoin(5, CurrencyLocation.QUEST);
        Assert.Equal("5", analytics.Events.Last(e => e.Name == "CURRENCY").Parameters["VALUE"]);
    }

    [Fact]
    public void Progress_and_common_events_go_by_their_exact_names()
    {
        var fm = FacebookManager.Instance;
        // Enum.GetValues goes by numeric value and the names are compared letter for letter, so
        // renaming or reordering a member of ProgressEvent fails this test.
        foreach (var e in Enum.GetValues<ProgressEvent>()) fm.LogProgressEvent(e);
        fm.LogCommonEvent(CommonEvent.GACHA);
        fm.LogAdWatchEvent(RewardVideoLocation.ABILITY);
        var progress = analytics.Events.Where(e => e.Name == "PROGRESS").ToList();
        Assert.Equal(new[] { "P_01_ENTER", "P_02_VERISON", "P_03_LOGIN", "P_04_NAME", "P_05_GAME_1", "P_06_GAME_5", "P_07_GAME_10", "P_08_GAME_20", "P_O9_GAME_30" },
            progress.Select(e => e.Parameters["EVENT"]));
        Assert.All(progress, e => Assert.Equal("dev-7", e.Parameters["D_ID"]));
        Assert.Equal(("GACHA", 42), ((string)analytics.Events.Single(e => e.Name == "COMMON").Parameters["EVENT"], (int)analytics.Events.Single(e => e.Name == "COMMON").Parameters["USER_ID"]));
        Assert.Equal("ABILITY", analytics.Events.Single(e => e.Name == "AD_WATCH").Parameters["LOCATION"]);
    }

    [Fact]
    public void The_app_is_activated_at_start_and_on_every_return_to_the_foreground()
    {
        Assert.True(analytics.IsInitialized);
        Assert.Equal(1, analytics.Activations);
        HostServices.RaiseApplicationPause(true);
        // Leaving and returning together add one activation to the one made at start, 1 + 1 = 2.
        HostServices.RaiseApplicationPause(false);
        Assert.Equal(2, analytics.Activations);
    }

    /// <summary>
    /// Stores the callback instead of answering, so the test decides when, or whether, the sign-in
    /// completes.
    /// </summary>
    sealed class LateSignIn : ISocialSignIn
    {
        public Action<bool>? Pending;
        public bool Available => true;
        public bool IsAuthenticated { get; set; }
        public string? UserId => "acc-1";
        public string? UserName => "Ann";
        public void Initialize() { }
        public void Authenticate(Action<bool> callback) => Pending = callback;
        public void SignOut() { }
    }

    [Fact]
    public void Sign_in_answers_once_whether_the_answer_comes_first_or_after_the_time_out()
    {
        var answers = new List<(string?, string?, string?)>();
        // The desktop has no game-services account: three nulls at once, no spinner.
        GameSocialManager.Instance.LoginToSocial((a, b, c) => answers.Add((a, b, c)));
        Assert.Equal([(null, null, null)], answers);

        var late = new LateSignIn();
        HostServices.SocialSignIn = late;
        answers.Clear();
        GameSocialManager.Instance.LoginToSocial((a, b, c) => answers.Add((a, b, c)));
        // Runs 0.1 seconds past the limit while Pending is still unanswered, so the three nulls
        // come from the time-out.
        HeadlessDriver.StepSeconds(GameSocialManager.TIME_OUT_SEC + 0.1f, dt: 0.05f);
        Assert.Equal([(null, null, null)], answers);
        // The answer now arrives too late. The count must stay at one, or the caller would
        // continue its login twice.
        late.Pending!(true);
        Assert.Single(answers);

        answers.Clear();
        GameSocialManager.Instance.LoginToSocial((a, b, c) => answers.Add((a, b, c)));
        // The reverse order: the answer comes first, and stepping past the limit must not add a
        // time-out answer. The stub gives the id and name; "google" is added by the manager.
        late.Pending!(true);
        HeadlessDriver.StepSeconds(GameSocialManager.TIME_OUT_SEC + 0.1f, dt: 0.05f);
        Assert.Equal([("acc-1", "Ann", "google")], answers);

        // An account already signed in is answered within the call, with no frame stepped and
        // Pending not invoked.
        late.IsAuthenticated = true;
        answers.Clear();
        GameSocialManager.Instance.LoginToSocial((a, b, c) => answers.Add((a, b, c)));
        Assert.Equal([("acc-1", "Ann", "google")], answers);
    }
}
