using Vexmoor.Data;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// How the lobby's screens finish a grant: credit through the reward service, save every
/// category the grant touched, show the rewards and say so when the save failed.
/// </summary>
public static class LobbyRewards
{
    /// <summary>
    /// Credits <paramref name="rewards"/> with <paramref name="location"/> and saves
    /// <paramref name="categories"/> plus what the rewards touch. With <paramref name="waitForSave"/>
    /// the loading popup stays until the save answers (whatever the answer), and the rewards show
    /// after it; otherwise they show at once.
    /// </summary>
    public static void Grant(List<RewardData> rewards, CurrencyLocation location, DataType categories,
        bool waitForSave = false, string? title = null, Action? afterShown = null)
    {
        RewardManager.Instance.SaveRewards(rewards, location);
        var save = categories | RewardCategories.Of(rewards);
        if (!waitForSave)
        {
            DataManager.Instance.SaveData(save, ok => { if (!ok) SaveFailed(); });
            RewardsPop.ShowPop(rewards, title);
            afterShown?.Invoke();
            return;
        }
        LoadingPop.ShowPop();
        DataManager.Instance.SaveData(save, ok =>
        {
            LoadingPop.HidePop();
            if (!ok) SaveFailed();
            RewardsPop.ShowPop(rewards, title);
            afterShown?.Invoke();
        });
    }

    /// <summary>The grant is kept in memory (the next save carries it); the player is told this one did not reach the server.</summary>
    public static void SaveFailed() =>
        ToastPop.ShowPop(UIBuild.Words(LanguageID.MSG_CHECK_NETWORK, "Please check your network connection."));
}
