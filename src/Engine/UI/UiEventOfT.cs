/*
 * Keeps the listeners in an array that adding and removing replace instead of editing, so a run of
 * Invoke that already holds the old array finishes with the listeners it started with.
 */
namespace TypingParty.Engine.UI;

/// <summary>A list of listeners with one argument (a toggle's, slider's or field's new value); same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T> : Objects.ICopiedOnClone
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var copy = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(copy, 0);
        copy[^1] = listener;
        _listeners = copy;
    }

    public bool RemoveListener(Action<T> listener)
    {
        // Delegates compare by target and method, so a newly made delegate for the same method of
        // the same object is found too. With listeners A, B, A, removing A leaves A, B.
        var at = Array.LastIndexOf(_listeners, listener);
        if (at < 0) return false;
        var copy = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, copy, 0, at);
        Array.Copy(_listeners, at + 1, copy, at, copy.Length - at);
        _listeners = copy;
        return true;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"UI listener failed: {e}");
            }
        }
    }
}
