using Vexmoor.Battle;
using Vexmoor.Units.Heroes;

namespace Vexmoor.Tests.Roster;

/// <summary>The three rune earners: the Scholar by time, the Ninja by kills, the Queen by merges.</summary>
public class RuneEarnerTests
{
    public static TheoryData<int, int, float, int> Cases => new()
    {
        // hero, step, skill value, rune expected from one earning
        { 10207, 2, 1.25f, 2 },   // Scholar: round(1.25 × 2) = round(2.5) = 2 (halves to even)
        { 10207, 3, 1.5f, 4 },    // round(4.5) = 4
        { 10309, 1, 0.25f, 2 },   // Ninja: round(0.25 × reward 10) = round(2.5) = 2
        { 10309, 1, 0.35f, 4 },   // round(3.5) = 4
        { 10208, 3, 1.5f, 4 },    // Queen: round(1.5 × 3) = 4
        { 10208, 1, 0f, 0 },      // a zero gain still counts as an earning of 0
    };

    [Theory, MemberData(nameof(Cases))]
    public void Earner_pays_rounded_rune_to_the_board_under_its_own_id(int heroId, int step, float skill, int expected)
    {
        var rb = RosterBattle.Start([heroId, 10101, 10102, 10104, 10105]);
        rb.SetSkill(heroId, skill);
        var hero = rb.Place(heroId, 5, step);
        hero.IsHeroLocked = heroId != 10207; // the Scholar earns even while its own step runs; others need not attack
        int before = rb.Board.rune;
        switch (heroId)
        {
            case 10207:
                rb.Seconds(5.05f); // lvDurationS 5
                break;
            case 10309:
                var e = rb.Enemy(RosterBattle.Path(), hp: 1, reward: 10);
                e.Hit(1, Vexmoor.Units.DamageType.NORMAL);
                before += 10; // the kill's own reward
                break;
            default:
                Assert.True(hero.CombineSkill());
                break;
        }
        Assert.Equal(expected, rb.Board.rune - before);
        Assert.Equal(expected, rb.RuneBy(heroId));
    }

    [Fact]
    public void Scholar_never_attacks_and_earns_once_per_loop_while_playing()
    {
        var rb = RosterBattle.Start([10207, 10101, 10102, 10104, 10105]);
        rb.SetSkill(10207, 2f);
        var scholar = rb.Place<InGameHeroScholar>(10207, 5);
        var log = new HitLog(rb.Enemy(RosterBattle.Path()));
        rb.Seconds(10.2f);
        Assert.Empty(log.Hits);
        Assert.Equal(4, rb.RuneBy(10207)); // two loops of round(2 × 1)
        rb.Gm.gameState = InGameState.READY;
        rb.Seconds(6f);
        Assert.Equal(4, rb.RuneBy(10207));
        Assert.True(scholar.runningTime < 5f);
    }

    [Fact]
    public void Queen_merge_pays_through_the_merge_check_and_the_devil_fires_only_if_first()
    {
        var rb = RosterBattle.Start([10208, 10208, 10208, 10208, 10208]);
        rb.SetSkill(10208, 2f);
        var a = rb.Place(10208, 0, 2);
        var b = rb.Place(10208, 1, 2);
        int before = rb.Board.rune;
        Assert.True(rb.Gm.RequestDrop(a, b, out _));
        Assert.Equal(4, rb.Board.rune - before); // one Queen fires: round(2 × 2)
        Assert.Equal(1, rb.Gm.modeData.mergeHeroCount);
    }
}
