/*
 * Shows the player's rune, draw price, chests and deck heroes at the foot of the battle screen and
 * passes draw clicks on to InGameUI. Build creates the nodes once, and Init then ties them to a
 * battle and subscribes to its rune changes. After that UpdateRune does most of the work on each
 * change, while Update checks every frame for price and chest changes that the rune event does not
 * cover. The panel only displays state: the rune, price and levels belong to the board manager,
 * and the chest count to the mode data.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>The bottom panel: the five deck heroes, the rune, the draw button with its price and the chests won.</summary>
public class InGameDeckUI : Behaviour
{
    public readonly List<InGameHeroUpgradeItem> items = [];
    public UIText runeText = null!;
    public UIImage runeIcon = null!;
    public UIText drawLabel = null!;
    public UIText priceText = null!;
    public UIImage chestIcon = null!;
    public UIText chestText = null!;
    public UEButton drawButton = null!;
    public GameObject drawHint = null!;

    /// <summary>
    /// Null until Init; the methods that read it either return early or fall back to 0.
    /// </summary>
    InGameManager? gm;

    /// <summary>
    /// Whether the rune covered the price at the last UpdateRune. It drives colours only: the
    /// button still takes clicks, and DrawResult plays the cancel cue for a draw that fails.
    /// </summary>
    public bool DrawLooksEnabled { get; private set; }

    /// <summary>
    /// The result is not yet tied to a battle: call Init before expecting real numbers, hero items
    /// or the summon label.
    /// </summary>
    public static InGameDeckUI Build(GameObject parent)
    {
        var panel = UIBuild.Panel(parent, "InGameDeckUI", UIBuild.At(0.5f, 0, 0, 16, 1056, 480), BattleUIPalette.Bar, 36, raycast: false);
        var go = panel.GameObject;
        var ui = go.AddComponent<InGameDeckUI>();
        var row = UIBuild.Node(go, "Items", UIBuild.Fill());
        // Five items centred on the panel, 204 apart: offsets -408, -204, 0, 204 and 408.
        for (int i = 0; i < 5; i++) ui.items.Add(InGameHeroUpgradeItem.Build(row, i, (i - 2) * 204));

        ui.runeIcon = UIBuild.Panel(go, "RuneIcon", UIBuild.At(0, 0, 40, 60, 90, 90), UIPalette.Gold, 45, "icon_rune", raycast: false);
        ui.runeText = UIBuild.Text(go, "RuneText", UIBuild.At(0, 0, 140, 60, 220, 90), "0", 60, UIPalette.Text, TextAlignment.MiddleLeft, bold: true);

        ui.drawButton = UIBuild.Button(go, "BtnDraw", UIBuild.At(0.5f, 0, 0, 30, 400, 170), "", UIPalette.Confirm, ui.OnClickDraw, fontSize: 46);
        // The button is made with an empty label, which Init fills; it is moved up by 26 here to
        // leave room for the price beneath.
        ui.drawLabel = UIBuild.Label(ui.drawButton.GameObject)!;
        ui.drawLabel.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new(0, 26);
        ui.priceText = UIBuild.Text(ui.drawButton.GameObject, "Price", UIBuild.At(0.5f, 0, 0, 14, 300, 60), "10", 44, BattleUIPalette.PriceEnabled, bold: true);
        ui.drawHint = UIBuild.Text(go, "DrawHint", UIBuild.At(0.5f, 0, -250, 90, 80, 80), "▶", 60, UIPalette.Gold).GameObject;

        // The picture is a starting value for mode 1 (80100 + 1); Init replaces it with the chest
        // of the mode being played, so mode 2 gives 80102.
        ui.chestIcon = UIBuild.Panel(go, "ChestIcon", UIBuild.At(1, 0, -150, 60, 100, 90), UIPalette.Gold, 14, "chest_80101", raycast: false);
        ui.chestText = UIBuild.Text(go, "ChestText", UIBuild.At(1, 0, -30, 60, 110, 90), "0", 56, UIPalette.Text, TextAlignment.MiddleLeft, bold: true);
        // Drawn in code layer by layer, they change only now and then: the window may keep each as one picture.
        foreach (var still in new[] { ui.runeIcon.GameObject, ui.drawButton.GameObject, ui.chestIcon.GameObject }) still.AddComponent(new UIStill());
        return ui;
    }

    /// <summary>Binds the battle's deck: the chest of the difficulty and one item per deck hero.</summary>
    public void Init(InGameManager manager)
    {
        gm = manager;
        int chestId = GameResultRewards.BattleChestId(manager.Context.PlayMode);
        chestIcon.Sprite = ImageManager.GetChestIcon(chestId);
        LanguageManager.Instance.SetText(new TextTarget(drawLabel), UIBuild.Words(LanguageID.COMMON_SUMMON_HERO, "Summon"));
        var deck = manager.boardManager.deckData;
        for (int i = 0; i < items.Count; i++)
        {
            // Items past the end of a short deck are hidden and left unbound.
            bool used = i < deck.Count;
            items[i].GameObject.SetActive(used);
            if (used) items[i].Bind(deck[i]);
        }
        // Removing before adding keeps a single subscription when Init runs again with the same
        // manager; otherwise each rune change would be handled twice.
        manager.boardManager.RuneChanged -= UpdateRune;
        manager.boardManager.RuneChanged += UpdateRune;
        Refresh();
    }

    protected internal override void OnDestroy()
    {
        // The board manager's event would otherwise keep a reference to this panel and go on
        // calling it after it is destroyed. Without Init there is nothing to remove.
        if (gm is not null) gm.boardManager.RuneChanged -= UpdateRune;
    }

    /// <summary>
    /// Redraws everything from the battle's current state; does nothing before Init.
    /// </summary>
    public void Refresh()
    {
        if (gm is null) return;
        UpdateRune(gm.boardManager.Rune);
        UpdateDrawPrice();
        UpdateChest();
    }

    /// <summary>
    /// Handles RuneChanged, and is also called directly whenever the affordable look must be judged
    /// again. It takes the new rune as an argument but reads the price and hero levels from the
    /// board manager.
    /// </summary>
    public void UpdateRune(int rune)
    {
        runeText.Text = rune.ToString();
        // Draws made elsewhere (a free summon, the bot) move the price too.
        UpdateDrawPrice();
        int price = gm?.boardManager.DrawPrice ?? 0;
        // An exact match is enough: rune 10 against price 10 looks enabled.
        DrawLooksEnabled = rune >= price;
        priceText.Color = DrawLooksEnabled ? BattleUIPalette.PriceEnabled : BattleUIPalette.PriceDisabled;
        drawLabel.Color = DrawLooksEnabled ? BattleUIPalette.ImageEnabled : BattleUIPalette.ImageDisabled;
        runeIcon.Color = DrawLooksEnabled ? BattleUIPalette.ImageEnabled : BattleUIPalette.ImageDisabled;
        if (drawButton.GameObject.GetComponent<UIImage>() is { } face)
            face.Color = DrawLooksEnabled ? UIPalette.Confirm : BattleUIPalette.ButtonDisabled;
        // Bounded by both lists, since the deck may be shorter than the five items. The level is
        // copied in before the item refreshes, and the cover is then judged against the new rune.
        for (int i = 0; i < items.Count && gm is not null && i < gm.boardManager.deckData.Count; i++)
        {
            items[i].upgradeLevel = gm.boardManager.deckData[i].inGameLv;
            items[i].Refresh();
            items[i].UpdateCover(rune);
        }
    }

    /// <summary>
    /// What the texts last showed, compared by Update to spot changes. -1 marks nothing shown yet.
    /// </summary>
    int shownPrice = -1;
    int shownChests = -1;

    /// <summary>
    /// Writes the number and remembers it, but leaves the colours alone; go through UpdateRune when
    /// the price change may affect whether a draw is affordable.
    /// </summary>
    public void UpdateDrawPrice()
    {
        shownPrice = gm?.boardManager.DrawPrice ?? 0;
        priceText.Text = shownPrice.ToString();
    }

    /// <summary>The price moves after the rune is spent on a draw; the panel follows on the next frame.</summary>
    protected internal override void Update()
    {
        if (gm is null) return;
        // The full UpdateRune is needed, not just the price text. Say the rune drops from 25 to 15
        // while the price is still 10: the button looks enabled. If the price then rises to 20,
        // this check sees 20 against the shown 10 and greys the button.
        if (gm.boardManager.DrawPrice != shownPrice) UpdateRune(gm.boardManager.Rune);
        if (gm.modeData.battleChestCount != shownChests) UpdateChest();
    }

    /// <summary>
    /// Records the count as it writes it, so Update stays quiet until the count differs again.
    /// </summary>
    public void UpdateChest()
    {
        shownChests = gm?.modeData.battleChestCount ?? 0;
        chestText.Text = shownChests.ToString();
    }

    /// <summary>
    /// The draw itself is decided by InGameUI; the outcome comes back through DrawResult. Without
    /// an InGameUI instance the click does nothing.
    /// </summary>
    public void OnClickDraw() => InGameUI.Instance?.DrawHero();

    /// <summary>Plays the outcome of a draw the HUD asked for.</summary>
    public void DrawResult(bool success)
    {
        // A refused draw changes nothing on the panel, so it gets only the cancel sound.
        UISounds.PlaySFX(success ? "vxm_sfx_hero_draw" : UISounds.CancelCue);
        if (success) Refresh();
    }

    /// <summary>
    /// Plays at the icon's current position, so the effect follows the layout; before Init it does
    /// nothing.
    /// </summary>
    public void ShowRuneEffect() => gm?.Effects.ShowEffect(Units.PoolNames.IngameUiSpGet, runeIcon.Transform.Position);
    public void ShowChestEffect() => gm?.Effects.ShowEffect(Units.PoolNames.IngameUiBcGet, chestIcon.Transform.Position);
}
