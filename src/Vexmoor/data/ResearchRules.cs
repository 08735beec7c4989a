namespace Vexmoor.Data;

/// <summary>
/// The rules of research: starting a level in a slot for coins, claiming it when its time is
/// up, finishing it at once for jewels, and unlocking slots. Each request checks its own
/// preconditions and changes the profile only when it succeeds; the screen saves, shows and
/// plays cues. <paramref name="now"/> is the game clock in seconds.
/// </summary>
public static class ResearchRules
{
    public const int JewelSecondsPerJewel = 12;

    /// <summary>Whether a research may be started now, before looking at coins and slots.</summary>
    public static ResearchProgress CanStart(DataManager profile, ResearchData r)
    {
        if (r.progress) return ResearchProgress.RUNNING;
        if (r.IsMaxLevel) return ResearchProgress.MAX_LEVEL;
        if (profile.user.lv < r.lv) return ResearchProgress.USER_LEVEL_LOW;
        return ResearchProgress.OK;
    }

    /// <summary>Starts the next level in the first free unlocked slot and pays for it.</summary>
    public static ResearchProgress Start(DataManager profile, ResearchSlots slots, ResearchData r, double now)
    {
        var can = CanStart(profile, r);
        if (can != ResearchProgress.OK) return can;
        long price = r.Price;
        if (price > profile.Coin) return ResearchProgress.NOT_ENOUGH_COIN;
        int slot = slots.FirstFree(profile.time.rSlots);
        if (slot < 0) return ResearchProgress.NO_EMPTY_SLOT;
        slots.Put(slot, r);
        profile.UseCoin(price, CurrencyLocation.RESEARCH);
        r.progress = true;
        r.finishTime = now + r.Time;
        return ResearchProgress.OK;
    }

    /// <summary>Takes the level of a research whose time is up and frees its slot.</summary>
    public static ResearchProgress Claim(ResearchSlots slots, ResearchData r, double now)
    {
        if (!r.progress) return ResearchProgress.NOT_RUNNING;
        if (!r.IsComplete(now)) return ResearchProgress.NOT_COMPLETE;
        Complete(slots, r);
        return ResearchProgress.OK;
    }

    /// <summary>Jewels that buy off the remaining time: one per 12 s, rounded half to even; 0 once done.</summary>
    public static long JewelPrice(ResearchData r, double now)
    {
        double left = r.Remaining(now);
        return left <= 0 ? 0 : (long)Math.Round(left / JewelSecondsPerJewel, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Finishes a running research at once for the jewels its remaining time costs now. A research
    /// that finished meanwhile (during the confirmation) is claimed for nothing.
    /// </summary>
    public static ResearchProgress JewelFinish(DataManager profile, ResearchSlots slots, ResearchData r, double now, out long paid)
    {
        paid = 0;
        if (!r.progress) return ResearchProgress.NOT_RUNNING;
        long price = JewelPrice(r, now);
        if (profile.Jewel < price) return ResearchProgress.NOT_ENOUGH_JEWEL;
        if (price > 0) profile.UseJewel(price, CurrencyLocation.RESEARCH);
        paid = price;
        Complete(slots, r);
        return ResearchProgress.OK;
    }

    static void Complete(ResearchSlots slots, ResearchData r)
    {
        r.lv += 1;
        r.progress = false;
        r.finishTime = 0;
        slots.Empty(r);
    }

    public static int UnlockPrice(int slot) =>
        slot >= 0 && slot < NumberConst.RESEARCH_UNLOCK_PRICE.Count ? NumberConst.RESEARCH_UNLOCK_PRICE[slot] : 0;

    /// <summary>Whether a slot may be unlocked now: locked and affordable.</summary>
    public static ResearchProgress CanUnlock(DataManager profile, int slot)
    {
        var s = profile.time.rSlots;
        if (slot < 0 || slot >= s.Length || s[slot]) return ResearchProgress.REFUSED;
        return profile.Jewel < UnlockPrice(slot) ? ResearchProgress.NOT_ENOUGH_JEWEL : ResearchProgress.OK;
    }

    /// <summary>Unlocks a slot for its jewels; slots never lock again.</summary>
    public static ResearchProgress Unlock(DataManager profile, int slot)
    {
        var can = CanUnlock(profile, slot);
        if (can != ResearchProgress.OK) return can;
        int price = UnlockPrice(slot);
        if (price > 0) profile.UseJewel(price, CurrencyLocation.RESEARCH_UNLOCK);
        profile.time.rSlots[slot] = true;
        return ResearchProgress.OK;
    }

    /// <summary>The toast text of a refusal; none for the silent ones.</summary>
    public static LanguageID? Message(ResearchProgress result) => result switch
    {
        ResearchProgress.NOT_ENOUGH_COIN => LanguageID.MSG_NOT_ENOUGH_COIN,
        ResearchProgress.NOT_ENOUGH_JEWEL => LanguageID.MSG_NOT_ENOUGH_JEWEL,
        ResearchProgress.NO_EMPTY_SLOT => LanguageID.MSG_NO_EMPTY_SLOT,
        _ => null,
    };
}
