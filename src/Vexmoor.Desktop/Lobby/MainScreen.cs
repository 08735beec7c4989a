using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Desktop.Services;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Lobby;

/// <summary>The start-up screen: reaches the server, signs in and loads the profile under the spinner, then opens the lobby.</summary>
public sealed class MainScreen(EmbeddedServer server) : IScreen
{
    StartupFlow? flow;

    public StartupFlow? Startup => flow;

    public void Enter()
    {
        if (!Vexmoor.Data.SpecDataManager.Instance.IsDataLoaded && !Battle.BattleSession.LoadCatalogue()) return;
        flow = new StartupFlow(server.Connect, GuestSession.Start, signedIn =>
        {
            if (!signedIn) return;
            LanguageChoice.ApplyToProfile();
            GameSceneManager.MoveScene(GameSceneManager.Scene.Lobby, true);
        });
        flow.Begin();
    }

    public void DrawBackground(UiRenderer ui)
    {
        ui.GradientV(0, 0, 1080, 1920, new Color(20, 14, 44, 255), new Color(6, 5, 16, 255));
        ui.Additive(true);
        ui.Glow(new Vector2(540, 820), 640, UiRenderer.WithAlpha(new Color(90, 60, 190, 255), 0.4f));
        ui.Additive(false);
    }

    public void DrawOverlay(UiRenderer ui) { }

    public void Exit() => flow = null;
}
