using System.Globalization;

namespace Ludo.Desktop.Art;

/// <summary>Every art key the game asks for, with its nominal size; the host may pre-paint from it.</summary>
internal static class ArtKeys
{
    public static readonly string[] PawnColours = ["red", "green", "blue", "yellow"];

    public static readonly string[] UiColours = ["green", "blue", "orange", "red", "purple", "pink", "grey", "yellow"];

    public static readonly string[] PanelStyles = ["light", "dark", "gold"];

    public static readonly string[] IconNames =
    [
        "settings", "shop", "wheel", "radio", "video", "music", "sound", "vibration", "notification", "back",
        "close", "pause", "play", "stop", "restart", "home", "chat", "emoji", "send", "plus", "minus", "share",
        "rate", "privacy", "more", "logout", "profile", "facebook", "google", "guest", "computer", "online",
        "users", "coins", "trophy", "star", "next", "prev", "lock", "check", "auto", "info", "exit",
    ];

    public static readonly string[] UiSingles =
    [
        "white", "circle", "ring", "highlight", "capture", "turnmarker", "bubble/left", "bubble/right",
        "toggle/on", "toggle/off", "tab", "tab/selected", "searching", "disc", "star", "confetti", "sparkle",
        "shadow", "frame/avatar",
    ];

    public const int BoardStyles = 10;
    public const int Themes = 10;
    public const int PawnSets = 21;
    public const int DiceDesigns = 16;
    public const int SpinFrames = 8;
    public const int Badges = 40;
    public const int Avatars = 24;
    public const int Bots = 3;
    public const int Emojis = 60;

    public static IEnumerable<(string Key, int Width, int Height)> All()
    {
        for (int n = 0; n < BoardStyles; n++) yield return ($"board/{n}", 1000, 1000);
        for (int n = 0; n < Themes; n++) yield return ($"theme/{n}", 1080, 1920);
        for (int s = 1; s <= PawnSets; s++)
        {
            foreach (var c in PawnColours) yield return ($"pawn/{s}/{c}", 96, 120);
        }
        for (int d = 1; d <= DiceDesigns; d++)
        {
            yield return ($"dice/{d}/idle", 140, 140);
            for (int v = 1; v <= 6; v++) yield return ($"dice/{d}/face/{v}", 140, 140);
            for (int f = 0; f < SpinFrames; f++) yield return ($"dice/{d}/spin/{f}", 140, 140);
        }
        for (int n = 0; n < Badges; n++) yield return ($"badge/{n}", 120, 120);
        for (int n = 0; n < Avatars; n++) yield return ($"avatar/{n}", 200, 200);
        yield return ("avatar/default", 200, 200);
        for (int n = 1; n <= Bots; n++) yield return ($"bot/{n}", 200, 200);
        for (int n = 0; n < Emojis; n++) yield return ($"emoji/{n}", 96, 96);
        yield return ("coin", 64, 64);
        yield return ("coin/stack", 128, 128);
        yield return ("wheel/disc", 800, 800);
        yield return ("wheel/pointer", 120, 160);
        yield return ("wheel/bulb/pink", 48, 48);
        yield return ("wheel/bulb/green", 48, 48);
        yield return ("wheel/bulb/off", 48, 48);
        yield return ("wheel/frame", 900, 900);
        yield return ("wheel/center", 200, 200);
        foreach (var s in PanelStyles) yield return ($"ui/panel/{s}", 900, 1100);
        foreach (var c in UiColours) yield return ($"ui/button/{c}", 420, 150);
        foreach (var c in UiColours) yield return ($"ui/pill/{c}", 360, 110);
        foreach (var s in UiSingles) yield return ("ui/" + s, SingleSize(s).W, SingleSize(s).H);
        foreach (var i in IconNames) yield return ("icon/" + i, 96, 96);
        yield return ("logo", 900, 400);
        yield return ("logo/icon", 256, 256);
    }

    /// <summary>Parses a decimal index in [min, max]; anything else is not a key of ours.</summary>
    public static bool TryNumber(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static (int W, int H) SingleSize(string name) => name switch
    {
        "white" => (8, 8),
        "bubble/left" or "bubble/right" => (400, 200),
        "toggle/on" or "toggle/off" => (160, 90),
        "tab" or "tab/selected" => (240, 110),
        "searching" or "disc" => (400, 400),
        "turnmarker" => (80, 100),
        "shadow" => (128, 64),
        "frame/avatar" => (240, 240),
        "confetti" => (300, 300),
        _ => (160, 160),
    };
}
