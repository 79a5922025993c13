namespace Ludo.Game.Platform;

public interface IWebFetcher
{
    /// <summary>Fetches the bytes at an address. The callback arrives on another thread.</summary>
    void Fetch(string url, Action<WebFetchResult> callback);
}
