namespace Ludo.Runtime.UI;

/// <summary>Handlers of a button, called in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _handlers = [];

    public int HandlerCount => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Runs every handler directly, whatever the button's state: a press by code.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _handlers.Count; i++)
            _handlers[i]();
    }
}
