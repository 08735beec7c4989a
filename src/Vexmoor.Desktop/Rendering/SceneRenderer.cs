using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Host;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of the scene: every active object with a visual, through the game's
/// camera, into the letterboxed canvas area. The camera's own matrices are used as they
/// are, so what the rules compute with <see cref="Camera.WorldToViewport"/> is what shows.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly ModelLibrary models;
    readonly LitShader shader = new();
    Material material;
    readonly List<(GameObject Object, Matrix4x4 World)> drawList = [];

    public SceneRenderer(ModelLibrary models)
    {
        this.models = models;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public LitShader Shader => shader;
    public int DrawnObjects { get; private set; }

    public unsafe void Draw(Camera camera, Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        drawList.Clear();
        // Index loops: a foreach over the read-only lists boxes an enumerator per object per frame.
        var roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        DrawnObjects = drawList.Count;
        if (drawList.Count == 0) return;

        var (x, y, w, h) = box.PixelRect;
        camera.PixelSize = box.Canvas;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, framebufferHeight - y - h, w, h);
        WorldPass.Begin(camera);
        shader.SetViewPosition(camera.Position);

        foreach (var (obj, world) in drawList)
        {
            var model = models.Get(obj.Visual!);
            var matrix = Matrix4x4.Transpose(world);
            var tint = obj.VisualState is VisualLook look ? look : null;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = tint?.Tint ?? Color.White;
            foreach (var (mesh, emission) in model.Parts)
            {
                shader.SetEmission(emission + (tint?.Emission ?? 0));
                Raylib.DrawMesh(mesh, material, matrix);
            }
        }

        WorldPass.End();
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
    }

    void Collect(GameObject obj)
    {
        if (!obj.ActiveSelf) return;
        if (obj.Visual is not null) drawList.Add((obj, obj.Transform.WorldMatrix));
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(material);
    }
}
