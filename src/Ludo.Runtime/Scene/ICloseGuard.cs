namespace Ludo.Runtime.Scene;

/// <summary>
/// A component with something to lose if the app closed now (a match with coins at stake). When
/// the player closes the window, the host asks every shown guard; one that answers true has asked
/// the player instead, and closes the app itself if the player agrees.
/// </summary>
public interface ICloseGuard
{
    /// <summary>True when closing must wait for the player's answer (the guard shows its question).</summary>
    bool AskBeforeClosing();
}
