using System.Numerics;
using Raylib_cs;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Sets up and tears down the GL state for drawing 3D meshes through one of the game's
/// cameras: its projection and view, depth test on, and both faces drawn (the world is
/// left-handed, so the usual winding reads mirrored).
/// </summary>
public static partial class WorldPass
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

    /// <summary>
    /// For a frame whose rectangle (<paramref name="x"/>, <paramref name="y"/>, y down) was laid
    /// down whole by other means: clears the window's colour outside it, and the depth.
    /// </summary>
    public static void ClearAround(int x, int y, int w, int h, int framebufferWidth, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        int bottom = framebufferHeight - y - h;
        if (x > 0 || y > 0 || w < framebufferWidth || h < framebufferHeight)
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.EnableScissorTest();
            ClearColorIn(0, 0, framebufferWidth, bottom);
            ClearColorIn(0, bottom + h, framebufferWidth, y);
            ClearColorIn(0, bottom, x, h);
            ClearColorIn(x + w, bottom, framebufferWidth - x - w, h);
            Rlgl.DisableScissorTest();
        }
        glClear(GlDepthBufferBit);
    }

    static void ClearColorIn(int x, int bottom, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        Rlgl.Scissor(x, bottom, w, h);
        glClear(GlColorBufferBit);
    }

    const int GlColorBufferBit = 0x4000;
    const int GlDepthBufferBit = 0x100;

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1")]
    private static partial void glClear(int mask);

    /// <summary>
    /// Culls the far faces of meshes made with <see cref="MeshBuilder.MakeCullable"/> (<paramref name="cull"/>
    /// 1), of such meshes drawn mirrored (-1, a world matrix that turns them inside out), or none (0).
    /// The world is left-handed, so a face seen from outside winds the other way round on screen:
    /// the far faces are the ones the renderer calls front.
    /// </summary>
    public static void CullFarFaces(int cull)
    {
        Rlgl.DrawRenderBatchActive();
        if (cull == 0)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetCullFace(CullBack);
            return;
        }
        Rlgl.SetCullFace(cull > 0 ? CullFront : CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Which culling (see <see cref="CullFarFaces"/>) a model drawn through <paramref name="world"/> needs.</summary>
    public static int FarFacesOf(ModelAsset model, System.Numerics.Matrix4x4 world) =>
        !model.Cullable ? 0 : world.GetDeterminant() < 0 ? -1 : 1;

    const int CullFront = 0, CullBack = 1;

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
