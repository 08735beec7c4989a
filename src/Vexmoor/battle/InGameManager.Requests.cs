/*
 * Checks what the player asks for before the board manager carries it out, and applies the chosen
 * abilities. RequestDrop is the entry for a hero dropped on another: it tries the merge requests
 * in a fixed order and falls back to a swap. Each request tests the playing state, the slots, the
 * kinds and the steps, and only then calls the board, which repeats the lock test where it
 * reserves heroes. The ability part shows an offer, passes the choice to AddAbility and reports
 * back after a delay.
 */
using Vexmoor.Data;
using Vexmoor.UI;
using Vexmoor.Units;

namespace Vexmoor.Battle;

public sealed partial class InGameManager
{
    static bool OnSlots(InGameHero a, InGameHero b) => a.slot is not null && b.slot is not null && a != b;

    /// <summary>The draw button: a paid draw at step 1.</summary>
    public bool RequestDrawHero()
    {
        if (!IsPlaying) return false;
        // The summon is counted only when the board accepted and was paid for the draw.
        if (!boardManager.RequestDrawHero(false, 1)) return false;
        modeData.summonHeroCount += 1;
        return true;
    }

    public bool RequestCombineHeroes(InGameHeroSlot? slot, InGameHero selectHero, InGameHero combineHero)
    {
        if (!IsPlaying || !OnSlots(selectHero, combineHero)) return false;
        // Different heroes merge only if the dragged one allows it; the target's own ability to
        // combine is not asked.
        if (selectHero.HeroId != combineHero.HeroId && !selectHero.CanCombineHero()) return false;
        if (selectHero.data.step != combineHero.data.step) return false;
        if (!boardManager.RequestCombineHeroes(selectHero, combineHero)) return false;
        modeData.mergeHeroCount += 1;
        return true;
    }

    public bool RequestSpiritHero(InGameHeroSlot? slot, InGameHero selectHero, InGameHero combineHero)
    {
        if (!IsPlaying || !OnSlots(selectHero, combineHero)) return false;
        if (combineHero.Kind != (int)HeroID.SPIRIT) return false;
        if (selectHero.Kind is not ((int)HeroID.SPIRIT or (int)HeroID.KING)) return false;
        int s = combineHero.data.step;
        if (selectHero.data.step != s) return false;
        // Tested here as well as in Combine, so that a refused merge does not use up a random
        // number for the new step.
        if (selectHero.IsHeroLocked || combineHero.IsHeroLocked)
        {
            selectHero.RestoreSelection();
            combineHero.RestoreSelection();
            return false;
        }
        int b = (int)MathF.Round(combineHero.SkillValue, MidpointRounding.ToEven);
        // The upper bound is exclusive, hence the + 1. At step 3 with a SkillValue of 2 the call
        // is Range(1, 6) and gives 1 to 5; at step 1 the floor holds and gives 1 to 3. A half
        // rounds to the even number, so 2.5 counts as 2.
        int newStep = Random.Range(Math.Max(1, s - b), s + b + 1);
        if (!boardManager.RequestCombineHeroNewStep(selectHero, combineHero, newStep)) return false;
        modeData.mergeHeroCount += 1;
        return true;
    }

    public bool RequestMonkeyKingHero(InGameHeroSlot? slot, InGameHero selectHero, InGameHero combineHero)
    {
        if (!IsPlaying || !OnSlots(selectHero, combineHero)) return false;
        // Two Monkey Kings are turned away here, and RequestDrop then offers them to the normal
        // merge.
        if (selectHero.Kind != (int)HeroID.MONKEYKING || combineHero.Kind == (int)HeroID.MONKEYKING) return false;
        if (selectHero.data.step != combineHero.data.step) return false;
        if (selectHero.IsHeroLocked || combineHero.IsHeroLocked) return false;
        boardManager.CombineMonkeyKingHero(selectHero, combineHero);
        return true;
    }

    public bool RequestPromotionHero(InGameHeroSlot? slot, InGameHero selectHero, InGameHero combineHero)
    {
        if (!IsPlaying || !OnSlots(selectHero, combineHero)) return false;
        // The target may be of any kind. A Veteran dropped on a Veteran of the same step is
        // therefore promoted, and does not become a random hero.
        if (selectHero.Kind != (int)HeroID.VETERAN) return false;
        if (selectHero.data.step != combineHero.data.step) return false;
        return boardManager.RequestPromotionHero(selectHero, combineHero);
    }

    public bool RequestSwitchHeroes(InGameHeroSlot? slot, InGameHero selectHero, InGameHero combineHero)
    {
        if (!IsPlaying || !OnSlots(selectHero, combineHero)) return false;
        return boardManager.RequestSwitchHeroes(selectHero, combineHero);
    }

