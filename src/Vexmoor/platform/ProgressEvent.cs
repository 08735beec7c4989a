namespace Vexmoor.Platform;

/// <summary>Start-up and lobby milestones sent as "PROGRESS" events; the names are sent as they are spelled.</summary>
public enum ProgressEvent
{
    P_01_ENTER = 0,
    P_02_VERISON = 1,
    P_03_LOGIN = 2,
    P_04_NAME = 3,
    P_05_GAME_1 = 4,
    P_06_GAME_5 = 5,
    P_07_GAME_10 = 6,
    P_08_GAME_20 = 7,
    P_O9_GAME_30 = 8,
}

public static class ProgressEvents
{
    /// <summary>Sends one progress event with the device's identifier.</summary>
    public static void Log(ProgressEvent e) =>
        HostServices.Analytics.LogEvent("PROGRESS", new Dictionary<string, object>
        {
            ["D_ID"] = HostServices.Device.DeviceId,
            ["EVENT"] = e.ToString(),
        });
}
