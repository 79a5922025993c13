/*
 * Checks that the radio panel follows the state reported by the stream and not merely the last
 * button pressed. The tests set that state on the fake platform by hand, let frames pass so that
 * the panel picks it up, and then read the icon, the caption, the disc's rotation and the status.
 * The state doesn't follow from a press here, so a test sets it again after pressing.
 */
using Ludo.Game.Menu;
using Ludo.Game.Platform;
using Ludo.Game.Tests.Menu;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Settings;

/// <summary>The radio panel of the real main menu shows what its stream really does.</summary>
public sealed class RadioShownStateTests : IDisposable
{
    private readonly MenuFixture _menu = MenuFixture.AtMainMenu(coins: 5000);

    public void Dispose() => _menu.Dispose();

    private RadioPlayerManager Radio => _menu.Game.Find<RadioPlayerManager>();

    private string Icon => _menu.Get<Picture>("RadioPanel/Card/PlayStop/Icon").Sprite!.Key;

    private string Caption => _menu.Text("RadioPanel/Card/NowPlaying");

    private float Disc => _menu.Obj("RadioPanel/Card/Disc").RotationZ;

    /// <summary>
    /// The disc turns only while the stream plays, but the stop icon already shows while it
    /// connects or reconnects. A failure sets the status back to 0. A stream that merely reports
    /// stopped shows the play icon while the status stays 1.
    /// </summary>
    [Theory]
    [InlineData(RadioState.Playing, true, "icon/stop", "", 1)]
    [InlineData(RadioState.Connecting, false, "icon/stop", RadioPlayerManager.TuningInText, 1)]
    [InlineData(RadioState.Reconnecting, false, "icon/stop", RadioPlayerManager.ReconnectingText, 1)]
    [InlineData(RadioState.Failed, false, "icon/play", RadioPlayerManager.FailedText, 0)]
    [InlineData(RadioState.Stopped, false, "icon/play", "", 1)]
    public void Disc_icon_and_caption_follow_the_stream(RadioState stream, bool turns, string icon, string caption, int status)
    {
        Assert.True(_menu.Press("Modeselectpanel/Radio"));
        _menu.Platform.StreamState = stream;
        _menu.Host.Step();
        // Measured after the state has been picked up, so a turn from the frame before can't
        // count.
        float before = Disc;

        _menu.Host.StepFrames(10);

        Assert.Equal(turns, Disc != before);
        Assert.Equal(icon, Icon);
        Assert.Equal(caption, Caption);
        Assert.Equal(status, Radio.status);
    }

    [Fact]
    public void A_station_that_fails_offers_play_and_the_next_press_tries_it_again()
    {
        Assert.True(_menu.Press("Modeselectpanel/Radio"));
        _menu.Platform.StreamState = RadioState.Failed;
        _menu.Host.Step();
        Assert.Equal(0, Radio.status);
        // Remembers how many calls opening the panel made, so that only those caused by the next
        // press are compared.
        int calls = _menu.Platform.RadioCalls.Count;

        Assert.True(_menu.Press("RadioPanel/Card/PlayStop"));
        _menu.Platform.StreamState = RadioState.Connecting;
        _menu.Host.Step();

        // The retry is a single play call: the station isn't chosen again.
        Assert.Equal(["play"], _menu.Platform.RadioCalls.Skip(calls));
        Assert.Equal(1, Radio.status);
        Assert.Equal("icon/stop", Icon);
        // The station buttons stayed out while it failed, so the next station is one press away.
        Assert.True(_menu.Press("RadioPanel/Card/RightSlot/Next"));
        Assert.Equal(1, Radio.stationnum);
    }

    [Fact]
    public void The_stream_title_shows_while_it_plays_and_goes_when_it_stops()
    {
        Assert.True(_menu.Press("Modeselectpanel/Radio"));
        _menu.Platform.StreamState = RadioState.Playing;
        _menu.Platform.NowPlayingTitle = "Night Drive";
        _menu.Host.Step();
        Assert.Equal("Night Drive", Caption);

        Assert.True(_menu.Press("RadioPanel/Card/PlayStop"));
        _menu.Platform.StreamState = RadioState.Stopped;
        // The platform still holds the title, so the empty caption comes from the state and not
        // from a missing title.
        _menu.Host.StepFrames(3);

        Assert.Equal("", Caption);
        Assert.Equal("icon/play", Icon);
        Assert.Equal(0, Radio.status);
    }
}
