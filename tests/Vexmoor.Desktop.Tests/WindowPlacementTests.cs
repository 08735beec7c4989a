using Vexmoor.Desktop.Host;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Tests;

public class WindowPlacementTests
{
    [Fact]
    public void A_placement_survives_a_round_trip_through_the_store_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vexmoor-prefs-{Guid.NewGuid():N}.json");
        try
        {
            new WindowPlacement(40, 60, 600, 1000, true).Save(PreferenceStore.Open(path));
            Assert.Equal(new WindowPlacement(40, 60, 600, 1000, true), WindowPlacement.Load(PreferenceStore.Open(path)));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData(0, 0)]          // never stored
    [InlineData(50, 1000)]      // too narrow to be a real window
    [InlineData(600, 90000)]    // absurd
    public void Missing_or_absurd_sizes_read_as_no_placement(int width, int height)
    {
        var store = PreferenceStore.InMemory();
        if (width > 0) { store.SetInt("WINDOW_W", width); store.SetInt("WINDOW_H", height); }
        Assert.Null(WindowPlacement.Load(store));
    }

    [Theory]
    // stored x, y, w, h on a 1920 × 1080 screen → x, y, w, h used
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]        // fits: unchanged
    [InlineData(4000, 50, 540, 960, 1840, 50, 540, 960)]      // from a monitor that is gone: title bar brought back
    [InlineData(-2000, -300, 540, 960, -460, 0, 540, 960)]
    [InlineData(0, 0, 1200, 2200, 0, 0, 1200, 1080)]          // taller than the screen: shrunk
    public void A_placement_is_kept_reachable_on_the_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var p = new WindowPlacement(x, y, w, h, false).ClampTo(0, 0, 1920, 1080);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), p);
    }
}
