/*
 * Drives UEInputField through queued input and single frames, as a player would, and checks its
 * text and caret. Field builds a focused field, and Type and Tap queue input and step
 * HeadlessDriver so the field has processed it before a test asserts.
 */
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Lobby;

public sealed class InputFieldTests : IDisposable
{
    /// <summary>
    /// The loop is shared static state, so it is reset before and after each case.
    /// </summary>
    public InputFieldTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    static UEInputField Field()
    {
        var field = UEInputField.Build(UIRoot.Screens, "Field", RectTransform.Centered(0, 0, 600, 100), 40, "hint");
        field.Focus();
        return field;
    }

    static void Type(string text)
    {
        Input.QueueText(text);
        HeadlessDriver.Step(1);
    }

    static void Tap(Key key)
    {
        // Press and release get a frame each, so repeated taps of one key count as separate
        // presses.
        Input.QueueKey(key, true);
        HeadlessDriver.Step(1);
        Input.QueueKey(key, false);
        HeadlessDriver.Step(1);
    }

    [Theory]
    [InlineData("Rowan", "Rowan")]
    [InlineData("abcdefghijklmnopqrstu", "abcdefghijklmnop")]
    [InlineData("two\nlines\t", "twolines")]
    [InlineData("<color=red>x</color>", "<color=red>x</co")]
    [InlineData("한국어닉네임", "한국어닉네임")]
    public void Typed_and_pasted_text_goes_in_up_to_16_characters_without_control_characters(string typed, string kept)
    {
        var field = Field();
        Type(typed);
        Assert.Equal(kept, field.Text);
        Assert.Equal(kept.Length, field.CaretPosition);
    }

    [Fact]
    public void Backspace_and_the_arrows_edit_at_the_caret()
    {
        var field = Field();
        Type("Rowan");
        Tap(Key.Left);
        Tap(Key.Left);
        Tap(Key.Backspace);
        // Two lefts move the caret from 5 to 3, and backspace removes the w before it, leaving the
        // caret at 2.
        Assert.Equal(("Roan", 2), (field.Text, field.CaretPosition));
        Type("w");
        Assert.Equal("Rowan", field.Text);
        // The caret stands at 3 after the w, so three taps delete "Row" and the other five do
        // nothing at position 0.
        for (int i = 0; i < 8; i++) Tap(Key.Backspace);
        Assert.Equal(("an", 0), (field.Text, field.CaretPosition));
    }

    [Fact]
    public void An_unfocused_field_ignores_typing_and_a_surrogate_pair_is_never_split()
    {
        var field = Field();
        field.Blur();
        Type("abc");
        Assert.Equal("", field.Text);
        field.Focus();
        // The emoji takes two UTF-16 units. Fifteen characters leave room for one, so the pair is
        // dropped whole.
        Type("123456789012345" + "\U0001F600");
        Assert.Equal("123456789012345", field.Text);
        // Down to 14, the pair fits exactly into 16, and one backspace later removes both halves.
        Tap(Key.Backspace);
        Type("\U0001F600");
        Assert.Equal("12345678901234\U0001F600", field.Text);
        Tap(Key.Backspace);
        Assert.Equal("12345678901234", field.Text);
    }
}
