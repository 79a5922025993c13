/*
 * Checks which clip each cue method of AudioManager plays and that the sound preference governs
 * it. The clip theory takes method names from Cues, and Play turns a name into the call. The
 * fixture's audio records what was played, and the tests compare that record before and after
 * changing the preference in a running match.
 */
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Tests.Match;

namespace Ludo.Game.Tests.MatchScreen;

public sealed class AudioManagerTests
{
    /// <summary>
    /// Pairs a method with its clip key. A new cue needs a row here and a case in Play.
    /// </summary>
    public static TheoryData<string, string> Cues => new()
    {
        { nameof(AudioManager.ButtonclickSound), "sfx/button" },
        { nameof(AudioManager.DiceRoll), "sfx/dice" },
        { nameof(AudioManager.TurnChange), "sfx/turn" },
        { nameof(AudioManager.CoinSoundPlay), "sfx/coin" },
        { nameof(AudioManager.TokenMove), "sfx/step" },
        { nameof(AudioManager.WinSoundPlay), "sfx/home" },
        { nameof(AudioManager.KillSoundPlay), "sfx/capture" },
        { nameof(AudioManager.MessageSendplay), "sfx/message-send" },
        { nameof(AudioManager.otherMessageSendplay), "sfx/message-other" },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_cue_plays_its_clip_once_while_sound_is_on(string cue, string clip)
    {
        using var m = new MatchFixture();
        var audio = m.Game.Find<AudioManager>();
        // Setting up a match may already have played cues, so the record is emptied to leave this
        // test's own.
        m.Game.Audio.Clear();
        Play(audio, cue);
        Assert.Equal([clip], m.Game.Audio.Played);

        // The preference takes effect at the next call with no reload: the list stays at one clip
        // while it is 0 and grows to two once it is 1 again.
        m.Prefs.SetInt(PrefKeys.PlayerSound, 0);
        Play(audio, cue);
        Assert.Equal([clip], m.Game.Audio.Played);

        m.Prefs.SetInt(PrefKeys.PlayerSound, 1);
        Play(audio, cue);
        Assert.Equal([clip, clip], m.Game.Audio.Played);
    }

    [Fact]
    public void Switching_sound_off_silences_cues_of_sequences_already_running()
    {
        using var m = new MatchFixture();
        m.Arrange(1, "10 20 Y Y");
        m.RollAndMove(1, 0, 6);
        Assert.Equal(1, m.Game.Audio.Count("sfx/step"));
        // Switched off while the match is still going; the step count must stay at 1 through the
        // next 30 frames.
        m.Prefs.SetInt(PrefKeys.PlayerSound, 0);
        m.Frames(30);
        Assert.Equal(1, m.Game.Audio.Count("sfx/step"));
    }

    [Fact]
    public void The_game_started_clip_is_set_but_never_played()
    {
        using var m = new MatchFixture(MatchKind.Computer);
        // Shows that the clip is assigned, so the count of zero after 600 frames is not due to a
        // missing clip.
        Assert.Equal("sfx/game-started", m.Game.Find<AudioManager>().GameStarated!.Key);
        m.Frames(600);
        Assert.Equal(0, m.Game.Audio.Count("sfx/game-started"));
    }

    private static void Play(AudioManager audio, string cue)
    {
        switch (cue)
        {
            case nameof(AudioManager.ButtonclickSound): audio.ButtonclickSound(); break;
            case nameof(AudioManager.DiceRoll): audio.DiceRoll(); break;
            case nameof(AudioManager.TurnChange): audio.TurnChange(); break;
            case nameof(AudioManager.CoinSoundPlay): audio.CoinSoundPlay(); break;
            case nameof(AudioManager.TokenMove): audio.TokenMove(); break;
            case nameof(AudioManager.WinSoundPlay): audio.WinSoundPlay(); break;
            case nameof(AudioManager.KillSoundPlay): audio.KillSoundPlay(); break;
            case nameof(AudioManager.MessageSendplay): audio.MessageSendplay(); break;
            case nameof(AudioManager.otherMessageSendplay): audio.otherMessageSendplay(); break;
            // A name without a case throws, so a row added to Cues alone fails with a clear error
            // instead of an empty record.
            default: throw new ArgumentOutOfRangeException(nameof(cue), cue, null);
        }
    }
}
