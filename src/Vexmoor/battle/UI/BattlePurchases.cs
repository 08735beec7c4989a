using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>The battle's two ways to pay for a bonus: a rewarded video or jewels after a confirmation.</summary>
public static class BattlePurchases
{
    /// <summary>Opens the shop on its jewel tab (the lobby sets it; in battle, without it, a toast explains).</summary>
    public static Action? OpenJewelShop { get; set; }

    static BattlePurchases() => GameLoop.ResetHooks += () => OpenJewelShop = null;

    /// <summary>Shows a rewarded video; on a paid-out video reports it and runs the reward, otherwise the try-later toast.</summary>
    public static void WatchVideo(RewardVideoLocation location, Action onRewarded) =>
        AdmobMediationManager.ShowRewardVideo(location, onRewarded);

    /// <summary>
    /// Spends jewels after the player confirms: too few opens the jewel shop; yes plays the cue,
    /// spends, saves the user and runs the purchase; no changes nothing.
    /// </summary>
    public static void PayJewels(int price, Action onPaid)
    {
        var profile = DataManager.Instance;
        if (profile.Jewel < price)
        {
            if (OpenJewelShop is not null) OpenJewelShop();
            else ToastPop.ShowPop(UIBuild.Words(LanguageID.MSG_NOT_ENOUGH_JEWEL, "Not enough jewels."));
            return;
        }
        MessagePop.ShowPop(JewelQuestion.Text(price, profile.Jewel), UIBuild.Words(LanguageID.COMMON_NO, "No"), null,
            UIBuild.Words(LanguageID.COMMON_YES, "Yes"), () =>
            {
                UISounds.PlaySFX("vxm_sfx_use_jewel");
                profile.UseJewel(price, CurrencyLocation.CONTINUE);
                profile.SaveData(DataType.User);
                onPaid();
            });
    }
}
