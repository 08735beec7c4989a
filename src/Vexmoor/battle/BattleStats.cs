namespace Vexmoor.Battle;

/// <summary>Where rune came from.</summary>
public enum RuneSource
{
    Kills,
    Abilities,
    Heroes,
    Continue,
}

/// <summary>The battle's own tally of damage per hero id and rune per source, for tools and tuning.</summary>
public sealed class BattleStats
{
    public readonly Dictionary<int, long> damageByHero = [];
    public long runeFromKills;
    public long runeFromAbilities;
    public long runeFromContinue;
    /// <summary>Rune earned by hero specials, per hero id.</summary>
    public readonly Dictionary<int, long> runeByHero = [];

    public void AddDamage(int heroId, long amount)
    {
        if (amount <= 0) return;
        damageByHero.TryGetValue(heroId, out long v);
        damageByHero[heroId] = v + amount;
    }

    public void AddRune(RuneSource source, int amount, int heroId = 0)
    {
        switch (source)
        {
            case RuneSource.Kills: runeFromKills += amount; break;
            case RuneSource.Abilities: runeFromAbilities += amount; break;
            case RuneSource.Continue: runeFromContinue += amount; break;
            default:
                runeByHero.TryGetValue(heroId, out long v);
                runeByHero[heroId] = v + amount;
                break;
        }
    }

    public long RuneFromHeroes
    {
        get
        {
            long s = 0;
            foreach (var v in runeByHero.Values) s += v;
            return s;
        }
    }
}
