using Vexmoor.Data;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>The player went up one or more levels: jewels per level, a full energy bonus, and the news.</summary>
public class LevelUpPop : UEPopup
{
    public int level;
    public int upLv;

    public List<RewardData> Rewards { get; } = [];
    public bool ShowsDoubleSpeedUnlocked { get; private set; }
    public string EnergyText { get; private set; } = "";

    public static long JewelsFor(int upLv) => (long)NumberConst.LEVEL_UP_JEWEL * upLv;

    public static LevelUpPop? ShowPop(int level, int upLv)
    {
        var pop = PopupLoader.Load<LevelUpPop>();
        if (pop is null) return null;
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        UISounds.PlaySFX("vxm_sfx_result_levelopen");
        pop.Grant(level, upLv);
        return pop;
    }

    void Grant(int level, int upLv)
    {
        this.level = level;
        this.upLv = upLv;
        ShowsDoubleSpeedUnlocked = level == NumberConst.DOUBLE_UNLOCK_LV;
        var profile = DataManager.Instance;
        long jewels = JewelsFor(upLv);
        Rewards.Add(new RewardData(RewardType.JEWEL, 0, jewels));
        Rewards.Add(new RewardData(RewardType.ENERGY, 0, NumberConst.DEFAULT_MAX_ENERGY));
        profile.AddJewel(jewels, CurrencyLocation.LEVEL_UP);
        profile.AddEnergy(NumberConst.DEFAULT_MAX_ENERGY, CurrencyLocation.LEVEL_UP);
        profile.SaveData(DataType.User);
        EnergyText = FormatOrPlain(LanguageManager.Instance.GetText(LanguageID.MSG_MAX_ENERGY_INCREADED), DataManager.GetMaxEnergy(level));
    }

    static string FormatOrPlain(string format, int value)
    {
        try { return string.Format(format, value); }
        catch (FormatException) { return format; }
    }
}
