namespace Vexmoor.Platform;

/// <summary>
/// A shape that rays can hit. Only colliders on objects in the live scene, active and
/// enabled, take part in <see cref="Physics"/> queries.
/// </summary>
public abstract class Collider : Behaviour
{
    static readonly List<Collider> live = [];
    internal static IReadOnlyList<Collider> Live => live;

    protected internal override void OnEnable() => live.Add(this);
    protected internal override void OnDisable() => live.Remove(this);

    /// <summary>Distance along the ray to the first crossing of the shape, or null.</summary>
    public abstract float? Intersect(Ray ray);
}
