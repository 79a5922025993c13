namespace Ludo.Server;

/// <summary>
/// How long the room waits between steps, so that every table has shown one step before the next
/// comes: the dice spins 0.45 s, a pawn walks 0.3 s, a turn change follows 0.5 s after the move.
/// <see cref="Scale"/> shortens them all (tests and the load generator); the turn timer is its own.
/// </summary>
public sealed record RoomPace
{
    public double Scale { get; init; } = 1;

    /// <summary>How long a person has to roll, and then to pick a pawn, before auto-play takes over.</summary>
    public TimeSpan TurnTime { get; init; } = TimeSpan.FromSeconds(10);

    public TimeSpan Spin => Seconds(0.45);

    public TimeSpan Walk => Seconds(0.3);

    public TimeSpan TurnChange => Seconds(0.5);

    public TimeSpan AutoPlay => Seconds(0.25);

    public TimeSpan ComputerRoll(Random random) => Seconds(0.4 + random.NextDouble() * 1.1);

    public TimeSpan ComputerDecision(Random random) => Seconds(0.5 + random.NextDouble() * 0.5);

    private TimeSpan Seconds(double s) => TimeSpan.FromSeconds(s * Scale);
}
