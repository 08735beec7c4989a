/*
 * Lists the level rewards as scrolled rows and pays one out when its claim button is pressed.
 * ShowPop opens the screen, fills Rows from the player's paths, draws them and scrolls to a
 * starting row. Each LevelPassPopItem builds its view once from the row and user level it is given
 * and sends its click back to the screen, which claims, grants the reward and rebuilds the whole
 * list.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>The level pass: one reward per user level, highest level first, each claimed once the level is reached.</summary>
public class LevelPassPop : LobbyPop
{
    /// <summary>Height of one level row in the scrolled list.</summary>
    public const float RowPitch = 150;

    /// <summary>
    /// Set in BuildView, which has to run before Redraw.
    /// </summary>
    GameObject list = null!;
    UEScrollRect scroll = null!;
    UIText coinText = null!;
    UIText jewelText = null!;
    readonly List<LevelPassPopItem> items = [];

    public IReadOnlyList<PathData> Rows { get; private set; } = [];
    public IReadOnlyList<LevelPassPopItem> Items => items;
    /// <summary>The scrolled list of levels (drag, wheel or keys move it).</summary>
    public UEScrollRect List => scroll;

    public static LevelPassPop? ShowPop()
    {
        var pop = Open<LevelPassPop>(scale: true);
        if (pop is null) return null;
        pop.Rows = LevelPass.Rows(DataManager.Instance.Paths);
        pop.Redraw();
        // Comes after Redraw, which sets the content length; index 3 gives an offset of 450.
        pop.scroll.Offset = pop.FirstOpenIndex() * RowPitch;
        return pop;
    }

    protected override bool HidesLobbyHeroes => true;

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.COMMON_LEVEL_PASS, "Level Pass");
        AddCloseButton();
        coinText = UIBuild.Text(popBody!, "Coins", UIBuild.At(0, 1, 60, -140, 400, 70), "", 40, UIPalette.Gold, TextAlignment.MiddleLeft, bold: true);
        jewelText = UIBuild.Text(popBody!, "Jewels", UIBuild.At(1, 1, -60, -140, 400, 70), "", 40, UIPalette.Text, TextAlignment.MiddleRight, bold: true);
        scroll = ScrollView.Create(popBody!, "List", UIBuild.At(0.5f, 1, 0, -230, 940, 1350));
        list = scroll.content!;
    }

    /// <summary>The list opens where the first claimable row is, else at the player's level.</summary>
    int FirstOpenIndex()
    {
        int lv = DataManager.Instance.user.lv;
        // Scans from the end, where the lowest levels are, so the lowest claimable one wins: with
        // levels 30, 20, 10 and only the first two claimable, the result is index 1.
        for (int i = Rows.Count - 1; i >= 0; i--)
            if (LevelPass.CanClaim(Rows[i], lv)) return i;
        // With nothing to claim, the first match from the top is the highest level reached: levels
        // 30, 20, 10 at player level 25 give index 1.
        for (int i = 0; i < Rows.Count; i++)
            if (Rows[i].metaData!.level <= lv) return i;
        // No level is reached yet: take the last row, or 0 for an empty list, where Count - 1
        // would be -1.
        return Math.Max(0, Rows.Count - 1);
    }

    /// <summary>Claims a row: refused while locked or when claimed already.</summary>
    public void OnClickGetNormalReward(PathData row)
    {
        if (!Live) return;
        UISounds.Click();
        var entry = LevelPass.Claim(row, DataManager.Instance.user.lv);
        if (entry is null) return;
        Log.Info($"Level pass: level {row.metaData!.level} claimed.");
        // Hides the field of the same name: here list holds rewards, not the row container.
        var list = RewardManager.Instance.ExpandReward(entry);
        // Grant adds the categories the rewards touch to these and, as waitForSave is left false,
        // shows the rewards without waiting for the save's answer.
        LobbyRewards.Grant(list, CurrencyLocation.LEVEL_PASS, DataType.User | DataType.Hero | DataType.PATH);
        Redraw();
        DataManager.RefreshLobby();
    }

    protected override void Relabel() => Redraw();

    public void Redraw()
    {
        var user = DataManager.Instance.user;
        Set(coinText, T(LanguageID.COMMON_COIN, "Coin") + " " + user.coin.ToString("n0"));
        Set(jewelText, T(LanguageID.COMMON_JEWEL, "Jewel") + " " + user.jewel.ToString("n0"));
        // Views and items are dropped together, so Items holds only rows of the current draw.
        Clear(list);
        items.Clear();
        // Rows run downwards: the third sits at -300, and a panel height of 138 leaves a gap of 12
        // before the next.
        for (int i = 0; i < Rows.Count; i++) items.Add(new LevelPassPopItem(this, list, Rows[i], user.lv, -i * RowPitch));
        scroll.SetContentLength(Rows.Count * RowPitch);
    }
}

/// <summary>One level-pass row: its reward, level, bar, and the lock, claim or done state.</summary>
public sealed class LevelPassPopItem
{
    public PathData Row { get; }
    public float BarFill { get; }
    public bool Locked { get; }
    public bool Claimable { get; }
    public GameObject View { get; }

    readonly LevelPassPop owner;

    internal LevelPassPopItem(LevelPassPop owner, GameObject list, PathData row, int userLv, float y)
    {
        this.owner = owner;
        Row = row;
        var m = row.metaData!;
        BarFill = LevelPass.Bar(userLv, m.level);
        Locked = LevelPass.IsLocked(row, userLv);
        Claimable = LevelPass.CanClaim(row, userLv);
        var texts = LanguageManager.Instance;
        View = UIBuild.Panel(list, "Level " + m.level, UIBuild.At(0.5f, 1, 0, y, 940, 138), Locked ? UIPalette.Panel : UIPalette.Header, 22).GameObject;
        UIBuild.Panel(View, "BarBack", UIBuild.At(0, 0.5f, 30, 0, 16, 138), UIPalette.Dim, 8, raycast: false);
        // Grows from the row's bottom edge: a fill of 0.5 gives 69 of the 138 height.
        var fill = UIBuild.Panel(View, "BarFill", UIBuild.At(0, 0, 30, 0, 16, 138 * BarFill), UIPalette.Gold, 8, raycast: false);
        fill.GameObject.SetActive(BarFill > 0);
        var level = UIBuild.Text(View, "Level", UIBuild.At(0, 0.5f, 70, 0, 200, 100), "", 44, Locked ? UIPalette.SubText : UIPalette.Title, bold: true);
        texts.SetText(level, UIBuild.Words(LanguageID.COMMON_LEVEL, "Level") + " " + m.level);
        LobbyPop.RewardIcon(View, UIBuild.At(0.5f, 0.5f, 0, 0, 120, 120), new RewardData(m.n_reward_type, m.n_reward_key, m.n_reward_count));
        var state = UIBuild.Node(View, "State", UIBuild.At(1, 0.5f, -20, 0, 260, 100));
        // Claimed is tested first, so a claimed row shows as done even if its level is above the
        // player's.
        if (row.n)
            texts.SetText(UIBuild.Text(state, "Done", UIBuild.Fill(), "", 36, UIPalette.Gold, bold: true), UIBuild.Words(LanguageID.COMMON_COMPLETE, "Complete"));
        else if (Locked)
            texts.SetText(UIBuild.Text(state, "Locked", UIBuild.Fill(), "", 34, UIPalette.SubText), texts.GetLevelText(m.level));
        else
        {
            var b = UIBuild.Button(state, "BtnClaim", UIBuild.Fill(), "", UIPalette.Gold, OnClickGetNormalReward, fontSize: 36);
            texts.SetText(UIBuild.Label(b.GameObject), UIBuild.Words(LanguageID.COMMON_CLAIM, "Claim"));
        }
    }

    public void OnClickGetNormalReward() => owner.OnClickGetNormalReward(Row);
}
