namespace Ludo.Runtime.Scene;

/// <summary>
/// Scenes registered by name with a builder. A load takes effect at the end of the frame: every
/// object of the current scene is destroyed except those marked to survive, then the builder
/// makes the new scene; its components wake once the builder is done, so references set by the
/// builder are in place by then.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Action<GameHost>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(GameHost host) => _host = host;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Loads so far, counting the first.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoadPending => _pending is not null;

    public event Action<string>? SceneLoaded;

    /// <summary>Raised when a scene is said to be coming soon (a cover is up meanwhile), so the host can make its art ready.</summary>
    public event Action<string>? SceneComing;

    public void Register(string name, Action<GameHost> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        _pending = name;
    }

    /// <summary>Says a scene will be asked for soon; nothing changes until it is loaded.</summary>
    public void Announce(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        SceneComing?.Invoke(name);
    }

    /// <summary>Loads a scene at once; for the host's boot and for tests, not from inside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } name)
            return;
        _pending = null;
        _host.Lifecycle.DestroySceneObjects();
        ActiveSceneName = name;
        LoadCount++;
        _host.Lifecycle.BuildScene(_builders[name]);
        SceneLoaded?.Invoke(name);
    }
}
