namespace Ludo.Desktop.Tests.Platform;

/// <summary>Waits for one kit callback and remembers the thread it came on.</summary>
internal sealed class KitAnswer<T>
{
    private readonly TaskCompletionSource<(T Value, int Thread)> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Set(T value) => _done.TrySetResult((value, Environment.CurrentManagedThreadId));

    public (T Value, int Thread) Wait()
    {
        Assert.True(_done.Task.Wait(TimeSpan.FromSeconds(10)), "the kit never answered");
        return _done.Task.Result;
    }
}
