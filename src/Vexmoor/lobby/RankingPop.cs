using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The weekly wave ranking of each mode: the player's own row above the list, medals for the
/// first three. An answer seen earlier in this screen shows at once while a fresh one is asked for.
/// </summary>
public class RankingPop : LobbyPop
{
    /// <summary>Height of one ranking row in the scrolled list.</summary>
    public const float RowPitch = 114;
    public static readonly Colour[] MedalColours =
        [Colour.FromBytes(240, 190, 60), Colour.FromBytes(196, 206, 222), Colour.FromBytes(205, 127, 50)];

    readonly Dictionary<int, WeeklyRankingInfo> kept = [];
    readonly UETabButton[] tabs = new UETabButton[3];
    GameObject myRow = null!;
    GameObject list = null!;
    UEScrollRect scroll = null!;

    /// <summary>The scrolled list of places (drag, wheel or keys move it).</summary>
    public UEScrollRect List => scroll;
    int requestSerial;

    public int Tab { get; private set; } = -1;
    /// <summary>The answer on screen (kept or fresh); null until one arrived.</summary>
    public WeeklyRankingInfo? Shown { get; private set; }
    public IReadOnlyDictionary<int, WeeklyRankingInfo> Kept => kept;

    public static string KeyOf(int tab) => "WWR_" + (tab + 1);

