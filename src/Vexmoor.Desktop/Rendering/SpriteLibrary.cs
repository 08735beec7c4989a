using Raylib_cs;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Sprites made in code, by sprite name or name prefix (icons, frames, gauges). A name with
/// no painter draws as a plain panel.
/// </summary>
public sealed class SpriteLibrary
{
    public delegate void Painter(UiRenderer ui, string sprite, Rectangle rect, Color tint);

    readonly Dictionary<string, Painter> exact = new(StringComparer.Ordinal);
    readonly List<(string Prefix, Painter Painter)> prefixes = [];

    public void Register(string sprite, Painter painter) => exact[sprite] = painter;
    public void RegisterPrefix(string prefix, Painter painter) => prefixes.Add((prefix, painter));

    public bool TryDraw(UiRenderer ui, string sprite, Rectangle rect, Color tint)
    {
        if (exact.TryGetValue(sprite, out var painter))
        {
            painter(ui, sprite, rect, tint);
            return true;
        }
        foreach (var (prefix, p) in prefixes)
            if (sprite.StartsWith(prefix, StringComparison.Ordinal))
            {
                p(ui, sprite, rect, tint);
                return true;
            }
        return false;
    }
}
