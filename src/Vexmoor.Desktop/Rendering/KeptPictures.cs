using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Pictures of things that hold still, by a key that names how they look: one is made once it
/// is asked for with the same key two frames running (a few a frame, each costs a read back from
/// the renderer), laid down premultiplied as one quad, and dropped once no frame has asked for it
/// for a while. Pictures are made outside the frame's drawing passes.
/// </summary>
/// <typeparam name="TWant">What making a picture needs besides its key.</typeparam>
public sealed class KeptPictures<TKey, TWant> : IDisposable where TKey : notnull, IEquatable<TKey>
{
    /// <summary>A picture and the window pixel of its top-left corner; its rows run bottom-up, as a target's do.</summary>
    public sealed class Picture(Texture2D texture, int left, int top)
    {
        public readonly Texture2D Texture = texture;
        public readonly int Left = left, Top = top;
        public long LastUsed;
    }

    const int KeepFrames = 60;
    readonly int mostMadeAFrame;
    readonly Dictionary<TKey, Picture> pictures = [];
    readonly Dictionary<TKey, TWant> askedLastFrame = [], askedThisFrame = [];
    readonly List<(TKey Key, TWant Want)> wanted = [];
    readonly List<TKey> stale = [];
    long frame;

    public KeptPictures(int mostMadeAFrame) => this.mostMadeAFrame = mostMadeAFrame;

    /// <summary>Pictures made so far.</summary>
    public int Made { get; private set; }

    /// <summary>Everything asked for is made at the next chance, not a few a frame (while a screen is made behind the spinner).</summary>
    public bool Unhurried { get; set; }

    /// <summary>Whether something asked for this frame has no picture yet.</summary>
    public bool HasPending => wanted.Count > 0 || askedThisFrame.Count > 0;

    /// <summary>Lays the picture of <paramref name="key"/> down where it was made for; false when there is none.</summary>
    public bool TryLayDown(UiRenderer ui, TKey key)
    {
        if (!pictures.TryGetValue(key, out var picture)) return false;
        picture.LastUsed = frame;
        var box = ui.Box;
        float s = box.Scale;
        ui.Premultiplied(picture.Texture, new Rectangle((picture.Left - box.Offset.X) / s, (picture.Top - box.Offset.Y) / s,
            picture.Texture.Width / s, picture.Texture.Height / s));
        return true;
    }

    /// <summary>Notes that <paramref name="key"/> was drawn without a picture; asked again next frame, it is made.</summary>
    public void Ask(TKey key, TWant want)
    {
        askedThisFrame[key] = want;
        if (askedLastFrame.ContainsKey(key) && (Unhurried || wanted.Count < mostMadeAFrame) && !Wanted(key)) wanted.Add((key, want));
    }

    bool Wanted(TKey key)
    {
        foreach (var w in wanted) if (w.Key.Equals(key)) return true;
        return false;
    }

    /// <summary>Makes the pictures asked for (<paramref name="make"/> may refuse one with null) and drops the unused ones; once a frame.</summary>
    public void MakeWanted(Func<TKey, TWant, Picture?> make)
    {
        foreach (var (key, want) in wanted)
        {
            if (pictures.ContainsKey(key) || make(key, want) is not { } picture) continue;
            picture.LastUsed = frame;
            pictures[key] = picture;
            Made++;
        }
        wanted.Clear();
        askedLastFrame.Clear();
        foreach (var (key, want) in askedThisFrame) askedLastFrame[key] = want;
        askedThisFrame.Clear();
        foreach (var (key, picture) in pictures)
            if (picture.LastUsed < frame - KeepFrames) stale.Add(key);
        foreach (var key in stale)
        {
            Raylib.UnloadTexture(pictures[key].Texture);
            pictures.Remove(key);
        }
        stale.Clear();
        frame++;
    }

    /// <summary>
    /// Draws <paramref name="paint"/> into a transparent <paramref name="width"/> × <paramref name="height"/>
    /// picture whose top-left is window pixel (<paramref name="left"/>, <paramref name="top"/>), at the
    /// canvas's own offset and scale so every edge falls on the same pixels as on screen, and reads it back.
    /// </summary>
    public static Image Render(UiRenderer ui, int left, int top, int width, int height, Vector2 offset, float scale, Action paint)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode2D(new Camera2D(new Vector2(offset.X - left, offset.Y - top), Vector2.Zero, 0, scale));
        ui.BeginPicture();
        paint();
        ui.EndPicture();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        return image;
    }

    /// <summary>A picture from a read-back image, sampled nearest so it is laid down pixel for pixel.</summary>
    public static Picture FromImage(Image image, int left, int top)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return new Picture(texture, left, top);
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values) Raylib.UnloadTexture(picture.Texture);
        pictures.Clear();
    }
}
