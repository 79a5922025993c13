namespace Ludo.Game.Scenes;

/// <summary>
/// The radio's built-in stations: public internet radio streams of different kinds of music. The
/// player's own, from the data folder's stations.json, come after them.
/// </summary>
public static class RadioStations
{
    public static readonly IReadOnlyList<(string Name, string Url)> All =
    [
        ("Groove Salad (ambient, downtempo)", "https://ice1.somafm.com/groovesalad-128-mp3"),
        ("Radio Paradise (eclectic rock)", "https://stream.radioparadise.com/mp3-128"),
        ("KEXP (indie, alternative)", "https://kexp-mp3-128.streamguys1.com/kexp128.mp3"),
        ("Secret Agent (lounge)", "https://ice1.somafm.com/secretagent-128-mp3"),
        ("FIP (jazz, world, pop)", "https://icecast.radiofrance.fr/fip-midfi.mp3"),
        ("Indie Pop Rocks!", "https://ice1.somafm.com/indiepop-128-mp3"),
    ];
}
