using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Desktop.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>
/// Card pictures of the heroes: each kind's battle model rendered once, three-quarter view,
/// into a texture; and one turntable picture, the model of the hero shown in the detail
/// popup at the angle the player dragged it to, rendered again whenever the angle moves.
/// A picture asked for during a frame is rendered before the next one (a texture pass cannot
/// run inside the interface pass).
/// </summary>
public sealed class HeroPortraits : IDisposable
{
    const int Size = 256;
    const int TurnSize = 512;
    readonly Dictionary<int, Texture2D> done = [];
    readonly HashSet<int> pending = [];
    readonly HashSet<int> failed = [];
    LitShader? shader;
    Material material;

    // The turntable: the kind and angle last drawn and the ones asked for.
    ModelAsset? turnModel;
    int turnKind;
    float turnYaw = float.NaN;
    RenderTexture2D? turnTexture;
    (int Kind, float Yaw)? turnWanted;

    /// <summary>The picture of a hero kind, or null while it is not rendered yet (it is then queued).</summary>
    public Texture2D? Get(int heroKind)
    {
        if (done.TryGetValue(heroKind, out var picture)) return picture;
        if (!failed.Contains(heroKind)) pending.Add(heroKind);
        return null;
    }

    /// <summary>Portraits rendered so far.</summary>
    public int Made { get; private set; }

    /// <summary>Whether a picture was asked for that the next <see cref="RenderPending"/> makes.</summary>
    public bool HasPending => pending.Count > 0 || turnWanted is not null;

    /// <summary>Whether the picture of a hero kind is rendered (asks for nothing).</summary>
    public bool Has(int heroKind) => done.ContainsKey(heroKind);

    /// <summary>The hero's model turned by <paramref name="yawDegrees"/>: the last picture drawn while the new angle is queued.</summary>
    public Texture2D? GetTurned(int heroKind, float yawDegrees)
    {
        if (failed.Contains(heroKind)) return null;
        turnWanted = (heroKind, yawDegrees);
        return turnTexture is { } rt && turnKind == heroKind ? rt.Texture : null;
    }

    void EnsureShader()
    {
        if (shader is not null) return;
        shader = new LitShader();
        shader.SetLight(Vector3.Normalize(new Vector3(-0.5f, -0.8f, -0.6f)), new Vector3(1f, 0.96f, 0.9f), new Vector3(0.42f, 0.4f, 0.5f));
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    static ModelAsset? Sculpted(int kind)
    {
        var sculpt = new Sculpt();
        if (!HeroModels.Sculpt(kind, sculpt) || sculpt.Triangles == 0) return null;
        return sculpt.Build("portrait_" + kind);
    }

    /// <summary>Renders the queued pictures; called outside any drawing pass.</summary>
    public void RenderPending()
    {
        if (pending.Count > 0)
        {
            EnsureShader();
            foreach (var kind in pending.ToArray())
            {
                pending.Remove(kind);
                var model = Sculpted(kind);
                if (model is null) { failed.Add(kind); continue; }
                var rt = Raylib.LoadRenderTexture(Size, Size);
                Render(model, rt, Size, MathF.PI - 0.5f);
                foreach (var (mesh, _) in model.Parts) Raylib.UnloadMesh(mesh);
                done[kind] = ToPlainTexture(rt);
                Made++;
            }
        }
        RenderTurned();
    }

    void RenderTurned()
    {
        if (turnWanted is not { } want) return;
        turnWanted = null;
        if (want.Kind == turnKind && want.Yaw == turnYaw && turnTexture is not null) return;
        EnsureShader();
        if (turnModel is null || want.Kind != turnKind)
        {
            if (turnModel is not null) foreach (var (mesh, _) in turnModel.Parts) Raylib.UnloadMesh(mesh);
            turnModel = Sculpted(want.Kind);
            turnKind = want.Kind;
            if (turnModel is null) { failed.Add(want.Kind); return; }
        }
        turnTexture ??= Raylib.LoadRenderTexture(TurnSize, TurnSize);
        // Facing the camera at 0°; the drag turns it about the vertical axis.
        Render(turnModel, turnTexture.Value, TurnSize, MathF.PI + want.Yaw * MathF.PI / 180f);
        turnYaw = want.Yaw;
    }

    unsafe void Render(ModelAsset model, RenderTexture2D rt, int size, float yaw)
    {
        var camera = new Camera { FieldOfView = 30, PixelSize = new Vector2(size, size), Position = new Vector3(0.9f, 1.15f, 2.3f), NearClip = 0.1f, FarClip = 20 };
        camera.LookAt(new Vector3(0, 0.5f, 0));
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        WorldPass.Begin(camera);
        shader!.SetViewPosition(camera.Position);
        // The models look along +z.
        var world = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(yaw));
        foreach (var (mesh, emission) in model.Parts)
        {
            shader.SetEmission(emission);
            Raylib.DrawMesh(mesh, material, world);
        }
        WorldPass.End();
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// The picture copied out of its render target (rows as stored, so it is still drawn flipped).
    /// The software renderer pays about 2 ms every frame a render target's texture is sampled;
    /// a plain texture costs nothing extra, and the target's depth buffer is freed.
    /// </summary>
    static Texture2D ToPlainTexture(RenderTexture2D rt)
    {
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(rt);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var picture in done.Values) Raylib.UnloadTexture(picture);
        done.Clear();
        if (turnTexture is { } t) Raylib.UnloadRenderTexture(t);
        turnTexture = null;
        if (turnModel is not null) foreach (var (mesh, _) in turnModel.Parts) Raylib.UnloadMesh(mesh);
        turnModel = null;
        if (shader is not null) Raylib.UnloadMaterial(material);
        shader = null;
    }
}
