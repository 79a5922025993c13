/*
 * Checks LocalSignInKit, which answers Google sign-in requests from the accounts.json in a data
 * folder. Each test gets a fresh folder and a kit already configured for ordinary sign-in, writes
 * the account it needs, and calls SignIn, which waits for the kit's callback. The accounts file
 * can be written after the kit is built, since the tests do so before they sign in.
 */
using Ludo.Desktop.Platform;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Tests.Platform;

public sealed class LocalSignInKitTests : IDisposable
{
    private readonly LocalAccountsFolder _data = new();
    private readonly LocalSignInKit _kit;

    public LocalSignInKitTests()
    {
        _kit = new LocalSignInKit(_data.Path, new DebugLog());
        _kit.Configure(Config(games: false));
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Game sign-in and the id token exclude each other here: games turns the first on and the
    /// second off.
    /// </summary>
    private static SignInConfiguration Config(bool games) => new()
    {
        WebClientId = "client-1",
        RequestEmail = true,
        RequestIdToken = !games,
        RequestProfile = true,
        UseGameSignIn = games,
    };

    /// <summary>
    /// Blocks until the kit answers and checks that the answer came on another thread, so each
    /// sign-in in these tests also covers the threading rule.
    /// </summary>
    private SignInResult SignIn(bool silently = false)
    {
        var answer = new KitAnswer<SignInResult>();
        if (silently)
            _kit.SignInSilently(answer.Set);
        else
            _kit.SignIn(answer.Set);
        var (result, thread) = answer.Wait();
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        return result;
    }

    [Fact]
    public void A_configured_account_signs_in_with_its_name_address_token_and_picture()
    {
        var picture = _data.Picture("me.png", 64, 64);
        _data.Accounts(new { google = new { name = "Ines Duarte", email = "ines@example.org", picture } });

        var result = SignIn();

        Assert.Equal(SignInStatus.Succeeded, result.Status);
        Assert.Equal(("Ines Duarte", "ines@example.org"), (result.Name, result.Email));
        Assert.False(string.IsNullOrEmpty(result.IdToken));
        // The file holds a plain path, while the result carries it as an absolute file URI.
        Assert.Equal(new Uri(picture).AbsoluteUri, result.PictureUrl);
        Assert.Empty(result.Errors);
    }

    [Fact]
    public void Games_sign_in_asks_no_token_and_the_kit_keeps_its_own_copy_of_the_settings()
    {
        _data.Accounts("""{"google": {"name": "Ines", "picture": "https://pics.example/me.png"}}""");
        var config = Config(games: true);
        _kit.Configure(config);
        // These changes come after Configure. Had the kit kept a reference to this object, it
        // would now see a request for a token, and the null check below would catch it.
        config.UseGameSignIn = false;
        config.RequestIdToken = true;

        var result = SignIn();

        Assert.Equal(SignInStatus.Succeeded, result.Status);
        Assert.Null(result.IdToken);
        Assert.Equal("https://pics.example/me.png", result.PictureUrl);
    }

    [Fact]
    public void Silent_sign_in_needs_an_earlier_sign_in_and_sign_out_or_disconnect_forget_it()
    {
        _data.Accounts("""{"google": {"name": "Ines"}}""");

        // The steps build on each other: silent sign-in fails at first, works after a full one,
        // and fails again after SignOut. The second full sign-in is needed so that Disconnect has
        // something to forget.
        Assert.Equal("SignInRequired", Assert.Single(SignIn(silently: true).Errors).StatusCode);
        Assert.Equal(SignInStatus.Succeeded, SignIn().Status);
        Assert.Equal(SignInStatus.Succeeded, SignIn(silently: true).Status);
        _kit.SignOut();
        Assert.Equal(SignInStatus.Faulted, SignIn(silently: true).Status);
        Assert.Equal(SignInStatus.Succeeded, SignIn().Status);
        _kit.Disconnect();
        Assert.Equal(SignInStatus.Faulted, SignIn(silently: true).Status);
    }

    /// <summary>
    /// The cases are no file at all, an account for another provider only, a Google account without
    /// a name, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"facebook": {"name": "Mira"}}""")]
    [InlineData("""{"google": {"email": "x@example.org"}}""")]
    [InlineData("not json")]
    public void Without_an_account_sign_in_fails_with_a_developer_error(string? accounts)
    {
        if (accounts is not null)
            _data.Accounts(accounts);

        var result = SignIn();

        Assert.Equal(SignInStatus.Faulted, result.Status);
        var error = Assert.Single(result.Errors);
        Assert.Equal("DeveloperError", error.StatusCode);
        Assert.Contains("accounts.json", error.Message);
        Assert.Null(result.Name);
    }
}
