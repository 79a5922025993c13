namespace Ludo.Desktop.Tests.Audio;

/// <summary>
/// Tests that line the recorded sound up with moments of the program's own clock: run alone,
/// after the parallel tests, so a busy machine does not slide the two apart.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundCaptureCollection
{
    public const string Name = "Sound capture";
}
