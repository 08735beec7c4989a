using Vexmoor.UI;

namespace Vexmoor.Desktop.Splash;

/// <summary>
/// One tween of the opening, fixed in time: a value that moves from <see cref="From"/> to
/// <see cref="To"/> between two moments along one of the game's easing curves. Being a pure
/// function of time, the opening can be skipped to any moment.
/// </summary>
public readonly record struct Track(float Start, float Duration, float From, float To, EasingType Curve)
{
    public float Progress(double time) => Duration <= 0
        ? (time >= Start ? 1 : 0)
        : Math.Clamp((float)((time - Start) / Duration), 0, 1);

    public float Value(double time)
    {
        if (Duration <= 0) return time >= Start ? To : From;
        var fn = Easing.Get(Curve) ?? Easing.Linear;
        var (p1, p2) = Easing.DefaultParams(fn);
        return fn(From, To, Progress(time) * Duration, Duration, p1, p2);
    }

    public bool Started(double time) => time >= Start;
    public bool Done(double time) => time >= Start + Duration;
    public float End => Start + Duration;
}
