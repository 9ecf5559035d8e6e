using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

/// <summary>The adapters of a category service: each one once (by reference), called in the order added. A failing
/// adapter is logged and the others are still called.</summary>
internal sealed class AdapterSet<T> where T : class
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Add(T? item)
    {
        if (item == null) return false;
        foreach (var existing in _items)
            if (ReferenceEquals(existing, item))
                return false;
        _items.Add(item);
        return true;
    }

    public void Invoke<TState>(Action<T, TState> call, TState state, string operation)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            try
            {
                call(item, state);
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError(item.GetType().Name + " failed in " + operation + ": " + e);
            }
        }
    }
}
