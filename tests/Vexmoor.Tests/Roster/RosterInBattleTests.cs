/*
 * Checks the shipped catalogue against the battle code in three ways: the damage and rune tallies
 * after a simulated battle, the pools a new battle builds for its deck, and the class chosen for
 * each hero id. The first two run once for each deck in Decks and call LoadShippedCatalogue first,
 * since battles read the shared SpecDataManager, where other tests leave their own rows. The class
 * check needs no catalogue and goes through the ids of the HeroID enum.
 */
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Tests.Roster;

/// <summary>Every hero of the shipped catalogue, played by the bot in a real battle, leaves its mark in the tally.</summary>
public class RosterInBattleTests
{
    /// <summary>
    /// These ids must show rune in the tally. 10208 and 10309 must show damage as well; 10207 alone
    /// is excused from that.
    /// </summary>
    static readonly int[] RuneEarners = [10207, 10208, 10309];

    /// <summary>
    /// The 27 hero ids are split into decks of five. The last two, 10312 and 10313, are filled up
    /// with three ids already covered, so a new hero has to be added here to be tested.
    /// </summary>
    public static TheoryData<int[]> Decks => new()
    {
        new[] { 10101, 10102, 10103, 10104, 10105 },
        new[] { 10106, 10201, 10202, 10203, 10204 },
        new[] { 10205, 10206, 10207, 10208, 10301 },
        new[] { 10302, 10303, 10304, 10305, 10306 },
        new[] { 10307, 10308, 10309, 10310, 10311 },
        new[] { 10312, 10313, 10101, 10102, 10103 },
    };

    /// <summary>
    /// Swaps the shared spec data for the catalogue file located from the test's base directory.
    /// Reset comes first so that no rows of an earlier test remain.
    /// </summary>
    static void LoadShippedCatalogue()
    {
        Log.Silence();
        SpecDataManager.Reset();
        var path = ShippedCatalogue.PathBeside(AppContext.BaseDirectory);
        SpecDataManager.Instance.SetServerSpecData(CatalogueReader.Parse(File.ReadAllText(path))!);
    }

    [Theory, MemberData(nameof(Decks))]
    public void Each_deck_hero_deals_damage_and_the_earners_earn_rune_under_their_own_id(int[] deck)
    {
        LoadShippedCatalogue();
        var r = BattleSimulation.Run(BattleContextFactory.ForCatalogue(deck, 1, 1, 1), 60);
        foreach (int id in deck)
        {
            // The message carries the id, because a plain failure inside the loop would not tell
            // which hero of the deck fell short.
            if (RuneEarners.Contains(id)) Assert.True(r.runeByHero.GetValueOrDefault(id) > 0, $"rune of {id}");
            if (id != 10207) Assert.True(r.damageByHero.GetValueOrDefault(id) > 0, $"damage of {id}");
        }
        Assert.False(r.damageByHero.ContainsKey(10207)); // the Scholar never attacks
        Assert.False(r.damageByHero.ContainsKey(0));     // no damage goes unattributed
    }

    [Theory]
    [MemberData(nameof(Decks))]
    public void Pools_are_built_from_each_deck_heros_assets(int[] deck)
    {
        LoadShippedCatalogue();
        // The battle is started directly here, so what an earlier test left in the static game
        // loop has to be cleared by hand.
        GameLoop.Reset();
        var gm = InGameManager.StartBattle(BattleContextFactory.ForCatalogue(deck, 1, 1, 1));
        foreach (int id in deck)
        {
            Assert.True(gm.Pools.Has(PoolNames.Hero(id)));
            Assert.True(gm.Pools.Has(PoolNames.Projectile(id)));
            var hero = gm.Pools.Get(PoolNames.Hero(id), default)!.GetComponent<InGameHero>()!;
            Assert.Equal(BattleResources.KindOf(PoolFamily.Hero, id), hero.GetType());
            var proj = gm.Pools.Get(PoolNames.Projectile(id), default)!.GetComponent<InGameProjectile>()!;
            // A null kind means the hero has no projectile class of its own and its pool holds the
            // plain InGameProjectile, as for 10101.
            Assert.Equal(BattleResources.KindOf(PoolFamily.Projectile, id) ?? typeof(InGameProjectile), proj.GetType());
        }
        // Pools needed besides hero and projectile. Ids left out pass with an empty list, and only
        // presence is checked, so a new effect pool must be entered here to be covered.
        var expected = new Dictionary<int, string[]>
        {
            [10103] = ["attached_10103"],
            [10201] = ["attached_10201"],
            [10204] = ["attached_10204"],
            [10303] = ["skillEffect_10303"],
            [10304] = ["installed_10304", "skillEffect_10304"],
            [10305] = ["attached_10305", "installed_10305"],
            [10308] = ["skillEffect_10308"],
            [10312] = ["skillEffect_10312"],
        };
        foreach (int id in deck)
            foreach (var name in expected.GetValueOrDefault(id, []))
                Assert.True(gm.Pools.Has(name), name);
    }

    [Fact]
    public void Every_hero_id_has_its_own_class_and_every_shooter_but_the_soldier_its_own_projectile()
    {
        foreach (var id in RosterBattle.AllHeroIds)
        {
            var kind = BattleResources.KindOf(PoolFamily.Hero, id);
            Assert.NotNull(kind);
            Assert.StartsWith("InGameHero", kind!.Name);
            // The comparison works both ways: 10101 must have no projectile class, and every other
            // id must have one.
            Assert.Equal(id == 10101, BattleResources.KindOf(PoolFamily.Projectile, id) is null);
        }
        // Names are pinned as text because spellings differ: the hero class has a double t, its
        // projectile class a single one.
        Assert.Equal("InGameHeroMusketteer", BattleResources.KindOf(PoolFamily.Hero, 10105)!.Name);
        Assert.Equal("InGameHeroLoki", BattleResources.KindOf(PoolFamily.Hero, 10305)!.Name);
        Assert.Equal("InGameProjectileMusketeer", BattleResources.KindOf(PoolFamily.Projectile, 10105)!.Name);
        Assert.Equal("InGameProjectileLoki", BattleResources.KindOf(PoolFamily.Projectile, 10305)!.Name);
    }
}
