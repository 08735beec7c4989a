using Vexmoor.Data;
using Vexmoor.UI;

namespace Vexmoor.Platform;

/// <summary>
/// Wraps the rewarded-video service: keeps a video loaded ahead of time, plays it on request and
/// tells the caller, on the frame and 0.1 s of real time after the video closed, whether the
/// player earned the reward. The music pauses while a video plays.
/// </summary>
public sealed class AdmobMediationManager
{
    static AdmobMediationManager? current;

    /// <summary>
    /// The one wrapper of the run. It outlives scene and loop resets; when the host's provider has
    /// been replaced since it started, a new one starts over the new provider.
    /// </summary>
    public static AdmobMediationManager instance =>
        current is { } m && ReferenceEquals(m.service, HostServices.RewardedVideo) ? m : Start();

    /// <summary>Unit ids are deployment configuration; only the rewarded unit is used.</summary>
    public static string RewardedUnitId { get; set; } = "vexmoor-rewarded";

    readonly IRewardedVideo service;
    readonly int frameThread = Environment.CurrentManagedThreadId;
    IRewardedVideo? rewardBasedVideo;
    public Action<bool>? OnRewardShowComplete;
    public bool isRewarded;
    public bool isInitialized;

    AdmobMediationManager(IRewardedVideo service) => this.service = service;

    /// <summary>Starts the wrapper over a service (the host's, else the headless one) and asks for a first video.</summary>
    public static AdmobMediationManager Start(IRewardedVideo? service = null)
    {
        Stop();
        var manager = new AdmobMediationManager(service ?? HostServices.RewardedVideo);
        current = manager;
        HostServices.ApplicationPause += manager.OnApplicationPause;
        manager.service.Initialize(() => manager.OnFrame(manager.OnInitialized));
        return manager;
    }

    /// <summary>Detaches the running wrapper (restart, tests).</summary>
    public static void Stop()
    {
        if (current is not { } m) return;
        HostServices.ApplicationPause -= m.OnApplicationPause;
        m.Unsubscribe();
        current = null;
    }

    void OnInitialized()
    {
        if (current != this) return;
        rewardBasedVideo = service;
        rewardBasedVideo.Loaded += OnLoaded;
        rewardBasedVideo.FailedToLoad += OnFailedToLoad;
        rewardBasedVideo.Opening += OnOpening;
        rewardBasedVideo.Rewarded += OnRewarded;
        rewardBasedVideo.Closed += OnClosed;
        isInitialized = true;
        RequestRewardBasedVideo();
        Log.Info("MobileAds Initialize");
    }

    void Unsubscribe()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.Loaded -= OnLoaded;
        rewardBasedVideo.FailedToLoad -= OnFailedToLoad;
        rewardBasedVideo.Opening -= OnOpening;
        rewardBasedVideo.Rewarded -= OnRewarded;
        rewardBasedVideo.Closed -= OnClosed;
        rewardBasedVideo = null;
    }

    void OnApplicationPause(bool paused)
    {
        if (!paused && rewardBasedVideo is not null) RequestRewardBasedVideo();
    }

    /// <summary>
    /// True when a video is loaded; otherwise starts loading one and says whether it is ready now
    /// (a provider that loads at once, as the desktop's does, never sends the player away for nothing).
    /// </summary>
    public bool CheckRewardBasedVideo()
    {
        if (rewardBasedVideo is { IsLoaded: true }) return true;
        RequestRewardBasedVideo();
        return rewardBasedVideo is { IsLoaded: true };
    }

    public void RequestRewardBasedVideo()
    {
        if (rewardBasedVideo is null || rewardBasedVideo.IsLoaded) return;
        rewardBasedVideo.Load(RewardedUnitId);
    }

    /// <summary>
    /// Plays the loaded video; <paramref name="onCallback"/> hears once, after it closes, whether it
    /// paid out. A later call replaces an earlier callback. Without a loaded video it only asks for one.
    /// </summary>
    public void PlayReward(Action<bool> onCallback)
    {
        OnRewardShowComplete = onCallback;
        if (rewardBasedVideo is not { IsLoaded: true })
        {
            RequestRewardBasedVideo();
            return;
        }
        isRewarded = false;
        rewardBasedVideo.Show();
    }

    // Events may come from the service's thread: each is handled on the frame, in order.
    void OnLoaded() => OnFrame(() => Log.Info("MobileAds HandleRewardBasedVideoLoaded"));
    void OnFailedToLoad(string message) => OnFrame(() => Log.Info("MobileAds HandleRewardBasedVideoFailedToLoad " + message));
    void OnOpening() => OnFrame(() => SoundManager.Instance.PauseBGM());
    void OnRewarded(string type, double amount) => OnFrame(() => isRewarded = true);

    void OnClosed() => OnFrame(() =>
    {
        SoundManager.Instance.UnPauseBGM();
        Run.AfterRealtime(0.1f, () =>
        {
            var callback = OnRewardShowComplete;
            OnRewardShowComplete = null;
            callback?.Invoke(isRewarded);
        }, "RewardVideoClosed");
    });

    // Events raised on the frame's own thread are handled at once; from another thread they wait
    // for the next frame, in the order raised, so a reward raised before the close is always counted.
    void OnFrame(Action action)
    {
        if (Environment.CurrentManagedThreadId == frameThread) action();
        else GameLoop.Callbacks.Post(action);
    }

    /// <summary>
    /// The pattern every rewarded feature follows: no video ready, or a video closed early, shows
    /// the try-later toast and grants nothing; a paid-out video logs the ad watch and grants.
    /// </summary>
    public static void ShowRewardVideo(RewardVideoLocation location, Action onRewarded)
    {
        var manager = instance;
        if (!manager.CheckRewardBasedVideo())
        {
            TryLater();
            return;
        }
        manager.PlayReward(rewarded =>
        {
            if (!rewarded)
            {
                TryLater();
                return;
            }
            FacebookManager.Instance.LogAdWatchEvent(location);
            onRewarded();
        });
    }

    static void TryLater() => ToastPop.ShowPop(UIBuild.Words(LanguageID.MSG_TRY_LATER, "Please try again later."));
}
