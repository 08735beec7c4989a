/*
 * Checks that assigning text to an input field replaces the old text, cuts it to 16 characters and
 * leaves the caret at the end of what was kept, even when that is nothing.
 */
using Vexmoor.UI;

namespace Vexmoor.Tests.UI.Kit;

public class InputFieldTests : KitFixture
{
    [Theory]
    [InlineData("Afterwards", "Taken", "Taken")]
    [InlineData("ab", "abcdefghijklmnopqrst", "abcdefghijklmnop")] // 16 characters at most, as the server takes
    [InlineData("long name here", "", "")]
    public void Setting_the_text_replaces_it_whole_within_the_limit(string first, string second, string shown)
    {
        var root = Vexmoor.Platform.Scene.Create("Root");
        var field = UEInputField.Build(root, "Input", UIBuild.Center(0, 0, 600, 100), 40, "");
        field.Text = first;
        field.Text = second;
        Assert.Equal(shown, field.Text);
        Assert.Equal(shown.Length, field.CaretPosition);
    }
}
