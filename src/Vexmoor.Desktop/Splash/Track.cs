namespace Vexmoor.Desktop.Splash;

/// <summary>One tween of the opening: a value that moves from <see cref="From"/> to <see cref="To"/> between two moments.</summary>
public readonly record struct Track(float Start, float Duration, float From, float To, Func<float, float> Curve)
{
    public float Progress(double time) => Duration <= 0
        ? (time >= Start ? 1 : 0)
        : Math.Clamp((float)((time - Start) / Duration), 0, 1);

    public float Value(double time) => From + (To - From) * Curve(Progress(time));
    public bool Started(double time) => time >= Start;
    public bool Done(double time) => time >= Start + Duration;
    public float End => Start + Duration;
}
