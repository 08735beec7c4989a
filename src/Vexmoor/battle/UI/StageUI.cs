/*
 * Shows the state of the wave at the top of the battle screen. Callers push values in through
 * SetWaveText, SetTimeText and SetBoss; after SetBoss the boss's own life event drives the gauge
 * through OnBossHp. The boss gauge's visibility doubles as the state of the music: showing it
 * starts the boss track, and hiding it, by the boss's death or by the next wave, brings back the
 * normal one.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>The top panel: the wave number, the wave clock with its gauge, and the boss's life.</summary>
public class StageUI : Behaviour
{
    public UIText waveText = null!;
    public UIText timeText = null!;
    public UIImage timeGauge = null!;
    public GameObject bossGauge = null!;
    public UIImage bossFill = null!;
    /// <summary>The wave's full countdown (the research's added time).</summary>
    public float researchAddTime = 1;

    EnemyBoss? boss;
    /// <summary>
    /// Kept so that the next SetBoss can take the same listener off the previous boss.
    /// </summary>
    Action<float, float>? bossListener;

    public bool BossGaugeShown => bossGauge.ActiveSelf;
    /// <summary>
    /// True after SetTimeText was given exactly 0, until it is given another value.
    /// </summary>
    public bool IsSummoning { get; private set; }

    public static StageUI Build(GameObject parent)
    {
        var panel = UIBuild.Panel(parent, "StageUI", UIBuild.At(0.5f, 1, 0, -24, 1040, 230), BattleUIPalette.Bar, 36, raycast: false);
        var go = panel.GameObject;
        var ui = go.AddComponent<StageUI>();
        ui.waveText = UIBuild.Text(go, "WaveText", UIBuild.At(0.5f, 1, 0, -14, 900, 90), "", 66, UIPalette.Title, bold: true);
        UIBuild.Panel(go, "TimeBar", UIBuild.At(0.5f, 1, 0, -118, 900, 56), UIPalette.Dim.WithAlpha(0.8f), 28, raycast: false);
        ui.timeGauge = UIBuild.Panel(go, "TimeGauge", UIBuild.At(0.5f, 1, 0, -122, 892, 48), BattleUIPalette.SummonFill, 24, raycast: false);
        ui.timeText = UIBuild.Text(go, "TimeText", UIBuild.At(0.5f, 1, 0, -118, 900, 56), "", 40, UIPalette.Text, bold: true);
        ui.bossGauge = UIBuild.Panel(go, "BossGauge", UIBuild.At(0.5f, 0, 0, 12, 900, 34), UIPalette.Dim.WithAlpha(0.8f), 17, raycast: false).GameObject;
        ui.bossFill = UIBuild.Panel(ui.bossGauge, "Fill", UIBuild.Fill(), BattleUIPalette.BossFill, 17, raycast: false);
        // Starts hidden, so the first SetWaveText leaves the music alone.
        ui.bossGauge.SetActive(false);
        return ui;
    }

    /// <summary>0 shows the summoning look; a positive time the red countdown; below zero no text.</summary>
    public void SetTimeText(float t)
    {
        // The test is for exactly 0, so a running clock that reaches 0 must be passed as some
        // other value to avoid the summoning look.
        if (t == 0)
        {
            IsSummoning = true;
            timeGauge.Color = BattleUIPalette.SummonFill;
            timeGauge.FillAmount = 1;
            LanguageManager.Instance.SetText(new TextTarget(timeText), UIBuild.Words(LanguageID.COMMON_SUMMONING_MINIONS, "Summoning..."));
            return;
        }
        IsSummoning = false;
        timeGauge.Color = BattleUIPalette.TimeFill;
        // With a full countdown of 60, a time of 15 fills 0.25 of the gauge and reads "00:15.00";
        // a negative time gives an empty gauge and no text.
        timeGauge.FillAmount = StageTimeText.Gauge(t, researchAddTime);
        timeText.Text = StageTimeText.Format(t);
    }

    public void SetWaveText(int n)
    {
        // A gauge still showing means the boss track is on. Once OnBossHp has hidden it, this is
        // skipped and the normal track is not started a second time.
        if (bossGauge.ActiveSelf)
        {
            bossGauge.SetActive(false);
            UISounds.PlayBGM("vxm_bgm_ingame");
        }
        LanguageManager.Instance.SetText(new TextTarget(waveText), UIBuild.Words(LanguageID.COMMON_WAVE, "Wave") + " " + n);
    }

    public void SetBoss(EnemyBoss enemyBoss)
    {
        UISounds.PlayBGM("vxm_bgm_boss");
        // The old boss is unhooked first, or its life changes would go on moving the new boss's
        // gauge.
        if (boss is not null && bossListener is not null) boss.OnHpChnaged.Remove(bossListener);
        boss = enemyBoss;
        bossGauge.SetActive(true);
        // Full until the boss reports its first life change.
        bossFill.FillAmount = 1;
        bossListener = OnBossHp;
        enemyBoss.OnHpChnaged.Add(bossListener);
    }

    void OnBossHp(float cur, float max)
    {
        // A maximum of 0 gives an empty gauge instead of a division by zero.
        bossFill.FillAmount = max > 0 ? Math.Clamp(cur / max, 0, 1) : 0;
        if (cur > 0) return;
        bossGauge.SetActive(false);
        UISounds.PlayBGM("vxm_bgm_ingame");
    }
}
