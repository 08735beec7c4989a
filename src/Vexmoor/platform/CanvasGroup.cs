namespace Vexmoor.Platform;

/// <summary>Fades a whole subtree (its opacity multiplies every graphic below) and can make it ignore taps.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    /// <summary>Product of the alphas of every enabled group on the object and above it.</summary>
    public static float AlphaOf(GameObject go)
    {
        float a = 1f;
        // Asked for every drawn element every frame: an index loop boxes no enumerator.
        for (var g = go; g is not null; g = g.Parent)
        {
            var behaviours = g.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is CanvasGroup cg && cg.Enabled) a *= Math.Clamp(cg.Alpha, 0f, 1f);
        }
        return a;
    }

    /// <summary>False when any enabled group on the object or above it blocks no taps.</summary>
    public static bool RaycastsAllowed(GameObject go)
    {
        for (var g = go; g is not null; g = g.Parent)
            foreach (var b in g.Behaviours)
                if (b is CanvasGroup cg && cg.Enabled && (!cg.BlocksRaycasts || !cg.Interactable)) return false;
        return true;
    }
}
