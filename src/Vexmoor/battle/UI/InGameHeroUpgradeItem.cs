using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>One deck hero under the board: its card, in-battle level and the price of the next level.</summary>
public class InGameHeroUpgradeItem : Behaviour
{
    public int deckIndex;
    public int heroId;
    public int grade = 3;
    public int upgradeLevel = 1;

    public UIImage icon = null!;
    public UIImage frame = null!;
    public UIText stars = null!;
    public UIText nameText = null!;
    public UIText levelText = null!;
    public UIText priceText = null!;
    public GameObject cover = null!;

    public int Price => InGameManager.UpgradePrice(upgradeLevel);
    public bool IsCovered => cover.ActiveSelf;

    public static InGameHeroUpgradeItem Build(GameObject parent, int index, float x)
    {
        var frame = UIBuild.Panel(parent, "Item " + index, UIBuild.At(0.5f, 1, x, -20, 188, 250), BattleUIPalette.GradeFrame(3), 22);
        var go = frame.GameObject;
        var item = go.AddComponent(new InGameHeroUpgradeItem { deckIndex = index, frame = frame });
        // The card and its labels change only with an upgrade or the rune: the window may keep it as one picture.
        go.AddComponent(new UIStill());
        // The cover dims the frame of a card the rune cannot pay; the hero above it stays bright.
        item.cover = UIBuild.Panel(go, "Cover", UIBuild.Fill(), BattleUIPalette.Cover, 22, raycast: false).GameObject;
        item.icon = UIBuild.Panel(go, "Icon", UIBuild.At(0.5f, 1, 0, -8, 172, 150), UIPalette.Panel, 16);
        item.icon.GameObject.AddComponent(new UEButton { ReactionType = UEReactionType.None }).onClick += item.OnClickItem;
        item.nameText = UIBuild.Text(item.icon.GameObject, "Name", UIBuild.At(0.5f, 0, 0, 4, 168, 44), "", 26, UIPalette.Text, bold: true);
        // One line over the foot of the picture: a long name shrinks, then is cut, never wraps under the stars.
        item.nameText.Wrap = false;
        item.nameText.Fit = true;
        item.stars = UIBuild.Text(go, "Stars", UIBuild.At(0.5f, 1, 0, -150, 180, 34), "", 28, UIPalette.Gold);
        item.levelText = UIBuild.Text(go, "Level", UIBuild.At(0, 1, 8, -8, 172, 40), "", 30, UIPalette.Text, TextAlignment.UpperLeft, bold: true);
        item.priceText = UIBuild.Text(go, "Price", UIBuild.At(0.5f, 0, 0, 6, 180, 56), "", 38, BattleUIPalette.PriceEnabled, bold: true);
        // Dark edges keep the frame's texts readable on every grade's colour, gold included.
        foreach (var t in new[] { item.stars, item.levelText, item.priceText, item.nameText }) t.OutlineColor = BattleUIPalette.TextEdge;
        var button = go.AddComponent(new UEButton { ReactionType = UEReactionType.Punch });
        button.onClick += item.OnClickUpgrade;
        return item;
    }

    public void Bind(DeckData deck)
    {
        heroId = deck.heroId;
        upgradeLevel = deck.inGameLv;
        grade = SpecDataManager.Instance.GetHeroMeta(heroId)?.grade ?? 3;
        var owned = DataManager.Instance.HeroDatas.FirstOrDefault(h => h.id == heroId);
        icon.Sprite = ImageManager.GetHeroIcon(heroId, owned?.skin ?? 0);
        // A picture is drawn in its own colours: the panel's colour would tint it dark.
        icon.Color = icon.Sprite is null ? UIPalette.Panel : Colour.White;
        frame.Color = BattleUIPalette.GradeFrame(grade);
        var meta = SpecDataManager.Instance.GetHeroMeta(heroId);
        var name = meta?.GetName() ?? "";
        if (name.Length == 0 && Enum.IsDefined((HeroID)SpecDataManager.MetaHeroId(heroId)))
        {
            // Without the catalogue's texts the kind's own name still tells the cards apart.
            var kind = ((HeroID)SpecDataManager.MetaHeroId(heroId)).ToString();
            name = kind[..1] + kind[1..].ToLowerInvariant();
        }
        LanguageManager.Instance.SetText(new TextTarget(nameText), name);
        stars.Text = new string('★', Math.Clamp(grade, 0, 5));
        Refresh();
    }

    public void Refresh()
    {
        levelText.Text = LanguageManager.Instance.GetLevelText(upgradeLevel);
        priceText.Text = Price.ToString();
    }

    /// <summary>The cover stays on while the rune does not pay the next level.</summary>
    public void UpdateCover(int rune)
    {
        bool covered = rune < Price;
        cover.SetActive(covered);
        priceText.Color = covered ? BattleUIPalette.PriceDisabled : BattleUIPalette.PriceEnabled;
    }

    public void OnClickUpgrade()
    {
        var gm = InGameManager.Instance;
        if (gm is null) return;
        // The board plays the level-up cue of a successful upgrade.
        if (gm.RequestDeckUpgrade(deckIndex))
        {
            upgradeLevel = gm.boardManager.deckData[deckIndex].inGameLv;
            Refresh();
            GameObject.Parent?.Parent?.GetComponent<InGameDeckUI>()?.Refresh();
        }
        else UISounds.Cancel();
    }

    public void OnClickItem()
    {
        UISounds.Click();
        var owned = DataManager.Instance.HeroDatas.FirstOrDefault(h => h.id == heroId);
        GameHeroInfoPop.ShowPop(heroId, owned);
    }
}
