/*
 * Checks how text is broken into lines, split into coloured runs and matched to a font slot.
 * TextLayout.Wrap takes its measure as a function, so a fixed width per character stands in for a
 * font and the expected breaks can be counted by hand. The lines are joined with "|", so one
 * string shows both the text and where it broke.
 */
using Vexmoor.Desktop.Fonts;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Tests;

public class TextLayoutTests
{
    // Every character 10 units wide.
    static float Mono(string s) => s.Length * 10;

    /// <summary>
    /// At 80 units a line holds 8 characters: "one two" takes 7, "three" would make 13, so it moves
    /// down and the space between is dropped. At 50, "強いヒーローです" would break after five characters
    /// and start the next line with "ー", so the break comes one character earlier. At 70,
    /// "毎日ログインする" would leave "る" alone, so "す" moves down with it.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80, "one two|three")]
    [InlineData("one two three", 1000, "one two three")]
    [InlineData("abcdefghijkl", 50, "abcde|fghij|kl")]                 // a word longer than the line is cut
    [InlineData("go\nstop", 1000, "go|stop")]                          // line breaks always break
    [InlineData("日本語のテキスト", 30, "日本語|のテキ|スト")]            // CJK breaks between characters
    [InlineData("Wave 12 시작합니다", 70, "Wave 12|시작합니다")]
    [InlineData("", 50, "")]
    // Japanese line rules, for every wrapped text: no line starts with a long-vowel mark or closing
    // punctuation, and no paragraph ends on one character alone.
    [InlineData("強いヒーローです", 50, "強いヒー|ローです")]
    [InlineData("報酬を受け取ろう！", 80, "報酬を受け取ろ|う！")]
    [InlineData("毎日ログインする", 70, "毎日ログイン|する")]
    [InlineData("スキルブック10冊", 80, "スキルブック|10冊")]               // a number keeps its counter
    [InlineData("コイン3,000枚", 80, "コイン|3,000枚")]
    [InlineData("毎日ログインする\n毎日ログインする", 70, "毎日ログイン|する|毎日ログイン|する")]
    public void Lines_fit_the_width(string text, float width, string expected)
    {
        var lines = TextLayout.Wrap(text, width, Mono);
        Assert.Equal(expected, string.Join("|", lines));
        // A single character may run past the width, as it cannot be broken any further.
        Assert.All(lines, l => Assert.True(Mono(l) <= width || l.Length == 1));
    }

    [Fact]
    public void Colour_tags_split_the_text_into_coloured_runs()
    {
        var runs = RichText.Parse("Deal <color=#FF0000>120</color> damage <b>now</b>");
        // The bold tags are removed without starting a new run, so the text around them stays in
        // one piece.
        Assert.Equal(["Deal ", "120", " damage now"], runs.Select(r => r.Text));
        Assert.Null(runs[0].Colour);
        Assert.Equal(new Colour(1, 0, 0), runs[1].Colour);
        Assert.Null(runs[2].Colour);
        Assert.Equal("Deal 120 damage now", RichText.Plain("Deal <color=#FF0000>120</color> damage <b>now</b>"));
    }

    [Theory]
    [InlineData("<color=#00FF0080>x</color>", 0f, 1f, 0f, 0.502f)]
    [InlineData("<color=yellow>x</color>", 1f, 0.92f, 0.016f, 1f)]
    public void Colour_tags_read_hex_with_alpha_and_names(string text, float r, float g, float b, float a)
    {
        // Hex 80 is 128, and 128 / 255 is about 0.502. Channels are compared to two decimals.
        var c = RichText.Parse(text)[0].Colour!.Value;
        Assert.Equal(r, c.R, 2); Assert.Equal(g, c.G, 2); Assert.Equal(b, c.B, 2); Assert.Equal(a, c.A, 2);
    }

    [Theory]
    [InlineData("a < b and c > d")]
    [InlineData("<color=#XYZ>bad</color>")]
    [InlineData("unclosed <color=#FF0000")]
    public void Text_that_only_looks_like_a_tag_is_kept(string text)
    {
        var plain = RichText.Plain(text);
        // For the bad colour only the opening tag and its text are required; what becomes of the
        // closing tag is left open.
        Assert.Contains(text.Contains("bad") ? "<color=#XYZ>bad" : text, plain);
    }

    /// <summary>
    /// Han characters alone go to the Japanese slot, and Hangul decides the slot even when Latin
    /// letters come first.
    /// </summary>
    [Theory]
    [InlineData("Hello", FontSlot.EN)]
    [InlineData("안녕하세요", FontSlot.KR)]
    [InlineData("こんにちは", FontSlot.JP)]
    [InlineData("漢字", FontSlot.JP)]
    [InlineData("Wave 3 웨이브", FontSlot.KR)]
    public void Texts_without_a_font_take_one_for_their_script(string text, FontSlot slot) =>
        Assert.Equal(slot, FontSlots.ForText(text));
}
