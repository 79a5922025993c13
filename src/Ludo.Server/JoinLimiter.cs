namespace Ludo.Server;

/// <summary>At most <see cref="Burst"/> creates, joins and rejoins per connection in any <see cref="Window"/>.</summary>
internal sealed class JoinLimiter(TimeProvider time)
{
    public const int Burst = 5;

    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    private readonly Queue<long> _recent = new();

    public bool Allow()
    {
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        lock (_recent)
        {
            while (_recent.Count > 0 && now - _recent.Peek() >= Window.TotalMilliseconds)
                _recent.Dequeue();
            if (_recent.Count >= Burst)
                return false;
            _recent.Enqueue(now);
            return true;
        }
    }
}
