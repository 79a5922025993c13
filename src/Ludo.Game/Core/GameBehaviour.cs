using Ludo.Game.Platform;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using UI = Ludo.Runtime.UI;

namespace Ludo.Game.Core;

/// <summary>
/// Base of the game's components: the services every screen reaches (the preferences store and
/// the platform kits), looked up from the host at each use so nothing is cached between uses.
/// </summary>
public abstract class GameBehaviour : Component
{
    protected IPreferenceStore Prefs => Host.Services.Get<IPreferenceStore>();

    protected IToastService Toast => Host.Services.Get<IToastService>();

    protected IVibrationService Vibration => Host.Services.Get<IVibrationService>();

    protected INetworkReachability Network => Host.Services.Get<INetworkReachability>();

    protected IAppInfo App => Host.Services.Get<IAppInfo>();

    protected IApplicationControl Application => Host.Services.Get<IApplicationControl>();

    protected IUrlOpener Urls => Host.Services.Get<IUrlOpener>();

    protected IShareService Share => Host.Services.Get<IShareService>();

    protected GameConfig Config => Host.Services.Get<GameConfig>();

    /// <summary>The run's match settings, which carry the menu's choices into the match.</summary>
    protected MatchSettings Settings => Host.Services.Get<MatchSettings>();

    protected string PersistentDataPath => App.PersistentDataPath;

    /// <summary>A diagnostic line at debug level: written only while the run's debug lines are on.</summary>
    protected void LogDebug(string line)
    {
        if (Host.Services.TryGet<DebugLines>() is { Enabled: true })
            Debug.Log(line);
    }

    protected string PlayerPicturePath => System.IO.Path.Combine(PersistentDataPath, GameFiles.PlayerPicture);

    /// <summary>The picture loading step: null (and nothing changed) for an empty path, a missing
    /// file or a file that is not a usable picture.</summary>
    protected Sprite? LoadPicture(string? path) => PictureLoader.Load(path, Debug);

    /// <summary>The picture loading step, shown on a picture element: a refused or missing file
    /// leaves the element as it is.</summary>
    protected Sprite? LoadPictureInto(string? path, UI.Picture? target)
    {
        var sprite = LoadPicture(path);
        if (sprite is not null && target is not null)
            target.Sprite = sprite;
        return sprite;
    }
}
