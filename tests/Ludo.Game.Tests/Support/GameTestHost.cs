/*
 * Builds a complete game from fakes and gives tests the handles to drive and inspect it. The
 * constructor makes a data folder, the host and the services, then installs the game into the
 * host; a test next calls Load to bring up a scene and uses Find or FindObject to reach into it.
 * Log lines from the host are gathered in Log for the Logged methods. Dispose removes the data
 * folder, so a test should hold the host in a using.
 */
using Ludo.Game.Core;
using Ludo.Game.Records;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Logging;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Tests.Support;

/// <summary>
/// A whole game on a manual clock with no window: memory preferences, a recording sound output,
/// a scripted random source and fakes for every platform kit. Components that throw fail the test.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(int seed = 1, IPreferenceStore? prefs = null, IMatchStore? matches = null)
    {
        // A new name for each host keeps tests that run side by side out of one another's files.
        DataPath = Path.Combine(Path.GetTempPath(), "ludo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Random = new ScriptedRandomSource(seed);
        Audio = new RecordingAudioBackend();
        Host = new GameHost(Random, Audio) { RethrowExceptions = true };
        // Added before the install below, so that lines written while the game installs are caught
        // too.
        Host.Log.AddSink((level, line) =>
        {
            lock (Log)
                Log.Add((level, line));
        });
        // A caller may pass its own stores, for instance the ones an earlier host used, to see
        // what a second game finds in them.
        Prefs = prefs ?? new MemoryPreferenceStore();
        Matches = matches ?? new MemoryMatchStore();
        Platform = new FakePlatform(DataPath);
        LudoGame.Install(Host, new GameServices
        {
            Prefs = Prefs,
            Toast = Platform,
            Vibration = Platform,
            Network = Platform,
            App = Platform,
            Application = Platform,
            Urls = Platform,
            Share = Platform,
            Radio = Platform,
            Ads = Ads,
            Social = Social,
            SignIn = SignIn,
            Web = Platform,
            Push = Platform,
            Matches = Matches,
        });
        // The tests read the game's diagnostic lines too.
        Host.Services.Get<DebugLines>().Enabled = true;
    }

    public GameHost Host { get; }
    public ScriptedRandomSource Random { get; }
    public RecordingAudioBackend Audio { get; }
    public IPreferenceStore Prefs { get; }
    public IMatchStore Matches { get; }
    public FakePlatform Platform { get; }
    /// <summary>
    /// The three kits are made by initialisers, which run before the constructor's body, so they
    /// exist when the services are put together.
    /// </summary>
    public FakeAdsKit Ads { get; } = new();
    public FakeSocialKit Social { get; } = new();
    public FakeSignInKit SignIn { get; } = new();
    public string DataPath { get; }
    public List<(LogLevel Level, string Line)> Log { get; } = [];

    public bool Logged(string line) => Log.Any(l => l.Line == line);

    public bool LoggedStartingWith(string prefix) => Log.Any(l => l.Line.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Loads a scene now and runs its first frame (so every Start has run).</summary>
    public GameTestHost Load(string scene)
    {
        Host.Scenes.LoadSceneNow(scene);
        Host.Step();
        return this;
    }

    /// <summary>
    /// Takes the first match in the host's order when several exist, and throws instead of
    /// returning null, so a missing component is named in the failure.
    /// </summary>
    public T Find<T>() where T : class =>
        Host.AllComponents().OfType<T>().FirstOrDefault() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public SceneObject FindObject(string path)
    {
        foreach (var root in Host.Roots)
        {
            if (root.Name == path)
                return root;
            // The root's name and the slash are cut off before the search: "Canvas/Panel/Button"
            // asks the root "Canvas" for "Panel/Button". If that finds nothing the loop goes on,
            // so a second root of the same name is searched too.
            if (path.StartsWith(root.Name + "/", StringComparison.Ordinal) && root.Find(path[(root.Name.Length + 1)..]) is { } o)
                return o;
        }
        throw new InvalidOperationException($"no object {path}");
    }

    public void Dispose()
    {
        // A folder that is already gone or still in use must not fail a test that has passed.
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
