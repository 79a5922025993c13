/*
 * Checks LocalSocialKit, which plays the Facebook login and its Graph requests from the
 * accounts.json in a data folder. LogIn and Graph wrap the kit's callbacks into blocking calls and
 * check that each answer comes on another thread. Most tests write an account, log in and then ask
 * for the name or the picture, because requests before a login are answered with an error. The
 * failing cases cover broken account files, unusable or oversized pictures, and devices or FIFOs
 * in place of ordinary files.
 */
using System.Text.Json;
using Ludo.Desktop.Platform;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;
using Ludo.Tests.Support;
using SkiaSharp;

namespace Ludo.Desktop.Tests.Platform;

public sealed class LocalSocialKitTests : IDisposable
{
    /// <summary>
    /// The two Graph requests that the tests expect to be answered with data; the picture is asked
    /// for at 128 by 128.
    /// </summary>
    private const string NamePath = "/me?fields=first_name";
    private const string PicturePath = "/me/picture?type=square&height=128&width=128";

    private readonly LocalAccountsFolder _data = new();
    private readonly LocalSocialKit _kit;

    public LocalSocialKitTests() => _kit = new LocalSocialKit(_data.Path, new DebugLog());

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Returns failed logins as well, so a test has to check IsLoggedIn or Error itself.
    /// </summary>
    private SocialLoginResult LogIn()
    {
        var answer = new KitAnswer<SocialLoginResult>();
        _kit.LogInWithReadPermissions(["gaming_user_picture", "email", "user_friends"], answer.Set);
        var (result, thread) = answer.Wait();
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        return result;
    }

    /// <summary>
    /// A refused request comes back as a result with Error set, not as an exception.
    /// </summary>
    private SocialGraphResult Graph(string path)
    {
        var answer = new KitAnswer<SocialGraphResult>();
        _kit.GraphGet(path, answer.Set);
        var (result, thread) = answer.Wait();
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        return result;
    }

    [Fact]
    public void A_configured_profile_logs_in_and_answers_its_name_and_a_square_picture()
    {
        // The picture is wider than high, so a square needs a crop. The middle 200 of 300 columns
        // run from 50 to 250, and the colour change at 150 lands in the centre of the result.
        var picture = _data.Picture("me.jpg", 300, 200, SKEncodedImageFormat.Jpeg);
        _data.Accounts(new { facebook = new { name = "Mira", picture } });

        var login = LogIn();

        Assert.Equal(new SocialLoginResult(true, null, false), login);
        Assert.True(_kit.IsLoggedIn);
        var name = Graph(NamePath);
        Assert.Null(name.Error);
        Assert.Equal("Mira", JsonDocument.Parse(name.Text!).RootElement.GetProperty("first_name").GetString());

        var pic = Graph(PicturePath);
        Assert.Null(pic.Error);
        // These are the first four bytes of the PNG signature; the source is a JPEG, so the kit
        // has to encode the picture anew.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], pic.Bytes![..4]);
        using var square = SKBitmap.Decode(pic.Bytes);
        Assert.Equal((128, 128), (square.Width, square.Height));
        // Cut from the middle: red on the left, blue on the right.
        Assert.True(square.GetPixel(10, 64).Red > 200);
        // Column 118 of 128 maps back to about 50 + 118 * 200 / 128 = 234 in the source, well
        // inside the blue half; column 10 maps to about 66, inside the red.
        Assert.True(square.GetPixel(118, 64).Blue > 200);
    }

    [Fact]
    public void Initialising_answers_later_on_another_thread()
    {
        var answer = new KitAnswer<bool>();

        _kit.Initialise(() => answer.Set(true), _ => { });

        // The flag is checked before waiting for the callback, so it has to be set by the time
        // Initialise returns.
        Assert.True(_kit.IsInitialized);
        Assert.NotEqual(Environment.CurrentManagedThreadId, answer.Wait().Thread);
    }

    /// <summary>
    /// Pairs the text of accounts.json, or null for no file, with a part of the expected error. An
    /// empty name counts as none, and a facebook entry that is a string and not an object counts as
    /// no account.
    /// </summary>
    public static TheoryData<string?, string> NoAccount => new()
    {
        { null, "does not exist" },
        { "{", "cannot read" },
        { "[]", "no facebook account" },
        { """{"google": {"name": "G"}}""", "no facebook account" },
        { """{"facebook": {"picture": "/x.png"}}""", "has no name" },
        { """{"facebook": {"name": ""}}""", "has no name" },
        { """{"facebook": "Mira"}""", "no facebook account" },
    };

    [Theory]
    [MemberData(nameof(NoAccount))]
    public void Without_a_usable_profile_the_login_answers_an_error(string? accounts, string reason)
    {
        if (accounts is not null)
            _data.Accounts(accounts);

        var login = LogIn();

        Assert.False(login.IsLoggedIn);
        Assert.Contains(reason, login.Error);
        Assert.False(_kit.IsLoggedIn);
        // A failed login must leave the kit logged out, so a later request is refused for that
        // reason and not for the broken file.
        Assert.Equal("not logged in", Graph(NamePath).Error);
    }

