/*
 * Turns elapsed time t within a duration d into a value on the way from s to e, through stateless
 * functions that share one signature. The functions table is indexed by the number of an
 * EasingType, so Get leads from a stored setting to its curve, and DefaultParams goes back from a
 * curve to the parameters its family needs. Only the elastic curves (p1 amplitude, p2 period) and
 * the back curves (p1 overshoot) are shaped by the last two arguments. Callers keep d above zero
 * and t between 0 and d.
 */
namespace Vexmoor.UI;

/// <summary>
/// The easing equations, in single precision. The tweener calls them with s = 0 and e = 1, so
/// the result is the progress. The linear in-out is a rise and fall, and the exponential ones
/// have no special case at their end points.
/// </summary>
public static class Easing
{
    const float TwoPi = 6.2831855f;

    public static float LinearEasing(float s, float e, float t, float d, float p1, float p2) => (e - s) * (t / d) + s;

    public static float LinearEasingInOut(float s, float e, float t, float d, float p1, float p2)
    {
        float c = e - s;
        // v runs from 0 to 2 over the duration, so the value turns at half time and is back at s
        // when t reaches d.
        float v = t / (d / 2f);
        return c * (v < 1f ? v : 2f - v) / d + s;
    }

    public static float QuadEasingIn(float s, float e, float t, float d, float p1, float p2)
    {
        float u = t / d;
        return (e - s) * u * u + s;
    }

    public static float QuadEasingOut(float s, float e, float t, float d, float p1, float p2)
    {
        float u = t / d;
        return -(e - s) * u * (u - 2f) + s;
    }

    public static float QuadEasingInOut(float s, float e, float t, float d, float p1, float p2)
    {
        float c = e - s;
        float v = t / (d / 2f);
        if (v < 1f) return c / 2f * v * v + s;
        // Both branches give s + c / 2 at v = 1, so the halves join without a jump; at v = 2 the
        // bracket is -2 and the result is s + c.
        return -c / 2f * ((v - 1f) * (v - 3f) - 1f) + s;
    }

    public static float CircEasingIn(float s, float e, float t, float d, float p1, float p2)
    {
        // u must not pass 1: the root's argument would turn negative and the result would be NaN.
        float u = t / d;
        return -(e - s) * (MathF.Sqrt(1f - u * u) - 1f) + s;
    }

    public static float CircEasingOut(float s, float e, float t, float d, float p1, float p2)
    {
        float w = t / d - 1f;
        return (e - s) * MathF.Sqrt(1f - w * w) + s;
    }

    public static float CircEasingInOut(float s, float e, float t, float d, float p1, float p2)
    {
        float c = e - s;
        float v = t / (d / 2f);
        if (v < 1f) return -c / 2f * (MathF.Sqrt(1f - v * v) - 1f) + s;
        // Shifts the second half to -1..0, so the root grows from 0 to 1 and the value from the
        // midpoint to e.
        float w = v - 2f;
        return c / 2f * (MathF.Sqrt(1f - w * w) + 1f) + s;
    }

    /// <summary>
    /// From 0 to 1 this starts at 2^-10, about 0.001, and reaches exactly 1 at t = d.
    /// </summary>
    public static float ExpoEasingIn(float s, float e, float t, float d, float p1, float p2) =>
        (e - s) * MathF.Pow(2f, 10f * (t / d - 1f)) + s;

    /// <summary>
    /// From 0 to 1 this starts at exactly 0 and ends at about 0.999, so a caller that needs e
    /// itself has to set it.
    /// </summary>
    public static float ExpoEasingOut(float s, float e, float t, float d, float p1, float p2) =>
        (e - s) * (1f - MathF.Pow(2f, -10f * t / d)) + s;

    public static float ExpoEasingInOut(float s, float e, float t, float d, float p1, float p2)
    {
        float c = e - s;
        float v = t / (d / 2f);
        if (v < 1f) return c / 2f * MathF.Pow(2f, 10f * (v - 1f)) + s;
        return c / 2f * (2f - MathF.Pow(2f, -10f * (v - 1f))) + s;
    }

