/*
 * Keeps a zero-based page index for a list that its owner holds, and draws the buttons and the
 * label. The owner gives the length through SetCount and slices its list from First, PerPage items
 * long. The buttons go through Move, which raises Changed when the page really changes; SetCount
 * and ShowItem move the page without raising it, so their caller redraws.
 */
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>Page-by-page browsing of a long list: previous and next buttons and "page / pages".</summary>
public sealed class Pager
{
    readonly GameObject root;
    readonly UIText text;

    public int Page { get; private set; }
    public int Pages { get; private set; } = 1;
    public int PerPage { get; }

    public event Action? Changed;

    public Pager(GameObject parent, RectTransform rect, int perPage)
    {
        PerPage = perPage;
        root = UIBuild.Node(parent, "Pager", rect);
        UIBuild.Button(root, "BtnPrev", UIBuild.At(0, 0.5f, 0, 0, 130, 90), "<", UIPalette.Cancel, () => Move(-1));
        UIBuild.Button(root, "BtnNext", UIBuild.At(1, 0.5f, 0, 0, 130, 90), ">", UIPalette.Cancel, () => Move(1));
        text = UIBuild.Text(root, "Page", UIBuild.Center(0, 0, 300, 90), "", 40, UIPalette.SubText);
    }

    /// <summary>Sets how many items there are, keeping the page inside the new range.</summary>
    public void SetCount(int count)
    {
        // Rounds up: 21 items at 10 per page give (21 + 9) / 10 = 3. An empty list still counts as
        // one page, which keeps the clamp's upper bound at zero or more.
        Pages = Math.Max(1, (count + PerPage - 1) / PerPage);
        Page = Math.Clamp(Page, 0, Pages - 1);
        root.SetActive(Pages > 1);
        text.Text = (Page + 1) + " / " + Pages;
    }

    public void ShowItem(int index)
    {
        Page = Math.Clamp(index / PerPage, 0, Pages - 1);
        text.Text = (Page + 1) + " / " + Pages;
    }

    public int First => Page * PerPage;

    public void Move(int delta)
    {
        int next = Math.Clamp(Page + delta, 0, Pages - 1);
        if (next == Page) return;
        UISounds.Click();
        Page = next;
        text.Text = (Page + 1) + " / " + Pages;
        Changed?.Invoke();
    }
}
