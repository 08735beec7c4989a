/*
 * Sorts its keyframes by time once, when built, and Evaluate then finds the pair of keys around a
 * time and blends their values and tangents; Linear and EaseInOut build two-key curves for it.
 */
namespace Vexmoor.UI;

/// <summary>A curve through keyframes (time, value, tangents), evaluated with cubic Hermite segments; clamped outside its keys.</summary>
public sealed class AnimationCurve
{
    public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

    readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // Evaluate's end checks and its forward scan both need ascending times.
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Two keys at one time would divide by zero, so their slope is 0.
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0f;
        if (t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[^1].Time) return keys[^1].Value;
        // The scan cannot run off the end, because t is below the last key's time here.
        int i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float u = (t - a.Time) / dt;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        // Tangents are value per unit of time, so dt scales them to the segment. Linear(0, 0, 2,
        // 4) has slope 2; at t = 1 the terms are 0.5 + 2 - 0.5 = 2.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
