namespace Ostrel.Engine.UI;

/// <summary>The listeners of a button's click, called in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A listener may change the list (a screen rebinding its buttons); call the ones present now.
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++) _listeners[i]();
    }
}
