/*
 * Covers the profile panel: the win rate and rank sums, the counters it shows, and the player
 * picture it shares with the launcher. The two sums are called directly as static methods, while
 * the rest run in the launcher scene. Preferences and picture files are prepared in the fixture's
 * beforeLoad callback, so that they exist when the scene reads them.
 */
using Ludo.Game.Core;
using Ludo.Game.Menu;

namespace Ludo.Game.Tests.Menu;

public sealed class ProfileTests
{
    /// <summary>
    /// Rows give played before won, the reverse of the call. Exact halves go to the even neighbour:
    /// 1 of 8 is 12.5 and shows 12%, 3 of 8 is 37.5 and shows 38%, 3 of 200 is 1.5 and shows 2%. No
    /// games played gives 0%, and more wins than games is not capped.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0%")]
    [InlineData(3, 0, "0%")]
    [InlineData(3, 1, "33%")]
    [InlineData(8, 1, "12%")]
    [InlineData(8, 3, "38%")]
    [InlineData(8, 5, "62%")]
    [InlineData(2, 1, "50%")]
    [InlineData(1, 1, "100%")]
    [InlineData(2, 5, "250%")]
    [InlineData(0, 4, "0%")]
    [InlineData(200, 1, "0%")]
    [InlineData(400, 2, "0%")]
    [InlineData(200, 3, "2%")]
    public void The_win_rate_rounds_halves_to_even(int played, int won, string shown) =>
        Assert.Equal(shown, UserProfile.WinRateText(won, played));

    /// <summary>
    /// The rows fit (won + 1) / 3 in whole numbers, never below 1: 4 wins give 5 / 3 = 1, 5 give 6
    /// / 3 = 2, and 300 give 301 / 3 = 100.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(10, 3)]
    [InlineData(11, 4)]
    [InlineData(300, 100)]
    public void The_rank_follows_games_won(int won, int rank) => Assert.Equal(rank, UserProfile.RankFor(won));

    [Fact]
    public void Opening_the_profile_shows_the_counters_and_stores_the_rank()
    {
        // The counters are chosen for their results: 11 wins in 8 games is 137.5, which rounds to
        // the even 138%, and 11 wins make rank 4.
        using var menu = MenuFixture.AtMainMenu(4500, g =>
        {
            g.Prefs.SetInt(PrefKeys.TotalCoins, 1234567);
            g.Prefs.SetInt(PrefKeys.GamesPlayed, 8);
            g.Prefs.SetInt(PrefKeys.GamesWon, 11);
        });
        var profile = menu.Game.Find<UserProfile>();
        // The rank must be absent beforehand, or finding it later would not prove that opening the
        // panel wrote it.
        Assert.False(menu.Prefs.HasKey(PrefKeys.Rank));
        Assert.False(menu.Shown("ProfilePanel"));

        Assert.True(menu.Press("Modeselectpanel/BottomBar/Profile"));

        Assert.True(menu.Shown("ProfilePanel"));
        Assert.Equal("Ada", profile.MyName!.Text);
        Assert.Equal("1,234,567", profile.TotalCoins!.Text);
        Assert.Equal("4,500", profile.CurrentMoney!.Text);
        Assert.Equal("8", profile.GamesPlayed!.Text);
        Assert.Equal("11", profile.GamesWon!.Text);
        Assert.Equal("138%", profile.WinRate!.Text);
        Assert.Equal("4", profile.Rank!.Text);
        Assert.Equal(4, menu.Prefs.GetInt(PrefKeys.Rank, -1));
        Assert.Equal("avatar/default", profile.profilePic!.Sprite!.Key);

        // A later win changes nothing stored until the values refresh again.
        menu.Prefs.SetInt(PrefKeys.GamesWon, 14);
        Assert.True(menu.Press("ProfilePanel/Card/Close"));
        Assert.Equal(4, menu.Prefs.GetInt(PrefKeys.Rank, -1));
        // The avatar is a second way into the profile. Opening refreshes the values, so 14 wins
        // now store rank 5, where closing the panel had left 4.
        Assert.True(menu.Press("Modeselectpanel/TopBar/Avatar"));
        Assert.Equal(5, menu.Prefs.GetInt(PrefKeys.Rank, -1));
        Assert.Equal("5", profile.Rank.Text);
    }

