/*
 * Drives the rewards popup frame by frame without a screen and checks when items appear, when it
 * may be closed, how it scrolls and when music resumes. The constructor prepares fresh services
 * and records sound cues with the test's own clock; Advance moves that clock and the game loop
 * together. The expected times add up from the opening animation, a pause, one step per item and a
 * final wait. Dispose unsubscribes from the static sound event and resets the loop.
 */
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Platform;
using Vexmoor.UI;
using static Vexmoor.Tests.Rewards.RewardFixture;

namespace Vexmoor.Tests.Rewards;

public class RewardsPopTests : IDisposable
{
    const float Dt = 0.01f;
    readonly List<(float At, string Cue)> cues = [];
    /// <summary>
    /// Seconds advanced so far in this test; OnCue stamps each sound with it.
    /// </summary>
    float clock;

    public RewardsPopTests()
    {
        Fresh();
        UISounds.SfxRequested += OnCue;
    }

    public void Dispose()
    {
        UISounds.SfxRequested -= OnCue;
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    void OnCue(string cue) => cues.Add((clock, cue));

    /// <summary>
    /// Rounds to whole frames, because a plain cast could lose one to float error. The clock moves
    /// before the frame runs, so a cue carries the time at which its frame ends.
    /// </summary>
    void Advance(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            clock += Dt;
            GameLoop.Frame(Dt);
        }
    }

    static RewardData R(RewardType t, int key, long count) => new(t, key, count);

    [Fact]
    public void Items_reveal_one_by_one_in_real_time_and_the_popup_closes_only_when_all_are_shown()
    {
        GameTime.TimeScale = 0; // a paused battle does not hold the reveal back
        try
        {
            var pop = RewardsPop.ShowPop([R(RewardType.COIN, 0, 1500), R(RewardType.EXP_3, 10101, 4), R(RewardType.JEWEL, 0, 30)], null)!;
            Assert.All(pop.Items, i => Assert.False(i.Cell.ActiveSelf));

            // Opening animation 0.2 s, then 0.2 s, then one item every 0.1 s.
            Advance(0.2f + 0.2f + 0.1f * 3 - 0.02f);
            // At 0.68 s the items due at 0.5 and 0.6 s are out and the third, due at 0.7 s, is
            // not.
            Assert.Equal(2, pop.ShownCount);
            Advance(0.03f);
            Assert.Equal(3, pop.ShownCount);
            var revealAt = cues.Where(c => c.Cue == "vxm_sfx_reward").Select(c => c.At).ToList();
            Assert.Equal(3, revealAt.Count);
            // Item k is due at 0.4 + 0.1 × k seconds and may come up to one frame late; 0.001
            // absorbs float error.
            for (int k = 1; k <= 3; k++) Assert.InRange(revealAt[k - 1], 0.4f + 0.1f * k - 0.001f, 0.4f + 0.1f * k + Dt + 0.001f);

            // Neither the background nor the back key closes it before the close button shows.
            pop.darkBackground!.OnClick();
            Assert.False(UEPopup.HandleBackKey());
            pop.OnClickClose();
            Assert.True(pop.Showing);
            Assert.False(pop.CloseButtonVisible);

            // Brings the clock to about 0.9 s, which is 0.2 s after the last item.
            Advance(0.2f - Dt);
            Assert.True(pop.finishShow);
            Assert.True(pop.CloseButtonVisible);
            Assert.True(UEPopup.HandleBackKey());
            Assert.False(pop.Showing);
            // Closing is animated: the popup stops showing at once, but its object is destroyed a
            // little later.
            Advance(0.2f);
            Assert.True(pop.GameObject.IsDestroyed);
            Assert.Null(RewardsPop.Current);
        }
        finally { GameTime.TimeScale = 1; }
    }

