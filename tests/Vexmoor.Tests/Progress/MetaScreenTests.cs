/*
 * Drives the hero, deck, research and inventory popups through their click handlers, with frames
 * stepped by hand. The constructor builds a fresh profile, records saves and sound cues, and
 * replaces the research clock; Dispose puts the shared hooks back. A typical test opens a popup,
 * advances the frames, calls handlers, then checks the profile, the visible widgets and the exact
 * list of saves. Frame time and research time are separate: Advance moves the first, and changing
 * the now field moves the second.
 */
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Platform;
using Vexmoor.Tests.Data;
using Vexmoor.UI;

namespace Vexmoor.Tests.Progress;

/// <summary>The hero, research and inventory screens driven through their handlers on the headless frame.</summary>
public class MetaScreenTests : IDisposable
{
    readonly DataManager dm;
    readonly RecordingSaver saver = new();
    readonly List<string> cues = [];
    double now = 1_000_000;

    public MetaScreenTests()
    {
        dm = ProgressFixture.Fresh();
        DataManager.Saver = saver;
        UISounds.SfxRequested += cues.Add;
        // The lambda reads the field on each call, so a later change to now reaches a screen that
        // is already open.
        ResearchPop.Now = () => now;
    }

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards. The cue event and the
    /// research clock are static, so without this they would carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        UISounds.SfxRequested -= cues.Add;
        ResearchPop.Now = static () => GameClock.NowSeconds;
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    static void Advance(float seconds) => HeadlessDriver.StepSeconds(seconds);

    /// <summary>
    /// Lists only toasts that are still active, so a test that expects a single one must first let
    /// earlier ones go.
    /// </summary>
    static List<string> Toasts() => UEPopup.Active.OfType<ToastPop>().Select(t => t.Message).ToList();

    [Fact]
    public void ADoubleClickedUnsealRaisesOneLevelAndChargesNothingExtra()
    {
        var hero = ProgressFixture.Hero(dm, 10106);
        hero.exp = 15; // the unseal's 10 and level 2's 5, but no coins for level 2
        var pop = HeroInfoPop.ShowPop(hero)!;
        Advance(0.3f);
        pop.OnClickGet();
        pop.OnClickGet();
        pop.OnClickUpgrade(); // the hidden unseal button's place: upgrade is not live yet either
        // 15 souls less the unseal's 10 leave 5; neither of the two extra clicks has taken
        // anything.
        Assert.Equal((1, 5), (hero.lv, hero.exp));
        Advance(0.4f);
        Assert.Contains("vxm_sfx_hero_unseal", cues);
        Assert.False(pop.lockedOverlay.ActiveSelf);
        Assert.True(pop.upgradeButton.GameObject.ActiveSelf);
        // Exactly one save, although three clicks were made.
        Assert.Equal([DataType.User | DataType.Hero], saver.Saves);

        pop.OnClickUpgrade(); // now live, but 0 coins: the coin message, nothing changes
        Assert.Equal((1, 5, 0L), (hero.lv, hero.exp, dm.Coin));
        Assert.Single(Toasts());
    }

    [Fact]
    public void TheDetailShowsTheCardsNumbersAndGainsForTenSeconds()
    {
        var hero = ProgressFixture.Hero(dm, 10101);
        hero.lv = 3;
        hero.exp = 7;
        // Level 3 is two steps of 0.02 above the starting value of 0, which gives the +4% checked
        // below.
        ProgressFixture.Research(dm, ResearchType.PHYSICAL_POWER).lv = 3;
        var pop = HeroInfoPop.ShowPop(hero)!;
        Advance(0.3f);
        // Level 3 is the last row of the price table, so the souls text reads MAX in place of the
        // 7 souls held.
        Assert.Equal(("22", "154%", "0.88s", "MAX"), (pop.TextOf("Attack"), pop.TextOf("Critical"), pop.TextOf("Interval"), pop.TextOf("Souls")));
        Assert.Contains("+4%", pop.TextOf("AttackResearch"));
        Assert.Equal("", pop.TextOf("AttackGain"));
        pop.OnClickShowInfo();
        // The gains are the catalogue's steps per level, shown even though this hero has no
        // further level.
        Assert.Equal(("+2", "+2%", "-0.01s"), (pop.TextOf("AttackGain"), pop.TextOf("CriticalGain"), pop.TextOf("IntervalGain")));
        // 9.8 s and then 10.2 s in total bracket the ten-second display from both sides.
        Advance(9.8f);
        Assert.Equal("+2", pop.TextOf("AttackGain"));
        Advance(0.4f);
        Assert.Equal("", pop.TextOf("AttackGain"));
    }

