namespace Vexmoor.Desktop.Battle;

/// <summary>
/// Halves an RGBA picture by averaging each 2 × 2 block, rounded: what a bilinear draw at half
/// size samples, done on the CPU for pictures read back from the renderer in bands.
/// </summary>
public static class PictureHalving
{
    /// <summary>Writes the halved picture of <paramref name="source"/> (width × height, rows in order) into <paramref name="half"/>.</summary>
    public static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> half)
    {
        int w = width / 2, h = height / 2, stride = width * 4;
        if (source.Length < stride * height) throw new ArgumentException("the picture is smaller than its size says", nameof(source));
        if (half.Length < w * h * 4) throw new ArgumentException("the halved picture does not fit", nameof(half));
        for (int y = 0; y < h; y++)
        {
            var top = source.Slice(2 * y * stride, stride);
            var bottom = source.Slice((2 * y + 1) * stride, stride);
            var row = half.Slice(y * w * 4, w * 4);
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                {
                    int i = 8 * x + c;
                    row[4 * x + c] = (byte)((top[i] + top[i + 4] + bottom[i] + bottom[i + 4] + 2) >> 2);
                }
        }
    }
}
