namespace Ludo.Desktop.Tests.Radio;

/// <summary>
/// Stations on loopback answered by this process within one-second time-outs: run alone, after
/// the parallel tests, so a busy test process cannot starve the station and fail a sound test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RadioTimingCollection
{
    public const string Name = "Radio time-outs";
}
