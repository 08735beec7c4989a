namespace Vexmoor.Desktop.Splash;

/// <summary>The few easing curves the opening uses (progress 0..1 in, 0..1 out, overshoot allowed).</summary>
public static class Ease
{
    public static float Linear(float t) => t;
    public static float OutQuad(float t) => 1 - (1 - t) * (1 - t);
    public static float OutCubic(float t) => 1 - MathF.Pow(1 - t, 3);
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1) / 2;
    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
    }
}
