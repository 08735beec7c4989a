using System.Numerics;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// The last few positions of a flying shot, newest first, for its trail and its heading. A
/// jump longer than a shot can fly in one frame means the pooled object was reused: the
/// trail starts over.
/// </summary>
public sealed class Trail
{
    public const int Length = 10;
    public const float MaxStep = 1.2f;

    readonly Vector3[] points = new Vector3[Length];

    public int Count { get; private set; }
    public int SeenFrame { get; set; }
    public Vector3 this[int i] => points[i];

    public void Push(Vector3 p)
    {
        if (Count > 0 && Vector3.DistanceSquared(points[0], p) > MaxStep * MaxStep) Count = 0;
        if (Count > 0 && points[0] == p) return;
        for (int i = Math.Min(Count, Length - 1); i > 0; i--) points[i] = points[i - 1];
        points[0] = p;
        if (Count < Length) Count++;
    }

    public void Clear() => Count = 0;

    /// <summary>The direction of flight (unit length), or none before the shot has moved.</summary>
    public Vector3? Heading
    {
        get
        {
            if (Count < 2) return null;
            var d = points[0] - points[1];
            return d.LengthSquared() < 1e-10f ? null : Vector3.Normalize(d);
        }
    }
}
