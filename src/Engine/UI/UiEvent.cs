namespace TypingParty.Engine.UI;

/// <summary>
/// A list of listeners without arguments (a button's click, for example). Listeners run in the order added; adding or
/// removing one while the event runs takes effect from the next run. An exception in a listener is logged and the
/// others still run.
/// </summary>
public sealed class UiEvent : Objects.ICopiedOnClone
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var copy = new Action[_listeners.Length + 1];
        _listeners.CopyTo(copy, 0);
        copy[^1] = listener;
        _listeners = copy;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>; false when it was not added.</summary>
    public bool RemoveListener(Action listener)
    {
        var at = Array.LastIndexOf(_listeners, listener);
        if (at < 0) return false;
        var copy = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, copy, 0, at);
        Array.Copy(_listeners, at + 1, copy, at, copy.Length - at);
        _listeners = copy;
        return true;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"UI listener failed: {e}");
            }
        }
    }
}
