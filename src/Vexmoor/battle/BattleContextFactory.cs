using Vexmoor.Data;

namespace Vexmoor.Battle;

/// <summary>Ways to build a battle's context: from the player's profile, or from the catalogue alone.</summary>
public static class BattleContextFactory
{
    /// <summary>The current research value: the level's value of the profile's record.</summary>
    public static float ResearchCurValue(ResearchData? r) => r?.CurValue ?? 0f;

    /// <summary>The battle the player starts from the lobby.</summary>
    public static BattleContext FromProfile(int playMode, ulong seed)
    {
        var dm = DataManager.Instance;
        var ctx = new BattleContext
        {
            Seed = seed,
            PlayMode = playMode,
            Uid = dm.user.uid,
            NickName = dm.user.nickName ?? "",
            Deck = dm.CurrentDeck.ToArray(),
            AutoSelectSeconds = Prefs.GetInt(Pref.AUTO_SELECT),
            Visuals = true,
            StoreGameData = text => Prefs.SetString(Pref.GAME_DATA, text),
        };
        ctx.OwnedHero = id =>
        {
            foreach (var h in dm.heroes) if (h.id == id) return h;
            return null;
        };
        ctx.ResearchValue = type =>
        {
            foreach (var r in dm.researches) if (r.id == (int)type) return ResearchCurValue(r);
            return 0f;
        };
        return ctx;
    }

    /// <summary>
    /// A battle from the catalogue alone: every deck hero owned at one level with its skill at
    /// level 1, the six attack researches at <paramref name="attackResearchLevel"/> (at most
    /// their highest) and the dungeon researches at level 1. Used by the simulator, benchmarks and tests.
    /// </summary>
    public static BattleContext ForCatalogue(IReadOnlyList<int> deck, int heroLevel, int playMode, ulong seed, int attackResearchLevel = 1)
    {
        var catalogue = SpecDataManager.Instance;
        var owned = new Dictionary<int, HeroData>();
        foreach (int id in deck)
        {
            if (owned.ContainsKey(id)) continue;
            var h = new HeroData { id = id, lv = heroLevel };
            h.UpdateSpecData();
            owned[id] = h;
        }
        return new BattleContext
        {
            Seed = seed,
            PlayMode = playMode,
            Deck = [.. deck],
            AutoSelectSeconds = 10,
            OwnedHero = id => owned.TryGetValue(id, out var h) ? h : null,
            ResearchValue = type =>
            {
                var m = catalogue.GetResearchData(type);
                if (m is null) return 0f;
                int lv = IsAttackResearch(type) ? Math.Clamp(attackResearchLevel, 1, Math.Max(1, m.max_lv)) : 1;
                return new ResearchData { id = m.id, lv = lv, metaData = m }.CurValue;
            },
        };
    }

    /// <summary>The six researches that enter the combat formulas (power, speed and critical of either attack type).</summary>
    public static bool IsAttackResearch(ResearchType type) => type is
        ResearchType.PHYSICAL_POWER or ResearchType.PHYSICAL_SPEED or ResearchType.PHYSICAL_CRI or
        ResearchType.MAGICAL_POWER or ResearchType.MAGICAL_SPEED or ResearchType.MAGICAL_CRI;
}
