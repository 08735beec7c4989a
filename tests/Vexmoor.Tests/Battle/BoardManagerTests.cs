/*
 * Pins the rules of the hero board: paid and free draws, merges with their special heroes, swaps,
 * locks, upgrades, neighbours and pools. Each test takes a board in play, puts heroes into
 * numbered slots, sends a request through the manager or board, and reads slots, rune and counters
 * back. Chances are made certain by giving a hero a skill value of 0 or 1; where a result stays
 * random, the test runs over several seeds.
 */
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle;

public class BoardManagerTests
{
    /// <summary>
    /// These ids key the deck, the skill value table given to Board and the pool names, so they
    /// must match the test catalogue.
    /// </summary>
    const int ELF = 10102, KNIGHT = 10104, SPIRIT = 10106, KING = 10205, ANGEL = 10301, VETERAN = 10306, THOR = 10308, MONKEYKING = 10313;

    /// <summary>
    /// The skills map a hero id to the skill value its catalogue entry gets. Deck order matters to
    /// callers, since upgrades address an entry by index and ELF is entry 0 by default.
    /// </summary>
    static InGameManager Board(Dictionary<int, float>? skills = null, ulong seed = 1, int[]? deck = null) =>
        BattleFixture.Playing(seed, deck ?? [ELF, KNIGHT, SPIRIT, KING, ANGEL], BattleFixture.Catalogue(skills));

    /// <summary>
    /// Null means the slot is empty, which the merge tests use to see that the dragged hero has
    /// gone.
    /// </summary>
    static InGameHero? At(InGameManager gm, int slot) => gm.boardManager.inGameBoard.slots[slot].hero;

    /// <summary>
    /// The price is ten times one more than the paid draws so far: 10, 20, then 30, taking 1000 to
    /// 990, 970 and 940. The free draw between them moves neither the price nor summonHeroCount,
    /// hence 3 summons but 4 heroes.
    /// </summary>
    [Fact]
    public void PaidDrawsCostTenMoreEachAndFreeDrawsDoNotRaiseThePrice()
    {
        var gm = Board();
        var b = gm.boardManager;
        b.rune = 1000;
        Assert.True(gm.RequestDrawHero());
        Assert.Equal(990, b.rune);
        Assert.True(gm.RequestDrawHero());
        Assert.Equal(970, b.rune);
        Assert.True(b.RequestDrawHero(true, 1));
        Assert.Equal(970, b.rune);
        Assert.Equal(30, b.DrawPrice);
        Assert.True(gm.RequestDrawHero());
        Assert.Equal(940, b.rune);
        Assert.Equal(3, gm.modeData.summonHeroCount);
        Assert.Equal(4, b.heroes.Count);
        Assert.All(b.heroes, h => Assert.Contains(h.HeroId, b.deckData.Select(d => d.heroId)));
    }

    [Fact]
    public void ADrawWithTooLittleRuneOrNoFreeSlotChangesNothing()
    {
        var gm = Board();
        var b = gm.boardManager;
        // Two paid draws behind it make the next one cost 30, so 25 rune is just too little.
        b.heroDrawCount = 2;
        b.rune = 25;
        Assert.False(gm.RequestDrawHero());
        Assert.Equal(25, b.rune);
        Assert.Empty(b.heroes);
        b.rune = 1000;
        for (int s = 0; s < 15; s++) BattleFixture.Put(gm, s, ELF, 1);
        // A locked slot counts as taken even without a hero, so with 15 heroes placed the board is
        // full.
        b.inGameBoard.slots[15].SetIsLock(true);
        Assert.False(b.inGameBoard.HasEmptySlot());
        Assert.False(gm.RequestDrawHero());
        Assert.Equal(1000, b.rune);
        b.inGameBoard.slots[15].SetIsLock(false);
        Assert.True(gm.RequestDrawHero());
        // Rune is still 970 against a price of 40, so this refusal comes from the full board
        // alone.
        Assert.False(gm.RequestDrawHero());
        Assert.Equal(1, gm.modeData.summonHeroCount);
    }

