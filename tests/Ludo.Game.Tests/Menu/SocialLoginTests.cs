/*
 * Tests the Facebook script against fake social kits, from login through the name and picture
 * requests to pausing, sharing and invites. AtLogin prepares the kit's answers and stops at the
 * login panel. Answers pass through the main loop: one frame delivers the login, which opens the
 * menu and sends both requests, and the next delivers their results. The name goes to the
 * preferences and the picture to a file, and each can fail without undoing the login. Two small
 * kits at the end replace the usual fake where a test needs the callback or the arguments
 * themselves.
 */
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;
using StbImageSharp;

namespace Ludo.Game.Tests.Menu;

public sealed class SocialLoginTests
{
    /// <summary>
    /// These two paths are the keys under which the fake kit looks up its answers, so they must
    /// match the script's requests character for character.
    /// </summary>
    private const string NamePath = "/me?fields=first_name";
    private const string PicturePath = "/me/picture?type=square&height=128&width=128";

    /// <summary>
    /// Sets up the kit before the scene loads, then waits out the splash. No name is stored, which
    /// is why the launcher stops at the login panel.
    /// </summary>
    private static MenuFixture AtLogin(Action<Support.FakeSocialKit>? social = null) =>
        new MenuFixture(g => social?.Invoke(g.Social)).PastSplash();

