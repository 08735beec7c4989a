/*
 * Drives the battle HUD and its popups through the same handlers and touches a player would use,
 * then checks both the screen and the battle state behind it. Battle starts a fixture battle,
 * attaches the HUD and, unless told otherwise, picks the first ability so that play is under way.
 * Popups are found through UEPopup.Active, and HeadlessDriver steps time so that they can open,
 * close and answer. The constructor and Dispose set up and clear the static services, player data
 * and preferences that the battle and popups share.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;
using Vexmoor.Tests.Data;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle.Screens;

public class BattleScreensTests : IDisposable
{
    readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    readonly Action<LogLevel, string> previousSink = Log.Sink;
    readonly RecordingSaver saver = new();

    public BattleScreensTests()
    {
        Log.Silence();
        PreferenceStore.Current = PreferenceStore.InMemory();
        DataManager.Reset();
        DataManager.Saver = saver;
        HostServices.RewardedVideo = new HeadlessRewardedVideo();
        HostServices.Analytics = new HeadlessAnalytics();
        // Started after the video service is assigned, because the video requested at start-up has
        // to come from that service.
        AdmobMediationManager.Start();
        FacebookManager.Start();
        Camera.Main = new Camera();
    }

    public void Dispose()
    {
        GameLoop.Reset();
        DataManager.Saver = null;
        DataManager.Reset();
        SpecDataManager.Reset();
        PreferenceStore.Current = previousPrefs;
        Log.Sink = previousSink;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// With toWave false it returns before the first ability offer, so a test can change the
    /// profile before the offer opens. Otherwise it picks the first ability and confirms that the
    /// battle is playing.
    /// </summary>
    static (InGameManager gm, InGameUI hud) Battle(bool toWave = true)
    {
        var gm = BattleFixture.Start();
        // Answers the ranking update at once, so a result screen needs no server.
        GameResultPop.WeeklyRankingUpdate = (_, done) => done();
        var hud = BattleScreens.Attach(gm);
        if (toWave)
        {
            Assert.True(HeadlessDriver.StepUntil(() => gm.CurrentOffer is not null, 400));
            var pop = UEPopup.Active.OfType<AbilitySelectPop>().Single();
            // Popups get 0.3 seconds to finish opening before they are clicked, here and in the
            // tests below.
            HeadlessDriver.StepSeconds(0.3f);
            pop.OnClickAbility1();
            HeadlessDriver.StepSeconds(0.3f);
            Assert.Equal(InGameState.PLAYING_NORMAL, gm.gameState);
        }
        return (gm, hud);
    }

    [Fact]
    public void DrawButton_ShowsDisabledColoursBelowThePrice_AndEnabledFromIt()
    {
        var (gm, hud) = Battle();
        Assert.True(hud.IsShown);
        var deck = hud.deckUI;
        Assert.Equal(10, gm.boardManager.DrawPrice);
        // The rune is zeroed directly, then raised through AddRune to 9 and 10, one below the
        // price and exactly on it. No step is made in between, so the button must change within
        // the AddRune call itself.
        gm.boardManager.rune = 0;
        gm.boardManager.AddRune(9);
        Assert.False(deck.DrawLooksEnabled);
        Assert.Equal(BattleUIPalette.PriceDisabled, deck.priceText.Color);
        Assert.Equal(BattleUIPalette.ImageDisabled, deck.runeIcon.Color);
        var face = deck.drawButton.GameObject.GetComponent<UIImage>()!;
        Assert.Equal(BattleUIPalette.ButtonDisabled, face.Color);
        gm.boardManager.AddRune(1);
        Assert.Equal(UIPalette.Confirm, face.Color);
        Assert.True(deck.DrawLooksEnabled);
        Assert.Equal(BattleUIPalette.PriceEnabled, deck.priceText.Color);
        Assert.Equal(BattleUIPalette.ImageEnabled, deck.drawLabel.Color);
        Assert.Equal("10", deck.runeText.Text);
        Assert.All(deck.items, i => Assert.True(i.IsCovered)); // 100 rune buys the first upgrade
    }

    [Fact]
    public void Draw_PaysThePrice_RefreshesThePanel_AndHidesTheHint()
    {
        var (gm, hud) = Battle();
        int before = gm.boardManager.heroes.Count;
        // Each draw raises the price by 10: the first costs 10 and leaves 20 showing, the second
        // leaves 30.
        Assert.True(hud.DrawHero());
        Assert.Equal(before + 1, gm.boardManager.heroes.Count);
        Assert.Equal("20", hud.deckUI.priceText.Text);
        Assert.False(hud.deckUI.drawHint.ActiveSelf);

        // A draw the HUD did not make (the bot, a summon) shows up by the next frame.
        Assert.True(gm.RequestDrawHero());
        HeadlessDriver.Step(1);
        Assert.Equal("30", hud.deckUI.priceText.Text);
        Assert.Equal(gm.boardManager.Rune.ToString(), hud.deckUI.runeText.Text);
    }

    [Fact]
    public void Pause_StopsTheBattle_ContinueResumes_AndTheBackKeyResumesToo()
    {
        var (gm, hud) = Battle();
        hud.OnClickPause();
        var pause = UEPopup.Active.OfType<PausePop>().Single();
        Assert.Equal(InGameState.PAUSE, gm.gameState);
        Assert.Equal("1 Wave", pause.wavesText.Text); // one wave, in the singular
        // The single icon is the ability picked in Battle.
        Assert.Single(pause.AbilityIcons);
        HeadlessDriver.StepSeconds(0.3f);
        pause.OnClickContinue();
        Assert.Equal(InGameState.PLAYING_NORMAL, gm.gameState);

        hud.OnClickPause();
        HeadlessDriver.StepSeconds(0.3f);
        Assert.True(UEPopup.HandleBackKey());
        Assert.Equal(InGameState.PLAYING_NORMAL, gm.gameState);
    }

    [Fact]
    public void Pause_ShowsEachVolumeAsTheSettingsDo()
    {
        var (_, hud) = Battle();
        // The volumes are stored before the popup opens, which is when it must read them: 0.27
        // shows as 27% and 0 as Off, not 0%.
        Prefs.SetFloat(Pref.BGM_V, 0.27f);
        Prefs.SetFloat(Pref.SFX_V, 0f);
        hud.OnClickPause();
        var pause = UEPopup.Active.OfType<PausePop>().Single();
        Assert.Equal(("27%", "Off"), (pause.bgmMark.Text, pause.sfxMark.Text));
    }

    [Fact]
    public void Pause_Finish_EndsTheRunIntoTheResult()
    {
        var (gm, hud) = Battle();
        hud.OnClickPause();
        HeadlessDriver.StepSeconds(0.3f);
        UEPopup.Active.OfType<PausePop>().Single().OnClickFinish();
        Assert.Equal(InGameState.FINISH, gm.gameState);
        var result = UEPopup.Active.OfType<GameResultPop>().Single();
        Assert.Equal(1, result.waves);
    }

    [Fact]
    public void TheHudGoesWithItsBattle()
    {
        var (gm, hud) = Battle();
        // Only the battle's object is destroyed here; the HUD has to notice by the next step and
        // clear its static Instance as well.
        gm.GameObject.Destroy();
        HeadlessDriver.Step(1);
        Assert.True(hud.GameObject.IsDestroyed);
        Assert.Null(InGameUI.Instance);
    }

    [Fact]
    public void FirstOffer_LocksTheThirdPick_UntilJewelsArePaid()
    {
        var (gm, _) = Battle(toWave: false);
        // Set before the offer opens. Unlocking costs 100, so 150 leaves the 50 checked below.
        DataManager.Instance.user.jewel = 150;
        Assert.True(HeadlessDriver.StepUntil(() => gm.CurrentOffer is not null, 400));
        var pop = UEPopup.Active.OfType<AbilitySelectPop>().Single();
        HeadlessDriver.StepSeconds(0.3f);
        Assert.True(pop.IsThirdLocked);
        Assert.False(pop.ShowsTimer);
        // A click on the locked pick must leave the offer open.
        pop.OnClickAbility3();
        Assert.False(gm.CurrentOffer!.IsClosed);

        pop.OnClickUnlockJewel();
        var ask = UEPopup.Active.OfType<MessagePop>().Single();
        HeadlessDriver.StepSeconds(0.3f);
        // The right-hand button agrees to pay; the jewels are taken, the user is saved and the
        // lock goes, all within this click.
        ask.OnClickRight();
        Assert.Equal(50, DataManager.Instance.Jewel);
        Assert.Contains(DataType.User, saver.Saves);
        Assert.False(pop.IsThirdLocked);
        Assert.Equal(InGameState.READY, gm.gameState); // unlocking does not pick

        // Kept before the click so that the ability gained can be compared with the very one that
        // was offered.
        var third = gm.CurrentOffer.pick3;
        pop.OnClickAbility3();
        HeadlessDriver.StepSeconds(0.3f);
        Assert.Contains(third!, gm.abilities);
        Assert.True(pop.GameObject.IsDestroyed);
    }

    [Fact]
    public void Continue_OffersTheVideoOnlyBeforeAnyContinue_AndAnswersThroughTheCallback()
    {
        BattleFixture.Start();
        var answers = new List<bool>();
        // The first argument is the number of continues already used. With 0 the video is offered
        // and the price is 100; with 2 there is no video and the price is 200.
        var pop = ContinuePop.ShowPop(0, answers.Add)!;
        Assert.True(pop.ShowsVideo);
        Assert.Equal(100, pop.JewelPrice);
        HeadlessDriver.StepSeconds(0.3f);
        // The video asked for at start-up is ready: the first click pays out, 0.1 s after the video closes.
        pop.OnClickVideo();
        Assert.Empty(answers);
        HeadlessDriver.StepSeconds(0.15f);
        Assert.Equal([true], answers);
        Assert.Empty(UEPopup.Active.OfType<ToastPop>());
        var watched = ((HeadlessAnalytics)HostServices.Analytics).Events.Single(e => e.Name == "AD_WATCH");
        Assert.Equal("CONTINUE", watched.Parameters["LOCATION"]);

        var later = ContinuePop.ShowPop(2, answers.Add)!;
        Assert.False(later.ShowsVideo);
        Assert.Equal(200, later.JewelPrice);
        HeadlessDriver.StepSeconds(0.3f);
        later.OnClickGiveUp();
        Assert.Equal([true, false], answers);
    }

    /// <summary>A video service whose loads finish a frame after they are asked for, as a real network's do.</summary>
    sealed class NextFrameVideo : IRewardedVideo
    {
        /// <summary>
        /// Turns true a frame after Load and false again on Show, so one load serves one showing.
        /// </summary>
        public bool IsLoaded { get; private set; }
        public event Action? Loaded;
#pragma warning disable CS0067
        /// <summary>
        /// These three events are required by the interface but never raised here, hence the
        /// silenced warning.
        /// </summary>
        public event Action<string>? FailedToLoad;
        public event Action? Started;
        public event Action? LeftApplication;
#pragma warning restore CS0067
        public event Action? Opening;
        public event Action? Closed;
        public event Action<string, double>? Rewarded;
        public void Initialize(Action onComplete) => onComplete();
        /// <summary>
        /// IsLoaded is set before Loaded is raised, so a listener that checks it sees the video as
        /// ready.
        /// </summary>
        public void Load(string unitId) => Run.NextFrame(() => { IsLoaded = true; Loaded?.Invoke(); });
        /// <summary>
        /// Plays the whole video within the call, raising Opening, Rewarded and Closed in that
        /// order. The reward therefore arrives before the close.
        /// </summary>
        public void Show()
        {
            IsLoaded = false;
            Opening?.Invoke();
            Rewarded?.Invoke("bonus", 1);
            Closed?.Invoke();
        }
    }

    [Fact]
    public void Every_battles_first_free_continue_plays_even_when_videos_take_a_moment_to_load()
    {
        // Replaces the instant service from the constructor, so a video is only ready once a frame
        // has passed after its request.
        HostServices.RewardedVideo = new NextFrameVideo();
        var answers = new List<bool>();
        // The second round matters because showing the first video used it up, so another has to
        // load in time. Answers pile up over the rounds: one true after the first battle, two
        // after the second.
        for (int battle = 1; battle <= 2; battle++)
        {
            BattleFixture.Start();
            BattleScreens.Attach(InGameManager.Instance!);
            HeadlessDriver.StepSeconds(0.3f);
            var pop = ContinuePop.ShowPop(0, answers.Add)!;
            HeadlessDriver.StepSeconds(0.3f);
            pop.OnClickVideo();
            HeadlessDriver.StepSeconds(0.3f);
            Assert.Equal(Enumerable.Repeat(true, battle), answers);
            Assert.Empty(UEPopup.Active.OfType<ToastPop>());
        }
    }

    [Fact]
    public void Continue_WithTooFewJewels_ChangesNothing()
    {
        BattleFixture.Start();
        // One jewel short of 100, so the click must neither answer, ask anything, spend nor close
        // the popup.
        DataManager.Instance.user.jewel = 99;
        var answers = new List<bool>();
        var pop = ContinuePop.ShowPop(1, answers.Add)!;
        HeadlessDriver.StepSeconds(0.3f);
        pop.OnClickJewel();
        Assert.Empty(answers);
        Assert.Empty(UEPopup.Active.OfType<MessagePop>());
        Assert.Equal(99, DataManager.Instance.Jewel);
        Assert.True(pop.Showing);
    }

    [Fact]
    public void DraggingAHeroOntoItsTwin_MergesThem_OntoAnotherKind_SwapsThem()
    {
        var (gm, _) = Battle();
        foreach (var h in gm.boardManager.heroes.ToArray()) gm.boardManager.RemoveHero(h);
        var cam = Camera.Main;
        // The camera is placed before any slot is turned into a screen point, since the drags
        // depend on that projection.
        cam.Position = new Vector3(0, 9, -6);
        cam.LookAt(Vector3.Zero);
        var a = BattleFixture.Put(gm, 0, 10101, 1);
        var b = BattleFixture.Put(gm, 1, 10101, 1);
        var c = BattleFixture.Put(gm, 5, 10102, 1);
        // Uses the slot's position, not the hero's, and is worked out at each call, so it follows
        // a hero to its new slot after a swap.
        Vector2 Screen(InGameHero h) { var p = cam.WorldToScreen(h.SlotPosition); return new Vector2(p.X, p.Y); }

        // Plays a touch over three frames: press, move halfway, release at the end. The two moves
        // each carry half the distance and together add up to the whole drag.
        void Drag(Vector2 from, Vector2 to)
        {
            Input.QueueTouch(new TouchEvent(0, TouchPhase.Began, from, Vector2.Zero));
            HeadlessDriver.Step(1);
            Input.QueueTouch(new TouchEvent(0, TouchPhase.Moved, (from + to) / 2, (to - from) / 2));
            HeadlessDriver.Step(1);
            Input.QueueTouch(new TouchEvent(0, TouchPhase.Ended, to, (to - from) / 2));
            HeadlessDriver.Step(1);
        }

        // Both slots are noted before the drag, because the swap changes them on the heroes.
        var cSlot = c.slot;
        var aSlot = a.slot;
        Drag(Screen(a), Screen(c));
        Assert.Same(cSlot, a.slot);
        Assert.Same(aSlot, c.slot);
        Assert.Equal(0, gm.modeData.mergeHeroCount);

        // A question over the board keeps the finger from the heroes below.
        MessagePop.ShowPop("?", null, null, "Ok", null);
        HeadlessDriver.StepSeconds(0.3f);
        Drag(Screen(b), Screen(a));
        Assert.Equal(0, gm.modeData.mergeHeroCount);
        Assert.Equal(b.SlotPosition, b.Position);
        // With the question gone, the same drag that was just blocked must now merge, which shows
        // that the popup alone held it back.
        UEPopup.HideAllForReset();

        Drag(Screen(b), Screen(a));
        Assert.Equal(1, gm.modeData.mergeHeroCount);
    }
    [Fact]
    public void Upgrades_ShowTheNewLevelAtOnce_WithOneLevelUpCue_ForAPaidUpgradeAndForTheRallyingHorn()
    {
        var (gm, hud) = Battle();
        var cues = new List<string>();
        UISounds.SfxRequested += cues.Add;
        try
        {
            var items = hud.deckUI.items;
            // This ability lifts every deck item one level at once, yet only one level-up sound
            // may play.
            gm.AddAbility(new AbilityMetaData { id = 99, type = AbilityType.POWER });
            Assert.All(items, i => Assert.Equal(("Lv.2", "200"), (i.levelText.Text, i.priceText.Text)));
            Assert.Equal(["vxm_sfx_hero_levelup"], cues);

            cues.Clear();
            gm.boardManager.rune = 1000;
            Assert.True(hud.DrawHero());
            // Drops the sounds of the draw, so only those of the upgrade are compared.
            cues.Clear();
            // The upgrade price is 100 × the current level: level 2 costs 200, and the item then
            // shows level 3 and 300.
            items[0].OnClickUpgrade();
            Assert.Equal(("Lv.3", "300"), (items[0].levelText.Text, items[0].priceText.Text));
            // The handler is removed in a finally block because the event is static and would
            // otherwise keep adding to this list after a failed check.
            Assert.Equal(["vxm_sfx_hero_levelup"], cues);
        }
        finally { UISounds.SfxRequested -= cues.Add; }
    }
    [Fact]
    public void WaveClock_GoesBlankOnceTheWaveTimesOut_OnTheContinueOfferAndTheResult()
    {
        var (gm, hud) = Battle();
        // Puts the battle straight into its timed phase with 0.1 seconds left. One step leaves a
        // little on the clock, and the next 0.3 seconds run past the end and bring up the continue
        // offer.
        gm.gameState = InGameState.REMAIN_TIME;
        gm.remainTime = 0.1;
        HeadlessDriver.Step(1);
        Assert.StartsWith("00:00.0", hud.stageUI.timeText.Text);
        HeadlessDriver.StepSeconds(0.3f);
        var offer = UEPopup.Active.OfType<ContinuePop>().Single();
        Assert.Equal("", hud.stageUI.timeText.Text);
        offer.OnClickGiveUp();
        HeadlessDriver.StepSeconds(0.3f);
        Assert.Single(UEPopup.Active.OfType<GameResultPop>());
        Assert.Equal("", hud.stageUI.timeText.Text);
    }
}