    [Fact]
    public void TwoEqualHeroesMergeIntoADeckHeroOneStepHigherOnTheTarget()
    {
        // The kind of the merged hero is drawn from the deck, so several seeds are tried; the
        // step, 2 + 1 = 3, must hold for all of them.
        for (ulong seed = 1; seed <= 5; seed++)
        {
            var gm = Board(seed: seed);
            var target = BattleFixture.Put(gm, 0, ELF, 2);
            var dragged = BattleFixture.Put(gm, 1, ELF, 2);
            Assert.True(gm.RequestDrop(dragged, target, out bool switched));
            Assert.False(switched);
            var made = At(gm, 0);
            Assert.NotNull(made);
            Assert.Null(At(gm, 1));
            Assert.Equal(3, made!.data.step);
            Assert.Contains(made.HeroId, gm.boardManager.deckData.Select(d => d.heroId));
            Assert.Single(gm.boardManager.heroes);
            Assert.Equal(1, gm.modeData.mergeHeroCount);
            // Both hero and slot must come out of the merge unlocked, or later drops and draws
            // would be refused there.
            Assert.False(made.IsHeroLocked);
            Assert.False(gm.boardManager.inGameBoard.slots[0].isLock);
        }
    }

    /// <summary>
    /// Two heroes of step 3 normally give step 4. With a King dragged, value 0 never adds the extra
    /// step and value 1 makes it certain, giving 5. The steps are equal in all four cases; only the
    /// kinds differ.
    /// </summary>
    [Theory]
    [InlineData(0f, KING, 4)]
    [InlineData(1f, KING, 5)]
    [InlineData(0f, KNIGHT, 4)]
    [InlineData(1f, ELF, 5)]
    public void ADraggedKingMergesWithAnyKindAndJumpsTwoStepsWithItsSkillValueAsChance(float kingValue, int targetKind, int step)
    {
        var gm = Board(new() { [KING] = kingValue });
        var target = BattleFixture.Put(gm, 0, targetKind, 3);
        var king = BattleFixture.Put(gm, 1, KING, 3);
        Assert.True(gm.RequestDrop(king, target, out _));
        Assert.Equal(step, At(gm, 0)!.data.step);
    }

    /// <summary>
    /// The target's spirit rule wins over the dragged hero's own: a King with value 1 would
    /// otherwise take step 1 to 3, which must not appear.
    /// </summary>
    [Theory]
    [InlineData(KING)]
    [InlineData(SPIRIT)]
    public void DroppedOnASpiritTheStepIsDrawnAroundTheSpiritsValue(int dragged)
    {
        var seen = new HashSet<int>();
        // One merge shows only one outcome, so forty seeds are gathered to see both possible
        // steps. The set has no promised order, hence the sort before comparing.
        for (ulong seed = 1; seed <= 40; seed++)
        {
            var gm = Board(new() { [SPIRIT] = 1.4f, [KING] = 1f }, seed);
            var spirit = BattleFixture.Put(gm, 0, SPIRIT, 1);
            var other = BattleFixture.Put(gm, 1, dragged, 1);
            Assert.True(gm.RequestDrop(other, spirit, out _));
            seen.Add(At(gm, 0)!.data.step);
            Assert.Equal(1, gm.modeData.mergeHeroCount);
        }
        // b = round(1.4) = 1: steps 1 and 2, never 0, and the King's own jump does not apply.
        Assert.Equal([1, 2], seen.Order());
    }

    /// <summary>
    /// The target keeps its kind and goes from step 2 to 3, instead of being redrawn from the deck.
    /// The angel's value of 1 makes the point: a bonus draw would leave a second hero on the board.
    /// </summary>
    [Fact]
    public void AVeteranPromotesTheTargetWithoutBonusOrCount()
    {
        var gm = Board(new() { [ANGEL] = 1f }, deck: [ELF, KNIGHT, VETERAN, KING, ANGEL]);
        var angel = BattleFixture.Put(gm, 0, ANGEL, 2);
        var veteran = BattleFixture.Put(gm, 1, VETERAN, 2);
        Assert.True(gm.RequestDrop(veteran, angel, out _));
        var made = At(gm, 0)!;
        Assert.Equal((ANGEL, 3), (made.HeroId, made.data.step));
        Assert.Single(gm.boardManager.heroes);
        Assert.Equal(0, gm.modeData.mergeHeroCount);
    }

