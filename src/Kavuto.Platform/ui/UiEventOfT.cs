/*
 * Keeps callbacks in the order they were added and passes each the same argument; Clone copies the
 * list, not the callbacks.
 */
namespace Kavuto.Platform;

/// <summary>A list of listeners taking one argument, as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T argument)
    {
        // Fixing the count first leaves out listeners added during the call; the second bound
        // prevents indexing past a list that shrank.
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i](argument);
    }

    public UiEvent<T> Clone()
    {
        var copy = new UiEvent<T>();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
