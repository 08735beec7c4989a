namespace Vexmoor.Desktop.Host;

/// <summary>
/// A screen that draws its own 3D scene (the battle: cached models, lights, effects) in
/// place of the host's plain scene walk.
/// </summary>
public interface ISceneDrawer
{
    void DrawScene(Letterbox box, int framebufferWidth, int framebufferHeight);
}
