using Raylib_cs;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Desktop.Rendering.Sprites;

namespace Vexmoor.Desktop.Tests;

public class SpriteTests
{
    [Theory]
    [InlineData("10101", true)]          // a hero card
    [InlineData("1031301", true)]        // a skin of a hero
    [InlineData("icon_10312", true)]
    [InlineData("icon_rune", true)]
    [InlineData("chest_80101", true)]
    [InlineData("Ability_2001", true)]
    [InlineData("skill_101011", true)]
    [InlineData("soul_EXP_4", true)]
    [InlineData("banner_boss", true)]
    [InlineData("ui_spinner", true)]
    [InlineData("42", false)]            // too short to be a hero
    [InlineData("frame_unknown", false)]
    [InlineData("", false)]
    public void The_window_says_which_sprite_names_it_draws(string name, bool drawn) =>
        Assert.Equal(drawn, GameSprites.Draws(name));

    [Fact]
    public void Exact_names_win_over_prefixes_and_unknown_names_fall_through()
    {
        var library = new SpriteLibrary();
        var calls = new List<string>();
        library.RegisterPrefix("icon_", (_, n, _, _) => calls.Add("prefix " + n));
        library.Register("icon_rune", (_, n, _, _) => calls.Add("exact " + n));
        var ui = new UiRenderer(new Vexmoor.Desktop.Fonts.FontLibrary());
        Assert.True(library.TryDraw(ui, "icon_rune", default, Color.White));
        Assert.True(library.TryDraw(ui, "icon_time", default, Color.White));
        Assert.False(library.TryDraw(ui, "chest_1", default, Color.White));
        Assert.Equal(["exact icon_rune", "prefix icon_time"], calls);
    }
}
