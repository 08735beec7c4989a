using Vexmoor.Data;
using Vexmoor.UI;

namespace Vexmoor.Platform;

/// <summary>
/// One local reminder while the game is away: going to the background clears what is pending
/// and, when the player allows notifications, schedules the daily reminder a day later (in UTC,
/// so a daylight-saving change does not make it 23 or 25 hours); coming back clears it again.
/// Errors are logged, never raised.
/// </summary>
public sealed class NotificationManager
{
    public const string DAILY = "DAILY";
    public const string SPECIAL_SHOP = "SPECIAL_SHOP";
    /// <summary>High importance, as the platforms number it.</summary>
    public const int ImportanceHigh = 4;
    public const double ReminderDelaySeconds = 86400;

    /// <summary>The push service's application id (deployment configuration).</summary>
    public static string PushAppId { get; set; } = "vexmoor";

    static NotificationManager? current;

    public static NotificationManager? Instance => current;

    readonly INotificationService service;

    NotificationManager(INotificationService service) => this.service = service;

    /// <summary>Starts over the host's service (or the one given) and registers with the push service once.</summary>
    public static NotificationManager Start(INotificationService? service = null)
    {
        Stop();
        var manager = new NotificationManager(service ?? HostServices.Notifications);
        current = manager;
        HostServices.ApplicationPause += manager.OnApplicationPause;
        Guard("push start", () => manager.service.StartPush(PushAppId));
        return manager;
    }

    public static void Stop()
    {
        if (current is not { } m) return;
        HostServices.ApplicationPause -= m.OnApplicationPause;
        current = null;
    }

    void OnApplicationPause(bool paused)
    {
        if (paused) OnBackground();
        else Guard("cancel", service.CancelAll);
    }

    void OnBackground() => Guard("reminder", () =>
    {
        if (!service.Initialize()) return;
        service.RegisterChannel(DAILY, DAILY, DAILY, ImportanceHigh);
        service.RegisterChannel(SPECIAL_SHOP, SPECIAL_SHOP, SPECIAL_SHOP, ImportanceHigh);
        service.CancelAll();
        if (!Prefs.GetBool(Pref.NOTIFICATION)) return;
        var lm = LanguageManager.Instance;
        service.Send(DAILY, lm.GetDailyNotiTitle(), lm.GetDailyNotiDesc(), "icon_s", "icon_l",
            GameClock.DeviceUtcNow().AddSeconds(ReminderDelaySeconds));
    });

    static void Guard(string what, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"notifications: {what} failed: {e.Message}"); }
    }
}
