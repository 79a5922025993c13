/*
 * Drives the real program through its login and first menu steps, then checks what it left on
 * disk. Each test makes a data folder, writes accounts.json and a picture there if the login needs
 * them, and only then opens the window on it. Fixed sleeps pace the clicks, while WaitForLog and
 * file polling catch results whose moment varies. Stored preferences are read by Prefs, which runs
 * the program a second time on the same folder, after the window's using block has ended.
 */
using System.Text.Json;
using Ludo.Desktop.Tests.Support;
using SkiaSharp;

namespace Ludo.Desktop.Tests.Menu;

/// <summary>The main menu in the real program, driven with the mouse and keyboard like a first-time player.</summary>
public sealed class NewcomerTests
{
    // Canvas points of the controls, from the menu's layout.
    private const float Centre = 540;
    private const float GuestY = 1410;
    private const float FacebookY = 1050;
    private const float GoogleY = 1230;
    private const float NameFieldY = 1010;
    /// <summary>
    /// This button and the two-player one sit almost at the same point, 840 and 845, so the pause
    /// between the two clicks is what lets the second land on the next panel.
    /// </summary>
    private const float PassAndPlayY = 840;
    private const float TwoPlayersY = 845;
    /// <summary>
    /// The tests add two seconds to this, so the first click comes six seconds after the window
    /// opens.
    /// </summary>
    private const int SplashMs = 4000;

    [SkippableFact]
    public void A_guest_names_herself_and_starts_a_pass_and_play_match()
    {
        ProgramWindow.SkipUnlessDriveable();
        var data = RealProgram.NewDataDir();

        // The match's first debug line tells when it has started; debug lines need the verbose log.
        using (var window = ProgramWindow.Open(["--data-dir", data], new Dictionary<string, string?> { ["LUDO_VERBOSE"] = "1" }))
        {
            Thread.Sleep(SplashMs + 2000);
            window.Click(Centre, GuestY);
            Thread.Sleep(500);
            window.Click(Centre, NameFieldY);
            window.Type("Newcomer");
            window.HoldKey("Return");
            Thread.Sleep(1000);
            window.Click(Centre, PassAndPlayY);
            Thread.Sleep(700);
            window.Click(Centre, TwoPlayersY);
            // The loading cover stays five seconds before the match scene loads.
            Assert.True(WaitForLog(data, "Dice selected is :", TimeSpan.FromSeconds(20)), Log(data));
        }

        // The window is disposed by now, so the dump shows what the session left in the store.
        var prefs = Prefs(data);
        Assert.Equal(5000, prefs["Coins"].GetInt32());
        Assert.Equal(5000, prefs["TotalCoins"].GetInt32());
        Assert.Equal("Newcomer", prefs["PlayerName"].GetString());
        // Starting a pass and play match leaves this key unset, unlike a staked match, which
        // stores 1 for the first game.
        Assert.False(prefs.ContainsKey("GamesPlayed"));
    }

