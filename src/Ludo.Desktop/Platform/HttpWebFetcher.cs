using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Platform;

/// <summary>Fetches the bytes at a web address on a worker thread, with a time-out and a size cap.</summary>
internal sealed class HttpWebFetcher(DebugLog log) : IWebFetcher
{
    private const int MaxBytes = 16 * 1024 * 1024;
    private static readonly HttpClient s_client = new() { Timeout = TimeSpan.FromSeconds(15) };

    public void Fetch(string url, Action<WebFetchResult> callback)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            log.LogWarning("refused to fetch a non-web address: " + url);
            callback(new WebFetchResult(null, "not a web address"));
            return;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                using var response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead);
                response.EnsureSuccessStatusCode();
                await using var stream = await response.Content.ReadAsStreamAsync();
                using var buffer = new MemoryStream();
                var chunk = new byte[81920];
                int n;
                while ((n = await stream.ReadAsync(chunk)) > 0)
                {
                    if (buffer.Length + n > MaxBytes)
                        throw new InvalidDataException("the answer is too large");
                    buffer.Write(chunk, 0, n);
                }
                callback(new WebFetchResult(buffer.ToArray(), null));
            }
            catch (Exception e)
            {
                log.LogError($"fetch of {uri} failed: {e.Message}");
                callback(new WebFetchResult(null, e.Message));
            }
        });
    }
}
