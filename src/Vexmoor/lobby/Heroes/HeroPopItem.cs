/*
 * Draws one card of the hero grid and opens the hero's popup when it is pressed. Build makes the
 * parts once and leaves the card empty; Bind can then be called again and again to show another
 * hero on the same card. The click handler reads the hero bound at that moment, so reuse needs no
 * new wiring.
 */
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>One hero of the hero list: card, level, name, stars and the souls toward its next level.</summary>
public class HeroPopItem : Behaviour
{
    /// <summary>
    /// HeroPop spaces its grid by these sizes plus a gap of 8.
    /// </summary>
    public const float Width = 188, Height = 268;

    public HeroData? hero;
    public UIImage frame = null!;
    public UIImage icon = null!;
    public UIText levelText = null!;
    public UIText nameText = null!;
    public UIText soulText = null!;
    public UIImage soulBar = null!;
    public StarUI stars = null!;
    public GameObject notice = null!;

    /// <summary>
    /// The parts are placed relative to the card, so the given rect is expected to have the size of
    /// Width and Height.
    /// </summary>
    public static HeroPopItem Build(GameObject parent, string name, RectTransform rect)
    {
        var frame = UIBuild.Panel(parent, name, rect, BattleUIPalette.GradeFrame(3), 22);
        var go = frame.GameObject;
        var item = go.AddComponent(new HeroPopItem { frame = frame });
        item.icon = UIBuild.Panel(go, "Icon", UIBuild.At(0.5f, 1, 0, -8, Width - 16, 160), UIPalette.Panel, 16, raycast: false);
        item.nameText = UIBuild.Text(go, "Name", UIBuild.At(0.5f, 1, 0, -160, Width - 8, 32), "", 26, UIPalette.Text, TextAlignment.LowerCenter, bold: true);
        // Standing on the stars, never over them: a long name shrinks; one that fits no line at the
        // smallest size takes a second line over the foot of the picture rather than be cut.
        item.nameText.Fit = true;
        item.nameText.SecondLineRoom = 56;
        item.stars = StarUI.Create(go, UIBuild.At(0.5f, 0, 0, 50, 130, 26), 22);
        UIBuild.Panel(go, "SoulBack", UIBuild.At(0.5f, 0, 0, 10, Width - 20, 34), Colour.FromBytes(16, 18, 30), 14, raycast: false);
        item.soulBar = UIBuild.Panel(go, "SoulBar", UIBuild.At(0, 0, 10, 10, Width - 20, 34), Colour.FromBytes(70, 170, 90), 14, raycast: false);
        item.soulText = UIBuild.Text(go, "Souls", UIBuild.At(0.5f, 0, 0, 10, Width - 20, 34), "", 24, UIPalette.Text, bold: true);
        item.levelText = UIBuild.Text(go, "Level", UIBuild.At(0, 1, 12, -10, 100, 36), "", 28, UIPalette.Text, TextAlignment.UpperLeft, bold: true);
        item.notice = UIBuild.Panel(go, "Notice", UIBuild.At(1, 1, -6, -6, 30, 30), UIPalette.Warn, 15, raycast: false).GameObject;
        foreach (var t in new[] { item.nameText, item.levelText, item.soulText }) t.OutlineColor = BattleUIPalette.TextEdge;
        go.AddComponent(new UEButton { ReactionType = UEReactionType.Punch }).onClick += item.OnClickItem;
        // Puts a new card in its empty state, so nothing of the build defaults shows before a hero
        // is bound.
        item.Bind(null);
        return item;
    }

    /// <summary>Shows a hero; none shows an empty card.</summary>
    public void Bind(HeroData? h)
    {
        hero = h;
        // Uses the metadata on the hero, or looks it up by id; with no hero there is nothing to
        // look up.
        var meta = h?.metaData ?? (h is null ? null : SpecDataManager.Instance.GetHeroMeta(h.id));
        // Grade 3 stands in when no metadata is found, matching the frame of an empty card.
        int grade = meta?.grade ?? 3;
        frame.Color = BattleUIPalette.GradeFrame(h is null ? 3 : grade);
        icon.Sprite = h is null ? null : ImageManager.GetHeroIcon(h.id, h.skin);
        // Sealed heroes show dimmed.
        icon.Color = h is not null && !h.Acquired ? Colour.FromBytes(90, 90, 100) : Colour.White;
        // An empty card shows no stars, although its frame has the colour of grade 3.
        stars.SetStar(h is null ? 0 : grade);
        nameText.Text = meta?.GetName() ?? "";
        LanguageManager.Instance.SetText(levelText, h is null || !h.Acquired ? "" : LanguageManager.Instance.GetLevelText(h.lv));
        // Everything below needs a hero, so the empty card clears the rest and leaves here.
        if (h is null)
        {
            soulText.Text = "";
            soulBar.FillAmount = 0;
            notice.SetActive(false);
            return;
        }
        var next = HeroProgression.NextUpgrade(h);
        LanguageManager.Instance.SetText(soulText, next is null ? LanguageManager.Instance.GetMaxText() : LanguageManager.GetProgressText(h.exp, next.need_exp));
        // Full at the top level or when nothing is needed; otherwise 45 souls of 60 fill 0.75, and
        // a surplus stops at 1.
        soulBar.FillAmount = next is null ? 1 : next.need_exp <= 0 ? 1 : Math.Clamp((float)h.exp / next.need_exp, 0, 1);
        // Set on each Bind, so a reused card does not keep the mark of its former hero.
        notice.SetActive(HeroProgression.CanUnseal(h));
    }

    public void OnClickItem()
    {
        UISounds.Click();
        // An empty card makes the click sound and opens nothing.
        if (hero is not null) HeroInfoPop.ShowPop(hero);
    }
}
