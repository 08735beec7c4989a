/*
 * Checks how mouse input becomes touch phases and how clicks the window never reported are
 * recovered. MouseTouch is fed one frame at a time, either as pressed, held and released flags or
 * as an ordered list of button edges, and appends events to a list the test owns. LostClicks
 * compares the window's press count with a raw one. Both keep state between calls, so each case
 * uses a fresh object and the order of its frames matters.
 */
using System.Numerics;
using Vexmoor.Desktop.Host;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Tests;

public class MouseTouchTests
{
    // One frame of mouse state: pressed since last frame, held now, released since last frame, x, focused.
    public record Frame(bool Pressed, bool Held, bool Released, float X, bool Focused = true);

    /// <summary>
    /// Press and Release carry different x positions, 10 and 30, yet a release gives Ended alone,
    /// with no Moved before it.
    /// </summary>
    static readonly Frame Press = new(true, true, false, 10);
    static Frame Hold(float x) => new(false, true, false, x);
    static readonly Frame Release = new(false, false, true, 30);
    static readonly Frame Idle = new(false, false, false, 30);

    /// <summary>
    /// Stationary or Moved depends on whether x changed since the last frame: Hold(10) after a
    /// press at 10 is Stationary, Hold(20) then Moved. After a cancel, the button still being held
    /// does not begin a new touch, and its later release reports nothing; a fresh press is needed.
    /// </summary>
    public static TheoryData<string, Frame[], string> Cases => new()
    {
        { "press, hold still, drag, release", [Press, Hold(10), Hold(20), Release], "Began Stationary Moved Ended" },
        { "click inside one frame", [new(true, false, true, 10)], "Began Ended" },
        { "focus lost while held", [Press, Hold(15), new(false, true, false, 15, Focused: false), Hold(15), Release], "Began Moved Canceled" },
        { "focus lost while up reports nothing", [Idle, new(false, false, false, 30, Focused: false), Idle], "" },
        { "a release without a press is ignored", [Release, Idle], "" },
        { "two taps", [Press, Release, Press, Release], "Began Ended Began Ended" },
        { "button seen up without a release event ends the touch", [Press, Idle], "Began Ended" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mouse_frames_become_touch_phases(string name, Frame[] frames, string expected)
    {
        // The name only labels the case in the test output.
        _ = name;
        var mouse = new MouseTouch();
        var events = new List<TouchEvent>();
        foreach (var f in frames) mouse.Update(f.Pressed, f.Held, f.Released, new Vector2(f.X, 5), f.Focused, events);
        Assert.Equal(expected, string.Join(" ", events.Select(e => e.Phase)));
    }

    [Fact]
    public void Moved_carries_the_delta_and_cancel_keeps_the_last_position()
    {
        var mouse = new MouseTouch();
        var events = new List<TouchEvent>();
        mouse.Update(true, true, false, new Vector2(10, 10), true, events);
        mouse.Update(false, true, false, new Vector2(25, 4), true, events);
        mouse.Update(false, true, false, new Vector2(99, 99), false, events);
        // The delta is new minus previous position: (25 - 10, 4 - 10).
        Assert.Equal(new Vector2(15, -6), events[1].DeltaPosition);
        Assert.Equal(TouchPhase.Canceled, events[2].Phase);
        // The pointer's place in the unfocused frame, (99, 99), is ignored.
        Assert.Equal(new Vector2(25, 4), events[2].Position);
    }
    public static TheoryData<string, bool[][], bool[], string> EdgeCases => new()
    {
        // each frame: the button's edges in order (true = down), then whether it is held at the frame's end
        { "a tap between two frames", [[true, false]], [false], "Began Ended" },
        { "two taps inside one frame", [[true, false, true, false]], [false], "Began Ended Began Ended" },
        { "pressed, then held", [[true], []], [true, true], "Began Stationary" },
        { "held, released and pressed again inside one frame", [[true], [false, true], []], [true, true, true], "Began Ended Began Stationary" },
    };

    /// <summary>
    /// Edges are handled in order before the held state. In the last case the second frame's
    /// release and press give Ended and Began, and the third, without edges but still held, gives
    /// Stationary. Flags alone could not tell two taps in one frame from one.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Edges_seen_between_frames_each_become_a_phase(string name, bool[][] frames, bool[] held, string expected)
    {
        _ = name;
        var mouse = new MouseTouch();
        var events = new List<TouchEvent>();
        for (int f = 0; f < frames.Length; f++)
            mouse.Update(frames[f].Select(d => (d, new Vector2(10, 5))).ToList(), held[f], new Vector2(10, 5), true, events);
        Assert.Equal(expected, string.Join(" ", events.Select(e => e.Phase)));
    }
    // Each step: presses the window reported, raw presses and releases so far, polls since the last raw release, pointer in the window.
    public static TheoryData<string, (int Reported, int Raw, int Released, int Polls, bool In)[], int[]> LostClickCases => new()
    {
        { "a click the window saw is not owed", [(0, 0, 0, 0, true), (1, 1, 1, 5, true)], [0, 0] },
        { "a click inside one poll is owed once, after two polls", [(0, 0, 0, 0, true), (0, 1, 1, 1, true), (0, 1, 1, 3, true), (0, 1, 1, 9, true)], [0, 0, 1, 0] },
        { "three quick clicks", [(0, 0, 0, 0, true), (0, 3, 3, 4, true)], [0, 3] },
        { "a held button is not owed", [(0, 0, 0, 0, true), (0, 1, 0, 9, true), (1, 1, 0, 9, true), (0, 1, 1, 9, true)], [0, 0, 0, 0] },
        { "the window reports before the raw count", [(0, 0, 0, 0, true), (1, 0, 0, 0, true), (0, 1, 1, 5, true)], [0, 0, 0] },
        { "a click outside the window is not ours", [(0, 0, 0, 0, true), (0, 1, 1, 5, false), (0, 1, 1, 9, true)], [0, 0, 0] },
        { "the click that started the game is not owed", [(0, 2, 2, 9, true)], [0] },
    };

    /// <summary>
    /// Reported counts presses for that step alone, while raw presses and releases are running
    /// totals, so the first step only sets a baseline. In the one-poll case, raw 1 against reported
    /// 0 leaves one click missing; it waits at one poll, is owed at three, and is not owed again at
    /// nine. A click still held waits as well, since the window may yet report it. One made outside
    /// the window is dropped for good.
    /// </summary>
    [Theory]
    [MemberData(nameof(LostClickCases))]
    public void Clicks_the_window_missed_are_made_up_from_the_raw_count(string name, (int Reported, int Raw, int Released, int Polls, bool In)[] steps, int[] owed)
    {
        _ = name;
        var lost = new LostClicks();
        // One LostClicks serves all the steps, and ToArray runs them in order, once each.
        Assert.Equal(owed, steps.Select(s => lost.Update(s.Reported, s.Raw, s.Released, s.Polls, s.In)).ToArray());
    }
}
