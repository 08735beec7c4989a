using System.Numerics;
using Raylib_cs;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Sets up and tears down the GL state for drawing 3D meshes through one of the game's
/// cameras: its projection and view, depth test on, and both faces drawn (the world is
/// left-handed, so the usual winding reads mirrored).
/// </summary>
public static class WorldPass
{
    public static void Begin(Camera camera) => Begin(camera, camera.ProjectionMatrix);

    /// <summary>Through the camera's eye with another projection (a part of its view, say).</summary>
    public static void Begin(Camera camera, Matrix4x4 projection)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Flushes what was drawn and restores the 2D state.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
