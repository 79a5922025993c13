/*
 * Raises a loaded and a failed advert event on a RewardsMenu, steps its host once, then searches
 * the game's log for the resulting texts. Only the loaded line depends on DebugLines.Enabled.
 */
using Ludo.Game.Core;
using Ludo.Game.Tests.Rewards;

namespace Ludo.Game.Tests.Core;

public sealed class DebugLinesTests : IDisposable
{
    private readonly RewardsMenu _menu = new();

    public void Dispose() => _menu.Dispose();

    private void Notify()
    {
        _menu.Ads.RaiseLoaded();
        _menu.Ads.RaiseFailedToLoad("No fill");
        _menu.Host.Step();
    }

    [Fact]
    public void Switched_off_the_diagnostics_are_left_out_and_a_failed_request_is_still_written()
    {
        _menu.Host.Services.Get<DebugLines>().Enabled = false;

        Notify();

        Assert.False(_menu.Game.Logged("HandleRewardBasedVideoLoaded event received"));
        Assert.True(_menu.Game.Logged("HandleRewardBasedVideoFailedToLoad event received with message: No fill"));
    }

    [Fact]
    public void Switched_on_the_diagnostics_keep_their_text()
    {
        // Enabled is left untouched here, so this also pins the diagnostics as on by default.
        Notify();

        Assert.True(_menu.Game.Logged("HandleRewardBasedVideoLoaded event received"));
    }
}
