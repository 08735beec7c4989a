using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop.Host;

/// <summary>The window's icon, drawn in code: the rune crystal on a dark round field.</summary>
public static class WindowIcon
{
    public static void Apply()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var c = new Vector2(size / 2f, size / 2f);
        Raylib.ImageDrawCircleV(ref image, c, 31, new Color(26, 18, 52, 255));
        Raylib.ImageDrawCircleV(ref image, c, 28, new Color(40, 28, 80, 255));
        var top = new Vector2(32, 6);
        var bottom = new Vector2(32, 58);
        var left = new Vector2(18, 30);
        var right = new Vector2(46, 30);
        var mid = new Vector2(32, 30);
        // Facets: light on the left of the upper half, teal below; counter-clockwise for the rasteriser.
        Raylib.ImageDrawTriangle(ref image, top, left, mid, new Color(196, 160, 255, 255));
        Raylib.ImageDrawTriangle(ref image, top, mid, right, new Color(150, 110, 255, 255));
        Raylib.ImageDrawTriangle(ref image, left, bottom, mid, new Color(110, 230, 225, 255));
        Raylib.ImageDrawTriangle(ref image, mid, bottom, right, new Color(60, 170, 185, 255));
        Raylib.ImageDrawTriangleLines(ref image, top, left, bottom, new Color(240, 250, 255, 200));
        Raylib.ImageDrawTriangleLines(ref image, top, bottom, right, new Color(240, 250, 255, 200));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
