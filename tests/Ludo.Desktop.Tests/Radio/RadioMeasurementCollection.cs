namespace Ludo.Desktop.Tests.Radio;

/// <summary>Runs alone, after the parallel tests, so that process CPU time belongs to the radio.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RadioMeasurementCollection
{
    public const string Name = "Radio measurements";
}
