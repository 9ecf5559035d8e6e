using TypingParty.Engine.Objects;
using TypingParty.Engine.Loop;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Engine.UI;

/// <summary>
/// The UI state of one game loop: its enabled canvases in draw order and the pointer's event state. Hooks itself into
/// the loop's UI-pointer and canvas-update slots the first time a canvas is enabled; a new loop starts afresh.
/// </summary>
internal sealed class UiSystem
{
    private static UiSystem? _current;
    private readonly GameLoop _loop;
    private readonly List<Canvas> _canvases = new(8);
    private int _registrations;
    private bool _sortDirty;

    private UiSystem(GameLoop loop)
    {
        _loop = loop;
        Pointer = new PointerProcessor(this);
        loop.Hooks.UiPointerEvents += Pointer.Process;
        loop.Hooks.CanvasUpdate += UpdateCanvases;
    }

    /// <summary>The system of the running loop, or null when there is none yet.</summary>
    internal static UiSystem? Current
    {
        get
        {
            var s = _current;
            return s != null && ReferenceEquals(s._loop, GameLoop.Current) ? s : null;
        }
    }

    internal static UiSystem Require()
    {
        var s = Current;
        if (s != null) return s;
        var loop = GameLoop.Current ?? throw new InvalidOperationException("No game loop is running.");
        _current = s = new UiSystem(loop);
        return s;
    }

    internal PointerProcessor Pointer { get; }

    /// <summary>Root canvases in draw order (bottom first).</summary>
    internal List<Canvas> Canvases
    {
        get
        {
            if (_sortDirty) Sort();
            return _canvases;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas._registration = _registrations++;
        _canvases.Add(canvas);
        _sortDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        canvas._drawList.Clear();
    }

    internal void MarkSortDirty()
    {
        _sortDirty = true;
        UiChangeStamp.Bump();
    }

    // The change stamp when the canvases were last updated; the pointer pass needs no update while it holds.
    private int _updatedAt = int.MinValue;
    private bool _updated;

    /// <summary>
    /// The canvas update for the pointer pass: skipped when nothing that hit tests depend on changed since the last
    /// update, so the pointer meets exactly what was drawn.
    /// </summary>
    internal void UpdateCanvasesIfChanged()
    {
        if (_updated && _updatedAt == UiChangeStamp.Value) return;
        UpdateCanvases();
    }

    internal void UpdateCanvases()
    {
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRoot && c.IsActiveAndEnabled) c.Rebuild();
            else c._drawList.Clear();
        }
        _updated = true;
        _updatedAt = UiChangeStamp.Value;
    }

    private void Sort()
    {
        _sortDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and mostly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a._registration.CompareTo(b._registration);

    internal static void ResetForTests()
    {
        _current = null;
        UiChangeStamp.Value = 0;
        UiChangeStamp.Structure = 0;
    }
}