    [Fact]
    public void Facebook_login_opens_the_menu_on_the_next_frame_then_takes_name_and_picture()
    {
        var jpeg = TestPictures.Jpeg(128, 128);
        using var menu = AtLogin(kit =>
        {
            // A graph result holds an error, a text and raw bytes, in that order; the name comes
            // as text and the picture as bytes.
            kit.GraphAnswers[NamePath] = new SocialGraphResult(null, """{"first_name":"Mira","id":"1"}""", null);
            kit.GraphAnswers[PicturePath] = new SocialGraphResult(null, null, jpeg);
        });

        Assert.True(menu.Press("LoginPanel/Card/Facebook"));

        Assert.Equal(["gaming_user_picture", "email", "user_friends"], Assert.Single(menu.Game.Social.LoginPermissions));
        // Kit answers go through the main loop: nothing has changed yet.
        Assert.True(menu.Shown("LoginPanel"));
        // This frame delivers the login only: the menu opens and both requests go out, but no name
        // is stored yet.
        menu.Host.Step();
        Assert.True(menu.Game.Logged("Facebook is Login!"));
        Assert.False(menu.Shown("LoginPanel"));
        Assert.True(menu.Shown("Modeselectpanel"));
        Assert.Equal([NamePath, PicturePath], menu.Game.Social.GraphRequests);
        Assert.False(menu.Prefs.HasKey(PrefKeys.PlayerName));

        // The second frame brings the graph answers, so the name and the picture file can be
        // checked from here on.
        menu.Host.Step();
        Assert.Equal("Mira", menu.Prefs.GetString(PrefKeys.PlayerName, "?"));
        var stored = File.ReadAllBytes(menu.PicturePath);
        // The kit sent a JPEG, yet the file must start with the PNG signature: the picture is
        // decoded and encoded again, not copied.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, stored[..4]);
        var decoded = ImageResult.FromMemory(stored, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((128, 128), (decoded.Width, decoded.Height));
        var shown = menu.Launcher.profilePic!.Sprite!;
        Assert.False(shown.IsArt);
        Assert.Equal((128, 128), (shown.Width, shown.Height));
        // A leftover temporary file would mean that the picture was not moved into place
        // completely.
        Assert.Empty(Directory.GetFiles(menu.Game.DataPath, "*.tmp"));

        menu.Host.Step();
        Assert.Equal("Mira", menu.Text("Modeselectpanel/TopBar/Name"));
    }

    [Fact]
    public void A_login_error_is_logged_and_the_login_panel_stays()
    {
        // The second value is the error text and the third marks a cancel, so this is a failure
        // that the player did not choose.
        using var menu = AtLogin(kit => kit.LoginAnswer = new SocialLoginResult(false, "no Facebook account set up", false));

        menu.Game.Find<FacebookScript>().FBLogin();
        menu.Host.Step();

        Assert.Contains(menu.Game.Log, l => l is (LogLevel.Error, "no Facebook account set up"));
        Assert.True(menu.Shown("LoginPanel"));
        Assert.False(menu.Shown("Modeselectpanel"));
        // Without a login there is no account to ask about, so not even one request may go out.
        Assert.Empty(menu.Game.Social.GraphRequests);
        Assert.False(menu.Prefs.HasKey(PrefKeys.PlayerName));
    }

    [Fact]
    public void A_cancelled_login_asks_nothing_and_stays()
    {
        // A cancel carries no error text, so it has to be recognised by its flag; it is logged as
        // not logged in.
        using var menu = AtLogin(kit => kit.LoginAnswer = new SocialLoginResult(false, null, true));

        menu.Game.Find<FacebookScript>().FBLogin();
        menu.Host.Step();

        Assert.True(menu.Game.Logged("Facebook is not Logged in!"));
        Assert.True(menu.Shown("LoginPanel"));
        Assert.Empty(menu.Game.Social.GraphRequests);
    }

    /// <summary>
    /// The answers fail in different ways: a reported error, a missing field, an empty one, text
    /// that is not JSON, and a number where a string belongs. None of them may replace the stored
    /// name.
    /// </summary>
    public static TheoryData<string, SocialGraphResult> BadNames => new()
    {
        { "error", new SocialGraphResult("(#200) Graph error", null, null) },
        { "no first name", new SocialGraphResult(null, """{"id":"1"}""", null) },
        { "empty first name", new SocialGraphResult(null, """{"first_name":""}""", null) },
        { "not json", new SocialGraphResult(null, "<html>", null) },
        { "a number", new SocialGraphResult(null, """{"first_name":7}""", null) },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void A_failed_name_request_is_logged_and_the_name_stays(string what, SocialGraphResult answer)
    {
        _ = what;
        using var menu = AtLogin(kit =>
        {
            kit.GraphAnswers[NamePath] = answer;
            // The picture request fails too, so the picture checks below also cover a login that
            // yields nothing.
            kit.GraphAnswers[PicturePath] = new SocialGraphResult("(#200) Graph error", null, null);
        });
        // Stored only now, because a name present at load would have taken the launcher past the
        // login panel.
        menu.Prefs.SetString(PrefKeys.PlayerName, "Before");

        menu.Game.Find<FacebookScript>().FBLogin();
        // Two frames cover the login and the graph answers; the third would expose a late write.
        menu.Host.StepFrames(3);

        Assert.Equal("Before", menu.Prefs.GetString(PrefKeys.PlayerName, "?"));
        Assert.False(File.Exists(menu.PicturePath));
        Assert.Equal("avatar/default", menu.Launcher.profilePic!.Sprite!.Key);
        Assert.Contains(menu.Game.Log, l => l.Level == LogLevel.Error);
        // The login itself went through.
        Assert.True(menu.Shown("Modeselectpanel"));
    }

    public static TheoryData<string, byte[]> BadPictures => new()
    {
        { "not a picture", "<html>"u8.ToArray() },
        { "truncated", TestPictures.Png(128, 128)[..50] },
    };

    /// <summary>
    /// Both rows deliver bytes without an error, so only decoding them can show that they are no
    /// picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_answer_that_is_no_picture_keeps_the_old_file(string what, byte[] bytes)
    {
        _ = what;
        using var menu = AtLogin(kit =>
        {
            kit.GraphAnswers[NamePath] = new SocialGraphResult(null, """{"first_name":"Mira"}""", null);
            kit.GraphAnswers[PicturePath] = new SocialGraphResult(null, null, bytes);
        });
        var old = TestPictures.Png(16, 16);
        // Comparing the file byte for byte afterwards shows that the new data is checked before
        // the old picture is touched.
        File.WriteAllBytes(menu.PicturePath, old);

        menu.Game.Find<FacebookScript>().FBLogin();
        menu.Host.StepFrames(3);

        Assert.Equal(old, File.ReadAllBytes(menu.PicturePath));
        // The name and the picture are separate requests, so a bad picture does not hold back the
        // name.
        Assert.Equal("Mira", menu.Prefs.GetString(PrefKeys.PlayerName, "?"));
    }

    [Fact]
    public void A_small_picture_is_stored_whole()
    {
        using var menu = AtLogin(kit =>
            kit.GraphAnswers[PicturePath] = new SocialGraphResult(null, null, TestPictures.Png(50, 40)));

        menu.Game.Find<FacebookScript>().FBLogin();
        menu.Host.StepFrames(3);

        var shown = menu.Launcher.profilePic!.Sprite!;
        // The script asks for 128 by 128, but a smaller answer keeps its own size and shape,
        // neither enlarged nor squared.
        Assert.Equal((50, 40), (shown.Width, shown.Height));
    }

    [Fact]
    public void The_kit_covering_the_game_pauses_it_until_it_is_shown_again()
    {
        Action<bool>? cover = null;
        // The kit is swapped in before the scene loads, so the script initialises this one and its
        // callback lands in cover.
        using var menu = new MenuFixture(g => g.Host.Services.Set<ISocialKit>(new CoveringKit(c => cover = c)));
        // The kit starts with the login panel's first showing.
        Assert.Null(cover);
        menu.PastSplash();

        // False means that the game is covered. The call only queues the change: the time scale
        // stays 1 until the next frame, then drops to 0, and true brings it back to 1 the same
        // way.
        cover!(false);
        Assert.Equal(1f, menu.Host.Clock.TimeScale);
        menu.Host.Step();
        Assert.Equal(0f, menu.Host.Clock.TimeScale);
        cover(true);
        menu.Host.Step();
        Assert.Equal(1f, menu.Host.Clock.TimeScale);
    }

    [Fact]
    public void Share_and_invite_go_to_the_kit_with_their_texts()
    {
        using var menu = AtLogin();
        var kit = new RecordingKit();
        // The kit is replaced after the scene is running, so the script has to look it up when it
        // shares or invites; one held since the start would leave this recorder empty.
        menu.Host.Services.Set<ISocialKit>(kit);
        var facebook = menu.Game.Find<FacebookScript>();

        facebook.FacebookShare();
        facebook.FacebookGameRequest();

        Assert.Equal(
            ("https://zorblat.example/ludo", "Check it out!",
                "I am Playing Zorblat Ludo™ Availabe on Android: https://zorblat.example/ludo and IOS: https://zorblat.example/ludo/ios",
                "https://zorblat.example/ludo/share.png"),
            kit.Share);
        Assert.Equal(("Hey! Come and play this awesome game!", "Zorblat Ludo™", ""), kit.Invite);
    }

    /// <summary>
    /// Reports itself as initialised and passes the game-shown callback to the test, which can then
    /// play the part of the covering window. It never calls onInitialised, and its login and graph
    /// calls never answer.
    /// </summary>
    private sealed class CoveringKit(Action<Action<bool>> onInitialise) : ISocialKit
    {
        public bool IsInitialized => true;
        public bool IsLoggedIn => false;
        public void Initialise(Action onInitialised, Action<bool> onGameShown) => onInitialise(onGameShown);
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) { }
        public void GraphGet(string path, Action<SocialGraphResult> callback) { }
        public void ShareLink(string link, string title, string description, string pictureUrl) { }
        public void AppInvite(string message, string title, string data) { }
    }

    /// <summary>
    /// Keeps the arguments of the last share and the last invite. Both stay null until the call is
    /// made, so a call that never came fails the comparison.
    /// </summary>
    private sealed class RecordingKit : ISocialKit
    {
        public (string, string, string, string)? Share { get; private set; }
        public (string, string, string)? Invite { get; private set; }
        public bool IsInitialized => true;
        public bool IsLoggedIn => false;
        public void Initialise(Action onInitialised, Action<bool> onGameShown) { }
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) { }
        public void GraphGet(string path, Action<SocialGraphResult> callback) { }
        public void ShareLink(string link, string title, string description, string pictureUrl) =>
            Share = (link, title, description, pictureUrl);
        public void AppInvite(string message, string title, string data) => Invite = (message, title, data);
    }
}
