namespace Ludo.Game.Platform;

public interface IUrlOpener
{
    /// <summary>Opens a web or store address in the system's browser or store app.</summary>
    void Open(string url);
}
