/*
 * Looks for texts that stay English when the game runs in another language. OpenEveryScreen starts
 * a battle, sets the language, brings up the screens in a fixed order and gathers their texts
 * through ScreenTexts.Look. The test calls it twice, first in English to prove that the walk finds
 * texts at all, then in the language under test, whose texts go to ScreenTexts.EnglishLeft. Both
 * walks share static managers, so OpenEveryScreen resets the player data itself and Dispose cleans
 * up after the test.
 */
using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Tests.Data;
using Vexmoor.Tests.UI;
using Vexmoor.UI;

namespace Vexmoor.Tests.Battle.Screens;

/// <summary>Opens every battle screen on the shipped catalogue in each language and reads what it shows.</summary>
public class ScreenLanguageTests : IDisposable
{
    readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    readonly Action<LogLevel, string> previousSink = Log.Sink;

    public ScreenLanguageTests()
    {
        Log.Silence();
        PreferenceStore.Current = PreferenceStore.InMemory();
        HostServices.RewardedVideo = new HeadlessRewardedVideo();
        HostServices.Analytics = new HeadlessAnalytics();
        Camera.Main = new Camera();
    }

    public void Dispose()
    {
        GameLoop.Reset();
        DataManager.Saver = null;
        DataManager.Reset();
        SpecDataManager.Reset();
        LanguageManager.Reset();
        PreferenceStore.Current = previousPrefs;
        Log.Sink = previousSink;
        GC.SuppressFinalize(this);
    }

    /// <summary>Every text on screen, as (screen, element, text), with each battle screen opened in turn.</summary>
    static List<(string Screen, string Element, string Text)> OpenEveryScreen(Language language)
    {
        var seen = new List<(string, string, string)>();
        var gm = BattleFixture.Start(catalogue: ScreenTexts.Shipped());
        // The player data is rebuilt on each walk, since two walks run in one test without a
        // Dispose between them. The saver is in place before Instance is first used.
        DataManager.Reset();
        DataManager.Saver = new RecordingSaver();
        var dm = DataManager.Instance;
        dm.CreateAllData();
        // Jewels for the continue screen, where OnClickJewel must lead to the jewel question.
        dm.user.jewel = 1000;
        dm.user.lv = 2;
        // Set before the screens are attached, so the HUD is built in this language.
        LanguageManager.Instance.Language = language;
        GameResultPop.WeeklyRankingUpdate = (_, done) => done();
        var hud = BattleScreens.Attach(gm);

        void Look(string screen) => ScreenTexts.Look(seen, screen);
        // Hides the popups without answering them and runs one frame, so the next Look does not
        // read the texts of the screen before.
        void Close()
        {
            UEPopup.HideAllForReset();
            HeadlessDriver.Step(1);
        }

        Assert.True(HeadlessDriver.StepUntil(() => gm.CurrentOffer is not null, 400));
        HeadlessDriver.StepSeconds(0.3f);
        Look("first ability offer");
        // Calls the button's handler directly. Single makes the walk fail here if the offer is not
        // open.
        UEPopup.Active.OfType<AbilitySelectPop>().Single().OnClickAbility1();
        HeadlessDriver.StepSeconds(0.6f);
        Look("HUD, summoning");
        // Forces the countdown instead of playing a wave to its end. The single frame after it
        // lets the HUD show the new state.
        gm.gameState = InGameState.REMAIN_TIME;
        gm.remainTime = 12.5;
        HeadlessDriver.Step(1);
        Look("HUD, counting down");

        WavePop.ShowPop(5, true);
        BossPop.ShowPop();
        HeadlessDriver.StepSeconds(0.3f);
        Look("banners");
        Close();

        var later = new AbilityOffer(false, 10, _ => { });
        // The offer is drawn before it is shown, so the popup has abilities to put on its buttons.
        later.Draw(SpecDataManager.Instance.Abilities, gm.abilities, gm.boardManager, gm.Random);
        AbilitySelectPop.ShowPop(later);
        HeadlessDriver.StepSeconds(0.3f);
        Look("later ability offer");
        Close();

        hud.OnClickPause();
        HeadlessDriver.StepSeconds(0.3f);
        Look("pause");
        Close();
        // Close hid the pause popup without a press on its buttons, so the pause is lifted here
        // before the walk goes on.
        gm.PuaseGame(false);

        var cont = ContinuePop.ShowPop(0, _ => { })!;
        HeadlessDriver.StepSeconds(0.3f);
        Look("continue");
        // Both buttons are pressed with no Close between them, so one Look reads the toast and the
        // question together.
        cont.OnClickVideo(); // nothing loaded: the try-later toast
        cont.OnClickJewel(); // the jewel question
        HeadlessDriver.StepSeconds(0.3f);
        Look("continue: toast and question");
        Close();

        GameHeroInfoPop.ShowPop(10101, dm.HeroDatas.FirstOrDefault(h => h.id == 10101));
        HeadlessDriver.StepSeconds(0.3f);
        Look("hero information");
        Close();

        LevelUpPop.ShowPop(3, 1);
        HeadlessDriver.StepSeconds(0.3f);
        Look("level up");
        Close();

        GameResultPop.ShowPop(1, 12, 30, 2, 10, 5, 1);
        // Waits longer than for the other screens because the result counts its waves up before it
        // is complete.
        HeadlessDriver.StepSeconds(2.5f);
        Look("result");
        // A level-up popup may or may not lie over the result, so the loop accepts none.
        foreach (var lv in UEPopup.Active.OfType<LevelUpPop>()) Look("level up over the result");
        Close();
        return seen;
    }

    // Symbols drawn with letters, not words.
    static readonly HashSet<string> Symbols = ["II"];

    [Theory]
    [InlineData(Language.KR)]
    [InlineData(Language.JP)]
    [InlineData(Language.TC)]
    [InlineData(Language.SC)]
    public void Every_battle_screen_shows_no_English_words_in_another_language(Language language)
    {
        var english = OpenEveryScreen(Language.EN);
        // Without this floor, a walk that opened nothing would find no English left and pass. The
        // two checks after it make sure that it also reached the pause and result screens.
        Assert.True(english.Count > 40, $"only {english.Count} texts seen in English");
        Assert.Contains(english, t => t.Screen == "pause");
        Assert.Contains(english, t => t.Screen == "result");

        // Symbols.Contains exempts marks that look like English letters in any language.
        var left = ScreenTexts.EnglishLeft(OpenEveryScreen(language), ScreenTexts.Shipped(), language, Symbols.Contains);
        // The remaining texts go into the message, so one failing run lists them together.
        Assert.True(left.Count == 0, $"English left in {language}:\n" + string.Join("\n", left));
    }
}
