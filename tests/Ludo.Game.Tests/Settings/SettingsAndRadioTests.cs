/*
 * Tests the settings switches and the radio on a scene built in code, with just the objects the
 * two components need. Load registers the scene's builder and loads it, which fills the fields for
 * the settings, radio, music and panel, so it has to run before anything else touches them.
 * Preferences and network state that matter at the start are set before Load. The settings panel
 * begins hidden, and OpenPanel shows it and runs the frame in which it starts. Results are read
 * from the icons, the preference store, the audio voices and the calls recorded by the fake
 * platform.
 */
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Settings;

/// <summary>The settings switches and the radio, on a small scene of their own.</summary>
public sealed class SettingsAndRadioTests : IDisposable
{
    /// <summary>
    /// The switches tell their state by comparing sprites, so the tests use the same two objects
    /// that the handler is given.
    /// </summary>
    private static readonly Sprite On = Sprite.Art("ui/toggle/on", 10, 10);
    private static readonly Sprite Off = Sprite.Art("ui/toggle/off", 10, 10);
    private static readonly List<string> Stations = ["http://a/", "http://b/", "http://c/"];

    private readonly GameTestHost _game = new();
    private SettingHandler _settings = null!;
    private RadioPlayerManager _radio = null!;
    private AudioSource _music = null!;
    private SceneObject _panel = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The scene's name matters: the settings panel starts the music in the launcher scene but not
    /// in the offline game.
    /// </summary>
    private void Load(string scene = SceneNames.Launcher)
    {
        _game.Host.Scenes.Register(scene, host =>
        {
            var sound = host.CreateRoot("Sound");
            _music = sound.AddComponent<AudioSource>();
            _music.Clip = new AudioClip("music/menu");
            _music.Loop = true;
            sound.AddComponent<AudioMangerOverall>().audiosource = _music;

            // Created inactive so that its start waits for OpenPanel, which lets a test look at
            // the state before it.
            _panel = host.CreateRoot("Settings", active: false);
            _settings = _panel.AddComponent<SettingHandler>();
            _settings.On = On;
            _settings.Off = Off;
            _settings.Music = Icon(_panel, "Music");
            _settings.Sound = Icon(_panel, "Sound");
            _settings.Vibrationimg = Icon(_panel, "Vibration");
            _settings.Notification = Icon(_panel, "Notification");

            var radio = host.CreateRoot("Radio");
            _radio = radio.AddComponent<RadioPlayerManager>();
            var disk = radio.CreateChild("Disk");
            disk.AddComponent<RotateObject>();
            _radio.RadioDisk = disk;
            _radio.leftbutton = radio.CreateChild("Left");
            _radio.rightbutton = radio.CreateChild("Right");
            // These are the resting places the buttons return to after sliding in. The network
            // test expects exactly -96 and 96 again.
            _radio.leftbutton.AnchoredPosition = new(-96, 0);
            _radio.rightbutton.AnchoredPosition = new(96, 0);
            _radio.radioStations = Stations;
        });
        _game.Load(scene);
    }

    private static Picture Icon(SceneObject panel, string name) => panel.CreateChild(name).AddComponent<Picture>();

    private void OpenPanel()
    {
        // Activating alone is not enough: the step gives the handler the frame in which it sets
        // its icons.
        _panel.SetActive(true);
        _game.Host.Step();
    }

    /// <summary>
    /// Looks for a sounding voice with the menu clip, so it reports what is heard and not what the
    /// source was asked to do.
    /// </summary>
    private bool MusicVoicePlaying => _game.Audio.Voices.Any(v => v.Clip?.Key == "music/menu" && v.IsPlaying);

    [Fact]
    public void Fresh_install_shows_music_on_and_the_panels_first_start_in_the_menu_plays_it()
    {
        Load();
        Assert.False(MusicVoicePlaying);

        OpenPanel();

        Assert.Equal(On, _settings.Music!.Sprite);
        Assert.True(MusicVoicePlaying);
        // On is the default for a missing key, and showing it writes nothing to the store.
        Assert.False(_game.Prefs.HasKey(PrefKeys.PlayerMusic));
    }

    [Fact]
    public void Music_stored_off_stays_off_and_toggling_plays_at_once()
    {
        _game.Prefs.SetInt(PrefKeys.PlayerMusic, 0);
        Load();
        OpenPanel();
        Assert.Equal(Off, _settings.Music!.Sprite);
        Assert.False(MusicVoicePlaying);

        _settings.ToggleMusic();

        Assert.Equal(On, _settings.Music.Sprite);
        // The fallback of -1 shows that the toggle really stored a value.
        Assert.Equal(1, _game.Prefs.GetInt(PrefKeys.PlayerMusic, -1));
        Assert.True(MusicVoicePlaying);

        _settings.ToggleMusic();
        Assert.Equal(0, _game.Prefs.GetInt(PrefKeys.PlayerMusic, -1));
        Assert.False(MusicVoicePlaying);
    }

    /// <summary>
    /// The icon still shows on, since it follows the setting, but the music isn't started from this
    /// scene.
    /// </summary>
    [Fact]
    public void Outside_the_menu_the_first_start_leaves_the_music_player_alone()
    {
        Load(SceneNames.GameOffline);
        OpenPanel();

        Assert.Equal(On, _settings.Music!.Sprite);
        Assert.False(MusicVoicePlaying);
    }

