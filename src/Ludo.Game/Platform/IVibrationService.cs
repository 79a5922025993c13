namespace Ludo.Game.Platform;

/// <summary>Does nothing where the machine cannot vibrate. Callers decide whether the switch is consulted.</summary>
public interface IVibrationService
{
    void Initialise();

    /// <summary>One 50 ms pulse.</summary>
    void Pop();

    /// <summary>The refusal pattern, once: 0 ms wait, 50 ms on, 50 ms off, 50 ms on.</summary>
    void Refuse();
}
