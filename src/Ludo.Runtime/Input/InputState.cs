using System.Collections.Concurrent;
using System.Numerics;

namespace Ludo.Runtime.Input;

/// <summary>
/// Input of one host. The host queues events as they arrive; the frame loop applies them at the
/// start of the frame, so <see cref="GetKeyDown"/> is true for exactly the frame after a press.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly ConcurrentQueue<InputEvent> _queue = new();
    private readonly bool[] _downThisFrame = new bool[KeyCount];

    public Vector2 PointerPosition { get; internal set; }

    /// <summary>Whether the pointer is over the window (a move puts it there, a leave takes it away).</summary>
    public bool PointerInside { get; internal set; }

    /// <summary>The topmost button a person could press under the pointer, or null.</summary>
    public UI.Button? Hovered { get; internal set; }

    /// <summary>Unscaled game time at which the pointer came to rest over <see cref="Hovered"/>.</summary>
    public double HoveredSince { get; internal set; }

    /// <summary>Whether the pointer is over a text field that takes typing (the host shows a text cursor).</summary>
    public bool OverTextField { get; internal set; }

    public bool GetKeyDown(Key key) => _downThisFrame[(int)key];

    public void QueueKeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        _queue.Enqueue(new InputEvent(InputEventKind.KeyDown, key, default, null, modifiers));

    public void QueueText(string text) => _queue.Enqueue(new InputEvent(InputEventKind.Text, default, default, text));

    /// <summary>An input method's composition in progress (empty when it ends), with its caret.</summary>
    public void QueueComposition(string text, int caret) =>
        _queue.Enqueue(new InputEvent(InputEventKind.Composition, default, default, text, Caret: caret));

    /// <summary>The pointer left the window.</summary>
    public void QueuePointerLeave() => _queue.Enqueue(new InputEvent(InputEventKind.PointerLeave, default, default, null));

    /// <summary>Pointer events in canvas units.</summary>
    public void QueuePointerDown(Vector2 at, KeyModifiers modifiers = KeyModifiers.None) =>
        _queue.Enqueue(new InputEvent(InputEventKind.PointerDown, default, at, null, modifiers));

    public void QueuePointerUp(Vector2 at) => _queue.Enqueue(new InputEvent(InputEventKind.PointerUp, default, at, null));

    public void QueuePointerMove(Vector2 at) => _queue.Enqueue(new InputEvent(InputEventKind.PointerMove, default, at, null));

    internal void ClearFrame() => Array.Clear(_downThisFrame);

    internal void MarkDown(Key key) => _downThisFrame[(int)key] = true;

    internal bool TryDequeue(out InputEvent e) => _queue.TryDequeue(out e);
}

internal enum InputEventKind
{
    KeyDown,
    Text,
    Composition,
    PointerLeave,
    PointerDown,
    PointerUp,
    PointerMove,
}

internal readonly record struct InputEvent(InputEventKind Kind, Key Key, Vector2 Position, string? Text,
    KeyModifiers Modifiers = KeyModifiers.None, int Caret = 0);
