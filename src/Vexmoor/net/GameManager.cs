using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Net;

/// <summary>
/// Application-wide helpers several screens share: the battle mode chosen in the lobby, the
/// lobby refresh, the rewards popup, the version status answer, the pack log and the support mail.
/// One instance per run; a restart makes a new one.
/// </summary>
public sealed class GameManager
{
    static GameManager instance = new();

    public static GameManager Instance => instance;

    public static void Reset() => instance = new GameManager();

    /// <summary>Deployment configuration: where status 1 sends the player, and the support address.</summary>
    public static string StorePageUrl { get; set; } = "https://vexmoor.example/download";
    public static string SupportMailAddress { get; set; } = "support@vexmoor.example";

    /// <summary>The battle mode chosen in the lobby: 1 Normal, 2 Hard, 3 Expert.</summary>
    public int PlayMode { get; set; } = 1;

    /// <summary>Refreshes the lobby when one is shown.</summary>
    public void RefreshUI() => DataManager.RefreshLobby();

    public void ShowRewardUI(List<RewardData> list) => RewardsPop.ShowPop(list);

    /// <summary>What start-up does with the version answer's status; true when play may go on.</summary>
    public bool HandleVersionData(int status, int specVersion)
    {
        var texts = LanguageManager.Instance;
        switch (status)
        {
            case 1:
                LoadingPop.HidePop();
                MessagePop.ShowPop(texts.GetNeedUpdateText(), texts.GetConfirmText(), () => HostServices.Url.Open(StorePageUrl), null, null, canClose: false);
                return false;
            case 3:
                LoadingPop.HidePop();
                MessagePop.ShowPop(texts.GetServerCheckText(), texts.GetConfirmText(), HostServices.Application.Quit, null, null, canClose: false);
                return false;
            case 5:
                LoadingPop.HidePop();
                ShowBanned(NetworkManager.Instance.uid);
                return false;
            default:
                return true;
        }
    }

    /// <summary>The suspension message: confirm quits, contact opens the support mail.</summary>
    public static MessagePop? ShowBanned(int uid)
    {
        var texts = LanguageManager.Instance;
        var pop = MessagePop.ShowPop(texts.GetAccountLockedText(), texts.GetContactUSText(), () => Instance.SendCSMail(uid),
            texts.GetConfirmText(), HostServices.Application.Quit, canClose: false);
        return pop;
    }

    public static void HandleInternetNotReachable() => NetworkManager.HandleInternetNotReachable();

    public void LogPackOpen(string cid, string loc, List<RewardData> rewards) =>
        NetworkManager.Instance.OpenPackLog(new OpenPackLog { cid = cid, loc = loc, rewards = rewards });

    /// <summary>The support mail as a mailto address: subject and body escaped, spaces as %20.</summary>
    public static string SupportMailUrl(int uid)
    {
        var device = HostServices.Device;
        string subject = device.ProductName + " contact";
        string body = "Please fill in the content here.\n\n\n\n________UID : " + uid + "\n\nVER : " + device.Version
            + "\n\nDevice Model : " + device.DeviceModel + "\n\nDevice OS : " + device.OperatingSystem + "\n\n________";
        return "mailto:" + SupportMailAddress + "?subject=" + Escape(subject) + "&body=" + Escape(body);
    }

    static string Escape(string text) => Uri.EscapeDataString(text).Replace("+", "%20");

    public void SendCSMail(int uid) => HostServices.Url.Open(SupportMailUrl(uid));
}