    /// <summary>Amplitude and phase shift of the elastic curves.</summary>
    static void ElasticShape(float c, float p1, float period, out float a, out float k)
    {
        // Asin needs |c / a| of at most 1, so a missing or too small amplitude is replaced by the
        // full distance c, whose phase shift is a quarter period.
        if (p1 == 0f || p1 < MathF.Abs(c))
        {
            a = c;
            k = period / 4f;
        }
        else
        {
            a = p1;
            // Chosen so that a * sin(k * TwoPi / period) equals c, which makes the wave meet the
            // start or end value at the right moment.
            k = period / TwoPi * MathF.Asin(c / a);
        }
    }

    public static float ElasticEasingIn(float s, float e, float t, float d, float p1, float p2)
    {
        // The end points are returned directly, because the decaying wave still has a factor of
        // 2^-10 at its quiet end.
        if (t == 0f) return s;
        float u = t / d;
        if (u == 1f) return e;
        float c = e - s;
        // The period is in the same time unit as d; 0 selects three tenths of the duration.
        float period = p2 == 0f ? 0.3f * d : p2;
        ElasticShape(c, p1, period, out float a, out float k);
        float w = u - 1f;
        return s - a * MathF.Pow(2f, 10f * w) * MathF.Sin((w * d - k) * TwoPi / period);
    }

    public static float ElasticEasingOut(float s, float e, float t, float d, float p1, float p2)
    {
        if (t == 0f) return s;
        float u = t / d;
        if (u == 1f) return e;
        float c = e - s;
        float period = p2 == 0f ? 0.3f * d : p2;
        ElasticShape(c, p1, period, out float a, out float k);
        return e + a * MathF.Pow(2f, -10f * u) * MathF.Sin((u * d - k) * TwoPi / period);
    }

    public static float ElasticEasingInOut(float s, float e, float t, float d, float p1, float p2)
    {
        if (t == 0f) return s;
        float v = t / (d / 2f);
        if (v == 2f) return e;
        float c = e - s;
        float period = p2 == 0f ? 0.45f * d : p2;
        ElasticShape(c, p1, period, out float a, out float k);
        float w = v - 1f;
        // At v = 1 both formulas give the midpoint, since the phase shift makes the sine term half
        // of c there.
        if (v < 1f) return s - 0.5f * a * MathF.Pow(2f, 10f * w) * MathF.Sin((w * d - k) * TwoPi / period);
        return e + 0.5f * a * MathF.Pow(2f, -10f * w) * MathF.Sin((w * d - k) * TwoPi / period);
    }

    /// <summary>
    /// With o = 1.70158 the value runs behind s while u is below o / (o + 1), about 0.63, and dips
    /// by about 10% of the distance. With o = 0 it is a plain cubic.
    /// </summary>
    public static float BackEasingIn(float s, float e, float t, float d, float p1, float p2)
    {
        float u = t / d;
        float o = p1;
        return (e - s) * u * u * ((o + 1f) * u - o) + s;
    }

    public static float BackEasingOut(float s, float e, float t, float d, float p1, float p2)
    {
        // w runs from -1 to 0, which mirrors the ease-in: the value passes e and then settles back
        // on it.
        float w = t / d - 1f;
        float o = p1;
        return (e - s) * (w * w * ((o + 1f) * w + o) + 1f) + s;
    }

    public static float BackEasingInOut(float s, float e, float t, float d, float p1, float p2)
    {
        float c = e - s;
        // Each half covers only half the distance, so the overshoot is enlarged to keep the dip
        // near 10% of the whole: 1.70158 becomes about 2.595.
        float o = 1.525f * p1;
        float v = t / (d / 2f);
        if (v < 1f) return c / 2f * (v * v * ((o + 1f) * v - o)) + s;
        float w = v - 2f;
        return c / 2f * (w * w * ((o + 1f) * w + o) + 2f) + s;
    }

