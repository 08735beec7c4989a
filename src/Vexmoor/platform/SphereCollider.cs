/*
 * Moves the sphere into world space and solves the ray's quadratic for the nearest distance not
 * behind the origin, or null.
 */
using System.Numerics;

namespace Vexmoor.Platform;

/// <summary>A sphere around <see cref="Center"/> (local); the radius grows with the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public override float? Intersect(Ray ray)
    {
        var m = Transform.WorldMatrix;
        var c = Vector3.Transform(Center, m);
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        float r = Radius * scale;
        var oc = ray.Origin - c;
        // Half the linear coefficient; the squared term is taken as 1, which holds only for a
        // unit-length direction.
        float b = Vector3.Dot(oc, ray.Direction);
        float cc = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - cc;
        if (disc < 0) return null;
        float sq = MathF.Sqrt(disc);
        float t = -b - sq;
        // The near crossing is behind an origin inside the sphere, so the exit counts: from the
        // centre with r = 2, -2 becomes 2.
        if (t < 0) t = -b + sq;
        return t < 0 ? null : t;
    }
}
