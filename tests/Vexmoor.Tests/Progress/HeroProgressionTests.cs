/*
 * Checks the hero rules: unsealing, upgrading, skill levels, deck placement, tab lists, deck
 * switching and the stat formulas. Nearly every test starts from ProgressFixture.Fresh, writes
 * levels, souls, coins or books straight into that profile, calls a static HeroProgression method,
 * then compares the returned HeroProgress and the changed fields. The expected numbers come from
 * the fixture's catalogue, so a price or stat changed there must be changed here too. Refusals are
 * checked for leaving the state alone as well as for their result.
 */
using Vexmoor.Data;
using Vexmoor.Tests.Data;

namespace Vexmoor.Tests.Progress;

public class HeroProgressionTests
{
    /// <summary>
    /// A grade-3 unseal costs 10 souls: 13 leave 3, and 9 are refused with all 9 kept.
    /// </summary>
    [Theory]
    // souls, coins → result, level after, souls after, coins after
    [InlineData(10, 500, HeroProgress.OK, 1, 0, 500)]          // exactly the souls: no coins taken
    [InlineData(13, 0, HeroProgress.OK, 1, 3, 0)]
    [InlineData(9, 500, HeroProgress.NOT_ENOUGH_EXP, 0, 9, 500)]
    public void UnsealTakesSoulsOnly(int souls, long coins, HeroProgress expected, int lv, int soulsAfter, long coinsAfter)
    {
        var dm = ProgressFixture.Fresh();
        dm.user.coin = coins;
        var h = ProgressFixture.Hero(dm, 10106);
        h.exp = souls;
        Assert.Equal(expected, HeroProgression.Unseal(h));
        Assert.Equal((lv, soulsAfter, coinsAfter), (h.lv, h.exp, dm.Coin));
    }

    /// <summary>
    /// Level 2 costs 5 souls and 100 coins. The row with 0 souls and 0 coins lacks both and still
    /// expects the coin result, which is what fixes the order of the two tests.
    /// </summary>
    [Theory]
    // level, souls, coins → result (coins are tested before souls)
    [InlineData(1, 5, 100, HeroProgress.OK)]
    [InlineData(1, 50, 99, HeroProgress.NOT_ENOUGH_COIN)]
    [InlineData(1, 0, 0, HeroProgress.NOT_ENOUGH_COIN)]
    [InlineData(1, 4, 1000, HeroProgress.NOT_ENOUGH_EXP)]
    [InlineData(3, 999, 99999, HeroProgress.MAX_LEVEL)]
    [InlineData(0, 999, 99999, HeroProgress.SEALED)]
    public void UpgradeRefusalsChangeNothing(int level, int souls, long coins, HeroProgress expected)
    {
        var dm = ProgressFixture.Fresh();
        dm.user.coin = coins;
        var h = ProgressFixture.Hero(dm, 10106);
        (h.lv, h.exp) = (level, souls);
        Assert.Equal(expected, HeroProgression.Upgrade(dm, h));
        // The literals 5 and 100 are the price of level 2 only; an OK row starting from level 2
        // would need 16 and 370 instead.
        if (expected == HeroProgress.OK) Assert.Equal((2, souls - 5, coins - 100), (h.lv, h.exp, dm.Coin));
        else Assert.Equal((level, souls, coins), (h.lv, h.exp, dm.Coin));
    }

    [Fact]
    public void UpgradeSpendsCoinsAsAHeroUpgrade()
    {
        var dm = ProgressFixture.Fresh();
        var seen = new List<(CurrencyType, long, CurrencyLocation)>();
        DataManager.CurrencyChanged += (t, a, l) => seen.Add((t, a, l));
        // This write comes after the subscription, yet one entry is expected below, so setting the
        // field directly must not raise the event; only the upgrade's payment does, with a
        // negative amount.
        dm.user.coin = 100;
        var h = ProgressFixture.Hero(dm, 10101);
        h.exp = 5;
        Assert.Equal(HeroProgress.OK, HeroProgression.Upgrade(dm, h));
        Assert.Equal([(CurrencyType.COIN, -100L, CurrencyLocation.UPGRADE_HERO)], seen);
    }

