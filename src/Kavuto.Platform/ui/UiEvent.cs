namespace Kavuto.Platform;

/// <summary>
/// A list of parameterless listeners, called in the order they were added. A copy of a UI object
/// gets its own list holding the same listeners, so adding to a copy leaves the template alone.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; listeners added meanwhile wait for the next call.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i]();
    }

    public UiEvent Clone()
    {
        var copy = new UiEvent();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
