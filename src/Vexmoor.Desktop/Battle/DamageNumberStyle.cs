using System.Globalization;
using Raylib_cs;

namespace Vexmoor.Desktop.Battle;

/// <summary>How a floating number is drawn: the colour its rule names ("#RRGGBB"), its opacity, and its size.</summary>
public static class DamageNumberStyle
{
    static readonly Dictionary<string, Color> parsed = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The colour of a "#RRGGBB" text; white when it does not read as one.</summary>
    public static Color Parse(string hex)
    {
        if (parsed.TryGetValue(hex, out var c)) return c;
        c = Color.White;
        if (hex.Length == 7 && hex[0] == '#'
            && uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            c = new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)255);
        parsed[hex] = c;
        return c;
    }

    /// <summary>The colour with the number's opacity (0 to 1) applied.</summary>
    public static Color WithOpacity(Color c, float opacity) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(255 * opacity), 0, 255));

    /// <summary>Critical hits and blasts stand out by size as well as colour.</summary>
    public static float Size(string hex) => hex switch
    {
        "#FF0000" => 62,
        "#FFFF00" => 54,
        _ => 44,
    };
}
