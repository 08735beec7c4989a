/*
 * Renders one small 3D picture per hero kind into an off-screen target and keeps it on the GPU, so
 * the interface draws a textured quad instead of a model. Register must run first: it fills the
 * shared dictionary through Take, then hands Paint to the sprite library. Paint later looks
 * pictures up in that dictionary by the number in the sprite name. Dispose releases the pictures
 * and the shader.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Rendering;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// Card pictures of the heroes, taken once from their battle models against a backdrop in
/// their grade's colour, and offered to the interface under the hero id as sprite name.
/// </summary>
public sealed class HeroPortraits : IDisposable
{
    const int Size = 160;
    readonly Dictionary<int, RenderTexture2D> shots = [];
    readonly BattleShader shader = new();
    Material material;

    public HeroPortraits()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Takes every hero's picture (outside a frame's drawing) and registers the painter.</summary>
    public void Register(SpriteLibrary sprites)
    {
        // The models are needed only while the pictures are taken; the finished textures outlive
        // them.
        using var models = new BattleModels();
        foreach (var kind in HeroModels.Kinds)
        {
            var model = models.Get(new VisualKey(VisualKind.Hero, kind));
            // A kind without a model gets no picture, and so no painter below.
            if (model is null) continue;
            shots[kind] = Take(model, HeroModels.GradeColor(HeroModels.GradeOf(kind)));
        }
        foreach (var kind in shots.Keys)
            sprites.Register(kind.ToString(CultureInfo.InvariantCulture), Paint);
    }

    void Paint(UiRenderer ui, string sprite, Rectangle rect, Color tint)
    {
        // NumberStyles.None takes bare digits only, the form Register writes; a name with a sign
        // or spaces draws nothing.
        if (!int.TryParse(sprite, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return;
        if (!shots.TryGetValue(VisualCatalog.HeroKind(id), out var rt)) return;
        var tex = rt.Texture;
        // Render targets are stored bottom row first, so the negative source height turns the
        // picture upright.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), rect, Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// The returned target belongs to the caller, which must unload it; here it goes into shots for
    /// Dispose.
    /// </summary>
    unsafe RenderTexture2D Take(ModelAsset model, Color grade)
    {
        var rt = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var cam = new Camera { PixelSize = new Vector2(Size, Size), FieldOfView = 28, Position = new Vector3(0.55f, 1.1f, 2.55f) };
        cam.LookAt(new Vector3(0, 0.55f, 0));
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(18, 16, 26, 255));
        // The radius is 99.2 pixels: past the edges, 80 from the centre, but short of the corners
        // at about 113, which keep the plain backdrop.
        Raylib.DrawCircleGradient(Size / 2, Size / 2, Size * 0.62f, MeshBuilder.Scale(grade, 0.55f), new Color(18, 16, 26, 255));
        // The circle is only queued so far; it has to be flushed before the flat projection is
        // replaced by the camera's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // System.Numerics matrices are laid out for row vectors, so each is transposed for raylib.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        shader.SetViewPosition(cam.Position);
        shader.SetLights([(new Vector3(1.2f, 1.8f, 2.2f), 7f, new Vector3(1.6f, 1.4f, 1.2f)), (new Vector3(-1.5f, 1.2f, -1f), 5f, new Vector3(0.5f, 0.6f, 1.2f))]);
        // Turned a little toward the viewer so the outline reads.
        var world = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(0.35f));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        foreach (var (mesh, emission) in model.Parts)
        {
            shader.SetEmission(emission + 0.3f);
            Raylib.DrawMesh(mesh, material, world);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Only the projection was pushed, so it is popped while the model view is simply reset.
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.EndTextureMode();
        return rt;
    }

    public void Dispose()
    {
        foreach (var rt in shots.Values) Raylib.UnloadRenderTexture(rt);
        // With the dictionary empty, a painter still registered finds no picture and draws
        // nothing.
        shots.Clear();
        shader.Dispose();
    }
}
