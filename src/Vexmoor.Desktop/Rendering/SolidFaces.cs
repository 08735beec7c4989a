using System.Numerics;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Readies a triangle soup for drawing with the far faces culled. Every closed piece (each edge
/// shared by exactly two of its triangles) is wound so all its faces point outward, whatever
/// order its corners were given in; a far face of such a piece is always behind one of its near
/// faces, so leaving it out changes no pixel. Anything open or tangled (a sheet, a band, an edge
/// three faces share) is kept with both windings, so it shows from either side as before.
/// </summary>
public static class SolidFaces
{
    /// <summary>Corners closer than this are one corner.</summary>
    const float Grid = 1f / 16384;

    /// <summary>
    /// Rewrites <paramref name="corners"/> (three per triangle) and their <paramref name="colors"/>
    /// into outward-wound closed pieces and two-sided open ones, in the original order.
    /// </summary>
    public static void Orient<TColor>(List<Vector3> corners, List<TColor> colors)
    {
        int triangles = corners.Count / 3;
        if (triangles == 0) return;
        var ids = new int[triangles * 3];
        var byPosition = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < ids.Length; i++)
        {
            var p = corners[i];
            var key = ((int)MathF.Round(p.X / Grid), (int)MathF.Round(p.Y / Grid), (int)MathF.Round(p.Z / Grid));
            if (!byPosition.TryGetValue(key, out int id)) byPosition[key] = id = byPosition.Count;
            ids[i] = id;
        }

        // Each undirected edge with the triangles that use it and which way each runs along it.
        var edges = new Dictionary<(int, int), List<(int Tri, int Dir)>>();
        var open = new bool[triangles];
        for (int t = 0; t < triangles; t++)
            for (int k = 0; k < 3; k++)
            {
                int a = ids[t * 3 + k], b = ids[t * 3 + (k + 1) % 3];
                if (a == b) { open[t] = true; continue; }
                var key = a < b ? (a, b) : (b, a);
                if (!edges.TryGetValue(key, out var users)) edges[key] = users = [];
                users.Add((t, a < b ? 1 : -1));
            }

        // Walk each piece, turning neighbours to run opposite ways along their shared edge.
        var sign = new int[triangles];
        var piece = new int[triangles];
        var pieces = new List<(bool Open, float Volume)>();
        var queue = new Queue<int>();
        for (int start = 0; start < triangles; start++)
        {
            if (sign[start] != 0) continue;
            int index = pieces.Count;
            bool isOpen = false;
            var members = new List<int>();
            sign[start] = 1;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                int t = queue.Dequeue();
                piece[t] = index;
                members.Add(t);
                isOpen |= open[t];
                for (int k = 0; k < 3; k++)
                {
                    int a = ids[t * 3 + k], b = ids[t * 3 + (k + 1) % 3];
                    if (a == b) continue;
                    var users = edges[a < b ? (a, b) : (b, a)];
                    if (users.Count != 2) isOpen = true;
                    int dirT = a < b ? 1 : -1;
                    foreach (var (u, dirU) in users)
                    {
                        if (u == t) continue;
                        int wanted = -dirT * dirU * sign[t];
                        if (sign[u] == 0) { sign[u] = wanted; queue.Enqueue(u); }
                        else if (sign[u] != wanted) isOpen = true;
                    }
                }
            }
            float volume = 0;
            if (!isOpen)
                foreach (int t in members)
                {
                    var (a, b, c) = (corners[t * 3], corners[t * 3 + 1], corners[t * 3 + 2]);
                    volume += sign[t] * Vector3.Dot(a, Vector3.Cross(b, c));
                }
            // A piece with no inside to speak of (two faces back to back) has no outward side.
            pieces.Add((isOpen || MathF.Abs(volume) < 1e-9f, volume));
        }

        var outCorners = new List<Vector3>(corners.Count);
        var outColors = new List<TColor>(colors.Count);
        for (int t = 0; t < triangles; t++)
        {
            var (isOpen, volume) = pieces[piece[t]];
            int i = t * 3;
            bool keep = isOpen || sign[t] * (volume < 0 ? -1 : 1) > 0;
            if (keep) Add(outCorners, outColors, corners, colors, i, i + 1, i + 2);
            if (isOpen || !keep) Add(outCorners, outColors, corners, colors, i, i + 2, i + 1);
        }
        corners.Clear();
        corners.AddRange(outCorners);
        colors.Clear();
        colors.AddRange(outColors);
    }

    static void Add<TColor>(List<Vector3> toCorners, List<TColor> toColors, List<Vector3> corners, List<TColor> colors, int a, int b, int c)
    {
        toCorners.Add(corners[a]); toCorners.Add(corners[b]); toCorners.Add(corners[c]);
        toColors.Add(colors[a]); toColors.Add(colors[b]); toColors.Add(colors[c]);
    }
}
