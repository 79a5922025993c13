using Ludo.Desktop.Hosting;

namespace Ludo.Desktop.Tests.Shell;

public sealed class WindowPlacementTests
{
    private static readonly ScreenRect Laptop = new(0, 0, 1366, 740);
    private static readonly ScreenRect Right = new(1366, -200, 1080, 1920);

    public static TheoryData<int, int, int?, int?, int[]> Cases => new()
    {
        // As remembered, on the first screen.
        { 400, 700, 100, 20, [100, 20, 400, 700] },
        // Off every screen: back onto the first, whole.
        { 400, 700, -5000, 9000, [0, 40, 400, 700] },
        // Mostly on the second screen: kept there, pulled inside it.
        { 540, 960, 2200, 1500, [1906, 760, 540, 960] },
        // Taller than the screen: as tall as it, no taller.
        { 600, 4000, 0, 0, [0, 0, 600, 740] },
        // Too small to read: the least size.
        { 100, 100, 10, 10, [10, 10, 360, 640] },
        // No remembered place: centred.
        { 400, 700, null, null, [483, 20, 400, 700] },
        // Sums that would overflow: on no screen, so onto the first, as large as it.
        { int.MaxValue, int.MaxValue, int.MaxValue, int.MinValue, [0, 0, 1366, 740] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_window_is_fitted_whole_onto_a_screen(int w, int h, int? x, int? y, int[] expected)
    {
        var r = WindowPlacement.Fit(w, h, x, y, [Laptop, Right]);
        Assert.Equal(expected, new[] { r.X, r.Y, r.Width, r.Height });
    }

    [Fact]
    public void On_a_screen_shorter_than_the_least_size_the_least_size_shrinks_to_fit()
    {
        var r = WindowPlacement.Fit(100, 100, 0, 0, [new ScreenRect(0, 0, 1024, 560)]);
        Assert.Equal((315, 560), (r.Width, r.Height));
    }

    [Fact]
    public void With_no_screen_known_it_still_fits_a_plain_desktop()
    {
        var r = WindowPlacement.Fit(540, 960, null, null, []);
        Assert.Equal((540, 960), (r.Width, r.Height));
    }
}
