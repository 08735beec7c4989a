using Vexmoor.Battle.Touch;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>
/// Puts the screens on a battle: the HUD, board touch, the zoom camera, and the popups its
/// events call for (ability offers, banners, continue, result). Call it right after
/// <see cref="InGameManager.StartBattle"/>. The host draws the canvases under <see cref="UIRoot"/>,
/// feeds the finger through <c>Input</c> (the kit routes it to widgets and the board), tells
/// <see cref="ImageManager"/> which sprite names it can draw, and sets
/// <see cref="GameResultPop.GoToLobby"/> for the result's home button. Keyboard habits map to
/// <see cref="InGameUI.DrawHero"/>, <see cref="InGameUI.OnClickPause"/>, <see cref="InGameUI.OnClickDouble"/>,
/// <see cref="InGameUI.OnClickZoomIn"/>/<see cref="InGameUI.OnClickZoomOut"/> and
/// <see cref="AbilitySelectPop.OnClickAbility1"/>–3; Escape is already the back key.
/// </summary>
public static class BattleScreens
{
    public static InGameUI Attach(InGameManager gm, InGameCamera? camera = null)
    {
        var hud = InGameUI.Create(gm);
        // A video ready before the first offer, so every battle's first bonus plays.
        AdmobMediationManager.instance.RequestRewardBasedVideo();
        hud.cameraZoom = camera ?? gm.GameObject.GetComponent<InGameCamera>() ?? gm.GameObject.AddComponent(new InGameCamera());
        var touchInput = InGameTouchInput.Attach(gm);
        InGameKeyboard.Attach(gm, touchInput.Manager);
        // The battle asked for its map music while starting, before anyone listened.
        UISounds.PlayBGM(gm.currentMapBGM);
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
