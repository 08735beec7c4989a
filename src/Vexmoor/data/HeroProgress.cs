namespace Vexmoor.Data;

/// <summary>How a hero-collection request ended. Everything but <c>OK</c> changed nothing.</summary>
public enum HeroProgress
{
    OK,
    /// <summary>No further row in the catalogue: the hero or its skill is at its highest level.</summary>
    MAX_LEVEL,
    NOT_ENOUGH_EXP,
    NOT_ENOUGH_COIN,
    NOT_ENOUGH_SKILL_BOOK,
    /// <summary>The skill needs a higher hero level.</summary>
    HERO_LEVEL_LOW,
    /// <summary>The hero is still sealed (upgrade, skill and deck need an unsealed hero).</summary>
    SEALED,
    /// <summary>The hero is already unsealed.</summary>
    ALREADY_UNSEALED,
    /// <summary>Nothing to do: no such hero or row, a slot out of range, or already done this time.</summary>
    REFUSED,
}