    [Fact]
    public void Kinds_without_an_item_are_left_out_and_a_crown_only_list_becomes_closable()
    {
        var pop = RewardsPop.ShowPop([R(RewardType.CROWN, 0, 3)], "well done")!;
        Assert.Empty(pop.Items);
        Assert.Equal("WELL DONE", pop.Title);
        Advance(0.2f + 0.2f);
        Assert.False(pop.CloseButtonVisible);
        // With no items to reveal, the final 0.2 s follows directly on the first 0.4 s.
        Advance(0.2f);
        Assert.True(pop.CloseButtonVisible);
        pop.darkBackground!.OnClick();
        Assert.False(pop.Showing);

        var mixed = RewardsPop.ShowPop([R(RewardType.TROPHY, 0, 1), R(RewardType.CHEST, 80001, 1), R(RewardType.PACKAGE, 1, 1),
            R(RewardType.SHOP, 1, 1), R(RewardType.GOLD_KEY, 0, 2), R(RewardType.KEY_SILVER, 0, 1), R(RewardType.ENERGY, 0, 5),
            R(RewardType.SKILL_BOOK, 0, 1), R(RewardType.EXP, 10201, 1)], null)!;
        // Trophy, chest, package and shop entries get no item, and the rest keep their order.
        Assert.Equal(new[] { RewardType.GOLD_KEY, RewardType.KEY_SILVER, RewardType.ENERGY, RewardType.SKILL_BOOK, RewardType.EXP },
            mixed.Items.Select(i => i.Reward.Type));
    }

    [Fact]
    public void Past_thirteen_items_the_list_scrolls_toward_the_end_as_it_grows()
    {
        var list = Enumerable.Range(0, 20).Select(i => R(RewardType.COIN, 0, i + 1)).ToList();
        var pop = RewardsPop.ShowPop(list, null)!;
        Advance(0.2f + 0.2f + 0.1f * 13 + 0.005f);
        Assert.Equal(13, pop.ShownCount);
        Assert.Equal(0, pop.targetVerticalNormalizedPosition);
        Advance(0.1f);
        Assert.Equal(14, pop.ShownCount);
        // Both divisions are on integers and count rows of four: 14 / 4 = 3 and 20 / 4 = 5 give
        // 0.6, so the target moves in steps of a row.
        Assert.Equal((14 / 4) / (float)(20 / 4), pop.targetVerticalNormalizedPosition);
        Advance(0.1f * 6 + 0.3f);
        Assert.Equal(1f, pop.targetVerticalNormalizedPosition);
        // The position glides toward its target instead of jumping, so it is only required to be
        // near the end.
        Assert.InRange(pop.ScrollPosition, 0.9f, 1f);
        // The first row has scrolled out of view, the last row is in it.
        Assert.False(pop.Items[0].Cell.ActiveSelf);
        Assert.True(pop.Items[19].Cell.ActiveSelf);
    }

    [Fact]
    public void A_new_rewards_popup_replaces_the_open_one_and_stops_its_reveal()
    {
        var first = RewardsPop.ShowPop([R(RewardType.COIN, 0, 1), R(RewardType.COIN, 0, 2)], null)!;
        Advance(0.45f);
        var second = RewardsPop.ShowPop([R(RewardType.JEWEL, 0, 5)], null)!;
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Same(second, RewardsPop.Current);
        int before = cues.Count(c => c.Cue == "vxm_sfx_reward");
        Advance(1f);
        // The second popup has one item. If the first one's reveal were still running, its two
        // coins would add further cues.
        Assert.Equal(before + 1, cues.Count(c => c.Cue == "vxm_sfx_reward"));
    }

    [Fact]
    public void The_music_resumes_before_the_popup_becomes_closable()
    {
        var audio = new HeadlessAudio();
        HostServices.Audio = audio;
        try
        {
            SoundManager.Instance.PauseBGM();
            var pop = RewardsPop.ShowPop([R(RewardType.COIN, 0, 1)], null)!;
            Advance(0.2f + 0.2f + 0.1f + 0.05f);
            Assert.True(audio.MusicPaused);
            // Moves from about 0.55 to 0.65 s: the music is back, while closing has to wait until
            // 0.7 s.
            Advance(0.1f);
            Assert.False(audio.MusicPaused);
            Assert.False(pop.finishShow);
        }
        finally { HostServices.Audio = new HeadlessAudio(); }
    }
}
