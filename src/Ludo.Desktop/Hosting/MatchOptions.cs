using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Records;
using Ludo.Rules;
using Ludo.Runtime.Scene;

namespace Ludo.Desktop.Hosting;

/// <summary>The command line's say in matches: house rules to choose, a kept match to replay, and
/// stand-ins for the people at the table.</summary>
internal static class MatchOptions
{
    // About half a second before a stand-in presses its dice, so a match can be watched.
    private const int StandInSettleFrames = 30;

    /// <summary>Before the first scene: takes the options; false with a message when one cannot be met.</summary>
    public static bool Apply(GameHost host, Options options, out string? problem)
    {
        problem = null;
        var store = host.Services.Get<IMatchStore>();
        if (options.Rules is { } rules)
            store.ChosenRules = rules;
        if (options.Replay is int n)
        {
            var kept = store.LastMatches();
            if (n > kept.Count)
            {
                problem = $"--replay {n}: {kept.Count} match(es) kept";
                return false;
            }
            var match = kept[n - 1];
            MatchStart.Of(host).Replay(match, options.ReplaySpeed);
            var setup = match.Record.Setup;
            var settings = host.Services.Get<MatchSettings>();
            settings.playercount = setup.Seats;
            settings.isbot = setup.HasComputerSeat;
            settings.isOnlinneMode = setup.IsStaked;
            if (setup.Mode == MatchMode.Computer)
                settings.botSelectedNum = match.Opponent;
        }
        if (options.AutoPlay)
        {
            OfflineGameController? seen = null;
            TablePeople? people = null;
            host.FrameStarting += () =>
            {
                var c = host.FindObjectOfType<OfflineGameController>();
                if (c is null || c.IsReplay)
                    return;
                if (!ReferenceEquals(c, seen))
                {
                    seen = c;
                    people = new TablePeople(c, StandInSettleFrames);
                }
                people!.Act();
            };
        }
        return true;
    }
}