    [SkippableFact]
    public void A_facebook_login_with_a_local_profile_stores_its_name_and_picture()
    {
        ProgramWindow.SkipUnlessDriveable();
        var data = RealProgram.NewDataDir();
        var picture = Path.Combine(data, "face.jpg");
        // The source is a 256 pixel square JPEG, different in both size and format from what must
        // be stored.
        using (var bmp = new SKBitmap(256, 256))
        {
            bmp.Erase(new SKColor(240, 120, 30));
            using var jpeg = bmp.Encode(SKEncodedImageFormat.Jpeg, 90);
            File.WriteAllBytes(picture, jpeg.ToArray());
        }
        // The property name "picture" in the JSON comes from the local variable, so renaming the
        // variable would change the key the program reads.
        File.WriteAllText(Path.Combine(data, "accounts.json"),
            JsonSerializer.Serialize(new { facebook = new { name = "Mira", picture } }));

        using (var window = ProgramWindow.Open(["--data-dir", data]))
        {
            Thread.Sleep(SplashMs + 2000);
            window.Click(Centre, FacebookY);
            var stored = Path.Combine(data, "Profilepic.jpg");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(stored), TimeSpan.FromSeconds(10)), Log(data));
            // The file exists as soon as it is created, so this pause gives the program time to
            // finish writing before the picture is decoded.
            Thread.Sleep(300);
            using var png = SKBitmap.Decode(stored);
            Assert.Equal((128, 128), (png.Width, png.Height));
            // These four bytes open every PNG file: the JPEG was encoded anew as PNG, although the
            // stored name ends in .jpg.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(stored)[..4]);
        }

        Assert.Equal("Mira", Prefs(data)["PlayerName"].GetString());
    }

    /// <summary>
    /// Runs once for each kind of file behind the account's picture path. The two real pictures
    /// must be stored unchanged, while plain text must be refused without spoiling the sign-in
    /// itself.
    /// </summary>
    [SkippableTheory]
    [InlineData("jpeg")]
    [InlineData("png")]
    [InlineData("text")]
    public void A_google_sign_in_with_a_local_picture_file_stores_it_as_the_account_picture(string kind)
    {
        ProgramWindow.SkipUnlessDriveable();
        var data = RealProgram.NewDataDir();
        var picture = Path.Combine(data, "me." + kind);
        // Kept beyond the writing of the file, because the stored copy is compared with it at the
        // end.
        byte[] bytes;
        if (kind == "text")
        {
            bytes = "not a picture at all"u8.ToArray();
        }
        else
        {
            using var bmp = new SKBitmap(90, 60);
            bmp.Erase(new SKColor(30, 140, 220));
            using var encoded = bmp.Encode(kind == "png" ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, 90);
            bytes = encoded.ToArray();
        }
        File.WriteAllBytes(picture, bytes);
        File.WriteAllText(Path.Combine(data, "accounts.json"),
            JsonSerializer.Serialize(new { google = new { name = "Gina", picture, email = "gina@example.org" } }));
        var stored = Path.Combine(data, "UserPic.jpg");

        using (var window = ProgramWindow.Open(["--data-dir", data]))
        {
            Thread.Sleep(SplashMs + 2000);
            window.Click(Centre, GoogleY);
            // A refused picture leaves no file to wait for, so the log line is the sign that the
            // program has dealt with it.
            if (kind == "text")
                Assert.True(WaitForLog(data, "is not a picture", TimeSpan.FromSeconds(10)), Log(data));
            else
                Assert.True(SpinWait.SpinUntil(() => File.Exists(stored), TimeSpan.FromSeconds(10)), Log(data));
            Thread.Sleep(300);
        }

        // The name is stored for all three kinds, so a refused picture does not undo the login.
        Assert.Equal("Gina", Prefs(data)["PlayerName"].GetString());
        // Comparing bytes rather than pixels shows that the file was neither resized nor encoded
        // again, in contrast to the facebook picture.
        if (kind == "text")
            Assert.False(File.Exists(stored));
        else
            Assert.Equal(bytes, File.ReadAllBytes(stored));
        // The account picture is a file of its own; the player's picture stays as it was.
        Assert.False(File.Exists(Path.Combine(data, "Profilepic.jpg")));
        Assert.DoesNotContain("not a web address", Log(data));
    }

    /// <summary>
    /// No accounts.json is written here, so the login finds no profile. The guest steps that follow
    /// double as the check that the login panel is still in place, since the typed name is stored
    /// only if they work.
    /// </summary>
    [SkippableFact]
    public void A_facebook_login_without_a_profile_is_logged_and_stays_on_the_login_panel()
    {
        ProgramWindow.SkipUnlessDriveable();
        var data = RealProgram.NewDataDir();

        using (var window = ProgramWindow.Open(["--data-dir", data]))
        {
            Thread.Sleep(SplashMs + 2000);
            window.Click(Centre, FacebookY);
            Assert.True(WaitForLog(data, "no facebook account set up", TimeSpan.FromSeconds(10)), Log(data));
            // Still on the login panel: the guest button leads to the name entry.
            window.Click(Centre, GuestY);
            Thread.Sleep(500);
            window.Click(Centre, NameFieldY);
            window.Type("Guest");
            window.HoldKey("Return");
            Thread.Sleep(800);
        }

        Assert.Equal("Guest", Prefs(data)["PlayerName"].GetString());
        Assert.False(File.Exists(Path.Combine(data, "Profilepic.jpg")));
    }

    /// <summary>
    /// Reads the stored preferences by running the program with --dump-prefs and no display, and
    /// indexes the printed JSON array by key. A failed run fails the calling test here, and a key
    /// printed twice would throw.
    /// </summary>
    private static Dictionary<string, JsonElement> Prefs(string data)
    {
        var run = RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false);
        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(run.StdOut);
        // Each value is cloned because the document is disposed on return, and its elements cannot
        // be read after that.
        return doc.RootElement.EnumerateArray().ToDictionary(
            e => e.GetProperty("key").GetString()!,
            e => e.GetProperty("value").Clone());
    }

    /// <summary>
    /// Reads the whole log again at each poll until the fragment appears, and returns false once
    /// the timeout has passed. Callers pass Log(data) as the assertion's message; it is evaluated
    /// after the wait, so a failure shows the log as it stood then.
    /// </summary>
    private static bool WaitForLog(string data, string fragment, TimeSpan timeout) =>
        SpinWait.SpinUntil(() => Log(data).Contains(fragment, StringComparison.Ordinal), timeout);

    private static string Log(string data)
    {
        try
        {
            // Sharing for reading and writing lets the log be opened while the running program
            // still has it open to append.
            using var s = new FileStream(Path.Combine(data, "ludo.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            // A log that does not exist yet counts as empty, so a poll that comes too early simply
            // tries again.
            return "";
        }
    }
}
