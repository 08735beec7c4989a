/*
 * Checks the reminder scheduled when the player leaves the game and withdrawn on the return. Tests
 * raise the application pause signal, true for leaving and false for returning, and read what the
 * recording notification service holds. The clock reads a field that the tests move, and
 * preferences live in memory. Both are static, so the constructor swaps them in before the manager
 * starts and Dispose puts them back.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Platform;

public class NotificationManagerTests : IDisposable
{
    readonly HeadlessNotifications notes = new();
    /// <summary>
    /// Read by the field initialiser, before the constructor replaces Current, so Dispose can
    /// restore the earlier store.
    /// </summary>
    readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    DateTime now = new(2026, 3, 28, 22, 30, 0, DateTimeKind.Utc);

    public NotificationManagerTests()
    {
        GameLoop.Reset();
        LanguageManager.Reset();
        PreferenceStore.Current = PreferenceStore.InMemory();
        // The lambda reads the field at each call, so assigning now in a test moves the game's
        // clock.
        GameClock.DeviceUtcNow = () => now;
        NotificationManager.Start(notes);
    }

    public void Dispose()
    {
        NotificationManager.Stop();
        GameClock.Reset();
        PreferenceStore.Current = previousPrefs;
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Two_departures_leave_one_reminder_a_day_after_the_last_and_a_return_withdraws_it()
    {
        Assert.Equal("vexmoor", notes.PushAppId);
        HostServices.RaiseApplicationPause(true);
        HostServices.RaiseApplicationPause(false);
        Assert.Empty(notes.Pending);
        now = now.AddHours(3); // across the night the clocks of Europe go forward
        HostServices.RaiseApplicationPause(true);
        // The clock goes from 22:30 to 01:30 on 29 March and then 01:35. The reminder must fall 24
        // real hours later, on 30 March at 01:35 UTC, although the local day is an hour shorter.
        now = now.AddMinutes(5);
        HostServices.RaiseApplicationPause(true);

        // The second departure had no return before it, so the manager itself has to replace the
        // pending reminder.
        var reminder = Assert.Single(notes.Pending);
        Assert.Equal(new DateTime(2026, 3, 30, 1, 35, 0, DateTimeKind.Utc), reminder.FireTimeUtc);
        Assert.Equal(24.0, (reminder.FireTimeUtc - now).TotalHours);
        Assert.Equal(("DAILY", "icon_s", "icon_l"), (reminder.Channel, reminder.SmallIcon, reminder.LargeIcon));
        Assert.Equal(LanguageManager.Instance.GetDailyNotiTitle(), reminder.Title);
        Assert.Equal(LanguageManager.Instance.GetDailyNotiDesc(), reminder.Text);
        Assert.Equal(["DAILY", "SPECIAL_SHOP"], notes.Channels);

        HostServices.RaiseApplicationPause(false);
        Assert.Empty(notes.Pending);
    }

    [Fact]
    public void With_notifications_off_leaving_schedules_nothing_but_still_clears()
    {
        // This departure, with notifications still on, leaves a reminder behind, so that the next
        // one has something to clear.
        HostServices.RaiseApplicationPause(true);
        Prefs.SetBool(Pref.NOTIFICATION, false);
        HostServices.RaiseApplicationPause(true);
        Assert.Empty(notes.Pending);
    }

    /// <summary>
    /// Initialize answers with Available, while cancelling and starting push throw. Sends counts
    /// what got through.
    /// </summary>
    sealed class BrokenNotifications : INotificationService
    {
        public bool Available;
        public int Sends;
        public bool Initialize() => Available;
        public void RegisterChannel(string id, string name, string description, int importance) { }
        public void CancelAll() => throw new InvalidOperationException("bus gone");
        public void Send(string channel, string title, string text, string smallIcon, string largeIcon, DateTime fireTimeUtc) => Sends++;
        public void StartPush(string appId) => throw new NotSupportedException("no push");
    }

    [Fact]
    public void A_service_that_fails_is_logged_never_raised()
    {
        using var log = new LogCapture();
        var broken = new BrokenNotifications();
        NotificationManager.Start(broken);
        HostServices.RaiseApplicationPause(true); // not available: stops before anything else
        broken.Available = true;
        HostServices.RaiseApplicationPause(true);
        HostServices.RaiseApplicationPause(false);
        // Nothing was sent because leaving cancels the old reminders first, and the failure there
        // ends the attempt.
        Assert.Equal(0, broken.Sends);
        // The messages are compared in order: the push start, then the cancel during the
        // departure, then the cancel during the return.
        Assert.Equal(["notifications: push start failed: no push", "notifications: reminder failed: bus gone", "notifications: cancel failed: bus gone"],
            log.Texts(LogLevel.Error));
    }
}