    [Fact]
    public void ADeckPlacementIsMadeOncePerOpeningAndSavesTheUser()
    {
        var hero = ProgressFixture.Hero(dm, 10106);
        hero.lv = 1;
        var pop = HeroDeckSelectPop.ShowPop(hero)!;
        Advance(0.3f);
        pop.OnClickSelectDeck(1);
        // Were this second choice honoured, 10106 would swap on to index 3; the deck below shows
        // it still at index 1, and only one save is recorded.
        pop.OnClickSelectDeck(3);
        Assert.Equal([10101, 10106, 10103, 10104, 10105], dm.CurrentDeck);
        Assert.False(pop.arrowGuide.ActiveSelf);
        Assert.Equal([DataType.User], saver.Saves);
    }

    [Fact]
    public void AGreyedSkillOrResearchButtonSaysWhichLevelItWaitsForAndChangesNothing()
    {
        var hero = ProgressFixture.Hero(dm, 10101);
        hero.lv = 1;
        dm.user.sb = 50;
        var info = HeroInfoPop.ShowPop(hero)!;
        Advance(0.3f);
        Assert.True(info.skillLockedButton.GameObject.ActiveSelf);
        info.skillLockedButton.ForceClick();
        Assert.Contains("2", Assert.Single(Toasts())); // the skill's next level needs hero level 2
        Assert.Equal((1, 1), (hero.lv, hero.s1!.lv));
        // Clears the first toast, so that the Assert.Single further down counts only the research
        // one.
        UEPopup.HideAllForReset();
        Advance(3f);

        dm.user.lv = 1;
        // The step from level 3 costs 100 × 6 = 600 coins and slot 0 is open, so the player's
        // level is the only thing in the way.
        dm.user.coin = 1000;
        dm.time.rSlots = [true, false, false];
        var research = ProgressFixture.Research(dm, ResearchType.PHYSICAL_POWER);
        research.lv = 3;
        var pop = ResearchPop.ShowPop()!;
        Advance(0.3f);
        var item = pop.items.First(i => i.data == research);
        Assert.True(item.lockedButton.GameObject.ActiveSelf);
        item.lockedButton.ForceClick();
        Assert.Contains("3", Assert.Single(Toasts())); // the research's level 3 needs player level 3
        Assert.Equal((1000L, false), (dm.Coin, research.progress));
        // Covers both halves of the test: neither locked button may cause a save.
        Assert.Empty(saver.Saves);
    }

