/*
 * Chooses the next creative to load by moving a cursor through an array and passing over creatives
 * that are flagged as shown or cannot be reached. GetNextItem does not flag what it returns: the
 * caller does so with MarkAdShowStatus once the creative has really been shown. RefreshQueue and
 * RemoveItem swap in another array and adjust the cursor to it.
 */
using LumoraSDK.Module.Core;
using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>
/// Creatives in file order, each shown once before any repeats: a shown flag per creative is kept in the preferences,
/// and all flags are cleared once every creative has been shown. A web creative is passed over while the network is
/// unreachable.
/// </summary>
public sealed class AdsWaterfall : IAdsQueue
{
    public const string ShownKeyPrefix = "crosspromo_was_show_for_creative_";

    private readonly IDataSaver _saver;
    private ICrossPromoAdData[] _queue;
    /// <summary>
    /// Position of the creative tried last; -1 stands before the first, so the next call begins at
    /// 0.
    /// </summary>
    private int _index = -1;

    public AdsWaterfall(IEnumerable<ICrossPromoAdData> creatives, IDataSaver saver)
    {
        _queue = creatives is ICrossPromoAdData[] array ? (ICrossPromoAdData[])array.Clone() : new List<ICrossPromoAdData>(creatives).ToArray();
        _saver = saver ?? throw new ArgumentNullException(nameof(saver));
    }

    public int Count => _queue.Length;

    public ICrossPromoAdData[] Queue => _queue;

    internal int Index => _index;

    public static string ShownKey(ICrossPromoAdData creative) => ShownKeyPrefix + creative.CreativeId + "_" + creative.CreativeName;

    public ICrossPromoAdData? GetNextItem()
    {
        if (_queue.Length == 0) return null;
        // When nothing is acceptable, a new round starts from the top with cleared flags. If the
        // creatives are all web ones and the network is down, even that finds nothing and the loop
        // below ends in null.
        if (!AnyAcceptable())
        {
            _index = -1;
            ResetShownFlags();
        }
        for (var attempt = 0; attempt < _queue.Length; attempt++)
        {
            _index++;
            if (_index >= _queue.Length)
            {
                // Running past the end also starts a new round: with 3 creatives and the cursor at
                // 2, the step to 3 clears the flags and goes on at 0.
                _index = -1;
                ResetShownFlags();
                _index++;
            }
            var creative = _queue[_index];
            if (IsAcceptable(creative)) return creative;
        }
        _index = -1;
        return null;
    }

    public void RefreshQueue(IAdsQueue other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _queue = other.Queue;
        // Keeps the cursor inside the new array: 4 in a queue of 3 becomes 1, so 2 is tried next.
        _index = _queue.Length == 0 ? -1 : _index % _queue.Length;
    }

    public void RemoveItem(ICrossPromoAdData creative)
    {
        var at = Array.IndexOf(_queue, creative);
        if (at < 0) return;
        var next = new ICrossPromoAdData[_queue.Length - 1];
        Array.Copy(_queue, 0, next, 0, at);
        Array.Copy(_queue, at + 1, next, at, _queue.Length - at - 1);
        _queue = next;
        // The creative after the removed one is still the next to try.
        if (at <= _index) _index--;
    }

    public void ResetQueue()
    {
        _index = -1;
        ResetShownFlags();
    }

    public void MarkAdShowStatus(ICrossPromoAdData creative, bool isShown) => _saver.SetInt(ShownKey(creative), isShown ? 1 : 0, forceSave: true);

    private bool IsAcceptable(ICrossPromoAdData creative) =>
        _saver.GetInt(ShownKey(creative)) != 1 && (creative.SourceType != ContentSourceType.Url || Network.IsReachable);

    private bool AnyAcceptable()
    {
        foreach (var creative in _queue)
            if (IsAcceptable(creative))
                return true;
        return false;
    }

    private void ResetShownFlags()
    {
        foreach (var creative in _queue) MarkAdShowStatus(creative, false);
    }
}
