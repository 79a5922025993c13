namespace Ludo.Game.Platform;

public interface IShareService
{
    /// <summary>The system's share action for plain text.</summary>
    void ShareText(string subject, string text);
}
