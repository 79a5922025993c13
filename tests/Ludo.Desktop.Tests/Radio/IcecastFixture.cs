/*
 * Starts the server when a test first asks for it and shares the outcome, so a failed start is not
 * retried and skips the asking tests with its reason.
 */
namespace Ludo.Desktop.Tests.Radio;

/// <summary>One icecast2 for all the tests of a class.</summary>
public sealed class IcecastFixture : IDisposable
{
    private readonly Lazy<IcecastServer?> _server;
    private string _reason = "";

    public IcecastFixture() => _server = new Lazy<IcecastServer?>(() => IcecastServer.TryStart(out _reason));

    internal IcecastServer Server
    {
        get
        {
            var server = _server.Value;
            Skip.If(server is null, _reason);
            return server!;
        }
    }

    public void Dispose()
    {
        if (_server.IsValueCreated)
            _server.Value?.Dispose();
    }
}
