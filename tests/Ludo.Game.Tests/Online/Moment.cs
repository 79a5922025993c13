namespace Ludo.Game.Tests.Online;

internal static class Moment
{
    private const double Frame = 1 / 60.0;

    // Clock times are sums of 1/60: allow a rounding hair below, and up to one frame late.
    public static void AssertAt(double expected, double actual) =>
        Assert.InRange(actual, expected - 1e-6, expected + Frame + 1e-6);

    public static void AssertWithin(double low, double high, double actual) =>
        Assert.InRange(actual, low - 1e-6, high + Frame + 1e-6);
}
