/*
 * Plays a battle from the keyboard in the headless loop and checks what the keys do to the board,
 * the game speed and the popups. The constructor installs in-memory preferences, a recording
 * saver, headless services and a camera, and Dispose resets or restores the shared state. Playing
 * starts a battle, attaches its screens and answers the first ability offer, so a test begins in
 * PLAYING_NORMAL. From there Press feeds keys through the input queue, while SelectSlot on the
 * shared InGameKeyboard instance places the highlight directly.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Battle.Touch;
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Tests.Data;
using Vexmoor.UI;

namespace Vexmoor.Tests.Battle.Screens;

public class InGameKeyboardTests : IDisposable
{
    /// <summary>
    /// Both fields are read before the constructor body replaces the store and silences the log, so
    /// Dispose can put the earlier values back.
    /// </summary>
    readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    readonly Action<LogLevel, string> previousSink = Log.Sink;

    public InGameKeyboardTests()
    {
        Log.Silence();
        PreferenceStore.Current = PreferenceStore.InMemory();
        DataManager.Reset();
        DataManager.Saver = new RecordingSaver();
        HostServices.RewardedVideo = new HeadlessRewardedVideo();
        HostServices.Analytics = new HeadlessAnalytics();
        // The arrow key test compares slots by their projected screen positions, so the camera
        // needs a real view: above and behind the origin, looking down at it.
        Camera.Main = new Camera { Position = new Vector3(0, 9, -6) };
        Camera.Main.LookAt(Vector3.Zero);
    }

    public void Dispose()
    {
        GameLoop.Reset();
        DataManager.Saver = null;
        DataManager.Reset();
        SpecDataManager.Reset();
        PreferenceStore.Current = previousPrefs;
        Log.Sink = previousSink;
        GC.SuppressFinalize(this);
    }

    /// <summary>A battle past its first ability offer, in the playing state.</summary>
    static InGameManager Playing()
    {
        var gm = BattleFixture.Start();
        // Calls back at once, so nothing waits for a ranking update.
        GameResultPop.WeeklyRankingUpdate = (_, done) => done();
        BattleScreens.Attach(gm);
        // The offer appears some frames into the battle. The limit of 400 makes a missing offer
        // fail here instead of looping for ever.
        Assert.True(HeadlessDriver.StepUntil(() => gm.CurrentOffer is not null, 400));
        HeadlessDriver.StepSeconds(0.3f);
        Press(Key.Alpha1);                      // the offer is answered from the keyboard
        HeadlessDriver.StepSeconds(0.3f);
        Assert.Equal(InGameState.PLAYING_NORMAL, gm.gameState);
        return gm;
    }

    /// <summary>
    /// Holds the key down for one frame and releases it in the next. Both events are queued before
    /// their step, so two calls with the same key count as two separate presses.
    /// </summary>
    static void Press(Key key)
    {
        Input.QueueKey(key, true);
        HeadlessDriver.Step(1);
        Input.QueueKey(key, false);
        HeadlessDriver.Step(1);
    }

    [Fact]
    public void Space_draws_F_doubles_once_unlocked_and_Escape_pauses()
    {
        var gm = Playing();
        // Gives the board rune before the draw, so its cost does not stand in the way.
        gm.boardManager.AddRune(100);
        int heroes = gm.boardManager.heroes.Count;
        Press(Key.Space);
        Assert.Equal(heroes + 1, gm.boardManager.heroes.Count);

        // The level is changed in the middle of the battle to show that F reads it at the moment
        // of the press: refused at 1, accepted at 3.
        DataManager.Instance.UserData.lv = 1;
        Press(Key.F);
        Assert.Equal(1f, GameTime.TimeScale);
        DataManager.Instance.UserData.lv = 3;
        Press(Key.F);
        Assert.Equal(2f, GameTime.TimeScale);
        Press(Key.F);
        Assert.Equal(1f, GameTime.TimeScale);

        Press(Key.Escape);
        HeadlessDriver.StepSeconds(0.3f);
        Assert.Single(UEPopup.Active.OfType<PausePop>());
        // With the pause popup open, Escape is the back key's: it never opens a second pause.
        Press(Key.Escape);
        HeadlessDriver.StepSeconds(0.3f);
        // Accepts either outcome of the second Escape, the popup closed or still open, and rules
        // out a second one.
        Assert.True(UEPopup.Active.OfType<PausePop>().Count() <= 1);
    }

    [Fact]
    public void Enter_picks_up_and_drops_by_the_finger_rules_swap_then_merge()
    {
        var gm = Playing();
        // Clears the board so that the heroes placed below alone decide the outcome. The loop runs
        // over a copy because RemoveHero changes the list.
        foreach (var h in gm.boardManager.heroes.ToArray()) gm.boardManager.RemoveHero(h);
        // a and b are alike and can merge. c has another id, so dropping a on it can only swap
        // them.
        var a = BattleFixture.Put(gm, 0, 10101, 1);
        var b = BattleFixture.Put(gm, 1, 10101, 1);
        var c = BattleFixture.Put(gm, 5, 10102, 1);
        var keys = InGameKeyboard.Instance!;
        // The slots are kept now because the swap changes a.slot and c.slot, and the asserts need
        // the earlier ones.
        var aSlot = a.slot!;
        var cSlot = c.slot!;

        keys.SelectSlot(aSlot);
        Press(Key.Enter);
        Assert.True(keys.Holding);
        keys.SelectSlot(cSlot);
        Press(Key.Enter);
        Assert.False(keys.Holding);
        Assert.Same(cSlot, a.slot);             // another kind: the two swap
        Assert.Same(aSlot, c.slot);
        Assert.Equal(0, gm.modeData.mergeHeroCount);

        keys.SelectSlot(b.slot!);
        Press(Key.Enter);
        // After the swap a stands in c's former slot, so its slot is read afresh here. Using aSlot
        // would drop b on c.
        keys.SelectSlot(a.slot!);
        Press(Key.Enter);
        Assert.Equal(1, gm.modeData.mergeHeroCount);   // its twin: they merge

        // Enter on an empty slot picks nothing up.
        var empty = gm.boardManager.inGameBoard.slots.First(s => s.IsEmpty);
        keys.SelectSlot(empty);
        Press(Key.Enter);
        Assert.False(keys.Holding);
    }

    [Fact]
    public void Arrow_keys_move_the_highlight_to_the_neighbour_on_screen()
    {
        Playing();
        var keys = InGameKeyboard.Instance!;
        var slots = InGameManager.Instance!.boardManager.inGameBoard.slots;
        // Projects a slot to the screen. Y must grow upwards there, as Key.Up is expected to give
        // a positive difference.
        Vector2 Screen(InGameHeroSlot s) { var p = Camera.Main.WorldToScreen(s.Position); return new(p.X, p.Y); }

        Press(Key.Right);                        // the first press only shows the highlight
        Assert.True(keys.CursorShown);
        int moves = 0;
        // The order guarantees at least two moves on a 4 × 4 board wherever the highlight starts.
        // In the top right corner Right and Up stay put, then Left and Down move.
        foreach (var (key, dx, dy) in new[] { (Key.Right, 1, 0), (Key.Up, 0, 1), (Key.Left, -1, 0), (Key.Down, 0, -1) })
        {
            var before = keys.CursorSlot!;
            Press(key);
            var after = keys.CursorSlot!;
            if (after == before) continue;      // at the edge of the board
            // Counts real moves, because a highlight that never moved would skip the direction
            // check four times and still pass.
            moves++;
            var d = Screen(after) - Screen(before);
            // The step must have the key's sign on its own axis and be longer on that axis than on
            // the other. Right, for example, needs d.X above 0 and greater than the size of d.Y.
            Assert.True(dx != 0 ? MathF.Sign(d.X) == dx && MathF.Abs(d.X) > MathF.Abs(d.Y) : MathF.Sign(d.Y) == dy && MathF.Abs(d.Y) > MathF.Abs(d.X),
                $"{key} moved by {d}");
        }
        Assert.Equal(16, slots.Count);
        Assert.True(moves >= 2, $"only {moves} of four moves went anywhere");
    }
    [Theory]
    [InlineData("banner")]
    [InlineData("toast")]
    public void A_banner_or_a_toast_never_swallows_Escape_or_Enter(string shown)
    {
        var gm = Playing();
        foreach (var h in gm.boardManager.heroes.ToArray()) gm.boardManager.RemoveHero(h);
        var hero = BattleFixture.Put(gm, 0, 10101, 1);
        if (shown == "banner") WavePop.ShowPop(2, false);
        else ToastPop.ShowPop("hello", ToastPop.Duration.LONG);
        HeadlessDriver.StepSeconds(0.3f);
        var keys = InGameKeyboard.Instance!;
        keys.SelectSlot(hero.slot!);
        Press(Key.Enter);
        Assert.True(keys.Holding);
        // The highlight has not moved, so this drops the hero on its own slot, which ends the
        // hold.
        Press(Key.Enter);
        Assert.False(keys.Holding);

        Press(Key.Escape);
        HeadlessDriver.StepSeconds(0.3f);
        Assert.Single(UEPopup.Active.OfType<PausePop>());
        Assert.Equal(InGameState.PAUSE, gm.gameState);
    }
}