    public static RankingPop? ShowPop()
    {
        var pop = Open<RankingPop>(scale: false);
        if (pop is null) return null;
        int tab = Math.Clamp(DataManager.Instance.user.diff - 1, 0, 2);
        if (pop.Tab != tab) pop.SelectTab(tab);
        return pop;
    }

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.COMMON_WEEKLY_RANKING, "Weekly Ranking");
        AddCloseButton();
        var names = new[] { LanguageID.MODE_NORMAL, LanguageID.MODE_HARD, LanguageID.MODE_EXPERT };
        var fallback = new[] { "Normal", "Hard", "Expert" };
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            var b = Button(popBody!, "Tab" + i, UIBuild.At(0.5f, 1, (i - 1) * 310, -140, 296, 96), "", UIPalette.Cancel, () => OnClickTab(index));
            UITextLocalizer.Bind(UIBuild.Label(b.GameObject)!, names[i], fallback[i]);
            tabs[i] = b.GameObject.AddComponent(new UETabButton { Index = i });
        }
        UITextLocalizer.Bind(Label(popBody!, "Desc", UIBuild.At(0.5f, 1, 0, -246, 920, 50), "", 28, UIPalette.SubText), LanguageID.MSG_WEEKLY_RANK_DESC);
        myRow = UIBuild.Node(popBody!, "MyRow", UIBuild.At(0.5f, 1, 0, -306, 940, 120));
        scroll = ScrollView.Create(popBody!, "List", UIBuild.At(0.5f, 1, 0, -446, 940, 1140));
        list = scroll.content!;
    }

    /// <summary>A tab of another mode (the current one is ignored).</summary>
    public void OnClickTab(int tab)
    {
        if (!Live || tab is < 0 or > 2 || tab == Tab) return;
        UISounds.Click();
        SelectTab(tab);
    }

    void SelectTab(int tab)
    {
        Tab = tab;
        for (int i = 0; i < 3; i++)
        {
            tabs[i].SetSelected(i == tab);
            tabs[i].GameObject.GetComponent<UIImage>()!.Color = i == tab ? UIPalette.Confirm : UIPalette.Cancel;
        }
        scroll.Offset = 0;
        LoadingPop.ShowPop();
        if (kept.TryGetValue(tab, out var earlier)) ShowAnswer(earlier);
        else { Shown = null; Clear(list); Clear(myRow); }
        Request(tab);
    }

    void Request(int tab)
    {
        int serial = ++requestSerial;
        var user = DataManager.Instance.user;
        int score = tab < user.modeBestW.Length ? user.modeBestW[tab] : 0;
        var info = new RankInfo { lv = user.lv };
        // A mode not played this week has no score to post: only read the board (the lobby's line does the same).
        NetworkManager.Instance.UpdateWeeklyRanking(KeyOf(tab), score, score > 0 ? info : null, (state, answer) =>
        {
            // An answer for a tab left meanwhile is kept but not shown.
            bool current = serial == requestSerial && !GameObject.IsDestroyed;
            if (state != NetworkState.NORMAL || answer is null)
            {
                if (!current) return;
                LoadingPop.HidePop();
                Toast(LanguageID.MSG_CHECK_NETWORK, "Please check your network connection.");
                Hide(DEFAULT_TWEEN_DURATION, false);
                return;
            }
            if (answer.myInfo is not null) answer.myInfo.data = info;
            kept[tab] = answer;
            if (current) ShowAnswer(answer);
        });
    }

    protected override void Relabel()
    {
        if (Shown is { } shown) ShowAnswer(shown);
    }

    void ShowAnswer(WeeklyRankingInfo answer)
    {
        LoadingPop.HidePop();
        Shown = answer;
        Clear(myRow);
        if (answer.myInfo is { } me) BuildRow(myRow, me, 0, mine: true);
        var rows = answer.rankings ?? [];
        Clear(list);
        for (int i = 0; i < rows.Count; i++) BuildRow(list, rows[i], -i * RowPitch, mine: false);
        scroll.SetContentLength(rows.Count * RowPitch);
    }

    void BuildRow(GameObject parent, UserRankingData e, float y, bool mine)
    {
        var row = UIBuild.Panel(parent, "Rank " + e.rank, UIBuild.At(0.5f, 1, 0, y, 940, mine ? 116 : 106), mine ? UIPalette.Confirm : UIPalette.Header, 20).GameObject;
        if (e.rank is >= 1 and <= 3)
        {
            // A medal: ribbon tails under a disc of the place's metal, the place struck on it.
            var colour = MedalColours[e.rank - 1];
            UIBuild.Panel(row, "RibbonL", UIBuild.At(0, 0.5f, 46, -26, 20, 44), UIPalette.Warn, 4, raycast: false);
            UIBuild.Panel(row, "RibbonR", UIBuild.At(0, 0.5f, 74, -26, 20, 44), UIPalette.Confirm, 4, raycast: false);
            var medal = UIBuild.Panel(row, "Medal", UIBuild.At(0, 0.5f, 30, 6, 80, 80), colour, 40, "medal_" + e.rank, raycast: false);
            UIBuild.Panel(medal.GameObject, "Rim", UIBuild.Center(0, 0, 60, 60), Colour.White.WithAlpha(0.25f), 30, raycast: false);
            UIBuild.Text(medal.GameObject, "Place", UIBuild.Fill(), e.rank.ToString(), 44, UIPalette.InkText, bold: true);
        }
        else
            UIBuild.Text(row, "Number", UIBuild.At(0, 0.5f, 10, 0, 130, 80), e.rank > 0 ? e.rank.ToString("n0") : "-", 40, UIPalette.Text, bold: true);
        var level = UIBuild.Text(row, "Level", UIBuild.At(0, 0.5f, 150, 0, 140, 80), "", 32, UIPalette.Gold, TextAlignment.MiddleLeft);
        LanguageManager.Instance.SetText(level, LanguageManager.Instance.GetLevelText(e.data?.lv ?? 0));
        var name = mine && string.IsNullOrEmpty(e.nickName) ? DataManager.Instance.user.nickName : e.nickName;
        LobbyPop.Literal(row, "Name", UIBuild.At(0, 0.5f, 290, 0, 420, 80), name, 36, UIPalette.Text);
        UIBuild.Text(row, "Score", UIBuild.At(1, 0.5f, -24, 0, 200, 80), e.score.ToString("n0"), 40, UIPalette.Title, TextAlignment.MiddleRight, bold: true);
    }
}
