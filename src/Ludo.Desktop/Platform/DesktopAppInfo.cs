/*
 * Gives the game a fixed package identifier and the constructor's data path.
 */
using Ludo.Game.Platform;

namespace Ludo.Desktop.Platform;

internal sealed class DesktopAppInfo(string dataPath) : IAppInfo
{
    public string PackageIdentifier => "com.zorblat.ravelto.ludo";

    public string PersistentDataPath { get; } = dataPath;
}
