using Vexmoor.Desktop.Rendering;

namespace Vexmoor.Desktop.Tests;

public class TextFitTests
{
    const float Floor = 10;

    // Han, kana and Hangul a full em wide, other characters half an em; sizes are held at the floor.
    static float Measure(string s, float size) =>
        s.Sum(c => TextLayout.IsCjk(c) || c >= 0xAC00 ? 1f : 0.5f) * MathF.Max(size, Floor);

    static float Drawn(float size) => MathF.Max(size, Floor);

    [Theory]
    // text, short form, box width and height, design size → what is drawn ("|" = line break), whether it was cut
    [InlineData("Silver Chest", "Silver", 200f, 30f, 20f, "Silver Chest", false)]   // fits as designed
    [InlineData("Silver Chest", "Silver", 80f, 30f, 20f, "Silver Chest", false)]    // fits once drawn smaller
    [InlineData("Silver Chest", "Silver", 70f, 50f, 12f, "Silver|Chest", false)]    // two lines where the height holds them
    [InlineData("Silver Chest", "Silver", 40f, 12f, 12f, "Silver", false)]          // at the minimum only the short form fits
    [InlineData("Legendary", "Legend", 40f, 100f, 10f, "Legend", false)]            // a word is never broken inside
    [InlineData("シルバーチェスト", "銀箱", 50f, 100f, 10f, "銀箱", false)]           // nor a katakana word
    [InlineData("白銀寶箱", null, 25f, 100f, 10f, "白銀|寶箱", false)]               // Han breaks between characters
    [InlineData("岩山のケンタウロス", null, 50f, 100f, 10f, "岩山のケン|タウロス", false)] // without a short form a katakana word may break
    [InlineData("ノーマルソウル", null, 60f, 100f, 10f, "ノーマルソ|ウル", false)]    // never leaving one letter alone
    [InlineData("葦弓のレンジャー", null, 70f, 100f, 10f, "葦弓の|レンジャー", false)] // a katakana word that fits the next line moves there whole
    [InlineData("葦弓のレンジャー", null, 40f, 100f, 10f, "葦弓のレ|ンジャー", false)] // else it breaks inside, leaving no letter alone
    [InlineData("沼の呪術師", null, 60f, 6f, 8f, "沼の呪術師", false)]            // a box lower than one line still holds one
    [InlineData("Expert Battle Chest", null, 50f, 12f, 10f, "Expert Ba…", true)]    // nothing fits: cut, with an ellipsis
    [InlineData("Expert Battle Chest", "Expertise", 40f, 12f, 10f, "Experti…", true)] // the short form is the one cut
    public void A_fitting_text_shrinks_wraps_or_takes_its_short_form_and_is_cut_only_as_a_last_resort(
        string text, string? shortText, float w, float h, float size, string expected, bool cut)
    {
        var choice = TextFit.Choose(text, shortText, true, w, h, size, Measure, Drawn);
        var lines = TextLayout.Wrap(choice.Text, w, x => Measure(x, choice.Size));
        Assert.Equal(expected, string.Join("|", lines));
        Assert.Equal(cut, choice.Cut);
        Assert.InRange(choice.Size, 0, size);
        Assert.All(lines, l => Assert.True(Measure(l, choice.Size) <= w + 0.5f, $"\"{l}\" runs past {w}"));
    }

    [Fact]
    public void A_one_line_text_only_needs_to_fit_its_width()
    {
        // An amount in a box lower than the minimum size: it still shows whole, as long as it is narrow enough.
        var choice = TextFit.Choose("x1,000", null, false, 60f, 4f, 8f, Measure, Drawn);
        Assert.Equal(("x1,000", false), (choice.Text, choice.Cut));
    }
}
