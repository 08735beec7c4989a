using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// The player's interface scale, kept in the settings file under <see cref="PrefKey"/>: every
/// text of every screen is drawn this much larger than its design size. Whatever the scale and
/// the window, no visible text is drawn smaller than <see cref="MinTextPixels"/> on screen.
/// </summary>
public static class InterfaceScale
{
    /// <summary>Settings key of the scale (a float; 1 = the design size).</summary>
    public const string PrefKey = "UI_SCALE";
    public const float Default = 1f;
    public const float Min = 0.8f;
    public const float Max = 1.6f;
    /// <summary>The smallest size, in screen pixels, that any visible text is drawn at.</summary>
    public const float MinTextPixels = 13f;

    /// <summary>The stored scale, kept within its limits (a value the file holds out of range is pulled in).</summary>
    public static float Value
    {
        get
        {
            var store = PreferenceStore.Current;
            float v = store.HasKey(PrefKey) ? store.GetFloat(PrefKey, Default) : Default;
            return float.IsFinite(v) ? Math.Clamp(v, Min, Max) : Default;
        }
    }

    /// <summary>Stores a new scale (clamped to its limits); returns what was stored.</summary>
    public static float Set(float value)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;
        PreferenceStore.Current.SetFloat(PrefKey, v);
        return v;
    }

    /// <summary>
    /// The size to draw a text at, in canvas units: its design size times the scale, raised to
    /// the minimum on screen. <paramref name="canvasToPixels"/> is the window's pixels per canvas
    /// unit; <paramref name="shrink"/> (0 to 1) is a passing animation's scale (a popup opening),
    /// which the minimum follows so text never outgrows its shrinking panel.
    /// </summary>
    public static float TextSize(float designSize, float scale, float canvasToPixels, float shrink = 1f)
    {
        float size = designSize * scale;
        if (canvasToPixels <= 0) return size;
        float floor = MinTextPixels / canvasToPixels * Math.Clamp(shrink, 0f, 1f);
        return MathF.Max(size, floor);
    }
}
