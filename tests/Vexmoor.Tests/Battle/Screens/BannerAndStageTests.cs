/*
 * Covers the short-lived battle visuals: wave and boss banners, the stage clock, the boss gauge
 * and the floating rune number. The tests build a piece directly, without a running battle,
 * advance time through HeadlessDriver and read back its text, colours and fill.
 * BannerAndStageTests also records the music and sound requests raised through the static UISounds
 * events, so its constructor subscribes and Dispose unsubscribes around each test.
 */
using Vexmoor.Battle.UI;
using Vexmoor.Platform;
using Vexmoor.UI;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle.Screens;

public class BannerAndStageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink as it was before
    /// Log.Silence.
    /// </summary>
    readonly Action<LogLevel, string> previousSink = Log.Sink;
    readonly List<string> bgm = [];
    readonly List<string> sfx = [];

    public BannerAndStageTests()
    {
        GameLoop.Reset();
        Log.Silence();
        UISounds.BgmRequested += bgm.Add;
        UISounds.SfxRequested += sfx.Add;
    }

    public void Dispose()
    {
        // Removing works with a fresh bgm.Add because delegates with the same target and method
        // compare equal.
        UISounds.BgmRequested -= bgm.Add;
        UISounds.SfxRequested -= sfx.Add;
        GameLoop.Reset();
        Log.Sink = previousSink;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The flag drives both the game speed and the boss look. The banner must survive 0.2 + 1.25 +
    /// 0.1 = 1.55 real seconds and be gone by 1.7. On scaled time, double speed would make 1.55
    /// seconds count as 3.1 and the banner would already have left.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WaveBanner_HoldsForTheLongDuration_OnRealTime_EvenWhenTheGameIsScaled(bool doubleSpeed)
    {
        GameTime.TimeScale = doubleSpeed ? 2 : 1;
        var pop = WavePop.ShowPop(12, isBossWave: doubleSpeed)!;
        Assert.Contains("vxm_sfx_wave_popup", sfx);
        Assert.EndsWith(" 12", pop.Text);
        Assert.Equal(doubleSpeed ? BattleUIPalette.BossBanner : BattleUIPalette.WaveBanner, pop.popBody!.GetComponent<UIImage>()!.Color);
        HeadlessDriver.StepSeconds(0.2f + 1.25f + 0.1f);
        Assert.False(pop.GameObject.IsDestroyed);
        HeadlessDriver.StepSeconds(0.15f);
        Assert.True(pop.GameObject.IsDestroyed);
    }

    [Fact]
    public void BossBanner_HasNoText_AndATapOnceShownSkipsIt()
    {
        var pop = BossPop.ShowPop()!;
        Assert.Equal("", pop.Text);
        // This tap comes before the banner is fully shown and must be ignored; the same tap 0.25
        // seconds later closes it.
        pop.OnClickFolding();
        Assert.False(pop.GameObject.IsDestroyed);
        HeadlessDriver.StepSeconds(0.25f);
        pop.OnClickFolding();
        Assert.True(pop.GameObject.IsDestroyed);
    }

    [Fact]
    public void StageClock_ZeroIsTheSummoningLook_PositiveCountsDown_NegativeIsBlank()
    {
        var stage = StageUI.Build(UIRoot.Screens);
        // The gauge is measured against this time: 5.5 / 20 = 0.275.
        stage.researchAddTime = 20;
        stage.SetTimeText(0);
        Assert.True(stage.IsSummoning);
        Assert.Equal(1f, stage.timeGauge.FillAmount);
        Assert.Equal(BattleUIPalette.SummonFill, stage.timeGauge.Color);

        stage.SetTimeText(5.5f);
        Assert.False(stage.IsSummoning);
        Assert.Equal("00:05.50", stage.timeText.Text);
        Assert.Equal(0.275f, stage.timeGauge.FillAmount, 4);
        Assert.Equal(BattleUIPalette.TimeFill, stage.timeGauge.Color);
        stage.SetTimeText(-1);
        Assert.Equal("", stage.timeText.Text);
    }

    [Fact]
    public void BossGauge_FollowsTheBossAndHidesWithTheBossMusicEndingAtZero()
    {
        var stage = StageUI.Build(UIRoot.Screens);
        var boss = new EnemyBoss();
        stage.SetBoss(boss);
        Assert.True(stage.BossGaugeShown);
        Assert.Equal(["vxm_bgm_boss"], bgm);
        foreach (var listener in boss.OnHpChnaged) listener(250, 1000);
        Assert.Equal(0.25f, stage.bossFill.FillAmount);
        // The copy lets a listener leave the list while it is being walked, as may happen when
        // health reaches zero.
        foreach (var listener in boss.OnHpChnaged.ToArray()) listener(0, 1000);
        Assert.False(stage.BossGaugeShown);
        Assert.Equal(["vxm_bgm_boss", "vxm_bgm_ingame"], bgm);

        stage.SetBoss(new EnemyBoss());
        stage.SetWaveText(11); // the next wave hides a gauge left showing
        Assert.False(stage.BossGaugeShown);
    }
}

public class InGameSPTests
{
    [Fact]
    public void RuneNumber_ReadsPlusAmount_RisesAndFadesOverItsLife()
    {
        GameLoop.Reset();
        var go = Scene.Create("ingame_sp_get");
        // The amount is set before the component is added, because InGameSP takes its text from
        // it.
        go.VisualState = 35;
        go.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var sp = go.AddComponent(new InGameSP());
        Assert.Equal("+35", sp.Text);
        HeadlessDriver.StepSeconds(InGameSP.LifeSeconds / 2);
        Assert.InRange(sp.Alpha, 0.4f, 0.6f);
        Assert.InRange(go.Transform.LocalPosition.Y, 2.2f, 2.4f);
        // One and a half lives have now passed, so alpha must stop at 0 and the height at its full
        // rise instead of running on.
        HeadlessDriver.StepSeconds(InGameSP.LifeSeconds);
        Assert.Equal(0f, sp.Alpha);
        Assert.Equal(2 + InGameSP.RiseUnits, go.Transform.LocalPosition.Y, 4);
        GameLoop.Reset();
    }
}
