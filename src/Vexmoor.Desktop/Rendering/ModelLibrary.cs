using Raylib_cs;
using Vexmoor.Desktop.Splash;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Procedural models keyed by the visual name a scene object carries. Each model is built
/// the first time it is asked for and kept; an unknown name draws a small marker and is
/// reported once.
/// </summary>
public sealed class ModelLibrary : IDisposable
{
    readonly Dictionary<string, Func<ModelAsset>> recipes = new(StringComparer.Ordinal);
    readonly List<(string Prefix, Func<string, ModelAsset> Recipe)> prefixRecipes = [];
    readonly Dictionary<string, ModelAsset> built = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = [];

    public ModelLibrary()
    {
        SplashModels.Register(this);
        Lobby.LobbyModels.Register(this);
    }

    public void Register(string visual, Func<ModelAsset> recipe) => recipes[visual] = recipe;

    /// <summary>A recipe for every visual starting with <paramref name="prefix"/> (hero kinds, enemy kinds).</summary>
    public void RegisterPrefix(string prefix, Func<string, ModelAsset> recipe) => prefixRecipes.Add((prefix, recipe));

    public bool Knows(string visual) => recipes.ContainsKey(visual) || prefixRecipes.Exists(p => visual.StartsWith(p.Prefix, StringComparison.Ordinal));

    public ModelAsset Get(string visual)
    {
        if (built.TryGetValue(visual, out var model)) return model;
        if (recipes.TryGetValue(visual, out var recipe)) model = recipe();
        else
        {
            var prefix = prefixRecipes.Find(p => visual.StartsWith(p.Prefix, StringComparison.Ordinal));
            if (prefix.Recipe is not null) model = prefix.Recipe(visual);
            else
            {
                if (reported.Add(visual)) Log.Warning($"No model for visual '{visual}'; drawing a marker.");
                model = Marker(visual);
            }
        }
        built[visual] = model;
        return model;
    }

    static ModelAsset Marker(string name)
    {
        var b = new MeshBuilder();
        b.Bipyramid(new(0, 0.5f, 0), 4, 0.3f, 0.5f, 0.5f, new Color(255, 90, 200, 255), new Color(160, 40, 130, 255));
        return new ModelAsset(name).Add(b, 0.3f);
    }

    public void Dispose()
    {
        foreach (var m in built.Values)
            foreach (var (mesh, _) in m.Parts) Raylib.UnloadMesh(mesh);
        built.Clear();
    }
}
