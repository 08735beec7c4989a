/*
 * Lets the player choose which slot of the current deck a given hero takes. ShowPop stores the
 * hero, binds its card and draws the five slots, and the three tabs switch the current deck. A
 * slot tap goes through HeroProgression.PlaceInDeck; on success the popup locks further
 * placements, redraws, updates the lobby and the 3D heroes, and saves the user record. The slots
 * only mirror the deck held by DataManager, so a change to that deck needs a Redraw.
 */
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>Puts one hero into a slot of the current deck (swapping when it is there already); one placement per opening.</summary>
public class HeroDeckSelectPop : UEPopup
{
    public HeroData hero = null!;
    /// <summary>A placement was made in this opening; further taps do nothing.</summary>
    public bool placed;
    public readonly List<HeroPopItem> slots = [];
    public readonly List<UEButton> deckTabs = [];
    public GameObject arrowGuide = null!;
    HeroPopItem card = null!;

    protected override (float Width, float Height) BodySize => (1020, 1100);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.COMMON_DECK, "Deck");
        AddCloseButton();
        var body = popBody!;
        card = HeroPopItem.Build(body, "Hero", UIBuild.At(0.5f, 1, 0, -150, HeroPopItem.Width, HeroPopItem.Height));
        // The card only shows the hero being placed, so its own click is turned off.
        card.GameObject.GetComponent<UEButton>()!.Interactable = false;
        arrowGuide = UIBuild.Node(body, "ArrowGuide", UIBuild.At(0.5f, 1, 0, -440, 940, 120));
        UITextLocalizer.Bind(UIBuild.Text(arrowGuide, "Guide", UIBuild.At(0.5f, 1, 0, 0, 940, 60), "", 36, UIPalette.Title), LanguageID.MSG_SELECT_DECK, "Choose a slot for this hero.");
        UIBuild.Text(arrowGuide, "Arrow", UIBuild.At(0.5f, 0, 0, 0, 200, 60), "▼ ▼ ▼", 40, UIPalette.Gold);
        for (int d = 0; d < 3; d++)
        {
            // Copied for the click handler: a captured loop variable would read 3 in each handler
            // once the loop had ended.
            int deck = d;
            var b = UIBuild.Button(body, "Deck " + d, UIBuild.At(0.5f, 1, -310 + 310 * d, -580, 290, 90),
                "", UIPalette.Header, () => OnClickDeck(deck), UEReactionType.None, 36);
            deckTabs.Add(b);
        }
        for (int i = 0; i < 5; i++)
        {
            int slot = i;
            // Centres five cards with gaps of 8: slot 0 sits two steps left of the middle, slot 2
            // at 0 and slot 4 two steps right.
            float x = -2 * (HeroPopItem.Width + 8) + i * (HeroPopItem.Width + 8);
            var item = HeroPopItem.Build(body, "Slot " + i, UIBuild.At(0.5f, 0, x, 60, HeroPopItem.Width, HeroPopItem.Height));
            // A slot takes the placement, not the hero detail.
            var button = item.GameObject.GetComponent<UEButton>()!;
            button.onClick -= item.OnClickItem;
            button.onClick += () => OnClickSelectDeck(slot);
            slots.Add(item);
        }
    }

    public static HeroDeckSelectPop? ShowPop(HeroData hero)
    {
        var pop = PopupLoader.Load<HeroDeckSelectPop>();
        if (pop is null) return null;
        UISounds.Popup();
        pop.hero = hero;
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        pop.card.Bind(hero);
        pop.Redraw();
        return pop;
    }

    protected override void Relabel()
    {
        card.Bind(card.hero);
        Redraw();
    }

    public void Redraw()
    {
        var dm = DataManager.Instance;
        var deck = dm.CurrentDeck;
        for (int i = 0; i < slots.Count; i++)
        {
            // A short deck is padded with id 0: with three entries, slots 3 and 4 look up 0. Where
            // no hero matches the id, Bind gets null.
            var id = i < deck.Count ? deck[i] : 0;
            slots[i].Bind(dm.HeroDatas.FirstOrDefault(h => h.id == id));
        }
        for (int d = 0; d < deckTabs.Count; d++)
        {
            deckTabs[d].GameObject.GetComponent<UIImage>()!.Color = d == dm.user.deck ? UIPalette.Confirm : UIPalette.Header;
            // Decks count from 0 in the user record but from 1 on the tabs, so deck 0 reads "Deck
            // 1" in English.
            LanguageManager.Instance.SetText(UIBuild.Label(deckTabs[d].GameObject), MetaScreen.Text(LanguageID.COMMON_DECK, "Deck") + " " + (d + 1));
        }
    }

    public void OnClickDeck(int deck)
    {
        UISounds.Click();
        // A refused switch leaves the view as it is. After an accepted one the slots, the lobby
        // and the 3D stage must each follow the new current deck.
        if (!HeroProgression.SwitchDeck(DataManager.Instance.user, deck)) return;
        Redraw();
        DataManager.RefreshLobby();
        HeroUI.Instance?.UpdateHeroes();
    }

    public void OnClickSelectDeck(int slot)
    {
        UISounds.Click();
        if (placed || !showing) return;
        var dm = DataManager.Instance;
        // A result other than OK leaves placed unset, so the player can still tap another slot.
        if (HeroProgression.PlaceInDeck(dm.CurrentDeck, slot, hero) != HeroProgress.OK) return;
        placed = true;
        arrowGuide.SetActive(false);
        Redraw();
        DataManager.RefreshLobby();
        HeroUI.Instance?.UpdateHeroes();
        MetaScreen.Save(DataType.User);
        UISounds.PlaySFX("vxm_sfx_hero_appear");
    }
}
