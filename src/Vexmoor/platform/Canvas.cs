namespace Vexmoor.Platform;

/// <summary>
/// The root of a 2D interface tree. Its rectangle is the whole design canvas (1080 × 1920);
/// the host scales that canvas into the window with letterboxing and draws canvases by
/// <see cref="SortOrder"/> over the 3D scene.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float DesignWidth = 1080f;
    public const float DesignHeight = 1920f;

    public static UIRect DesignRect => new(0, 0, DesignWidth, DesignHeight);

    /// <summary>Higher draws later (on top).</summary>
    public int SortOrder { get; set; }
}
