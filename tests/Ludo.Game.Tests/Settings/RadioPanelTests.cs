/*
 * Checks that the radio's station buttons can be pressed only while they are out beside the disc.
 * Play/stop slides them in and out, and the test waits 0.6 seconds after each press so that the
 * slide has ended.
 */
using Ludo.Game.Menu;
using Ludo.Game.Tests.Menu;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Settings;

/// <summary>The radio panel of the real main menu, pressed as a person would.</summary>
public sealed class RadioPanelTests : IDisposable
{
    private readonly MenuFixture _menu = MenuFixture.AtMainMenu(coins: 5000);

    public void Dispose() => _menu.Dispose();

    private RadioPlayerManager Radio => _menu.Game.Find<RadioPlayerManager>();

    [Fact]
    public void Station_buttons_tucked_behind_the_disc_take_no_presses_until_they_slide_out()
    {
        Assert.True(_menu.Press("Modeselectpanel/Radio"));
        // Lets the panel finish opening before its buttons are pressed.
        _menu.Host.Advance(0.6);
        Assert.True(_menu.Press("RadioPanel/Card/PlayStop"));
        _menu.Host.Advance(0.6);
        Assert.Equal(0, Radio.status);

        // The presses must be refused at the button, and the unchanged station number shows that
        // no handler ran.
        Assert.False(_menu.Press("RadioPanel/Card/RightSlot/Next"));
        Assert.False(_menu.Press("RadioPanel/Card/LeftSlot/Previous"));
        Assert.Equal(0, Radio.stationnum);

        Assert.True(_menu.Press("RadioPanel/Card/PlayStop"));
        _menu.Host.Advance(0.6);
        Assert.True(_menu.Press("RadioPanel/Card/RightSlot/Next"));
        Assert.Equal(1, Radio.stationnum);
        Assert.True(_menu.Press("RadioPanel/Card/LeftSlot/Previous"));
        Assert.Equal(0, Radio.stationnum);
    }
}
