/*
 * Checks how the two stored audio switches govern the launcher. The music switch is written before
 * the scene loads, because loading decides whether the menu track starts. The sound switch is
 * written once the scene is up, because each cue must read it as it plays.
 */
using Ludo.Game.Audio;
using Ludo.Game.Core;

namespace Ludo.Game.Tests.Menu;

public sealed class MenuSoundTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_menu_music_starts_with_the_scene_only_when_switched_on(int? music, bool plays)
    {
        using var menu = new MenuFixture(g =>
        {
            // With null the key stays absent, which means silence here, while an absent sound
            // switch lets cues through.
            if (music is { } m)
                g.Prefs.SetInt(PrefKeys.PlayerMusic, m);
        });
        var audio = menu.Game.Find<AudioMangerOverall>();

        Assert.Equal(plays, audio.audiosource!.IsPlaying);
        var playing = menu.Game.Audio.Voices.Where(v => v.IsPlaying).ToList();
        if (plays)
        {
            var voice = Assert.Single(playing);
            Assert.Equal("music/menu", voice.Clip!.Key);
            Assert.True(voice.Loop);
        }
        else
        {
            Assert.Empty(playing);
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void Each_cue_asks_the_sound_switch_as_it_plays(int? sound, bool heard)
    {
        using var menu = new MenuFixture();
        var audio = menu.Game.Find<AudioMangerOverall>();
        // A switch value remembered from loading would still be the default, so the 0 and 3 rows
        // would fail.
        if (sound is { } s)
            menu.Prefs.SetInt(PrefKeys.PlayerSound, s);

        audio.ButtonSoundPlay();
        audio.CoinSoundPlay();
        audio.SpinSoundPlay();

        Assert.Equal(heard ? ["sfx/button", "sfx/coin", "sfx/spin"] : [], menu.Game.Audio.Played);
    }
}
