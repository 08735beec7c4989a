/*
 * Draws the quests of one tab and lets the player claim the finished ones. BuildView makes the
 * fixed frame once: tabs, the reward row and the scrolled list. Rebuild then fills it from
 * DataManager's quests, with QuestBoard choosing and ordering them. Opening, changing tab,
 * claiming and relabelling all end in Rebuild, so it has to run after BuildView and must be able
 * to run any number of times. A claim goes from QuestBoard to LobbyRewards before the screen and
 * the lobby are redrawn.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The quest screen: daily and weekly tabs, each with its ordinary quests (unclaimed first,
/// closest to done first) and three fixed reward-quest places for 2, 5 and 8 finished quests.
/// </summary>
public class QuestPop : LobbyPop
{
    /// <summary>Height of one quest row in the scrolled list.</summary>
    public const float RowPitch = 140;

    /// <summary>
    /// The outer index is the tab (0 daily, 1 weekly) and the inner one is the place from left to
    /// right, so both rows must keep the order that Rebuild uses for its terms.
    /// </summary>
    static readonly QuestID[][] RewardQuestKinds =
    [
        [QuestID.QUEST_DONE_2, QuestID.QUEST_DONE_5, QuestID.QUEST_DONE_8],
        [QuestID.QUEST_WEEKLY_DONE_2, QuestID.QUEST_WEEKLY_DONE_5, QuestID.QUEST_WEEKLY_DONE_8],
    ];

    public int Tab { get; private set; }
    /// <summary>The quests of the chosen tab, in screen order.</summary>
    public IReadOnlyList<QuestData> Items { get; private set; } = [];

    /// <summary>
    /// Both arrays are indexed by tab number and filled in BuildView; Rebuild reads them without a
    /// null check.
    /// </summary>
    readonly UETabButton[] tabs = new UETabButton[2];
    readonly GameObject[] tabMarks = new GameObject[2];
    GameObject rewardRow = null!;
    GameObject list = null!;
    UEScrollRect scroll = null!;

    /// <summary>The scrolled list of quests (drag, wheel or keys move it).</summary>
    public UEScrollRect List => scroll;

    /// <summary>
    /// BuildView leaves the lists empty, so the first Rebuild happens here. A null from Open is
    /// passed on to the caller.
    /// </summary>
    public static QuestPop? ShowPop()
    {
        var pop = Open<QuestPop>(scale: true);
        pop?.Rebuild();
        return pop;
    }

    protected override bool HidesLobbyHeroes => true;

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.COMMON_QUEST, "Quests");
        AddCloseButton();
        for (int i = 0; i < 2; i++)
        {
            // The loop variable is shared by the lambdas, so each button needs its own copy.
            // Without it both would call OnClickTab(2), which the range check there rejects.
            int index = i;
            // The offsets come to -220 and 220; with tabs 420 wide that leaves a gap of 20 between
            // them.
            var b = Button(popBody!, "Tab" + i, UIBuild.At(0.5f, 1, (i - 0.5f) * 440, -140, 420, 100), "", UIPalette.Cancel, () => OnClickTab(index));
            UITextLocalizer.Bind(UIBuild.Label(b.GameObject)!, i == 0 ? LanguageID.COMMON_QUEST_DAILY : LanguageID.COMMON_QUEST_WEEKLY, i == 0 ? "Daily" : "Weekly");
            tabs[i] = b.GameObject.AddComponent(new UETabButton { Index = i });
            tabMarks[i] = Mark(b.GameObject);
        }
        rewardRow = UIBuild.Node(popBody!, "RewardQuests", UIBuild.At(0.5f, 1, 0, -260, 940, 200));
        scroll = ScrollView.Create(popBody!, "List", UIBuild.At(0.5f, 1, 0, -480, 940, 1100));
        list = scroll.content!;
    }

    public void OnClickTab(int tab)
    {
        // The range check protects the array lookups in Rebuild, and pressing the tab already
        // shown makes no sound and keeps the scroll position.
        if (!Live || tab is < 0 or > 1 || tab == Tab) return;
        UISounds.Click();
        Tab = tab;
        Rebuild();
        // Rebuild keeps the scroll position for the sake of claims, so a change of tab has to go
        // back to the top itself.
        scroll.Offset = 0;
    }

    /// <summary>Claims a finished, unclaimed quest (ordinary or reward quest) and grants what it gives.</summary>
    public void OnClickGetReward(QuestData quest)
    {
        if (!Live) return;
        UISounds.Click();
        // A null answer ends the click here, before anything is granted or redrawn.
        var entry = QuestBoard.Claim(quest);
        if (entry is null) return;
        Log.Info($"Quest {quest.id} claimed.");
        LobbyRewards.Grant(RewardManager.Instance.ExpandReward(entry), CurrencyLocation.QUEST, DataType.User | DataType.Hero | DataType.Quest);
        // Drawn only after the claim and the grant, so that the claimed quest gets its done mark
        // and its new place in the order. The lobby behind is refreshed last.
        Rebuild();
        DataManager.RefreshLobby();
    }

    /// <summary>Both lists are built again on every change; only the chosen tab shows.</summary>
    protected override void Relabel() => Rebuild();

    /// <summary>
    /// Takes the old rows away and builds new ones from the current quest data; nothing from the
    /// earlier rows is reused.
    /// </summary>
    public void Rebuild()
    {
        var quests = DataManager.Instance.Quests;
        var term = Tab == 0 ? QuestTerm.DAILY : QuestTerm.WEEKLY;
        Items = QuestBoard.List(quests, term);
        for (int i = 0; i < 2; i++)
        {
            tabs[i].SetSelected(i == Tab);
            tabs[i].GameObject.GetComponent<UIImage>()!.Color = i == Tab ? UIPalette.Confirm : UIPalette.Cancel;
            var t = i == 0 ? QuestTerm.DAILY : QuestTerm.WEEKLY;
            // Worked out for both tabs, so the hidden one can also show that something is waiting.
            // A quest without metaData matches neither term.
            tabMarks[i].SetActive(quests.Any(q => q.metaData?.term == t && QuestBoard.CanClaim(q)));
        }

        Clear(rewardRow);
        var kinds = RewardQuestKinds[Tab];
        // The cells sit at -316, 0 and 316. The place follows the kind and not the number of cells
        // built, so a missing quest leaves its own gap and the others stay put.
        for (int i = 0; i < kinds.Length; i++)
            if (QuestBoard.First(quests, kinds[i]) is { } rq) BuildRewardQuest(rq, (i - 1) * 316);

        Clear(list);
        // Rows go downwards, so y is negative: the fourth row (i = 3) starts at -420. A row is 128
        // high, which leaves 12 of the pitch as a gap.
        for (int i = 0; i < Items.Count; i++) BuildItem(Items[i], -i * RowPitch);
        // A claim keeps the place in the list (as far as the shorter list allows).
        scroll.SetContentLength(Items.Count * RowPitch);
    }

    void BuildItem(QuestData q, float y)
    {
        // The quest must have its metaData; a null one would throw on the first read of m below.
        var m = q.metaData!;
        var row = UIBuild.Panel(list, "Quest " + q.id, UIBuild.At(0.5f, 1, 0, y, 940, 128), UIPalette.Header, 22).GameObject;
        LobbyPop.RewardIcon(row, UIBuild.At(0, 0.5f, 10, 0, 136, 116), new RewardData(m.reward_type, m.reward_key, m.reward_count));
        Label(row, "Name", UIBuild.At(0, 1, 160, -8, 500, 52), Texts.GetText(m.name_key), 36, UIPalette.Text, TextAlignment.MiddleLeft, bold: true);
        Label(row, "Desc", UIBuild.At(0, 1, 160, -60, 500, 40), Texts.GetText(m.desc_key), 28, UIPalette.SubText, TextAlignment.MiddleLeft);
        AddProgress(row, q, UIBuild.At(1, 0.5f, -20, 0, 250, 100));
    }

    void BuildRewardQuest(QuestData q, float x)
    {
        var m = q.metaData!;
        var cell = UIBuild.Panel(rewardRow, "RewardQuest " + m.qid, UIBuild.At(0.5f, 0.5f, x, 0, 300, 196), UIPalette.Header, 22).GameObject;
        Label(cell, "Name", UIBuild.At(0.5f, 1, 0, -6, 290, 44), Texts.GetText(m.name_key), 28, UIPalette.Text, bold: true);
        LobbyPop.RewardIcon(cell, UIBuild.At(0, 0, 8, 8, 124, 112), new RewardData(m.reward_type, m.reward_key, m.reward_count));
        AddProgress(cell, q, UIBuild.At(1, 0, -8, 12, 156, 96));
    }

    /// <summary>Bar and count while counting, the claim button when finished, the done mark once claimed.</summary>
    void AddProgress(GameObject row, QuestData q, RectTransform rect)
    {
        var box = UIBuild.Node(row, "Progress", rect);
        // Tested before the count, because a claimed quest can still have cur at or above Max and
        // would otherwise get a claim button again.
        if (q.rewarded)
        {
            Label(box, "Done", UIBuild.Fill(), T(LanguageID.COMMON_COMPLETE, "Complete"), 34, UIPalette.Gold, bold: true);
            return;
        }
        if (q.cur >= q.Max)
        {
            Button(box, "BtnClaim", UIBuild.Fill(), T(LanguageID.COMMON_CLAIM, "Claim"), UIPalette.Gold, () => OnClickGetReward(q), 36);
            return;
        }
        // The width comes from the caller's rect, so the same code fits the 250 wide space of a
        // list row and the 156 wide one of a reward cell.
        Bar(box, "Bar", UIBuild.At(0.5f, 0.5f, 0, -12, rect.SizeDelta.X, 30), q.Rate);
        UIBuild.Text(box, "Count", UIBuild.At(0.5f, 0.5f, 0, 26, rect.SizeDelta.X, 40), LanguageManager.GetProgressText(q.cur, q.Max), 30, UIPalette.Text);
    }
}
