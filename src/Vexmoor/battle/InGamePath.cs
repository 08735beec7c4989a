using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.Battle;

/// <summary>The enemies' route: waypoint markers "WP 1", "WP 2", … under the path object.</summary>
public sealed class InGamePath : Behaviour
{
    public List<GameObject> wayPoints = [];
    List<Vector3>? cache;

    /// <summary>The waypoint positions, copied on the first call and kept for the battle.</summary>
    public List<Vector3> GetWayPoints()
    {
        if (cache is not null) return cache;
        cache = new List<Vector3>(wayPoints.Count);
        foreach (var wp in wayPoints) cache.Add(wp.Transform.Position);
        return cache;
    }

    public GameObject AddWayPoint()
    {
        var wp = new GameObject("WP " + (wayPoints.Count + 1));
        wp.SetParent(GameObject);
        wayPoints.Add(wp);
        return wp;
    }

    public void UpdateWayPoints()
    {
        wayPoints.Clear();
        foreach (var c in GameObject.Children) wayPoints.Add(c);
        RenameWayPoints();
    }

    public void RenameWayPoints()
    {
        for (int i = 0; i < wayPoints.Count; i++) wayPoints[i].Name = "WP " + (i + 1);
    }

    /// <summary>Builds the map's path under a new object.</summary>
    public static InGamePath Create(GameObject parent, IReadOnlyList<Vector3> points)
    {
        var go = new GameObject("InGamePath");
        go.SetParent(parent);
        var path = go.AddComponent<InGamePath>();
        foreach (var p in points) path.AddWayPoint().Transform.LocalPosition = p;
        return path;
    }
}
