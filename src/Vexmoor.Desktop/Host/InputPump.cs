using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop.Host;

/// <summary>
/// Polls the window's input several times a frame and keeps every edge in order until the
/// frame takes them. The windowing library only keeps the state at each poll, so a click or a
/// key tap shorter than a frame (a press and its release between two polls) would otherwise be
/// lost; the library's queue of pressed keys still shows a tap that fell inside one poll.
/// </summary>
public sealed class InputPump
{
    static readonly KeyboardKey[] Watched = [.. KeyMap.Pairs.Select(p => p.Device).Append(KeyboardKey.F11).Distinct()];

    InputEdges edges = new();
    // What the last Take handed out; cleared and filled again after the next one, so a frame makes no garbage.
    InputEdges spare = new();
    readonly HashSet<KeyboardKey> queued = [];
    readonly long[] pollTicks = new long[64];
    int polls;

    /// <summary>The window was asked to close (sticky: each poll resets the library's own flag).</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Polls the window now and keeps what changed since the last poll.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        Sample();
    }

    /// <summary>Keeps what the library's latest poll saw (the end of a drawn frame polls once by itself).</summary>
    public void Sample()
    {
        pollTicks[polls++ % pollTicks.Length] = System.Diagnostics.Stopwatch.GetTimestamp();
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        var position = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) edges.Mouse.Add((true, position));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) edges.Mouse.Add((false, position));
        edges.Wheel += Raylib.GetMouseWheelMove();

        // Each poll empties the library's character queue, so every poll's characters are kept.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) edges.Text.Add(char.ConvertFromUtf32(c));

        queued.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) queued.Add((KeyboardKey)k);
        foreach (var key in Watched)
            edges.AddKey(key, Raylib.IsKeyPressed(key), Raylib.IsKeyReleased(key), Raylib.IsKeyDown(key), queued.Contains(key));
    }

    /// <summary>Polls made after <paramref name="ticks"/> (a <see cref="System.Diagnostics.Stopwatch"/> time), counting up to the last 64.</summary>
    public int PollsSince(long ticks)
    {
        int n = 0;
        for (int i = 1; i <= Math.Min(polls, pollTicks.Length); i++)
        {
            if (pollTicks[(polls - i) % pollTicks.Length] <= ticks) break;
            n++;
        }
        return n;
    }

    /// <summary>Every edge since the last call, oldest first; the pump starts collecting afresh. What it returns is good until the next call.</summary>
    public InputEdges Take()
    {
        var taken = edges;
        edges = spare;
        edges.Clear();
        spare = taken;
        return taken;
    }
}

/// <summary>Mouse-button and key edges in the order the window saw them.</summary>
public sealed class InputEdges
{
    public readonly List<(bool Down, Vector2 WindowPosition)> Mouse = [];
    public readonly List<(KeyboardKey Key, bool Down)> Keys = [];
    /// <summary>Characters typed, in order.</summary>
    public readonly List<string> Text = [];
    /// <summary>Wheel notches turned (positive away from the player).</summary>
    public float Wheel;

    /// <summary>
    /// One poll's view of a key: the state edges, or, when the state did not change but the key
    /// was queued as pressed, a whole tap (or a release and press again) inside the poll.
    /// </summary>
    public void AddKey(KeyboardKey key, bool pressed, bool released, bool down, bool queuedPress)
    {
        if (pressed) Keys.Add((key, true));
        else if (released) Keys.Add((key, false));
        else if (queuedPress && !down) { Keys.Add((key, true)); Keys.Add((key, false)); }
        else if (queuedPress && down) { Keys.Add((key, false)); Keys.Add((key, true)); }
    }

    public bool WasPressed(KeyboardKey key)
    {
        foreach (var (k, down) in Keys) if (down && k == key) return true;
        return false;
    }

    internal void Clear()
    {
        Mouse.Clear();
        Keys.Clear();
        Text.Clear();
        Wheel = 0;
    }
}
