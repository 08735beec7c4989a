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

    /// <summary>The confirmation's text: the question, then the price and what the player holds.</summary>
    public static string SpendQuestion(long price, long balance)
    {
        var line = UIBuild.Words(LanguageID.MSG_PRICE_AND_BALANCE, "Price {0} · You have {1}");
        static string Jewels(long n) => "◆" + n.ToString("n0", System.Globalization.CultureInfo.InvariantCulture);
        return UIBuild.Words(LanguageID.MSG_USE_DIA, "Spend jewels?") + "\n" + string.Format(System.Globalization.CultureInfo.InvariantCulture, line, Jewels(price), Jewels(balance));
    }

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
        MessagePop.ShowPop(SpendQuestion(price, profile.Jewel), UIBuild.Words(LanguageID.COMMON_NO, "No"), null,
            UIBuild.Words(LanguageID.COMMON_YES, "Yes"), () =>
            {
                UISounds.PlaySFX("vxm_sfx_use_jewel");
                profile.UseJewel(price, CurrencyLocation.CONTINUE);
                profile.SaveData(DataType.User);
                onPaid();
            });
    }
}
