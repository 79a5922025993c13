using Ludo.Desktop.Tests.Online;
using Ludo.Desktop.Tests.Support;

namespace Ludo.Desktop.Tests.Shell;

/// <summary>Taps (press and release back to back, as a touchpad sends them) in the real window.</summary>
// One window of these at a time: with the other window tests they would crowd the machine.
[Collection("Shell windows")]
public sealed class ShortClickTests
{
    private const float Centre = 540;
    private const float GuestY = 1410;
    private const float PassAndPlayY = 840;
    private const float TwoPlayersY = 845;
    private const int SplashMs = 4000;

    [SkippableFact]
    public void Taps_alone_take_a_newcomer_from_the_login_into_a_match()
    {
        ProgramWindow.SkipUnlessDriveable();
        var data = RealProgram.NewDataDir();

        // The match's diagnostic lines are written at the verbose level.
        using (var window = ProgramWindow.Open(["--data-dir", data], new Dictionary<string, string?> { ["LUDO_VERBOSE"] = "1" }))
        {
            Thread.Sleep(SplashMs + 1500);
            window.Tap(Centre, GuestY);
            Thread.Sleep(400);
            window.Type("Tapper");
            window.Keys("Return");
            Thread.Sleep(600);
            window.Tap(Centre, PassAndPlayY);
            Thread.Sleep(600);
            window.Tap(Centre, TwoPlayersY);
            Assert.True(ProgramData.WaitForLog(data, "Dice selected is :", TimeSpan.FromSeconds(20)), ProgramData.Log(data));
        }

        Assert.Equal("Tapper", ProgramData.Prefs(data)["PlayerName"].GetString());
    }

    [SkippableFact]
    public void The_button_under_the_pointer_lights_up()
    {
        ProgramWindow.SkipUnlessDriveable();
        WindowCapture.SkipUnlessAvailable();
        var data = RealProgram.NewDataDir();
        using var window = ProgramWindow.Open(["--data-dir", data]);
        Thread.Sleep(SplashMs + 1500);
        window.MoveTo(40, 40);
        var before = WindowCapture.Take(window, Path.Combine(data, "before.png"));

        window.MoveTo(Centre, GuestY);
        Thread.Sleep(200);
        var over = WindowCapture.Take(window, Path.Combine(data, "hover.png"));

        double lit = over.Brightness(window, 250, GuestY - 50, 830, GuestY + 50);
        double plain = before.Brightness(window, 250, GuestY - 50, 830, GuestY + 50);
        Assert.True(lit > plain + 0.05, $"{plain:F3} -> {lit:F3}");
        // Only the button under the pointer changes.
        Assert.Equal(before.Brightness(window, 250, 1000, 830, 1100), over.Brightness(window, 250, 1000, 830, 1100), 3);
    }
}