    [Fact]
    public void Without_a_name_the_profile_says_User()
    {
        using var menu = new MenuFixture().PastSplash();

        // A player without a name is still at the login panel, where the profile button is out of
        // reach, so the panel is opened by a direct call.
        menu.Game.Find<UserProfile>().openprofilepanel();

        Assert.Equal("User", menu.Game.Find<UserProfile>().MyName!.Text);
    }

    [Fact]
    public void The_stored_picture_shows_on_the_menu_and_the_profile_whatever_its_format()
    {
        using var menu = new MenuFixture(g =>
        {
            g.Prefs.SetString(PrefKeys.PlayerName, "Ada");
            File.WriteAllBytes(Path.Combine(g.DataPath, GameFiles.PlayerPicture), TestPictures.Jpeg(40, 30));
        });
        var profile = menu.Game.Find<UserProfile>();

        profile.openprofilepanel();

        var onMenu = menu.Launcher.profilePic!.Sprite!;
        Assert.False(onMenu.IsArt);
        // The unequal sides of 40 and 30 would also reveal a picture that was turned or squared.
        Assert.Equal((40, 30), (onMenu.Width, onMenu.Height));
        Assert.False(profile.profilePic!.Sprite!.IsArt);
    }

    /// <summary>
    /// Each row fails at a different point: no bytes, no known format, a PNG cut off after 60
    /// bytes, and a tiny file whose claimed size would need about 3.6 GB at four bytes a pixel.
    /// </summary>
    public static TheoryData<string, byte[]> BadPictures => new()
    {
        { "empty", [] },
        { "text", "not a picture at all"u8.ToArray() },
        { "truncated png", TestPictures.Png(64, 64)[..60] },
        { "png header claiming 30000 x 30000", PngHeader(30000, 30000) },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_broken_huge_or_foreign_picture_file_leaves_the_default_picture(string what, byte[] bytes)
    {
        // The label only names the row in the test results; the discard counts as its use.
        _ = what;
        using var menu = new MenuFixture(g =>
        {
            g.Prefs.SetString(PrefKeys.PlayerName, "Ada");
            File.WriteAllBytes(Path.Combine(g.DataPath, GameFiles.PlayerPicture), bytes);
        });
        var profile = menu.Game.Find<UserProfile>();

        profile.openprofilepanel();

        Assert.Equal("avatar/default", menu.Launcher.profilePic!.Sprite!.Key);
        Assert.Equal("avatar/default", profile.profilePic!.Sprite!.Key);
        Assert.True(menu.Shown("ProfilePanel"));
    }

    [Fact]
    public void A_picture_file_too_big_to_read_leaves_the_default_picture()
    {
        using var menu = new MenuFixture(g =>
        {
            g.Prefs.SetString(PrefKeys.PlayerName, "Ada");
            // The file opens with a valid PNG and is then stretched one byte past the limit, so
            // its length is the only reason to turn it down. The using closes it when the callback
            // returns, before the scene loads.
            using var f = File.Create(Path.Combine(g.DataPath, GameFiles.PlayerPicture));
            f.Write(TestPictures.Png(4, 4));
            f.SetLength(PictureLoader.MaxFileBytes + 1);
        });

        Assert.Equal("avatar/default", menu.Launcher.profilePic!.Sprite!.Key);
    }

    [Fact]
    public void A_missing_data_folder_leaves_the_default_picture()
    {
        // The folder goes before the scene loads, so the launcher's first look for a picture
        // already finds no directory.
        using var menu = new MenuFixture(g => Directory.Delete(g.DataPath, recursive: true));

        menu.Game.Find<UserProfile>().openprofilepanel();

        Assert.Equal("avatar/default", menu.Launcher.profilePic!.Sprite!.Key);
    }

    /// <summary>
    /// Builds a file that lies about its size: only the eight size bytes of a real one-pixel PNG
    /// are overwritten, and the pixel data stays that of one pixel.
    /// </summary>
    private static byte[] PngHeader(int w, int h)
    {
        var png = TestPictures.Png(1, 1);
        // Width and height live in the IHDR chunk, big-endian, at bytes 16 to 23.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        return png;
    }
}
