namespace Vexmoor.Platform;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text in its rectangle. Rich-text colour tags ("&lt;color=#RRGGBB&gt;…&lt;/color&gt;") are the host's to honour.</summary>
public sealed class UIText : UIGraphic
{
    public string Text { get; set; } = "";
    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 40;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    /// <summary>Which face to use; null is the host's default face for the text's script.</summary>
    public string? FontName { get; set; }
    public bool Bold { get; set; }
    /// <summary>Wrap inside the rectangle's width instead of running past it.</summary>
    public bool Wrap { get; set; } = true;
    public Colour? OutlineColor { get; set; }
    /// <summary>
    /// Drawn smaller until it fits its rectangle (its width; for a wrapping text its height too), never under
    /// the on-screen minimum; past that <see cref="ShortText"/> is tried, and what still does not fit
    /// is cut with an ellipsis rather than drawn over its neighbours.
    /// </summary>
    public bool Fit { get; set; }
    /// <summary>
    /// Canvas units above a fitting text's box that a second line may take when the text fits on no
    /// single line even at the minimum size (a name over the foot of its picture); 0 for none. Such a
    /// text is aligned to its box's foot, so the second line grows upward.
    /// </summary>
    public float SecondLineRoom { get; set; }
    /// <summary>A shorter form of <see cref="Text"/> for a fitting text that does not fit whole.</summary>
    public string? ShortText { get; set; }
    /// <summary>False for texts typed by people (nicknames, mail): drawn exactly as written, tags and all.</summary>
    public bool RichText { get; set; } = true;
}
