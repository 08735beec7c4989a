namespace Vexmoor.Data;

/// <summary>
/// The rules of the hero collection: unsealing, levelling, skill levels, the deck and the hero
/// list's order. Each request checks its own preconditions and changes the profile only when
/// it succeeds; the screens save, show and play cues.
/// </summary>
public static class HeroProgression
{
    public const int TabAcquired = 0;
    public const int TabAcquirable = 1;

    static SpecDataManager Spec => SpecDataManager.Instance;

    static int Grade(HeroData hero) => (hero.metaData ?? Spec.GetHeroMeta(hero.id))?.grade ?? 0;

    /// <summary>The price of the hero's next level (the unseal while sealed); none at the highest level.</summary>
    public static HeroUpgradeMetaData? NextUpgrade(HeroData hero) => Spec.GetHeroUpgradeMeta(Grade(hero), hero.lv + 1);

    /// <summary>The price of the skill's next level; none at its highest level.</summary>
    public static HeroSkillUpgradeMetaData? NextSkillUpgrade(HeroData hero) =>
        Spec.GetHeroSkillUpgradeMeta(Grade(hero), (hero.s1?.lv ?? 1) + 1);

    /// <summary>A sealed hero holding the souls its unseal needs.</summary>
    public static bool CanUnseal(HeroData hero) =>
        hero.lv <= 0 && Spec.GetHeroUpgradeMeta(Grade(hero), 1) is { } row && hero.exp >= row.need_exp;

    /// <summary>The notice on the acquirable tab and on the lobby's hero button: some listed hero can be unsealed.</summary>
    public static bool HasUnsealable(IEnumerable<HeroData> heroes)
    {
        foreach (var h in heroes)
            if (IsListed(h) && CanUnseal(h)) return true;
        return false;
    }

    /// <summary>Unseals a sealed hero with its souls; no coins are charged.</summary>
    public static HeroProgress Unseal(HeroData hero)
    {
        if (hero.lv > 0) return HeroProgress.ALREADY_UNSEALED;
        var row = NextUpgrade(hero);
        if (row is null) return HeroProgress.MAX_LEVEL;
        if (hero.exp < row.need_exp) return HeroProgress.NOT_ENOUGH_EXP;
        hero.exp -= row.need_exp;
        hero.lv += 1;
        return HeroProgress.OK;
    }

    /// <summary>Raises an unsealed hero one level for souls and coins (coins are tested first).</summary>
    public static HeroProgress Upgrade(DataManager profile, HeroData hero)
    {
        if (hero.lv <= 0) return HeroProgress.SEALED;
        var row = NextUpgrade(hero);
        if (row is null) return HeroProgress.MAX_LEVEL;
        if (profile.Coin < row.need_coin) return HeroProgress.NOT_ENOUGH_COIN;
        if (hero.exp < row.need_exp) return HeroProgress.NOT_ENOUGH_EXP;
        hero.exp -= row.need_exp;
        hero.lv += 1;
        profile.UseCoin(row.need_coin, CurrencyLocation.UPGRADE_HERO);
        return HeroProgress.OK;
    }

    /// <summary>Raises the hero's skill one level for skill books, once the hero is high enough.</summary>
    public static HeroProgress SkillUp(DataManager profile, HeroData hero)
    {
        if (hero.lv <= 0) return HeroProgress.SEALED;
        var row = NextSkillUpgrade(hero);
        if (row is null || hero.s1 is null) return HeroProgress.MAX_LEVEL;
        if (hero.lv < row.need_hero_lv) return HeroProgress.HERO_LEVEL_LOW;
        if (profile.SkillBook < row.need_skill_book) return HeroProgress.NOT_ENOUGH_SKILL_BOOK;
        profile.UseSkillBook(row.need_skill_book, CurrencyLocation.LEVEL_UP);
        hero.s1.lv += 1;
        return HeroProgress.OK;
    }

    /// <summary>
    /// Puts a hero into a slot of a deck; when the deck holds it already, the slot's old hero
    /// takes its place (the two swap).
    /// </summary>
    public static HeroProgress PlaceInDeck(List<int> deck, int slot, HeroData hero)
    {
        if (hero.lv <= 0) return HeroProgress.SEALED;
        if (slot < 0 || slot >= deck.Count) return HeroProgress.REFUSED;
        int old = deck[slot];
        int at = deck.IndexOf(hero.id);
        if (at >= 0) deck[at] = old;
        deck[slot] = hero.id;
        return HeroProgress.OK;
    }

    /// <summary>Chooses the deck in use (0, 1 or 2); true when it changed. It is kept by the next save of the user record.</summary>
    public static bool SwitchDeck(UserData user, int deck)
    {
        if (deck is < 0 or > 2 || deck == user.deck) return false;
        user.deck = deck;
        return true;
    }

    /// <summary>Whether the hero list shows a hero at all.</summary>
    public static bool IsListed(HeroData hero) => (hero.metaData ?? Spec.GetHeroMeta(hero.id))?.visible != "N";

    /// <summary>
    /// The hero list of a tab: acquired heroes by grade, highest first (then id); acquirable ones
    /// by souls, most first, equal souls by id.
    /// </summary>
    public static List<HeroData> ListFor(IEnumerable<HeroData> heroes, int tab)
    {
        var list = new List<HeroData>();
        foreach (var h in heroes)
        {
            if (!IsListed(h)) continue;
            if (tab == TabAcquired ? h.lv > 0 : h.lv <= 0) list.Add(h);
        }
        if (tab == TabAcquired) list.Sort((a, b) => Grade(b) != Grade(a) ? Grade(b).CompareTo(Grade(a)) : a.id.CompareTo(b.id));
        else list.Sort((a, b) => b.exp != a.exp ? b.exp.CompareTo(a.exp) : a.id.CompareTo(b.id));
        return list;
    }

    /// <summary>The toast text of a refusal; none for the silent ones.</summary>
    public static LanguageID? Message(HeroProgress result) => result switch
    {
        HeroProgress.NOT_ENOUGH_EXP => LanguageID.MSG_NOT_ENOUGH_EXP,
        HeroProgress.NOT_ENOUGH_COIN => LanguageID.MSG_NOT_ENOUGH_COIN,
        HeroProgress.NOT_ENOUGH_SKILL_BOOK => LanguageID.MSG_NOT_ENOUGH_SKILL_BOOK,
        _ => null,
    };
}
