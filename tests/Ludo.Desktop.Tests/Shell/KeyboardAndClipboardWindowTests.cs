/*
 * Each test opens the real window on its own data folder, waits out the splash, and sends keys,
 * taps or pointer moves at canvas points. Results are judged from outside: by the saved
 * preferences, the log, the system clipboard, or the brightness of a region in a screenshot. Tests
 * that check the saved name close the window first. The fixed sleeps between steps give the
 * program time to react, and a missing tool skips the test.
 */
using Ludo.Desktop.Platform;
using Ludo.Desktop.Tests.Online;
using Ludo.Desktop.Tests.Support;

namespace Ludo.Desktop.Tests.Shell;

/// <summary>The keyboard, the real clipboard (read and set with xclip) and share, in the real window.</summary>
// One window of these at a time: with the other window tests they would crowd the machine.
[Collection("Shell windows")]
public sealed class KeyboardAndClipboardWindowTests
{
    private const int SplashMs = 4000;
    // The main menu's bottom row: profile, share, rate, privacy, more games.
    private const float IconRowY = 1810;
    private const float ShareX = 348;

    private static void SkipUnlessClipboard()
    {
        ProgramWindow.SkipUnlessDriveable();
        Skip.IfNot(RealProgram.HasTool("xclip"), "xclip is not installed (apt-get install xclip)");
    }

    [SkippableFact]
    public void A_newcomer_signs_in_with_the_keyboard_alone_through_a_visible_focus_ring()
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowCapture.SkipUnlessAvailable();
        var data = RealProgram.NewDataDir();

        using (var window = ProgramWindow.Open(["--data-dir", data]))
        {
            Thread.Sleep(SplashMs + 1500);
            var plain = WindowCapture.Take(window, Path.Combine(data, "login.png"));
            window.Keys("Tab", "Tab", "Tab");
            Thread.Sleep(300);
            var ring = WindowCapture.Take(window, Path.Combine(data, "ring.png"));
            // The ring's band runs just outside "Play as Guest" (700 x 150 at y 1410).
            double edge = ring.Brightness(window, 140, 1320, 940, 1330);
            // The button's top edge is at 1410 - 75 = 1335, so the band from 1320 to 1330 lies
            // outside it and changes only if something is drawn around the button. The
            // brightnesses must differ when rounded to two decimals.
            Assert.NotEqual(plain.Brightness(window, 140, 1320, 940, 1330), edge, 2);

            window.Keys("Return");
            Thread.Sleep(400);
            window.Type("Keys Only");
            // Four Lefts put the caret before "Only", and BackSpace removes the space, giving
            // "KeysOnly". Home and Delete then drop the "K", leaving "eysOnly" for Return to
            // accept.
            window.Keys("Left", "Left", "Left", "Left", "BackSpace", "Home", "Delete", "End", "Return");
            Thread.Sleep(800);
        }

        Assert.Equal("eysOnly", ProgramData.Prefs(data)["PlayerName"].GetString());
    }

    [SkippableFact]
    public void Text_goes_both_ways_through_the_system_clipboard()
    {
        SkipUnlessClipboard();
        var data = RealProgram.NewDataDir();

        using (var window = ProgramWindow.Open(["--data-dir", data]))
        {
            Thread.Sleep(SplashMs + 1500);
            window.Tap(540, 1410);
            Thread.Sleep(400);
            window.Type("Rita");
            window.Keys("ctrl+a", "ctrl+c");
            Thread.Sleep(300);
            Assert.Equal("Rita", ProgramData.Clipboard(window.Display));

            // A paste from another program: the line break and tab become spaces, the bell goes.
            ProgramData.SetClipboard(window.Display, "Zoë\r\nvan\tder\aBerg");
            // End first drops the selection left by ctrl+a, so the paste is added after "Rita"
            // instead of replacing it. shift+Home and ctrl+x then cut the whole line, which shows
            // on the clipboard how the field cleaned the text.
            window.Keys("End", "ctrl+v", "shift+Home", "ctrl+x");
            Thread.Sleep(300);
            Assert.Equal("RitaZoë van derBerg", ProgramData.Clipboard(window.Display));
            // The cut left the field empty, so the name saved below can only have come from this
            // paste.
            window.Keys("shift+Insert", "Return");
            Thread.Sleep(800);
        }

        Assert.Equal("RitaZoë van derBerg", ProgramData.Prefs(data)["PlayerName"].GetString());
    }

    [SkippableFact]
    public void Share_puts_the_invitation_on_the_clipboard_and_says_so()
    {
        SkipUnlessClipboard();
        var data = ProgramData.WithPlayer();

        using var window = ProgramWindow.Open(["--data-dir", data]);
        Thread.Sleep(SplashMs + 1500);
        window.Tap(ShareX, IconRowY);

        // The logged toast is the signal that sharing is done; only then is the clipboard read. On
        // a timeout the log becomes the failure message.
        Assert.True(ProgramData.WaitForLog(data, "toast: " + ClipboardShareService.CopiedToast, TimeSpan.FromSeconds(5)), ProgramData.Log(data));
        var text = ProgramData.Clipboard(window.Display);
        Assert.StartsWith("I am Playing Zorblat Ravelto Ludo Availabe on Android: ", text);
        Assert.Contains("://", text);
        Assert.DoesNotContain("share failed", ProgramData.Log(data));
    }

    [SkippableFact]
    public void A_link_with_no_opener_shows_its_address_and_the_icon_says_what_it_does()
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowCapture.SkipUnlessAvailable();
        // With an opener present the program would launch the link, and the toast with the address
        // would not appear.
        Skip.If(RealProgram.HasTool("xdg-open"), "this machine has an opener; the link would open");
        var data = ProgramData.WithPlayer();

        using var window = ProgramWindow.Open(["--data-dir", data]);
        Thread.Sleep(SplashMs + 1500);
        var plain = WindowCapture.Take(window, Path.Combine(data, "menu.png"));
        window.MoveTo(732, IconRowY);
        Thread.Sleep(900);
        var tip = WindowCapture.Take(window, Path.Combine(data, "tooltip.png"));
        // The tooltip card sits just above the icon.
        Assert.NotEqual(plain.Brightness(window, 600, 1690, 860, 1720), tip.Brightness(window, 600, 1690, 860, 1720), 2);

        window.Tap(732, IconRowY);
        Assert.True(ProgramData.WaitForLog(data, "toast: " + DesktopUrlOpener.OpenByHandPrefix + "http", TimeSpan.FromSeconds(5)),
            ProgramData.Log(data));
    }
}
