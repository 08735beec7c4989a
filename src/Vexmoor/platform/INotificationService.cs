namespace Vexmoor.Platform;

/// <summary>Local notifications with channels, and the remote push registration.</summary>
public interface INotificationService
{
    /// <summary>False when the device offers no notifications.</summary>
    bool Initialize();
    void RegisterChannel(string id, string name, string description, int importance);
    void CancelAll();
    void Send(string channel, string title, string text, string smallIcon, string largeIcon, DateTime fireTimeUtc);
    /// <summary>Registers with the push service under the application's push id.</summary>
    void StartPush(string appId);
}

public sealed record ScheduledNotification(string Channel, string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTimeUtc);

/// <summary>Remembers channels and pending notifications; shows nothing.</summary>
public sealed class HeadlessNotifications : INotificationService
{
    public List<string> Channels { get; } = [];
    public List<ScheduledNotification> Pending { get; } = [];
    public string? PushAppId { get; private set; }

    public bool Initialize() => true;

    public void RegisterChannel(string id, string name, string description, int importance)
    {
        if (!Channels.Contains(id)) Channels.Add(id);
    }

    public void CancelAll() => Pending.Clear();

    public void Send(string channel, string title, string text, string smallIcon, string largeIcon, DateTime fireTimeUtc) =>
        Pending.Add(new(channel, title, text, smallIcon, largeIcon, fireTimeUtc));

    public void StartPush(string appId) => PushAppId = appId;
}
