namespace Ludo.Game.Core;

/// <summary>
/// The switch of the game's debug lines: the diagnostics the game writes that nothing reads
/// ("pressed", "Speed is :2"). They reach the host's log only while it is on, so an ordinary
/// run's log keeps what matters; problems are no debug lines and are always written.
/// </summary>
public sealed class DebugLines
{
    public bool Enabled { get; set; }
}
