namespace Ludo.Game.Platform;

public interface IApplicationControl
{
    /// <summary>Closes the app at the end of the current frame.</summary>
    void Quit();

    /// <summary>Whether the display is kept from sleeping while the game runs.</summary>
    void KeepScreenAwake(bool keepAwake);
}
