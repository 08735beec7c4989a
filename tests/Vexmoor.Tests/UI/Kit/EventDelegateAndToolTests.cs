/*
 * Checks how lists of UEEventDelegate are filled, run and changed, and how UETool wraps text in
 * colour tags. An entry is built either from an Action or from a target object with a method name
 * and optional arguments. Execute runs the entries in list order, and the tests read the effects
 * from local lists, Target.Calls and the fixture's Logged messages.
 */
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI.Kit;

public class EventDelegateAndToolTests : KitFixture
{
    sealed class Target
    {
        public readonly List<string> Calls = [];
        public void Hit() => Calls.Add("hit");
        /// <summary>
        /// Private on purpose of the test: the delegate finds it by name, and the arguments 7 and
        /// "x" arrive in order to give "x7".
        /// </summary>
        void Add(int a, string b) => Calls.Add($"{b}{a}");
    }

    [Fact]
    public void List_RunsInOrder_LogsAFailureAndGoesOn_RemovesOneShots()
    {
        var order = new List<string>();
        var target = new Target();
        var list = new List<UEEventDelegate>();
        UEEventDelegate.Add(list, () => order.Add("a"));
        UEEventDelegate.Add(list, () => throw new InvalidOperationException("boom"));
        UEEventDelegate.Add(list, () => order.Add("once"), oneShot: true);
        UEEventDelegate.Add(list, new UEEventDelegate(target, "Add", 7, "x"));
        UEEventDelegate.Add(list, new UEEventDelegate(target, "Hit"));

        UEEventDelegate.Execute(list);
        Assert.Equal(["a", "once"], order);
        Assert.Equal(["x7", "hit"], target.Calls);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text == "boom");
        // Five entries were added and only the one-shot is gone; the one that threw stays in the
        // list and will run again.
        Assert.Equal(4, list.Count);

        UEEventDelegate.Execute(list);
        Assert.Equal(["a", "once", "a"], order);
    }

    [Fact]
    public void Add_KeepsOneOfEqualEntries_AndRefusesAMissingList()
    {
        var target = new Target();
        Action cb = () => { };
        var list = new List<UEEventDelegate>();
        var first = UEEventDelegate.Add(list, cb);
        var again = UEEventDelegate.Add(list, cb);
        UEEventDelegate.Add(list, new UEEventDelegate(target, "Hit"));
        // A separate instance with the same target and method name counts as equal, so four
        // additions leave two entries.
        UEEventDelegate.Add(list, new UEEventDelegate(target, "Hit"));
        Assert.Same(first, again);
        Assert.Equal(2, list.Count);

        Assert.Null(UEEventDelegate.Add(null, cb));
        Assert.Contains(Logged, l => l.Text == "Attempting to add a callback to a list that's null");
    }

    [Fact]
    public void EntryRemovingItselfWhileRunning_DoesNotSkipTheNext()
    {
        var list = new List<UEEventDelegate>();
        var ran = new List<int>();
        Action self = null!;
        // Removing itself moves the second entry to index 0 during the run. A plain forward loop
        // would then step past it and never record 2.
        self = () => { ran.Add(1); UEEventDelegate.Remove(list, self); };
        UEEventDelegate.Add(list, self);
        UEEventDelegate.Add(list, () => ran.Add(2));
        UEEventDelegate.Execute(list);
        Assert.Equal([1, 2], ran);
        Assert.Single(list);
    }

    /// <summary>
    /// Channels are multiplied by 255 and cut, not rounded: 0.5 gives 127.5, so 127 or 7F, and
    /// 0.999 gives 254.7, so FE.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "<color=#FF0000>hi</color>")]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, "<color=#7F7F7F>hi</color>")]
    [InlineData(0.999f, 0.1f, 0.2f, 0.3f, "<color=#FE1933>hi</color>")]
    public void ColorRichText_TruncatesChannelsAndIgnoresAlpha(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, UETool.ConvertToColorRichText(r, g, b, a, "hi"));
    }

    /// <summary>
    /// The colour string goes into the tag as given, including its leading hash sign.
    /// </summary>
    [Fact]
    public void ColorRichText_WithAColourString() =>
        Assert.Equal("<color=#00FF00>7</color>", UETool.ConvertToColorRichText("#00FF00", "7"));
}
