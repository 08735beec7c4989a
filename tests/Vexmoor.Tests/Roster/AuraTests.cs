/*
 * Puts the two aura heroes, 10201 for attack speed and 10204 for critical chance, through the same
 * board operations and reads the effect off the neighbours' data. The theories take the hero id
 * from Auras and Field picks the matching stat, so one body checks both. An aura is laid with the
 * skill value current at that moment, so SetSkill has to come before Place or before an upgrade.
 */
using Vexmoor.Units;

namespace Vexmoor.Tests.Roster;

/// <summary>The Healer's attack-speed aura and the Centaur's critical-chance aura share one rule.</summary>
public class AuraTests
{
    /// <summary>
    /// An id other than 10201 reads CriticalRate, so a third aura needs its own case here before it
    /// joins Auras.
    /// </summary>
    static float Field(InGameHero h, int auraId) => auraId == 10201 ? h.data.AttackSpeedUpRate : h.data.CriticalRate;

    public static TheoryData<int> Auras => new() { 10201, 10204 };

    [Theory, MemberData(nameof(Auras))]
    public void Aura_reaches_orthogonal_neighbours_only(int auraId)
    {
        var rb = RosterBattle.Start([auraId, 10101, 10103, 10104, 10105]);
        rb.SetSkill(auraId, 0.3f);
        // Slots run row by row on a board four wide: 5 touches 1, 4, 6 and 9, while 10 is diagonal
        // to it.
        var right = rb.Place(10101, 6);
        var below = rb.Place(10103, 9);
        var diagonal = rb.Place(10104, 10);
        rb.Place(auraId, 5);
        var later = rb.Place(10105, 1); // placed after the aura: asks for the buff itself
        Assert.Equal(0.3f, Field(right, auraId), 5);
        Assert.Equal(0.3f, Field(below, auraId), 5);
        Assert.Equal(0.3f, Field(later, auraId), 5);
        Assert.Equal(0f, Field(diagonal, auraId));
    }

    [Theory, MemberData(nameof(Auras))]
    public void Two_auras_add_up_and_removing_one_takes_back_only_its_own(int auraId)
    {
        var rb = RosterBattle.Start([auraId, 10101, 10103, 10104, 10105]);
        rb.SetSkill(auraId, 0.2f);
        var middle = rb.Place(10101, 5);
        var left = rb.Place(auraId, 4);
        rb.SetSkill(auraId, 0.1f); // the second aura lays its own, smaller value
        var right = rb.Place(auraId, 6);
        Assert.Equal(0.3f, Field(middle, auraId), 5);
        Assert.Equal(2, middle.attacheds.Count);
        // Removal takes back the 0.2 this aura was laid with, not the current skill value of 0.1,
        // which would leave 0.2 instead of 0.1.
        rb.Board.RemoveHero(left);
        Assert.Equal(0.1f, Field(middle, auraId), 5);
        rb.Board.RemoveHero(right);
        Assert.Equal(0f, Field(middle, auraId), 5);
        Assert.Empty(middle.attacheds);
    }

    [Fact]
    public void Aura_heroes_never_buff_each_other()
    {
        var rb = RosterBattle.Start([10201, 10204, 10103, 10104, 10105]);
        var healer = rb.Place(10201, 5);
        var centaur = rb.Place(10204, 6);
        Assert.Empty(healer.attacheds);
        Assert.Empty(centaur.attacheds);
        Assert.Equal(0f, healer.data.CriticalRate);
        Assert.Equal(0f, centaur.data.AttackSpeedUpRate);
    }

    [Fact]
    public void Healer_aura_shortens_the_neighbours_interval_and_an_upgrade_relays_it()
    {
        var rb = RosterBattle.Start([10201, 10101, 10103, 10104, 10105]);
        rb.SetSkill(10201, 0.25f);
        var soldier = rb.Place(10101, 5);
        rb.Place(10201, 6);
        Assert.Equal(0.75f, BattleDataManager.GetAttackSpeed(soldier.data), 5);
        rb.SetSkill(10201, 0.5f);
        Assert.True(rb.Board.RequestInGameHeroUpgrade(10201, 2, 0));
        // The interval is 1 × (1 − 0.5). Adding the new aura on top of the old 0.25 would give
        // 0.25, and would leave two attachments.
        Assert.Equal(0.5f, BattleDataManager.GetAttackSpeed(soldier.data), 5);
        Assert.Single(soldier.attacheds);
    }

    [Fact]
    public void Switching_a_buffed_hero_away_takes_the_buff_with_it()
    {
        var rb = RosterBattle.Start([10204, 10101, 10103, 10104, 10105]);
        var soldier = rb.Place(10101, 5);
        rb.Place(10204, 6);
        var far = rb.Place(10103, 15);
        // Slot 15 is out of reach of slot 6, so the two soldiers trade a buffed place for an
        // unbuffed one.
        Assert.True(rb.Board.RequestSwitchHeroes(soldier, far));
        Assert.Equal(0f, soldier.data.CriticalRate, 5);
        Assert.Equal(0.5f, far.data.CriticalRate, 5);
    }
}
