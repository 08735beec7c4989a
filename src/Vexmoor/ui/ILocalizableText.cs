namespace Vexmoor.UI;

/// <summary>A text element the text service can fill: its text and the name of the font it draws with.</summary>
public interface ILocalizableText
{
    string Text { get; set; }
    string? FontName { get; set; }
}
