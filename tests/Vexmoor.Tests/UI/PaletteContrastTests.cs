/*
 * Checks the colour pairs of the interface palettes by their contrast ratio, as WCAG defines it
 * from relative luminance. Pairs supplies a face, a text colour and the least ratio allowed. The
 * theory puts each row through Contrast, which calls Luminance for both colours. A separate fact
 * compares two faces with each other, the enabled and the disabled draw button.
 */
using Vexmoor.Battle.UI;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

/// <summary>Button labels and prices stay readable on their faces, enabled or not.</summary>
public class PaletteContrastTests
{
    static float Luminance(Colour c)
    {
        // Undoes the sRGB gamma, since the luminance weights hold only for linear light.
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    static float Contrast(Colour a, Colour b)
    {
        float la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so argument order doesn't matter: equal colours give 1,
        // black on white 1.05 / 0.05 = 21.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static TheoryData<string, Colour, Colour, float> Pairs() => new()
    {
        // What a button built on each face gets as its label.
        { "confirm label", UIPalette.Confirm, UIPalette.LabelOn(UIPalette.Confirm), 4.5f },
        { "cancel label", UIPalette.Cancel, UIPalette.LabelOn(UIPalette.Cancel), 4.5f },
        { "warn label", UIPalette.Warn, UIPalette.LabelOn(UIPalette.Warn), 3.5f },
        { "gold label", UIPalette.Gold, UIPalette.LabelOn(UIPalette.Gold), 4.5f },
        { "header label", UIPalette.Header, UIPalette.LabelOn(UIPalette.Header), 4.5f },
        // The draw button, enabled and short of rune.
        { "summon price", UIPalette.Confirm, BattleUIPalette.PriceEnabled, 3.5f },
        { "summon label, disabled", BattleUIPalette.ButtonDisabled, BattleUIPalette.ImageDisabled, 4.5f },
        { "summon price, disabled", BattleUIPalette.ButtonDisabled, BattleUIPalette.PriceDisabled, 3.5f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Text_reads_on_its_face(string what, Colour face, Colour text, float least) =>
        Assert.True(Contrast(face, text) >= least, $"{what}: contrast {Contrast(face, text):0.00} below {least}");

    [Fact]
    public void A_disabled_draw_button_differs_from_an_enabled_one_in_lightness_not_only_hue() =>
        Assert.True(Contrast(UIPalette.Confirm, BattleUIPalette.ButtonDisabled) >= 1.5f);
}
