using Ludo.Game.Core;
using Ludo.Runtime.Audio;

namespace Ludo.Game.Audio;

/// <summary>
/// The main menu's sound player: the menu music on its own object's player, and the button, coin
/// and spin cues on a second player. Each cue asks the sound switch at the moment it plays.
/// </summary>
public sealed class AudioMangerOverall : GameBehaviour
{
    public AudioSource? audiosource;
    public AudioClip? ButtonClick;
    public AudioClip? coinsound;
    public AudioClip? spinsound;
    public AudioSource? buttonAudiosource;

    protected override void Start()
    {
        audiosource = GetComponent<AudioSource>();
        // Read with 0 here: a fresh install starts the menu without music.
        if (Prefs.GetInt(PrefKeys.PlayerMusic, 0) == 1)
            audiosource?.Play();
    }

    public void ButtonSoundPlay() => Cue(ButtonClick);

    public void CoinSoundPlay() => Cue(coinsound);

    public void SpinSoundPlay() => Cue(spinsound);

    private void Cue(AudioClip? clip)
    {
        if (Prefs.GetInt(PrefKeys.PlayerSound, 1) != 1 || clip is null)
            return;
        buttonAudiosource?.PlayOneShot(clip);
    }
}