    /// <summary>
    /// The merge itself gives step 3 in slot 0 as usual. The bonus hero lands in another slot at
    /// step 1, or step 2 when the angel's value of 1 makes the better draw certain.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 2)]
    public void TwoAngelsGiveAnExtraFreeDraw(float angelValue, int bonusStep)
    {
        var gm = Board(new() { [ANGEL] = angelValue });
        int rune = gm.boardManager.rune;
        var a = BattleFixture.Put(gm, 0, ANGEL, 2);
        var b = BattleFixture.Put(gm, 1, ANGEL, 2);
        Assert.True(gm.RequestDrop(b, a, out _));
        Assert.Equal(3, At(gm, 0)!.data.step);
        var bonus = Assert.Single(gm.boardManager.heroes, h => h.slot!.slotIndex != 0);
        Assert.Equal(bonusStep, bonus.data.step);
        // The bonus is free in both senses: no rune is spent and the next paid draw costs no more.
        Assert.Equal(rune, gm.boardManager.rune);
        Assert.Equal(0, gm.boardManager.heroDrawCount);
    }

    /// <summary>
    /// Sixteen heroes lose two to the merge and gain the merged one and the bonus, so the count is
    /// 16 again. This works only if slot 1 is freed before the bonus is drawn.
    /// </summary>
    [Fact]
    public void OnAFullBoardTheAngelsBonusTakesTheDraggedHerosFreedSlot()
    {
        var gm = Board(new() { [ANGEL] = 1f });
        var a = BattleFixture.Put(gm, 0, ANGEL, 2);
        var b = BattleFixture.Put(gm, 1, ANGEL, 2);
        for (int s = 2; s < 16; s++) BattleFixture.Put(gm, s, ELF, 1);
        Assert.True(gm.RequestDrop(b, a, out _));
        Assert.Equal(16, gm.boardManager.heroes.Count);
        Assert.Equal(2, At(gm, 1)!.data.step);
        Assert.False(gm.boardManager.inGameBoard.HasEmptySlot());
    }

    /// <summary>
    /// Here the target is not replaced: the same object stays in slot 0, and the monkey's slot 5
    /// gets a hero of its kind. Value 1 raises both from step 2 to 3, value 0 leaves both at 2, and
    /// neither counts as a merge.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(1f, 3)]
    public void AMonkeyKingBecomesACopyOfTheTarget(float monkeyValue, int step)
    {
        var gm = Board(new() { [MONKEYKING] = monkeyValue }, deck: [ELF, KNIGHT, THOR, KING, MONKEYKING]);
        var thor = BattleFixture.Put(gm, 0, THOR, 2);
        var monkey = BattleFixture.Put(gm, 5, MONKEYKING, 2);
        Assert.True(gm.RequestDrop(monkey, thor, out _));
        Assert.Same(thor, At(gm, 0));
        Assert.Equal(step, thor.data.step);
        var copy = At(gm, 5)!;
        Assert.Equal((THOR, step), (copy.HeroId, copy.data.step));
        Assert.Equal(2, gm.boardManager.heroes.Count);
        Assert.Equal(0, gm.modeData.mergeHeroCount);
    }

    /// <summary>
    /// The cases differ in kind and step, in kind only, and in step only, so either mismatch is
    /// enough to turn the drop into a swap. RequestDrop then returns false and reports the swap
    /// through its out value.
    /// </summary>
    [Theory]
    [InlineData(ELF, 1, KNIGHT, 2)]
    [InlineData(ELF, 1, KNIGHT, 1)]
    [InlineData(ELF, 1, ELF, 2)]
    public void ADropThatCannotMergeSwapsTheTwoHeroes(int draggedKind, int draggedStep, int targetKind, int targetStep)
    {
        var gm = Board();
        var dragged = BattleFixture.Put(gm, 0, draggedKind, draggedStep);
        var target = BattleFixture.Put(gm, 1, targetKind, targetStep);
        Assert.False(gm.RequestDrop(dragged, target, out bool switched));
        Assert.True(switched);
        Assert.Same(target, At(gm, 0));
        Assert.Same(dragged, At(gm, 1));
        // The hero object must move along with its slot entry, or it would be seen and aimed from
        // its old place.
        Assert.Equal(gm.boardManager.inGameBoard.slots[1].Position, dragged.Position);
        Assert.False(dragged.IsHeroLocked || target.IsHeroLocked);
        Assert.Equal(0, gm.modeData.mergeHeroCount);
    }

