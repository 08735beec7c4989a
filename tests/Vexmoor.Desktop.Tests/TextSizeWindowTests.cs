using System.Globalization;
using System.Text.RegularExpressions;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

/// <summary>Plays the real window at small sizes and reads back the smallest text it drew.</summary>
public class TextSizeWindowTests
{
    static float SmallestText(string output)
    {
        var m = Regex.Match(output, @"smallest text drawn: ([0-9.]+) px");
        Assert.True(m.Success, "the run reported no text size: " + output);
        return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    // The battle HUD with the pause popup over it (sliders, ability icons), and the title screen; in
    // Japanese the glyphs are larger than their lines, and their size is what the minimum holds for.
    [Theory]
    [InlineData("360x640", true, null)]
    [InlineData("529x942", true, null)]
    [InlineData("360x640", false, null)]
    [InlineData("360x640", true, "ja_JP.UTF-8")]
    public void No_visible_text_is_drawn_under_the_minimum_size(string size, bool battle, string? locale)
    {
        var args = new List<string> { "--size", size, "--frames", battle ? "420" : "120", "--measure" };
        if (battle) args.AddRange(["--battle", "--autoplay", "--seed", "7", "--pause-at", "300"]);
        var (code, output) = BattleWindowTests.RunGameIn(locale, [.. args]);
        Assert.True(code == 0, $"exit code {code}: {output}");
        float smallest = SmallestText(output);
        Assert.True(smallest >= InterfaceScale.MinTextPixels - 0.01f,
            $"a text was drawn {smallest} px tall at {size}, under the {InterfaceScale.MinTextPixels} px minimum");
    }
}

public class InterfaceScaleTests
{
    [Theory]
    // design size, scale, pixels per canvas unit, animation shrink → drawn size
    [InlineData(40f, 1f, 0.5f, 1f, 40f)]      // 20 px on screen: as designed
    [InlineData(20f, 1f, 0.5f, 1f, 26f)]      // 10 px would be too small: raised to 13 px
    [InlineData(20f, 1.5f, 0.5f, 1f, 30f)]    // the scale lifts it past the minimum
    [InlineData(20f, 1f, 0.5f, 0.5f, 20f)]    // half-way through a popup's opening the floor is halved too
    [InlineData(30f, 1f, 1f / 3, 1f, 39f)]    // a 360-wide window: 13 px is 39 canvas units
    public void Text_is_scaled_and_held_at_the_minimum(float design, float scale, float pixels, float shrink, float expected) =>
        Assert.Equal(expected, InterfaceScale.TextSize(design, scale, pixels, shrink), 3);

    [Fact]
    public void The_scale_is_kept_in_the_settings_within_its_limits()
    {
        var before = Vexmoor.Platform.PreferenceStore.Current;
        Vexmoor.Platform.PreferenceStore.Current = Vexmoor.Platform.PreferenceStore.InMemory();
        try
        {
            Assert.Equal(InterfaceScale.Default, InterfaceScale.Value);
            Assert.Equal(1.25f, InterfaceScale.Set(1.25f));
            Assert.Equal(1.25f, Vexmoor.Platform.PreferenceStore.Current.GetFloat(InterfaceScale.PrefKey));
            Assert.Equal(InterfaceScale.Max, InterfaceScale.Set(9f));
            Vexmoor.Platform.PreferenceStore.Current.SetFloat(InterfaceScale.PrefKey, 0.1f);
            Assert.Equal(InterfaceScale.Min, InterfaceScale.Value);
            Assert.Equal(InterfaceScale.Default, InterfaceScale.Set(float.NaN));
        }
        finally { Vexmoor.Platform.PreferenceStore.Current = before; }
    }
}
