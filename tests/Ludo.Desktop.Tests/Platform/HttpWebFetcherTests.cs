/*
 * Runs HttpWebFetcher against a small TCP server on the loopback address whose answer each test
 * scripts by hand, byte by byte. BadServer accepts one connection, reads the request up to its
 * blank line, hands the stream to the test's delegate and then holds the connection open until it
 * is disposed. Fetch turns the fetcher's callback into a task and collects its log lines in _log,
 * so that a test can check the result and the log together.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ludo.Desktop.Platform;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Tests.Platform;

/// <summary>The account-picture download against servers on this machine that answer badly.</summary>
public sealed class HttpWebFetcherTests
{
    /// <summary>
    /// Filled by the log sink under a lock on the list itself; the tests read it after the fetch
    /// has answered.
    /// </summary>
    private readonly List<string> _log = [];

    [Theory]
    [InlineData("stalls after the head")]
    [InlineData("trickles its body")]
    [InlineData("never answers")]
    public async Task A_server_that_stalls_or_trickles_is_given_up_at_the_deadline_body_included(string behaviour)
    {
        using var server = new BadServer(async (stream, stop) =>
        {
            if (behaviour == "never answers")
            {
                await Task.Delay(Timeout.Infinite, stop);
                return;
            }
            // The head promises 100000 bytes and 10 follow, so the client has a good answer whose
            // body is still incomplete.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n"), stop);
            await stream.WriteAsync(new byte[10], stop);
            while (!stop.IsCancellationRequested)
            {
                // At one byte per 100 ms the body would take almost three hours, yet data keeps
                // arriving, so a limit that restarted with each read would not end it.
                if (behaviour == "trickles its body")
                    await stream.WriteAsync(new byte[1], stop);
                await Task.Delay(100, stop);
            }
        });
        var watch = Stopwatch.StartNew();

        var result = await Fetch(server.Url, TimeSpan.FromSeconds(1));

        // The lower bound shows that the fetch waited for its deadline of one second and did not
        // fail early for another reason.
        Assert.InRange(watch.Elapsed, TimeSpan.FromSeconds(0.9), TimeSpan.FromSeconds(5));
        Assert.Null(result.Bytes);
        Assert.Contains("within 1 s", result.Error);
        Assert.Contains(_log, l => l.Contains("within 1 s", StringComparison.Ordinal));
    }

    [Fact]
    public async Task What_a_server_says_reaches_the_log_cleaned_and_cut()
    {
        // Terminal escape sequences, a bell and 5000 letters test both the removal of control
        // characters and the length limit of the log line.
        var reason = "\u001b[2J\u001b[31mEVIL\u0007" + new string('A', 5000);
        using var server = new BadServer(async (stream, stop) =>
            await stream.WriteAsync(Encoding.Latin1.GetBytes($"HTTP/1.1 404 {reason}\r\nContent-Length: 0\r\n\r\n"), stop));

        var result = await Fetch(server.Url, TimeSpan.FromSeconds(5));

        Assert.Null(result.Bytes);
        var line = Assert.Single(_log);
        Assert.DoesNotContain(line, c => char.IsControl(c));
        Assert.True(line.Length < 700, $"{line.Length} characters");
    }

    [Fact]
    public async Task An_answer_over_the_size_cap_is_refused_while_it_is_read()
    {
        using var server = new BadServer(async (stream, stop) =>
        {
            // Without a Content-Length the client cannot learn the size from the head and has to
            // count while it reads.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), stop);
            // Up to 64 chunks of 64 KiB make 4 MiB, four times the cap of 1 MiB passed below.
            var chunk = new byte[64 * 1024];
            for (int i = 0; i < 64 && !stop.IsCancellationRequested; i++)
                await stream.WriteAsync(chunk, stop);
        });

        var result = await Fetch(server.Url, TimeSpan.FromSeconds(10), maxBytes: 1024 * 1024);

        Assert.Null(result.Bytes);
        Assert.Contains("larger than 1048576 bytes", result.Error);
    }

    /// <summary>
    /// The 30 second wait is a backstop above the deadlines used here: a fetcher that never calls
    /// back fails the test instead of hanging it.
    /// </summary>
    private Task<WebFetchResult> Fetch(string url, TimeSpan deadline, int maxBytes = HttpWebFetcher.DefaultMaxBytes)
    {
        var log = new DebugLog();
        log.AddSink((_, line) => { lock (_log) _log.Add(line); });
        var done = new TaskCompletionSource<WebFetchResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        new HttpWebFetcher(log, deadline, maxBytes).Fetch(url, r => done.TrySetResult(r));
        return done.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>One loopback server that reads the request head and then does what it is told.</summary>
    private sealed class BadServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();

        public BadServer(Func<NetworkStream, CancellationToken, Task> answer)
        {
            _listener.Start();
            // Port 0 lets the system choose a free port, which is known only once the listener has
            // started.
            Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/me.png";
            _ = Task.Run(async () =>
            {
                try
                {
                    using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    var stream = client.GetStream();
                    var head = new StringBuilder();
                    var chunk = new byte[4096];
                    // The head may arrive in several reads, so it is gathered until the blank
                    // line; a read of 0 means the client has closed.
                    while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int n = await stream.ReadAsync(chunk, _stop.Token);
                        if (n == 0)
                            return;
                        head.Append(Encoding.ASCII.GetString(chunk, 0, n));
                    }
                    await answer(stream, _stop.Token);
                    // Leaving this block would dispose the client and end the body, so the
                    // connection is held until Dispose cancels the token.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
                {
                    // The test is over, or the fetcher hung up.
                }
            });
        }

        public string Url { get; }

        public void Dispose()
        {
            // Cancelling comes first, so that pending accepts, reads and delays end through the
            // token.
            _stop.Cancel();
            _listener.Stop();
            _stop.Dispose();
        }
    }
}
