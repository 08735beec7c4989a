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

    /// <summary>Deployment configuration: where status 1 sends the player, and the support address; empty when there is none.</summary>
    public static string StorePageUrl => GameLinks.StorePage;
    public static string SupportMailAddress => GameLinks.SupportMail;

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
                ShowNeedUpdate();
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

    /// <summary>
    /// The update message. The version check comes before the configuration, so the store page is
    /// asked for first; with none (or no answer) the button quits.
    /// </summary>
    static void ShowNeedUpdate()
    {
        void Show()
        {
            var texts = LanguageManager.Instance;
            var store = StorePageUrl;
            Action onConfirm = store.Length > 0 ? () => HostServices.Url.Open(store) : HostServices.Application.Quit;
            MessagePop.ShowPop(texts.GetNeedUpdateText(), texts.GetConfirmText(), onConfirm, null, null, canClose: false);
        }
        if (StorePageUrl.Length > 0) { Show(); return; }
        NetworkManager.Instance.GetConfig((state, config) =>
        {
            if (state == NetworkState.NORMAL && config is not null) DataManager.Instance.SetConfig(config.config);
            Show();
        });
    }

    /// <summary>The suspension message: confirm quits; contact opens the support mail when the deployment has one.</summary>
    public static MessagePop? ShowBanned(int uid)
    {
        var texts = LanguageManager.Instance;
        if (SupportMailAddress.Length == 0)
            return MessagePop.ShowPop(texts.GetAccountLockedText(), texts.GetConfirmText(), HostServices.Application.Quit, null, null, canClose: false);
        return MessagePop.ShowPop(texts.GetAccountLockedText(), texts.GetContactUSText(), () => Instance.SendCSMail(uid),
            texts.GetConfirmText(), HostServices.Application.Quit, canClose: false);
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

    public void SendCSMail(int uid)
    {
        if (SupportMailAddress.Length > 0) HostServices.Url.Open(SupportMailUrl(uid));
    }
}
