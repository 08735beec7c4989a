using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>What every meta screen does after a change: save the categories it touched, say so when the save fails, and hide the lobby's 3D heroes while it is open.</summary>
public static class MetaScreen
{
    /// <summary>Switches the lobby's 3D hero display (its models are hidden while a full screen covers it).</summary>
    public static Action<bool>? HeroViewSwitch { get; set; } = static on => HeroUI.Instance?.GameObject.SetActive(on);

    public static void SetLobbyHeroView(bool on) => HeroViewSwitch?.Invoke(on);

    /// <summary>Saves the categories; a failed save is shown, not only logged.</summary>
    public static void Save(DataType type)
    {
        DataManager.Instance.SaveData(type, ok =>
        {
            if (ok) return;
            Log.Warning($"Save of {type} failed");
            ToastPop.ShowPop(LanguageID.MSG_CHECK_NETWORK);
        });
    }

    public static string N0(long v) => v.ToString("n0", System.Globalization.CultureInfo.InvariantCulture);
    public static string N0(float v) => v.ToString("n0", System.Globalization.CultureInfo.InvariantCulture);

    public static string Text(LanguageID id, string fallback = "") => UIBuild.Words(id, fallback);

    /// <summary>Shows the toast of a refused request, when it has one.</summary>
    public static void Refused(LanguageID? message)
    {
        if (message is { } m) ToastPop.ShowPop(m);
    }
}
