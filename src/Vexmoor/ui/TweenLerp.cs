using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>Maps a tweener's progress onto a start and end value.</summary>
public sealed class TweenLerp<T>(T start, T end, Func<T, T, float, T> lerp, SimpleTweener tweener)
{
    public T start = start;
    public T end = end;
    public bool enabled = true;
    public SimpleTweener Tweener { get; } = tweener;

    /// <summary>lerp(start, end, progress), with start and end exchanged when the tweener says so.</summary>
    public T Value => Tweener.SwapStartEnd ? lerp(end, start, Tweener.LastLerp) : lerp(start, end, Tweener.LastLerp);
}

/// <summary>The interpolations, one cached function per value type.</summary>
public static class TweenLerp
{
    public static readonly Func<float, float, float, float> Float = static (s, e, t) => (e - s) * t + s;
    public static readonly Func<int, int, float, int> Int = static (s, e, t) => s + (int)((e - s) * t);
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (s, e, t) => s + (e - s) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (s, e, t) => s + (e - s) * t;
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Quaternion = System.Numerics.Quaternion.Lerp;
    public static readonly Func<Colour, Colour, float, Colour> Colour = Platform.Colour.LerpUnclamped;
}
