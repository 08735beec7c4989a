using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>Lets the text service fill an interface text element (text and face by language).</summary>
public readonly struct TextTarget(UIText text) : ILocalizableText
{
    public string Text { get => text.Text; set => text.Text = value; }
    public string? FontName { get => text.FontName; set => text.FontName = value; }
}
