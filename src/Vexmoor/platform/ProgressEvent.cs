namespace Vexmoor.Platform;

/// <summary>Funnel steps, sent by exactly these names (the odd spellings are the names the reports know).</summary>
public enum ProgressEvent
{
    P_01_ENTER = 0, P_02_VERISON = 1, P_03_LOGIN = 2, P_04_NAME = 3, P_05_GAME_1 = 4,
    P_06_GAME_5 = 5, P_07_GAME_10 = 6, P_08_GAME_20 = 7, P_O9_GAME_30 = 8,
}

public enum CommonEvent { GACHA = 0 }

public static class ProgressEvents
{
    /// <summary>Sends one progress event with the device's identifier.</summary>
    public static void Log(ProgressEvent e) => FacebookManager.Instance.LogProgressEvent(e);
}
