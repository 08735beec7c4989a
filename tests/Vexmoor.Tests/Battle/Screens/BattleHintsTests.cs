/*
 * Follows the first-battle hints from "summon" to "merge" and checks that they don't return.
 * Progress is kept under BattleHints.PrefKey in PreferenceStore, so the constructor opens a real
 * settings file in a temporary folder and Dispose puts the previous store back and deletes the
 * folder. Battle starts a battle, attaches the screens and picks the first ability, which is the
 * point where the tests look at the hints.
 */
using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;
using Vexmoor.Tests.Data;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle.Screens;

public class BattleHintsTests : IDisposable
{
    readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    readonly Action<LogLevel, string> previousSink = Log.Sink;
    readonly RecordingSaver saver = new();
    // A settings file, as the game keeps: it outlives a restart of the battle scene.
    readonly string folder = Path.Combine(Path.GetTempPath(), "vexmoor-hints-" + Guid.NewGuid().ToString("N"));

    public BattleHintsTests()
    {
        Log.Silence();
        Directory.CreateDirectory(folder);
        PreferenceStore.Current = PreferenceStore.Open(Path.Combine(folder, "prefs.json"));
        DataManager.Reset();
        DataManager.Saver = saver;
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
        PreferenceStore.Current = previousPrefs;
        Log.Sink = previousSink;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Waits up to 400 steps for the first ability offer, gives the popup 0.3 seconds to open
    /// before clicking it, then lets the battle settle for half a second.
    /// </summary>
    static (InGameManager gm, InGameUI hud) Battle()
    {
        var gm = BattleFixture.Start();
        var hud = BattleScreens.Attach(gm);
        Assert.True(HeadlessDriver.StepUntil(() => gm.CurrentOffer is not null, 400));
        HeadlessDriver.StepSeconds(0.3f);
        UEPopup.Active.OfType<AbilitySelectPop>().Single().OnClickAbility1();
        HeadlessDriver.StepSeconds(0.5f);
        return (gm, hud);
    }

    /// <summary>
    /// Finds two different heroes with the same HeroId and step, the pair that can be merged.
    /// Returns an empty array when there is none, so callers can test Length.
    /// </summary>
    static InGameHero[] Twins(InGameManager gm)
    {
        var heroes = gm.boardManager.heroes;
        return heroes.SelectMany(a => heroes.Where(b => b != a && b.HeroId == a.HeroId && b.data.step == a.data.step).Select(b => new[] { a, b }))
            .FirstOrDefault() ?? [];
    }

    [Fact]
    public void A_new_profile_is_told_to_summon_then_to_merge_and_never_again()
    {
        var (gm, hud) = Battle();
        var hints = hud.hints!;
        Assert.Equal(BattleHints.Hint.Summon, hints.Showing);
        Assert.False(hints.group.BlocksRaycasts);
        Assert.True(gm.IsPlaying, "the hint does not pause the battle");

        // Summoning ends the first line; the second waits for twins on the board.
        gm.boardManager.AddRune(5000);
        // Draws stop as soon as twins appear, because the hint must still be waiting for the
        // merge. The rune added above keeps the draws affordable.
        for (int i = 0; i < 12 && Twins(gm).Length == 0; i++) Assert.True(hud.DrawHero());
        HeadlessDriver.StepSeconds(0.1f);
        Assert.Equal(BattleHints.SummonDone, PreferenceStore.Current.GetInt(BattleHints.PrefKey));
        var twins = Twins(gm);
        Assert.NotEmpty(twins);
        Assert.Equal(BattleHints.Hint.Merge, hints.Showing);

        // The slot passed is the second twin's own, as if the first had been dropped on it.
        Assert.True(gm.RequestCombineHeroes(twins[1].slot, twins[0], twins[1]));
        HeadlessDriver.StepSeconds(0.5f);
        Assert.Equal(BattleHints.AllDone, PreferenceStore.Current.GetInt(BattleHints.PrefKey));
        Assert.True(hints.GameObject.IsDestroyed, "the hints leave once both are done");

        // The next battle explains nothing.
        GameLoop.Reset();
        // The preference store is still the same one, so the finished state written by the first
        // battle is what this one reads.
        var (_, next) = Battle();
        // The hints may be missing, already destroyed or present but showing nothing; all three
        // count as silent.
        Assert.True(next.hints is null || next.hints.GameObject.IsDestroyed || next.hints.Showing == BattleHints.Hint.None);
    }

    [Fact]
    public void A_player_who_has_battled_before_gets_no_hints()
    {
        // A best wave above zero marks a player who has battled. It is set before Battle so the
        // hints find it when the screens are attached.
        DataManager.Instance.UserData.modeBest[0] = 12;
        var (_, hud) = Battle();
        Assert.Equal(BattleHints.Hint.None, hud.hints!.Showing);
        Assert.Equal(BattleHints.AllDone, PreferenceStore.Current.GetInt(BattleHints.PrefKey));
    }
}