    [Fact]
    public void ADoubleClickedUnsealNeverRaisesALevelForFree()
    {
        var dm = ProgressFixture.Fresh();
        var h = ProgressFixture.Hero(dm, 10106);
        h.exp = 15; // enough souls for the unseal and for level 2, no coins at all
        Assert.Equal(HeroProgress.OK, HeroProgression.Unseal(h));
        // The 5 souls left over would pay for level 2, so a second unseal that fell through to an
        // upgrade would show up here as a free level.
        Assert.Equal(HeroProgress.ALREADY_UNSEALED, HeroProgression.Unseal(h));
        Assert.Equal((1, 5, 0L), (h.lv, h.exp, dm.Coin));
    }

    /// <summary>
    /// Skill level 2 needs hero level 2 and 2 books. The price table ends at skill level 3, so a
    /// skill at 3 is refused however many books are held.
    /// </summary>
    [Theory]
    // hero level, skill level, books → result, skill level after
    [InlineData(2, 1, 2, HeroProgress.OK, 2)]
    [InlineData(1, 1, 99, HeroProgress.HERO_LEVEL_LOW, 1)]
    [InlineData(2, 1, 1, HeroProgress.NOT_ENOUGH_SKILL_BOOK, 1)]
    [InlineData(3, 3, 99, HeroProgress.MAX_LEVEL, 3)]
    [InlineData(0, 1, 99, HeroProgress.SEALED, 1)]
    public void SkillUpIsGatedByHeroLevelAndBooks(int heroLv, int skillLv, int books, HeroProgress expected, int skillAfter)
    {
        var dm = ProgressFixture.Fresh();
        dm.user.sb = books;
        var h = ProgressFixture.Hero(dm, 10106);
        h.lv = heroLv;
        h.s1!.lv = skillLv;
        Assert.Equal(expected, HeroProgression.SkillUp(dm, h));
        Assert.Equal(skillAfter, h.s1.lv);
        // Books are taken only on success; 2 is the price of skill level 2, the single OK row.
        Assert.Equal(expected == HeroProgress.OK ? books - 2 : books, dm.SkillBook);
    }

    /// <summary>
    /// The swap keeps a hero from standing in the deck twice: 10104 sits at index 3, so placing it
    /// in slot 0 sends 10101 to index 3.
    /// </summary>
    [Theory]
    // the deck 10101..10105; place hero into slot → deck after
    [InlineData(10106, 2, new[] { 10101, 10102, 10106, 10104, 10105 })] // a new hero replaces the slot
    [InlineData(10104, 0, new[] { 10104, 10102, 10103, 10101, 10105 })] // a deck hero swaps with the slot
    [InlineData(10103, 2, new[] { 10101, 10102, 10103, 10104, 10105 })] // into its own slot: unchanged
    public void PlacingInTheDeckSwapsWhenTheHeroIsThere(int hero, int slot, int[] after)
    {
        var dm = ProgressFixture.Fresh();
        var h = ProgressFixture.Hero(dm, hero);
        // A hero at level 0 counts as sealed and would be refused before any swap.
        h.lv = 1;
        Assert.Equal(HeroProgress.OK, HeroProgression.PlaceInDeck(dm.CurrentDeck, slot, h));
        // PlaceInDeck returns only a result, so the deck it was handed has to change in place for
        // this second read to see it.
        Assert.Equal(after, dm.CurrentDeck);
    }

    /// <summary>
    /// Slots run from 0 to 4, so 5 and -1 are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(0, 0, HeroProgress.SEALED)]
    [InlineData(1, 5, HeroProgress.REFUSED)]
    [InlineData(1, -1, HeroProgress.REFUSED)]
    public void PlacingASealedHeroOrOutsideTheDeckIsRefused(int lv, int slot, HeroProgress expected)
    {
        var dm = ProgressFixture.Fresh();
        var h = ProgressFixture.Hero(dm, 10106);
        h.lv = lv;
        Assert.Equal(expected, HeroProgression.PlaceInDeck(dm.CurrentDeck, slot, h));
        Assert.Equal(DataManager.StartHeroes, dm.CurrentDeck);
    }

