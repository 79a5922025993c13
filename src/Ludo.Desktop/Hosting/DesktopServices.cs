/*
 * Builds the platform kits once and hands them to the game as one GameServices. Kits that depend
 * on each other are made first and share instances, while the properties keep the concrete types
 * that the window and Dispose need. The preference store comes from the caller and is not disposed
 * here.
 */
using Ludo.Desktop.Input;
using Ludo.Desktop.Platform;
using Ludo.Desktop.Radio;
using Ludo.Game;
using Ludo.Game.Core;
using Ludo.Game.Records;
using Ludo.Runtime.Logging;
using Ludo.Runtime.Scene;

namespace Ludo.Desktop.Hosting;

/// <summary>The desktop's platform kits, made once per run.</summary>
internal sealed class DesktopServices : IDisposable
{
    public DesktopServices(Options options, string dataDir, IPreferenceStore prefs, DebugLog log, Action quit, GameHost? host = null)
    {
        Toast = new DesktopToastService(log);
        Vibration = new DesktopVibration(log);
        // The player takes the sink, so the sink is made first; LudoWindow also updates it on
        // every game update.
        RadioSink = new MonoGamePcmSink(log);
        Radio = new HttpRadioStreamPlayer(log, RadioSink);
        var network = new SystemNetworkReachability(options.Offline);
        Ads = new LocalAdsKit(log, network, host);
        Clipboard = new SdlClipboard(log);
        // One instance serves both SignIn and the picture fetcher in Web, so both work from the
        // same sign-in object.
        var signIn = new LocalSignInKit(dataDir, log, Toast);
        Rooms = new SignalRRoomService(log);
        Game = new GameServices
        {
            Prefs = prefs,
            Toast = Toast,
            Vibration = Vibration,
            Network = network,
            App = new DesktopAppInfo(dataDir),
            Application = new DesktopApplicationControl(quit),
            Urls = new DesktopUrlOpener(log, Toast),
            Share = new ClipboardShareService(log, Toast, Clipboard),
            Radio = Radio,
            Ads = Ads,
            Social = new LocalSocialKit(dataDir, log, Toast),
            SignIn = signIn,
            Web = new AccountPictureFetcher(new HttpWebFetcher(log), signIn, log),
            Push = new LocalPushKit(log),
            Config = ConfigFile.Load(dataDir, log),
            Rooms = Rooms,
            Matches = Matches = new SqliteMatchStore(Path.Combine(dataDir, SqlitePreferenceStore.FileName), log, TimeProvider.System),
        };
    }

    /// <summary>
    /// Also Game.Matches. Its database path joins dataDir with the preference store's own file
    /// name.
    /// </summary>
    public SqliteMatchStore Matches { get; }

    public GameServices Game { get; }

    public DesktopToastService Toast { get; }

    public SdlClipboard Clipboard { get; }

    public DesktopVibration Vibration { get; }

    public HttpRadioStreamPlayer Radio { get; }

    public MonoGamePcmSink RadioSink { get; }

    public LocalAdsKit Ads { get; }

    public SignalRRoomService Rooms { get; }

    public void Dispose()
    {
        // The player goes before the sink it was given, so it is not left holding a disposed one.
        Radio.Dispose();
        RadioSink.Dispose();
        Ads.Dispose();
        Rooms.Dispose();
        Matches.Dispose();
    }
}
