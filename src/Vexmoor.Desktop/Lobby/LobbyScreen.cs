/*
 * Sets up the lobby's 3D stage and interface on entry and paints an animated backdrop in a 1080 by
 * 1920 space. Enter fills the stage and Lobby references and Exit clears them, so Lobby is null
 * outside that span. DrawBackground keeps no state and derives its motion from the unscaled clock.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Lobby;
using Vexmoor.Platform;
using Vexmoor.UI;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Lobby;

/// <summary>The lobby in the window: a night-sky hall behind the stage, the deck's heroes on it in 3D, and the lobby's interface on top.</summary>
public sealed class LobbyScreen : IScreen
{
    GameObject? stage;

    public LobbyUI? Lobby { get; private set; }

    public void Enter()
    {
        HeroUI.PlaceCamera(Camera.Main);
        stage = Scene.Create("LobbyStage");
        stage.Visual = LobbyModels.Stage;
        stage.Transform.LocalPosition = new Vector3(0, -0.02f, 0.5f);
        UISounds.PlayBGM("vxm_bgm_lobby");
        Lobby = LobbyUI.Create();
        Log.Info($"Lobby opened in {LanguageManager.Instance.Language}.");
    }

    public void DrawBackground(UiRenderer ui)
    {
        float t = (float)GameTime.UnscaledTime;
        ui.GradientV(0, 0, 1080, 1000, new Color(26, 20, 58, 255), new Color(40, 30, 78, 255));
        // Starts at y 1000 with the colour the upper gradient ends on, so no seam shows.
        ui.GradientV(0, 1000, 1080, 920, new Color(40, 30, 78, 255), new Color(10, 8, 24, 255));
        ui.Additive(true);
        ui.Glow(new Vector2(540, 1060), 720, UiRenderer.WithAlpha(new Color(120, 80, 220, 255), 0.35f + 0.05f * MathF.Sin(t * 1.3f)));
        ui.Glow(new Vector2(540, 1250), 520, UiRenderer.WithAlpha(new Color(60, 200, 200, 255), 0.22f));
        for (int i = 0; i < 40; i++)
        {
            // Slow motes drifting up behind the stage.
            float x = (i * 137.5f) % 1080;
            // Speeds run from 18 to 42 units a second; the remainder by 1500 sends a mote from
            // just above 400 back to 1900.
            float y = 1900 - ((i * 211 + t * (18 + i % 7 * 4)) % 1500);
            float a = 0.25f + 0.25f * MathF.Sin(t * 2 + i);
            ui.Dot(new Vector2(x, y), 3 + i % 3, UiRenderer.WithAlpha(new Color(200, 230, 255, 255), a));
        }
        // Additive blending must end here, or later drawing would inherit it.
        ui.Additive(false);
    }

    public void DrawOverlay(UiRenderer ui) { }

    public void Exit()
    {
        stage = null;
        Lobby = null;
    }
}
