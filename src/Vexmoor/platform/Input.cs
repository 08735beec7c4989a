using System.Numerics;

namespace Vexmoor.Platform;

/// <summary>
/// Touch and key input. The host queues what the devices reported; at the start of each
/// frame (inside <see cref="GameLoop.Frame"/>) the queue becomes this frame's input and the
/// events fire. When the host runs several fixed steps for one drawn frame, only the first
/// step sees the input.
/// </summary>
public static class Input
{
    static readonly List<TouchEvent> pendingTouches = [];
    static readonly List<(Key key, bool down)> pendingKeys = [];
    static readonly List<TouchEvent> touches = [];
    static readonly HashSet<Key> held = [];
    static readonly HashSet<Key> pressed = [];
    static readonly HashSet<Key> released = [];
    static readonly System.Text.StringBuilder pendingText = new();

    /// <summary>The design canvas the pointer positions are measured in.</summary>
    public static Vector2 CanvasSize { get; set; } = new(1080, 1920);

    /// <summary>Every pointer report of this frame, in the order they happened.</summary>
    public static IReadOnlyList<TouchEvent> Touches => touches;
    public static int TouchCount => touches.Count;
    public static TouchEvent GetTouch(int index) => touches[index];

    /// <summary>Where the pointer last was, in canvas units (bottom-left origin).</summary>
    public static Vector2 PointerPosition { get; private set; }
    /// <summary>Whether a finger (the left mouse button) is down.</summary>
    public static bool PointerHeld { get; private set; }

    public static event Action<TouchEvent>? Touch;
    /// <summary>The mouse wheel turned over a canvas point: notches, positive away from the player (towards the top of a list).</summary>
    public static event Action<Vector2, float>? Scroll;
    public static event Action<Key>? KeyDown;
    public static event Action<Key>? KeyUp;
    /// <summary>The device back key (Escape on a desktop).</summary>
    public static event Action? Back;

    public static bool GetKey(Key key) => held.Contains(key);
    public static bool GetKeyDown(Key key) => pressed.Contains(key);
    public static bool GetKeyUp(Key key) => released.Contains(key);
    public static bool BackPressed => pressed.Contains(Key.Escape);

    // Host side.
    public static void QueueTouch(TouchEvent e) => pendingTouches.Add(e);
    public static void QueueKey(Key key, bool down) => pendingKeys.Add((key, down));
    /// <summary>Wheel notches turned over a canvas point since the last frame (they add up).</summary>
    public static void QueueScroll(Vector2 at, float notches)
    {
        pendingScroll += notches;
        scrollAt = at;
    }

    static float pendingScroll;
    static Vector2 scrollAt;
    /// <summary>Text the player typed (or pasted) since the last frame, as the window's character queue gives it.</summary>
    public static void QueueText(string text) => pendingText.Append(text);

    /// <summary>The characters typed this frame, in order.</summary>
    public static string TypedText { get; private set; } = "";

    /// <summary>Turns the queued reports into this frame's input and raises the events.</summary>
    internal static void BeginFrame()
    {
        touches.Clear();
        pressed.Clear();
        released.Clear();
        TypedText = pendingText.Length == 0 ? "" : pendingText.ToString();
        pendingText.Clear();
        if (pendingScroll != 0)
        {
            float notches = pendingScroll;
            pendingScroll = 0;
            Scroll?.Invoke(scrollAt, notches);
        }
        if (pendingTouches.Count == 0 && pendingKeys.Count == 0) return;

        touches.AddRange(pendingTouches);
        pendingTouches.Clear();
        var keys = pendingKeys.ToArray();
        pendingKeys.Clear();

        foreach (var t in touches)
        {
            PointerPosition = t.Position;
            PointerHeld = t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        }
        foreach (var (key, down) in keys)
        {
            if (down) { if (held.Add(key)) pressed.Add(key); }
            else if (held.Remove(key)) released.Add(key);
        }

        foreach (var t in touches) Touch?.Invoke(t);
        foreach (var (key, down) in keys)
        {
            if (down)
            {
                KeyDown?.Invoke(key);
                if (key == Key.Escape) Back?.Invoke();
            }
            else KeyUp?.Invoke(key);
        }
    }

    /// <summary>Forgets queued and held input and every subscriber.</summary>
    public static void Reset()
    {
        pendingTouches.Clear();
        pendingKeys.Clear();
        pendingText.Clear();
        pendingScroll = 0;
        TypedText = "";
        touches.Clear();
        held.Clear();
        pressed.Clear();
        released.Clear();
        PointerPosition = default;
        PointerHeld = false;
        Touch = null;
        Scroll = null;
        KeyDown = null;
        KeyUp = null;
        Back = null;
    }
}
