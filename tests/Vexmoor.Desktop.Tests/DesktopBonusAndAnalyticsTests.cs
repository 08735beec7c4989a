/*
 * Checks two desktop services: the bonus offer that takes the place of a rewarded video, and the
 * analytics log on disk. The offer tests run the real managers on headless host services, answer
 * the popup in different ways and step the game loop so the answer takes effect. The analytics
 * test writes to a temp folder with a fixed clock, then reads the files back. Managers,
 * configuration and host services are global, so the constructor and Dispose put them back around
 * each test.
 */
using System.Text.Json;
using Vexmoor.Data;
using Vexmoor.Desktop.Services;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

public class DesktopBonusAndAnalyticsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexmoor-analytics-").FullName;

    public DesktopBonusAndAnalyticsTests()
    {
        GameLoop.Reset();
        Log.Silence();
        DataManager.Reset();
        LanguageManager.Reset();
        HostServices.UseHeadless();
        // Must follow UseHeadless, which would otherwise replace it, and come before the managers
        // start using the services.
        HostServices.RewardedVideo = new DesktopRewardedVideo();
        AdmobMediationManager.Start();
        FacebookManager.Start();
    }

    public void Dispose()
    {
        // The managers stop while the services they were started with are still in place; only
        // then are those replaced.
        AdmobMediationManager.Stop();
        FacebookManager.Stop();
        HostServices.UseHeadless();
        GameLoop.Reset();
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Single throws unless exactly one offer is open, so a missing or doubled popup fails here.
    /// </summary>
    static BonusOfferPop Offer() => UEPopup.Active.OfType<BonusOfferPop>().Single();
    static string[] Toasts() => UEPopup.Active.OfType<ToastPop>().Select(t => t.Message).ToArray();

    [Theory]
    [InlineData("claim button", true)]
    [InlineData("enter", true)]
    [InlineData("not now button", false)]
    [InlineData("escape", false)]
    [InlineData("background", false)]
    public void The_bonus_offer_pays_out_only_when_claimed(string answer, bool paid)
    {
        int granted = 0;
        AdmobMediationManager.ShowRewardVideo(RewardVideoLocation.CONTINUE, () => granted++);
        var offer = Offer();
        HeadlessDriver.StepSeconds(0.3f);
        switch (answer)
        {
            // The second claim and the late refusal must change nothing: the first answer counts,
            // and the reward is granted once.
            case "claim button": offer.OnClickClaim(); offer.OnClickClaim(); offer.OnClickNotNow(); break;
            // The press is handled in the single step; the release is consumed by the stepping
            // after the switch.
            case "enter": Input.QueueKey(Key.Enter, true); HeadlessDriver.Step(1); Input.QueueKey(Key.Enter, false); break;
            // The reverse order: a claim after a refusal must not pay.
            case "not now button": offer.OnClickNotNow(); offer.OnClickClaim(); break;
            case "escape": Assert.True(UEPopup.HandleBackKey()); break;
            case "background": offer.darkBackground!.OnClick(); break;
        }
        HeadlessDriver.StepSeconds(0.3f);
        Assert.Equal(paid ? 1 : 0, granted);
        // A refusal in any form tells the player to try later, while a claim shows no toast.
        Assert.Equal(paid ? [] : ["Please try again later."], Toasts());
        Assert.True(offer.Answered);
        Assert.DoesNotContain(offer, UEPopup.Active);
        Assert.Equal(paid ? 1 : 0, ((HeadlessAnalytics)HostServices.Analytics).Events.Count(e => e.Name == "AD_WATCH"));
        // No new offer is asked for until a check or a return; the check's load is ready at once on the desktop.
        Assert.False(HostServices.RewardedVideo.IsLoaded);
        Assert.True(AdmobMediationManager.instance.CheckRewardBasedVideo());
    }

    [Fact]
    public void Events_are_json_lines_under_a_cap_with_one_older_file()
    {
        var now = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc);
        // A cap of 600 bytes is small enough for a few dozen events to force several file changes.
        var analytics = new DesktopAnalytics(dir, cap: 600, utcNow: () => now);
        var forwarded = new List<AnalyticsLog>();
        analytics.Forward = forwarded.Add;
        analytics.LogEvent("CURRENCY", new Dictionary<string, object> { ["USER_ID"] = 42, ["TYPE"] = "JEWEL", ["VALUE"] = "300" });

        // Single also proves that one event makes exactly one line.
        var line = JsonDocument.Parse(File.ReadAllLines(analytics.FilePath).Single()).RootElement;
        Assert.Equal("2026-12-24T09:00:00.000Z", line.GetProperty("time").GetString());
        Assert.Equal("CURRENCY", line.GetProperty("event").GetString());
        // Values keep their type: the number 42 stays a JSON number and the text "300" stays a
        // string.
        Assert.Equal(42, line.GetProperty("params").GetProperty("USER_ID").GetInt32());
        Assert.Equal("300", line.GetProperty("params").GetProperty("VALUE").GetString());
        Assert.Empty(forwarded); // nothing leaves the computer unless the server asks

        // The 24-character time alone makes 40 lines at least 960 bytes, so the log must roll
        // over, and the older file is replaced instead of a third one being added.
        for (int i = 0; i < 40; i++) analytics.LogEvent("AD_WATCH", new Dictionary<string, object> { ["USER_ID"] = i, ["LOCATION"] = "CHEST" });
        Assert.InRange(new FileInfo(analytics.FilePath).Length, 1, 600);
        Assert.InRange(new FileInfo(analytics.FilePath + ".1").Length, 1, 600);
        Assert.Equal(2, Directory.GetFiles(dir).Length);
        // Each line must still parse, so a rollover may not cut an event in two.
        Assert.All(File.ReadAllLines(analytics.FilePath), l => JsonDocument.Parse(l));

        // The same analytics object picks up the switch, so it is looked up when an event is
        // logged, not at construction.
        DataManager.Instance.SetConfig([new ConfigData { key = "analytics_forward", value = "1" }]);
        analytics.LogEvent("PROGRESS", new Dictionary<string, object> { ["D_ID"] = "dev", ["EVENT"] = "P_02_VERISON" });
        // Exactly one: the events logged before the switch are not sent afterwards.
        var sent = Assert.Single(forwarded);
        Assert.Equal(("PROGRESS", "P_02_VERISON"), (sent.name, sent.parameters["EVENT"]));
    }
}
