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
    /// level 1, every research at level 1. Used by the simulator, benchmarks and tests.
    /// </summary>
    public static BattleContext ForCatalogue(IReadOnlyList<int> deck, int heroLevel, int playMode, ulong seed)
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
                return m is null ? 0f : m.init_value;
            },
        };
    }
}
