namespace Ludo.Game.Platform;

public interface IToastService
{
    /// <summary>A short message over the game for the long toast duration; messages queue.</summary>
    void ShowLong(string text);
}
