namespace Ludo.Desktop.Audio;

/// <summary>
/// Turns a clip key into 16-bit mono PCM at 44.1 kHz, made entirely by code. The same key gives
/// the same samples on every run; rendering is pure and safe from any thread.
/// </summary>
internal static class ClipSynthesizer
{
    public const int SampleRate = 44100;
    public const string MenuMusicKey = "music/menu";

    private static readonly Dictionary<string, Func<short[]>> Recipes = new(StringComparer.Ordinal)
    {
        ["sfx/dice"] = EffectClips.Dice,
        ["sfx/turn"] = EffectClips.Turn,
        ["sfx/step"] = EffectClips.Step,
        ["sfx/capture"] = EffectClips.Capture,
        ["sfx/home"] = EffectClips.Home,
        ["sfx/win"] = EffectClips.Win,
        ["sfx/coin"] = EffectClips.Coin,
        ["sfx/button"] = EffectClips.Button,
        ["sfx/spin"] = EffectClips.Spin,
        ["sfx/message-send"] = EffectClips.MessageSend,
        ["sfx/message-other"] = EffectClips.MessageOther,
        ["sfx/game-started"] = EffectClips.GameStarted,
        [MenuMusicKey] = MenuMusic.Render,
    };

    public static IReadOnlyCollection<string> Keys => Recipes.Keys;

    public static bool IsKnown(string key) => Recipes.ContainsKey(key);

    /// <summary>Long clips that are worth rendering away from the main loop.</summary>
    public static bool IsSlowToRender(string key) => key.StartsWith("music/", StringComparison.Ordinal);

    /// <summary>The samples of a known key, or null for a key no recipe makes.</summary>
    public static short[]? Render(string key) => Recipes.TryGetValue(key, out var recipe) ? recipe() : null;
}
