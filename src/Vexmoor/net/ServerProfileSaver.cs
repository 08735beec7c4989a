using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Net;

/// <summary>
/// Sends the profile's selected categories in one save request; a failure is retried ten
/// times, each after a longer wait, and a save from a replaced device stops the game.
/// </summary>
public sealed class ServerProfileSaver : IProfileSaver
{
    public const int MaxRetries = 10;

    /// <summary>The n-th retry waits n × this many real seconds.</summary>
    public static float RetryDelayUnit { get; set; } = 0.5f;

    /// <summary>The categories of a save of <paramref name="type"/>, in request order.</summary>
    public static List<InfoBase> BuildList(DataType type, DataManager data, int uid)
    {
        bool all = type == DataType.All;
        bool essential = all || type == DataType.ESSENTIAL;
        bool Has(DataType flag) => (type & flag) != 0;
        var list = new List<InfoBase>();
        if (essential || Has(DataType.User))
        {
            data.user.ver = NetworkManager.GetVersionAsNumber();
            list.Add(new SaveUserRequest { uid = uid, data = data.user });
        }
        if (essential || Has(DataType.Hero)) list.Add(new SaveHeroRequest { uid = uid, data = data.heroes });
        if (essential || Has(DataType.Time)) list.Add(new SaveTimeRequest { uid = uid, data = data.time });
        if (essential || Has(DataType.Quest)) list.Add(new SaveQuestRequest { uid = uid, data = data.quests });
        if (all || Has(DataType.Research)) list.Add(new SaveResearchRequest { uid = uid, data = data.researches });
        if (all || Has(DataType.Inventory)) list.Add(new SaveInventoryRequest { uid = uid, data = data.inventory });
        if (all || Has(DataType.PATH)) list.Add(new SavePathRequest { uid = uid, data = data.paths });
        return list;
    }

    public void SaveData(DataType type, Action<bool>? onComplete)
    {
        var net = NetworkManager.Instance;
        var data = DataManager.Instance;
        var list = BuildList(type, data, net.uid);

        if (!RESTfulApi.CanReach(NetworkManager.ServerBaseAddress))
        {
            var pop = MessagePop.ShowPop(LanguageManager.Instance.GetText(LanguageID.MSG_CHECK_NETWORK), null, null, null, null, canClose: true);
            if (pop is null) NetworkManager.RestartApplication();
            else pop.SetOnCompleteHide(() => NetworkManager.RestartApplication());
            return;
        }

        net.SaveDataAll(list, (state, code) =>
        {
            switch (state)
            {
                case NetworkState.DUPLICATED:
                    // The same request went out a moment ago: for the caller that is a finished save.
                    onComplete?.Invoke(true);
                    return;
                case NetworkState.ERROR:
                    data.saveRetryCount += 1;
                    if (data.saveRetryCount <= MaxRetries)
                    {
                        Log.Warning($"save failed ({code}), retry {data.saveRetryCount}");
                        Run.AfterRealtime(data.saveRetryCount * RetryDelayUnit, () =>
                        {
                            // A restart in between drops the retry with the old profile.
                            if (DataManager.Instance == data) SaveData(type, onComplete);
                        }, "SaveData retry");
                    }
                    else
                    {
                        // Every retry failed: the player must know this progress is not kept yet.
                        Log.Error($"save failed after {MaxRetries} retries");
                        ShowSaveFailed();
                        onComplete?.Invoke(false);
                    }
                    return;
                default:
                    data.saveRetryCount = 0;
                    if (code == (int)NetworkCode.Duplicated_Device_ID)
                    {
                        LoadingPop.HidePop();
                        ShowDuplicatedDevice();
                        return;
                    }
                    onComplete?.Invoke(true);
                    return;
            }
        });
    }

    /// <summary>A save that gave up: said on screen, once while the toast is up.</summary>
    public static void ShowSaveFailed()
    {
        var text = LanguageManager.Instance.GetText(LanguageID.MSG_SAVE_FAILED);
        if (UEPopup.Active.OfType<ToastPop>().Any(t => t.Message == text)) return;
        ToastPop.ShowPop(text, ToastPop.Duration.LONG);
    }

    /// <summary>Another device signed in to this account: the only way on is a restart.</summary>
    public static void ShowDuplicatedDevice()
    {
        var texts = LanguageManager.Instance;
        MessagePop.ShowPop(texts.GetDuplicatedDeviceText(), texts.GetConfirmText(), () => NetworkManager.RestartApplication(), null, null, canClose: false);
    }
}
