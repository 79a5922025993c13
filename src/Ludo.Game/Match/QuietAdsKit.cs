using Ludo.Game.Platform;

namespace Ludo.Game.Match;

/// <summary>Simulated matches show no advert: nothing loads, so no kit thread runs beside them.</summary>
internal sealed class QuietAdsKit : IAdsKit
{
    public bool IsLoaded => false;

    public void Initialise(string appId)
    {
    }

    public void LoadRewarded(string unitId, AdRequest request)
    {
    }

    public void Show()
    {
    }

    // Never raised: there is never a video.
#pragma warning disable CS0067
    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opened;

    public event Action? Started;

    public event Action<double, string>? Rewarded;

    public event Action? Closed;

    public event Action? LeftApplication;
#pragma warning restore CS0067
}
