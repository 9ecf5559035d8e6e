namespace TypingParty.Engine.Objects;

/// <summary>
/// Components that get one per-frame callback, in the order they joined. Removal leaves a hole that is
/// closed after the pass, so components may come and go while the list is being walked.
/// </summary>
internal sealed class TickList
{
    private readonly TickKind _kind;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public TickList(TickKind kind) => _kind = kind;

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (c.GetSlot(_kind) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.SetSlot(_kind, _count);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        var slot = c.GetSlot(_kind);
        if (slot < 0) return;
        _items[slot] = null;
        c.SetSlot(_kind, -1);
        _holes++;
    }

    /// <summary>Closes the holes left by removals; call only between passes.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            if (w != r)
            {
                _items[w] = c;
                c.SetSlot(_kind, w);
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++) _items[i]?.SetSlot(_kind, -1);
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
