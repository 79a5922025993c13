/*
 * Lists the sprite keys with a width and height for each, combining catalogue counts, rosters and
 * the name tables below. The first segment of a key selects the painter in ArtPainter, and the
 * remaining segments say what to paint. A name added to a table is therefore listed at once, but
 * it also needs a painter that knows it, or ArtPainter draws its checker and reports the key.
 * TryNumber is the strict reader for numeric parts of a key.
 */
using System.Globalization;
using Ludo.Game.Looks;
using Ludo.Game.Scenes;

namespace Ludo.Desktop.Art;

/// <summary>Every art key the game asks for, with its nominal size; the host may pre-paint from it.</summary>
internal static class ArtKeys
{
    /// <summary>
    /// Each colour yields two keys, one under ui/button/ and one under ui/pill/.
    /// </summary>
    public static readonly string[] UiColours = ["green", "blue", "orange", "red", "purple", "pink", "grey", "yellow"];

    public static readonly string[] PanelStyles = ["light", "dark", "gold"];

    public static readonly string[] IconNames =
    [
        "settings", "shop", "wheel", "radio", "video", "music", "sound", "vibration", "notification", "back",
        "close", "pause", "play", "stop", "restart", "home", "chat", "emoji", "send", "plus", "minus", "share",
        "rate", "privacy", "more", "logout", "profile", "facebook", "google", "guest", "computer", "online",
        "users", "coins", "trophy", "star", "next", "prev", "lock", "check", "auto", "info", "exit",
    ];

    /// <summary>
    /// Names follow "ui/" as they stand, so "toggle/on" becomes "ui/toggle/on" and splits into
    /// three segments. Names with no size in SingleSize get its default.
    /// </summary>
    public static readonly string[] UiSingles =
    [
        "white", "circle", "ring", "highlight", "capture", "turnmarker", "bubble/left", "bubble/right",
        "toggle/on", "toggle/off", "tab", "tab/selected", "searching", "disc", "star", "confetti", "sparkle",
        "shadow", "frame/avatar",
    ];

    /// <summary>
    /// Lazy: each enumeration runs the loops again and stores nothing. Numbering differs by family,
    /// and the loop bounds must match it: boards, themes, pawn sets, badges and emoji start at 0,
    /// dice designs, dice faces and computer players at 1.
    /// </summary>
    public static IEnumerable<(string Key, int Width, int Height)> All()
    {
        for (int n = 0; n < LookCatalogue.BoardCount; n++) yield return (LookCatalogue.BoardKey(n), 1000, 1000);
        for (int n = 0; n < LookCatalogue.ThemeCount; n++) yield return (LookCatalogue.ThemeKey(n), 1080, 1920);
        for (int s = 0; s < LookCatalogue.PawnSetCount; s++)
        {
            // One pawn per set and colour word, so the count is sets times words.
            foreach (var c in SeatPalette.Words) yield return (LookCatalogue.PawnKey(s, c), 96, 120);
        }
        // Each design gives a base key, then its faces from 1 and its spin frames from 0.
        for (int d = 1; d <= LookCatalogue.DiceDesignCount; d++)
        {
            yield return (LookCatalogue.DiceKey(d), 140, 140);
            for (int v = 1; v <= LookCatalogue.DiceFaceCount; v++) yield return (LookCatalogue.DiceFaceKey(d, v), 140, 140);
            for (int f = 0; f < LookCatalogue.DiceSpinFrameCount; f++) yield return (LookCatalogue.DiceSpinKey(d, f), 140, 140);
        }
        for (int n = 0; n < LookCatalogue.BadgeCount; n++) yield return (LookCatalogue.BadgeKey(n), 120, 120);
        for (int n = 0; n < OpponentRoster.Count; n++) yield return (OpponentRoster.PictureKey(n), 200, 200);
        // Listed separately because the default picture is not part of the numbered roster.
        yield return (LookCatalogue.DefaultAvatarKey, 200, 200);
        for (int n = 1; n <= ComputerRoster.Count; n++) yield return (ComputerRoster.PictureKey(n), 200, 200);
        for (int n = 0; n < LookCatalogue.EmojiCount; n++) yield return (LookCatalogue.EmojiKey(n), 96, 96);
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

    /// <summary>
    /// Takes the name without its "ui/" prefix. A name not matched here, such as "star" or
    /// "circle", is 160 by 160, so a new entry of another shape needs its own line.
    /// </summary>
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
