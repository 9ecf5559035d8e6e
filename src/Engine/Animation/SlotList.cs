namespace TypingParty.Engine.Animation;

/// <summary>
/// Enabled components of one kind in enabling order. Removal during a pass leaves a hole that the end of the pass
/// closes, so a pass may enable or disable members freely. The index kept on a member is trusted only when the slot
/// holds that very member (a cloned component copies its original's index).
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotMember
{
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;
    private int _passes;

    public int Count => _count;

    public T? this[int index] => _items[index];

    /// <summary>The members; only free of holes outside a pass.</summary>
    public ReadOnlySpan<T> Span => _holes == 0 ? new ReadOnlySpan<T>(_items!, 0, _count) : ReadOnlySpan<T>.Empty;

    public bool Contains(T item)
    {
        var i = item.SlotIndex;
        return i >= 0 && i < _count && ReferenceEquals(_items[i], item);
    }

    public void Add(T item)
    {
        if (Contains(item)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        item.SlotIndex = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        var i = item.SlotIndex;
        item.SlotIndex = -1;
        if (_passes > 0)
        {
            _items[i] = null;
            _holes++;
            return;
        }
        _count--;
        for (var j = i; j < _count; j++)
        {
            var moved = _items[j + 1]!;
            _items[j] = moved;
            moved.SlotIndex = j;
        }
        _items[_count] = null;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } item) item.SlotIndex = -1;
            _items[i] = null;
        }
        _count = 0;
        _holes = 0;
    }

    /// <summary>Starts a pass over the first <c>Count</c> members (members added meanwhile wait for the next pass).</summary>
    public int BeginPass()
    {
        _passes++;
        return _count;
    }

    public void EndPass()
    {
        if (--_passes > 0 || _holes == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            item.SlotIndex = w;
            _items[w++] = item;
        }
        for (var i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }
}
