namespace Ludo.Desktop.Audio;

/// <summary>
/// Turns a clip key into 16-bit mono PCM at 44.1 kHz, made entirely by code. The same key gives
/// the same samples on every run; rendering is pure and safe from any thread.
/// </summary>
internal static class ClipSynthesizer
{
    public const int SampleRate = 44100;
    public const string MenuMusicKey = "music/menu";

    // Menu sounds first: the warm-up renders in this order and the game starts in the menu.
    private static readonly (string Key, Func<short[]> Recipe)[] Recipes =
    [
        ("sfx/button", EffectClips.Button),
        ("sfx/coin", EffectClips.Coin),
        ("sfx/spin", EffectClips.Spin),
        ("sfx/game-started", EffectClips.GameStarted),
        ("sfx/turn", EffectClips.Turn),
        ("sfx/dice", EffectClips.Dice),
        ("sfx/step", EffectClips.Step),
        ("sfx/capture", EffectClips.Capture),
        ("sfx/home", EffectClips.Home),
        ("sfx/win", EffectClips.Win),
        ("sfx/message-send", EffectClips.MessageSend),
        ("sfx/message-other", EffectClips.MessageOther),
        (MenuMusicKey, MenuMusic.Render),
    ];

    private static readonly Dictionary<string, Func<short[]>> ByKey =
        Recipes.ToDictionary(r => r.Key, r => r.Recipe, StringComparer.Ordinal);

    public static IReadOnlyList<string> Keys { get; } = [.. Recipes.Select(r => r.Key)];

    /// <summary>Long clips that are worth rendering away from the main loop.</summary>
    public static bool IsSlowToRender(string key) => key.StartsWith("music/", StringComparison.Ordinal);

    /// <summary>The samples of a known key, or null for a key no recipe makes.</summary>
    public static short[]? Render(string key) => ByKey.TryGetValue(key, out var recipe) ? recipe() : null;
}
