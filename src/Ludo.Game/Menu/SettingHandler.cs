using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Scenes;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// The settings panel's four switches. The icons are set from the store once, on the panel's
/// first start; after that each toggle reads the switch's state from its icon, not the store.
/// </summary>
public sealed class SettingHandler : GameBehaviour
{
    public SceneObject? SettingPanel;
    public Camera? cameraa;
    public AudioMangerOverall? audiomanger;
    public Picture? Music;
    public Picture? Sound;
    public Picture? Vibrationimg;
    public Picture? Notification;
    public Sprite? On;
    public Sprite? Off;

    protected override void OnEnable()
    {
        cameraa = FindObjectOfType<Camera>();
        audiomanger = FindObjectOfType<AudioMangerOverall>();
    }

    protected override void Start()
    {
        bool inMenu = Host.Scenes.ActiveSceneName == SceneNames.Launcher;
        if (Prefs.GetInt(PrefKeys.PlayerMusic, 1) == 1)
        {
            Show(Music, true);
            if (inMenu)
                MusicPlayer?.Play();
        }
        else
        {
            Show(Music, false);
            if (inMenu)
                MusicPlayer?.Pause();
        }
        Show(Sound, Prefs.GetInt(PrefKeys.PlayerSound, 1) == 1);
        Show(Vibrationimg, Prefs.GetInt(PrefKeys.PlayerVibration, 1) == 1);
        Show(Notification, Prefs.GetInt(PrefKeys.PlayerNotification, 1) == 1);
    }

    public void ToggleMusic()
    {
        if (IsOn(Music))
        {
            Show(Music, false);
            Prefs.SetInt(PrefKeys.PlayerMusic, 0);
            MusicPlayer?.Pause();
        }
        else
        {
            Show(Music, true);
            Prefs.SetInt(PrefKeys.PlayerMusic, 1);
            MusicPlayer?.Play();
        }
    }

    public void ToggleSound() => Flip(Sound, PrefKeys.PlayerSound);

    public void ToggleVibrate()
    {
        if (!IsOn(Vibrationimg))
            Vibration.Pop();
        Flip(Vibrationimg, PrefKeys.PlayerVibration);
    }

    // Nothing else in the game consults this switch.
    public void ToggleNotification() => Flip(Notification, PrefKeys.PlayerNotification);

    // The music player lives on the menu sound player's object; the match scene has none.
    private AudioSource? MusicPlayer => audiomanger?.SceneObject.GetComponent<AudioSource>();

    private void Flip(Picture? icon, string key)
    {
        bool on = IsOn(icon);
        Show(icon, !on);
        Prefs.SetInt(key, on ? 0 : 1);
    }

    private bool IsOn(Picture? icon) => icon is not null && On is not null && On.Equals(icon.Sprite);

    private void Show(Picture? icon, bool on)
    {
        if (icon is not null)
            icon.Sprite = on ? On : Off;
    }
}
