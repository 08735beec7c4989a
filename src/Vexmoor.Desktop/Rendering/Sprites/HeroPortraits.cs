using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Desktop.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>
/// Card pictures of the heroes: each kind's battle model rendered once, three-quarter view,
/// into a texture. A picture asked for during a frame is rendered before the next one (a
/// texture pass cannot run inside the interface pass).
/// </summary>
public sealed class HeroPortraits : IDisposable
{
    const int Size = 256;
    readonly Dictionary<int, RenderTexture2D> done = [];
    readonly HashSet<int> pending = [];
    readonly HashSet<int> failed = [];
    LitShader? shader;
    Material material;

    /// <summary>The picture of a hero kind, or null while it is not rendered yet (it is then queued).</summary>
    public Texture2D? Get(int heroKind)
    {
        if (done.TryGetValue(heroKind, out var rt)) return rt.Texture;
        if (!failed.Contains(heroKind)) pending.Add(heroKind);
        return null;
    }

    /// <summary>Renders the queued pictures; called outside any drawing pass.</summary>
    public unsafe void RenderPending()
    {
        if (pending.Count == 0) return;
        if (shader is null)
        {
            shader = new LitShader();
            shader.SetLight(Vector3.Normalize(new Vector3(-0.5f, -0.8f, -0.6f)), new Vector3(1f, 0.96f, 0.9f), new Vector3(0.42f, 0.4f, 0.5f));
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
        }
        foreach (var kind in pending.ToArray())
        {
            pending.Remove(kind);
            var sculpt = new Sculpt();
            if (!HeroModels.Sculpt(kind, sculpt) || sculpt.Triangles == 0) { failed.Add(kind); continue; }
            var model = sculpt.Build("portrait_" + kind);
            var rt = Raylib.LoadRenderTexture(Size, Size);
            var camera = new Camera { FieldOfView = 30, PixelSize = new Vector2(Size, Size), Position = new Vector3(0.9f, 1.15f, 2.3f), NearClip = 0.1f, FarClip = 20 };
            camera.LookAt(new Vector3(0, 0.5f, 0));

            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Rlgl.DrawRenderBatchActive();
            WorldPass.Begin(camera);
            shader.SetViewPosition(camera.Position);
            // Facing the camera: the models look along +z.
            var world = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(MathF.PI - 0.5f));
            foreach (var (mesh, emission) in model.Parts)
            {
                shader.SetEmission(emission);
                Raylib.DrawMesh(mesh, material, world);
            }
            WorldPass.End();
            Raylib.EndTextureMode();

            foreach (var (mesh, _) in model.Parts) Raylib.UnloadMesh(mesh);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            done[kind] = rt;
        }
    }

    public void Dispose()
    {
        foreach (var rt in done.Values) Raylib.UnloadRenderTexture(rt);
        done.Clear();
        if (shader is not null) Raylib.UnloadMaterial(material);
        shader = null;
    }
}
