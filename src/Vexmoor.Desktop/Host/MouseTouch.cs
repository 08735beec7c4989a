using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Host;

/// <summary>
/// The mouse as one finger: press = Began, held = Moved (or Stationary when it did not
/// move), release = Ended; losing the window's focus while held = Canceled. A press and a
/// release in one frame give Began then Ended.
/// </summary>
public sealed class MouseTouch
{
    bool down;
    Vector2 last;

    public bool IsDown => down;

    /// <summary>
    /// One frame from the button's edges in the order they came (several polls a frame), then
    /// the state now: a press and its release inside one frame are a whole tap.
    /// </summary>
    /// <param name="edges">each change of the button since the last frame, with where the pointer was</param>
    /// <param name="held">the button is down now</param>
    public void Update(IReadOnlyList<(bool Down, Vector2 Position)> edges, bool held, Vector2 position, bool focused, List<TouchEvent> output)
    {
        if (!focused)
        {
            if (down) output.Add(new TouchEvent(0, TouchPhase.Canceled, last, Vector2.Zero));
            down = false;
            return;
        }
        bool changed = false;
        foreach (var (edgeDown, at) in edges)
        {
            if (edgeDown && !down)
            {
                down = true;
                changed = true;
                output.Add(new TouchEvent(0, TouchPhase.Began, at, Vector2.Zero));
                last = at;
            }
            else if (!edgeDown && down)
            {
                down = false;
                changed = true;
                output.Add(new TouchEvent(0, TouchPhase.Ended, at, at - last));
                last = at;
            }
        }
        if (down && held && !changed)
        {
            var delta = position - last;
            output.Add(new TouchEvent(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
            last = position;
        }
        if (down && !held)
        {
            output.Add(new TouchEvent(0, TouchPhase.Ended, position, position - last));
            down = false;
            last = position;
        }
    }

    /// <param name="pressed">the button went down since the last frame</param>
    /// <param name="held">the button is down now</param>
    /// <param name="released">the button went up since the last frame</param>
    /// <param name="position">pointer in touch units (canvas, bottom-left origin)</param>
    /// <param name="focused">the window has the focus</param>
    public void Update(bool pressed, bool held, bool released, Vector2 position, bool focused, List<TouchEvent> output)
    {
        if (!focused)
        {
            if (down) output.Add(new TouchEvent(0, TouchPhase.Canceled, last, Vector2.Zero));
            down = false;
            return;
        }
        bool beganNow = false;
        if (pressed && !down)
        {
            down = true;
            beganNow = true;
            output.Add(new TouchEvent(0, TouchPhase.Began, position, Vector2.Zero));
            last = position;
        }
        if (down && !beganNow && held)
        {
            var delta = position - last;
            output.Add(new TouchEvent(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
            last = position;
        }
        if (down && (released || !held))
        {
            output.Add(new TouchEvent(0, TouchPhase.Ended, position, position - last));
            down = false;
            last = position;
        }
    }
}
