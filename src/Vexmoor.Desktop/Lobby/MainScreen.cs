/*
 * Holds the start-up interface between Enter and Exit, and repaints the backdrop from fixed canvas
 * coordinates on each DrawBackground call. Enter creates the interface over the embedded server
 * and sets both automatic flags from the direct option. The overlay pass adds nothing.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Fonts;
using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Desktop.Services;
using Vexmoor.Net;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Lobby;

/// <summary>The start-up screen in the window: the wordmark over a dark hall, and the start-up's lines, spinner and buttons.</summary>
public sealed class MainScreen(EmbeddedServer server, bool direct) : IScreen
{
    /// <summary>
    /// Null before Enter and again after Exit, so readers must check it.
    /// </summary>
    public MainUI? Main { get; private set; }

    public void Enter()
    {
        Main = MainUI.Create(server.Connect);
        // Direct starts (--lobby) press the guest and start buttons themselves.
        Main.AutoGuest = Main.AutoStart = direct;
    }

    public void DrawBackground(UiRenderer ui)
    {
        float t = (float)GameTime.UnscaledTime;
        ui.GradientV(0, 0, 1080, 1920, new Color(20, 14, 44, 255), new Color(6, 5, 16, 255));
        ui.Additive(true);
        // The sine swings the alpha between 0.35 and 0.45, one pulse about every 4.2 seconds (2π /
        // 1.5).
        ui.Glow(new Vector2(540, 760), 640, UiRenderer.WithAlpha(new Color(90, 60, 190, 255), 0.4f + 0.05f * MathF.Sin(t * 1.5f)));
        ui.Glow(new Vector2(540, 1900), 800, UiRenderer.WithAlpha(new Color(30, 70, 90, 255), 0.45f));
        ui.Additive(false);
        var center = new Vector2(0.5f, 0.5f);
        // The dark copy, 8 units lower, must come first so the bright wordmark covers all but its
        // shadow.
        ui.Text("VEXMOOR", new Vector2(540, 700 + 8), 150, UiRenderer.WithAlpha(new Color(24, 8, 48, 255), 0.85f), FontSlot.Display, center, 6);
        ui.Text("VEXMOOR", new Vector2(540, 700), 150, new Color(252, 242, 222, 255), FontSlot.Display, center, 6);
        ui.Text("RUNE  DEFENSE", new Vector2(540, 850), 44, new Color(170, 226, 220, 255), FontSlot.EN, center, 14);
    }

    public void DrawOverlay(UiRenderer ui) { }

    public void Exit() => Main = null;
}
