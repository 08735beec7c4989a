namespace Vexmoor.Platform;

/// <summary>
/// What only a host can do, one slot per service. Every slot starts with a harmless headless
/// implementation; the window host replaces the ones it can serve at start-up.
/// </summary>
public static class HostServices
{
    public static IAudioOutput Audio { get; set; } = new HeadlessAudio();
    public static IDeviceInfo Device { get; set; } = new HeadlessDevice();
    public static IUrlOpener Url { get; set; } = new HeadlessUrlOpener();
    public static IRewardedVideo RewardedVideo { get; set; } = new HeadlessRewardedVideo();
    public static IAnalytics Analytics { get; set; } = new HeadlessAnalytics();
    public static INotificationService Notifications { get; set; } = new HeadlessNotifications();
    public static ISocialSignIn SocialSignIn { get; set; } = new HeadlessSocialSignIn();
    public static IApplication Application { get; set; } = new HeadlessApplication();
    public static IScreenAwake ScreenAwake { get; set; } = new HeadlessScreenAwake();

    /// <summary>Raised by the host when the application goes to the background (true) or comes back (false).</summary>
    public static event Action<bool>? ApplicationPause;

    public static void RaiseApplicationPause(bool paused) => ApplicationPause?.Invoke(paused);

    /// <summary>Back to the headless set (tests).</summary>
    public static void UseHeadless()
    {
        Audio = new HeadlessAudio();
        Device = new HeadlessDevice();
        Url = new HeadlessUrlOpener();
        RewardedVideo = new HeadlessRewardedVideo();
        Analytics = new HeadlessAnalytics();
        Notifications = new HeadlessNotifications();
        SocialSignIn = new HeadlessSocialSignIn();
        Application = new HeadlessApplication();
        ScreenAwake = new HeadlessScreenAwake();
        ApplicationPause = null;
    }
}
