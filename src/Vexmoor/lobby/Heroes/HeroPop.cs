/*
 * Lists the heroes of the chosen tab as a scrolling grid of cards, with the coin and skill book
 * balances above. BuildView makes the tabs and a first stock of cards, and Rebuild fills those
 * cards from the profile, adding more when the list is longer. Cards are reused and hidden, not
 * destroyed. ShowPop, a tab change, Relabel and HeroInfoPop after a hero has changed all go
 * through Rebuild.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>The hero list: acquired heroes by grade, acquirable ones by souls, with a mark on the acquirable tab when one can be unsealed.</summary>
public class HeroPop : LobbyScreenPop<HeroPop>
{
    /// <summary>
    /// Sets the width of the grid, the place of each card and the number of rows, so these stay in
    /// step.
    /// </summary>
    public const int PerLine = 5;
    /// <summary>Cards made up front; a longer roster adds more when it is listed (the grid then scrolls).</summary>
    public const int FirstItems = 30;


    /// <summary>
    /// Compared with each tab button's Index and handed to HeroProgression.ListFor to choose the
    /// heroes.
    /// </summary>
    public int tab = HeroProgression.TabAcquired;
    public readonly List<HeroPopItem> items = [];
    public readonly List<UETabButton> tabs = [];
    public GameObject tabNotice = null!;
    UIText coinText = null!, bookText = null!;

    protected override (float Width, float Height) BodySize => (1040, 1800);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.BTN_HERO, "Heroes");
        AddCloseButton();
        coinText = Balance("Coin", "icon_coin", 40);
        bookText = Balance("SkillBook", "icon_skill_book", 540);
        LanguageID[] words = [LanguageID.COMMON_ACQUIRED, LanguageID.COMMON_ACQUIRABLE];
        string[] fallback = ["Owned", "Obtainable"];
        for (int i = 0; i < 2; i++)
        {
            var b = UIBuild.Button(popBody!, "Tab " + i, UIBuild.At(0.5f, 1, -250 + 500 * i, -230, 480, 100), "", UIPalette.Header, reaction: UEReactionType.None);
            UITextLocalizer.Bind(UIBuild.Label(b.GameObject)!, words[i], fallback[i]);
            var tabButton = b.GameObject.AddComponent(new UETabButton { Index = i });
            tabButton.onTab += OnClickTab;
            tabs.Add(tabButton);
        }
        // Hangs on the second tab, so the loop above must have built the tabs first.
        tabNotice = UIBuild.Panel(tabs[1].GameObject, "Notice", UIBuild.At(1, 1, -10, -10, 34, 34), UIPalette.Warn, 17, raycast: false).GameObject;
        scroll = ScrollView.Create(popBody!, "Grid", UIBuild.At(0.5f, 1, 0, -350, PerLine * (HeroPopItem.Width + 8), 1420));
        grid = scroll.content!;
        // Cards are built inside the grid, so this has to follow the scroll view.
        EnsureItems(FirstItems);
    }

    GameObject grid = null!;
    UEScrollRect scroll = null!;

    /// <summary>The scrolled grid of cards (drag, wheel or keys move it once the roster is taller than the panel).</summary>
    public UEScrollRect List => scroll;

    /// <summary>
    /// Only ever adds cards, so a smaller count does nothing. Card 7 falls in column 2 of row 1: x
    /// is 2 * 196 = 392 and y is -276.
    /// </summary>
    void EnsureItems(int count)
    {
        for (int i = items.Count; i < count; i++)
        {
            float x = i % PerLine * (HeroPopItem.Width + 8), y = -(i / PerLine) * (HeroPopItem.Height + 8);
            items.Add(HeroPopItem.Build(grid, "Item " + i, UIBuild.At(0, 1, x, y, HeroPopItem.Width, HeroPopItem.Height)));
        }
    }

    UIText Balance(string name, string sprite, float x)
    {
        UIBuild.Panel(popBody!, name + "Back", UIBuild.At(0, 1, x, -140, 460, 70), UIPalette.Header, 30, raycast: false);
        UIBuild.Panel(popBody!, name + "Icon", UIBuild.At(0, 1, x + 10, -144, 62, 62), Colour.White, 0, sprite, raycast: false);
        return UIBuild.Text(popBody!, name, UIBuild.At(0, 1, x + 90, -140, 350, 70), "", 40, UIPalette.Text, TextAlignment.MiddleLeft, bold: true);
    }

    public static HeroPop? ShowPop()
    {
        var pop = Open(out bool opened);
        // Open reports whether this call opened the popup; if not, the list is left as it is.
        if (opened) pop!.Rebuild();
        return pop;
    }

    public void OnClickTab(int index)
    {
        UISounds.Click();
        // Pressing the current tab again changes nothing and keeps the scroll position.
        if (index == tab) return;
        tab = index;
        Rebuild();
        // Goes back to the top after Rebuild has set the length of the new list.
        scroll.Offset = 0;
    }

    protected override void Relabel() => Rebuild();

    /// <summary>Rebuilds the list from the profile (on opening, after every change and after a language pick).</summary>
    public void Rebuild()
    {
        var dm = DataManager.Instance;
        foreach (var t in tabs) t.SetSelected(t.Index == tab);
        for (int i = 0; i < tabs.Count; i++)
            tabs[i].GameObject.GetComponent<UIImage>()!.Color = i == tab ? UIPalette.Confirm : UIPalette.Header;
        var list = HeroProgression.ListFor(dm.HeroDatas, tab);
        EnsureItems(list.Count);
        // Rounds up to whole rows: 31 heroes give (31 + 4) / 5 = 7 rows, or 7 * 276 = 1932.
        scroll.SetContentLength((list.Count + PerLine - 1) / PerLine * (HeroPopItem.Height + 8));
        for (int i = 0; i < items.Count; i++)
        {
            // A spare card is hidden but keeps its last hero, which is why Listed tests ActiveSelf
            // as well.
            items[i].GameObject.SetActive(i < list.Count);
            if (i < list.Count) items[i].Bind(list[i]);
        }
        // Looks at the whole roster whichever tab is open, so the mark can call the player over
        // from the other tab.
        tabNotice.SetActive(HeroProgression.HasUnsealable(dm.HeroDatas));
        coinText.Text = MetaScreen.N0(dm.Coin);
        bookText.Text = MetaScreen.N0(dm.SkillBook);
    }

    /// <summary>Shown heroes in list order.</summary>
    public IEnumerable<HeroData> Listed => items.Where(i => i.GameObject.ActiveSelf && i.hero is not null).Select(i => i.hero!);
}
