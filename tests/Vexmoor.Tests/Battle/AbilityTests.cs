/*
 * Tests what an ability offer may draw, how a waiting offer is settled by the timer or by the
 * player, and what an added ability does to the board and the modifiers. The drawing tests build
 * offers directly through Draw, one per seed, while ToOfferAfterWaveFive plays a real battle frame
 * by frame until the controller opens one. All and Of read the catalogue that BattleFixture loads
 * into the SpecDataManager singleton, so a battle has to be started before either is used.
 */
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle;

public class AbilityTests
{
    static List<AbilityMetaData> All => SpecDataManager.Instance.Abilities;

    /// <summary>
    /// Takes the first match in catalogue order, so ADD_RUNE without a value would give the entry
    /// of 100 and not the one of 500. The exact float comparison holds because the tests use the
    /// same literals as the catalogue.
    /// </summary>
    static AbilityMetaData Of(AbilityType type, float? value = null) =>
        All.First(a => a.type == type && (value is null || a.value == value));

    /// <summary>
    /// The offer's callback does nothing, so a draw made here is never applied to the battle. A new
    /// GameRandom per call ties each result to its seed.
    /// </summary>
    static AbilityOffer Draw(InGameManager gm, bool first, ulong seed, AbilityMetaData? taken = null)
    {
        var offer = new AbilityOffer(first, 10, _ => { });
        offer.Draw(All, taken is null ? [] : [taken], gm.boardManager, new GameRandom(seed));
        return offer;
    }

    [Fact]
    public void TheFirstOfferDrawsTwoOrdinaryPicksAndOneSpecial()
    {
        var gm = BattleFixture.Playing();
        var special = AbilityOffer.SpecialList(All);
        // Compared as a sequence, so the specials must also come in catalogue order.
        Assert.Equal([Of(AbilityType.ADD_RUNE, 500), Of(AbilityType.SUMMON, 2), Of(AbilityType.ASPD, 0.2f), Of(AbilityType.POWER)], special);
        // Collects the first two picks over all the seeds. Of the 15 catalogue entries, 12 are
        // left without PROMOTION, REMOVE and POWER, and 9 without the other three specials, so it
        // must end with 9.
        var seen = new HashSet<AbilityMetaData>();
        for (ulong seed = 1; seed <= 200; seed++)
        {
            var o = Draw(gm, true, seed);
            Assert.Contains(o.pick3!, special);
            foreach (var p in new[] { o.pick1!, o.pick2! })
            {
                Assert.DoesNotContain(p.type, new[] { AbilityType.PROMOTION, AbilityType.REMOVE, AbilityType.POWER });
                Assert.DoesNotContain(p, special);
                seen.Add(p);
            }
        }
        // Every other ability can come; the same one twice in one offer too.
        Assert.Equal(All.Count(a => a.type is not (AbilityType.PROMOTION or AbilityType.REMOVE or AbilityType.POWER) && !special.Contains(a)), seen.Count);
    }

    [Fact]
    public void LaterOffersFollowTheBoardAndWhatWasTaken()
    {
        var gm = BattleFixture.Playing();
        // True at the first seed whose offer holds a match. False means that none of 300 seeds
        // produced one, which is strong evidence but not a proof.
        bool Offers(AbilityMetaData? taken, Func<AbilityMetaData, bool> match)
        {
            for (ulong seed = 1; seed <= 300; seed++)
                if (Draw(gm, false, seed, taken).picks.Any(p => match(p!))) return true;
            return false;
        }
        // An empty board: no REMOVE; a free slot: SUMMON.
        Assert.False(Offers(null, a => a.type == AbilityType.REMOVE));
        Assert.True(Offers(null, a => a.type == AbilityType.SUMMON));
        Assert.True(Offers(null, a => a.type == AbilityType.POWER));
        // ADD_TIME does not come back once taken, while LIGHTNING, its neighbour in the catalogue,
        // still can.
        Assert.False(Offers(Of(AbilityType.ADD_TIME), a => a.type == AbilityType.ADD_TIME));
        Assert.True(Offers(Of(AbilityType.ADD_TIME), a => a.type == AbilityType.LIGHTNING));
        // Taking ASPD 0.1 bars that entry and not the whole type: ASPD 0.2 is still offered.
        Assert.False(Offers(Of(AbilityType.ASPD, 0.1f), a => a.type == AbilityType.ASPD && a.value == 0.1f));
        Assert.True(Offers(Of(AbilityType.ASPD, 0.1f), a => a.type == AbilityType.ASPD && a.value == 0.2f));
        // A full board: REMOVE may come, SUMMON may not.
        for (int s = 0; s < 16; s++) BattleFixture.Put(gm, s, 10102, 1);
        // Sixteen heroes now fill slots 0 to 15, which turns round both results of the empty
        // board.
        Assert.True(Offers(null, a => a.type == AbilityType.REMOVE));
        Assert.False(Offers(null, a => a.type == AbilityType.SUMMON));
    }

