using System.Drawing;
using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>A panel whose anchors follow the safe rectangle, so its content stays clear of notches.</summary>
public class SafeAreaPanel : Behaviour
{
    public bool IsSafeArea { get; private set; }
    public Vector2 AnchorMin { get; private set; } = Vector2.Zero;
    public Vector2 AnchorMax { get; private set; } = Vector2.One;

    /// <summary>Applies the anchors to the panel's rectangle (set by whoever lays the panel out).</summary>
    public Action<Vector2, Vector2>? applyAnchors;

    protected internal override void OnEnable()
    {
        SafeAreaDetection.OnSafeAreaChanged += RefreshPanel;
        RefreshPanel(SafeAreaDetection.CurrentSafeArea);
        IsSafeArea = true;
    }

    protected internal override void OnDisable()
    {
        SafeAreaDetection.OnSafeAreaChanged -= RefreshPanel;
        RefreshPanel(SafeAreaDetection.CurrentSafeArea);
        IsSafeArea = false;
    }

    public void RefreshPanel(RectangleF safeArea)
    {
        var screen = SafeAreaDetection.ScreenSize;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        AnchorMin = new Vector2(safeArea.X / screen.Width, safeArea.Y / screen.Height);
        AnchorMax = new Vector2((safeArea.X + safeArea.Width) / screen.Width, (safeArea.Y + safeArea.Height) / screen.Height);
        applyAnchors?.Invoke(AnchorMin, AnchorMax);
    }
}
