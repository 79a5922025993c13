/*
 * Downloads a web address into memory and hands the callback either the bytes or an error text.
 * Fetch checks the address first, then a pool task reads the answer in chunks under one
 * cancellation token. Failures inside the download become error texts, so the callback still gets
 * its answer.
 */
using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Fetches the bytes at a web address on a worker thread. One deadline covers the whole fetch,
/// the body included (a server that stalls or trickles must not hold it open), and a size cap is
/// counted while reading. What the server said reaches the log cleaned and cut.
/// </summary>
internal sealed class HttpWebFetcher(DebugLog log, TimeSpan? deadline = null, int maxBytes = HttpWebFetcher.DefaultMaxBytes) : IWebFetcher
{
    public const int DefaultMaxBytes = (int)PictureLoader.MaxFileBytes;
    public static readonly TimeSpan DefaultDeadline = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Shared by all fetches, so it carries no timeout of its own; each fetch's token sets the
    /// limit.
    /// </summary>
    private static readonly HttpClient s_client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly TimeSpan _deadline = deadline ?? DefaultDeadline;

    public void Fetch(string url, Action<WebFetchResult> callback)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            log.LogWarning("refused to fetch a non-web address: " + LogText.Clean(url));
            // This answer comes on the caller's thread, before Fetch returns; the others come from
            // the task.
            callback(new WebFetchResult(null, "not a web address"));
            return;
        }
        _ = Task.Run(async () =>
        {
            using var stop = new CancellationTokenSource(_deadline);
            byte[]? bytes = null;
            string? error;
            try
            {
                // Returns once the headers are in, so the body is not buffered before the size
                // checks below.
                using var response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, stop.Token);
                if (!response.IsSuccessStatusCode)
                    throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
                // A length the server did not declare is null and compares false, which leaves the
                // cap to the loop.
                if (response.Content.Headers.ContentLength > maxBytes)
                    throw new InvalidDataException($"the answer is larger than {maxBytes} bytes");
                await using var stream = await response.Content.ReadAsStreamAsync(stop.Token);
                using var buffer = new MemoryStream();
                var chunk = new byte[81920];
                int n;
                while ((n = await stream.ReadAsync(chunk, stop.Token)) > 0)
                {
                    // Checked before writing, so the buffer never passes the cap; a body of
                    // exactly maxBytes is accepted.
                    if (buffer.Length + n > maxBytes)
                        throw new InvalidDataException($"the answer is larger than {maxBytes} bytes");
                    buffer.Write(chunk, 0, n);
                }
                // Set only after the whole body is read, so a failed fetch never hands out part of
                // one.
                bytes = buffer.ToArray();
                error = null;
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                error = $"no whole answer within {_deadline.TotalSeconds:0} s";
            }
            catch (Exception e)
            {
                error = LogText.Clean(e.Message);
            }
            if (error is not null)
                log.LogError($"fetch of {LogText.Clean(uri.AbsoluteUri)} failed: {error}");
            callback(new WebFetchResult(bytes, error));
        });
    }
}
