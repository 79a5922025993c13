namespace Ludo.Runtime.Scene;

/// <summary>A component failed while the host was set to rethrow (tests).</summary>
public sealed class ComponentException(string where, Exception inner)
    : Exception(where + " failed: " + inner.Message, inner);
