using Ludo.Game.Platform;

namespace Ludo.Game.Match;

/// <summary>Simulated matches must not rumble a connected gamepad.</summary>
internal sealed class QuietVibration : IVibrationService
{
    public void Initialise()
    {
    }

    public void Pop()
    {
    }

    public void Refuse()
    {
    }
}
