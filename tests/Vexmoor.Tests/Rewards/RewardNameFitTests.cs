/*
 * Checks that FitOneLine keeps the requested size for a fitting or empty name and otherwise
 * shrinks it to the width, compared to three decimals.
 */
using Vexmoor.Lobby;

namespace Vexmoor.Tests.Rewards;

public class RewardNameFitTests
{
    [Theory]
    [InlineData("Silver Chest", 200f, 20f, 20f)]     // fits as it is
    [InlineData("シルバーチェスト", 120f, 20f, 15f)] // eight full-width glyphs in 120: 15 each
    [InlineData("", 100f, 20f, 20f)]
    public void A_reward_name_is_drawn_smaller_only_when_it_would_run_past_its_icon(string name, float width, float size, float expected) =>
        Assert.Equal(expected, RewardUI.FitOneLine(name, width, size), 3);
}