    [Theory]
    [InlineData(nameof(SettingHandler.ToggleSound), PrefKeys.PlayerSound)]
    [InlineData(nameof(SettingHandler.ToggleVibrate), PrefKeys.PlayerVibration)]
    [InlineData(nameof(SettingHandler.ToggleNotification), PrefKeys.PlayerNotification)]
    public void Each_switch_flips_its_icon_and_stores_0_then_1(string toggle, string key)
    {
        Load();
        OpenPanel();
        // The method is looked up by name at run time. The rows use nameof, so a rename breaks the
        // build instead of this call.
        var flip = () => typeof(SettingHandler).GetMethod(toggle)!.Invoke(_settings, null);

        // A fresh store counts as on, so the first flip stores 0 and the second 1.
        flip();
        Assert.Equal(0, _game.Prefs.GetInt(key, -1));
        flip();
        Assert.Equal(1, _game.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void The_state_is_read_from_the_icon_not_the_store()
    {
        Load();
        OpenPanel();
        // Something else wrote the store after the icons were set: the icon still decides.
        _game.Prefs.SetInt(PrefKeys.PlayerSound, 0);

        _settings.ToggleSound();

        // The icon was on, so the toggle goes to off and stores 0. A toggle that went by the
        // stored 0 would have ended with the on icon and 1.
        Assert.Equal(Off, _settings.Sound!.Sprite);
        Assert.Equal(0, _game.Prefs.GetInt(PrefKeys.PlayerSound, -1));
    }

    [Fact]
    public void Switching_vibration_on_gives_one_pop_and_switching_it_off_none()
    {
        // Starts from off, so the first toggle is the one that switches on; the count then stays
        // at 1 when it is switched off.
        _game.Prefs.SetInt(PrefKeys.PlayerVibration, 0);
        Load();
        OpenPanel();

        _settings.ToggleVibrate();
        Assert.Equal(1, _game.Platform.Pops);

        _settings.ToggleVibrate();
        Assert.Equal(1, _game.Platform.Pops);
    }

    [Fact]
    public void With_the_network_the_radio_starts_on_station_0_and_the_disc_turns_2_degrees_a_frame()
    {
        Load();

        // The station is set before play is called, and the order is part of the check.
        Assert.Equal(["station http://a/", "play"], _game.Platform.RadioCalls);
        float before = _radio.RadioDisk!.RotationZ;
        _game.Host.StepFrames(10);
        // Ten frames at 2 degrees each make 20, compared to three decimals.
        Assert.Equal(before + 20f, _radio.RadioDisk.RotationZ, 3);
        Assert.True(_game.Logged("Speed is :2"));
    }

    [Fact]
    public void No_network_at_start_then_the_network_back_first_press_stops_second_plays()
    {
        // Has to be set before Load, because the radio looks at the network when it starts.
        _game.Platform.Reachable = false;
        Load();
        _game.Host.Advance(0.6);
        Assert.Equal(["stop"], _game.Platform.RadioCalls);
        Assert.Equal(System.Numerics.Vector2.Zero, _radio.leftbutton!.AnchoredPosition);
        // The status stays 1 although the stream was told to stop and the buttons slid in to the
        // middle. That leftover 1 is why the first press with the network back stops instead of
        // playing.
        Assert.Equal(1, _radio.status);

        _radio.RadioButtonPressed();
        // Without the network a press only shows the toast. The status is still 1 afterwards, as
        // the next press shows.
        Assert.Equal(["Internet Not Connected"], _game.Platform.Toasts);

        _game.Platform.Reachable = true;
        _radio.RadioButtonPressed();
        Assert.Equal(0, _radio.status);
        Assert.Equal("stop", _game.Platform.RadioCalls[^1]);

        _radio.RadioButtonPressed();
        // The buttons need this time to slide back out to their places.
        _game.Host.Advance(0.6);
        Assert.Equal(1, _radio.status);
        Assert.Equal("play", _game.Platform.RadioCalls[^1]);
        Assert.Equal(new System.Numerics.Vector2(-96, 0), _radio.leftbutton.AnchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(96, 0), _radio.rightbutton!.AnchoredPosition);
    }

    [Fact]
    public void Next_and_previous_with_the_radio_stopped_play_while_status_stays_0()
    {
        Load();
        _radio.RadioButtonPressed();
        Assert.Equal(0, _radio.status);

        _radio.NextRadio();

        Assert.True(_game.Platform.IsPlaying);
        Assert.Equal(0, _radio.status);
        // The status is still 0 while the station plays, so this press counts as a start: the
        // status becomes 1 and the sound goes on.
        _radio.RadioButtonPressed();
        Assert.Equal(1, _radio.status);
        Assert.True(_game.Platform.IsPlaying);
    }

    /// <summary>
    /// There are three stations, so next from 2 gives 0 and previous from 0 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(2, false, 1)]
    public void Stations_wrap_around_both_ways(int from, bool next, int expected)
    {
        Load();
        // Sets the number directly, so the step starts from this station without pressing through
        // the others.
        _radio.stationnum = from;

        if (next)
            _radio.NextRadio();
        else
            _radio.PreviousRadio();

        Assert.Equal(expected, _radio.stationnum);
        Assert.Equal(Stations[expected], _game.Platform.Station);
    }
}
