/*
 * Checks that TextLook repeats its layout work only when an input that matters has changed. Update
 * takes the text and its settings and clears Lines when they call for a new layout; Layout then
 * measures the text and fills Lines and Widths. The tests see this from outside, by counting calls
 * to a fake measure and by looking for null Lines.
 */
using Vexmoor.Desktop.Fonts;
using Vexmoor.Desktop.Rendering;

namespace Vexmoor.Desktop.Tests;

public class TextLookTests
{
    /// <summary>
    /// Shared by the tests of this class, and Laid raises it too, so a test sets it to zero after
    /// Laid and before the part it counts.
    /// </summary>
    static int measured;
    static float Measure(string s) { measured++; return s.Length * 10; }

    /// <summary>
    /// Gives a look that is already laid out. The tests below repeat these same values, so that
    /// just the intended input differs.
    /// </summary>
    static TextLook Laid(string text = "one two three", float width = 80)
    {
        var look = new TextLook();
        look.Update(text, false, null, 20, width, true, 20, 0.5f);
        look.Layout(Measure);
        return look;
    }

    [Fact]
    public void An_unchanged_text_is_laid_out_once()
    {
        var look = Laid();
        measured = 0;
        // A new string with the same characters (a label set again each frame) is no change.
        look.Update(new string("one two three".AsSpan()), false, null, 20, 80, true, 20, 0.5f);
        // Update alone must leave the lines in place; the Layout call after it then has nothing to
        // measure.
        Assert.NotNull(look.Lines);
        look.Layout(Measure);
        Assert.Equal(0, measured);
        Assert.Equal(["one two", "three"], look.Lines);
        // At 10 units per character, "one two" is 70 wide and "three" is 50.
        Assert.Equal([70f, 50f], look.Widths);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("width")]
    [InlineData("size")]
    [InlineData("shown size")]
    [InlineData("screen scale")]
    [InlineData("wrap")]
    public void A_change_that_moves_the_lines_lays_them_out_again(string change)
    {
        var look = Laid();
        // Starts from the values Laid used, and the switch changes one of them per case.
        var (text, width, size, shown, scale, wrap) = ("one two three", 80f, 20f, 20f, 0.5f, true);
        switch (change)
        {
            case "text": text = "one two four"; break;
            case "width": width = 200; break;
            case "size": size = 24; break;
            case "shown size": shown = 16; break;
            case "screen scale": scale = 1; break;
            case "wrap": wrap = false; break;
        }
        look.Update(text, false, null, size, width, wrap, shown, scale);
        // Layout is not called here, so null shows that Update itself dropped the old lines.
        Assert.Null(look.Lines);
    }

    [Fact]
    public void Colour_tags_become_runs_and_the_font_follows_the_script()
    {
        var look = new TextLook();
        look.Update("<color=#FF0000>공격</color>\n+5", true, null, 20, 300, true, 20, 0.5f);
        Assert.True(look.Rich);
        Assert.Equal("공격\n+5", look.Plain);
        Assert.Equal(FontSlot.KR, look.Slot);
        // The plain run "\n+5" starts a new line before its "+5".
        Assert.Equal([("공격", false), ("", false), ("+5", true)], look.Parts.Select(p => (p.Text, p.NewLine)));
        Assert.NotNull(look.Parts[0].Colour);
        Assert.Null(look.Parts[2].Colour);
        // Turning the tags off shows them as they are.
        look.Update("<color=#FF0000>공격</color>\n+5", false, null, 20, 300, true, 20, 0.5f);
        // The text is the same as before and just the tag setting differs, so that alone must make
        // Update read the text again.
        Assert.False(look.Rich);
        Assert.StartsWith("<color", look.Plain);
    }
}
