using System.Globalization;
using System.Numerics;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// Turns the floating numbers of a frame into the few that are drawn: numbers of one kind that
/// land on the same spot within a short time are added into one, at most <see cref="MaxShown"/>
/// show at once (the newest), the oldest of those fade out first, and every number is kept
/// inside the board's area so none drifts under the interface. Critical hits only merge with
/// critical hits, so they stay distinct.
/// </summary>
public sealed class DamageNumberStack
{
    public const int MaxShown = 14;
    /// <summary>Numbers this close in time (seconds of their own clocks) and place (world units) are one hit spot.</summary>
    public const float MergeSeconds = 0.35f;
    public const float MergeDistance = 0.5f;
    /// <summary>How many of the oldest shown numbers fade out early to make room.</summary>
    public const int FadingTail = 4;

    /// <summary>One number as the battle shows it.</summary>
    public readonly record struct Input(Vector3 Origin, Vector2 At, string Text, string Colour, float Elapsed, float Opacity);

    /// <summary>One number to draw: where, what, its colour key, opacity and age.</summary>
    public record struct Shown(Vector2 At, string Text, string Colour, float Opacity, float Elapsed, int Merged);

    readonly List<Shown> shown = [];
    readonly List<(Input In, long Value, bool Used)> work = [];
    readonly Dictionary<long, string> texts = [];
    readonly Dictionary<long, string> healTexts = [];

    public IReadOnlyList<Shown> Result => shown;

    /// <summary>Builds this frame's shown numbers from <paramref name="inputs"/>, clamped into <paramref name="area"/> (x, y, w, h on the canvas).</summary>
    public IReadOnlyList<Shown> Build(IReadOnlyList<Input> inputs, (float X, float Y, float W, float H) area)
    {
        shown.Clear();
        work.Clear();
        for (int n = 0; n < inputs.Count; n++)
        {
            var i = inputs[n];
            if (i.Opacity > 0 && TryValue(i.Text, out long v)) work.Add((i, v, false));
        }
        // Newest first: a merged number shows where and when its latest hit landed.
        work.Sort((a, b) => a.In.Elapsed.CompareTo(b.In.Elapsed));
        for (int a = 0; a < work.Count; a++)
        {
            if (work[a].Used) continue;
            var head = work[a];
            long sum = head.Value;
            int merged = 1;
            float opacity = head.In.Opacity;
            for (int b = a + 1; b < work.Count; b++)
            {
                var other = work[b];
                if (other.Used || other.In.Colour != head.In.Colour || (other.Value < 0) != (head.Value < 0)) continue;
                if (other.In.Elapsed - head.In.Elapsed > MergeSeconds) break;
                if (Vector3.Distance(other.In.Origin, head.In.Origin) > MergeDistance) continue;
                sum += other.Value;
                merged++;
                opacity = MathF.Max(opacity, other.In.Opacity);
                work[b] = other with { Used = true };
            }
            var text = merged == 1 ? head.In.Text : TextOf(sum);
            shown.Add(new Shown(head.In.At, text, head.In.Colour, opacity, head.In.Elapsed, merged));
        }
        if (shown.Count > MaxShown) shown.RemoveRange(MaxShown, shown.Count - MaxShown);
        for (int i = 0; i < shown.Count; i++)
        {
            var s = shown[i];
            // The oldest of a full stack fade out first, so the newest always have room.
            int fromEnd = shown.Count - 1 - i;
            if (shown.Count > MaxShown - FadingTail && fromEnd < FadingTail)
                s.Opacity *= (fromEnd + 1f) / (FadingTail + 1f);
            s.At = new Vector2(Math.Clamp(s.At.X, area.X, area.X + area.W), Math.Clamp(s.At.Y, area.Y, area.Y + area.H));
            s.At = Separate(s, i, area);
            shown[i] = s;
        }
        return shown;
    }

    /// <summary>Canvas room a shown number takes: digits about 0.55 of the size wide, with room for its pop and edge.</summary>
    public static Vector2 Extent(Shown s)
    {
        float size = DamageNumberStyle.Size(s.Colour) * 1.25f;
        return new(size * 0.55f * s.Text.Length + 8, size * 0.85f);
    }

    static readonly Vector2[] Moves = [new(0, -1), new(1, 0), new(-1, 0), new(0, -2), new(1, -1), new(-1, -1), new(2, 0), new(-2, 0)];

    /// <summary>
    /// Moves an older number off the newer ones it would sit on: a line up, a width to either
    /// side, and so on, staying inside the area. Numbers from several enemies at one corner then
    /// stand side by side instead of printing over each other; a crowd past the tries stays put.
    /// </summary>
    Vector2 Separate(Shown s, int index, (float X, float Y, float W, float H) area)
    {
        var size = Extent(s);
        if (Clear(s.At, size, index)) return s.At;
        foreach (var m in Moves)
        {
            var at = s.At + new Vector2(m.X * size.X, m.Y * size.Y);
            at = new Vector2(Math.Clamp(at.X, area.X, area.X + area.W), Math.Clamp(at.Y, area.Y, area.Y + area.H));
            if (Clear(at, size, index)) return at;
        }
        return s.At;
    }

    bool Clear(Vector2 at, Vector2 size, int index)
    {
        for (int j = 0; j < index; j++)
        {
            var o = shown[j];
            var os = Extent(o);
            if (MathF.Abs(o.At.X - at.X) < (os.X + size.X) / 2 && MathF.Abs(o.At.Y - at.Y) < (os.Y + size.Y) / 2) return false;
        }
        return true;
    }

    /// <summary>The amount a number's text shows: a damage as a positive value, a heal ("+n") as a negative one.</summary>
    static bool TryValue(string text, out long value)
    {
        bool heal = text.StartsWith('+');
        bool ok = long.TryParse(heal ? text.AsSpan(1) : text.AsSpan(), NumberStyles.None, CultureInfo.InvariantCulture, out value);
        if (heal) value = -value;
        return ok;
    }

    string TextOf(long value)
    {
        var cache = value < 0 ? healTexts : texts;
        long key = Math.Abs(value);
        if (cache.TryGetValue(key, out var t)) return t;
        // Sums vary endlessly over a long battle; the cache is a frame helper, not a record.
        if (cache.Count > 2048) cache.Clear();
        t = (value < 0 ? "+" : "") + key.ToString(CultureInfo.InvariantCulture);
        cache[key] = t;
        return t;
    }
}