    public static float BounceEasingOut(float s, float e, float t, float d, float p1, float p2)
    {
        float u = t / d;
        float b;
        // Four parabolas, each shifted to its own low point. They meet at b = 1, where the value
        // touches e, and the lows between rise from 0.75 to 0.9375 to 0.984375, so each bounce is
        // smaller.
        if (u < 1f / 2.75f) b = 7.5625f * u * u;
        else if (u < 2f / 2.75f) { float x = u - 1.5f / 2.75f; b = 7.5625f * x * x + 0.75f; }
        else if (u < 2.5f / 2.75f) { float x = u - 2.25f / 2.75f; b = 7.5625f * x * x + 0.9375f; }
        else { float x = u - 2.625f / 2.75f; b = 7.5625f * x * x + 0.984375f; }
        return (e - s) * b + s;
    }

    public static float BounceEasingIn(float s, float e, float t, float d, float p1, float p2)
    {
        float c = e - s;
        // The ease-out run backwards in time and subtracted from the distance. It is called with a
        // start of 0 so that s is added just once.
        return c - BounceEasingOut(0f, c, d - t, d, p1, p2) + s;
    }

    public static float BounceEasingInOut(float s, float e, float t, float d, float p1, float p2)
    {
        float c = e - s;
        // Each half plays a whole bounce at double speed and half height; at t = d / 2 the second
        // branch starts from the midpoint.
        if (t < d / 2f) return BounceEasingIn(0f, c, 2f * t, d, p1, p2) * 0.5f + s;
        return c * 0.5f + BounceEasingOut(0f, c, 2f * t - d, d, p1, p2) * 0.5f + s;
    }

    /// <summary>
    /// The order must match the numbers in EasingType, for example BackEasginIn = 14. An entry
    /// inserted in the middle would make stored settings select other curves.
    /// </summary>
    static readonly EasingFunction[] functions =
    [
        LinearEasing, LinearEasingInOut,
        QuadEasingIn, QuadEasingOut, QuadEasingInOut,
        CircEasingIn, CircEasingOut, CircEasingInOut,
        ExpoEasingIn, ExpoEasingOut, ExpoEasingInOut,
        ElasticEasingIn, ElasticEasingOut, ElasticEasingInOut,
        BackEasingIn, BackEasingOut, BackEasingInOut,
        BounceEasingIn, BounceEasingOut, BounceEasingInOut,
    ];

    /// <summary>The function a type selects; null for a value outside the list (the tweener then runs linear).</summary>
    public static EasingFunction? Get(EasingType type) =>
        (int)type >= 0 && (int)type < functions.Length ? functions[(int)type] : null;

    /// <summary>The same function instance for every call, so none is made per tween.</summary>
    public static EasingFunction Linear => functions[0];
    public static EasingFunction ElasticOut => functions[(int)EasingType.ElasticEasginOut];

    /// <summary>Parameters used when a tweener is reset with a function but without parameters.</summary>
    public static (float P1, float P2) DefaultParams(EasingFunction? fn)
    {
        // Delegates compare by method and target, so a new delegate for the same static method
        // also matches, while a lambda wrapped around one does not and gets zeros.
        if (fn is null) return (0f, 0f);
        // For a tween from 0 to 1 the amplitude 0.1 is below the distance, so ElasticShape uses 1
        // and only the period counts: 0.12 gives 2.5 swings in a duration of 0.3.
        for (int i = (int)EasingType.ElasticEasginIn; i <= (int)EasingType.ElasticEasginInOut; i++)
            if (fn.Equals(functions[i])) return (0.1f, 0.12f);
        for (int i = (int)EasingType.BackEasginIn; i <= (int)EasingType.BackEasginInOut; i++)
            if (fn.Equals(functions[i])) return (1.70158f, 0f);
        return (0f, 0f);
    }
}