    [Fact]
    public void ARunningResearchCannotBeStartedAgainFromTheScreen()
    {
        dm.user.coin = 1000;
        // With a second slot open and 900 coins left, the second start can only be refused because
        // the research is already running.
        dm.time.rSlots = [true, true, false];
        var pop = ResearchPop.ShowPop()!;
        Advance(0.3f);
        var item = pop.items.First(i => i.data!.id == (int)ResearchType.PHYSICAL_POWER);
        pop.OnClickStart(item);
        pop.OnClickStart(item);
        Assert.Equal(900, dm.Coin);
        Assert.Equal(item.data, pop.slots[0]);
        Assert.Null(pop.slots[1]);
        Assert.False(item.startButton.GameObject.ActiveSelf);
        Assert.Equal([DataType.User | DataType.Research], saver.Saves);
        Assert.True(pop.slotViews[0].jewelButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void AResearchThatFinishesDuringTheJewelQuestionCostsNothing()
    {
        dm.user.coin = 1000;
        dm.user.jewel = 500;
        var pop = ResearchPop.ShowPop()!;
        Advance(0.3f);
        var r = ProgressFixture.Research(dm, ResearchType.PHYSICAL_POWER);
        pop.OnClickStart(pop.items.First(i => i.data == r));
        pop.OnClickJewelFinish(0);
        Advance(0.3f);
        var question = UEPopup.Active.OfType<MessagePop>().Single();
        // The research takes 600 s, so this lands exactly on its finish time, which already counts
        // as done.
        now += 600; // the research ends while the question is open
        // Lets the open screen redraw, so that slot 0 offers the claim button while the question
        // still stands.
        Advance(0.1f);
        Assert.True(pop.slotViews[0].claimButton.GameObject.ActiveSelf);
        question.OnClickRight();
        // At the moment of the click the price was 50 jewels; it is worked out again at the yes,
        // when no time is left, so the level is gained for nothing.
        Assert.Equal((500L, 2, false), (dm.Jewel, r.lv, r.progress));
        Assert.Null(pop.slots[0]);
        Assert.Equal(DataType.User | DataType.Research, saver.Saves[^1]);
    }

    [Fact]
    public void UnlockingASlotAsksFirstAndSavesUserAndTime()
    {
        dm.user.jewel = 150;
        var pop = ResearchPop.ShowPop()!;
        Advance(0.3f);
        pop.OnClickUnlock(1);
        Advance(0.3f);
        UEPopup.Active.OfType<MessagePop>().Single().OnClickLeft(); // no
        Assert.Equal((150L, false), (dm.Jewel, dm.time.rSlots[1]));
        Advance(0.3f);
        pop.OnClickUnlock(1);
        Advance(0.3f);
        // The question already answered may still be among the active popups, so Showing picks the
        // one that is open.
        UEPopup.Active.OfType<MessagePop>().Single(m => m.Showing).OnClickRight();
        Assert.Equal((50L, true), (dm.Jewel, dm.time.rSlots[1]));
        // One entry for two questions: the no saved nothing. The yes paid 100 of the 150 jewels.
        Assert.Equal([DataType.User | DataType.Time], saver.Saves);
        Assert.False(pop.slotLocks[1].ActiveSelf);
        Assert.Contains("vxm_sfx_use_jewel", cues);
    }

    [Fact]
    public void OpeningChestsFromTheInventoryAndClosingIt()
    {
        var item = new InvenItem { t = RewardType.CHEST, k = 80101, c = 3, n = true };
        dm.inventory.items = [item];
        var pop = InventoryPop.ShowPop()!;
        Advance(0.3f);
        pop.OnClickGet(); // nothing selected yet
        Assert.Empty(saver.Saves);
        pop.Select(0);
        pop.OnClickGet();
        Assert.Equal(2, item.c);
        // The stack still holds chests, so it stays selected; emptying it below clears the
        // selection.
        Assert.Same(item, pop.selected);
        Assert.NotNull(RewardsPop.Current);
        Assert.Equal([InventoryRules.OpenSaves], saver.Saves);
        pop.OnClickGetAll();
        Assert.Empty(dm.inventory.items!);
        Assert.Null(pop.selected);
        // Three chests in all, at 80 to 120 coins each.
        Assert.InRange(dm.Coin, 240, 360);

        // Added while the screen is open, so its mark can only be cleared by the close, which then
        // saves the inventory alone.
        dm.inventory.items!.Add(new InvenItem { t = RewardType.CHEST, k = 80101, c = 1, n = true });
        pop.OnClickClose();
        Assert.False(dm.inventory.items![0].n);
        Assert.Equal(DataType.Inventory, saver.Saves[^1]);
    }

    [Fact]
    public void TheHeroListOpensOnceAndMarksAnUnsealableHero()
    {
        var pop = HeroPop.ShowPop()!;
        // Asking again while the list is open returns the same popup instead of stacking a second
        // one.
        Assert.Same(pop, HeroPop.ShowPop());
        Advance(0.3f);
        Assert.Equal([10101, 10102, 10103, 10104, 10105], pop.Listed.Select(h => h.id));
        Assert.False(pop.tabNotice.ActiveSelf);
        // 4 souls is exactly the grade-4 unseal price. That lights the notice, and having the most
        // souls puts this hero first in the tab.
        ProgressFixture.Hero(dm, 10201).exp = 4;
        pop.OnClickTab(HeroProgression.TabAcquirable);
        Assert.Equal(10201, pop.Listed.First().id);
        Assert.True(pop.tabNotice.ActiveSelf);
        Assert.DoesNotContain(10107, pop.Listed.Select(h => h.id));
    }
}
