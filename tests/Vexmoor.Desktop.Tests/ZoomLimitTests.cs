/*
 * Checks how far the battle camera may zoom in before UI panels cover the board or path. Zoom
 * multiplies the field of view, so a smaller number means a closer view. The first test asks
 * ZoomLimit for the limit and probes cameras on both sides of it; the second sets a limit on
 * InGameCamera by hand and checks that repeated zooming stops there.
 */
using System.Numerics;
using Vexmoor.Battle.UI;
using Vexmoor.Desktop.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Tests;

public class ZoomLimitTests
{
    static readonly Vector2 Canvas = Host.Letterbox.DesignCanvas;

    static Camera View(float zoom)
    {
        var camera = new Camera { PixelSize = Canvas, Position = BattleCamera.EyePosition(), NearClip = 0.5f, FarClip = 80 };
        camera.LookAt(BattleCamera.Target);
        camera.FieldOfView = InGameCamera.BaseFieldOfView(Canvas.X, Canvas.Y) * zoom;
        return camera;
    }

    [Fact]
    public void From_the_closest_allowed_zoom_outward_the_board_and_path_stay_clear_of_the_panels()
    {
        float closest = ZoomLimit.Closest(View(1), Canvas);
        // Zoom grows by 0.1 a step, so rounding can carry the last value slightly past MaxZoom;
        // the 1e-3 margin keeps that endpoint in the check.
        for (float zoom = closest; zoom <= InGameCamera.MaxZoom + 1e-3f; zoom += 0.1f)
            Assert.True(ZoomLimit.Fits(View(zoom), Canvas), $"at zoom {zoom:0.0} part of the path is under a panel or off screen");
        // The limit is the real one: one step closer would hide part of the path.
        if (closest > InGameCamera.MinZoom)
            Assert.False(ZoomLimit.Fits(View(closest - 0.1f), Canvas));
        // The normal view is allowed.
        Assert.True(closest <= 1f, $"the normal view (zoom 1) is refused; the closest allowed is {closest}");
    }

    [Fact]
    public void Zooming_in_stops_at_the_closest_allowed_zoom()
    {
        GameLoop.Reset();
        var go = new GameObject("cam");
        var rule = go.AddComponent<InGameCamera>();
        rule.target = new Camera { PixelSize = Canvas };
        rule.ClosestZoom = 0.9f;
        // Five steps are more than the limit allows. One step out must then give 1.0, which shows
        // that the surplus presses were not stored up below 0.9.
        for (int i = 0; i < 5; i++) rule.ZoomIn();
        Assert.Equal(0.9f, rule.TargetZoom, 3);
        rule.ZoomOut();
        Assert.Equal(1.0f, rule.TargetZoom, 3);
        GameLoop.Reset();
    }
}
