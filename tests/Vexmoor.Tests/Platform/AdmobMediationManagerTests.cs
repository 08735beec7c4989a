/*
 * Drives the rewarded-video manager through a scripted video service and checks what the caller,
 * the music, the analytics and the player get to see. The constructor puts the scripted services
 * into HostServices and then starts the managers, so a video is already loaded when a test body
 * begins. From there a test asks for a video, raises Reward and Close by hand, and steps the
 * headless game loop to let the delayed answer come out. Managers and services are static state
 * shared between tests, so Dispose stops and resets them.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Platform;

/// <summary>A video service the test drives by hand: loads on request only when told, closes when told.</summary>
sealed class ScriptedVideo : IRewardedVideo
{
    /// <summary>
    /// When false, Load fails inside the call with "no fill" and leaves IsLoaded as it was, so a
    /// test that wants no video must clear IsLoaded too.
    /// </summary>
    public bool LoadsAtOnce = true;
    public int Loads, Shows;
    public bool IsLoaded { get; set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
#pragma warning disable CS0067
    /// <summary>
    /// These two events are declared but not raised here, which is why the unused-event warning is
    /// switched off around them.
    /// </summary>
    public event Action? Started;
    public event Action? LeftApplication;
#pragma warning restore CS0067
    public event Action? Closed;
    public event Action<string, double>? Rewarded;

    public void Initialize(Action onComplete) => onComplete();

    /// <summary>
    /// The outcome is raised before Load returns, on the caller's thread, so tests need no waiting.
    /// IsLoaded is set ahead of Loaded so that a handler already sees the video as ready.
    /// </summary>
    public void Load(string unitId)
    {
        Loads++;
        if (!LoadsAtOnce) { FailedToLoad?.Invoke("no fill"); return; }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    /// <summary>
    /// Showing uses the video up: IsLoaded drops before Opening is raised, so a second request
    /// finds nothing to play. The video then stays open until the test calls Close.
    /// </summary>
    public void Show()
    {
        Shows++;
        IsLoaded = false;
        Opening?.Invoke();
    }

    public void Reward() => Rewarded?.Invoke("bonus", 1);
    public void Close() => Closed?.Invoke();
}

public class AdmobMediationManagerTests : IDisposable
{
    readonly ScriptedVideo video = new();
    readonly HeadlessAudio audio = new();
    readonly HeadlessAnalytics analytics = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture already listens when the
    /// managers write their start-up lines.
    /// </summary>
    readonly LogCapture log = new();

    public AdmobMediationManagerTests()
    {
        GameLoop.Reset();
        DataManager.Reset();
        LanguageManager.Reset();
        // The doubles must be in place before Start, because Initialize completes at once and the
        // first Load happens during start-up.
        HostServices.RewardedVideo = video;
        HostServices.Audio = audio;
        HostServices.Analytics = analytics;
        FacebookManager.Start();
        AdmobMediationManager.Start();
    }

    public void Dispose()
    {
        log.Dispose();
        AdmobMediationManager.Stop();
        FacebookManager.Stop();
        HostServices.UseHeadless();
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    static string[] Toasts() => UEPopup.Active.OfType<ToastPop>().Select(t => t.Message).ToArray();

    [Fact]
    public void Start_up_asks_for_a_video_so_the_first_request_plays_and_pays_out_a_tenth_of_a_second_after_the_close()
    {
        Assert.Contains("MobileAds Initialize", log.Texts(LogLevel.Info));
        Assert.Contains("MobileAds HandleRewardBasedVideoLoaded", log.Texts(LogLevel.Info));
        int granted = 0;
        AdmobMediationManager.ShowRewardVideo(RewardVideoLocation.CONTINUE, () => granted++);
        Assert.Equal(1, video.Shows);
        HeadlessDriver.Step(1);
        Assert.True(audio.MusicPaused);
        video.Reward();
        video.Close();
        Assert.False(audio.MusicPaused);
        // The two steps straddle the 0.1 second delay: nothing is granted at 0.08, and at 0.08 +
        // 0.04 = 0.12 the grant has come.
        HeadlessDriver.StepSeconds(0.08f);
        Assert.Equal(0, granted);
        HeadlessDriver.StepSeconds(0.04f);
        Assert.Equal(1, granted);
        var e = analytics.Events.Single(x => x.Name == "AD_WATCH");
        Assert.Equal("CONTINUE", e.Parameters["LOCATION"]);
        Assert.Empty(Toasts());
    }

    [Fact]
    public void A_video_closed_before_its_reward_answers_false_and_the_feature_says_try_later()
    {
        int granted = 0;
        AdmobMediationManager.ShowRewardVideo(RewardVideoLocation.CHEST, () => granted++);
        // Close without a Reward before it is what makes the answer false, so neither the grant
        // nor the AD_WATCH event may follow.
        video.Close();
        HeadlessDriver.StepSeconds(0.12f);
        Assert.Equal(0, granted);
        Assert.Equal(["Please try again later."], Toasts());
        Assert.DoesNotContain(analytics.Events, x => x.Name == "AD_WATCH");
    }

    [Fact]
    public void No_video_ready_says_try_later_at_once_and_starts_a_load()
    {
        // The constructor has already loaded a video, so it is taken away by hand. Starting again
        // then makes a load that fails.
        video.LoadsAtOnce = false;
        video.IsLoaded = false;
        AdmobMediationManager.Start();
        Assert.Contains("MobileAds HandleRewardBasedVideoFailedToLoad no fill", log.Texts(LogLevel.Info));
        // The count is taken after the failed start-up load, so the + 1 below belongs to the
        // request alone.
        int loads = video.Loads, granted = 0;
        AdmobMediationManager.ShowRewardVideo(RewardVideoLocation.ENERGY, () => granted++);
        Assert.Equal(0, video.Shows);
        Assert.Equal(loads + 1, video.Loads);
        Assert.Single(Toasts());
        Assert.Equal(0, granted);
    }

    [Fact]
    public void The_latest_callback_wins_and_hears_once()
    {
        var m = AdmobMediationManager.instance;
        var first = new List<bool>();
        var second = new List<bool>();
        m.PlayReward(first.Add);
        m.PlayReward(second.Add); // no video loaded any more: only replaces the callback
        video.Reward();
        video.Close();
        // A second Close must not bring a second answer. The 0.3 seconds below leave room for a
        // repeated one to show up.
        video.Close();
        HeadlessDriver.StepSeconds(0.3f);
        Assert.Empty(first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void After_a_video_no_new_one_loads_until_a_check_or_the_return_to_the_foreground()
    {
        var m = AdmobMediationManager.instance;
        m.PlayReward(_ => { });
        video.Close();
        int loads = video.Loads;
        HeadlessDriver.StepSeconds(0.2f);
        Assert.Equal(loads, video.Loads);
        Assert.False(video.IsLoaded);
        // Going to the background must not load; the return, signalled with false, does.
        HostServices.RaiseApplicationPause(true);
        Assert.False(video.IsLoaded);
        HostServices.RaiseApplicationPause(false);
        Assert.True(video.IsLoaded);
        Assert.True(m.CheckRewardBasedVideo());
    }

    [Fact]
    public void Events_from_the_services_own_thread_wait_for_the_frame()
    {
        var answers = new List<bool>();
        AdmobMediationManager.instance.PlayReward(answers.Add);
        var t = new Thread(() => { video.Reward(); video.Close(); });
        t.Start();
        // Join guarantees both events were raised before the checks. Opening came on the test's
        // own thread and has paused the music; the Close from the other thread shows no effect
        // until frames are stepped.
        t.Join();
        Assert.True(audio.MusicPaused);
        HeadlessDriver.StepSeconds(0.2f);
        Assert.False(audio.MusicPaused);
        Assert.Equal([true], answers);
    }
}
