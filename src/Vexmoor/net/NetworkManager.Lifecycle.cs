using Vexmoor.Data;
using Vexmoor.UI;

namespace Vexmoor.Net;

// Going to the background and coming back.
public sealed partial class NetworkManager
{
    /// <summary>The host calls this when the application goes to the background (true) or comes back (false).</summary>
    public void OnApplicationPause(bool pause)
    {
        if (pause) OnBackground();
        else OnReturn();
    }

    void OnBackground()
    {
        // Stays set: every later return checks the version again.
        needCheckVersion = true;
        var data = DataManager.Instance;
        if (!data.IsDataLoaded) return;
        data.SaveData(DataType.All);
        DataManager.RefreshLobby();
    }

    void OnReturn()
    {
        if (!RESTfulApi.CanReach(ServerBaseAddress))
        {
            HandleInternetNotReachable();
            return;
        }
        UpdateServerTime(() =>
        {
            if (needCheckVersion) CheckVersionWhileRunning();
        });
    }

    /// <summary>Without a network, a start that has neither profile nor texts yet starts again.</summary>
    public static void HandleInternetNotReachable()
    {
        if (!DataManager.Instance.IsDataLoaded && !LanguageManager.Exists) RestartApplication();
    }

    void CheckVersionWhileRunning()
    {
        CheckVersion((state, info) =>
        {
            if (state != NetworkState.NORMAL || info is null) return;
            if (!HandleVersionData(info.status, info.spec_version)) return;
            if (info.spec_version == Prefs.GetInt(Pref.SPEC_VERSION)) return;
            if (DataManager.Instance.IsDataLoaded) DataManager.Instance.SaveData(DataType.All);
            var texts = LanguageManager.Instance;
            MessagePop.ShowPop(texts.GetNeedNewVersionText(), texts.GetConfirmText(), () => RestartApplication(), null, null, canClose: false);
        });
    }
}
