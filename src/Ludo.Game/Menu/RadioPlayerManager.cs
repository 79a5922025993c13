using System.Numerics;
using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tweens;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// The main menu's internet radio: a spinning disc while it plays, previous and next stations,
/// and the two station buttons that slide out from behind the disc while it plays.
/// </summary>
public sealed class RadioPlayerManager : GameBehaviour
{
    private const float SlideSeconds = 0.5f;
    private const float SlideOut = 96f;

    public IRadioStreamPlayer? radioplayer;
    public SceneObject? RadioDisk;
    public SceneObject? rightbutton;
    public SceneObject? leftbutton;
    public List<string> radioStations = [];
    public int stationnum;
    public int status = 1;

    /// <summary>Shows the stream's own title under the disc (the phone showed none).</summary>
    public Label? NowPlaying;

    /// <summary>The station's name and the play/stop icon, kept in step with the radio.</summary>
    public Label? StationName;
    public List<string> StationNames = [];
    public Picture? PlayStopIcon;
    public Sprite? PlayIcon;
    public Sprite? StopIcon;

    private string? _shownTitle;
    private int _shownStation = -1;
    private bool? _shownStop;

    protected override void Start()
    {
        radioplayer ??= Host.Services.Get<IRadioStreamPlayer>();
        if (Network.IsReachable)
        {
            radioplayer.SetStation(radioStations[0]);
            Playradio();
        }
        else
        {
            StopRadio();
            Slide(leftbutton, Vector2.Zero);
            Slide(rightbutton, Vector2.Zero);
        }
    }

    /// <summary>What the radio shows while its stream is in each state.</summary>
    public const string TuningInText = "Tuning in...";
    public const string ReconnectingText = "Reconnecting...";
    public const string FailedText = "This station cannot be reached right now";

    /// <summary>
    /// The disc, the play/stop icon and the caption tell what the stream really does: the disc
    /// turns only while sound comes, the icon offers stop while the stream plays or is on its way,
    /// and a station that fails counts as stopped, so the next press of the button plays again.
    /// </summary>
    protected override void Update()
    {
        var state = radioplayer?.State ?? RadioState.Stopped;
        if (state == RadioState.Failed)
            status = 0;
        if (RadioDisk?.GetComponent<RotateObject>() is { } rotate)
            rotate.Held = state != RadioState.Playing;

        // Labels change only when what they show changes, so no text is made per frame.
        if (StationName is not null && stationnum != _shownStation)
        {
            _shownStation = stationnum;
            StationName.Text = stationnum < StationNames.Count ? StationNames[stationnum] : "";
        }
        bool offersStop = state is RadioState.Playing or RadioState.Connecting or RadioState.Reconnecting;
        if (PlayStopIcon is not null && offersStop != _shownStop)
        {
            _shownStop = offersStop;
            PlayStopIcon.Sprite = offersStop ? StopIcon : PlayIcon;
        }
        if (NowPlaying is null)
            return;
        string? title = state switch
        {
            RadioState.Playing => radioplayer!.NowPlayingTitle,
            RadioState.Connecting => TuningInText,
            RadioState.Reconnecting => ReconnectingText,
            RadioState.Failed => FailedText,
            _ => null,
        };
        if (title == _shownTitle)
            return;
        _shownTitle = title;
        NowPlaying.Text = title ?? "";
    }

    protected override void OnDestroy() => radioplayer?.Stop();

    public void Playradio()
    {
        SetSpeed(2f);
        radioplayer?.Play();
    }

    public void StopRadio()
    {
        SetSpeed(0f);
        radioplayer?.Stop();
    }

    public void RadioButtonPressed()
    {
        if (!Network.IsReachable)
        {
            noInternetToast();
            return;
        }
        if (status == 0)
        {
            Slide(leftbutton, new Vector2(-SlideOut, 0));
            Slide(rightbutton, new Vector2(SlideOut, 0));
            Playradio();
            status = 1;
        }
        else if (status == 1)
        {
            Slide(leftbutton, Vector2.Zero);
            Slide(rightbutton, Vector2.Zero);
            StopRadio();
            status = 0;
        }
    }

    public void NextRadio()
    {
        StopRadio();
        stationnum++;
        if (stationnum < radioStations.Count)
        {
            radioplayer?.SetStation(radioStations[stationnum]);
        }
        else
        {
            radioplayer?.SetStation(radioStations[0]);
            stationnum = 0;
        }
        Playradio();
    }

    public void PreviousRadio()
    {
        StopRadio();
        stationnum--;
        if (stationnum < 0)
        {
            radioplayer?.SetStation(radioStations[^1]);
            stationnum = radioStations.Count - 1;
        }
        else
        {
            radioplayer?.SetStation(radioStations[stationnum]);
        }
        Playradio();
    }

    public void noInternetToast() => Toast.ShowLong("Internet Not Connected");

    private void SetSpeed(float speed)
    {
        if (RadioDisk?.GetComponent<RotateObject>() is { } rotate)
            rotate.speed = speed;
        LogDebug("Speed is :" + speed.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Slide(SceneObject? button, Vector2 to)
    {
        if (button is not null)
            Host.Tweens.Play(new AnchoredPositionTween(button, to, SlideSeconds).SetEase(Ease.OutBack));
    }
}
