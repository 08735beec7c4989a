using System.Numerics;
using Raylib_cs;
using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Vexmoor.Desktop.Host;
using Vexmoor.Net;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Desktop.Services;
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
    readonly bool retryOnFailure;
    StartupFlow? flow;
    int drawnFrames;
    readonly EmbeddedServer server;
    readonly bool ownServer;

    /// <param name="retryOnFailure">
    /// A failed sign-in offers "try again" (the way in from the title); otherwise the battle is
    /// played on a local profile (direct starts, automation).
    /// </param>
    /// <param name="server">The run's server (perhaps already starting); none makes one of the screen's own.</param>
    public BattleScreen(HostOptions options, bool retryOnFailure = false, EmbeddedServer? server = null)
    {
        this.options = options;
        this.retryOnFailure = retryOnFailure;
        seed = options.Seed ?? (ulong)Environment.TickCount64;
        this.server = server ?? new EmbeddedServer(options);
        ownServer = server is null;
    }

    BattleScreen(HostOptions options, bool lobbyFlow) : this(options)
    {
        this.lobbyFlow = lobbyFlow;
    }

    /// <summary>
    /// The battle scene of the lobby flow: the profile is signed in already, the mode is the one
    /// chosen in the lobby, and the result's Home goes back to the lobby.
    /// </summary>
    public static BattleScreen FromLobby(HostOptions options, ulong seedOffset) =>
        new(options, lobbyFlow: true) { seed = (options.Seed ?? (ulong)Environment.TickCount64) + seedOffset };

    readonly bool lobbyFlow;

    public InGameManager? Battle => gm;
    /// <summary>The spinner stays until the battle has started and its first frames were drawn behind it.</summary>
    public bool ShowsContent => gm is not null && !warming;

    /// <summary>
    /// From the battle's start until the host has seen it drawn with nothing left to make: the
    /// spinner stays over it, so what a first frame builds (the renderer's states for each way
    /// of drawing, pictures, glyphs) is built while nobody waits on a frame.
    /// </summary>
    bool warming;
    int warmFrame;
    public bool WarmingUp => warming && gm is not null;

    /// <summary>Whether the sign-in's spinner was left up for the warm-up to take down.</summary>
    bool spinnerHeld;

    public void WarmedUp()
    {
        warming = false;
        if (spinnerHeld) LoadingPop.HidePop();
        spinnerHeld = false;
    }
    public StartupFlow? Startup => flow;
    public BattleRenderer? Renderer => renderer;

    public void Enter()
    {
        renderer ??= new BattleRenderer();
        renderer.StartPreparing();
        if (!Vexmoor.Data.SpecDataManager.Instance.IsDataLoaded && !BattleSession.LoadCatalogue())
            return;
        if (lobbyFlow)
        {
            StartBattle();
            return;
        }
        SignInAndStart();
    }

    /// <summary>Server, guest sign-in and profile, then the battle.</summary>
    void SignInAndStart()
    {
        flow = new StartupFlow(server.Connect, BattleSession.SignIn, signedIn =>
        {
            spinnerHeld = signedIn;
            if (!signedIn)
            {
                Log.Warning("Signing in failed; this battle is played on a local profile.");
                BattleSession.CreateLocalProfile();
                // Never a profile that cannot be kept without saying so.
                var texts = LanguageManager.Instance;
                MessagePop.ShowPop(texts.GetText(Vexmoor.Data.LanguageID.MSG_PLAYING_UNSAVED), texts.GetConfirmText(), null, null, null);
            }
            LanguageChoice.ApplyToProfile();
            StartBattle();
        }, retryOnFailure, () => server.Ready, keepSpinner: true);
        flow.Begin();
    }

    void StartBattle()
    {
        if (options.Deck is { } deck) BattleSession.UseDeck(deck);
        // Everything the battle view draws is made before its first frame, behind the spinner.
        renderer?.Prepare(finish: true);
        gm = BattleSession.Start(seed + (ulong)battles, options.Autoplay, lobbyFlow ? GameManager.Instance.PlayMode : 1);
        battles++;
        warming = true;
        warmFrame = 0;
        Log.Info($"Battle {battles} started in {LanguageManager.Instance.Language}.");
        camera.Place(gm.GameObject);
        BattleScreens.Attach(gm, camera.Rule);
        GameResultPop.GoToLobby = lobbyFlow ? () => GameSceneManager.MoveScene(GameSceneManager.Scene.Lobby, true) : NextBattle;
        gm.Finished += OnFinished;
        gm.ContinueOffered += _ => Log.Info($"Continue offered at frame {drawnFrames}.");
        gm.AbilityOffered += _ => Log.Info($"Abilities offered at frame {drawnFrames}.");
        gm.WaveStarted += (w, _) => Log.Info($"Wave {w} started at frame {drawnFrames}.");
        // Only the first battle is played ahead; later ones start as the player would see them.
        if (battles == 1 && options.SkipToWave is int wave && wave > 1)
        {
            int frames = BattleSession.SkipToWave(gm, wave, options.Autoplay);
            Log.Info(frames < 0 ? $"The battle ended before wave {wave}." : $"Played ahead to wave {gm.modeData.wave} in {frames} frames.");
        }
        LoadedMemory.Release();
    }

    void OnFinished(ModeData record)
    {
        Log.Info($"Battle over at wave {record.wave} (frame {drawnFrames}): {record.killMinions} minions, {record.killBoss} bosses.");
        // The built-in player leaves the result on screen for a while, then presses home.
        if (!options.Autoplay) return;
        if (lobbyFlow) Run.AfterRealtime(6f, () => UEPopup.Active.OfType<GameResultPop>().FirstOrDefault()?.OnClickHome());
        else Run.AfterRealtime(6f, NextBattle);
    }

    /// <summary>Asked from inside a frame (a button, a timer): the restart waits for the frame to end.</summary>
    void NextBattle() => nextRequested = true;

    /// <summary>A fresh battle scene on the same profile: the old scene, popups and pools go with a loop reset.</summary>
    void RestartBattle()
    {
        nextRequested = false;
        GameLoop.Reset();
        renderer?.Forget();
        gm = null;
        SignInAndStart();
    }

    /// <summary>
    /// Once the battle runs the map covers the whole canvas. Before that (signing in, or a
    /// failed start with its "try again" message) a quiet backdrop stands in for it, rather
    /// than the map seen from a camera nobody has placed yet.
    /// </summary>
    public void DrawBackground(UiRenderer ui)
    {
        if (gm is not null) return;
        ui.GradientV(0, 0, 1080, 1920, new Color(20, 14, 44, 255), new Color(6, 5, 16, 255));
        ui.Additive(true);
        ui.Glow(new Vector2(540, 820), 700, UiRenderer.WithAlpha(new Color(90, 60, 190, 255), 0.35f));
        ui.Glow(new Vector2(540, 1900), 800, UiRenderer.WithAlpha(new Color(30, 70, 90, 255), 0.45f));
        ui.Additive(false);
    }

    public void DrawScene(Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        if (renderer is null) return;
        if (nextRequested) RestartBattle();
        drawnFrames++;
        if (gm is null)
        {
            renderer.Prepare(finish: false);
            if (!mapPrepared && renderer.MapShapeReady) PrepareMap(box);
            return;
        }
        if (drawnFrames == options.PauseAtFrame) InGameUI.Instance?.OnClickPause();
        var cam = Camera.Main;
        camera.Apply(cam);
        cam.Position = BattleCamera.EyePosition() + renderer.Feedback.Shake((float)GameTime.UnscaledTime);
        // The first hidden frame also draws every way the battle ever draws, once, under its own picture.
        renderer.Draw(cam, box, framebufferWidth, framebufferHeight, (float)GameTime.UnscaledTime, warmStates: warming && warmFrame++ == 0);
    }

    /// <summary>The running battle's room is laid over the canvas and the bars beside it are cleared with it.</summary>
    public bool PaintsWholeFrame => renderer is not null && gm is not null && !nextRequested;

    bool mapPrepared;

    /// <summary>
    /// Draws the room's picture while the spinner waits on the sign-in, through the camera the
    /// battle will have (its rule reads the stored zoom), so the first battle frame only lays it down.
    /// </summary>
    void PrepareMap(Letterbox box)
    {
        mapPrepared = true;
        var probe = new GameObject("MapViewProbe");
        new BattleCamera().Place(probe);
        renderer!.PrepareMap(Camera.Main, box, (float)GameTime.UnscaledTime);
        probe.Destroy();
    }

    public void DrawOverlay(UiRenderer ui)
    {
        if (renderer is null) return;
        // Until the battle starts the spinner (with its status line) is all there is.
        if (gm is null) return;
        overlay.Draw(ui, Camera.Main, renderer, (float)GameTime.UnscaledTime);
    }

    public void Exit()
    {
        Log.Info($"Battle view: {drawnFrames} frames drawn, {gm?.boardManager?.heroDrawCount ?? 0} paid draws; collections gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}.");
        renderer?.Dispose();
        renderer = null;
        if (ownServer) server.Dispose();
    }
}
