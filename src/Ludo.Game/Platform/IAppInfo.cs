namespace Ludo.Game.Platform;

public interface IAppInfo
{
    /// <summary>The app's package name, appended to the store-page address.</summary>
    string PackageIdentifier { get; }

    /// <summary>The app's private data folder, where the player's picture lives.</summary>
    string PersistentDataPath { get; }
}