    /// <summary>
    /// The pair has equal kind and step, so without the lock it would merge. A false switched value
    /// shows that the refused merge does not fall back to a swap either.
    /// </summary>
    [Fact]
    public void ALockedHeroTakesPartInNoMergeOrSwitch()
    {
        var gm = Board();
        var target = BattleFixture.Put(gm, 0, ELF, 2);
        var dragged = BattleFixture.Put(gm, 1, ELF, 2);
        target.IsHeroLocked = true;
        Assert.False(gm.boardManager.RequestCombineHeroes(dragged, target));
        Assert.False(gm.boardManager.RequestSwitchHeroes(dragged, target));
        Assert.False(gm.RequestDrop(dragged, target, out bool switched));
        Assert.False(switched);
        Assert.Same(target, At(gm, 0));
        Assert.Same(dragged, At(gm, 1));
        Assert.Equal(2, gm.boardManager.heroes.Count);
    }

    [Fact]
    public void CommandsAreRefusedOutsideThePlayingStates()
    {
        var gm = Board();
        var a = BattleFixture.Put(gm, 0, ELF, 1);
        var b = BattleFixture.Put(gm, 1, ELF, 1);
        gm.PuaseGame(true);
        Assert.False(gm.RequestDrawHero());
        Assert.False(gm.RequestDrop(a, b, out bool switched));
        Assert.False(switched);
        // Upgrades are also refused before the first paid draw, so one is faked here to leave the
        // pause as the reason for the refusal.
        gm.boardManager.heroDrawCount = 1;
        Assert.False(gm.RequestDeckUpgrade(0));
        Assert.Equal(2, gm.boardManager.heroes.Count);
    }

    /// <summary>
    /// An upgrade costs 100 times the current level: 990 - 100 = 890 for level 2, then 890 - 200 =
    /// 690 for level 3. The next would cost 300, so 299 is refused by one rune.
    /// </summary>
    [Fact]
    public void TheUpgradeButtonWorksAfterTheFirstPaidDrawAtAHundredPerLevel()
    {
        var gm = Board();
        var b = gm.boardManager;
        b.rune = 1000;
        var elf = BattleFixture.Put(gm, 0, ELF, 1);
        Assert.False(gm.RequestDeckUpgrade(0));
        Assert.Equal(1000, b.rune);
        Assert.True(gm.RequestDrawHero());
        Assert.Equal(990, b.rune);
        Assert.True(gm.RequestDeckUpgrade(0));
        Assert.Equal(890, b.rune);
        Assert.Equal(2, b.deckData[0].inGameLv);
        // The upgrade reaches heroes already on the board as well as the deck entry.
        Assert.Equal(2, elf.data.inGameLv);
        Assert.Equal(5f, elf.data.inGameLvDamage);
        Assert.True(gm.RequestDeckUpgrade(0));
        Assert.Equal(690, b.rune);
        b.rune = 299;
        Assert.False(gm.RequestDeckUpgrade(0));
        Assert.Equal(3, b.deckData[0].inGameLv);
        // A hero placed later takes the deck entry's level.
        var late = BattleFixture.Put(gm, 5, ELF, 1);
        Assert.Equal(3, late.data.inGameLv);
    }

    /// <summary>
    /// The player's own upgrade request is refused during a pause and before a paid draw; the
    /// ability goes through regardless, and raises all entries from level 1 to 2 without touching
    /// rune.
    /// </summary>
    [Fact]
    public void ThePowerAbilityUpgradesEveryDeckEntryForFree()
    {
        var gm = Board();
        var b = gm.boardManager;
        int rune = b.rune;
        gm.PuaseGame(true);
        gm.AddAbility(SpecDataManager.Instance.Abilities.First(a => a.type == AbilityType.POWER));
        Assert.All(b.deckData, d => Assert.Equal(2, d.inGameLv));
        Assert.Equal(rune, b.rune);
    }

