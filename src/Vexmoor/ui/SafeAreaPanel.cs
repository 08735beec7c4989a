/*
 * Converts the safe rectangle from pixels to screen fractions and uses them as the panel's
 * anchors. While enabled, the panel listens to SafeAreaDetection and refits at each change;
 * enabling and disabling also fit it once directly.
 */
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

    /// <summary>Told of every fit (the panel's own rectangle, when it has one, is fitted first).</summary>
    public Action<Vector2, Vector2>? applyAnchors;

    protected internal override void OnEnable()
    {
        SafeAreaDetection.OnSafeAreaChanged += RefreshPanel;
        // The event reports changes only, so the present rectangle has to be applied by hand.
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
        // Avoids dividing by zero; the previous anchors stay in force.
        if (screen.Width <= 0 || screen.Height <= 0) return;
        // On a 1080 by 1920 screen, a safe area at (0, 96) sized 1080 by 1728 gives (0, 0.05) and
        // (1, 0.95).
        AnchorMin = new Vector2(safeArea.X / screen.Width, safeArea.Y / screen.Height);
        AnchorMax = new Vector2((safeArea.X + safeArea.Width) / screen.Width, (safeArea.Y + safeArea.Height) / screen.Height);
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect is not null)
        {
            rect.AnchorMin = AnchorMin;
            rect.AnchorMax = AnchorMax;
            // A leftover offset or size would push the panel off its anchors.
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = Vector2.Zero;
        }
        applyAnchors?.Invoke(AnchorMin, AnchorMax);
    }
}
