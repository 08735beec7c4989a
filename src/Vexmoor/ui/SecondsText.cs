using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A countdown label: it shows a whole number of seconds (or a state such as "ready"), so its
/// text is made again only on the frame that number moves, not every frame.
/// </summary>
public sealed class SecondsText(UIText text)
{
    long shown = long.MinValue;

    public UIText Text { get; } = text;

    /// <summary>True (and remembered) when <paramref name="value"/> differs from the one last shown.</summary>
    public bool Moved(long value)
    {
        if (value == shown) return false;
        shown = value;
        return true;
    }
}