    /// <summary>
    /// Slots are numbered four to a row, so below is +4, above -4, right +1 and left -1: slot 5
    /// gives 9, 1, 6, 4. Slot 3 ends its row, so slot 4 is not its right neighbour. The order is
    /// checked too.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 7, 2 })]
    [InlineData(4, new[] { 8, 0, 5 })]
    [InlineData(0, new[] { 4, 1 })]
    [InlineData(15, new[] { 11, 14 })]
    [InlineData(5, new[] { 9, 1, 6, 4 })]
    public void NeighboursAreBelowAboveRightLeftWithinTheGrid(int slot, int[] expected)
    {
        var gm = Board();
        for (int s = 0; s < 16; s++) BattleFixture.Put(gm, s, ELF, 1);
        var around = gm.GetArroundHeroes(At(gm, slot)!);
        Assert.Equal(expected, around.Select(h => h.slot!.slotIndex));
    }

    /// <summary>
    /// The hero and slot are locked by hand to look like a merge under way, and 999 is an instance
    /// id that no hero on this board has. The merge must then undo the lock, or the remaining hero
    /// could not be moved again.
    /// </summary>
    [Fact]
    public void AMergeWhoseHeroLeftTheBoardUnlocksTheOtherAndCreatesNothing()
    {
        var gm = Board();
        var b = gm.boardManager;
        var stays = BattleFixture.Put(gm, 0, ELF, 2);
        stays.IsHeroLocked = true;
        stays.slot!.SetIsLock(true);
        b.CombineHeroesNormal(stays.slot.Name, stays.instanceID, 999, b.GetNextHeroIndex(), 0, ELF, 3);
        Assert.False(stays.IsHeroLocked);
        Assert.False(stays.slot!.isLock);
        Assert.Same(stays, At(gm, 0));
        Assert.Single(b.heroes);
    }

    [Fact]
    public void StartUpFillsThePoolsOfTheDeckHeroes()
    {
        var gm = Board();
        var pools = Vexmoor.UI.ObjectPoolManager.Instance.Pools;
        foreach (var d in gm.boardManager.deckData)
        {
            Assert.True(pools[PoolNames.Hero(d.heroId)].poolSize >= BoardManager.HeroPoolSize);
            Assert.True(pools[PoolNames.Projectile(d.heroId)].poolSize >= BoardManager.ObjectPoolSize);
        }
        // Minions get a pool of 30 and this boss a pool of 1; the enemy's id decides the pool
        // name, as 10102 gives enemy_B_02.
        Assert.Equal(30, pools[PoolNames.Enemy(10001)].poolSize);
        Assert.Equal("enemy_B_02", PoolNames.Enemy(10102));
        Assert.Equal(1, pools["enemy_B_02"].poolSize);
    }

    /// <summary>
    /// The slot number is row * 4 + column, and the name lookup must return the very same slot
    /// object, since merge calls pass slots by name.
    /// </summary>
    [Fact]
    public void SlotsAreNamedAndNumberedRowByRowFromTheTopLeft()
    {
        var gm = Board();
        var grid = gm.boardManager.inGameBoard;
        Assert.Equal(16, grid.slots.Count);
        for (int s = 0; s < 16; s++)
        {
            Assert.Same(grid.slots[s], grid.GetSlot(BattleMap.SlotName(s)));
            Assert.Equal(s, grid.slots[s].slotIndex);
            Assert.Equal("Slot", grid.slots[s].GameObject.Tag);
        }
        // X grows to the right and Z towards the top, so slot 3 lies right of slot 2 and above
        // slot 7.
        var topRight = grid.slots[3].Position;
        Assert.True(topRight.X > grid.slots[2].Position.X && topRight.Z > grid.slots[7].Position.Z);
        // The path's loop runs outside the grid.
        foreach (var wp in BattleMap.WayPoints.Skip(1))
            Assert.True(MathF.Max(MathF.Abs(wp.X), MathF.Abs(wp.Z)) > 2.4f);
    }
}
