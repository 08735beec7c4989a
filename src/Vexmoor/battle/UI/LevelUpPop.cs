/*
 * Opens the level-up popup and pays for it in the same call. ShowPop loads and shows the window,
 * then Grant gives the level rewards to the player's profile, saves the user data and fills the
 * labels BuildView left empty. Grant writes to those labels, so BuildView must have run before it.
 */
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Platform;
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

    public UIText levelText = null!;
    public GameObject doubleMark = null!;
    public GameObject rewardList = null!;
    public UIText energyText = null!;

    protected override (float Width, float Height) BodySize => (860, 1000);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        var title = AddTitle("LEVEL UP");
        // An empty catalogue text falls back to the built-in title, so the heading is never blank.
        LanguageManager.Instance.SetText(new TextTarget(title), LanguageManager.Instance.GetText(LanguageID.COMMON_LVUP) is { Length: > 0 } t ? t : "LEVEL UP");
        levelText = UIBuild.Text(popBody!, "Level", UIBuild.At(0.5f, 1, 0, -150, 600, 170), "", 130, UIPalette.Title, bold: true);
        doubleMark = UIBuild.Text(popBody!, "DoubleUnlocked", UIBuild.At(0.5f, 1, 0, -330, 700, 70), UIBuild.Words(LanguageID.BATTLE_SPEED_UNLOCKED, "x2 SPEED UNLOCKED"), 44, UIPalette.Gold, bold: true).GameObject;
        rewardList = UIBuild.Node(popBody!, "Rewards", UIBuild.At(0.5f, 1, 0, -420, 800, 240));
        energyText = UIBuild.Text(popBody!, "Energy", UIBuild.At(0.5f, 0, 0, 230, 780, 90), "", 36, UIPalette.SubText);
        UIBuild.Button(popBody!, "BtnOk", UIBuild.At(0.5f, 0, 0, 60, 360, 140), UIBuild.Words(LanguageID.COMMON_CONFIRM, "OK"), UIPalette.Confirm, OnClickClose);
    }

    public static long JewelsFor(int upLv) => GameResultRewards.LevelUpJewels(upLv);

    public static LevelUpPop? ShowPop(int level, int upLv)
    {
        var pop = PopupLoader.Load<LevelUpPop>();
        // Without a popup the method leaves before Grant, so no reward is given and nothing is
        // saved.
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
        // The grant comes before SaveData so that what it changes in the user data goes into that
        // save; the returned list feeds the reward row below.
        Rewards.AddRange(GameResultRewards.GrantLevelUp(profile, upLv));
        profile.SaveData(DataType.User);
        EnergyText = FormatOrPlain(LanguageManager.Instance.GetText(LanguageID.MSG_MAX_ENERGY_INCREADED), DataManager.GetMaxEnergy(level));
        levelText.Text = LanguageManager.Instance.GetLevelText(level);
        doubleMark.SetActive(ShowsDoubleSpeedUnlocked);
        LanguageManager.Instance.SetText(new TextTarget(energyText), EnergyText);
        RewardUI.Row(rewardList, Rewards);
    }

    static string FormatOrPlain(string format, int value)
    {
        // A text with a faulty placeholder is shown as it stands instead of breaking the popup:
        // "Energy {0}" with 30 gives "Energy 30", while "Energy {1}" throws and comes back
        // unchanged.
        try { return string.Format(format, value); }
        catch (FormatException) { return format; }
    }
}
