/*
 * Checks the naming side of the sprite pictures: which names are drawn, which painter a name
 * reaches, and whether related pictures can be told apart. Nothing is rendered; the lookup test
 * registers callbacks that only record their calls, and the others compare looks, colours and
 * marks as plain values.
 */
using Raylib_cs;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Desktop.Rendering.Sprites;

namespace Vexmoor.Desktop.Tests;

public class SpriteTests
{
    /// <summary>
    /// Covers bare hero numbers as well as prefixed names; the false cases are a number too short,
    /// an unknown name and an empty one.
    /// </summary>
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
        // The prefix is registered first, so the exact name cannot win merely by having been added
        // earlier.
        library.RegisterPrefix("icon_", (_, n, _, _) => calls.Add("prefix " + n));
        library.Register("icon_rune", (_, n, _, _) => calls.Add("exact " + n));
        var ui = new UiRenderer(new Vexmoor.Desktop.Fonts.FontLibrary());
        Assert.True(library.TryDraw(ui, "icon_rune", default, Color.White));
        Assert.True(library.TryDraw(ui, "icon_time", default, Color.White));
        // No painter matches, so TryDraw must return false and leave the recorded calls as they
        // were.
        Assert.False(library.TryDraw(ui, "chest_1", default, Color.White));
        Assert.Equal(["exact icon_rune", "prefix icon_time"], calls);
    }

    [Fact]
    public void Every_chest_and_every_soul_grade_looks_different_from_the_others()
    {
        int[] chests = [80001, 80002, 80003, 80004, 80101, 80102, 80103];
        var looks = chests.Select(id => ChestIcons.Look(id)).Select(l => (l.Body, l.Trim)).ToList();
        Assert.Equal(chests.Length, looks.Distinct().Count());
        // The body colour alone must tell chests apart, a stricter demand than the body and trim
        // pair above.
        Assert.Equal(chests.Length, looks.Select(l => l.Body).Distinct().Count());
        string[] souls = ["soul_EXP", "soul_EXP_3", "soul_EXP_4", "soul_EXP_5"];
        // Includes the name without a grade number, which needs a colour of its own too.
        Assert.Equal(souls.Length, souls.Select(SoulIcons.ColourOf).Distinct().Count());
    }

    /// <summary>
    /// The last case pins the fallback: an id whose hero is unknown gets the Rune mark instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(101031, SkillMark.Poison)]   // first skill of a grade-3 hero
    [InlineData(103081, SkillMark.Bolt)]
    [InlineData(102061, SkillMark.Chain)]
    [InlineData(999991, SkillMark.Rune)]     // a hero the pictures do not know yet
    public void A_skill_picture_follows_the_hero_its_id_names(int skillId, SkillMark mark) =>
        Assert.Equal(mark, SkillIcons.MarkOf(skillId));
}
