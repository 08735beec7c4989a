using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// An opaque picture kept so the window can take it by a plain copy of rows rather than a
/// textured draw. The software renderer copies with a memcpy only when the two sides hold the
/// same pixel layout, nothing is scaled and nothing is flipped; the window stores its rows
/// top-first in blue-green-red order, so the picture is kept that way. A textured draw of the
/// same picture (for a scaled or nudged view) reads it as any other texture.
/// </summary>
public sealed partial class CopyPicture : IDisposable
{
    const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlBgra = 0x80E1, GlUnsignedByte = 0x1401;
    const int GlReadFramebuffer = 0x8CA8, GlColorBufferBit = 0x4000, GlNearest = 0x2600;

    readonly uint fbo;

    public Texture2D Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <param name="rgba">rows bottom-first (as a render target is read back), 4 bytes a pixel; reordered in place</param>
    public unsafe CopyPicture(Span<byte> rgba, int width, int height)
    {
        ToWindowOrder(rgba, width, height);
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableTexture(id);
        // An unsized format with the upload's own layout: the renderer then stores it as given.
        fixed (byte* p = rgba) glTexImage2D(GlTexture2D, 0, GlRgba, width, height, 0, GlBgra, GlUnsignedByte, p);
        Rlgl.DisableTexture();
        Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
    }

    /// <summary>
    /// Reverses the rows and swaps red with blue: a picture read bottom-first in red-green-blue
    /// order becomes the window's own layout.
    /// </summary>
    public static void ToWindowOrder(Span<byte> rgba, int width, int height)
    {
        int stride = width * 4;
        if (rgba.Length < stride * height) throw new ArgumentException("the picture is smaller than its size says", nameof(rgba));
        for (int y = 0; y < (height + 1) / 2; y++)
        {
            var a = rgba.Slice(y * stride, stride);
            var b = rgba.Slice((height - 1 - y) * stride, stride);
            for (int i = 0; i < stride; i += 4)
            {
                byte ar = a[i], ag = a[i + 1], ab = a[i + 2], aa = a[i + 3];
                byte br = b[i], bg = b[i + 1], bb = b[i + 2], ba = b[i + 3];
                b[i] = ab; b[i + 1] = ag; b[i + 2] = ar; b[i + 3] = aa;
                a[i] = bb; a[i + 1] = bg; a[i + 2] = br; a[i + 3] = ba;
            }
        }
    }

    /// <summary>
    /// Copies the whole picture into the window with its top-left corner at window pixel
    /// (<paramref name="x"/>, <paramref name="y"/>), y down. Pending 2D drawing is flushed first.
    /// </summary>
    public void CopyTo(int x, int y, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, fbo);
        // The window's rows run from the top, so the target rectangle is given top edge first:
        // in the renderer's own terms that is a straight copy, not a flip.
        glBlitFramebuffer(0, 0, Width, Height, x, framebufferHeight - y, x + Width, framebufferHeight - y - Height, GlColorBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(fbo);
        Rlgl.UnloadTexture(Texture.Id);
    }

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1")]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);
}
