using System.Drawing;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// Watches the screen's safe rectangle (the part notches and rounded corners leave free; on the
/// desktop, the window's client area) and tells the panels when it changes.
/// </summary>
public class SafeAreaDetection : Behaviour
{
    /// <summary>The host's current safe rectangle in pixels.</summary>
    public static Func<RectangleF> SafeAreaSource { get; set; } = DefaultSafeArea;
    /// <summary>The host's screen size in pixels.</summary>
    public static Func<SizeF> ScreenSizeSource { get; set; } = DefaultScreen;

    public static event Action<RectangleF>? OnSafeAreaChanged;

    static RectangleF DefaultSafeArea() => new(0, 0, 1080, 1920);
    static SizeF DefaultScreen() => new(1080, 1920);

    static SafeAreaDetection() => GameLoop.ResetHooks += () =>
    {
        OnSafeAreaChanged = null;
        SafeAreaSource = DefaultSafeArea;
        ScreenSizeSource = DefaultScreen;
    };

    public static RectangleF CurrentSafeArea => SafeAreaSource();
    public static SizeF ScreenSize => ScreenSizeSource();

    public RectangleF SafeArea { get; private set; }

    protected internal override void Awake() => SafeArea = SafeAreaSource();

    protected internal override void Update()
    {
        var now = SafeAreaSource();
        if (now.X == SafeArea.X && now.Y == SafeArea.Y && now.Width == SafeArea.Width && now.Height == SafeArea.Height)
            return;
        SafeArea = now;
        OnSafeAreaChanged?.Invoke(now);
    }
}
