using Ludo.Game.Core;
using Ludo.Runtime.Audio;

namespace Ludo.Game.Audio;

/// <summary>
/// The match's sound player: nine cues, each played once over whatever is sounding, and only
/// while the sound switch is on at the moment the cue is asked for.
/// </summary>
public sealed class AudioManager : GameBehaviour
{
    public AudioClip? GameStarated;
    public AudioClip? DiceRollAud;
    public AudioClip? TurnChangeAud;
    public AudioClip? tokenMoveAud;
    public AudioClip? WinSound;
    public AudioClip? KillSound;
    public AudioClip? ButtonClick;
    public AudioClip? Messagesend;
    public AudioClip? OtherMessage;
    public AudioClip? coinsound;
    public AudioSource? audiosource;

    // Looked up on waking: the match controller's first begin turn plays a cue from its Start.
    protected override void Awake() => audiosource = GetComponent<AudioSource>();

    public void ButtonclickSound() => Cue(ButtonClick);

    public void DiceRoll() => Cue(DiceRollAud);

    public void TurnChange() => Cue(TurnChangeAud);

    public void CoinSoundPlay() => Cue(coinsound);

    public void TokenMove() => Cue(tokenMoveAud);

    public void WinSoundPlay() => Cue(WinSound);

    public void KillSoundPlay() => Cue(KillSound);

    public void MessageSendplay() => Cue(Messagesend);

    public void otherMessageSendplay() => Cue(OtherMessage);

    private void Cue(AudioClip? clip)
    {
        if (clip is null || audiosource is null || Prefs.GetInt(PrefKeys.PlayerSound, 1) != 1)
            return;
        audiosource.PlayOneShot(clip);
    }
}
