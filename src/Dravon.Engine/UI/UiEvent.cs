namespace Dravon.Engine.UI;

/// <summary>
/// A list of callbacks raised by a control. Adding and removing copy the list so that Invoke allocates
/// nothing and a listener may add or remove listeners while it runs.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = ListenerArray.With(_listeners, listener);

    public void RemoveListener(Action listener) => _listeners = ListenerArray.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}

/// <summary>A list of callbacks that receive the control's new value.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = ListenerArray.With(_listeners, listener);

    public void RemoveListener(Action<T> listener) => _listeners = ListenerArray.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}

internal static class ListenerArray
{
    public static TDelegate[] With<TDelegate>(TDelegate[] list, TDelegate listener) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new TDelegate[list.Length + 1];
        Array.Copy(list, grown, list.Length);
        grown[^1] = listener;
        return grown;
    }

    /// <summary>Removes the last registration equal to the listener (same target and method).</summary>
    public static TDelegate[] Without<TDelegate>(TDelegate[] list, TDelegate listener) where TDelegate : Delegate
    {
        int at = Array.LastIndexOf(list, listener);
        if (at < 0) return list;
        var shrunk = new TDelegate[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, at);
        Array.Copy(list, at + 1, shrunk, at, list.Length - at - 1);
        return shrunk;
    }
}
