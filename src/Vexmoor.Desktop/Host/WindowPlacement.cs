using Vexmoor.Platform;

namespace Vexmoor.Desktop.Host;

/// <summary>Where the window was and how big, kept in the preference store between runs.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Maximized)
{
    const string KeyX = "WINDOW_X", KeyY = "WINDOW_Y", KeyWidth = "WINDOW_W", KeyHeight = "WINDOW_H", KeyMaximized = "WINDOW_MAX";

    /// <summary>The stored placement, or null when there is none or it does not make sense.</summary>
    public static WindowPlacement? Load(PreferenceStore store)
    {
        if (!store.HasKey(KeyWidth) || !store.HasKey(KeyHeight)) return null;
        var p = new WindowPlacement(store.GetInt(KeyX), store.GetInt(KeyY), store.GetInt(KeyWidth), store.GetInt(KeyHeight), store.GetInt(KeyMaximized) > 0);
        return p is { Width: >= 120 and <= 16384, Height: >= 200 and <= 16384 } ? p : null;
    }

    public void Save(PreferenceStore store)
    {
        if (Load(store) == this) return;
        store.SetInt(KeyX, X);
        store.SetInt(KeyY, Y);
        store.SetInt(KeyWidth, Width);
        store.SetInt(KeyHeight, Height);
        store.SetInt(KeyMaximized, Maximized ? 1 : 0);
    }

    /// <summary>
    /// Keeps the window reachable: a placement from a monitor that is gone is moved back so
    /// its title bar lies on the given screen area.
    /// </summary>
    public WindowPlacement ClampTo(int screenX, int screenY, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return this;
        int w = Math.Min(Width, screenWidth), h = Math.Min(Height, screenHeight);
        int x = Math.Clamp(X, screenX - w + 80, screenX + screenWidth - 80);
        int y = Math.Clamp(Y, screenY, screenY + screenHeight - 40);
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
