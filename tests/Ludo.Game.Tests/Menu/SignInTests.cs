/*
 * Exercises the account sign-in script against a fake service whose Answer is set by the test. A
 * call records its status line at once, but the result arrives on a later frame, so tests step the
 * host before checking panels, preferences or files. Success opens the main menu and may start a
 * picture download; errors and cancelling only add status lines.
 */
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Game.Platform;

namespace Ludo.Game.Tests.Menu;

public sealed class SignInTests
{
    /// <summary>
    /// Builds a successful result with a fixed mail address and token. Passing null for the picture
    /// gives an account with nothing to download.
    /// </summary>
    private static SignInResult Signed(string? name, string? picture = "https://pics.example/me.png") =>
        new(SignInStatus.Succeeded, name, "me@example.org", "token", picture, []);

    [Fact]
    public void A_sign_in_opens_the_menu_stores_the_name_and_keeps_the_account_picture_apart()
    {
        var png = TestPictures.Png(20, 20);
        using var menu = new MenuFixture(g =>
        {
            g.SignIn.Answer = Signed("Ines Duarte");
            // Only the exact picture address is answered with data, so a wrong request would end
            // in a 404 and no stored file.
            g.Platform.FetchAnswer = url => url == "https://pics.example/me.png" ? new WebFetchResult(png, null) : new WebFetchResult(null, "404");
        }).PastSplash();
        var script = menu.Game.Find<SigninSampleScript>();

        Assert.True(menu.Press("LoginPanel/Card/Google"));

        var config = menu.Game.SignIn.Configuration!;
        Assert.Equal(("zorblat-ludo-desktop.apps.example", true, true, true, false),
            (config.WebClientId, config.RequestEmail, config.RequestIdToken, config.RequestProfile, config.UseGameSignIn));
        // The press alone must not change the panel, since the answer is delivered on a later
        // frame.
        Assert.True(menu.Shown("LoginPanel"));
        // One frame is enough to deliver the sign-in answer; the second lets the picture download
        // that it starts finish.
        menu.Host.StepFrames(2);

        Assert.False(menu.Shown("LoginPanel"));
        Assert.True(menu.Shown("Modeselectpanel"));
        Assert.Equal("Ines Duarte", menu.Prefs.GetString(PrefKeys.PlayerName, "?"));
        Assert.Equal(["Calling SignIn", "Welcome: Ines Duarte!"], script.messages);
        Assert.Equal("https://pics.example/me.png", script.profilepic);
        Assert.Equal(png, File.ReadAllBytes(Path.Combine(menu.Game.DataPath, GameFiles.GooglePicture)));
        // The account picture has a file of its own, so a sign-in cannot overwrite the picture the
        // player uses.
        Assert.False(File.Exists(menu.PicturePath));
    }

    [Fact]
    public void Errors_and_cancel_are_status_lines_only_and_the_login_panel_stays()
    {
        // Two errors in one result must give two status lines: the one with a code prints code and
        // text, the one without is reported as an unexpected exception.
        using var menu = new MenuFixture(g => g.SignIn.Answer = new SignInResult(SignInStatus.Faulted, null, null, null, null,
            [new SignInError("NetworkError", "no route"), new SignInError(null, "boom")])).PastSplash();
        var script = menu.Game.Find<SigninSampleScript>();

        script.OnSignIn();
        menu.Host.Step();
        // The answer is swapped only after a frame has delivered the first one, so each call gets
        // its own result.
        menu.Game.SignIn.Answer = new SignInResult(SignInStatus.Canceled, null, null, null, null, []);
        script.OnSignInSilently();
        menu.Host.Step();

        Assert.Equal(["Calling SignIn", "Got Error: NetworkError no route", "Got Unexpected Exception?!?boom",
            "Calling SignIn Silently", "Canceled"], script.messages);
        Assert.True(menu.Shown("LoginPanel"));
        Assert.False(menu.Prefs.HasKey(PrefKeys.PlayerName));
    }

    [Fact]
    public void Only_the_last_five_status_lines_are_kept_and_sign_out_leaves_the_name()
    {
        using var menu = new MenuFixture(g => g.Prefs.SetString(PrefKeys.PlayerName, "Ada")).PastSplash();
        var script = menu.Game.Find<SigninSampleScript>();

        // No answer is set in this test, so the fake's default error supplies the second status
        // line.
        script.OnGamesSignIn();
        Assert.True(menu.Game.SignIn.Configuration!.UseGameSignIn);
        Assert.False(menu.Game.SignIn.Configuration.RequestIdToken);
        menu.Host.Step();
        script.OnSignOut();
        script.OnDisconnect();
        script.OnSignOut();
        Assert.Equal(["Calling Games SignIn", "Got Error: 10 not configured", "Calling SignOut", "Calling Disconnect",
            "Calling SignOut"], script.messages);
        // Five lines are already held, so this sixth one pushes out the oldest, "Calling Games
        // SignIn".
        script.OnDisconnect();

        Assert.Equal(["Got Error: 10 not configured", "Calling SignOut", "Calling Disconnect", "Calling SignOut",
            "Calling Disconnect"], script.messages);
        // Two sign-outs and two disconnects make four, so a disconnect reaches the service as a
        // sign-out as well.
        Assert.Equal(4, menu.Game.SignIn.SignOuts);
        Assert.Equal("Ada", menu.Prefs.GetString(PrefKeys.PlayerName, "?"));
        Assert.True(menu.Shown("Modeselectpanel"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_account_without_a_display_name_leaves_the_name_alone(string? name)
    {
        using var menu = new MenuFixture(g => g.SignIn.Answer = Signed(name, null)).PastSplash();

        menu.Game.Find<SigninSampleScript>().OnSignIn();
        menu.Host.Step();

        // The key must stay absent, not hold an empty string, and the menu opens all the same
        // because the sign-in itself succeeded.
        Assert.False(menu.Prefs.HasKey(PrefKeys.PlayerName));
        Assert.True(menu.Shown("Modeselectpanel"));
    }

    [Fact]
    public void A_failed_picture_download_writes_nothing()
    {
        using var menu = new MenuFixture(g =>
        {
            g.SignIn.Answer = Signed("Ines");
            g.Platform.FetchAnswer = _ => new WebFetchResult(null, "timed out");
        }).PastSplash();

        menu.Game.Find<SigninSampleScript>().OnSignIn();
        // Two frames, as in the successful case, so the missing file is due to the failed fetch
        // and not to stopping too early.
        menu.Host.StepFrames(2);

        Assert.False(File.Exists(Path.Combine(menu.Game.DataPath, GameFiles.GooglePicture)));
        Assert.True(menu.Game.LoggedStartingWith("account picture not downloaded"));
    }
}
