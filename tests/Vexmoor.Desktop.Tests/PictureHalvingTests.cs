using Vexmoor.Desktop.Battle;
using Vexmoor.Desktop.Rendering;

namespace Vexmoor.Desktop.Tests;

public class PictureHalvingTests
{
    [Fact]
    public void Each_block_of_four_becomes_its_rounded_mean_in_place()
    {
        // A 4 × 4 picture; each channel of each pixel holds its own value, so a block taken from the
        // wrong rows or columns, a channel mixed with its neighbour or a lost rounding shows.
        const int w = 4, h = 4;
        var source = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                    source[(y * w + x) * 4 + c] = (byte)(c * 60 + y * 10 + x);
        var half = new byte[2 * 2 * 4];
        PictureHalving.Halve(source, w, h, half);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    for (int dy = 0; dy < 2; dy++)
                        for (int dx = 0; dx < 2; dx++) sum += c * 60 + (2 * y + dy) * 10 + 2 * x + dx;
                    Assert.Equal((byte)((sum + 2) / 4), half[(y * 2 + x) * 4 + c]);
                }
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 0)]       // a quarter rounds down
    [InlineData(0, 0, 1, 1, 1)]       // a half rounds up
    [InlineData(255, 255, 255, 254, 255)]
    [InlineData(255, 255, 255, 255, 255)] // no overflow at the top
    public void A_block_rounds_to_nearest(byte a, byte b, byte c, byte d, byte expected)
    {
        var source = new byte[] { a, a, a, a, b, b, b, b, c, c, c, c, d, d, d, d };
        var half = new byte[4];
        PictureHalving.Halve(source, 2, 2, half);
        Assert.All(half, v => Assert.Equal(expected, v));
    }

    [Fact]
    public void A_picture_smaller_than_its_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => PictureHalving.Halve(new byte[15], 2, 2, new byte[4]));
        Assert.Throws<ArgumentException>(() => PictureHalving.Halve(new byte[16], 2, 2, new byte[3]));
    }
}

public class MapBandTests
{
    [Theory]
    [InlineData(0, 470, 1880)]    // the bottom band
    [InlineData(940, 470, 1880)]  // one in the middle
    [InlineData(1410, 470, 1880)] // the top band
    [InlineData(1416, 472, 1882)] // a last band that reaches past the top
    public void A_band_shows_exactly_its_rows_of_the_whole_view(int row, int rows, int height)
    {
        var camera = new Vexmoor.Platform.Camera { FieldOfView = 40, PixelSize = new System.Numerics.Vector2(536, 940), NearClip = 0.5f, FarClip = 60 };
        var whole = camera.ProjectionMatrix;
        var band = MapLayer.BandProjection(whole, row, rows, height);
        // Points in view space whose height on the whole picture is the band's bottom and top edge.
        foreach (var (wholeY, bandY) in new[] { (-1 + 2f * row / height, -1f), (-1 + 2f * (row + rows) / height, 1f) })
        {
            float depth = 7;
            var point = new System.Numerics.Vector4(0.3f * depth, wholeY * depth / whole.M22, depth, 1);
            var a = System.Numerics.Vector4.Transform(point, whole);
            var b = System.Numerics.Vector4.Transform(point, band);
            Assert.Equal(wholeY, a.Y / a.W, 4);
            Assert.Equal(bandY, b.Y / b.W, 4);
            // Across and in depth nothing changes, so the depth test and the columns are the whole view's.
            Assert.Equal(a.X / a.W, b.X / b.W, 5);
            Assert.Equal(a.Z / a.W, b.Z / b.W, 5);
        }
    }
}

public class CopyPictureOrderTests
{
    [Theory]
    [InlineData(2, 3)] // an odd count of rows: the middle one stays put, only its channels swap
    [InlineData(3, 4)]
    [InlineData(1, 1)]
    public void Rows_are_reversed_and_red_trades_places_with_blue(int w, int h)
    {
        // Every byte is its own pixel's row, column and channel, so a row left in place, a column
        // moved or a channel swapped with the wrong one shows.
        static byte Value(int x, int y, int c) => (byte)(y * 40 + x * 8 + c);
        var picture = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++) picture[(y * w + x) * 4 + c] = Value(x, y, c);
        CopyPicture.ToWindowOrder(picture, w, h);
        int[] channelFrom = [2, 1, 0, 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                    Assert.Equal(Value(x, h - 1 - y, channelFrom[c]), picture[(y * w + x) * 4 + c]);
    }

    [Fact]
    public void A_picture_smaller_than_its_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => CopyPicture.ToWindowOrder(new byte[15], 2, 2));
}
