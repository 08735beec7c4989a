namespace Vexmoor.UI;

/// <summary>Small text helpers for the widgets.</summary>
public static class UETool
{
    /// <summary>Wraps text in a colour tag; channels are 0..1, alpha is ignored.</summary>
    public static string ConvertToColorRichText(float r, float g, float b, float a, string text) =>
        ConvertToColorRichText(string.Format("#{0:X2}{1:X2}{2:X2}", (int)(r * 255f), (int)(g * 255f), (int)(b * 255f)), text);

    public static string ConvertToColorRichText(string color, string text) =>
        string.Format("<color={0}>{1}</color>", color, text);
}
