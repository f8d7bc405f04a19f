namespace Scopecraft.Engine.UI;

/// <summary>
/// A widget's callback list (a button's click). Listeners run in the order they were added; a listener may add or
/// remove listeners, which counts from the next raise.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int Count => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last added copy of a listener; false when it was not there.</summary>
    public bool RemoveListener(Action listener)
    {
        var at = Array.LastIndexOf(_listeners, listener);
        if (at < 0)
        {
            return false;
        }

        var list = _listeners.ToList();
        list.RemoveAt(at);
        _listeners = [.. list];
        return true;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        // The array is replaced, never changed, so a listener that adds or removes leaves this walk alone.
        var listeners = _listeners;
        foreach (var listener in listeners)
        {
            listener();
        }
    }
}
