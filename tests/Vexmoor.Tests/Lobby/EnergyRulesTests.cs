/*
 * Pins the lobby's energy economy: which modes are open, what a battle costs, and how advert and
 * jewel refills are limited and priced. Tests that spend from a balance build a profile with
 * ProfileFixture.Fresh, set the fields the rule reads, call EnergyRules and read balance and
 * counters back; the unlock and advert rules need only a bare UserData or TimeData. The milestone
 * tests pin which battle counts LobbyUI.MilestoneOf turns into a progress event and how event
 * names are spelled.
 */
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Platform;
using Vexmoor.Tests.Data;

namespace Vexmoor.Tests.Lobby;

public class EnergyRulesTests
{
    [Theory]
    [InlineData(2, 50, 0, false)]
    [InlineData(2, 51, 0, true)]
    [InlineData(3, 999, 100, false)]
    [InlineData(3, 0, 101, true)]
    [InlineData(1, 0, 0, true)]
    public void Hard_opens_past_wave_50_on_normal_and_expert_past_wave_100_on_hard(int mode, int normalBest, int hardBest, bool open)
    {
        // modeBest is indexed by mode - 1, so slot 0 decides mode 2 and slot 1 decides mode 3. The
        // limit is strict: a best of 50 keeps mode 2 shut and 51 opens it.
        var user = new UserData { modeBest = [normalBest, hardBest, 0, 0] };
        Assert.Equal(open, EnergyRules.IsModeUnlocked(user, mode));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 10)]
    [InlineData(3, 15)]
    public void A_battle_costs_its_modes_energy_and_counts_once(int mode, int cost)
    {
        var dm = ProfileFixture.Fresh();
        dm.SetEnergy(cost);
        Assert.True(EnergyRules.PayForBattle(dm, mode));
        Assert.Equal(0, dm.Energy);
        Assert.Equal(1, dm.time.pC[mode - 1]);
        Assert.Equal(cost, dm.user.accUseEnergy);
        Assert.Equal(1, ProfileFixture.Quest(4).cur);
        // One short: nothing moves.
        dm.SetEnergy(cost - 1);
        Assert.False(EnergyRules.PayForBattle(dm, mode));
        // The count is still 1 from the paid battle above; a refused payment neither adds to it
        // nor takes the remaining energy.
        Assert.Equal((cost - 1, 1), (dm.Energy, dm.time.pC[mode - 1]));
    }

    [Theory]
    [InlineData(0, 20, 1, "1/5")]
    [InlineData(4, 20, 5, "5/5")]
    [InlineData(5, 0, 5, "5/5")]
    [InlineData(9, 0, 9, "5/5")]   // a stored count past the cap stays refused
    public void Advert_refills_are_five_a_day_and_only_a_granted_one_is_counted(int used, int energy, int usedAfter, string shown)
    {
        var time = new TimeData { eAdC = used };
        Assert.Equal(energy > 0, EnergyRules.AdRefillOffered(time));
        // The return value is the energy granted, 0 when refused. With 4 used it grants 20 and the
        // count becomes 5; with 5 used it grants nothing and the count stays.
        Assert.Equal(energy, EnergyRules.TakeAdRefill(time));
        Assert.Equal(usedAfter, time.eAdC);
        Assert.Equal(shown, EnergyRules.AdRefillCountText(time));
    }

    [Theory]
    [InlineData(0, 50, 50, 40, 0L, 1)]
    [InlineData(2, 200, 150, 40, 50L, 3)]
    [InlineData(2, 149, 150, 0, 149L, 2)]   // one jewel short: nothing spent, nothing counted
    public void A_jewel_refill_spends_the_price_shown_and_counts_only_when_paid(int bought, long jewels, int price, int energy, long jewelsAfter, int boughtAfter)
    {
        var dm = ProfileFixture.Fresh();
        dm.time.eBuyC = bought;
        dm.user.jewel = jewels;
        // The price grows with the refills already bought, 50 at none and 150 at two, so it has to
        // be read before the purchase raises the count.
        Assert.Equal(price, EnergyRules.JewelRefillPrice(dm.time));
        Assert.Equal(energy, EnergyRules.BuyJewelRefill(dm, price));
        Assert.Equal((jewelsAfter, boughtAfter), (dm.Jewel, dm.time.eBuyC));
    }

    [Theory]
    [InlineData(1, ProgressEvent.P_05_GAME_1)]
    [InlineData(5, ProgressEvent.P_06_GAME_5)]
    [InlineData(10, ProgressEvent.P_07_GAME_10)]
    [InlineData(20, ProgressEvent.P_08_GAME_20)]
    [InlineData(30, ProgressEvent.P_O9_GAME_30)]
    [InlineData(6, null)]
    [InlineData(2, null)]
    [InlineData(31, null)]
    public void Battle_milestones_fall_on_the_1st_5th_10th_20th_and_30th_battle(int started, ProgressEvent? milestone) =>
        Assert.Equal(milestone, LobbyUI.MilestoneOf(started));

    /// <summary>
    /// ToString yields the member name itself, so renaming a member changes the string; the letter
    /// O in P_O9 is part of it.
    /// </summary>
    [Fact]
    public void Milestone_names_are_sent_as_spelled() =>
        Assert.Equal(["P_01_ENTER", "P_02_VERISON", "P_O9_GAME_30"],
            new[] { ProgressEvent.P_01_ENTER, ProgressEvent.P_02_VERISON, ProgressEvent.P_O9_GAME_30 }.Select(e => e.ToString()));
}
