using System.Numerics;
using Raylib_cs;
using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Platform;
using Vexmoor.UI;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// The battle in the window: starts a battle on a profile, keeps the camera on the rule,
/// draws the dungeon and every battle object in 3D, then the battlefield's own 2D layer
/// (bars, labels, numbers) under the HUD. When a battle ends and its result is dismissed
/// the next battle starts.
/// </summary>
public sealed class BattleScreen : IScreen, ISceneDrawer
{
    readonly HostOptions options;
    readonly BattleCamera camera = new();
    readonly BattleOverlay overlay = new();
    BattleRenderer? renderer;
    InGameManager? gm;
    ulong seed;
    int battles;
    bool nextRequested;

    public BattleScreen(HostOptions options)
    {
        this.options = options;
        seed = options.Seed ?? (ulong)Environment.TickCount64;
    }

    public InGameManager? Battle => gm;
    public BattleRenderer? Renderer => renderer;

    public void Enter()
    {
        renderer ??= new BattleRenderer();
        if (!SpecDataManager_IsLoaded() && !BattleSession.LoadCatalogue())
            return;
        BattleSession.CreateLocalProfile();
        StartBattle();
    }

    static bool SpecDataManager_IsLoaded() => Vexmoor.Data.SpecDataManager.Instance.IsDataLoaded;

    void StartBattle()
    {
        gm = BattleSession.Start(seed + (ulong)battles, options.Autoplay);
        battles++;
        camera.Place(gm.GameObject);
        BattleScreens.Attach(gm, camera.Rule);
        GameResultPop.GoToLobby = NextBattle;
        gm.Finished += OnFinished;
        // Only the first battle is played ahead; later ones start as the player would see them.
        if (battles == 1 && options.SkipToWave is int wave && wave > 1)
        {
            int frames = BattleSession.SkipToWave(gm, wave, options.Autoplay);
            Log.Info(frames < 0 ? $"The battle ended before wave {wave}." : $"Played ahead to wave {gm.modeData.wave} in {frames} frames.");
        }
    }

    void OnFinished(ModeData record)
    {
        Log.Info($"Battle over at wave {record.wave}: {record.killMinions} minions, {record.killBoss} bosses.");
        // The built-in player leaves the result on screen for a while, then presses home.
        if (options.Autoplay) Run.AfterRealtime(6f, NextBattle);
    }

    /// <summary>Asked from inside a frame (a button, a timer): the restart waits for the frame to end.</summary>
    void NextBattle() => nextRequested = true;

    /// <summary>A fresh battle scene on the same profile: the old scene, popups and pools go with a loop reset.</summary>
    void RestartBattle()
    {
        nextRequested = false;
        GameLoop.Reset();
        renderer?.Forget();
        StartBattle();
    }

    public void DrawBackground(UiRenderer ui)
    {
        ui.GradientV(0, 0, 1080, 1920, new Color(10, 8, 16, 255), new Color(4, 3, 8, 255));
    }

    public void DrawScene(Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        if (renderer is null) return;
        if (nextRequested) RestartBattle();
        PollZoomKeys();
        var cam = Camera.Main;
        camera.Apply(cam);
        renderer.Draw(cam, box, framebufferWidth, framebufferHeight, (float)GameTime.UnscaledTime);
    }

    void PollZoomKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd)) camera.ZoomIn();
        if (Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract)) camera.ZoomOut();
    }

    public void DrawOverlay(UiRenderer ui)
    {
        if (renderer is null) return;
        overlay.Draw(ui, Camera.Main, renderer);
    }

    public void Exit()
    {
        renderer?.Dispose();
        renderer = null;
    }
}
