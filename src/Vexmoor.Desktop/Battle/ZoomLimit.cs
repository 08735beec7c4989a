using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// The closest zoom at which the whole board and the enemies' path, from the gate round the
/// loop, stay in the dungeon's free view between the stage panel and the button row.
/// </summary>
public static class ZoomLimit
{
    /// <summary>How far either side of the path's line an enemy reaches, in world units.</summary>
    public const float PathMargin = 0.4f;

    /// <summary>The points that must stay in view: the path's corners widened by the margin, and the gate end.</summary>
    public static IEnumerable<Vector3> Outline()
    {
        var w = BattleMap.WayPoints;
        float m = PathMargin;
        yield return w[0] + new Vector3(-m, 0, 0);
        yield return w[0] + new Vector3(m, 0, 0);
        for (int i = 1; i < w.Length; i++)
            yield return w[i] + new Vector3(MathF.Sign(w[i].X) * m, 0, MathF.Sign(w[i].Z) * m);
    }

    /// <summary>The free view on the canvas (x, y from the top-left, width, height).</summary>
    public static (float X, float Y, float W, float H) FreeView(Vector2 canvas) =>
        (0, BattleHudLayout.TopPanelBottom, canvas.X, BattleHudLayout.ButtonRowTop - BattleHudLayout.TopPanelBottom);

    public static bool Fits(Camera camera, Vector2 canvas)
    {
        var (x, y, w, h) = FreeView(canvas);
        foreach (var p in Outline())
        {
            var c = BattleOverlay.ToCanvas(camera, p, out bool visible);
            if (!visible || c.X < x || c.X > x + w || c.Y < y || c.Y > y + h) return false;
        }
        return true;
    }

    /// <summary>The closest zoom, on the zoom's tenths, for a camera placed as <paramref name="camera"/> is.</summary>
    public static float Closest(Camera camera, Vector2 canvas)
    {
        float fov = camera.FieldOfView;
        float baseFov = InGameCamera.BaseFieldOfView(canvas.X, canvas.Y);
        float found = InGameCamera.MaxZoom;
        try
        {
            // Zoom steps by tenths; walk in from the farthest view while everything still fits.
            for (int tenths = (int)MathF.Round(InGameCamera.MaxZoom * 10); tenths >= (int)MathF.Round(InGameCamera.MinZoom * 10); tenths--)
            {
                camera.FieldOfView = baseFov * tenths / 10f;
                if (!Fits(camera, canvas)) break;
                found = tenths / 10f;
            }
        }
        finally { camera.FieldOfView = fov; }
        return found;
    }
}
