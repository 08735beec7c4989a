using Vexmoor.Battle.Touch;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>Puts the screens on a battle: the HUD, board touch, and the popups its events call for.</summary>
public static class BattleScreens
{
    public static InGameUI Attach(InGameManager gm, InGameCamera? camera = null)
    {
        var hud = InGameUI.Create(gm);
        hud.cameraZoom = camera ?? gm.GameObject.GetComponent<InGameCamera>() ?? gm.GameObject.AddComponent(new InGameCamera());
        InGameTouchInput.Attach(gm);
        gm.CueRequested += cue =>
        {
            if (cue.Contains("_bgm_")) UISounds.PlayBGM(cue);
            else UISounds.PlaySFX(cue);
        };
        gm.WaveStarted += (wave, _) =>
        {
            hud.stageUI.SetWaveText(wave);
            hud.stageUI.SetTimeText(0);
        };
        gm.WaveBanner += (wave, boss) => WavePop.ShowPop(wave, boss);
        gm.HudShown += hud.Show;
        gm.AbilityOffered += offer => AbilitySelectPop.ShowPop(offer);
        gm.ContinueOffered += offer => ContinuePop.ShowPop(offer);
        gm.Finished += md => GameResultPop.ShowPop(md.mode, md.wave, md.killMinions, md.killBoss,
            md.summonHeroCount, md.mergeHeroCount, md.battleChestCount);
        gm.ChestWon += _ =>
        {
            hud.deckUI.UpdateChest();
            hud.deckUI.ShowChestEffect();
        };
        gm.boardManager.BossSpawned += boss =>
        {
            hud.stageUI.SetBoss(boss);
            BossPop.ShowPop();
        };
        return hud;
    }
}