    [Fact]
    public void A_profile_removed_after_login_turns_the_requests_into_errors()
    {
        _data.Accounts("""{"facebook": {"name": "Mira"}}""");
        Assert.True(LogIn().IsLoggedIn);

        // The kit is still logged in, so the error shows that a request looks at the file again
        // and does not answer from what the login read.
        File.Delete(_data.File("accounts.json"));

        Assert.Contains("does not exist", Graph(NamePath).Error);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("missing")]
    [InlineData("text")]
    [InlineData("huge")]
    public void A_picture_that_cannot_be_used_is_a_Graph_error(string which)
    {
        // For none the path stays null and the account gets no picture entry; for missing the path
        // is set but no file is written.
        string? path = which switch
        {
            "missing" => _data.File("gone.png"),
            "text" => _data.File("note.png"),
            "huge" => _data.File("huge.png"),
            _ => null,
        };
        if (which == "text")
            File.WriteAllText(path!, "not a picture");
        if (which == "huge")
            File.WriteAllBytes(path!, HugePngHeader());
        _data.Accounts(path is null
            ? """{"facebook": {"name": "Mira"}}"""
            : JsonSerializer.Serialize(new { facebook = new { name = "Mira", picture = path } }));
        // A bad picture does not stop the login; it shows only when the picture is asked for.
        Assert.True(LogIn().IsLoggedIn);

        var pic = Graph(PicturePath);

        Assert.NotNull(pic.Error);
        Assert.Null(pic.Bytes);
        // A request for something other than the name or picture brings no bytes either.
        Assert.Null(Graph("/me/friends").Bytes);
    }

    /// <summary>
    /// Makes a tiny file that claims to be huge. In a PNG the width is a big-endian integer at byte
    /// 16 and the height one at byte 20, after the signature and the header chunk's length and
    /// type. At 4 bytes a pixel, 40000 by 40000 would need 6.4 GB once decoded.
    /// </summary>
    private static byte[] HugePngHeader()
    {
        using var bmp = new SKBitmap(1, 1);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        var png = data.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 40000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 40000);
        return png;
    }

    /// <summary>
    /// Reading such a device brings no end of file, and opening a FIFO to read normally blocks
    /// until a writer comes, so a plain read of either could hang the kit.
    /// </summary>
    public static TheoryData<string, string> HostileAccountFiles => new()
    {
        { SpecialFiles.DevZero, "a character device" },
        { SpecialFiles.DevUrandom, "a character device" },
        { SpecialFiles.Fifo, "a FIFO" },
    };

    [Theory]
    [MemberData(nameof(HostileAccountFiles))]
    public void An_accounts_file_that_is_a_device_or_a_fifo_is_refused_at_once(string what, string said)
    {
        using var made = SpecialFiles.Make(_data.File("accounts.json"), what);
        var watch = System.Diagnostics.Stopwatch.StartNew();

        var login = LogIn();

        // The time limit is part of the check: the refusal must come from looking at the kind of
        // file, not from a read that is given up later.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"took {watch.Elapsed}");
        Assert.False(login.IsLoggedIn);
        Assert.Contains(said, login.Error);
    }

    [Theory]
    [MemberData(nameof(HostileAccountFiles))]
    public void An_account_picture_that_is_a_device_or_a_fifo_is_refused_at_once(string what, string said)
    {
        var picture = _data.File("me.png");
        using var made = SpecialFiles.Make(picture, what);
        _data.Accounts(new { facebook = new { name = "Mira", picture } });
        // The accounts file itself is ordinary here, so the login succeeds and only the picture
        // request meets the special file.
        Assert.True(LogIn().IsLoggedIn);

        var pic = Graph(PicturePath);

        Assert.Null(pic.Bytes);
        Assert.Contains(said, pic.Error);
    }

    /// <summary>
    /// The limit holds for each side: 8192 by 8 is only 65536 pixels but too wide, and 4097 is one
    /// past the 4096 allowed.
    /// </summary>
    [Theory]
    [InlineData(8192, 8)]
    [InlineData(4097, 4097)]
    public void An_account_picture_over_the_one_picture_limit_is_refused_before_it_is_decoded(int w, int h)
    {
        var picture = _data.Picture("big.png", w, h);
        _data.Accounts(new { facebook = new { name = "Mira", picture } });
        Assert.True(LogIn().IsLoggedIn);

        var pic = Graph(PicturePath);

        Assert.Null(pic.Bytes);
        Assert.Contains("more than 4096 on a side", pic.Error);
    }

    [Fact]
    public void A_name_that_is_not_utf8_is_a_reason_not_a_crash_of_the_kits_thread()
    {
        // Once an exception on the kit's worker, which ends the whole game.
        File.WriteAllBytes(_data.File("accounts.json"), [.. "{\"facebook\": {\"name\": \"Ri"u8, 0xFF, .. "ta\"}}"u8]);

        // The byte 0xFF cannot occur in valid UTF-8, so the name in the file just written cannot
        // be decoded even though the JSON around it is well formed.
        var login = LogIn();

        Assert.False(login.IsLoggedIn);
        Assert.Contains("cannot read", login.Error);
    }
}
