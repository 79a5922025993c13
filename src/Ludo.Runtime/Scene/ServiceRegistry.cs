namespace Ludo.Runtime.Scene;

/// <summary>Services the host hands to components by type (preferences, platform kits).</summary>
/// <remarks>Components ask for a service at every use, so each type has a slot of its own in an
/// array instead of a dictionary lookup.</remarks>
public sealed class ServiceRegistry
{
    private static int s_types;
    private object?[] _slots = new object?[16];

    public void Set<T>(T? service) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= _slots.Length)
            Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = service;
    }

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"no service {typeof(T).Name} was registered");

    public T? TryGet<T>() where T : class
    {
        int slot = Slot<T>.Index;
        return slot < _slots.Length ? (T?)_slots[slot] : null;
    }

    // One number per service type, for the whole process.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_types) - 1;
    }
}