    static InGameManager ToOfferAfterWaveFive(int autoSelect)
    {
        var c = BattleFixture.Catalogue();
        // Six waves of a single minion replace the catalogue's own, which keeps the way to the
        // offer short and leaves a wave 6 to enter afterwards.
        c.Wave.Clear();
        for (int w = 1; w <= 6; w++)
            c.Wave.Add(new WaveMetaData { id = w, mode_id = 10001, wave = w, e_id = BattleFixture.Minion, delay = 0, interval = 1, repeat = 1 });
        var gm = BattleFixture.Start(catalogue: c, autoSelect: autoSelect);
        BattleFixture.ToFirstWave(gm);
        // At most 12,000 frames, 200 seconds at 60 a second, so a battle that gets stuck fails the
        // assertion below instead of hanging.
        for (int f = 0; f < 60 * 200 && gm.CurrentOffer is null; f++)
        {
            // After each frame in REMAIN_TIME the enemies are hit for their full HP so that the
            // wave can end. The loop runs over a copy, since a death may change the list.
            GameLoop.Frame(BattleFixture.Dt);
            if (gm.gameState == InGameState.REMAIN_TIME)
                foreach (var e in gm.boardManager.enemies.ToArray()) { e.isSpawning = false; e.Hit(e.HP, DamageType.NORMAL); }
        }
        Assert.NotNull(gm.CurrentOffer);
        // The offer opens between waves: the counter still shows 5 and moves to 6 only after the
        // pick.
        Assert.Equal(5, gm.modeData.wave);
        Assert.Equal(InGameState.READY, gm.gameState);
        return gm;
    }

    [Fact]
    public void ALaterOfferTakesItsFirstPickAfterTheAutoSelectTimeInRealTime()
    {
        var gm = ToOfferAfterWaveFive(10);
        var offer = gm.CurrentOffer!;
        Assert.False(offer.isThirdLocked);
        Assert.True(offer.ShowsTimer);
        // The count before the pick is also the index at which the picked ability will be added.
        int taken = gm.abilities.Count;
        // With game time doubled, a timer on scaled time would run out after about five seconds.
        // That the offer still stands after 9.9 shows that it counts real time.
        GameTime.TimeScale = 2f;
        HeadlessDriver.StepSeconds(9.9f);
        Assert.Same(offer, gm.CurrentOffer);
        // With 0.1 of 10 seconds left, the gauge should be near 0.01.
        Assert.InRange(offer.Gauge, 0f, 0.02f);
        HeadlessDriver.StepSeconds(0.2f);
        Assert.Null(gm.CurrentOffer);
        Assert.Same(offer.pick1, gm.abilities[taken]);
        HeadlessDriver.StepSeconds(0.2f); // the popup's close
        Assert.Equal(6, gm.modeData.wave);
        Assert.True(gm.IsPlaying);
    }

    [Fact]
    public void WithAutoSelectOffALaterOfferWaitsForThePlayer()
    {
        // Zero switches auto-select off, so no timer is shown and even a minute's wait leaves the
        // offer open.
        var gm = ToOfferAfterWaveFive(0);
        var offer = gm.CurrentOffer!;
        Assert.False(offer.ShowsTimer);
        HeadlessDriver.StepSeconds(60);
        Assert.Same(offer, gm.CurrentOffer);
        // The index counts from zero, so this is the third pick.
        Assert.True(offer.Pick(2));
        HeadlessDriver.StepSeconds(0.2f);
        Assert.Equal(6, gm.modeData.wave);
    }

    [Fact]
    public void AbilityEffectsChangeTheBoardAndTheModifiers()
    {
        var gm = BattleFixture.Playing();
        var b = gm.boardManager;
        int rune = b.rune;
        gm.AddAbility(Of(AbilityType.ADD_RUNE, 500));
        Assert.Equal(rune + 500, b.rune);
        Assert.Equal(500, gm.Stats.runeFromAbilities);

        gm.AddAbility(Of(AbilityType.SUMMON, 2));
        // The ability's value becomes the hero's step. The hero counts in summonHeroCount but not
        // in heroDrawCount, which stays 0.
        var summoned = Assert.Single(b.heroes);
        Assert.Equal(2, summoned.data.step);
        Assert.Equal(1, gm.modeData.summonHeroCount);
        Assert.Equal(0, b.heroDrawCount);

        // The only hero on the board goes up one step, from 2 to 3.
        gm.AddAbility(Of(AbilityType.PROMOTION));
        Assert.Equal(3, summoned.data.step);

        gm.AddAbility(Of(AbilityType.PHYSICAL));
        gm.AddAbility(Of(AbilityType.MAGICAL));
        gm.AddAbility(Of(AbilityType.CRITICAL));
        gm.AddAbility(Of(AbilityType.ASPD, 0.1f));
        gm.AddAbility(Of(AbilityType.ASPD, 0.2f));
        gm.AddAbility(Of(AbilityType.RANGE));
        Assert.Equal((0.1f, 0.1f, 0.5f, 0.1f), (gm.AbilityPhysicalAtkUpRate, gm.AbilityMagicalAtkUpRate, gm.AbilityCriticalPowerUpRate, gm.AbilityIncreaseRanageRate));
        // The two ASPD abilities add up, 0.1 + 0.2; the sum is compared to five decimals because
        // float addition is not exact.
        Assert.Equal(0.3f, gm.AbilityAttackSpeed, 5);

        // With one hero on the board it is certain which one goes. Its slot must be free and
        // unlocked again and its object inactive.
        gm.AddAbility(Of(AbilityType.REMOVE));
        Assert.Empty(b.heroes);
        Assert.All(b.inGameBoard.slots, s => Assert.True(s.hero is null && !s.isLock));
        Assert.False(summoned.GameObject.ActiveSelf);

        // With nothing on the board these do nothing but are still recorded.
        gm.AddAbility(Of(AbilityType.PROMOTION));
        gm.AddAbility(Of(AbilityType.REMOVE));
        // Ten abilities took effect above, and the last two found no hero: 12 in all.
        Assert.Equal(12, gm.abilities.Count);
    }
}
