namespace Ludo.Game.Platform;

/// <summary>
/// The advertising kit's rewarded video. Its events may fire on another thread: handlers must
/// pass them to the main loop before touching game state.
/// </summary>
public interface IAdsKit
{
    void Initialise(string appId);

    /// <summary>Starts loading one video; the outcome comes as <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void LoadRewarded(string unitId, AdRequest request);

    bool IsLoaded { get; }

    /// <summary>Shows the loaded video; does nothing when none is loaded.</summary>
    void Show();

    event Action? Loaded;

    /// <summary>With the kit's message.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action? Started;

    /// <summary>With the reward's amount and type.</summary>
    event Action<double, string>? Rewarded;

    event Action? Closed;

    event Action? LeftApplication;
}
