namespace Engine.Ui;

/// <summary>A list of listeners that a widget calls in the order they were added; a failing listener is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing happens when it is absent.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i >= 0) _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>A separate event with the same listeners, for a copied widget.</summary>
    public UiEvent Copy() => new() { _listeners = _listeners };

    /// <summary>Calls every listener registered at the moment of the call.</summary>
    public void Invoke()
    {
        foreach (var l in _listeners)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A UI event listener failed");
            }
        }
    }
}

/// <summary>A list of listeners taking one value, called in the order they were added.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing happens when it is absent.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i >= 0) _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>A separate event with the same listeners, for a copied widget.</summary>
    public UiEvent<T> Copy() => new() { _listeners = _listeners };

    public void Invoke(T value)
    {
        foreach (var l in _listeners)
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A UI event listener failed");
            }
        }
    }
}
