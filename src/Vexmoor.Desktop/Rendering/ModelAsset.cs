using Raylib_cs;

namespace Vexmoor.Desktop.Rendering;

/// <summary>A drawable model: one or more uploaded meshes, each with its own glow.</summary>
public sealed class ModelAsset(string name)
{
    public string Name { get; } = name;
    public List<(Mesh Mesh, float Emission)> Parts { get; } = [];
    public int Triangles { get; set; }
    /// <summary>Whether every part was made with <see cref="MeshBuilder.MakeCullable"/>, so far faces may be culled.</summary>
    public bool Cullable { get; init; }

    public ModelAsset Add(MeshBuilder builder, float emission = 0)
    {
        Triangles += builder.TriangleCount;
        Parts.Add((builder.Build(), emission));
        return this;
    }
}