    /// <summary>
    /// A hero dropped on another, as the touch input decides it: the special merges first,
    /// then the normal merge, else the two swap. Returns true when a merge happened.
    /// </summary>
    public bool RequestDrop(InGameHero selectHero, InGameHero combineHero, out bool switched)
    {
        switched = false;
        if (!IsPlaying || selectHero == combineHero) return false;
        // Returning here also rules out the swap, so a locked or growing hero stays where it is.
        if (selectHero.IsHeroLocked || combineHero.IsHeroLocked || selectHero.isGrowth || combineHero.isGrowth) return false;
        var slot = combineHero.slot;
        // The order decides which rule wins, and the first success ends the chain. A King dropped
        // on a Spirit of its step follows the Spirit rule, not the King's own jump of two. The
        // normal merge must stay last, because it would accept pairs that belong to the special
        // rules.
        bool merged = RequestSpiritHero(slot, selectHero, combineHero)
            || RequestMonkeyKingHero(slot, selectHero, combineHero)
            || RequestPromotionHero(slot, selectHero, combineHero)
            || RequestCombineHeroes(slot, selectHero, combineHero);
        if (merged) Cue("vxm_sfx_hero_merge");
        else switched = RequestSwitchHeroes(slot, selectHero, combineHero);
        return merged;
    }

    /// <summary>
    /// With forced set, the upgrade also goes through while the battle is not playing, as the POWER
    /// ability needs.
    /// </summary>
    public bool RequestInGameHeroUpgrade(int heroId, int inGameLv, int price, bool forced, bool cue = true)
    {
        if (!IsPlaying && !forced) return false;
        return boardManager.RequestInGameHeroUpgrade(heroId, inGameLv, price, cue);
    }

    /// <summary>The deck panel's upgrade button of one deck entry: works after the first paid draw.</summary>
    public bool RequestDeckUpgrade(int deckIndex)
    {
        if (boardManager.heroDrawCount <= 0 || deckIndex < 0 || deckIndex >= boardManager.deckData.Count) return false;
        var d = boardManager.deckData[deckIndex];
        int level = d.inGameLv;
        // The price follows the level being left: going from 1 to 2 costs 100 and from 2 to 3
        // costs 200.
        return RequestInGameHeroUpgrade(d.heroId, level + 1, UpgradePrice(level), false);
    }

    /// <summary>Price of the upgrade from in-battle level L.</summary>
    public static int UpgradePrice(int level) => 100 * level;

    // ---- abilities ----

    void ShowAbilityOffer(bool isFist, Action onClosed)
    {
        var offer = new AbilityOffer(isFist, Context.AutoSelectSeconds, a =>
        {
            // Cleared before the ability is applied, so code reached from AddAbility no longer
            // sees an open offer. The choice can be null, and the battle then goes on without a
            // new ability.
            CurrentOffer = null;
            Cue("vxm_sfx_select_passive");
            if (a is not null) AddAbility(a);
            // The next wave waits for the popup's close, on real time like the popup.
            Run.AfterRealtime(UEPopup.DEFAULT_TWEEN_DURATION, () =>
            {
                // The battle object may be destroyed during the delay, and the callback must not
                // run on it then.
                if (!GameObject.IsDestroyed) onClosed();
            });
        });
        // The offer is filled and stored before the event fires, so a listener finds it complete
        // both in its argument and in CurrentOffer.
        offer.Draw(SpecDataManager.Instance.Abilities, abilities, boardManager, Random);
        CurrentOffer = offer;
        Cue("vxm_sfx_popup");
        AbilityOffered?.Invoke(offer);
    }

    public void AddAbility(AbilityMetaData ability)
    {
        float v = ability.value;
        // The cast cuts off the fraction: 2.9 counts as 2 for the runes, the promotion steps and
        // the summoned hero's step.
        int iv = (int)v;
        switch (ability.type)
        {
            case AbilityType.ADD_RUNE:
                boardManager.AddRune(iv, RuneSource.Abilities);
                break;
            case AbilityType.PROMOTION:
            {
                var h = boardManager.GetRandomInGameHero();
                if (h is not null) boardManager.RequestPromotionHero(h, iv);
                break;
            }
            case AbilityType.SUMMON:
                // The value is the new hero's step. On a full board the draw fails and is not
                // counted.
                if (boardManager.RequestDrawHero(true, iv)) modeData.summonHeroCount += 1;
                break;
            // The rates add up rather than multiply: two picks worth 0.1 each raise the modifier
            // by 0.2.
            case AbilityType.CRITICAL: Modifiers.AbilityCriticalPowerUpRate += v; break;
            case AbilityType.MAGICAL: Modifiers.AbilityMagicalAtkUpRate += v; break;
            case AbilityType.PHYSICAL: Modifiers.AbilityPhysicalAtkUpRate += v; break;
            case AbilityType.RANGE: Modifiers.AbilityIncreaseRanageRate += v; break;
            case AbilityType.ASPD: Modifiers.AbilityAttackSpeed += v; break;
            case AbilityType.REMOVE:
            {
                var h = boardManager.GetRandomInGameHero();
                if (h is not null) boardManager.RemoveHero(h);
                break;
            }
            case AbilityType.ADD_TIME:
            case AbilityType.LIGHTNING:
                addTimeAbilityOn = true;
                break;
            case AbilityType.POWER:
                // Loops over a copy, because each upgrade fires RuneChanged and a listener that
                // altered the deck would break a loop over the list itself. The single cue below
                // replaces one per hero.
                foreach (var d in boardManager.deckData.ToArray())
                    RequestInGameHeroUpgrade(d.heroId, d.inGameLv + 1, 0, true, cue: false);
                if (boardManager.deckData.Count > 0) Cue("vxm_sfx_hero_levelup");
                break;
        }
        // Recorded even when it had no effect, such as a promotion with no hero on the board.
        // Later offers are drawn with this list at hand.
        abilities.Add(ability);
    }
}
