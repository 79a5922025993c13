namespace Ludo.Game.Core;

/// <summary>
/// Build configuration: identifiers and addresses of outside services. The desktop reads
/// overrides from config.json in the data folder; these are the values of this build. (Plain
/// setters: the build-time JSON reader would reset init-only values the file leaves out.)
/// </summary>
public sealed class GameConfig
{
    public string StorePagePrefix { get; set; } = "https://play.google.com/store/apps/details?id=";

    public string PrivacyPolicyUrl { get; set; } = "https://zorblat.example/ludo/privacy";

    public string MakerGamesUrl { get; set; } = "https://play.google.com/store/apps/developer?id=Zorblat";

    public string AdsAppId { get; set; } = "ca-app-pub-3940256099942544~3347511713";

    public string RewardedUnitId { get; set; } = "ca-app-pub-3940256099942544/5224354917";

    public string GoogleWebClientId { get; set; } = "zorblat-ludo-desktop.apps.example";

    public string PushAppId { get; set; } = "zorblat-ludo-push";

    public string ShareLink { get; set; } = "https://zorblat.example/ludo";

    public string SharePictureUrl { get; set; } = "https://zorblat.example/ludo/share.png";

    public string IosLink { get; set; } = "https://zorblat.example/ludo/ios";

    /// <summary>The room server for playing with friends (config.json "roomServer"); empty for the
    /// one this game runs itself. The setting in the friends panel overrides it.</summary>
    public string RoomServer { get; set; } = "";
}
