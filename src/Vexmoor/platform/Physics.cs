namespace Vexmoor.Platform;

/// <summary>Ray queries against the live colliders.</summary>
public static class Physics
{
    /// <summary>Every collider the ray crosses within <paramref name="maxDistance"/>, nearest first.</summary>
    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, string? tag = null)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in Collider.Live)
        {
            if (tag is not null && c.GameObject.Tag != tag) continue;
            var t = c.Intersect(ray);
            if (t is float d && d <= maxDistance) hits.Add(new RaycastHit(c, d, ray.GetPoint(d)));
        }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    /// <summary>The nearest hit, if any.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, string? tag = null)
    {
        var hits = RaycastAll(ray, maxDistance, tag);
        hit = hits.Count > 0 ? hits[0] : default;
        return hits.Count > 0;
    }
}
