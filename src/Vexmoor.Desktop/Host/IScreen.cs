using Vexmoor.Desktop.Rendering;

namespace Vexmoor.Desktop.Host;

/// <summary>
/// What the window shows: a screen sets up its scene objects on <see cref="Enter"/>, then
/// each drawn frame paints its backdrop, the host draws the 3D scene over it, and the
/// screen paints its 2D layer on top.
/// </summary>
public interface IScreen
{
    void Enter();
    void DrawBackground(UiRenderer ui);
    void DrawOverlay(UiRenderer ui);
    void Exit();
    /// <summary>Whether the screen shows what it is for, not a loading spinner (the launch is timed to the first such frame).</summary>
    bool ShowsContent => true;

    /// <summary>
    /// Whether the screen draws its content hidden (behind the spinner) so that everything the
    /// content needs is made before it shows; the host calls <see cref="WarmedUp"/> once a frame
    /// left nothing to make.
    /// </summary>
    bool WarmingUp => false;
    void WarmedUp() { }
}
