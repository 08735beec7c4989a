using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The lobby's header: level, nickname, experience bar, coins, jewels and energy. Reward
/// animations may count coins and jewels up ahead of the profile (the temp amounts).
/// </summary>
public sealed class LobbyUserInfo
{
    public long curCoin, tempCoin, curJewel, tempJewel;

    public UIText levelText = null!;
    public UIText nickText = null!;
    public UIImage expFill = null!;
    public UIText expText = null!;
    public UIText coinText = null!;
    public UIText jewelText = null!;
    public UIText energyText = null!;

    /// <summary>The shown amounts: profile value plus what is still counting up.</summary>
    public long ShownCoin => curCoin + tempCoin;
    public long ShownJewel => curJewel + tempJewel;

    public static LobbyUserInfo Build(GameObject parent)
    {
        var info = new LobbyUserInfo();
        var header = UIBuild.Panel(parent, "Header", UIBuild.At(0.5f, 1, 0, 0, 1080, 260), UIPalette.Header.WithAlpha(0.92f), 0, raycast: true).GameObject;
        UIBuild.Panel(header, "Edge", UIBuild.At(0.5f, 0, 0, 0, 1080, 6), UIPalette.Gold.WithAlpha(0.7f), 0, raycast: false);
        var badge = UIBuild.Panel(header, "LevelBadge", UIBuild.At(0, 1, 26, -22, 140, 140), UIPalette.Confirm, 70, raycast: false).GameObject;
        UIBuild.Panel(badge, "Ring", UIBuild.Center(0, 0, 120, 120), UIPalette.Panel, 60, raycast: false);
        info.levelText = UIBuild.Text(badge, "Level", UIBuild.Fill(), "1", 60, UIPalette.Title, bold: true);
        info.nickText = UIBuild.Text(header, "Nickname", UIBuild.At(0, 1, 190, -24, 560, 64), "", 46, UIPalette.Text, TextAlignment.MiddleLeft, bold: true);
        info.nickText.Wrap = false;
        info.nickText.RichText = false;
        UIBuild.Panel(header, "ExpBar", UIBuild.At(0, 1, 190, -100, 560, 48), UIPalette.Dim.WithAlpha(0.85f), 24, raycast: false);
        info.expFill = UIBuild.Panel(header, "ExpFill", UIBuild.At(0, 1, 194, -104, 552, 40), UIPalette.Confirm, 20, raycast: false);
        info.expText = UIBuild.Text(header, "ExpText", UIBuild.At(0, 1, 190, -100, 560, 48), "", 32, UIPalette.Text);
        info.coinText = Chip(header, "Coin", 26, "icon_coin");
        info.jewelText = Chip(header, "Jewel", 376, "icon_jewel");
        info.energyText = Chip(header, "Energy", 726, "icon_energy");
        return info;
    }

    static UIText Chip(GameObject header, string name, float x, string icon)
    {
        var chip = UIBuild.Panel(header, name + "Chip", UIBuild.At(0, 1, x, -172, 328, 68), UIPalette.Dim.WithAlpha(0.7f), 34, raycast: false).GameObject;
        UIBuild.Panel(chip, "Icon", UIBuild.At(0, 0.5f, 4, 0, 76, 76), Colour.White, 0, icon, raycast: false);
        var text = UIBuild.Text(chip, "Value", UIBuild.At(0, 0.5f, 90, 0, 226, 68), "0", 40, UIPalette.Text, TextAlignment.MiddleLeft, bold: true);
        text.Wrap = false;
        return text;
    }

    /// <summary>Takes the profile's values and shows them.</summary>
    public void Refresh()
    {
        var dm = DataManager.Instance;
        curCoin = dm.Coin;
        curJewel = dm.Jewel;
        tempCoin = tempJewel = 0;
        var user = dm.user;
        levelText.Text = user.lv.ToString();
        // A nickname is the player's own text: shown as typed, never as markup.
        nickText.Text = user.nickName ?? "";
        var row = SpecDataManager.Instance.Exp.Find(r => r.lv == user.lv);
        long e = user.exp, l = row?.exp_last ?? 0, n = row?.exp ?? 0;
        expText.Text = row is null ? "" : (e - l).ToString("n0") + "/" + (n - l).ToString("n0");
        expFill.FillAmount = row is null || n <= l ? 1 : Math.Clamp((e - l) / (float)(n - l), 0, 1);
        ShowAmounts();
        energyText.Text = user.energy + "/" + DataManager.GetMaxEnergy(user.lv);
        var shown = $"Lobby header: uid {user.uid}, level {user.lv}, {curCoin} coins, {curJewel} jewels, energy {energyText.Text}.";
        if (shown != lastLogged) Log.Info(lastLogged = shown);
    }

    // What the header last showed, so the log only notes changes.
    static string? lastLogged;

    /// <summary>Counts coins up on top of the profile value (a reward being shown).</summary>
    public void ShowAddCoin(long value)
    {
        tempCoin += value;
        ShowAmounts();
    }

    public void ShowAddJewel(long value)
    {
        tempJewel += value;
        ShowAmounts();
    }

    void ShowAmounts()
    {
        coinText.Text = ShownCoin.ToString("n0");
        jewelText.Text = ShownJewel.ToString("n0");
    }
}
