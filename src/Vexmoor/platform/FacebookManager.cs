using System.Globalization;
using Vexmoor.Data;

namespace Vexmoor.Platform;

/// <summary>
/// Sends the analytics events: every currency gain and spend of the profile, each paid-out
/// video, the funnel steps and the common event. Enumeration values go as their names, numbers
/// as they are; a currency amount goes as unsigned text.
/// </summary>
public sealed class FacebookManager
{
    static FacebookManager? instance;

    /// <summary>
    /// The wrapper of the run, started on first use over the host's analytics service (and again
    /// when the host's service has been replaced). It outlives scene and loop resets.
    /// </summary>
    public static FacebookManager Instance =>
        instance is { } m && ReferenceEquals(m.service, HostServices.Analytics) ? m : Start();

    readonly IAnalytics service;

    FacebookManager(IAnalytics service) => this.service = service;

    /// <summary>Starts the wrapper: the service is initialised and the app activated, now and on every return to the foreground.</summary>
    public static FacebookManager Start(IAnalytics? service = null)
    {
        Stop();
        var manager = new FacebookManager(service ?? HostServices.Analytics);
        instance = manager;
        DataManager.CurrencyChanged += manager.OnCurrencyChanged;
        HostServices.ApplicationPause += manager.OnApplicationPause;
        manager.Activate();
        return manager;
    }

    public static void Stop()
    {
        if (instance is not { } m) return;
        DataManager.CurrencyChanged -= m.OnCurrencyChanged;
        HostServices.ApplicationPause -= m.OnApplicationPause;
        instance = null;
    }

    void OnApplicationPause(bool paused)
    {
        if (!paused) Activate();
    }

    void Activate()
    {
        try
        {
            if (service.IsInitialized) service.ActivateApp();
            else service.Initialize(service.ActivateApp);
        }
        catch (Exception e) { Log.Warning("analytics start failed: " + e.Message); }
    }

    void OnCurrencyChanged(CurrencyType type, long amount, CurrencyLocation location) => LogCurrencyEvent(type, location, amount);

    public void LogCurrencyEvent(CurrencyType type, CurrencyLocation location, long value) =>
        Send("CURRENCY", new Dictionary<string, object>
        {
            ["USER_ID"] = UserId,
            ["TYPE"] = type.ToString(),
            ["LOCATION"] = location.ToString(),
            ["VALUE"] = Unsigned(value),
        });

    public void LogAdWatchEvent(RewardVideoLocation type) =>
        Send("AD_WATCH", new Dictionary<string, object> { ["USER_ID"] = UserId, ["LOCATION"] = type.ToString() });

    public void LogProgressEvent(ProgressEvent commonEvent) =>
        Send("PROGRESS", new Dictionary<string, object> { ["D_ID"] = DeviceId, ["EVENT"] = commonEvent.ToString() });

    public void LogCommonEvent(CommonEvent commonEvent) =>
        Send("COMMON", new Dictionary<string, object> { ["USER_ID"] = UserId, ["EVENT"] = commonEvent.ToString() });

    /// <summary>The amount without its sign, in invariant digits (a spend of 300 is "300").</summary>
    public static string Unsigned(long value) =>
        (value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value).ToString(CultureInfo.InvariantCulture);

    static int UserId => DataManager.Instance.UserData.uid;

    static string DeviceId
    {
        get
        {
            try { return HostServices.Device.DeviceId; }
            catch (Exception) { return ""; }
        }
    }

    void Send(string name, Dictionary<string, object> parameters)
    {
        // Analytics never stops the game.
        try { service.LogEvent(name, parameters); }
        catch (Exception e) { Log.Warning($"analytics event {name} not sent: {e.Message}"); }
    }
}
