/*
 * Builds the opening's 3D models in code from coloured solids. Register hands each build method to
 * the library under a fixed name without calling it here. SplashScreen sets the same constants as
 * the Visual of its scene objects, so a name must match on both sides.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Rendering;

namespace Vexmoor.Desktop.Splash;

/// <summary>The opening's models: the rune crystal and the stone shards that circle it.</summary>
public static class SplashModels
{
    public const string Crystal = "Splash/RuneCrystal";
    public const string Shard = "Splash/Shard";
    public const string Stone = "Splash/Stone";

    public static void Register(ModelLibrary library)
    {
        library.Register(Crystal, BuildCrystal);
        library.Register(Shard, BuildShard);
        library.Register(Stone, BuildStone);
    }

    static ModelAsset BuildCrystal()
    {
        var outer = new MeshBuilder();
        outer.Bipyramid(Vector3.Zero, 6, 0.62f, 1.45f, 1.0f, new Color(150, 110, 255, 255), new Color(70, 200, 215, 255), 0.22f);
        var core = new MeshBuilder();
        // The core's dimensions are about half the outer crystal's (0.3 against 0.62), so it sits
        // inside as a brighter heart.
        core.Bipyramid(new Vector3(0, 0.05f, 0), 6, 0.3f, 0.75f, 0.55f, new Color(230, 250, 255, 255), new Color(160, 255, 240, 255), 0.1f);
        return new ModelAsset(Crystal).Add(outer, 0.35f).Add(core, 1.1f);
    }

    static ModelAsset BuildShard()
    {
        var b = new MeshBuilder();
        b.Bipyramid(Vector3.Zero, 4, 0.16f, 0.42f, 0.3f, new Color(120, 235, 225, 255), new Color(110, 80, 220, 255), 0.25f);
        return new ModelAsset(Shard).Add(b, 0.55f);
    }

    static ModelAsset BuildStone()
    {
        // A floating chunk of the moor: dark rock with a mossy top and a faint rune seam.
        var rock = new MeshBuilder();
        rock.Prism(new Vector3(0, -0.55f, 0), 7, 0.35f, 0.95f, 0.55f, new Color(58, 52, 74, 255), new Color(74, 66, 92, 255), 0.2f);
        // The two rock pieces meet at y -0.55: this one starts at -1.05 and is 0.5 high, and both
        // use 0.35 and the same colour at the joint.
        rock.Prism(new Vector3(0, -1.05f, 0), 7, 0.05f, 0.35f, 0.5f, new Color(44, 40, 58, 255), new Color(58, 52, 74, 255), 0.4f);
        var moss = new MeshBuilder();
        moss.Prism(new Vector3(0, 0f, 0), 7, 0.97f, 0.85f, 0.09f, new Color(70, 120, 96, 255), new Color(88, 150, 110, 255), 0.2f);
        return new ModelAsset(Stone).Add(rock).Add(moss, 0.05f);
    }
}