    [Fact]
    public void TabsSortAndHideHeroes()
    {
        var dm = ProgressFixture.Fresh();
        // The five starting heroes are already acquired, so only the legend and the grade-4 hero
        // need a level here. The list then runs from grade 5 down to grade 3, by id within a
        // grade.
        ProgressFixture.Hero(dm, 10301).lv = 1;
        ProgressFixture.Hero(dm, 10201).lv = 1;
        ProgressFixture.Hero(dm, 10107).exp = 50; // hidden: never listed, never marked
        ProgressFixture.Hero(dm, 10106).exp = 3;

        var acquired = HeroProgression.ListFor(dm.HeroDatas, HeroProgression.TabAcquired).Select(h => h.id);
        Assert.Equal([10301, 10201, 10101, 10102, 10103, 10104, 10105], acquired);
        // Equal souls (none) order by id.
        var acquirable = HeroProgression.ListFor(dm.HeroDatas, HeroProgression.TabAcquirable).Select(h => h.id);
        Assert.Equal([10106], acquirable);
        // 10106 holds 3 of its 10 souls. Hidden 10107 holds 50, enough to turn this true if hidden
        // heroes were counted.
        Assert.False(HeroProgression.HasUnsealable(dm.HeroDatas));

        // Back at level 0 the two heroes leave the acquired tab and join the acquirable one.
        ProgressFixture.Hero(dm, 10301).lv = 0;
        ProgressFixture.Hero(dm, 10201).lv = 0;
        ProgressFixture.Hero(dm, 10201).exp = 3;
        // 10106 and 10201 tie at 3 souls and fall back to id order; 10301 has none and comes last.
        // 3 souls are still one short of the grade-4 unseal.
        Assert.Equal([10106, 10201, 10301], HeroProgression.ListFor(dm.HeroDatas, HeroProgression.TabAcquirable).Select(h => h.id));
        ProgressFixture.Hero(dm, 10301).exp = 2; // a legend's unseal needs 2 souls
        Assert.True(HeroProgression.HasUnsealable(dm.HeroDatas));
    }

    [Fact]
    public void SwitchingDecksIsNotSavedByItself()
    {
        var dm = ProgressFixture.Fresh();
        var saver = new RecordingSaver();
        DataManager.Saver = saver;
        // True means the deck changed. Choosing the same deck again or index 3, which is out of
        // range, gives false and leaves deck 2 in place. Nothing reaches the saver, so a caller
        // that wants the choice kept must save it.
        Assert.True(HeroProgression.SwitchDeck(dm.user, 2));
        Assert.False(HeroProgression.SwitchDeck(dm.user, 2));
        Assert.False(HeroProgression.SwitchDeck(dm.user, 3));
        Assert.Equal(2, dm.user.deck);
        Assert.Empty(saver.Saves);
    }

    /// <summary>
    /// Each level above 1 adds one step: at level 3 damage is 18 + 2 × 2 = 22, interval 0.9 - 0.01
    /// × 2 = 0.88 and critical rate 1.5 + 0.02 × 2 = 1.54.
    /// </summary>
    [Theory]
    // level → damage, interval, critical rate (the card's numbers); a sealed hero shows level 1
    [InlineData(0, 18f, 0.9f, 1.5f)]
    [InlineData(1, 18f, 0.9f, 1.5f)]
    [InlineData(3, 22f, 0.88f, 1.54f)]
    public void StatsFollowTheLevel(int level, float damage, float speed, float critical)
    {
        // The returned manager is not needed, but the call must come first because UpdateSpecData
        // takes the hero's numbers from the loaded catalogue.
        ProgressFixture.Fresh();
        var h = new HeroData { id = 10101, lv = level };
        h.UpdateSpecData();
        Assert.Equal(damage, h.GetAttackDamage(1), 4);
        // The argument is a second level, counted from 1, that adds 9 per step above the first: at
        // hero level 1, 18 + 9 × 2 = 36.
        Assert.Equal(damage + 9 * 2, h.GetAttackDamage(3), 4);
        Assert.Equal(speed, h.GetAttackSpeed(), 4);
        Assert.Equal(critical, h.GetCriticalDamageRate(), 4);
        // Dropping the last two digits of 1010107 gives 10101; this works without UpdateSpecData
        // having run.
        Assert.Equal(10101, new HeroData { id = 1010107 }.GetMetaCardID());
    }
}
