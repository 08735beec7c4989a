namespace Vexmoor.Desktop.Host;

/// <summary>
/// A screen that draws its own 3D scene (the battle: cached models, lights, effects) in
/// place of the host's plain scene walk.
/// </summary>
public interface ISceneDrawer
{
    void DrawScene(Letterbox box, int framebufferWidth, int framebufferHeight);

    /// <summary>
    /// Whether this frame's <see cref="DrawScene"/> sets every pixel of the window itself (its
    /// picture over the canvas, black beside it) and clears depth, so the host need not clear first.
    /// </summary>
    bool PaintsWholeFrame => false;
}
