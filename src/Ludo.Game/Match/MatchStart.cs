using Ludo.Game.Records;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Match;

/// <summary>
/// What the menu asks of the next match scene besides the match settings: play on from a save,
/// or replay a finished match. Each request is taken once, by the match it starts; a restart
/// then begins an ordinary match with the same settings.
/// </summary>
public sealed class MatchStart
{
    private SavedMatch? _resume;
    private FinishedMatch? _replay;

    /// <summary>The host's one instance, made on first use.</summary>
    public static MatchStart Of(GameHost host)
    {
        if (host.Services.TryGet<MatchStart>() is { } start)
            return start;
        start = new MatchStart();
        host.Services.Set(start);
        return start;
    }

    public void Resume(SavedMatch match)
    {
        _resume = match;
        _replay = null;
    }

    public void Replay(FinishedMatch match, float speed = 1f)
    {
        _replay = match;
        _resume = null;
        ReplaySpeed = speed;
    }

    /// <summary>The speed the replay asked for starts at (1x, 2x or 4x).</summary>
    public float ReplaySpeed { get; private set; } = 1f;

    public SavedMatch? TakeResume()
    {
        var r = _resume;
        _resume = null;
        return r;
    }

    public FinishedMatch? TakeReplay()
    {
        var r = _replay;
        _replay = null;
        return r;
    }
}
